/*
 * Boots the game on resources with a damaged or missing file and checks what the player is told
 * and how far the town opens. DamagedCopy prepares a scratch folder, a headless host loads the
 * first scene from it, and the tests read the labels of the one open message box. A broken master
 * or a broken English file is a boot failure that keeps the town shut, while another broken
 * language file only causes a fall back to English. Each scratch folder is deleted in a finally
 * block.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Content;
using Sixfold.Game.Text;
using Sixfold.Game.Town;

namespace Sixfold.Game.Tests.Core;

/// <summary>
/// A shipped file damaged after the build: the real first scene opens with a message naming it in the
/// player's language, and the town builds nothing that needs what failed.
/// </summary>
public sealed class DamagedResourceBootTests
{
    /// <summary>
    /// The masters are damaged while the player's language file is intact, so the message comes in
    /// that language. The en.txt case differs: the texts themselves are broken, yet the English
    /// sentence must still appear.
    /// </summary>
    [Theory]
    [InlineData("Text/Enemys/enemy.txt", "en-US", "A game file is damaged")]
    [InlineData("Text/Items/weapon.txt", "en-US", "A game file is damaged")]
    [InlineData("Text/Languages/en.txt", "en-US", "A game file is damaged")]
    [InlineData("Text/Enemys/enemy.txt", "ja-JP", "ゲームのファイルが壊れている")]
    [InlineData("Text/Items/weapon.txt", "ru-RU", "Файл игры повреждён")]
    public void The_first_scene_tells_the_damaged_file_in_the_players_language_and_the_town_stays_closed(string file, string culture, string told)
    {
        var dir = DamagedCopy(file);
        try
        {
            using var host = new HeadlessHost(resources: new DirectoryResourceLoader(dir), device: new DeviceInfo { SystemLanguage = culture });
            // Registered before the scene loads, because boot builds the message and the message
            // must name this log path.
            host.AddService(new LogFileLocation("/saves/sixfold.log"));
            GameScenes.Register(host.Scenes);
            host.Scenes.Load(GameManager.SCENE_NAME_TOP);
            host.RunFrames(5);

            var gm = GameManager.Instance;
            // One box only: a single damaged file must not set off a chain of further messages.
            var box = Assert.Single(gm.canvasList);
            var text = string.Join("\n", box.Descendants().OfType<Label>().Select(l => l.Text));
            Assert.StartsWith(GameManager.INIT_ERROR_PREFIX, text, StringComparison.Ordinal);
            Assert.Contains(told, text, StringComparison.Ordinal);
            // The message names the resource without its extension, so Text/Items/weapon.txt is
            // looked for as Text/Items/weapon.
            Assert.Contains(Path.ChangeExtension(file, null), text, StringComparison.Ordinal);
            Assert.Contains("/saves/sixfold.log", text, StringComparison.Ordinal);
            Assert.NotNull(gm.BootFailure);

            // Nothing was built on the broken masters, and the town cannot be entered.
            var town = host.Get<TopMenuSceneManager>(nameof(TopMenuSceneManager));
            Assert.False(town.IsTownReady);
            Assert.False(town.IsStartUpCoverShown);
            Assert.False(host.Get<Button>(TopMenuSceneManager.BUTTON_NAME_DEPARTURE).IsInteractableInTree);
            Assert.Null(town.playerObject);

            // Closing the box leaves a standing, quiet scene.
            host.Click(GameManager.BUTTON_NAME_CLOSE);
            // Thirty frames give delayed work time to show up, so a late box or a scene change
            // would be caught by the two checks below.
            host.RunFrames(30);
            Assert.Empty(gm.canvasList);
            Assert.Equal(GameManager.SCENE_NAME_TOP, host.Scenes.Current?.Name);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The counterpart of the boot failure cases: the message is shown, but BootFailure stays null
    /// and the town becomes ready once the box is closed.
    /// </summary>
    [Fact]
    public void A_damaged_file_of_the_players_language_is_told_in_English_and_the_town_opens_in_English()
    {
        var dir = DamagedCopy("Text/Languages/ja.txt");
        try
        {
            using var host = new HeadlessHost(resources: new DirectoryResourceLoader(dir), device: new DeviceInfo { SystemLanguage = "ja-JP" });
            // Stored before the scene loads, so that this start finds the game config already set
            // up.
            PlayerPrefsStore.SaveBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, true);
            GameScenes.Register(host.Scenes);
            host.Scenes.Load(GameManager.SCENE_NAME_TOP);
            host.RunFrames(5);

            var gm = GameManager.Instance;
            var text = string.Join("\n", Assert.Single(gm.canvasList).Descendants().OfType<Label>().Select(l => l.Text));
            Assert.StartsWith(GameManager.INIT_ERROR_PREFIX + "A game file is damaged or missing: Text/Languages/ja", text, StringComparison.Ordinal);
            Assert.Null(gm.BootFailure);
            // The system language is still Japanese here; English is the result of the fall back,
            // and the button caption below confirms that the town uses it.
            Assert.Equal(TextManager.LANGUAGE.ENGLISH, TextManager.InitialzedLanguage);

            host.Click(GameManager.BUTTON_NAME_CLOSE);
            host.RunFrames(5);
            var town = host.Get<TopMenuSceneManager>(nameof(TopMenuSceneManager));
            Assert.True(town.IsTownReady);
            Assert.Equal("Set Out", host.Get<Button>(TopMenuSceneManager.BUTTON_NAME_DEPARTURE).Caption);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_any_readable_language_file_the_cause_is_told_in_built_in_English()
    {
        // The masters are supplied so that boot gets past them and fails at the texts. With an
        // entirely empty loader, a master would be missing as well.
        using var host = BootFixture.Host(resources: BootFixture.WithEmptyMasters(new MemoryResourceLoader()));
        var gm = BootFixture.Boot(host);

        var text = string.Join("\n", Assert.Single(gm.canvasList).Descendants().OfType<Label>().Select(l => l.Text));
        Assert.StartsWith(GameManager.INIT_ERROR_PREFIX + "A game file is damaged or missing: Text/Languages/en", text, StringComparison.Ordinal);
        // No language could be loaded, so the message above cannot have come from a text file.
        Assert.False(TextManager.IsInitialized);
    }

    // The built texts and manifest in a scratch folder, one file with a byte changed.
    private static string DamagedCopy(string file)
    {
        var dir = RepoPaths.NewScratch();
        CopyTree(Path.Combine(RepoPaths.ResourcesDir, "Text"), Path.Combine(dir, "Text"));
        File.Copy(Path.Combine(RepoPaths.ResourcesDir, DirectoryResourceLoader.ManifestFileName), Path.Combine(dir, DirectoryResourceLoader.ManifestFileName));
        var path = Path.Combine(dir, file);
        var bytes = File.ReadAllBytes(path);
        // Flipping the lowest bit always changes the byte, for example 0x41 to 0x40, and keeps the
        // file length. The manifest is copied unchanged, so the damage shows only in the content,
        // not in the size. An empty file would throw here.
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(path, bytes);
        return dir;
    }

    /// <summary>
    /// Creates the parent folder before each copy, since File.Copy does not do so. Existing targets
    /// are not overwritten, so the destination must be fresh.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
