/*
 * Text is measured in two passes over the same node trees. Inspect first has Require hand the
 * texts to the font set and flushes it, then Walk visits the nodes again and passes each text it
 * can see to Check, which appends a line to the shared problem list for each rule broken. The
 * glyphs have to be in the font set before the second pass, because the widths come from it.
 * Checked is static and grows across calls without a reset, so a caller compares it before and
 * after.
 */
using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;

namespace Sixfold.Desktop.Showcase;

/// <summary>
/// Measures every text on screen with the shipped fonts exactly as the renderer lays it out and reports each
/// one that does not fit its box: a line wider than the box, more lines than the box is tall, a word cut
/// because no line could hold it, a box outside the canvas.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Texts measured so far, so a caller can tell a screen was really looked at.</summary>
    public static int Checked { get; private set; }

    public static List<string> Inspect(IReadOnlyList<Node> roots, FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(roots);
        ArgumentNullException.ThrowIfNull(fonts);
        foreach (var root in roots)
        {
            Require(root, fonts);
        }

        fonts.Flush();
        var problems = new List<string>();
        foreach (var root in roots)
        {
            Walk(root, fonts, problems, new Rect(0, 0, Canvas.Width, Canvas.Height));
        }

        return problems;
    }

    /// <summary>
    /// Tests less than Walk does, so glyphs may also be loaded for faded or scrolled-out texts that
    /// are not measured.
    /// </summary>
    private static void Require(Node node, FontSet fonts)
    {
        if (!node.Visible)
        {
            return;
        }

        fonts.Require(TextOf(node).Text);
        foreach (var c in node.Children)
        {
            Require(c, fonts);
        }
    }

    /// <summary>
    /// A null text marks a node with nothing to measure. A label may give a spacing of 0, which
    /// Walk replaces once the final size is known.
    /// </summary>
    private static (string? Text, Rect Box, float Size, bool Wrap, float Spacing) TextOf(Node node) => node switch
    {
        Label l => (l.Text, l.WorldRect, l.FontSize, l.Wrap, l.LineSpacing),
        Button b => (b.Caption, NodeRenderer.CaptionBox(b.WorldRect), b.FontSize, true, NodeRenderer.LineHeight(b.FontSize)),
        Toggle t => (t.Caption, NodeRenderer.ToggleCaptionBox(t.WorldRect), t.FontSize, false, NodeRenderer.LineHeight(t.FontSize)),
        _ => (null, default, 0f, false, 0f),
    };

    private static void Walk(Node node, FontSet fonts, List<string> problems, Rect view)
    {
        if (!node.Visible || node.IsDestroyed || node.Opacity <= 0.002f)
        {
            return;
        }

        var (text, box, size, wrap, spacing) = TextOf(node);
        if (!string.IsNullOrWhiteSpace(text) && Overlaps(box, view))
        {
            if (node is Label label)
            {
                // A label can be drawn smaller than its FontSize, so the fitted size must be
                // settled before the default line height is taken from it.
                size = NodeRenderer.FitSize(label, box, fonts.Advance);
            }

            spacing = spacing > 0f ? spacing : NodeRenderer.LineHeight(size);
            Check(node, text, box, size, wrap, spacing, fonts, problems);
        }

        if (node is ScrollList)
        {
            // Narrows the view for the rows only. A row wholly scrolled out is skipped, while one
            // partly in view is still measured against its own full box.
            view = Intersect(view, node.WorldRect);
        }

        foreach (var c in node.Children)
        {
            Walk(c, fonts, problems, view);
        }
    }

    private static void Check(Node node, string text, Rect box, float size, bool wrap, float spacing, FontSet fonts, List<string> problems)
    {
        Checked++;
        var lines = LineBreaker.Lines(text, box.Width, wrap, cp => fonts.Advance(cp, size));
        var shown = text.Replace("\n", "\\n", StringComparison.Ordinal);
        var where = $"{node.Name} \"{shown}\"";
        var widest = lines.Max(l => l.Width);
        if (widest > box.Width + 0.5f)
        {
            problems.Add($"{where}: {widest:0} wide in a box of {box.Width:0}");
        }

        // Three lines at a spacing of 30 are 90 high: reported in a box of 88, accepted in one of
        // 89.
        var height = lines.Count * spacing;
        if (height > box.Height + 1f)
        {
            problems.Add($"{where}: {lines.Count} lines, {height:0} high in a box of {box.Height:0}");
        }

        if (lines.Any(l => l.Split))
        {
            problems.Add($"{where}: a word is cut at the box's width of {box.Width:0}");
        }

        if (box.X < -0.5f || box.Y < -0.5f || box.Right > Canvas.Width + 0.5f || box.Bottom > Canvas.Height + 0.5f)
        {
            problems.Add($"{where}: the box ({box.X:0},{box.Y:0} {box.Width:0}x{box.Height:0}) leaves the canvas");
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Disjoint rectangles give a size of 0 instead of a negative one: spans 0 to 100 and 150 to
    /// 200 give x 150 and width 0.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        return new Rect(x, y, Math.Max(0f, Math.Min(a.Right, b.Right) - x), Math.Max(0f, Math.Min(a.Bottom, b.Bottom) - y));
    }
}
