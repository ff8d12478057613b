using Sixfold.Engine.Scenes;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Online;

namespace Sixfold.Game.Town;

/// <summary>Registers the game's two scenes; the hosts call this once and then load the town.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);

        // Both scenes carry the long-lived objects; the copies in a later scene remove themselves.
        scenes.Register(GameManager.SCENE_NAME_TOP, root =>
        {
            root.Add(new GameManager());
            root.Add(new AudioManager());
            root.Add(new DBDataManager());
            root.Add(new AppReviewManager());
            root.Add(new ComfortManager());
            root.Add(new TopMenuSceneManager());
        });
        scenes.Register(GameManager.SCENE_NAME_DUNGEON, root =>
        {
            root.Add(new GameManager());
            root.Add(new AudioManager());
            root.Add(new DBDataManager());
            root.Add(new ComfortManager());
            root.Add(new DungeonSceneManager());
        });
    }
}
