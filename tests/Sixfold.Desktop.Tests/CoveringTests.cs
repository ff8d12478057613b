/*
 * Draws real game scenes and reads the pixels back to show that a covering surface hides what lies
 * beneath it. The test puts conspicuous text under a region where the front layer should show only
 * its plain face, first with two message boxes and then with the town under the status window.
 * Draw turns the current scene roots into RGBA bytes, and Uniform looks in them for a pixel that
 * stands out.
 */
using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Services;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Town;

namespace Sixfold.Desktop.Tests;

/// <summary>What lies under a message box or a full-screen window cannot be seen through it, drawn in the real window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CoveringTests
{
    [Fact]
    public void A_queued_message_box_and_the_town_under_a_full_screen_window_do_not_show_through()
    {
        // Opened first and, as usings unwind in reverse, closed last, after the fonts and textures
        // made while it was open.
        using var window = new HiddenWindow("covering test");
        using var fonts = FontSet.FromFolder(TestFiles.FontsDir);
        using var host = new HeadlessHost(resources: new DirectoryResourceLoader(Path.Combine(TestFiles.RepoRoot, "resources")));
        using var textures = new TextureCache(host.Resources, new MemoryLog());
        var renderer = new NodeRenderer(fonts, textures);
        GameScenes.Register(host.Scenes);
        PlayerPrefsStore.SaveBool(ConfigManager.PREFS_KEY_CONFIG_IS_SETUP_GAME_CONFIG, true);
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        host.RunFrames(10);
        var gm = GameManager.Instance;

        // The box beneath says a lot; the one in front says nothing, so its message area must be bare.
        gm.ShowMessageBox(string.Concat(Enumerable.Repeat("WWWW MMMM 읽힘 読める ", 12)), null);
        gm.ShowMessageBox(" ", null);
        host.RunFrames(2);
        var message = Draw(renderer, host);
        Assert.True(Uniform(message, new Rect(352, 224, 576, 190), out var why), "the box beneath shows through: " + why);

        // Two boxes were shown, so two closes are needed to get back to the town.
        gm.OnClickMessageBoxCloseButton();
        gm.OnClickMessageBoxCloseButton();
        var town = host.Scenes.Current!.Root.FindOfType<TopMenuSceneManager>()!;
        // The label fills the same rectangle that is sampled below, so text leaking through must
        // fall inside it.
        town.Add(new Label("TextUnderneath", "READ THROUGH 読める") { Rect = new Rect(670, 560, 300, 50), FontSize = 34f });
        town.OnClickButtonPlayerStatus();
        host.RunFrames(5);
        var status = Draw(renderer, host);
        Assert.True(Uniform(status, new Rect(670, 560, 300, 50), out why), "the town shows through the status window: " + why);
    }

    private static byte[] Draw(NodeRenderer renderer, HeadlessHost host)
    {
        var roots = host.Scenes.RootsInDrawOrder().ToList();
        renderer.Prepare(roots);
        using var target = new Target((int)Canvas.Width, (int)Canvas.Height);
        target.Draw(() => renderer.Draw(roots, null));
        return target.Rgba();
    }

    /// <summary>
    /// Holds each pixel of the area against its top-left one, with a tolerance of 2 per colour
    /// channel: against a face value of 40, 42 passes and 43 fails. On failure, why names the first
    /// pixel that differs.
    /// </summary>
    private static bool Uniform(byte[] rgba, Rect area, out string why)
    {
        var stride = (int)Canvas.Width * 4;
        // Four bytes per pixel, row by row: on a canvas 1280 wide, (352,224) starts at 224 * 5120
        // + 352 * 4 = 1148288.
        var first = ((int)area.Y * stride) + ((int)area.X * 4);
        for (var y = (int)area.Y; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.X; x < (int)area.Right; x++)
            {
                var p = (y * stride) + (x * 4);
                // Red, green and blue only; alpha is not compared.
                for (var c = 0; c < 3; c++)
                {
                    if (Math.Abs(rgba[p + c] - rgba[first + c]) > 2)
                    {
                        why = $"pixel ({x},{y}) is ({rgba[p]},{rgba[p + 1]},{rgba[p + 2]}), the area's face ({rgba[first]},{rgba[first + 1]},{rgba[first + 2]})";
                        return false;
                    }
                }
            }
        }

        why = "";
        return true;
    }
}
