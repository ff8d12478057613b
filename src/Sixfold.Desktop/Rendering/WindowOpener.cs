using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// Opens raylib's window, and first makes sure there is a display to open it on.
/// </summary>
/// <remarks>
/// An X server resets when its last client leaves, and drops connections that arrive during the reset.
/// When the window closes and opens again in one process (the window tests, a language change), raylib's
/// next open can land in that reset; raylib ignores the failed connection and goes on into GL through a
/// driver that was unloaded, which crashes the process. Keeping one connection of our own open for the
/// life of the process means the server never sees its last client go. Without any display the window
/// is not opened at all, so the caller can say why instead of crashing inside raylib.
/// </remarks>
internal static partial class WindowOpener
{
    private static readonly Lock Gate = new();
    private static nint _heldDisplay;

    /// <summary>Opens the window; false, with a reason, when there is no display to open it on.</summary>
    public static bool TryOpen(int width, int height, string title, ConfigFlags flags, out string problem)
    {
        if (!TryHoldDisplay(out problem))
        {
            return false;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            problem = "The window could not be opened on the display.";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>On X, opens and keeps one display connection for the life of the process.</summary>
    public static bool TryHoldDisplay(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        lock (Gate)
        {
            if (_heldDisplay != 0)
            {
                return true;
            }

            var name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(name))
            {
                problem = "There is no display to open the window on (DISPLAY is not set).";
                return false;
            }

            try
            {
                _heldDisplay = XOpenDisplay(0);
            }
            catch (DllNotFoundException)
            {
                // No X library: raylib's window cannot use X either, and will say so itself.
                return true;
            }

            if (_heldDisplay == 0)
            {
                problem = $"The display \"{name}\" could not be reached.";
                return false;
            }

            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint displayName);
}
