using Sixfold.Game.Const;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Core;

/// <summary>Device settings: the server's user ID, the music and sound switches, the boot count and the first-time setup flag.</summary>
public sealed class ConfigManager
{
    public const string PREFS_KEY_CONFIG_USER_ID = "USER_ID";
    public const string PREFS_KEY_CONFIG_IS_USE_MUSIC = "IS_USE_MUSIC";
    public const string PREFS_KEY_CONFIG_IS_USE_SOUND = "IS_USE_SOUND";
    public const string PREFS_KEY_CONFIG_BOOT_COUNT = "BOOT_COUNT";
    public const string PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG = "IS_SETUP_GAME_CONFIG";

    public ConfigManager()
    {
        LoadConfig();
    }

    public string UserID { get; set; } = "";

    public bool IsUseMusic { get; set; } = CO.DEFAULT_CONFIG_VALUE_IS_USE_MUSIC;

    public bool IsUseSound { get; set; } = CO.DEFAULT_CONFIG_VALUE_IS_USE_SOUND;

    /// <summary>Starts since the last store-review request, 0 to <see cref="CO.MAX_BOOT_COUNT"/>.</summary>
    public int BootCount { get; set; }

    public bool IsSetupGameConfig { get; set; }

    /// <summary>True while a user-ID registration started here has not answered.</summary>
    public bool IsRegisteringUserID { get; private set; }

    /// <summary>Reads every value; with no user ID stored, starts registering one without waiting for it.</summary>
    public void LoadConfig()
    {
        UserID = PlayerPrefsStore.LoadString(PREFS_KEY_CONFIG_USER_ID, "");
        IsUseMusic = PlayerPrefsStore.LoadBool(PREFS_KEY_CONFIG_IS_USE_MUSIC, CO.DEFAULT_CONFIG_VALUE_IS_USE_MUSIC);
        IsUseSound = PlayerPrefsStore.LoadBool(PREFS_KEY_CONFIG_IS_USE_SOUND, CO.DEFAULT_CONFIG_VALUE_IS_USE_SOUND);
        BootCount = PlayerPrefsStore.LoadInt(PREFS_KEY_CONFIG_BOOT_COUNT, 0);
        IsSetupGameConfig = PlayerPrefsStore.LoadBool(PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, false);
        if (string.IsNullOrEmpty(UserID))
        {
            RegistUserID(null);
        }
    }

    public void SaveConfig()
    {
        BootCount = Math.Max(BootCount, 0);
        if (BootCount > CO.MAX_BOOT_COUNT)
        {
            BootCount = 0;
        }

        using var batch = PlayerPrefsStore.BeginBatch();
        PlayerPrefsStore.SaveString(PREFS_KEY_CONFIG_USER_ID, UserID);
        PlayerPrefsStore.SaveBool(PREFS_KEY_CONFIG_IS_USE_MUSIC, IsUseMusic);
        PlayerPrefsStore.SaveBool(PREFS_KEY_CONFIG_IS_USE_SOUND, IsUseSound);
        PlayerPrefsStore.SaveInt(PREFS_KEY_CONFIG_BOOT_COUNT, BootCount);
        PlayerPrefsStore.SaveBool(PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, IsSetupGameConfig);
        batch.Commit();
    }

    public void IncBootCount()
    {
        BootCount++;
        SaveConfig();
    }

    /// <summary>Asks the server for a new user ID; offline this reports "" at once, then runs <paramref name="callback"/>.</summary>
    public void RegistUserID(Action? callback)
    {
        var client = OnlineServices.ServerClient;
        if (client is null)
        {
            GenerateNewUserIDResult("");
            callback?.Invoke();
            return;
        }

        IsRegisteringUserID = true;
        client.GenerateUserID(GenerateNewUserIDResult, callback);
    }

    /// <summary>Keeps a new user ID; an empty one means the registration failed and nothing is saved.</summary>
    public void GenerateNewUserIDResult(string userID)
    {
        IsRegisteringUserID = false;

        // A cloud restore may have taken over its backup's ID while the registration was on its way:
        // that ID is the one the server keeps the player's data under, so a late answer must not replace it.
        if (!string.IsNullOrEmpty(UserID))
        {
            return;
        }

        UserID = userID ?? "";
        if (!string.IsNullOrEmpty(UserID))
        {
            SaveConfig();
        }
    }
}
