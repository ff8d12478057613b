using Sixfold.Game.Platform;

namespace Sixfold.Game.Const;

// Deployment values live in the settings; these names read them for the running host.
public static partial class CO
{
    public static string URL_PRIVACY_POLICY => GameSettings.Current.PrivacyPolicyUrl;

    public static string APP_ID => GameSettings.Current.AppId;
}
