/*
 * Builds the shipped content sources into scratch folders and checks three promises: equal sources
 * give equal bytes, the manifest describes the folder exactly, and altered output is noticed.
 * ContentBuilder writes a folder, then ResourceComparer, the Check command and the game's own
 * loader each judge it. Media generators stay off in these builds, and the scratch folders are
 * deleted even when an assertion fails.
 */
using Sixfold.Content.Build;

namespace Sixfold.Game.Tests.Content;

public sealed class ContentBuildTests
{
    [Fact]
    public void The_same_sources_build_the_same_bytes_and_check_sees_a_changed_file()
    {
        var a = RepoPaths.NewScratch();
        var b = RepoPaths.NewScratch();
        try
        {
            Assert.True(ContentBuilder.Build(RepoPaths.ContentDir, a, runMediaGenerators: false).Ok);
            Assert.True(ContentBuilder.Build(RepoPaths.ContentDir, b, runMediaGenerators: false).Ok);
            Assert.Empty(ResourceComparer.Differences(a, b));
            Assert.Equal(0, Sixfold.Content.Program.Check(RepoPaths.ContentDir, b, media: false));

            // One edit of each kind: a changed, a removed and an added file. The expected list
            // keeps that order, so the changed shop.txt comes before the missing credit.txt
            // although Credit sorts before Items.
            File.AppendAllText(Path.Combine(b, "Text", "Items", "shop.txt"), "x");
            File.Delete(Path.Combine(b, "Text", "Credit", "credit.txt"));
            File.WriteAllText(Path.Combine(b, "stray.txt"), "");

            Assert.Equal(
                ["differs: Text/Items/shop.txt", "missing: Text/Credit/credit.txt", "not built from the sources: stray.txt"],
                ResourceComparer.Differences(a, b));
            Assert.Equal(1, Sixfold.Content.Program.Check(RepoPaths.ContentDir, b, media: false));
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    [Fact]
    public void The_manifest_lists_every_file_with_its_hash_in_path_order()
    {
        var dir = RepoPaths.NewScratch();
        try
        {
            Assert.True(ContentBuilder.Build(RepoPaths.ContentDir, dir, runMediaGenerators: false).Ok);
            var lines = File.ReadAllLines(Path.Combine(dir, ResourceWriter.ManifestFile));
            // A manifest line is hash, tab, path, so field 1 is the path.
            var paths = lines.Select(l => l.Split('\t')[1]).ToList();

            // The manifest does not list itself.
            Assert.Equal(ResourceWriter.Files(dir).Where(f => f != ResourceWriter.ManifestFile), paths);
            Assert.All(lines, l => Assert.Matches("^[0-9a-f]{64}\t", l));

            // The game's loader accepts the folder and rejects a file changed after the build.
            var loader = new Engine.Services.DirectoryResourceLoader(dir);
            Assert.NotEmpty(loader.LoadText("Text/Items/shop"));
            // The loader already exists and en.txt has not been read through it yet, so the change
            // must be caught on loading.
            File.AppendAllText(Path.Combine(dir, "Text", "Languages", "en.txt"), "x");
            Assert.Throws<Engine.Services.ResourceException>(() => loader.LoadText("Text/Languages/en"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
