using System.Globalization;

namespace Sixfold.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> refuses anything it does not know.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        "Usage: Sixfold [--version] [--lang ja|en|kr|han|kan|pt|ru] [--data-dir DIR] [--seed N] [--resources DIR]\n" +
        "               [--window WxH] [--scene NAME] [--screenshot FILE.png --after-frames N]\n" +
        "               [--exit-after-frames N] [--fixed-step] [--full-redraw] [--frame-stats FILE] [--busy-screen NAME]\n" +
        "               [--contact-sheet FILE.png [--shots DIR]]";

    /// <summary>
    /// The match is case-sensitive, so EN is refused. The keys are also listed in the --lang error
    /// message.
    /// </summary>
    private static readonly Dictionary<string, string> LanguageCultures = new(StringComparer.Ordinal)
    {
        ["ja"] = "ja-JP",
        ["en"] = "en-US",
        ["kr"] = "ko-KR",
        ["han"] = "zh-Hant-TW",
        ["kan"] = "zh-Hans-CN",
        ["pt"] = "pt-BR",
        ["ru"] = "ru-RU",
    };

    private static readonly HashSet<string> KnownOptions = new(StringComparer.Ordinal)
    {
        "--lang", "--data-dir", "--seed", "--resources", "--screenshot", "--after-frames",
        "--exit-after-frames", "--window", "--scene", "--frame-stats", "--busy-screen", "--contact-sheet", "--shots",
    };

    /// <summary>Culture name standing in for the OS UI language, or null to use the OS's.</summary>
    public string? Culture { get; init; }

    /// <summary>The language code given with --lang (ja, en, ...), or null.</summary>
    public string? Lang { get; init; }

    /// <summary>Where to write a picture of every screen in the language, then quit, instead of playing.</summary>
    public string? ContactSheetPath { get; init; }

    /// <summary>With a contact sheet, where to keep every screen at full size too.</summary>
    public string? ShotsDir { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// Null lets the program draw a random seed.
    /// </summary>
    public ulong? Seed { get; init; }

    public string? ResourcesDir { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Parse sets it whenever a screenshot is asked for and refuses it otherwise, so after parsing
    /// both are null or neither is.
    /// </summary>
    public int? AfterFrames { get; init; }

    public int? ExitAfterFrames { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>True when --window was given: it then wins over the size the player left the window at.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>The first scene to load; the game's town unless told otherwise.</summary>
    public string Scene { get; init; } = "TopMenuScene";

    /// <summary>Where to write per-frame work times and peak memory at exit, for the bench.</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>Starts on one of the busy screens the frame bench measures (a full bag, the item list...).</summary>
    public string? BusyScreen { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Every frame advances the game by exactly 1/60 s, so screenshots repeat to the pixel.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Draws every frame in full instead of starting from the last one: for a graphics driver whose framebuffer copies go wrong.</summary>
    public bool FullRedraw { get; init; }

    public static string? CultureFor(string lang) => LanguageCultures.GetValueOrDefault(lang);

    /// <summary>Parses the arguments; on failure returns null and a message that names the bad argument.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "-h" or "--help")
            {
                o = o with { ShowHelp = true };
                continue;
            }

            if (a is "--version")
            {
                o = o with { ShowVersion = true };
                continue;
            }

            if (a is "--fixed-step")
            {
                o = o with { FixedStep = true };
                continue;
            }

            if (a is "--full-redraw")
            {
                o = o with { FullRedraw = true };
                continue;
            }

            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Unexpected argument \"{a}\".";
                return null;
            }

            if (!KnownOptions.Contains(a))
            {
                error = $"Unknown option \"{a}\".";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{a} needs a value.";
                return null;
            }

            var v = args[++i];
            switch (a)
            {
                case "--lang":
                    var culture = CultureFor(v);
                    if (culture is null)
                    {
                        error = $"--lang must be one of {string.Join(", ", LanguageCultures.Keys)}; got \"{v}\".";
                        return null;
                    }

                    o = o with { Culture = culture, Lang = v };
                    break;
                case "--data-dir":
                    o = o with { DataDir = v };
                    break;
                case "--resources":
                    o = o with { ResourcesDir = v };
                    break;
                case "--seed":
                    if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed must be a whole number from 0 to {ulong.MaxValue}; got \"{v}\".";
                        return null;
                    }

                    o = o with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot must name a .png file; got \"{v}\".";
                        return null;
                    }

                    o = o with { ScreenshotPath = v };
                    break;
                case "--after-frames":
                    if (!TryCount(v, out var after))
                    {
                        error = $"--after-frames must be a positive whole number; got \"{v}\".";
                        return null;
                    }

                    o = o with { AfterFrames = after };
                    break;
                case "--exit-after-frames":
                    if (!TryCount(v, out var exit))
                    {
                        error = $"--exit-after-frames must be a positive whole number; got \"{v}\".";
                        return null;
                    }

                    o = o with { ExitAfterFrames = exit };
                    break;
                case "--window":
                    if (!TryWindow(v, out var w, out var h))
                    {
                        error = $"--window must look like 1280x720 (each side 200 to 8192); got \"{v}\".";
                        return null;
                    }

                    o = o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                    break;
                case "--scene":
                    o = o with { Scene = v };
                    break;
                case "--contact-sheet":
                    o = o with { ContactSheetPath = v };
                    break;
                case "--shots":
                    o = o with { ShotsDir = v };
                    break;
                case "--frame-stats":
                    o = o with { FrameStatsPath = v };
                    break;
                case "--busy-screen":
                    if (!Showcase.BusyScreens.Names.Contains(v))
                    {
                        error = $"--busy-screen must be one of {string.Join(", ", Showcase.BusyScreens.Names)}; got \"{v}\".";
                        return null;
                    }

                    o = o with { BusyScreen = v };
                    break;
                default:
                    error = $"Unknown option \"{a}\".";
                    return null;
            }
        }

        if (o.AfterFrames is not null && o.ScreenshotPath is null)
        {
            error = "--after-frames goes with --screenshot.";
            return null;
        }

        if (o.ScreenshotPath is not null && o.AfterFrames is null)
        {
            o = o with { AfterFrames = 1 };
        }

        return o;
    }

    /// <summary>
    /// Refuses 0, signs, spaces and numbers above the int range; 1 is the smallest count accepted.
    /// </summary>
    private static bool TryCount(string v, out int n) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;

    /// <summary>
    /// Splits at x or X and wants exactly two numbers: 1280x720 gives 1280 and 720, while
    /// 1280x720x2 has three parts and 1280x has an empty second one, so both fail. The limits are
    /// inclusive: 200 passes and 199 does not.
    /// </summary>
    private static bool TryWindow(string v, out int w, out int h)
    {
        // The checks below stop at the first failure, so both results need a value beforehand.
        w = h = 0;
        var parts = v.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 200 and <= 8192 && h is >= 200 and <= 8192;
    }
}
