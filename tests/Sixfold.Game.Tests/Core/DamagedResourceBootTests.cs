/*
 * Boots the game on a scratch copy of the built text resources in which one bit of one table has
 * been changed. The host reads the copy through DirectoryResourceLoader, and the test then
 * collects the text of the one message box that boot leaves open.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Tests.Content;

namespace Sixfold.Game.Tests.Core;

/// <summary>A shipped table damaged after the build stops boot with a message that names it.</summary>
public sealed class DamagedResourceBootTests
{
    [Theory]
    [InlineData("Text/Enemys/enemy.txt", "Text/Enemys/enemy")]
    [InlineData("Text/Items/weapon.txt", "Text/Items/weapon")]
    [InlineData("Text/Languages/en.txt", "Text/Languages/en")]
    public void Boot_names_the_damaged_file(string file, string named)
    {
        var dir = RepoPaths.NewScratch();
        try
        {
            CopyTree(Path.Combine(RepoPaths.ResourcesDir, "Text"), Path.Combine(dir, "Text"));
            // The manifest is copied unchanged, so it still describes the table as it was before
            // the damage.
            File.Copy(Path.Combine(RepoPaths.ResourcesDir, DirectoryResourceLoader.ManifestFileName), Path.Combine(dir, DirectoryResourceLoader.ManifestFileName));
            var path = Path.Combine(dir, file);
            var bytes = File.ReadAllBytes(path);
            // Flips the lowest bit of the middle byte. The file keeps its length, so comparing
            // sizes would not reveal the change.
            bytes[bytes.Length / 2] ^= 0x01;
            File.WriteAllBytes(path, bytes);

            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the directory it reads from.
            using var host = new HeadlessHost(resources: new DirectoryResourceLoader(dir));
            var gm = BootFixture.Boot(host);

            var box = Assert.Single(gm.canvasList);
            var text = string.Join("\n", box.Descendants().OfType<Label>().Select(l => l.Text));
            Assert.StartsWith(GameManager.INIT_ERROR_PREFIX, text, StringComparison.Ordinal);
            Assert.Contains(named, text, StringComparison.Ordinal);
            Assert.Contains("damaged", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Creates each target folder before copying into it, and throws if a file is already there, so
    /// it needs an empty target.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
