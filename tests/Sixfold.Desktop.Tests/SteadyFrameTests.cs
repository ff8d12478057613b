using Raylib_cs;
using Sixfold.Desktop.Rendering;
using Sixfold.Desktop.Showcase;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Town;
using Node = Sixfold.Engine.Ui.Node;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// The busy screens, left alone with the pointer resting on them, run and draw frame after frame without
/// allocating. Frames are measured in windows: a pool that fills once may cost one window, a cost that comes
/// back costs them all. Drawn into the window, as the player sees them (each frame started from the last), and
/// into a target, where every frame is drawn in full.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SteadyFrameTests
{
    private const int Windows = 8;
    private const int FramesPerWindow = 60;

    // Every screen at the designed text size both ways, and one with the player's larger text, which fits texts anew each frame.
    public static TheoryData<string, float, bool> Screens()
    {
        var data = new TheoryData<string, float, bool>();
        foreach (var s in BusyScreens.Names)
        {
            data.Add(s, 1f, true);
            data.Add(s, 1f, false);
        }

        data.Add(BusyScreens.Items300, 1.5f, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_screen_allocates_nothing_per_frame(string screen, float textScale, bool inWindow)
    {
        var resources = new DirectoryResourceLoader(Path.Combine(TestFiles.RepoRoot, "resources"));
        using var host = new HeadlessHost(resources: resources);
        GameScenes.Register(host.Scenes);
        BusyScreens.Prepare(host, screen, host.RunFrame);

        using var window = new HiddenWindow("steady frames");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        using var textures = new TextureCache(resources, new MemoryLog());
        using var renderer = new NodeRenderer(fonts, textures) { TextScale = textScale };
        using var target = new Target(1280, 720);
        var roots = new List<Node>(2);

        void Frame()
        {
            host.RunFrame(HeadlessHost.DefaultFrameSeconds);
            host.Input.PointerMove(BusyScreens.PointerX, BusyScreens.PointerY);
            roots.Clear();
            roots.Add(host.Scenes.Current!.Root);
            roots.Add(host.Scenes.Persistent);
            textures.BeginFrame();
            renderer.Prepare(roots);
            if (inWindow)
            {
                Raylib.BeginDrawing();
                renderer.Draw(roots, host.Input, 0.25f, System.Numerics.Vector2.Zero, window: true, clear: true);
                Raylib.EndDrawing();
            }
            else
            {
                target.Begin();
                renderer.Draw(roots, host.Input);
                target.End();
            }
        }

        var settle = screen == BusyScreens.Items300Scrolling ? BusyScreens.ScrollingFirstPassFrames : 2 * FramesPerWindow;
        for (var i = 0; i < settle; i++)
        {
            Frame();
        }

        var bytes = new long[Windows];
        for (var w = 0; w < Windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < FramesPerWindow; i++)
            {
                Frame();
            }

            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var costly = bytes.Count(b => b > 0);
        Assert.True(costly <= 1, $"{screen}: bytes allocated in each window of {FramesPerWindow} frames: {string.Join(", ", bytes)}");
    }
}
