/*
 * Plays one dungeon run twice, through the real scene by clicking its buttons and through the
 * balance runner, then compares the logs and the end states. ThroughTheScene goes first, because
 * it also yields the dealt cards, the player's name and the text language from which
 * ThroughTheRunner starts. Both do their set-up on other draws and swap in a SeededRandom with the
 * test's seed just before the run, so it doesn't matter how many draws the set-up took. A second
 * test uses the scene path alone to check that a newcomer gains a level.
 */
using Sixfold.Balance;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Tests.Content;
using Sixfold.Game.Tests.Dungeon;
using Sixfold.Game.Text;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Balance;

/// <summary>
/// The balance runner keeps the dungeon scene's turn loop without its waits; here one seed and one
/// player's choices go through both, and the runs must come out the same line for line.
/// </summary>
public sealed class TurnLoopAgreementTests
{
    private const int Apples = 3;

    /// <summary>The host's draws, switched to a fresh seed once the scene has booted.</summary>
    private sealed class ReseededRandom(ulong seed) : IRandomSource
    {
        /// <summary>
        /// Settable, so the host keeps the one object it was given while the sequence behind it is
        /// replaced.
        /// </summary>
        public IRandomSource Inner { get; set; } = new SeededRandom(seed);

        public int Range(int minInclusive, int maxExclusive) => Inner.Range(minInclusive, maxExclusive);

        public float Range(float minInclusive, float maxInclusive) => Inner.Range(minInclusive, maxInclusive);
    }

    /// <summary>
    /// Record equality compares a List by reference only, so the test checks the logs line by line
    /// and blanks Log before comparing the rest. Items is one flat string and so takes part in the
    /// value comparison.
    /// </summary>
    private sealed record Outcome(int Depth, int Level, int HP, int Gold, int Exp, int Gem, string Items, string Ending, List<string> Log);

    [Theory]
    [InlineData(1, PlayerModel.Skilled, 1)]
    [InlineData(2, PlayerModel.Skilled, 1)]
    [InlineData(3, PlayerModel.Casual, 1)]
    [InlineData(4, PlayerModel.New, 1)]
    [InlineData(5, PlayerModel.Skilled, 12)]
    [InlineData(6, PlayerModel.Casual, 12)]
    [InlineData(7, PlayerModel.Skilled, 30)]
    public void The_scene_and_the_balance_runner_play_the_same_run_from_the_same_seed_and_choices(int seed, PlayerModel model, int strength)
    {
        var (scene, hand, name, language) = ThroughTheScene((ulong)seed, model, strength);
        var runner = ThroughTheRunner((ulong)seed, model, strength, hand, name, language);

        // Agreement between two very short runs would prove little. The count is of logged
        // messages, not of turns.
        Assert.True(scene.Log.Count > 10, "the run should have lasted a few turns");
        for (var i = 0; i < Math.Min(scene.Log.Count, runner.Log.Count); i++)
        {
            Assert.True(scene.Log[i] == runner.Log[i], $"line {i} differs:\nscene:  {scene.Log[i]}\nrunner: {runner.Log[i]}\nafter:\n" + string.Join("\n", scene.Log.Skip(Math.Max(0, i - 12)).Take(12)));
        }

        // Reached only when the shared lines agree, so a failure here means that one run went on
        // longer.
        Assert.Equal(scene.Log.Count, runner.Log.Count);
        Assert.Equal(scene with { Log = null! }, runner with { Log = null! });
    }

    // A first run as a newcomer plays it: level 1, the beginner knife, nothing else, straight into the plains.
    [Theory]
    [InlineData(11, PlayerModel.New)]
    [InlineData(12, PlayerModel.New)]
    [InlineData(13, PlayerModel.Casual)]
    [InlineData(14, PlayerModel.Casual)]
    public void A_first_run_on_the_plains_at_level_1_reaches_level_2(int seed, PlayerModel model)
    {
        var (run, _, _, _) = ThroughTheScene((ulong)seed, model, strength: 1, apples: 0);

        Assert.True(run.Level >= 2, $"the run ended at level {run.Level}, depth {run.Depth} ({run.Ending})");
    }

