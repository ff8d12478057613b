/*
 * Builds the dungeon screen and keeps its nodes up to date. BuildLayout creates the nodes with
 * empty texts and wires the buttons to their handlers, and LocalizeUI then fills in the captions.
 * ShowPlayerInfo and ShowEnemyInfo copy prepared values into labels and bars, while the damage
 * preview is worked out anew whenever the cards or the enemy's display change. The node fields
 * hold null until BuildLayout has run, so it must come before the other instance methods.
 */
using System.Globalization;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon;

// The dungeon screen: the picture with the enemy in the middle, the player's panel at the top left,
// the message area and the six cards along the bottom, and the two button areas at the bottom right.
public sealed partial class DungeonSceneManager
{
    public const string BUTTON_NAME_GO = "ButtonGO";
    public const string BUTTON_NAME_BACK = "ButtonBack";
    /// <summary>
    /// Given to two buttons, one in each area, so a search for this name has to start from the area
    /// that is meant.
    /// </summary>
    public const string BUTTON_NAME_ITEM = "ButtonItem";
    public const string BUTTON_NAME_PLAYER_PARAMETER = "ButtonPlayerParameter";
    public const string BUTTON_NAME_HELP = "ButtonHelp";
    public const string BUTTON_NAME_OPTION = "ButtonOption";
    public const string BUTTON_NAME_SHUFFLE = "ButtonShuffle";
    public const string BUTTON_NAME_ATTACK = "ButtonAttack";
    public const string BUTTON_NAME_RUNAWAY = "ButtonRunaway";

    /// <summary>
    /// Top left corner of both button areas. The messages and cards end at 16 + 840 = 856, which
    /// leaves a gap of 16 before this column.
    /// </summary>
    private const float AreaX = 872f;
    private const float AreaY = 452f;
    /// <summary>
    /// The message area ends at 440 + 132 = 572, so the cards start 4 below it and end at 712.
    /// </summary>
    private const float CardY = 576f;
    private const float CardHeight = 136f;

    private Panel _dungeonArea = null!;
    private Panel _buttleArea = null!;
    private CardObject cardObject = null!;
    private Button _buttonGO = null!;
    private Button _buttonPlayerParameter = null!;
    private Button _buttonHelp = null!;
    private Button _buttonOption = null!;
    private Button _buttonBack = null!;
    private Button _buttonDungeonItem = null!;
    private Button _buttonShuffle = null!;
    private Button _buttonAttack = null!;
    private Button _buttonRunaway = null!;
    private Button _buttonButtleItem = null!;

    private Image _imageEnemy = null!;
    private Image _imageEnemyElement = null!;
    private ValueBar _enemyHP = null!;
    private Label _enemyHPText = null!;
    private Label _enemyTurnCount = null!;
    private ConditionIconRow _enemyConditions = null!;
    private Panel _enemyInfo = null!;
    private Label _enemyName = null!;
    private Label _enemyElementName = null!;
    private Label _enemyHint = null!;
    private Label _enemyTurns = null!;
    /// <summary>
    /// Its visibility also tells whether the preview text is valid, as the label keeps its last
    /// text while the panel is hidden.
    /// </summary>
    private Panel _damagePanel = null!;
    private Label _damagePreview = null!;
    private Image _imagePlayerEffect = null!;

    private Label _playerName = null!;
    private ValueBar _playerHP = null!;
    private Label _playerHPText = null!;
    private ValueBar _playerExp = null!;
    private Label _playerExpText = null!;
    private Label _playerGold = null!;
    private Label _playerGem = null!;
    private ConditionIconRow _playerConditions = null!;

    private DungeonObject dungeonObject = null!;
    private EffectManager effectManager = null!;
    private ItemListDialog itemListDialog = null!;

    /// <summary>
    /// The cards hang on the screen itself and not under _buttleArea, so the walk over the area's
    /// buttons misses them and they are switched separately.
    /// </summary>
    public void ChangeButtleAreaButtonAndCardEnable(bool isInteractable)
    {
        ChangeButtonsInteractable(_buttleArea, isInteractable);
        cardObject.SetInteractable(isInteractable);
    }

