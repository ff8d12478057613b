/*
 * Gives repeatable pseudo-random texture heights: the same seed and coordinates yield the same
 * number. Value blends the hashed numbers at the four corners of a unit cell, and Fbm adds several
 * Value layers of rising frequency and falling weight. The seed is the sole state and is not
 * changed, so the order of calls has no effect on results.
 */
namespace Sixfold.Content.Art;

/// <summary>Seeded value noise and its fractal sum, for rock, sand, bark and sky textures.</summary>
public sealed class Noise(ulong seed)
{
    public float Value(float x, float y)
    {
        // Floor, unlike a plain cast, rounds down for negatives: x = -0.25 lands in cell -1 with
        // fx = 0.75, so cells join without a seam at zero.
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        // The curve 3f² - 2f³ has zero slope at 0 and 1, which hides the cell edges a straight
        // blend would show.
        var ux = fx * fx * (3 - (2 * fx));
        var uy = fy * fy * (3 - (2 * fy));
        var a = Hash(ix, iy);
        var b = Hash(ix + 1, iy);
        var c = Hash(ix, iy + 1);
        var d = Hash(ix + 1, iy + 1);
        return a + ((b - a) * ux) + ((c - a) * uy) + ((a - b - c + d) * ux * uy);
    }

    /// <summary>Sum of octaves, roughly 0..1.</summary>
    public float Fbm(float x, float y, int octaves = 4)
    {
        // Dividing by norm undoes the weights' sum, 0.5 + 0.25 + 0.125 + 0.0625 = 0.9375 for four
        // octaves. At least one octave is required, because zero gives 0/0, which is NaN.
        float sum = 0, amp = 0.5f, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * amp;
            norm += amp;
            // The uneven scale and the offsets keep the octaves' lattice points from lining up.
            x = (x * 2.03f) + 17.1f;
            y = (y * 2.03f) + 5.3f;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    /// <summary>
    /// Mixes seed and cell into 64 bits and keeps the top 24, which a float holds exactly, so the
    /// result is at least 0 and below 1.
    /// </summary>
    private float Hash(int x, int y)
    {
        var h = seed ^ ((ulong)(uint)x * 0x9E3779B1ul) ^ ((ulong)(uint)y * 0x85EBCA77ul << 1);
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDul;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53ul;
        h ^= h >> 33;
        return (h >> 40) / (float)(1ul << 24);
    }
}
