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
}
