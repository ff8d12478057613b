using System.IO.MemoryMappedFiles;
using System.Numerics;
using Raylib_cs;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// One font file, rasterised only for the characters asked of it so far. New characters are collected and
/// loaded once, before the frame that needs them is drawn, into a new atlas page of their own: a character typed
/// into a name box costs one small page, not a rebuild of every glyph loaded so far. Pages are merged like the
/// digits of a binary counter (a page at least as large as the one before it joins it), so there are only a
/// few and each glyph is rebuilt only a few times over a session. The file is mapped rather than read: the CJK
/// fonts are megabytes of glyphs of which a screen needs a few dozen, and only the pages the rasteriser touches
/// are brought into memory.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private const int Padding = 4;
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;
    private byte* _data;
    private readonly int _length;
    private readonly HashSet<int> _wanted = [];
    private readonly List<int> _pending = [];
    private readonly List<Page> _pages = [];
    private readonly Dictionary<int, (int Page, int Glyph)> _index = [];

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

    /// <summary>Glyphs the packer could not place in their atlas; they are left out rather than drawn as noise.</summary>
    public int Unplaced { get; private set; }

    /// <summary>How many times atlas pages were built, for the bench and tests.</summary>
    public int Builds { get; private set; }

    /// <summary>Atlas pages in use.</summary>
    public int PageCount => _pages.Count;

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint))
        {
            _pending.Add(codepoint);
        }
    }

    /// <summary>Loads the characters added since the last call into atlas pages. Call outside of drawing.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var codepoints = new List<int>(_pending);
        _pending.Clear();
        while (_pages.Count > 0 && _pages[^1].Codepoints.Length <= codepoints.Count)
        {
            var merged = _pages[^1];
            _pages.RemoveAt(_pages.Count - 1);
            codepoints.AddRange(merged.Codepoints);
            Raylib.UnloadFont(merged.Font);
        }

        codepoints.Sort();
        var font = Build([.. codepoints]);
        if (font.GlyphCount > 0)
        {
            _pages.Add(new Page(font, [.. codepoints]));
        }

        Reindex();
        Builds++;
    }

    /// <summary>True when a loaded atlas holds a real glyph for the character (not raylib's '?' stand-in).</summary>
    public bool HasLoaded(int codepoint) => _index.ContainsKey(codepoint);

    public float Advance(int codepoint, float size)
    {
        if (!_index.TryGetValue(codepoint, out var at))
        {
            return 0f;
        }

        var font = _pages[at.Page].Font;
        var g = font.Glyphs[at.Glyph];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[at.Glyph].Width;
        return adv * (size / font.BaseSize);
    }

    public void Draw(int codepoint, Vector2 at, float size, Color color)
    {
        if (!_index.TryGetValue(codepoint, out var found) || codepoint == ' ')
        {
            return;
        }

        var font = _pages[found.Page].Font;
        var g = font.Glyphs[found.Glyph];
        var r = font.Recs[found.Glyph];
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var dst = new Rectangle(at.X + ((g.OffsetX - pad) * scale), at.Y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    private void Reindex()
    {
        _index.Clear();
        Unplaced = 0;
        for (var p = 0; p < _pages.Count; p++)
        {
            var font = _pages[p].Font;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var r = font.Recs[i];
                var cp = font.Glyphs[i].Value;
                // A glyph the packer could not place has no pixels in the atlas (a blank space needs none).
                if (cp != ' ' && (r.X < 0 || r.Y < 0 || r.X + r.Width > font.Texture.Width || r.Y + r.Height > font.Texture.Height))
                {
                    Unplaced++;
                    continue;
                }

                _index[cp] = (p, i);
            }
        }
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
        foreach (var page in _pages)
        {
            Raylib.UnloadFont(page.Font);
        }

        _pages.Clear();
        _index.Clear();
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

    private readonly record struct Page(Font Font, int[] Codepoints);
}
