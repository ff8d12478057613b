namespace Sixfold.Game.Effects;

/// <summary>An effect class name that is unknown, or numbers that pick a constructor the class lacks.</summary>
public sealed class SpecialEffectException : Exception
{
    public SpecialEffectException()
    {
    }

    public SpecialEffectException(string message)
        : base(message)
    {
    }

    public SpecialEffectException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
