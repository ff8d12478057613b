/*
 * Runs the game's server calls as coroutines on the main loop. A public operation hands a process
 * to Run; the process waits on a building block, which builds a form and sends it through Post.
 * Post leaves the reply text in an ApiReply box, because an iterator cannot return a value, and
 * the process reads the box after its wait ends. Plain result codes are sorted out first, then
 * record replies are deciphered and read as JSON by TryRead. Each call creates its own box, so
 * overlapping calls do not mix their replies. Failures reach the callback as an empty text, false
 * or an error message.
 */
using System.Globalization;
using System.Text.Json;
using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Timing;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Online;

/// <summary>
/// The game's only network client: every call is a timed sequence of form posts that ends in its callback,
/// on the main loop, in every case. It keeps no state between calls, so sequences may overlap freely.
/// </summary>
public sealed class DBDataManager : SingletonBehaviour<DBDataManager>, IGameServerClient
{
    /// <summary>
    /// Form field names. They are taken from ApiProtocol, so a field is renamed there and not here.
    /// </summary>
    public const string ARG_MODE = ApiProtocol.ARG_MODE;
    public const string ARG_SIGNATURE = ApiProtocol.ARG_SIGNATURE;
    public const string ARG_USER_ID = ApiProtocol.ARG_USER_ID;
    public const string ARG_RESTORE_ID = ApiProtocol.ARG_RESTORE_ID;
    public const string ARG_PASSWORD = ApiProtocol.ARG_PASSWORD;
    public const string ARG_GAME_DATA = ApiProtocol.ARG_GAME_DATA;
    public const string ARG_PRESENT_ID = ApiProtocol.ARG_PRESENT_ID;

    /// <summary>
    /// Values of the mode field; each names the one server operation that a post asks for.
    /// </summary>
    public const string MODE_IS_EXISTS_USER_ID = ApiProtocol.MODE_IS_EXISTS_USER_ID;
    public const string MODE_REGIST_USER_ID = ApiProtocol.MODE_REGIST_USER_ID;
    public const string MODE_IS_EXISTS_RESTORE_ID = ApiProtocol.MODE_IS_EXISTS_RESTORE_ID;
    public const string MODE_REGIST_RESTORE = ApiProtocol.MODE_REGIST_RESTORE;
    public const string MODE_GET_RESTORE_DATA = ApiProtocol.MODE_GET_RESTORE_DATA;
    public const string MODE_UPDATE_RESTORE_INFO = ApiProtocol.MODE_UPDATE_RESTORE_INFO;
    public const string MODE_GET_PRESENT_DATA = ApiProtocol.MODE_GET_PRESENT_DATA;
    public const string MODE_REGIST_RECEIVE_ITEM_INFO = ApiProtocol.MODE_REGIST_RECEIVE_ITEM_INFO;
    public const string MODE_UPDATE_LAST_LOGIN_DATE_TIME = ApiProtocol.MODE_UPDATE_LAST_LOGIN_DATE_TIME;
    public const string MODE_GET_APP_VERSION_INFO = ApiProtocol.MODE_GET_APP_VERSION_INFO;

    /// <summary>
    /// Plain replies, compared with the whole reply text. They must stay constants, since the
    /// switches and patterns below use them as case labels.
    /// </summary>
    public const string RESULT_TRUE = ApiProtocol.RESULT_TRUE;
    public const string RESULT_FALSE = ApiProtocol.RESULT_FALSE;
    public const string RESULT_ERROR = ApiProtocol.RESULT_ERROR;
    public const string RESULT_NETWORK_ERROR = ApiProtocol.RESULT_NETWORK_ERROR;

    /// <summary>
    /// Endings for the network error text that tell which step failed: reading a record, checking a
    /// restore ID, or registering a backup. A failed check of a restore ID thus shows the message
    /// followed by ":002".
    /// </summary>
    public const string ERROR_SUFFIX_READ = ":001";
    public const string ERROR_SUFFIX_RESTORE_ID_CHECK = ":002";
    public const string ERROR_SUFFIX_BACKUP_REGIST = ":003";

