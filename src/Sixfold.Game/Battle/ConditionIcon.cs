namespace Sixfold.Game.Battle;

/// <summary>One condition icon of a combatant's panel: its picture and the turns until it ends.</summary>
public sealed record ConditionIcon(string ImagePath, int TurnCount);
