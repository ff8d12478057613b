namespace Sixfold.Game.Text;

/// <summary>A text of master data carried in all seven languages; shows the one the texts were loaded in.</summary>
public sealed class MultiLanguageString
{
    public MultiLanguageString(
        string english,
        string japanese,
        string chineseSimplified,
        string chineseTranditional,
        string korean,
        string portuguese,
        string russian)
    {
        English = english ?? "";
        Japanese = japanese ?? "";
        ChineseSimplified = chineseSimplified ?? "";
        ChineseTranditional = chineseTranditional ?? "";
        Korean = korean ?? "";
        Portuguese = portuguese ?? "";
        Russian = russian ?? "";
    }

    public string English { get; set; }

    public string Japanese { get; set; }

    public string ChineseSimplified { get; set; }

    public string ChineseTranditional { get; set; }

    public string Korean { get; set; }

    public string Portuguese { get; set; }

    public string Russian { get; set; }

    public MultiLanguageString Clone() =>
        new(English, Japanese, ChineseSimplified, ChineseTranditional, Korean, Portuguese, Russian);

    /// <summary>The text of <paramref name="lang"/>; an empty field stays empty (no fall-back).</summary>
    public string Get(TextManager.LANGUAGE lang) => lang switch
    {
        TextManager.LANGUAGE.JAPANESE => Japanese,
        TextManager.LANGUAGE.KOREAN => Korean,
        TextManager.LANGUAGE.CHINESE_TRANDITIONAL => ChineseTranditional,
        TextManager.LANGUAGE.CHINESE_SIMPLIFIED => ChineseSimplified,
        TextManager.LANGUAGE.PORTUGUESE => Portuguese,
        TextManager.LANGUAGE.RUSSIAN => Russian,
        _ => English,
    };

    /// <summary>The text of the language the text manager was initialised with.</summary>
    public string GetString() => Get(TextManager.InitialzedLanguage);

    public override string ToString() => GetString();
}
