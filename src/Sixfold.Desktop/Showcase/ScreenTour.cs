/*
 * Visit plays one game session in a headless host and calls back with the scene roots at each
 * stop. It goes through the first start, then Widen fills the player with extreme data, and from
 * there each town screen begins from a freshly loaded town. The last part enters one fight and
 * stays in it, opening the dungeon's dialogs and the two end screens over the same scene. The
 * order matters: the name box and story exist only at the first start, and the lists need the
 * widened bag. State is shared through GameManager.Instance, which Visit and Widen both change.
 */
using System.Globalization;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Online;
using Sixfold.Game.Platform;
using Sixfold.Game.Records;
using Sixfold.Game.Town;
using Sixfold.Game.Ui;

namespace Sixfold.Desktop.Showcase;

/// <summary>
/// Walks one language through every screen of the game with the widest data a player can have: the longest
/// name the name box takes, the most gold, the items and monsters with the longest names. Each screen is handed
/// over as the roots the window would draw, so the contact sheets and the layout check look at the same thing.
/// </summary>
public static class ScreenTour
{
    /// <summary>
    /// Each code must be one that LaunchOptions.CultureFor knows, because Visit throws for a code
    /// without a culture.
    /// </summary>
    public static IReadOnlyList<string> Languages { get; } = ["ja", "en", "kr", "han", "kan", "pt", "ru"];

    /// <summary>The most gold the game keeps (a whole int), as the widest number any gold text shows.</summary>
    public const int LargestGold = int.MaxValue;

    private const float FrameSeconds = 1f / 60f;

    /// <summary>The widest name the name box takes, in letters of the language.</summary>
    public static string LongestName(string lang)
    {
        // One wide letter per script, repeated to the name limit. English and Portuguese share the
        // default W.
        var letter = lang switch
        {
            "ja" or "han" or "kan" => "鬱",
            "kr" => "뷁",
            "ru" => "Щ",
            _ => "W",
        };
        return string.Concat(Enumerable.Repeat(letter, Sixfold.Game.Battle.PlayerObject.NameMaxLength));
    }

