/*
 * Checks how a battle turn passes between player and enemy under paralysis, poison, refused input,
 * the enemy's countdown and a runaway. Each test steps into a fight, sets conditions or counts on
 * the live objects, then clicks a card and SHUFFLE, which spends a turn without attacking, or
 * another battle button. SceneFixture.Settle then runs the clock until a button is usable again.
 * LimitTurnCount, the enemy's remaining count, is the main witness of how many turns the enemy
 * really took.
 */
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Effects;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class SceneTurnTests
{
    // The player's paralysis wears off in the same condition step in which the enemy's poison
    // may kill it: a living enemy hands the turn straight back, a dead one ends the depth.
    [Theory]
    [InlineData(1, Mode.WAIT)]
    [InlineData(100000, Mode.BUTTLE)]
    public void Paralysis_ending_with_the_enemy_poisoned_never_locks_the_buttons(int enemyHP, Mode expected)
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);
        SceneFixture.GoUntilFight(host, scene);

        var status = scene.playerObject.Status;
        status.SetIsParalysis(true);
        // Builds the effect list from the flags; without it Single below would find no paralysis
        // effect and throw. A TurnsToRecover of 0 lets the paralysis end in the coming turn.
        status.UpdateAbnomalConditionEffectList();
        ((SpecialEffectAbnomalCondition)status.AbnomalConditionEffectList.Single(e => e is SpecialEffectParalysisEffect)).TurnsToRecover = 0;
        var enemy = scene.enemyObject.Enemy!;
        enemy.Status.SetIsPoison(true);
        // The cap turns 100000 into the enemy's full HP, enough to outlive the poison, while 1 HP
        // does not.
        enemy.Parameter.SetHP(Math.Min(enemyHP, enemy.Parameter.MaxHPwithAddition));
        var waiting = scene.enemyObject.LimitTurnCount;

        host.Click("ButtonCard_0");
        host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
        // Settle needs ATTACK or GO to become usable, so locked buttons would keep it from
        // finishing.
        SceneFixture.Settle(host, scene);

        Assert.False(status.IsParalysis);
        Assert.Equal(expected, scene.dungeonMode);
        if (expected == Mode.BUTTLE)
        {
            // The count has not moved, so the surviving enemy got no turn of its own.
            Assert.Equal(waiting, scene.enemyObject.LimitTurnCount);
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_ATTACK));
        }
        else
        {
            Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));
        }
    }

    [Fact]
    public void A_refused_selection_or_an_empty_shuffle_only_says_why()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.GoUntilFight(host, scene);
        var hand = GameManager.Instance.cardManager;
        var waiting = scene.enemyObject.LimitTurnCount;

        host.Click(DungeonSceneManager.BUTTON_NAME_ATTACK);
        // Each refusal opens a message box, which is closed before the next click.
        host.Click(GameManager.BUTTON_NAME_CLOSE);
        host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
        host.Click(GameManager.BUTTON_NAME_CLOSE);

        // Two attack cards of different elements are refused too.
        hand.SetCard(0, new Card(CardType.ATTACK, ElementType.FIRE));
        hand.SetCard(1, new Card(CardType.ATTACK, ElementType.WATER));
        host.Click("ButtonCard_0");
        host.Click("ButtonCard_1");
        host.Click(DungeonSceneManager.BUTTON_NAME_ATTACK);
        // Settle could return at once here because the fight is still waiting for input. A fixed
        // three seconds give a turn started by mistake time to show in the checks below.
        host.Advance(3f);

        Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
        Assert.Equal(waiting, scene.enemyObject.LimitTurnCount);
        // Full HP shows that no blow landed.
        Assert.Equal(scene.enemyObject.Enemy!.Parameter.MaxHPwithAddition, scene.enemyObject.Enemy.Parameter.HP);
        Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_ATTACK));
    }

    [Fact]
    public void A_paralysed_enemy_keeps_waiting_and_a_paralysed_player_loses_turns_to_it()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);
        SceneFixture.GoUntilFight(host, scene);
        var enemy = scene.enemyObject.Enemy!;
        enemy.Parameter.SetHP(enemy.Parameter.MaxHPwithAddition);
        enemy.Status.SetIsParalysis(true);
        var waiting = scene.enemyObject.LimitTurnCount;

        host.Click("ButtonCard_0");
        host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
        SceneFixture.Settle(host, scene);
        // A paralysed enemy does not count down, so the shuffle leaves its count as it was.
        Assert.Equal(waiting, scene.enemyObject.LimitTurnCount);

        // Now the player is the paralysed one, for two more turns: the enemy acts twice in a row.
        enemy.Status.SetIsParalysis(false);
        // Ten is high enough that the enemy only counts and never strikes during the turns that
        // follow.
        scene.enemyObject.LimitTurnCount = 10;
        var status = scene.playerObject.Status;
        status.SetIsParalysis(true);
        status.UpdateAbnomalConditionEffectList();
        ((SpecialEffectAbnomalCondition)status.AbnomalConditionEffectList.Single(e => e is SpecialEffectParalysisEffect)).TurnsToRecover = 2;
        host.Click("ButtonCard_0");
        host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
        SceneFixture.Settle(host, scene);

        Assert.False(status.IsParalysis);
        Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
        // The shuffle hands over the turn and the count goes from 10 to 9; the paralysed player
        // loses the next one and it goes to 8.
        Assert.Equal(8, scene.enemyObject.LimitTurnCount);
    }

    [Fact]
    public void An_enemy_whose_count_runs_out_strikes_and_then_waits_in_the_same_turn()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);
        SceneFixture.GoUntilFight(host, scene);
        var enemy = scene.enemyObject.Enemy!;
        // The enemy's next turn uses up the last count, so it strikes.
        scene.enemyObject.LimitTurnCount = 1;

        host.Click("ButtonCard_0");
        host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
        SceneFixture.Settle(host, scene);

        // The strike resets the count to the full TurnCount, and waiting in that same turn does
        // not take one off.
        Assert.Equal(enemy.TurnCount, scene.enemyObject.LimitTurnCount);
        var wait = TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ENEMY_WAIT).Replace(CO.MSG_REPLACE_KEY_USER_NAME, enemy.Name, StringComparison.Ordinal);
        // Equal, not Contains: the wait message must be all that is displayed at the end, apart
        // from trailing line breaks.
        Assert.Equal(wait, scene.messageManager.DisplayedText.TrimEnd('\n'));
        Assert.Equal(enemy.TurnCount, PlayerPrefsStore.LoadInt(Sixfold.Game.Battle.EnemyObject.PREFS_KEY_ENEMY_REMAINING_TURN_COUNT, -1));
    }

    // The runaway roll is the first draw after the button: 0 always escapes, 99 fails at any ordinary chance.
    [Theory]
    [InlineData(0, true)]
    [InlineData(99, false)]
    public void A_runaway_ends_the_fight_without_rewards_or_costs_a_free_blow_and_the_enemy_turn(int roll, bool escapes)
    {
        var random = new SteeredRandom(3);
        using var host = SceneFixture.Host(random);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);

        // Tough but no quicker than the enemy, so the chance stays below certain.
        scene.playerObject.Parameter.VIT = 200;
        // HP is filled after VIT is raised, so that it reaches the new maximum.
        scene.playerObject.Parameter.SetHP(scene.playerObject.Parameter.MaxHPwithAddition);
        SceneFixture.GoUntilFight(host, scene);
        var enemy = scene.enemyObject.Enemy!;
        // Guards the failing row: at a chance of 100 a roll of 99 would escape too.
        Assert.True(scene.playerObject.GetRunawayPercent(enemy) < 100);
        var gold = scene.playerObject.Gold;
        var exp = scene.playerObject.Parameter.Exp;

        // Queued only now, so the draws of the walk and the meeting cannot take it.
        random.Next(roll);
        host.Click(DungeonSceneManager.BUTTON_NAME_RUNAWAY);
        SceneFixture.Settle(host, scene);

        Assert.Equal(gold, scene.playerObject.Gold);
        Assert.Equal(exp, scene.playerObject.Parameter.Exp);
        if (escapes)
        {
            Assert.Equal(Mode.WAIT, scene.dungeonMode);
            Assert.False(scene.enemyObject.IsExists());
            // The enemy was kept in a local, as the scene drops it; its remaining HP shows that
            // the fight ended by escape and not by a kill.
            Assert.True(enemy.Parameter.HP > 0);
        }
        else
        {
            // The free blow starts the count again; the regular turn then counts it down once.
            Assert.Equal(Mode.BUTTLE, scene.dungeonMode);
            // With a TurnCount of 3, the blow resets the count to 3 and the regular turn leaves 2.
            // With 1, the regular turn runs out, strikes again and resets to 1.
            Assert.Equal(enemy.TurnCount > 1 ? enemy.TurnCount - 1 : enemy.TurnCount, scene.enemyObject.LimitTurnCount);
        }
    }
}
