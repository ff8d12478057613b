using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Records;

/// <summary>
/// The last <see cref="Capacity"/> finished runs in a ring of stored keys, and the run being played. They live
/// beside the progress but are the player's own: no backup carries them and no restore drops them.
/// </summary>
public static class RunRecordStore
{
    public const int Capacity = 100;
    public const string PREFS_KEY_RUN_RECORD_CURRENT = "PREFS_KEY_RUN_RECORD_CURRENT";
    public const string PREFS_KEY_RUN_RECORD_NEXT = "PREFS_KEY_RUN_RECORD_NEXT";
    public const string PREFS_KEY_RUN_RECORD_PREFIX = "PREFS_KEY_RUN_RECORD_";

    /// <summary>Every key the records can use.</summary>
    public static IEnumerable<string> Keys()
    {
        yield return PREFS_KEY_RUN_RECORD_CURRENT;
        yield return PREFS_KEY_RUN_RECORD_NEXT;
        for (var i = 0; i < Capacity; i++)
        {
            yield return SlotKey(i);
        }
    }

    public static RunRecord? LoadCurrent() => RunRecord.Read(PlayerPrefsStore.LoadString(PREFS_KEY_RUN_RECORD_CURRENT, ""));

    /// <summary>Stores the run being played; called inside the turn's batch.</summary>
    public static void SaveCurrent(RunRecord record) => PlayerPrefsStore.SaveString(PREFS_KEY_RUN_RECORD_CURRENT, record.Write());

    /// <summary>Adds a finished run, dropping the oldest past the capacity, and forgets the current one.</summary>
    public static void Append(RunRecord record)
    {
        var next = Math.Max(0, PlayerPrefsStore.LoadInt(PREFS_KEY_RUN_RECORD_NEXT, 0));
        PlayerPrefsStore.SaveString(SlotKey(next % Capacity), record.Write());
        PlayerPrefsStore.SaveInt(PREFS_KEY_RUN_RECORD_NEXT, next == int.MaxValue ? Capacity : next + 1);
        PlayerPrefsStore.DeleteKey(PREFS_KEY_RUN_RECORD_CURRENT);
    }

    /// <summary>The finished runs, newest first; an unreadable one is left out with a log line.</summary>
    public static List<RunRecord> LoadAll()
    {
        var next = Math.Max(0, PlayerPrefsStore.LoadInt(PREFS_KEY_RUN_RECORD_NEXT, 0));
        var runs = new List<RunRecord>(Math.Min(next, Capacity));
        for (var k = 1; k <= Math.Min(next, Capacity); k++)
        {
            var key = SlotKey((next - k) % Capacity);
            var line = PlayerPrefsStore.LoadString(key, "");
            if (RunRecord.Read(line) is { } r)
            {
                runs.Add(r);
            }
            else if (line.Length > 0)
            {
                EngineHost.Current.Log.Warn($"run record {key} could not be read; it is left out");
            }
        }

        return runs;
    }

    private static string SlotKey(int i) => PREFS_KEY_RUN_RECORD_PREFIX + i.ToString(CultureInfo.InvariantCulture);
}
