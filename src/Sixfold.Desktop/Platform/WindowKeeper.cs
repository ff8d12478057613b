using System.Globalization;
using Raylib_cs;
using Sixfold.Engine.Services;
using Sixfold.Game.Core;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Puts the window back where the player left it, keeps it in step with the full-screen setting (F11 and the
/// settings both change that), and remembers the last windowed place and size for the next start.
/// </summary>
public sealed class WindowKeeper(ComfortSettings settings, bool sizeGiven, ILog log)
{
    private bool _fullscreen;
    private WindowPlacement? _last;

    public void Restore()
    {
        if (settings.Window is { } w && !sizeGiven)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var mw = Math.Max(Raylib.GetMonitorWidth(monitor), WindowPlacement.MinSide);
            var mh = Math.Max(Raylib.GetMonitorHeight(monitor), WindowPlacement.MinSide);

            // A monitor that is gone or smaller now must not leave the window off screen.
            var width = Math.Min(w.Width, mw);
            var height = Math.Min(w.Height, mh);
            Raylib.SetWindowSize(width, height);
            var (x, y) = (Math.Clamp(w.X, 0, Math.Max(0, mw - 100)), Math.Clamp(w.Y, 0, Math.Max(0, mh - 100)));
            Raylib.SetWindowPosition(x, y);
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Window restored to {width}x{height} at {x},{y}."));
        }


        Follow();
    }

    /// <summary>Applies a changed full-screen setting and notes the windowed placement; once a frame.</summary>
    public void Follow()
    {
        if (settings.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = settings.Fullscreen;
            return;
        }

        if (!_fullscreen)
        {
            // Made again only when the window moved or changed size, so a still window costs a frame nothing.
            var p = Raylib.GetWindowPosition();
            var (x, y, w, h) = ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (_last is not { } l || l.X != x || l.Y != y || l.Width != w || l.Height != h)
            {
                _last = new WindowPlacement(x, y, w, h);
            }
        }
    }

    /// <summary>Stores the last windowed placement, when it is a usable one.</summary>
    public void Save()
    {
        if (_last is { } l && WindowPlacement.Parse(l.ToString()) is { } ok && ok != settings.Window)
        {
            settings.SetWindow(ok);
        }
    }

}
