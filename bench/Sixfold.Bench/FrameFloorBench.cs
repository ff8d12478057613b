using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Sixfold.Bench;

/// <summary>
/// The floor the busy screens are held to: a bare raylib window drawing one full-canvas picture and one line
/// of text in one font, unpaced, nothing of the game. Writes its frame times in the game's --frame-stats form.
/// Started by the "frames" bench, between the game's runs; needs DISPLAY.
/// </summary>
public sealed class FrameFloorBench : IBench
{
    public string Name => "frame-floor";

    public string Description => "bare raylib window, one picture and one font: <frames> <stats file> (run by \"frames\")";

    public int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("frame-floor <frames> <stats file>");
            return 2;
        }

        var frames = int.Parse(args[0], CultureInfo.InvariantCulture);
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "floor");
        var picture = Raylib.LoadTexture(Path.Combine(resources, "Images", "Story", "page1.png"));
        var font = Raylib.LoadFontEx(Path.Combine(resources, "Fonts", "DejaVuSans.ttf"), 32, null, 0);
        var frameMs = new List<double>(frames);
        var frameBytes = new List<long>(frames);
        var watch = new Stopwatch();
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            watch.Restart();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
            Raylib.DrawTextEx(font, "Sixfold 1234567890", new Vector2(40, 40), 32, 0, Color.White);
            Raylib.EndDrawing();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i > 0)
            {
                frameMs.Add(watch.Elapsed.TotalMilliseconds);
                frameBytes.Add(bytes);
            }
        }

        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
        File.WriteAllLines(args[1], frameMs.Select(ms => "frame_ms " + ms.ToString("F3", CultureInfo.InvariantCulture))
            .Concat(frameBytes.Select(b => "frame_bytes " + b.ToString(CultureInfo.InvariantCulture))));
        return 0;
    }
}
