using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Headless;

namespace Sixfold.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class TextureCacheTests
{
    private const long Picture = 4 * 64 * 64;

    [Fact]
    public void Over_budget_the_longest_unused_pictures_go_and_come_back_when_drawn_again()
    {
        using var window = new HiddenWindow("texture test");
        var files = new MemoryResourceLoader();
        foreach (var name in new[] { "A", "B", "C", "D" })
        {
            files.Add(name, TestPictures.Png(64, 64, 255));
        }

        using var cache = new TextureCache(files, new MemoryLog(), budgetBytes: (5 * Picture) / 2);
        cache.BeginFrame();
        cache.Get("A");
        cache.Get("B");
        cache.BeginFrame();
        cache.Get("C");
        Assert.Equal(3 * Picture, cache.LoadedBytes);

        cache.BeginFrame(); // A and B were not drawn last frame: A, the older, goes
        Assert.Equal(2 * Picture, cache.LoadedBytes);
        Assert.NotNull(cache.Get("B"));
        Assert.Equal(3, cache.Loads);
        Assert.NotNull(cache.Get("A"));
        Assert.Equal(4, cache.Loads);

        // C, not drawn last frame, goes at the next frame and comes back with D; from then on what every frame
        // draws stays, even past the budget.
        for (var i = 0; i < 5; i++)
        {
            cache.BeginFrame();
            foreach (var name in new[] { "A", "B", "C", "D" })
            {
                Assert.NotNull(cache.Get(name));
            }
        }

        Assert.Equal((4 * Picture, 6), (cache.LoadedBytes, cache.Loads));
    }
}