    public DBDataManager()
        : base(nameof(DBDataManager))
    {
    }

    /// <summary>
    /// Receives the registered user ID, or an empty text when the check or the registration failed.
    /// </summary>
    public delegate void ProcessResult(string result);

    /// <summary>Where the start report gets its backup text: the game's own maker, unless the host brought one.</summary>
    protected override void Init()
    {
        base.Init();
        var host = EngineHost.Current;
        // A maker that the host registered earlier is kept. The default goes in only when none is
        // found, so a host must add its own before this runs.
        if (host.TryGetService<IBackupDataMaker>() is null)
        {
            host.AddService<IBackupDataMaker>(new BackupDataMaker());
        }
    }


    public delegate void UpdateUserLastLoginDateTimeResult(bool isSuccess);

    /// <summary>
    /// Either the ID and password are filled and errorMessage is empty, or both are empty and
    /// errorMessage says why.
    /// </summary>
    public delegate void BackupGameDataResult(string restoreID, string password, string errorMessage);

    /// <summary>
    /// An empty errorMessage marks success. On failure the three IDs are the ones asked with, both
    /// dates are the current local time, and the counts are 0, so test errorMessage before using
    /// the rest.
    /// </summary>
    public delegate void GetGameDataFromCloudBackupResult(
        string restoreID,
        string password,
        string userID,
        DateTime registDateTime,
        DateTime lastRestoreDateTime,
        int restoreCount,
        int elapsedHour,
        string gameData,
        string errorMessage);

    public delegate void UpdateRestoreCountOnCloudBackupResult(bool isSuccess);

    /// <summary>
    /// An empty errorMessage marks success; with an error only userID and the current local time
    /// are filled in.
    /// </summary>
    public delegate void GetPresentDataResult(
        string presentID,
        string userID,
        string itemID,
        int itemCount,
        string messageEN,
        string messageJA,
        DateTime registDateTime,
        string errorMessage);

    public delegate void RegistPresentItemReceivedResult(bool isSuccess);

    /// <summary>
    /// With an error both versions are 0, so a caller must look at errorMessage before comparing
    /// versions.
    /// </summary>
    public delegate void GetAppVersionInfoResult(int currentVersion, int minVersion, string errorMessage);

    /// <summary>The server's API address, from the server setting.</summary>
    public static string URL_API => GameSettings.Current.ServerUrl.TrimEnd('/') + ApiProtocol.PATH;

    /// <summary>Where user IDs, restore IDs and passwords are drawn; cryptographic unless a test scripts it.</summary>
    public IRandomSource IdentifierRandom { get; set; } = new CryptoRandomSource();

    /// <summary>True for a reply that is neither "1" nor "0".</summary>
    public static bool IsInvalidResult(string result) => result is not (RESULT_TRUE or RESULT_FALSE);

    /// <summary>A date of a reply; text that does not parse gives the minimum date.</summary>
    public static DateTime ParseDateTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    // ---- identifiers ----

    /// <summary>15 digits. Drawn at random rather than from the clock, since a user ID alone fetches that user's latest backup.</summary>
    public string GenerateNewUserID() => Digits5() + Digits5() + Digits5();

    /// <summary>Two draws of 0 to 99998, five digits each: ten digits.</summary>
    public string GenerateRestoreID() => Digits5() + Digits5();

    /// <summary>
    /// One draw, so five digits. The server is not asked whether it is taken, because only the
    /// restore ID has to be unique.
    /// </summary>
    public string GenerateRestorePassword() => Digits5();

    // ---- operations ----

    public void GenerateUserID(ProcessResult processResult, Action? nextProcess) => Run(GenerateUserIDProcess(processResult, nextProcess));

