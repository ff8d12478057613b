namespace Sixfold.Content.Languages;

/// <summary>The seven language files, and which of them are finished.</summary>
public static class LanguageCatalog
{
    /// <summary>File names in the order of <c>TextManager.LANGUAGE</c>.</summary>
    public static readonly IReadOnlyList<string> All = ["ja", "en", "kr", "han", "kan", "pt", "ru"];

    public const string Reference = "en";

    /// <summary>
    /// Languages that must hold every key. Add a language here once its translation is finished: from
    /// then on a missing key fails the build instead of falling back to the English text.
    /// </summary>
    public static readonly IReadOnlySet<string> Complete = new HashSet<string>(StringComparer.Ordinal) { "ja", "en", "kr", "han", "kan", "pt", "ru" };

    /// <summary>The markers callers replace in a template after the lookup.</summary>
    public static readonly IReadOnlyList<string> Markers = ["#USER_NAME#", "#TARGET_NAME#", "#NUMBER#", "#STRING#", "#NEED_GEM_COUNT_REBORN#"];

    /// <summary>Line-break mark; not a marker, may appear anywhere.</summary>
    public const string BreakMark = "#BR#";
}
