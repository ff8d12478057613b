/*
 * Checks the pictures that ArtGenerator writes and the body that MonsterPainter picks for an
 * enemy's name. MediaArtFixture sets up a temporary directory with a few enemies and items and
 * runs the generator in its constructor; xUnit creates it once for the class and disposes of it
 * after the last test. The picture tests read that shared result and must not change it, so the
 * one that paints again writes to a directory of its own. The tests for ids and bodies need no
 * pictures, and one of them reads the real enemy table.
 */
using Sixfold.Content.Art;

namespace Sixfold.Game.Tests.Content;

/// <summary>Paints the whole picture set once from a small content fixture and checks what the game will load.</summary>
public sealed class MediaArtFixture : IDisposable
{
    /// <summary>
    /// The tables and the stale picture have to be on disk before Generate runs in the last line,
    /// because the tests look at the result of that single run.
    /// </summary>
    public MediaArtFixture()
    {
        // The fresh Guid keeps test runs at the same time apart, so deleting Root removes only
        // this run's files.
        Root = Path.Combine(Path.GetTempPath(), "sixfold-art-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Resources = Path.Combine(Root, "resources");
        Directory.CreateDirectory(Path.Combine(Content, "items"));
        // Columns in an unusual order: the catalogue finds them by name.
        File.WriteAllLines(Path.Combine(Content, "enemies.tsv"),
        [
            "# comment lines are skipped",
            "name_en\tlevel\tid\telement\tboss",
            "Green Slime\t1\t0100010\tFOREST\t0",
            "Cave Bat\t20\t0500010\tWATER\t0",
            "Red Dragon\t90\t0100090\tFIRE\t1",
            "Nameless\t120\t1300010\tWATER\t0",
        ]);
        File.WriteAllLines(Path.Combine(Content, "items", "weapons.tsv"), ["id\tkind\tlevel\tname_en", "20000\tSWORD\t1\tBeginner Knife", "21000\tAXE\t40\tBattle Axe"]);
        File.WriteAllLines(Path.Combine(Content, "items", "protectors.tsv"), ["id\tkind\tlevel\tname_en", "30000\tHELMET\t1\tLeather Cap"]);
        File.WriteAllLines(Path.Combine(Content, "items", "general.tsv"), ["id\tname_en", "10100\tPotion", "10400\tReturn Wings"]);
        // 21000 is a weapon from the table above, but 99900 is in no item table. A picture for it
        // could only come from taking the shop list for a list of items.
        File.WriteAllLines(Path.Combine(Content, "items", "shop.tsv"), ["id", "21000", "99900"]);
        Directory.CreateDirectory(Path.Combine(Resources, "Images", "Enemys"));
        StalePicture = Path.Combine(Resources, "Images", "Enemys", "9999999.png");
        // Belongs to no enemy row, so it stands for a picture left from an earlier content state;
        // the generator has to remove it.
        File.WriteAllBytes(StalePicture, [1, 2, 3]);
        Paths = ArtGenerator.Generate(Resources, Content);
    }

    public string Root { get; }

    public string Content { get; }

    public string Resources { get; }

    public string StalePicture { get; }

    /// <summary>
    /// Relative to Resources, with forward slashes and without the .png ending, as the tests append
    /// it themselves.
    /// </summary>
    public IReadOnlyList<string> Paths { get; }

    /// <summary>
    /// Recursive, so it also takes the second picture set that a test paints under Root.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public sealed class MediaArtTests(MediaArtFixture art) : IClassFixture<MediaArtFixture>
{
    /// <summary>
    /// Most paths are written out here and not read from the generator's result, so a picture it
    /// stops making fails its own row. The method is static because MemberData calls it without an
    /// instance, before any fixture exists.
    /// </summary>
    public static TheoryData<string> NamedPictures()
    {
        var data = new TheoryData<string>
        {
            "Images/AbnomalCondition/iconPoison", "Images/AbnomalCondition/iconAdhesiveSolution", "Images/AbnomalCondition/iconParalysis",
            "Images/AbnomalCondition/iconCurse", "Images/AbnomalCondition/iconDarkness",
            "Images/Cards/cardReverse", "Images/Cards/ATTACK_WATER", "Images/Cards/ATTACK_FIRE", "Images/Cards/ATTACK_FOREST",
            "Images/Cards/SPECIAL_NOTHING", "Images/Cards/HAPPENING_NOTHING",
            "Images/Common/treasure_box_success", "Images/Common/treasure_box_fail", "Images/Common/treasure_box_closed", "Images/Common/shady_man",
            "Images/Enemys/Icons/secret", "Images/Enemys/WATER", "Images/Enemys/FIRE", "Images/Enemys/FOREST",
            "Images/Items/General/Jewels", "Images/Items/itemBack_NotEquip", "Images/Items/itemBack_N", "Images/Items/itemBack_HN",
            "Images/Items/itemBack_R", "Images/Items/itemBack_SR", "Images/Items/itemBack_SSR",
            "Images/Items/General/00100", "Images/Items/General/00200", "Images/Items/General/10000",
            "Images/Items/General/13000", "Images/Items/General/13100", "Images/Items/General/13200", "Images/Items/General/13300", "Images/Items/General/13400",
            "Images/Items/Weapon/20000", "Images/Items/Weapon/21000", "Images/Items/Protector/30000",
            "Images/Items/General/10100", "Images/Items/General/10400",
            "Images/Enemys/0100010", "Images/Enemys/Icons/0100010", "Images/Enemys/0100090", "Images/Enemys/Icons/1300010",
        };
        // These ids come from the generator, so a new dungeon is covered without a change here.
        foreach (var id in ArtGenerator.DungeonIds)
        {
            data.Add("Images/Dungeons/" + id);
        }

        // Help pages count from 0, page0 to page6, while the story pages below count from 1, page1
        // to page5.
        for (var p = 0; p < 7; p++)
        {
            data.Add("Images/Help/page" + p);
        }

        for (var p = 1; p <= 5; p++)
        {
            data.Add("Images/Story/page" + p);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NamedPictures))]
    public void EveryNamedPictureIsAValidPng(string path)
    {
        // Checked before the file is read, so a picture that was never generated fails with its
        // path and not with a file error.
        Assert.Contains(path, art.Paths);
        var (w, h, px) = PngDecoder.DecodeRgba(File.ReadAllBytes(Path.Combine(art.Resources, path + ".png")));
        Assert.True(w >= 8 && h >= 8);
        var opaque = 0;
        // A pixel takes four bytes with alpha last, so starting at 3 and stepping by 4 reads alpha
        // alone; above 200 counts as opaque. A picture of 100 by 100 needs more than 500 such
        // pixels.
        for (var i = 3; i < px.Length; i += 4)
        {
            opaque += px[i] > 200 ? 1 : 0;
        }

        // Not blank: a visible share of every picture is painted.
        Assert.True(opaque > w * h / 20, $"{path} is nearly empty");
    }

    [Fact]
    public void ShopListsAndStalePicturesLeaveNoPictures()
    {
        Assert.DoesNotContain(art.Paths, p => p.EndsWith("/99900", StringComparison.Ordinal));
        Assert.False(File.Exists(art.StalePicture));
    }

    [Fact]
    public void EnemiesLookDifferentFromEachOther()
    {
        // These differ in level, and three elements and one boss are among them; the two water
        // enemies also have to differ from each other.
        string[] ids = ["0100010", "0500010", "0100090", "1300010"];
        var pictures = ids.Select(id => File.ReadAllBytes(Path.Combine(art.Resources, "Images/Enemys/" + id + ".png"))).ToList();
        // Arrays compare by reference, so Distinct would keep equal pictures apart; as Base64
        // strings they compare by content.
        Assert.Equal(ids.Length, pictures.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void PaintingAgainGivesTheSameBytes()
    {
        // A directory of its own keeps the fixture's pictures as they are for the other tests,
        // whatever order they run in.
        var again = Path.Combine(art.Root, "again");
        ArtGenerator.Generate(again, art.Content);
        foreach (var path in art.Paths)
        {
            // Byte equality means the painting must not depend on the time, on unseeded random
            // numbers or on an order that changes between runs.
            Assert.True(
                File.ReadAllBytes(Path.Combine(art.Resources, path + ".png")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, path + ".png"))),
                $"{path} differs between two runs");
        }
    }

    /// <summary>
    /// A sixth digit in front is dropped, then the last two digits become 00: 521054 gives 21054
    /// and then 21000. An id that already has this form, such as 00100, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("20000", "20000")]
    [InlineData("20013", "20000")]
    [InlineData("120013", "20000")]
    [InlineData("521054", "21000")]
    [InlineData("00100", "00100")]
    public void PictureIdentifierDropsRarityBonusAndJewel(string id, string picture) =>
        Assert.Equal(picture, ArtCatalog.PictureId(id));

    // Every enemy of the game and the body its name calls for; a new enemy must be added here.
    private static readonly (MonsterPainter.Archetype Kind, string[] Names)[] Bodies =
    [
        (MonsterPainter.Archetype.Slime, ["Green Slime", "Blue Slime", "Red Slime", "Ooze", "Lava Slime", "Ice Slime"]),
        (MonsterPainter.Archetype.Rat, ["Field Rat"]),
        (MonsterPainter.Archetype.Rabbit, ["Horned Rabbit", "Snow Hare"]),
        (MonsterPainter.Archetype.Frog, ["Puddle Frog", "Poison Toad"]),
        (MonsterPainter.Archetype.Insect, ["Ember Bee", "Stone Beetle", "Tomb Scarab", "Shadow Moth"]),
        (MonsterPainter.Archetype.Beast, ["Meadow Wolf", "Snow Wolf", "Werewolf", "Chaos Hound", "Flame Fox", "Sabertooth", "Chimera", "Manticore", "Lesser Sphinx"]),
        (MonsterPainter.Archetype.Crab, ["Mud Crab", "Sand Crab", "Hermit Knight"]),
        (MonsterPainter.Archetype.Boar, ["Wild Boar", "Mammoth", "Behemoth"]),
        (MonsterPainter.Archetype.Bear, ["Cliff Bear", "Yeti"]),
        (MonsterPainter.Archetype.Goat, ["Mountain Goat"]),
        (MonsterPainter.Archetype.Bat, ["Cave Bat"]),
        (MonsterPainter.Archetype.Bird, ["Hawk", "Storm Sparrow", "Harpy", "Griffon", "Seagull", "Penguin Knight", "Vulture", "Thunderbird", "Phoenix"]),
        (MonsterPainter.Archetype.Lizard, ["Rock Lizard", "Salamander", "Cave Newt", "Basilisk"]),
        (MonsterPainter.Archetype.Serpent, ["Viper", "Glow Worm", "Rock Worm", "Sea Snake", "Lamia", "Temple Serpent", "Bog Serpent", "Leviathan"]),
        (MonsterPainter.Archetype.Dragon, ["Ice Wyvern", "Frost Dragon", "Wyvern", "Red Dragon", "Ancient Dragon"]),
        (MonsterPainter.Archetype.Spider, ["Cave Spider"]),
        (MonsterPainter.Archetype.Scorpion, ["Dune Scorpion", "Giant Scorpion"]),
        (MonsterPainter.Archetype.Golem, ["Pebble Golem", "Crystal Golem", "Gargoyle", "Coral Golem", "Ice Golem", "Stone Guardian", "Cursed Armor", "Ancient Automaton", "Living Statue", "Thorn Golem", "Sand Golem", "Tower Sentinel", "Iron Colossus"]),
        (MonsterPainter.Archetype.Ghost, ["Wind Spirit", "Miner's Ghost", "Avalanche Spirit", "Wraith", "Flame Djinn", "Banshee", "Nightmare", "Dust Devil", "Void Walker"]),
        (MonsterPainter.Archetype.Flame, ["Wisp", "Hellfire Wisp"]),
        (MonsterPainter.Archetype.Skeleton, ["Skeleton", "Mummy", "Ghoul", "Undying Pharaoh", "Arch Lich"]),
        (MonsterPainter.Archetype.Mushroom, ["Spore Mushroom"]),
        (MonsterPainter.Archetype.Tree, ["Treant"]),
        (MonsterPainter.Archetype.Plant, ["Carnivorous Plant"]),
        (MonsterPainter.Archetype.Jellyfish, ["Jellyfish"]),
        (MonsterPainter.Archetype.Starfish, ["Starfish"]),
        (MonsterPainter.Archetype.Octopus, ["Giant Octopus", "Kraken"]),
        (MonsterPainter.Archetype.Orb, ["Abyss Eye"]),
        (MonsterPainter.Archetype.Humanoid,
        [
            "Scarecrow", "Goblin", "Goblin Archer", "Goblin Chief", "Goblin Shaman", "Kobold", "Kobold Miner", "Mountain Bandit", "Troglodyte",
            "Pirate", "Pirate Gunner", "Merman", "Siren", "Shark Man", "Frost Fairy", "Snow Witch", "Frost Giant", "Dark Mage", "Dark Elf",
            "Wicked Pixie", "Witch", "Vampire", "Witch Queen", "Orc Warrior", "Orc Shaman", "Ogre", "Death Knight", "Fire Giant", "Demon Lord", "Fallen Angel",
        ]),
    ];

    [Fact]
    public void EveryEnemyIsDrawnInTheBodyItsNameSays()
    {
        // Once comments and blank lines are gone, the first row is the header, which is why the
        // names start after Skip(1).
        var rows = File.ReadLines(Path.Combine(RepoPaths.ContentDir, "enemies.tsv")).Where(l => l.Length > 0 && l[0] != '#').ToList();
        // Found by its heading, so columns may move; without a name_en heading the index is -1 and
        // the lookup below throws.
        var column = Array.IndexOf(rows[0].Split('\t'), "name_en");
        var names = rows.Skip(1).Select(l => l.Split('\t')[column]).ToList();
        // Both sides are sorted, so order doesn't count, but a name that is missing, surplus or
        // listed twice fails before any body is compared.
        Assert.Equal(names.Order(StringComparer.Ordinal), Bodies.SelectMany(b => b.Names).Order(StringComparer.Ordinal));
        // The other values are the same for each enemy, so only the name can decide the body. The
        // mismatches are collected and reported together.
        var wrong = Bodies
            .SelectMany(b => b.Names.Select(n => (Name: n, Expected: b.Kind, Drawn: MonsterPainter.ChooseArchetype(new EnemyArtInfo("0000010", "WATER", 1, false, n)))))
            .Where(x => x.Expected != x.Drawn)
            .Select(x => $"{x.Name}: {x.Drawn} instead of {x.Expected}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The names hold misleading parts: "Beetle" starts with "Bee" and follows "Stone", as in the
    /// golem Stone Guardian; "Scarecrow" ends in "crow"; and "Giant" also occurs in the humanoid
    /// Frost Giant.
    /// </summary>
    [Theory]
    [InlineData("Stone Beetle", MonsterPainter.Archetype.Insect)] // a whole word decides before a part of one
    [InlineData("Scarecrow", MonsterPainter.Archetype.Humanoid)]
    [InlineData("Giant Octopus", MonsterPainter.Archetype.Octopus)]
    public void NamesChooseTheBody(string name, MonsterPainter.Archetype kind) =>
        Assert.Equal(kind, MonsterPainter.ChooseArchetype(new EnemyArtInfo("0000010", "WATER", 1, false, name)));
}
