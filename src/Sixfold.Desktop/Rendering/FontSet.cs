using System.Numerics;
using Raylib_cs;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// The game's fonts in order of preference: DejaVu Sans for Latin and Cyrillic, Droid Sans Fallback for kana and
/// Han, Nanum Gothic for Hangul (Droid has almost none). Hangul goes to Nanum first so Korean text keeps one
/// look; everything else is drawn with the first font that has it. Characters no font has are drawn as '?'
/// and reported once.
/// </summary>
public sealed class FontSet : IDisposable
{
    private const int IdeographicSpace = 0x3000;
    private const int KanjiOne = 0x4E00;

    public const string PrimaryFile = "DejaVuSans.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";
    public const string HangulFile = "NanumGothic.ttf";

    private readonly FontFace[] _faces;
    private readonly Dictionary<int, FontFace?> _route = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly HashSet<int> _missing = [];
    private readonly Action<string>? _warn;

    private readonly FontFace? _hangul;

    public FontSet(IEnumerable<string> fontFiles, int baseSize = 48, Action<string>? warn = null)
    {
        var faces = new List<FontFace>();
        try
        {
            foreach (var f in fontFiles)
            {
                faces.Add(new FontFace(f, baseSize));
            }
        }
        catch
        {
            faces.ForEach(f => f.Dispose());
            throw;
        }

        _faces = [.. faces];
        _hangul = _faces.FirstOrDefault(f => string.Equals(Path.GetFileName(f.Path), HangulFile, StringComparison.OrdinalIgnoreCase));
        if (_faces.Length == 0)
        {
            throw new ArgumentException("At least one font is needed.", nameof(fontFiles));
        }

        _warn = warn;

        // Printable ASCII is on almost every screen: it goes to the font that draws it, and only that font
        // builds an atlas for it.
        var ascii = new char[127 - 32];
        for (var c = 32; c < 127; c++)
        {
            ascii[c - 32] = (char)c;
        }

        Require(new string(ascii));
    }

    public static FontSet FromFolder(string fontsFolder, Action<string>? warn = null)
    {
        var files = new[] { PrimaryFile, FallbackFile, HangulFile }.Select(f => Path.Combine(fontsFolder, f)).ToArray();
        var absent = files.Where(f => !File.Exists(f)).ToArray();
        if (absent.Length > 0)
        {
            throw new FileNotFoundException($"Font files missing: {string.Join(", ", absent.Select(Path.GetFileName))} (looked in {fontsFolder})");
        }

        return new FontSet(files, warn: warn);
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Atlas builds of all faces so far; it changes whenever a glyph's advance may have.</summary>
    public int Builds
    {
        get
        {
            var n = 0;
            foreach (var f in _faces)
            {
                n += f.Builds;
            }

            return n;
        }
    }

    /// <summary>Characters asked for that no font has.</summary>
    public IReadOnlyCollection<int> Missing => _missing;

    /// <summary>Notes every character of the text so the next <see cref="Flush"/> can load it.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text) || !_seen.Add(text))
        {
            return;
        }

        // Typing effects make a new string every frame; forget old ones now and then.
        if (_seen.Count > 4096)
        {
            _seen.Clear();
        }

        foreach (var r in text.EnumerateRunes())
        {
            var cp = r.Value;
            if (cp < 32 || _route.ContainsKey(cp))
            {
                continue;
            }

            var face = IsHangul(cp) && _hangul is { } h && h.Cmap.HasGlyph(cp) ? h : _faces.FirstOrDefault(f => f.Cmap.HasGlyph(cp));
            _route[cp] = face;
            if (face is null)
            {
                if (_missing.Add(cp))
                {
                    _warn?.Invoke($"No font has a glyph for U+{cp:X4}");
                }
            }
            else
            {
                face.Want(cp);
                if (cp == IdeographicSpace && face.Cmap.HasGlyph(KanjiOne))
                {
                    face.Want(KanjiOne);
                }
            }
        }
    }

    public void Flush()
    {
        foreach (var f in _faces)
        {
            f.Flush();
        }
    }

    /// <summary>True when the character will be drawn from a real glyph of a loaded font.</summary>
    public bool CanDraw(int cp) => Route(cp) is { } f && f.HasLoaded(cp);

    public float Advance(int cp, float size)
    {
        var (face, c) = Pick(cp);
        var advance = face.Advance(c, size);

        // The fallback font's ideographic space loads with no width; it is as wide as a kanji.
        return advance == 0f && c == IdeographicSpace && face.HasLoaded(KanjiOne) ? face.Advance(KanjiOne, size) : advance;
    }

    public void Draw(int cp, Vector2 at, float size, Color color)
    {
        var (face, c) = Pick(cp);
        face.Draw(c, at, size, color);
    }

    public void Dispose()
    {
        foreach (var f in _faces)
        {
            f.Dispose();
        }
    }

    public static bool IsHangul(int cp) =>
        cp is (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF);

    /// <summary>The font that draws the character, or null when none can.</summary>
    public string? FontFileFor(int cp)
    {
        Require(char.ConvertFromUtf32(cp));
        return Route(cp)?.Path;
    }

    private FontFace? Route(int cp) => _route.TryGetValue(cp, out var f) ? f : (cp is >= 32 and < 127 ? _faces[0] : null);

    private (FontFace Face, int Codepoint) Pick(int cp) =>
        Route(cp) is { } f && f.HasLoaded(cp) ? (f, cp) : (_faces[0], '?');
}
