/*
 * Sends mode requests to a TestServer and checks the replies, repeating the tests for the stores
 * that Stores supplies. A reply is either a bare "1" or "0", or an enciphered JSON record that
 * Open turns back into an object. Most tests register a user first, often with a backup through
 * RegisterWithBackupAsync, because the server refuses backups, logins and acknowledgements that
 * lack a matching user. Time moves only when a test advances the server's clock, which makes ages
 * and timestamps exact.
 */
using System.Text.Json;
using Sixfold.Game.Core;
using Sixfold.Game.Online;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Tests;

public sealed class ApiModeTests
{
    internal const string Uid = "123456789012345";
    internal const string OtherUid = "999999999999999";
    internal const string Rid = "0123456789";
    internal const string Password = "54321";
    internal const string Data = "QUJDREVGR0g=";

    /// <summary>
    /// Uses the game's default key and IV, so a reply opens here only if the server enciphered it
    /// the way the game expects.
    /// </summary>
    private static readonly TextCipher Cipher = new(Sixfold.Game.Platform.GameSettings.DefaultCipherKey, Sixfold.Game.Platform.GameSettings.DefaultCipherIV);

    /// <summary>
    /// For replies that carry a record; a bare "0" is compared as text instead. The type info comes
    /// from the game's own JSON context, so the field names are checked as the game reads them.
    /// </summary>
    internal static T Open<T>(string reply, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(Cipher.Decode(reply), type)!;

    /// <summary>
    /// The restore ID must still be free, or the assertion fails. The reply to the user
    /// registration is not checked, so a user who is already registered does no harm here.
    /// </summary>
    internal static async Task RegisterWithBackupAsync(TestServer s, string uid = Uid, string rid = Rid, string password = Password)
    {
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, uid));
        Assert.Equal("1", await s.ModeAsync(MODE_REGIST_RESTORE, (ARG_RESTORE_ID, rid), (ARG_PASSWORD, password), (ARG_USER_ID, uid), (ARG_GAME_DATA, Data)));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task UserIdsAreFreeUntilRegisteredAndRegisterOnce(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        Assert.Equal("0", await s.ModeAsync(MODE_IS_EXISTS_USER_ID, (ARG_USER_ID, Uid)));
        Assert.Equal("1", await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid)));
        // A second registration of the same ID is refused, and the ID stays registered.
        Assert.Equal("0", await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid)));
        Assert.Equal("1", await s.ModeAsync(MODE_IS_EXISTS_USER_ID, (ARG_USER_ID, Uid)));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task BackupIsStoredUnderAFreeRestoreIdOfARegisteredUserOnly(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        // The user is not registered yet, so the backup is refused; the next check shows that the
        // refusal did not use up the restore ID.
        Assert.Equal("0", await s.ModeAsync(MODE_REGIST_RESTORE, (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, Password), (ARG_USER_ID, Uid), (ARG_GAME_DATA, Data)));
        Assert.Equal("0", await s.ModeAsync(MODE_IS_EXISTS_RESTORE_ID, (ARG_RESTORE_ID, Rid)));

        await RegisterWithBackupAsync(s);
        Assert.Equal("1", await s.ModeAsync(MODE_IS_EXISTS_RESTORE_ID, (ARG_RESTORE_ID, Rid)));

        // The restore ID is taken now, even for the same user.
        Assert.Equal("0", await s.ModeAsync(MODE_REGIST_RESTORE, (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, "11111"), (ARG_USER_ID, Uid), (ARG_GAME_DATA, Data)));
        // Reads the store directly, to see that the game data was kept exactly as sent.
        var stored = await s.Store.GetBackupAsync(Rid);
        Assert.NotNull(stored);
        Assert.Equal(Data, stored.GameData);
    }

    /// <summary>
    /// Each pair is minutes since the backup and the hours expected, and Cross combines it with the
    /// stores. Part hours are dropped: 7 * 60 + 59 = 479 minutes gives 7, 480 gives 8, and 3030
    /// gives 50, so the count does not wrap after a day.
    /// </summary>
    public static IEnumerable<object[]> RestoreByIdAndPasswordCountsWholeHoursSinceTheBackupCases => Stores.Cross([
        [0, 0],
        [7 * 60 + 59, 7],
        [8 * 60, 8],
        [50 * 60 + 30, 50],
    ]);

    [Theory]
    [MemberData(nameof(RestoreByIdAndPasswordCountsWholeHoursSinceTheBackupCases))]
    public async Task RestoreByIdAndPasswordCountsWholeHoursSinceTheBackup(string store, int minutesLater, int elapsedHour)
    {
        await using var s = await TestServer.StartAsync(store);
        await RegisterWithBackupAsync(s);
        s.Time.Advance(TimeSpan.FromMinutes(minutesLater));

        // An empty user ID with a restore ID and password asks for the backup by ID and password;
        // this form returns the password too.
        var data = Open(await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, ""), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, Password)), OnlineJsonContext.Default.RestoreData);

        Assert.Equal(elapsedHour, data.ElapsedHour);
        // The count of 0 and the empty last restore time show that fetching a backup does not
        // count as restoring it.
        Assert.Equal((Rid, Password, Uid, Data, 0, ""), (data.RestoreID, data.Password, data.UserID, data.GameData, data.RestoreCount, data.LastRestoreDateTime));
        // The registration time stays at the clock's starting noon however far the clock was
        // advanced. Parse turns a time with an offset into local time, so it is converted back to
        // UTC before comparing.
        Assert.Equal(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), DateTime.Parse(data.RegistDateTime, System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime());
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task LookupByUserIdGivesTheLatestBackupWithoutItsPassword(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        await RegisterWithBackupAsync(s);
        // The gap gives the two backups different times, so "latest" has one clear answer.
        s.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal("1", await s.ModeAsync(MODE_REGIST_RESTORE, (ARG_RESTORE_ID, "5555555555"), (ARG_PASSWORD, "22222"), (ARG_USER_ID, Uid), (ARG_GAME_DATA, "WllZWQ==")));

        var data = Open(await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, Uid), (ARG_RESTORE_ID, ""), (ARG_PASSWORD, "")), OnlineJsonContext.Default.RestoreData);

        // The second backup was stored with a password, yet the password comes back empty when the
        // lookup is by user ID.
        Assert.Equal(("5555555555", "", "WllZWQ=="), (data.RestoreID, data.Password, data.GameData));
        // A user with no backup gets a bare "0" instead of a record.
        Assert.Equal("0", await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, OtherUid), (ARG_RESTORE_ID, ""), (ARG_PASSWORD, "")));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task UnknownIdAndWrongPasswordGetTheSameReply(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        await RegisterWithBackupAsync(s);
        // PostAsync returns the status code with the body, so the two failures are compared in
        // both.
        var wrong = await s.PostAsync((ARG_MODE, MODE_GET_RESTORE_DATA), (ARG_USER_ID, ""), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, "00000"));
        var unknown = await s.PostAsync((ARG_MODE, MODE_GET_RESTORE_DATA), (ARG_USER_ID, ""), (ARG_RESTORE_ID, "9999999999"), (ARG_PASSWORD, Password));
        Assert.Equal((200, "0"), wrong);
        // A caller must not be able to tell a wrong password from a restore ID that does not
        // exist.
        Assert.Equal(wrong, unknown);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task RestoreIsCountedWithThePasswordOrByTheOwningUser(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        await RegisterWithBackupAsync(s);
        s.Time.Advance(TimeSpan.FromHours(9));

        // Two ways are accepted: the right password with no user ID, or the owner's user ID with
        // no password. Another user's ID or a wrong password is refused.
        Assert.Equal("1", await s.ModeAsync(MODE_UPDATE_RESTORE_INFO, (ARG_USER_ID, ""), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, Password)));
        Assert.Equal("1", await s.ModeAsync(MODE_UPDATE_RESTORE_INFO, (ARG_USER_ID, Uid), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, "")));
        Assert.Equal("0", await s.ModeAsync(MODE_UPDATE_RESTORE_INFO, (ARG_USER_ID, OtherUid), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, "")));
        Assert.Equal("0", await s.ModeAsync(MODE_UPDATE_RESTORE_INFO, (ARG_USER_ID, ""), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, "12345")));

        var data = Open(await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, Uid), (ARG_RESTORE_ID, ""), (ARG_PASSWORD, "")), OnlineJsonContext.Default.RestoreData);
        // Only the two accepted requests count; the two refused ones leave the number alone.
        Assert.Equal(2, data.RestoreCount);
        // The backup was made at noon and the clock advanced nine hours, so the last restore is at
        // 21:00 UTC.
        Assert.Equal(new DateTime(2026, 3, 1, 21, 0, 0, DateTimeKind.Utc), DateTime.Parse(data.LastRestoreDateTime, System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime());
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task PresentsComeOldestFirstAndAnAcknowledgedOneIsNeverOfferedAgain(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid));
        var t0 = s.Time.GetUtcNow();
        // The later present is added first, so insertion order and time order disagree and only
        // ordering by time passes.
        var second = await s.Store.AddPresentAsync(Uid, "00200", 1000, "Gold#BR#for you", "金貨", t0.AddMinutes(5));
        var first = await s.Store.AddPresentAsync(Uid, "10000", 3, "Apples", "りんご#BR#です", t0);

        var p = Open(await s.ModeAsync(MODE_GET_PRESENT_DATA, (ARG_USER_ID, Uid)), OnlineJsonContext.Default.PresentItemData);
        // The present ID travels as text, so the store's number is formatted with the invariant
        // culture before comparing.
        Assert.Equal((first.ToString(System.Globalization.CultureInfo.InvariantCulture), Uid, "10000", 3, "りんご#BR#です"), (p.PresentID, p.UserID, p.ItemID, p.ItemCount, p.MessageJA));

        // Another user cannot acknowledge the present, and the owner can do so only once.
        Assert.Equal("0", await s.ModeAsync(MODE_REGIST_RECEIVE_ITEM_INFO, (ARG_USER_ID, OtherUid), (ARG_PRESENT_ID, p.PresentID)));
        Assert.Equal("1", await s.ModeAsync(MODE_REGIST_RECEIVE_ITEM_INFO, (ARG_USER_ID, Uid), (ARG_PRESENT_ID, p.PresentID)));
        Assert.Equal("0", await s.ModeAsync(MODE_REGIST_RECEIVE_ITEM_INFO, (ARG_USER_ID, Uid), (ARG_PRESENT_ID, p.PresentID)));

        // The next present is offered only after the first is acknowledged; fetching alone does
        // not use one up.
        var next = Open(await s.ModeAsync(MODE_GET_PRESENT_DATA, (ARG_USER_ID, Uid)), OnlineJsonContext.Default.PresentItemData);
        Assert.Equal(second.ToString(System.Globalization.CultureInfo.InvariantCulture), next.PresentID);
        Assert.Equal("1", await s.ModeAsync(MODE_REGIST_RECEIVE_ITEM_INFO, (ARG_USER_ID, Uid), (ARG_PRESENT_ID, next.PresentID)));
        // With both presents acknowledged, the reply is a bare "0", not an empty record.
        Assert.Equal("0", await s.ModeAsync(MODE_GET_PRESENT_DATA, (ARG_USER_ID, Uid)));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task LastLoginIsStoredForRegisteredUsersOnly(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        // The same request is sent before and after registration, so the user's registration is
        // the only difference between "0" and "1".
        Assert.Equal("0", await s.ModeAsync(MODE_UPDATE_LAST_LOGIN_DATE_TIME, (ARG_USER_ID, Uid), (ARG_GAME_DATA, Data)));
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid));
        Assert.Equal("1", await s.ModeAsync(MODE_UPDATE_LAST_LOGIN_DATE_TIME, (ARG_USER_ID, Uid), (ARG_GAME_DATA, Data)));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task VersionIsZeroUntilSetThenTheEncipheredRecord(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        // Until a version is set the reply is a bare "0", which must be checked before any attempt
        // to decipher a record.
        Assert.Equal("0", await s.ModeAsync(MODE_GET_APP_VERSION_INFO));
        // Set through the store, since this test covers only how the version is read over the API.
        await s.Store.SetAppVersionAsync(120, 110);
        var v = Open(await s.ModeAsync(MODE_GET_APP_VERSION_INFO), OnlineJsonContext.Default.AppVersionInfo);
        Assert.Equal((120, 110), (v.CurrentVersion, v.MinVersion));
    }
}
