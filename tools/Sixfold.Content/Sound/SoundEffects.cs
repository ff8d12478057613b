/*
 * Builds each effect as a mono sample array by mixing layers into one buffer. A recipe allocates
 * its buffer, lets Swish, Thump, Chime and NoiseBurst add themselves at offsets given in seconds,
 * and passes the result to Finish, which filters, fades and levels it in place. Layers stop at the
 * buffer's end, so the length chosen at the top of a recipe decides how much of a ring survives.
 * Noise layers take fixed seeds, which keeps the output repeatable.
 */
namespace Sixfold.Content.Sound;

/// <summary>The eleven effect sounds, each built from a few synthesized layers.</summary>
public static class SoundEffects
{
    /// <summary>
    /// Renders every effect anew on each call, so SoundGenerator wraps it in a Lazy. The keys must
    /// match SoundGenerator.EffectNames exactly, because each clip is looked up by that name.
    /// </summary>
    public static IReadOnlyDictionary<string, float[]> All() => new Dictionary<string, float[]>(StringComparer.Ordinal)
    {
        ["AttackNomal"] = AttackNomal(),
        ["AttackSpecial"] = AttackSpecial(),
        ["AttackCritical"] = AttackCritical(),
        ["AttackMiss"] = AttackMiss(),
        ["AbnomalCondition"] = AbnomalCondition(),
        ["Heal"] = Heal(),
        ["Explosion"] = Explosion(),
        ["Refining"] = Refining(),
        ["Success"] = Success(),
        ["OpenTreasureBox"] = OpenTreasureBox(),
        ["Register"] = Register(),
    };

    /// <summary>
    /// The sample count is cut to a whole number: 0.35 s at 22.05 kHz gives 7717 samples.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Dsp.SampleRate)];

    /// <summary>
    /// Seconds for a sample index. The layers count from their own start, so envelopes begin at
    /// zero wherever the layer sits in the buffer.
    /// </summary>
    private static float T(int i) => i / (float)Dsp.SampleRate;

    /// <summary>Band-passed noise whose centre glides from f0 to f1: swishes and whooshes.</summary>
    private static void Swish(float[] b, float start, float len, float f0, float f1, float gain, uint seed)
    {
        var noise = new NoiseSource(seed);
        float low = 0, band = 0;
        var s0 = (int)(start * Dsp.SampleRate);
        var n = (int)(len * Dsp.SampleRate);
        // A layer that runs past the buffer is cut there. The start must not be negative, since
        // only the upper end is checked.
        for (var i = 0; i < n && s0 + i < b.Length; i++)
        {
            var t = i / (float)n;
            // With the cap of 0.16 times the sample rate, about 3528 Hz, AttackSpecial's glide
            // from 1200 to 5000 stops rising after about 61% of its length.
            var f = f0 + ((f1 - f0) * t);
            // The state-variable filter is only stable well below Nyquist, so the centre is capped.
            var q = 2 * MathF.Sin(MathF.PI * MathF.Min(0.16f, f / Dsp.SampleRate));
            var x = noise.Next();
            // The order matters: low moves by the previous band, high is taken from the new low,
            // and band then moves by that high. The 0.6 is the damping; a smaller value would ring
            // more narrowly around the centre.
            low += q * band;
            var high = x - low - (0.6f * band);
            band += q * high;
            // The squared sine starts and ends at zero and peaks halfway, so the swish has no
            // click at either edge.
            var env = MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
            b[s0 + i] += band * env * gain;
        }
    }

    /// <summary>A sine thump whose pitch drops: the body of a hit.</summary>
    private static void Thump(float[] b, float start, float f0, float f1, float decay, float gain)
    {
        var s0 = (int)(start * Dsp.SampleRate);
        var phase = 0f;
        for (var i = 0; s0 + i < b.Length; i++)
        {
            var t = T(i);
            // The hit is dropped once it falls below a thousandth, about 6.9 / decay seconds in:
            // decay 20 ends after roughly 0.35 s.
            var env = MathF.Exp(-t * decay);
            if (env < 0.001f)
            {
                break;
            }

            // The gap between f0 and f1 shrinks to 37% every 40 ms, so a drop from 220 to 70 Hz
            // passes 125 Hz at 0.04 s.
            var f = f1 + ((f0 - f1) * MathF.Exp(-t * 25));
            b[s0 + i] += MathF.Sin(2 * MathF.PI * phase) * env * gain;
            // Phase is summed in cycles because the pitch moves; multiplying the current pitch by
            // t would bend it wrongly.
            phase += f / Dsp.SampleRate;
        }
    }

