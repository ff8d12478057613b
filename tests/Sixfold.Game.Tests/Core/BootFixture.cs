using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Text;

namespace Sixfold.Game.Tests.Core;

/// <summary>A host with the English texts and a town scene that holds only the game manager.</summary>
public static class BootFixture
{
    public static HeadlessHost Host(MemoryKeyValueStore? store = null, MemoryResourceLoader? resources = null) =>
        new(resources: resources ?? WithEmptyMasters(TextFixture.Resources()), store: store);

    // The bosses the dungeon list names; boot needs nothing else from the masters.
    private static readonly string[] BossIds = ["0100090", "0300120", "0500060", "0700030", "0800150", "1000130", "1100140", "1200140"];

    /// <summary>Adds an enemy master of the eight bosses and item masters without records, so boot reaches the texts.</summary>
    public static MemoryResourceLoader WithEmptyMasters(MemoryResourceLoader res)
    {
        var cipher = new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV);
        var bosses = string.Join('\n', BossIds.Select((id, i) => string.Join(
            '\t',
            [id, "Boss" + i, "ボス", "boss", "boss", "boss", "boss", "boss", "1", (1 << i).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "10", "1", "2", "", "", "", "", "", "FIRE", "5", "10", "1", "1", "1", "1", "1", "0", "0", "SpecialEffectNone", "-1", "-1", "-1"])));
        res.Add(CO.FILE_PATH_ENEMY, cipher.Encode(bosses));
        foreach (var path in new[] { CO.FILE_PATH_ITEM_GENERAL, CO.FILE_PATH_ITEM_WEAPON, CO.FILE_PATH_ITEM_PROTECTOR })
        {
            res.Add(path, cipher.Encode(""));
        }

        return res;
    }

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