    /// <summary>
    /// The interface uses plain Action types and the class its own delegates. C# does not convert
    /// one delegate type to another, so a lambda passes the value on.
    /// </summary>
    void IGameServerClient.GenerateUserID(Action<string> processResult, Action? nextProcess) =>
        GenerateUserID(r => processResult(r), nextProcess);

    /// <summary>
    /// Draws an ID, asks the server whether it exists, and registers it when it is free.
    /// processResult runs once with the ID or an empty text, and nextProcess follows it even after
    /// a failure.
    /// </summary>
    public IEnumerator<object?> GenerateUserIDProcess(ProcessResult processResult, Action? nextProcess)
    {
        // In an iterator this check runs when the routine is first advanced, not when the method
        // is called.
        ArgumentNullException.ThrowIfNull(processResult);
        var result = "";
        var reply = new ApiReply();
        while (true)
        {
            var userID = GenerateNewUserID();
            yield return Wait.Run(IsExistsUserID(userID, reply));
            // "1" means the ID is already taken: draw another and ask again. Only this reply
            // repeats the loop.
            if (reply.Text == RESULT_TRUE)
            {
                continue;
            }

            // Only a clear "0" leads to registration. A network failure or an unknown reply skips
            // it and leaves result empty, so an unchecked ID is never handed out.
            if (reply.Text == RESULT_FALSE)
            {
                yield return Wait.Run(RegistUserID(userID, reply));
                // The box is reused, so reply.Text now holds the answer of the registration and no
                // longer that of the check.
                result = reply.Text == RESULT_TRUE ? userID : "";
            }

            break;
        }

        processResult(result);
        nextProcess?.Invoke();
    }

    /// <summary>
    /// SendForBool does the whole exchange; the callback gets true only for the reply "1".
    /// </summary>
    public void UpdateUserLastLoginDateTime(string userID, string gameData, UpdateUserLastLoginDateTimeResult callback) =>
        Run(SendForBool(Form(MODE_UPDATE_LAST_LOGIN_DATE_TIME, (ARG_USER_ID, userID), (ARG_GAME_DATA, gameData)), b => callback(b)));

    void IGameServerClient.UpdateUserLastLoginDateTime(string userID, string gameData, Action<bool> callback) =>
        UpdateUserLastLoginDateTime(userID, gameData, b => callback(b));

    public void BackupGameDataToCloud(string backupData, BackupGameDataResult callback) => Run(BackupGameDataToCloudProcess(backupData, callback));

    /// <summary>
    /// Finds a free restore ID, then stores the backup under it with a new password. The two steps
    /// report different suffixes, ":002" for the check and ":003" for the registration.
    /// </summary>
    public IEnumerator<object?> BackupGameDataToCloudProcess(string backupData, BackupGameDataResult callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var reply = new ApiReply();
        string restoreID;
        while (true)
        {
            restoreID = GenerateRestoreID();
            yield return Wait.Run(IsExistsRestoreID(restoreID, reply));
            if (reply.Text == RESULT_TRUE)
            {
                continue;
            }

            // "1" was handled above, so anything other than "0" here is an error or a failed
            // request. Going on could reuse an ID whose state is unknown.
            if (reply.Text != RESULT_FALSE)
            {
                callback("", "", NetworkError(ERROR_SUFFIX_RESTORE_ID_CHECK));
                yield break;
            }

            break;
        }

        var password = GenerateRestorePassword();
        // The user ID is read here, after the check has finished, so it is the one current when
        // the backup is sent.
        yield return Wait.Run(RegistRestoreData(restoreID, password, CurrentUserID(), backupData, reply));
        if (reply.Text == RESULT_TRUE)
        {
            // The ID and password are given out only once the server has confirmed the backup;
            // otherwise the player would note down a pair that opens nothing.
            callback(restoreID, password, "");
        }
        else
        {
            callback("", "", NetworkError(ERROR_SUFFIX_BACKUP_REGIST));
        }
    }

    public void GetGameDataFromCloudBackup(string userID, string restoreID, string password, GetGameDataFromCloudBackupResult callback) =>
        Run(GetGameDataFromCloudBackupProcess(userID, restoreID, password, callback));

