using Microsoft.Extensions.Logging;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Security;

/// <summary>
/// Counts failed restore lookups per restore ID (kept in the database, so a restart does not reset them),
/// per client address and for everyone, and locks each out past its limit. A locked lookup gets the same
/// reply as an unknown ID, so the lock tells a guesser nothing. Every lock raises a warning in the log.
/// </summary>
public sealed class RestoreGuard
{
    public const int HardMaxFailuresPerRestoreId = 100;

    private readonly IGameStore _store;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly int _maxPerId;
    private readonly int _maxPerSource;
    private readonly int _maxGlobal;
    private readonly TimeSpan _window;
    private readonly Dictionary<string, Window> _sources = [];
    private readonly Lock _gate = new();
    private Window _global;
    private bool _globalAlarmRaised;

    public RestoreGuard(IGameStore store, GameServerOptions options, TimeProvider time, ILogger<RestoreGuard> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        _store = store;
        _time = time;
        _log = log;
        _maxPerId = Math.Clamp(options.MaxFailuresPerRestoreId, 1, HardMaxFailuresPerRestoreId);
        _maxPerSource = Math.Max(1, options.MaxFailuresPerSource);
        _maxGlobal = Math.Max(1, options.MaxFailuresGlobal);
        _window = TimeSpan.FromMinutes(Math.Max(1, options.FailureWindowMinutes));
    }

    /// <summary>True when this client, or everyone, has failed too often in the current window.</summary>
    public bool IsBlocked(string source)
    {
        var now = _time.GetUtcNow();
        lock (_gate)
        {
            if (Current(ref _global, now).Count >= _maxGlobal)
            {
                return true;
            }

            return _sources.TryGetValue(source, out var w) && Current(ref w, now).Count >= _maxPerSource;
        }
    }

    public async Task<bool> IsRestoreIdLockedAsync(string restoreId) =>
        await _store.GetRestoreFailuresAsync(restoreId).ConfigureAwait(false) >= _maxPerId;

    /// <summary>Counts a failed lookup; <paramref name="restoreId"/> is null when none was given (lookup by user ID).</summary>
    public async Task RecordFailureAsync(string source, string? restoreId)
    {
        var now = _time.GetUtcNow();
        lock (_gate)
        {
            ref var g = ref _global;
            if (now - g.Start >= _window)
            {
                g = new Window(now, 0);
                _globalAlarmRaised = false;
            }

            g.Count++;
            if (g.Count >= _maxGlobal && !_globalAlarmRaised)
            {
                _globalAlarmRaised = true;
                _log.LogWarning("ALARM restore lookups: {Count} failures from all clients within {Minutes} min; password lookups are stopped until the window ends", g.Count, _window.TotalMinutes);
            }

            var w = _sources.TryGetValue(source, out var found) ? found : new Window(now, 0);
            Current(ref w, now);
            w.Count++;
            _sources[source] = w;
            if (w.Count == _maxPerSource)
            {
                _log.LogWarning("ALARM restore lookups: client {Source} locked out after {Count} failures within {Minutes} min", source, w.Count, _window.TotalMinutes);
            }

            if (_sources.Count > 100_000)
            {
                Prune(now);
            }
        }

        if (restoreId is not null)
        {
            var count = await _store.AddRestoreFailureAsync(restoreId, now).ConfigureAwait(false);
            if (count == _maxPerId)
            {
                _log.LogWarning("ALARM restore lookups: restore ID ending {Tail} locked after {Count} failures", restoreId[^3..], count);
            }
        }
    }

    public Task RecordSuccessAsync(string restoreId) => _store.ClearRestoreFailuresAsync(restoreId);

    private Window Current(ref Window w, DateTimeOffset now)
    {
        if (now - w.Start >= _window)
        {
            w = new Window(now, 0);
        }

        return w;
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var key in _sources.Where(kv => now - kv.Value.Start >= _window).Select(kv => kv.Key).ToList())
        {
            _sources.Remove(key);
        }
    }

    private struct Window(DateTimeOffset start, int count)
    {
        public DateTimeOffset Start = start;
        public int Count = count;
    }
}
