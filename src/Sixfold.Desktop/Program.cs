/*
 * Parses the command line, runs the one mode it asks for and returns that mode's result as the
 * process exit code.
 */
namespace Sixfold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        // Null options mean the arguments were refused; error holds the reason.
        if (options is null)
        {
            Console.Error.WriteLine("Sixfold: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        // Tested before help, so when both are asked for only the version is printed.
        if (options.ShowVersion)
        {
            Console.WriteLine("Sixfold " + Platform.AppVersion.Text);
            return 0;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.ContactSheetPath is { } sheet)
        {
            return Showcase.ContactSheet.Write(options.Lang ?? "en", options.ResourcesDir ?? DesktopApp.DefaultResourcesDir, sheet, Console.Error.WriteLine, options.ShotsDir);
        }

        return new DesktopApp(options).Run();
    }
}
