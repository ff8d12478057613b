using System.Security.Cryptography;
using Sixfold.Engine.Services;

namespace Sixfold.Game.Online;

/// <summary>
/// Draws for identifiers a stranger must not guess: user IDs fetch their latest backup, and restore IDs with
/// passwords open any backup. Game rule draws never come from here.
/// </summary>
public sealed class CryptoRandomSource : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : RandomNumberGenerator.GetInt32(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        var unit = RandomNumberGenerator.GetInt32(0, 1 << 24) / (float)((1 << 24) - 1);
        return minInclusive + ((maxInclusive - minInclusive) * unit);
    }
}
