using System.Reflection;

namespace Sixfold.Desktop.Platform;

/// <summary>The game's version, set once for the game and the server in the build's shared properties.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var v = typeof(AppVersion).Assembly.GetName().Version ?? new Version(1, 0, 0);
        return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
