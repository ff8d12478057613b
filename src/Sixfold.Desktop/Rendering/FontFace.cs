using System.IO.MemoryMappedFiles;
using System.Numerics;
using Raylib_cs;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// One font file, rasterised only for the characters asked of it so far. New characters are collected
/// and the atlas is rebuilt once, before the frame that needs them is drawn. The file is mapped rather
/// than read: the CJK fonts are megabytes of glyphs of which a screen needs a few dozen, and only the
/// pages the rasteriser touches are brought into memory.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private const int Padding = 4;
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _data;
    private readonly int _length;
    private readonly HashSet<int> _wanted = [];
    private readonly Dictionary<int, int> _index = [];
    private Font _font;
    private bool _loaded;
    private bool _dirty;

    public FontFace(string path, int baseSize)
    {
        Path = path;
        BaseSize = baseSize;
        var length = new FileInfo(path).Length;
        if (length is < 12 or > int.MaxValue)
        {
            throw new InvalidDataException($"{System.IO.Path.GetFileName(path)}: not a font file ({length} bytes)");
        }

        _length = (int)length;
        _map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            _view = _map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* p = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            _data = p + _view.PointerOffset;
            Cmap = TrueTypeCmap.Parse(new ReadOnlySpan<byte>(_data, _length), System.IO.Path.GetFileName(path));
        }
        catch
        {
            Release();
            throw;
        }
    }

    public string Path { get; }

    public int BaseSize { get; }

    public TrueTypeCmap Cmap { get; }

    public int LoadedCount => _index.Count;

    /// <summary>Glyphs the last build could not place in its atlas; they are left out rather than drawn as noise.</summary>
    public int Unplaced { get; private set; }

    /// <summary>How many times the atlas was built, for the bench and tests.</summary>
    public int Builds { get; private set; }

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint))
        {
            _dirty = true;
        }
    }

    /// <summary>Rebuilds the atlas when characters were added. Call outside of drawing.</summary>
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
        }

        var cps = _wanted.Order().ToArray();
        _font = Build(cps);
        _loaded = _font.GlyphCount > 0;
        _index.Clear();
        Unplaced = 0;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var r = _font.Recs[i];
            var cp = _font.Glyphs[i].Value;
            // A glyph the packer could not place has no pixels in the atlas (a blank space needs none).
            if (cp != ' ' && (r.X < 0 || r.Y < 0 || r.X + r.Width > _font.Texture.Width || r.Y + r.Height > _font.Texture.Height))
            {
                Unplaced++;
                continue;
            }

            _index[cp] = i;
        }

        Builds++;
    }

    /// <summary>True when the loaded atlas holds a real glyph for the character (not raylib's '?' stand-in).</summary>
    public bool HasLoaded(int codepoint) => _index.ContainsKey(codepoint);

    public float Advance(int codepoint, float size)
    {
        if (!_index.TryGetValue(codepoint, out var i))
        {
            return 0f;
        }

        var g = _font.Glyphs[i];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
        return adv * (size / _font.BaseSize);
    }

    public void Draw(int codepoint, Vector2 at, float size, Color color)
    {
        if (!_index.TryGetValue(codepoint, out var i) || codepoint == ' ')
        {
            return;
        }

        var g = _font.Glyphs[i];
        var r = _font.Recs[i];
        var scale = size / _font.BaseSize;
        var pad = _font.GlyphPadding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var dst = new Rectangle(at.X + ((g.OffsetX - pad) * scale), at.Y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    // raylib's own loader packs glyphs in rows and can write past its atlas for tall glyphs; the skyline
    // packer checks its bounds, so the atlas is built here with that one.
    private Font Build(int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(_data, _length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
            _loaded = false;
        }

        Release();
    }

    private void Release()
    {
        if (_data is not null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _data = null;
        }

        _view?.Dispose();
        _map.Dispose();
    }
}
