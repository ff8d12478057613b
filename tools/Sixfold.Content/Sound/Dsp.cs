/*
 * Supplies the arithmetic for synthesised sound. Oscillators take a phase in cycles and return one
 * sample; Saw and Pulse also need dt, the phase step per sample, and share Blep to smooth their
 * jumps. Filters and effects change the caller's buffer in place, so the order of calls shapes the
 * result. Their memory starts at zero on each call, so a sound must be passed whole and not in
 * blocks.
 */
namespace Sixfold.Content.Sound;

/// <summary>Oscillators, envelopes, filters and room effects; all plain functions over float buffers.</summary>
public static class Dsp
{
    public const int SampleRate = 22050;

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the pitch, so note 81 gives 880 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(2 * MathF.PI * phase);

    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        // Rises from -1 at phase 0 through 0 at 0.25 to 1 at 0.5, then falls back.
        return p < 0.5f ? (4 * p) - 1 : 3 - (4 * p);
    }

    /// <summary>Band-limited saw (PolyBLEP), so high notes do not alias into noise at 22 kHz.</summary>
    public static float Saw(float phase, float dt)
    {
        var p = phase - MathF.Floor(phase);
        return (2 * p) - 1 - Blep(p, dt);
    }

    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        var p = phase - MathF.Floor(phase);
        var v = p < width ? 1f : -1f;
        v += Blep(p, dt);
        // q is the phase counted from the falling edge and wrapped into 0 to 1, so that edge gets
        // the opposite correction to the rising edge at phase 0.
        var q = p - width;
        q -= MathF.Floor(q);
        return v - Blep(q, dt);
    }

    private static float Blep(float t, float dt)
    {
        // The correction goes from -1 at the jump to 0 one sample later; the branch below climbs
        // from 0 towards 1 in the sample before it. At the jump itself Saw gives -1 - (-1) = 0,
        // the middle of its step.
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>Attack, decay to sustain, release after the note's length; t and len in seconds.</summary>
    public static float Adsr(float t, float len, float a, float d, float s, float r)
    {
        float level;
        if (t < a)
        {
            level = t / a;
        }
        else if (t < a + d)
        {
            level = 1 - ((1 - s) * (t - a) / d);
        }
        else
        {
            level = s;
        }

        if (t > len)
        {
            // The release starts from the level reached at len, so a short note does not jump:
            // with a = 0.1 and len = 0.05 it falls from 0.5.
            var held = len < a ? len / a : len < a + d ? 1 - ((1 - s) * (len - a) / d) : s;
            level = held * MathF.Max(0, 1 - ((t - len) / r));
        }

        return level;
    }

    public static void LowPass(float[] x, float cutoff)
    {
        var a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
        var y = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    public static void HighPass(float[] x, float cutoff)
    {
        var a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
        var low = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            // The low part takes in the new sample before being subtracted from it; what remains
            // is the high part.
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>A feedback echo; wet is mixed on top of the dry signal.</summary>
    public static void Echo(float[] x, float seconds, float feedback, float wet)
    {
        // The time must cover at least one sample, as the ring buffer is indexed and wrapped by n;
        // 0.5 s gives 11025 slots.
        var n = (int)(seconds * SampleRate);
        var buf = new float[n];
        var idx = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var delayed = buf[idx];
            buf[idx] = x[i] + (delayed * feedback);
            x[i] += delayed * wet;
            idx = (idx + 1) % n;
        }
    }

    /// <summary>A small Schroeder room: four combs in parallel, two all-passes in series.</summary>
    public static void Reverb(float[] x, float size, float wet)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] allpasses = [225, 556];
        var outp = new float[x.Length];
        foreach (var c in combs)
        {
            // The lengths are counted for 44100 Hz, so 1557 at size 1 becomes 778 here.
            var len = (int)(c * size * SampleRate / 44100f);
            var buf = new float[Math.Max(1, len)];
            var idx = 0;
            var damp = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var y = buf[idx];
                // Averaging dulls the repeats, and the factor 0.8 below keeps the loop gain under
                // 1 so that they die away.
                damp = (y * 0.7f) + (damp * 0.3f);
                buf[idx] = x[i] + (damp * 0.8f);
                outp[i] += y * 0.25f;
                idx = (idx + 1) % buf.Length;
            }
        }

        foreach (var a in allpasses)
        {
            var len = (int)(a * size * SampleRate / 44100f);
            var buf = new float[Math.Max(1, len)];
            var idx = 0;
            for (var i = 0; i < outp.Length; i++)
            {
                var b = buf[idx];
                var y = -outp[i] + b;
                // The buffer must take outp[i] before the next line replaces it.
                buf[idx] = outp[i] + (b * 0.5f);
                outp[i] = y;
                idx = (idx + 1) % buf.Length;
            }
        }

        for (var i = 0; i < x.Length; i++)
        {
            x[i] += outp[i] * wet;
        }
    }

    /// <summary>Scales to the given peak after a gentle saturation, so nothing clips.</summary>
    public static void Normalize(float[] x, float peak)
    {
        var max = 0f;
        foreach (var v in x)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        // MathF.Max passes NaN on, so a single bad sample is enough to end up here.
        if (!float.IsFinite(max))
        {
            throw new InvalidOperationException("a sound blew up (non-finite samples); a filter is unstable");
        }

        if (max <= 0)
        {
            return;
        }

        for (var i = 0; i < x.Length; i++)
        {
            // The loudest sample lands on peak, while one half as loud gets about 0.72 of it, so
            // quiet parts come up.
            x[i] = MathF.Tanh(1.6f * x[i] / max) / MathF.Tanh(1.6f) * peak;
        }
    }

    public static void FadeOut(float[] x, float seconds)
    {
        var n = Math.Min(x.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            // Counts back from the end: with n = 4 the last samples are scaled by 0.75, 0.5, 0.25
            // and 0.
            x[x.Length - 1 - i] *= i / (float)n;
        }
    }
}
