/*
 * Picks the wording for a start-up failure and fills in its details. Load tries the language files
 * in turn and returns an instance holding one complete set of texts, or the shared English
 * instance when no file will do. For then maps a failure's kind to an explanation and a hint, and
 * LogLine builds the line that names the log; both read their texts through Get. An instance's
 * texts are not changed after construction, so the calls on it can come in any order.
 */
using Sixfold.Engine.Services;
using Sixfold.Game.Text;
using Key = Sixfold.Game.Text.TextManager.KEY;

namespace Sixfold.Desktop.Startup;

/// <summary>
/// The texts of the start-up error screen: from the player's language file when it can be read, else from the
/// English file, else the English built in here (the resources may be what is broken).
/// </summary>
public sealed class StartupErrorTexts
{
    /// <summary>The keys the screen shows.</summary>
    public static readonly IReadOnlyList<Key> Keys =
    [
        Key.MSG_ERROR_START_TITLE, Key.MSG_ERROR_LOG_LOCATION, Key.BUTTON_CAPTION_CLOSE,
        Key.MSG_ERROR_START_SAVE_FOLDER, Key.MSG_ERROR_START_SAVE_FOLDER_HINT,
        Key.MSG_ERROR_START_DISK_FULL, Key.MSG_ERROR_START_DISK_FULL_HINT,
        Key.MSG_ERROR_START_RESOURCES, Key.MSG_ERROR_START_RESOURCES_HINT,
        Key.MSG_ERROR_START_SETTINGS, Key.MSG_ERROR_START_SETTINGS_HINT,
        Key.MSG_ERROR_START_UNEXPECTED, Key.MSG_ERROR_START_UNEXPECTED_HINT,
    ];

    /// <summary>The English texts, as the English language file has them.</summary>
    public static readonly IReadOnlyDictionary<Key, string> BuiltInEnglish = new Dictionary<Key, string>
    {
        [Key.MSG_ERROR_START_TITLE] = "Sixfold cannot start",
        [Key.MSG_ERROR_LOG_LOCATION] = "The log is at: #STRING#",
        [Key.BUTTON_CAPTION_CLOSE] = "Close",
        [Key.MSG_ERROR_START_SAVE_FOLDER] = "The save folder cannot be used:\n#STRING#",
        [Key.MSG_ERROR_START_SAVE_FOLDER_HINT] = "Check that the folder exists, can be written to and is not a file, or start the game with --data-dir and another folder.",
        [Key.MSG_ERROR_START_DISK_FULL] = "The disk holding the save folder is full:\n#STRING#",
        [Key.MSG_ERROR_START_DISK_FULL_HINT] = "Free some space on that disk, then start the game again. What you saved so far is kept.",
        [Key.MSG_ERROR_START_RESOURCES] = "The game's files are damaged or missing:\n#STRING#",
        [Key.MSG_ERROR_START_RESOURCES_HINT] = "Reinstall the game. Your saves are kept in their own folder.",
        [Key.MSG_ERROR_START_SETTINGS] = "The settings are not valid:\n#STRING#",
        [Key.MSG_ERROR_START_SETTINGS_HINT] = "Correct appsettings.json beside the game or the SIXFOLD_ environment variables, or reinstall the game to get the original settings.",
        [Key.MSG_ERROR_START_UNEXPECTED] = "An unexpected error stopped the game:\n#STRING#",
        [Key.MSG_ERROR_START_UNEXPECTED_HINT] = "Start the game again. If this keeps happening, send us the log.",
    };

    private readonly IReadOnlyDictionary<Key, string> _texts;

    /// <summary>
    /// Private, so instances come only from English and Load, which both supply a text for each
    /// entry in Keys.
    /// </summary>
    private StartupErrorTexts(IReadOnlyDictionary<Key, string> texts, string source)
    {
        _texts = texts;
        Source = source;
    }

    /// <summary>The language file the texts came from, or "built-in".</summary>
    public string Source { get; }

    /// <summary>
    /// Must stay below BuiltInEnglish: static initializers run in textual order, so placed above it
    /// this would capture null.
    /// </summary>
    public static StartupErrorTexts English { get; } = new(BuiltInEnglish, "built-in");

