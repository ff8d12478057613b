using System.Globalization;
using System.Text;
using Sixfold.Engine;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Character;

/// <summary>
/// The parameter block every combatant carries: level, experience, HP, the five base parameters,
/// the eleven additions recomputed from equipment and conditions, and the two enemy-only bonuses.
/// All derived values are 32-bit integer arithmetic, each division truncated on its own term.
/// </summary>
public class Parameter
{
    /// <summary>
    /// These suffixes follow a caller's base key in both the preferences and the backup text.
    /// Changing one means that values stored under the old key are no longer found.
    /// </summary>
    public const string PREFS_KEY_PARAMETER_IS_EQUIP_BOW = "_IS_EQUIP_BOW";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_MAX_HP = "_ADD_MAX_HP";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_ATK = "_ADD_ATK";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_DEF = "_ADD_DEF";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_STR = "_ADD_STR";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_AGI = "_ADD_AGI";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_DEX = "_ADD_DEX";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_VIT = "_ADD_VIT";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_LUK = "_ADD_LUK";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_CRITICAL = "_ADD_CRITICAL";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_HIT = "_ADD_HIT";
    public const string PREFS_KEY_PARAMETER_ADDITIONAL_FLEE = "_ADD_FLEE";
    public const string PREFS_KEY_PARAMETER_FIX_HP = "_FIX_HP";
    public const string PREFS_KEY_PARAMETER_FIX_DEF = "_FIX_DEF";
    public const string PREFS_KEY_PARAMETER_LV = "_LV";
    public const string PREFS_KEY_PARAMETER_EXP = "_EXP";
    public const string PREFS_KEY_PARAMETER_STR = "_STR";
    public const string PREFS_KEY_PARAMETER_AGI = "_AGI";
    public const string PREFS_KEY_PARAMETER_DEX = "_DEX";
    public const string PREFS_KEY_PARAMETER_VIT = "_VIT";
    public const string PREFS_KEY_PARAMETER_LUK = "_LUK";
    public const string PREFS_KEY_PARAMETER_HP = "_HP";

    /// <summary>
    /// LoadFromPrefs falls back on these when a key is missing, so an empty store yields level 1
    /// with each base parameter at 1.
    /// </summary>
    public const int PARAMETER_INITIAL_VALUE = 1;
    public const int EXP_INITIAL_VALUE = 0;
    public const int FIX_PARAMETER_INITIAL_VALUE = 0;

    // The backup carries only what equipment cannot rebuild, in this order.
    private static readonly string[] BackupSuffixes =
    [
        PREFS_KEY_PARAMETER_LV, PREFS_KEY_PARAMETER_EXP, PREFS_KEY_PARAMETER_STR, PREFS_KEY_PARAMETER_AGI,
        PREFS_KEY_PARAMETER_DEX, PREFS_KEY_PARAMETER_VIT, PREFS_KEY_PARAMETER_LUK, PREFS_KEY_PARAMETER_HP,
        PREFS_KEY_PARAMETER_FIX_HP, PREFS_KEY_PARAMETER_FIX_DEF,
    ];

    /// <summary>
    /// Written only by SetHP. When the maximum drops later, this value stays as it is until the
    /// next SetHP call.
    /// </summary>
    private int _hp;

    /// <summary>
    /// A new block has Level 0, for which GetBaseHP throws, so set Level to 1 to 150 before
    /// touching HP or MaxHP.
    /// </summary>
    public Parameter()
        : this(BaseHPValueManager.Shared)
    {
    }

    public Parameter(BaseHPValueManager baseHPValueManager)
    {
        BaseHPValueManager = baseHPValueManager;
    }

    public BaseHPValueManager BaseHPValueManager { get; }

    /// <summary>
    /// Swaps the roles of STR and DEX in CalcATK.
    /// </summary>
    public bool IsEquipBow { get; set; }

    public int Level { get; set; }

    public int Exp { get; set; }

    public int HP
    {
        get => _hp;
        set => SetHP(value);
    }

    public int STR { get; set; }

    public int AGI { get; set; }

    public int DEX { get; set; }

    public int VIT { get; set; }

    public int LUK { get; set; }

