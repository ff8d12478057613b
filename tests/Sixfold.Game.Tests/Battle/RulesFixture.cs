/*
 * Builds headless hosts for rule tests from tables held in memory, without the shipped content.
 * Host puts the enciphered item and enemy tables into a memory loader and loads AllTexts as the
 * English texts. A test then compares a message with Expect, which writes the same pattern as Text
 * with the expected values in place of the markers. Block prepares fighters' parameters, and Table
 * splits a backup text so that single entries can be checked.
 */
using System.Text;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Tests.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Battle;

/// <summary>
/// Hosts for the battle rules: every text is its key followed by all markers, so a test can see
/// what was filled in; a small enciphered enemy master with every dungeon boss; the item tables.
/// </summary>
internal static class RulesFixture
{
    /// <summary>
    /// The position counts: Enemies gives entry i the dungeon bit 1 &lt;&lt; i, so reordering the
    /// ids moves bosses to other dungeons.
    /// </summary>
    public static readonly string[] BossIDs = ["0100090", "0300120", "0500060", "0700030", "0800150", "1000130", "1100140", "1200140"];

    public static string Text(TextManager.KEY key) => key + "|U=#USER_NAME#|T=#TARGET_NAME#|N=#NUMBER#|S=#STRING#";

    /// <summary>
    /// An argument left out keeps its marker, so the comparison also states that the game did not
    /// fill it. With user "Hero" the text starts KEY|U=Hero|T=#TARGET_NAME#.
    /// </summary>
    public static string Expect(TextManager.KEY key, string user = "#USER_NAME#", string target = "#TARGET_NAME#", string number = "#NUMBER#", string str = "#STRING#") =>
        $"{key}|U={user}|T={target}|N={number}|S={str}";

    /// <summary>One master row; every cell can be overridden by its column index.</summary>
    public static string EnemyLine(
        string id,
        int level = 5,
        bool boss = false,
        int dungeons = 1,
        string element = "WATER",
        string effect = "SpecialEffectNone\t-1\t-1\t-1",
        int turnCount = 2,
        int exp = 35,
        int gold = 20,
        int gem = 3,
        string drops = "10000\t\t\t\t",
        int str = 8,
        int agi = 4,
        int dex = 4,
        int vit = 4,
        int luk = 2,
        int fixDef = 0,
        int fixHp = 0) =>
        string.Join('\t', id, "En" + id, "Ja" + id, "Kan" + id, "Han" + id, "Kr" + id, "Pt" + id, "Ru" + id, boss ? "1" : "0", dungeons, gold, gem, turnCount, drops, element, level, exp, str, agi, dex, vit, luk, fixDef, fixHp, effect);

    /// <summary>A boss for each dungeon plus four ordinary enemies living in the plains.</summary>
    public static List<string> Enemies()
    {
        var lines = new List<string>
        {
            EnemyLine("0100010", level: 1),
            EnemyLine("0100020", level: 2, element: "FIRE"),
            EnemyLine("0100030", level: 3, element: "FOREST", effect: "SpecialEffectBiteOfPoison\t0\t0\t30"),
            EnemyLine("0100040", level: 12, effect: "SpecialEffectSpitFire\t5\t9\t50"),
        };
        // Entry 0 gets dungeon mask 1 and level 20, entry 7 gets mask 128 and level 27. The
        // ordinary enemies above keep the default mask 1 and so share the first boss's dungeon.
        for (var i = 0; i < BossIDs.Length; i++)
        {
            lines.Add(EnemyLine(BossIDs[i], level: 20 + i, boss: true, dungeons: 1 << i));
        }

        return lines;
    }

    /// <summary>
    /// Built from the enum, so a new key gets its line by itself and Load, which is told to require
    /// all keys, still finds each one.
    /// </summary>
    public static string AllTexts()
    {
        var sb = new StringBuilder();
        foreach (var key in Enum.GetValues<TextManager.KEY>())
        {
            sb.Append(key).Append('\t').Append(Text(key)).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Without enemies the list from Enemies is used; a test passes its own lines to control who
    /// can appear.
    /// </summary>
    public static HeadlessHost Host(IRandomSource? random = null, IEnumerable<string>? enemies = null, MemoryKeyValueStore? store = null)
    {
        var resources = new MemoryResourceLoader();
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, ItemFixture.Encipher(ItemFixture.General));
        resources.Add(CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Encipher(ItemFixture.Weapon));
        resources.Add(CO.FILE_PATH_ITEM_PROTECTOR, ItemFixture.Encipher(ItemFixture.Protector));
        var host = new HeadlessHost(random, resources, store);
        // Added after the host was built on this loader, so it relies on the host reading through
        // the same object.
        resources.Add(CO.FILE_PATH_ENEMY, VornUtil.AES128_Encode(string.Join("\n", enemies ?? Enemies())));
        host.MemoryLog.DiagnosticsEnabled = false;
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, AllTexts(), "test-texts", requireAllKeys: true);
        return host;
    }

    /// <summary>A block with the given base parameters, full HP.</summary>
    public static T Block<T>(T p, int level = 1, int str = 1, int agi = 1, int dex = 1, int vit = 1, int luk = 1)
        where T : Parameter
    {
        p.Level = level;
        p.STR = str;
        p.AGI = agi;
        p.DEX = dex;
        p.VIT = vit;
        p.LUK = luk;
        // Has to come last: run before the assignments, it would fill HP for the old parameters.
        p.InitHP();
        return p;
    }

    public static Parameter Block(int level = 1, int str = 1, int agi = 1, int dex = 1, int vit = 1, int luk = 1) =>
        Block(new Parameter(), level, str, agi, dex, vit, luk);

    /// <summary>Parses a backup text into its table.</summary>
    public static Dictionary<string, string> Table(string backup) =>
        backup.Split('\t', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split(':')).ToDictionary(p => p[0], p => p[1]);
}
