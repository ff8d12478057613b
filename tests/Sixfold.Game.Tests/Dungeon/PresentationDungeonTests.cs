/*
 * Checks the dungeon picture with its walk and progress display, and the enemy display, inside a
 * booted headless scene. The dungeon tests go through BootWithSelected, which picks a dungeon in
 * the shared GameManager and adds a DungeonObject that takes its dungeon from that choice. The
 * walk runs as a sequence that moves on only as the host advances, so its timing can be checked
 * frame by frame. The enemy test instead hands a ready-made EnemyScreenInfo to EnemyDisplay and
 * reads back what was drawn.
 */
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;

namespace Sixfold.Game.Tests.Dungeon;

public sealed class PresentationDungeonTests
{
    /// <summary>
    /// The order matters: booting comes first, then SelectedID is set, and only then is the display
    /// created and added, so that it finds the selection in place. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, DungeonObject Display) BootWithSelected(int selectedID)
    {
        var host = PresentationFixture.Boot();
        GameManager.Instance.dungeonManager.SelectedID = selectedID;
        var display = new DungeonObject();
        host.Scenes.Current!.Root.Add(display);
        return (host, display);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    [InlineData(0.3f)]
    public void The_walk_takes_two_seconds_whatever_the_frame_rate(float frame)
    {
        var (host, display) = BootWithSelected(1);
        using (host)
        {
            var arrived = 0;
            var seq = display.StartSequence(display.WalkDungeon(() => arrived++));
            Assert.True(display.IsWalking);

            // Stops one frame short of two seconds and then adds that frame. With frames of 0.3 s
            // this is 1.7 s with no arrival yet, then 2.0 s with exactly one.
            host.Advance(2f - frame, frame);
            Assert.Equal(0, arrived);
            host.Advance(frame, frame);

            Assert.Equal(1, arrived);
            Assert.True(seq.IsDone);
            Assert.False(display.IsWalking);
            // The animated copy has to return to its starting size and full opacity, ready for the
            // next walk.
            var copy = host.Get<Image>("ImageDungeonAnimation");
            Assert.Equal((Vector2.One, 1f), (copy.Scale, copy.Opacity));
        }
    }

    [Fact]
    public void Halfway_through_the_walk_the_copies_have_grown_most_of_the_way_and_faded_a_little()
    {
        var (host, display) = BootWithSelected(1);
        using (host)
        {
            display.StartSequence(display.WalkDungeon(null));
            host.Advance(1f);
            var copy = host.Get<Image>("ImageDungeonAnimation");
            // Growth runs ahead of fading: at half time the copy is already over 1.9 times its
            // size but has lost less than a tenth of its opacity. The picture beneath it does not
            // scale.
            Assert.InRange(copy.Scale.X, 1.9f, 1.95f);
            Assert.InRange(copy.Opacity, 0.9f, 0.95f);
            Assert.Equal(Vector2.One, host.Get<Image>("ImageDungeon").Scale);
        }
    }

    [Fact]
    public void A_normal_dungeon_shows_its_depth_on_the_bar_and_the_tower_its_kill_count()
    {
        var (host, display) = BootWithSelected(1);
        using (host)
        {
            Assert.Equal("Images/Dungeons/1", display.ImageDungeon.Path);
            display.Dungeon.IncDepth();
            display.UpdateDungeonProgress();
            Assert.True(display.SliderDungeonProgress.Visible);
            Assert.False(display.TextKillCount.Visible);
            Assert.Equal((display.Dungeon.MaxDepth, 1), (display.SliderDungeonProgress.Max, display.SliderDungeonProgress.Value));

            // The kill count is set on a clone, so the tower held by the shared GameManager keeps
            // its own count. The expected text comes from the template in PresentationFixture,
            // "Kills: #NUMBER#".
            var tower = (TowerDungeon)GameManager.Instance.dungeonManager.TowerDungeon.Clone();
            tower.KillCount = 1234;
            display.InitDungeon(tower);
            Assert.False(display.SliderDungeonProgress.Visible);
            Assert.True(display.TextKillCount.Visible);
            Assert.Equal("Kills: 1234", display.TextKillCount.Text);
        }
    }

    [Fact]
    public void A_selection_that_names_no_dungeon_falls_back_to_the_first_one()
    {
        var (host, display) = BootWithSelected(12345);
        using (host)
        {
            // An unknown ID must not stop the scene: the first dungeon in the list is used, and
            // the log names the ID that was not found.
            Assert.Equal(GameManager.Instance.dungeonManager.ListItem[0].ID, display.Dungeon.ID);
            Assert.Contains(host.MemoryLog.Lines, l => l.Contains("12345", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_enemy_display_draws_the_report_and_fades_the_picture_in()
    {
        using var host = PresentationFixture.Boot();
        var display = new EnemyDisplay();
        host.Scenes.Current!.Root.Add(display);
        var enemy = new EnemyObject();
        display.Bind(enemy);
        var status = new Status();
        // Curse is set before poison, yet poison is expected in icon 0 and curse in icon 1, so the
        // icon order does not follow the order of these calls.
        status.SetIsCurse(true);
        status.SetIsPoison(true);

        display.Show(new EnemyScreenInfo(true, "Images/Enemys/0100030", "Images/Enemys/FIRE", 50, 20, "20/50", 3, ConditionIcons.Of(status)));
        display.PlayFade(true);

        Assert.True(display.EnemyArea.Visible);
        Assert.Equal(0f, display.ImageEnemy.Color.A);
        // The report gives the maximum of 50 before the current 20, so the bar is filled to 20 /
        // 50 = 0.4.
        Assert.Equal(0.4f, display.SliderEnemyHP.FillRate);
        Assert.Equal(("20/50", "3"), (display.TextEnemyHP.Text, display.TextTurnCount.Text));
        Assert.Equal(CO.FILE_NAME_ABNOMAL_CONDITION_POISON, display.Conditions.Icon(0).Path);
        Assert.Equal(CO.FILE_NAME_ABNOMAL_CONDITION_CUESE, display.Conditions.Icon(1).Path);
        Assert.False(display.Conditions.Icon(2).Visible);

        // PlayFade(true) has made the picture fully transparent at once; the extra 0.05 s carries
        // the clock past the end of the fade.
        host.Advance(EnemyObject.FadeSeconds + 0.05f);
        Assert.Equal(1f, display.ImageEnemy.Color.A, 2);
    }
}
