/*
 * Turns the content folder into the game's resource folder in two phases that share one error
 * list. Build loads the items first, because the shop and enemy loaders check against them, then
 * credits and languages. Any error ends the build there. Otherwise it clears the old text, writes
 * languages and tables, copies fonts, optionally runs the art and sound generators, and finishes
 * with the manifest, which hashes what the earlier steps left on disk.
 */
using System.Text;
using Sixfold.Content.Credits;
using Sixfold.Content.Enemies;
using Sixfold.Content.Items;
using Sixfold.Content.Languages;
using Sixfold.Content.Sources;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Content.Build;

/// <summary>
/// Reads and checks every source in content/ first; only when all of them are sound does it write the
/// resources, so a bad source never leaves a half-built resource folder.
/// </summary>
public static class ContentBuilder
{
    /// <summary>
    /// Source errors come back in the result with an empty notes list, while a failing file
    /// operation throws. With runMediaGenerators false the generators are skipped, but the manifest
    /// still lists pictures and sounds already lying in outDir.
    /// </summary>
    public static BuildResult Build(string contentDir, string outDir, bool runMediaGenerators = true)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        ArgumentNullException.ThrowIfNull(outDir);
        var errors = new ErrorList();
        var notes = new List<string>();

        var items = ItemSources.Load(contentDir, errors);
        var shop = ShopSources.Load(contentDir, "shop.tsv", items, errors);
        var shady = ShopSources.Load(contentDir, "shady_man.tsv", items, errors);
        var enemies = EnemySources.Load(contentDir, items, errors);
        var credits = CreditSources.Load(contentDir, errors);
        var languages = LoadLanguages(contentDir, errors);

        // Tested only after every loader has run, so one build reports the problems of all sources
        // together.
        if (errors.Any)
        {
            return new BuildResult(errors.Items, notes);
        }

        var textDir = Path.Combine(outDir, "Text");
        if (Directory.Exists(textDir))
        {
            // WriteManifest hashes whatever is on disk, so a table or language that is no longer
            // produced would otherwise stay in the folder and be listed as current.
            Directory.Delete(textDir, recursive: true);
        }

        WriteLanguages(outDir, languages, notes);
        ResourceWriter.WriteTable(outDir, "Text/Items/general", items.General.Select(r => r.ToCells()));
        ResourceWriter.WriteTable(outDir, "Text/Items/weapon", items.Weapons.Select(r => r.ToCells()));
        ResourceWriter.WriteTable(outDir, "Text/Items/protector", items.Protectors.Select(r => r.ToCells()));
        // WriteTable takes rows of cells, so each id is wrapped as a one-cell row and ends up
        // alone on its line.
        ResourceWriter.WriteTable(outDir, "Text/Items/shop", shop.Select(id => (IReadOnlyList<string>)[id]));
        ResourceWriter.WriteTable(outDir, "Text/Items/shady_man", shady.Select(id => (IReadOnlyList<string>)[id]));
        ResourceWriter.WriteTable(outDir, "Text/Enemys/enemy", enemies.Select(e => e.ToCells()));
        ResourceWriter.WriteTable(outDir, "Text/Credit/credit", credits);
        notes.Add($"{enemies.Count} enemies; items: {items.General.Count} general, {items.Weapons.Count} weapons, {items.Protectors.Count} protectors; shop {shop.Count}, shady man {shady.Count}; {credits.Count} credits");

        CopyFonts(contentDir, outDir, notes);
        if (runMediaGenerators)
        {
            notes.Add($"{Art.ArtGenerator.Generate(outDir, contentDir).Count} pictures painted");
            notes.Add($"{Sound.SoundGenerator.Generate(outDir).Count} sounds synthesized");
        }

