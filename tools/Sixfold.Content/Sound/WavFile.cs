/*
 * Converts between float samples and 16-bit PCM WAV bytes held in memory. Encode writes a fixed
 * 44-byte header followed by the samples, while Decode walks the chunks in turn, so it also
 * accepts files with other chunks between format and data. Both treat several channels as one
 * interleaved array, and all numbers are little-endian.
 */
using System.Buffers.Binary;

namespace Sixfold.Content.Sound;

/// <summary>16-bit PCM WAV files, the format raylib streams and plays without extra decoders.</summary>
public static class WavFile
{
    /// <summary>
    /// Here samples.Length counts values across all channels, not frames; channels only affects the
    /// header.
    /// </summary>
    public static byte[] Encode(float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast makes an overload flatten instead of wrapping: 1.5 scales
            // to about 49150 and is stored as 32767.
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], v);
        }

        return bytes;
    }

    /// <summary>Reads a 16-bit PCM file back into samples -1..1 (channels interleaved).</summary>
    public static (float[] Samples, int SampleRate, int Channels) Decode(byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        if (wav.Length < 12 || !wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !wav.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        int rate = 0, channels = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            var len = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(pos + 4));
            // The size is read as signed, so one of 2 GB or more shows up negative and is refused
            // here.
            if (len < 0 || pos + 8 + len > wav.Length)
            {
                throw new InvalidDataException($"chunk {id} runs past the end of the file");
            }

            var body = wav.AsSpan(pos + 8, len);
            if (id == "fmt ")
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1)
                {
                    throw new InvalidDataException("only PCM is read");
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // Bits stays 0 until a format chunk has been read, so this also catches data that
                // comes first.
                if (bits != 16 || channels <= 0)
                {
                    throw new InvalidDataException("data before a 16-bit format chunk");
                }

                // An odd last byte is dropped, and the first data chunk ends the search.
                var samples = new float[len / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    // Divides by 32768 so that -32768 maps to exactly -1; an encoded 1.0 therefore
                    // returns as 0.99997.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                }

                return (samples, rate, channels);
            }

            // Chunks are padded to an even length: a 5-byte body advances pos by 14.
            pos += 8 + len + (len & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
