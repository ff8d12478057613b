namespace Sixfold.Content.Sources;

/// <summary>
/// A text in the seven languages, in the order the shipped tables write them: English, Japanese,
/// simplified Chinese, traditional Chinese, Korean, Portuguese, Russian.
/// </summary>
public sealed record Localized(string En, string Ja, string Kan, string Han, string Kr, string Pt, string Ru)
{
    /// <summary>The column suffixes of the sources, in the shipped order.</summary>
    public static readonly IReadOnlyList<string> Suffixes = ["en", "ja", "kan", "han", "kr", "pt", "ru"];

    public IReadOnlyList<string> All => [En, Ja, Kan, Han, Kr, Pt, Ru];

    public static IReadOnlyList<string> Columns(string prefix) => [.. Suffixes.Select(s => prefix + "_" + s)];

    /// <summary>Reads prefix_en .. prefix_ru; every language must be filled, and no cell may hold a tab's stand-ins.</summary>
    public static Localized Read(TsvRow row, string prefix)
    {
        ArgumentNullException.ThrowIfNull(row);
        var t = Columns(prefix).Select(row.Required).ToArray();
        return new Localized(t[0], t[1], t[2], t[3], t[4], t[5], t[6]);
    }

    public Localized Map(Func<string, int, string> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        var t = All.Select((s, i) => f(s, i)).ToArray();
        return new Localized(t[0], t[1], t[2], t[3], t[4], t[5], t[6]);
    }

    public static Localized Same(string text) => new(text, text, text, text, text, text, text);
}
