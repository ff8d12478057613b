using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Security;

/// <summary>
/// Judges restore lookups by their failures per restore ID, per source group (/24 of IPv4, /64 of IPv6)
/// and of everyone, all counted in the store so every instance on one database sees the same counts.
/// A locked lookup gets the same reply as an unknown ID, and every lookup does the same work whatever
/// its outcome (one read of the counts, one read of the backup, one hash, one write), so neither the
/// answer nor its timing tells a guesser anything.
/// When everyone together fails too often, honest players are not locked out: the alarm tightens the
/// per-source limit, delays every lookup and is logged.
/// </summary>
public sealed class RestoreGuard
{
    public const int HardMaxFailuresPerRestoreId = 100;

    private readonly IGameStore _store;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly ServerMetrics _metrics;
    private readonly int _maxPerId;
    private readonly int _maxPerSource;
    private readonly int _maxPerSourceUnderAlarm;
    private readonly int _maxGlobal;
    private readonly TimeSpan _alarmDelay;
    private readonly TimeSpan _window;

    public RestoreGuard(IGameStore store, GameServerOptions options, TimeProvider time, ServerMetrics metrics, ILogger<RestoreGuard> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        _store = store;
        _time = time;
        _log = log;
        _metrics = metrics;
        _maxPerId = Math.Clamp(options.MaxFailuresPerRestoreId, 1, HardMaxFailuresPerRestoreId);
        _maxPerSource = Math.Max(1, options.MaxFailuresPerSource);
        _maxPerSourceUnderAlarm = Math.Clamp(options.MaxFailuresPerSourceUnderAlarm, 1, _maxPerSource);
        _maxGlobal = Math.Max(1, options.MaxFailuresGlobal);
        _alarmDelay = TimeSpan.FromMilliseconds(Math.Max(0, options.AlarmDelayMilliseconds));
        _window = TimeSpan.FromMinutes(Math.Max(1, options.FailureWindowMinutes));
    }

    public TimeSpan Window => _window;

    /// <summary>The group a client address is counted in: its /24 (IPv4) or /64 (IPv6) network.</summary>
    public static string SourceGroup(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        var bytes = address.GetAddressBytes();
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            bytes[3] = 0;
            return new IPAddress(bytes) + "/24";
        }

        for (var i = 8; i < bytes.Length; i++)
        {
            bytes[i] = 0;
        }

        return new IPAddress(bytes) + "/64";
    }

    /// <summary>
    /// Runs one lookup. <paramref name="fetch"/> reads the candidate and always runs; <paramref name="accept"/>
    /// checks it (and must cost the same for a missing candidate). Null when the lookup is refused or fails.
    /// <paramref name="isGuess"/> says whether a refused candidate counts as a failure.
    /// </summary>
    public async Task<T?> LookupAsync<T>(string source, string? restoreId, Func<Task<T?>> fetch, Func<T?, bool> accept, Func<T?, Task<bool>>? isGuess = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(fetch);
        ArgumentNullException.ThrowIfNull(accept);
        var now = _time.GetUtcNow();
        var counts = await _store.GetLookupCountsAsync(source, restoreId, now, _window).ConfigureAwait(false);
        var alarm = counts.Global >= _maxGlobal;
        var sourceLocked = counts.Source >= (alarm ? _maxPerSourceUnderAlarm : _maxPerSource);
        var idLocked = restoreId is not null && counts.RestoreId >= _maxPerId;

        var candidate = await fetch().ConfigureAwait(false);
        var accepted = accept(candidate);
        if (alarm && _alarmDelay > TimeSpan.Zero)
        {
            await Task.Delay(_alarmDelay).ConfigureAwait(false);
        }

        if (accepted && !sourceLocked && !idLocked)
        {
            if (restoreId is not null)
            {
                await _store.ClearRestoreFailuresAsync(restoreId).ConfigureAwait(false);
            }
            else
            {
                await _store.PingAsync().ConfigureAwait(false);
            }

            return candidate;
        }

        if (!sourceLocked && !idLocked && isGuess is not null && !await isGuess(candidate).ConfigureAwait(false))
        {
            // An ordinary "nothing there" answer, not a guess.
            return null;
        }

        _metrics.Refused(sourceLocked ? "source locked" : idLocked ? "restore ID locked" : "lookup failed");

        // A lookup refused because its source is locked already tells the global count nothing new, and
        // counting it would let one address raise the alarm for everyone.
        var after = await _store.AddLookupFailureAsync(source, sourceLocked || idLocked ? null : restoreId, countGlobally: !sourceLocked, now, _window).ConfigureAwait(false);
        if (!sourceLocked && after.Source == (alarm ? _maxPerSourceUnderAlarm : _maxPerSource))
        {
            _metrics.LockedOut("source");
            _log.LogWarning("ALARM restore lookups: source {Source} locked out after {Count} failures within {Minutes} min", source, after.Source, _window.TotalMinutes);
        }

        if (!sourceLocked && after.Global == _maxGlobal)
        {
            _metrics.LockedOut("global alarm");
            _log.LogWarning(
                "ALARM restore lookups: {Count} failures from all clients within {Minutes} min; each source is now allowed {Tightened} and every lookup waits {Delay} ms until the window ends",
                after.Global,
                _window.TotalMinutes,
                _maxPerSourceUnderAlarm,
                _alarmDelay.TotalMilliseconds);
        }

        if (restoreId is not null && !sourceLocked && !idLocked && after.RestoreId == _maxPerId)
        {
            _metrics.LockedOut("restore ID");
            _log.LogWarning("ALARM restore lookups: restore ID ending {Tail} locked after {Count} failures", restoreId[^3..], after.RestoreId);
        }

        return null;
    }
}
