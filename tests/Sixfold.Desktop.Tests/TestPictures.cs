/*
 * Makes PNG bytes for the desktop tests and checks the colours of images. Png goes through a
 * temporary file, which is deleted even when the export fails.
 */
using Raylib_cs;

namespace Sixfold.Desktop.Tests;

internal static class TestPictures
{
    /// <summary>A checked 8x8 red and white picture with the given alpha, as PNG bytes.</summary>
    public static byte[] Png(int width, int height, byte alpha)
    {
        var image = Raylib.GenImageChecked(width, height, 8, 8, new Color(255, 0, 0, (int)alpha), new Color(255, 255, 255, (int)alpha));
        var file = Path.Combine(Path.GetTempPath(), $"sixfold-picture-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(Raylib.ExportImage(image, file));
            return File.ReadAllBytes(file);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }

    /// <summary>
    /// The tolerance holds for each channel by itself: with 6, an expected 229 accepts 223 to 235.
    /// Alpha is not compared.
    /// </summary>
    public static void AssertPixel(Raylib_cs.Image image, int x, int y, int r, int g, int b, int tolerance = 6)
    {
        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
        Assert.True(
            Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"pixel ({x},{y}) is {c.R},{c.G},{c.B}; expected about {r},{g},{b}");
    }
}
