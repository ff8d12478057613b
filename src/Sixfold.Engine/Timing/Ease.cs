namespace Sixfold.Engine.Timing;

/// <summary>How a tween's progress bends over time.</summary>
public enum Ease
{
    Linear,
    QuartIn,
    QuartOut,
    QuartInOut,
}
