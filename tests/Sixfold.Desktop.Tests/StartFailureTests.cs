/*
 * Runs the game as a separate process in deliberately broken surroundings and judges it by exit
 * code, output, log file and screenshot. Each case prepares its data and resources under a
 * temporary folder, hands them to GameProcess.Run and then examines what came back. A start
 * failure must give exit code 1 and the error screen, while a damaged text table must leave the
 * game running to exit code 0. LinkedResources builds the altered resources folder,
 * AssertErrorScreen samples the screenshot, and TryRun calls the mount tools for the full-disk
 * case.
 */
using Raylib_cs;
using Sixfold.Desktop.Platform;
using Sixfold.Desktop.Showcase;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// Whatever keeps the real executable from starting ends on the error screen in its window, in the
/// player's language where the texts can be read, and the log says why.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's saves, links or
    /// pictures.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("sixfold-start-").FullName;

    /// <summary>
    /// The last two values are pieces of expected output. The row "no-fonts" must log "The game
    /// cannot start (Resources:" and say that the screen shows the texts of "built-in", although
    /// the player's language is kr.
    /// </summary>
    public static TheoryData<string, string, string, string> Failures => new()
    {
        // case, language, what the log names, whose texts the screen shows
        { "settings", "ja", "(Settings:", "Text/Languages/ja" },
        { "data-dir-under-a-file", "en", "(SaveFolder:", "Text/Languages/en" },
        { "database-is-a-folder", "kan", "(SaveFolder:", "Text/Languages/kan" },
        { "no-resources", "ru", "(Resources:", "built-in" },
        { "no-fonts", "kr", "(Resources:", "built-in" },
        { "damaged-manifest", "pt", "(Resources:", "built-in" },
        { "damaged-font", "ja", "(Resources:", "built-in" },
        { "scene-throws", "han", "(Unexpected:", "Text/Languages/han" },
        { "frames-throw", "en", "(Unexpected:", "Text/Languages/en" },
    };

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_start_failure_opens_the_error_screen_and_logs_its_cause(string failure, string lang, string logged, string texts)
    {
        var data = Path.Combine(_dir, "data");
        var env = new Dictionary<string, string?>();
        var args = new List<string> { "--lang", lang };
        switch (failure)
        {
            case "settings":
                env["SIXFOLD_Server__Url"] = "http://example.invalid";
                break;
            case "data-dir-under-a-file":
                // A regular file cannot hold children, so creating the save folder below it must
                // fail.
                File.WriteAllText(Path.Combine(_dir, "file"), "");
                data = Path.Combine(_dir, "file", "saves");
                break;
            case "database-is-a-folder":
                // This creates the data folder too, so only the database's own name is blocked and
                // the log beside it can still be written.
                Directory.CreateDirectory(Path.Combine(data, "store.db"));
                break;
            case "no-resources":
                args.AddRange(["--resources", Path.Combine(_dir, "nowhere")]);
                break;
            case "no-fonts":
                args.AddRange(["--resources", LinkedResources(except: "Fonts")]);
                break;
            case "damaged-manifest":
                // The manifest is left out of the links so that the next line creates a real file.
                // Writing through a link would damage the built resources that other tests use.
                var res = LinkedResources(except: DirectoryResourceLoader.ManifestFileName);
                File.WriteAllText(Path.Combine(res, DirectoryResourceLoader.ManifestFileName), "not a manifest\n");
                args.AddRange(["--resources", res]);
                break;
            case "damaged-font":
                var linked = LinkedResources(except: "Fonts");
                foreach (var font in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts")))
                {
                    // The fonts are copied rather than linked because one of them is altered
                    // below, and the change must stay inside this test's folder.
                    var copy = Path.Combine(linked, "Fonts", Path.GetFileName(font));
                    Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                    File.Copy(font, copy);
                }

                var broken = Path.Combine(linked, "Fonts", "DroidSansFallbackFull.ttf");
                var fontBytes = File.ReadAllBytes(broken);
                // XOR with a nonzero value is certain to change the byte, while the file keeps its
                // name and length.
                fontBytes[fontBytes.Length / 3] ^= 0x5A;
                File.WriteAllBytes(broken, fontBytes);
                args.AddRange(["--resources", linked]);
                break;
            case "scene-throws":
                args.AddRange(["--scene", WidgetGallery.FailingSceneName]);
                break;
            case "frames-throw":
                // The frame loop forgives a hundred failed frames; the next one escapes to the last line of defence.
                args.AddRange(["--scene", WidgetGallery.FailingFramesSceneName, "--fixed-step"]);
                break;
        }

        var shot = Path.Combine(_dir, failure + ".png");
        // The frames-throw case needs more than the hundred failed frames that are forgiven, so it
        // gets 120; the other cases have their picture after 3.
        args.AddRange(["--screenshot", shot, "--after-frames", failure == "frames-throw" ? "120" : "3"]);
        var (code, output) = GameProcess.Run(data, env, [.. args]);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("The game cannot start " + logged, output, StringComparison.Ordinal);
        Assert.Contains("the error screen shows the texts of " + texts + ".", output, StringComparison.Ordinal);
        AssertErrorScreen(shot);
        // Only this case expects the exception itself in the output, with its type and message,
        // because here the error escapes from the frame loop.
        if (failure == "frames-throw")
        {
            Assert.Contains("Unhandled exception: System.InvalidOperationException: This frame fails on purpose.", output, StringComparison.Ordinal);
        }

        // In the excluded case the save folder cannot exist, so there is no log beside the saves
        // to read.
        if (failure != "data-dir-under-a-file")
        {
            // The log beside the saves holds the same lines, dated.
            Assert.Contains("The game cannot start " + logged, File.ReadAllText(Path.Combine(data, FileLog.FileName)), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_full_disk_is_told_as_such_and_the_lost_log_lines_do_not_stop_the_game()
    {
        var mount = Path.Combine(_dir, "tiny");
        Directory.CreateDirectory(mount);
        if (!TryRun("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount))
        {
            return; // mounting needs root; CI runs as root
        }

        try
        {
            // The filler is as large as the whole file system, which leaves the game no room for a
            // database or a log. Running out of space during this write is as good as finishing
            // it.
            File.WriteAllBytes(Path.Combine(mount, "filler"), new byte[64 * 1024]);
        }
        catch (IOException)
        {
            // Filled to the last byte.
        }

        try
        {
            var shot = Path.Combine(_dir, "full.png");

            // A temporary folder of this test's own: the shared one's log takes every game's lines at once and
            // may be rotated away between the game's write and this read.
            var temp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
            // Path.GetTempPath follows TMPDIR on Unix, so this moves the temporary folder of the
            // child process without touching the test's own.
            var env = new Dictionary<string, string?> { ["TMPDIR"] = temp };
            var (code, output) = GameProcess.Run(Path.Combine(mount, "saves"), env, "--lang", "en", "--screenshot", shot, "--after-frames", "3");
            Assert.True(code == 1, $"exit {code}: {output}");
            Assert.Contains("The game cannot start (DiskFull:", output, StringComparison.Ordinal);

            // The full disk keeps no log, so the log went where it can be read, and the screen says so.
            var fallback = Path.Combine(temp, "Sixfold", FileLog.FileName);
            Assert.Contains("The game cannot start (DiskFull:", File.ReadAllText(fallback), StringComparison.Ordinal);
            AssertErrorScreen(shot);
        }
        finally
        {
            // Dispose deletes the folder tree that holds the mount point, and a mounted directory
            // cannot be removed, so the unmount has to come first, even after a failed assertion.
            TryRun("umount", mount);
        }
    }

    /// <summary>
    /// The kr row damages the Korean language file itself, so its message is expected in English.
    /// The ja row damages an enemy table and leaves the Japanese texts readable, so its message is
    /// in Japanese.
    /// </summary>
    [Theory]
    [InlineData("ja", "Text/Enemys/enemy.txt", "InitError:ゲームのファイルが壊れているか、見つかりません：Text/Enemys/enemy")]
    [InlineData("en", "Text/Items/weapon.txt", "InitError:A game file is damaged or missing: Text/Items/weapon")]
    [InlineData("kr", "Text/Languages/kr.txt", "InitError:A game file is damaged or missing: Text/Languages/kr")]
    public void A_damaged_table_is_told_in_the_first_scene_and_the_game_keeps_running(string lang, string file, string told)
    {
        var res = LinkedResources(except: "Text");
        // The whole Text tree becomes real files, because a byte is changed in one of them and a
        // link would carry that change into the built resources.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources", "Text"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(res, "Text", Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "resources", "Text"), f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }

        var damaged = Path.Combine(res, file);
        var bytes = File.ReadAllBytes(damaged);
        // Flipping the lowest bit of the middle byte alters the content but not the length, so a
        // check of the size alone would not notice.
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(damaged, bytes);

        var shot = Path.Combine(_dir, "damaged-" + lang + ".png");
        var (code, output) = GameProcess.Run(Path.Combine(_dir, "data"), null, "--lang", lang, "--resources", res, "--screenshot", shot, "--after-frames", "20");

        // Unlike a start failure, this run must end normally after its 20 frames, with the message
        // given inside the game and no failed frame in the output.
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("Told the player: " + told, output, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(_dir, "data", FileLog.FileName), output, StringComparison.Ordinal);
        Assert.DoesNotContain("Frame failed", output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot));
    }

    // The error screen's background, framed panel and button, at their places on the canvas.
    private static void AssertErrorScreen(string shot)
    {
        Assert.True(File.Exists(shot), "no screenshot of the error screen");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The size comes first, since the sample points below only mean something on a 1280 by
            // 720 picture.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            TestPictures.AssertPixel(image, 20, 700, 18, 20, 31);
            TestPictures.AssertPixel(image, 300, 450, 31, 31, 46);
            TestPictures.AssertPixel(image, 119, 360, 217, 191, 128, tolerance: 40);
            TestPictures.AssertPixel(image, 540, 590, 56, 76, 115);
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when a pixel check throws.
            Raylib.UnloadImage(image);
        }
    }

    // A resources folder of links to the built one, leaving one entry out.
    private string LinkedResources(string except)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "resources");
        var target = Path.Combine(_dir, "resources");
        // The folder itself is real and only its top-level entries are links, so a caller can put
        // its own version of the left-out entry here. The path is the same on each call, so one
        // test case can call this only once: a second call would meet links that already exist.
        Directory.CreateDirectory(target);
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            var name = Path.GetFileName(entry);
            if (name != except)
            {
                File.CreateSymbolicLink(Path.Combine(target, name), entry);
            }
        }

        return target;
    }

    private static bool TryRun(string file, params string[] args)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            p!.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example where
            // there is no mount command. It counts as failure, just like a nonzero exit code.
            return false;
        }
    }
}
