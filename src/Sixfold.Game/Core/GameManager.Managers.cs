using Sixfold.Engine;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Items;

namespace Sixfold.Game.Core;

// The shared managers of the rules and items, and the scene's player.
public sealed partial class GameManager
{
    public const string PLAYER_OBJECT_NAME = "PlayerObject";

#pragma warning disable CA1051, SA1401 // shared fields by design: every subsystem reaches them by these names
    public EnemyManager enemyManager = null!;
    public ItemManager itemManager = null!;
    public DungeonManager dungeonManager = null!;
#pragma warning restore CA1051, SA1401

    // Built in this order: cards, enemy master (deciphers its file), item master (its files), dungeon list.
    private void CreateManagers()
    {
        enemyManager = new EnemyManager();
        itemManager = new ItemManager(ItemMasterType.ITEM_MASTER);
        dungeonManager = new DungeonManager(enemyManager);
    }

    // The scene binds its player at its start; the report waits until that player has loaded.
    private static bool IsPlayerObjectReady() =>
        EngineHost.Current.Scenes.Current?.Root.Find(PLAYER_OBJECT_NAME) is BehaviourWithInit { IsInitialized: true };
}
