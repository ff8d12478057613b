namespace Sixfold.Balance;

/// <summary>How well the simulated player plays.</summary>
public enum PlayerModel
{
    /// <summary>
    /// A first-time player: a random sensible hand (one element's cards, now and then a special or a
    /// happening card), heals only when nearly dead, spends points at random, buys only the cheapest armour.
    /// </summary>
    New,

    /// <summary>
    /// Attacks with the largest same-element group, throws the hand back when it cannot attack, heals
    /// below a third of its HP, spends points evenly, buys the best sword and armour it can afford.
    /// </summary>
    Casual,

    /// <summary>The careful player: best element against the enemy with a special card, heals and runs in time.</summary>
    Skilled,
}
