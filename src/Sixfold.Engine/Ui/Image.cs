namespace Sixfold.Engine.Ui;

public class Image : Node
{
    public Image(string name = "", string? path = null)
        : base(name)
    {
        Path = path;
    }

    /// <summary>Resource path of the picture; null draws a plain rectangle in <see cref="Color"/>.</summary>
    public string? Path { get; set; }

    /// <summary>Multiplied with the picture; its alpha is what fades change.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
