using System.Runtime.InteropServices;

namespace Sixfold.Desktop.Rendering;

/// <summary>The few framebuffer calls raylib does not wrap for us.</summary>
internal static partial class Gl
{
    public const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    public const uint DrawFramebuffer = 0x8CA9; // GL_DRAW_FRAMEBUFFER
    public const int ColorBufferBit = 0x4000; // GL_COLOR_BUFFER_BIT

    // raylib's rlBlitFramebuffer takes the two corners of each rectangle (glBlitFramebuffer's order), nearest.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
