/*
 * Drives the server's command line in-process through ServerProgram.RunAsync and checks exit
 * codes, printed text and the contents of the SQLite store. The RunAsync helper points commands at
 * a temporary directory, captures both output streams and returns them with the exit code. Tests
 * that need existing data write it through SqliteGameStore first, then run commands on the same
 * database file. Dispose removes the directory afterwards.
 */
using Sixfold.Server.Hosting;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Tests;

public sealed class AdminCommandTests : IDisposable
{
    /// <summary>
    /// Shares the user ID of the API tests, so both suites use one well-formed value.
    /// </summary>
    private const string Uid = ApiModeTests.Uid;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own empty
    /// data directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sixfold-server-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Each row is one mistake. The add-present row with all its options filled in runs on a fresh
    /// directory where no user has been registered.
    /// </summary>
    public static TheoryData<string[]> UsageErrors => new()
    {
        { [] },
        { ["frobnicate"] },
        { ["list"] },
        { ["list", "--user"] },
        { ["list", "--user", "12345"] },
        { ["list", "--user", Uid, "--user", Uid] },
        { ["list", "--colour", "red"] },
        { ["set-version", "--current", "1"] },
        { ["set-version", "--current", "1", "--min", "2"] },
        { ["set-version", "--current", "x", "--min", "0"] },
        { ["add-present", "--user", Uid, "--item", "1", "--count", "1", "--message-en", "a", "--message-ja", "b"] },
        { ["add-present", "--user", Uid, "--item", "10000", "--count", "0", "--message-en", "a", "--message-ja", "b"] },
        { ["add-present", "--user", Uid, "--item", "10000", "--count", "2", "--message-en", "a"] },
        { ["add-present", "--user", Uid, "--item", "10000", "--count", "2", "--message-en", "a", "--message-ja", "b"] },
        { ["unlock-restore", "--restore-id", "12"] },
        { ["serve", "--urls", "http://127.0.0.1:8080"] },
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public async Task MistakesGiveAClearMessageAndExitCode2(string[] args)
    {
        var (code, _, err) = await RunAsync(args);
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Fact]
    public async Task VersionPrintsTheVersionTheGameSharesAndTouchesNoData()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Calls the program directly, because the helper would append --data-dir and --version has
        // to work alone.
        Assert.Equal(0, await ServerProgram.RunAsync(["--version"], output, error));
        Assert.Matches(@"^Sixfold server \d+\.\d+\.\d+$", output.ToString().Trim());
        // ToString(3) keeps major.minor.build and drops the revision; the range cuts off the
        // prefix by its length.
        Assert.Equal(typeof(ServerProgram).Assembly.GetName().Version!.ToString(3), output.ToString().Trim()["Sixfold server ".Length..]);
    }

    [Fact]
    public async Task PresentsAndVersionsAreSetAndListedWithMetadataOnly()
    {
        // The block closes this store before the commands open the same file.
        await using (var store = new SqliteGameStore(Path.Combine(_dir, ServerApp.DatabaseFileName)))
        {
            await store.RegisterUserAsync(Uid, DateTimeOffset.UtcNow);
            // The backup text is a 16-character marker: the listing must show its length and never
            // the text itself.
            await store.AddBackupAsync(new NewBackup("0123456789", Uid, new byte[16], new byte[32], "U0VDUkVUQkFDS1VQ", DateTimeOffset.UtcNow));
        }

        Assert.Equal(0, (await RunAsync(["add-present", "--user", Uid, "--item", "00100", "--count", "50", "--message-en", "Thanks#BR#for playing", "--message-ja", "ありがとう"])).Code);
        Assert.Equal(0, (await RunAsync(["set-version", "--current", "120", "--min", "110"])).Code);
        var (code, listing, _) = await RunAsync(["list", "--user", Uid]);

        Assert.Equal(0, code);
        Assert.Contains("restore ID 0123456789", listing, StringComparison.Ordinal);
        Assert.Contains("data 16 chars", listing, StringComparison.Ordinal);
        Assert.Contains("item 00100 x 50", listing, StringComparison.Ordinal);
        Assert.Contains("waiting", listing, StringComparison.Ordinal);
        Assert.DoesNotContain("U0VDUkVUQkFDS1VQ", listing, StringComparison.Ordinal);

        await using var check = new SqliteGameStore(Path.Combine(_dir, ServerApp.DatabaseFileName));
        Assert.Equal((120, 110), await check.GetAppVersionAsync());
        var present = Assert.Single(await check.ListPresentsAsync(Uid));
        // The #BR# marks must be stored as typed, not turned into line breaks.
        Assert.Equal(("Thanks#BR#for playing", "ありがとう"), (present.MessageEN, present.MessageJA));
    }

    public void Dispose()
    {
        // A case may end without creating the directory, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private async Task<(int Code, string Out, string Err)> RunAsync(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // An empty command line and serve go through unchanged. Otherwise the directory comes
        // last, so the row "list --user" arrives as "list --user --data-dir <dir>", where an
        // option name stands in the place of the missing value.
        string[] full = args.Length > 0 && args[0] != "serve" ? [.. args, "--data-dir", _dir] : args;
        var code = await ServerProgram.RunAsync(full, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
