using System.Globalization;
using System.Numerics;
using System.Text;
using Sixfold.Engine;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Core;

/// <summary>Small helpers used all over the game: cipher, percent roll, conversions, fades and links.</summary>
public static partial class VornUtil
{
    public const string REPLACE_KEY_APP_ID = "#APP_ID#";
    public const string NEW_LINE_STRING = "\n";

    private const float FadeSpeed = 2f;
    private const float PopScale = 2f;
    private const float PopHalfSeconds = 0.1f;

    // ---- cipher (key and IV come from the settings) ----

    public static string AES128_Encode(string src) => GameSettings.Current.Cipher.Encode(src);

    /// <summary>Throws <see cref="FormatException"/> for text that is not a cipher text of our key.</summary>
    public static string AES128_Decode(string src) => GameSettings.Current.Cipher.Decode(src);

    /// <summary>The plain UTF-8 bytes of a cipher file as read.</summary>
    public static byte[] AES128_DecodeUtf8(ReadOnlySpan<byte> src) => GameSettings.Current.Cipher.DecodeUtf8(src);

    // ---- rolls and conversions ----

    /// <summary>Draws 0..99 and hits below <paramref name="percent"/>; always draws, so the random stream stays in step.</summary>
    public static bool IsHit(int percent) => EngineHost.Current.Random.Range(0, 100) < percent;

    public static int GetLineCount(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var n = str.Count(c => c == '\n');
        return Math.Max(n, 1);
    }

    public static string ConvertBRToBreakMark(string str) => str.Replace("\n", CO.MARK_BREAK, StringComparison.Ordinal);

    public static string ConvertBreakMarkToBR(string str) => str.Replace(CO.MARK_BREAK, "\n", StringComparison.Ordinal);

    /// <summary>24-bit values are opaque RGB; larger ones are RGBA with alpha in the low byte.</summary>
    public static Color GetRgbColor(uint color)
    {
        if (color < 16777216u)
        {
            return new Color(Channel(color >> 16), Channel(color >> 8), Channel(color), 1f);
        }

        return new Color(Channel(color >> 24), Channel(color >> 16), Channel(color >> 8), Channel(color));
    }

    public static int BoolToInt(bool b) => b ? 1 : 0;

    public static bool IntToBool(int i) => i == 1;

    public static string BoolToString(bool b) => b ? "1" : "0";

    /// <summary>True exactly for the decimal integer 1. Throws <see cref="FormatException"/> for non-integers.</summary>
    public static bool StringToBool(string str) => ParseDecimal(str) == 1;

    public static string ConvertBackupData(string key, bool value) => key + CO.BACKUP_CONTENT_SEPARATOR + BoolToString(value);

    public static string ConvertBackupData(string key, int value) =>
        key + CO.BACKUP_CONTENT_SEPARATOR + value.ToString(CultureInfo.InvariantCulture);

    public static string ConvertBackupData(string key, string value) => key + CO.BACKUP_CONTENT_SEPARATOR + value;

    public static bool RestoreBackupDataToBool(string value) => ParseDecimal(value) == 1;

    public static int RestoreBackupDataToInt(string value) => ParseDecimal(value);

    public static string RestoreBackupDataToString(string value) => value;

    /// <summary>"1.2.0" gives 120, "1.10.1" gives 1101.</summary>
    public static int GetApplicationVersion() =>
        ParseDecimal(EngineHost.Current.Device.ApplicationVersion.Replace(".", "", StringComparison.Ordinal));

    // ---- timed sequences: start them on the caller's own node ----

    /// <summary>Fades the image's alpha in or out at 2 per second, then runs <paramref name="finishAction"/>.</summary>
    public static IEnumerator<object?> FadeImage(Image image, FadeType fadeType, Action? finishAction)
    {
        ArgumentNullException.ThrowIfNull(image);
        var host = EngineHost.Current;
        if (fadeType == FadeType.FADE_IN)
        {
            var a = 0f;
            image.Color = image.Color.WithAlpha(a);
            while (image.Color.A < 1f)
            {
                a += FadeSpeed * host.DeltaTime;
                image.Color = image.Color.WithAlpha(a);
                yield return Wait.Frame;
            }
        }
        else
        {
            var a = 1f;
            image.Color = image.Color.WithAlpha(a);
            while (image.Color.A > 0f)
            {
                a -= FadeSpeed * host.DeltaTime;
                image.Color = image.Color.WithAlpha(a);
                yield return Wait.Frame;
            }
        }

        finishAction?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delayFrameCount"/> frames (at once for 0).</summary>
    public static IEnumerator<object?> DelayMethod(int delayFrameCount, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var count = 0; count < delayFrameCount; count++)
        {
            yield return Wait.Frame;
        }

        action();
    }

    /// <summary>A short pop: the node's scale goes to 2 in 0.1 s, then back to 1 in 0.1 s.</summary>
    public static IEnumerator<object?> InstantlyTextScaleUp(Node text)
    {
        ArgumentNullException.ThrowIfNull(text);
        yield return Wait.Run(ScaleTo(text, 1f, PopScale, PopHalfSeconds));
        yield return Wait.Run(ScaleTo(text, PopScale, 1f, PopHalfSeconds));
    }

    // ---- links ----

    /// <summary>Opens the mail composer to support, with the player's user ID and the device in the body.</summary>
    public static void OpenMailer()
    {
        var host = EngineHost.Current;
        var device = host.Device;
        var userId = PlayerPrefsStore.LoadString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, "");
        var body = new StringBuilder()
            .Append("\n\n")
            .Append(TextManager.Get(TextManager.KEY.MSG_TEMPLATE_INQUERY_MAIL_CAUTION)).Append('\n')
            .Append("UserID   : ").Append(userId).Append('\n')
            .Append("Device   : ").Append(device.DeviceModel).Append('\n')
            .Append("OS       : ").Append(device.OperatingSystem).Append('\n')
            .Append("Ver      : ").Append(device.ApplicationVersion).Append('\n')
            .Append("Language : ").Append(device.SystemLanguage).Append('\n')
            .ToString();
        host.Urls.Open(GetMailUrl(GameSettings.Current.SupportMail, device.ProductName, body));
    }

    /// <summary>A mailto link with subject and body escaped as URI data.</summary>
    public static string GetMailUrl(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    public static string GetStoreURL()
    {
        var s = GameSettings.Current;
        return s.StorePageTemplate.Replace(REPLACE_KEY_APP_ID, s.AppId, StringComparison.Ordinal);
    }

    private static float Channel(uint v) => (v & 0xFF) / 255f;

    private static int ParseDecimal(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
            ? i
            : throw new FormatException($"\"{s}\" is not a decimal integer.");
    }

    private static IEnumerator<object?> ScaleTo(Node node, float from, float to, float seconds)
    {
        var host = EngineHost.Current;
        var t = 0f;
        node.Scale = new Vector2(from);
        while (t < seconds)
        {
            yield return Wait.Frame;
            t += host.DeltaTime;
            var s = from + ((to - from) * Math.Min(t / seconds, 1f));
            node.Scale = new Vector2(s);
        }
    }
}
