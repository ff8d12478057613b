/*
 * Starts the game as a process of its own through RunGame and judges it by its exit code, its
 * output, the screenshot it saves and the settings it leaves in its store. All runs of one test
 * share a data folder under _dir, so a later run sees what an earlier one saved. xUnit makes a new
 * instance for each test, so the tests do not see each other's data.
 */
using Raylib_cs;
using Sixfold.Desktop.Showcase;
using Sixfold.Desktop.Storage;
using Sixfold.Game.Core;

namespace Sixfold.Desktop.Tests;

/// <summary>The real executable in a window on the test display, looked at through its screenshots.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixfold-window-").FullName;

    /// <summary>
    /// Recursive, because the folder holds the game's data and the screenshot by now.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("1280x720")]
    [InlineData("800x700")]
    public void The_gallery_screenshot_is_the_full_canvas_with_every_widget_drawn_and_no_missing_glyph(string window)
    {
        var shot = Path.Combine(_dir, "gallery.png");
        var (code, stderr) = RunGame("--scene", WidgetGallery.SceneName, "--window", window, "--screenshot", shot, "--after-frames", "5", "--seed", "3");
        // Assert.True rather than Assert.Equal, so that a failure shows what the process wrote and
        // not just its exit code.
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.DoesNotContain("No font has a glyph", stderr, StringComparison.Ordinal);

        var image = Raylib.LoadImage(shot);
        try
        {
            // The canvas is saved whatever the window's size.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Background panel, the red picture, the half-transparent blue one over the background,
            // the usable and the greyed button, and the text field's light face.
            TestPictures.AssertPixel(image, 20, 700, 18, 20, 31);
            TestPictures.AssertPixel(image, 500, 550, 229, 76, 76);
            TestPictures.AssertPixel(image, 600, 550, 48, 81, 130);
            TestPictures.AssertPixel(image, 880, 150, 56, 76, 115);
            TestPictures.AssertPixel(image, 1070, 150, 40, 40, 42);
            TestPictures.AssertPixel(image, 1230, 360, 242, 242, 247);
            // The scroll list clips its rows: below it is background, not a fifth row.
            TestPictures.AssertPixel(image, 1050, 640, 18, 20, 31);
            // The blended edges of letters give many shades, while a panel without text has only a
            // few flat colours, so more than 40 means that text was drawn.
            Assert.True(DistinctColours(image, 40, 100, 800, 480) > 40, "the language panel shows no text");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_game_boots_to_its_first_screen_and_exits_after_the_frames_asked_for()
    {
        var (code, stderr) = RunGame("--exit-after-frames", "3", "--lang", "ru");
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("--seed", stderr, StringComparison.Ordinal); // the seed is logged for a replay
    }

    [Fact]
    public void Version_prints_the_shared_version_and_exits()
    {
        var (code, output) = RunGame("--version");
        Assert.Equal(0, code);
        Assert.Equal("Sixfold " + Platform.AppVersion.Text, output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", Platform.AppVersion.Text);
    }

    [Fact]
    public void Unknown_arguments_exit_with_code_2()
    {
        var (code, stderr) = RunGame("--fly");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option \"--fly\"", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks at every second pixel in both directions, with x1 and y1 left out. The gallery's panel
    /// from (40,100) to (800,480) gives 380 * 190 = 72,200 samples. Alpha is ignored.
    /// </summary>
    private static int DistinctColours(Image image, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add((c.R, c.G, c.B));
            }
        }

        return seen.Count;
    }

    [Fact]
    public void Without_a_display_the_game_exits_with_code_1_and_says_why()
    {
        var (code, stderr) = RunGame(withoutDisplay: true, "--exit-after-frames", "3");
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains("no display", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_comes_back_at_the_size_it_was_left_and_full_screen_keeps_the_windowed_size()
    {
        var data = Path.Combine(_dir, "data");
        // Opens the store only after a run has ended and closes it again before the next one
        // starts. The stored text ends in width and height; the tests compare just that end, so
        // the window's position may differ.
        string Placement()
        {
            using var store = new SqliteKeyValueStore(data);
            Assert.True(store.TryGet(ComfortSettings.PREFS_KEY_WINDOW, out var p));
            return p;
        }

        void Store(string key, string value)
        {
            using var store = new SqliteKeyValueStore(data);
            store.Set(key, value);
        }

        // The data folder is still empty here, so the stored 900x600 must come from this run's
        // --window.
        var (code, output) = RunGame("--window", "900x600", "--exit-after-frames", "3");
        Assert.True(code == 0, output);
        Assert.EndsWith(",900,600", Placement(), StringComparison.Ordinal);

        // As if the player had sized it so last time: without --window it opens at that size again.
        Store(ComfortSettings.PREFS_KEY_WINDOW, "30,20,1000,640");
        (code, output) = RunGame("--exit-after-frames", "3");
        Assert.True(code == 0, output);
        // This run had no --window, so 1000x640 can come only from the stored placement, and the
        // run must leave that size in place.
        Assert.EndsWith(",1000,640", Placement(), StringComparison.Ordinal);

        // In full screen the windowed size is what stays remembered, and so does full screen.
        Store(ComfortSettings.PREFS_KEY_FULLSCREEN, "1");
        (code, output) = RunGame("--exit-after-frames", "3");
        Assert.True(code == 0, output);
        // A full-screen run that saved the screen's size as the window's would fail here.
        Assert.EndsWith(",1000,640", Placement(), StringComparison.Ordinal);
        // Stays open until the method ends, so no further game run should follow it. It is closed
        // before Dispose deletes the folder.
        using var after = new SqliteKeyValueStore(data);
        Assert.True(after.TryGet(ComfortSettings.PREFS_KEY_FULLSCREEN, out var full));
        Assert.Equal("1", full);
    }

    private (int Code, string Stderr) RunGame(params string[] args) => RunGame(withoutDisplay: false, args);

    /// <summary>
    /// X11 and Wayland programs find their display through these two variables, so both are given
    /// as null to run without one. Otherwise null is passed in place of the dictionary.
    /// </summary>
    private (int Code, string Stderr) RunGame(bool withoutDisplay, params string[] args) =>
        GameProcess.Run(Path.Combine(_dir, "data"), withoutDisplay ? new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null } : null, args);
}
