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
    private const int MaxAtlas = 4096;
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

    /// <summary>Glyphs asked for that no atlas page holds; the packer starts another page rather than leave one out.</summary>
    public int Unplaced => _wanted.Count - _pending.Count - _index.Count;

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
        while (_pages.Count > 0 && _pages[^1].Count <= codepoints.Count)
        {
            var merged = _pages[^1];
            _pages.RemoveAt(_pages.Count - 1);
            foreach (var g in merged.Glyphs)
            {
                codepoints.Add(g.Value);
            }

            Raylib.UnloadTexture(merged.Texture);
        }

        codepoints.Sort();
        _pages.AddRange(Build([.. codepoints]));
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

        var page = _pages[at.Page];
        var g = page.Glyphs[at.Glyph];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : page.Recs[at.Glyph].Width;
        return adv * (size / BaseSize);
    }

    public void Draw(int codepoint, Vector2 at, float size, Color color)
    {
        if (!_index.TryGetValue(codepoint, out var found) || codepoint == ' ')
        {
            return;
        }

        var page = _pages[found.Page];
        var g = page.Glyphs[found.Glyph];
        var r = page.Recs[found.Glyph];
        var scale = size / BaseSize;
        const int pad = Padding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        var dst = new Rectangle(at.X + ((g.OffsetX - pad) * scale), at.Y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(page.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    private void Reindex()
    {
        _index.Clear();
        for (var p = 0; p < _pages.Count; p++)
        {
            var page = _pages[p];
            for (var i = 0; i < page.Count; i++)
            {
                _index[page.Glyphs[i].Value] = (p, i);
            }
        }
    }

    // The atlas is packed here rather than by raylib: its packer sizes the atlas from a guess and drops the
    // glyphs that do not fit it, which depended on which characters happened to arrive together. Shelves of
    // glyphs sorted by height fill a page as wide as the glyphs need; a page only ends at the largest texture
    // we ask for, and the next glyphs start another, so no glyph is ever left out.
    private List<Page> Build(int[] codepoints)
    {
        var pages = new List<Page>();
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(_data, _length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return pages;
        }

        var count = codepoints.Length;
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => glyphs[b].Image.Height != glyphs[a].Image.Height
            ? glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height)
            : a.CompareTo(b));

        var at = 0;
        while (at < count)
        {
            at = PackPage(glyphs, order, at, pages);
        }

        Raylib.UnloadFontData(glyphs, count);
        return pages;
    }

    // Packs glyphs from order[from] on into one page and returns where the next page starts.
    private int PackPage(GlyphInfo* glyphs, int[] order, int from, List<Page> pages)
    {
        var area = 0L;
        var widest = 1;
        for (var k = from; k < order.Length; k++)
        {
            var img = glyphs[order[k]].Image;
            area += (long)(img.Width + (2 * Padding)) * (img.Height + (2 * Padding));
            widest = Math.Max(widest, img.Width + (2 * Padding));
        }

        var width = 64;
        while (width < MaxAtlas && ((long)width * width < area || width < widest))
        {
            width *= 2;
        }

        var spots = new List<(int Glyph, int X, int Y)>();
        int x = 0, y = 0, shelf = 0, k2 = from;
        for (; k2 < order.Length; k2++)
        {
            var img = glyphs[order[k2]].Image;
            var w = img.Width + (2 * Padding);
            var h = img.Height + (2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (y + h > MaxAtlas && spots.Count > 0)
            {
                break;
            }

            spots.Add((order[k2], x, y));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var height = 1;
        while (height < y + shelf)
        {
            height *= 2;
        }

        // Grey-alpha like raylib's own atlases: white everywhere, the coverage in alpha.
        var pixels = new byte[width * height * 2];
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }

        var page = new Page(new GlyphInfo[spots.Count], new Rectangle[spots.Count], default);
        for (var s = 0; s < spots.Count; s++)
        {
            var (g, sx, sy) = spots[s];
            var info = glyphs[g];
            var img = info.Image;
            var src = (byte*)img.Data;
            if (src is not null && img.Format == PixelFormat.UncompressedGrayscale)
            {
                for (var row = 0; row < img.Height; row++)
                {
                    var to = ((sy + Padding + row) * width) + sx + Padding;
                    for (var col = 0; col < img.Width; col++)
                    {
                        pixels[((to + col) * 2) + 1] = src[(row * img.Width) + col];
                    }
                }
            }

            info.Image = default;
            page.Glyphs[s] = info;
            page.Recs[s] = new Rectangle(sx + Padding, sy + Padding, img.Width, img.Height);
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            pages.Add(page with { Texture = texture });
        }

        return from + spots.Count;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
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

    private sealed record Page(GlyphInfo[] Glyphs, Rectangle[] Recs, Texture2D Texture)
    {
        public int Count => Glyphs.Length;
    }
}
