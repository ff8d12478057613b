/*
 * Tests the PNG encoder and decoder against each other, along with the checksum and the
 * anti-aliased drawing beneath the art. Synthetic pixels go through Encode and DecodeRgba and must
 * return unchanged, while damaged files and buffers of the wrong size must be refused.
 */
using Sixfold.Content.Art;

namespace Sixfold.Game.Tests.Content;

public sealed class MediaPngTests
{
    private static byte[] Pixels(int w, int h)
    {
        // Gradients, hard edges and see-through pixels exercise every row filter.
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                // The cast keeps the low byte, so wide pictures wrap round and produce hard edges.
                px[i] = (byte)(x * 7);
                px[i + 1] = (byte)(y * 13);
                px[i + 2] = (byte)((x ^ y) * 31);
                // Width 37 gives alpha 0 below column 12, 128 up to column 23 and 255 from 24.
                // Transparent pixels keep their colours, which must survive too.
                px[i + 3] = (byte)(x < w / 3 ? 0 : x < 2 * w / 3 ? 128 : 255);
            }
        }

        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 19)]
    [InlineData(128, 64)]
    public void EncodedPicturesDecodeToTheSamePixels(int w, int h)
    {
        var px = Pixels(w, h);
        var (dw, dh, back) = PngDecoder.DecodeRgba(PngEncoder.Encode(w, h, px));
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(px, back);
    }

    [Fact]
    public void Crc32MatchesTheStandardCheckValue() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    /// <summary>
    /// Byte 0 belongs to the PNG signature; byte 20 lies in the header chunk's height field, which
    /// its CRC covers.
    /// </summary>
    [Theory]
    [InlineData(0, "signature")]
    [InlineData(20, "CRC")]
    [InlineData(45, "CRC")]
    public void DamagedFilesAreRefusedWithTheReason(int offset, string reason)
    {
        var png = PngEncoder.Encode(16, 16, Pixels(16, 16));
        png[offset] ^= 0x5A;
        var ex = Assert.Throws<InvalidDataException>(() => PngDecoder.DecodeRgba(png));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A 4 by 4 RGBA picture needs 64 bytes.
    /// </summary>
    [Fact]
    public void PixelBufferOfTheWrongSizeIsRefused() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(4, 4, new byte[10]));

    [Fact]
    public void AntiAliasedShapeEdgesArePartlyCovered()
    {
        var b = new Bitmap(32, 32);
        b.Fill(Shape.Circle(16, 16, 10.5f), Rgba.White);
        Assert.Equal(1f, b.Get(16, 16).A, 3);
        Assert.Equal(0f, b.Get(1, 1).A, 3);
        // The rim is at 16 + 10.5 = 26.5, about halfway across pixel 26.
        var edge = b.Get(26, 16).A; // the rim passes through this pixel
        Assert.InRange(edge, 0.1f, 0.9f);
    }
}