        // Must stay last: a file written after this would be missing from the manifest or listed
        // with an outdated hash.
        ResourceWriter.WriteManifest(outDir);
        return new BuildResult(errors.Items, notes);
    }

    /// <summary>The picture ids every item record shows, for the art generator and the path checks.</summary>
    public static IReadOnlyList<string> PictureIds(ItemMaster items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // Items that share a picture give one id, and ordinal order keeps the list the same
        // whatever the dictionary order or the machine's culture.
        return [.. items.ById.Keys.Select(ItemIds.PictureId).Distinct().Order(StringComparer.Ordinal)];
    }

    private static List<(LanguageFile File, string Source)> LoadLanguages(string contentDir, ErrorList errors)
    {
        var files = new List<(LanguageFile File, string Source)>();
        foreach (var lang in LanguageCatalog.All)
        {
            var rel = $"Languages/{lang}.txt";
            var path = Path.Combine(contentDir, "Languages", lang + ".txt");
            if (!File.Exists(path))
            {
                // The loop goes on, so every missing language is reported in one run. The returned
                // list is then incomplete, but the recorded error stops Build before
                // WriteLanguages uses it.
                errors.Add(rel, 0, null, "language file not found");
                continue;
            }

            var text = File.ReadAllText(path, Encoding.UTF8);
            // The raw text is kept beside the parsed file because WriteLanguages ships the source
            // text itself, not a rebuilt one.
            files.Add((LanguageFile.Parse(lang, rel, text, errors), text));
        }

        LanguageValidator.Validate([.. files.Select(f => f.File)], Enum.GetNames<TextManager.KEY>(), LanguageCatalog.Complete, errors);
        const string glossaryRel = "Languages/" + Glossary.FileName;
        var glossaryPath = Path.Combine(contentDir, "Languages", Glossary.FileName);
        if (!File.Exists(glossaryPath))
        {
            errors.Add(glossaryRel, 0, null, "the glossary of the game's terms is missing");
        }
        else
        {
            Glossary.Parse(File.ReadAllText(glossaryPath, Encoding.UTF8), glossaryRel, LanguageCatalog.All, errors)
                .Check([.. files.Select(f => f.File)], glossaryRel, errors);
        }

        return files;
    }

    private static void WriteLanguages(string outDir, List<(LanguageFile File, string Source)> files, List<string> notes)
    {
        // First throws when the reference language is absent, so this relies on LoadLanguages
        // having found every catalog file.
        var english = files.First(f => f.File.Language == LanguageCatalog.Reference).File;
        var keys = Enum.GetNames<TextManager.KEY>();
        foreach (var (file, text) in files)
        {
            var source = text;
            var missing = LanguageValidator.MissingKeys(file, keys);
            if (missing.Count > 0)
            {
                // The game refuses a language file that lacks a key, so an unfinished translation ships
                // with the English text for what it lacks rather than breaking the game in that language.
                var sb = new StringBuilder(source);
                // Without this, a source lacking a final line feed would have the comment line
                // below glued to its last entry.
                if (sb.Length > 0 && sb[^1] != '\n')
                {
                    sb.Append('\n');
                }

                sb.Append("// Not translated yet: English text\n");
                foreach (var k in missing)
                {
                    // Relies on the English file having an entry for every key that another
                    // language lacks.
                    sb.Append(k).Append('\t').Append(english.Entries[k].Text).Append('\n');
                }

                source = sb.ToString();
                notes.Add($"{file.File}: {missing.Count} keys not translated yet, English text used");
            }

            ResourceWriter.WriteText(outDir, "Text/Languages/" + file.Language, source);
        }
    }

    private static void CopyFonts(string contentDir, string outDir, List<string> notes)
    {
        var src = Path.Combine(contentDir, "Fonts");
        var dst = Path.Combine(outDir, "Fonts");
        if (Directory.Exists(dst))
        {
            // Fonts removed from the content folder must not linger in the output, where the
            // manifest would list them.
            Directory.Delete(dst, recursive: true);
        }

        // Files returns an empty list for a missing folder, so a content folder without fonts
        // builds normally and the note reports 0.
        foreach (var rel in ResourceWriter.Files(src))
        {
            ResourceWriter.WriteBytes(dst, rel, File.ReadAllBytes(Path.Combine(src, rel)));
        }

        notes.Add($"{ResourceWriter.Files(dst).Count} font files copied");
    }
}
