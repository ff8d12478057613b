namespace Sixfold.Engine.Ui;

/// <summary>
/// A clipped vertical list. Rows are children of <see cref="Content"/>; the renderer clips to this
/// node's rectangle; scrolling moves the content node up, so hit tests stay true. A long list may keep rows
/// only for what is in view: it sets <see cref="ContentExtent"/> to the height of all rows and places its
/// few rows again when <see cref="Scrolled"/> tells it the view moved.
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

    /// <summary>Space kept free around the rows inside the clip, so a row's hover and focus frames are not cut off.</summary>
    public float Padding { get; set; }

    public float ScrollOffset => -Content.Rect.Y;

    /// <summary>Height the content takes at least, for lists that hold rows only for what is in view.</summary>
    public float ContentExtent { get; set; }

    /// <summary>Called after the view moved, with the new offset.</summary>
    public event Action<float>? Scrolled;

    public float ContentHeight
    {
        get
        {
            // By index: a foreach over the read-only list would box its enumerator on every scroll.
            var h = ContentExtent;
            var rows = Content.Children;
            for (var i = 0; i < rows.Count; i++)
            {
                h = Math.Max(h, rows[i].Rect.Bottom);
            }

            return h;
        }
    }

    public float MaxScroll => Math.Max(0f, ContentHeight + Padding - Rect.Height);

    /// <summary>Appends a row below the last one, full width.</summary>
    public T AddRow<T>(T row, float height)
        where T : Node
    {
        var y = Content.Children.Count == 0 ? Padding : ContentHeight + Spacing;
        row.Rect = new Rect(Padding, y, Math.Max(0f, Rect.Width - (2 * Padding)), height);
        return Content.Add(row);
    }

    public void Clear()
    {
        foreach (var c in Content.Children.ToArray())
        {
            c.Destroy();
        }

        ContentExtent = 0f;
        ScrollToTop();
    }

    public void ScrollTo(float offset) => MoveContent(-Math.Clamp(offset, 0f, MaxScroll));

    public void ScrollBy(float delta) => ScrollTo(ScrollOffset + delta);

    public void ScrollToTop() => MoveContent(0f);

    private void MoveContent(float y)
    {
        if (Content.Rect.Y == y)
        {
            return;
        }

        Content.Rect = Content.Rect with { Y = y };
        Scrolled?.Invoke(-y);
    }
}
