using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Services;

namespace Sixfold.Game.Platform;

/// <summary>
/// Typed saves and loads over the host's key-value store. Every value is stored as text:
/// ints in invariant decimal, bools as "1" or "0". A missing value, or one that cannot be read
/// as the asked type, gives the caller's default. A value the store cannot read back (damaged) also
/// gives the default, and the player is told once that part of the save was lost.
/// </summary>
public static class PlayerPrefsStore
{
    private static IKeyValueStore Store => EngineHost.Current.Store;

    public static void SaveString(string key, string value) => Store.Set(key, value ?? "");

    public static void SaveInt(string key, int value) => Store.Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SaveBool(string key, bool value) => Store.Set(key, value ? "1" : "0");

    public static string LoadString(string key, string defaultValue) =>
        TryRead(key, out var v) ? v : defaultValue;

    public static int LoadInt(string key, int defaultValue) =>
        TryRead(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
            ? i
            : defaultValue;

    public static bool LoadBool(string key, bool defaultValue)
    {
        if (!TryRead(key, out var v))
        {
            return defaultValue;
        }

        return v.Trim() switch
        {
            "1" => true,
            "0" => false,
            var t when t.Equals("true", StringComparison.OrdinalIgnoreCase) => true,
            var t when t.Equals("false", StringComparison.OrdinalIgnoreCase) => false,
            _ => defaultValue,
        };
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    private static bool TryRead(string key, out string value)
    {
        try
        {
            return Store.TryGet(key, out value);
        }
        catch (StoreValueUnreadableException)
        {
            SaveStoreNotice.ReportUnreadable(key);
            value = "";
            return false;
        }
    }

    public static void DeleteKey(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Asks the store for a verified copy of the save, made in the background (a store that keeps none ignores it).</summary>
    public static void RequestSnapshot() => (Store as IStoreHealth)?.RequestSnapshot();

    /// <summary>Writes until the batch's <see cref="IStoreBatch.Commit"/> land together; disposing without it drops them.</summary>
    public static IStoreBatch BeginBatch() => Store.BeginBatch();
}