    /// <summary>
    /// From here to AdditionFlee come the eleven values that ClearAdditionParameter resets. STR,
    /// AGI, DEX, VIT and LUK additions act through the Calc formulas; the others are added to a
    /// finished result or, for ATK and DEF, also weighed separately in the damage methods.
    /// </summary>
    public int AdditionMaxHP { get; set; }

    public int AdditionATK { get; set; }

    public int AdditionDEF { get; set; }

    public int AdditionSTR { get; set; }

    public int AdditionAGI { get; set; }

    public int AdditionDEX { get; set; }

    public int AdditionVIT { get; set; }

    public int AdditionLUK { get; set; }

    public int AdditionCritical { get; set; }

    public int AdditionHit { get; set; }

    public int AdditionFlee { get; set; }

    /// <summary>
    /// FixDEF and FixHP survive ClearAdditionParameter and are part of the backup. FixDEF counts
    /// only through DEFwithAddition, which GetPlayerAttackDamage subtracts; GetEnemyAttackDamage
    /// does not read it.
    /// </summary>
    public int FixDEF { get; set; }

    public int FixHP { get; set; }

    public int STRwithAddition => STR + AdditionSTR;

    public int AGIwithAddition => AGI + AdditionAGI;

    public int DEXwithAddition => DEX + AdditionDEX;

    public int VITwithAddition => VIT + AdditionVIT;

    public int LUKwithAddition => LUK + AdditionLUK;

    /// <summary>
    /// Computed again on each read, so a change of Level or VIT shows at once, and an invalid Level
    /// throws here.
    /// </summary>
    public int MaxHP => CalcMaxHP();

    public int MaxHPwithAddition => MaxHP + AdditionMaxHP + FixHP;

    public int ATK => CalcATK();

    public int ATKwithAddition => ATK + AdditionATK;

    public int DEF => CalcDEF();

    public int DEFwithAddition => DEF + AdditionDEF + FixDEF;

    public int Critical => CalcCritical();

    public int CriticalwithAddition => Critical + AdditionCritical;

    public int Hit => CalcHit();

    public int HitwithAddition => Hit + AdditionHit;

    public int Flee => CalcFlee();

    public int FleewithAddition => Flee + AdditionFlee;

    /// <summary>
    /// VIT, with its addition, raises the base by one percent per point. Level 10 with VIT 20 gives
    /// 187 + 187 * 20 / 100 = 187 + 37 = 224. Multiplying before dividing matters, as 20 / 100
    /// alone would truncate to 0.
    /// </summary>
    public int CalcMaxHP()
    {
        var b = BaseHPValueManager.GetBaseHP(Level);
        return b + (b * VITwithAddition / 100);
    }

    /// <summary>
    /// With STR 30, DEX 12 and LUK 10 the result is 30 + 2 + 3 = 35 without a bow and 12 + 6 + 3 =
    /// 21 with one. AdditionATK is not included.
    /// </summary>
    public int CalcATK() =>
        IsEquipBow
            ? DEXwithAddition + (STRwithAddition / 5) + (LUKwithAddition / 3)
            : STRwithAddition + (DEXwithAddition / 5) + (LUKwithAddition / 3);

    /// <summary>
    /// Level 15, VIT 9 and AGI 14 give 7 + 4 + 2 = 13. Merging the terms before dividing would keep
    /// the fractions and change the balance.
    /// </summary>
    public int CalcDEF() => (Level / 2) + (VITwithAddition / 2) + (AGIwithAddition / 5);

    /// <summary>
    /// The added 1 leaves a small chance even at LUK 0.
    /// </summary>
    public int CalcCritical() => (LUKwithAddition / 3) + 1;

    /// <summary>
    /// The constant 200 here against 100 in CalcFlee means that two blocks with equal level, DEX
    /// equal to AGI and no LUK meet at a difference of 100, a certain hit.
    /// </summary>
    public int CalcHit() => Level + DEXwithAddition + (LUKwithAddition / 3) + 200;

    public int CalcFlee() => Level + AGIwithAddition + (LUKwithAddition / 5) + 100;

