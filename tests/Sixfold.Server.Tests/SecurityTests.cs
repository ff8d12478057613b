/*
 * Checks the server's guessing limits, stored secrets, TLS certificate and listen addresses,
 * nearly all of it against a running server. The tests on limits and secrets first register a user
 * with a backup through ApiModeTests, then send lookups as form posts and read the body, where "0"
 * is the refusal. Each test sets its own limits in the options callback. Where a lock has to
 * expire, the test advances the server's manual clock instead of waiting.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Sixfold.Server.Hosting;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Tests;

public sealed class SecurityTests
{
    private const string Uid = ApiModeTests.Uid;
    private const string Rid = ApiModeTests.Rid;
    private const string Password = ApiModeTests.Password;

    /// <summary>
    /// The user ID goes out empty, so the backup has to be found by restore ID and password.
    /// ModeAsync already asserts status 200, which leaves the body as the place where a refusal
    /// shows.
    /// </summary>
    private static Task<string> LookupAsync(TestServer s, string rid, string password) =>
        s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, ""), (ARG_RESTORE_ID, rid), (ARG_PASSWORD, password));

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task PasswordGuessingLocksTheRestoreIdAfterTheLimitEvenForTheRightPassword(string store)
    {
        await using var s = await TestServer.StartAsync(store, o =>
        {
            o.MaxFailuresPerRestoreId = 10;
            // All guesses come from one client, so this limit stays far above their number.
            // Otherwise a source lock could produce the same "0" and hide a missing lock on the
            // restore ID.
            o.MaxFailuresPerSource = 1000;
        });
        await ApiModeTests.RegisterWithBackupAsync(s);

        // A guesser walking the password space from 00000 gets "0" every time and is cut off after ten.
        var answers = new List<string>();
        for (var guess = 0; guess < 40; guess++)
        {
            answers.Add(await LookupAsync(s, Rid, guess.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)));
        }

        Assert.All(answers, a => Assert.Equal("0", a));
        // The right password gets "0" as well, which tells a lock apart from one more wrong guess.
        Assert.Equal("0", await LookupAsync(s, Rid, Password));
        // This mode takes the same restore ID and password, so it has to be refused too, or it
        // would be a way round the lock.
        Assert.Equal("0", await s.ModeAsync(MODE_UPDATE_RESTORE_INFO, (ARG_USER_ID, ""), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, Password)));
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("ALARM", StringComparison.Ordinal) && l.Text.Contains("restore ID ending 789", StringComparison.Ordinal));

        // The owner's own device still gets it by user ID, and an operator can lift the lock.
        Assert.NotEqual("0", await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, Uid), (ARG_RESTORE_ID, ""), (ARG_PASSWORD, "")));
        // The clock has not moved, so the lookup below succeeds because the failures were cleared
        // and not because a window ran out.
        await s.Store.ClearRestoreFailuresAsync(Rid);
        Assert.NotEqual("0", await LookupAsync(s, Rid, Password));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task ASuccessfulLookupClearsEarlierFailures(string store)
    {
        await using var s = await TestServer.StartAsync(store, o => o.MaxFailuresPerRestoreId = 3);
        await ApiModeTests.RegisterWithBackupAsync(s);
        // Each round fails twice, one short of the limit of 3. If the success did not reset the
        // count, the first failure of round two would be the third, and the right password would
        // then get "0".
        for (var round = 0; round < 3; round++)
        {
            await LookupAsync(s, Rid, "00000");
            await LookupAsync(s, Rid, "00001");
            Assert.NotEqual("0", await LookupAsync(s, Rid, Password));
        }
    }

    /// <summary>
    /// Cross puts the store in front of each row, matching the parameter order (store, limit). With
    /// SQLite alone this gives two cases, with PostgreSQL four.
    /// </summary>
    public static IEnumerable<object[]> FailuresAcrossManyRestoreIdsLockTheSourceAlsoUnderTheAlarmCases => Stores.Cross([
        ["source"],
        ["global"],
    ]);

    [Theory]
    [MemberData(nameof(FailuresAcrossManyRestoreIdsLockTheSourceAlsoUnderTheAlarmCases))]
    public async Task FailuresAcrossManyRestoreIdsLockTheSourceAlsoUnderTheAlarm(string store, string limit)
    {
        await using var s = await TestServer.StartAsync(store, o =>
        {
            // Only the limit under test is 5; the other is out of reach, so each case shows that
            // its own limit locks.
            o.MaxFailuresPerSource = limit == "source" ? 5 : 1000;
            o.MaxFailuresGlobal = limit == "global" ? 5 : 100_000;
        });
        await ApiModeTests.RegisterWithBackupAsync(s);
        for (var i = 0; i < 5; i++)
        {
            // The IDs run from 7000000000 to 7000000004 and each fails once. No single restore ID
            // collects five failures, so the lock must come from the shared count.
            await LookupAsync(s, "70000000" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), Password);
        }

        Assert.Equal("0", await LookupAsync(s, Rid, Password));
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("ALARM", StringComparison.Ordinal));

        // The window ends and lookups work again.
        s.Time.Advance(TimeSpan.FromMinutes(61));
        Assert.NotEqual("0", await LookupAsync(s, Rid, Password));
    }

    [Fact]
    public async Task PasswordsAreStoredOnlyAsKeyedHashesAndLogsCarryNoSecrets()
    {
        var pepper = "a-pepper-that-is-long-enough-123";
        // This overload runs on SQLite, which the direct read of the database file below relies
        // on. Setting the pepper here lets the test build the same hasher as the server.
        await using var s = await TestServer.StartAsync(o => o.PasswordPepper = pepper);
        await ApiModeTests.RegisterWithBackupAsync(s, password: "86420");
        await LookupAsync(s, Rid, "86421");
        // The wrong signature is sent so that it has a chance to reach the log. PostAsync adds no
        // signature of its own when the fields bring one.
        await s.PostAsync((ARG_MODE, MODE_REGIST_USER_ID), (ARG_SIGNATURE, "Zz9q"), (ARG_USER_ID, Uid));

        var stored = await s.Store.GetBackupAsync(Rid);
        Assert.NotNull(stored);
        Assert.Equal(32, stored.PasswordHash.Length);
        Assert.Equal(16, stored.PasswordSalt.Length);
        Assert.True(new Security.PasswordHasher(System.Text.Encoding.UTF8.GetBytes(pepper)).Verify("86420", stored.PasswordSalt, stored.PasswordHash));
        // The same password, salt and hash under another key must not verify; a hash that used the
        // salt but not the pepper would fail here.
        Assert.False(new Security.PasswordHasher(new byte[32]).Verify("86420", stored.PasswordSalt, stored.PasswordHash));

        // Without pooling the file handle is released on dispose, so it cannot hold up the
        // deletion of the data folder when the server is disposed.
        await using (var db = new SqliteConnection($"Data Source={ServerApp.DatabasePath(s.Options)};Mode=ReadOnly;Pooling=False"))
        {
            await db.OpenAsync();
            await using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT group_concat(name) FROM pragma_table_info('backups')";
            var columns = (string)(await cmd.ExecuteScalarAsync())!;
            // The added comma lets the search catch a plain "password" column in last place too:
            // "id,password" becomes "id,password,". A name such as "password_hash" does not match.
            Assert.DoesNotContain("password,", columns + ",", StringComparison.Ordinal);
        }

        var log = string.Join('\n', s.Logs.Lines.Select(l => l.Text));
        // Finding this line first proves that the log was captured; on an empty log the checks
        // below would pass without testing anything.
        Assert.Contains("bad signature", log, StringComparison.Ordinal);
        foreach (var secret in new[] { "86420", "86421", TestServer.Signature, "Zz9q", ApiModeTests.Data, pepper })
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task TheLocalCertificateIsMadeOnceAndOnlyItsPublicPartIsReadable()
    {
        // The folder is passed in, so neither server deletes it and the second finds what the
        // first wrote. The finally block removes it after both are disposed.
        var dir = Path.Combine(Path.GetTempPath(), "sixfold-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            await using (var s = await TestServer.StartAsync(dataDir: dir))
            {
                first = ServerCertificate.Thumbprint(s.Certificate);
                var pem = await File.ReadAllTextAsync(s.CertificatePath);
                Assert.StartsWith("-----BEGIN CERTIFICATE-----", pem, StringComparison.Ordinal);
                Assert.DoesNotContain("PRIVATE", pem, StringComparison.Ordinal);
                if (!OperatingSystem.IsWindows())
                {
                    foreach (var secret in new[] { ServerCertificate.PfxFileName, ServerCertificate.PasswordFileName, ServerApp.PepperFileName })
                    {
                        // Equality, not a flag test: any permission for group or others fails, as
                        // does an execute bit.
                        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, secret)));
                    }
                }
            }

            // A restart serves the same certificate, so a game pinned to it keeps working.
            await using var again = await TestServer.StartAsync(dataDir: dir);
            Assert.Equal(first, ServerCertificate.Thumbprint(again.Certificate));
            // The client is pinned to the certificate file, so getting an answer shows that the
            // restarted server really presents that certificate.
            Assert.Equal("0", await again.ModeAsync(MODE_GET_APP_VERSION_INFO));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task AClientPinnedToAnotherCertificateCannotConnect()
    {
        await using var s = await TestServer.StartAsync();
        await using var other = await TestServer.StartAsync();
        // The client accepts only the other server's certificate, so the handshake with the first
        // fails and surfaces as HttpRequestException before any form is answered.
        using var wrongPin = TestServer.PinnedClient(other.Certificate);
        using var content = new FormUrlEncodedContent([new(ARG_MODE, MODE_GET_APP_VERSION_INFO), new(ARG_SIGNATURE, TestServer.Signature)]);
        await Assert.ThrowsAsync<HttpRequestException>(() => wrongPin.PostAsync(s.ApiUrl, content));
    }

    /// <summary>
    /// One bad entry refuses the whole list, as in the second case, where an https address comes
    /// first. The scheme alone is not enough either: the third case is https and still refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080")]
    [InlineData("https://127.0.0.1:8443;http://127.0.0.1:8080")]
    [InlineData("https://example.com:8443")]
    [InlineData("not an address")]
    [InlineData("")]
    public void OnlyHttpsAddressesAreListenedOn(string urls) =>
        Assert.Throws<ArgumentException>(() => ServerApp.ParseUrls(urls));
}
