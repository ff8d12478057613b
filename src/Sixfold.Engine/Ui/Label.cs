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

    /// <summary>Break long lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
}
