namespace Sixfold.Engine.Ui;

public class Label : Node
{
    public Label(string name = "", string text = "")
        : base(name)
    {
        Text = text;
    }

    public string Text { get; set; }

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Centre the text vertically in the rectangle.</summary>
    public bool VerticalCenter { get; set; }

    /// <summary>Distance from one line to the next; 0 means the usual 1.25 times the font size.</summary>
    public float LineSpacing { get; set; }

    /// <summary>
    /// When above 0, a text too long for the rectangle at <see cref="FontSize"/> is drawn at the largest size
    /// down to this one that fits (names of any length in boxes of one size).
    /// </summary>
    public float MinFontSize { get; set; }

    /// <summary>Break long lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
}
