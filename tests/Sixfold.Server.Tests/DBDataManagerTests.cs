/*
 * Drives the game's online client through its callback API against a running test server, and
 * checks both what the callbacks receive and what the server's store holds. A test starts a
 * TestServer, builds a ClientRig on its address and certificate, issues a call, then pumps the rig
 * until the callback has filled a local variable that the assertions read. Starting state is put
 * in place through raw mode requests, the store or the saved preferences, and server time moves
 * only when a test advances it. The offline test instead points the rig at a port where nothing
 * listens.
 */
using System.Net;
using System.Net.Sockets;
using Sixfold.Engine.Headless;
using Sixfold.Game.Core;
using Sixfold.Game.Online;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Tests;

/// <summary>The real client against the real server on 127.0.0.1.</summary>
public sealed class DBDataManagerTests
{
    private const string Uid = ApiModeTests.Uid;

    [Fact]
    public async Task UserIdRegistrationSkipsTakenIdsAndRegistersTheFirstFreeOne()
    {
        await using var s = await TestServer.StartAsync();
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, "000010000200003"));
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, "000040000500006"));
        using var rig = new ClientRig(s.BaseUrl, s.Certificate);
        // Each candidate ID is built from three numbers padded to five digits. 1, 2, 3 gives
        // 000010000200003 and 4, 5, 6 gives 000040000500006, both registered above, so 7, 8, 9
        // yields the first free one.
        rig.Db.IdentifierRandom = new ScriptedRandom(1, 2, 3, 4, 5, 6, 7, 8, 9);

        string? result = null;
        var after = false;
        // The second callback notes whether the result had already arrived. The pump's condition
        // can therefore only come true if the result callback runs before the completion callback.
        rig.Db.GenerateUserID(r => result = r, () => after = result is not null);
        rig.Pump(() => after);

        Assert.Equal("000070000800009", result);
        // One availability check for each of the three candidates, then a single registration for
        // the free one. The taken IDs never reach the registration step.
        Assert.Equal(["1", "1", "1", "2"], rig.Poster.Modes);
        Assert.True(await s.Store.UserExistsAsync("000070000800009"));
    }

    [Fact]
    public async Task TheConfigurationRegistersItsUserIdThroughTheClient()
    {
        await using var s = await TestServer.StartAsync();
        using var rig = new ClientRig(s.BaseUrl, s.Certificate);
        // The ConfigManager constructor takes no client, so the one it registers through is
        // supplied as a host service before the object is built.
        rig.Host.AddService<IGameServerClient>(rig.Db);

        var config = new ConfigManager();
        rig.Pump(() => config.UserID.Length > 0);

        Assert.True(IsDigits(config.UserID, USER_ID_LENGTH));
        Assert.True(await s.Store.UserExistsAsync(config.UserID));
        // Nothing is pumped for this second instance, so an equal ID can only come from what the
        // first one saved.
        Assert.Equal(config.UserID, new ConfigManager().UserID);
    }

    [Fact]
    public async Task BackupFetchAndRestoreCountRoundTrip()
    {
        await using var s = await TestServer.StartAsync();
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid));
        using var rig = new ClientRig(s.BaseUrl, s.Certificate);
        // BackupGameDataToCloud has no user ID parameter; the client takes it from the saved
        // preferences. The same ID must be registered on the server as well, or the backup is
        // refused.
        Sixfold.Game.Platform.PlayerPrefsStore.SaveString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, Uid);

        (string Rid, string P, string Err)? made = null;
        rig.Db.BackupGameDataToCloud(ApiModeTests.Data, (rid, p, err) => made = (rid, p, err));
        rig.Pump(() => made is not null);
        var (restoreID, password, error) = made!.Value;
        Assert.Equal("", error);
        Assert.True(IsDigits(restoreID, RESTORE_ID_LENGTH) && IsDigits(password, PASSWORD_LENGTH), restoreID + " " + password);

        s.Time.Advance(TimeSpan.FromHours(8));
        Fetched? got = null;
        rig.Db.GetGameDataFromCloudBackup("", restoreID, password, Fetched.Into(f => got = f));
        rig.Pump(() => got is not null);
        // The making date is the server's 12:00 UTC before the advance, turned into local time.
        // The last restore is DateTime.MinValue with a count of 0 because no restore has been
        // reported yet.
        Assert.Equal(new Fetched(restoreID, password, Uid, new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime(), DateTime.MinValue, 0, 8, ApiModeTests.Data, ""), got);

        bool? counted = null;
        rig.Db.UpdateRestoreCountOnCloudBackup(Uid, restoreID, "", ok => counted = ok);
        rig.Pump(() => counted is not null);
        Assert.True(counted);

        got = null;
        // This time the lookup goes by user ID alone. The restore ID comes back but the password
        // stays empty, and the last restore is 20:00 UTC, the 12:00 start plus the eight hours
        // advanced.
        rig.Db.GetGameDataFromCloudBackup(Uid, "", "", Fetched.Into(f => got = f));
        rig.Pump(() => got is not null);
        Assert.Equal((restoreID, "", 1, new DateTime(2026, 3, 1, 20, 0, 0, DateTimeKind.Utc).ToLocalTime()), (got!.RestoreID, got.Password, got.RestoreCount, got.LastRestore));
    }

    /// <summary>
    /// The suffix tells which step failed: ":002" after the restore-ID check (mode 3) and ":003"
    /// after the backup request (mode 4). The mode list proves how far the client got.
    /// </summary>
    [Theory]
    [InlineData("Sx6g", ":002", new[] { "3" })]
    [InlineData(TestServer.Signature, ":003", new[] { "3", "4" })]
    public async Task AFailedBackupNamesTheStepThatFailed(string signature, string suffix, string[] modes)
    {
        // With a bad signature the restore-ID check is refused, so no backup is even sent; with a good one the
        // user ID is unknown to the server and the backup itself is refused.
        await using var s = await TestServer.StartAsync();
        using var rig = new ClientRig(s.BaseUrl, s.Certificate, signature);
        Sixfold.Game.Platform.PlayerPrefsStore.SaveString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, Uid);

        (string Rid, string P, string Err)? made = null;
        rig.Db.BackupGameDataToCloud(ApiModeTests.Data, (rid, p, err) => made = (rid, p, err));
        rig.Pump(() => made is not null);

        Assert.Equal(("", "", ClientRig.NetworkError + suffix), made);
        Assert.Equal(modes, rig.Poster.Modes);
    }

    [Fact]
    public async Task NothingFoundGivesTheNotFoundTextsAndTheCurrentTime()
    {
        await using var s = await TestServer.StartAsync();
        using var rig = new ClientRig(s.BaseUrl, s.Certificate);

        Fetched? backup = null;
        rig.Db.GetGameDataFromCloudBackup(Uid, "", "", Fetched.Into(f => backup = f));
        rig.Pump(() => backup is not null);
        // The not-found result carries the client's own clock time in both date fields. Exact
        // equality holds only while that clock stands still between the callback and this read.
        var now = rig.Clock.LocalNow;
        Assert.Equal(new Fetched("", "", Uid, now, now, 0, 0, "", ClientRig.RestoreNotFound), backup);

        string? presentError = null;
        DateTime presentDate = default;
        rig.Db.GetPresentData(Uid, (_, _, _, _, _, _, date, err) => (presentDate, presentError) = (date, err));
        rig.Pump(() => presentError is not null);
        Assert.Equal((rig.Clock.LocalNow, ClientRig.DataNotFound), (presentDate, presentError));

        (int, int, string)? version = null;
        rig.Db.GetAppVersionInfo((c, m, err) => version = (c, m, err));
        rig.Pump(() => version is not null);
        Assert.Equal((0, 0, ClientRig.VersionNotFound), version);
    }

    [Fact]
    public async Task PresentsArriveWithLineBreaksAndAreAcknowledgedOnce()
    {
        await using var s = await TestServer.StartAsync();
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid));
        // Each #BR# marker becomes a line break on the client, including one at the very end of
        // the text, so the Japanese message is expected to end in a newline.
        await s.Store.AddPresentAsync(Uid, "10000", 3, "Three#BR#apples", "りんご#BR#みっつ#BR#", s.Time.GetUtcNow());
        await s.Store.SetAppVersionAsync(120, 110);
        using var rig = new ClientRig(s.BaseUrl, s.Certificate);

        (string Pid, string Item, int Count, string En, string Ja, string Err)? p = null;
        rig.Db.GetPresentData(Uid, (pid, _, item, count, en, ja, _, err) => p = (pid, item, count, en, ja, err));
        rig.Pump(() => p is not null);
        Assert.Equal(("10000", 3, "Three\napples", "りんご\nみっつ\n", ""), (p!.Value.Item, p.Value.Count, p.Value.En, p.Value.Ja, p.Value.Err));

        var acks = new List<bool>();
        // The acknowledgements run one after the other, each pumped to its end, so the order in
        // the list is known: the first succeeds and the repeat for the same present reports false.
        rig.Db.RegistPresentItemReceived(Uid, p.Value.Pid, acks.Add);
        rig.Pump(() => acks.Count == 1);
        rig.Db.RegistPresentItemReceived(Uid, p.Value.Pid, acks.Add);
        rig.Pump(() => acks.Count == 2);
        Assert.Equal([true, false], acks);

        (int, int, string)? version = null;
        rig.Db.GetAppVersionInfo((c, m, err) => version = (c, m, err));
        rig.Pump(() => version is not null);
        Assert.Equal((120, 110, ""), version);
    }

    [Fact]
    public void OfflineEveryCallEndsInItsFailureCallback()
    {
        // The port stays bound but never listens: connecting is refused at once, and no server that another
        // test starts meanwhile can be given the same port.
        using var held = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port, which is read back on the next line.
        held.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)held.LocalEndPoint!).Port;
        // The rig wants a certificate, but the connection is refused before any TLS handshake, so
        // the public part alone is enough.
        using var cert = System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificate(CreateThrowawayCertificate());
        using var rig = new ClientRig($"https://127.0.0.1:{port}", cert);
        var net = ClientRig.NetworkError + ":001";
        // Shared by the eight callbacks below. The calls are all issued before the first pump, and
        // the pump waits until each has reported once.
        var done = 0;

        (int, int, string)? version = null;
        rig.Db.GetAppVersionInfo((c, m, err) => { version = (c, m, err); done++; });
        string? userId = null;
        rig.Db.GenerateUserID(r => { userId = r; done++; }, null);
        Fetched? backup = null;
        rig.Db.GetGameDataFromCloudBackup("", "0123456789", "54321", Fetched.Into(f => { backup = f; done++; }));
        string? presentError = null;
        rig.Db.GetPresentData(Uid, (_, _, _, _, _, _, _, err) => { presentError = err; done++; });
        string? backupError = null;
        rig.Db.BackupGameDataToCloud(ApiModeTests.Data, (_, _, err) => { backupError = err; done++; });
        var flags = new List<bool>();
        rig.Db.UpdateUserLastLoginDateTime(Uid, ApiModeTests.Data, b => { flags.Add(b); done++; });
        rig.Db.UpdateRestoreCountOnCloudBackup(Uid, "0123456789", "54321", b => { flags.Add(b); done++; });
        rig.Db.RegistPresentItemReceived(Uid, "1", b => { flags.Add(b); done++; });
        rig.Pump(() => done == 8);

        Assert.Equal((0, 0, net), version);
        Assert.Equal("", userId);
        // On failure the restore ID and password of the request are handed back unchanged, next to
        // empty data and the error text.
        Assert.Equal(("0123456789", "54321", "", "", net), (backup!.RestoreID, backup.Password, backup.UserID, backup.GameData, backup.Error));
        Assert.Equal(net, presentError);
        // A backup starts with the restore-ID check, so being offline stops it there with ":002",
        // while the single-request calls report ":001".
        Assert.Equal(ClientRig.NetworkError + ":002", backupError);
        Assert.Equal([false, false, false], flags);
    }

    /// <summary>
    /// Builds a self-signed certificate valid from yesterday to tomorrow and returns its DER bytes.
    /// RawData holds no private key, so the key can be disposed here.
    /// </summary>
    private static byte[] CreateThrowawayCertificate()
    {
        using var key = System.Security.Cryptography.ECDsa.Create();
        var req = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=nobody", key, System.Security.Cryptography.HashAlgorithmName.SHA256);
        using var cert = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        return cert.RawData;
    }
}
