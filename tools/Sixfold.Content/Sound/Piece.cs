namespace Sixfold.Content.Sound;

/// <summary>A piece of music: tempo, length in beats, its tracks and the room it plays in.</summary>
public sealed record Piece(float Bpm, float Beats, bool Loop, float ReverbSize, float ReverbWet, IReadOnlyList<Track> Tracks)
{
    public float[] Render()
    {
        var secondsPerBeat = 60f / Bpm;
        var length = (int)MathF.Round(Beats * secondsPerBeat * Dsp.SampleRate);
        var tailSeconds = Loop ? 3f : 4f;
        var buf = new float[length + (int)(tailSeconds * Dsp.SampleRate)];
        var seed = 1u;
        foreach (var track in Tracks)
        {
            var noise = new NoiseSource(seed++ * 7919u);
            var part = new float[buf.Length];
            foreach (var (beat, beats, notes, vel) in track.Events())
            {
                foreach (var n in notes)
                {
                    Voices.Render(part, track.Instrument, (int)(beat * secondsPerBeat * Dsp.SampleRate), beats * secondsPerBeat, n, vel * track.Volume, noise);
                }
            }

            for (var i = 0; i < buf.Length; i++)
            {
                buf[i] += part[i];
            }
        }

        Dsp.HighPass(buf, 30);
        Dsp.Reverb(buf, ReverbSize, ReverbWet);
        float[] result;
        if (Loop)
        {
            // Fold the tail over the start so the loop point carries the ring of the last bar.
            result = new float[length];
            Array.Copy(buf, result, length);
            for (var i = length; i < buf.Length; i++)
            {
                result[(i - length) % length] += buf[i];
            }
        }
        else
        {
            result = buf;
            Dsp.FadeOut(result, 1.5f);
        }

        Dsp.Normalize(result, 0.89f);
        return result;
    }
}