    /// <summary>
    /// Asks for one backup and passes its fields on. The dialog calls it in two ways: with a user
    /// ID and empty restore fields for the latest backup, or with an empty user ID and a restore ID
    /// with its password.
    /// </summary>
    public IEnumerator<object?> GetGameDataFromCloudBackupProcess(string userID, string restoreID, string password, GetGameDataFromCloudBackupResult callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var reply = new ApiReply();
        yield return Wait.Run(GetGameDataJson(userID, restoreID, password, reply));
        // Taken after the wait, so the failure calls below report the time at which the reply was
        // handled.
        var now = EngineHost.Current.Clock.LocalNow;
        // The plain codes must be tested before TryRead, which expects cipher text and would turn
        // "not found" into a network error. A reply that matches no case goes on to be read.
        switch (reply.Text)
        {
            case RESULT_NETWORK_ERROR:
                callback(restoreID, password, userID, now, now, 0, 0, "", NetworkError(ERROR_SUFFIX_READ));
                yield break;
            case RESULT_ERROR or RESULT_FALSE:
                callback(restoreID, password, userID, now, now, 0, 0, "", Text(TextManager.KEY.MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATA_NOT_FOUND));
                yield break;
        }

        // The request went through but its body is no readable record, for example an error page;
        // it is reported like a failed read.
        if (!TryRead(reply.Text, OnlineJsonContext.Default.RestoreData, out var data))
        {
            callback(restoreID, password, userID, now, now, 0, 0, "", NetworkError(ERROR_SUFFIX_READ));
            yield break;
        }

        // A date that does not parse arrives as DateTime.MinValue, which the backup dialog takes
        // to mean that there is no restore date.
        callback(
            data.RestoreID,
            data.Password,
            data.UserID,
            ParseDateTime(data.RegistDateTime),
            ParseDateTime(data.LastRestoreDateTime),
            data.RestoreCount,
            data.ElapsedHour,
            data.GameData,
            "");
    }

    public void UpdateRestoreCountOnCloudBackup(string userID, string restoreID, string password, UpdateRestoreCountOnCloudBackupResult callback) =>
        Run(UpdateRestoreCountOnCloudBackupProcess(userID, restoreID, password, callback));

    public IEnumerator<object?> UpdateRestoreCountOnCloudBackupProcess(string userID, string restoreID, string password, UpdateRestoreCountOnCloudBackupResult callback)
    {
        // This method has no yield of its own, so a null callback throws at the call itself,
        // before anything is scheduled or sent.
        ArgumentNullException.ThrowIfNull(callback);
        return SendForBool(
            Form(MODE_UPDATE_RESTORE_INFO, (ARG_USER_ID, userID), (ARG_RESTORE_ID, restoreID), (ARG_PASSWORD, password)),
            b => callback(b));
    }

    public void GetPresentData(string userID, GetPresentDataResult callback) => Run(GetPresentDataProcess(userID, callback));

    /// <summary>
    /// Follows the same path as the backup read: plain codes first, then the enciphered record,
    /// with one callback in each case.
    /// </summary>
    public IEnumerator<object?> GetPresentDataProcess(string userID, GetPresentDataResult callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var reply = new ApiReply();
        yield return Wait.Run(GetPresentDataJson(userID, reply));
        var now = EngineHost.Current.Clock.LocalNow;
        switch (reply.Text)
        {
            case RESULT_NETWORK_ERROR:
                callback("", userID, "", 0, "", "", now, NetworkError(ERROR_SUFFIX_READ));
                yield break;
            case RESULT_ERROR or RESULT_FALSE:
                callback("", userID, "", 0, "", "", now, Text(TextManager.KEY.MSG_TEMPLATE_DATA_NOT_FOUND));
                yield break;
        }

        if (!TryRead(reply.Text, OnlineJsonContext.Default.PresentItemData, out var p))
        {
            callback("", userID, "", 0, "", "", now, NetworkError(ERROR_SUFFIX_READ));
            yield break;
        }

        // Both messages go through the break mark conversion; the other texts are passed on as the
        // server sent them.
        callback(
            p.PresentID,
            p.UserID,
            p.ItemID,
            p.ItemCount,
            VornUtil.ConvertBreakMarkToBR(p.MessageEN),
            VornUtil.ConvertBreakMarkToBR(p.MessageJA),
            ParseDateTime(p.RegistDateTime),
            "");
    }

