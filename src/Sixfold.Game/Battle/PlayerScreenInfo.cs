namespace Sixfold.Game.Battle;

/// <summary>What the player panel shows, filled by the rules; the screens only draw it.</summary>
public sealed record PlayerScreenInfo(
    string LevelAndName,
    string HPText,
    string GoldText,
    string GemText,
    int HPBarMax,
    int HPBarValue,
    bool IsAlertRemainingHP,
    int ExpBarMax,
    int ExpBarValue,
    string ExpText,
    IReadOnlyList<ConditionIcon> ConditionIcons);
