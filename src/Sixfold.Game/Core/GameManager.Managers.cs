using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Items;

namespace Sixfold.Game.Core;

// The shared managers of the rules and items, and the scene's player.
public sealed partial class GameManager
{
    public const string PLAYER_OBJECT_NAME = "PlayerObject";

#pragma warning disable CA1051 // shared fields by design: every subsystem reaches them by these names
    public CardManager cardManager = null!;
    public EnemyManager enemyManager = null!;
    public ItemManager itemManager = null!;
    public DungeonManager dungeonManager = null!;

    /// <summary>The current scene's player; each scene binds its own at its start.</summary>
    public PlayerObject playerObject = null!;
#pragma warning restore CA1051

    // Built in this order: cards, enemy master (deciphers its file), item master (its files), dungeon list.
    private void CreateManagers()
    {
        cardManager = new CardManager();
        enemyManager = new EnemyManager();
        itemManager = new ItemManager(ItemMasterType.ITEM_MASTER);
        dungeonManager = new DungeonManager(enemyManager);
    }

    // The report waits until the scene has bound a player that finished loading.
    private bool IsPlayerObjectReady() => playerObject is { IsInit: true };
}
