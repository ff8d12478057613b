namespace Sixfold.Game.Town;

/// <summary>The pages of the help book, in order.</summary>
public enum HelpContents
{
    AboutElement = 0,
    AboutCardType = 1,
    AboutWeaponType = 2,
    AboutParameter = 3,
    AboutAbnomalConditionType = 4,
    AboutRefining = 5,
    AboutBackup = 6,
}
