/*
 * Tests the rules for language sources and for the glossary that fixes how a term is written in
 * each language. Texts are parsed into LanguageFile objects and passed to
 * LanguageValidator.Validate or to a parsed Glossary's Check. Parsing and checking append to the
 * same ErrorList, and the tests read the outcome from it. The shipped sources must leave that list
 * empty, while short made-up lines must produce a given reason with file and line.
 */
using System.Text;
using Sixfold.Content.Languages;
using Sixfold.Content.Sources;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Content;

public sealed class LanguageValidatorTests
{
    /// <summary>
    /// Taken from the game's enum, so a key added there is at once known to the validator and
    /// required of a complete language.
    /// </summary>
    private static readonly string[] Keys = Enum.GetNames<TextManager.KEY>();

    /// <summary>The seven shipped language sources, parsed.</summary>
    internal static List<LanguageFile> ShippedFiles(ErrorList errors) =>
        [.. LanguageCatalog.All.Select(l => LanguageFile.Parse(l, l + ".txt", File.ReadAllText(Path.Combine(RepoPaths.ContentDir, "Languages", l + ".txt"), Encoding.UTF8), errors))];

    [Fact]
    public void Shipped_language_sources_pass_the_file_rules_and_English_is_complete()
    {
        var errors = new ErrorList();
        var files = LanguageValidatorTests.ShippedFiles(errors);
        LanguageValidator.Validate(files, Keys, LanguageCatalog.Complete, errors);

        // Compared as strings, so that a failure prints the errors themselves.
        Assert.Empty(errors.Items.Select(e => e.ToString()));
        // Without English in this set, the missing-key rule would not apply to it and the check
        // above would say less.
        Assert.Contains("en", LanguageCatalog.Complete);
    }

