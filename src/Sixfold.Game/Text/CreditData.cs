namespace Sixfold.Game.Text;

/// <summary>One entry of the credits: its heading, the credited name and an optional web address.</summary>
public sealed class CreditData
{
    public CreditData(MultiLanguageString multiLanguageGenreName, MultiLanguageString multiLanguageCreditName, string url)
    {
        ArgumentNullException.ThrowIfNull(multiLanguageGenreName);
        ArgumentNullException.ThrowIfNull(multiLanguageCreditName);
        MultiLanguageGenreName = multiLanguageGenreName.Clone();
        MultiLanguageCreditName = multiLanguageCreditName.Clone();
        URL = url ?? "";
    }

    public MultiLanguageString MultiLanguageGenreName { get; }

    public MultiLanguageString MultiLanguageCreditName { get; }

    public string URL { get; }

    public string GenreName => GetGenreName();

    public string CreditName => GetCreditName();

    public string GetGenreName() => MultiLanguageGenreName.GetString();

    public string GetCreditName() => MultiLanguageCreditName.GetString();

    /// <summary>Only web addresses open when the entry is tapped.</summary>
    public bool HasOpenableURL => URL.Length > 3 && URL.StartsWith("http", StringComparison.Ordinal);
}
