/*
 * Answers the game's form posts, one handler method per mode. HandleAsync times a request and
 * records its outcome, while HandleModeAsync takes it through the checks, has TryResolve pick the
 * field list and the handler, and writes the handler's text as the reply. Handlers check field
 * formats themselves and throw ArgumentException for a bad value, which becomes a 400; a
 * well-formed request that finds nothing still gets a 200 with a false result. Restore lookups go
 * through RestoreGuard, which is given a way to load the backup and a test to apply to it. The
 * instance is shared by concurrent requests, and the cached version reply is the only field that
 * changes after construction.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using Sixfold.Protocol;
using Sixfold.Server.Security;
using Sixfold.Server.Storage;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Api;

/// <summary>
/// The form-post API at "/api/roguelike/api.php". Every request is checked in this order: form shape and
/// size, signature, mode, rate limit, field formats; a refusal answers "-1" with a 4xx status and
/// changes nothing. Logs name the client and the reason, never a field value.
/// </summary>
public sealed class ApiHandler
{
    /// <summary>
    /// Each list names the fields a mode takes besides the signature and the mode. HasExactly
    /// refuses a request with one missing, repeated or added, so an optional value must still be
    /// sent, as an empty field.
    /// </summary>
    private static readonly string[] NoFields = [];
    private static readonly string[] UserFields = [ARG_USER_ID];
    private static readonly string[] RestoreIdFields = [ARG_RESTORE_ID];
    private static readonly string[] BackupFields = [ARG_RESTORE_ID, ARG_PASSWORD, ARG_USER_ID, ARG_GAME_DATA];
    private static readonly string[] LookupFields = [ARG_RESTORE_ID, ARG_PASSWORD, ARG_USER_ID];
    private static readonly string[] PresentFields = [ARG_USER_ID, ARG_PRESENT_ID];
    private static readonly string[] LoginFields = [ARG_USER_ID, ARG_GAME_DATA];

    private readonly IGameStore _store;
    private readonly PasswordHasher _hasher;
    private readonly RestoreGuard _guard;
    private readonly ServerMetrics _metrics;
    /// <summary>
    /// Random salt and hash, made once per process, that the password check is run against when no
    /// backup was found. The hashing work is then done in either case.
    /// </summary>
    private readonly byte[] _dummySalt = RandomNumberGenerator.GetBytes(16);
    private readonly byte[] _dummyHash = RandomNumberGenerator.GetBytes(32);
    private readonly TextCipher _cipher;
    private readonly GameServerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger<ApiHandler> _log;
    private readonly FormOptions _formOptions;
    private readonly byte[] _signature;
    /// <summary>
    /// Replaced as a whole and never altered, so a reader cannot pair one reply's text with
    /// another's expiry. It is volatile so that other threads see the replacement.
    /// </summary>
    private volatile CachedReply? _versionReply;

    public ApiHandler(
        IGameStore store,
        PasswordHasher hasher,
        RestoreGuard guard,
        ServerMetrics metrics,
        TextCipher cipher,
        GameServerOptions options,
        TimeProvider time,
        ILogger<ApiHandler> log)
    {
        ArgumentNullException.ThrowIfNull(options);
        _store = store;
        _hasher = hasher;
        _guard = guard;
        _metrics = metrics;
        _cipher = cipher;
        _options = options;
        _time = time;
        _log = log;
        _signature = Encoding.UTF8.GetBytes(options.RequestSignature);
        // The largest mode sends four fields plus signature and mode, six in all, which fits the
        // limit of 8 values. A new field name longer than 8 characters would be refused while the
        // form is being read. Values may be as long as the game data limit, but the limit never
        // drops below 1024, so a small setting does not cut into the other fields.
        _formOptions = new FormOptions
        {
            ValueCountLimit = 8,
            KeyLengthLimit = 8,
            ValueLengthLimit = Math.Max(1024, options.MaxGameDataChars),
            BufferBody = false,
            MultipartBodyLengthLimit = 0,
        };
    }

    private delegate Task<string> ModeHandler(IFormCollection form, string client);

    /// <summary>
    /// The measured time includes reading the body and writing the reply. The outcome label is
    /// taken from the status the response ended with: "ok" for 200, otherwise the number, such as
    /// "429".
    /// </summary>
    public async Task HandleAsync(HttpContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var started = _time.GetTimestamp();
        var mode = await HandleModeAsync(ctx).ConfigureAwait(false);
        _metrics.Answered(mode, ctx.Response.StatusCode == StatusCodes.Status200OK ? "ok" : ctx.Response.StatusCode.ToString(CultureInfo.InvariantCulture), _time.GetElapsedTime(started));
    }

    /// <summary>Answers the request; returns the mode for the metrics ("none" when it never got that far).</summary>
    private async Task<string> HandleModeAsync(HttpContext ctx)
    {
        // Behind a trusted proxy the forwarded-headers step has already put the player's address here.
        var client = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // HasFormContentType also accepts multipart forms, so the second test narrows it to
        // url-encoded ones. It compares only the start, because a charset parameter may follow the
        // media type.
        if (!ctx.Request.HasFormContentType || ctx.Request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) != true)
        {
            await RefuseAsync(ctx, StatusCodes.Status415UnsupportedMediaType, client, "not a url-encoded form").ConfigureAwait(false);
            return "none";
        }

        IFormCollection form;
        try
        {
            // The feature has to be set before the form is read, since ReadFormAsync uses
            // whichever one is present. Without this line the framework's default limits would
            // apply instead of _formOptions.
            ctx.Features.Set<IFormFeature>(new FormFeature(ctx.Request, _formOptions));
            form = await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await RefuseAsync(ctx, StatusCodes.Status413PayloadTooLarge, client, "body too large").ConfigureAwait(false);
            return "none";
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            // The form reader reports an exceeded limit and a broken form with the same exception
            // type, so the message text tells them apart. Nine values, for example, exceed the
            // count limit of 8 and give 413, while other malformed input gives 400.
            var status = e is InvalidDataException && e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase)
                ? StatusCodes.Status413PayloadTooLarge
                : StatusCodes.Status400BadRequest;
            await RefuseAsync(ctx, status, client, "malformed form").ConfigureAwait(false);
            return "none";
        }

        // The signature is compared in a time that does not depend on where the first difference
        // lies. A missing or repeated signature field is refused the same way as a wrong one.
        if (!TryGetSingle(form, ARG_SIGNATURE, out var sig) || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(sig), _signature))
        {
            await RefuseAsync(ctx, StatusCodes.Status403Forbidden, client, "bad signature").ConfigureAwait(false);
            return "none";
        }

        // An unrecognised mode is reported as "unknown" and not by its text, so callers cannot add
        // metric labels of their own.
        if (!TryGetSingle(form, ARG_MODE, out var mode) || !TryResolve(mode, out var fields, out var handler))
        {
            await RefuseAsync(ctx, StatusCodes.Status400BadRequest, client, "unknown mode").ConfigureAwait(false);
            return "unknown";
        }

        // The modes that probe restore data get the lower limit. The counter key joins a prefix,
        // the mode and the client, so each mode has its own allowance: mode "3" counts under "r3|"
        // plus the address, and using it up leaves mode "5" untouched. A request is counted before
        // its fields are checked, so malformed ones use up the allowance too.
        var lookup = mode is MODE_IS_EXISTS_RESTORE_ID or MODE_GET_RESTORE_DATA or MODE_UPDATE_RESTORE_INFO;
        if (!await _store.TryTakeRequestAsync((lookup ? "r" : "n") + mode + "|" + client, lookup ? _options.RestoreRequestsPerMinute : _options.RequestsPerMinute, _time.GetUtcNow()).ConfigureAwait(false))
        {
            await RefuseAsync(ctx, StatusCodes.Status429TooManyRequests, client, "rate limit, mode " + mode).ConfigureAwait(false);
            return mode;
        }

        if (!HasExactly(form, fields))
        {
            await RefuseAsync(ctx, StatusCodes.Status400BadRequest, client, "wrong fields for mode " + mode).ConfigureAwait(false);
            return mode;
        }

        string reply;
        try
        {
            // An ArgumentException from anywhere below the handler ends as a 400, which tells the
            // client nothing was changed. Handlers must therefore finish validating before they
            // write to the store.
            reply = await handler(form, client).ConfigureAwait(false);
        }
        catch (ArgumentException)
        {
            await RefuseAsync(ctx, StatusCodes.Status400BadRequest, client, "invalid value for mode " + mode).ConfigureAwait(false);
            return mode;
        }

        await WriteAsync(ctx, StatusCodes.Status200OK, reply).ConfigureAwait(false);
        return mode;
    }

    /// <summary>
    /// Gives false for a missing or repeated field, with value set to "". A field sent once but
    /// empty succeeds, so callers judge emptiness themselves.
    /// </summary>
    private static bool TryGetSingle(IFormCollection form, string key, out string value)
    {
        value = "";
        if (!form.TryGetValue(key, out StringValues v) || v.Count != 1)
        {
            return false;
        }

        value = v[0] ?? "";
        return true;
    }

    /// <summary>
    /// The 2 stands for signature and mode, which were checked earlier. A lookup with three fields
    /// must therefore have exactly five keys. With the total fixed and every expected name found,
    /// no unexpected name can be present; a repeated name counts as one key, so the value count is
    /// tested as well.
    /// </summary>
    private static bool HasExactly(IFormCollection form, string[] fields)
    {
        if (form.Count != fields.Length + 2)
        {
            return false;
        }

        foreach (var f in fields)
        {
            if (!form.TryGetValue(f, out var v) || v.Count != 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Relies on HasExactly having passed: indexing the values of an absent field would throw an
    /// exception that is not turned into a 400.
    /// </summary>
    private static string Field(IFormCollection form, string key) => form[key][0] ?? "";

    /// <summary>
    /// Hands the value back so that the check can sit inside the call that uses it. The exception
    /// text stays here; HandleModeAsync logs its own wording.
    /// </summary>
    private static string Require(string value, int digits) =>
        IsDigits(value, digits) ? value : throw new ArgumentException("bad format");

    private static string DateText(DateTimeOffset t) => t.UtcDateTime.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    private static Task WriteAsync(HttpContext ctx, int status, string body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        return ctx.Response.WriteAsync(body);
    }

    /// <summary>
    /// Counts, logs and answers a refusal in one place. Callers build the reason from fixed text
    /// and a mode that was already recognised, which keeps posted values out of the log.
    /// </summary>
    private Task RefuseAsync(HttpContext ctx, int status, string client, string reason)
    {
        _metrics.Refused(status.ToString(CultureInfo.InvariantCulture));
        _log.LogInformation("Refused a request from {Client}: {Reason}", client, reason);
        return WriteAsync(ctx, status, RESULT_ERROR);
    }

    /// <summary>
    /// The one table that ties a mode to its fields and handler; a new mode needs an arm here, and
    /// a place in the lookup test of HandleModeAsync if it should have the lower limit. The cast in
    /// the first arm gives the method groups a type. A null handler marks an unknown mode, and the
    /// caller stops before using it.
    /// </summary>
    private bool TryResolve(string mode, out string[] fields, out ModeHandler handler)
    {
        (fields, handler) = mode switch
        {
            MODE_IS_EXISTS_USER_ID => (UserFields, (ModeHandler)IsExistsUserIdAsync),
            MODE_REGIST_USER_ID => (UserFields, RegistUserIdAsync),
            MODE_IS_EXISTS_RESTORE_ID => (RestoreIdFields, IsExistsRestoreIdAsync),
            MODE_REGIST_RESTORE => (BackupFields, RegistRestoreAsync),
            MODE_GET_RESTORE_DATA => (LookupFields, GetRestoreDataAsync),
            MODE_UPDATE_RESTORE_INFO => (LookupFields, UpdateRestoreInfoAsync),
            MODE_GET_PRESENT_DATA => (UserFields, GetPresentDataAsync),
            MODE_REGIST_RECEIVE_ITEM_INFO => (PresentFields, RegistReceiveItemAsync),
            MODE_UPDATE_LAST_LOGIN_DATE_TIME => (LoginFields, UpdateLastLoginAsync),
            MODE_GET_APP_VERSION_INFO => (NoFields, GetAppVersionInfoAsync),
            _ => (NoFields, null!),
        };
        return handler is not null;
    }

    /// <summary>
    /// Empty text is refused explicitly because it would count as valid Base64. The length is
    /// tested first, so oversized text is never scanned. Only the encoding is checked, not what the
    /// data holds.
    /// </summary>
    private string RequireGameData(string data) =>
        data.Length > 0 && data.Length <= _options.MaxGameDataChars && Base64.IsValid(data) ? data : throw new ArgumentException("bad game data");

    private static string Bool(bool b) => b ? RESULT_TRUE : RESULT_FALSE;

    /// <summary>
    /// The client parameter is unused here, as in several other handlers; it is there to fit the
    /// ModeHandler delegate.
    /// </summary>
    private async Task<string> IsExistsUserIdAsync(IFormCollection form, string client) =>
        Bool(await _store.UserExistsAsync(Require(Field(form, ARG_USER_ID), USER_ID_LENGTH)).ConfigureAwait(false));

    private async Task<string> RegistUserIdAsync(IFormCollection form, string client) =>
        Bool(await _store.RegisterUserAsync(Require(Field(form, ARG_USER_ID), USER_ID_LENGTH), _time.GetUtcNow()).ConfigureAwait(false));

    private async Task<string> IsExistsRestoreIdAsync(IFormCollection form, string client) =>
        Bool(await _store.RestoreIdExistsAsync(Require(Field(form, ARG_RESTORE_ID), RESTORE_ID_LENGTH)).ConfigureAwait(false));

    private async Task<string> RegistRestoreAsync(IFormCollection form, string client)
    {
        // All four fields must be well formed before the password is hashed, so a malformed
        // request costs no hashing.
        var rid = Require(Field(form, ARG_RESTORE_ID), RESTORE_ID_LENGTH);
        var password = Require(Field(form, ARG_PASSWORD), PASSWORD_LENGTH);
        var uid = Require(Field(form, ARG_USER_ID), USER_ID_LENGTH);
        var data = RequireGameData(Field(form, ARG_GAME_DATA));
        var (salt, hash) = _hasher.Hash(password);
        var result = await _store.AddBackupAsync(new NewBackup(rid, uid, salt, hash, data, _time.GetUtcNow())).ConfigureAwait(false);
        // Any outcome other than Stored is a normal reply with a false result, not a refusal.
        return Bool(result == AddBackupResult.Stored);
    }

    /// <summary>
    /// The backup named by restore ID and password, or the latest backup of a user ID. Both failures
    /// (unknown ID, wrong password, locked) give the same "0".
    /// </summary>
    private async Task<string> GetRestoreDataAsync(IFormCollection form, string client)
    {
        // A badly formatted field throws inside LookupAsync and gives a 400; null means the lookup
        // itself failed.
        var found = await LookupAsync(form, client).ConfigureAwait(false);
        if (found is not { } hit)
        {
            return RESULT_FALSE;
        }

        var b = hit.Backup;
        // Whole hours since the backup, rounded down: 90 minutes gives 1. A backup time ahead of
        // the clock gives 0, and very large values are capped before the cast to int.
        var elapsed = (_time.GetUtcNow() - b.RegistUtc).TotalHours;
        var data = new RestoreData
        {
            RestoreID = b.RestoreId,

            // Only the hash is kept: the password goes back only to whoever just typed it.
            Password = hit.Password,
            UserID = b.UserId,
            RegistDateTime = DateText(b.RegistUtc),
            LastRestoreDateTime = b.LastRestoreUtc is { } last ? DateText(last) : "",
            RestoreCount = b.RestoreCount,
            GameData = b.GameData,
            ElapsedHour = elapsed <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(elapsed)),
        };
        return _cipher.Encode(JsonSerializer.Serialize(data, OnlineJsonContext.Default.RestoreData));
    }

    /// <summary>Counts a restore. Allowed with the backup's password, or by the user the backup belongs to.</summary>
    private async Task<string> UpdateRestoreInfoAsync(IFormCollection form, string client)
    {
        // The restore ID is required, while password and user ID may each be empty, but not both.
        // One that is filled in must be well formed even if the other would be enough.
        var rid = Require(Field(form, ARG_RESTORE_ID), RESTORE_ID_LENGTH);
        var password = Field(form, ARG_PASSWORD);
        var uid = Field(form, ARG_USER_ID);
        if ((password.Length > 0 && !IsDigits(password, PASSWORD_LENGTH)) || (uid.Length > 0 && !IsDigits(uid, USER_ID_LENGTH)) || (password.Length == 0 && uid.Length == 0))
        {
            throw new ArgumentException("bad lookup");
        }

        // The backup is loaded without its game data, as only the hash and the owner matter here.
        // Null covers a missing backup and failed proof alike, so the client cannot tell them
        // apart.
        var b = await _guard.LookupAsync(
            Source(client),
            rid,
            () => _store.GetBackupAsync(rid, withData: false),
            found =>
            {
                // Both checks run whether or not the backup exists, so a missing one answers no faster.
                var byPassword = password.Length > 0 && _hasher.Verify(password, found?.PasswordSalt ?? _dummySalt, found?.PasswordHash ?? _dummyHash);
                // The zeros are compared when there is no backup. The null test in the return
                // keeps a request that sends this very ID from passing.
                var byUser = uid.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(uid), Encoding.ASCII.GetBytes(found?.UserId ?? "000000000000000"));
                return found is not null && (byPassword || byUser);
            }).ConfigureAwait(false);
        if (b is null)
        {
            return RESULT_FALSE;
        }

        // Reached only after the guard accepted the proof, so a failed attempt never raises the
        // restore count.
        return Bool(await _store.CountRestoreAsync(rid, _time.GetUtcNow()).ConfigureAwait(false));
    }

    /// <summary>
    /// A client text that is not an IP address, such as "unknown", is passed on as null.
    /// </summary>
    private static string Source(string client) => RestoreGuard.SourceGroup(System.Net.IPAddress.TryParse(client, out var ip) ? ip : null);

    /// <summary>
    /// Without a restore ID it finds the user's latest backup and returns "" as the password; with
    /// one it needs the matching password. Null means nothing may be returned, and malformed
    /// combinations throw.
    /// </summary>
    private async Task<(StoredBackup Backup, string Password)?> LookupAsync(IFormCollection form, string client)
    {
        var rid = Field(form, ARG_RESTORE_ID);
        var password = Field(form, ARG_PASSWORD);
        var uid = Field(form, ARG_USER_ID);
        if (rid.Length == 0)
        {
            if (password.Length != 0)
            {
                throw new ArgumentException("password without restore ID");
            }

            Require(uid, USER_ID_LENGTH);
            // There is no restore ID on this path, so the guard gets null for it. The last
            // argument tells it which misses count as guesses.
            var latest = await _guard.LookupAsync(
                Source(client),
                null,
                () => _store.GetLatestBackupOfUserAsync(uid),
                found => found is not null,
                // A known user without a backup is an ordinary answer; an unknown user ID is a guess.
                async found => found is null && !await _store.UserExistsAsync(uid).ConfigureAwait(false)).ConfigureAwait(false);
            return latest is null ? null : (latest, "");
        }

        // On this path the password is mandatory. The user ID may be empty and is checked for
        // format only; it plays no part in finding the backup.
        Require(rid, RESTORE_ID_LENGTH);
        Require(password, PASSWORD_LENGTH);
        if (uid.Length != 0)
        {
            Require(uid, USER_ID_LENGTH);
        }

        // Verify stands before the null test on purpose: with the order swapped, a missing backup
        // would skip the hashing and answer faster than a wrong password.
        var b = await _guard.LookupAsync(
            Source(client),
            rid,
            () => _store.GetBackupAsync(rid, withData: false),
            found => _hasher.Verify(password, found?.PasswordSalt ?? _dummySalt, found?.PasswordHash ?? _dummyHash) && found is not null).ConfigureAwait(false);
        if (b is null)
        {
            return null;
        }

        // Only a correct password reads the backup text itself.
        var whole = await _store.GetBackupAsync(rid).ConfigureAwait(false);
        // The backup is read a second time, so it can be gone by now; that counts as not found.
        return whole is null ? null : (whole, password);
    }

    private async Task<string> GetPresentDataAsync(IFormCollection form, string client)
    {
        var uid = Require(Field(form, ARG_USER_ID), USER_ID_LENGTH);
        // Only reads the present. Receipt is recorded separately, when the client sends the
        // present ID to RegistReceiveItemAsync.
        var p = await _store.GetOldestWaitingPresentAsync(uid).ConfigureAwait(false);
        if (p is null)
        {
            return RESULT_FALSE;
        }

        var data = new PresentItemData
        {
            PresentID = p.PresentId.ToString(CultureInfo.InvariantCulture),
            UserID = p.UserId,
            ItemID = p.ItemId,
            ItemCount = p.ItemCount,
            MessageEN = p.MessageEN,
            MessageJA = p.MessageJA,
            RegistDateTime = DateText(p.RegistUtc),
        };
        return _cipher.Encode(JsonSerializer.Serialize(data, OnlineJsonContext.Default.PresentItemData));
    }

    private async Task<string> RegistReceiveItemAsync(IFormCollection form, string client)
    {
        var uid = Require(Field(form, ARG_USER_ID), USER_ID_LENGTH);
        var pidText = Field(form, ARG_PRESENT_ID);
        // Eighteen digits reach at most 999,999,999,999,999,999, below the long maximum of about
        // 9.22 × 10^18, so the parse below cannot overflow. An overflow would not be an
        // ArgumentException and so would not become a 400.
        if (pidText.Length is 0 or > 18 || !pidText.All(char.IsAsciiDigit))
        {
            throw new ArgumentException("bad present ID");
        }

        var pid = long.Parse(pidText, NumberStyles.None, CultureInfo.InvariantCulture);
        return Bool(await _store.AcknowledgePresentAsync(uid, pid, _time.GetUtcNow()).ConfigureAwait(false));
    }

    private async Task<string> UpdateLastLoginAsync(IFormCollection form, string client)
    {
        var uid = Require(Field(form, ARG_USER_ID), USER_ID_LENGTH);
        // Checked before the store is called, so a login with bad game data updates nothing.
        var data = RequireGameData(Field(form, ARG_GAME_DATA));
        return Bool(await _store.UpdateLastLoginAsync(uid, data, _time.GetUtcNow()).ConfigureAwait(false));
    }

    private async Task<string> GetAppVersionInfoAsync(IFormCollection form, string client)
    {
        // Taken before the database read, so the cache period runs from the start of the request.
        // Requests that arrive together after expiry may each read the row, and the last one to
        // finish sets the cache.
        var now = _time.GetUtcNow();
        if (_versionReply is { } cached && cached.Until > now)
        {
            return cached.Text;
        }

        var row = await _store.GetAppVersionAsync().ConfigureAwait(false);
        var text = row is { } v
            ? _cipher.Encode(JsonSerializer.Serialize(new AppVersionInfo { CurrentVersion = v.Current, MinVersion = v.Min }, OnlineJsonContext.Default.AppVersionInfo))
            : RESULT_FALSE;
        // The false reply for a missing row is cached as well, so a newly added version can take
        // up to VersionCacheSeconds to show.
        _versionReply = new CachedReply(text, now.AddSeconds(_options.VersionCacheSeconds));
        return text;
    }

    private sealed record CachedReply(string Text, DateTimeOffset Until);
}
