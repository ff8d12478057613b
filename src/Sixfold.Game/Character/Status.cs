/*
 * Tracks which abnormal conditions a combatant is under, how long each one lasts, and what they do
 * to it during its turns. Setters change the flags, and UpdateAbnomalConditionEffectList later
 * creates or removes effect objects to match. AbnomalConditionProcess runs the effects for a turn
 * and AbnomalConditionRecoverProcess runs those whose count stands at 0; both match the list to
 * the flags again at the end, so a flag lowered by an effect takes its object out. The static
 * Conditions table ties each condition to its effect class, default turns and store keys, and
 * saving, loading and cloning walk that table.
 */
using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Character;

/// <summary>
/// The five abnormal conditions of one combatant. The flags are the truth; the list of condition
/// objects follows them at each update and carries the turns left until recovery.
/// </summary>
public sealed class Status
{
    /// <summary>
    /// These are suffixes: GetPrefsKey puts the owner's base key in front, so "A" gives "A_POISON"
    /// and "A_POISON_COUNT". Changing a string cuts the link to values already stored under it.
    /// </summary>
    public const string PREFS_KEY_STATUS_POISON = "_POISON";
    public const string PREFS_KEY_STATUS_POISON_COUNT = "_POISON_COUNT";
    public const string PREFS_KEY_STATUS_ADHESIVE_SOLUTION = "_ADHESIVE_SOLUTION";
    public const string PREFS_KEY_STATUS_ADHESIVE_SOLUTION_COUNT = "_ADHESIVE_SOLUTION_COUNT";
    public const string PREFS_KEY_STATUS_PARALYSIS = "_PARALYSIS";
    public const string PREFS_KEY_STATUS_PARALYSIS_COUNT = "_PARALYSIS_COUNT";
    public const string PREFS_KEY_STATUS_CURSE = "_CURSE";
    public const string PREFS_KEY_STATUS_CURSE_COUNT = "_CURSE_COUNT";
    public const string PREFS_KEY_STATUS_DARKNESS = "_DARKNESS";
    public const string PREFS_KEY_STATUS_DARKNESS_COUNT = "_DARKNESS_COUNT";

    /// <summary>
    /// Row order is a contract. Info picks a row by the enum's number, the flags use that same
    /// number, and the IsPoison to IsDarkness properties hard-code 0 to 4. Moving a row, or adding
    /// a sixth, means changing the enum, those properties, IsAbnomalCondition and the range checks
    /// in Info and GetTurnCountToRecover together.
    /// </summary>
    private static readonly ConditionInfo[] Conditions =
    [
        new(AbnomalConditionType.POISON, typeof(SpecialEffectPoisonDamage), CO.RECOVER_TURN_COUNT_POISON, PREFS_KEY_STATUS_POISON, PREFS_KEY_STATUS_POISON_COUNT),
        new(AbnomalConditionType.ADHESIVE_SOLUTION, typeof(SpecialEffectAdhesiveSolutionEffect), CO.RECOVER_TURN_COUNT_ADHESIVE_SOLUTION, PREFS_KEY_STATUS_ADHESIVE_SOLUTION, PREFS_KEY_STATUS_ADHESIVE_SOLUTION_COUNT),
        new(AbnomalConditionType.PARALYSIS, typeof(SpecialEffectParalysisEffect), CO.RECOVER_TURN_COUNT_PARALYSIS, PREFS_KEY_STATUS_PARALYSIS, PREFS_KEY_STATUS_PARALYSIS_COUNT),
        new(AbnomalConditionType.CURSE, typeof(SpecialEffectCurseEffect), CO.RECOVER_TURN_COUNT_CURSE, PREFS_KEY_STATUS_CURSE, PREFS_KEY_STATUS_CURSE_COUNT),
        new(AbnomalConditionType.DARKNESS, typeof(SpecialEffectDarknessEffect), CO.RECOVER_TURN_COUNT_DARKNESS, PREFS_KEY_STATUS_DARKNESS, PREFS_KEY_STATUS_DARKNESS_COUNT),
    ];

    /// <summary>
    /// Holds at most one object per effect class, since the update method adds one only when no
    /// object of exactly that class is present.
    /// </summary>
    private readonly List<SpecialEffect> _effects = [];
    private readonly bool[] _flags = new bool[Conditions.Length];

    /// <summary>The condition objects in the order they were added.</summary>
    public IReadOnlyList<SpecialEffect> AbnomalConditionEffectList => _effects;

    public bool IsPoison
    {
        get => _flags[0];
        set => SetIsPoison(value);
    }

    public bool IsAdhesiveSolution
    {
        get => _flags[1];
        set => SetIsAdhesiveSolution(value);
    }

    public bool IsParalysis
    {
        get => _flags[2];
        set => SetIsParalysis(value);
    }

