using Sixfold.Game.Items;

namespace Sixfold.Balance;

/// <summary>What the player does with its turn in a fight.</summary>
public enum TurnAction
{
    /// <summary>Plays the selected cards (attack or happening card).</summary>
    Attack,

    /// <summary>Throws the selected cards back for new ones.</summary>
    Shuffle,

    /// <summary>Uses <see cref="TurnChoice.Item"/>.</summary>
    Heal,

    Run,
}

/// <summary>A turn's choice; the cards it plays or throws back are left selected in the hand.</summary>
public readonly record struct TurnChoice(TurnAction Action, ItemGeneral? Item = null);