    /// <summary>An FM bell or chime at a frequency; ratio sets how metallic it sounds.</summary>
    private static void Chime(float[] b, float start, float f, float ratio, float index, float decay, float gain)
    {
        var s0 = (int)(start * Dsp.SampleRate);
        for (var i = 0; s0 + i < b.Length; i++)
        {
            var t = T(i);
            var env = MathF.Exp(-t * decay) * MathF.Min(1, t / 0.002f);
            // The envelope is zero on the first sample because of the 2 ms attack, so without the
            // time check the loop would end before making a sound.
            if (t > 0.01f && env < 0.001f)
            {
                break;
            }

            // The modulation fades 1.5 times as fast as the volume, so the strike is bright and
            // the ring settles towards a plain sine.
            var mod = index * MathF.Exp(-t * decay * 1.5f) * MathF.Sin(2 * MathF.PI * f * ratio * t);
            b[s0 + i] += MathF.Sin((2 * MathF.PI * f * t) + mod) * env * gain;
        }
    }

    /// <summary>
    /// Nothing fades the burst at len, so decay must have quietened it by then: 40 over 0.08 s
    /// leaves about 4%.
    /// </summary>
    private static void NoiseBurst(float[] b, float start, float len, float decay, float cutoff, float gain, uint seed)
    {
        var noise = new NoiseSource(seed);
        var s0 = (int)(start * Dsp.SampleRate);
        var n = (int)(len * Dsp.SampleRate);
        // One-pole low-pass coefficient for the cutoff: 3000 Hz at 22.05 kHz gives about 0.57.
        var a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / Dsp.SampleRate);
        var y = 0f;
        for (var i = 0; i < n && s0 + i < b.Length; i++)
        {
            y += a * (noise.Next() - y);
            b[s0 + i] += y * MathF.Exp(-T(i) * decay) * gain;
        }
    }

    /// <summary>
    /// Levelling comes last because reverb, filter and fade all change the peak. The array keeps
    /// its length, so the reverb's ring must fit in the time the recipe left.
    /// </summary>
    private static float[] Finish(float[] b, float peak = 0.89f, float reverb = 0f)
    {
        if (reverb > 0)
        {
            Dsp.Reverb(b, 0.8f, reverb);
        }

        Dsp.HighPass(b, 40);
        Dsp.FadeOut(b, 0.03f);
        Dsp.Normalize(b, peak);
        return b;
    }

    private static float[] AttackNomal()
    {
        var b = Buffer(0.35f);
        Swish(b, 0, 0.12f, 900, 2600, 1.2f, 11);
        // The thump and the burst share one start, so they are heard as a single impact under the
        // end of the swish.
        Thump(b, 0.07f, 220, 70, 18, 0.9f);
        NoiseBurst(b, 0.07f, 0.08f, 40, 3000, 0.5f, 12);
        return Finish(b);
    }

    private static float[] AttackSpecial()
    {
        var b = Buffer(0.6f);
        Swish(b, 0, 0.16f, 1200, 5000, 1.2f, 21);
        Thump(b, 0.1f, 260, 80, 14, 0.8f);
        Chime(b, 0.1f, 1568, 2.0f, 1.2f, 8, 0.35f);
        Chime(b, 0.16f, 2093, 2.0f, 1.0f, 8, 0.3f);
        return Finish(b, reverb: 0.25f);
    }

    private static float[] AttackCritical()
    {
        var b = Buffer(0.8f);
        Swish(b, 0, 0.14f, 700, 3500, 1.3f, 31);
        Thump(b, 0.09f, 180, 45, 7, 1.2f);
        NoiseBurst(b, 0.09f, 0.5f, 9, 5000, 0.7f, 32);
        Chime(b, 0.09f, 880, 1.41f, 3f, 10, 0.3f);
        // Tanh squeezes loud samples towards 1 and adds harmonics: 0.2 becomes 0.41 while 1.0
        // becomes 0.98. It needs the full mix, so it follows the last layer.
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = MathF.Tanh(b[i] * 2.2f);
        }

        return Finish(b);
    }

    private static float[] AttackMiss()
    {
        var b = Buffer(0.4f);
        Swish(b, 0, 0.32f, 2400, 500, 1f, 41);
        return Finish(b, 0.7f);
    }

    private static float[] AbnomalCondition()
    {
        // A sickly wobble sliding down: something is wrong with you.
        var b = Buffer(0.9f);
        float p1 = 0, p2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = T(i);
            // The base pitch slides from 520 to 234 Hz over 0.9 s, with a 9 Hz wobble of 6% either
            // way.
            var f = 520 * MathF.Pow(0.45f, t / 0.9f) * (1 + (0.06f * MathF.Sin(2 * MathF.PI * 9 * t)));
            p1 += f / Dsp.SampleRate;
            // Running 2% sharp makes the two voices beat, about 10 times a second at first and 5
            // at the end.
            p2 += f * 1.02f / Dsp.SampleRate;
            var env = MathF.Min(1, t / 0.02f) * MathF.Exp(-t * 2.5f);
            b[i] = (Dsp.Pulse(p1, f / Dsp.SampleRate, 0.35f) + Dsp.Pulse(p2, f / Dsp.SampleRate, 0.35f)) * 0.3f * env;
        }

        Dsp.LowPass(b, 2400);
        return Finish(b, 0.8f, 0.2f);
    }

    private static float[] Heal()
    {
        var b = Buffer(1.3f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            Chime(b, i * 0.09f, notes[i], 1f, 0.8f, 3.5f, 0.35f);
        }

        Swish(b, 0.1f, 1f, 3000, 7000, 0.3f, 51);
        return Finish(b, 0.85f, 0.4f);
    }

    private static float[] Explosion()
    {
        var b = Buffer(1.4f);
        NoiseBurst(b, 0, 1.4f, 3.2f, 900, 1.4f, 61);
        NoiseBurst(b, 0, 0.3f, 12, 6000, 0.6f, 62);
        Thump(b, 0, 120, 35, 4, 1.1f);
        // Saturating before Finish keeps the reverb tail itself undistorted.
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = MathF.Tanh(b[i] * 1.8f);
        }

        return Finish(b, reverb: 0.3f);
    }

    private static float[] Refining()
    {
        // Hammer on hot metal: an inharmonic clang and a short hiss.
        var b = Buffer(0.5f);
        Chime(b, 0, 1250, 1.414f, 4f, 12, 0.7f);
        Chime(b, 0, 2710, 1.73f, 2f, 18, 0.35f);
        NoiseBurst(b, 0, 0.05f, 60, 7000, 0.6f, 71);
        return Finish(b, 0.85f);
    }

    private static float[] Success()
    {
        var b = Buffer(1.1f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < notes.Length; i++)
        {
            Chime(b, i * 0.08f, notes[i], 1f, 1.2f, 6, 0.4f);
        }

        // The closing pair decays at 2.5 against 6 for the run-up, so it still sounds at the
        // buffer's end and relies on the fade in Finish.
        Chime(b, 0.26f, 1046.5f, 1f, 1.2f, 2.5f, 0.45f);
        Chime(b, 0.26f, 1318.5f, 2f, 0.8f, 2.5f, 0.25f);
        return Finish(b, 0.87f, 0.3f);
    }

    private static float[] OpenTreasureBox()
    {
        var b = Buffer(1.3f);
        // The lid creaks up, then a glitter of rising chimes.
        var phase = 0f;
        // This loop is not checked against the buffer, which must stay at least 0.35 s long.
        for (var i = 0; i < (int)(0.35f * Dsp.SampleRate); i++)
        {
            var t = T(i);
            var f = 180 + (260 * t / 0.35f);
            phase += f / Dsp.SampleRate;
            // Switches the level between 1 and 0.3 at 38 Hz, breaking the rising saw into separate
            // grains.
            var grain = (MathF.Sin(2 * MathF.PI * 38 * t) > 0.2f) ? 1f : 0.3f;
            b[i] += Dsp.Saw(phase, f / Dsp.SampleRate) * grain * 0.25f * MathF.Sin(MathF.PI * t / 0.35f);
        }

        Thump(b, 0.33f, 160, 60, 20, 0.5f);
        for (var k = 0; k < 8; k++)
        {
            // Eight equal steps span one octave, from 1046.5 to 2093 Hz, the last starting at 0.8
            // s.
            Chime(b, 0.38f + (k * 0.06f), 1046.5f * MathF.Pow(2, k / 7f), 2f, 0.6f, 5, 0.22f);
        }

        return Finish(b, 0.85f, 0.35f);
    }

    private static float[] Register()
    {
        // Ka-ching: a drawer click, a bright double bell and a few coins.
        var b = Buffer(0.8f);
        NoiseBurst(b, 0, 0.03f, 120, 5000, 0.8f, 81);
        Chime(b, 0.05f, 2637, 1.5f, 1.5f, 6, 0.45f);
        Chime(b, 0.12f, 3520, 1.5f, 1.5f, 5, 0.45f);
        for (var k = 0; k < 4; k++)
        {
            Chime(b, 0.2f + (k * 0.05f), 4200 + (k * 430), 2.76f, 1f, 25, 0.18f);
        }

        return Finish(b, 0.85f, 0.15f);
    }
}