    /// <summary>
    /// Texts for the player's language (<paramref name="cultureName"/>, as the system names it) from the
    /// resources folder; each file is checked against the manifest when there is one.
    /// </summary>
    public static StartupErrorTexts Load(string? resourcesDir, string? cultureName, Action<string>? warn = null)
    {
        // No folder means no warning either; the built-in texts are returned silently.
        if (resourcesDir is null || !Directory.Exists(resourcesDir))
        {
            return English;
        }

        IResourceLoader loader;
        try
        {
            // Only a ResourceException leads to the built-in texts here; another exception type
            // would leave Load.
            loader = new DirectoryResourceLoader(resourcesDir, requireManifest: false);
        }
        catch (ResourceException e)
        {
            // A damaged manifest vouches for no file.
            warn?.Invoke(e.Message);
            return English;
        }

        var lang = TextManager.LanguageOfCulture(cultureName);
        // An English player gets one attempt, not the same file twice; for another language the
        // order is that language, then English.
        foreach (var candidate in lang == TextManager.LANGUAGE.ENGLISH ? [lang] : new[] { lang, TextManager.LANGUAGE.ENGLISH })
        {
            var path = TextManager.GetLanguageFilePath(candidate);
            try
            {
                var parsed = TextManager.Parse(loader.LoadText(path), path);
                // Created anew for each candidate, so texts gathered from a rejected file never
                // mix with those of the next one.
                var texts = new Dictionary<Key, string>();
                foreach (var key in Keys)
                {
                    // The file's entries are looked up by the enum member's name. One missing key
                    // rejects the whole file: with 12 of the 13 present, the throw lands in the
                    // catch below, which warns and moves on to the next candidate.
                    if (!parsed.TryGetValue(key.ToString(), out var t))
                    {
                        throw new ResourceException(path, "no text for " + key);
                    }

                    texts[key] = t;
                }

                return new StartupErrorTexts(texts, path);
            }
#pragma warning disable CA1031 // any fault in a language file means the next one is tried
            catch (Exception e)
#pragma warning restore CA1031
            {
                warn?.Invoke("The error screen cannot use " + path + ": " + e.Message);
            }
        }

        return English;
    }

    /// <summary>
    /// A key outside Keys is in neither dictionary and throws KeyNotFoundException, so a new key
    /// must be added to both Keys and BuiltInEnglish.
    /// </summary>
    public string Get(Key key) => _texts.TryGetValue(key, out var t) ? t : BuiltInEnglish[key];

    /// <summary>The explanation and the advice for a kind of failure.</summary>
    public (string What, string Hint) For(StartFailure failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        // A kind without its own case gets the unexpected-error pair.
        var (what, hint) = failure.Kind switch
        {
            StartFailureKind.SaveFolder => (Key.MSG_ERROR_START_SAVE_FOLDER, Key.MSG_ERROR_START_SAVE_FOLDER_HINT),
            StartFailureKind.DiskFull => (Key.MSG_ERROR_START_DISK_FULL, Key.MSG_ERROR_START_DISK_FULL_HINT),
            StartFailureKind.Resources => (Key.MSG_ERROR_START_RESOURCES, Key.MSG_ERROR_START_RESOURCES_HINT),
            StartFailureKind.Settings => (Key.MSG_ERROR_START_SETTINGS, Key.MSG_ERROR_START_SETTINGS_HINT),
            _ => (Key.MSG_ERROR_START_UNEXPECTED, Key.MSG_ERROR_START_UNEXPECTED_HINT),
        };
        // Only the explanation takes the detail; the hint is returned as stored. With the built-in
        // texts, DiskFull and the detail "/data" give "The disk holding the save folder is full:",
        // a line break, then "/data".
        return (Get(what).Replace("#STRING#", failure.Detail, StringComparison.Ordinal), Get(hint));
    }

    public string LogLine(string logPath) => Get(Key.MSG_ERROR_LOG_LOCATION).Replace("#STRING#", logPath, StringComparison.Ordinal);
}
