namespace Sixfold.Game.Battle;

/// <summary>What the enemy area shows, filled by the rules; the dungeon screen only draws it.</summary>
public sealed record EnemyScreenInfo(
    bool IsVisible,
    string ImagePath,
    string ElementImagePath,
    int HPBarMax,
    int HPBarValue,
    string HPText,
    int LimitTurnCount,
    IReadOnlyList<ConditionIcon> ConditionIcons);