    public void RegistPresentItemReceived(string userID, string presentID, RegistPresentItemReceivedResult callback) =>
        Run(SendForBool(Form(MODE_REGIST_RECEIVE_ITEM_INFO, (ARG_USER_ID, userID), (ARG_PRESENT_ID, presentID)), b => callback(b)));

    public void GetAppVersionInfo(GetAppVersionInfoResult callback) => Run(GetAppVersionInfoProcess(callback));

    /// <summary>
    /// Sends a form that holds only the mode and, added by Post, the signature, so it works before
    /// the player has a user ID.
    /// </summary>
    public IEnumerator<object?> GetAppVersionInfoProcess(GetAppVersionInfoResult callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var reply = new ApiReply();
        yield return Wait.Run(GetAppVersionInfoJson(reply));
        switch (reply.Text)
        {
            case RESULT_NETWORK_ERROR:
                callback(0, 0, NetworkError(ERROR_SUFFIX_READ));
                yield break;
            case RESULT_ERROR or RESULT_FALSE:
                callback(0, 0, Text(TextManager.KEY.MSG_TEMPLATE_APP_VERSION_INFO_NOT_FOUND));
                yield break;
        }

        if (!TryRead(reply.Text, OnlineJsonContext.Default.AppVersionInfo, out var v))
        {
            callback(0, 0, NetworkError(ERROR_SUFFIX_READ));
            yield break;
        }

        callback(v.CurrentVersion, v.MinVersion, "");
    }

    // ---- building blocks: each leaves the reply text in the given box ----

    /// <summary>Posts the form; a request that fails on the network gives "-999", anything else the body as it came.</summary>
    public IEnumerator<object?> Post(string url, IReadOnlyDictionary<string, string> arg, ApiReply reply)
    {
        ArgumentNullException.ThrowIfNull(arg);
        ArgumentNullException.ThrowIfNull(reply);
        // Copied to a list so that the signature can be added without changing the caller's
        // dictionary.
        var fields = arg.ToList();
        fields.Add(new KeyValuePair<string, string>(ARG_SIGNATURE, GameSettings.Current.RequestSignature));
        HttpPostRequest request;
        // C# allows no yield inside a try block that has a catch, so only the start of the request
        // is guarded here and the wait stands after it.
        try
        {
            request = EngineHost.Current.Http.PostForm(url, fields);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException or IOException)
        {
            // A request that cannot even start, for instance because of a malformed address, looks
            // to callers just like one that failed on the way.
            reply.Text = RESULT_NETWORK_ERROR;
            yield break;
        }

        // Gives the main loop back until the request is done, so the game keeps running meanwhile.
        yield return Wait.Until(() => request.IsDone);
        // A missing body becomes an empty text, so readers of the box need no null check.
        reply.Text = request.IsNetworkError ? RESULT_NETWORK_ERROR : request.Text ?? "";
    }

    /// <summary>
    /// The reply is "1" when the ID is taken and "0" when it is free.
    /// </summary>
    public IEnumerator<object?> IsExistsUserID(string userID, ApiReply reply) =>
        Post(URL_API, Form(MODE_IS_EXISTS_USER_ID, (ARG_USER_ID, userID)), reply);

    public IEnumerator<object?> RegistUserID(string userID, ApiReply reply) =>
        Post(URL_API, Form(MODE_REGIST_USER_ID, (ARG_USER_ID, userID)), reply);

