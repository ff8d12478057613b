/*
 * Lets a test draw with raylib off screen and then read the result as single pixels or as one byte
 * array. Drawing goes between Begin and End, or through Draw, and reading comes after End. Pixel
 * copies the texture once and answers from that copy until End drops it. Both readers flip the
 * image, because a render texture is stored bottom row first.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sixfold.Desktop.Tests;

/// <summary>An off-screen render target whose pixels can be read back, top row first.</summary>
internal sealed class Target : IDisposable
{
    private readonly RenderTexture2D _rt;
    private RColor[]? _pixels;

    public Target(int width, int height) => _rt = Raylib.LoadRenderTexture(width, height);

    public void Begin()
    {
        Raylib.BeginTextureMode(_rt);
        Raylib.ClearBackground(RColor.Black);
    }

    public void End()
    {
        Raylib.EndTextureMode();
        // Makes the next Pixel call read the texture again; otherwise it would answer from the
        // picture before this draw.
        _pixels = null;
    }

    public void Draw(Action draw)
    {
        Begin();
        draw();
        End();
    }

    public (int R, int G, int B) Pixel(int x, int y)
    {
        if (_pixels is null)
        {
            var image = Raylib.LoadImageFromTexture(_rt.Texture);
            Raylib.ImageFlipVertical(ref image);
            _pixels = new RColor[image.Width * image.Height];
            for (var py = 0; py < image.Height; py++)
            {
                for (var px = 0; px < image.Width; px++)
                {
                    _pixels[(py * image.Width) + px] = Raylib.GetImageColor(image, px, py);
                }
            }

            Raylib.UnloadImage(image);
        }

        // Rows lie one after another: in a target 100 wide, (5, 2) is at 2 * 100 + 5 = 205.
        var c = _pixels[(y * _rt.Texture.Width) + x];
        return (c.R, c.G, c.B);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_rt);

    /// <summary>All pixels as RGBA bytes, top row first.</summary>
    public byte[] Rgba()
    {
        var image = Raylib.LoadImageFromTexture(_rt.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }

            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
