/*
 * Tests Status, which tracks five conditions twice: as flags that callers set directly, and as a
 * list of effects that count down turns. The list only catches up with the flags when it is
 * updated, either explicitly or while a turn is processed, and several tests look at the state in
 * between. A turn has two halves, run here by Turn and Recover: the first applies the conditions
 * and lowers the counts, the second ends those that have run out.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Character;
using Sixfold.Game.Effects;
using Sixfold.Game.Tests.Battle;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Character;

public sealed class StatusTests
{
    private static (string[] Actions, string[] Results) Turn(Status s, Parameter p)
    {
        s.AbnomalConditionProcess(out var a, out var r, "Hero", p, false);
        return (a, r);
    }

    private static string[] Recover(Status s, Parameter p)
    {
        s.AbnomalConditionRecoverProcess(out _, out var r, "Hero", p, false);
        return r;
    }

    /// <summary>
    /// The draw is a percentage of the maximum HP of 101, and the fraction is dropped from the
    /// damage. The upper bound of the requested range is exclusive, so 11 is what allows 10
    /// percent.
    /// </summary>
    [Theory]
    [InlineData(5, 5)] // 5.05
    [InlineData(10, 10)] // 10.1
    public void PoisonTakesFiveToTenPercentOfMaxHP(int n, int damage)
    {
        using var host = RulesFixture.Host(new ScriptedRandom(n));
        var p = RulesFixture.Block();
        var s = new Status { IsPoison = true };
        var (_, results) = Turn(s, p);
        Assert.Equal(101 - damage, p.HP);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_POISON_DAMAGE, user: "Hero", number: damage.ToString()), Assert.Single(results));
        Assert.Equal(["int[5,11)"], ((ScriptedRandom)host.Random).Requests);
    }

    [Fact]
    public void PoisonNeverTakesHPBelowZero()
    {
        using var host = RulesFixture.Host(new ScriptedRandom(10));
        var p = RulesFixture.Block();
        p.SetHP(3);
        Turn(new Status { IsPoison = true }, p);
        Assert.Equal(0, p.HP);
    }

    [Fact]
    public void ParalysisLastsThreeTurnsAndRecoversAtTheEndOfTheThird()
    {
        using var host = RulesFixture.Host();
        var p = RulesFixture.Block();
        var s = new Status { IsParalysis = true };
        var ongoing = RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_PARALYSIS, user: "Hero");
        for (var turn = 1; turn <= 3; turn++)
        {
            Assert.Equal(ongoing, Assert.Single(Turn(s, p).Results));
            // The count has already run out in the third turn, yet the character still cannot act:
            // the flag falls only in the recovery half. Ending it earlier would shorten paralysis
            // to two turns.
            Assert.True(s.IsImpossibleAction());
            var recovered = Recover(s, p);
            if (turn < 3)
            {
                Assert.Empty(recovered);
                Assert.Equal(3 - turn, s.GetTurnCountToRecover(AbnomalConditionType.PARALYSIS));
            }
            else
            {
                Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_PARALYSIS, user: "Hero"), Assert.Single(recovered));
            }
        }

        Assert.False(s.IsParalysis);
        Assert.Empty(s.AbnomalConditionEffectList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // cured (flag only) and bitten again before the list caught up
    public void InflictingAgainRestartsTheCount(bool curedBetween)
    {
        using var host = RulesFixture.Host(new SeededRandom(3));
        var p = RulesFixture.Block(vit: 100);
        var s = new Status { IsPoison = true };
        Turn(s, p);
        Turn(s, p);
        // Poison lasts 4 turns, and two of them have passed.
        Assert.Equal(2, s.GetTurnCountToRecover(AbnomalConditionType.POISON));
        if (curedBetween)
        {
            s.IsPoison = false;
        }

        // Setting the flag must restart the count even if it is already true. In the cured case
        // the old effect with 2 turns left is still listed, and it must not be taken up again.
        s.IsPoison = true;
        s.UpdateAbnomalConditionEffectList();
        Assert.Equal(4, s.GetTurnCountToRecover(AbnomalConditionType.POISON));
    }

    [Fact]
    public void PenaltiesOfStickyCurseAndDarkness()
    {
        using var host = RulesFixture.Host();
        var p = RulesFixture.Block(level: 10, agi: 9, dex: 10, luk: 6);
        p.AdditionLUK = 5;
        var s = new Status { IsAdhesiveSolution = true, IsCurse = true, IsDarkness = true };
        // The order of the penalties matters. Curse brings LUK to 0 first, so darkness halves a
        // hit of 220 and takes 110. The other way round, LUK 6 + 5 would still add 11 / 5 = 2 and
        // the penalty would be 111.
        s.UpdateAdditionalValue(p);
        Assert.Equal(-4, p.AdditionAGI); // AGI / 2
        Assert.Equal(0, p.LUKwithAddition); // whatever the equipment added
        Assert.Equal(-(10 + 10 + 0 + 200) / 2, p.AdditionHit); // half the plain hit at that moment
    }

    [Fact]
    public void CloneCopiesFlagsButNotCounts()
    {
        using var host = RulesFixture.Host(new SeededRandom(5));
        var p = RulesFixture.Block(vit: 100);
        var s = new Status { IsPoison = true };
        Turn(s, p);
        var c = s.Clone();
        Assert.True(c.IsPoison);
        // The clone has only the flag, so its first update creates a new poison effect with the
        // full 4 turns, while the source stays at 3.
        c.UpdateAbnomalConditionEffectList();
        Assert.Equal(4, c.GetTurnCountToRecover(AbnomalConditionType.POISON));
        Assert.Equal(3, s.GetTurnCountToRecover(AbnomalConditionType.POISON));
    }

    [Fact]
    public void TurnCountsOfInactiveConditionsAndInit()
    {
        using var host = RulesFixture.Host();
        var s = new Status();
        // An inactive condition reports its full length, 7 for curse; a value outside the known
        // conditions gives -1.
        Assert.Equal(7, s.GetTurnCountToRecover(AbnomalConditionType.CURSE));
        Assert.Equal(-1, s.GetTurnCountToRecover((AbnomalConditionType)5));
        s.IsDarkness = true;
        s.UpdateAbnomalConditionEffectList();
        s.Init();
        Assert.False(s.IsAbnomalCondition);
        // Init clears only the flags. The darkness effect stays listed until the next update
        // removes it.
        Assert.Single(s.AbnomalConditionEffectList);
        s.UpdateAbnomalConditionEffectList();
        Assert.Empty(s.AbnomalConditionEffectList);
    }

    /// <summary>
    /// A stored count of 2 is kept. Zero cannot belong to an active condition, so darkness starts
    /// again at its full 6 turns.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 6)]
    public void LoadingAStoredDarkness(int stored, int loaded)
    {
        using var host = RulesFixture.Host();
        host.MemoryStore.Set("E_DARKNESS", "1");
        host.MemoryStore.Set("E_DARKNESS_COUNT", stored.ToString());
        var s = new Status();
        s.LoadFromPrefs("E");
        Assert.True(s.IsDarkness);
        Assert.Equal(loaded, s.GetTurnCountToRecover(AbnomalConditionType.DARKNESS));
        // Loading fills the list itself; no separate update is needed before the counts can be
        // read.
        Assert.IsType<SpecialEffectDarknessEffect>(Assert.Single(s.AbnomalConditionEffectList));
    }

    [Fact]
    public void SaveWritesEveryFlagAndCountAndLoadsBack()
    {
        using var host = RulesFixture.Host(new SeededRandom(9));
        var p = RulesFixture.Block(vit: 100);
        var s = new Status { IsPoison = true, IsCurse = true };
        Turn(s, p);
        s.SaveToPrefs("PREFS_KEY_PLAYER_STATUS");
        var stored = host.MemoryStore.Committed;
        // Five flags and five counts are written, including those of inactive conditions.
        Assert.Equal(10, stored.Count);
        Assert.Equal(("1", "3"), (stored["PREFS_KEY_PLAYER_STATUS_POISON"], stored["PREFS_KEY_PLAYER_STATUS_POISON_COUNT"]));
        // Paralysis is off, so its saved count is the full length of 3 and not a remainder. The
        // poison count of 3 is 4 minus the turn just played.
        Assert.Equal(("0", "3"), (stored["PREFS_KEY_PLAYER_STATUS_PARALYSIS"], stored["PREFS_KEY_PLAYER_STATUS_PARALYSIS_COUNT"]));
        Assert.Equal("6", stored["PREFS_KEY_PLAYER_STATUS_CURSE_COUNT"]);

        var loaded = new Status();
        loaded.LoadFromPrefs("PREFS_KEY_PLAYER_STATUS");
        Assert.Equal((true, false, true), (loaded.IsPoison, loaded.IsParalysis, loaded.IsCurse));
        Assert.Equal((3, 6), (loaded.GetTurnCountToRecover(AbnomalConditionType.POISON), loaded.GetTurnCountToRecover(AbnomalConditionType.CURSE)));
    }
}
