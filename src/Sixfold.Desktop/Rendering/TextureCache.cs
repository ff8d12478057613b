using Raylib_cs;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// Textures by resource path, loaded the first time they are drawn. A picture that cannot be loaded is reported
/// once and drawn as nothing. Loaded pictures stay while they fit a memory budget; past it, the ones not drawn
/// in the last frame are let go, longest unused first, so a long session through every dungeon does not keep
/// every picture it ever showed. Pictures without a single see-through pixel are noted, so the renderer can
/// copy them straight into the frame instead of shading every pixel.
/// </summary>
public sealed unsafe class TextureCache(IResourceLoader resources, ILog log, long budgetBytes = TextureCache.DefaultBudgetBytes) : IDisposable
{
    /// <summary>Several screens' worth: a dungeon background is 3.5 MB, a card or an item well under 1 MB.</summary>
    public const long DefaultBudgetBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<uint> _opaque = [];
    private readonly Dictionary<uint, uint> _framebuffers = [];
    private int _frame;

    /// <summary>Bytes of the pictures loaded now, four per pixel.</summary>
    public long LoadedBytes { get; private set; }

    /// <summary>Pictures decoded so far, reloads included, for tests and the bench.</summary>
    public int Loads { get; private set; }

    public Texture2D? Get(string path)
    {
        if (!_textures.TryGetValue(path, out var e))
        {
            var t = Load(path);
            e = new Entry(t, t is { } tex ? 4L * tex.Width * tex.Height : 0L);
            LoadedBytes += e.Bytes;
            _textures[path] = e;
        }

        e.LastFrame = _frame;
        return e.Texture;
    }

    /// <summary>Starts a frame: over budget, lets go of pictures not drawn in the last frame, longest unused first.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (LoadedBytes <= budgetBytes)
        {
            return;
        }

        var idle = _textures.Where(p => p.Value.Texture is not null && p.Value.LastFrame < _frame - 1)
            .OrderBy(p => p.Value.LastFrame)
            .ToList();
        foreach (var (path, e) in idle)
        {
            if (LoadedBytes <= budgetBytes)
            {
                break;
            }

            Unload(e.Texture!.Value);
            LoadedBytes -= e.Bytes;
            _textures.Remove(path);
        }
    }

    /// <summary>True when every pixel of the texture is fully opaque.</summary>
    public bool IsOpaque(Texture2D texture) => _opaque.Contains(texture.Id);

    /// <summary>
    /// Copies an opaque texture 1:1 into the bound draw framebuffer, its top left corner at (x, y) counted from
    /// the top of a framebuffer <paramref name="framebufferHeight"/> pixels high. The scissor, when on, applies.
    /// Leaves the default framebuffer bound for reading.
    /// </summary>
    public void CopyInto(Texture2D texture, int x, int y, int framebufferHeight) =>
        CopyInto(texture, x, y, framebufferHeight, 0, 0, texture.Width, texture.Height);

    /// <summary>Copies only the picture's columns <paramref name="left"/> to <paramref name="right"/> of rows <paramref name="top"/> to <paramref name="bottom"/>, to the same place.</summary>
    public void CopyInto(Texture2D texture, int x, int y, int framebufferHeight, int left, int top, int right, int bottom)
    {
        if (left >= right || top >= bottom)
        {
            return;
        }

        if (!_framebuffers.TryGetValue(texture.Id, out var fbo))
        {
            fbo = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            _framebuffers[texture.Id] = fbo;
        }

        // The texture's first row is the picture's top row but sits at the bottom of its framebuffer, and
        // the window counts rows from the bottom: the copy flips rows once.
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, fbo);
        var at = framebufferHeight - y;
        Gl.BlitFramebuffer(left, top, right, bottom, x + left, at - top, x + right, at - bottom, Gl.ColorBufferBit);
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, 0);
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            if (e.Texture is { } tex)
            {
                Unload(tex);
            }
        }

        _textures.Clear();
        LoadedBytes = 0;
    }

    private void Unload(Texture2D texture)
    {
        if (_framebuffers.Remove(texture.Id, out var fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
        }

        _opaque.Remove(texture.Id);
        Raylib.UnloadTexture(texture);
    }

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

            Loads++;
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

    private sealed class Entry(Texture2D? texture, long bytes)
    {
        public Texture2D? Texture { get; } = texture;

        public long Bytes { get; } = bytes;

        public int LastFrame { get; set; }
    }
}
