using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Tests.Text;

namespace Sixfold.Game.Tests.Core;

/// <summary>A host with the English texts and a town scene that holds only the game manager.</summary>
public static class BootFixture
{
    public static HeadlessHost Host(MemoryKeyValueStore? store = null, MemoryResourceLoader? resources = null) =>
        new(resources: resources ?? TextFixture.Resources(), store: store);

    /// <summary>Loads a town scene with a game manager (booting it) and the extra nodes given.</summary>
    public static GameManager Boot(HeadlessHost host, params Node[] extra)
    {
        host.Scenes.Register(GameManager.SCENE_NAME_TOP, root =>
        {
            root.Add(new GameManager());
            foreach (var n in extra)
            {
                root.Add(n);
            }
        });
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        return GameManager.Instance;
    }
}
