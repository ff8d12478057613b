/*
 * Boots a headless scene for the dialog tests and gives them short ways to prepare the player and
 * read the screen. The constructor order matters: the resources are filled before the host is
 * made, the scene is registered before it is loaded, and the game manager is fetched after
 * loading, since the scene creates it. Only then is the player built and given its starting
 * values, and a test's own random source is put in last. Afterwards tests act through the dialogs
 * and the host, and compare Player with Reloaded to see what was saved.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Tests.Core;
using Sixfold.Game.Tests.Text;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Items.Dialogs;

/// <summary>
/// A booted scene (the town, or the dungeon for the road's dialogs) with a small item master, the item list
/// and the shop, treasure-box and parameter dialogs. Texts are their key names except the templates the tests read.
/// </summary>
internal sealed class ShopDialogFixture : IDisposable
{
    /// <summary>
    /// These are constants so that tests can use them in InlineData attributes, which accept only
    /// compile-time values.
    /// </summary>
    public const string Herb = "10100";
    public const string LongSword = "21000";
    public const string Bow = "22000";
    public const string BigBow = "22100";
    public const string Axe = "23000";
    public const string Cap = "30000";
    public const string Mail = "31000";
    public const string Shield = "34000";
    public const string BigShield = "34100";
    public const string PoisonKnife = "120000";

    /// <summary>
    /// The herb is cheaper than the apple but listed after it, so an order by price differs from
    /// the order of the master.
    /// </summary>
    private static readonly string[] General =
    [
        ItemFixture.GeneralLine(CO.ITEM_ID_GEM, "Gem", 0),
        ItemFixture.GeneralLine(CO.ITEM_ID_GOLD, "Gold", 0),
        ItemFixture.GeneralLine(CO.ITEM_ID_APPLE, "Apple", 50),
        ItemFixture.GeneralLine(Herb, "Herb", 40),
    ];

    /// <summary>
    /// The figures make choices testable: the big bow outperforms the bow by 60 to 30 but needs
    /// level 40, and the long sword needs 25. Changing a level or performance can alter what
    /// automatic equipping picks.
    /// </summary>
    private static readonly string[] Weapon =
    [
        ItemFixture.EquipLine(CO.ITEM_ID_BEGINNER_KNIFE, "WEAPON", "Knife", price: 100, kind: "SWORD", performance: 10, level: 0),
        ItemFixture.EquipLine(LongSword, "WEAPON", "Long sword", price: 1000, kind: "SWORD", performance: 50, level: 25),
        ItemFixture.EquipLine(Bow, "WEAPON", "Bow", price: 333, kind: "BOW", performance: 30, level: 1),
        ItemFixture.EquipLine(BigBow, "WEAPON", "Big bow", price: 900, kind: "BOW", performance: 60, level: 40),
        ItemFixture.EquipLine(Axe, "WEAPON", "Axe", price: 200, kind: "AXE", performance: 20, level: 0),
        ItemFixture.EquipLine(PoisonKnife, "WEAPON", "Poison knife", price: 150, kind: "SWORD", performance: 11, level: 0),
    ];

    /// <summary>
    /// Two shields allow a better and a worse choice. There is no bracer or boots record, so those
    /// slots cannot be filled from this master.
    /// </summary>
    private static readonly string[] Protector =
    [
        ItemFixture.EquipLine(Cap, "PROTECTOR", "Cap", price: 80, kind: "HELMET", performance: 10, level: 0),
        ItemFixture.EquipLine(Mail, "PROTECTOR", "Mail", price: 900, kind: "ARMOR", performance: 30, level: 0),
        ItemFixture.EquipLine(Shield, "PROTECTOR", "Shield", price: 120, kind: "SHIELD", performance: 12, level: 0),
        ItemFixture.EquipLine(BigShield, "PROTECTOR", "Big shield", price: 400, kind: "SHIELD", performance: 25, level: 0),
    ];

    /// <summary>
    /// The placeholder is replaced by the value at run time: with 500, the parameter caption reads
    /// "Reset for 500". Keys missing here appear as their own names, which the tests then compare.
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["MSG_TEMPLATE_GET_DROP_ITEM"] = "Got #STRING#",
        ["BUTTON_CAPTION_BUY_WITH_GEM"] = "Buy for #NUMBER#",
        ["BUTTON_CAPTION_INIT_PARAMETER"] = "Reset for #NUMBER#",
        ["MSG_TEMPLATE_CONFIRM_INIT_PARAMETER"] = "Reset for #NUMBER#?",
    };

    /// <summary>
    /// <paramref name="random"/> answers the draws after boot (boot shuffles the deck with a seeded source), so a
    /// scripted source lists only what the test is about.
    /// </summary>
    public ShopDialogFixture(IRandomSource? random = null, string scene = GameManager.SCENE_NAME_TOP)
    {
        // The host takes its random source when it is made, so a wrapper goes in whose inner
        // source can be exchanged later. The fixed seed makes each boot draw the same numbers.
        var source = new AfterBootRandom(new SeededRandom(7));
        var res = BootFixture.WithEmptyMasters(TextFixture.Resources());
        res.Add(TextManager.GetLanguageFilePath(TextManager.LANGUAGE.ENGLISH), TextFixture.AllKeysFile(Texts));
        res.Add(CO.FILE_PATH_ITEM_GENERAL, ItemFixture.Encipher(General));
        res.Add(CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Encipher(Weapon));
        res.Add(CO.FILE_PATH_ITEM_PROTECTOR, ItemFixture.Encipher(Protector));
        // The two shop lists hold only IDs, and each must have a record in the masters added
        // above.
        res.Add(CO.FILE_PATH_ITEM_SHOP, ItemFixture.Encipher([CO.ITEM_ID_APPLE, Herb]));
        res.Add(CO.FILE_PATH_ITEM_SHADY_MAN, ItemFixture.Encipher([Herb, LongSword]));
        Host = new HeadlessHost(source, res);
        // One list dialog is shared by the shop, the shady man and the parameter dialog, so a test
        // can see through List what any of them opened.
        List = new ItemListDialog();
        Shop = new ItemShopDialog(List);
        ShadyMan = new ShadyManDialog(List);
        BoxShop = new TreasureBoxShopDialog();
        Box = new TreasureBoxDialog();
        Parameter = new PlayerParameterDialog(List);
        Help = new Sixfold.Game.Town.HelpDialog();
        Host.Scenes.Register(scene, root =>
        {
            root.Add(new GameManager());
            root.Add(new AudioManager());
            root.Add(List);
            root.Add(Shop);
            root.Add(ShadyMan);
            root.Add(BoxShop);
            root.Add(Box);
            root.Add(Parameter);
            root.Add(Help);
        });
        Host.Scenes.Load(scene);
        // Read after the load because the manager is created inside the scene's setup.
        Gm = GameManager.Instance;
        Gm.playerObject = new PlayerObject(Gm.itemManager);
        // Level, gold and gems get fixed values, so tests can count from zero whatever a new
        // player starts with.
        Player.Parameter.Level = 10;
        Player.Gold = 0;
        Player.Gem = 0;
        // Exchanged only now: a scripted source given earlier would have its draws used up by the
        // boot.
        if (random is not null)
        {
            source.Inner = random;
        }
    }

    public HeadlessHost Host { get; }

    public GameManager Gm { get; }

    public ItemListDialog List { get; }

    public ItemShopDialog Shop { get; }

    public ShadyManDialog ShadyMan { get; }

    public TreasureBoxShopDialog BoxShop { get; }

    public TreasureBoxDialog Box { get; }

    public PlayerParameterDialog Parameter { get; }

    public Sixfold.Game.Town.HelpDialog Help { get; }

    /// <summary>
    /// Looked up on each use, so it follows the manager if its player object is replaced.
    /// </summary>
    public PlayerObject Player => Gm.playerObject;

    /// <summary>
    /// The item goes straight into the inventory list without being merged, so giving the same ID
    /// twice makes two entries. The returned object is the one in the list, which lets tests
    /// compare by identity and watch its count.
    /// </summary>
    public ItemBase Give(string id, int count = 1)
    {
        var item = ItemFixture.Copy(Gm.itemManager, id, count);
        Player.OwnItemList.ListItem.Add(item);
        return item;
    }

    /// <summary>The player as the store now holds it.</summary>
    public PlayerObject Reloaded() => new(Gm.itemManager);

    /// <summary>Where a record stands in the item master, for scripting the treasure-box draws.</summary>
    public int MasterIndex(string id) => Gm.itemManager.ListItem.IndexOf(Gm.itemManager.GetItem(id)!);

    public string Label(string name) => Host.Get<Label>(name).Text;

    public bool Interactable(string name) => Host.Get<Button>(name).IsInteractableInTree;

    /// <summary>
    /// Uses Find, so a control that does not exist counts as not shown, just like a hidden one.
    /// </summary>
    public bool Shown(string name) => Host.Find(name) is { IsVisibleInTree: true };

    /// <summary>The text of the newest message box, or null when none is open.</summary>
    public string? MessageBoxText() => Gm.canvasList.LastOrDefault(b => !b.IsDestroyed)?.Find<Label>(MessageBoxLayout.MessageName)?.Text;

    /// <summary>The text of the open yes/no box, or null.</summary>
    public string? YesNoText() =>
        Gm.canvasMessageBoxYesNo is { IsDestroyed: false, IsVisibleInTree: true } box ? box.Find<Label>(MessageBoxLayout.MessageName)?.Text : null;

    public List<string> Sounds => Host.RecordingAudio.EffectsPlayed;

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Forwards each draw to Inner, so replacing that property changes the numbers for code that
    /// already holds this object.
    /// </summary>
    private sealed class AfterBootRandom(IRandomSource inner) : IRandomSource
    {
        public IRandomSource Inner { get; set; } = inner;

        /// <summary>
        /// The integer form leaves out its upper bound, while the float form includes it, so a
        /// scripted integer must stay below the maximum.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Inner.Range(minInclusive, maxExclusive);

        public float Range(float minInclusive, float maxInclusive) => Inner.Range(minInclusive, maxInclusive);
    }
}
