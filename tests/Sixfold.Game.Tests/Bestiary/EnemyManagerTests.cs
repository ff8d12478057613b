/*
 * Tests how EnemyManager parses its enciphered enemy list, draws enemies for dungeons and the
 * tower, rolls drops, and stores, backs up and restores defeat flags. The manager takes no
 * constructor arguments, so a test that needs one first builds a host through RulesFixture, which
 * supplies the enemy file, the random source and the key-value store. ScriptedRandom hands out its
 * numbers in order, so expected results depend on how many draws the code makes and in which
 * sequence. Enemies fetched with GetEnemy are copies, while ListItem holds the master entries, and
 * several tests compare the two.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Tests.Battle;
using Sixfold.Game.Tests.Items;

namespace Sixfold.Game.Tests.Bestiary;

public sealed class EnemyManagerTests
{
    [Fact]
    public void LoadsTheEncipheredMasterInFileOrder()
    {
        using var host = RulesFixture.Host();
        var m = new EnemyManager();
        Assert.Equal(12, m.TotalEnemyCount);
        var e = m.ListItem[2];
        Assert.Equal(("0100030", ElementType.FOREST, 3, 35, 2), (e.ID, e.ElementType, e.Parameter.Level, e.Parameter.Exp, e.TurnCount));
        // A parsed enemy starts at full health, so HP must already equal the maximum without a
        // separate call.
        Assert.Equal(e.Parameter.MaxHPwithAddition, e.Parameter.HP);
        Assert.IsType<SpecialEffectBiteOfPoison>(e.SpecialEffect);
        Assert.Equal(30, e.SpecialEffect.ActivationProbability);
        // There are five drop slots, and unused ones stay as empty strings so that slot positions
        // are kept.
        Assert.Equal(["10000", "", "", "", ""], e.DropItemID);
        Assert.Equal("En0100030", e.Name);
        Assert.Equal("Images/Enemys/FOREST", e.GetElementImagePath());
        Assert.Equal(5, m.GetTargetList(1)!.Count);
        Assert.Single(m.GetTargetList(128)!);
        // A dungeon value without a list gives null, not an empty list, so callers must check for
        // it.
        Assert.Null(m.GetTargetList(3));
    }

    /// <summary>
    /// Each entry holds a row, the cell index the exception must report, and a text its message
    /// must contain. A valid row has 32 cells; with 31 or 33 no single cell is to blame, so the
    /// index is -1.
    /// </summary>
    public static TheoryData<string, int, string> BadRows => new()
    {
        { string.Join('\t', RulesFixture.EnemyLine("0100010").Split('\t')[..31]), -1, "31 cells" },
        { RulesFixture.EnemyLine("0100010") + "\textra", -1, "33 cells" },
        { RulesFixture.EnemyLine("0100010").Replace("\t35\t", "\t3x5\t", StringComparison.Ordinal), CO.CSV_INDEX_ENEMY_EXP, "\"3x5\"" },
        { RulesFixture.EnemyLine("0100010", element: "Water"), CO.CSV_INDEX_ENEMY_ELEMENT_TYPE, "\"Water\"" },
        { RulesFixture.EnemyLine("0100010", effect: "SpecialEffectBite\t0\t0\t30"), CO.CSV_INDEX_ENEMY_EFFECT, "SpecialEffectBite" },
        { RulesFixture.EnemyLine("0100010", effect: "SpecialEffectBiteOfPoison\t0\t0\t-1"), CO.CSV_INDEX_ENEMY_EFFECT, "(min, max)" },
        { RulesFixture.EnemyLine("0100010", level: 0), CO.CSV_INDEX_ENEMY_LEVEL, "level 0" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void BadRowsNameFileLineAndCell(string row, int cell, string detail)
    {
        var lines = RulesFixture.Enemies();
        lines.Insert(1, "");
        lines.Insert(2, row);
        using var host = RulesFixture.Host(enemies: lines);
        var ex = Assert.Throws<EnemyDataException>(() => new EnemyManager());
        Assert.Equal((CO.FILE_PATH_ENEMY, 3, cell), (ex.FileName, ex.Line, ex.Cell));
        // Without a cell to blame, the colon follows the line number directly.
        Assert.StartsWith(CO.FILE_PATH_ENEMY + " line 3" + (cell >= 0 ? $", cell {cell}" : ":"), ex.Message, StringComparison.Ordinal);
        Assert.Contains(detail, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ATextThatIsNotCipherTextFailsWithTheFileName()
    {
        // The host starts with a valid list, which is then replaced under the same path, so the
        // failure comes from decoding the text and not from a row.
        using var host = RulesFixture.Host();
        ((MemoryResourceLoader)host.Resources).Add(CO.FILE_PATH_ENEMY, "not base64 at all!");
        Assert.Contains(CO.FILE_PATH_ENEMY, Assert.Throws<EnemyDataException>(() => new EnemyManager()).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 67)]
    [InlineData(1, 8, 12)] // 12.5 goes to the even 12
    [InlineData(3, 8, 38)] // 37.5 goes to 38
    public void ProgressPercentRoundsHalfToEven(int progress, int depth, int percent) =>
        Assert.Equal(percent, EnemyManager.GetProgressPercent(progress, depth));

    /// <summary>
    /// Up to 33 percent gives a third of the list, up to 67 gives two thirds, and anything above
    /// gives all of it. 1 of 3 is 33.3 percent and still yields 3 of 9, which fits a percent
    /// rounded before it is compared.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 3)]
    [InlineData(33, 100, 3)]
    [InlineData(34, 100, 6)]
    [InlineData(67, 100, 6)]
    [InlineData(68, 100, 9)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 6)]
    public void CandidatesAreThirdsOfTheList(int progress, int depth, int candidates) =>
        Assert.Equal(candidates, EnemyManager.GetCandidateCount(9, progress, depth));

    [Fact]
    public void DungeonDrawSkipsBossesAmongTheCandidates()
    {
        // Nine cave enemies (the second a boss) before the cave boss; at 0 % only the first three can appear.
        var lines = Enumerable.Range(1, 9).Select(i => RulesFixture.EnemyLine($"09000{i}", boss: i == 2, dungeons: 4)).ToList();
        lines.AddRange(RulesFixture.Enemies());
        // Draws 1 and 1 both land on the boss 090002 and are discarded, then 2 gives 090003. The
        // last number, 5, is left for the second GetEnemy call.
        using var host = RulesFixture.Host(new ScriptedRandom(1, 1, 2, 5), lines);
        var m = new EnemyManager();
        m.GetEnemy(4, 0, 15, out var first);
        Assert.Equal("090003", first.ID);
        Assert.Equal(["int[0,3)", "int[0,3)", "int[0,3)"], ((ScriptedRandom)host.Random).Requests);
        // 14 of 15 is 93 percent, which opens the last third, so index 5 is now within reach and
        // gives 090006.
        m.GetEnemy(4, 14, 15, out var late);
        Assert.Equal("090006", late.ID);
    }

    /// <summary>
    /// Every five kills raise the band by ten levels: 49 / 5 = 9 gives 91 to 100. From 50 kills on,
    /// the band stays at 101 and above with a very high upper end.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(4, 1, 10)]
    [InlineData(5, 11, 20)]
    [InlineData(49, 91, 100)]
    [InlineData(50, 101, 99999)]
    [InlineData(500, 101, 99999)]
    public void TowerLevelBands(int kills, int low, int high) => Assert.Equal((low, high), EnemyManager.GetTowerLevelBand(kills));

    [Fact]
    public void TowerDrawRedrawsUntilTheBandHoldsANonBoss()
    {
        using var host = RulesFixture.Host(new ScriptedRandom(3, 4, 0));
        var m = new EnemyManager();

        // Index 3 is level 12 (outside 1-10), 4 is a boss, 0 fits.
        m.GetEnemy(0, out var e);
        Assert.Equal("0100010", e.ID);
        // Fifty kills ask for level 101 or higher, and the call must fail instead of handing out
        // an enemy from a lower band.
        Assert.Throws<InvalidOperationException>(() => m.GetEnemy(50, out _));
    }

    [Fact]
    public void CopiesAreIndependentOfTheMaster()
    {
        using var host = RulesFixture.Host();
        var m = new EnemyManager();
        var e = m.GetEnemy("0100040")!;
        e.Parameter.SetHP(1);
        e.Status.IsPoison = true;
        Assert.Equal(m.ListItem[3].Parameter.MaxHPwithAddition, m.ListItem[3].Parameter.HP);
        Assert.False(m.ListItem[3].Status.IsPoison);
        Enemy? kept = e;
        // An unknown ID leaves the ref argument alone, so the caller keeps the enemy it passed in.
        m.GetEnemy("nope", ref kept);
        Assert.Same(e, kept);
    }

    /// <summary>
    /// The five slots are rolled first, empty ones included, then the jewels one by one. In the
    /// third case six misses use up the slots and the first jewel, so the 9 hits the second jewel,
    /// 13100.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 14 }, "1000")] // slot 1 at 15 %, then the rarity lottery
    [InlineData(new double[] { 99, 12, 0 }, "13000")] // slot 2 hit but empty: the jewels are rolled
    [InlineData(new double[] { 99, 99, 99, 99, 99, 99, 9 }, "13100")]
    [InlineData(new double[] { 99, 99, 99, 99, 99, 99, 99, 99, 99, 99 }, "")]
    public void DropRolls(double[] draws, string expectedStart)
    {
        using var host = RulesFixture.Host(new ScriptedRandom(draws));
        // The zeros queued next feed draws made after the drop is decided, such as the rarity
        // lottery. Only the start of the ID is compared, since those later draws shape the rest.
        var e = new EnemyManager().GetEnemy("0100010")!;
        ((ScriptedRandom)host.Random).Enqueue(0, 0, 0, 0, 0, 0);
        var id = e.GetRewardItemID(true, false, ItemFixture.Master());
        if (expectedStart.Length == 0)
        {
            Assert.Equal("", id);
        }
        else
        {
            Assert.StartsWith(expectedStart, id, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void WithoutMissTheFirstSlotIsGiven()
    {
        // Five misses use up the slots. The next number is 0, which would win the first jewel
        // (13000) if jewels were rolled, so an ID starting with 1000 shows that the fallback to
        // slot 1 comes before them.
        using var host = RulesFixture.Host(new ScriptedRandom(99, 99, 99, 99, 99, 0, 0, 0, 0));
        var id = new EnemyManager().GetEnemy("0100010")!.GetRewardItemID(false, false, ItemFixture.Master());
        Assert.StartsWith("1000", id, StringComparison.Ordinal);
    }

    [Fact]
    public void DefeatedFlagsAreStoredAsTrueFalseTextAndCounted()
    {
        using var host = RulesFixture.Host();
        var m = new EnemyManager();
        Assert.Equal(0f, m.GetVantornPercent());
        m.GetEnemy("0100020")!.SetVantornON();
        m.GetEnemy("0100030")!.SetVantornON();
        m.GetEnemy("0100040")!.SetVantornON();
        Assert.Equal("True", host.MemoryStore.Committed["IV_0100020"]);
        Assert.False(m.ListItem[1].IsVantorn); // the master learns it at the next read
        // Asking for the percentage rereads the stored flags into the master entries: 3 of 12
        // enemies is 25.
        Assert.Equal(25f, m.GetVantornPercent());
        Assert.True(m.ListItem[1].IsVantorn);
        Assert.True(new EnemyManager().ListItem[1].IsVantorn);
    }

    [Fact]
    public void BackupListsOnlyDefeatedEnemiesAndRestoreClearsTheRest()
    {
        using var host = RulesFixture.Host();
        var m = new EnemyManager();
        Assert.Equal("", m.GetBackupData());
        m.GetEnemy("0100030")!.SetVantornON();
        // The flag was set on a copy, so the backup must read the store again to include it. Each
        // entry ends with a tab, the last one too.
        Assert.Equal("IV_0100030:1\t", m.GetBackupData());

        // 0100030 was defeated but is missing from the table, so restoring clears it just as an
        // explicit 0 does for 0100020.
        Assert.True(m.RestoreFromBackupData(new Dictionary<string, string> { ["IV_0100010"] = "1", ["IV_0100020"] = "0" }));
        Assert.Equal([true, false, false], m.ListItem.Take(3).Select(e => e.IsVantorn));
    }

    [Fact]
    public void RestoreWithANonIntegerChangesNoFlag()
    {
        using var host = RulesFixture.Host();
        var m = new EnemyManager();
        m.ListItem[0].IsVantorn = true;
        // The table is checked as a whole before anything is applied: the valid entry for 0100020
        // is dropped because of the later "yes", and the flag already set on the first enemy
        // survives.
        Assert.False(m.RestoreFromBackupData(new Dictionary<string, string> { ["IV_0100020"] = "1", ["IV_0100040"] = "yes" }));
        Assert.Equal([true, false, false, false], m.ListItem.Take(4).Select(e => e.IsVantorn));
    }

    [Fact]
    public void CloneHoldsCopiesWithRebuiltLists()
    {
        using var host = RulesFixture.Host();
        var m = new EnemyManager();
        var c = m.Clone();
        Assert.NotSame(m.ListItem[0], c.ListItem[0]);
        // The clone's target lists must point at its own enemies. Lists still holding the source's
        // objects would let a change through one manager show up in the other.
        Assert.Same(c.ListItem[0], c.GetTargetList(1)![0]);
        Assert.IsType<ItemManager>(ItemFixture.Master());
    }
}
