/*
 * Plays real fights in the plains dungeon and checks that the damage range previewed for the
 * picked cards holds for the blow that follows. Each turn picks cards by clicking, reads the range
 * from DamagePreview, attacks, and compares the enemy's loss of HP with it. The outer loop walks
 * the dungeon to find fights and the inner one plays their turns, until six blows are checked or
 * the steps run out.
 */
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class DamagePreviewTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void Every_landed_blow_falls_inside_the_range_shown_before_it(int seed)
    {
        using var host = SceneFixture.Host(seed);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        var prm = scene.playerObject.Parameter;
        prm.VIT = 150;
        prm.AGI = 40;
        prm.LUK = 150; // criticals often, so the top of the range is reached too
        prm.SetHP(prm.MaxHPwithAddition);
        scene.playerObject.SavePlayerInfo();

        var landed = 0;
        for (var step = 0; step < 40 && landed < 6; step++)
        {
            if (scene.dungeonMode is Mode.GAME_CLEAR or Mode.GAME_OVER)
            {
                break;
            }

            // These encounters wait for an answer, so they are closed before the next step is
            // tried.
            if (scene.dungeonMode is Mode.SHADY_MAN or Mode.TREASURE_BOX)
            {
                host.PressKey(Sixfold.Engine.Input.InputKey.Escape);
                SceneFixture.Settle(host, scene);
                continue;
            }

            SceneFixture.Go(host, scene);
            for (var turn = 0; turn < 30 && scene.dungeonMode == Mode.BUTTLE; turn++)
            {
                var hand = GameManager.Instance.cardManager;
                // The text has to be empty while no card is picked, so nothing is left over from
                // the last turn.
                Assert.Equal("", scene.DamagePreviewText);

                // All attack cards of the first one's element, with a special card when there is one.
                var first = Enumerable.Range(0, 6).FirstOrDefault(i => hand.ListItem[i].CardType == CardType.ATTACK, -1);
                // The search gives -1 for none, because 0 is a valid card position.
                if (first < 0)
                {
                    // No attack card in hand: swap one and try the next turn.
                    host.Click("ButtonCard_0");
                    host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
                    SceneFixture.Settle(host, scene);
                    continue;
                }

                var element = hand.ListItem[first].ElementType;
                var picks = Enumerable.Range(0, 6).Where(i => hand.ListItem[i].CardType == CardType.ATTACK && hand.ListItem[i].ElementType == element).ToList();
                // The special card joins on odd turns only, so blows with and without it are both
                // tried.
                if (Enumerable.Range(0, 6).FirstOrDefault(i => hand.ListItem[i].CardType == CardType.SPECIAL, -1) is var special and >= 0 && turn % 2 == 1)
                {
                    picks.Add(special);
                }

                foreach (var i in picks)
                {
                    host.Click("ButtonCard_" + i);
                }

                var enemy = scene.enemyObject.Enemy!;
                // The range depends on the picked cards, so it is read after the clicks and before
                // the attack uses them up.
                var (min, max) = DamagePreview.Of(scene.playerObject, enemy, hand)!.Value;
                Assert.Contains(min.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.DamagePreviewText, StringComparison.Ordinal);
                var before = enemy.Parameter.HP;
                host.Click(DungeonSceneManager.BUTTON_NAME_ATTACK);
                SceneFixture.Settle(host, scene);
                var dealt = before - enemy.Parameter.HP;
                // A miss deals nothing, and a killing blow shows only the HP that was left, so
                // neither can be held against the range.
                if (dealt > 0 && enemy.Parameter.HP > 0)
                {
                    Assert.InRange(dealt, min, max);
                    landed++;
                }
            }
        }

        // Without this the test would pass even if hardly any blow had been compared.
        Assert.True(landed >= 3, $"only {landed} blows were checked");
    }
}