    public bool IsCurse
    {
        get => _flags[3];
        set => SetIsCurse(value);
    }

    public bool IsDarkness
    {
        get => _flags[4];
        set => SetIsDarkness(value);
    }

    /// <summary>
    /// Reads the flags and not the list, so it is already true between setting a condition and the
    /// update that creates its object.
    /// </summary>
    public bool IsAbnomalCondition => _flags[0] || _flags[1] || _flags[2] || _flags[3] || _flags[4];

    public static Type GetEffectClass(AbnomalConditionType type) => Info(type).EffectClass;

    public static int GetDefaultTurnCount(AbnomalConditionType type) => Info(type).Turns;

    public void SetIsPoison(bool value) => SetAbnomalCondition(AbnomalConditionType.POISON, value);

    public void SetIsAdhesiveSolution(bool value) => SetAbnomalCondition(AbnomalConditionType.ADHESIVE_SOLUTION, value);

    public void SetIsParalysis(bool value) => SetAbnomalCondition(AbnomalConditionType.PARALYSIS, value);

    public void SetIsCurse(bool value) => SetAbnomalCondition(AbnomalConditionType.CURSE, value);

    public void SetIsDarkness(bool value) => SetAbnomalCondition(AbnomalConditionType.DARKNESS, value);

    public bool IsAbnomalConditionOf(AbnomalConditionType type) => _flags[(int)Info(type).Type];

    /// <summary>
    /// Setting a condition drops its object first, so the next update starts the count afresh; that
    /// also covers an object left over from a cure that only lowered the flag. Clearing only lowers
    /// the flag; the list follows at its next update.
    /// </summary>
    public void SetAbnomalCondition(AbnomalConditionType type, bool value)
    {
        // Looked up before anything changes, so an unknown type throws and leaves both flags and
        // list as they were.
        var info = Info(type);
        var i = (int)type;
        if (value)
        {
            RemoveFirst(info.EffectClass);
        }

        _flags[i] = value;
    }

    /// <summary>
    /// Lowers the flags but keeps the objects; they leave at the next update, or when their
    /// condition is set again.
    /// </summary>
    public void Init() => Array.Clear(_flags);

    /// <summary>A paralysed combatant cannot act.</summary>
    public bool IsImpossibleAction() => IsParalysis;

    /// <summary>
    /// Does not look at the flag: a combatant without poison still gets the default of 4. An
    /// unknown type gives -1 here, whereas the other lookups by type throw.
    /// </summary>
    public int GetTurnCountToRecover(AbnomalConditionType type)
    {
        if ((int)type is < 0 or > 4)
        {
            return -1;
        }

        var info = Conditions[(int)type];
        foreach (var e in _effects)
        {
            // A negative count is treated as not set, so the search moves on and the table's
            // default is returned.
            if (e.GetType() == info.EffectClass && e is SpecialEffectAbnomalCondition c && c.TurnsToRecover >= 0)
            {
                return c.TurnsToRecover;
            }
        }

        return info.Turns;
    }

    /// <summary>
    /// Brings one effect class in line with isActive. An object already present is left alone, so
    /// its running count survives repeated calls and turnOfRecover is ignored for it.
    /// </summary>
    public void UpdateSpecialEffectInAbnomalConditionEffectList(Type specialEffectType, bool isActive, int turnOfRecover = -1)
    {
        ArgumentNullException.ThrowIfNull(specialEffectType);
        var index = _effects.FindIndex(e => e.GetType() == specialEffectType);
        if (isActive && index < 0)
        {
            var effect = VornUtil.GetSpecialEffectInstance(specialEffectType.Name);
            // Only a positive count overrides the one the new object starts with; the default of
            // -1 therefore means "keep its own count".
            if (turnOfRecover > 0 && effect is SpecialEffectAbnomalCondition c)
            {
                c.TurnsToRecover = turnOfRecover;
            }

            _effects.Add(effect);
        }
        else if (!isActive && index >= 0)
        {
            _effects.RemoveAt(index);
        }
    }

    public void UpdateAbnomalConditionEffectList()
    {
        foreach (var info in Conditions)
        {
            UpdateSpecialEffectInAbnomalConditionEffectList(info.EffectClass, _flags[(int)info.Type]);
        }
    }

    /// <summary>One turn of every condition whose passive flag matches; ended conditions leave the list.</summary>
    public void AbnomalConditionProcess(out string[] actions, out string[] results, string userName, Parameter userParameter, bool isEquipPassiveEffect)
    {
        // Flags raised since the last update get their objects here, so they take part in this
        // very turn.
        UpdateAbnomalConditionEffectList();
        // The effects receive this status and can change its list, so the loop walks a copy. Both
        // outputs have one entry per copied effect, and an effect skipped for its passive flag
        // leaves "" at its index.
        var snapshot = _effects.ToArray();
        actions = new string[snapshot.Length];
        results = new string[snapshot.Length];
        for (var i = 0; i < snapshot.Length; i++)
        {
            actions[i] = "";
            results[i] = "";
            if (snapshot[i].IsEquipPassiveEffect == isEquipPassiveEffect)
            {
                snapshot[i].DoSpecialEffect(ref actions[i], ref results[i], userName, userParameter, this);
            }
        }

        // Removes the objects of conditions whose flag an effect has just lowered.
        UpdateAbnomalConditionEffectList();
    }

