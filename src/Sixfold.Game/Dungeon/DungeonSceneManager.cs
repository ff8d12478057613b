using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Platform;
using Sixfold.Game.Records;

namespace Sixfold.Game.Dungeon;

/// <summary>
/// The controller of the dungeon scene: owns the mode of the run, runs every timed sequence of a turn
/// in its fixed order, decides what each depth holds, and saves the whole run after every turn so a
/// closed application resumes at the last turn.
/// </summary>
public sealed partial class DungeonSceneManager : Node
{
    public const string PREFS_KEY_DUNGEON_MODE = "PREFS_KEY_DUNGEON_MODE";
    public const string PREFS_KEY_MESSAGE_AREA_TEXT = "PREFS_KEY_MESSAGE_AREA_TEXT";

    public DungeonSceneManager()
        : base(nameof(DungeonSceneManager))
    {
        Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        BuildLayout();
    }

    public enum DungeonMode
    {
        WAIT = 0,
        WALKING = 1,
        BUTTLE = 2,
        SHADY_MAN = 3,
        TREASURE_BOX = 4,
        FINISH_BUTTLE = 5,
        GAME_OVER = 6,
        GAME_CLEAR = 7,
    }

    /// <summary>The current mode of the run.</summary>
    public DungeonMode dungeonMode { get; private set; }

    public PlayerObject playerObject { get; private set; } = null!;

    public EnemyObject enemyObject { get; } = new();

    public MessageManager messageManager { get; private set; } = null!;

    /// <summary>The run's dungeon: the dungeon display's copy of the selected one.</summary>
    public Bestiary.Dungeon Dungeon => dungeonObject.Dungeon;

    public GameOverDialog gameOverDialog { get; private set; } = null!;

    public GameClearDialog gameClearDialog { get; private set; } = null!;

    private static GameManager GM => GameManager.Instance;

    private static CardManager Cards => GM.cardManager;

    protected override void Awake()
    {
        // A resumed run names its own dungeon; the dungeon display takes the selected one when it wakes.
        if (GameManager.HasRestoreData())
        {
            // A stored ID that names no dungeon keeps the town's choice instead of a stand-in.
            var dungeonManager = GM.dungeonManager;
            var selectedID = dungeonManager.SelectedID;
            dungeonManager.LoadSelectedDungeonID();
            if (dungeonManager.GetSelectedDungeon() is null)
            {
                dungeonManager.SelectedID = selectedID;
            }
        }
    }

    protected override void Start()
    {
        var gm = GM;

        // This scene's player is the one every dialog and rule reaches through the game manager.
        playerObject = new PlayerObject(gm.itemManager, ShowPlayerInfo);
        gm.playerObject = playerObject;
        enemyObject.View = ShowEnemyInfo;
        enemyObject.Fade += FadeEnemy;
        BindDialogs();

        ChangeDungeonMode(DungeonMode.WAIT);
        CloseAllForm();
        gameOverDialog.Prepare();
        gameClearDialog.Prepare();

        var resumed = GameManager.HasRestoreData();
        _runRecorder = RunRecorder.Open(resumed, Dungeon, playerObject);
        if (resumed)
        {
            LoadGameData();
            UpdateScreenObject();
        }
        else
        {
            messageManager.Message("- " + Dungeon.Name + " -");
            UpdateScreenObject();
        }

        LocalizeUI();
        _saveIsNoTurn = true;
        SaveGameData();
        _saveIsNoTurn = false;
    }

    /// <summary>Sets the mode, shows the button area that belongs to it and plays its music.</summary>
    public void ChangeDungeonMode(DungeonMode mode)
    {
        if (mode == DungeonMode.FINISH_BUTTLE)
        {
            ChangeDungeonAreaButtonInteractable(false);
        }

        dungeonMode = mode;
        _dungeonArea.Visible = mode != DungeonMode.BUTTLE;
        _buttleArea.Visible = mode == DungeonMode.BUTTLE;
        PlayBGM();
    }

