/*
 * Bends a tween's linear progress along fourth-power curves; the tween routines call it with
 * elapsed time divided by duration.
 */
namespace Sixfold.Engine.Timing;

public static class Easing
{
    /// <summary>Maps linear progress <paramref name="t"/> (clamped to 0..1) through the curve; 0 and 1 map to themselves.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.QuartIn:
                return t * t * t * t;
            case Ease.QuartOut:
                var u = 1f - t;
                return 1f - (u * u * u * u);
            case Ease.QuartInOut:
                if (t < 0.5f)
                {
                    return 8f * t * t * t * t;
                }

                // Mirrors the first half, meeting it at 0.5. For t = 0.75, v is 0.5 and the result
                // 1 - 0.0625 / 2 = 0.96875.
                var v = -2f * t + 2f;
                return 1f - (v * v * v * v / 2f);
            default:
                return t;
        }
    }
}
