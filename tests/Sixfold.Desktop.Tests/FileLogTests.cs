/*
 * Runs the file log against real files and checks its line format, its rotation, its behaviour
 * when writes fail and its fallback folder. xUnit builds a new instance for each test, so each
 * gets its own temporary folder, which Dispose removes. The rotation test passes in a clock and a
 * small cap, which makes the expected text and sizes exact.
 */
using Sixfold.Desktop.Platform;

namespace Sixfold.Desktop.Tests;

public sealed class FileLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixfold-log-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Lines_carry_date_time_and_offset_and_the_file_rotates_at_its_cap_keeping_one_older_file()
    {
        var path = Path.Combine(_dir, FileLog.FileName);
        var now = new DateTimeOffset(2027, 1, 5, 3, 4, 5, 678, TimeSpan.FromHours(9));
        using (var log = new FileLog(path, capBytes: 4096, now: () => now))
        {
            // Each line takes at least 83 bytes with its prefix and line end, so 200 lines come to
            // over 16000 bytes, about four times the cap. The log must rotate more than once and
            // still leave two files.
            for (var i = 0; i < 200; i++)
            {
                log.Warn("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(40, '.'));
            }

            Assert.Equal(0, log.LostLines);
        }

        // Read only after the using block has closed the log.
        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(Path.Combine(_dir, "sixfold.1.log"));
        Assert.All(current.Concat(older), l => Assert.StartsWith("2027-01-05 03:04:05.678 +09:00 warn: line", l, StringComparison.Ordinal));
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(new FileInfo(Path.Combine(_dir, "sixfold.1.log")).Length <= 4096);
        Assert.EndsWith("199", current[^1], StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);

        // An oversized file from an earlier run is moved aside at the next start.
        File.WriteAllText(path, new string('x', 5000));
        using (var log = new FileLog(path, capBytes: 4096))
        {
            log.Error("fresh");
        }

        Assert.Single(File.ReadAllLines(path));
        // Exactly 5000 bytes shows that the moved file took the place of the older one left by the
        // first half.
        Assert.Equal(5000, new FileInfo(Path.Combine(_dir, "sixfold.1.log")).Length);
    }

    [Fact]
    public void A_full_disk_loses_lines_and_never_throws()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a device that is always full
        }

        using var log = new FileLog("/dev/full");
        for (var i = 0; i < 50; i++)
        {
            log.Error("cannot be written");
            log.Info("nor this");
        }

        // The exact number of lost lines is left open; it only has to be noticed that some were
        // lost.
        Assert.True(log.LostLines > 0);
    }

    [Fact]
    public void An_unusable_data_folder_puts_the_log_in_the_temporary_folder()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        // A plain file stands where a folder is expected, so no log can be created beneath it.
        File.WriteAllText(file, "");
        using var log = FileLog.OpenIn(file);
        Assert.True(log.IsWritingFile);
        Assert.Equal(Path.Combine(Path.GetFullPath(Path.GetTempPath()), "Sixfold", FileLog.FileName), log.FilePath);
    }
}