    public void PlayBGM()
    {
        var bgm = dungeonMode switch
        {
            DungeonMode.BUTTLE => Dungeon is { } d && d.Depth >= d.MaxDepth ? BGMType.Boss : BGMType.Buttle,
            DungeonMode.GAME_OVER => BGMType.GameOver,
            DungeonMode.GAME_CLEAR => BGMType.GameClear,
            _ => BGMType.Dungeon,
        };
        AudioManager.Instance.PlayBGM(bgm);
    }

    /// <summary>Writes the whole run in one store batch: a crash keeps the last turn or this one, never a mix.</summary>
    public void SaveGameData()
    {
        using var batch = PlayerPrefsStore.BeginBatch();
        GameManager.SaveHasRestoreData(true);
        PlayerPrefsStore.SaveInt(PREFS_KEY_DUNGEON_MODE, (int)dungeonMode);
        Dungeon.SaveDungeonInfo();
        Cards.SaveCardInfo();
        PlayerPrefsStore.SaveString(PREFS_KEY_MESSAGE_AREA_TEXT, messageManager.GetMessageBuff());
        enemyObject.SaveEnemyObjectInfo();
        playerObject.SavePlayerInfo();
        SaveRunRecord();
        batch.Commit();
    }

    public void LoadGameData()
    {
        GameManager.SaveHasRestoreData(false);
        var stored = PlayerPrefsStore.LoadInt(PREFS_KEY_DUNGEON_MODE, (int)DungeonMode.WAIT);

        // A walk is never saved; an unknown value starts the depth afresh.
        var mode = Enum.IsDefined((DungeonMode)stored) && stored != (int)DungeonMode.WALKING ? (DungeonMode)stored : DungeonMode.WAIT;
        ChangeDungeonMode(mode);
        // Reading a stored ID that names no dungeon would give this one a foreign ID (its enemies,
        // its clear flag); the run goes on under the dungeon it was resumed in.
        if (PlayerPrefsStore.LoadInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, Dungeon.ID) != Dungeon.ID)
        {
            EngineHost.Current.Log.Warn("the stored run names no dungeon; it goes on in the one on screen");
            PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, Dungeon.ID);
        }

        Dungeon.LoadDungeonInfo();

        // The mode's music was picked before the depth was known; a resumed boss fight needs its own.
        PlayBGM();
        Cards.LoadCardInfo();
        Cards.ClearSelection();
        messageManager.Message(PlayerPrefsStore.LoadString(PREFS_KEY_MESSAGE_AREA_TEXT, ""));
        enemyObject.LoadEnemyObjectInfo(GM.enemyManager);
        if (dungeonMode == DungeonMode.BUTTLE && !enemyObject.IsExists())
        {
            ChangeDungeonMode(DungeonMode.FINISH_BUTTLE);
        }

        ChangeButtleAreaButtonAndCardEnable(true);
        ChangeDungeonAreaButtonInteractable(true);
        if (dungeonMode is DungeonMode.SHADY_MAN or DungeonMode.TREASURE_BOX or DungeonMode.GAME_OVER or DungeonMode.GAME_CLEAR)
        {
            _endShownAgain = dungeonMode is DungeonMode.GAME_OVER or DungeonMode.GAME_CLEAR;
            StartSequence(TurnProcess());
        }
    }

    /// <summary>Refreshes depth, player, enemy and hand, and warns in the message colour when HP runs low.</summary>
    public void UpdateScreenObject()
    {
        UpdateDungeonProgress();
        playerObject.PlayerInfoToScreen();
        enemyObject.EnemyInfoToScreen();
        UpdateCardImage();
        if (playerObject.IsAlertRemainingHP())
        {
            messageManager.ChangeMessageColorWarning();
        }
        else
        {
            messageManager.ChangeMessageColorNomal();
        }
    }

    public void CloseAllForm()
    {
        CloseSideDialogs();
        gameOverDialog.CloseGameOverDialog();
        gameClearDialog.CloseGameClearDialog();
    }
}
