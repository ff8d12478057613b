/*
 * Checks how ConfigManager loads, counts and saves its settings and how it obtains a user ID from
 * the game server. Constructing a manager reads the store and, if no ID is saved, starts a
 * registration that FakeServerClient answers one frame later. The host must therefore exist before
 * the manager, and frames must run before an answer can be seen. Building a second manager on the
 * same host stands for the next start of the game.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Tests.Core;

public sealed class ConfigManagerTests
{
    [Fact]
    public void A_fresh_device_boots_with_the_defaults_and_starts_a_registration()
    {
        using var host = BootFixture.Host();
        var server = new FakeServerClient("");
        // The server has to be in place before boot, because the registration is requested while
        // the game manager boots.
        host.AddService<IGameServerClient>(server);

        var config = BootFixture.Boot(host).configManager;

        Assert.Equal(1, config.BootCount);
        Assert.True(config.IsUseMusic);
        Assert.True(config.IsUseSound);
        Assert.False(config.IsSetupGameConfig);
        Assert.Equal(1, server.RegistrationCount);
        // The key is spelled out here, so renaming the stored key, which would lose the counts on
        // existing devices, fails the test.
        Assert.Equal("1", host.MemoryStore.Committed["BOOT_COUNT"]);
    }

    /// <summary>
    /// The count is raised first and then checked against the range: 999 becomes 1000 and is kept,
    /// while 1000 becomes 1001 and falls back to 0. -5 becomes -4 and also gives 0. Text that is no
    /// number counts as 0 and so gives 1.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("999", 1000)]
    [InlineData("1000", 0)]
    [InlineData("5000", 0)]
    [InlineData("-1", 0)]
    [InlineData("-5", 0)]
    [InlineData("not a number", 1)]
    public void The_boot_count_rises_and_stays_between_0_and_1000(string stored, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.Set(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, stored);
        store.Set(ConfigManager.PREFS_KEY_CONFIG_USER_ID, "123456789012345");
        using var host = new HeadlessHost(store: store);

        var config = new ConfigManager();
        config.IncBootCount();

        Assert.Equal(expected, config.BootCount);
        // The fallback of -1 matches none of the expected values, so a count that was not saved
        // cannot pass.
        Assert.Equal(expected, PlayerPrefsStore.LoadInt(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, -1));
    }

    [Fact]
    public void A_failed_registration_saves_nothing_and_the_next_start_tries_again()
    {
        using var host = new HeadlessHost();
        var failing = new FakeServerClient("");
        host.AddService<IGameServerClient>(failing);

        var first = new ConfigManager();
        Assert.True(first.IsRegisteringUserID);
        // The fake server waits a frame before it answers, so the empty ID arrives during these
        // frames.
        host.RunFrames(2);
        Assert.Equal("", first.UserID);
        Assert.False(first.IsRegisteringUserID);
        Assert.False(PlayerPrefsStore.HasKey(ConfigManager.PREFS_KEY_CONFIG_USER_ID));

        var working = new FakeServerClient("240112345678901");
        // Takes the place of the failing server, whose count stays at 1 below.
        host.AddService<IGameServerClient>(working);
        var second = new ConfigManager();
        host.RunFrames(2);

        Assert.Equal(1, failing.RegistrationCount);
        Assert.Equal(1, working.RegistrationCount);
        Assert.Equal("240112345678901", second.UserID);
        Assert.Equal("240112345678901", PlayerPrefsStore.LoadString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, ""));

        // The ID is now in the store, so a third start asks for none.
        _ = new ConfigManager();
        Assert.Equal(1, working.RegistrationCount);
    }

    /// <summary>
    /// Both a failed and a successful answer are tried, as neither may replace the ID that was set
    /// in the meantime.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("240112345678901")]
    public void A_late_registration_answer_keeps_an_id_taken_over_meanwhile(string answer)
    {
        using var host = new HeadlessHost();
        host.AddService<IGameServerClient>(new FakeServerClient(answer));
        var config = new ConfigManager();

        // A cloud restore lands before the registration answers.
        config.UserID = "111112222233333";
        config.SaveConfig();
        host.RunFrames(2);

        Assert.False(config.IsRegisteringUserID);
        Assert.Equal("111112222233333", config.UserID);
        Assert.Equal("111112222233333", PlayerPrefsStore.LoadString(ConfigManager.PREFS_KEY_CONFIG_USER_ID, ""));
    }

    [Fact]
    public void Offline_registration_reports_empty_and_runs_the_callback()
    {
        // No server is added and no frame is run, so the callback has to be called inside
        // RegistUserID itself.
        using var host = new HeadlessHost();
        var config = new ConfigManager();
        var called = false;
        config.RegistUserID(() => called = true);
        Assert.True(called);
        Assert.Equal("", config.UserID);
        Assert.False(config.IsRegisteringUserID);
    }

    [Fact]
    public void Saved_switches_load_back()
    {
        using var host = new HeadlessHost();
        // Each switch is the opposite of its fresh-device default, so values that were not saved
        // would show up as defaults in the second manager.
        var config = new ConfigManager { IsUseMusic = false, IsUseSound = false, IsSetupGameConfig = true, UserID = "1" };
        config.SaveConfig();

        var again = new ConfigManager();
        Assert.False(again.IsUseMusic);
        Assert.False(again.IsUseSound);
        Assert.True(again.IsSetupGameConfig);
        Assert.Equal("1", again.UserID);
    }
}
