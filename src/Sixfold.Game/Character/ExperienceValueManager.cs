/*
 * Builds the experience curve once in its constructor, then answers lookups from level to
 * experience and back.
 */
namespace Sixfold.Game.Character;

/// <summary>
/// Experience needed per level, 1 to 150. Each step needs 10 % more than the one before, truncated.
/// Read-only once built, so every parameter block may share one instance.
/// </summary>
public sealed class ExperienceValueManager
{
    public const int MaxLevel = 150;

    private readonly ExperienceValue[] _rows = new ExperienceValue[MaxLevel];

    public ExperienceValueManager()
    {
        var need = 100;
        var total = 0;
        for (var level = 1; level <= MaxLevel; level++)
        {
            if (level > 1)
            {
                // The total grows by the previous level's need before that need is raised: level 2
                // starts at 100 and needs 110, level 3 starts at 210 and needs 121. At level 150
                // the total is still below 1.5 billion and fits an int.
                total += need;
                need = need * 11 / 10;
            }

            _rows[level - 1] = new ExperienceValue(level, need, total);
        }
    }

    public static ExperienceValueManager Shared { get; } = new();

    public IReadOnlyList<ExperienceValue> ListItem => _rows;

    /// <summary>
    /// Returns 0 from the top level on, where no next level exists; a level below 1 throws.
    /// </summary>
    public int GetNeedExperienceValueForNextLevel(int currentLevel) =>
        currentLevel >= MaxLevel ? 0 : Row(currentLevel).NeedExperienceValueForNextLevel;

    public int GetTotalExperienceValueForNeedCurrentLevel(int currentLevel) => Row(currentLevel).TotalExperienceValue;

    public int GetLevel(int totalExperienceValue)
    {
        for (var i = 0; i < _rows.Length; i++)
        {
            if (_rows[i].TotalExperienceValue > totalExperienceValue)
            {
                // Row i belongs to level i + 1, so the level already reached is i: 209 gives 2,
                // 210 gives 3. A negative total stops at row 0 and is lifted to 1.
                return Math.Max(1, i);
            }
        }

        return MaxLevel;
    }

    public int GetMaxTotalExperienceValue() => _rows[MaxLevel - 1].TotalExperienceValue;

    private ExperienceValue Row(int level) =>
        level is >= 1 and <= MaxLevel
            ? _rows[level - 1]
            : throw new ArgumentOutOfRangeException(nameof(level), level, "level must be 1 to 150");
}
