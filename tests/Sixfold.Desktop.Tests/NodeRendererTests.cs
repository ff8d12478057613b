/*
 * Builds small node trees, draws them through the renderer and checks pixels and the renderer's
 * own counters. Most tests draw into an off-screen target; the last also draws into the window
 * itself, where opaque pictures may be copied instead of drawn. The shortcuts (leaving out unseen
 * nodes, starting from a covering panel, copying pictures) are tested in pairs: a counter shows
 * that the shortcut was taken, and the pixels show that the picture is still right. xUnit makes a
 * new instance for each test, so window, fonts, textures and counters are not shared between
 * tests.
 */
using System.Numerics;
using Raylib_cs;
using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using EColor = Sixfold.Engine.Ui.Color;
using RColor = Raylib_cs.Color;
using UImage = Sixfold.Engine.Ui.Image;

namespace Sixfold.Desktop.Tests;

/// <summary>The renderer drawing small trees into an off-screen target of a hidden window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class NodeRendererTests : IDisposable
{
    private static readonly EColor Red = new(1f, 0f, 0f);
    private static readonly EColor Green = new(0f, 1f, 0f);
    private static readonly EColor Blue = new(0f, 0f, 1f);

    private readonly HiddenWindow _window;
    private readonly FontSet _fonts;
    private readonly MemoryResourceLoader _pictures = new();
    private readonly TextureCache _textures;
    private readonly NodeRenderer _renderer;

    public NodeRendererTests()
    {
        // The window comes first because fonts and textures need its graphics context.
        _window = new HiddenWindow("renderer test");
        _fonts = FontSet.FromFolder(TestFiles.FontsDir);
        _textures = new TextureCache(_pictures, new MemoryLog());
        _renderer = new NodeRenderer(_fonts, _textures);
    }

    public void Dispose()
    {
        // Textures and fonts are released while the window's graphics context still exists, so the
        // window closes last.
        _textures.Dispose();
        _fonts.Dispose();
        _window.Dispose();
    }

    [Fact]
    public void A_scaled_canvas_lands_in_its_letterbox_and_clips_to_it_and_to_scroll_lists()
    {
        var root = new Node("Root");
        // Wider and taller than the canvas on every side: only the canvas part may show.
        root.Add(new Panel("Everywhere") { Rect = new Rect(-640, -360, 2560, 1440), Color = Red });
        var list = root.Add(new ScrollList("List") { Rect = new Rect(640, 0, 640, 360) });
        // The row is twice as tall as its list. Unclipped it would reach the bottom of the canvas
        // and turn the last probe below green.
        list.AddRow(new Panel("TallRow") { Color = Green }, 720);

        // Canvas 1280x720 at an eighth is 160x90, placed at (20, 30) in a 200x150 target.
        using var target = new Target(200, 150);
        // A canvas point (x, y) lands at (20 + x / 8, 30 + y / 8), so the canvas fills x 20 to 180
        // and y 30 to 120, and the list x 100 to 180 and y 30 to 75.
        target.Draw(() => _renderer.Draw([root], null, 0.125f, new Vector2(20, 30)));

        Assert.Equal((0, 0, 0), target.Pixel(10, 10));    // left of and above the canvas
        Assert.Equal((0, 0, 0), target.Pixel(190, 140));  // right of and below it
        Assert.Equal((255, 0, 0), target.Pixel(25, 35));  // canvas (40, 40)
        Assert.Equal((0, 255, 0), target.Pixel(140, 52)); // canvas (960, 176): the row inside the list
        Assert.Equal((255, 0, 0), target.Pixel(140, 97)); // canvas (960, 536): the row clipped below the list
    }

    [Fact]
    public void What_is_clipped_away_or_under_an_opaque_window_is_left_out_without_changing_a_pixel()
    {
        var root = new Node("Root");
        root.Add(new Panel("Ground") { Rect = new Rect(0, 0, 320, 200), Color = Red });
        root.Add(new Label("Under", "hidden text") { Rect = new Rect(60, 60, 200, 30) });
        root.Add(new Button("UnderButton", "OK") { Rect = new Rect(60, 100, 120, 40) });
        root.Add(new Label("Rim", "shown") { Rect = new Rect(2, 2, 100, 24), FontSize = 16f });
        var dialog = root.Add(new Node("Dialog") { SortOrder = 10 });
        // At 0.6 alpha the backdrop hides nothing, so the ground and the "Rim" label must still be
        // drawn under it.
        dialog.Add(new Panel("Backdrop") { Rect = new Rect(0, 0, 320, 200), Color = new EColor(0f, 0f, 0f, 0.6f) });
        // The fractional position, round corners and border leave edge pixels that the window
        // covers only in part. A node may be left out only where the window is fully opaque, or
        // the comparison below fails.
        var window = dialog.Add(new Panel("Window") { Rect = new Rect(30.5f, 30.25f, 260, 150), Color = Blue, CornerRadius = 12f, BorderWidth = 2f, BorderColor = Green });
        var list = window.Add(new ScrollList("List") { Rect = new Rect(20, 20, 200, 100), Spacing = 0 });
        for (var i = 0; i < 12; i++)
        {
            list.AddRow(new Button("Row" + i, "row " + i) { Color = i % 2 == 0 ? Green : Red }, 30);
        }

        list.ScrollTo(95);
        Node[] roots = [root];
        using var target = new Target(320, 200);
        // The full drawing is the reference, and the zero count shows that the switch really turns
        // the shortcut off.
        var everything = DrawAll(roots, target, leaveOutUnseen: false);
        Assert.Equal(0, _renderer.NodesLeftOut);
        var seen = DrawAll(roots, target, leaveOutUnseen: true);
        // Twelve rows of 30 make 360 in a list 100 tall. At most five rows can touch the view, so
        // at least seven lie outside it, and the label and button under the window come on top.
        Assert.True(_renderer.NodesLeftOut >= 8, $"{_renderer.NodesLeftOut} nodes left out");
        Assert.True(everything.AsSpan().SequenceEqual(seen), "leaving out unseen nodes changed pixels");
    }

    [Fact]
    public void An_opaque_picture_hides_what_lies_under_it_and_a_see_through_one_does_not()
    {
        _pictures.Add("Solid", TestPictures.Png(128, 100, 255));
        _pictures.Add("Glass", TestPictures.Png(128, 100, 128));
        var root = new Node("Root");
        root.Add(new Panel("Ground") { Rect = new Rect(0, 0, 320, 200), Color = Green });
        root.Add(new Label("UnderSolid", "gone") { Rect = new Rect(40, 50, 60, 30) });
        root.Add(new UImage("Copy", "Solid") { Rect = new Rect(10, 20, 128, 100) });
        root.Add(new UImage("Picture", "Solid") { Rect = new Rect(10, 20, 128, 100) });
        root.Add(new Label("UnderGlass", "seen") { Rect = new Rect(180, 40, 100, 30) });
        root.Add(new UImage("Glass", "Glass") { Rect = new Rect(170, 20, 128, 100) });
        // The same opaque picture, faded to half by its node, must not count as a cover: opacity
        // depends on the node as well as on the picture's pixels.
        root.Add(new UImage("Faded", "Solid") { Rect = new Rect(170, 20, 128, 100), Opacity = 0.5f });
        Node[] roots = [root];
        using var target = new Target(320, 200);
        var everything = DrawAll(roots, target, leaveOutUnseen: false);
        var seen = DrawAll(roots, target, leaveOutUnseen: true);
        // The ground stays because the picture covers only part of it, and "UnderGlass" stays
        // because both pictures above it let it show through.
        Assert.Equal(2, _renderer.NodesLeftOut); // the label and the copy under the opaque picture
        Assert.True(everything.AsSpan().SequenceEqual(seen), "leaving out unseen nodes changed pixels");
    }

    [Fact]
    public void Children_draw_by_sort_order_and_keep_their_order_on_ties()
    {
        var root = new Node("Root");
        // Added first but with the highest sort order, so drawing in the order of adding would
        // leave red on top at (50, 50).
        root.Add(new Panel("Top") { Rect = new Rect(0, 0, 100, 100), Color = Blue, SortOrder = 2 });
        root.Add(new Panel("Bottom") { Rect = new Rect(0, 0, 100, 100), Color = Red, SortOrder = 1 });
        root.Add(new Panel("TieFirst") { Rect = new Rect(100, 0, 100, 100), Color = Red, SortOrder = 1 });
        root.Add(new Panel("TieSecond") { Rect = new Rect(100, 0, 100, 100), Color = Green, SortOrder = 1 });

        using var target = new Target(200, 100);
        target.Draw(() => _renderer.Draw([root], null));

        Assert.Equal((0, 0, 255), target.Pixel(50, 50));
        Assert.Equal((0, 255, 0), target.Pixel(150, 50));
    }

    [Fact]
    public void A_steady_screen_reuses_its_layouts_and_allocates_nothing_per_frame()
    {
        var root = new Node("Root");
        root.Add(new Panel("Back") { Rect = new Rect(0, 0, 320, 200), Color = Blue });
        // The sort orders run against the order of adding, so the frames measured below include
        // children that need sorting.
        root.Add(new Panel("Behind") { Rect = new Rect(0, 0, 50, 50), Color = Red, SortOrder = 1 });
        root.Add(new Panel("Front") { Rect = new Rect(0, 0, 40, 40), Color = Green, SortOrder = 0 });
        var label = root.Add(new Label("Text", "Hello, ダンジョン") { Rect = new Rect(10, 10, 300, 40), Wrap = true });
        root.Add(new Button("Button", "OK") { Rect = new Rect(10, 60, 120, 40) });
        // The array is made once, since a new one in each frame would count as an allocation.
        Node[] roots = [root];

        using var target = new Target(320, 200);
        void Frame()
        {
            _renderer.Prepare(roots);
            // Begin and End are called directly because passing Draw a lambda that captures roots
            // would allocate a delegate in each frame.
            target.Begin();
            _renderer.Draw(roots, null);
            target.End();
        }

        // The first frames may load glyphs, make layouts and grow buffers, so they run before the
        // counts are taken.
        Frame();
        Frame();
        var made = _renderer.LayoutsMade;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(made, _renderer.LayoutsMade);

        label.Text = "Hello again";
        Frame();
        // Changing one text costs exactly one new layout; the button keeps its own.
        Assert.Equal(made + 1, _renderer.LayoutsMade);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void An_opaque_panel_over_the_canvas_hides_what_is_beneath_and_nothing_outside(float coverAlpha, bool covers)
    {
        var root = new Node("Root");
        root.Add(new Panel("Beneath") { Rect = new Rect(0, 0, 1280, 700), Color = Red }); // short of the bottom: no cover
        var screen = root.Add(new Node("Screen") { Rect = new Rect(0, 0, 1280, 720), SortOrder = 5 });
        // Reaches 10 past the canvas on each side, so it covers all of it. Whether it hides what
        // is beneath then depends on its alpha alone.
        screen.Add(new Panel("Cover") { Rect = new Rect(-10, -10, 1300, 740), Color = new EColor(0f, 0f, 1f, coverAlpha) });
        screen.Add(new Panel("Over") { Rect = new Rect(0, 0, 320, 180), Color = Green });
        // Added after the screen but sorted before it, so the cover must hide this panel too.
        root.Add(new Panel("BeneathToo") { Rect = new Rect(640, 360, 640, 360), Color = Red, SortOrder = 1 });

        using var target = new Target(200, 150);
        var before = _renderer.FramesCovered;
        target.Draw(() => _renderer.Draw([root], null, 0.125f, new Vector2(20, 30)));

        // The counter keeps running, so the test compares the difference.
        Assert.Equal(covers ? 1 : 0, _renderer.FramesCovered - before);
        Assert.Equal((0, 0, 0), target.Pixel(10, 10));   // the letterbox stays black
        Assert.Equal((0, 255, 0), target.Pixel(25, 35)); // drawn after the cover
        // This pixel is canvas (1200, 640), where both red panels lie beneath the cover. At half
        // alpha, blue adds 127 and red keeps 128.
        Assert.Equal(covers ? (0, 0, 255) : (128, 0, 127), target.Pixel(170, 110));
    }

    [Fact]
    public void Opaque_pictures_at_their_own_size_are_copied_into_the_window_and_look_as_drawn()
    {
        _pictures.Add("Opaque", TestPictures.Png(64, 32, 255));
        _pictures.Add("SeeThrough", TestPictures.Png(64, 32, 128));
        var root = new Node("Root");
        root.Add(new Panel("Under") { Rect = new Rect(0, 0, 320, 200), Color = Green });
        root.Add(new UImage("Copied", "Opaque") { Rect = new Rect(10, 20, 64, 32) });
        root.Add(new UImage("Tinted", "Opaque") { Rect = new Rect(100, 20, 64, 32), Color = new EColor(1f, 1f, 1f, 0.5f) });
        root.Add(new UImage("Stretched", "Opaque") { Rect = new Rect(200, 20, 96, 32) });
        root.Add(new UImage("Blended", "SeeThrough") { Rect = new Rect(10, 100, 64, 32) });
        root.Add(new Panel("Over") { Rect = new Rect(40, 30, 10, 10), Color = Blue });

        // A picture mostly under an opaque window is copied only around it.
        _pictures.Add("Big", TestPictures.Png(160, 120, 255));
        root.Add(new UImage("Behind", "Big") { Rect = new Rect(150, 60, 160, 120) });
        root.Add(new Panel("Window") { Rect = new Rect(170.5f, 70.5f, 120, 100), Color = Blue });
        Node[] roots = [root];
        _renderer.Prepare(roots);

        using var drawn = new Target(320, 200);
        drawn.Draw(() => _renderer.Draw(roots, null));
        // Drawing into a target copies nothing, which makes this image the reference for the
        // window.
        Assert.Equal(0, _renderer.PicturesCopied);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        _renderer.Draw(roots, null, window: true);
        Rlgl.DrawRenderBatchActive(); // what EndDrawing would do before the swap
        // The screen is read before EndDrawing, because the swap may leave the back buffer
        // undefined.
        var screen = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // These are "Copied" and "Behind". The others must be drawn the usual way: one is
            // tinted to half alpha, one stretched from 64 to 96 wide, and one has see-through
            // pixels.
            Assert.Equal(2, _renderer.PicturesCopied);
            (int X, int Y)[] probes =
            [
                (12, 22), (20, 22), (12, 30), (72, 50), (44, 34), (120, 30), (250, 30), (20, 110), (200, 150),
                (151, 61), (170, 70), (171, 71), (290, 170), (291, 171), (309, 179), (160, 120), (300, 120), (230, 65), (230, 175),
            ];
            // The probes around (170, 70) and (290, 170) straddle the window's corners at 170.5,
            // 70.5 and 290.5, 170.5, where a copy cut off by a pixel would show. The last four lie
            // in the strips of "Behind" left, right, above and below the window.
            foreach (var (x, y) in probes)
            {
                var c = Raylib.GetImageColor(screen, x, y);
                Assert.Equal(drawn.Pixel(x, y), (c.R, c.G, c.B));
            }

            Assert.Equal((0, 0, 255), drawn.Pixel(44, 34)); // the panel drawn after the copy stays on top
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }

    private byte[] DrawAll(Node[] roots, Target target, bool leaveOutUnseen)
    {
        // The switch is set before Prepare and stays set afterwards, so each caller states the
        // mode it wants. The count of nodes left out is read after this call.
        _renderer.LeaveOutUnseen = leaveOutUnseen;
        _renderer.Prepare(roots);
        target.Draw(() => _renderer.Draw(roots, null));
        return target.Rgba();
    }
}
