/*
 * Turns a fixed table of 150 numbers into level rows and looks up base HP by level. Parameter
 * reads it whenever it computes a maximum HP, by default through the Shared instance.
 */
namespace Sixfold.Game.Character;

/// <summary>Base of the maximum HP per level, 1 to 150. Hand-tuned data, not a formula.</summary>
public sealed class BaseHPValueManager
{
    /// <summary>
    /// Position is level minus 1. The length must stay equal to ExperienceValueManager.MaxLevel,
    /// since GetBaseHP checks against that constant and not against the table.
    /// </summary>
    private static readonly int[] Table =
    [
        100, 107, 114, 122, 131, 141, 151, 162, 174, 187,
        200, 214, 229, 245, 261, 278, 296, 315, 334, 354,
        375, 397, 419, 442, 466, 491, 516, 542, 569, 597,
        625, 654, 684, 715, 746, 778, 811, 845, 879, 914,
        950, 987, 1024, 1062, 1101, 1141, 1181, 1222, 1264, 1307,
        1350, 1394, 1439, 1485, 1531, 1578, 1626, 1675, 1724, 1774,
        1825, 1877, 1929, 1982, 2036, 2091, 2146, 2202, 2259, 2317,
        2375, 2434, 2494, 2555, 2616, 2678, 2741, 2805, 2869, 2934,
        3000, 3067, 3134, 3202, 3271, 3341, 3411, 3482, 3554, 3627,
        3700, 3774, 3849, 3925, 4001, 4078, 4156, 4235, 4314, 4394,
        4474, 4555, 4637, 4720, 4803, 4887, 4972, 5058, 5144, 5232,
        5320, 5409, 5498, 5588, 5679, 5771, 5863, 5956, 6050, 6145,
        6240, 6336, 6433, 6531, 6629, 6728, 6828, 6929, 7030, 7132,
        7235, 7339, 7443, 7548, 7654, 7761, 7868, 7976, 8085, 8195,
        8305, 8416, 8528, 8641, 8754, 8868, 8983, 9099, 9215, 9332,
    ];

    private readonly BaseHPValue[] _rows;

    public BaseHPValueManager()
    {
        _rows = new BaseHPValue[Table.Length];
        for (var i = 0; i < Table.Length; i++)
        {
            _rows[i] = new BaseHPValue(i + 1, Table[i]);
        }
    }

    /// <summary>
    /// Must stay below Table: static initializers run in textual order, and the constructor reads
    /// Table.
    /// </summary>
    public static BaseHPValueManager Shared { get; } = new();

    public IReadOnlyList<BaseHPValue> ListItem => _rows;

    /// <summary>
    /// Level 1 gives 100 and level 150 gives 9332; 0 or 151 throws.
    /// </summary>
    public int GetBaseHP(int level) =>
        level is >= 1 and <= ExperienceValueManager.MaxLevel
            ? _rows[level - 1].BaseHP
            : throw new ArgumentOutOfRangeException(nameof(level), level, "level must be 1 to 150");
}
