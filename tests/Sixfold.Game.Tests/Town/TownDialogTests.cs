/*
 * Drives the town's dialogs through named buttons on a headless host, then checks what they show
 * and which scene follows. Each test builds its own TownFixture, which boots the game into the
 * town, and reads the dialogs through f.Town. Starting state such as equipment, a completed
 * dungeon or a score is set directly on f.Game, and it has to be in place before the click that
 * opens the dialog under test. Departure and tower tests call Equip first, because a player
 * without gear gets a yes/no question in place of the selection dialog.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Bestiary.Dialogs;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon;
using Sixfold.Game.Items;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Xunit;

namespace Sixfold.Game.Tests.Town;

public sealed class TownDialogTests
{
    private static string Button(string prefix, int i) => prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Wears the first real weapon and the first real protector of the master list; with both flags
    /// false it changes nothing. A single protector of whichever kind comes first is enough to
    /// silence the protector question, as the last case of the departure theory shows.
    /// </summary>
    private static void Equip(TownFixture f, bool weapon, bool protector)
    {
        var p = f.Game.playerObject;
        var master = f.Game.itemManager.ListItem;
        if (weapon)
        {
            // The ID test skips the not-equipped placeholder, and the clone keeps the player from
            // wearing the master record itself.
            p.ChangeEquip(master.OfType<ItemWeapon>().First(w => w.ID != CO.ITEM_ID_NOT_EQUIP).Clone());
        }

        if (protector)
        {
            p.ChangeEquip(master.OfType<ItemProtector>().First(x => x.ID != CO.ITEM_ID_NOT_EQUIP).Clone());
        }
    }

    /// <summary>
    /// With neither item worn only the weapon question is expected, which pins the order of the two
    /// checks. A null key means that no question may appear.
    /// </summary>
    [Theory]
    [InlineData(false, false, TextManager.KEY.MSG_TEMPLATE_NOT_EQUIP_WEAPON_DEPARTURE)]
    [InlineData(false, true, TextManager.KEY.MSG_TEMPLATE_NOT_EQUIP_WEAPON_DEPARTURE)]
    [InlineData(true, false, TextManager.KEY.MSG_TEMPLATE_NOT_EQUIP_PROTECTOR_DEPARTURE)]
    [InlineData(true, true, null)]
    public void Departure_asks_about_the_weapon_first_then_protectors_and_yes_opens_the_selection(bool weapon, bool protector, TextManager.KEY? question)
    {
        using var f = new TownFixture();
        Equip(f, weapon, protector);
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_DEPARTURE);
        var selection = f.Town.selectDungeonDialog;
        // A null key skips this block, so the asserts after it cover both routes: straight from
        // the click, and after Yes.
        if (question is { } key)
        {
            Assert.Equal(TownFixture.Text(key), f.YesNoText);
            Assert.False(selection.IsShown);
            f.Host.Click(GameManager.BUTTON_NAME_YES);
        }

        // One question at most.
        Assert.False(f.HasYesNo);
        Assert.True(selection.IsShown);
        Assert.True(selection.IsNormalPageShown);
    }

    [Fact]
    public void No_to_the_question_stays_in_town()
    {
        // Equip is left out on purpose: the question must be open, or there would be no No button
        // to click.
        using var f = new TownFixture();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_TOWER);
        f.Host.Click(GameManager.BUTTON_NAME_NO);
        Assert.False(f.Town.selectDungeonDialog.IsShown);
        Assert.Equal(GameManager.SCENE_NAME_TOP, f.SceneName);
    }

    [Fact]
    public void A_fresh_game_offers_only_the_plains_from_the_start()
    {
        using var f = new TownFixture();
        Equip(f, true, true);
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_DEPARTURE);
        // Button names end in the dungeon's index, 0 to 7. Only index 0 may be pressed and carry
        // its real name; the middle starts are locked for all eight, since nothing has been
        // completed yet.
        for (var i = 0; i < 8; i++)
        {
            var main = f.Host.Get<Button>(Button(SelectDungeonDialog.PRIFIX_DUNGEON_BUTTON_NAME, i));
            Assert.Equal(i == 0, main.IsInteractableInTree);
            Assert.Equal(i == 0 ? "Plains" : CO.DUNGEON_NAME_OF_CAN_NOT_SELECT, main.Caption);
            Assert.False(f.Host.Get<Button>(Button(SelectDungeonDialog.PRIFIX_MIDDLE_START_BUTTON_NAME, i)).IsInteractableInTree);
        }

        f.Host.Click(Button(SelectDungeonDialog.PRIFIX_DUNGEON_BUTTON_NAME, 0));
        Assert.Equal(GameManager.SCENE_NAME_DUNGEON, f.SceneName);
        // The scene has already changed by name here; the frames let its manager start before
        // Dungeon is read.
        f.Host.RunFrames(2);
        var dungeon = f.Host.Get<DungeonSceneManager>(nameof(DungeonSceneManager)).Dungeon;
        Assert.Equal(CO.DUNGEON_ID_PLAINS, dungeon.ID);
        Assert.Equal(0, dungeon.Depth);
    }

    [Fact]
    public void A_completed_dungeon_opens_the_next_and_starts_from_its_middle()
    {
        using var f = new TownFixture();
        Equip(f, true, true);
        var plains = f.Game.dungeonManager.ListItem[0];
        plains.IsDungeonComplete = true;
        // Stored as well as set, so the flag in memory and the saved one agree before the dialog
        // opens.
        plains.SaveIsDungeonComplete();

        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_DEPARTURE);
        Assert.True(f.Host.Get<Button>(Button(SelectDungeonDialog.PRIFIX_DUNGEON_BUTTON_NAME, 1)).IsInteractableInTree);
        // Completing dungeon 0 opens dungeon 1 but not its middle start, which depends on dungeon
        // 1's own completion.
        Assert.False(f.Host.Get<Button>(Button(SelectDungeonDialog.PRIFIX_MIDDLE_START_BUTTON_NAME, 1)).IsInteractableInTree);
        f.Host.Click(Button(SelectDungeonDialog.PRIFIX_MIDDLE_START_BUTTON_NAME, 0));

        f.Host.RunFrames(2);
        var dungeon = f.Host.Get<DungeonSceneManager>(nameof(DungeonSceneManager)).Dungeon;
        Assert.Equal(CO.DUNGEON_ID_PLAINS, dungeon.ID);
        // A middle start in the plains begins at depth 7, where the ordinary start gives 0.
        Assert.Equal(7, dungeon.Depth);
    }

    [Fact]
    public void The_tower_page_shows_the_best_score_and_departs_for_the_tower()
    {
        using var f = new TownFixture();
        Equip(f, true, true);
        f.Game.dungeonManager.UpdateBestScoreOfTowerDungeon(42);
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_TOWER);
        var selection = f.Town.selectDungeonDialog;
        Assert.True(selection.IsTowerPageShown);
        Assert.False(selection.IsNormalPageShown);
        // The expected text is built from the game's own template, so the test checks the number
        // put in, not the wording.
        Assert.Equal(TownFixture.Text(TextManager.KEY.MSG_TEMPLATE_BEST_SCORE).Replace("#NUMBER#", "42", StringComparison.Ordinal), selection.BestScoreText);

        f.Host.Click(SelectDungeonDialog.BUTTON_NAME_TOWER_DEPARTURE);
        Assert.Equal(GameManager.SCENE_NAME_DUNGEON, f.SceneName);
        Assert.Equal(CO.DUNGEON_ID_TOWER, f.Game.dungeonManager.SelectedID);
        Assert.True(f.Game.dungeonManager.IsStartDepthZero);
    }

    [Fact]
    public void Items_cannot_be_used_in_town()
    {
        using var f = new TownFixture();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_ITEM);
        var list = f.Town.itemListDialog;
        Assert.True(list.IsShown);
        var potion = f.Game.itemManager.ListItem.OfType<ItemGeneral>().First().Clone();
        // Added after the list was opened, so no row or button for it is relied on; the use
        // callback is invoked directly below.
        f.Game.playerObject.OwnItemList.ListItem.Add(potion);
        var count = potion.Count;

        list.useItem!(potion, false);
        Assert.Equal([TownFixture.Text(TextManager.KEY.MSG_ERROR_CAN_NOT_USE_ITEM)], f.Boxes);
        // Both checks are needed: a used potion could show as a lower count or as an entry gone
        // from the bag.
        Assert.Equal(count, potion.Count);
        Assert.Contains(potion, f.Game.playerObject.OwnItemList.ListItem);
    }

    /// <summary>
    /// Only a part of the title is matched, so the ja-JP case checks the mark and the percent sign
    /// but not what surrounds them.
    /// </summary>
    [Theory]
    [InlineData("en-US", "(1.5%)")]
    [InlineData("ja-JP", "1.5%")]
    [InlineData("pt-BR", "(1,5%)")]
    [InlineData("ru-RU", "(1,5%)")]
    public void The_monster_book_writes_its_share_with_the_decimal_mark_of_the_language(string culture, string expected)
    {
        using var f = new TownFixture(device: new DeviceInfo { SystemLanguage = culture });
        var enemies = f.Game.enemyManager;
        // The smallest number of enemies that reaches 1.5 percent. With 200 enemies it is 3,
        // exactly 1.5; with 100 it would be 2, which is 2.0 percent and fails the rounding check
        // below.
        var known = (int)Math.Ceiling(enemies.TotalEnemyCount * 0.015);
        foreach (var e in enemies.ListItem.Take(known))
        {
            e.SetVantornON();
        }

        var book = f.Town.monsterBookDialog;
        book.SetNeedRebuildEnemyList();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_MONSTER_BOOK);
        // Guards the test's own premise: if the enemy total changes so that the share no longer
        // rounds to 1.5, this fails before the title is blamed.
        Assert.Equal(1.5f, MathF.Round(100f * known / enemies.TotalEnemyCount, 1));
        Assert.Contains(expected, book.ListTitle, StringComparison.Ordinal);
    }

    [Fact]
    public void The_monster_book_hides_the_unmet_and_rebuilds_only_after_the_cloud_backup_was_opened()
    {
        using var f = new TownFixture();
        var book = f.Town.monsterBookDialog;
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_MONSTER_BOOK);
        // The list fills over several frames, so the icons are counted only once refreshing ends.
        f.Host.AdvanceUntil(() => !book.IsRefreshing);
        Assert.Contains("0.0", book.ListTitle, StringComparison.Ordinal);
        Assert.Equal(f.Game.enemyManager.TotalEnemyCount, book.Icons.Count);
        Assert.All(book.Icons, i => Assert.Equal(Enemy.GetSecretIconImagePath(), i.ImagePath));
        f.Host.Click(Button(MonsterBookDialog.PRIFIX_ENEMY_LIST_BUTTON_NAME, 0));
        Assert.False(book.IsInfoShown);

        // Defeated meanwhile: the kept list does not change until a rebuild is asked for.
        var first = f.Game.enemyManager.ListItem[0];
        first.SetVantornON();
        f.Host.Click("ButtonMonsterBookBack");
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_MONSTER_BOOK);
        f.Host.RunFrames(2);
        Assert.Equal(Enemy.GetSecretIconImagePath(), book.Icons[0].ImagePath);
        // The title already counts the one defeated enemy while its icon is still the secret one.
        // With 200 enemies it would read 0.5.
        var percent = 100f / f.Game.enemyManager.TotalEnemyCount;
        Assert.Contains(percent.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), book.ListTitle, StringComparison.Ordinal);

        // The book is closed first so that the last click opens it anew, after the backup dialog
        // has been opened and closed.
        book.CloseMonsterBookDialog();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_CLOUD_BACKUP);
        f.Town.cloudBackupDialog.CloseCloudBackupDialog();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_MONSTER_BOOK);
        f.Host.AdvanceUntil(() => !book.IsRefreshing);
        Assert.Equal(first.GetIconImagePath(), book.Icons[0].ImagePath);

        f.Host.Click(Button(MonsterBookDialog.PRIFIX_ENEMY_LIST_BUTTON_NAME, 0));
        Assert.True(book.IsInfoShown);
        Assert.False(book.IsListShown);
        Assert.Equal(first.Name, book.InfoName);
        Assert.Equal(MonsterBookDialog.DropRowCount, book.DropNames.Count);
        // The last drop row is the shared jewels entry, whichever enemy is shown.
        Assert.Equal(f.Game.itemManager.GetAllJewelsItemName(), book.DropNames[^1]);
        // Only the last space-separated word of the cell is compared, with grouped thousands: 1234
        // must read 1,234.
        Assert.Equal(first.Parameter.MaxHPwithAddition.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), book.SecondColumnValues[0].Split(' ')[^1]);

        f.Host.Click("ButtonBackToMonsterList");
        Assert.True(book.IsListShown);
    }
}
