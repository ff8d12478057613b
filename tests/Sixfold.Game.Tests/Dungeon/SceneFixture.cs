using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Tests.Content;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Game.Tests.Dungeon;

/// <summary>The real dungeon scene on the built resources, with a bare town to come back to.</summary>
internal static class SceneFixture
{
    public static HeadlessHost Host(int seed = 1, MemoryKeyValueStore? store = null) => Host(new SeededRandom((ulong)seed), store);

    public static HeadlessHost Host(IRandomSource random, MemoryKeyValueStore? store = null) =>
        new(random: random, resources: new DirectoryResourceLoader(RepoPaths.ResourcesDir), store: store);

    /// <summary>Boots in a bare town, selects the dungeon and enters it (or resumes the stored run).</summary>
    public static DungeonSceneManager Enter(HeadlessHost host, int dungeonID)
    {
        host.Scenes.Register(GameManager.SCENE_NAME_TOP, root => root.Add(new GameManager()));
        host.Scenes.Register(GameManager.SCENE_NAME_DUNGEON, root =>
        {
            root.Add(new GameManager());
            root.Add(new Sixfold.Game.Audio.AudioManager());
            root.Add(new ComfortManager());
            root.Add(new DungeonSceneManager());
        });
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        GameManager.Instance.dungeonManager.SelectedID = dungeonID;
        host.Scenes.Load(GameManager.SCENE_NAME_DUNGEON);
        host.RunFrames(2);
        return Scene(host);
    }

    public static DungeonSceneManager Scene(HeadlessHost host) => host.Get<DungeonSceneManager>(nameof(DungeonSceneManager));

    /// <summary>A player who wins every ordinary fight in a blow or two.</summary>
    public static void MakeStrong(PlayerObject player)
    {
        var p = player.Parameter;
        p.STR = 400;
        p.DEX = 200;
        p.VIT = 200;
        p.AGI = 100;
        p.SetHP(p.MaxHPwithAddition);
        player.SavePlayerInfo();
    }

    /// <summary>Runs the clock until the run waits for the player again.</summary>
    public static void Settle(HeadlessHost host, DungeonSceneManager scene) =>
        host.AdvanceUntil(() => IsWaitingForPlayer(host, scene), 600f);

    public static bool IsWaitingForPlayer(HeadlessHost host, DungeonSceneManager scene) => scene.dungeonMode switch
    {
        Mode.WAIT or Mode.FINISH_BUTTLE => Usable(host, DungeonSceneManager.BUTTON_NAME_GO),
        Mode.BUTTLE => Usable(host, DungeonSceneManager.BUTTON_NAME_ATTACK),
        Mode.GAME_OVER => scene.gameOverDialog.IsShown,
        Mode.GAME_CLEAR => scene.gameClearDialog.IsShown,
        Mode.SHADY_MAN => host.Find(ShadyManDialog.DialogName) is { IsVisibleInTree: true },
        Mode.TREASURE_BOX => host.Find(TreasureBoxDialog.DialogName) is { IsVisibleInTree: true },
        _ => false,
    };

    public static bool Usable(HeadlessHost host, string buttonName) =>
        host.Scenes.Current!.Root.Descendants().OfType<Button>().Any(b => b.Name == buttonName && b.IsVisibleInTree && b.IsInteractableInTree);

    /// <summary>One step deeper; the walk and the turn run to their end.</summary>
    public static void Go(HeadlessHost host, DungeonSceneManager scene)
    {
        host.Click(DungeonSceneManager.BUTTON_NAME_GO);
        Settle(host, scene);
    }

    /// <summary>Attacks with one accepted card at a time until the fight is over.</summary>
    public static void FightToTheEnd(HeadlessHost host, DungeonSceneManager scene)
    {
        for (var turn = 0; turn < 200 && scene.dungeonMode == Mode.BUTTLE; turn++)
        {
            var cards = GameManager.Instance.cardManager;
            var pick = Enumerable.Range(0, 6).First(i => cards.ListItem[i].CardType != CardType.SPECIAL);
            host.Click("ButtonCard_" + pick);
            host.Click(DungeonSceneManager.BUTTON_NAME_ATTACK);
            Settle(host, scene);
        }
    }

    /// <summary>Steps on until the step meets an enemy (events are walked past by seed choice in the callers).</summary>
    public static void GoUntilFight(HeadlessHost host, DungeonSceneManager scene)
    {
        Go(host, scene);
        if (scene.dungeonMode != Mode.BUTTLE)
        {
            throw new InvalidOperationException("this seed met " + scene.dungeonMode + " instead of an enemy; pick another seed");
        }
    }
}
