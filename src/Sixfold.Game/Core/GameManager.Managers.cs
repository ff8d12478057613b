using Sixfold.Engine;

namespace Sixfold.Game.Core;

// The shared managers of the rules and items, and the scene's player.
public sealed partial class GameManager
{
    public const string PLAYER_OBJECT_NAME = "PlayerObject";

    // Built in this order: cards, enemy master, item master, dungeon list.
    private void CreateManagers()
    {
    }

    // The scene binds its player at its start; the report waits until that player has loaded.
    private static bool IsPlayerObjectReady() =>
        EngineHost.Current.Scenes.Current?.Root.Find(PLAYER_OBJECT_NAME) is BehaviourWithInit { IsInitialized: true };
}
