namespace Sixfold.Engine.Ui;

/// <summary>
/// A clipped vertical list. Rows are children of <see cref="Content"/>; the renderer clips to this
/// node's rectangle; scrolling moves the content node up, so hit tests stay true.
/// </summary>
public class ScrollList : Node
{
    public ScrollList(string name = "")
        : base(name)
    {
        Content = Add(new Node(name + "Content"));
    }

    public Node Content { get; }

    public float Spacing { get; set; } = 4f;

    public float ScrollOffset => -Content.Rect.Y;

    public float ContentHeight
    {
        get
        {
            var h = 0f;
            foreach (var c in Content.Children)
            {
                h = Math.Max(h, c.Rect.Bottom);
            }

            return h;
        }
    }

    public float MaxScroll => Math.Max(0f, ContentHeight - Rect.Height);

    /// <summary>Appends a row below the last one, full width.</summary>
    public T AddRow<T>(T row, float height)
        where T : Node
    {
        var y = Content.Children.Count == 0 ? 0f : ContentHeight + Spacing;
        row.Rect = new Rect(0, y, Rect.Width, height);
        return Content.Add(row);
    }

    public void Clear()
    {
        foreach (var c in Content.Children.ToArray())
        {
            c.Destroy();
        }

        ScrollToTop();
    }

    public void ScrollTo(float offset) => Content.Rect = Content.Rect with { Y = -Math.Clamp(offset, 0f, MaxScroll) };

    public void ScrollBy(float delta) => ScrollTo(ScrollOffset + delta);

    public void ScrollToTop() => Content.Rect = Content.Rect with { Y = 0 };
}
