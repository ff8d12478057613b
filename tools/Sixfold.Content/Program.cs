/*
 * Picks a command from the first argument and turns its outcome into the process exit code: 0 for
 * success, 1 for content errors or a mismatch, 2 for wrong usage. The icon command is matched
 * first and works without the repository root; the other commands take their default folders from
 * FindRoot. Build and Check both run ContentBuilder and pass its result through Report, but Check
 * builds into a temporary folder and then compares that with the resources folder.
 */
using Sixfold.Content.Build;

namespace Sixfold.Content;

/// <summary>
/// Content tool. "build" turns content/ into resources/; "check" builds into a scratch folder and fails
/// when the committed resources/ differ from what the sources give. "app-icons --out DIR" writes the icon
/// files an installed game carries (Windows .ico, macOS .icns, a PNG for Linux desktops); "sheet"
/// draws every built picture on one contact sheet.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Matches exactly three arguments in this order; any other "app-icons" call falls through
        // to the usage text and exit code 2.
        if (args is ["app-icons", "--out", var iconDir])
        {
            foreach (var f in Art.AppIcons.Write(Path.GetFullPath(iconDir)))
            {
                Console.WriteLine(f);
            }

            return 0;
        }

        if (args.Length == 0 || args[0] is not ("build" or "check" or "sheet"))
        {
            Console.Error.WriteLine("usage: Sixfold.Content build|check [--content DIR] [--resources DIR] [--no-media]\n       Sixfold.Content app-icons --out DIR");
            Console.Error.WriteLine("       Sixfold.Content sheet [--resources DIR] [--out FILE] [--only FOLDER/] [--cell PIXELS]");
            return 2;
        }

        var root = FindRoot();
        if (args[0] == "sheet")
        {
            // Every built picture on one sheet, to look the set over.
            var at = Array.IndexOf(args, "--cell");
            // Without a value after --cell the size is 64; a value that is not a whole number
            // makes int.Parse throw.
            var cell = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 64;
            var sheet = Option(args, "--out") ?? Path.Combine(root, "content", "art", "contact-sheet.png");
            // Read without Option, which would turn the folder filter into an absolute path.
            var only = Array.IndexOf(args, "--only") is var o and >= 0 && o + 1 < args.Length ? args[o + 1] : null;
            Art.ArtGenerator.WriteContactSheet(Option(args, "--resources") ?? Path.Combine(root, "resources"), sheet, only, cell);
            Console.WriteLine("wrote " + sheet);
            return 0;
        }

        var content = Option(args, "--content") ?? Path.Combine(root, "content");
        var resources = Option(args, "--resources") ?? Path.Combine(root, "resources");
        var media = !args.Contains("--no-media");
        return args[0] == "build" ? Build(content, resources, media) : Check(content, resources, media);
    }

    public static int Build(string content, string resources, bool media)
    {
        var result = ContentBuilder.Build(content, resources, media);
        return Report(result);
    }

    public static int Check(string content, string resources, bool media)
    {
        // The GUID gives each run its own folder, so parallel checks do not mix their output.
        var scratch = Path.Combine(Path.GetTempPath(), "sixfold-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ContentBuilder.Build(content, scratch, media);
            // A failed build has nothing worth comparing, so its errors are reported alone.
            if (Report(result) != 0)
            {
                return 1;
            }

            var diff = ResourceComparer.Differences(scratch, resources);
            if (diff.Count == 0)
            {
                Console.WriteLine("resources match the sources");
                return 0;
            }

            Console.Error.WriteLine("resources/ does not match content/ (run the content tool's build and commit):");
            foreach (var d in diff)
            {
                Console.Error.WriteLine("  " + d);
            }

            return 1;
        }
        finally
        {
            // Runs on the early returns and on exceptions too. The folder may not exist if the
            // build stopped before writing, and Delete would then throw.
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    private static int Report(BuildResult result)
    {
        foreach (var e in result.Errors)
        {
            Console.Error.WriteLine(e.ToString());
        }

        // Notes are printed even when the build failed.
        foreach (var n in result.Notes)
        {
            Console.WriteLine(n);
        }

        if (!result.Ok)
        {
            Console.Error.WriteLine($"{result.Errors.Count} errors; nothing written");
            return 1;
        }

        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        // Gives null when the name is absent or is the last argument, so the caller's ?? supplies
        // the default. A relative value is resolved against the current directory, not the
        // repository root.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>The repository root: the nearest folder upward that holds the solution file.</summary>
    private static string FindRoot()
    {
        // The working directory is searched before the tool's own folder, so the checkout the user
        // stands in wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Sixfold.slnx")))
                {
                    return d.FullName;
                }
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
