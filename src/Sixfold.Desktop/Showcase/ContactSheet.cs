/*
 * Renders each screen that the tour visits into one off-screen target, reads it back as an image,
 * shrinks it, and afterwards pastes the thumbnails into a captioned grid saved as one picture. The
 * order in Write matters: the window comes first because the render target and cached textures
 * live in its GL context, and they are released before it closes. The visit callback hands its
 * results on through a list of images in main memory, so the grid can be built once the textures
 * are gone.
 */
using System.Numerics;
using Raylib_cs;
using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Services;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Sixfold.Desktop.Showcase;

/// <summary>
/// Draws every screen of the tour in one language with the real renderer and puts them side by side, each
/// scaled down under its name, into one picture; the layout check runs on the same frames and its findings are
/// told. Needs a display (a hidden window holds the textures).
/// </summary>
public static class ContactSheet
{
    public const int Columns = 8;
    public const int ThumbWidth = 256;
    public const int ThumbHeight = 144;
    /// <summary>
    /// Height in pixels of the strip for the name above each thumbnail, so one grid row takes 144 +
    /// 22 = 166 pixels.
    /// </summary>
    private const int Caption = 22;

    /// <summary>Writes the sheet; returns 0, or 1 when something failed (told through <paramref name="tell"/>).</summary>
    public static int Write(string lang, string resourcesDir, string path, Action<string> tell, string? shotsDir = null)
    {
        ArgumentNullException.ThrowIfNull(tell);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "Sixfold screens");
        // InitWindow returns nothing, so success has to be asked for; returning here, before the
        // try, also skips CloseWindow.
        if (!Raylib.IsWindowReady())
        {
            tell("No window could be opened (is there a display?).");
            return 1;
        }

        try
        {
            var shots = new List<(string Name, Image Picture)>();
            // Counted inside the callback and only reported: layout problems do not change the
            // return value.
            var problems = 0;
            using (var fonts = FontSet.FromFolder(Path.Combine(resourcesDir, "Fonts"), tell))
            using (var textures = new TextureCache(new DirectoryResourceLoader(resourcesDir), new MemoryLog()))
            {
                var renderer = new NodeRenderer(fonts, textures);
                var target = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
                try
                {
                    ScreenTour.Visit(lang, resourcesDir, (name, roots) =>
                    {
                        foreach (var p in LayoutCheck.Inspect(roots, fonts))
                        {
                            tell($"{lang} {name}: {p}");
                            problems++;
                        }

                        // Each screen counts as one frame for the cache, so over budget it can
                        // drop pictures the previous screen did not draw.
                        textures.BeginFrame();
                        renderer.Prepare(roots);
                        Raylib.BeginTextureMode(target);
                        Raylib.ClearBackground(Color.Black);
                        renderer.Draw(roots, null);
                        Raylib.EndTextureMode();
                        var image = Raylib.LoadImageFromTexture(target.Texture);
                        // A render texture stores its bottom row first, so the image read back is
                        // upside down.
                        Raylib.ImageFlipVertical(ref image);
                        if (shotsDir is not null)
                        {
                            Directory.CreateDirectory(shotsDir);
                            // Must come before the resize, which changes the image in place; the
                            // single shots keep the full canvas size.
                            Raylib.ExportImage(image, Path.Combine(shotsDir, $"{lang}-{name}.png"));
                        }

                        Raylib.ImageResize(ref image, ThumbWidth, ThumbHeight);
                        // The list now owns the image; the grid loop unloads it after pasting.
                        shots.Add((name, image));
                    });
                }
                finally
                {
                    Raylib.UnloadRenderTexture(target);
                }
            }

            // Rounds up: 17 shots give 24 / 8 = 3 rows, 16 give 23 / 8 = 2.
            var rows = (shots.Count + Columns - 1) / Columns;
            var sheet = Raylib.GenImageColor(Columns * ThumbWidth, rows * (ThumbHeight + Caption), new Color(24, 24, 30, 255));
            for (var i = 0; i < shots.Count; i++)
            {
                // Fills row by row: shot 10 lands at x = 2 * 256 = 512, y = 1 * 166 = 166.
                var x = i % Columns * ThumbWidth;
                var y = i / Columns * (ThumbHeight + Caption);
                var (name, picture) = shots[i];
                Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, ThumbWidth, ThumbHeight), new Rectangle(x, y + Caption, ThumbWidth, ThumbHeight), Color.White);
                Raylib.ImageDrawText(ref sheet, $"{lang} {name}", x + 6, y + 3, 16, Color.White);
                Raylib.UnloadImage(picture);
            }

            // The full path is taken first so that a bare file name still yields a folder.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            Directory.CreateDirectory(dir!);
            var ok = Raylib.ExportImage(sheet, path);
            Raylib.UnloadImage(sheet);
            tell($"{lang}: {shots.Count} screens into {path}; {problems} layout problems in {LayoutCheck.Checked} texts.");
            return ok ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
