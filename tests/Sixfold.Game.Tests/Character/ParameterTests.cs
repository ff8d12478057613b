/*
 * Tests the arithmetic of Parameter and ParameterPlayer: derived stats, damage in both directions,
 * hit and critical chances, level-ups, and saving, backup and cloning. RulesFixture.Block builds a
 * block in which unnamed stats are 1, so expected values can be worked out by hand. Tests that
 * involve chance script the random source, and the numbers must match the order in which the code
 * draws them. The expected figures rely on integer division for stats and on rounding half to even
 * for damage.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Character;
using Sixfold.Game.Tests.Battle;

namespace Sixfold.Game.Tests.Character;

public sealed class ParameterTests
{
    [Fact]
    public void NewPlayerDerivedValues()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(new ParameterPlayer());
        // At level 1 with stats of 1, MaxHP is base 100 + VIT 1, Hit is level 1 + DEX 1 + 200 and
        // Flee is level 1 + AGI 1 + 100. Fractions such as LUK / 5 drop to 0.
        Assert.Equal((101, 1, 0, 1, 202, 102), (p.MaxHP, p.ATK, p.DEF, p.Critical, p.Hit, p.Flee));
        Assert.Equal(101, p.HP);
        Assert.Equal("LV.1", p.LevelString());
    }

    /// <summary>
    /// ATK is the main stat plus a fifth of the other plus LUK / 5. With a bow, DEX leads: 10 + 20
    /// / 5 + 5 / 5 = 15. Hit keeps using DEX in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 20 + 2 + 1)]
    [InlineData(true, 10 + 4 + 1)]
    public void BowSwapsStrAndDexInAtkOnly(bool bow, int atk)
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(level: 10, str: 20, dex: 10, luk: 5);
        p.IsEquipBow = bow;
        Assert.Equal(atk, p.ATK);
        Assert.Equal(10 + 10 + 1 + 200, p.Hit);
    }

    [Fact]
    public void CurseAndNegativeAdditionsDivideTowardZero()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(level: 10, str: 10, agi: 2, luk: 9);
        // LUK becomes 9 - 9 = 0 and AGI 2 - 5 = -3. A negative total is not raised to zero, so
        // Flee really loses 3.
        p.AdditionLUK = -9;
        p.AdditionAGI = -5;
        Assert.Equal(1, p.Critical);
        Assert.Equal(10, p.ATK);
        Assert.Equal(10 + 1 + 200, p.Hit);
        Assert.Equal(10 - 3 + 100, p.Flee);

        // (AGI -3) / 5 is 0, not -1.
        Assert.Equal(5 + 0 + 0, p.DEF);
    }

    [Fact]
    public void HPIsClampedAndLoweringVitWaitsForTheNextSet()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(vit: 50);
        Assert.Equal(150, p.HP);
        p.SetHP(-5);
        Assert.Equal(0, p.HP);
        p.HP = 1000;
        Assert.Equal(150, p.HP);
        // The maximum falls to 101 at once, but HP is only clamped when it is written, so it stays
        // at 150 until SetHP runs.
        p.VIT = 1;
        Assert.Equal(150, p.HP);
        p.SetHP(p.HP);
        Assert.Equal(101, p.HP);
        Assert.Equal("101 / 101", p.HPString());
        p.FixHP = 2000;
        // Raising FixHP lifts the maximum to 101 + 2000 without healing; InitHP does the filling.
        p.InitHP();
        Assert.Equal("2,101 / 2,101", p.HPString());
    }

    /// <summary>
    /// Each card adds 0.5 up to four cards and 1.0 after that. Only counts from 1 to 6 are valid;
    /// others throw.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1.0f)]
    [InlineData(3, 1.5f)]
    [InlineData(4, 2.0f)]
    [InlineData(5, 3.0f)]
    [InlineData(6, 4.0f)]
    public void CardCountRate(int cards, float rate) => Assert.Equal(rate, Parameter.GetAttackRateCardCount(cards));

    /// <summary>
    /// The first element is the enemy's. Forest beats water, water beats fire and fire beats
    /// forest: the winning card doubles damage, the losing one halves it. Equal elements give 1.0,
    /// even NOTHING against NOTHING, while NOTHING against a real element throws.
    /// </summary>
    [Theory]
    [InlineData(ElementType.WATER, ElementType.WATER, 1.0f)]
    [InlineData(ElementType.WATER, ElementType.FOREST, 2.0f)]
    [InlineData(ElementType.WATER, ElementType.FIRE, 0.5f)]
    [InlineData(ElementType.FIRE, ElementType.WATER, 2.0f)]
    [InlineData(ElementType.FIRE, ElementType.FOREST, 0.5f)]
    [InlineData(ElementType.FOREST, ElementType.FIRE, 2.0f)]
    [InlineData(ElementType.FOREST, ElementType.WATER, 0.5f)]
    [InlineData(ElementType.NOTHING, ElementType.NOTHING, 1.0f)]
    public void ElementRate(ElementType enemy, ElementType card, float rate) => Assert.Equal(rate, Parameter.GetAttackRateElement(enemy, card));

    [Fact]
    public void BadRateArgumentsNameThemselves()
    {
        Assert.Contains("cardCount", Assert.Throws<ArgumentException>(() => Parameter.GetAttackRateCardCount(0)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => Parameter.GetAttackRateCardCount(7));
        Assert.Contains("ElementType", Assert.Throws<ArgumentException>(() => Parameter.GetAttackRateElement(ElementType.NOTHING, ElementType.FIRE)).Message, StringComparison.Ordinal);
    }

    // Player ATK 5 (STR 5): the base term is 5 x 1.4 = 7; the enemy's FixDEF sets the raw damage.
    // Draws: the float factor r, then the critical roll (0 = critical, 99 = not).
    [Theory]
    [InlineData(4, 1.0, 99, 3, false)]
    [InlineData(4, 1.0, 0, 4, true)] // 4.5 goes to the even 4
    [InlineData(2, 1.0, 0, 8, true)] // 7.5 goes to 8
    [InlineData(2, 0.5, 99, 2, false)] // 2.5 goes to 2
    [InlineData(50, 1.0, 99, 1, false)] // negative raw: never below 1
    [InlineData(50, 1.0, 0, 1, true)]
    public void PlayerDamageRoundsHalfToEvenAndNeverBelowOne(int enemyFixDef, double r, int critDraw, int damage, bool critical)
    {
        // With two cards and equal elements the rates are 1.0. FixDEF 2 leaves 7 - 2 = 5, and a
        // critical makes it 5 x 1.5 = 7.5, so 8. The scripted factor 0.5 lies below the range the
        // code asks for, but it reaches the exact half 2.5.
        using var host = new HeadlessHost(new ScriptedRandom(r, critDraw));
        var player = RulesFixture.Block(new ParameterPlayer(), str: 5);
        var enemy = RulesFixture.Block();
        enemy.FixDEF = enemyFixDef;
        var d = player.GetPlayerAttackDamage(enemy, ElementType.FIRE, 2, false, ElementType.FIRE, out var isCritical);
        Assert.Equal((damage, critical), (d, isCritical));
    }

    [Fact]
    public void PlayerDamageCombinesCardsElementSpecialAndEquipment()
    {
        // ATK 10, AdditionATK 20: base = 20 x 0.7 + 10 x 1.4 = 28; x 1.5 (3 cards) x 2 (good element) x 2 (special) = 168; - DEF 8.
        using var host = new HeadlessHost(new ScriptedRandom(0.9, 99));
        var player = RulesFixture.Block(new ParameterPlayer(), str: 10);
        player.AdditionATK = 20;
        var enemy = RulesFixture.Block(level: 16);
        // The enemy's element comes before the card count and the card's element comes last.
        // Swapping them would turn the factor 2.0 into 0.5.
        var d = player.GetPlayerAttackDamage(enemy, ElementType.WATER, 3, true, ElementType.FOREST, out _);
        Assert.Equal(144, d); // 0.9 x 160 = 144
        // The damage factor is drawn before the critical roll. Reordering the two would feed
        // scripted numbers to the wrong step in the damage tests.
        Assert.Equal(["float[0.8,1]", "int[0,100)"], ((ScriptedRandom)host.Random).Requests);
    }

    /// <summary>
    /// The factor is level / 12 in whole numbers plus 2, so it rises at 12, 24 and so on: 150 / 12
    /// = 12 gives 14.
    /// </summary>
    [Theory]
    [InlineData(1, 2.0f)]
    [InlineData(11, 2.0f)]
    [InlineData(12, 3.0f)]
    [InlineData(23, 3.0f)]
    [InlineData(24, 4.0f)]
    [InlineData(150, 14.0f)]
    public void EnemyLevelFactor(int level, float k) => Assert.Equal(k, Parameter.GetEnemyAttackRate(level));

    [Fact]
    public void EnemyDamageCutsByEquipmentDefThenSubtractsBaseDef()
    {
        // k 3, ATK 10 + 10 = 20 -> 60, cut by 25 % -> 45, minus base DEF (5 + 5 + 2 = 12) = 33; FixDEF is ignored.
        using var host = new HeadlessHost(new ScriptedRandom(1.0, 99, 1.0, 0));
        var enemy = RulesFixture.Block(level: 12, str: 10);
        enemy.AdditionATK = 10;
        var player = RulesFixture.Block(new ParameterPlayer(), level: 10, vit: 10, agi: 10);
        player.AdditionDEF = 25;
        // Counting this 100 would push the result below zero. A player's attack does subtract the
        // target's FixDEF, so the two damage directions must not share that step.
        player.FixDEF = 100;
        Assert.Equal(33, enemy.GetEnemyAttackDamage(player, 12, out var c1));
        Assert.False(c1);
        // The critical factor applies after defence is subtracted; applied to the 45 before it,
        // the result would differ.
        Assert.Equal(50, enemy.GetEnemyAttackDamage(player, 12, out var c2)); // 33 x 1.5 = 49.5 -> 50
        Assert.True(c2);
    }

    [Theory]
    [InlineData(300, 100, 99, true)] // 100 % and above always hits
    [InlineData(100, 300, 0, false)] // 0 % and below never hits
    [InlineData(150, 100, 49, true)]
    [InlineData(150, 100, 50, false)]
    public void HitChanceIsClampedToAWholePercent(int hitAddition, int fleeAddition, int draw, bool hit)
    {
        using var host = new HeadlessHost(new ScriptedRandom(draw));
        var attacker = RulesFixture.Block();
        var target = RulesFixture.Block();
        // Despite their names, the case values are the wanted totals, so the plain Hit and Flee
        // are taken off here. 150 - 100 leaves a 50 percent chance: a draw of 49 hits, a draw of
        // 50 misses.
        attacker.AdditionHit = hitAddition - attacker.Hit;
        target.AdditionFlee = fleeAddition - target.Flee;
        Assert.Equal(hit, attacker.IsHitAttack(target));
    }

    [Fact]
    public void CriticalChanceUsesOnlyTheTargetsBaseLuk()
    {
        // A roll succeeds when the draw is below the chance, so against 4 percent the 3 is
        // critical and the 4 is not.
        using var host = new HeadlessHost(new ScriptedRandom(3, 4));
        var attacker = RulesFixture.Block(luk: 15); // critical 6
        var target = RulesFixture.Block(luk: 10); // minus 2 -> 4 %
        // If the addition counted, the chance would fall far below zero and the first roll could
        // not succeed.
        target.AdditionLUK = 1000;
        Assert.True(Parameter.IsCriticalDamage(attacker, target));
        Assert.False(Parameter.IsCriticalDamage(attacker, target));
    }

    [Fact]
    public void LevelUpCrossesSeveralThresholdsAndExperienceIsCapped()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(new ParameterPlayer());
        // 331 is exactly the total for level 4, so one call passes the thresholds 100, 210 and 331
        // and returns the 3 levels gained. A second call finds nothing left to gain.
        p.Exp = 331;
        Assert.True(p.IsLevelUP());
        Assert.Equal(3, p.DoLevelUP());
        Assert.Equal(4, p.Level);
        Assert.Equal(0, p.DoLevelUP());
        Assert.Equal(0, p.GetExperienceValueEarnedAtTheCurrentLevel(4));
        // Experience stops at the total of level 150, and going from level 4 to 150 gains 146
        // levels.
        p.SetExp(int.MaxValue);
        Assert.Equal(1423385756, p.Exp);
        Assert.Equal(146, p.DoLevelUP());
        Assert.Equal(0, p.GetNeedExperienceValueForNextLevel(150));
    }

    [Fact]
    public void SavesUnderThePrefixAndLoadsBack()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(new ParameterPlayer(), level: 7, str: 9, agi: 8, dex: 6, vit: 5, luk: 4);
        p.IsEquipBow = true;
        p.AdditionATK = 12;
        p.AdditionFlee = -3;
        p.Exp = 900;
        p.SetHP(50);
        p.SaveToPrefs("PREFS_KEY_PLAYER_PARAMETER");

        string[] suffixes =
        [
            "_IS_EQUIP_BOW", "_ADD_MAX_HP", "_ADD_ATK", "_ADD_DEF", "_ADD_STR", "_ADD_AGI", "_ADD_DEX", "_ADD_VIT", "_ADD_LUK",
            "_ADD_CRITICAL", "_ADD_HIT", "_ADD_FLEE", "_FIX_HP", "_FIX_DEF", "_LV", "_EXP", "_STR", "_AGI", "_DEX", "_VIT", "_LUK", "_HP",
        ];
        // Compares the complete set of keys, sorted, so a field added to or dropped from the save
        // fails here, as does a save that is never committed.
        Assert.Equal(suffixes.Select(s => "PREFS_KEY_PLAYER_PARAMETER" + s).Order(), host.MemoryStore.Committed.Keys.Order());
        Assert.Equal("7", host.MemoryStore.Committed["PREFS_KEY_PLAYER_PARAMETER_LV"]);

        var q = new ParameterPlayer();
        q.LoadFromPrefs("PREFS_KEY_PLAYER_PARAMETER");
        Assert.Equal(
            (true, 7, 900, 9, 8, 6, 5, 4, 12, -3, 50),
            (q.IsEquipBow, q.Level, q.Exp, q.STR, q.AGI, q.DEX, q.VIT, q.LUK, q.AdditionATK, q.AdditionFlee, q.HP));
    }

    [Fact]
    public void LoadingNothingGivesANewPlayer()
    {
        using var host = new HeadlessHost();
        var q = new ParameterPlayer();
        q.LoadFromPrefs("X");
        // With nothing stored, HP falls back to 1 and not to the maximum, so a caller wanting full
        // health has to fill it afterwards.
        Assert.Equal((1, 0, 1, 1, 1, 1, 1, 1, false), (q.Level, q.Exp, q.STR, q.AGI, q.DEX, q.VIT, q.LUK, q.HP, q.IsEquipBow));
    }

    /// <summary>
    /// Base HP exists only for levels 1 to 150, and looking up another level throws. Loading
    /// therefore replaces just the level, keeps experience and HP, and logs the offending key.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("151")]
    [InlineData("-9999")]
    public void AStoredLevelWithoutBaseHPLoadsAsLevelOneAndIsReported(string stored)
    {
        using var host = new HeadlessHost();
        host.MemoryStore.Set("P_LV", stored);
        host.MemoryStore.Set("P_EXP", "900");
        host.MemoryStore.Set("P_HP", "80");
        var q = new ParameterPlayer();
        q.LoadFromPrefs("P");
        Assert.Equal((1, 900, 80), (q.Level, q.Exp, q.HP));
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains("P_LV", StringComparison.Ordinal));
    }

    [Fact]
    public void BackupHasTenEntriesInOrderAndRoundTrips()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(new ParameterPlayer(), level: 3, str: 2, agi: 3, dex: 4, vit: 5, luk: 6);
        p.Exp = 250;
        p.SetHP(40);
        var text = p.GetBackupData("P");
        // The equipment additions are left out of the backup, unlike the regular save, while the
        // FIX values are included. The tab after the last entry belongs to the format.
        Assert.Equal("P_LV:3\tP_EXP:250\tP_STR:2\tP_AGI:3\tP_DEX:4\tP_VIT:5\tP_LUK:6\tP_HP:40\tP_FIX_HP:0\tP_FIX_DEF:0\t", text);

        var q = RulesFixture.Block(new ParameterPlayer());
        Assert.True(q.RestoreFromBackupData("P", RulesFixture.Table(text)));
        Assert.Equal((3, 250, 2, 3, 4, 5, 6, 40), (q.Level, q.Exp, q.STR, q.AGI, q.DEX, q.VIT, q.LUK, q.HP));
    }

    [Theory]
    [InlineData("P_FIX_DEF", null)]
    [InlineData("P_LV", null)]
    [InlineData("P_EXP", "12x")]
    [InlineData("P_LV", "0")] // no such level: refused rather than failing later
    public void FailingRestoreChangesNothing(string key, string? value)
    {
        using var host = new HeadlessHost();
        var source = RulesFixture.Block(new ParameterPlayer(), level: 9);
        // Starts from a complete table and spoils one entry, so the rest could be applied. FIX_DEF
        // is the last backup entry, which would expose a restore that writes values as it reads
        // them.
        var table = RulesFixture.Table(source.GetBackupData("P"));
        if (value is null)
        {
            table.Remove(key);
        }
        else
        {
            table[key] = value;
        }

        var p = RulesFixture.Block(new ParameterPlayer(), level: 2);
        p.Exp = 150;
        Assert.False(p.RestoreFromBackupData("P", table));
        Assert.Equal((2, 150), (p.Level, p.Exp));
    }

    [Fact]
    public void CloneCopiesEveryFieldWithItsHP()
    {
        using var host = new HeadlessHost();
        var p = RulesFixture.Block(new ParameterPlayer(), level: 5, vit: 9);
        p.FixHP = 30;
        p.AdditionMaxHP = 10;
        // HP now sits above what level and VIT alone allow. A clone that set HP through the clamp
        // before copying FixHP and AdditionMaxHP would lose part of it.
        p.InitHP();
        var c = p.Clone();
        Assert.IsType<ParameterPlayer>(c);
        Assert.Equal((p.HP, p.MaxHPwithAddition, p.FixHP), (c.HP, c.MaxHPwithAddition, c.FixHP));
        c.STR = 99;
        Assert.Equal(1, p.STR);
    }
}
