/*
 * Pins down how special effects are built from a class name and three numbers, when they activate,
 * and what they do to hit points, condition flags and message texts. Tests that run an effect
 * create a host first, since the random source and the texts reach the effect through that host
 * and not as arguments. A scripted random source fixes the draws, so a case can sit exactly on the
 * border between two outcomes. DoSpecialEffect returns the kind of effect and writes the action
 * and result texts through two ref strings, so the tests compare the return value, the texts and
 * the changed blocks or statuses together.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Character;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Tests.Battle;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Effects;

public sealed class SpecialEffectTests
{
    /// <summary>
    /// The value -1 means "not given". With both bounds and a probability the three-number
    /// constructor is selected, with both bounds alone the two-number one, and otherwise the one
    /// without numbers, as for Detoxify with -1, 5, 20.
    /// </summary>
    [Theory]
    [InlineData("SpecialEffectIncATK", 1, 3, -1, typeof(SpecialEffectIncATK))]
    [InlineData("SpecialEffectBiteOfPoison", 0, 0, 30, typeof(SpecialEffectBiteOfPoison))]
    [InlineData("SpecialEffectNone", -1, -1, -1, typeof(SpecialEffectNone))]
    [InlineData("SpecialEffectDetoxify", -1, 5, 20, typeof(SpecialEffectDetoxify))] // one bound missing: the constructor without numbers
    [InlineData("SpecialEffectPoisonDamage", -1, -1, -1, typeof(SpecialEffectPoisonDamage))]
    public void CreatedByClassNameWithTheConstructorTheNumbersSelect(string name, int min, int max, int p, Type type)
    {
        using var host = new HeadlessHost();
        var e = VornUtil.GetSpecialEffectInstance(name, min, max, p);
        Assert.IsType(type, e);
    }

    /// <summary>
    /// The last column is the part of the message that names the constructor looked for. Zero
    /// counts as a given number, so SpecialEffectNone with 0, 0, 0 is asked for a three-number
    /// constructor and fails, while -1, -1, -1 succeeds in the test above.
    /// </summary>
    [Theory]
    [InlineData("SpecialEffectIncAtk", 1, 3, -1, "Unknown")] // names are exact
    [InlineData("Parameter", -1, -1, -1, "Unknown")]
    [InlineData("SpecialEffectIncATK", 1, -1, -1, "without numbers")]
    [InlineData("SpecialEffectIncATK", 1, 3, 50, "(min, max, activationProbability)")]
    [InlineData("SpecialEffectBiteOfPoison", 1, 3, -1, "(min, max)")]
    [InlineData("SpecialEffectNone", 0, 0, 0, "(min, max, activationProbability)")]
    public void UnknownNamesAndMissingConstructorsAreClearErrors(string name, int min, int max, int p, string part)
    {
        var ex = Assert.Throws<SpecialEffectException>(() => SpecialEffectCatalogue.Create(name, min, max, p));
        Assert.Contains(name, ex.Message, StringComparison.Ordinal);
        Assert.Contains(part, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PassiveFlagsAndProbabilitiesOfTheCatalogue()
    {
        using var host = new HeadlessHost();
        foreach (var name in SpecialEffectCatalogue.ClassNames)
        {
            // The class names do not tell which constructor exists, so the helper tries the shapes
            // in turn.
            var e = TryAll(name);
            // The expected flag is derived from the name: the parameter raises are passive, but
            // IncHP shares their prefix and is a heal that acts when used. A new catalogue entry
            // has to fit this rule or be added to it.
            var passive = name.StartsWith("SpecialEffectInc", StringComparison.Ordinal) && name != "SpecialEffectIncHP"
                || name is "SpecialEffectNone" or "SpecialEffectAbnomalCondition";
            Assert.True(passive == e.IsEquipPassiveEffect, name);
        }

        Assert.False(new SpecialEffectNone().IsActivation());
    }

    /// <summary>
    /// The cases fit 100 plus the user's level minus the target's level, less VIT and LUK, with a
    /// floor of zero. Equal levels with 20 and 15 give 65; 70 and 40 would give -10 and yield 0;
    /// levels 30 against 10 with 1 and 1 give 118, so there is no cap at 100.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 20, 15, 65)]
    [InlineData(10, 10, 60, 40, 0)]
    [InlineData(10, 10, 70, 40, 0)]
    [InlineData(30, 10, 1, 1, 118)]
    public void ConditionChance(int userLevel, int targetLevel, int vit, int luk, int c)
    {
        using var host = new HeadlessHost();
        // Five points of VIT are moved into the addition, so the expected chance comes out only if
        // the equipment-style addition is counted with the base value.
        var target = RulesFixture.Block(level: targetLevel, vit: vit - 5, luk: luk);
        target.AdditionVIT = 5;
        Assert.Equal(c, SpecialEffectConditionAttack.GetConditionChance(RulesFixture.Block(level: userLevel), target));
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void EnemyConditionAttackRollsTheChance(int draw, bool takes)
    {
        // The chance here is 100 - 20 - 15 = 65, and a draw has to be below it: 64 poisons, 65
        // misses.
        using var host = RulesFixture.Host(new ScriptedRandom(draw));
        // The 30 is the activation probability, which IsActivation deals with. DoSpecialEffect
        // does not apply it, or the draw of 64 could not poison.
        var effect = new SpecialEffectBiteOfPoison(0, 0, 30);
        var target = RulesFixture.Block(level: 10, vit: 20, luk: 15);
        var status = new Status();
        var (a, r) = ("", "");
        var type = effect.DoSpecialEffect(ref a, ref r, "Wolf", RulesFixture.Block(level: 10), new Status(), "Hero", target, status);
        Assert.Equal(takes ? EffectType.POISON : EffectType.MISS, type);
        Assert.Equal(takes, status.IsPoison);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_ACTION, user: "Wolf"), a);
        var result = takes ? TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_SUCCESS : TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_FAIL;
        Assert.Equal(RulesFixture.Expect(result, target: "Hero"), r);
    }

    [Fact]
    public void ZeroChanceIsNotEvenRolled()
    {
        // No draw is scripted, because VIT 99 brings the chance down to zero and the miss has to
        // follow without a roll.
        using var host = RulesFixture.Host(new ScriptedRandom());
        var (a, r) = ("", "");
        var type = new SpecialEffectJewelOfCurse(0, 0, 10).DoSpecialEffect(ref a, ref r, "Hero", RulesFixture.Block(), new Status(), "Rock", RulesFixture.Block(vit: 99), new Status());
        Assert.Equal(EffectType.MISS, type);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_JEWEL_ACTION), a);
    }

    [Fact]
    public void HealNamesTheAmountDrawnNotTheHPGained()
    {
        using var host = RulesFixture.Host();
        var p = RulesFixture.Block();
        // The block is full at 101, so a heal of 30 from 91 gains 10, yet the text still says 30.
        // Equal bounds of 30 and 30 fix the amount without a scripted draw.
        p.SetHP(91);
        var (a, r) = ("x", "");
        Assert.Equal(EffectType.HEAL, new SpecialEffectIncHP(30, 30).DoSpecialEffect(ref a, ref r, "Hero", p, new Status()));
        Assert.Equal(101, p.HP);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HEAL_HP, user: "Hero", number: "30"), r);
    }

    [Fact]
    public void SpitFireIgnoresDefAndStopsAtZero()
    {
        // The draw of 7 is the damage itself, undiminished by the target's VIT of 100. Five hit
        // points less 7 stops at 0, and the text names 7, not the 5 lost.
        using var host = RulesFixture.Host(new ScriptedRandom(7));
        var target = RulesFixture.Block(vit: 100);
        target.SetHP(5);
        var (a, r) = ("", "");
        Assert.Equal(EffectType.NOMAL, new SpecialEffectSpitFire(5, 9, 50).DoSpecialEffect(ref a, ref r, "Drake", RulesFixture.Block(), new Status(), "Hero", target, new Status()));
        Assert.Equal(0, target.HP);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_RESULT, target: "Hero", number: "7"), r);
    }

    [Fact]
    public void CuresClearFlagsOnlyWhenThereIsSomethingToCure()
    {
        using var host = RulesFixture.Host();
        // Two flags are set so that the first cure must clear poison and leave the curse. The
        // second Detoxify finds no poison and reports that nothing happened, and the curse left
        // over is what the cure for all conditions then removes.
        var s = new Status { IsPoison = true, IsCurse = true };
        var (a, r) = ("", "");
        new SpecialEffectDetoxify().DoSpecialEffect(ref a, ref r, "Hero", RulesFixture.Block(), s);
        Assert.Equal((false, true), (s.IsPoison, s.IsCurse));
        new SpecialEffectDetoxify().DoSpecialEffect(ref a, ref r, "Hero", RulesFixture.Block(), s);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE), r);
        new SpecialEffectCureAllCondition().DoSpecialEffect(ref a, ref r, "Hero", RulesFixture.Block(), s);
        Assert.False(s.IsAbnomalCondition);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ALL_CONDITION, user: "Hero"), r);
    }

    [Fact]
    public void ParameterRaisesAddAFreshAmount()
    {
        using var host = new HeadlessHost(new ScriptedRandom(3));
        var p = RulesFixture.Block();
        var (a, r) = ("", "");
        new SpecialEffectIncLUK(1, 5).DoSpecialEffect(ref a, ref r, "Hero", p, new Status());
        Assert.Equal(3, p.AdditionLUK);
        Assert.Equal("LUKが3上昇した", r);
        // The upper bound of 5 is inclusive, so it is asked for as an exclusive 6. The single
        // request also shows that building the effect and applying it draw once between them.
        Assert.Equal(["int[1,6)"], ((ScriptedRandom)host.Random).Requests);
    }

    // Draw -> who is hit and how.
    [Theory]
    [InlineData(9, EffectType.EXPLOSION, false, 50, 100)]
    [InlineData(10, EffectType.EXPLOSION, true, 101, 50)]
    [InlineData(29, EffectType.HEAL, false, 101, 100)]
    [InlineData(30, EffectType.HEAL, true, 101, 101)]
    [InlineData(40, EffectType.POISON, false, 101, 100)]
    [InlineData(62, EffectType.DARKNESS, false, 101, 100)]
    [InlineData(65, EffectType.POISON, true, 101, 100)]
    [InlineData(82, EffectType.CURSE, true, 101, 100)]
    [InlineData(90, EffectType.NONE, true, 101, 100)]
    public void HappeningCard(int draw, EffectType type, bool onEnemy, int playerHP, int enemyHP)
    {
        using var host = RulesFixture.Host(new ScriptedRandom(draw));
        var player = RulesFixture.Block();
        var enemy = RulesFixture.Block();
        // One point below full makes a heal on the enemy visible as 101. An explosion leaves half,
        // rounded down: 101 becomes 50 and 100 becomes 50.
        enemy.SetHP(100);
        var (ps, es) = (new Status(), new Status());
        var card = new SpecialEffectHappeningCard();
        var (a, r) = ("", "");
        Assert.Equal(type, card.DoSpecialEffect(ref a, ref r, "Hero", player, ps, "Slime", enemy, es));
        // The side is settled by the same draw as the effect, so IsTargetEnemy is read after the
        // card has acted.
        Assert.Equal(onEnemy, card.IsTargetEnemy);
        Assert.Equal((playerHP, enemyHP), (player.HP, enemy.HP));
        Assert.Equal(type is EffectType.POISON or EffectType.CURSE or EffectType.DARKNESS, (onEnemy ? es : ps).IsAbnomalCondition);
        if (type != EffectType.NONE)
        {
            Assert.Contains("|T=" + (onEnemy ? "Slime" : "Hero") + "|", r, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void HappeningPoisonOnAPoisonedPlayerRestartsAtFour()
    {
        // The 40 is the draw that puts poison on the player in the table above; the 5 is used up
        // before it.
        using var host = RulesFixture.Host(new ScriptedRandom(5, 40));
        var p = RulesFixture.Block(vit: 100);
        var s = new Status { IsPoison = true };
        // This lets the first poisoning run for a turn, so the count checked at the end belongs to
        // a poisoning already under way when the card hits.
        s.AbnomalConditionProcess(out _, out _, "Hero", p, false);
        var (a, r) = ("", "");
        new SpecialEffectHappeningCard().DoSpecialEffect(ref a, ref r, "Hero", p, s, "Slime", RulesFixture.Block(), new Status());
        s.UpdateAbnomalConditionEffectList();
        Assert.Equal(4, s.GetTurnCountToRecover(AbnomalConditionType.POISON));
    }

    [Theory]
    [InlineData(0, EffectType.EXPLOSION)]
    [InlineData(20, EffectType.POISON)]
    [InlineData(59, EffectType.ADHESIVE_SOLUTION)]
    [InlineData(60, EffectType.CURSE)]
    [InlineData(99, EffectType.DARKNESS)]
    public void TreasureBoxTrapNeverParalyses(int draw, EffectType type)
    {
        using var host = RulesFixture.Host(new ScriptedRandom(draw));
        var p = RulesFixture.Block();
        // With one hit point an explosion leaves 0, while the other traps must leave it at 1.
        p.SetHP(1);
        var s = new Status();
        // The trap writes its result but no action text, so the caller's string has to survive.
        var (a, r) = ("caller's", "");
        Assert.Equal(type, new SpecialEffectTreasureBoxOpenFail().DoSpecialEffect(ref a, ref r, "Hero", p, s));
        Assert.Equal("caller's", a);
        Assert.Equal(type == EffectType.EXPLOSION ? 0 : 1, p.HP);
        Assert.False(s.IsParalysis);
    }

    [Fact]
    public void ActivationMinusOneAlwaysActsWithoutADraw()
    {
        // The only scripted draw is 99. The effect with -1 must leave it for the second one, where
        // 99 is not below 99 and fails; nothing remaining proves that exactly that draw was taken.
        using var host = new HeadlessHost(new ScriptedRandom(99));
        Assert.True(new SpecialEffectBiteOfParalysis(0, 0, -1).IsActivation());
        Assert.False(new SpecialEffectBiteOfParalysis(0, 0, 99).IsActivation());
        Assert.Equal(0, ((ScriptedRandom)host.Random).Remaining);
    }

    /// <summary>
    /// Builds an effect of the named class with whichever constructor it has, trying no numbers,
    /// then two, then three. A SpecialEffectException means that this shape is missing, so it is
    /// swallowed and the next one tried; a class that fits none ends the test with an error that
    /// names it.
    /// </summary>
    private static SpecialEffect TryAll(string name)
    {
        foreach (var (min, max, p) in new[] { (-1, -1, -1), (1, 2, -1), (1, 2, 10) })
        {
            try
            {
                return SpecialEffectCatalogue.Create(name, min, max, p);
            }
            catch (SpecialEffectException)
            {
            }
        }

        throw new InvalidOperationException(name + " has no constructor at all");
    }
}