    /// <summary>End of turn: conditions whose count reached 0 recover now; the outputs hold only those.</summary>
    public void AbnomalConditionRecoverProcess(out string[] actions, out string[] results, string userName, Parameter userParameter, bool isEquipPassiveEffect)
    {
        var actionList = new List<string>();
        var resultList = new List<string>();
        // Walks a copy because changing a List while enumerating it makes the enumeration throw.
        // The list is not matched to the flags beforehand, so a flag raised since the last update
        // has no object to consider yet.
        foreach (var e in _effects.ToArray())
        {
            if (e.IsEquipPassiveEffect == isEquipPassiveEffect && e is SpecialEffectAbnomalCondition { TurnsToRecover: 0 })
            {
                var action = "";
                var result = "";
                e.DoSpecialEffect(ref action, ref result, userName, userParameter, this);
                actionList.Add(action);
                resultList.Add(result);
            }
        }

        actions = [.. actionList];
        results = [.. resultList];
        UpdateAbnomalConditionEffectList();
    }

    /// <summary>
    /// Matches the list to the flags first, so cured conditions no longer contribute. The loop then
    /// enumerates the live list, which means ReflectAbnomalConditionAdditionalValue must not add or
    /// remove conditions here.
    /// </summary>
    public void UpdateAdditionalValue(Parameter userParameter)
    {
        ArgumentNullException.ThrowIfNull(userParameter);
        UpdateAbnomalConditionEffectList();
        foreach (var e in _effects)
        {
            e.ReflectAbnomalConditionAdditionalValue(userParameter);
        }
    }

    /// <summary>Flags only: the copy's condition objects are made afresh, at the full count.</summary>
    public Status Clone()
    {
        var s = new Status();
        foreach (var info in Conditions)
        {
            s.SetAbnomalCondition(info.Type, _flags[(int)info.Type]);
        }

        return s;
    }

    public static string GetPrefsKey(string baseKey, string key) => baseKey + key;

    /// <summary>
    /// Writes a flag and a count for every condition, active or not. Without an object the count is
    /// the table default, for example 5 for adhesive solution.
    /// </summary>
    public void SaveToPrefs(string baseKey)
    {
        foreach (var info in Conditions)
        {
            PlayerPrefsStore.SaveBool(GetPrefsKey(baseKey, info.FlagKey), _flags[(int)info.Type]);
            PlayerPrefsStore.SaveInt(GetPrefsKey(baseKey, info.CountKey), GetTurnCountToRecover(info.Type));
        }
    }

    /// <summary>For a fresh status. A stored count of 0 or less leaves the condition at its full count.</summary>
    public void LoadFromPrefs(string baseKey)
    {
        foreach (var info in Conditions)
        {
            // Raising the flag also removes any object of that class. Otherwise the update below
            // would find the old object and ignore the stored count.
            SetAbnomalCondition(info.Type, PlayerPrefsStore.LoadBool(GetPrefsKey(baseKey, info.FlagKey), false));
            if (_flags[(int)info.Type])
            {
                // Creates the object at once, because a later update of the whole list has no way
                // to pass the stored count. With no count stored, the fallback is the table
                // default.
                var count = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, info.CountKey), GetTurnCountToRecover(info.Type));
                UpdateSpecialEffectInAbnomalConditionEffectList(info.EffectClass, true, count);
            }
        }

        var log = EngineHost.Current.Log;
        if (log.DiagnosticsEnabled)
        {
            log.Info("vorn:status loaded " + string.Join(",", Conditions.Select(c => GetTurnCountToRecover(c.Type).ToString(CultureInfo.InvariantCulture))));
        }
    }

    /// <summary>
    /// The shared range check for lookups by type; failing here names the bad value instead of
    /// surfacing as an array index error.
    /// </summary>
    private static ConditionInfo Info(AbnomalConditionType type) =>
        (int)type is >= 0 and <= 4 ? Conditions[(int)type] : throw new ArgumentOutOfRangeException(nameof(type), type, "unknown condition");

    private void RemoveFirst(Type effectClass)
    {
        var index = _effects.FindIndex(e => e.GetType() == effectClass);
        if (index >= 0)
        {
            _effects.RemoveAt(index);
        }
    }

    private sealed record ConditionInfo(AbnomalConditionType Type, Type EffectClass, int Turns, string FlagKey, string CountKey);
}
