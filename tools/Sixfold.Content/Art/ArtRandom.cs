namespace Sixfold.Content.Art;

/// <summary>
/// A small seeded generator (SplitMix64) so every picture is the same on every build and machine.
/// Seeds come from names, so adding one enemy never changes the art of another.
/// </summary>
public sealed class ArtRandom
{
    private ulong _state;

    public ArtRandom(ulong seed) => _state = seed;

    public ArtRandom(string name)
        : this(HashName(name))
    {
    }

    public static ulong HashName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a: stable across runtimes, unlike string.GetHashCode.
        var h = 14695981039346656037ul;
        foreach (var ch in name)
        {
            h ^= ch;
            h *= 1099511628211ul;
        }

        return h;
    }

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float Next() => (NextULong() >> 40) / (float)(1ul << 24);

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>min inclusive, max exclusive.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
