namespace Sixfold.Game.Records;

/// <summary>How a run ended; a run still being played has none yet.</summary>
public enum RunResult
{
    InProgress = 0,
    Cleared = 1,
    Dead = 2,
    BackToTown = 3,
}
