/*
 * Looks up message templates by key and swaps name or number markers for values; a template
 * without the marker comes back unchanged.
 */
using Sixfold.Game.Const;
using Sixfold.Game.Text;

namespace Sixfold.Game.Effects;

/// <summary>Battle message templates with their markers filled in.</summary>
internal static class EffectText
{
    public static string Get(TextManager.KEY key) => TextManager.Get(key);

    public static string User(TextManager.KEY key, string userName) =>
        TextManager.Get(key).Replace(CO.MSG_REPLACE_KEY_USER_NAME, userName, StringComparison.Ordinal);

    public static string Target(TextManager.KEY key, string targetName) =>
        TextManager.Get(key).Replace(CO.MSG_REPLACE_KEY_TARGET_NAME, targetName, StringComparison.Ordinal);

    /// <summary>
    /// Extends the text itself, so it can be chained after User or Target; the invariant culture
    /// keeps the number independent of the machine's locale.
    /// </summary>
    public static string Number(this string text, int number) =>
        text.Replace(CO.MSG_REPLACE_KEY_NUMBER, number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
