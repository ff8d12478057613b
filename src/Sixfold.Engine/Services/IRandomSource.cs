namespace Sixfold.Engine.Services;

/// <summary>The one source of game randomness, so a run can be replayed from its seed.</summary>
public interface IRandomSource
{
    /// <summary>Uniform integer in [minInclusive, maxExclusive). Returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);
}
