/*
 * Boots a headless game with a small set of items and texts and gives dialog tests short ways to
 * act on it. The constructor fills the resources, builds the host on them, boots the game with
 * both dialogs and then installs a fresh player with known level and currency. After that a test
 * adds items with Give, queues random draws with Roll, clicks through the host and reads labels,
 * sounds or the stored player. Host, game manager and player are shared by the helpers, and
 * disposing the fixture disposes the host.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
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
/// A booted town with a small item master, shop lists, the item list dialog and the blacksmith.
/// Texts are their key names except the templates whose numbers the tests read.
/// </summary>
internal sealed class ItemListDialogFixture : IDisposable
{
    public const string Herb = "10100";
    public const string LongSword = "21000";
    public const string Bow = "22000";
    public const string Axe = "23000";
    public const string Cap = "30000";
    public const string Shield = "34000";

    /// <summary>
    /// The apple's active effect is a class name with minimum, maximum and activation probability,
    /// separated by tabs; -1 leaves the probability out.
    /// </summary>
    private static readonly string[] General =
    [
        ItemFixture.GeneralLine(CO.ITEM_ID_GEM, "Gem", 0),
        ItemFixture.GeneralLine(CO.ITEM_ID_GOLD, "Gold", 0),
        ItemFixture.GeneralLine(CO.ITEM_ID_APPLE, "Apple", 50, active: "SpecialEffectIncHP\t10\t20\t-1"),
        ItemFixture.GeneralLine(Herb, "Herb", 40),
        ItemFixture.GeneralLine(CO.ITEM_ID_JEWEL_OF_POISON, "Jewel of poison", 500),
        ItemFixture.GeneralLine(CO.ITEM_ID_JEWEL_OF_CURSE, "Jewel of curse", 500),
    ];

    /// <summary>
    /// A jewelled form has the plain weapon's ID with one digit in front: 1 for poison, so 22000
    /// becomes 122000, and 2 for a curse. Embedding tests depend on these pairs, and their expected
    /// costs on the prices and levels given here.
    /// </summary>
    private static readonly string[] Weapon =
    [
        ItemFixture.EquipLine(CO.ITEM_ID_BEGINNER_KNIFE, "WEAPON", "Knife", price: 100, kind: "SWORD", performance: 10, level: 0),
        ItemFixture.EquipLine(LongSword, "WEAPON", "Long sword", price: 1000, kind: "SWORD", performance: 50, level: 25),
        ItemFixture.EquipLine(Bow, "WEAPON", "Bow", price: 333, kind: "BOW", performance: 30, level: 10),
        ItemFixture.EquipLine(Axe, "WEAPON", "Axe", price: 200, kind: "AXE", performance: 20, level: 0),
        ItemFixture.EquipLine("120000", "WEAPON", "Poison knife", price: 150, kind: "SWORD", performance: 11, level: 0),
        ItemFixture.EquipLine("121000", "WEAPON", "Poison long sword", price: 1200, kind: "SWORD", performance: 55, level: 25),
        ItemFixture.EquipLine("122000", "WEAPON", "Poison bow", price: 400, kind: "BOW", performance: 33, level: 10),
        ItemFixture.EquipLine("220000", "WEAPON", "Cursed knife", price: 150, kind: "SWORD", performance: 11, level: 0),
    ];

    private static readonly string[] Protector =
    [
        ItemFixture.EquipLine(Cap, "PROTECTOR", "Cap", price: 80, kind: "HELMET", performance: 10, level: 0),
        ItemFixture.EquipLine(Shield, "PROTECTOR", "Shield", price: 120, kind: "SHIELD", performance: 12, level: 0),
    ];

    /// <summary>
    /// These templates keep their placeholders so that a test can read the number or name filled
    /// in, as in "Rate 80".
    /// </summary>
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["MSG_TEMPLATE_ITEM_HAVE_COUNT"] = "Owned #NUMBER#",
        ["BUTTON_CAPTION_BUY_WITH_PRICE"] = "Buy #NUMBER#",
        ["BUTTON_CAPTION_SELL_WITH_PRICE"] = "Sell #NUMBER#",
        ["MSG_TEMPLATE_REFINING_SUCCESS_RATE"] = "Rate #NUMBER#",
        ["MSG_TEMPLATE_CONFIRM_SELL_SELECT_ITEM"] = "Sell #STRING#?",
    };

    /// <summary>
    /// Created before the constructor body runs, because the host is built with it and Roll later
    /// feeds the same object.
    /// </summary>
    private readonly RollsFirst _random = new();

    public ItemListDialogFixture()
    {
        var res = BootFixture.WithEmptyMasters(TextFixture.Resources());
        res.Add(TextManager.GetLanguageFilePath(TextManager.LANGUAGE.ENGLISH), TextFixture.AllKeysFile(Texts));
        res.Add(CO.FILE_PATH_ITEM_GENERAL, ItemFixture.Encipher(General));
        res.Add(CO.FILE_PATH_ITEM_WEAPON, ItemFixture.Encipher(Weapon));
        res.Add(CO.FILE_PATH_ITEM_PROTECTOR, ItemFixture.Encipher(Protector));
        // Shop lists hold IDs alone; the records come from the masters above.
        res.Add(CO.FILE_PATH_ITEM_SHOP, ItemFixture.Encipher([CO.ITEM_ID_APPLE, CO.ITEM_ID_BEGINNER_KNIFE, Bow, Herb]));
        res.Add(CO.FILE_PATH_ITEM_SHADY_MAN, ItemFixture.Encipher([Herb, LongSword]));
        Host = new HeadlessHost(_random, res);
        Dialog = new ItemListDialog();
        // The blacksmith works through the same item list dialog that tests inspect as Dialog.
        Blacksmith = new BlacksmithDialog(Dialog);
        Gm = BootFixture.Boot(Host, new AudioManager(), Dialog, Blacksmith);
        // The item manager is available after the boot, so the player is made here. It must be in
        // place before the lines below, which reach it through the Player property.
        Gm.playerObject = new PlayerObject(Gm.itemManager);
        // Level 30 is above the highest item level in the masters, 25.
        Player.Parameter.Level = 30;
        Player.Gold = 0;
        Player.Gem = 0;
    }

    public HeadlessHost Host { get; }

    public GameManager Gm { get; }

    public ItemListDialog Dialog { get; }

    public BlacksmithDialog Blacksmith { get; }

    /// <summary>
    /// Read from the game manager at each use, so it follows a replaced player object.
    /// </summary>
    public PlayerObject Player => Gm.playerObject;

    /// <summary>Puts a copy of a master record into the inventory and returns the inventory's object.</summary>
    public ItemBase Give(string id, int count = 1, int refine = 0)
    {
        // A copy keeps refining or count changes away from the master record.
        var item = ItemFixture.Copy(Gm.itemManager, id, count, refine);
        // Appended at the end, so the order of Give calls is the inventory order that tests index
        // into.
        Player.OwnItemList.ListItem.Add(item);
        return item;
    }

    /// <summary>The player as the store now holds it.</summary>
    public PlayerObject Reloaded() => new(Gm.itemManager);

    public void Open(ItemDialogMode mode, ItemType type, ItemProtectorType slot = ItemProtectorType.HELMET) =>
        Dialog.ShowItemListDialog(mode, type, slot);

    /// <summary>Clicks the entry that shows this object.</summary>
    public void ClickEntry(ItemBase item) =>
        Host.Click(ItemListDialog.EntryButtonPrefix + Dialog.SelectedGenreItemList.ListItem.IndexOf(item));

    public string Label(string name) => Host.Get<Sixfold.Engine.Ui.Label>(name).Text;

    public List<string> Sounds => Host.RecordingAudio.EffectsPlayed;

    /// <summary>The next whole-number draws; boot and anything else draw from a seed.</summary>
    public void Roll(params int[] values)
    {
        foreach (var v in values)
        {
            _random.Rolls.Enqueue(v);
        }
    }

    /// <summary>
    /// Zero after an action shows that the queued rolls were really drawn.
    /// </summary>
    public int RollsLeft => _random.Rolls.Count;

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Hands out queued whole numbers first and falls back to a fixed seed, so that runs repeat.
    /// </summary>
    private sealed class RollsFirst : IRandomSource
    {
        private readonly SeededRandom _seeded = new(1);

        public Queue<int> Rolls { get; } = new();

        /// <summary>
        /// A queued value is returned as it is, without a check against the bounds, and goes to
        /// whichever whole-number draw comes next. Rolls should therefore be queued with nothing
        /// else drawing before the one they are meant for.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) =>
            Rolls.Count > 0 ? Rolls.Dequeue() : _seeded.Range(minInclusive, maxExclusive);

        /// <summary>
        /// Fractional draws leave the queue alone, so they cannot use up a roll.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => _seeded.Range(minInclusive, maxInclusive);
    }
}