    /// <summary>
    /// The seed is the same for both paths and doesn't follow the run's seed, so the two strategies
    /// start out equal.
    /// </summary>
    private static BattleStrategy Strategy(PlayerModel model) => new() { Model = model, Seed = 7 };

    // Both start alike: the given parameters (so a run can go deep), full health, three apples.
    private static void Prepare(PlayerObject player, ItemManager items, int strength, int apples = Apples)
    {
        var p = player.Parameter;
        p.STR = strength;
        p.VIT = strength;
        // Integer division turns strength 1 into 0, and Math.Max lifts it back to 1; 12 gives 6
        // and 30 gives 15.
        p.DEX = Math.Max(1, strength / 2);
        p.AGI = Math.Max(1, strength / 2);
        // Has to follow the assignments above, so that it works from the new values.
        player.PlayerInit();
        if (apples > 0)
        {
            // Count is set on a clone, so the object that GetItem returned keeps its own count.
            var apple = items.GetItem(CO.ITEM_ID_APPLE)!.Clone();
            apple.Count = apples;
            player.OwnItemList.ListItem.Add(apple);
        }

        player.PlayerInfoToScreen();
    }

    /// <summary>
    /// Items are sorted by ordinal order, so the order in which a run collected them doesn't count.
    /// Depth and ending are passed in because the scene and the runner report them in different
    /// ways.
    /// </summary>
    private static Outcome Snapshot(PlayerObject player, int depth, string ending, List<string> log) =>
        new(depth, player.Parameter.Level, player.Parameter.HP, player.Gold, player.Parameter.Exp, player.Gem,
            string.Join(",", player.OwnItemList.ListItem.Select(i => i.ID + "x" + i.Count).Order(StringComparer.Ordinal)), ending, log);

    private static (Outcome Outcome, Card[] Hand, string Name, TextManager.LANGUAGE Language) ThroughTheScene(ulong seed, PlayerModel model, int strength, int apples = Apples)
    {
        // Booting and set-up run on another sequence than the run itself: 1001 for seed 1.
        var random = new ReseededRandom(1000 + seed);
        using var host = SceneFixture.Host(random);
        var scene = SceneFixture.Enter(host, CO.DUNGEON_ID_PLAINS);
        var gm = GameManager.Instance;
        var player = scene.playerObject;

        // What a new game hands out in town: the beginner knife in hand and full health.
        var knife = gm.itemManager.GetItem(CO.ITEM_ID_BEGINNER_KNIFE)!.Clone();
        player.OwnItemList.ListItem.Add(knife);
        player.ChangeEquip(knife);
        Prepare(player, gm.itemManager, strength, apples);
        // Copied before the first turn, while the manager still holds the cards as dealt; the
        // runner starts from these copies.
        var hand = gm.cardManager.ListItem.Select(c => c.Clone()).ToArray();
        var strategy = Strategy(model);
        var keeper = new TownKeeper(gm.itemManager, model, 7);
        var log = new List<string>();
        // Subscribed after the set-up, so only messages from the run are compared.
        scene.messageManager.LineQueued += line =>
        {
            if (line.Length > 0)
            {
                log.Add(line);
            }
        };
        // From here on the draws must match the runner's one for one. A draw added between this
        // line and the loop would shift all later ones.
        random.Inner = new SeededRandom(seed);

        var ending = "";
        // The cap stops a run that never dies, clears the dungeon or leaves; its ending stays
        // empty.
        for (var step = 0; step < 200 && ending.Length == 0; step++)
        {
            strategy.PrepareBetweenFights(player, keeper);
            // Asks again after each item, since using one changes the state the strategy decides
            // on; null ends the loop.
            while (strategy.ItemBetweenFights(player) is { } item)
            {
                scene.CallBackItemUse(item);
                SceneFixture.Settle(host, scene);
            }

            if (strategy.WantsToLeave(player))
            {
                // The break also skips the switch at the end of the loop body, which would set the
                // ending back to empty.
                ending = "left";
                break;
            }

            if (!SceneFixture.Usable(host, DungeonSceneManager.BUTTON_NAME_GO))
            {
                throw new InvalidOperationException($"cannot walk on in {scene.dungeonMode} at depth {scene.Dungeon.Depth}; log so far:\n" + string.Join("\n", log));
            }

            SceneFixture.Go(host, scene);
            // A step that met nothing matches no case and goes straight on to the ending check.
            switch (scene.dungeonMode)
            {
                case Mode.BUTTLE:
                    // Shares the runner's turn limit, so a long fight is cut off at the same turn
                    // in both.
                    for (var turn = 0; turn < DungeonRunner.MaxTurnsPerFight && scene.dungeonMode == Mode.BUTTLE; turn++)
                    {
                        // The strategy marks its cards in the scene's own card manager, and the
                        // buttons below act on that selection.
                        var choice = strategy.ChooseTurn(player, scene.enemyObject.Enemy!, gm.cardManager);
                        switch (choice.Action)
                        {
                            case TurnAction.Heal:
                                scene.CallBackItemUse(choice.Item!);
                                break;
                            case TurnAction.Run:
                                host.Click(DungeonSceneManager.BUTTON_NAME_RUNAWAY);
                                break;
                            case TurnAction.Shuffle:
                                host.Click(DungeonSceneManager.BUTTON_NAME_SHUFFLE);
                                break;
                            default:
                                host.Click(DungeonSceneManager.BUTTON_NAME_ATTACK);
                                break;
                        }

                        SceneFixture.Settle(host, scene);
                    }

                    break;
                case Mode.TREASURE_BOX:
                    host.AdvanceUntil(() => SceneFixture.Usable(host, "ButtonTreasureBoxOpen"), 60f);
                    host.Click(strategy.WantsToOpenTreasureBox(player) ? "ButtonTreasureBoxOpen" : "ButtonTreasureBoxNotOpen");
                    host.AdvanceUntil(() => scene.dungeonMode != Mode.TREASURE_BOX, 60f);
                    SceneFixture.Settle(host, scene);
                    break;
                case Mode.SHADY_MAN:
                    // The scene path turns down whatever the shady man offers, so the runs agree
                    // only while the runner does so too.
                    host.AdvanceUntil(() => SceneFixture.Usable(host, "ButtonShadyManBack"), 60f);
                    host.Click("ButtonShadyManBack");
                    host.AdvanceUntil(() => scene.dungeonMode != Mode.SHADY_MAN, 60f);
                    SceneFixture.Settle(host, scene);
                    break;
            }

            ending = scene.dungeonMode switch
            {
                Mode.GAME_OVER => "died",
                Mode.GAME_CLEAR => "cleared",
                _ => "",
            };
        }

        return (Snapshot(player, scene.Dungeon.Depth, ending, log), hand, player.Name, TextManager.InitialzedLanguage);
    }