    /// <summary>Visits every screen in <paramref name="lang"/> and calls <paramref name="shot"/> with its name and what is drawn.</summary>
    public static void Visit(string lang, string resourcesDir, Action<string, IReadOnlyList<Node>> shot)
    {
        var culture = LaunchOptions.CultureFor(lang) ?? throw new ArgumentException($"No language \"{lang}\".", nameof(lang));
        using var host = new HeadlessHost(resources: new DirectoryResourceLoader(resourcesDir), device: new DeviceInfo { SystemLanguage = culture });
        GameScenes.Register(host.Scenes);
        // The list is new on each call but its nodes are the live ones, so the callback has to
        // read or draw them before it returns; the next step changes them.
        void Shot(string name) => shot(name, [.. host.Scenes.RootsInDrawOrder()]);

        // First start: the name box, the story, the two boxes about the starting weapon.
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        host.RunFrames(20);
        var gm = GameManager.Instance;
        if (host.Scenes.Current!.Root.FindOfType<ControlsDialog>() is { IsShown: true } controls)
        {
            // A first start shows the controls first; the name box waits behind them.
            Shot("first-controls");
            controls.OnClickButtonClose();
            host.RunFrames(5);
        }

        // The box may sit under another root than the current scene's, so the remaining roots are
        // searched before giving up.
        var field = host.Scenes.Current!.Root.Find<TextField>(GameManager.INPUT_FIELD_NAME)
            ?? FindAnywhere<TextField>(host, GameManager.INPUT_FIELD_NAME)
            ?? throw new InvalidOperationException("The name box did not open at the first start.");
        // Filled in before the shot so the picture shows the full name, and before the OK handler
        // runs.
        field.Text = LongestName(lang);
        Shot("name");
        gm.OnClickInputTextBoxOKButton();
        host.RunFrames(5);
        // This overload just looks the town up. The one that takes a frame runner would load the
        // scene again and lose the open story.
        var story = Town(host).storyDialog;
        for (var page = 1; page <= StoryDialog.TextPageCount; page++)
        {
            // Shows a single page by opacity: for page 2 the first gets 0, the second 1 and later
            // ones 0. No frame runs between this and the shot, so no update can change the
            // opacities in between, and LayoutCheck passes over the pages at 0.
            for (var other = 1; other <= StoryDialog.TextPageCount; other++)
            {
                story.Find<Node>("PanelStoryPage_" + other.ToString(CultureInfo.InvariantCulture))!.Opacity = other == page ? 1f : 0f;
            }

            Shot("story-" + page.ToString(CultureInfo.InvariantCulture));
        }

        story.CloseStoryDialog();
        host.RunFrames(30);
        Shot("first-boxes");

        // Comes after the first-start shots, which need the new player, and before the reload, so
        // that the town is built from the widened data.
        Widen(lang);
        Town(host, host.RunFrame);
        Shot("town");

        // Loads the town again for each screen, so a dialog left open by the previous one cannot
        // show in this shot. The frames after opening let the screen settle; slower screens ask
        // for more than 40.
        void InTown(string name, Action<TopMenuSceneManager> open, int frames = 40)
        {
            var town = Town(host, host.RunFrame);
            open(town);
            host.RunFrames(frames);
            Shot(name);
        }

        InTown("status", t => t.OnClickButtonPlayerStatus());
        // Opens a list and selects its first row so that the details show as well. The slot is
        // given for armour and shields; the other calls leave it at its default.
        void InList(string name, ItemDialogMode mode, ItemType type, ItemProtectorType slot = ItemProtectorType.HELMET) => InTown(name, t =>
        {
            t.itemListDialog.ShowItemListDialog(mode, type, slot);
            host.RunFrames(5);
            // An empty list has no row 0 to select, so the screen is then shot without a
            // selection.
            if (t.itemListDialog.SelectedGenreItemList.ListItem.Count > 0)
            {
                t.itemListDialog.SelectItemListItem(0);
            }
        });

        InTown("bag-general", t => t.OnClickButtonItem());
        InList("bag-weapons", ItemDialogMode.OwnItemList, ItemType.WEAPON);
        InList("bag-armour", ItemDialogMode.OwnItemList, ItemType.PROTECTOR, ItemProtectorType.ARMOR);
        InList("bag-items", ItemDialogMode.OwnItemList, ItemType.GENERAL);
        InList("equip", ItemDialogMode.OwnEquipList, ItemType.WEAPON);
        InTown("shop", t => t.OnClickButtonShop());
        InList("shop-buy", ItemDialogMode.ShopBuy, ItemType.WEAPON);
        InList("shop-buy-items", ItemDialogMode.ShopBuy, ItemType.GENERAL);
        InList("shop-sell", ItemDialogMode.ShopSell, ItemType.PROTECTOR, ItemProtectorType.SHIELD);
        InTown("blacksmith", t => t.OnClickButtonReinforced());
        InList("refine", ItemDialogMode.BlacksmithRefine, ItemType.WEAPON);
        InList("embed", ItemDialogMode.BlacksmithEmbed, ItemType.GENERAL);
        InTown("treasure-shop", t => t.OnClickButtonTreasureBoxShop());
        InTown("monster-book", t => t.OnClickButtonMonsterBook(), 120);
        // The entry opens on top of the book, so the book gets its 120 frames first; InTown then
        // adds its usual 40 for the entry.
        InTown("monster-entry", t =>
        {
            t.OnClickButtonMonsterBook();
            host.RunFrames(120);
            t.monsterBookDialog.ShowEnemyInfoDialog(LongestNamed(gm.enemyManager.ListItem));
        });
        InTown("dungeons", t => t.OnClickButtonDungeon(0));
        InTown("tower", t => t.OnClickButtonDungeon(1));
        InTown("options", t => t.OnClickButtonOption());
        // Settings and controls are reached through the options dialog, which has to be opened
        // first for ConfigDialog to be there.
        InTown("settings", t =>
        {
            t.OnClickButtonOption();
            t.ConfigDialog!.OnClickButtonSettings();
        });
        InTown("controls", t =>
        {
            t.OnClickButtonOption();
            t.ConfigDialog!.OnClickButtonControls();
        });
        InTown("review-ask", _ => AppReviewManager.Instance.ShowAskBox());
        for (var page = 0; page < HelpDialog.PageCount; page++)
        {
            // The cast relies on HelpContents being numbered from 0 without gaps up to PageCount.
            var p = (HelpContents)page;
            InTown("help-" + page.ToString(CultureInfo.InvariantCulture), t => t.helpDialog.ShowHelpDialog(p));
        }

        InTown("credits", t => t.creditDialog.ShowCreditDialog());
        InTown("backup", t => t.OnClickButtonCloudBackup());
        InTown("backup-save", t =>
        {
            t.OnClickButtonCloudBackup();
            t.cloudBackupDialog.OnClickButtonGoToCloudBackup();
        });
        InTown("backup-restore", t =>
        {
            t.OnClickButtonCloudBackup();
            t.cloudBackupDialog.OnClickButtonGoToRestore();
        });
        // Level 150 against 149 makes the two sides of the comparison differ while both keep their
        // widest figures.
        var widest = new ProgressSummary(LongestName(lang), 150, LargestGold, LargestGold, 8, 9999);
        InTown("backup-compare", t =>
        {
            t.OnClickButtonCloudBackup();
            t.cloudBackupDialog.ShowCompare(widest, widest with { Level = 149 }, new DateTime(2027, 12, 28, 23, 59, 59), () => { });
        });
        InTown("backup-files", t =>
        {
            // The file has to be in place before the import list opens, so that the list has a
            // long name to show.
            host.ProgressFiles.Put(ProgressFile.FileName(LongestName(lang), new DateTime(2027, 12, 28, 23, 59, 59, DateTimeKind.Utc)), "");
            t.OnClickButtonCloudBackup();
            t.cloudBackupDialog.OnClickButtonImport();
        });
        InTown("records", t =>
        {
            // Fills the record store to its capacity in one batch, committed before the screen
            // opens and reads it. The index varies the dungeon, result and kills from row to row.
            using (var batch = PlayerPrefsStore.BeginBatch())
            {
                for (var i = 0; i < RunRecordStore.Capacity; i++)
                {
                    RunRecordStore.Append(WidestRun(i));
                }

                batch.Commit();
            }

            t.OnClickButtonRecords();
        });
        InTown("version-up", t => t.versionUpDialog.ShowVersionUpDialog());
        InTown("yes-no", _ => gm.ShowMessageBoxYesNo(DialogKit.T(Sixfold.Game.Text.TextManager.KEY.MSG_TEMPLATE_NOT_EQUIP_WEAPON_DEPARTURE), null, null));

        BusyScreens.EnterFight(host, host.RunFrame);
        host.RunFrames(30);
        Shot("fight");

        // With cards chosen the damage range shows; a condition shows its name under its icon.
        var fight = host.Scenes.Current!.Root.FindOfType<DungeonSceneManager>()!;
        var hand = gm.cardManager;
        // The fallback of -1 tells a hand without an attack card from one that has it at index 0.
        var attack = Enumerable.Range(0, hand.ListItem.Count).FirstOrDefault(i => hand.ListItem[i].CardType == Sixfold.Game.Battle.CardType.ATTACK, -1);
        if (attack >= 0)
        {
            fight.OnClickCard(attack);
        }

        // The flag comes first, then the effect list that is built from it, then the refresh that
        // puts it on screen.
        fight.playerObject.Status.SetIsParalysis(true);
        fight.playerObject.Status.UpdateAbnomalConditionEffectList();
        fight.playerObject.PlayerInfoToScreen();
        host.RunFrames(5);
        Shot("fight-chosen");
        var scene = host.Scenes.Current!.Root.FindOfType<DungeonSceneManager>()!;

        // The dungeon's own dialogs, one at a time over the fight.
        void InDungeon(string name, Func<Node> open)
        {
            var shown = open();
            host.RunFrames(30);
            Shot(name);
            shown.Visible = false;
            host.RunFrames(2);
        }

        InDungeon("bag-in-fight", () =>
        {
            var list = scene.FindOfType<ItemListDialog>()!;
            list.ShowItemListDialog(ItemDialogMode.OwnItemListInButtle, ItemType.GENERAL);
            host.RunFrames(5);
            // Guarded as in the town lists: the bag may hold nothing usable in a fight.
            if (list.SelectedGenreItemList.ListItem.Count > 0)
            {
                list.SelectItemListItem(0);
            }

            return list;
        });
        InDungeon("shady-man", () =>
        {
            var shady = scene.FindOfType<ShadyManDialog>()!;
            shady.ShowShadyManDialog(null);
            return shady;
        });
        InDungeon("treasure-box", () =>
        {
            var box = scene.FindOfType<TreasureBoxDialog>()!;
            box.ShowTreasureBoxDialog(null);
            return box;
        });
        scene.gameOverDialog.ShowGameOverDialog();
        scene.gameOverDialog.SetRunSummary(RunSummaryText.Of(WidestRun(0)));
        host.RunFrames(30);
        Shot("game-over");
        // Both end screens belong to the same scene, so the first must be hidden before the second
        // is shown.
        scene.gameOverDialog.HideDialog();
        scene.gameClearDialog.ShowGameClearDialog(LongestNamed(gm.itemManager.ListItem.OfType<ItemWeapon>()).ID, 99);
        scene.gameClearDialog.SetRunSummary(RunSummaryText.Of(WidestRun(0)));
        host.RunFrames(30);
        Shot("game-clear");
    }

