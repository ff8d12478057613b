using Raylib_cs;

namespace Sixfold.Desktop.Platform;

/// <summary>Gives the open window the game's icon, painted with the other pictures into the resources.</summary>
public static class WindowIcon
{
    public const string ResourcePath = "Images/App/icon.png";

    /// <summary>Sets the icon; a missing or unreadable picture leaves the system's default one.</summary>
    public static bool Apply(string resourcesDir)
    {
        var file = Path.Combine(resourcesDir, ResourcePath);
        if (!File.Exists(file))
        {
            return false;
        }

        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Width == 0)
            {
                return false;
            }

            // The window system takes 8-bit RGBA.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