    private static Outcome ThroughTheRunner(ulong seed, PlayerModel model, int strength, Card[] hand, string name, TextManager.LANGUAGE language)
    {
        var random = new ReseededRandom(seed);
        using var host = new HeadlessHost(random, new DirectoryResourceLoader(RepoPaths.ResourcesDir));
        host.MemoryLog.DiagnosticsEnabled = false;
        // The log lines can only match if both runs write their messages in the same language.
        TextManager.Init(language);
        var world = new BalanceWorld(host);
        var player = world.NewPlayer();
        player.Name = name;
        Prepare(player, world.Items, strength);
        var cards = new CardManager();
        for (var i = 0; i < hand.Length; i++)
        {
            cards.SetCard(i, hand[i].Clone());
        }

        var log = new List<string>();
        var runner = new DungeonRunner(world, Strategy(model), new TownKeeper(world.Shop, model, 7), cards) { Trace = log.Add, TraceFights = false };
        // Swapped in once the world, player, shop and cards exist. NewDungeon(0) is evaluated
        // after this, so a draw made there would count as part of the run.
        random.Inner = new SeededRandom(seed);
        var run = runner.Run(player, world.NewDungeon(0));
        // An outcome outside these three keeps its enum name, which is none of the scene's
        // endings, so the comparison fails and shows it.
        var ending = run.Outcome switch
        {
            RunOutcome.Died => "died",
            RunOutcome.Cleared => "cleared",
            RunOutcome.Left => "left",
            _ => run.Outcome.ToString(),
        };

        // The runner hands the player back in town; HP is the run's own end.
        player.Parameter.SetHP(run.HPEnd);
        return Snapshot(player, run.Depth, ending, log);
    }
}
