/*
 * Plays dungeon runs from the first step through a won fight, by clicks and by keyboard, and
 * checks what the win leaves in the scene, the store and the experience panel. The tests share
 * seed 3, whose first step meets an enemy, and call MakeStrong before walking so that the player
 * wins within the turn limit of the loops. SceneFixture.Settle has to follow each action that
 * starts a walk or a turn, because mode and buttons are only meaningful once the run waits for the
 * player again.
 */
using Sixfold.Engine.Input;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Platform;
using Xunit;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class SceneRunTests
{
    [Fact]
    public void A_won_fight_pays_and_the_run_is_saved_at_the_new_depth()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);
        // Gold and experience are noted before the fight and later compared only for growth, so
        // the exact payout can change without breaking this test.
        var gold = scene.playerObject.Gold;
        var exp = scene.playerObject.Parameter.Exp;

        SceneFixture.GoUntilFight(host, scene);
        Assert.True(scene.enemyObject.IsExists());
        Assert.Equal(1, scene.Dungeon.Depth);
        SceneFixture.FightToTheEnd(host, scene);

        Assert.Equal(Mode.WAIT, scene.dungeonMode);
        Assert.False(scene.enemyObject.IsExists());
        Assert.True(scene.playerObject.Gold > gold);
        Assert.True(scene.playerObject.Parameter.Exp > exp);
        Assert.True(GameManager.HasRestoreData());
        // The mode is stored as its enum number, and the fallback -1 makes a missing key fail.
        // Mode, depth and gold must agree with the live scene for the run to resume correctly.
        Assert.Equal((int)Mode.WAIT, PlayerPrefsStore.LoadInt(DungeonSceneManager.PREFS_KEY_DUNGEON_MODE, -1));
        Assert.Equal(1, PlayerPrefsStore.LoadInt(CO.PREFS_KEY_SELECTED_DUNGEON_DEPTH, -1));
        Assert.Equal(scene.playerObject.Gold, PlayerPrefsStore.LoadInt(Sixfold.Game.Battle.PlayerObject.PREFS_KEY_PLAYER_GOLD, -1));
        Assert.True(SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO));

        // The panel tells how far the player is into the level, both figures grouped by thousands.
        var p = scene.playerObject.Parameter;
        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:#,0} / {1:#,0}", p.GetExperienceValueEarnedAtTheCurrentLevel(p.Level), p.GetNeedExperienceValueForNextLevel(p.Level));
        Assert.Equal(expected, host.Get<Sixfold.Engine.Ui.Label>("TextPlayerExp").Text);
    }

    [Fact]
    public void A_keyboard_player_walks_and_fights_with_the_arrows_and_enter_and_keeps_a_focus_through_the_walk()
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);

        // The first arrow lands on Go, not on the options in the corner.
        Assert.Null(host.Input.Focused);
        host.PressKey(InputKey.Down);
        Assert.Equal(DungeonSceneManager.BUTTON_NAME_GO, host.Input.Focused?.Name);
        host.PressKey(InputKey.Enter);
        SceneFixture.Settle(host, scene);
        Assert.Equal(Mode.BUTTLE, scene.dungeonMode);

        // Go has gone with the walk; the next arrow starts from where it was, on Attack.
        host.PressKey(InputKey.Down);
        Assert.Equal(DungeonSceneManager.BUTTON_NAME_ATTACK, host.Input.Focused?.Name);

        // Pick a card with the keys and attack with Enter until the fight is won.
        for (var turn = 0; turn < 50 && scene.dungeonMode == Mode.BUTTLE; turn++)
        {
            var cards = GameManager.Instance.cardManager;
            // Takes the first of the six cards that is not SPECIAL; First throws if there is none,
            // which would end the test with an error.
            var pick = Enumerable.Range(0, 6).First(i => cards.ListItem[i].CardType != CardType.SPECIAL);
            Assert.True(host.Input.Focus(host.Find("ButtonCard_" + pick)));
            host.PressKey(InputKey.Enter);
            // While the card has the focus, Enter presses the card. Clearing the focus lets the
            // next Enter reach the scene, where it stands for Attack.
            host.Input.Focus(null);
            Assert.True(host.PressKey(InputKey.Enter), "Enter with nothing focused attacks");
            SceneFixture.Settle(host, scene);
        }

        Assert.Equal(Mode.WAIT, scene.dungeonMode);
        Assert.Equal(1, scene.Dungeon.Depth);

        // Back on the walk, Enter with nothing focused goes on.
        host.Input.Focus(null);
        Assert.True(host.PressKey(InputKey.Enter));
        SceneFixture.Settle(host, scene);
        // Settle stops at whatever the second step meets, so only the depth is checked: the fight
        // left it at 1 and this step makes it 2.
        Assert.Equal(2, scene.Dungeon.Depth);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Only_a_level_up_that_ends_at_level_2_opens_the_tutorial(int level, bool tutorial)
    {
        using var host = SceneFixture.Host(seed: 3);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        SceneFixture.MakeStrong(scene.playerObject);
        SceneFixture.GoUntilFight(host, scene);
        var p = scene.playerObject.Parameter;
        // The enemy gives no experience, so the total set on the next line, exactly what the
        // wanted level needs, alone decides the level after the win.
        scene.enemyObject.Enemy!.Parameter.Exp = 0;
        p.Exp = p.GetTotalExperienceValueForNeedCurrentLevel(level);

        SceneFixture.FightToTheEnd(host, scene);

        Assert.Equal(level, p.Level);
        // The tutorial is recognised by its text on any canvas still alive; destroyed ones are
        // passed over so that a closed box does not count as shown.
        var tutorialShown = GameManager.Instance.canvasList.Any(b => !b.IsDestroyed
            && b.Descendants().OfType<Sixfold.Engine.Ui.Label>().Any(l => l.Text == Sixfold.Game.Text.TextManager.Get(Sixfold.Game.Text.TextManager.KEY.MSG_TEMPLATE_TUTORIAL_LEVEL_UP)));
        Assert.Equal(tutorial, tutorialShown);
    }
}
