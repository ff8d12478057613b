using System.Globalization;
using Sixfold.Engine.Ui;

namespace Sixfold.Game.Ui;

/// <summary>
/// A bar chart made of panels, so any renderer of the node tree draws it: a framed area with a title, a legend,
/// the largest value as the scale, and up to two bars side by side per entry. Built once with room for
/// <c>capacity</c> entries and refilled with <see cref="Show"/>.
/// </summary>
public sealed class BarChart
{
    private const float TitleHeight = 30f;
    private const float Pad = 10f;

    // Room a caption of a few digits needs.
    private const float CaptionWidth = 44f;

    private readonly Panel _area;
    private readonly Rect _plot;
    private readonly Panel[,] _bars;
    private readonly Label _scale;
    private readonly Label _empty;
    private readonly Label[] _captions;
    private readonly Color[] _colors;

    public BarChart(Panel parent, string name, Rect rect, string title, string emptyText, int capacity, params (string Legend, Color Color)[] series)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(series);
        _colors = series.Select(s => s.Color).ToArray();
        _area = parent.Add(DialogKit.Inset(name, rect));
        var legends = series.Any(s => s.Legend.Length > 0);
        _area.Add(DialogKit.Text(name + "Title", title, new Rect(Pad, 4, legends ? rect.Width * 0.55f : rect.Width - (2 * Pad), TitleHeight - 4), 18f, color: DialogKit.TextGold));
        var legendX = rect.Width - Pad;
        for (var s = series.Length - 1; s >= 0 && legends; s--)
        {
            const float legendWidth = 130f;
            legendX -= legendWidth;
            _area.Add(new Panel($"{name}Key_{s}") { Rect = new Rect(legendX, 12, 12, 12), Color = series[s].Color, Interactable = false });
            _area.Add(DialogKit.Text($"{name}Legend_{s}", series[s].Legend, new Rect(legendX + 16, 4, legendWidth - 20, TitleHeight - 4), 15f, color: DialogKit.TextMuted));
        }

        _plot = new Rect(Pad, TitleHeight + 18, rect.Width - (2 * Pad), rect.Height - TitleHeight - 18 - 22);
        _area.Add(new Panel(name + "Axis") { Rect = new Rect(_plot.X, _plot.Y + _plot.Height, _plot.Width, 1), Color = DialogKit.TextMuted.WithAlpha(0.5f), Interactable = false });
        _scale = _area.Add(DialogKit.Text(name + "Scale", "", new Rect(Pad, TitleHeight, rect.Width - (2 * Pad), 18), 14f, color: DialogKit.TextMuted));
        _empty = _area.Add(DialogKit.Text(name + "Empty", emptyText, new Rect(_plot.X, _plot.Y + (_plot.Height / 2f) - 14, _plot.Width, 28), 16f, TextAlign.Center, DialogKit.TextMuted));
        _bars = new Panel[capacity, series.Length];
        _captions = new Label[capacity];
        for (var i = 0; i < capacity; i++)
        {
            for (var s = 0; s < series.Length; s++)
            {
                _bars[i, s] = _area.Add(new Panel($"{name}Bar_{i}_{s}") { Color = series[s].Color, Visible = false, Interactable = false });
            }

            _captions[i] = _area.Add(DialogKit.Text($"{name}Caption_{i}", "", default, 13f, TextAlign.Center, DialogKit.TextMuted));
            _captions[i].Visible = false;
        }
    }

    /// <summary>The scale line as shown: the largest value.</summary>
    public string ScaleText => _scale.Text;

    /// <summary>How many entries show a bar of some height.</summary>
    public int BarsShown { get; private set; }

    /// <summary>Shows up to the chart's capacity of entries, each with one value per series and an optional caption.</summary>
    public void Show(IReadOnlyList<long[]> values, IReadOnlyList<string>? captions = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        var count = Math.Min(values.Count, _captions.Length);
        var max = 0L;
        for (var i = 0; i < count; i++)
        {
            foreach (var v in values[i])
            {
                max = Math.Max(max, v);
            }
        }

        _empty.Visible = count == 0 || max <= 0;
        _scale.Text = max > 0 ? DialogKit.Grouped(max) : "";
        var slot = count > 0 ? _plot.Width / count : 0;
        var series = _colors.Length;
        var barWidth = Math.Max(2f, Math.Min(28f, (slot * 0.8f) / series));
        var stride = slot > 0 ? Math.Max(1, (int)Math.Ceiling(CaptionWidth / slot)) : 1;
        BarsShown = 0;
        for (var i = 0; i < _captions.Length; i++)
        {
            var shown = i < count && max > 0;
            var groupX = _plot.X + (slot * i) + ((slot - (barWidth * series)) / 2f);
            var any = false;
            for (var s = 0; s < series; s++)
            {
                var bar = _bars[i, s];
                var v = shown && s < values[i].Length ? Math.Max(0, values[i][s]) : 0;
                var h = shown ? (float)(_plot.Height * ((double)v / max)) : 0f;
                bar.Visible = shown && v > 0;
                bar.Rect = new Rect(groupX + (s * barWidth), _plot.Y + _plot.Height - h, barWidth - 1, h);
                any |= bar.Visible;
            }

            BarsShown += any ? 1 : 0;
            // Narrow slots share their captions: every stride-th entry is named, in the room of stride slots.
            var caption = shown && captions is not null && i < captions.Count && i % stride == 0 ? captions[i] : "";
            var width = Math.Min(slot * stride, _plot.Width);
            var x = Math.Clamp(_plot.X + (slot * i) + (slot / 2f) - (width / 2f), _plot.X, _plot.X + _plot.Width - width);
            _captions[i].Visible = caption.Length > 0;
            _captions[i].Text = caption;
            _captions[i].Rect = new Rect(x, _plot.Y + _plot.Height + 2, width, 18);
        }
    }
}
