namespace Sixfold.Engine.Ui;

/// <summary>A filled rectangle, optionally with a border; the usual dialog background.</summary>
public class Panel : Node
{
    public Panel(string name = "")
        : base(name)
    {
    }

    public Color Color { get; set; } = new(0.1f, 0.1f, 0.14f, 0.9f);

    public Color BorderColor { get; set; } = Color.Clear;

    public float BorderWidth { get; set; }

    public float CornerRadius { get; set; }
}
