/*
 * Finds the files that tests read from disk. Fonts are taken from beside the test assembly, while
 * language files are looked up from the repository root, which RepoRoot finds by climbing from the
 * test folder.
 */
namespace Sixfold.Desktop.Tests;

internal static class TestFiles
{
    public static string RepoRoot
    {
        get
        {
            // Parent is null at the drive's root, which ends the climb and leads to the exception.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Sixfold.slnx")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException("The repository root (with Sixfold.slnx) was not found above the test folder.");
        }
    }

    public static string FontsDir => Path.Combine(AppContext.BaseDirectory, "resources", "Fonts");

    /// <summary>The seven language files: built resources when they exist, else their sources.</summary>
    public static IReadOnlyList<string> LanguageFiles()
    {
        string[] langs = ["ja", "en", "kr", "han", "kan", "pt", "ru"];
        var built = Path.Combine(RepoRoot, "resources", "Text", "Languages");
        var sources = Path.Combine(RepoRoot, "content", "Languages");
        // One missing built file switches the whole set to the sources, so the two folders are
        // never mixed.
        var dir = langs.All(l => File.Exists(Path.Combine(built, l + ".txt"))) ? built : sources;
        var files = langs.Select(l => Path.Combine(dir, l + ".txt")).ToList();
        Assert.True(files.All(File.Exists), $"Language files missing in {dir}: {string.Join(", ", files.Where(f => !File.Exists(f)).Select(Path.GetFileName))}");
        return files;
    }
}
