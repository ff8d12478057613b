/*
 * Pins down how the command line is read: good arguments give an options object and a null error,
 * bad ones give null and a message. Most cases call the parser directly, and the last goes through
 * Main to check the exit code and what reaches standard error.
 */
namespace Sixfold.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData("ja", "ja-JP")]
    [InlineData("en", "en-US")]
    [InlineData("kr", "ko-KR")]
    [InlineData("han", "zh-Hant-TW")]
    [InlineData("kan", "zh-Hans-CN")]
    [InlineData("pt", "pt-BR")]
    [InlineData("ru", "ru-RU")]
    public void Each_language_maps_to_a_culture(string lang, string culture)
    {
        var o = LaunchOptions.Parse(["--lang", lang], out var error);
        Assert.Null(error);
        Assert.Equal(culture, o!.Culture);
    }

    [Fact]
    public void All_options_together()
    {
        var o = LaunchOptions.Parse(
            ["--data-dir", "d", "--seed", "42", "--resources", "r", "--screenshot", "s.png", "--after-frames", "5", "--window", "800x600", "--scene", "X", "--exit-after-frames", "9"],
            out var error);
        Assert.Null(error);
        // Each option has a value of its own, so two options stored in each other's place would
        // fail here. "800x600" splits into width 800 and height 600.
        Assert.Equal(("d", 42UL, "r", "s.png", 5, 800, 600, "X", 9), (o!.DataDir, o.Seed!.Value, o.ResourcesDir, o.ScreenshotPath, o.AfterFrames!.Value, o.WindowWidth, o.WindowHeight, o.Scene, o.ExitAfterFrames!.Value));
        // A screenshot without a frame count is taken after frame 1.
        Assert.Equal(1, LaunchOptions.Parse(["--screenshot", "a.png"], out _)!.AfterFrames);
    }

    [Theory]
    [InlineData("Unknown option \"--bogus\"", "--bogus", "1")]
    [InlineData("Unexpected argument \"stray\"", "stray")]
    [InlineData("--lang must be one of", "--lang", "de")]
    [InlineData("--seed must be a whole number", "--seed", "-3")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--window must look like 1280x720", "--window", "12x7")]
    [InlineData("--after-frames must be a positive whole number", "--screenshot", "a.png", "--after-frames", "0")]
    [InlineData("--after-frames goes with --screenshot", "--after-frames", "3")]
    [InlineData("--screenshot must name a .png file", "--screenshot", "a.jpg")]
    [InlineData("--busy-screen must be one of town, items-300", "--busy-screen", "shop")]
    public void Bad_arguments_are_refused_with_a_message_naming_them(string message, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        // Only the start of the message is fixed, so the list of allowed values or other detail
        // after it may change.
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Main_exits_with_code_2_on_a_bad_argument()
    {
        // Main runs inside the test process and Console.Error is shared by the whole process, so
        // the old writer must come back even when the assertion fails.
        var before = Console.Error;
        using var err = new StringWriter();
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--nope"]));
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Contains("Unknown option \"--nope\"", err.ToString(), StringComparison.Ordinal);
    }
}