    /// <summary>Every HP change in the game goes through this clamp to 0 .. MaxHPwithAddition.</summary>
    public void SetHP(int value)
    {
        _hp = Math.Max(0, value);
        // The maximum is taken at this moment from Level, VIT, AdditionVIT, AdditionMaxHP and
        // FixHP. A caller that sets HP first and raises one of these later has already lost the HP
        // above the old maximum.
        var max = MaxHPwithAddition;
        if (_hp > max)
        {
            _hp = max;
        }
    }

    /// <summary>
    /// Fills HP to the current maximum, so call it after level and bonuses are set.
    /// </summary>
    public void InitHP() => SetHP(MaxHPwithAddition);

    /// <summary>
    /// Stores the number only and leaves Level alone; virtual so that a derived block can react to
    /// the change.
    /// </summary>
    public virtual void SetExp(int value) => Exp = value;

    /// <summary>
    /// Resets the additions so they can be summed afresh. FixHP, FixDEF and the current HP are left
    /// alone, so HP may stand above the lowered maximum until SetHP runs again.
    /// </summary>
    public void ClearAdditionParameter()
    {
        AdditionMaxHP = 0;
        AdditionATK = 0;
        AdditionDEF = 0;
        AdditionSTR = 0;
        AdditionAGI = 0;
        AdditionDEX = 0;
        AdditionVIT = 0;
        AdditionLUK = 0;
        AdditionCritical = 0;
        AdditionHit = 0;
        AdditionFlee = 0;
    }

    /// <summary>
    /// Creates a plain Parameter that shares the base HP table with this one. A derived class has
    /// to override this to keep its own type and extra state.
    /// </summary>
    public virtual Parameter Clone()
    {
        var p = new Parameter(BaseHPValueManager);
        CopyValue(p);
        return p;
    }

    /// <summary>Writes every field into <paramref name="target"/>; HP last, so the clamp sees the copied maximum.</summary>
    public void CopyValue(Parameter target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.IsEquipBow = IsEquipBow;
        target.Level = Level;
        target.Exp = Exp;
        target.STR = STR;
        target.AGI = AGI;
        target.DEX = DEX;
        target.VIT = VIT;
        target.LUK = LUK;
        target.AdditionMaxHP = AdditionMaxHP;
        target.AdditionATK = AdditionATK;
        target.AdditionDEF = AdditionDEF;
        target.AdditionSTR = AdditionSTR;
        target.AdditionAGI = AdditionAGI;
        target.AdditionDEX = AdditionDEX;
        target.AdditionVIT = AdditionVIT;
        target.AdditionLUK = AdditionLUK;
        target.AdditionCritical = AdditionCritical;
        target.AdditionHit = AdditionHit;
        target.AdditionFlee = AdditionFlee;
        target.FixDEF = FixDEF;
        target.FixHP = FixHP;
        target.SetHP(HP);
    }

    /// <summary>Hit roll of this block attacking <paramref name="target"/>.</summary>
    public bool IsHitAttack(Parameter target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A percentage. Attacker level 10, DEX 20, LUK 9 has 10 + 20 + 3 + 200 = 233; target level
        // 12, AGI 40, LUK 10 has 12 + 40 + 2 + 100 = 154; the chance is 79. The clamp keeps large
        // gaps within 0 to 100.
        var p = Math.Clamp(HitwithAddition - target.FleewithAddition, 0, 100);
        Debug("命中率:", p, "%");
        return VornUtil.IsHit(p);
    }

