/*
 * Pins the experience and base HP tables for levels 1 to 150, at sample rows, at level boundaries
 * and at both ends. Levels are 1-based while the lists are 0-based, hence the level - 1 lookups.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Tests.Character;

public sealed class GrowthTableTests
{
    private readonly ExperienceValueManager _exp = new();
    private readonly BaseHPValueManager _hp = new();

    /// <summary>
    /// Each need is the previous one plus ten percent, rounded down before the next step, so level
    /// 10 needs 233 and not the 235 of 100 x 1.1^9. A total is the sum of earlier needs: 100 + 110
    /// + 121 = 331 for level 4.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0)]
    [InlineData(2, 110, 100)]
    [InlineData(3, 121, 210)]
    [InlineData(4, 133, 331)]
    [InlineData(10, 233, 1351)]
    [InlineData(20, 596, 5034)]
    [InlineData(50, 10333, 102540)]
    [InlineData(100, 1212524, 12124664)]
    [InlineData(149, 129398734, 1293987022)]
    [InlineData(150, 142338607, 1423385756)]
    public void ExperienceRowsFollowTheTenPercentRule(int level, int need, int total)
    {
        var row = _exp.ListItem[level - 1];
        Assert.Equal((level, need, total), (row.Level, row.NeedExperienceValueForNextLevel, row.TotalExperienceValue));
        Assert.Equal(total, _exp.GetTotalExperienceValueForNeedCurrentLevel(level));
        // Row 150 still lists a need, but the method returns 0 because no level follows.
        Assert.Equal(level == 150 ? 0 : need, _exp.GetNeedExperienceValueForNextLevel(level));
    }

    /// <summary>
    /// Reaching a total exactly already grants the level; totals past the last row stay at 150.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(209, 2)]
    [InlineData(210, 3)]
    [InlineData(1423385755, 149)]
    [InlineData(1423385756, 150)]
    [InlineData(int.MaxValue, 150)]
    public void LevelOfATotal(int total, int level) => Assert.Equal(level, _exp.GetLevel(total));

    [Theory]
    [InlineData(1, 100)]
    [InlineData(10, 187)]
    [InlineData(11, 200)]
    [InlineData(75, 2616)]
    [InlineData(150, 9332)]
    public void BaseHPIsTheListedTable(int level, int hp) => Assert.Equal(hp, _hp.GetBaseHP(level));

    [Fact]
    public void TablesCoverExactlyLevelsOneTo150()
    {
        Assert.Equal(150, _exp.ListItem.Count);
        Assert.Equal(150, _hp.ListItem.Count);
        Assert.Equal(1423385756, _exp.GetMaxTotalExperienceValue());
        Assert.Throws<ArgumentOutOfRangeException>(() => _hp.GetBaseHP(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _hp.GetBaseHP(151));
        Assert.Throws<ArgumentOutOfRangeException>(() => _exp.GetTotalExperienceValueForNeedCurrentLevel(151));
    }
}
