/*
 * Holds editable text that changes in two ways: Type and Backspace act as user input, obey the
 * interactable state and call OnChanged, while setting Text replaces the content silently.
 */
namespace Sixfold.Engine.Ui;

public class TextField : Node
{
    private string _text = "";

    public TextField(string name = "")
        : base(name)
    {
    }

    public string Text
    {
        get => _text;
        // Null becomes empty, so the length checks and slices below never meet null; MaxLength is
        // not applied here.
        set => _text = value ?? "";
    }

    public string Placeholder { get; set; } = "";

    /// <summary>0 means no limit.</summary>
    public int MaxLength { get; set; }

    public float FontSize { get; set; } = 24f;

    public Action<string>? OnChanged { get; set; }

    /// <summary>Typed text arrives here, one piece at a time.</summary>
    public void Type(string s)
    {
        if (!IsInteractableInTree)
        {
            return;
        }

        var t = _text + s;
        // Excess is cut from the end: with MaxLength 5, "abc" plus "def" becomes "abcde".
        if (MaxLength > 0 && t.Length > MaxLength)
        {
            t = t[..MaxLength];
        }

        _text = t;
        OnChanged?.Invoke(_text);
    }

    public void Backspace()
    {
        if (_text.Length == 0 || !IsInteractableInTree)
        {
            return;
        }

        // Remove a whole surrogate pair, never half of one.
        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _text[..^cut];
        OnChanged?.Invoke(_text);
    }
}
