using Raylib_cs;
using Sixfold.Desktop.Rendering;

namespace Sixfold.Desktop.Tests;

/// <summary>A small hidden window on the test display, so textures and atlases can be made; closed on dispose.</summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(string title)
    {
        DisplayCollection.RequireDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Assert.True(WindowOpener.TryOpen(320, 200, title, ConfigFlags.HiddenWindow, out var problem), problem);
    }

    public void Dispose() => Raylib.CloseWindow();
}
