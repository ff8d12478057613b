using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Platform;

/// <summary>
/// What the player must hear about the save store: the host set a damaged save file aside and started
/// a new one, or single values could not be read and fell back to their defaults. Told once per kind.
/// </summary>
public sealed class SaveStoreNotice
{
    private static readonly MultiLanguageString ReplacedText = new(
        "Your saved game could not be read, so a new one was started. The old file was kept as \"#STRING#\".",
        "セーブデータを読み込めなかったため、新しいデータで始めます。元のファイルは「#STRING#」として残してあります。",
        "无法读取存档，已创建新的存档。原来的文件已保留为“#STRING#”。",
        "無法讀取存檔，已建立新的存檔。原本的檔案已保留為「#STRING#」。",
        "저장 데이터를 읽을 수 없어 새 데이터로 시작합니다. 원래 파일은 \"#STRING#\"(으)로 보관해 두었습니다.",
        "Não foi possível ler o seu jogo salvo, então um novo foi iniciado. O arquivo antigo foi guardado como \"#STRING#\".",
        "Не удалось прочитать сохранение, поэтому начата новая игра. Старый файл сохранён как «#STRING#».");

    private static readonly MultiLanguageString ValuesLostText = new(
        "Part of your saved game could not be read and was reset.",
        "セーブデータの一部を読み込めなかったため、初期状態に戻しました。",
        "部分存档无法读取，已恢复为初始状态。",
        "部分存檔無法讀取，已恢復為初始狀態。",
        "저장 데이터의 일부를 읽을 수 없어 초기 상태로 되돌렸습니다.",
        "Parte do seu jogo salvo não pôde ser lida e foi restaurada ao padrão.",
        "Часть сохранения не удалось прочитать, и она сброшена.");

    private bool _replacedPending;
    private bool _valuesLostPending;
    private bool _valuesLostTold;

    /// <param name="setAsideFileName">File name (no folder) the old save was renamed to; null when nothing was replaced.</param>
    /// <param name="restoredSnapshotUtc">When the snapshot put in place of a damaged save was made; null when none was.</param>
    public SaveStoreNotice(string? setAsideFileName = null, DateTime? restoredSnapshotUtc = null)
    {
        SetAsideFileName = setAsideFileName;
        RestoredSnapshotUtc = restoredSnapshotUtc;
        _replacedPending = setAsideFileName is not null || restoredSnapshotUtc is not null;
    }

    public string? SetAsideFileName { get; }

    /// <summary>The store kept a save some of whose values could not be read: told once at the start, like a lost value.</summary>
    public static SaveStoreNotice ForUnreadableValues() => new() { _valuesLostPending = true };

    public DateTime? RestoredSnapshotUtc { get; }

    public bool HasPending => _replacedPending || _valuesLostPending;

    /// <summary>A typed load met a value it could not read; the caller goes on with its default.</summary>
    public static void ReportUnreadable(string key)
    {
        var host = EngineHost.Current;
        host.Log.Warn($"The saved value of \"{key}\" could not be read; its default is used.");
        var notice = host.TryGetService<SaveStoreNotice>();
        if (notice is null)
        {
            notice = new SaveStoreNotice();
            host.AddService(notice);
        }

        if (!notice._valuesLostTold)
        {
            notice._valuesLostPending = true;
        }
    }

    /// <summary>The texts still to show, in the current language; each is handed out once.</summary>
    public IReadOnlyList<string> TakePendingMessages()
    {
        var list = new List<string>(2);
        if (_replacedPending)
        {
            list.Add(RestoredSnapshotUtc is { } taken ? RestoredMessage(taken) : ReplacedText.GetString().Replace("#STRING#", SetAsideFileName, StringComparison.Ordinal));
            _replacedPending = false;
        }

        if (_valuesLostPending)
        {
            list.Add(ValuesLostText.GetString());
            _valuesLostPending = false;
            _valuesLostTold = true;
        }

        return list;
    }

    // What came back, read from the restored save itself: when the copy was made, whose it is, the level.
    private static string RestoredMessage(DateTime takenUtc)
    {
        var template = TextManager.TryGet(TextManager.KEY.MSG_SAVE_RESTORED_FROM_SNAPSHOT, out var t) ? t : "#STRING# #USER_NAME# #NUMBER#";
        var name = PlayerPrefsStore.LoadString(PlayerObject.PREFS_KEY_PLAYER_NAME, CO.PLAYER_DEFAULT_NAME);
        var level = PlayerPrefsStore.LoadInt(Parameter.GetPrefsKey(PlayerObject.PREFS_KEY_PLAYER_PARAMETER, Parameter.PREFS_KEY_PARAMETER_LV), 1);
        return template
            .Replace("#STRING#", takenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("#USER_NAME#", name, StringComparison.Ordinal)
            .Replace("#NUMBER#", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
