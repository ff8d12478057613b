using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>The five places for condition icons of a combatant, each with its turns until the condition ends.</summary>
public sealed class ConditionIconRow : Node
{
    public const int PLACE_COUNT = 5;

    private readonly Image[] icons = new Image[PLACE_COUNT];
    private readonly Label[] turns = new Label[PLACE_COUNT];
    private readonly Label names;

    /// <param name="prefix">Names the places: prefix + "ImageCondition_" + n and prefix + "TextConditionTurn_" + n.</param>
    public ConditionIconRow(string prefix, Rect rect, float iconSize = 40f)
        : base(prefix + "ConditionIcons")
    {
        Rect = rect;
        for (var i = 0; i < PLACE_COUNT; i++)
        {
            var x = i * (iconSize + 6f);
            icons[i] = Add(new Image(prefix + "ImageCondition_" + i) { Rect = new Rect(x, 0, iconSize, iconSize), Visible = false });
            turns[i] = icons[i].Add(new Label(prefix + "TextConditionTurn_" + i)
            {
                Rect = new Rect(iconSize * 0.45f, iconSize * 0.5f, iconSize * 0.6f, iconSize * 0.55f),
                FontSize = iconSize * 0.45f,
                Align = TextAlign.Right,
                Wrap = false,
            });
        }

        names = Add(new Label(prefix + "TextConditionNames")
        {
            Rect = new Rect(0, iconSize + 2f, Math.Max(rect.Width, 240f), 20f),
            FontSize = 15f,
            Wrap = false,
            Color = new Color(1f, 0.92f, 0.7f),
        });
    }

    /// <summary>The names of the conditions shown, in their order.</summary>
    public Label Names => names;

    public Image Icon(int place) => icons[place];

    public Label TurnText(int place) => turns[place];

    /// <summary>All places hidden, then each icon in the next place, in the order given.</summary>
    public void Show(IReadOnlyList<ConditionIcon> conditionIcons)
    {
        ArgumentNullException.ThrowIfNull(conditionIcons);
        for (var i = 0; i < PLACE_COUNT; i++)
        {
            icons[i].Visible = false;
        }

        var shown = new List<string>();
        for (var i = 0; i < conditionIcons.Count && i < PLACE_COUNT; i++)
        {
            shown.Add(ConditionIcons.NameOf(conditionIcons[i].ImagePath));
            icons[i].Path = conditionIcons[i].ImagePath;
            turns[i].Text = conditionIcons[i].TurnCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            icons[i].Visible = true;
        }

        names.Text = string.Join(" · ", shown);
    }
}