    public void ChangeDungeonAreaButtonInteractable(bool isInteractable) => ChangeButtonsInteractable(_dungeonArea, isInteractable);

    /// <summary>
    /// Walks the whole subtree, so buttons nested in inner panels are switched too. Visibility is
    /// left alone.
    /// </summary>
    public static void ChangeButtonsInteractable(Node area, bool isInteractable)
    {
        ArgumentNullException.ThrowIfNull(area);
        foreach (var b in area.Descendants().OfType<Button>())
        {
            b.Interactable = isInteractable;
        }
    }

    /// <summary>
    /// The buttons are built with empty captions, so this has to run after BuildLayout. Running it
    /// again replaces the captions, and both item buttons share one text.
    /// </summary>
    public void LocalizeUI()
    {
        _buttonShuffle.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SHUFFLE_CARD);
        _buttonAttack.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_ATTACK);
        _buttonRunaway.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_RUNAWAY);
        _buttonButtleItem.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_ITEM);
        _buttonDungeonItem.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_ITEM);
        _buttonBack.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK);
        _buttonGO.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_GO);
        _buttonPlayerParameter.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_EQUIP_PARAMETER);
        _buttonHelp.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_HELP);
        _buttonOption.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_OPTION);
    }

    /// <summary>
    /// The expected damage depends on the chosen cards, so the preview is refreshed together with
    /// their pictures.
    /// </summary>
    public void UpdateCardImage()
    {
        cardObject.UpdateCardImage();
        UpdateDamagePreview();
    }

    /// <summary>The preview's text, or empty when nothing selected can attack.</summary>
    public string DamagePreviewText => _damagePanel.Visible ? _damagePreview.Text : "";

    private void UpdateDamagePreview()
    {
        // A range is asked for only in a fight with its area showing, a living enemy and a player
        // present; the checks come first so that DamagePreview.Of gets no null. It can itself
        // return null, which hides the panel just the same.
        var range = dungeonMode == DungeonMode.BUTTLE && _buttleArea.Visible && enemyObject.Enemy is { } enemy && !enemyObject.IsDead() && playerObject is not null
            ? DamagePreview.Of(playerObject, enemy, Cards)
            : null;
        _damagePanel.Visible = range is not null;
        if (range is { } r)
        {
            // Equal ends are shown as one number: 12 and 12 give "12", while 12 and 15 give
            // "12–15".
            var span = r.Min == r.Max
                ? r.Min.ToString(CultureInfo.InvariantCulture)
                : r.Min.ToString(CultureInfo.InvariantCulture) + "–" + r.Max.ToString(CultureInfo.InvariantCulture);
            _damagePreview.Text = DialogKit.T(TextManager.KEY.PREVIEW_DAMAGE).Replace("#STRING#", span, StringComparison.Ordinal);
        }
    }

    private void UpdateDungeonProgress() => dungeonObject.UpdateDungeonProgress();

    /// <summary>
    /// Runs on effectManager and not on the image, whose own sequences FadeEnemy stops. StopFlash
    /// of the same object is what PlayerAttackEffect receives as its callback.
    /// </summary>
    private void StartEnemyFlash() => effectManager.StartSequence(effectManager.ImageFlash(_imageEnemy));

    /// <summary>
    /// The flag picks the node the effect plays on: the enemy's picture, or the tint over the lower
    /// half when the player's own action aims at the player.
    /// </summary>
    private IEnumerator<object?> PlayerAttackEffect(Effects.EffectType effectType, bool isTargetEnemy, int damage) =>
        effectManager.PlayerAttackEffect(isTargetEnemy ? _imageEnemy : _imagePlayerEffect, effectType, isTargetEnemy, damage, effectManager.StopFlash);

    private IEnumerator<object?> EnemyAttackEffect(Effects.EffectType effectType) =>
        effectManager.EnemyAttackEffect(this, _imageEnemy, _imagePlayerEffect, effectType);

    private IEnumerator<object?> WalkDungeon(Action callBack) => dungeonObject.WalkDungeon(callBack);

    private void ShowPlayerInfo(PlayerScreenInfo info)
    {
        // A call before BuildLayout is dropped and not kept, so the values appear only with the
        // next call. Checking one label is enough, because BuildLayout creates them all in the
        // same pass.
        if (_playerName is null)
        {
            return;
        }

        _playerName.Text = info.LevelAndName;
        // The maximum goes first and the value second, here and for the other bars.
        _playerHP.Set(info.HPBarMax, info.HPBarValue);
        // Chosen anew on each call, so the bar returns to its normal picture once HP has
        // recovered.
        _playerHP.FillImagePath = info.IsAlertRemainingHP ? ValueBar.HP_WARNING_IMAGE : ValueBar.HP_IMAGE;
        _playerHPText.Text = info.HPText;
        _playerExp.Set(info.ExpBarMax, info.ExpBarValue);
        _playerExpText.Text = info.ExpText;
        _playerGold.Text = info.GoldText;
        _playerGem.Text = info.GemText;
        _playerConditions.Show(info.ConditionIcons);
    }

    /// <summary>
    /// Visibility follows the info, but the contents are written even when it says hidden, so the
    /// info must carry usable values in that case too.
    /// </summary>
    private void ShowEnemyInfo(EnemyScreenInfo info)
    {
        _imageEnemy.Visible = info.IsVisible;
        _imageEnemyElement.Visible = info.IsVisible;
        _enemyHP.Visible = info.IsVisible;
        _enemyHPText.Visible = info.IsVisible;
        _enemyTurnCount.Visible = info.IsVisible;
        _enemyConditions.Visible = info.IsVisible;
        _imageEnemy.Path = info.ImagePath;
        _imageEnemyElement.Path = info.ElementImagePath;
        _enemyHP.Set(info.HPBarMax, info.HPBarValue);
        _enemyHPText.Text = info.HPText;
        _enemyTurnCount.Text = info.LimitTurnCount.ToString(CultureInfo.InvariantCulture);
        _enemyConditions.Show(info.ConditionIcons);

        // The element by name and, with hints on, what beats it; the turns left until it strikes, in words.
        _enemyInfo.Visible = info.IsVisible && enemyObject.Enemy is not null;
        // Without an enemy these texts keep their old values, which does no harm because the panel
        // was hidden just above.
        if (enemyObject.Enemy is { } enemy)
        {
            _enemyName.Text = enemy.Name;
            _enemyElementName.Text = ElementCues.Name(enemy.ElementType);
            _enemyHint.Text = ElementCues.EnemyHint(enemy.ElementType);
            // The same count that stands as a bare number beside the picture, put into a sentence
            // here.
            _enemyTurns.Text = DialogKit.T(TextManager.KEY.PREVIEW_ENEMY_TURNS).Replace("#NUMBER#", info.LimitTurnCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        // Comes last and also runs when there is no enemy, so a preview left from the previous
        // fight disappears.
        UpdateDamagePreview();
    }

    /// <summary>
    /// Changes opacity only. After a fade out the picture is fully transparent but still marked
    /// visible, until ShowEnemyInfo hides it.
    /// </summary>
    private void FadeEnemy(bool fadeIn)
    {
        // Jumps to the starting value, so a fade does not continue from where another one stopped:
        // a fade in broken off at 0.4 is followed by a fade out from 1.
        _imageEnemy.Opacity = fadeIn ? 0f : 1f;
        // Ends a fade still running on the picture; two at once would both write the opacity and
        // make it flicker.
        _imageEnemy.StopSequences();
        _imageEnemy.StartSequence(Engine.Timing.Tweens.Opacity(_imageEnemy, fadeIn ? 1f : 0f, EnemyObject.FadeSeconds));
    }

    /// <summary>
    /// Creates the nodes and stores them in the fields, so it is meant to run once per screen; a
    /// second run would add a second set and leave the first without a reference. Positions inside
    /// a panel count from that panel's corner: the HP bar at 12, 38 in the player's panel at 12, 12
    /// stands at 24, 50 on the screen.
    /// </summary>
    private void BuildLayout()
    {
        dungeonObject = Add(new DungeonObject());

        // The enemy stands in the middle of the picture, its numbers beneath it.
        _imageEnemy = Add(new Image("ImageEnemy") { Rect = new Rect(490, 84, 300, 300), PreserveAspect = true, Visible = false });
        // Ends at 444 + 40 = 484, 6 left of the picture, just as the turn count starts 6 right of
        // the picture's edge at 790. Moving the picture means moving both, along with the bars and
        // panels around it.
        _imageEnemyElement = Add(new Image("ImageEnemyElement") { Rect = new Rect(444, 84, 40, 40), Visible = false });
        _enemyTurnCount = Add(new Label("TextEnemyTurnCount")
        {
            Rect = new Rect(796, 84, 60, 40),
            FontSize = 30f,
            Color = DialogKit.TextGold,
            VerticalCenter = true,
            Visible = false,
        });
        // Ends at 44 + 36 = 80, 4 above the picture.
        _enemyConditions = Add(new ConditionIconRow("ImageEnemyCondition", new Rect(490, 44, 300, 36), 36f));
        // Covers 250 to 482, so it ends 8 left of the picture, and starts at 134, below the
        // element icon that ends at 124.
        _enemyInfo = Add(DialogKit.Inset("PanelEnemyInfo", new Rect(250, 134, 232, 112)));
        _enemyInfo.Visible = false;
        _enemyName = _enemyInfo.Add(DialogKit.Text("TextEnemyName", "", new Rect(10, 6, 212, 26), 19f));
        _enemyElementName = _enemyInfo.Add(DialogKit.Text("TextEnemyElementName", "", new Rect(10, 32, 212, 24), 17f));
        _enemyHint = _enemyInfo.Add(DialogKit.Text("TextEnemyElementHint", "", new Rect(10, 56, 212, 24), 16f, color: DialogKit.TextGold));
        _enemyTurns = _enemyInfo.Add(DialogKit.Text("TextEnemyTurns", "", new Rect(10, 80, 212, 24), 16f, color: DialogKit.TextMuted));
        // Has the width and top edge of the enemy's info panel but stands on the other side of the
        // picture. It stays hidden until UpdateDamagePreview finds a range.
        _damagePanel = Add(DialogKit.Inset("PanelDamagePreview", new Rect(800, 134, 232, 44)));
        _damagePanel.Visible = false;
        _damagePreview = _damagePanel.Add(DialogKit.Text("TextDamagePreview", "", new Rect(10, 4, 212, 36), 19f, TextAlign.Center, DialogKit.TextGold));
        _damagePreview.VerticalCenter = true;
        // Starts 8 below the picture, which ends at 84 + 300 = 384.
        _enemyHP = Add(new ValueBar("SliderEnemyHP", new Rect(490, 392, 300, 18)) { Visible = false });
        _enemyHPText = Add(new Label("TextEnemyHP") { Rect = new Rect(490, 412, 300, 28), FontSize = 20f, Align = TextAlign.Center, Visible = false });

        // Where what aims at the player plays: a tint over the lower half, hidden until an effect shows it.
        _imagePlayerEffect = Add(new Image("ImagePlayerEffect") { Rect = new Rect(0, 440, Canvas.Width, 280), Visible = false });

        var panel = Add(DialogKit.Inset("PanelPlayerInfo", new Rect(12, 12, 330, 128)));
        _playerName = panel.Add(DialogKit.Text("TextPlayerName", "", new Rect(12, 6, 306, 28), 22f));
        _playerHP = panel.Add(new ValueBar("SliderPlayerHP", new Rect(12, 38, 306, 18)));
        _playerHPText = panel.Add(DialogKit.Text("TextPlayerHP", "", new Rect(12, 58, 306, 24), 18f, TextAlign.Right));
        // Shares its row with the HP text, which is aligned to the right edge; this one has the
        // first 180 of the 306 units, so both texts need to stay short.
        _playerExpText = panel.Add(DialogKit.Text("TextPlayerExp", "", new Rect(12, 58, 180, 24), 16f, color: DialogKit.TextMuted));
        _playerExp = panel.Add(new ValueBar("SliderPlayerExp", new Rect(12, 84, 306, 8), ValueBar.DEPTH_IMAGE));
        panel.Add(new Image("ImagePlayerGold", "Images/Items/General/" + CO.ITEM_ID_GOLD) { Rect = new Rect(10, 96, 26, 26), PreserveAspect = true });
        _playerGold = panel.Add(DialogKit.Text("TextPlayerGold", "", new Rect(40, 96, 130, 26), 18f, color: DialogKit.TextGold));
        panel.Add(new Image("ImagePlayerGem", "Images/Items/General/" + CO.ITEM_ID_GEM) { Rect = new Rect(176, 96, 26, 26), PreserveAspect = true });
        _playerGem = panel.Add(DialogKit.Text("TextPlayerGem", "", new Rect(206, 96, 112, 26), 18f, color: DialogKit.TextGold));
        _playerConditions = Add(new ConditionIconRow("ImagePlayerCondition", new Rect(12, 146, 330, 36), 36f));


        _buttonOption = Add(DialogKit.Button(BUTTON_NAME_OPTION, "", OnClickButtonOption, new Rect(1000, 12, 130, 48)));
        _buttonHelp = Add(DialogKit.Button(BUTTON_NAME_HELP, "", OnClickButtonHelp, new Rect(1138, 12, 130, 48)));

        // Created here, so no message can be shown before the layout exists.
        messageManager = Add(new MessageManager(nameof(MessageManager), new Rect(16, 440, 840, 132), 22f));

        cardObject = Add(new CardObject(OnClickCard, new Rect(16, CardY, 840, CardHeight)));

        _dungeonArea = Add(new Panel("PanelDungeonArea") { Rect = new Rect(AreaX, AreaY, 392, 256) });
        _buttonBack = _dungeonArea.Add(AreaButton(BUTTON_NAME_BACK, OnClickButtonBack, 0, 0));
        _buttonPlayerParameter = _dungeonArea.Add(AreaButton(BUTTON_NAME_PLAYER_PARAMETER, OnClickButtonPlayerParameter, 1, 0));
        _buttonGO = _dungeonArea.Add(AreaButton(BUTTON_NAME_GO, OnClickButtonGO, 0, 1, DialogKit.ButtonAccent));
        _buttonDungeonItem = _dungeonArea.Add(AreaButton(BUTTON_NAME_ITEM, OnClickButtonItem, 1, 1));

        // Enter with nothing focused walks on, or in a fight attacks with the chosen cards.
        _buttonGO.IsDefault = true;

        // Takes exactly the place of the dungeon area and starts hidden, so whoever shows one area
        // must hide the other.
        _buttleArea = Add(new Panel("PanelButtleArea") { Rect = new Rect(AreaX, AreaY, 392, 256), Visible = false });
        _buttonShuffle = _buttleArea.Add(AreaButton(BUTTON_NAME_SHUFFLE, OnClickButtonShuffleCard, 0, 0));
        _buttonRunaway = _buttleArea.Add(AreaButton(BUTTON_NAME_RUNAWAY, OnClickButtonRunaway, 1, 0));
        _buttonAttack = _buttleArea.Add(AreaButton(BUTTON_NAME_ATTACK, OnClickButtonUseCard, 0, 1, DialogKit.ButtonDanger));
        _buttonButtleItem = _buttleArea.Add(AreaButton(BUTTON_NAME_ITEM, OnClickButtonItem, 1, 1));
        _buttonAttack.IsDefault = true;

        effectManager = Add(new EffectManager());
        AddSideDialogs();
        // Offers the two ways on after a death: the rebirth paid with gems, which stays in the
        // dungeon, or the penalty and the return to town.
        gameOverDialog = Add(new GameOverDialog(OnClickRebornButton, OnClickGameOverButton));
        // Closing the clear box goes straight to BackToTop, which records the run as cleared if
        // the mode is still GAME_CLEAR.
        gameClearDialog = Add(new GameClearDialog(BackToTop));
    }

    /// <summary>
    /// Places a button in a grid of two columns and two rows. Steps of 202 and 132 with a size of
    /// 190 by 120 leave gaps of 12; the second column ends at 392, the full width of the area, and
    /// the second row at 252 of 256. A third column or row would fall outside.
    /// </summary>
    private static Button AreaButton(string name, Action onClick, int column, int row, Color? face = null)
    {
        var b = DialogKit.Button(name, "", onClick, new Rect(column * 202, row * 132, 190, 120), face: face);
        b.FontSize = 26f;
        return b;
    }
}
