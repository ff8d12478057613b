using Sixfold.Engine;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Bestiary.Dialogs;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Online;
using Sixfold.Game.Online.Dialogs;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Town;

/// <summary>
/// The town: its start-up (version check, resuming a saved run, music, the first-time setup) and the buttons
/// that lead to every town screen. The scene is loaded afresh at game start and after every run.
/// </summary>
public sealed partial class TopMenuSceneManager : Node
{
    public const string ITEM_ID_INITIAL_WEAPON = "20000";

#pragma warning disable CA1051 // the town's dialogs are reached by these names, as the dungeon scene's are
    public readonly SelectDungeonDialog selectDungeonDialog = new();
    public readonly ItemListDialog itemListDialog = new();
    public readonly ItemShopDialog itemShopDialog;
    public readonly BlacksmithDialog blacksmithDialog;
    public readonly TreasureBoxShopDialog treasureBoxShopDialog = new();
    public readonly HelpDialog helpDialog = new();
    public readonly StoryDialog storyDialog = new();
    public readonly CreditDialog creditDialog = new();
    public readonly MonsterBookDialog monsterBookDialog = new();
    public readonly PlayerParameterDialog playerParameterDialog;
    public readonly CloudBackupDialog cloudBackupDialog = new();
    public readonly PresentItemDialog presentItemDialog = new();
    public readonly VersionUpDialog versionUpDialog = new();
    public readonly RecordsDialog recordsDialog = new();
    public PlayerObject playerObject = null!;
#pragma warning restore CA1051

    private ConfigDialog? _configDialog;
    private ItemBase? _startingWeapon;

    public TopMenuSceneManager()
        : base(nameof(TopMenuSceneManager))
    {
        itemShopDialog = new ItemShopDialog(itemListDialog);
        blacksmithDialog = new BlacksmithDialog(itemListDialog);
        playerParameterDialog = new PlayerParameterDialog(itemListDialog);
        BuildLayout();
        foreach (var dialog in Dialogs())
        {
            Add(dialog);
        }
    }

    /// <summary>True once the version check has answered and the town was set up.</summary>
    public bool IsTownReady { get; private set; }

    /// <summary>The options dialog while it is open.</summary>
    public ConfigDialog? ConfigDialog => _configDialog is { IsDestroyed: false } c ? c : null;

    public void GetAppVersionInfoResult(int currentVersion, int minVersion, string errorMessage)
    {
        // Offline the check reports 0 and 0, so the game goes on; only the minimum matters.
        _ = currentVersion;
        _ = errorMessage;
        if (VornUtil.GetApplicationVersion() < minVersion)
        {
            AudioManager.Instance.PlayBGM(BGMType.Top);
            versionUpDialog.ShowVersionUpDialog();
            HideStartUpCover();
            return;
        }

        HideStartUpCover();
        InitTopMenuScene();
    }

    public void InitTopMenuScene()
    {
        var gm = GameManager.Instance;
        if (GameManager.HasRestoreData())
        {
            // A run was left in the middle: go straight back to it.
            gm.dungeonManager.LoadSelectedDungeonID();
            GameManager.ChangeSceneToDungeon();
            return;
        }

        AudioManager.Instance.PlayBGM(BGMType.Top);
        playerObject.PlayerInit();
        playerObject.SavePlayerInfo();
        PlayerPrefsStore.RequestSnapshot();
        IsTownReady = true;
        _menu.Interactable = true;

        presentItemDialog.CheckPresentAndShowPresentItemDialog();
        if (AppReviewManager.InstanceOrNull is { } review && review.IsReviewTiming())
        {
            review.RequestAppReview();
        }

        if (!gm.configManager.IsSetupGameConfig)
        {
            ComfortManager.InstanceOrNull?.ShowControlsIfFirstStart();
            playerObject.ShowEditPlayerNameDialog(true, OnCloseEditPlayerNameDialog);
        }
    }

    /// <summary>
    /// The name box closed, by OK or by Cancel: the setup counts as done either way. The starting weapon
    /// is stored in the same batch as the flag, so closing the game at any moment leaves a player who
    /// either is asked again or holds the weapon.
    /// </summary>
    public void OnCloseEditPlayerNameDialog()
    {
        var gm = GameManager.Instance;
        var config = gm.configManager;
        _startingWeapon = gm.itemManager.GetItem(ITEM_ID_INITIAL_WEAPON);
        using (var batch = Platform.PlayerPrefsStore.BeginBatch())
        {
            if (_startingWeapon is null)
            {
                // The item master lacks the starting weapon; the boot already told of broken master data.
                EngineHost.Current.Log.Error("vorn: starting weapon " + ITEM_ID_INITIAL_WEAPON + " is not in the item master");
            }
            else
            {
                playerObject.OwnItemList.ListItem.Add(_startingWeapon.Clone());
                playerObject.SavePlayerInfo();
            }

            config.IsSetupGameConfig = true;
            config.SaveConfig();
            batch.Commit();
        }

        storyDialog.ShowStoryDialog(AudioManager.Instance.GetCurrentBGMType(), OnCloseStoryDialog);
    }

