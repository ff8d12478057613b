/*
 * Lays out the player panel once in the constructor, then redraws it from complete reports. Bind
 * makes Show the view of a PlayerObject and at once draws the report it already holds, if there is
 * one. Show keeps no state of its own: each call overwrites the texts, both bars and the condition
 * icons, so no value from an earlier report lingers.
 */
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// The player panel: level and name, HP bar and text, experience bar and text, gold, gems and condition icons.
/// It draws what <see cref="PlayerObject.PlayerInfoToScreen"/> reports; the bar turns to its warning look at low HP.
/// </summary>
public sealed class PlayerDisplay : Node
{
    public const string GOLD_ICON = "Images/Items/General/00200";
    public const string GEM_ICON = "Images/Items/General/00100";

    public PlayerDisplay(Rect? rect = null)
        : base(nameof(PlayerDisplay))
    {
        Rect = rect ?? new Rect(20, 630, 1240, 80);
        // Gold and gems are placed from the right edge by this width, while the other items have
        // fixed left positions, so a narrower rect moves the two groups towards each other.
        var w = Rect.Width;
        Add(DialogKit.Inset("PlayerPanel", new Rect(0, 0, w, Rect.Height)));
        TextLevelName = Add(Text("TextPlayerLevelName", new Rect(14, 6, 300, 32), 24f, TextAlign.Left));
        SliderPlayerHP = Add(new ValueBar("SliderPlayerHP", new Rect(330, 12, 300, 22)));
        TextPlayerHP = Add(Text("TextPlayerHP", new Rect(640, 6, 180, 32), 22f, TextAlign.Left));
        // Shares the left edge and width of the HP bar above, so the two line up; move them
        // together.
        SliderPlayerExp = Add(new ValueBar("SliderPlayerExp", new Rect(330, 46, 300, 14), ValueBar.DEPTH_IMAGE));
        TextPlayerExp = Add(Text("TextPlayerExp", new Rect(640, 38, 240, 30), 18f, TextAlign.Left));
        TextPlayerExp.Color = DialogKit.TextMuted;
        // At the default width of 1240 the icon spans 910 to 938 and its amount 944 to 1074; the
        // gem pair follows from 1086 and ends at 1226, 14 units short of the edge.
        Add(new Image("ImageGoldIcon", GOLD_ICON) { Rect = new Rect(w - 330, 8, 28, 28), PreserveAspect = true });
        TextGold = Add(Text("TextPlayerGold", new Rect(w - 296, 6, 130, 32), 22f, TextAlign.Right));
        TextGold.Color = DialogKit.TextGold;
        Add(new Image("ImageGemIcon", GEM_ICON) { Rect = new Rect(w - 154, 8, 28, 28), PreserveAspect = true });
        TextGem = Add(Text("TextPlayerGem", new Rect(w - 120, 6, 106, 32), 22f, TextAlign.Right));
        Conditions = Add(new ConditionIconRow("Player", new Rect(14, 42, 180, 32), 32f));
    }

    public Label TextLevelName { get; }

    public ValueBar SliderPlayerHP { get; }

    public Label TextPlayerHP { get; }

    public ValueBar SliderPlayerExp { get; }

    public Label TextPlayerExp { get; }

    public Label TextGold { get; }

    public Label TextGem { get; }

    public ConditionIconRow Conditions { get; }

    /// <summary>Draws the player's reports from now on, starting with the last one.</summary>
    public void Bind(PlayerObject playerObject)
    {
        ArgumentNullException.ThrowIfNull(playerObject);
        // Assigned, not added, so a PlayerObject reports to one view and binding another display
        // to it replaces this one.
        playerObject.View = Show;
        // Null means there is no report to draw yet; the labels then keep their initial state
        // until the first one arrives.
        if (playerObject.ScreenInfo is { } info)
        {
            Show(info);
        }
    }

    public void Show(PlayerScreenInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        TextLevelName.Text = info.LevelAndName;
        SliderPlayerHP.Set(info.HPBarMax, info.HPBarValue);
        // Chosen anew on each report, so the bar also returns to its normal look once the alert
        // ends.
        SliderPlayerHP.FillImagePath = info.IsAlertRemainingHP ? ValueBar.HP_WARNING_IMAGE : ValueBar.HP_IMAGE;
        TextPlayerHP.Text = info.HPText;
        SliderPlayerExp.Set(info.ExpBarMax, info.ExpBarValue);
        TextPlayerExp.Text = info.ExpText;
        TextGold.Text = info.GoldText;
        TextGem.Text = info.GemText;
        Conditions.Show(info.ConditionIcons);
    }

    /// <summary>
    /// Shared style for the panel's labels: one unwrapped line, centred vertically in its rect. It
    /// sets no colour, so the constructor colours the experience and gold labels afterwards.
    /// </summary>
    private static Label Text(string name, Rect rect, float size, TextAlign align) => new(name)
    {
        Rect = rect,
        FontSize = size,
        Align = align,
        VerticalCenter = true,
        Wrap = false,
    };
}
