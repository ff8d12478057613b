using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;

namespace Sixfold.Game.Tests.Dungeon;

/// <summary>A seeded source whose next integer draws a test can fix, to steer one roll in a long run.</summary>
internal sealed class SteeredRandom(ulong seed) : IRandomSource
{
    private readonly SeededRandom _seeded = new(seed);
    private readonly Queue<int> _next = new();

    public void Next(params int[] values)
    {
        foreach (var v in values)
        {
            _next.Enqueue(v);
        }
    }

    public int Range(int minInclusive, int maxExclusive) =>
        _next.Count > 0 ? _next.Dequeue() : _seeded.Range(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) => _seeded.Range(minInclusive, maxInclusive);
}
