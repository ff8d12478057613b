using Sixfold.Game.Records;

namespace Sixfold.Game.Dungeon;

// The run's record: looked at with every saved turn, closed when the run leaves for the town.
public sealed partial class DungeonSceneManager
{
    private RunRecorder? _runRecorder;

    // Saves that are no turn of the run: the one on entering the scene, and those of a game over or clear
    // shown again after a restart.
    private bool _saveIsNoTurn;
    private bool _endShownAgain;

    /// <summary>The record of the run being played.</summary>
    public RunRecord? RunRecord => _runRecorder?.Record;

    private string RunSummaryLine() => _runRecorder is { } r ? RunSummaryText.Of(r.Record) : "";

    private void SaveRunRecord()
    {
        if (_runRecorder is not { } recorder)
        {
            return;
        }

        if (recorder.Record.Result == RunResult.InProgress)
        {
            recorder.Look(Dungeon, playerObject, enemyObject, isTurn: !_saveIsNoTurn && !_endShownAgain);
            RunRecordStore.SaveCurrent(recorder.Record);
            return;
        }

        RunRecordStore.Append(recorder.Record);
        _runRecorder = null;
    }
}
