using Sixfold.Server.Storage;

namespace Sixfold.Server.Tests;

public sealed class WalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sixfold-server-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task SustainedWritesKeepTheWriteAheadLogNearItsLimit()
    {
        const long limit = 256 * 1024;
        var path = Path.Combine(_dir, "wal.db");
        var wal = path + "-wal";
        var data = Convert.ToBase64String(new byte[3000]);
        long largest = 0;
        await using (var store = new SqliteGameStore(path, limit))
        {
            // A reader open the whole time, as the API has: passive checkpoints alone let the log grow here.
            var reading = Task.Run(async () =>
            {
                for (var i = 0; i < 400; i++)
                {
                    await store.GetBackupAsync("0000000001");
                }
            });
            for (var u = 0; u < 20; u++)
            {
                var uid = "1000000000000" + u.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
                await store.RegisterUserAsync(uid, DateTimeOffset.UtcNow);
                for (var b = 0; b < 60; b++)
                {
                    var rid = (u * 100 + b).ToString("D10", System.Globalization.CultureInfo.InvariantCulture);
                    await store.AddBackupAsync(new NewBackup(rid, uid, new byte[16], new byte[32], data, DateTimeOffset.UtcNow));
                    await store.UpdateLastLoginAsync(uid, data, DateTimeOffset.UtcNow);
                    largest = Math.Max(largest, new FileInfo(wal).Length);
                }
            }

            await reading;
            Assert.True(await store.RestoreIdExistsAsync("0000001959"));
        }

        // 1,200 backups and logins of 4 KB each is about 10 MB written; the log never holds more than the limit and one commit.
        Assert.InRange(largest, 1, limit + (64 * 1024));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
