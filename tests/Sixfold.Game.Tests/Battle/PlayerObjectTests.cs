/*
 * Checks the player's rules: storage, equipment, derived bonuses, rewards, penalties, attacks,
 * backup and the name dialog. A test first creates a host, since constructing a PlayerObject reads
 * the stored record and tables from it; building a second player on the same host therefore acts
 * as a reload. Give puts items into the bag before they are equipped, and Hand lays out a fixed
 * set of cards. Tests that need exact rolls put a ScriptedRandom in the host, and some create that
 * host late so that the setup cannot use up the script.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Tests.Items;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Battle;

public sealed class PlayerObjectTests
{
    /// <summary>
    /// Puts a fresh copy into the bag and returns that same object. Equipment is looked up in the
    /// bag on loading, so a test that equips an item goes through here first; equipping a copy from
    /// outside the bag would not survive a reload.
    /// </summary>
    private static ItemBase Give(PlayerObject p, string id)
    {
        var item = ItemFixture.Copy(p.ItemManagerMaster, id);
        p.OwnItemList.ListItem.Add(item);
        return item;
    }

    /// <summary>
    /// Reads the enemy table of the current host, so a host must exist before the call. The manager
    /// is new on each call, and the IDs used must be among the fixture's rows, since the null
    /// result is not handled.
    /// </summary>
    private static Enemy Enemy(string id = "0100010") => new EnemyManager().GetEnemy(id)!;

    [Fact]
    public void ANewPlayer()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        Assert.True(p.IsInit);
        Assert.Equal(("Player", 500, 100, 0), (p.Name, p.Gold, p.Gem, p.RemainingParameterPoints));
        Assert.Equal((1, 1, 1, 1, 1, 1, 0, 101), (p.Parameter.Level, p.Parameter.STR, p.Parameter.AGI, p.Parameter.DEX, p.Parameter.VIT, p.Parameter.LUK, p.Parameter.Exp, p.Parameter.HP));
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, p.Weapon.ID);
        // Walks the whole enum, so a protector type added later without an empty default slot
        // fails here.
        Assert.All(Enum.GetValues<ItemProtectorType>(), t => Assert.Equal(CO.ITEM_ID_NOT_EQUIP, p.GetProtector(t).ID));
        Assert.Empty(p.OwnItemList.ListItem);
        var screen = p.ScreenInfo!;
        Assert.Equal(("LV.1 Player", "101 / 101", "500", "100", "0 / 100"), (screen.LevelAndName, screen.HPText, screen.GoldText, screen.GemText, screen.ExpText));
    }

    [Fact]
    public void SavesEveryKeyAndLoadsTheSameRecord()
    {
        // One host serves both players: the second constructor below reads what the first one
        // saved.
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        // The equipping order differs from no later assertion by accident: the bow becomes bag
        // index 0 and the armour index 1, which the reference checks on the reloaded player rely
        // on.
        p.ChangeEquip(Give(p, "22000"));
        p.ChangeEquip(Give(p, "31000"));
        Give(p, CO.ITEM_ID_APPLE);
        p.Name = "Aki";
        p.Gold = 12345;
        p.RemainingParameterPoints = 6;
        p.Parameter.Exp = 150;
        p.Parameter.Level = 2;
        p.Status.IsCurse = true;
        p.LastRewardItemID = "21000";
        p.LastRewardItemCount = 1;
        p.SavePlayerInfo();

        string[] keys =
        [
            "PREFS_KEY_PLAYER_LAST_REWARD_ITEM_ID", "PREFS_KEY_PLAYER_LAST_REWARD_ITEM_COUNT", "PREFS_KEY_PLAYER_WEAPON_ID", "PREFS_KEY_PLAYER_WEAPON_SUB_ID",
            "PREFS_KEY_PLAYER_PROTECTOR_HELMET_ID", "PREFS_KEY_PLAYER_PROTECTOR_HELMET_SUB_ID", "PREFS_KEY_PLAYER_PROTECTOR_ARMOR_ID", "PREFS_KEY_PLAYER_PROTECTOR_ARMOR_SUB_ID",
            "PREFS_KEY_PLAYER_PROTECTOR_BRACER_ID", "PREFS_KEY_PLAYER_PROTECTOR_BRACER_SUB_ID", "PREFS_KEY_PLAYER_PROTECTOR_BOOTS_ID", "PREFS_KEY_PLAYER_PROTECTOR_BOOTS_SUB_ID",
            "PREFS_KEY_PLAYER_PROTECTOR_SHIELD_ID", "PREFS_KEY_PLAYER_PROTECTOR_SHIELD_SUB_ID", "PREFS_KEY_PLAYER_NAME", "PREFS_KEY_PLAYER_GOLD", "PREFS_KEY_PLAYER_GEM",
            "PREFS_KEY_PLAYER_STATUS_CURSE", "PREFS_KEY_PLAYER_PARAMETER_LV", "PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS", "PREFS_KEY_PLAYER_ITEM_LIST_ITEM_COUNT",
        ];
        // Looks in the committed data, so a value that was set but never committed does not count.
        // The key is passed as the message to name the missing one.
        Assert.All(keys, k => Assert.True(host.MemoryStore.Committed.ContainsKey(k), k));
        // No helmet was equipped, yet its key is written: an empty slot is stored as the ID 00000
        // and not left out.
        Assert.Equal(("22000", "00000"), (host.MemoryStore.Committed["PREFS_KEY_PLAYER_WEAPON_ID"], host.MemoryStore.Committed["PREFS_KEY_PLAYER_PROTECTOR_HELMET_ID"]));
        // The whole record goes out in a single commit, so one save cannot leave a half-written
        // set of keys between two commits.
        Assert.Equal(1, host.MemoryStore.CommitCount);

        var q = new PlayerObject(ItemFixture.Master());
        Assert.Equal(("Aki", 12345, 6, 2, 150, true), (q.Name, q.Gold, q.RemainingParameterPoints, q.Parameter.Level, q.Parameter.Exp, q.Status.IsCurse));
        Assert.Equal(("21000", 1), (q.LastRewardItemID, q.LastRewardItemCount));
        Assert.Equal(3, q.OwnItemList.ListItem.Count);
        // Same instead of Equal: the equipped weapon has to be the object in the reloaded bag,
        // because changes to the bag item, such as its count, must also be seen through the slot.
        Assert.Same(q.OwnItemList.ListItem[0], q.Weapon);
        Assert.Same(q.OwnItemList.ListItem[1], q.ProtectorArmor);
        // The bow flag is not among the keys listed above; it is expected to follow from the
        // loaded weapon 22000.
        Assert.True(q.Parameter.IsEquipBow);
    }

    [Fact]
    public void AStoredItemNoLongerOwnedLoadsAsAnEmptySlot()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        p.ChangeEquip(Give(p, "20000"));
        p.ChangeEquip(Give(p, "30000"));
        p.SavePlayerInfo();
        // The bag holds a single 20000, whose sub ID is 0. Changing the stored sub ID to 1 makes
        // the pair match nothing, so the weapon slot loads empty while the helmet, with its own
        // pair, is still found.
        host.MemoryStore.Set("PREFS_KEY_PLAYER_WEAPON_SUB_ID", "1");

        var q = new PlayerObject(ItemFixture.Master());
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, q.Weapon.ID);
        Assert.Equal("30000", q.ProtectorHelmet.ID);
    }

    [Fact]
    public void OnlyTheCopyWithTheStoredSubIdIsEquipped()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        // Both copies share the ID 20000, so only the sub ID can tell them apart after a reload.
        // The second is equipped because a search by ID alone would stop at the first.
        Give(p, "20000");
        var second = Give(p, "20000");
        p.ChangeEquip(second);
        p.SavePlayerInfo();
        var q = new PlayerObject(ItemFixture.Master());
        Assert.Same(q.OwnItemList.ListItem[1], q.Weapon);
        Assert.False(q.IsEquipItem(q.OwnItemList.ListItem[0]));
    }

    [Fact]
    public void EquippingTwiceTakesOffAndTheBowFollowsTheWeapon()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        var bow = Give(p, "22000");
        var cap = Give(p, "30000");
        p.ChangeEquip(bow);
        p.ChangeEquip(cap);
        Assert.True(p.IsEquipItem(bow) && p.IsEquipItem(cap) && p.Parameter.IsEquipBow);
        // A copy with the same ID that is not in the bag does not count as equipped; the check is
        // for the particular item, not its kind.
        Assert.False(p.IsEquipItem(ItemFixture.Copy(p.ItemManagerMaster, "22000")));
        // ChangeEquip works as a toggle: passing the item already worn empties its slot, and the
        // bow flag has to fall with it.
        p.ChangeEquip(bow);
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, p.Weapon.ID);
        Assert.False(p.Parameter.IsEquipBow);
        p.TakeOffEquipAll();
        Assert.False(p.IsEquipItem(cap));
    }

    [Fact]
    public void AdditionsComeFromEquipmentPassiveEffectsAndConditions()
    {
        using var host = RulesFixture.Host(new ScriptedRandom());
        var p = new PlayerObject(ItemFixture.Master());
        p.ChangeEquip(Give(p, "20013")); // ATK 12, passive DEX +1..3
        p.ChangeEquip(Give(p, "31000")); // DEF 30
        p.Status.IsCurse = true;
        ((ScriptedRandom)host.Random).Enqueue(3);
        // The 3 is queued just before this call, which rolls the passive's range of 1 to 3 and so
        // gives DEX +3. ATK 12 and DEF 30 come straight from the two items, and the curse accounts
        // for LUK -1.
        p.PlayerInfoToScreen();
        Assert.Equal((12, 30, 3, -1), (p.Parameter.AdditionATK, p.Parameter.AdditionDEF, p.Parameter.AdditionDEX, p.Parameter.AdditionLUK));
        Assert.Single(p.ScreenInfo!.ConditionIcons);
        Assert.Equal(new ConditionIcon(CO.FILE_NAME_ABNOMAL_CONDITION_CUESE, 7), p.ScreenInfo.ConditionIcons[0]);
    }

    [Fact]
    public void OutsideTheDungeonThePlayerIsAlwaysAtFullHealth()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        // The HP of 5 is set before saving to show that loading ignores it: level 1 with VIT 1
        // gives a maximum of 101, and the new player starts there.
        p.Parameter.SetHP(5);
        p.SavePlayerInfo();
        var q = new PlayerObject(ItemFixture.Master());
        Assert.Equal(101, q.Parameter.HP);
        Assert.Equal("101 / 101", q.ScreenInfo!.HPText);
    }

    /// <summary>
    /// Total AGI and level count for each side, a third of the LUK difference is added, then a base
    /// of 40. The first row is 10 + 5 + 0 - 10 - 5 + 40 = 40. The second comes to 2 + 1 + 0 - 120 -
    /// 30 + 40 = -107 and is raised to the floor of 10.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, 5, 5, 5, 5, 5, 40)]
    [InlineData(1, 1, 1, 1, 90, 30, 30, 1, 10)]
    [InlineData(30, 1, 20, 10, 10, 10, 10, 1, 64)] // 31 + 20 + (10 - 1) / 3 - 20 - 10 + 40
    public void RunawayPercent(int agi, int addAgi, int level, int luk, int eAgi, int eAddAgi, int eLevel, int eLuk, int percent)
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        RulesFixture.Block(p.Parameter, level: level, agi: agi, luk: luk);
        // Set after Block, which fills only the base values; the additions have to count in the
        // percentage too.
        p.Parameter.AdditionAGI = addAgi;
        var e = Enemy();
        RulesFixture.Block(e.Parameter, level: eLevel, agi: eAgi, luk: eLuk);
        e.Parameter.AdditionAGI = eAddAgi;
        Assert.Equal(percent, p.GetRunawayPercent(e));
    }

    /// <summary>
    /// A draw of 99 is the worst for the player and 0 the best. The paralysed enemy is escaped even
    /// with 99, and the boss holds the player even with 0 and although it is paralysed.
    /// </summary>
    [Theory]
    [InlineData("0100010", false, 99, false)]
    [InlineData("0100010", true, 99, true)] // a paralysed enemy cannot stop the player
    [InlineData("0100090", true, 0, false)] // a boss never lets the player go
    public void Runaway(string enemyID, bool paralysed, int draw, bool escaped)
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        host.MemoryLog.DiagnosticsEnabled = false;
        var e = Enemy(enemyID);
        e.Status.IsParalysis = paralysed;
        // Replaces the current host only after player and enemy exist, so the single scripted draw
        // is left for the escape attempt. The texts are then loaded again before messages are
        // built.
        using var scripted = new HeadlessHost(new ScriptedRandom(draw));
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, RulesFixture.AllTexts(), "t", true);
        p.TryRunaway(out var action, out var result, e, out var ok);
        Assert.Equal(escaped, ok);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_RUNAWAY_ACTION, user: "Player"), action);
        Assert.Equal(RulesFixture.Text(escaped ? TextManager.KEY.MSG_TEMPLATE_RUNAWAY_RESULT_SUCCESS : TextManager.KEY.MSG_TEMPLATE_RUNAWAY_RESULT_FAIL), result);
    }

    /// <summary>
    /// The gem roll succeeds below 30: 29 brings the enemy's 3 gems and a third line, 30 brings
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(29, 99, true)]
    [InlineData(30, 99, false)]
    public void RewardsDoubleTheExperienceAndMayGiveGems(int gemDraw, int firstDrop, bool gem)
    {
        // The first value answers the gem roll and the 99s that follow make the drop rolls fail,
        // so no item line disturbs the line count.
        using var host = RulesFixture.Host(new ScriptedRandom(gemDraw, firstDrop, 99, 99, 99, 99, 99, 99, 99, 99, 99));
        var p = new PlayerObject(ItemFixture.Master());
        var text = p.GetRewarded(Enemy());
        var lines = text.Split('\n');
        // The enemy row holds 35 experience, doubled to 70; its 20 gold is paid once, taking 500
        // to 520.
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_GET_EXP, number: "70"), lines[0]);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_GET_GOLD, number: "20"), lines[1]);
        Assert.Equal(gem ? 2 + 1 : 2, lines.Length);
        Assert.Equal((70, 520, gem ? 103 : 100), (p.Parameter.Exp, p.Gold, p.Gem));
    }

    [Fact]
    public void ADropGoesIntoTheBagAndBossesDropNothing()
    {
        // 99 loses the gem roll and the zeros win the drop. The item's ID is checked only by its
        // first four digits, leaving the last one open.
        using var host = RulesFixture.Host(new ScriptedRandom(99, 0, 0, 0, 0, 0, 0));
        var p = new PlayerObject(ItemFixture.Master());
        var text = p.GetRewarded(Enemy());
        Assert.Contains(TextManager.KEY.MSG_TEMPLATE_GET_DROP_ITEM.ToString(), text, StringComparison.Ordinal);
        Assert.StartsWith("1000", Assert.Single(p.OwnItemList.ListItem).ID, StringComparison.Ordinal);

        // The script holds one value, for the gem roll. Nothing remaining and two lines of text
        // show that the boss used that roll and gave neither gems nor an item.
        using var bossHost = RulesFixture.Host(new ScriptedRandom(99));
        var q = new PlayerObject(ItemFixture.Master());
        Assert.Equal(2, q.GetRewarded(Enemy("0100090")).Split('\n').Length);
        Assert.Equal(0, ((ScriptedRandom)bossHost.Random).Remaining);
    }

    [Fact]
    public void LevelUpOverTwoLevelsGivesSixPointsAndFullHealth()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        // 215 experience is enough to pass two levels at once, so the message reports 2, and the
        // points are 3 for each level gained. HP starts at 3 to show the refill to the new maximum
        // of 115.
        p.Parameter.Exp = 215;
        p.Parameter.SetHP(3);
        Assert.True(p.IsLevelUP());
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_LEVEL_UP, user: "Player", number: "2"), p.DoLevelUP());
        Assert.Equal((3, 6, 115), (p.Parameter.Level, p.RemainingParameterPoints, p.Parameter.HP));
        // Resetting the parameters at level 3 leaves 6 points again: the two levels above the
        // first are worth 3 each, and the points already held are not added on top.
        p.InitParameter();
        Assert.Equal(6, p.RemainingParameterPoints);
    }

    /// <summary>
    /// The loss is 5 percent, with halves rounded to the even neighbour: 110 gives 5.5 and so 6,
    /// while 233 gives 11.65 and so 12.
    /// </summary>
    [Theory]
    [InlineData(250, 12)] // 12.5 goes to the even 12
    [InlineData(110, 6)]
    [InlineData(233, 12)]
    [InlineData(0, 0)]
    public void DeathPenaltyLoss(int need, int loss) => Assert.Equal(loss, PlayerObject.GetDeathPenaltyExpLoss(need));

    /// <summary>
    /// At level 10 the loss is 12. 1400 drops to 1388, but 1356 would drop to 1344, so it stops at
    /// 1351 and the level stays.
    /// </summary>
    [Theory]
    [InlineData(1400, 1388)]
    [InlineData(1356, 1351)] // never below the start of the level
    public void DeathPenaltyHalvesGoldAndKeepsTheLevel(int exp, int after)
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        // An odd amount shows the rounding: half of 1001 is kept as 500.
        p.Gold = 1001;
        p.Parameter.Level = 10;
        p.Parameter.Exp = exp;
        p.SetDeathPenalty();
        Assert.Equal((500, after, 10), (p.Gold, p.Parameter.Exp, p.Parameter.Level));
    }

    [Fact]
    public void AttackingAParalysedEnemyNeverRollsForAHit()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        RulesFixture.Block(p.Parameter, str: 10); // ATK 10
        var e = Enemy("0100020"); // FIRE
        e.Status.IsParalysis = true;
        // Built before the scripted host takes over, so that nothing drawn while creating the hand
        // can use up the two values meant for the attack.
        var hand = Hand(CardType.ATTACK, CardType.ATTACK, CardType.ATTACK, CardType.SPECIAL);
        // The 1.0 answers the roll between 0.8 and 1 and leaves the damage unscaled, which keeps
        // the product below exact.
        using var scripted = new HeadlessHost(new ScriptedRandom(1.0, 99));
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, RulesFixture.AllTexts(), "t", true);
        var type = p.Attack(out var action, out var result, out var onEnemy, out var damage, e, hand);

        // 10 x 1.4 x 1.5 (three cards) x 2 (water on fire) x 2 (special) = 84, minus the enemy's DEF 3.
        Assert.Equal((EffectType.NOMAL, true, 81), (type, onEnemy, damage));
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_ACTION, target: "En0100020"), action);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_RESULT_HIT, target: "En0100020", number: "81"), result);
        // HP stops at zero, so the expected value is clamped as well in case 81 exceeds the
        // enemy's maximum.
        Assert.Equal(Math.Max(0, e.Parameter.MaxHPwithAddition - 81), e.Parameter.HP);
        // The recorded requests prove the rule: a hit roll would show up as a further entry in
        // this list.
        Assert.Equal(["float[0.8,1]", "int[0,100)"], ((ScriptedRandom)scripted.Random).Requests);
    }

    [Fact]
    public void AMissLeavesTheEnemyUntouched()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        var e = Enemy();
        // Evasion this high puts the hit out of reach of the player's level 1 values, so the test
        // needs no scripted draw.
        e.Parameter.AdditionFlee = 1000;
        var type = p.Attack(out _, out var result, out _, out var damage, e, Hand(CardType.ATTACK));
        Assert.Equal((EffectType.MISS, 0), (type, damage));
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_ATTACK_ENEMY_RESULT_MISS, target: "En0100010"), result);
        Assert.Equal(e.Parameter.MaxHPwithAddition, e.Parameter.HP);
    }

    [Fact]
    public void AHappeningCardDrawsItsHappeningInsteadOfAHit()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        var e = Enemy();
        var hand = Hand(CardType.HAPPENING);
        // The one value is for choosing the happening, and 15 falls on the explosion. The single
        // request checked at the end shows that neither a hit nor a damage roll takes place.
        using var scripted = new HeadlessHost(new ScriptedRandom(15));
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, RulesFixture.AllTexts(), "t", true);
        var type = p.Attack(out var action, out _, out var onEnemy, out var damage, e, hand);
        Assert.Equal((EffectType.EXPLOSION, true, 0), (type, onEnemy, damage));
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_USE_HAPPENING_CARD, user: "Player"), action);
        Assert.Equal(["int[0,100)"], ((ScriptedRandom)scripted.Random).Requests);
    }

    [Fact]
    public void UsingAnItemSpendsOneAndNamesIt()
    {
        using var host = RulesFixture.Host(new ScriptedRandom(15));
        var p = new PlayerObject(ItemFixture.Master());
        var apple = Give(p, CO.ITEM_ID_APPLE);
        // Two apples, so that using one leaves a count to check instead of an item that has run
        // out.
        apple.Count = 2;
        p.Parameter.SetHP(50);
        p.UseItem(out var action, out var result, apple, null);
        Assert.Equal((1, 65), (apple.Count, p.Parameter.HP));
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_USE_ITEM, user: "Player", str: apple.Name), action);
        Assert.Equal(RulesFixture.Expect(TextManager.KEY.MSG_TEMPLATE_SPECIAL_EFFECT_HEAL_HP, user: "Player", number: "15"), result);
    }

    [Theory]
    [InlineData(31, false)]
    [InlineData(30, true)] // 100 x 0.3 in single precision is a hair above 30
    public void AlertBelowThirtyPercentOfTheBaseMaximum(int hp, bool alert)
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        p.Parameter.VIT = 0; // MaxHP 100
        // The bonus must not enter the threshold. If it did, the limit would be 30 percent of 600,
        // or 180, and the row with 31 HP would raise the alert too.
        p.Parameter.AdditionMaxHP = 500;
        p.Parameter.SetHP(hp);
        Assert.Equal(alert, p.IsAlertRemainingHP());
    }

    [Fact]
    public void BackupRoundTripsThePlayer()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        p.ChangeEquip(Give(p, "22000"));
        Give(p, CO.ITEM_ID_APPLE);
        p.Name = "Aki";
        p.Gem = 7;
        p.Parameter.Level = 4;
        p.RemainingParameterPoints = 9;
        var text = p.GetBackupData();
        // Each entry is key, colon, value and a closing tab. The check fixes the order of the
        // first slots and the form of an empty one.
        Assert.Contains("PREFS_KEY_PLAYER_WEAPON_ID:22000\tPREFS_KEY_PLAYER_WEAPON_SUB_ID:0\tPREFS_KEY_PLAYER_PROTECTOR_HELMET_ID:00000\t", text, StringComparison.Ordinal);
        Assert.EndsWith("PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS:9\t", text, StringComparison.Ordinal);

        // A second host with its own store, so the values found in the restored player can come
        // only from the backup text.
        using var other = RulesFixture.Host();
        var q = new PlayerObject(ItemFixture.Master());
        Assert.True(q.RestoreFromBackupData(RulesFixture.Table(text)));
        Assert.Equal(("Aki", 7, 4, 9, "22000"), (q.Name, q.Gem, q.Parameter.Level, q.RemainingParameterPoints, q.Weapon.ID));
        Assert.Same(q.OwnItemList.ListItem[0], q.Weapon);
        Assert.True(q.Parameter.IsEquipBow);
    }

    /// <summary>
    /// Each row damages one entry: missing keys, an item of the wrong kind, and text where a number
    /// belongs. The restore must refuse the whole table in each case.
    /// </summary>
    [Theory]
    [InlineData("PREFS_KEY_PLAYER_GEM", null)]
    [InlineData("PREFS_KEY_PLAYER_WEAPON_SUB_ID", null)]
    [InlineData("PREFS_KEY_PLAYER_WEAPON_ID", "10000")] // a general item under a weapon key
    [InlineData("PREFS_KEY_PLAYER_PARAMETER_HP", null)]
    [InlineData("PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS", "many")]
    public void FailingRestoreLeavesThePlayerAsItWas(string key, string? value)
    {
        using var host = RulesFixture.Host();
        var source = new PlayerObject(ItemFixture.Master());
        Give(source, CO.ITEM_ID_APPLE);
        source.ChangeEquip(Give(source, "20000"));
        // Gem and level differ from the new player's 100 and 1, so a restore that applied some
        // entries before failing would show in the assertions.
        source.Gem = 1;
        source.Parameter.Level = 9;
        var table = RulesFixture.Table(source.GetBackupData());
        if (value is null)
        {
            table.Remove(key);
        }
        else
        {
            table[key] = value;
        }

        using var other = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        var bow = Give(p, "22000");
        p.ChangeEquip(bow);
        Assert.False(p.RestoreFromBackupData(table));
        Assert.Equal((100, 1, "Player"), (p.Gem, p.Parameter.Level, p.Name));
        // Both the weapon and the bag are checked, since the source's bag holds two other items
        // and replacing either part early would leave the slot pointing outside the bag.
        Assert.Same(bow, p.Weapon);
        Assert.Single(p.OwnItemList.ListItem);
    }

    [Fact]
    public void CloneIsDeepAndKeepsEquipmentInsideItsOwnBag()
    {
        using var host = RulesFixture.Host();
        var p = new PlayerObject(ItemFixture.Master());
        p.ChangeEquip(Give(p, "20000"));
        p.Status.IsPoison = true;
        var c = p.Clone();
        // The clone's slot must point into the clone's own bag. Copying the reference would leave
        // it wearing the other player's sword.
        Assert.Same(c.OwnItemList.ListItem[0], c.Weapon);
        Assert.NotSame(p.Weapon, c.Weapon);
        Assert.True(c.Status.IsPoison);
        c.Parameter.STR = 50;
        c.Gold = 1;
        Assert.Equal((1, 500), (p.Parameter.STR, p.Gold));
    }

    [Fact]
    public void NameBoxOkSavesTheNameAndCancelOnlyCloses()
    {
        // The dialog needs a booted game with its scene objects, which the battle fixture does not
        // provide, so this test uses the boot fixture.
        var resources = Sixfold.Game.Tests.Core.BootFixture.WithEmptyMasters(Sixfold.Game.Tests.Text.TextFixture.Resources());
        using var host = new HeadlessHost(resources: resources);
        var gm = Sixfold.Game.Tests.Core.BootFixture.Boot(host);
        var p = new PlayerObject();
        Assert.Same(gm.itemManager, p.ItemManagerMaster);
        var closed = 0;
        // The callback only counts, and it runs for either button: 1 after OK, 2 after Cancel. OK
        // also commits the name at once, without a call to SavePlayerInfo.
        p.ShowEditPlayerNameDialog(false, () => closed++);
        Assert.Equal("Player", host.Get<Sixfold.Engine.Ui.TextField>("InputField").Text);
        host.Get<Sixfold.Engine.Ui.TextField>("InputField").Text = "Mio";
        host.Click("ButtonOK");
        Assert.Equal(("Mio", 1), (p.Name, closed));
        Assert.Equal("Mio", host.MemoryStore.Committed["PREFS_KEY_PLAYER_NAME"]);

        p.ShowEditPlayerNameDialog(true, () => closed++);
        host.Click("ButtonCancel");
        Assert.Equal(("Mio", 2), (p.Name, closed));
    }

    /// <summary>
    /// Fills all six slots so that no dealt card remains. The given types go first and are
    /// selected; the rest become unselected WATER attack cards. Hand(HAPPENING) thus has slot 0
    /// selected and water attacks in slots 1 to 5.
    /// </summary>
    private static CardManager Hand(params CardType[] selected)
    {
        var m = new CardManager();
        for (var i = 0; i < 6; i++)
        {
            var type = i < selected.Length ? selected[i] : CardType.ATTACK;
            m.SetCard(i, new Card(type, type == CardType.ATTACK ? ElementType.WATER : ElementType.NOTHING) { IsSelected = i < selected.Length });
        }

        return m;
    }
}
