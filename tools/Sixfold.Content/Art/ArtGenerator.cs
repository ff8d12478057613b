/*
 * Turns the enemy and item tables into a set of PNG files and keeps the Images folder in step with
 * them. Generate asks Plan for a sorted map from resource path to Job, renders and encodes the
 * jobs in parallel, writes files whose bytes differ, then deletes PNGs the plan does not name. A
 * Job holds only a size and a paint callback, so nothing is drawn until Render hands it a new
 * bitmap. Help and story pages are jobs that render other jobs while being painted, through a
 * lookup that Plan fills beforehand. WriteContactSheet stands apart and reads finished files back
 * from disk.
 */
using System.Globalization;

namespace Sixfold.Content.Art;

/// <summary>
/// Paints every picture the game loads into resources/Images/... as PNG. Enemy and item pictures follow
/// the content tables, so a new enemy or item gets its art on the next build. Same sources, same bytes.
/// </summary>
public static class ArtGenerator
{
    public const int EnemySize = 256;
    public const int EnemyIconSize = 96;
    public const int ItemSize = 128;

    public static readonly int[] DungeonIds = [0, 1, 2, 4, 8, 16, 32, 64, 128];
    /// <summary>
    /// Each word ends a file name (Poison gives AbnomalCondition/iconPoison) and is also what
    /// IconPainter.Condition switches on; Darkness has no case of its own there and takes the
    /// default.
    /// </summary>
    public static readonly string[] Conditions = ["Poison", "AdhesiveSolution", "Paralysis", "Curse", "Darkness"];
    public static readonly string[] Rarities = ["N", "HN", "R", "SR", "SSR"];
    /// <summary>
    /// The order counts: Plan gives story monster i the element Elements[i], for i from 0 to 2.
    /// </summary>
    public static readonly string[] Elements = ["WATER", "FIRE", "FOREST"];

    private sealed record Job(int Width, int Height, Action<Bitmap> Paint);

