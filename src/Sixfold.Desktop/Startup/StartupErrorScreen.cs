/*
 * Show collects the texts for the failure, has the font prepare them, then runs its own small
 * frame loop until a key, a click, the window's close button or a frame limit ends it. Each frame
 * is drawn by DrawScreen at canvas size into a render texture, which is then scaled into the
 * window. Measuring and drawing go through IScreenFont, so the layout is the same code for the
 * game's fonts and for raylib's built-in one. Show blocks its caller and needs a window that is
 * already open.
 */
using System.Numerics;
using Raylib_cs;
using Sixfold.Desktop.Rendering;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Services;
using Color = Raylib_cs.Color;
using Key = Sixfold.Game.Text.TextManager.KEY;
using LineBreaker = Sixfold.Engine.Ui.LineBreaker;

namespace Sixfold.Desktop.Startup;

/// <summary>
/// A small screen in the game window that says why the game cannot start, what to try and where the log
/// is. It needs nothing of the game: with no usable fonts it writes in raylib's own font (English then).
/// </summary>
public static class StartupErrorScreen
{
    private const float PanelX = 120f;
    private const float PanelY = 80f;
    /// <summary>
    /// The margin is taken off both sides, which keeps the panel centred when PanelX or the canvas
    /// changes.
    /// </summary>
    private const float PanelWidth = Canvas.Width - (2 * PanelX);
    private const float PanelHeight = Canvas.Height - (2 * PanelY);
    private const float Pad = 40f;
    private const float ButtonWidth = 240f;
    private const float ButtonHeight = 60f;

    // The look of the game's dialogs.
    private static readonly Color Background = new(18, 20, 31, 255);
    private static readonly Color WindowFace = new(31, 31, 46, 250);
    private static readonly Color WindowBorder = new(217, 191, 128, 255);
    private static readonly Color TitleColour = new(255, 217, 115, 255);
    private static readonly Color TextColour = Color.White;
    private static readonly Color MutedColour = new(191, 191, 204, 255);
    private static readonly Color ButtonFace = new(56, 76, 115, 255);
    private static readonly Color ButtonHover = new(80, 104, 150, 255);

    /// <summary>
    /// In canvas coordinates, like the drawing. The top edge lies 80 + 40 + 60 = 180 above the
    /// bottom of the canvas: margin, padding, then the button's own height.
    /// </summary>
    private static readonly Rectangle ButtonRect = new((Canvas.Width - ButtonWidth) / 2f, PanelY + PanelHeight - Pad - ButtonHeight, ButtonWidth, ButtonHeight);

