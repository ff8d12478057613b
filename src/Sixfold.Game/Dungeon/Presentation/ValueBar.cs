/*
 * Pairs a frame image with a fill image and sizes the fill by the ratio of value to max. Max,
 * Value and Set store their numbers unchecked and end in Layout, which alone places the fill.
 * FillRate does the clamping, so a value above max or below 0 cannot push the fill out of the
 * frame.
 */
using Sixfold.Engine.Ui;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>A framed bar that fills from the left: HP, experience and depth.</summary>
public sealed class ValueBar : Node
{
    public const string FRAME_IMAGE = "Images/UI/bar_frame";
    public const string HP_IMAGE = "Images/UI/bar_hp";
    public const string HP_WARNING_IMAGE = "Images/UI/bar_hp_warning";
    public const string DEPTH_IMAGE = "Images/UI/bar_depth";

    private const float Inset = 3f;
    private readonly Image fill;
    private int max;
    private int value;

    public ValueBar(string name, Rect rect, string fillImagePath = HP_IMAGE)
        : base(name)
    {
        Rect = rect;
        Add(new Image(name + "Frame", FRAME_IMAGE) { Rect = new Rect(0, 0, rect.Width, rect.Height) });
        fill = Add(new Image(name + "Fill", fillImagePath));
        Layout();
    }

    public int Max
    {
        get => max;
        set
        {
            max = value;
            Layout();
        }
    }

    public int Value
    {
        get => value;
        set
        {
            this.value = value;
            Layout();
        }
    }

    /// <summary>Part of the bar that is filled, 0 to 1; an empty range shows an empty bar.</summary>
    public float FillRate => max <= 0 ? 0f : Math.Clamp((float)value / max, 0f, 1f);

    public string FillImagePath
    {
        get => fill.Path ?? "";
        set => fill.Path = value;
    }

    /// <summary>
    /// Stores both numbers before a single Layout, so the fill is not computed from a new max and
    /// an old value.
    /// </summary>
    public void Set(int maxValue, int currentValue)
    {
        max = maxValue;
        value = currentValue;
        Layout();
    }

    private void Layout()
    {
        // A width of 106 leaves 100 inside, so value 10 of max 40 fills 25; a bar narrower than
        // its two insets gets 0, not a negative width.
        var inner = Math.Max(0f, Rect.Width - (Inset * 2f));
        fill.Rect = new Rect(Inset, Inset, inner * FillRate, Math.Max(0f, Rect.Height - (Inset * 2f)));
        fill.Visible = FillRate > 0f;
    }
}
