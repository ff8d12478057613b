/*
 * Plays the online dialogs as a user would, by clicking named buttons and typing into fields, with
 * a real test server behind them. A TownRig stands for one running game: Settle lets pending
 * requests and their callbacks finish, Messages and YesNoMessage show what the player is told, and
 * Online switches the connection. Two rigs built on the same MemoryKeyValueStore act as one device
 * before and after a restart, while rigs without a shared store act as separate devices.
 * Preferences and the client instance are reached statically, so a rig is disposed before the next
 * one is built. Time limits are passed by advancing the server's clock.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Online;
using Sixfold.Game.Online.Dialogs;
using Sixfold.Game.Platform;

namespace Sixfold.Server.Tests;

/// <summary>The cloud backup, present and version-up dialogs, clicked through against the real server.</summary>
public sealed class OnlineDialogTests
{

    [Fact]
    public async Task ABackupMadeHereRestoresOnASecondDeviceOnlyAfterEightHours()
    {
        await using var s = await TestServer.StartAsync();
        string restoreID, password, userID, made;
        // Values the second device needs are carried out of this block in locals, since the first
        // rig is gone by the time the other one starts.
        using (var a = new TownRig(s))
        {
            userID = a.Gm.configManager.UserID;
            // The rig registers a user ID when it starts online. The backup depends on it, and the
            // restore later has to bring back this same ID.
            Assert.NotEqual("", userID);
            // Gives the player the progress the comparison expects later: Ayaka, level 9, 12345
            // gold, 77 gems and three finished dungeons.
            GameFixture.Play(a.Gm);
            a.Cloud.ShowCloudBackupDialog();
            a.Settle();
            // Said once, not on both lines.
            Assert.Equal(("MSG_TEMPLATE_CLOUD_BACKUP_NO_BACKUPS", ""), (a.Cloud.MakeDateText, a.Cloud.RestoreDateText));

            a.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_CLOUD_BACKUP);
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_SAVE_BACKUP);
            Assert.Equal("MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_BACKUP", a.YesNoMessage);
            a.Host.Click("ButtonYes");
            a.Settle();

            Assert.False(a.Cloud.IsConnecting);
            Assert.True(a.Cloud.IsBackupDataInfoShown);
            (restoreID, password) = (a.Cloud.BackupRestoreIDText, a.Cloud.BackupPasswordText);
            Assert.Matches("^[0-9]{10}$", restoreID);
            Assert.Matches("^[0-9]{5}$", password);

            // Never restored: the making date and an empty second line.
            Assert.StartsWith("Saved 2026/03/01 ", a.Cloud.MakeDateText, StringComparison.Ordinal);
            // Only the date is kept, without its prefix. It is parsed again below to work out when
            // the restore opens.
            made = a.Cloud.MakeDateText["Saved ".Length..];
            Assert.Equal("", a.Cloud.RestoreDateText);
            // Enter closes the box as its one button does.
            Assert.True(a.Host.PressKey(Sixfold.Engine.Input.InputKey.Enter));
            Assert.False(a.Cloud.IsBackupDataInfoShown);
            Assert.Equal(CloudBackupDialogType.CloudBackup, a.Cloud.CurrentType);
        }

        using var b = new TownRig(s);
        // A second device gets its own user ID, so it can reach the backup only through the
        // restore ID and password typed in below.
        Assert.NotEqual(userID, b.Gm.configManager.UserID);
        b.Cloud.ShowCloudBackupDialog();
        b.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_RESTORE);
        b.Host.Get<TextField>(CloudBackupDialog.INPUT_NAME_RESTORE_ID).Type(restoreID);
        b.Host.Get<TextField>(CloudBackupDialog.INPUT_NAME_PASSWORD).Type(password);

        // One hour after the making, seven short of the limit. The later advance of seven more
        // brings the total to exactly eight hours, which is already enough.
        s.Time.Advance(TimeSpan.FromHours(1));
        RestoreFromPage(b);
        // Never restored, yet refused: the message gives the real rule (counted from the making) and the time it opens.
        var opens = DateTime.ParseExact(made, CloudBackupDialog.DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture).AddHours(8);
        Assert.Equal(["Wait 8 hours after saving, until " + opens.ToString(CloudBackupDialog.DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture)], b.Messages);
        // 500 is a new player's gold, so the refused restore has changed nothing.
        Assert.Equal(500, b.Gm.playerObject.Gold);
        b.Host.Click("ButtonClose");

        s.Time.Advance(TimeSpan.FromHours(7));
        RestoreFromPage(b);

        // Both sides first: the backup (three dungeons, level 9) is further along than this new player.
        Assert.True(b.Cloud.IsCompareShown);
        Assert.Equal("MSG_TEMPLATE_RESTORE_COMPARE_BACKUP_AHEAD", b.Cloud.CompareVerdictText);
        // The first argument is the row and the second the side: 0 is this device, 1 the backup.
        // Rows 0, 1, 2 and 4 hold the name, level, gold and number of finished dungeons.
        Assert.Equal(("Ayaka", "9", "12,345", "3"), (b.Cloud.CompareCellText(0, 1), b.Cloud.CompareCellText(1, 1), b.Cloud.CompareCellText(2, 1), b.Cloud.CompareCellText(4, 1)));
        Assert.Equal(("1", "500", "0"), (b.Cloud.CompareCellText(1, 0), b.Cloud.CompareCellText(2, 0), b.Cloud.CompareCellText(4, 0)));
        // Showing the comparison must not apply anything yet; the gold changes only after the
        // button below.
        Assert.Equal(500, b.Gm.playerObject.Gold);
        b.Host.Click(CloudBackupDialog.BUTTON_NAME_COMPARE_RESTORE);
        // The backup is ahead, so no progress would be lost and no second question is asked. The
        // opposite case is played through in the next test.
        Assert.Null(b.YesNoMessage);
        Assert.Equal([GameDataRestorer.MSG_RESTORE_SUCCESS], b.Messages);
        Assert.Equal((12345, 77, "Ayaka"), (b.Gm.playerObject.Gold, b.Gm.playerObject.Gem, b.Gm.playerObject.Name));
        Assert.Equal(CloudBackupDialogType.Restore, b.Cloud.CurrentType);

        // The second device now backs up under the backup's user.
        Assert.Equal(userID, b.Gm.configManager.UserID);
        b.Host.Click("ButtonClose");
        b.Host.Click(CloudBackupDialog.BUTTON_NAME_RESTORE_BACK);
        b.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_CLOUD_BACKUP);
        b.Host.Click(CloudBackupDialog.BUTTON_NAME_SAVE_BACKUP);
        b.Host.Click("ButtonYes");
        b.Settle();
        // Asked under the first device's user ID, the store returns the backup just made on the
        // second, which proves that the ID was taken over on the server side too.
        var latest = await s.Store.GetLatestBackupOfUserAsync(userID);
        Assert.Equal(b.Cloud.BackupRestoreIDText, latest!.RestoreId);
    }

    [Fact]
    public async Task AnOlderBackupAsksTwiceKeepsTheSettingsAndCanBeUndoneOnceAfterARestart()
    {
        await using var s = await TestServer.StartAsync();
        // Shared by both rigs of this test, so the second one finds the save, the settings and the
        // undo data of the first.
        var store = new MemoryKeyValueStore();
        const string setting = "OPTION_TEST_SETTING";
        // Marks the key as a device setting before any restore runs. Without the mark, its value
        // would not be expected to outlive the restore and the undo below.
        GameDataRestorer.KeepThroughRestore(setting);
        using (var a = new TownRig(s, store))
        {
            GameFixture.Play(a.Gm);
            a.Cloud.ShowCloudBackupDialog();
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_CLOUD_BACKUP);
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_SAVE_BACKUP);
            a.Host.Click("ButtonYes");
            a.Settle();
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_BACKUP_DATA_INFO_CLOSE);

            // Played on after the backup: a fourth dungeon, two levels, more gold.
            var p = a.Gm.playerObject;
            // Moves this device past its own backup: level 11 against 9 and 20000 gold against
            // 12345. Index 3 below is the fourth dungeon, after the three that were finished when
            // the backup was made.
            p.Parameter.Level = 11;
            p.Gold = 20000;
            p.SavePlayerInfo();
            a.Gm.dungeonManager.ListItem[3].IsDungeonComplete = true;
            a.Gm.dungeonManager.SaveIsDungeonComplete();
            PlayerPrefsStore.SaveString(setting, "kept");
            // No restore has happened yet, so there is nothing to undo and the button stays
            // hidden.
            Assert.False(a.Host.Get<Button>(CloudBackupDialog.BUTTON_NAME_UNDO_RESTORE).Visible);

            s.Time.Advance(TimeSpan.FromHours(8));
            // Fetches this player's own backup and stops at the comparison, with nothing applied.
            // It runs twice, and the unchanged local figures on the second run show that
            // cancelling left the progress alone.
            void Load()
            {
                a.Host.Click(CloudBackupDialog.BUTTON_NAME_LOAD_BACKUP);
                a.Host.Click("ButtonYes");
                a.Settle();
                Assert.True(a.Cloud.IsCompareShown);
                Assert.Equal("MSG_TEMPLATE_RESTORE_COMPARE_LOCAL_AHEAD", a.Cloud.CompareVerdictText);
                Assert.Equal(("4", "3", "11", "9"), (a.Cloud.CompareCellText(4, 0), a.Cloud.CompareCellText(4, 1), a.Cloud.CompareCellText(1, 0), a.Cloud.CompareCellText(1, 1)));
            }

            // Cancel, and No at the second question, change nothing.
            Load();
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_COMPARE_CANCEL);
            Assert.False(a.Cloud.IsCompareShown);
            Load();
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_COMPARE_RESTORE);
            // The backup is behind this device, so the restore would lose progress and has to be
            // confirmed once more.
            Assert.Equal("MSG_TEMPLATE_RESTORE_CONFIRM_OLDER", a.YesNoMessage);
            a.Host.Click("ButtonNo");
            Assert.Equal(20000, a.Gm.playerObject.Gold);
            // No leads back to the open comparison, which is why the next click can restore
            // without loading the backup again.
            Assert.True(a.Cloud.IsCompareShown);

            a.Host.Click(CloudBackupDialog.BUTTON_NAME_COMPARE_RESTORE);
            a.Host.Click("ButtonYes");
            Assert.Equal([GameDataRestorer.MSG_RESTORE_SUCCESS], a.Messages);
            Assert.Equal((12345, 9), (a.Gm.playerObject.Gold, a.Gm.playerObject.Parameter.Level));
            // The setting was saved after the backup was made, so it cannot have come from the
            // backup; it was kept on the device.
            Assert.Equal("kept", PlayerPrefsStore.LoadString(setting, ""));
            a.Host.Click("ButtonClose");
        }

        // A restart on the same store: the undo is still offered, brings the newer progress back once.
        using var b = new TownRig(s, store);
        // The new rig reads the restored gold from the store, so the restore was saved and did not
        // live in memory alone.
        Assert.Equal(12345, b.Gm.playerObject.Gold);
        b.Cloud.ShowCloudBackupDialog();
        var undo = b.Host.Get<Button>(CloudBackupDialog.BUTTON_NAME_UNDO_RESTORE);
        Assert.True(undo.Visible);
        b.Host.Click(CloudBackupDialog.BUTTON_NAME_UNDO_RESTORE);
        Assert.Equal("MSG_TEMPLATE_UNDO_RESTORE_CONFIRM", b.YesNoMessage);
        b.Host.Click("ButtonYes");
        Assert.Equal(["MSG_TEMPLATE_UNDO_RESTORE_SUCCESS"], b.Messages);
        // The progress from just before the restore is back: 20000 gold, level 11 and four
        // finished dungeons.
        Assert.Equal((20000, 11, 4), (b.Gm.playerObject.Gold, b.Gm.playerObject.Parameter.Level, b.Gm.dungeonManager.ListItem.Count(d => d.IsDungeonComplete)));
        Assert.Equal("kept", PlayerPrefsStore.LoadString(setting, ""));
        // The undo is used up: the button disappears from the open dialog and no undo data is left
        // to offer.
        Assert.False(undo.Visible);
        Assert.False(RestoreUndo.IsAvailable);
    }

    [Fact]
    public async Task ProgressExportedToAFileImportsOnAFreshStoreAndForeignOrDamagedFilesChangeNothing()
    {
        await using var s = await TestServer.StartAsync();
        string name, text, exported;
        // The rig is offline throughout, as exporting and importing files must work without the
        // server.
        using (var a = new TownRig(s, online: false))
        {
            GameFixture.Play(a.Gm);
            a.Cloud.ShowCloudBackupDialog();
            // A failed write comes first. The single file found after the second attempt shows
            // that the failure left nothing behind.
            a.Host.ProgressFiles.FailWrites = true;
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_EXPORT);
            Assert.Equal(["MSG_TEMPLATE_EXPORT_PROGRESS_FAIL"], a.Messages);
            a.Host.Click("ButtonClose");

            a.Host.ProgressFiles.FailWrites = false;
            a.Host.Click(CloudBackupDialog.BUTTON_NAME_EXPORT);
            Assert.Equal(["MSG_TEMPLATE_EXPORT_PROGRESS_SUCCESS"], a.Messages);
            name = Assert.Single(a.Host.ProgressFiles.List());
            Assert.Matches("^Sixfold-Ayaka-[0-9]{8}-[0-9]{6}\\.sixfold$", name);
            Assert.True(a.Host.ProgressFiles.TryRead(name, ProgressFile.MaxChars, out text));
            // A plain snapshot of the whole progress, taken at the time of the export. The
            // importing device must end up with exactly this text.
            exported = BackupDataMaker.MakePlainBackupData(a.Gm);
        }

        var store = new MemoryKeyValueStore();
        using (var b = new TownRig(s, store, online: false))
        {
            var before = BackupDataMaker.MakePlainBackupData(b.Gm);
            // The fifth line of the file holds the progress data. Cutting it in half and leaving
            // the other lines alone makes a file that is still recognised as an export but is
            // damaged, whereas notes.sixfold is not recognised at all.
            var body = text.Split('\n')[4];
            b.Host.ProgressFiles.Put("cut.sixfold", text.Replace(body, body[..(body.Length / 2)], StringComparison.Ordinal));
            b.Host.ProgressFiles.Put("notes.sixfold", "shopping list");
            b.Host.ProgressFiles.Put(name, text);
            b.Cloud.ShowCloudBackupDialog();
            b.Host.Click(CloudBackupDialog.BUTTON_NAME_IMPORT);
            // The files are offered in the reverse of the order they were put there, so index 0 is
            // the good one, 1 the foreign one and 2 the damaged one. The indexes used below rely
            // on this.
            Assert.Equal([name, "notes.sixfold", "cut.sixfold"], b.Cloud.OfferedFiles);

            foreach (var (index, message) in new[] { (1, "MSG_TEMPLATE_IMPORT_PROGRESS_FOREIGN"), (2, "MSG_TEMPLATE_IMPORT_PROGRESS_DAMAGED") })
            {
                b.Host.Click(CloudBackupDialog.BUTTON_NAME_FILE_PREFIX + index);
                Assert.Equal([message], b.Messages);
                b.Host.Click("ButtonClose");
                Assert.False(b.Cloud.IsFileCompareShown);
                // Comparing the full snapshot, and not only the gold, shows that a refused file
                // leaves every exported value as it was.
                Assert.Equal(before, BackupDataMaker.MakePlainBackupData(b.Gm));
            }

            b.Host.Click(CloudBackupDialog.BUTTON_NAME_FILE_PREFIX + 0);
            Assert.True(b.Cloud.IsFileCompareShown);
            Assert.Equal("MSG_TEMPLATE_RESTORE_COMPARE_BACKUP_AHEAD", b.Cloud.FileCompareVerdictText);
            b.Host.Click(CloudBackupDialog.BUTTON_NAME_COMPARE_RESTORE);
            Assert.Equal(["MSG_TEMPLATE_IMPORT_PROGRESS_SUCCESS"], b.Messages);
            Assert.Equal(exported, BackupDataMaker.MakePlainBackupData(b.Gm));
            // An import replaces the progress just as a cloud restore does, so it can be undone in
            // the same way.
            Assert.True(RestoreUndo.IsAvailable);
        }

        // What the import wrote is what a restart reads.
        using var c = new TownRig(s, store, online: false);
        Assert.Equal(exported, BackupDataMaker.MakePlainBackupData(c.Gm));
    }

    [Fact]
    public async Task ADeviceWithoutAUserIdRegistersOneBeforeItsFirstBackup()
    {
        await using var s = await TestServer.StartAsync();
        // Starting offline makes the registration at startup fail, which leaves the device without
        // a user ID.
        using var rig = new TownRig(s, online: false);
        Assert.Equal("", rig.Gm.configManager.UserID);
        rig.Cloud.ShowCloudBackupDialog();
        rig.Settle();
        // The registration failed offline: nothing is on its way, and there is no backup of this player.
        Assert.False(rig.Gm.configManager.IsRegisteringUserID);
        Assert.Equal(("MSG_TEMPLATE_CLOUD_BACKUP_NO_BACKUPS", ""), (rig.Cloud.MakeDateText, rig.Cloud.RestoreDateText));
        Assert.DoesNotContain(rig.Host.FakeHttp.Posts, p => p.Fields.Any(f => f.Value == ApiProtocol.MODE_GET_RESTORE_DATA));

        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_CLOUD_BACKUP);
        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_SAVE_BACKUP);
        rig.Host.Click("ButtonYes");
        rig.Settle();
        // A backup needs a user ID, so saving tries the registration again first. Its failure is
        // reported as such, and no backup is attempted.
        Assert.Equal(["MSG_TEMPLATE_CLOUD_BACKUP_MAKE_USER_ID_FAIL"], rig.Messages);
        Assert.False(rig.Cloud.IsConnecting);
        rig.Host.Click("ButtonClose");

        // The same click now registers an ID and goes on to the backup in one go, without a
        // restart or any further step by the player.
        rig.Online = true;
        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_SAVE_BACKUP);
        rig.Host.Click("ButtonYes");
        rig.Settle();

        var userID = rig.Gm.configManager.UserID;
        Assert.Matches("^[0-9]{15}$", userID);
        Assert.True(rig.Cloud.IsBackupDataInfoShown);
        Assert.Equal(rig.Cloud.BackupRestoreIDText, (await s.Store.GetLatestBackupOfUserAsync(userID))!.RestoreId);
        Assert.StartsWith("Saved ", rig.Cloud.MakeDateText, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty restore ID or an empty password is refused on the device, before the question and
    /// before any request. Only the last row, with both fields filled, asks the server, which knows
    /// no such backup.
    /// </summary>
    [Theory]
    [InlineData("", "12345", "MSG_TEMPLATE_CLOUD_BACKUP_ERROR_REQUIRE_RESTORE_ID_CODE", false)]
    [InlineData("1234567890", "", "MSG_TEMPLATE_CLOUD_BACKUP_ERROR_REQUIRE_RESTORE_ID_CODE", false)]
    [InlineData("1234567890", "12345", "MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATA_NOT_FOUND", true)]
    public async Task RestoreRefusalsChangeNothing(string restoreID, string password, string message, bool asksServer)
    {
        await using var s = await TestServer.StartAsync();
        using var rig = new TownRig(s);
        GameFixture.Play(rig.Gm);
        rig.Cloud.ShowCloudBackupDialog();
        rig.Settle();
        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_RESTORE);
        rig.Host.Get<TextField>(CloudBackupDialog.INPUT_NAME_RESTORE_ID).Type(restoreID);
        rig.Host.Get<TextField>(CloudBackupDialog.INPUT_NAME_PASSWORD).Type(password);
        // Counted after the opening requests have settled, so any post beyond this number comes
        // from the restore button.
        var posts = rig.Host.FakeHttp.Posts.Count;

        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_RESTORE_GAME_DATA);
        // The confirmation appears only when both fields are filled; in the other rows there is no
        // ButtonYes to click.
        if (asksServer)
        {
            rig.Host.Click("ButtonYes");
        }

        rig.Settle();
        Assert.Equal([message], rig.Messages);
        Assert.Equal(asksServer, rig.Host.FakeHttp.Posts.Count > posts);
        Assert.Equal(12345, rig.Gm.playerObject.Gold);
        // A fresh PlayerObject loads the saved state, so this checks the store while the line
        // above checks memory.
        Assert.Equal(12345, new Sixfold.Game.Battle.PlayerObject(rig.Gm.itemManager).Gold);
    }

    [Fact]
    public async Task WaitingPresentsAreShownOneAfterAnotherAndGrantedOnce()
    {
        await using var s = await TestServer.StartAsync();
        using var rig = new TownRig(s);
        var uid = rig.Gm.configManager.UserID;
        var player = rig.Gm.playerObject;
        // Five apples in the bag beforehand let the present of three show up as a larger count and
        // not as a new entry.
        for (var i = 0; i < 5; i++)
        {
            GameFixture.AddCopy(rig.Gm, CO.ITEM_ID_APPLE);
        }

        // The presents are dated a minute apart because they are shown oldest first: apples,
        // swords, then gold.
        var t0 = s.Time.GetUtcNow();
        await s.Store.AddPresentAsync(uid, CO.ITEM_ID_APPLE, 3, "Apples#BR#for you", "りんご", t0);
        await s.Store.AddPresentAsync(uid, GameFixture.SwordId, 2, "Swords", "剣", t0.AddMinutes(1));
        await s.Store.AddPresentAsync(uid, CO.ITEM_ID_GOLD, 1000, "Gold", "金貨", t0.AddMinutes(2));
        var gold = player.Gold;
        var entries = player.OwnItemList.ListItem.Count;

        rig.Present.CheckPresentAndShowPresentItemDialog();
        rig.Settle();
        Assert.True(rig.Present.IsShown);
        Assert.Equal(("x 3", "Apples\nfor you"), (rig.Host.Get<Label>(PresentItemDialog.TEXT_NAME_ITEM_COUNT).Text, rig.Host.Get<Label>(PresentItemDialog.TEXT_NAME_MESSAGE).Text));
        Receive(rig);
        // Apples stack: 5 + 3 = 8 in a single entry.
        Assert.Equal(8, player.OwnItemList.GetItem(CO.ITEM_ID_APPLE)!.Count);

        // The next present appears by itself once the message is closed; the test does not call
        // the check again.
        Assert.Equal(GameFixture.SwordId, rig.Present.PresentItemInfo!.ItemID);
        Receive(rig);
        var swords = player.OwnItemList.ListItem.Where(i => i.ID == GameFixture.SwordId).Select(i => i.SubID).ToList();
        // Swords do not stack. A present of two adds two entries, each with its own SubID.
        Assert.Equal(2, swords.Distinct().Count());

        Receive(rig, "MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS_PURSE");
        Assert.Equal(gold + 1000, player.Gold);
        // Only the two swords add entries: the apples joined an existing one, and the gold went
        // into the purse.
        Assert.Equal(entries + 2, player.OwnItemList.ListItem.Count);
        Assert.False(rig.Present.IsShown);

        // Saved at once, and nothing is offered again.
        Assert.Equal(gold + 1000, new Sixfold.Game.Battle.PlayerObject(rig.Gm.itemManager).Gold);
        rig.Present.CheckPresentAndShowPresentItemDialog();
        rig.Settle();
        Assert.False(rig.Present.IsShown);
    }

    [Fact]
    public async Task AFailedAcknowledgementGrantsNothingAndThePresentWaits()
    {
        await using var s = await TestServer.StartAsync();
        using var rig = new TownRig(s);
        var uid = rig.Gm.configManager.UserID;
        await s.Store.AddPresentAsync(uid, CO.ITEM_ID_GEM, 50, "Gems", "ジェム", s.Time.GetUtcNow());
        var gem = rig.Gm.playerObject.Gem;
        rig.Present.CheckPresentAndShowPresentItemDialog();
        rig.Settle();

        // The present has been fetched and is on screen, so going offline now hits the
        // acknowledgement alone.
        rig.Online = false;
        rig.Host.Click(PresentItemDialog.BUTTON_NAME_GET_ITEM);
        rig.Settle();
        Assert.Equal(["MSG_TEMPLATE_PRESENT_RECEIVE_FAIL"], rig.Messages);
        rig.Host.Click("ButtonClose");
        Assert.False(rig.Present.IsShown);
        // Granting waits for the server's acknowledgement. If it came first, a lost reply would
        // let the same present be received again.
        Assert.Equal(gem, rig.Gm.playerObject.Gem);
        Assert.Single(await s.Store.ListPresentsAsync(uid), p => p.ItemId == CO.ITEM_ID_GEM);

        rig.Online = true;
        rig.Present.CheckPresentAndShowPresentItemDialog();
        rig.Settle();
        Receive(rig, "MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS_PURSE");
        // Once online again, the present is offered anew and granted exactly one time.
        Assert.Equal(gem + 50, rig.Gm.playerObject.Gem);
    }

    [Fact]
    public async Task ABackupTooLargeForTheServerSaysWhyAndWhatToDo()
    {
        await using var s = await TestServer.StartAsync();
        using var rig = new TownRig(s);
        // 5000 separate swords make the backup data larger than the server accepts.
        for (var i = 0; i < 5000; i++)
        {
            GameFixture.AddCopy(rig.Gm, GameFixture.SwordId, i % 10);
        }

        rig.Cloud.ShowCloudBackupDialog();
        rig.Settle();
        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_GO_TO_CLOUD_BACKUP);
        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_SAVE_BACKUP);
        rig.Host.Click("ButtonYes");
        rig.Settle();

        // Not a network error: the player is told the data is too large and to part with items.
        Assert.Equal(["MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TOO_LARGE"], rig.Messages);
        Assert.False(rig.Cloud.IsBackupDataInfoShown);
        // The refused backup leaves no trace: the page still says that there are no backups.
        Assert.Equal("MSG_TEMPLATE_CLOUD_BACKUP_NO_BACKUPS", rig.Cloud.MakeDateText);
    }

    [Fact]
    public async Task APresentTheGameCannotGrantIsPassedOverSoTheNextOnesStillCome()
    {
        await using var s = await TestServer.StartAsync();
        var store = new MemoryKeyValueStore();
        var t0 = s.Time.GetUtcNow();
        string uid;
        using (var first = new TownRig(s, store))
        {
            uid = first.Gm.configManager.UserID;
            // Ten below the largest int, so a present of 1000 gold would overflow. It is saved,
            // because the second rig reads it back from the store.
            first.Gm.playerObject.Gold = int.MaxValue - 10;
            first.Gm.playerObject.SavePlayerInfo();
        }

        // Oldest first: an item the master no longer has, a count below one, then gold that would wrap.
        await s.Store.AddPresentAsync(uid, "99999", 1, "Gone", "無い", t0);
        await s.Store.AddPresentAsync(uid, CO.ITEM_ID_APPLE, 0, "None", "無い", t0.AddMinutes(1));
        await s.Store.AddPresentAsync(uid, CO.ITEM_ID_GOLD, 1000, "Gold", "金貨", t0.AddMinutes(2));

        // A later start on the same save.
        using var rig = new TownRig(s, store);
        rig.Present.CheckPresentAndShowPresentItemDialog();
        rig.Settle();
        Assert.True(rig.Present.IsShown);
        // The two presents that cannot be granted are skipped without a dialog, each leaving one
        // log line, and the gold comes up first.
        Assert.Equal(CO.ITEM_ID_GOLD, rig.Present.PresentItemInfo!.ItemID);
        Assert.Equal(2, rig.Host.MemoryLog.Lines.Count(l => l.Contains("cannot be granted", StringComparison.Ordinal)));
        Receive(rig, "MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS_PURSE");

        // Adding 1000 to int.MaxValue - 10 stops at int.MaxValue instead of wrapping to a negative
        // number. The part that does not fit is dropped.
        Assert.Equal(int.MaxValue, rig.Gm.playerObject.Gold);
        Assert.Equal(int.MaxValue, new Sixfold.Game.Battle.PlayerObject(rig.Gm.itemManager).Gold);
        // The skipped presents are marked as received too. Left waiting, they would come back
        // ahead of newer ones at every check.
        Assert.All(await s.Store.ListPresentsAsync(uid), p => Assert.NotNull(p.ReceivedUtc));
    }

    /// <summary>
    /// Version 1.0.0 lies below a minimum of 101 and 1.0.1 meets it, so the minimum itself is still
    /// allowed. With 0 the test stores no version; the client then reports a minimum of 0, which
    /// blocks nobody.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", 101, true)]
    [InlineData("1.0.1", 101, false)]
    [InlineData("1.0.0", 0, false)]
    public async Task AVersionBelowTheServersMinimumLeadsOnlyToTheStorePage(string version, int minVersion, bool blocked)
    {
        await using var s = await TestServer.StartAsync();
        if (minVersion > 0)
        {
            await s.Store.SetAppVersionAsync(minVersion + 5, minVersion);
        }

        using var rig = new TownRig(s);
        // Set before the check, which takes only the minimum as an argument and reads the running
        // version from the device.
        rig.Host.DeviceInfo.ApplicationVersion = version;
        int? min = null;
        DBDataManager.Instance.GetAppVersionInfo((_, m, _) => min = m);
        rig.Settle();

        Assert.Equal(blocked, rig.VersionUp.CheckVersionAndShowVersionUpDialog(min!.Value));
        Assert.Equal(blocked, rig.VersionUp.IsShown);
        if (blocked)
        {
            rig.Host.Click(VersionUpDialog.BUTTON_NAME_UPDATE);
            Assert.Equal(["https://store.sixfold.invalid/apps/details?id=com.sixfold.game"], rig.Host.RecordingUrls.Opened);
            // Opening the store page does not close the dialog, so the player cannot get past it
            // with the old version.
            Assert.True(rig.VersionUp.IsShown);
        }
    }

    /// <summary>
    /// Presses restore on a page whose fields are already filled, confirms, and waits for the
    /// answer. The outcome is left to the caller, because it may be a refusal message or the
    /// comparison.
    /// </summary>
    private static void RestoreFromPage(TownRig rig)
    {
        rig.Host.Click(CloudBackupDialog.BUTTON_NAME_RESTORE_GAME_DATA);
        Assert.Equal("MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_RESTORE", rig.YesNoMessage);
        rig.Host.Click("ButtonYes");
        rig.Settle();
        Assert.False(rig.Cloud.IsConnecting);
    }

    /// <summary>
    /// Takes the present on screen and closes the message that follows. Messages must hold exactly
    /// the one text, so an earlier message has to be closed before this is called. The final Settle
    /// lets the next waiting present appear, so calls can follow each other directly.
    /// </summary>
    private static void Receive(TownRig rig, string said = "MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS")
    {
        rig.Host.Click(PresentItemDialog.BUTTON_NAME_GET_ITEM);
        rig.Settle();
        Assert.Equal([said], rig.Messages);
        rig.Host.Click("ButtonClose");
        rig.Settle();
    }
}
