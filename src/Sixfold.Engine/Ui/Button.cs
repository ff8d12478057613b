namespace Sixfold.Engine.Ui;

public class Button : Node
{
    public Button(string name = "", string caption = "", Action? onClick = null)
        : base(name)
    {
        Caption = caption;
        OnClick = onClick;
    }

    public string Caption { get; set; }

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = new(0.22f, 0.3f, 0.45f);

    public Color CaptionColor { get; set; } = Color.White;

    /// <summary>Optional picture drawn instead of the plain face.</summary>
    public string? ImagePath { get; set; }

    public Action? OnClick { get; set; }

    /// <summary>The dialog's close, cancel or "no" button: Esc presses it.</summary>
    public bool IsCancel { get; set; }

    /// <summary>The dialog's main button: Enter in one of its text fields presses it, and it takes focus when the dialog opens.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Presses the button the way a click does; nothing happens when it cannot be used.</summary>
    public bool Click()
    {
        if (IsDestroyed || !IsVisibleInTree || !IsInteractableInTree)
        {
            return false;
        }

        OnClick?.Invoke();
        return true;
    }
}
