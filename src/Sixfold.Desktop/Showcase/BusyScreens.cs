using Sixfold.Engine;
using Sixfold.Engine.Particles;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Platform;
using Sixfold.Game.Town;
using Mode = Sixfold.Game.Dungeon.DungeonSceneManager.DungeonMode;

namespace Sixfold.Desktop.Showcase;

/// <summary>
/// Brings the game to the screens players spend their time on, with a big world: the town with a full bag,
/// the item list with hundreds of weapons (also scrolling through them without end), the monster book with every
/// entry known, a fight with its effects running. The frame bench and the steady-frame tests start from these, so
/// both look at the same screens.
/// </summary>
public static class BusyScreens
{
    public const string Town = "town";
    public const string Items300 = "items-300";
    public const string Items1000 = "items-1000";
    public const string Items300Scrolling = "items-300-scrolling";
    public const string MonsterBook = "monster-book";
    public const string Fight = "fight";

    /// <summary>Where the pointer rests while a screen is measured: over a control, so hovering is part of it.</summary>
    public const float PointerX = 300f;
    public const float PointerY = 300f;

    private const float FrameSeconds = 1f / 60f;

    public static IReadOnlyList<string> Names { get; } = [Town, Items300, Items1000, Items300Scrolling, MonsterBook, Fight];

    /// <summary>
    /// Builds the screen on a host whose scenes are registered and nothing is loaded yet.
    /// Frames are run through <paramref name="runFrame"/> (a frame of game time, no drawing needed).
    /// </summary>
    public static void Prepare(EngineHost host, string name, Action<float> runFrame)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(runFrame);
        if (!Names.Contains(name))
        {
            throw new ArgumentException($"No busy screen named \"{name}\"; there are {string.Join(", ", Names)}.", nameof(name));
        }

