using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// A treasure box found on the road: opened, it holds an item within the player's level plus 15 in 65 of 100 cases
/// and springs a trap otherwise; left, it changes nothing. The walk waits until the closing action runs.
/// Only a success is saved here; the trap's damage is saved by the dungeon as its walk goes on.
/// </summary>
public sealed class TreasureBoxDialog : Dialog
{
    public const string DialogName = "TreasureBoxDialog";
    public const float FADE_SEC = 1f;
    private const float WindowWidth = 900f;
    private const float WindowHeight = 520f;
    private const float BoxSize = 240f;

    private readonly MessageManager _message = new("TreasureBoxMessage", new Rect(24, 310, WindowWidth - 48, 120));
    private readonly EffectManager _effectManager = new();
    private Image _imageClosed = null!;
    private Image _imageOpen = null!;
    private Image _imagePlayerEffect = null!;
    private Button _buttonOpen = null!;
    private Button _buttonNotOpen = null!;
    private Action? actCloseDialog;

    public TreasureBoxDialog()
        : base(DialogName)
    {
    }

    /// <summary>The player; the current scene's player unless set.</summary>
    public PlayerObject? playerObject { get; set; }

    public string MessageText => _message.DisplayedText;

    /// <summary>The item the last successful opening gave, or null.</summary>
    public ItemBase? LastItem { get; private set; }

    /// <summary>The effect type of the last trap, or null when the last opening succeeded.</summary>
    public Effects.EffectType? LastTrap { get; private set; }

    private PlayerObject Player => playerObject ?? GameManager.Instance.playerObject;

    public void ShowTreasureBoxDialog(Action? closeAction)
    {
        actCloseDialog = closeAction;
        LastItem = null;
        LastTrap = null;
        ShowDialog();
        _buttonOpen.Visible = true;
        _buttonNotOpen.Visible = true;
        _imageClosed.Opacity = 0f;
        _imageOpen.Opacity = 0f;
        _buttonOpen.Opacity = 0f;
        _buttonNotOpen.Opacity = 0f;
        _imagePlayerEffect.Visible = false;
        StartSequence(Tweens.Opacity(_imageClosed, 1f, FADE_SEC));
        StartSequence(Tweens.Opacity(_buttonOpen, 1f, FADE_SEC));
        StartSequence(Tweens.Opacity(_buttonNotOpen, 1f, FADE_SEC));
        _message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_UNNATURALLY_PLACED_TREASURE_BOX));
    }

    /// <summary>The leave button, and the end of an opening.</summary>
    public void CloseTreasureBoxDialog()
    {
        HideDialog();
        actCloseDialog?.Invoke();
    }

    public void OpenTreasureBox()
    {
        if (!_buttonOpen.Visible)
        {
            return;
        }

        _buttonOpen.Visible = false;
        _buttonNotOpen.Visible = false;
        StartSequence(OpenTreasureBoxProcess());
    }

    private IEnumerator<object?> OpenTreasureBoxProcess()
    {
        var r = EngineHost.Current.Random.Range(0, 100);
        var success = r < CO.TREASURE_BOX_OPEN_SUCCESS_RATE;
        _imageOpen.Path = success ? CO.FILE_NAME_TREASURE_BOX_OPEN_SUCCRESS : CO.FILE_NAME_TREASURE_BOX_OPEN_FAIL;
        StartSequence(Tweens.Opacity(_imageClosed, 0f, FADE_SEC));
        StartSequence(Tweens.Opacity(_imageOpen, 1f, FADE_SEC));
        var player = Player;
        string result;
        if (success)
        {
            var item = GameManager.Instance.itemManager.GetTreasureBoxItem(player.Parameter.Level + CO.TREASURE_BOX_LIMIT_LEVEL_ADD_VALUE);
            player.OwnItemList.ListItem.Add(item);
            LastItem = item;
            result = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_GET_DROP_ITEM).Replace(CO.MSG_REPLACE_KEY_STRING, item.NameWithRarity(), StringComparison.Ordinal);
            player.SavePlayerInfo();
            player.PlayerInfoToScreen();
            AudioManager.InstanceOrNull?.PlaySound(SoundType.Success);
            yield return Wait.Seconds(_message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_SOMETHING_IN_THE_TREASURE_BOX)));
            yield return Wait.Seconds(CO.PROCESS_WAIT_DOUBLE_SEC);
        }
        else
        {
            yield return Wait.Seconds(CO.PROCESS_WAIT_SEC);
            var effectType = player.TreasureBoxOpenFail(out result);
            LastTrap = effectType;

            // The HP bar and condition icons show the trap at once; the dungeon saves it with the walk.
            player.PlayerInfoToScreen();
            yield return Wait.Run(_effectManager.PlayerAttackEffect(_imagePlayerEffect, effectType, false, 0, null));
            yield return Wait.Seconds(_message.Message(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TREASURE_BOX_WITH_TRAP)));
            yield return Wait.Seconds(CO.PROCESS_WAIT_SEC);
        }

        yield return Wait.Seconds(_message.AddMessage(result));
        yield return Wait.Seconds(CO.PROCESS_WAIT_DOUBLE_SEC);
        CloseTreasureBoxDialog();
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowTreasureBox", WindowWidth, WindowHeight));
        var boxRect = new Rect((WindowWidth - BoxSize) / 2f, 40, BoxSize, BoxSize);
        _imageClosed = window.Add(new Image("ImageTreasureBoxClosed", TreasureBoxShopDialog.FILE_NAME_TREASURE_BOX_CLOSED) { Rect = boxRect, PreserveAspect = true });
        _imageOpen = window.Add(new Image("ImageTreasureBoxOpen", CO.FILE_NAME_TREASURE_BOX_OPEN_SUCCRESS) { Rect = boxRect, PreserveAspect = true });
        window.Add(_message);
        const float buttonWidth = 260f;
        const float gap = 24f;
        var x = (WindowWidth - (2 * buttonWidth) - gap) / 2f;
        var y = WindowHeight - 24 - DialogKit.ButtonHeight;
        _buttonOpen = window.Add(DialogKit.Button("ButtonTreasureBoxOpen", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_OPEN), OpenTreasureBox, new Rect(x, y, buttonWidth, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        _buttonNotOpen = window.Add(DialogKit.Button("ButtonTreasureBoxNotOpen", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_NOT_OPEN), CloseTreasureBoxDialog, new Rect(x + buttonWidth + gap, y, buttonWidth, DialogKit.ButtonHeight), isCancel: true));

        // The trap's flash over the whole screen, as the dungeon shows a hit on the player.
        _imagePlayerEffect = root.Add(new Image("ImageTreasureBoxPlayerEffect") { Rect = new Rect(0, 0, Canvas.Width, Canvas.Height), Visible = false });
        root.Add(_effectManager);
    }
}
