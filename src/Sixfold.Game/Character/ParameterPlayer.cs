namespace Sixfold.Game.Character;

/// <summary>The player's block: the parameter block plus the experience table and level-up.</summary>
public sealed class ParameterPlayer : Parameter
{
    public ParameterPlayer()
        : this(BaseHPValueManager.Shared, ExperienceValueManager.Shared)
    {
    }

    public ParameterPlayer(BaseHPValueManager baseHPValueManager, ExperienceValueManager experienceValueManager)
        : base(baseHPValueManager)
    {
        ExperienceValueManager = experienceValueManager;
    }

    public ExperienceValueManager ExperienceValueManager { get; }

    /// <summary>Experience never goes past the total of the last level.</summary>
    public override void SetExp(int value) => Exp = Math.Min(value, ExperienceValueManager.GetMaxTotalExperienceValue());

    public bool IsLevelUP() => ExperienceValueManager.GetLevel(Exp) > Level;

    /// <summary>Raises the level one step at a time to what the experience reaches; returns the levels gained. HP is the caller's.</summary>
    public int DoLevelUP()
    {
        var gained = 0;
        while (IsLevelUP())
        {
            Level++;
            gained++;
        }

        return gained;
    }

    public int GetNeedExperienceValueForNextLevel(int level) => ExperienceValueManager.GetNeedExperienceValueForNextLevel(level);

    public int GetTotalExperienceValueForNeedCurrentLevel(int level) => ExperienceValueManager.GetTotalExperienceValueForNeedCurrentLevel(level);

    public int GetExperienceValueEarnedAtTheCurrentLevel(int level) => Exp - GetTotalExperienceValueForNeedCurrentLevel(level);

    public override ParameterPlayer Clone()
    {
        var p = new ParameterPlayer(BaseHPValueManager, ExperienceValueManager);
        CopyValue(p);
        return p;
    }
}
