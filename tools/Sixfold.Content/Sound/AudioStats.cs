/*
 * Measures a sample buffer in one pass, for code that judges whether a clip is too quiet, too loud
 * or too short.
 */
namespace Sixfold.Content.Sound;

/// <summary>Peak, loudness and length of a clip: the checks that keep sounds audible and unclipped.</summary>
public readonly record struct AudioStats(float Peak, float Rms, float Seconds, int ClippedSamples)
{
    public static AudioStats Of(float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var peak = 0f;
        double sum = 0;
        var clipped = 0;
        foreach (var s in samples)
        {
            var a = MathF.Abs(s);
            peak = MathF.Max(peak, a);
            sum += s * s;
            // 32767/32768 is the highest positive 16-bit sample written as a fraction.
            if (a >= 32767f / 32768f)
            {
                clipped++;
            }
        }

        // An empty buffer gives 0 here instead of the NaN of 0/0.
        var rms = samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length);
        // Samples are counted across channels: 44100 of them at 22050 Hz in stereo last 1 second.
        return new AudioStats(peak, rms, samples.Length / (float)(sampleRate * channels), clipped);
    }
}
