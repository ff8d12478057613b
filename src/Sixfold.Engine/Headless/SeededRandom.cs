/*
 * Expands one seed into four state words and steps them on each draw, so equal seeds with the same
 * sequence of calls give equal results. Both ranges take their bits from NextUInt.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>A small, fast, reproducible generator (xoshiro128**), seeded through splitmix64.</summary>
public sealed class SeededRandom : IRandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SeededRandom(ulong seed)
    {
        var x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        // The xor, shift and rotate steps would keep an all-zero state at zero forever.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty or reversed range returns its lower bound and uses no draw.
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (ulong)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection keeps the draw unbiased.
        ulong m = (ulong)NextUInt() * span;
        var low = (uint)m;
        // The threshold is below span, so the costly remainder is needed only here.
        if (low < span)
        {
            // Equals 2^32 mod span. For span 6 it is 4, so low parts below 4 are redrawn and each
            // result keeps 715,827,882 source values.
            var threshold = (uint)((0x1_0000_0000UL - span) % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (int)(minInclusive + (long)(m >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 random bits over [0, 1], both ends reachable.
        var t = (NextUInt() >> 8) / (float)((1 << 24) - 1);
        return minInclusive + ((maxInclusive - minInclusive) * t);
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
