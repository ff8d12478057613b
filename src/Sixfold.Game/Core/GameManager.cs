using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Core;

/// <summary>
/// Lives for the whole run of the game: boots it, owns the shared managers, switches scenes and shows
/// every message box, the yes/no box and the text-input box.
/// </summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>
{
    public const string PREFS_KEY_HAS_RESTORE_DATA = "PREFS_KEY_HAS_RESTORE_DATA";
    public const string SCENE_NAME_TOP = "TopMenuScene";
    public const string SCENE_NAME_DUNGEON = "DungeonScene";

    public const string CANVAS_NAME_MESSAGE_BOX = "CanvasMessageBox";
    public const string CANVAS_NAME_MESSAGE_BOX_YES_NO = "CanvasMessageBoxYesNo";
    public const string CANVAS_NAME_INPUT_TEXT_BOX = "CanvasInputTextBox";
    public const string BUTTON_NAME_CLOSE = "ButtonClose";
    public const string BUTTON_NAME_YES = "ButtonYes";
    public const string BUTTON_NAME_NO = "ButtonNo";
    public const string BUTTON_NAME_OK = "ButtonOK";
    public const string BUTTON_NAME_CANCEL = "ButtonCancel";
    public const string INPUT_FIELD_NAME = "InputField";

    /// <summary>Drawing order of the plain message box; the n-th open box lies at this plus n.</summary>
    public const int MESSAGE_BOX_SORT_ORDER = 2000;
    public const int MESSAGE_BOX_YES_NO_SORT_ORDER = 1500;
    public const int INPUT_TEXT_BOX_SORT_ORDER = 1500;

    public const string INIT_ERROR_PREFIX = "InitError:";

    // Separators of the backup text, which the player name is written into.
    private static readonly char[] CharsNotAllowedInInput =
        [CO.BACKUP_DATA_SEPARATOR, CO.BACKUP_CONTENT_SEPARATOR, CO.BACKUP_DATA_ITEM_INFO_SEPARATOR];

    public GameManager()
        : base(nameof(GameManager))
    {
    }

    /// <summary>Receives the accepted text of the input box.</summary>
    public delegate void OnClickButtonOKEvent(string inputText);

#pragma warning disable CA1051 // the managers are shared fields by design: every subsystem reaches them by these names
    public ConfigManager configManager = null!;

    /// <summary>Open plain message boxes, oldest first.</summary>
    public List<Node> canvasList = [];

    /// <summary>Parallel to <see cref="canvasList"/>: each box's close action, possibly none.</summary>
    public List<Action?> actionClickCloseList = [];

    public Node? canvasMessageBoxYesNo;
    public Action? actionClickYes;
    public Action? actionClickNo;

    public Node? canvasInputTextBox;
    public OnClickButtonOKEvent? decidePlayerNameEvent;
    public Action? actionClickCancel;
#pragma warning restore CA1051

    private readonly Queue<(string Msg, Action? Yes, Action? No)> _waitingYesNo = new();
    private int _inputMaxLength;

    /// <summary>
    /// Boot, once: configuration, texts, managers, boot count, then the start report. The texts come first so a
    /// broken table can be told in the player's language; a broken language file falls back to English.
    /// </summary>
    protected override void Init()
    {
        base.Init();
        EngineHost.Current.Log.DiagnosticsEnabled = false;
        canvasList = [];
        actionClickCloseList = [];

        // A broken file of the player's language only is told; the game goes on in English.
        Exception? languageFailure = null;
        BootFailure = BootStep(() => configManager = new ConfigManager());
        BootFailure = BootStep(() => languageFailure = LoadTexts()) ?? BootFailure;
        BootFailure = BootStep(CreateManagers) ?? BootFailure;
        if ((BootFailure ?? languageFailure) is { } told)
        {
            var message = INIT_ERROR_PREFIX + DescribeBootFailure(told);
            EngineHost.Current.Log.Error("Told the player: " + message.Replace('\n', ' '));
            ShowMessageBox(message, null);
        }

        // The configuration may itself have failed to load; count the start on a fresh one then.
        configManager ??= new ConfigManager();
        configManager.IncBootCount();

        if (!string.IsNullOrEmpty(configManager.UserID))
        {
            StartSequence(UpdateLastLoginDateTime());
        }

        // Save-store trouble found while a scene loaded its data is told once the scene stands.
        EngineHost.Current.Scenes.SceneLoaded += _ => ShowSaveStoreNotices();
    }

    /// <summary>What stopped the boot, or null; a scene builds nothing that needs the managers while it is set.</summary>
    public Exception? BootFailure { get; private set; }

    /// <summary>The cause of a failed boot as the player reads it, with where the log is.</summary>
    public static string DescribeBootFailure(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        var what = failure is ResourceException { ResourcePath.Length: > 0 } r ? r.ResourcePath : failure.Message;
        var text = (TextManager.TryGet(TextManager.KEY.MSG_ERROR_INIT_DAMAGED_FILE, out var t) ? t : DamagedFileEnglish).Replace("#STRING#", what, StringComparison.Ordinal);
        if (EngineHost.Current.TryGetService<LogFileLocation>() is { } log)
        {
            var where = TextManager.TryGet(TextManager.KEY.MSG_ERROR_LOG_LOCATION, out var l) ? l : LogLocationEnglish;
            text += "\n" + where.Replace("#STRING#", log.Path, StringComparison.Ordinal);
        }

        return text;
    }

    // Used only when no language file could be read at all.
    private const string DamagedFileEnglish = "A game file is damaged or missing: #STRING#\nPart of the game cannot be used. Reinstall the game to repair it; your saves are kept.";
    private const string LogLocationEnglish = "The log is at: #STRING#";

#pragma warning disable CA1031 // any boot failure is shown and the game goes on with what was made
    private static Exception? BootStep(Action step)
    {
        try
        {
            step();
            return null;
        }
        catch (Exception e)
        {
            EngineHost.Current.Log.Error("Boot failed: " + e);
            return e;
        }
    }

    // Null when the player's language loaded; its failure when English stood in; throws when neither loaded.
    private static Exception? LoadTexts()
    {
        var lang = ComfortSettings.StartLanguage();
        try
        {
            TextManager.Init(lang);
            return null;
        }
        catch (Exception e) when (lang != TextManager.LANGUAGE.ENGLISH)
        {
            EngineHost.Current.Log.Error("Boot failed: " + e);
            try
            {
                TextManager.Init(TextManager.LANGUAGE.ENGLISH);
            }
            catch (Exception english)
            {
                EngineHost.Current.Log.Error("Boot failed: " + english);
                throw;
            }

            return e;
        }
    }
#pragma warning restore CA1031

    /// <summary>A save that stops reaching the disk, or reaches it again, is told the frame it is noticed.</summary>
    protected override void Update(float deltaSeconds)
    {
        base.Update(deltaSeconds);
        if (SaveHealthWatcher.Current.Update(deltaSeconds) is { } message)
        {
            ShowMessageBox(message, null);
        }
    }

    private void ShowSaveStoreNotices()
    {
        if (IsDestroyed || EngineHost.Current.TryGetService<SaveStoreNotice>() is not { HasPending: true } notice)
        {
            return;
        }

        foreach (var message in notice.TakePendingMessages())
        {
            ShowMessageBox(message, null);
        }
    }

    // ---- plain message boxes ----

    /// <summary>Opens a message box in front of every open one; <paramref name="actClose"/> runs when it closes.</summary>
    public void ShowMessageBox(string msg, Action? actClose)
    {
        PruneClosedBoxes();
        var n = canvasList.Count;
        var (root, frame) = MessageBoxLayout.Build(CANVAS_NAME_MESSAGE_BOX, msg, MESSAGE_BOX_SORT_ORDER + n);
        MessageBoxLayout.AddButtons(frame, new Button(BUTTON_NAME_CLOSE, Caption(TextManager.KEY.BUTTON_CAPTION_CLOSE), OnClickMessageBoxCloseButton) { IsCancel = true, IsDefault = true });

        // Only the bottom box of a stack dims the screen.
        if (n > 0)
        {
            root.Color = root.Color.WithAlpha(0f);
        }

        canvasList.Add(root);
        actionClickCloseList.Add(actClose);
        BoxParent().Add(root);
    }

    /// <summary>Closes the newest box after running its close action, which may open another box.</summary>
    public void OnClickMessageBoxCloseButton()
    {
        PruneClosedBoxes();
        var i = canvasList.Count - 1;
        if (i < 0)
        {
            return;
        }

        actionClickCloseList[i]?.Invoke();
        actionClickCloseList.RemoveAt(i);
        var box = canvasList[i];
        canvasList.RemoveAt(i);
        box.Destroy();
    }

    // ---- yes/no box ----

    /// <summary>
    /// Opens the yes/no box. While one stands open a second waits its turn: each box keeps its own
    /// answers, so a question never acts on what another question asked.
    /// </summary>
    public void ShowMessageBoxYesNo(string msg, Action? actYes, Action? actNo)
    {
        if (canvasMessageBoxYesNo is { IsDestroyed: false })
        {
            _waitingYesNo.Enqueue((msg, actYes, actNo));
            return;
        }

        // A box that went with its scene takes the questions waiting behind it along.
        _waitingYesNo.Clear();
        var (root, frame) = MessageBoxLayout.Build(CANVAS_NAME_MESSAGE_BOX_YES_NO, msg, MESSAGE_BOX_YES_NO_SORT_ORDER);
        MessageBoxLayout.AddButtons(
            frame,
            new Button(BUTTON_NAME_YES, Caption(TextManager.KEY.BUTTON_CAPTION_YES), OnClickMessageBoxYesButton) { IsDefault = true },
            new Button(BUTTON_NAME_NO, Caption(TextManager.KEY.BUTTON_CAPTION_NO), OnClickMessageBoxNoButton) { IsCancel = true });
        canvasMessageBoxYesNo = root;
        actionClickYes = actYes;
        actionClickNo = actNo;
        BoxParent().Add(root);
    }

    public void OnClickMessageBoxYesButton() => CloseYesNo(actionClickYes);

    public void OnClickMessageBoxNoButton() => CloseYesNo(actionClickNo);

    // ---- text-input box ----

    /// <summary>Opens the input box pre-filled with <paramref name="inputFieldText"/>; with <paramref name="isBGFill"/> its background is opaque.</summary>
    public void ShowInputTextBox(string msg, string inputFieldText, bool isBGFill, OnClickButtonOKEvent actOK, Action? actCancel, int maxLength = 0)
    {
        ArgumentNullException.ThrowIfNull(actOK);
        var (root, frame) = MessageBoxLayout.Build(CANVAS_NAME_INPUT_TEXT_BOX, msg, INPUT_TEXT_BOX_SORT_ORDER);
        MessageBoxLayout.AddInputField(frame, INPUT_FIELD_NAME, inputFieldText ?? "").MaxLength = maxLength;
        _inputMaxLength = maxLength;
        MessageBoxLayout.AddButtons(
            frame,
            new Button(BUTTON_NAME_OK, Caption(TextManager.KEY.BUTTON_CAPTION_OK), OnClickInputTextBoxOKButton) { IsDefault = true },
            new Button(BUTTON_NAME_CANCEL, Caption(TextManager.KEY.BUTTON_CAPTION_CANCEL), OnClickInputTextBoxCancelButton) { IsCancel = true });
        if (isBGFill)
        {
            root.Color = root.Color.WithAlpha(1f);
        }

        canvasInputTextBox = root;
        decidePlayerNameEvent = actOK;
        actionClickCancel = actCancel;
        BoxParent().Add(root);
    }

    /// <summary>Refuses an empty text, one holding a backup separator (tab, ":" or "|") or one too long to draw; the box stays open for correction.</summary>
    public void OnClickInputTextBoxOKButton()
    {
        var box = canvasInputTextBox;
        if (box is null)
        {
            return;
        }

        var text = box.Find<TextField>(INPUT_FIELD_NAME)?.Text ?? "";
        if (text.Length == 0)
        {
            ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ERROR_NOT_INPUT_TEXT), null);
            return;
        }

        if (text.IndexOfAny(CharsNotAllowedInInput) >= 0)
        {
            ShowMessageBox(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ERROR_CONTAINS_CHAR_OF_CAN_NOT_USE), null);
            return;
        }

        // Typing stops at the limit, but a text put there whole (an old save's long name) must still be refused.
        if (_inputMaxLength > 0 && text.Length > _inputMaxLength)
        {
            ShowMessageBox(
                TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ERROR_NAME_TOO_LONG)
                    .Replace(CO.MSG_REPLACE_KEY_NUMBER, _inputMaxLength.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
                null);
            return;
        }

        var act = decidePlayerNameEvent;
        CloseInputTextBox(box);
        act?.Invoke(text);
    }

    public void OnClickInputTextBoxCancelButton()
    {
        var box = canvasInputTextBox;
        if (box is null)
        {
            return;
        }

        var act = actionClickCancel;
        CloseInputTextBox(box);
        act?.Invoke();
    }

    // ---- run state and scenes ----

    public static void SaveHasRestoreData(bool hasRestoreData) =>
        PlayerPrefsStore.SaveBool(PREFS_KEY_HAS_RESTORE_DATA, hasRestoreData);

    public static bool HasRestoreData() => PlayerPrefsStore.LoadBool(PREFS_KEY_HAS_RESTORE_DATA, false);

    public static void ChangeSceneToDungeon() => EngineHost.Current.Scenes.RequestLoad(SCENE_NAME_DUNGEON);

    public static void ChangeSceneToTop() => EngineHost.Current.Scenes.RequestLoad(SCENE_NAME_TOP);

    // ---- online ----

    /// <summary>The enciphered backup text of the whole game.</summary>
    public static string MakeBackupData() =>
        OnlineServices.BackupDataMaker?.MakeBackupData() ?? VornUtil.AES128_Encode("");

    /// <summary>Reports this start to the server once the scene's player is ready; the answer is not used.</summary>
    public IEnumerator<object?> UpdateLastLoginDateTime()
    {
        while (!IsPlayerObjectReady())
        {
            yield return Wait.Seconds(1f);
        }

        var client = OnlineServices.ServerClient;
        if (client is null)
        {
            yield break;
        }

        var data = MakeBackupData();
        if (data.Length > CO.MAX_BACKUP_DATA_CHARS)
        {
            // The server would refuse it; the backup dialog tells the player why when they back up.
            EngineHost.Current.Log.Warn($"vorn: login report skipped: the backup text has {data.Length} characters, above {CO.MAX_BACKUP_DATA_CHARS}");
            yield break;
        }

        client.UpdateUserLastLoginDateTime(configManager.UserID, data, UpdateUserLastLoginDateTimeResult);
    }

    public void UpdateUserLastLoginDateTimeResult(bool isSuccess)
    {
        // Nothing is shown and nothing is retried: the next start reports again.
        _ = isSuccess;
    }

    // Message boxes vanish with their scene; forget the ones that went so stacking starts afresh.
    private void PruneClosedBoxes()
    {
        for (var i = canvasList.Count - 1; i >= 0; i--)
        {
            if (canvasList[i].IsDestroyed)
            {
                canvasList.RemoveAt(i);
                actionClickCloseList.RemoveAt(i);
            }
        }
    }

    private void CloseYesNo(Action? act)
    {
        var box = canvasMessageBoxYesNo;
        if (box is null)
        {
            return;
        }

        canvasMessageBoxYesNo = null;
        actionClickYes = null;
        actionClickNo = null;
        box.Destroy();
        act?.Invoke();

        // The answer may itself have asked something; that comes first, the waiting ones after it.
        if (canvasMessageBoxYesNo is null && _waitingYesNo.TryDequeue(out var next))
        {
            ShowMessageBoxYesNo(next.Msg, next.Yes, next.No);
        }
    }

    private void CloseInputTextBox(Node box)
    {
        canvasInputTextBox = null;
        decidePlayerNameEvent = null;
        actionClickCancel = null;
        box.Destroy();
    }

    private static Node BoxParent()
    {
        var scenes = EngineHost.Current.Scenes;
        return scenes.Current?.Root ?? scenes.Persistent;
    }

    // A box must open even when the language file is what failed to load.
    private static string Caption(TextManager.KEY key) => TextManager.TryGet(key, out var t) ? t : "OK";
}
