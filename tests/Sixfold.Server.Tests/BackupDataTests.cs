/*
 * Checks that a player's progress survives the trip through a backup, and that a bad backup leaves
 * the player's progress as it was. BackupDataMaker writes the state as key:value entries, each
 * ended by a tab, and GameDataRestorer loads the enciphered form. Tests of damaged backups read
 * the text into a table, change entries, rebuild it with Join and encipher it again.
 * PlayerPrefsStore, ComfortSettings.Current and MakeBackupData take no host or game argument, so
 * the order in which hosts are booted and disposed matters.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Online;
using Sixfold.Game.Platform;

namespace Sixfold.Server.Tests;

public sealed class BackupDataTests
{
    /// <summary>
    /// Differs from the ID a booted game has, so the user ID shows whether a restore took effect.
    /// </summary>
    private const string BackupUser = "111112222233333";
    private const string Fail = "MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_FAIL";

    // What a played player's backup cannot do without; the version, the tower score and "IV_" entries may be absent.
    public static TheoryData<string> RequiredKeys()
    {
        // Each key becomes a test case of its own: 2 + 8 + 4 + 12 + 4 + 10 = 40.
        var keys = new TheoryData<string> { "DUNGEON_COUNT", "PREFS_KEY_PLAYER_ITEM_LIST_ITEM_COUNT" };
        // Dungeon IDs are powers of two, not 1 to 8; these are the eight that DUNGEON_COUNT
        // announces.
        foreach (var id in new[] { 1, 2, 4, 8, 16, 32, 64, 128 })
        {
            keys.Add("PREFS_KEY_IS_DUNGEON_COMPLETE_" + id);
        }

        // The indexes 0 to 3 must exist in the state GameFixture.Play leaves, because the test
        // insists that the key it removes was there.
        for (var i = 0; i < 4; i++)
        {
            keys.Add("PREFS_KEY_PLAYER_ITEM_LIST_" + i);
        }

        foreach (var slot in new[] { "WEAPON", "PROTECTOR_HELMET", "PROTECTOR_ARMOR", "PROTECTOR_BRACER", "PROTECTOR_BOOTS", "PROTECTOR_SHIELD" })
        {
            keys.Add($"PREFS_KEY_PLAYER_{slot}_ID");
            keys.Add($"PREFS_KEY_PLAYER_{slot}_SUB_ID");
        }

        foreach (var k in new[] { "NAME", "GOLD", "GEM", "REMAINING_PARAMETER_POINTS" })
        {
            keys.Add("PREFS_KEY_PLAYER_" + k);
        }

        foreach (var p in new[] { "LV", "EXP", "STR", "AGI", "DEX", "VIT", "LUK", "HP", "FIX_HP", "FIX_DEF" })
        {
            keys.Add("PREFS_KEY_PLAYER_PARAMETER_" + p);
        }

        return keys;
    }

    [Fact]
    public void ANewPlayersBackupHasItsThirtyEightEntriesInOrder()
    {
        using var host = GameFixture.Host();
        var gm = GameFixture.Boot(host);

        var plain = BackupDataMaker.MakePlainBackupData(gm);
        // Every entry ends with a tab, the last included, so Split leaves one empty string at the
        // end. That is why 38 entries give an array of 39.
        var entries = plain.Split('\t');

        Assert.EndsWith("\t", plain, StringComparison.Ordinal);
        Assert.Equal(38, entries.Length - 1);
        string[] slots = ["WEAPON", "PROTECTOR_HELMET", "PROTECTOR_ARMOR", "PROTECTOR_BRACER", "PROTECTOR_BOOTS", "PROTECTOR_SHIELD"];
        string[] expected =
        [
            "BACKUP_VERSION:1", "DUNGEON_COUNT:8",
            .. new[] { 1, 2, 4, 8, 16, 32, 64, 128 }.Select(id => $"PREFS_KEY_IS_DUNGEON_COMPLETE_{id}:0"),
            "TOWER_BEST_KILL_COUNT:0", "PREFS_KEY_PLAYER_ITEM_LIST_ITEM_COUNT:0",
            .. slots.SelectMany(s => new[] { $"PREFS_KEY_PLAYER_{s}_ID:00000", $"PREFS_KEY_PLAYER_{s}_SUB_ID:0" }),
            "PREFS_KEY_PLAYER_NAME:Player", "PREFS_KEY_PLAYER_GOLD:500", "PREFS_KEY_PLAYER_GEM:100",
        ];
        // The fixed part is 2 + 8 + 2 + 12 + 3 = 27 entries. Ten parameters follow at 27 to 36,
        // and the remaining points take index 37, the 38th entry.
        Assert.Equal(expected, entries[..expected.Length]);
        // Only the names and order of the parameters are checked, not their values. Cutting the
        // shared prefix leaves the underscore, so PREFS_KEY_PLAYER_PARAMETER_LV becomes _LV.
        Assert.Equal(
            ["_LV", "_EXP", "_STR", "_AGI", "_DEX", "_VIT", "_LUK", "_HP", "_FIX_HP", "_FIX_DEF"],
            entries[expected.Length..(expected.Length + 10)].Select(e => e.Split(':')[0]["PREFS_KEY_PLAYER_PARAMETER".Length..]));
        Assert.StartsWith("PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS:", entries[37], StringComparison.Ordinal);
        // A new player has no "IV_" entries; they appear only after play, as the next test shows.
        Assert.DoesNotContain(entries, e => e.StartsWith("IV_", StringComparison.Ordinal));
        // The enciphered backup must decode to exactly the plain text, with nothing added.
        Assert.Equal(plain, VornUtil.AES128_Decode(new BackupDataMaker().MakeBackupData()));
    }

    [Fact]
    public void APlayedStateRestoresOnAnotherDevice()
    {
        // Declared outside the block so that the texts outlive the first host, which is disposed
        // before the second one boots.
        string data, plain;
        using (var first = GameFixture.Host())
        {
            var gm = GameFixture.Boot(first);
            GameFixture.Play(gm);
            plain = BackupDataMaker.MakePlainBackupData(gm);
            data = new BackupDataMaker().MakeBackupData();
        }

        Assert.Contains("IV_0100090:1\tIV_0100010:1\t", plain, StringComparison.Ordinal);
        using var second = GameFixture.Host();
        var gm2 = GameFixture.Boot(second);
        // A saved value that the backup does not carry; the last assertion checks that the restore
        // removed it.
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, 4);

        Assert.True(GameDataRestorer.RestoreGameData(data, BackupUser, "0123456789", ""));

        Assert.Equal(plain, BackupDataMaker.MakePlainBackupData(gm2));
        var p = gm2.playerObject;
        // The worn weapon must be the very object in the item list, not an equal copy, or a change
        // to one would not reach the other.
        Assert.Same(p.OwnItemList.GetItem(GameFixture.SwordId, 1), p.Weapon);
        Assert.Equal(5, p.Weapon.RefineryValue);
        Assert.Equal(7, p.OwnItemList.GetItem(CO.ITEM_ID_APPLE)!.Count);
        Assert.Equal((BackupUser, true), (gm2.configManager.UserID, gm2.configManager.IsSetupGameConfig));
        Assert.Equal(Shown(second), [GameDataRestorer.MSG_RESTORE_SUCCESS]);

        // What was saved is what a fresh start loads; what a backup does not carry is gone.
        var reloaded = new ConfigManager();
        Assert.Equal((BackupUser, true), (reloaded.UserID, reloaded.IsSetupGameConfig));
        // Boots on the second host's store, so a match proves that the restored state was saved
        // and not only held in memory.
        using (var third = GameFixture.Host(second.MemoryStore))
        {
            Assert.Equal(plain, BackupDataMaker.MakePlainBackupData(GameFixture.Boot(third)));
        }

        Assert.False(second.MemoryStore.HasKey(CO.PREFS_KEY_SELECTED_DUNGEON_ID));
    }

    [Fact]
    public void ARestoreKeepsThePlayersDesktopSettingsThroughARestart()
    {
        string data;
        using (var first = GameFixture.Host())
        {
            GameFixture.Play(GameFixture.Boot(first));
            data = new BackupDataMaker().MakeBackupData();
        }

        using (var second = GameFixture.Host())
        {
            GameFixture.Boot(second);
            // Changed after the second host has booted, so these are the settings in force on the
            // device being restored, not those of the device that made the backup.
            var s = ComfortSettings.Current;
            s.MusicVolume = 35;
            s.SetBattleSpeed(GameSpeed.X4);
            s.SetLanguage(Sixfold.Game.Text.TextManager.LANGUAGE.RUSSIAN);
            s.SetElementHints(false);
            s.Bind(GameAction.Confirm, 'K');
            s.SetWindow(new WindowPlacement(40, 50, 1600, 900));
            s.SetReviewNever();

            Assert.True(GameDataRestorer.RestoreGameData(data, BackupUser, "0123456789", ""));

            using var third = GameFixture.Host(second.MemoryStore);
            GameFixture.Boot(third);
            // Fetched again after the boot instead of reusing the earlier variable, so the values
            // compared are those in force after the restart.
            var after = ComfortSettings.Current;
            Assert.Equal(
                (35, GameSpeed.X4, Sixfold.Game.Text.TextManager.LANGUAGE.RUSSIAN, false, 'K', new WindowPlacement(40, 50, 1600, 900), true),
                (after.MusicVolume, after.BattleSpeed, after.Language!.Value, after.ElementHints, (char)after.Keys[GameAction.Confirm], after.Window!, after.ReviewNever));
        }
    }

    [Theory]
    [MemberData(nameof(RequiredKeys))]
    public void AMissingRequiredEntryRollsBackToTheExactEarlierState(string key)
    {
        using var host = GameFixture.Host();
        var gm = GameFixture.Boot(host);
        GameFixture.Play(gm);
        // Taken before the extra progress below, so the backup and the device differ and a partial
        // restore would show.
        var table = BackupTable.Read(BackupDataMaker.MakePlainBackupData(gm))!;
        Assert.True(table.Remove(key), key);

        // The device had made more progress than the backup: a mistaken restore must not cost it.
        gm.playerObject.Gold = 99999;
        // Poison has no entry in the backup text, so comparing texts would miss its loss; it is
        // checked by itself after the restore.
        gm.playerObject.Status.IsPoison = true;
        GameFixture.AddCopy(gm, GameFixture.MailId);
        gm.playerObject.ChangeEquip(gm.playerObject.OwnItemList.GetItem(GameFixture.MailId)!);
        gm.playerObject.SavePlayerInfo();
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, 2);
        var before = BackupDataMaker.MakePlainBackupData(gm);
        var weapon = gm.playerObject.Weapon;
        // The selected dungeon is left out because a failed restore still removes it, while all
        // other saved values must match exactly.
        var stored = host.MemoryStore.Committed.Where(kv => kv.Key != CO.PREFS_KEY_SELECTED_DUNGEON_ID).ToDictionary();

        Assert.False(GameDataRestorer.RestoreGameData(GameFixture.Encipher(Join(table)), BackupUser, "0123456789", ""));

        Assert.Equal(before, BackupDataMaker.MakePlainBackupData(gm));
        // Rolling back must keep the same weapon object, not build a new one with equal values.
        Assert.Same(weapon, gm.playerObject.Weapon);
        Assert.True(gm.playerObject.Status.IsPoison);
        Assert.Equal(stored, host.MemoryStore.Committed.ToDictionary());
        Assert.NotEqual(BackupUser, gm.configManager.UserID);
        Assert.Equal([Fail], Shown(host));
    }

    [Fact]
    public void AFailedRestoreKeepsWhatARunRecordedOnItsCopies()
    {
        using var host = GameFixture.Host();
        var gm = GameFixture.Boot(host);
        GameFixture.Play(gm);
        var table = BackupTable.Read(BackupDataMaker.MakePlainBackupData(gm))!;
        // One missing required entry is enough to make the restore fail and roll back.
        table.Remove("PREFS_KEY_PLAYER_GEM");

        // A fight and a dungeon run mark the enemy's and the dungeon's copies, which save themselves.
        gm.enemyManager.GetEnemyFromMasterList(1, out var foe);
        foe.SetVantornON();
        gm.dungeonManager.SelectedID = gm.dungeonManager.ListItem[3].ID;
        gm.dungeonManager.GetSelectedDungeon()!.DungeonCompleteProcess();
        // Taken after the marks are made, so a rollback to values from before the fight and the
        // run would not match.
        var stored = host.MemoryStore.Committed.ToDictionary();

        Assert.False(GameDataRestorer.RestoreGameData(GameFixture.Encipher(Join(table)), BackupUser, "0123456789", ""));

        Assert.Equal(stored, host.MemoryStore.Committed.ToDictionary());
    }

    /// <summary>
    /// The text rows are appended to a complete backup, so their keys already occur earlier in the
    /// text. The null row replaces the whole backup with text that is not cipher text.
    /// </summary>
    [Theory]
    [InlineData("BACKUP_VERSION:1\tPREFS_KEY_PLAYER_NAME:a:b\t")]
    [InlineData("BACKUP_VERSION:1\tPREFS_KEY_PLAYER_NAME\t")]
    [InlineData("BACKUP_VERSION:1\tBACKUP_VERSION:2\t")]
    [InlineData(null)]
    public void AMalformedTextFailsBeforeAnythingIsTouched(string? plain)
    {
        using var host = GameFixture.Host();
        var gm = GameFixture.Boot(host);
        GameFixture.Play(gm);
        // Unlike in the rollback tests, this value must survive: a malformed text is turned down
        // before the selected dungeon is dropped, so the whole store is compared.
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, 2);
        var stored = host.MemoryStore.Committed.ToDictionary();

        var data = plain is null ? "not cipher text" : GameFixture.Encipher(BackupDataMaker.MakePlainBackupData(gm) + plain);
        Assert.False(GameDataRestorer.RestoreGameData(data, BackupUser, "0123456789", ""));

        Assert.Equal(stored, host.MemoryStore.Committed.ToDictionary());
        Assert.Equal([Fail], Shown(host));
    }

    [Fact]
    public void EntriesAreReadAsTheGameWritesThem()
    {
        using var host = GameFixture.Host();
        var gm = GameFixture.Boot(host);
        GameFixture.Play(gm);
        var table = BackupTable.Read(BackupDataMaker.MakePlainBackupData(gm))!;

        // An equipped sword recorded with sub ID 2 (an earlier copy was sold) is not found: the slot empties.
        table["PREFS_KEY_PLAYER_WEAPON_SUB_ID"] = "2";
        // An entry with an empty value is not a missing one: the restore succeeds and the name
        // becomes empty.
        table["PREFS_KEY_PLAYER_NAME"] = "";
        // The tower score and the version are optional. Without the score the best count becomes
        // 0, and without the version the restore still succeeds.
        table.Remove("TOWER_BEST_KILL_COUNT");
        table.Remove("BACKUP_VERSION");

        Assert.True(GameDataRestorer.RestoreGameData(GameFixture.Encipher(Join(table)), BackupUser, "0123456789", ""));

        var p = gm.playerObject;
        // Both swords, sub IDs 0 and 1, stay in the list; the unknown sub ID 2 only leaves the
        // weapon slot empty.
        Assert.Equal([0, 1], p.OwnItemList.ListItem.Where(i => i.ID == GameFixture.SwordId).Select(i => i.SubID));
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, p.Weapon.ID);
        Assert.Equal("", p.Name);
        Assert.Equal(0, gm.dungeonManager.BestKillCountOfTowerDungeon);
        Assert.Equal(7, p.OwnItemList.GetItem(CO.ITEM_ID_APPLE)!.Count);
    }

    [Fact]
    public void ABackupWithoutGemsFailsKeepsTheGemsAndStillDropsTheSelectedDungeon()
    {
        using var host = GameFixture.Host();
        var gm = GameFixture.Boot(host);
        GameFixture.Play(gm);
        var table = BackupTable.Read(BackupDataMaker.MakePlainBackupData(gm))!;
        table.Remove("PREFS_KEY_PLAYER_GEM");
        // A valid entry with a telling value: if the failed restore let it through, the player
        // would have 1 gold instead of 12345.
        table["PREFS_KEY_PLAYER_GOLD"] = "1";
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, 2);

        Assert.False(GameDataRestorer.RestoreGameData(GameFixture.Encipher(Join(table)), BackupUser, "0123456789", ""));

        // 77 gems and 12345 gold are what the played state held before the restore.
        Assert.Equal((77, 12345), (gm.playerObject.Gem, gm.playerObject.Gold));
        // The one lasting effect of a failed restore checked here: the saved dungeon selection is
        // gone even though the rest was rolled back.
        Assert.False(host.MemoryStore.HasKey(CO.PREFS_KEY_SELECTED_DUNGEON_ID));
    }

    /// <summary>
    /// Rebuilds the text in the form the game writes, with a tab after the last entry too. The
    /// result is plain, so callers encipher it before restoring.
    /// </summary>
    private static string Join(Dictionary<string, string> table) => string.Concat(table.Select(kv => kv.Key + ":" + kv.Value + "\t"));

    /// <summary>
    /// Looks only at labels visible in the current scene and keeps just the two restore messages,
    /// so other text on screen does not matter. Comparing with a one-item list therefore also shows
    /// that the message appears once and the opposite one not at all.
    /// </summary>
    private static List<string> Shown(HeadlessHost host) =>
        host.Scenes.Current!.Root.Descendants().OfType<Label>().Where(l => l.IsVisibleInTree).Select(l => l.Text)
            .Where(t => t == Fail || t == GameDataRestorer.MSG_RESTORE_SUCCESS).ToList();
}
