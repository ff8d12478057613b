/*
 * Turns a combatant's status into the icons for its panel, and an icon's picture path back into
 * the condition's display text. The path is the only link between the two, since a ConditionIcon
 * carries no condition type: Of copies it from the table and NameOf switches on the same
 * constants. A condition added to the table alone would show its picture but get an empty name.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Battle;

/// <summary>The icons of the active conditions, in the fixed order poison, adhesive solution, paralysis, curse, darkness.</summary>
public static class ConditionIcons
{
    /// <summary>
    /// Array position decides display order, and an active condition with no entry here gets no
    /// icon.
    /// </summary>
    private static readonly (AbnomalConditionType Type, string Path)[] Order =
    [
        (AbnomalConditionType.POISON, CO.FILE_NAME_ABNOMAL_CONDITION_POISON),
        (AbnomalConditionType.ADHESIVE_SOLUTION, CO.FILE_NAME_ABNOMAL_CONDITION_ADHESIVE_SOLUTION),
        (AbnomalConditionType.PARALYSIS, CO.FILE_NAME_ABNOMAL_CONDITION_PARALYSIS),
        (AbnomalConditionType.CURSE, CO.FILE_NAME_ABNOMAL_CONDITION_CUESE),
        (AbnomalConditionType.DARKNESS, CO.FILE_NAME_ABNOMAL_CONDITION_DARKNESS),
    ];

    /// <summary>The condition's name for an icon's picture, so it is told by name and not by its picture alone.</summary>
    public static string NameOf(string imagePath) => imagePath switch
    {
        CO.FILE_NAME_ABNOMAL_CONDITION_POISON => DialogKit.T(TextManager.KEY.SPECIAL_EFFECT_TITLE_POISON),
        CO.FILE_NAME_ABNOMAL_CONDITION_ADHESIVE_SOLUTION => DialogKit.T(TextManager.KEY.SPECIAL_EFFECT_TITLE_ADHESIVE_SOLUTION),
        CO.FILE_NAME_ABNOMAL_CONDITION_PARALYSIS => DialogKit.T(TextManager.KEY.SPECIAL_EFFECT_TITLE_PARALYSIS),
        CO.FILE_NAME_ABNOMAL_CONDITION_CUESE => DialogKit.T(TextManager.KEY.SPECIAL_EFFECT_TITLE_CURSE),
        CO.FILE_NAME_ABNOMAL_CONDITION_DARKNESS => DialogKit.T(TextManager.KEY.SPECIAL_EFFECT_TITLE_DARKNESS),
        _ => "",
    };

    /// <summary>
    /// Builds a new list on each call, so turn counts are those at the time of the call. With only
    /// curse and poison active it holds two icons, poison first; with none active it is empty, not
    /// null.
    /// </summary>
    public static IReadOnlyList<ConditionIcon> Of(Status status)
    {
        ArgumentNullException.ThrowIfNull(status);
        var icons = new List<ConditionIcon>();
        foreach (var (type, path) in Order)
        {
            if (status.IsAbnomalConditionOf(type))
            {
                icons.Add(new ConditionIcon(path, status.GetTurnCountToRecover(type)));
            }
        }

        return icons;
    }
}
