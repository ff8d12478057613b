/*
 * Turns PNG bytes back into pixels. DecodeRgba walks the chunks, gathers the IDAT data, inflates
 * it once the end chunk is seen, and then undoes the row filters to get plain RGBA bytes; Decode
 * puts those into a Bitmap as 0..1 channels. Damaged or unsupported input ends in
 * InvalidDataException at the checks along the way. Filter type 4 uses PngEncoder.Paeth, so both
 * directions share one predictor.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sixfold.Content.Art;

/// <summary>
/// Reads back the PNG files this tool writes (8-bit RGBA or RGB, not interlaced), checking every chunk's
/// CRC, so tests and the contact sheet see exactly what the game will load.
/// </summary>
public static class PngDecoder
{
    public static Bitmap Decode(byte[] png)
    {
        var (w, h, rgba) = DecodeRgba(png);
        var b = new Bitmap(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Pixels lie row by row at four bytes each: in a picture 10 wide, (3, 2) starts at
                // byte (2 * 10 + 3) * 4 = 92.
                var i = ((y * w) + x) * 4;
                b.Blend(x, y, new Rgba(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f), 1f);
            }
        }

        return b;
    }

    public static (int Width, int Height, byte[] Rgba) DecodeRgba(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(sig))
        {
            throw new InvalidDataException("not a PNG file (bad signature)");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        var sawEnd = false;
        // A chunk is at least 12 bytes: length, type and CRC at 4 each, with the data between type
        // and CRC.
        while (pos + 12 <= png.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (len < 0 || pos + 12 + len > png.Length)
            {
                throw new InvalidDataException($"chunk at byte {pos} runs past the end of the file");
            }

            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers type and data but not the length field, hence len + 4 bytes starting
            // at the type.
            if (Crc32.Compute(png.AsSpan(pos + 4, len + 4)) != crc)
            {
                throw new InvalidDataException($"chunk {type} at byte {pos} has a bad CRC");
            }

            // Other chunk types have had their CRC checked by now and are then skipped.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                    }

                    channels = data[9] switch
                    {
                        6 => 4,
                        2 => 3,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                    };
                    break;
                case "IDAT":
                    // One compressed stream may be split over several IDAT chunks, so the pieces
                    // are joined here and inflated only after the loop.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            pos += 12 + len;
            if (sawEnd)
            {
                break;
            }
        }

        // Without an IHDR the sizes are still 0, so this test also catches a missing header before
        // channels is used.
        if (!sawEnd || width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without header or end chunk");
        }

        // Writing left the position at the end; without the rewind the decompressor would read
        // nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 2x2 RGBA needs (8 + 1) * 2 = 18
        // bytes.
        if (bytes.Length != (stride + 1) * height)
        {
            throw new InvalidDataException($"pixel data is {bytes.Length} bytes, expected {(stride + 1) * height}");
        }

        var pix = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var v = bytes[(y * (stride + 1)) + 1 + i];
                // The neighbours a (left), b (above) and c (above left) come from pix, already
                // restored, so rows and bytes must be processed in ascending order. Outside the
                // picture they count as 0.
                var a = i >= channels ? pix[(y * stride) + i - channels] : 0;
                var b = y > 0 ? pix[((y - 1) * stride) + i] : 0;
                var c = i >= channels && y > 0 ? pix[((y - 1) * stride) + i - channels] : 0;
                // The switch binds tighter than the plus, and the cast wraps modulo 256, mirroring
                // the encoder's subtraction: 200 + 100 becomes 44.
                pix[(y * stride) + i] = (byte)(v + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => PngEncoder.Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
                });
            }
        }

        if (channels == 4)
        {
            return (width, height, pix);
        }

        // RGB input has no alpha, so each pixel is widened to four bytes and made opaque.
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pix[p * 3];
            rgba[(p * 4) + 1] = pix[(p * 3) + 1];
            rgba[(p * 4) + 2] = pix[(p * 3) + 2];
            rgba[(p * 4) + 3] = 255;
        }

        return (width, height, rgba);
    }
}
