using Raylib_cs;

namespace Sixfold.Desktop.Tests;

/// <summary>A small hidden window on the test display, so textures and atlases can be made; closed on dispose.</summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(string title)
    {
        DisplayCollection.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, title);
        Assert.True(Raylib.IsWindowReady(), "no window could be opened on the display");
    }

    public void Dispose() => Raylib.CloseWindow();
}
