/*
 * Holds an on/off state. Click and the IsOn setter share one path that notifies OnValueChanged,
 * while SetIsOnWithoutNotify bypasses it.
 */
namespace Sixfold.Engine.Ui;

public class Toggle : Node
{
    private bool _isOn;

    public Toggle(string name = "", string caption = "")
        : base(name)
    {
        Caption = caption;
    }

    public string Caption { get; set; }

    public float FontSize { get; set; } = 24f;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn != value)
            {
                // Stored before the handler runs, so a handler reading IsOn sees the new state,
                // and one assigning the same value again does not recurse.
                _isOn = value;
                OnValueChanged?.Invoke(value);
            }
        }
    }

    /// <summary>Sets the state without calling the handler (for filling a dialog from stored values).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public Action<bool>? OnValueChanged { get; set; }

    public bool Click()
    {
        if (IsDestroyed || !IsVisibleInTree || !IsInteractableInTree)
        {
            return false;
        }

        IsOn = !IsOn;
        return true;
    }
}
