namespace Sixfold.Balance;

/// <summary>How much to simulate. The defaults are the shipped report's.</summary>
public sealed record BalanceOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>Runs of each dungeon from the player the campaign brought to it.</summary>
    public int RunsPerDungeon { get; init; } = 200;

    /// <summary>How many of the eight dungeons to play, in order.</summary>
    public int DungeonCount { get; init; } = 8;

    /// <summary>The campaign retries a dungeon until it is cleared, at most this often, then moves on regardless.</summary>
    public int MaxAttemptsPerDungeon { get; init; } = 60;

    /// <summary>Single fights per tower band (a band is five kills: 0-4, 5-9, ...).</summary>
    public int FightsPerTowerBand { get; init; } = 200;

    /// <summary>Tower bands to sample, from kill count 0; eleven reach the open band of 50 kills and more.</summary>
    public int TowerBands { get; init; } = 11;

    /// <summary>Whole tower runs of the campaign's final player, each until death or the kill limit.</summary>
    public int TowerRuns { get; init; } = 50;

    public int TowerKillLimit { get; init; } = 150;

    /// <summary>Whole campaigns from a new game per player model.</summary>
    public int Campaigns { get; init; } = 20;

    /// <summary>Dungeon (1 plains .. 8 wilderness) whose first measured run is written line by line to <see cref="Trace"/>; 0 for none.</summary>
    public int TraceDungeon { get; init; }

    public Action<string>? Trace { get; init; }
}
