using System.Globalization;

namespace Sixfold.Content.Sound;

/// <summary>
/// One line of a piece in a small text notation: tokens separated by blanks, one per step.
/// A note is a name and octave ("C4", "F#3", "Bb5"), a chord joins notes with "+", "." rests,
/// "_" holds the previous note one more step, "x" and "X" strike a drum softly or hard; "|" is ignored.
/// </summary>
public sealed record Track(Instrument Instrument, string Pattern, float StepBeats, float Volume, int DrumNote = 48)
{
    public IEnumerable<(float Beat, float Beats, int[] Notes, float Velocity)> Events()
    {
        var tokens = Pattern.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries);
        var beat = 0f;
        (float Beat, float Beats, int[] Notes, float Velocity)? pending = null;
        foreach (var tok in tokens)
        {
            if (tok == "_")
            {
                if (pending is { } p)
                {
                    pending = p with { Beats = p.Beats + StepBeats };
                }

                beat += StepBeats;
                continue;
            }

            if (pending is { } done)
            {
                yield return done;
                pending = null;
            }

            if (tok is "x" or "X")
            {
                pending = (beat, StepBeats, [DrumNote], tok == "X" ? 1f : 0.55f);
            }
            else if (tok != ".")
            {
                pending = (beat, StepBeats, tok.Split('+').Select(ParseNote).ToArray(), 1f);
            }

            beat += StepBeats;
        }

        if (pending is { } last)
        {
            yield return last;
        }
    }

    public float LengthBeats => Pattern.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries).Length * StepBeats;

    public static int ParseNote(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Length < 2)
        {
            throw new FormatException($"bad note \"{s}\"");
        }

        var names = "C D EF G A B";
        var pc = names.IndexOf(char.ToUpperInvariant(s[0]), StringComparison.Ordinal);
        if (pc < 0)
        {
            throw new FormatException($"bad note \"{s}\"");
        }

        var i = 1;
        if (s[i] == '#')
        {
            pc++;
            i++;
        }
        else if (s[i] == 'b')
        {
            pc--;
            i++;
        }

        if (!int.TryParse(s.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"bad note \"{s}\"");
        }

        return ((octave + 1) * 12) + pc;
    }
}
