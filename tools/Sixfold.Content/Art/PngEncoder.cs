/*
 * Builds a PNG in memory from pixels. The Bitmap overload converts to bytes and calls the other,
 * which checks sizes, filters the rows, compresses them and writes the signature and the IHDR,
 * IDAT and IEND chunks in that order. Filtering must precede compression, since it turns smooth
 * rows into small, repetitive values. PngDecoder reverses these steps.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sixfold.Content.Art;

/// <summary>
/// Writes 8-bit RGBA PNG files. Each row gets the filter that leaves the smallest sum of bytes,
/// which keeps flat art small; the output depends only on the pixels.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Bitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        return Encode(bitmap.Width, bitmap.Height, bitmap.ToRgba8());
    }

    /// <summary>Encodes rows of width*4 bytes (R, G, B, A).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"a picture needs a positive size, got {width}x{height}");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of pixels, got {rgba.Length}");
        }

        using var ms = new MemoryStream();
        ms.Write(Signature);

        // Bytes 10 to 12 stay 0, the standard compression and filter methods and no interlacing;
        // the decoder rejects a nonzero byte 12.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(ms, "IHDR", header);
        WriteChunk(ms, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            // Prediction uses the unfiltered row above, which is what a decoder has restored by
            // then; the first row sees zeros.
            var prev = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            var bestSum = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long sum = 0;
                for (var i = 0; i < stride; i++)
                {
                    var a = i >= 4 ? row[i - 4] : (byte)0;
                    var b = prev[i];
                    var c = i >= 4 ? prev[i - 4] : (byte)0;
                    var predictor = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, c),
                    };
                    var v = (byte)(row[i] - predictor);
                    candidate[i] = v;
                    // A byte counts by its distance from 0 on either side, so 255, a step of -1,
                    // costs 1 rather than 255.
                    sum += v < 128 ? v : 256 - v;
                }

                // The strict comparison keeps the lowest type on a tie, so an all-zero first row
                // uses type 0.
                if (sum < bestSum)
                {
                    bestSum = sum;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }

            output[y * (stride + 1)] = bestType;
            best.CopyTo(output, (y * (stride + 1)) + 1);
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b wins. The tie order is part of the PNG format, and the
    /// decoder relies on it too.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The inner using must end before ToArray, because disposing the stream writes the last
        // compressed data and the checksum; leaveOpen keeps ms open through that.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }

        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        // The length counts data alone, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC runs on from the type bytes into the data without joining them; the start value
        // and the final inversion are the standard PNG ones.
        var crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }
}
