using Raylib_cs;

namespace Sixfold.Desktop.Rendering;

/// <summary>
/// A copy of the window's pixels as the last frame left them. A frame in which little changed starts from it and
/// draws again only where something changed: a framebuffer copy is far cheaper for a software renderer than
/// shading the layers it holds. Rectangles are in framebuffer pixels, rows counted from the bottom. The scissor
/// must be off around both calls.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>True when the copy holds the whole of the last frame.</summary>
    public bool Valid { get; private set; }

    /// <summary>Copies a part of the window, or the whole (which makes the copy valid), into the kept pixels.</summary>
    public void Capture(int x, int y, int width, int height, int windowWidth, int windowHeight)
    {
        var whole = x <= 0 && y <= 0 && x + width >= windowWidth && y + height >= windowHeight;
        if (!whole && !Valid)
        {
            return;
        }

        if (!_loaded || _target.Texture.Width != windowWidth || _target.Texture.Height != windowHeight)
        {
            Unload();
            if (!whole || windowWidth <= 0 || windowHeight <= 0)
            {
                return;
            }

            _target = Raylib.LoadRenderTexture(windowWidth, windowHeight);
            _loaded = _target.Id != 0;
            if (!_loaded)
            {
                return;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(Gl.DrawFramebuffer, _target.Id);
        Gl.BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, Gl.ColorBufferBit);
        Rlgl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Valid = true;
    }

    /// <summary>Puts the kept pixels back into the whole window.</summary>
    public void Present()
    {
        var (w, h) = (_target.Texture.Width, _target.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.ColorBufferBit);
        Rlgl.BindFramebuffer(Gl.ReadFramebuffer, 0);
    }

    /// <summary>Keeps nothing until the next whole capture.</summary>
    public void Forget() => Valid = false;

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_target);
            _loaded = false;
        }

        Valid = false;
    }
}