    /// <summary>Critical roll; only the target's base LUK lowers it.</summary>
    public static bool IsCriticalDamage(Parameter attacker, Parameter target)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(target);
        // An attacker with LUK 30 has 30 / 3 + 1 = 11; a target with LUK 25 takes off 5, leaving
        // 6. The lower bound keeps a lucky target from making the chance negative.
        var p = Math.Max(0, attacker.CriticalwithAddition - (target.LUK / 5));
        Debug("クリティカル率:", p, "");
        return VornUtil.IsHit(p);
    }

    /// <summary>Damage of one card attack of the player (this block) on an enemy. Draws the random factor, then the critical roll.</summary>
    public int GetPlayerAttackDamage(
        Parameter enemyParameter,
        ElementType enemyElementType,
        int attackCardCount,
        bool isContainSpecialCard,
        ElementType attackElementType,
        out bool isCritical)
    {
        ArgumentNullException.ThrowIfNull(enemyParameter);
        var r = GetAttackRateRandom();
        isCritical = IsCriticalDamage(this, enemyParameter);
        return PlayerAttackDamageWith(enemyParameter, enemyElementType, attackCardCount, isContainSpecialCard, attackElementType, r, isCritical);
    }

    /// <summary>
    /// The damage a landed card attack can deal, lowest (smallest random factor, no critical) to highest
    /// (largest factor, critical): the same formula as the blow, without drawing anything.
    /// </summary>
    public (int Min, int Max) GetPlayerAttackDamageRange(
        Parameter enemyParameter,
        ElementType enemyElementType,
        int attackCardCount,
        bool isContainSpecialCard,
        ElementType attackElementType) =>
        (PlayerAttackDamageWith(enemyParameter, enemyElementType, attackCardCount, isContainSpecialCard, attackElementType, CO.ATTACK_RATE_RANDOM_MIN, false),
         PlayerAttackDamageWith(enemyParameter, enemyElementType, attackCardCount, isContainSpecialCard, attackElementType, CO.ATTACK_RATE_RANDOM_MAX, true));

    private int PlayerAttackDamageWith(
        Parameter enemyParameter,
        ElementType enemyElementType,
        int attackCardCount,
        bool isContainSpecialCard,
        ElementType attackElementType,
        float r,
        bool isCritical)
    {
        ArgumentNullException.ThrowIfNull(enemyParameter);
        var a = ATK;
        var c = GetAttackRateCardCount(attackCardCount);
        var e = GetAttackRateElement(enemyElementType, attackElementType);
        var s = GetAttackRateSpecialCard(isContainSpecialCard);

        // Equipment ATK is weighted apart from the ATK the parameters give.
        var raw = r * ((s * (e * (c * ((AdditionATK * CO.PLAYER_ATTACK_ADDITION_ATK_FIX_RATE) + (a * CO.PLAYER_ATTACK_PARAMETER_ATK_FIX_RATE))))) - enemyParameter.DEFwithAddition);
        var d = RoundToInt(raw);
        if (isCritical)
        {
            d = RoundToInt(d * CO.ATTACK_RATE_CRITICAL);
        }

        return Math.Max(1, d);
    }

    /// <summary>Damage of an enemy (this block) on the player. Equipment DEF cuts the attack by percent; base DEF is subtracted after.</summary>
    public int GetEnemyAttackDamage(Parameter playerParameter, int enemyLevel, out bool isCritical)
    {
        ArgumentNullException.ThrowIfNull(playerParameter);
        // Uses the level passed in, not this block's Level. The division inside is on integers, so
        // levels 24 to 35 all add 2 to the fixed rate.
        var k = GetEnemyAttackRate(enemyLevel);
        var r = GetAttackRateRandom();
        // CalcDEF leaves AdditionDEF out because the next line uses it as a percentage. With k
        // times attack at 80 and AdditionDEF 25, 80 * 0.75 = 60 remains; a CalcDEF of 13 leaves 47
        // before the random factor. Using DEFwithAddition here would count the equipment twice.
        var def = playerParameter.CalcDEF();
        var raw = r * ((k * (ATK + AdditionATK) * (1f - (playerParameter.AdditionDEF / 100f))) - def);
        var d = RoundToInt(raw);
        isCritical = IsCriticalDamage(this, playerParameter);
        if (isCritical)
        {
            d = RoundToInt(d * CO.ATTACK_RATE_CRITICAL);
        }

        return Math.Max(1, d);
    }

    /// <summary>The enemy's level factor k: one step more every 12 levels.</summary>
    public static float GetEnemyAttackRate(int enemyLevel) => (enemyLevel / 12) + CO.ENEMY_ATTACK_FIX_RATE;

    /// <summary>
    /// Looks the rate up per number of cards; 0 or 7 throws rather than falling back to a default.
    /// </summary>
    public static float GetAttackRateCardCount(int cardCount) => cardCount switch
    {
        1 => CO.ATTACK_RATE_CARD_COUNT_1,
        2 => CO.ATTACK_RATE_CARD_COUNT_2,
        3 => CO.ATTACK_RATE_CARD_COUNT_3,
        4 => CO.ATTACK_RATE_CARD_COUNT_4,
        5 => CO.ATTACK_RATE_CARD_COUNT_5,
        6 => CO.ATTACK_RATE_CARD_COUNT_6,
        _ => throw new ArgumentException($"cardCount must be 1 to 6, got {cardCount}", nameof(cardCount)),
    };

    public static float GetAttackRateElement(ElementType enemyElementType, ElementType cardElementType)
    {
        // Tested first, so NOTHING against NOTHING is a normal hit and never reaches the switch,
        // which throws for an enemy of NOTHING.
        if (enemyElementType == cardElementType)
        {
            return CO.ATTACK_RATE_ELEMENT_NOMAL;
        }

        // Picks the one element that beats the enemy. Against WATER, a FOREST card gets the good
        // rate, while FIRE and also NOTHING get the bad one.
        var good = enemyElementType switch
        {
            ElementType.WATER => ElementType.FOREST,
            ElementType.FIRE => ElementType.WATER,
            ElementType.FOREST => ElementType.FIRE,
            _ => throw new ArgumentException($"Invalid ElementType {enemyElementType}", nameof(enemyElementType)),
        };
        return cardElementType == good ? CO.ATTACK_RATE_ELEMENT_GOOD : CO.ATTACK_RATE_ELEMENT_BAD;
    }

    public static float GetAttackRateSpecialCard(bool isContainSpecialCard) =>
        isContainSpecialCard ? CO.ATTACK_RATE_SPECIAL_CARD_CONTAIN : CO.ATTACK_RATE_SPECIAL_CARD_NOT_CONTAIN;

    /// <summary>
    /// Draws a new value on each call, so call it once per attack and keep the result.
    /// </summary>
    public static float GetAttackRateRandom() =>
        EngineHost.Current.Random.Range(CO.ATTACK_RATE_RANDOM_MIN, CO.ATTACK_RATE_RANDOM_MAX);

    public string LevelString() => "LV." + Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Groups thousands with commas whatever the system language, as in "1,234 / 5,000"; a zero
    /// still shows as 0.
    /// </summary>
    public string HPString() =>
        string.Format(CultureInfo.InvariantCulture, "{0:#,0} / {1:#,0}", HP, MaxHPwithAddition);

    public static string GetPrefsKey(string baseKey, string key) => baseKey + key;

    /// <summary>
    /// Writes 22 values, each under baseKey plus a suffix. Blocks that are stored side by side need
    /// different base keys, or they overwrite each other. A new stat has to be added here, in
    /// LoadFromPrefs and in CopyValue.
    /// </summary>
    public void SaveToPrefs(string baseKey)
    {
        PlayerPrefsStore.SaveBool(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_IS_EQUIP_BOW), IsEquipBow);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_MAX_HP), AdditionMaxHP);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_ATK), AdditionATK);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_DEF), AdditionDEF);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_STR), AdditionSTR);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_AGI), AdditionAGI);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_DEX), AdditionDEX);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_VIT), AdditionVIT);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_LUK), AdditionLUK);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_CRITICAL), AdditionCritical);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_HIT), AdditionHit);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_FLEE), AdditionFlee);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_FIX_HP), FixHP);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_FIX_DEF), FixDEF);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_LV), Level);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_EXP), Exp);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_STR), STR);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_AGI), AGI);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_DEX), DEX);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_VIT), VIT);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_LUK), LUK);
        PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_HP), HP);
    }

    public void LoadFromPrefs(string baseKey)
    {
        // Missing additions load as 0. They are restored before HP because AdditionVIT and
        // AdditionMaxHP take part in its limit.
        IsEquipBow = PlayerPrefsStore.LoadBool(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_IS_EQUIP_BOW), false);
        AdditionMaxHP = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_MAX_HP), 0);
        AdditionATK = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_ATK), 0);
        AdditionDEF = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_DEF), 0);
        AdditionSTR = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_STR), 0);
        AdditionAGI = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_AGI), 0);
        AdditionDEX = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_DEX), 0);
        AdditionVIT = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_VIT), 0);
        AdditionLUK = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_LUK), 0);
        AdditionCritical = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_CRITICAL), 0);
        AdditionHit = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_HIT), 0);
        AdditionFlee = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_ADDITIONAL_FLEE), 0);
        FixHP = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_FIX_HP), FIX_PARAMETER_INITIAL_VALUE);
        FixDEF = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_FIX_DEF), FIX_PARAMETER_INITIAL_VALUE);
        var levelKey = GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_LV);
        Level = PlayerPrefsStore.LoadInt(levelKey, PARAMETER_INITIAL_VALUE);
        // This check has to come before the SetHP call at the end, which looks up base HP for the
        // level.
        if (Level is < 1 or > ExperienceValueManager.MaxLevel)
        {
            // No base HP exists for such a level, so every later HP step would fail; treat it as a damaged value.
            SaveStoreNotice.ReportUnreadable(levelKey);
            Level = PARAMETER_INITIAL_VALUE;
        }

        Exp = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_EXP), EXP_INITIAL_VALUE);
        STR = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_STR), PARAMETER_INITIAL_VALUE);
        AGI = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_AGI), PARAMETER_INITIAL_VALUE);
        DEX = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_DEX), PARAMETER_INITIAL_VALUE);
        VIT = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_VIT), PARAMETER_INITIAL_VALUE);
        LUK = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_LUK), PARAMETER_INITIAL_VALUE);
        // Last, since the clamp needs everything loaded above. A missing key gives 1 HP, not 0.
        SetHP(PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_PARAMETER_HP), 1));
    }

    public string GetBackupData(string baseKey)
    {
        // Must match BackupSuffixes position by position, as must the indexes in
        // RestoreFromBackupData; swapping two entries would store a value under another stat's key
        // without any error.
        int[] values = [Level, Exp, STR, AGI, DEX, VIT, LUK, HP, FixHP, FixDEF];
        var sb = new StringBuilder();
        for (var i = 0; i < BackupSuffixes.Length; i++)
        {
            // A separator follows each entry, the last one included, so another block's text can
            // be appended directly.
            sb.Append(VornUtil.ConvertBackupData(GetPrefsKey(baseKey, BackupSuffixes[i]), values[i])).Append(CO.BACKUP_DATA_SEPARATOR);
        }

        return sb.ToString();
    }

    /// <summary>All ten keys must be present and whole numbers; otherwise false and nothing changes.</summary>
    public bool RestoreFromBackupData(string baseKey, IReadOnlyDictionary<string, string> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // Values are parsed into a local array first, so a bad entry found halfway leaves the
        // block untouched.
        var values = new int[BackupSuffixes.Length];
        for (var i = 0; i < BackupSuffixes.Length; i++)
        {
            // Accepts an optional sign and digits, such as "-5". Spaces, group separators,
            // decimals and numbers beyond the int range make the restore fail.
            if (!table.TryGetValue(GetPrefsKey(baseKey, BackupSuffixes[i]), out var text)
                || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        // Index 0 is the level. Unlike LoadFromPrefs, which falls back to level 1, an invalid
        // level here rejects the whole backup.
        if (values[0] is < 1 or > ExperienceValueManager.MaxLevel)
        {
            return false;
        }

        // From here on the block changes. IsEquipBow and the additions are not in the backup and
        // keep their present values.
        Level = values[0];
        Exp = values[1];
        STR = values[2];
        AGI = values[3];
        DEX = values[4];
        VIT = values[5];
        LUK = values[6];
        SetHP(values[7]);
        FixHP = values[8];
        FixDEF = values[9];
        return true;
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    internal static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static void Debug(string label, int value, string unit)
    {
        var log = EngineHost.Current.Log;
        // The text is built only when diagnostics are on, which spares each attack roll the string
        // work.
        if (log.DiagnosticsEnabled)
        {
            log.Info(label + value.ToString(CultureInfo.InvariantCulture) + unit);
        }
    }
}