    /// <summary>After the story two boxes tell of the starting weapon, which is already in the bag (not worn).</summary>
    public void OnCloseStoryDialog()
    {
        if (_startingWeapon is not { } weapon)
        {
            return;
        }

        // The second box lies in front, so the present is read first and the shopping hint after it.
        var gm = GameManager.Instance;
        gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_BUY_EQUIP), null);
        gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TUTORIAL_PRESENT_INITIAL_EQUIP).Replace("#STRING#", weapon.GetName(), StringComparison.Ordinal), null);
    }

    /// <summary>Departure to a dungeon (0) or the tower (1); an unarmed or unprotected player is asked first.</summary>
    public void OnClickButtonDungeon(int dungeonTypeValue)
    {
        var dungeonType = (DungeonType)dungeonTypeValue;
        void Open() => selectDungeonDialog.ShowSelectDungeonDialog(dungeonType);

        var p = playerObject;
        if (p.Weapon.ID == CO.ITEM_ID_NOT_EQUIP)
        {
            GameManager.Instance.ShowMessageBoxYesNo(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_NOT_EQUIP_WEAPON_DEPARTURE), Open, null);
            return;
        }

        ItemProtector[] protectors = [p.ProtectorArmor, p.ProtectorBoots, p.ProtectorBracer, p.ProtectorHelmet, p.ProtectorShield];
        if (protectors.All(x => x.ID == CO.ITEM_ID_NOT_EQUIP))
        {
            GameManager.Instance.ShowMessageBoxYesNo(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_NOT_EQUIP_PROTECTOR_DEPARTURE), Open, null);
            return;
        }

        Open();
    }

    public void OnClickButtonPlayerStatus() => playerParameterDialog.ShowPlayerParameterDialog();

    public void OnClickButtonReinforced() => blacksmithDialog.ShowBlacksmithDialog();

    public void OnClickButtonShop() => itemShopDialog.ShowItemShopDialog();

    public void OnClickButtonItem()
    {
        itemListDialog.useItem = CallBackItemUse;
        itemListDialog.closeDialog = null;
        itemListDialog.ShowItemListDialog(ItemDialogMode.OwnItemList, ItemType.GENERAL);
    }

    /// <summary>Items are for the dungeon: in town nothing is used.</summary>
    public void CallBackItemUse(ItemBase item, bool isFullRecovery)
    {
        _ = item;
        _ = isFullRecovery;
        GameManager.Instance.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_ERROR_CAN_NOT_USE_ITEM), null);
    }

    public void OnClickButtonTreasureBoxShop() => treasureBoxShopDialog.ShowTreasureBoxShopDialog();

    public void OnClickButtonMonsterBook() => monsterBookDialog.ShowMonsterBookDialog();

    public void OnClickButtonRecords() => recordsDialog.ShowRecordsDialog();

    /// <summary>A fresh options dialog each time; it removes itself when it closes.</summary>
    public void OnClickButtonOption()
    {
        if (ConfigDialog is not null)
        {
            return;
        }

        _configDialog = Add(new ConfigDialog());
    }

    public void OnClickButtonHelp()
    {
        playerObject.SavePlayerInfo();
        helpDialog.ShowHelpDialog(HelpContents.AboutElement);
    }

    /// <summary>A restore may change the defeated enemies, so the monster book builds its list again next time.</summary>
    public void OnClickButtonCloudBackup()
    {
        cloudBackupDialog.ShowCloudBackupDialog();
        monsterBookDialog.SetNeedRebuildEnemyList();
    }

    /// <summary>Hides every dialog of the town.</summary>
    public void CloseAllForm()
    {
        selectDungeonDialog.CloseSelectDungeonDialog();
        itemListDialog.HideDialog();
        itemShopDialog.CloseItemShopDialog();
        blacksmithDialog.CloseBlacksmithDialog();
        treasureBoxShopDialog.CloseTreasureBoxShopDialog();
        helpDialog.CloseHelpDialog();
        storyDialog.HideDialog();
        creditDialog.CloseCreditDialog();
        monsterBookDialog.CloseMonsterBookDialog();
        recordsDialog.CloseRecordsDialog();
        playerParameterDialog.HideDialog();
        cloudBackupDialog.CloseCloudBackupDialog();
        presentItemDialog.ClosePresentItemDialog();
        versionUpDialog.CloseVersionUpDialog();
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.BootFailure is not null)
        {
            // The boot's message box says what broke; without the managers there is no player to build,
            // so the town stays closed behind it.
            LocalizeUI();
            CloseAllForm();
            HideStartUpCover();
            return;
        }

        // Each scene binds its own player before anything else uses it.
        playerObject = new PlayerObject(gm.itemManager, ShowPlayerInfo);
        gm.playerObject = playerObject;
        itemListDialog.playerObject = playerObject;
        playerParameterDialog.helpDialog = helpDialog;
        treasureBoxShopDialog.playerObject = playerObject;
        playerParameterDialog.playerObject = playerObject;
        presentItemDialog.playerObject = playerObject;

        ShowStartUpCover();
        LocalizeUI();
        CloseAllForm();
        ShowPlayerInfo(playerObject.ScreenInfo);

        if (DBDataManager.InstanceOrNull is { } db)
        {
            db.GetAppVersionInfo(GetAppVersionInfoResult);
        }
        else
        {
            GetAppVersionInfoResult(0, 0, "");
        }
    }

    private IEnumerable<Dialog> Dialogs() =>
    [
        selectDungeonDialog, playerParameterDialog, itemShopDialog, blacksmithDialog, treasureBoxShopDialog, itemListDialog,
        helpDialog, monsterBookDialog, creditDialog, cloudBackupDialog, presentItemDialog, storyDialog, versionUpDialog, recordsDialog,
    ];
}
