using Sixfold.Desktop.Showcase;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Town;

namespace Sixfold.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "Steady frames";
}

/// <summary>
/// The busy screens, left alone with the pointer resting on them, run frame after frame without allocating.
/// Frames are measured in windows: a pool that fills once may cost one window, a cost that comes back costs them all.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class SteadyFrameTests
{
    private const int Windows = 8;
    private const int FramesPerWindow = 60;

    public static TheoryData<string> Screens => [.. BusyScreens.Names];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_screen_allocates_nothing_per_frame(string screen)
    {
        using var host = new HeadlessHost(resources: new DirectoryResourceLoader(Path.Combine(TestFiles.RepoRoot, "resources")));
        GameScenes.Register(host.Scenes);
        BusyScreens.Prepare(host, screen, host.RunFrame);

        void Frame()
        {
            host.RunFrame(HeadlessHost.DefaultFrameSeconds);
            host.Input.PointerMove(BusyScreens.PointerX, BusyScreens.PointerY);
            _ = host.Input.Focused;
        }

        for (var i = 0; i < 2 * FramesPerWindow; i++)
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
