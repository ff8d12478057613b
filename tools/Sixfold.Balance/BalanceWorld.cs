using Sixfold.Engine;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;

namespace Sixfold.Balance;

/// <summary>
/// The rules the simulator plays on: the enemy master, the item master, the town shop and the
/// dungeon list, built from the host's resources the way the game builds them at boot. The two
/// scenes are registered empty, so that the player's panel refresh behaves as in town or in a dungeon.
/// </summary>
public sealed class BalanceWorld
{
    public BalanceWorld(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        if (!host.Scenes.IsRegistered(GameManager.SCENE_NAME_TOP))
        {
            host.Scenes.Register(GameManager.SCENE_NAME_TOP, _ => { });
        }

        if (!host.Scenes.IsRegistered(GameManager.SCENE_NAME_DUNGEON))
        {
            host.Scenes.Register(GameManager.SCENE_NAME_DUNGEON, _ => { });
        }

        Enemies = new EnemyManager();
        Items = new ItemManager(ItemMasterType.ITEM_MASTER);
        Shop = new ItemManager(ItemMasterType.ITEM_SHOP, Items);
        Dungeons = new DungeonManager(Enemies);
        EnterTown();
    }

    public EngineHost Host { get; }

    public EnemyManager Enemies { get; }

    public ItemManager Items { get; }

    public ItemManager Shop { get; }

    public DungeonManager Dungeons { get; }

    /// <summary>Outside the dungeon scene the panel refresh puts the player at full health.</summary>
    public void EnterTown() => Host.Scenes.Load(GameManager.SCENE_NAME_TOP);

    /// <summary>In the dungeon scene the panel refresh keeps the player's HP.</summary>
    public void EnterDungeon() => Host.Scenes.Load(GameManager.SCENE_NAME_DUNGEON);

    /// <summary>A first game: level 1, the default gold and gems, and the beginner knife in hand.</summary>
    public PlayerObject NewPlayer()
    {
        var player = new PlayerObject(Items);
        var knife = Items.GetItem(CO.ITEM_ID_BEGINNER_KNIFE)
            ?? throw new InvalidOperationException("The item master has no beginner knife " + CO.ITEM_ID_BEGINNER_KNIFE);
        var copy = knife.Clone();
        player.OwnItemList.ListItem.Add(copy);
        player.ChangeEquip(copy);
        player.PlayerInit();
        return player;
    }

    /// <summary>A fresh copy of a normal dungeon by its list index (0 plains .. 7 wilderness), at depth 0.</summary>
    public Dungeon NewDungeon(int index)
    {
        var dungeon = Dungeons.ListItem[index].Clone();
        dungeon.InitDungeonProgress(true);
        return dungeon;
    }

    public TowerDungeon NewTower()
    {
        var tower = Dungeons.TowerDungeon.Clone();
        tower.InitDungeonProgress(true);
        tower.KillCount = 0;
        return tower;
    }
}
