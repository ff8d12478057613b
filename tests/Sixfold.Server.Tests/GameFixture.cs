/*
 * Builds the game state that the tests run on, without any asset files. Host writes the language
 * file and the enemy and item masters into an in-memory loader, Boot starts the game manager on
 * that host and gives it a player, and Play fills that player with known progress and saves it.
 * They must be called in that order, because Boot needs the host's resources and Play needs the
 * items, dungeons and enemies loaded by the manager. The row builders at the end must keep the
 * column order that the game's loaders read.
 */
using System.Globalization;
using System.Text;
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Server.Tests;

/// <summary>
/// A booted game on a headless host: every text key as its own name, an enemy master of the eight bosses and
/// two more monsters, and a small item master (gems, gold, apples, knives, swords, a cap, mail).
/// </summary>
internal static class GameFixture
{
    public const string SwordId = "21000";
    public const string CapId = "30000";
    public const string MailId = "31000";

    /// <summary>
    /// The position in this array sets the name and one numeric column of the row, so the third ID
    /// becomes Monster2 with 1 &lt;&lt; 2 = 4. The shift stops at 7, which gives the last three
    /// rows the same 128.
    /// </summary>
    private static readonly string[] EnemyIds = ["0100090", "0300120", "0500060", "0700030", "0800150", "1000130", "1100140", "1200140", "0100010", "0100020"];

    public static HeadlessHost Host(MemoryKeyValueStore? store = null)
    {
        // The enemy and item masters are enciphered with the game's default key and IV, while the
        // language file is added as plain text.
        var cipher = new TextCipher(GameSettings.DefaultCipherKey, GameSettings.DefaultCipherIV);
        var res = new MemoryResourceLoader();
        var texts = new StringBuilder();
        foreach (var key in Enum.GetNames<TextManager.KEY>())
        {
            // Key and text are the same word, which is why tests can compare a displayed message
            // with a key name.
            texts.Append(key).Append('\t').Append(key).Append('\n');
        }

        res.Add(TextManager.GetLanguageFilePath(TextManager.LANGUAGE.ENGLISH), texts.ToString());
        res.Add(CO.FILE_PATH_ENEMY, cipher.Encode(string.Join('\n', EnemyIds.Select((id, i) => string.Join(
            '\t',
            [id, "Monster" + i, "ja", "kan", "han", "kr", "pt", "ru", "1", (1 << Math.Min(i, 7)).ToString(CultureInfo.InvariantCulture),
                "10", "1", "2", "", "", "", "", "", "FIRE", "5", "10", "1", "1", "1", "1", "1", "0", "0", "SpecialEffectNone", "-1", "-1", "-1"])))));
        res.Add(CO.FILE_PATH_ITEM_GENERAL, cipher.Encode(string.Join('\n', General(CO.ITEM_ID_GEM, "Gem"), General(CO.ITEM_ID_GOLD, "Gold"), General(CO.ITEM_ID_APPLE, "Apple"))));
        res.Add(CO.FILE_PATH_ITEM_WEAPON, cipher.Encode(string.Join('\n', Equip(CO.ITEM_ID_BEGINNER_KNIFE, "WEAPON", "Knife", "SWORD"), Equip(SwordId, "WEAPON", "Sword", "SWORD"))));
        res.Add(CO.FILE_PATH_ITEM_PROTECTOR, cipher.Encode(string.Join('\n', Equip(CapId, "PROTECTOR", "Cap", "HELMET"), Equip(MailId, "PROTECTOR", "Mail", "ARMOR"))));
        return new HeadlessHost(resources: res, store: store);
    }

    /// <summary>Boots the game manager in a town scene and binds a player loaded from the store.</summary>
    public static GameManager Boot(HeadlessHost host)
    {
        // The scene must be registered before it is loaded, and GameManager.Instance is read only
        // after the load has added the manager.
        host.Scenes.Register(GameManager.SCENE_NAME_TOP, root => root.Add(new GameManager()));
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        var gm = GameManager.Instance;
        gm.playerObject = new PlayerObject(gm.itemManager);
        return gm;
    }

    /// <summary>A player who has played: three dungeons cleared, a tower score, two swords (one equipped), apples, a cap, monsters defeated.</summary>
    public static void Play(GameManager gm)
    {
        var p = gm.playerObject;
        p.Name = "Ayaka";
        p.Gold = 12345;
        p.Gem = 77;
        p.RemainingParameterPoints = 4;
        p.Parameter.Level = 9;
        p.Parameter.STR = 6;
        p.Parameter.LUK = 3;
        AddCopy(gm, SwordId, refine: 2);
        AddCopy(gm, SwordId, refine: 5);
        for (var i = 0; i < 7; i++)
        {
            AddCopy(gm, CO.ITEM_ID_APPLE);
        }

        AddCopy(gm, CapId, refine: 1);
        p.ChangeEquip(p.OwnItemList.GetItem(SwordId, 1)!);
        p.ChangeEquip(p.OwnItemList.GetItem(CapId, 0)!);

        // The town shows the player at full health, as after any refresh of the player display.
        p.PlayerInfoToScreen();
        // Values set on the player stay in memory until this call. Dungeon, tower and enemy
        // progress each have their own save call below.
        p.SavePlayerInfo();

        foreach (var d in gm.dungeonManager.ListItem.Take(3))
        {
            d.IsDungeonComplete = true;
        }

        gm.dungeonManager.SaveIsDungeonComplete();
        gm.dungeonManager.BestKillCountOfTowerDungeon = 42;
        gm.dungeonManager.SaveBestKillCountOfTowerDungeon();
        // Index 8 needs at least nine enemies in the master; Host writes ten.
        gm.enemyManager.ListItem[0].IsVantorn = true;
        gm.enemyManager.ListItem[8].IsVantorn = true;
        gm.enemyManager.SaveConfig();
    }

    public static void AddCopy(GameManager gm, string id, int refine = 0)
    {
        // Count and refinery value are set on a clone, so the manager's own entry keeps its values
        // for the next copy. An ID missing from the item masters fails here with a null reference.
        var item = gm.itemManager.GetItem(id)!.Clone();
        item.Count = 1;
        item.RefineryValue = refine;
        gm.playerObject.OwnItemList.ListItem.Add(item);
    }

    public static string Encipher(string plain) => VornUtil.AES128_Encode(plain);

    private static string General(string id, string name) =>
        string.Join('\t', Head(id, "GENERAL", name, "SpecialEffectNone\t-1\t-1\t-1"));

    private static string Equip(string id, string type, string name, string kind) =>
        string.Join('\t', [.. Head(id, type, name, "SpecialEffectNone\t-1\t-1\t-1"), kind, "10", "0"]);

    /// <summary>
    /// The two SpecialEffectNone strings contain tabs, so these 21 elements become 26 columns once
    /// joined. Equip appends three more, which makes 29.
    /// </summary>
    private static string[] Head(string id, string type, string name, string active) =>
    [
        id, type, "1",
        name, name + "-ja", name + "-kan", name + "-han", name + "-kr", name + "-pt", name + "-ru",
        "SpecialEffectNone\t-1\t-1", active, "N", "100",
        name + " desc", "ja", "kan", "han", "kr", "pt", "ru",
    ];
}