    [Theory]
    [InlineData("en", "// comment\n\nOPTION\tOptions\nOPTION\tAgain\n", 4, "occurs twice")]
    [InlineData("en", "Option\tOptions\n", 1, "upper case")]
    [InlineData("en", "X\tshort\n", 1, "shorter than two")]
    [InlineData("en", "OPTION\n", 1, "no text field")]
    [InlineData("en", "NOT_A_KEY\tText\n", 1, "unknown key NOT_A_KEY")]
    [InlineData("en", "MSG_TEMPLATE_GET_GOLD\tFound some gold.\n", 1, "the game fills [#NUMBER#]")]
    [InlineData("en", "OPTION\tOptions #NUMBER#\n", 1, "the game fills []")]
    [InlineData("en", "MSG_TEMPLATE_GET_GOLD\tFound #NUMBERS# gold.\n", 1, "\"#NUMBERS#\" is not a marker")]
    [InlineData("ja", "MSG_TEMPLATE_GET_GOLD\t#STRING#ゴールド\n", 1, "en has [#NUMBER#]")]
    public void Broken_lines_are_reported_with_file_and_line(string lang, string text, int line, string reason)
    {
        var errors = new ErrorList();
        // Reference for the ja row, whose markers are compared with the English ones. For an en
        // row it is parsed but not validated, so that there aren't two English files.
        var en = LanguageFile.Parse("en", "en.txt", "MSG_TEMPLATE_GET_GOLD\tFound #NUMBER# gold.\n", errors);
        var file = lang == "en" ? LanguageFile.Parse("en", "en.txt", text, errors) : LanguageFile.Parse(lang, lang + ".txt", text, errors);
        // The empty set switches off the missing-key rule, which these texts of one or two entries
        // could not meet.
        LanguageValidator.Validate(lang == "en" ? [file] : [en, file], Keys, new HashSet<string>(), errors);

        // Looks only for the reason under test, which must occur once; other errors may stand
        // beside it.
        var hit = Assert.Single(errors.Items, e => e.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(lang + ".txt", hit.File);
        Assert.Equal(line, hit.Line);
    }

    [Fact]
    public void A_complete_language_lists_its_missing_keys_and_others_only_get_the_file_rules()
    {
        var errors = new ErrorList();
        var en = LanguageFile.Parse("en", "en.txt", "OPTION\tOptions\n", errors);
        var ja = LanguageFile.Parse("ja", "ja.txt", "OPTION\tオプション\n", errors);
        LanguageValidator.Validate([en, ja], Keys, new HashSet<string> { "en" }, errors);

        // ja lacks the same keys, but only en is named as complete, so there is one error and not
        // two.
        var missing = Assert.Single(errors.Items);
        Assert.Equal("en.txt", missing.File);
        // OPTION is the one key present, hence Length - 1.
        Assert.Contains($"{Keys.Length - 1} keys missing", missing.Reason, StringComparison.Ordinal);
        Assert.Contains("HELP", missing.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Carriage_returns_end_lines_like_line_feeds()
    {
        var errors = new ErrorList();
        var file = LanguageFile.Parse("en", "en.txt", "OPTION\tA\rHELP\tB\r\nBGM\tC", errors);

        Assert.False(errors.Any);
        Assert.Equal(["A", "B", "C"], new[] { "OPTION", "HELP", "BGM" }.Select(k => file.Entries[k].Text));
        Assert.Equal(3, file.Entries["BGM"].Line);
    }
}

/// <summary>
/// Covers both glossary rules: a text whose key is tied to a term must read exactly as the term's
/// form, and other texts must not use a spelling the row lists as one to avoid.
/// </summary>
public sealed class GlossaryTests
{
    /// <summary>
    /// The columns are term, language, form, tied key and spelling to avoid. The English row has no
    /// key, hence its two tabs in a row.
    /// </summary>
    private const string Rows =
        "# comment\n" +
        "backup\tja\tバックアップ\tBUTTON_CAPTION_CLOUD_BACKUP\tクラウド保存\n" +
        "special card\ten\tSpecial card\t\tBonus card\n";

    [Fact]
    public void The_shipped_glossary_holds_every_language_and_the_shipped_texts_follow_it()
    {
        var errors = new ErrorList();
        var files = LanguageValidatorTests.ShippedFiles(errors);
        var glossary = Glossary.Parse(File.ReadAllText(Path.Combine(RepoPaths.ContentDir, "Languages", Glossary.FileName), Encoding.UTF8), Glossary.FileName, LanguageCatalog.All, errors);
        glossary.Check(files, Glossary.FileName, errors);

        Assert.Empty(errors.Items.Select(e => e.ToString()));
        // A language with hardly any rows would pass the check above for lack of anything to
        // compare.
        Assert.All(LanguageCatalog.All, l => Assert.True(glossary.Rows.Count(r => r.Language == l) >= 10, $"{l} has few terms"));
    }

    /// <summary>
    /// The rows show a tied key with the wrong text, an avoided spelling inside a longer text, the
    /// same in other letter case, and the right term with the wrong capitals.
    /// </summary>
    [Theory]
    [InlineData("ja", "BUTTON_CAPTION_CLOUD_BACKUP\tクラウド保存\n", 1, "key BUTTON_CAPTION_CLOUD_BACKUP is the term \"backup\" and must read \"バックアップ\"")]
    [InlineData("ja", "OPTION\tオプション\nHELP_CONTENT_PAGE_6_0\t町の「クラウド保存」で保存できます。\n", 2, "key HELP_CONTENT_PAGE_6_0 names the term \"backup\" as \"クラウド保存\"")]
    [InlineData("en", "HELP_CONTENT_PAGE_1_4\tOnly one bonus card at a time.\n", 1, "key HELP_CONTENT_PAGE_1_4 names the term \"special card\" as \"Bonus card\"")]
    [InlineData("en", "HELP_CONTENT_PAGE_1_4\tOnly one Special Card at a time.\n", 1, "writes the term \"special card\" as \"Special Card\"")]
    public void A_text_that_strays_from_the_glossary_is_reported_with_file_line_and_key(string lang, string text, int line, string reason)
    {
        var errors = new ErrorList();
        var file = LanguageFile.Parse(lang, lang + ".txt", text, errors);
        Glossary.Parse(Rows, "glossary.tsv", LanguageCatalog.All, errors).Check([file], "glossary.tsv", errors);

        var hit = Assert.Single(errors.Items, e => e.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Equal((lang + ".txt", line), (hit.File, hit.Line));
    }

    /// <summary>
    /// "estoque" contains "toque" in the middle of a word and is not reported, while "Toque" and
    /// "toque" as words of their own are, whatever their case.
    /// </summary>
    [Theory]
    [InlineData("MSG_TEMPLATE_FULL_RECOVERY_FAIL\tSeu estoque de #STRING# acabou.\n", false)]
    [InlineData("MSG_CAPTION_TAP_TREASURE_BOX\tToque no baú!\n", true)]
    [InlineData("HELP_CONTENT_PAGE_6_0\tNa cidade, toque em Backup.\n", true)]
    public void Spellings_to_avoid_in_spaced_scripts_count_only_from_the_start_of_a_word(string text, bool reported)
    {
        var errors = new ErrorList();
        var file = LanguageFile.Parse("pt", "pt.txt", text, errors);
        Glossary.Parse("click\tpt\tClique\t\tToque\n", "glossary.tsv", LanguageCatalog.All, errors).Check([file], "glossary.tsv", errors);

        Assert.Equal(reported, errors.Any);
    }

    [Theory]
    [InlineData("backup\txx\tBackup\n", "unknown language \"xx\"")]
    [InlineData("backup\ten\n", "a row is: term, language, form")]
    public void A_broken_glossary_row_is_reported_with_its_line(string rows, string reason)
    {
        var errors = new ErrorList();
        Glossary.Parse("# head\n" + rows, "glossary.tsv", LanguageCatalog.All, errors);

        var hit = Assert.Single(errors.Items);
        Assert.Equal(("glossary.tsv", 2), (hit.File, hit.Line));
        Assert.Contains(reason, hit.Reason, StringComparison.Ordinal);
    }
}
