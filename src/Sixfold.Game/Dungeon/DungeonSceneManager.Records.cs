using Sixfold.Game.Records;

namespace Sixfold.Game.Dungeon;

// The run's record: looked at with every saved turn, closed when the run leaves for the town.
public sealed partial class DungeonSceneManager
{
    private RunRecorder? _runRecorder;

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
            recorder.Look(Dungeon, playerObject, enemyObject);
            RunRecordStore.SaveCurrent(recorder.Record);
            return;
        }

        RunRecordStore.Append(recorder.Record);
        _runRecorder = null;
    }
}
