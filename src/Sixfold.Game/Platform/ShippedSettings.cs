using System.Text.Json;

namespace Sixfold.Game.Platform;

/// <summary>
/// The values the release ships with, read from appsettings.json beside the executable; the game, its
/// tools and its tests all take them from that one file. A missing file or value reads as empty, which
/// <see cref="GameSettings.Validate"/> then names.
/// </summary>
public static class ShippedSettings
{
    public const string FileName = "appsettings.json";

    private static readonly Lazy<IReadOnlyDictionary<string, string>> Values = new(() => Read(Path.Combine(AppContext.BaseDirectory, FileName)));

    public static string CipherKey => Get("Cipher:Key");

    public static string CipherIV => Get("Cipher:IV");

    public static string RequestSignature => Get("Server:RequestSignature");

    public static string Get(string key) => Values.Value.GetValueOrDefault(key, "");

    /// <summary>Every text value of the file by its "Section:Name" key; empty when the file is missing or not JSON.</summary>
    public static IReadOnlyDictionary<string, string> Read(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!File.Exists(path))
        {
            return result;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Walk(doc.RootElement, "", result);
        }
        catch (JsonException)
        {
            // The desktop's own loader reports a damaged file; here it simply gives no values.
        }

        return result;
    }

    private static void Walk(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                Walk(p.Value, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name, into);
            }
        }
        else if (e.ValueKind == JsonValueKind.String)
        {
            into[prefix] = e.GetString() ?? "";
        }
    }
}
