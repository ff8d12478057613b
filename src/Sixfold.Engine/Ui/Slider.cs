/*
 * Holds a number that is clamped to Min and Max on assignment and reports changes.
 */
namespace Sixfold.Engine.Ui;

public class Slider : Node
{
    private float _value;

    public Slider(string name = "")
        : base(name)
    {
    }

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set
        {
            // Throws if Min exceeds Max. Comparing after clamping keeps repeated pushes past a
            // bound silent.
            var v = Math.Clamp(value, Min, Max);
            if (v != _value)
            {
                _value = v;
                OnValueChanged?.Invoke(v);
            }
        }
    }

    public Action<float>? OnValueChanged { get; set; }
}
