/*
 * Adds one note, sample by sample, to a mix buffer that other notes may already have written to.
 * Render works out the pitch and length, hands plucked strings to Pluck, and runs every other
 * instrument through one loop that keeps oscillator phases and a filter state between samples. The
 * noise source belongs to the caller and moves on with each draw, so the order of calls changes
 * how later noisy notes sound.
 */
namespace Sixfold.Content.Sound;

/// <summary>Renders one note of an instrument into a buffer.</summary>
public static class Voices
{
    public static void Render(float[] buf, Instrument ins, int start, float dur, int midi, float vel, NoiseSource noise)
    {
        ArgumentNullException.ThrowIfNull(buf);
        ArgumentNullException.ThrowIfNull(noise);
        const float sr = Dsp.SampleRate;
        var f = Dsp.Midi(midi);
        // Seconds kept after dur so the release can ring out; each value must cover the release
        // passed to Adsr below, as the bell's 1.6 covers 1.4. A pad held for 0.5 s lasts 1.7 s,
        // about 37,485 samples at 22.05 kHz.
        var tail = ins switch
        {
            Instrument.Pad => 1.2f,
            Instrument.Bell => 1.6f,
            Instrument.Pluck => 0.6f,
            Instrument.Crash => 1.8f,
            Instrument.Brass => 0.25f,
            _ => 0.15f,
        };
        var total = (int)((dur + tail) * sr);
        if (ins == Instrument.Pluck)
        {
            Pluck(buf, start, total, f, vel, noise);
            return;
        }

        // Phases count in cycles, not radians, and dt is the cycles per sample. lp is the memory
        // of a one-pole low-pass filter.
        float phase = 0, phase2 = 0, phase3 = 0, lp = 0;
        var dt = f / sr;
        for (var i = 0; i < total && start + i < buf.Length; i++)
        {
            // A note may start before the buffer: those samples are dropped while t still
            // advances, but phases and noise stay put.
            if (start + i < 0)
            {
                continue;
            }

            var t = i / sr;
            float v;
            switch (ins)
            {
                case Instrument.Bell:
                    {
                        // Two-operator FM: a bright strike that mellows as the index falls.
                        var index = 2.2f * MathF.Exp(-t * 5f);
                        // The index is in radians, so it is divided by 2 pi to match a phase in
                        // cycles.
                        v = Dsp.Sine(phase + (index * Dsp.Sine(phase2) / (2 * MathF.PI))) * MathF.Exp(-t * 2.6f) * Dsp.Adsr(t, dur, 0.003f, 0.05f, 1f, 1.4f);
                        phase2 += f * 3.5f / sr;
                        break;
                    }

                case Instrument.Lead:
                    {
                        var vib = 1 + (0.006f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1, t * 3));
                        v = Dsp.Pulse(phase, dt, 0.3f) * 0.5f * Dsp.Adsr(t, dur, 0.01f, 0.08f, 0.7f, 0.08f);
                        // Takes off the dt that the shared step after the switch adds, leaving a
                        // net step of f * vib / sr.
                        phase += (f * vib / sr) - dt;
                        break;
                    }

                case Instrument.SoftLead:
                    {
                        var vib = 1 + (0.005f * MathF.Sin(2 * MathF.PI * 5f * t) * MathF.Min(1, t * 2));
                        v = ((Dsp.Triangle(phase) * 0.8f) + (Dsp.Sine(phase * 2) * 0.2f)) * Dsp.Adsr(t, dur, 0.02f, 0.1f, 0.75f, 0.12f);
                        phase += (f * vib / sr) - dt;
                        break;
                    }

                case Instrument.Pad:
                    {
                        var raw = (Dsp.Saw(phase, dt) + Dsp.Saw(phase2, dt) + Dsp.Saw(phase3, dt)) / 3f;
                        lp += 0.08f * (raw - lp);
                        v = lp * Dsp.Adsr(t, dur, 0.35f, 0.3f, 0.8f, 1.0f);
                        // Detuning by 0.4% each way makes the saws beat slowly: at 440 Hz the
                        // others run at 441.76 and 438.24 Hz.
                        phase2 += f * 1.004f / sr;
                        phase3 += f * 0.996f / sr;
                        break;
                    }

                case Instrument.Bass:
                    v = ((Dsp.Triangle(phase) * 0.75f) + (Dsp.Pulse(phase, dt, 0.5f) * 0.18f)) * Dsp.Adsr(t, dur, 0.005f, 0.12f, 0.75f, 0.06f);
                    break;
                case Instrument.Brass:
                    {
                        var raw = (Dsp.Saw(phase, dt) + Dsp.Saw(phase2, dt)) * 0.5f;
                        // A filter coefficient, not a frequency: it starts at 0.1, opens to about
                        // 0.32 at 80 ms, then sinks back towards 0.1.
                        var cutoff = 0.05f + (0.25f * MathF.Min(1, t / 0.08f) * MathF.Exp(-t * 1.5f)) + 0.05f;
                        lp += cutoff * (raw - lp);
                        v = lp * Dsp.Adsr(t, dur, 0.04f, 0.2f, 0.8f, 0.2f);
                        phase2 += f * 1.006f / sr;
                        break;
                    }

                case Instrument.Kick:
                    {
                        // The pitch drops from 155 Hz towards 45 Hz, about 50 Hz after 0.1 s; the
                        // note number has no effect.
                        var pf = 45 + (110 * MathF.Exp(-t * 30));
                        v = Dsp.Sine(phase) * MathF.Exp(-t * 9) * 1.3f;
                        phase += (pf / sr) - dt;
                        break;
                    }

                case Instrument.Snare:
                    {
                        var n = noise.Next();
                        lp += 0.5f * (n - lp);
                        // Noise minus its low-passed copy leaves the hiss; the 185 Hz body dies
                        // away sooner.
                        v = (((n - lp) * 0.8f * MathF.Exp(-t * 18)) + (Dsp.Sine(phase) * 0.5f * MathF.Exp(-t * 30))) * 0.9f;
                        phase += (185 / sr) - dt;
                        break;
                    }

                case Instrument.Hat:
                    {
                        var n = noise.Next();
                        lp += 0.6f * (n - lp);
                        v = (n - lp) * MathF.Exp(-t * 60) * 0.5f;
                        break;
                    }

                case Instrument.Tom:
                    {
                        // Starts an octave above the note and settles onto it.
                        var pf = f * (1 + MathF.Exp(-t * 20));
                        v = Dsp.Sine(phase) * MathF.Exp(-t * 7);
                        phase += (pf / sr) - dt;
                        break;
                    }

                // Only Crash gets here, since Pluck returned earlier; a new instrument without its
                // own case would sound like it.
                default:
                    {
                        var n = noise.Next();
                        lp += 0.7f * (n - lp);
                        v = (n - (lp * 0.6f)) * MathF.Exp(-t * 2.8f) * 0.45f;
                        break;
                    }
            }

            phase += dt;
            buf[start + i] += v * vel;
        }
    }

    /// <summary>Karplus-Strong string: a noise burst in a delay line that softens each round.</summary>
    private static void Pluck(float[] buf, int start, int total, float f, float vel, NoiseSource noise)
    {
        // One period of the note in whole samples, so 440 Hz gives 50. At least 2 keeps idx and
        // next on different slots.
        var n = Math.Max(2, (int)(Dsp.SampleRate / f));
        var line = new float[n];
        for (var i = 0; i < n; i++)
        {
            line[i] = noise.Next() * 0.8f;
        }

        var idx = 0;
        for (var i = 0; i < total && start + i < buf.Length; i++)
        {
            var next = (idx + 1) % n;
            var v = line[idx];
            // Averaging neighbours dulls the high partials, and 0.497 instead of 0.5 loses a
            // further 0.6% each round.
            line[idx] = 0.497f * (line[idx] + line[next]);
            idx = next;
            if (start + i >= 0)
            {
                // Fades the last 400 samples, about 18 ms, so the cut-off string does not click.
                var fade = i > total - 400 ? (total - i) / 400f : 1f;
                buf[start + i] += v * vel * fade;
            }
        }
    }
}
