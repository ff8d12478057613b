using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;

namespace Sixfold.Game.Dungeon.Presentation;

/// <summary>The five places for condition icons of a combatant, each with its turns until the condition ends.</summary>
public sealed class ConditionIconRow : Node
{
    public const int PLACE_COUNT = 5;

    private readonly Image[] icons = new Image[PLACE_COUNT];
    private readonly Label[] turns = new Label[PLACE_COUNT];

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
    }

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

        for (var i = 0; i < conditionIcons.Count && i < PLACE_COUNT; i++)
        {
            icons[i].Path = conditionIcons[i].ImagePath;
            turns[i].Text = conditionIcons[i].TurnCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            icons[i].Visible = true;
        }
    }
}
