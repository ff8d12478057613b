namespace Sixfold.Balance;

/// <summary>What the strategy made of the hand.</summary>
public enum HandChoice
{
    Attack,
    Happening,
    Shuffle,
}
