/*
 * Runs the layout check over the real screens and then over a small tree with known faults. The
 * first test expects no problems in any language; the second shows that the check does report
 * them, without which an empty list would prove little. Both measure with the shipped fonts, and
 * the hidden window must be open before the fonts load.
 */
using Sixfold.Desktop.Rendering;
using Sixfold.Desktop.Showcase;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// Every screen of the game in every language, with the longest name, the most gold and the longest item and
/// monster names, laid out with the shipped fonts: every text fits its box.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LayoutCheckTests
{
    public static TheoryData<string> Languages => [.. ScreenTour.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_screen_fits_its_box(string lang)
    {
        using var window = new HiddenWindow("layout test");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        var problems = new List<string>();
        var screens = new List<string>();
        ScreenTour.Visit(lang, Path.Combine(TestFiles.RepoRoot, "resources"), (name, roots) =>
        {
            screens.Add(name);
            problems.AddRange(LayoutCheck.Inspect(roots, fonts).Select(p => $"{name}: {p}"));
        });

        // Without this floor, a tour that visited few or no screens would pass with an empty
        // problem list.
        Assert.True(screens.Count >= 39, $"only {screens.Count} screens were visited");
        Assert.Empty(problems);
    }

    [Fact]
    public void The_check_finds_a_text_wider_than_its_box_a_text_taller_than_it_and_a_cut_word()
    {
        using var window = new HiddenWindow("layout test");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        var root = new Node("Root");
        root.Add(new Label("Fits", "Set Out") { Rect = new Rect(0, 0, 300, 40) });
        // The box is 400 tall and wrapping is off, so only the width can be at fault.
        root.Add(new Label("Wide", "Set Out") { Rect = new Rect(0, 50, 40, 400), Wrap = false });
        root.Add(new Label("Tall", "one two three four") { Rect = new Rect(0, 100, 120, 30) });
        // A single word has no space to break at, so the tall box does not help it.
        root.Add(new Label("Cut", "Характеристики") { Rect = new Rect(0, 200, 100, 400) });
        root.Add(new Button("Edge", "Backup na Nuvem") { Rect = new Rect(0, 300, 180, 40), FontSize = 22f });
        // The box starts 20 short of the canvas's right edge and is 100 wide, so it runs 80 past
        // it.
        root.Add(new Label("Off", "Out") { Rect = new Rect(Canvas.Width - 20, 0, 100, 40) });

        var problems = LayoutCheck.Inspect([root], fonts);

        // Needs exactly five problems in the order the nodes were added, so a report on "Fits"
        // fails the test too.
        Assert.Collection(
            problems,
            p => Assert.StartsWith("Wide ", p, StringComparison.Ordinal),
            p => Assert.StartsWith("Tall ", p, StringComparison.Ordinal),
            p => Assert.Contains("Cut \"Характеристики\": a word is cut", p, StringComparison.Ordinal),
            p => Assert.StartsWith("Edge ", p, StringComparison.Ordinal),
            p => Assert.Contains("Off \"Out\": the box", p, StringComparison.Ordinal));
    }
}
