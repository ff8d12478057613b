/*
 * Checks one enemy through a battle: its attack on the player, its conditions, its death, and
 * saving and loading. Enemies are generated by id through an EnemyManager on a rules host. The
 * attack tests then create a second host with scripted random values, so each roll is known and
 * the setup draws use none of them. Results are read from the returned messages, the HP values and
 * the committed store.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Effects;
using Sixfold.Game.Tests.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Battle;

public sealed class EnemyObjectTests
{
    [Fact]
    public void AParalysedPlayerIsAlwaysHitAndDamageIsAtLeastOne()
    {
        using var host = RulesFixture.Host();
        var manager = new EnemyManager();
        var player = new PlayerObject(ItemFixture.Master());
        player.Parameter.VIT = 200;
        // InitHP comes after the change to VIT, so the player starts at full HP and the final
        // check can expect exactly one point less than the maximum.
        player.Parameter.InitHP();
        player.Status.IsParalysis = true;
        var enemy = new EnemyObject();
        enemy.GenerateEnemy(1, 0, 15, manager, "0100010");
        enemy.LimitTurnCount = 0;

        // The activation roll of SpecialEffectNone (0 %), no hit roll, the damage factor, the critical roll.
        using var scripted = new HeadlessHost(new ScriptedRandom(99, 0.8, 99));
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, RulesFixture.AllTexts(), "t", true);
        var type = enemy.Attack(out var action, out var result, player);
        Assert.Equal(EffectType.NOMAL, type);
        // The counter was set to 0 before the attack, so the 2 shows that attacking sets it anew.
        Assert.Equal(2, enemy.LimitTurnCount);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_ENEMY_ATTACK, target: "En0100010"), action);
        // With VIT at 200 the attack would do next to nothing, so the damage of 1 is the lower
        // limit at work.
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS, user: "Player", number: "1"), result);
        Assert.Equal(player.Parameter.MaxHPwithAddition - 1, player.Parameter.HP);
        // The recorded requests prove the order and that no hit roll was made: an activation draw,
        // the damage factor, then the critical draw. An added or moved roll in Attack shows up
        // here first.
        Assert.Equal(["int[0,100)", "float[0.8,1]", "int[0,100)"], ((ScriptedRandom)scripted.Random).Requests);
    }

    [Fact]
    public void ASpecialMoveReplacesTheAttackWithoutAHitRoll()
    {
        using var host = RulesFixture.Host();
        var manager = new EnemyManager();
        var player = new PlayerObject(ItemFixture.Master());
        var enemy = new EnemyObject();
        enemy.GenerateEnemy(1, 0, 15, manager, "0100040"); // spit fire 5..9 at 50 %
        // 49 is the highest draw that still passes a 50 % chance, and 6 is the fire damage within
        // 5 to 9. No values are scripted for a hit roll or a critical roll.
        using var scripted = new HeadlessHost(new ScriptedRandom(49, 6));
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, RulesFixture.AllTexts(), "t", true);
        Assert.Equal(EffectType.NOMAL, enemy.Attack(out _, out var result, player));
        // The special damage is taken as drawn, without a reduction for defence: 101 - 6 = 95.
        Assert.Equal(101 - 6, player.Parameter.HP);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_RESULT, target: "Player", number: "6"), result);
    }

    [Fact]
    public void SavingWithNoEnemyKeepsItAbsentWhateverWasStoredBefore()
    {
        using var host = RulesFixture.Host();
        var manager = new EnemyManager();
        var enemy = new EnemyObject();
        enemy.GenerateEnemy(1, 0, 15, manager, "0100030");
        enemy.SaveEnemyObjectInfo();
        enemy.EraseProcess();
        // The second save only turns the existence flag off and leaves the old id in the store.
        // Loading must therefore go by the flag, or the erased enemy would come back.
        enemy.SaveEnemyObjectInfo();
        Assert.Equal("False", host.MemoryStore.Committed["PREFS_KEY_ENEMY_IS_EXISTS"]);
        Assert.Equal("0100030", host.MemoryStore.Committed["PREFS_KEY_ENEMY_ID"]);

        var loaded = new EnemyObject();
        loaded.LoadEnemyObjectInfo(manager);
        Assert.False(loaded.IsExists());
        Assert.Null(loaded.Enemy);
    }

    [Fact]
    public void RestoresHPConditionsWithTheirTurnsAndTheCount()
    {
        using var host = RulesFixture.Host(new SeededRandom(4));
        var manager = new EnemyManager();
        var enemy = new EnemyObject();
        var faded = new List<bool>();
        enemy.Fade += faded.Add;
        enemy.GenerateEnemy(1, 0, 15, manager, "0100030");
        var e = enemy.Enemy!;
        e.Parameter.SetHP(7);
        e.Status.IsPoison = true;
        e.Status.IsParalysis = true;
        // One round of conditions is played before saving, so the turn counts compared below are
        // partly used up; a load that set the conditions afresh would give other numbers.
        enemy.AbnomalConditionProcess(out _, out _);
        enemy.DecLimitTurnCount();
        enemy.SaveEnemyObjectInfo();
        Assert.Equal("1", host.MemoryStore.Committed["PREFS_KEY_ENEMY_PARAMETER"]);

        var loaded = new EnemyObject();
        // The handler is attached before loading because the load itself raises Fade. Generating
        // gave the first true in the shared list and loading gives the second.
        loaded.Fade += faded.Add;
        loaded.LoadEnemyObjectInfo(manager);
        var le = loaded.Enemy!;
        Assert.True(loaded.IsExists());
        Assert.Equal((e.Parameter.HP, 1), (le.Parameter.HP, loaded.LimitTurnCount));
        Assert.Equal(3, le.Status.GetTurnCountToRecover(AbnomalConditionType.POISON));
        Assert.Equal(2, le.Status.GetTurnCountToRecover(AbnomalConditionType.PARALYSIS));
        Assert.Equal([true, true], faded);
        // The screen information is rebuilt on loading too, with one icon for each of the two
        // conditions.
        Assert.Equal(2, loaded.ScreenInfo!.ConditionIcons.Count);
    }

    [Fact]
    public void DeathMarksTheMonsterBookThenHidesTheArea()
    {
        using var host = RulesFixture.Host();
        var manager = new EnemyManager();
        var enemy = new EnemyObject();
        enemy.GenerateEnemy(1, 0, 15, manager, "0100020");
        // Setting HP to 0 makes IsDead true, but the enemy still exists until DeadProcess has run
        // as a sequence.
        enemy.Enemy!.Parameter.SetHP(0);
        Assert.True(enemy.IsDead());
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_DEFEATED_ENEMY, user: "Hero", target: "En0100020"), enemy.GetDeadMessage("Hero"));
        var owner = new Sixfold.Engine.Ui.Panel();
        host.Scheduler.Start(enemy.DeadProcess(), owner);
        host.Advance(0.1f);
        Assert.True(enemy.IsExists());
        // The book entry is committed early in the sequence, while the enemy is still shown, so it
        // is stored before the area is hidden.
        Assert.Equal("True", host.MemoryStore.Committed["IV_0100020"]);
        host.Advance(0.5f);
        Assert.False(enemy.IsExists());
    }

    [Fact]
    public void EnemyAdditionsComeFromItsConditionsOnly()
    {
        using var host = RulesFixture.Host();
        var enemy = new EnemyObject();
        enemy.GenerateEnemy(1, 0, 15, new EnemyManager(), "0100010");
        var p = enemy.Enemy!.Parameter;
        // This hand-set bonus has to vanish: the additions are worked out again from the
        // conditions, and not added to what was there.
        p.AdditionATK = 50;
        enemy.Enemy.Status.IsAdhesiveSolution = true;
        // The effect list is refreshed after the flag is set, so that the process below finds the
        // adhesive effect, which lowers AGI by 2 and gives the single message.
        enemy.Enemy.Status.UpdateAbnomalConditionEffectList();
        enemy.AbnomalConditionProcess(out _, out var results);
        Assert.Equal((0, -2), (p.AdditionATK, p.AdditionAGI));
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_ADHESIVE_SOLUTION, user: "En0100010"), Assert.Single(results));
    }
}