    /// <summary>Paints into resourcesDir, reading the enemy and item tables from the "content" folder beside it.</summary>
    public static IReadOnlyList<string> Generate(string resourcesDir)
    {
        ArgumentNullException.ThrowIfNull(resourcesDir);
        // Without the trim, GetDirectoryName of "/a/resources/" would return "/a/resources"
        // instead of its parent; with it the result is "/a/content".
        var content = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(resourcesDir).TrimEnd(Path.DirectorySeparatorChar)) ?? ".", "content");
        return Generate(resourcesDir, content);
    }

    /// <summary>Paints every picture; returns the resource paths written ("Images/Cards/cardReverse", ...).</summary>
    public static IReadOnlyList<string> Generate(string resourcesDir, string contentDir)
    {
        ArgumentNullException.ThrowIfNull(resourcesDir);
        // Both tables are read and the plan is complete before the output folder is touched, so an
        // exception here leaves the existing pictures as they were.
        var jobs = Plan(ArtCatalog.ReadEnemies(contentDir), ArtCatalog.ReadItems(contentDir));
        var imagesDir = Path.Combine(resourcesDir, "Images");
        Directory.CreateDirectory(imagesDir);
        // Map keys are unique, so no two iterations write the same path. If one throws, the
        // clean-up below is not reached.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, kv =>
        {
            var bytes = PngEncoder.Encode(Render(kv.Value));
            var file = Path.Combine(resourcesDir, kv.Key + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // A picture with identical bytes is not rewritten and keeps its timestamp.
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                File.WriteAllBytes(file, bytes);
            }
        });

        // Pictures of enemies or items that left the tables would otherwise linger in the shipped set.
        var wanted = new HashSet<string>(jobs.Keys.Select(k => Path.GetFullPath(Path.Combine(resourcesDir, k + ".png"))), StringComparer.Ordinal);
        // The sweep covers the whole Images tree, so a PNG placed there by hand is deleted too
        // unless the plan has its path.
        foreach (var file in Directory.EnumerateFiles(imagesDir, "*.png", SearchOption.AllDirectories))
        {
            if (!wanted.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }

        return jobs.Keys.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Every picture's resource path with its painter, in a stable order.</summary>
    private static SortedDictionary<string, Job> Plan(IReadOnlyList<EnemyArtInfo> enemies, IReadOnlyList<ItemArtInfo> items)
    {
        var jobs = new SortedDictionary<string, Job>(StringComparer.Ordinal);
        // Assigning through the indexer lets a later Add with the same path replace the earlier
        // job without an error.
        void Add(string path, int w, int h, Action<Bitmap> paint) => jobs["Images/" + path] = new Job(w, h, paint);

        foreach (var e in enemies)
        {
            Add("Enemys/" + e.Id, EnemySize, EnemySize, b => MonsterPainter.Paint(b, e, 0, 0, EnemySize));
            Add("Enemys/Icons/" + e.Id, EnemyIconSize, EnemyIconSize, b => EnemyIcon(b, e));
        }

        Add("Enemys/Icons/secret", EnemyIconSize, EnemyIconSize, IconPainter.Secret);
        foreach (var el in Elements)
        {
            Add("Enemys/" + el, 64, 64, b => IconPainter.ElementBadge(b, el));
        }

        foreach (var item in items)
        {
            Add("Items/" + item.Folder + "/" + item.PictureId, ItemSize, ItemSize, b => ItemPainter.Paint(b, item));
        }

        Add("Items/General/Jewels", ItemSize, ItemSize, b => IconPainter.AllJewels(new Draw(b, b.Width / 256f)));
        foreach (var r in Rarities)
        {
            Add("Items/itemBack_" + r, ItemSize, ItemSize, b => ItemPainter.Background(b, r));
        }

        Add("Items/itemBack_NotEquip", ItemSize, ItemSize, b => ItemPainter.Background(b, "NotEquip"));

        foreach (var el in Elements)
        {
            Add("Cards/ATTACK_" + el, CardPainter.Width, CardPainter.Height, b => CardPainter.Face(b, "ATTACK", el));
        }

        Add("Cards/SPECIAL_NOTHING", CardPainter.Width, CardPainter.Height, b => CardPainter.Face(b, "SPECIAL", "NOTHING"));
        Add("Cards/HAPPENING_NOTHING", CardPainter.Width, CardPainter.Height, b => CardPainter.Face(b, "HAPPENING", "NOTHING"));
        Add("Cards/cardReverse", CardPainter.Width, CardPainter.Height, CardPainter.Back);

        foreach (var c in Conditions)
        {
            Add("AbnomalCondition/icon" + c, 64, 64, b => IconPainter.Condition(b, c));
        }

        foreach (var id in DungeonIds)
        {
            Add("Dungeons/" + id.ToString(CultureInfo.InvariantCulture), 1280, 720, b => ScenePainter.Dungeon(b, id));
        }

        Add("Common/treasure_box_success", 256, 256, b => ScenePainter.TreasureBox(b, "success"));
        Add("Common/treasure_box_fail", 256, 256, b => ScenePainter.TreasureBox(b, "fail"));
        Add("Common/treasure_box_closed", 256, 256, b => ScenePainter.TreasureBox(b, "closed"));
        Add("Common/shady_man", 256, 400, ScenePainter.ShadyMan);
        Add("App/icon", 256, 256, IconPainter.AppIcon);

        // Snapshot of the jobs added so far, with "Images/" cut from the keys. Pages and UI
        // pictures come later and are not in it, so a page cannot embed a page and recurse; a
        // picture that a page needs must be added above this point.
        var lookup = new Dictionary<string, Job>(StringComparer.Ordinal);
        foreach (var kv in jobs)
        {
            lookup[kv.Key["Images/".Length..]] = kv.Value;
        }

        foreach (var kind in new[] { "AXE", "SWORD", "BOW" })
        {
            // Takes the second-lowest level of the kind: levels 1, 10 and 20 give the item of
            // level 10. With fewer than two items the level 30 stand-by is used.
            var sample = items.Where(i => i.Folder == "Weapon" && i.Kind == kind).OrderBy(i => i.Level).Skip(1).FirstOrDefault()
                ?? new ItemArtInfo("sample", "Weapon", kind, 30, "");
            // Entered in the lookup only, so pages can show it but no file is written for it.
            lookup["Sample/" + kind] = new Job(ItemSize * 2, ItemSize * 2, b => ItemPainter.Paint(b, sample));
        }

        for (var i = 0; i < 3; i++)
        {
            // Gives a WATER Slime of level 30, a FIRE Dragon boss of level 50 and a FOREST Wolf of
            // level 70.
            var e = new EnemyArtInfo("story" + i.ToString(CultureInfo.InvariantCulture), Elements[i], 30 + (i * 20), i == 1, i switch { 0 => "Slime", 1 => "Dragon", _ => "Wolf" });
            lookup["Story/monster" + i.ToString(CultureInfo.InvariantCulture)] = new Job(EnemySize, EnemySize, b => MonsterPainter.Paint(b, e, 0, 0, EnemySize));
        }

        // Renders anew on every call. An unknown path throws while the page is being painted, not
        // while the plan is built.
        Bitmap Picture(string path) => lookup.TryGetValue(path, out var job) ? Render(job) : throw new InvalidOperationException("no picture " + path);
        for (var p = 0; p < 7; p++)
        {
            // A for loop has one shared variable, and the callback runs after the loop has ended;
            // without this copy each help page would be painted as page 7.
            var page = p;
            Add("Help/page" + page.ToString(CultureInfo.InvariantCulture), 1000, 560, b => ScenePainter.HelpPage(b, page, Picture));
        }

        for (var p = 1; p <= 5; p++)
        {
            var page = p;
            Add("Story/page" + page.ToString(CultureInfo.InvariantCulture), 1280, 720, b => ScenePainter.StoryPage(b, page, Picture));
        }

        AddUi(Add);
        return jobs;
    }

    private static void AddUi(Action<string, int, int, Action<Bitmap>> add)
    {
        add("UI/panel", 96, 96, b => UiPainter.Panel(b, Palette.PanelDark, Rgba.Hex(0xC9A86A)));
        add("UI/panel_light", 96, 96, b => UiPainter.Panel(b, Palette.Parchment, Rgba.Hex(0x8A6A3A)));
        add("UI/message_window", 96, 96, b => UiPainter.Panel(b, Rgba.Hex(0x15121F, 0.92f), Rgba.Hex(0xE8E0F0)));
        add("UI/button", 256, 96, b => UiPainter.Button(b, Rgba.Hex(0x4A7AD8), false, false));
        add("UI/button_pressed", 256, 96, b => UiPainter.Button(b, Rgba.Hex(0x4A7AD8), true, false));
        add("UI/button_disabled", 256, 96, b => UiPainter.Button(b, Rgba.Hex(0x4A7AD8), false, true));
        add("UI/button_go", 256, 96, b => UiPainter.Button(b, Rgba.Hex(0xE0782A), false, false));
        add("UI/button_danger", 256, 96, b => UiPainter.Button(b, Rgba.Hex(0xC8413B), false, false));
        add("UI/select_frame", 128, 128, UiPainter.SelectFrame);
        add("UI/equip_mark", 48, 48, UiPainter.EquipMark);
        add("UI/pager_dot", 24, 24, UiPainter.Dot);
        add("UI/toggle_on", 128, 64, b => UiPainter.Toggle(b, true));
        add("UI/toggle_off", 128, 64, b => UiPainter.Toggle(b, false));
        add("UI/bar_frame", 256, 32, b => UiPainter.Bar(b, Rgba.Black, true));
        add("UI/bar_hp", 256, 32, b => UiPainter.Bar(b, Rgba.Hex(0x4CC85A), false));
        add("UI/bar_hp_warning", 256, 32, b => UiPainter.Bar(b, Rgba.Hex(0xFC462D), false));
        add("UI/bar_depth", 256, 32, b => UiPainter.Bar(b, Rgba.Hex(0xF5C542), false));
        add("UI/arrow_left", 64, 64, b => UiPainter.Arrow(b, false));
        add("UI/arrow_right", 64, 64, b => UiPainter.Arrow(b, true));
        add("UI/close", 64, 64, UiPainter.Close);
        add("UI/white", 8, 8, b => UiPainter.Plain(b, Rgba.White));
    }

    private static void EnemyIcon(Bitmap b, EnemyArtInfo e)
    {
        // Shapes are given on a 256 grid and scaled to the bitmap: at 96 pixels the factor is
        // 0.375.
        var d = new Draw(b, b.Width / 256f);
        var c = Palette.Element(e.Element);
        d.Outlined(d.Box(8, 8, 240, 240, 40), Paint.Vertical(d.Y(8), c.Lighter(0.55f), d.Y(248), c.Darker(0.05f)), 8);
        if (e.IsBoss)
        {
            // Subtracting a box inset by 12 leaves a gold ring 12 units wide, drawn before the
            // monster so that the monster can overlap it.
            d.Flat(d.Box(8, 8, 240, 240, 40).Minus(d.Box(20, 20, 216, 216, 32)), Palette.Gold);
        }

        // These measures are bitmap pixels, not grid units: a margin of 6% on both sides plus 88%
        // fills the width, so 96 pixels give an offset of 5.76 and a size of 84.48.
        MonsterPainter.Paint(b, e, b.Width * 0.06f, b.Width * 0.06f, b.Width * 0.88f, withShadow: false);
    }

    private static Bitmap Render(Job job)
    {
        var b = new Bitmap(job.Width, job.Height);
        job.Paint(b);
        return b;
    }

    /// <summary>
    /// One sheet of every picture in resourcesDir/Images, grouped by folder, for looking the set over.
    /// </summary>
    public static void WriteContactSheet(string resourcesDir, string sheetPath, string? onlyUnder = null, int cell = 100)
    {
        ArgumentNullException.ThrowIfNull(resourcesDir);
        ArgumentNullException.ThrowIfNull(sheetPath);
        var root = Path.Combine(resourcesDir, "Images");
        var files = Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => onlyUnder is null || f.StartsWith(onlyUnder, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        const int big = 2;
        var cells = files.Select(f => IsLarge(f) ? big : 1).ToList();
        const int columns = 20;
        var layout = new List<(int X, int Y, int Span)>();
        int cx = 0, cy = 0;
        foreach (var span in cells)
        {
            // A double cell that would cross column 20 starts the next row instead: at column 19 a
            // span of 2 wraps and leaves one cell empty.
            if (cx + span > columns)
            {
                cx = 0;
                cy += 1;
            }

            layout.Add((cx, cy, span));
            cx += span;
        }

        var rowHeights = new Dictionary<int, int>();
        for (var i = 0; i < layout.Count; i++)
        {
            // A row is as tall as its largest span. With 100-pixel cells, rows of span 2 and 1
            // start at 0 and 200, and the sheet is 300 high.
            rowHeights[layout[i].Y] = Math.Max(rowHeights.GetValueOrDefault(layout[i].Y), layout[i].Span);
        }

        var rowTop = new Dictionary<int, int>();
        var y = 0;
        foreach (var r in rowHeights.Keys.Order())
        {
            rowTop[r] = y;
            y += rowHeights[r] * cell;
        }

        // With no files y stays 0, and the sheet is still one cell high.
        var sheet = new Bitmap(columns * cell, Math.Max(cell, y), Rgba.Hex(0x3A3A44));
        for (var i = 0; i < files.Count; i++)
        {
            var (lx, ly, span) = layout[i];
            var px = lx * cell;
            var py = rowTop[ly];
            // Leaves a 3-pixel margin on each side, so cell has to be larger than 6; the default
            // of 100 gives 94, or 194 for a double cell.
            var size = (span * cell) - 6;
            for (var yy = 0; yy < size; yy += 8)
            {
                for (var xx = 0; xx < size; xx += 8)
                {
                    // A checkerboard of 8-pixel squares shows where a picture is transparent; the
                    // Min calls below trim the last squares, as 94 is 11 squares and 6 pixels.
                    var shade = ((xx + yy) / 8 % 2 == 0) ? 0x55 : 0x66;
                    sheet.Fill(Shape.Box(px + 3 + xx, py + 3 + yy, Math.Min(8, size - xx), Math.Min(8, size - yy)), Rgba.Hex((uint)((shade << 16) | (shade << 8) | shade)));
                }
            }

            var pic = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(root, files[i])));
            // The smaller ratio keeps the proportions: 1280 by 720 in 194 pixels becomes about 194
            // by 109, then centred. The float casts matter, since the integer division 194 / 1280
            // is 0.
            var scale = Math.Min(size / (float)pic.Width, size / (float)pic.Height);
            var w = pic.Width * scale;
            var h = pic.Height * scale;
            sheet.Draw(pic, px + 3 + ((size - w) / 2), py + 3 + ((size - h) / 2), w, h);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(sheetPath))!);
        File.WriteAllBytes(sheetPath, PngEncoder.Encode(sheet));
    }

    /// <summary>
    /// The length includes "Enemys/" and ".png", 11 characters together, so an enemy picture needs
    /// a name of at least four characters for a double cell.
    /// </summary>
    private static bool IsLarge(string rel) =>
        rel.StartsWith("Dungeons/", StringComparison.Ordinal) || rel.StartsWith("Help/", StringComparison.Ordinal) ||
        rel.StartsWith("Story/", StringComparison.Ordinal) || rel.StartsWith("Common/", StringComparison.Ordinal) ||
        (rel.StartsWith("Enemys/", StringComparison.Ordinal) && !rel.StartsWith("Enemys/Icons/", StringComparison.Ordinal) && rel.Length > 14);
}
