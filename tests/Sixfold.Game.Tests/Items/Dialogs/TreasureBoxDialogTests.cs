/*
 * Checks the treasure box found in a dungeon, from the opening click to the callback that lets the
 * walk go on. Most tests queue exact draws in a scripted random source before the click, because
 * the first draw decides between item and trap and later draws pick which one. The last test uses
 * a seeded source and many openings to check the success rate. Results are read from the live
 * player, from a reloaded save and from the dialog's last trap or item.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Audio;
using Sixfold.Game.Character;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Xunit;
using F = Sixfold.Game.Tests.Items.Dialogs.ShopDialogFixture;

namespace Sixfold.Game.Tests.Items.Dialogs;

public sealed class TreasureBoxDialogTests
{
    [Fact]
    public void Draw_64_succeeds_with_an_item_within_level_plus_15_saved_and_typed_then_closes()
    {
        var random = new ScriptedRandom();
        using var f = new F(random, GameManager.SCENE_NAME_DUNGEON);
        var closed = 0;
        f.Box.ShowTreasureBoxDialog(() => closed++);
        f.Host.Advance(1.1f);
        Assert.Equal("MSG_TEMPLATE_UNNATURALLY_PLACED_TREASURE_BOX\n", f.Box.MessageText);

        // Level 10 allows up to 25: the long sword (25) may come, the big bow (40) is drawn again.
        random.Enqueue(64, f.MasterIndex(F.BigBow), f.MasterIndex(F.LongSword));
        f.Host.Click("ButtonTreasureBoxOpen");
        // Both buttons must vanish as soon as the box is opened, so it cannot be opened twice or
        // left halfway.
        Assert.False(f.Shown("ButtonTreasureBoxOpen"));
        Assert.False(f.Shown("ButtonTreasureBoxNotOpen"));
        Assert.Equal(F.LongSword, Assert.Single(f.Player.OwnItemList.ListItem).ID);
        // The reloaded player shows that the item is saved at the click, before the message has
        // been typed out.
        Assert.Equal([F.LongSword], f.Reloaded().OwnItemList.ListItem.Select(i => i.ID));
        Assert.Contains(AudioManager.GetSoundPath(SoundType.Success), f.Sounds);
        Assert.Equal(Sixfold.Game.Const.CO.FILE_NAME_TREASURE_BOX_OPEN_SUCCRESS, f.Host.Get<Sixfold.Engine.Ui.Image>("ImageTreasureBoxOpen").Path);

        f.Host.Advance(2.5f);
        Assert.Equal("MSG_TEMPLATE_SOMETHING_IN_THE_TREASURE_BOX\nGot [N] Long sword\n", f.Box.MessageText);
        // At 2.5 s the text is complete but the dialog is still open; it closes by itself later,
        // and the callback must run exactly once.
        Assert.Equal(0, closed);
        f.Host.AdvanceUntil(() => closed > 0, 10f);
        Assert.False(f.Box.IsShown);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The draw of 65 is the lowest that fails, as 64 still succeeds. The second draw picks the
    /// trap: 10 gives the explosion, 30 poison and 90 darkness. A null condition marks the trap
    /// that costs HP instead of setting a condition.
    /// </summary>
    [Theory]
    [InlineData(10, EffectType.EXPLOSION, null)]
    [InlineData(30, EffectType.POISON, AbnomalConditionType.POISON)]
    [InlineData(90, EffectType.DARKNESS, AbnomalConditionType.DARKNESS)]
    public void Draw_65_springs_one_trap_and_saves_nothing(int trapDraw, EffectType expected, AbnomalConditionType? condition)
    {
        var random = new ScriptedRandom();
        using var f = new F(random, GameManager.SCENE_NAME_DUNGEON);
        var hp = f.Player.Parameter.HP;
        var closed = 0;
        f.Box.ShowTreasureBoxDialog(() => closed++);
        random.Enqueue(65, trapDraw);
        f.Host.Click("ButtonTreasureBoxOpen");
        f.Host.AdvanceUntil(() => closed > 0, 15f);

        // Both queued draws must be used up, so a trap takes one draw to fail and one to be
        // chosen.
        Assert.Equal(0, random.Remaining);
        Assert.Equal(expected, f.Box.LastTrap);
        Assert.Empty(f.Player.OwnItemList.ListItem);
        // The explosion halves HP with whole-number division, so 25 would become 12; the other
        // traps leave HP alone.
        Assert.Equal(condition is null ? hp / 2 : hp, f.Player.Parameter.HP);
        foreach (var c in Enum.GetValues<AbnomalConditionType>())
        {
            // With a null condition the comparison is false for each value, so the explosion must
            // leave no condition at all.
            Assert.Equal(c == condition, f.Player.Status.IsAbnomalConditionOf(c));
        }

        Assert.StartsWith("MSG_TEMPLATE_TREASURE_BOX_WITH_TRAP\n", f.Box.MessageText);
        Assert.Equal(Sixfold.Game.Const.CO.FILE_NAME_TREASURE_BOX_OPEN_FAIL, f.Host.Get<Sixfold.Engine.Ui.Image>("ImageTreasureBoxOpen").Path);
        // The condition is set on the live player but must be absent from the save. For the
        // explosion, poison merely serves as a value to query.
        Assert.False(f.Reloaded().Status.IsAbnomalConditionOf(condition ?? AbnomalConditionType.POISON));
    }

    [Fact]
    public void Leaving_the_box_changes_nothing_and_resumes_the_walk()
    {
        var random = new ScriptedRandom();
        using var f = new F(random, GameManager.SCENE_NAME_DUNGEON);
        var closed = 0;
        f.Box.ShowTreasureBoxDialog(() => closed++);
        f.Host.Click("ButtonTreasureBoxNotOpen");

        Assert.Equal(1, closed);
        Assert.False(f.Box.IsShown);
        // An empty request list proves that nothing is drawn until the box is opened.
        Assert.Empty(random.Requests);
        Assert.Empty(f.Player.OwnItemList.ListItem);
    }

    [Fact]
    public void A_hundred_openings_succeed_about_65_times_and_every_failure_is_exactly_one_trap()
    {
        // The fixed seed makes the run repeatable, so the range check at the end gives the same
        // result each time.
        using var f = new F(new SeededRandom(20261223), GameManager.SCENE_NAME_DUNGEON);
        var successes = 0;
        for (var i = 0; i < 100; i++)
        {
            // Conditions and HP are reset each round; otherwise an earlier trap would be counted
            // again, and repeated halving would shrink HP.
            f.Player.Status.Init();
            f.Player.Parameter.SetHP(f.Player.Parameter.MaxHPwithAddition);
            var hp = f.Player.Parameter.HP;
            var items = f.Player.OwnItemList.ListItem.Sum(i => i.Count);
            var closed = false;
            f.Box.ShowTreasureBoxDialog(() => closed = true);
            f.Host.Click("ButtonTreasureBoxOpen");
            f.Host.AdvanceUntil(() => closed, 15f);

            var conditions = Enum.GetValues<AbnomalConditionType>().Count(f.Player.Status.IsAbnomalConditionOf);
            var halved = f.Player.Parameter.HP < hp;
            // The same dialog object serves all rounds, so this relies on a failed opening
            // clearing the last item.
            if (f.Box.LastItem is not null)
            {
                successes++;
                Assert.Equal(items + 1, f.Player.OwnItemList.ListItem.Sum(i => i.Count));
                Assert.Equal((0, false), (conditions, halved));
            }
            else
            {
                Assert.Equal(items, f.Player.OwnItemList.ListItem.Sum(i => i.Count));
                // One condition with full HP, or halved HP with no condition, both add up to 1;
                // two traps at once or none would fail.
                Assert.Equal(1, conditions + (halved ? 1 : 0));
            }
        }

        Assert.InRange(successes, 50, 80);
    }
}
