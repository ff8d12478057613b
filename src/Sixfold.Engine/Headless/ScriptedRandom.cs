using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>
/// Hands out the values a test lists, in order, and records every request.
/// Running out of values is an error, so a test notices a draw it did not expect.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<double> _values = new();

    public ScriptedRandom(params double[] values)
    {
        Enqueue(values);
    }

    public List<string> Requests { get; } = [];

    public int Remaining => _values.Count;

    public void Enqueue(params double[] values)
    {
        foreach (var v in values)
        {
            _values.Enqueue(v);
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Requests.Add(FormattableString.Invariant($"int[{minInclusive},{maxExclusive})"));
        var v = (int)Next();
        if (maxExclusive > minInclusive && (v < minInclusive || v >= maxExclusive))
        {
            throw new InvalidOperationException($"Scripted value {v} is outside [{minInclusive},{maxExclusive}).");
        }

        return v;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // Invariant, so the list reads "0.8" on a machine whose language writes "0,8".
        Requests.Add(FormattableString.Invariant($"float[{minInclusive},{maxInclusive}]"));
        return (float)Next();
    }

    private double Next() =>
        _values.Count > 0 ? _values.Dequeue() : throw new InvalidOperationException("The scripted random source ran out of values.");
}
