/*
 * Loads the resources folder of the repository through the game's managers and checks that texts,
 * enemies, dungeons, items, shops and credits fit together. Each test first opens a headless host
 * on that folder and then creates the managers it needs, some of which are built on others:
 * dungeons on enemies, shops on the item master. The last test gathers the image paths those
 * objects report and looks each one up in the resource loader.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Const;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Content;

/// <summary>The committed resources, read by the game's own loaders exactly as at boot.</summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// The managers and TextManager get no loader as an argument, so a test has to create the host
    /// before using them and keep it until it ends.
    /// </summary>
    private static HeadlessHost Host() => new(resources: new DirectoryResourceLoader(RepoPaths.ResourcesDir));

    [Fact]
    public void Every_language_file_loads_with_every_key()
    {
        using var host = Host();
        foreach (var lang in Enum.GetValues<TextManager.LANGUAGE>())
        {
            // Init switches the one static language, so the lookups that follow must finish before
            // the next pass.
            TextManager.Init(lang);
            Assert.Equal(lang, TextManager.InitialzedLanguage);
            Assert.All(Enum.GetValues<TextManager.KEY>(), k => Assert.False(string.IsNullOrWhiteSpace(TextManager.Get(k)), $"{lang} {k}"));
        }

        // The loop leaves its last language active, so Japanese is selected again before its
        // caption is compared.
        TextManager.Init(TextManager.LANGUAGE.JAPANESE);
        Assert.Equal("閉じる", TextManager.Get(TextManager.KEY.BUTTON_CAPTION_CLOSE));
    }

    [Fact]
    public void The_bestiary_and_dungeons_build_on_the_enemy_master()
    {
        using var host = Host();
        var enemies = new EnemyManager();
        var dungeons = new DungeonManager(enemies);

        Assert.True(enemies.TotalEnemyCount >= 120);
        Assert.Equal(8, enemies.ListItem.Count(e => e.IsBoss));
        Assert.Equal(8, dungeons.ListItem.Count);
        foreach (var id in EnemyManager.DungeonIDs)
        {
            var list = enemies.GetTargetList(id)!;
            // The first third of each dungeon's list must contain an ordinary enemy. The division
            // rounds down: 20 entries give 6, and fewer than 3 would give none and fail.
            Assert.Contains(list.Take(list.Count / 3), e => !e.IsBoss);
        }

        // Every special attack of the catalogue appears somewhere.
        var effects = enemies.ListItem.Select(e => e.SpecialEffect.GetType().Name).ToHashSet();
        // The first set is the required minimum; further effects among the enemies do not fail the
        // test.
        Assert.Superset(
            new HashSet<string> { "SpecialEffectNone", "SpecialEffectSpitFire", "SpecialEffectBiteOfPoison", "SpecialEffectSpitAdhesiveSolutionOfAGIDown", "SpecialEffectBiteOfParalysis", "SpecialEffectCastDubiousSpellOfCurse", "SpecialEffectSpitStinkyBreathOfDarkness" },
            effects);
    }

    [Fact]
    public void Items_shops_and_credits_load_and_the_starting_weapon_exists()
    {
        using var host = Host();
        var master = new ItemManager(ItemMasterType.ITEM_MASTER);
        // Both shops take the master built above, so it has to be loaded first.
        var shop = new ItemManager(ItemMasterType.ITEM_SHOP, master);
        var shady = new ItemManager(ItemMasterType.ITEM_SHADY_MAN, master);
        var credits = new CreditManager();

        var knife = Assert.IsType<ItemWeapon>(master.GetItem(CO.ITEM_ID_BEGINNER_KNIFE));
        Assert.Equal(ItemWeaponType.SWORD, knife.ItemWeaponType);
        Assert.NotEmpty(shop.ListItem);
        Assert.Contains(shady.ListItem, i => i.ID == CO.ITEM_ID_JEWEL_OF_POISON);
        Assert.Contains(credits.ListItem, c => c.URL.StartsWith("https://", StringComparison.Ordinal));
        // By the id scheme this is base 20000 with jewel digit 5, bonus 1 and rarity 4, so
        // embedded items must be in the master, and only once.
        Assert.Equal(1, master.ListItem.Count(i => i.ID == "520014"));
    }

    [Fact]
    public void Every_picture_the_content_names_resolves()
    {
        using var host = Host();
        var loader = host.Resources;
        var enemies = new EnemyManager();
        var master = new ItemManager(ItemMasterType.ITEM_MASTER);
        // Many variants share one picture, so the set reduces them to a single lookup and keeps
        // the failure list in a stable order.
        var paths = new SortedSet<string>(StringComparer.Ordinal)
        {
            "Images/Enemys/Icons/secret", master.GetAllJewelsItemImagePath(), "Images/Items/itemBack_NotEquip",
            CO.FILE_PATH_REVERSE_CARD_IMAGE, CO.FILE_NAME_TREASURE_BOX_OPEN_SUCCRESS, CO.FILE_NAME_TREASURE_BOX_OPEN_FAIL,
            CO.FILE_NAME_ABNOMAL_CONDITION_POISON, CO.FILE_NAME_ABNOMAL_CONDITION_ADHESIVE_SOLUTION, CO.FILE_NAME_ABNOMAL_CONDITION_PARALYSIS,
            CO.FILE_NAME_ABNOMAL_CONDITION_CUESE, CO.FILE_NAME_ABNOMAL_CONDITION_DARKNESS,
        };
        foreach (var e in enemies.ListItem)
        {
            paths.UnionWith([e.GetEnemyImagePath(), e.GetIconImagePath(), e.GetElementImagePath()]);
        }

        foreach (var i in master.ListItem)
        {
            paths.UnionWith([i.GetImagePath(), i.GetBackGroundImagePath()]);
            // Null means the item has no jewel picture to look up.
            if (i.GetJewelImagePath() is { } jewel)
            {
                paths.Add(jewel);
            }
        }

        foreach (var d in new DungeonManager(enemies).ListItem)
        {
            paths.Add(d.GetDungeonImagePath());
        }

        // Collecting first makes a failure show the missing paths together instead of stopping at
        // the first.
        var missing = paths.Where(p => !loader.Exists(p)).ToList();
        Assert.Empty(missing);
    }
}
