using Sixfold.Game.Text;

namespace Sixfold.Game.Town;

internal static class UiText
{
    // Screens still draw when a language file failed at boot; the error box tells the player why.
    public static string Get(TextManager.KEY key) => TextManager.TryGet(key, out var t) ? t : key.ToString();
}