        PlayerPrefsStore.SaveBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, true);
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        Run(host, runFrame, 3);
        FillBag(name == Items1000 ? 1000 : 300);

        // Start again with the full bag, as a player coming back to the town would.
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        Run(host, runFrame, 3);
        switch (name)
        {
            case Items300 or Items1000 or Items300Scrolling:
                var town = TownScene(host);
                town.itemListDialog.ShowItemListDialog(ItemDialogMode.OwnItemList, ItemType.WEAPON);
                if (name == Items300Scrolling)
                {
                    town.Add(new Scroller(town.itemListDialog.FindOfType<ScrollList>()!));
                }

                break;
            case MonsterBook:
                var enemies = GameManager.Instance.enemyManager;
                foreach (var e in enemies.ListItem)
                {
                    e.IsVantorn = true;
                    e.SaveConfig();
                }

                var book = TownScene(host).monsterBookDialog;
                book.SetNeedRebuildEnemyList();
                book.ShowMonsterBookDialog();
                RunWhile(host, runFrame, () => book.IsRefreshing, 60f);
                break;
            case Fight:
                EnterFight(host, runFrame);
                break;
        }

        host.Input.PointerMove(PointerX, PointerY);
        Run(host, runFrame, 30);
    }

    /// <summary>
    /// Frames the scrolling list takes to go down to its end and back: until then each frame may show an item for
    /// the first time (loading its picture, making its texts), a cost paid once and not every frame.
    /// </summary>
    public const int ScrollingFirstPassFrames = 1500;

    // Scrolls a list down and up again without end, as a player reading through a long bag does: a steady
    // distance a frame, what 400 pixels a second make at 60 frames a second, however fast frames come.
    private sealed class Scroller(ScrollList list) : Node("BusyScroller")
    {
        private const float PixelsPerFrame = 400f / 60f;
        private float _direction = 1f;

        protected override void Update(float deltaSeconds)
        {
            var next = list.ScrollOffset + (_direction * PixelsPerFrame);
            if (next >= list.MaxScroll || next <= 0f)
            {
                _direction = -_direction;
            }

            list.ScrollTo(next);
        }
    }

    private static TopMenuSceneManager TownScene(EngineHost host) =>
        host.Scenes.Current?.Root.FindOfType<TopMenuSceneManager>() ?? throw new InvalidOperationException("The town is not on screen.");

    private static void FillBag(int count)
    {
        var gm = GameManager.Instance;
        var weapons = gm.itemManager.ListItem.OfType<ItemWeapon>().ToList();
        var bag = gm.playerObject.OwnItemList.ListItem;
        for (var i = 0; bag.Count < count; i++)
        {
            var item = weapons[i % weapons.Count].Clone();
            item.Count = 1;
            item.RefineryValue = i / weapons.Count % 10;
            bag.Add(item);
        }

        gm.playerObject.SavePlayerInfo();
    }

    // Walks the first dungeon with a player who cannot lose until an enemy stands there, then lets the enemy
    // blink and a hit effect play on it without end, as it does during an attack.
    internal static void EnterFight(EngineHost host, Action<float> runFrame)
    {
        var p = GameManager.Instance.playerObject.Parameter;
        (p.STR, p.DEX, p.VIT, p.AGI) = (400, 200, 200, 100);
        p.SetHP(p.MaxHPwithAddition);
        GameManager.Instance.playerObject.SavePlayerInfo();
        GameManager.Instance.dungeonManager.SelectedID = 1;
        host.Scenes.Load(GameManager.SCENE_NAME_DUNGEON);
        Run(host, runFrame, 2);
        var scene = host.Scenes.Current!.Root.FindOfType<DungeonSceneManager>()!;
        for (var step = 0; step < 50 && scene.dungeonMode != Mode.BUTTLE; step++)
        {
            RunWhile(host, runFrame, () => !Waiting(host, scene), 600f);
            if (scene.dungeonMode == Mode.BUTTLE)
            {
                break;
            }

            if (!Press(host, DungeonSceneManager.BUTTON_NAME_GO))
            {
                // An event's dialog is in the way: leave it the way a keyboard player would.
                host.Input.PressKey(Engine.Input.InputKey.Escape);
            }
        }

        if (scene.dungeonMode != Mode.BUTTLE)
        {
            throw new InvalidOperationException("No enemy was met in 50 steps.");
        }

        RunWhile(host, runFrame, () => !Waiting(host, scene), 600f);
        var effects = scene.FindOfType<EffectManager>()!;
        var enemy = scene.Find<Image>("ImageEnemy")!;
        effects.StartSequence(effects.ImageFlash(enemy));
        effects.IsFlashVisible = true;
        var r = enemy.WorldRect;
        var aura = effects.Add(new ParticleEmitter("ParticleBench", "Hit")
        {
            Rect = new Rect(r.X + (r.Width / 2f) - 128f, r.Y + (r.Height / 2f) - 128f, 256f, 256f),
            Color = EffectManager.GetElementColor(Game.Character.ElementType.FIRE),
            StartSize = 30f,
            EndSize = 8f,
            Speed = 280f,
            SpeedSpread = 0.6f,
            Lifetime = 0.55f,
            Burst = 26,
            Rate = 60f,
            Loop = true,
            SpawnRadius = 20f,
        });
        aura.Play();
    }

    private static bool Waiting(EngineHost host, DungeonSceneManager scene) => scene.dungeonMode switch
    {
        Mode.BUTTLE => Usable(host, DungeonSceneManager.BUTTON_NAME_ATTACK),
        Mode.WAIT or Mode.FINISH_BUTTLE => Usable(host, DungeonSceneManager.BUTTON_NAME_GO),
        _ => host.Input.FrontDialog() is not null,
    };

    private static bool Usable(EngineHost host, string name) =>
        host.Scenes.Current!.Root.Find(name) is Button { IsVisibleInTree: true, IsInteractableInTree: true };

    private static bool Press(EngineHost host, string name) =>
        host.Scenes.Current!.Root.Find(name) is Button b && b.Click();

    private static void Run(EngineHost host, Action<float> runFrame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runFrame(FrameSeconds);
        }
    }

    private static void RunWhile(EngineHost host, Action<float> runFrame, Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; condition(); t += FrameSeconds)
        {
            if (t > maxSeconds)
            {
                throw new TimeoutException($"The screen did not settle within {maxSeconds} s of game time.");
            }

            runFrame(FrameSeconds);
        }
    }
}
