/*
 * Builds the enemy area's node tree once in the constructor and afterwards only changes values on
 * those nodes. Bind hooks the display to an EnemyObject: its reports arrive through Show, which
 * overwrites the picture, bar, texts and icons together, and its fade requests arrive through
 * PlayFade. Everything hangs below EnemyArea, which starts hidden, so nothing appears until a
 * report says it is visible.
 */
using System.Globalization;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>
/// The enemy area: picture, element icon, HP bar and text, turns until it strikes and condition icons.
/// It draws what <see cref="EnemyObject"/> reports and plays its fades.
/// </summary>
public sealed class EnemyDisplay : Node
{
    /// <summary>
    /// The fade started last, or null before the first one; kept so that the next fade can stop it.
    /// </summary>
    private Sequence? fade;

    public EnemyDisplay(Rect? rect = null)
        : base(nameof(EnemyDisplay))
    {
        Rect = rect ?? new Rect(440, 50, 400, 410);
        var w = Rect.Width;
        EnemyArea = Add(new Node("EnemyArea") { Rect = new Rect(0, 0, w, Rect.Height), Visible = false });
        // Centred across the area: with the default width of 400 the left edge is (400 - 280) / 2
        // = 60.
        ImageEnemy = EnemyArea.Add(new Image("ImageEnemy") { Rect = new Rect((w - 280) / 2f, 24, 280, 280), PreserveAspect = true });
        ImageElement = EnemyArea.Add(new Image("ImageElement") { Rect = new Rect(0, 0, 52, 52), PreserveAspect = true });
        // The corner radius is half of the 56-unit side, which rounds the square into a circle;
        // change both together.
        var turnBox = EnemyArea.Add(new Panel("PanelTurnCount")
        {
            Rect = new Rect(w - 60, 0, 56, 56),
            Color = DialogKit.InsetFace,
            BorderColor = DialogKit.WindowBorder,
            BorderWidth = 2f,
            CornerRadius = 28f,
        });
        TextTurnCount = turnBox.Add(new Label("TextTurnCount")
        {
            Rect = new Rect(0, 0, 56, 56),
            FontSize = 30f,
            Align = TextAlign.Center,
            VerticalCenter = true,
            Wrap = false,
            Color = DialogKit.TextGold,
        });
        SliderEnemyHP = EnemyArea.Add(new ValueBar("SliderEnemyHP", new Rect(40, 312, w - 80, 22)));
        TextEnemyHP = EnemyArea.Add(new Label("TextEnemyHP")
        {
            Rect = new Rect(40, 336, w - 80, 30),
            FontSize = 22f,
            Align = TextAlign.Center,
            VerticalCenter = true,
            Wrap = false,
        });
        Conditions = EnemyArea.Add(new ConditionIconRow("Enemy", new Rect((w - 226) / 2f, 370, 226, 40)));
    }

    public Node EnemyArea { get; }

    public Image ImageEnemy { get; }

    public Image ImageElement { get; }

    public ValueBar SliderEnemyHP { get; }

    public Label TextEnemyHP { get; }

    public Label TextTurnCount { get; }

    public ConditionIconRow Conditions { get; }

    /// <summary>Draws the enemy's reports and plays its fades from now on.</summary>
    public void Bind(EnemyObject enemyObject)
    {
        ArgumentNullException.ThrowIfNull(enemyObject);
        // View is assigned, so this display replaces an earlier viewer, whereas the next line adds
        // a handler beside those already on Fade.
        enemyObject.View = Show;
        enemyObject.Fade += PlayFade;
        // A report made before binding would otherwise stay undrawn until the next one; with no
        // report yet the area stays hidden.
        if (enemyObject.ScreenInfo is { } info)
        {
            Show(info);
        }
    }

    public void Show(EnemyScreenInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Switches the whole area through its parent node; the values below are written even when
        // the area is hidden.
        EnemyArea.Visible = info.IsVisible;
        ImageEnemy.Path = info.ImagePath;
        ImageElement.Path = info.ElementImagePath;
        SliderEnemyHP.Set(info.HPBarMax, info.HPBarValue);
        TextEnemyHP.Text = info.HPText;
        TextTurnCount.Text = info.LimitTurnCount.ToString(CultureInfo.InvariantCulture);
        Conditions.Show(info.ConditionIcons);
    }

    /// <summary>Fades the picture in from fully transparent, or out.</summary>
    public void PlayFade(bool fadeIn)
    {
        // Two running fades would both work on ImageEnemy, so the earlier one ends before the new
        // one starts.
        fade?.Stop();
        // Only the picture is handed to the fade; the HP bar, texts and icons stay as Show left
        // them.
        fade = StartSequence(VornUtil.FadeImage(ImageEnemy, fadeIn ? FadeType.FADE_IN : FadeType.FADE_OUT, null));
    }
}
