/*
 * Draws each frame twice, once with a renderer that may start from its last pixels and once with
 * ReuseUnchanged off, and compares the bytes read from the screen. The in-process tests differ in
 * what drives the changes: a scripted small tree, a covering panel, a scripted visit to the town,
 * or seeded random input. They meet in AssertSameFrame, which takes both pictures through Frame.
 * Some tests also check FramesReused, since a renderer that reused nothing would pass the
 * comparison too. One test instead runs the game as a process and reads the count from its stats
 * file.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Platform;
using Sixfold.Game.Town;
using EColor = Sixfold.Engine.Ui.Color;
using UImage = Sixfold.Engine.Ui.Image;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// A window frame that starts from the last frame's pixels and draws again only where something changed looks,
/// pixel for pixel, like the same frame drawn from scratch: frame after frame, through changes of every kind.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FrameReuseTests : IDisposable
{
    /// <summary>
    /// AssertSame turns byte positions into coordinates with this width, so it has to match the
    /// width of the captured screen.
    /// </summary>
    private const int Width = 320;
    private const int Height = 200;

    /// <summary>
    /// Field initialisers run in the order they are written, so the window is open before the fonts
    /// are loaded.
    /// </summary>
    private readonly HiddenWindow _window = new("frame reuse test");
    private readonly FontSet _fonts = FontSet.FromFolder(TestFiles.FontsDir);

    public void Dispose()
    {
        // The fonts go first, while the window they were loaded under is still open.
        _fonts.Dispose();
        _window.Dispose();
    }

    [Fact]
    public void Every_kind_of_change_to_a_small_tree_looks_as_drawn_from_scratch()
    {
        using var host = new HeadlessHost(); // sparks draw their randomness from a host
        var pictures = new MemoryResourceLoader();
        pictures.Add("Ground", TestPictures.Png(Width, 170, 255));
        pictures.Add("Sprite", TestPictures.Png(48, 48, 160));
        using var textures = new TextureCache(pictures, new MemoryLog());
        using var reusing = new NodeRenderer(_fonts, textures);
        // Both renderers share the fonts and the textures, so a difference between the pictures
        // points to the reuse and not to what was loaded.
        using var fresh = new NodeRenderer(_fonts, textures) { ReuseUnchanged = false };

        var root = new Node("Root");
        // The ground leaves a strip of bare window at the bottom, where nothing opaque lies under a text.
        root.Add(new UImage("Ground", "Ground") { Rect = new Rect(0, 0, Width, 170) });
        var bare = root.Add(new Label("Bare", "on the bare strip") { Rect = new Rect(130, 172, 180, 26), FontSize = 16f });
        var sprite = root.Add(new UImage("Sprite", "Sprite") { Rect = new Rect(20, 20, 48, 48) });
        var label = root.Add(new Label("Label", "Hello") { Rect = new Rect(80, 10, 150, 30), FontSize = 20f });
        var box = root.Add(new Panel("Box") { Rect = new Rect(200, 60, 40, 40), Color = new EColor(0f, 0f, 1f), CornerRadius = 6f });
        var button = root.Add(new Button("Button", "OK") { Rect = new Rect(20, 150, 90, 36), FontSize = 18f });
        var group = root.Add(new Node("Group") { Rect = new Rect(240, 100, 70, 50) });
        group.Add(new Panel("GroupFace") { Rect = new Rect(0, 0, 70, 50), Color = new EColor(0.9f, 0.9f, 0.2f) });
        // Eight rows of 22 make 176 units in a list 80 high, so the later scroll to 30 has room to
        // move.
        var list = root.Add(new ScrollList("List") { Rect = new Rect(130, 110, 120, 80), Spacing = 0 });
        for (var i = 0; i < 8; i++)
        {
            list.AddRow(new Label("Row" + i, "row " + i) { FontSize = 16f, Color = i % 2 == 0 ? EColor.White : new EColor(1f, 1f, 0f) }, 22);
        }

        // Both renderers draw this one emitter and Simulate is called only between comparisons, so
        // the random sparks are the same in both pictures.
        var sparks = root.Add(new ParticleEmitter("Sparks") { Rect = new Rect(250, 20, 40, 40), StartSize = 8f, Burst = 12, Rate = 40f, Loop = true, Speed = 60f });
        var dialog = root.Add(new Node("Dialog") { SortOrder = 5, Visible = false });
        // Half transparent and as large as the window, so what changes beneath an open dialog
        // still changes the pixels around its inner window.
        dialog.Add(new Panel("Backdrop") { Rect = new Rect(0, 0, Width, Height), Color = new EColor(0f, 0f, 0f, 0.5f) });
        var window = dialog.Add(new Panel("Window") { Rect = new Rect(60, 40, 200, 120), Color = new EColor(0.2f, 0.3f, 0.2f) });
        window.Add(new Label("Question", "Sure?") { Rect = new Rect(10, 10, 180, 30) });
        Node[] roots = [root];

        // The order matters: each change applies to the tree as the earlier ones left it, and the
        // steps that change nothing give the renderer a still frame in between.
        var steps = new (string What, Action Change)[]
        {
            ("first frame", () => { }),
            ("nothing", () => { }),
            ("a text", () => label.Text = "Hello there"),
            ("a colour", () => box.Color = new EColor(1f, 0.5f, 0f)),
            ("a move", () => box.Rect = box.Rect with { X = 150, Y = 70 }),
            ("a see-through picture's tint", () => sprite.Color = new EColor(1f, 1f, 1f, 0.5f)),
            ("a scroll", () => list.ScrollTo(30)),
            ("a hidden node", () => sprite.Visible = false),
            ("a group fades", () => group.Opacity = 0.5f),
            ("a group is tinted", () => group.Tint = new EColor(0.2f, 1f, 1f)),
            ("a caption", () => button.Caption = "Cancel"),
            ("a text on nothing", () => bare.Text = "another text"),
            ("a dialog opens over the label", () => dialog.Visible = true),

            // Sparks that move every frame: what lies before them is kept and only they and what follows are
            // drawn, the dialog among them, so the label under its window must be kept all the same.
            ("sparks start", sparks.Play),
            ("sparks move 1", () => sparks.Simulate(0.05f)),
            ("sparks move 2", () => sparks.Simulate(0.05f)),
            ("sparks move 3", () => sparks.Simulate(0.05f)),
            ("sparks move 4", () => sparks.Simulate(0.05f)),
            ("the dialog closes under sparks", () => dialog.Visible = false),
            ("a text before the sparks", () => label.Text = "Sparks!"),
            ("sparks move 5", () => sparks.Simulate(0.05f)),
            ("sparks end", () => sparks.Stop(clear: true)),
            ("still 1", () => { }),
            ("still 2", () => { }),
            ("an added node", () => root.Add(new Label("Late", "late") { Rect = new Rect(10, 100, 100, 24) })),
            ("a dialog opens", () => dialog.Visible = true),
            ("its window moves", () => window.Rect = window.Rect with { X = 70 }),
            ("a text in it", () => window.Find<Label>("Question")!.Text = "Really?"),
            ("a text under it", () => label.Text = "Under"),
            ("it closes", () => dialog.Visible = false),
            ("nothing again", () => { }),
        };

        // Counts the steps whose frame started from the one before. The first has nothing to start
        // from, so of 31 steps at most 30 can count, and the check below asks for at least 23.
        var started = 0;
        foreach (var (what, change) in steps)
        {
            change();
            // FramesReused is a running total, so the value before the step is needed to tell what
            // this step added.
            var reused = reusing.FramesReused;
            AssertSameFrame(reusing, fresh, roots, null, 1f, Vector2.Zero, what);
            started += reusing.FramesReused - reused;
        }

        // Most frames started from the last one, and a small change drew little again.
        Assert.InRange(started, steps.Length - 8, steps.Length - 1);

        // A change after a few still frames (the copy then holds every node), a long stillness, then a change beside it.
        for (var f = 0; f < 140; f++)
        {
            // Five still frames come first, then the text changes, and the remaining 134 frames
            // are still again.
            if (f == 5)
            {
                label.Text = "Kept at last";
            }

            AssertSameFrame(reusing, fresh, roots, null, 1f, Vector2.Zero, $"still frame {f}");
        }

        box.Color = new EColor(0.3f, 1f, 0.3f);
        AssertSameFrame(reusing, fresh, roots, null, 1f, Vector2.Zero, "a change after the copy caught up");
        // Keeps the comparison honest: the reference renderer must have drawn each frame in full.
        Assert.Equal(0, fresh.FramesReused);
    }

    // An opaque panel that changes now and then hides what lies under it; when it lets that through, that must be
    // what a full redraw shows.
    [Fact]
    public void What_a_panel_drawn_over_the_copy_hides_is_kept_for_when_it_lets_it_through()
    {
        using var textures = new TextureCache(new MemoryResourceLoader(), new MemoryLog());
        using var reusing = new NodeRenderer(_fonts, textures);
        using var fresh = new NodeRenderer(_fonts, textures) { ReuseUnchanged = false };
        var root = new Node("Root");
        root.Add(new Panel("Ground") { Rect = new Rect(0, 0, Width, Height), Color = new EColor(0.2f, 0.2f, 0.3f) });
        root.Add(new Label("Hidden", "under the panel") { Rect = new Rect(80, 40, 150, 30), FontSize = 20f });
        // Spans 60 to 260 across and 20 to 130 down, so it encloses the whole label, and it starts
        // out opaque.
        var cover = root.Add(new Panel("Cover") { Rect = new Rect(60, 20, 200, 110), Color = new EColor(0.5f, 0.5f, 0.5f) });
        Node[] roots = [root];
        (string What, Action Change)[] steps =
        [
            ("first frame", () => { }),
            ("still", () => { }),
            ("the panel changes", () => cover.Color = new EColor(0.1f, 0.5f, 0.1f)),
            ("still", () => { }),
            ("it changes again", () => cover.Color = new EColor(0.1f, 0.1f, 0.5f)),
            ("still", () => { }),
            ("and again", () => cover.Color = new EColor(0.5f, 0.1f, 0.1f)),
            ("it lets the label through", () => cover.Color = new EColor(0.5f, 0.1f, 0.1f, 0.4f)),
            ("it goes", () => cover.Visible = false),
        ];
        // Changes alternate with still frames, so the panel is drawn both just changed and
        // settled. The label stays hidden for seven frames before the alpha of 0.4 reveals it in
        // the eighth, where pixels kept without the label would show.
        foreach (var (what, change) in steps)
        {
            change();
            AssertSameFrame(reusing, fresh, roots, null, 1f, Vector2.Zero, what);
        }
    }

    [Fact]
    public void A_player_going_through_the_town_and_its_lists_sees_what_a_full_redraw_would_show()
    {
        var resources = new DirectoryResourceLoader(Path.Combine(TestFiles.RepoRoot, "resources"));
        using var host = StartTown(resources);
        using var textures = new TextureCache(resources, new MemoryLog());
        using var reusing = new NodeRenderer(_fonts, textures);
        using var fresh = new NodeRenderer(_fonts, textures) { ReuseUnchanged = false };

        // The whole canvas at a quarter, letterboxed a little lower in the window.
        const float scale = Width / 1280f;
        // At a scale of 0.25 the 1280 by 720 canvas becomes 320 by 180. The window is 200 high, so
        // 10 rows are left above and 10 below.
        var offset = new Vector2(0f, 10f);
        var town = host.Scenes.Current!.Root.FindOfType<TopMenuSceneManager>()!;
        var steps = new (string What, Action Act)[]
        {
            ("the town", () => { }),
            ("pointer over a button", () => host.Input.PointerMove(640, 600)),
            ("focus moves", () => host.PressKey(InputKey.Tab)),
            ("focus moves on", () => host.PressKey(InputKey.Right)),
            ("the weapon list opens", () => town.itemListDialog.ShowItemListDialog(ItemDialogMode.OwnItemList, ItemType.WEAPON)),
            ("pointer over a plain button", () => PointAtPlainButton(host)),
            ("pointer away", () => host.Input.PointerMove(5, 5)),
            ("focus into the list", () => host.PressKey(InputKey.Tab)),
            ("down the list", () => host.PressKey(InputKey.Down)),
            ("the list closes", () => host.PressKey(InputKey.Escape)),
            ("the player's status", town.OnClickButtonPlayerStatus),
            ("it closes", () => host.PressKey(InputKey.Escape)),
            ("a message box", () => GameManager.Instance.ShowMessageBox("Hello from the test", null)),
            ("it closes", () => host.PressKey(InputKey.Enter)),
        };

        var roots = new List<Node>(2);
        foreach (var (what, act) in steps)
        {
            act();

            // Each step plays out over several frames: dialogs slide and fade, focus settles.
            for (var f = 0; f < 12; f++)
            {
                // Game time moves once per comparison, so both renderers draw the same state.
                host.RunFrame(HeadlessHost.DefaultFrameSeconds);
                // The roots are fetched again each frame because a step can change which ones are
                // drawn.
                roots.Clear();
                roots.AddRange(host.Scenes.RootsInDrawOrder());
                AssertSameFrame(reusing, fresh, roots, host.Input, scale, offset, $"{what}, frame {f}");
            }
        }

        // Fourteen steps of 12 frames make 168, and more than half of them, 84, must have been
        // reused.
        Assert.True(reusing.FramesReused > steps.Length * 6, $"only {reusing.FramesReused} frames started from the last");
    }

    // The game itself, started as a player would: its frames start from the last, unless told to draw each in full.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_reuses_its_frames_unless_started_with_full_redraw(bool fullRedraw)
    {
        // Each run gets its own folder for the game's data and the stats file, so nothing carries
        // over between the two cases.
        var dir = Directory.CreateTempSubdirectory("sixfold-reuse-").FullName;
        try
        {
            var stats = Path.Combine(dir, "stats.txt");
            string[] args = ["--lang", "en", "--fixed-step", "--exit-after-frames", "40", "--frame-stats", stats, .. fullRedraw ? new[] { "--full-redraw" } : []];
            var (code, output) = GameProcess.Run(Path.Combine(dir, "data"), null, args);
            Assert.True(code == 0, output);
            // Single throws when the line is missing or appears twice, so a stats file without the
            // count fails the test instead of passing as zero.
            var reused = File.ReadLines(stats).Single(l => l.StartsWith("frames_reused ", StringComparison.Ordinal));
            var frames = int.Parse(reused["frames_reused ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (fullRedraw)
            {
                Assert.Equal(0, frames);
            }
            else
            {
                // The run is 40 frames long and the first has no frame before it, which makes 39
                // the ceiling. The floor of 10 is loose, since frames may be redrawn in full for
                // good reason.
                Assert.InRange(frames, 10, 39);
            }
        }
        finally
        {
            // Runs after a failed assertion too, so a failing run leaves no folder behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    // Keys, pointer moves, presses and clicks at random, with pauses, from the town into whatever they lead to (a
    // dungeon and its fights, the shop, the lists, the options), comparing every frame.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_random_walk_through_the_game_looks_as_drawn_from_scratch_in_every_frame(int seed)
    {
        var resources = new DirectoryResourceLoader(Path.Combine(TestFiles.RepoRoot, "resources"));
        using var host = StartTown(resources);
        using var textures = new TextureCache(resources, new MemoryLog());
        using var reusing = new NodeRenderer(_fonts, textures);
        using var fresh = new NodeRenderer(_fonts, textures) { ReuseUnchanged = false };
        // The same seed gives the same sequence of choices, so a failure can be replayed from the
        // seed and frame in its message. Adding, removing or reordering a call to random changes
        // the walks.
        var random = new Random(seed);
        // Enter is listed twice, which gives it two chances in nine and leads the walk into more
        // screens.
        InputKey[] keys = [InputKey.Tab, InputKey.Up, InputKey.Down, InputKey.Left, InputKey.Right, InputKey.Enter, InputKey.Enter, InputKey.Escape, InputKey.NextTab];
        var roots = new List<Node>(2);
        var log = new List<string>();
        for (var frame = 0; frame < 500; frame++)
        {
            // Of the ten rolls, 0 to 3 wait, 4 to 6 press a key, and 7, 8 and 9 stand for move,
            // click and press. The waits let animations play on without new input.
            var what = random.Next(10) switch
            {
                < 4 => "wait",
                < 7 => "key",
                < 8 => "move",
                < 9 => "click",
                _ => "press",
            };
            // Drawn in each frame, even when a wait or a key has no use for them. The range is the
            // full canvas, not the smaller window, because the input works in canvas units.
            var (x, y) = (random.Next(1280), random.Next(720));
            switch (what)
            {
                case "key":
                    var key = keys[random.Next(keys.Length)];
                    // The key name goes into the log entry, so the failure message tells which key
                    // was pressed.
                    what += " " + key;
                    host.PressKey(key, shift: random.Next(4) == 0);
                    break;
                case "move":
                    host.Input.PointerMove(x, y);
                    break;
                case "click":
                    host.ClickAt(x, y);
                    break;
                case "press":
                    // The pointer goes down with no release here, so the held state is compared
                    // over the following frames as well.
                    host.Input.PointerDown(x, y);
                    break;
            }

            // Logged before the comparison, so the last entry in a failure message is the step
            // that led to the failing frame.
            log.Add($"{what} ({x},{y})");
            host.RunFrame(HeadlessHost.DefaultFrameSeconds);
            roots.Clear();
            roots.AddRange(host.Scenes.RootsInDrawOrder());
            AssertSameFrame(reusing, fresh, roots, host.Input, Width / 1280f, new Vector2(0f, 10f), $"frame {frame} of seed {seed}, the last steps {string.Join("; ", log.TakeLast(6))}");
        }

        // At least half the walk must have used the reuse path, or the comparisons would prove
        // little about it.
        Assert.True(reusing.FramesReused > 250, $"only {reusing.FramesReused} of 500 frames started from the last");
    }

    // Buttons with a face (not a picture) light up under the pointer.
    private static void PointAtPlainButton(HeadlessHost host)
    {
        // Descendants lists a parent before its children and the roots come in draw order, so Last
        // picks the matching button that comes latest in that order. Last throws if no button
        // fits, so the step cannot pass without a target.
        var button = host.Scenes.RootsInDrawOrder().SelectMany(Descendants).OfType<Button>()
            .Last(b => b.ImagePath is null && b.IsVisibleInTree && b.IsInteractableInTree && b.Rect.Width > 20);
        var r = button.WorldRect;
        host.Input.PointerMove(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        // Confirms that the centre of the button is not covered by something else; otherwise the
        // step would compare frames in which the button did not light up.
        Assert.Same(button, host.Input.Hovered);
    }

    /// <summary>
    /// Depth first, with the node ahead of its children: a root with children A and B, where A
    /// holds C, gives root, A, C, B.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node n) => n.Children.SelectMany(Descendants).Prepend(n);

    /// <summary>
    /// Draws one frame into the window and returns the screen as RGBA bytes, four per pixel, row by
    /// row from the top.
    /// </summary>
    private static byte[] Frame(NodeRenderer renderer, IReadOnlyList<Node> roots, InputRouter? input, float scale, Vector2 offset)
    {
        renderer.Prepare(roots);
        Raylib.BeginDrawing();
        renderer.Draw(roots, input, scale, offset, window: true, clear: true);
        // Raylib collects draw calls in a batch. Without this flush the last of them could be
        // missing from the picture read back on the next line.
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, which swaps the buffers. The pixels lie in unmanaged memory that
        // this method must free.
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[screen.Width * screen.Height * 4];
            unsafe
            {
                // Copies the pixels into the managed array, which outlives the image released
                // below.
                Marshal.Copy((nint)screen.Data, bytes, 0, bytes.Length);
            }

            return bytes;
        }
        finally
        {
            // In the finally block so that a failed copy neither leaks the image nor leaves the
            // frame begun above without its end.
            Raylib.UnloadImage(screen);
            Raylib.EndDrawing();
        }
    }

    // The town on the headless host, as a player past the first start sees it.
    private static HeadlessHost StartTown(DirectoryResourceLoader resources)
    {
        // The caller owns the returned host and disposes it.
        var host = new HeadlessHost(resources: resources);
        GameScenes.Register(host.Scenes);
        // Stored before the scene loads, so the town starts as it does after the first setup.
        PlayerPrefsStore.SaveBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, true);
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        host.RunFrames(5);
        return host;
    }

    // One frame drawn by each renderer into the window: the one that starts from its copy must match the full redraw.
    private static void AssertSameFrame(NodeRenderer reusing, NodeRenderer fresh, IReadOnlyList<Node> roots, InputRouter? input, float scale, Vector2 offset, string what)
    {
        // Both renderers draw into the same window in turn, so at the next frame the screen holds
        // the full redraw, not the reusing renderer's own picture. That renderer has to rely on
        // the copy it keeps.
        var actual = Frame(reusing, roots, input, scale, offset);
        AssertSame(Frame(fresh, roots, input, scale, offset), actual, what);
    }

    /// <summary>
    /// Demands equality in all four channels with no tolerance, so a difference of one in a single
    /// byte fails.
    /// </summary>
    private static void AssertSame(byte[] expected, byte[] actual, string what)
    {
        // Checked first so the loop, which runs over the expected bytes, cannot index past the end
        // of the actual ones.
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            if (expected[i] != actual[i])
            {
                // Four bytes make a pixel: byte 2570 belongs to pixel 642, which at a width of 320
                // is (2,2).
                var p = i / 4;
                Assert.Fail($"after {what}: pixel ({p % Width},{p / Width}) differs from a full redraw " +
                    $"({actual[p * 4]},{actual[(p * 4) + 1]},{actual[(p * 4) + 2]} against {expected[p * 4]},{expected[(p * 4) + 1]},{expected[(p * 4) + 2]})");
            }
        }
    }
}
