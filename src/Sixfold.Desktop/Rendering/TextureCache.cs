using System.Runtime.InteropServices;
using Raylib_cs;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// Textures by resource path, loaded the first time they are drawn and then kept. A picture that cannot be
/// loaded is reported once and drawn as nothing. Pictures without a single see-through pixel are noted, so the
/// renderer can copy them straight into the frame instead of shading every pixel.
/// </summary>
public sealed unsafe partial class TextureCache(IResourceLoader resources, ILog log) : IDisposable
{
    private const uint ReadFramebufferTarget = 0x8CA8; // GL_READ_FRAMEBUFFER

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<uint> _opaque = [];
    private readonly Dictionary<uint, uint> _framebuffers = [];

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var t))
        {
            return t;
        }

        t = Load(path);
        _textures[path] = t;
        return t;
    }

    /// <summary>True when every pixel of the texture is fully opaque.</summary>
    public bool IsOpaque(Texture2D texture) => _opaque.Contains(texture.Id);

    /// <summary>
    /// Copies an opaque texture 1:1 into the bound draw framebuffer, its top left corner at (x, y) counted from
    /// the top of a framebuffer <paramref name="framebufferHeight"/> pixels high. The scissor, when on, applies.
    /// Leaves the default framebuffer bound for reading.
    /// </summary>
    public void CopyInto(Texture2D texture, int x, int y, int framebufferHeight)
    {
        if (!_framebuffers.TryGetValue(texture.Id, out var fbo))
        {
            fbo = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            _framebuffers[texture.Id] = fbo;
        }

        // The texture's first row is the picture's top row but sits at the bottom of its framebuffer, and
        // the window counts rows from the bottom: the copy flips rows once.
        Rlgl.BindFramebuffer(ReadFramebufferTarget, fbo);
        var top = framebufferHeight - y;
        BlitFramebuffer(0, 0, texture.Width, texture.Height, x, top, x + texture.Width, top - texture.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebufferTarget, 0);
    }

    public void Dispose()
    {
        foreach (var fbo in _framebuffers.Values)
        {
            Rlgl.UnloadFramebuffer(fbo);
        }

        foreach (var t in _textures.Values)
        {
            if (t is { } tex)
            {
                Raylib.UnloadTexture(tex);
            }
        }

        _framebuffers.Clear();
        _opaque.Clear();
        _textures.Clear();
    }

    private const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    // raylib's rlBlitFramebuffer takes the two corners of each rectangle (glBlitFramebuffer's order), nearest.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static bool Opaque(Image image)
    {
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5 or PixelFormat.UncompressedR8G8B8:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                for (var i = 3; i < pixels.Length; i += 4)
                {
                    if (pixels[i] != 255)
                    {
                        return false;
                    }
                }

                return true;
            default:
                return false;
        }
    }

    private Texture2D? Load(string path)
    {
        try
        {
            var bytes = resources.LoadBytes(path);
            var ext = bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' ? ".png" : System.IO.Path.GetExtension(resources.ResolveFile(path) ?? ".png");
            var image = Raylib.LoadImageFromMemory(ext, bytes);
            if (image.Width == 0)
            {
                log.Warn($"Picture {path} could not be decoded.");
                return null;
            }

            var opaque = image.Mipmaps == 1 && Opaque(image);
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            if (opaque)
            {
                _opaque.Add(tex.Id);
            }

            return tex;
        }
        catch (ResourceException e)
        {
            log.Warn($"Picture not loaded: {e.Message}");
            return null;
        }
    }
}
