namespace Sixfold.Balance;

/// <summary>
/// One encounter as the simulator saw it: who it was, how it ended, how long it took, what both
/// sides had left and what it paid (experience as paid, that is doubled), and the player's level as it began. The player's HP is taken
/// as the fight ended, before its rewards: a level-up heals fully.
/// </summary>
public sealed record FightResult(
    string EnemyID,
    bool IsBoss,
    int EnemyLevel,
    FightOutcome Outcome,
    int Turns,
    int PlayerHP,
    int PlayerMaxHP,
    int EnemyHP,
    int Gold,
    int Exp,
    int Gem,
    int PlayerLevel = 0);
