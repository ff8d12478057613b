using Raylib_cs;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Rendering;

/// <summary>Textures by resource path, loaded once. A picture that cannot be loaded is reported once and drawn as nothing.</summary>
public sealed class TextureCache(IResourceLoader resources, ILog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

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

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } tex)
            {
                Raylib.UnloadTexture(tex);
            }
        }

        _textures.Clear();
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

            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
        catch (ResourceException e)
        {
            log.Warn($"Picture not loaded: {e.Message}");
            return null;
        }
    }
}