    /// <summary>
    /// Shows the screen in the open window until the player closes it (or the screenshot or frame count asked
    /// for is done). Returns false when there is no window.
    /// </summary>
    public static bool Show(StartFailure failure, StartupErrorTexts texts, FontSet? fonts, string? logPath, LaunchOptions options, ILog log)
    {
        ArgumentNullException.ThrowIfNull(failure);
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        // Checked before any other raylib call, since textures and fonts need the window's
        // graphics context. The false result lets the caller report the failure another way.
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        IScreenFont font = fonts is null ? new RaylibDefaultFont() : new FontSetFont(fonts);
        var (what, hint) = texts.For(failure);
        var blocks = new List<(string Text, float Size, Color Colour, float GapAfter)>
        {
            (texts.Get(Key.MSG_ERROR_START_TITLE), 36f, TitleColour, 22f),
            (what, 24f, TextColour, 18f),
            (hint, 22f, MutedColour, 18f),
        };
        if (logPath is not null)
        {
            blocks.Add((texts.LogLine(logPath), 18f, MutedColour, 0f));
        }

        var caption = texts.Get(Key.BUTTON_CAPTION_CLOSE);
        // Texts are announced before the loop, so their glyphs are ready when the first frame
        // measures and draws them.
        foreach (var b in blocks)
        {
            font.Require(b.Text);
        }

        font.Require(caption);
        // Lives on the graphics card, so the finally block releases it even when drawing throws.
        var canvas = Raylib.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        try
        {
            // Frames count from 1, so a limit of 1 means one finished frame.
            for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                var (scale, offset) = DesktopApp.Letterbox();
                // Turns window pixels into canvas units: with scale 1.5 and offset (0, 60), a
                // mouse at (300, 360) is at (200, 200) on the canvas. The lower bound avoids a
                // division by zero when the scale is 0.
                var mouse = (Raylib.GetMousePosition() - offset) / Math.Max(scale, 1e-3f);
                var hover = Raylib.CheckCollisionPointRec(mouse, ButtonRect);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape) ||
                    (hover && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                {
                    break;
                }

                Raylib.BeginTextureMode(canvas);
                DrawScreen(font, blocks, caption, hover);
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                // The source height is negative because render textures are stored bottom row
                // first; without it the picture would be upside down.
                Raylib.DrawTexturePro(
                    canvas.Texture,
                    new Rectangle(0, 0, Canvas.Width, -Canvas.Height),
                    new Rectangle(offset.X, offset.Y, Canvas.Width * scale, Canvas.Height * scale),
                    Vector2.Zero,
                    0f,
                    Color.White);
                Raylib.EndDrawing();

                // Tested once the frame has been drawn, so the canvas has content. Without a count
                // the first frame is taken, and when both limits fall on the same frame the
                // picture is saved before the loop ends.
                if (options.ScreenshotPath is { } shot && frame >= (options.AfterFrames ?? 1))
                {
                    DesktopApp.SaveScreenshot(canvas, shot, log);
                    break;
                }

                if (options.ExitAfterFrames is { } n && frame >= n)
                {
                    break;
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(canvas);
        }

        return true;
    }

    private static void DrawScreen(IScreenFont font, List<(string Text, float Size, Color Colour, float GapAfter)> blocks, string caption, bool hover)
    {
        Raylib.ClearBackground(Background);
        var panel = new Rectangle(PanelX, PanelY, PanelWidth, PanelHeight);
        Raylib.DrawRectangleRounded(panel, 0.04f, 8, WindowFace);
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.04f, 8, 3f, WindowBorder);

        var y = PanelY + Pad;
        var width = PanelWidth - (2 * Pad);
        foreach (var (text, size, colour, gap) in blocks)
        {
            // Broken with the same advance that DrawLine uses, so a line that fits when measured
            // also fits when drawn.
            foreach (var line in LineBreaker.Lines(text, width, wrap: true, cp => font.Advance(cp, size)))
            {
                if (y + size > ButtonRect.Y - 12f)
                {
                    return;
                }

                DrawLine(font, line, PanelX + Pad, y, size, colour);
                // A line of size 24 moves down 31.2; after a block's last line its gap comes on
                // top, so with a gap of 18 the next block starts 49.2 lower.
                y += size * 1.3f;
            }

            y += gap;
        }

        Raylib.DrawRectangleRounded(ButtonRect, 0.3f, 8, hover ? ButtonHover : ButtonFace);
        Raylib.DrawRectangleRoundedLinesEx(ButtonRect, 0.3f, 8, 2f, WindowBorder);
        var captionLine = LineBreaker.Lines(caption, ButtonWidth, wrap: false, cp => font.Advance(cp, 26f))[0];
        // Centres by the measured width: a caption 100 wide starts (240 - 100) / 2 = 70 into the
        // button, and its top is (60 - 26) / 2 = 17 down.
        DrawLine(font, captionLine, ButtonRect.X + ((ButtonWidth - captionLine.Width) / 2f), ButtonRect.Y + ((ButtonHeight - 26f) / 2f), 26f, TextColour);
    }

    /// <summary>
    /// Places one codepoint at a time, with x moving on by each advance.
    /// </summary>
    private static void DrawLine(IScreenFont font, LineBreaker.Line line, float x, float y, float size, Color colour)
    {
        foreach (var cp in line.Codepoints)
        {
            font.Draw(cp, new Vector2(x, y), size, colour);
            x += font.Advance(cp, size);
        }
    }

    /// <summary>
    /// Require has to come before Advance and Draw for the same text, because an implementation may
    /// load glyphs there.
    /// </summary>
    private interface IScreenFont
    {
        void Require(string text);

        float Advance(int cp, float size);

        void Draw(int cp, Vector2 at, float size, Color colour);
    }

    private sealed class FontSetFont(FontSet fonts) : IScreenFont
    {
        public void Require(string text)
        {
            fonts.Require(text);
            // Flushed on each call, so the glyphs are usable as soon as Require returns.
            fonts.Flush();
        }

        public float Advance(int cp, float size) => fonts.Advance(cp, size);

        public void Draw(int cp, Vector2 at, float size, Color colour) => fonts.Draw(cp, at, size, colour);
    }

    // raylib's built-in font has printable ASCII only; anything else is drawn as '?'.
    private sealed class RaylibDefaultFont : IScreenFont
    {
        /// <summary>
        /// Fetched on construction, so an instance may only be made once the window is open; Show
        /// has checked that by then.
        /// </summary>
        private readonly Font _font = Raylib.GetFontDefault();

        /// <summary>
        /// Nothing to load: the built-in font comes with its full set of glyphs.
        /// </summary>
        public void Require(string text)
        {
        }

        /// <summary>
        /// Measures the character without spacing and adds a tenth of the size as the gap, 2 units
        /// at size 20. The character goes through the same replacement as in Draw, so the widths
        /// agree.
        /// </summary>
        public float Advance(int cp, float size) =>
            Raylib.MeasureTextEx(_font, ((char)Printable(cp)).ToString(), size, 0f).X + (size / 10f);

        public void Draw(int cp, Vector2 at, float size, Color colour) => Raylib.DrawTextCodepoint(_font, Printable(cp), at, size, colour);

        /// <summary>
        /// Keeps codes 32 to 126. An é (233) or a Japanese letter becomes a question mark.
        /// </summary>
        private static int Printable(int cp) => cp is >= 32 and < 127 ? cp : '?';
    }
}