    private static T? FindAnywhere<T>(HeadlessHost host, string name)
        where T : Node
    {
        // Returns the first match in draw order, or null when no root holds a node of that name
        // and type.
        foreach (var root in host.Scenes.RootsInDrawOrder())
        {
            if (root.Find<T>(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static TopMenuSceneManager Town(HeadlessHost host) =>
        host.Scenes.Current?.Root.FindOfType<TopMenuSceneManager>() ?? throw new InvalidOperationException("The town is not on screen.");

    // The town afresh, as a player coming back to it sees it.
    private static TopMenuSceneManager Town(HeadlessHost host, Action<float> runFrame)
    {
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        // Five frames of a sixtieth of a second let the loaded scene start up before it is
        // searched.
        for (var i = 0; i < 5; i++)
        {
            runFrame(FrameSeconds);
        }

        return Town(host);
    }

    /// <summary>A run with the widest figures a record can show, deep enough to fill the HP chart.</summary>
    private static RunRecord WidestRun(int i)
    {
        // The index spreads the kinds over the rows: i = 0 gives dungeon 1, a tower and result 1;
        // i = 7 gives dungeon 1 << 7 = 128, no tower and result 1 + 7 % 3 = 2.
        var r = new RunRecord
        {
            DungeonID = 1 << (i % 8),
            IsTower = i % 5 == 0,
            Result = (RunResult)(1 + (i % 3)),
            LevelBefore = 149,
            LevelAfter = 150,
            GoldAfter = LargestGold,
            ExpAfter = LargestGold / 2,
            DamageDealt = LargestGold,
            DamageTaken = LargestGold,
            TowerKills = i,
            Turns = 99999,
        };
        r.AddDefeated("E");
        r.DefeatedByElement[i % 3] = 999;
        // Sixty samples: the first figure runs from 940 to 999, the second falls from 9999 to 9940
        // and the last rises from 5000 to 7950.
        for (var d = 0; d < 60; d++)
        {
            r.Sample(d + 940, 9999 - d, 9999, 5000 + (d * 50));
        }

        return r;
    }

    private static T LongestNamed<T>(IEnumerable<T> items)
        where T : class
    {
        static string Name(T x) => x switch
        {
            ItemBase i => i.GetName(),
            Enemy e => e.GetName(),
            _ => "",
        };
        // Compares the number of characters, not the drawn width. MaxBy gives null for an empty
        // sequence of a reference type, which becomes the exception.
        return items.MaxBy(x => Name(x).Length) ?? throw new InvalidOperationException("Nothing to pick from.");
    }

    // The widest things a player can own: the most gold, every monster known, the items with the longest
    // names refined to the top, worn and in the bag.
    private static void Widen(string lang)
    {
        var gm = GameManager.Instance;
        var player = gm.playerObject;
        player.Name = LongestName(lang);
        player.Gold = LargestGold;
        foreach (var e in gm.enemyManager.ListItem)
        {
            e.IsVantorn = true;
            e.SaveConfig();
        }

        var bag = player.OwnItemList.ListItem;
        // Emptied first, so the bag ends up with just the copies picked below.
        bag.Clear();
        // Grouping by runtime type gives each kind of item up to 12 rows, so one kind with long
        // names cannot crowd out the rest.
        foreach (var group in gm.itemManager.ListItem.GroupBy(i => i.GetType()))
        {
            foreach (var item in group.OrderByDescending(i => i.GetName().Length).Take(12))
            {
                // Counts and refinement are set on a clone, so the item manager's own entry keeps
                // its values.
                var copy = item.Clone();
                copy.Count = 99;
                // Weapons and armour are single pieces refined to 9; other items are stacks of 99.
                if (copy is ItemWeapon or ItemProtector)
                {
                    copy.Count = 1;
                    copy.RefineryValue = 9;
                }

                bag.Add(copy);
            }
        }

        // Worn: the longest-named piece of each kind.
        foreach (var item in bag.OfType<ItemProtector>().GroupBy(p => p.ItemProtectorType).Select(g => g.MaxBy(p => p.GetName().Length)!))
        {
            // Equips the very objects that are in the bag, one per protector type. A group is
            // never empty, so MaxBy has a result here.
            player.ChangeEquip(item);
        }

        player.ChangeEquip(bag.OfType<ItemWeapon>().MaxBy(w => w.GetName().Length)!);
        // Saved last, so that the save includes the gold, the bag and the worn pieces.
        player.SavePlayerInfo();
    }
}
