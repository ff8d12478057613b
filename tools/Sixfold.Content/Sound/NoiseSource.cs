namespace Sixfold.Content.Sound;

/// <summary>Seeded white noise (xorshift), so drums and effects sound the same on every build.</summary>
public sealed class NoiseSource(uint seed)
{
    private uint _s = seed == 0 ? 2463534242u : seed;

    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s / (float)uint.MaxValue * 2f) - 1f;
    }
}