    public IEnumerator<object?> IsExistsRestoreID(string restoreID, ApiReply reply) =>
        Post(URL_API, Form(MODE_IS_EXISTS_RESTORE_ID, (ARG_RESTORE_ID, restoreID)), reply);

    public IEnumerator<object?> RegistRestoreData(string restoreID, string password, string userID, string gameData, ApiReply reply) =>
        Post(URL_API, Form(MODE_REGIST_RESTORE, (ARG_RESTORE_ID, restoreID), (ARG_PASSWORD, password), (ARG_USER_ID, userID), (ARG_GAME_DATA, gameData)), reply);

    /// <summary>
    /// The three fields are sent even when empty; which of them are filled decides how the backup
    /// is looked up.
    /// </summary>
    public IEnumerator<object?> GetGameDataJson(string userID, string restoreID, string password, ApiReply reply) =>
        Post(URL_API, Form(MODE_GET_RESTORE_DATA, (ARG_USER_ID, userID), (ARG_RESTORE_ID, restoreID), (ARG_PASSWORD, password)), reply);

    public IEnumerator<object?> GetPresentDataJson(string userID, ApiReply reply) =>
        Post(URL_API, Form(MODE_GET_PRESENT_DATA, (ARG_USER_ID, userID)), reply);

    public IEnumerator<object?> GetAppVersionInfoJson(ApiReply reply) =>
        Post(URL_API, Form(MODE_GET_APP_VERSION_INFO), reply);

    // ---- helpers ----

    private static Dictionary<string, string> Form(string mode, params (string Name, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { [ARG_MODE] = mode };
        foreach (var (name, value) in fields)
        {
            // A null value is sent as an empty field and not left out. A name given twice keeps
            // its last value.
            form[name] = value ?? "";
        }

        return form;
    }

    /// <summary>A language text; the key's name stands in when no language is loaded, so an error is never empty.</summary>
    private static string Text(TextManager.KEY key) => TextManager.TryGet(key, out var t) && t.Length > 0 ? t : key.ToString();

    private static string NetworkError(string suffix) => Text(TextManager.KEY.MSG_TEMPLATE_DB_NETWORK_ERROR) + suffix;

    /// <summary>Deciphers and reads a record; false for a reply that is neither cipher text nor the expected JSON.</summary>
    private static bool TryRead<T>(string reply, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, out T value)
        where T : class
    {
        // Satisfies the compiler; value may be used only when the method returns true.
        value = null!;
        if (!GameSettings.Current.Cipher.TryDecode(reply, out var json))
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize(json, type)!;
            // The JSON text "null" deserializes to a null object without an exception, so it has
            // to be turned down here.
            return value is not null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The configuration's user ID: the game manager's when it runs, else the stored one.</summary>
    private static string CurrentUserID()
    {
        // The stored ID is used when there is no game manager, when it has no configuration yet,
        // or when that configuration's ID is null. An empty ID is returned as it is.
        var gm = EngineHost.Current.Scenes.FindObjectOfType<GameManager>();
        return gm?.configManager?.UserID ?? PlayerPrefsStore.LoadString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, "");
    }

    /// <summary>
    /// The upper bound is exclusive, and "D5" pads with zeros: a draw of 42 gives "00042". The
    /// fixed width is what keeps joined draws at 10 or 15 digits.
    /// </summary>
    private string Digits5() => IdentifierRandom.Range(0, 99999).ToString("D5", CultureInfo.InvariantCulture);

    private IEnumerator<object?> SendForBool(Dictionary<string, string> form, Action<bool> callback)
    {
        var reply = new ApiReply();
        yield return Wait.Run(Post(URL_API, form, reply));
        // "0", an error code, a network failure and any unknown text all count as false.
        callback(reply.Text == RESULT_TRUE);
    }

    // Owned by this node, which survives scene changes, so a started call always reaches its callback.
    private void Run(IEnumerator<object?> routine) => EngineHost.Current.Scheduler.Start(routine, this);
}
