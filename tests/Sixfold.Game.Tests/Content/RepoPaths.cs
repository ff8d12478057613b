/*
 * Locates the repository by climbing from the test binaries to the folder that holds Sixfold.slnx,
 * and derives the content, resource and scratch paths from it.
 */
namespace Sixfold.Game.Tests.Content;

/// <summary>Folders of the repository the tests run in.</summary>
internal static class RepoPaths
{
    /// <summary>
    /// Runs once, during type initialisation, so a failed search reaches the tests as a
    /// TypeInitializationException wrapping the message below.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string ContentDir => Path.Combine(Root, "content");

    public static string ResourcesDir => Path.Combine(Root, "resources");

    /// <summary>A fresh scratch folder; the caller deletes it.</summary>
    public static string NewScratch() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sixfold-test-" + Guid.NewGuid().ToString("N"))).FullName;

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Sixfold.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
