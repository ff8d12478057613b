/*
 * Writes the music as text patterns, one for each track. Tokens are parted by spaces: a note,
 * notes joined by + for a chord, "_" to hold, "." for no note, or x and X for drum hits. A builder
 * starts from a chord list or a drum figure, which Rep, Held and Arp expand into patterns.
 * Changing a chord therefore moves the parts derived from it, while the written-out tune stays and
 * may clash. Patterns are laid out at eight tokens a bar and should agree with the bar count given
 * to Piece.
 */
namespace Sixfold.Content.Sound;

/// <summary>
/// The seven pieces. Each has one job: the town is calm, the dungeon walks, battle drives, the boss
/// is grand, the story is mysterious, game over is sad and the clear is a fanfare.
/// </summary>
public static class MusicComposer
{
    /// <summary>
    /// Composes the pieces anew on each call. The keys are compared ordinally, so a caller must use
    /// the exact spelling and case.
    /// </summary>
    public static IReadOnlyDictionary<string, Piece> All() => new Dictionary<string, Piece>(StringComparer.Ordinal)
    {
        ["Story"] = Story(),
        ["Top"] = Top(),
        ["Dungeon"] = Dungeon(),
        ["Buttle"] = Buttle(),
        ["Boss"] = Boss(),
        ["GameOver"] = GameOver(),
        ["GameClear"] = GameClear(),
    };

    /// <summary>Repeats a pattern text n times.</summary>
    private static string Rep(string s, int n) => string.Join(" | ", Enumerable.Repeat(s, n));

    /// <summary>One token per bar holding a chord for the whole bar at the given steps per bar.</summary>
    private static string Held(IEnumerable<string> chords, int steps) =>
        string.Join(" | ", chords.Select(c => c + string.Concat(Enumerable.Repeat(" _", steps - 1))));

    /// <summary>Arpeggio: for each bar's chord (notes joined by +), walk the given note indexes.</summary>
    private static string Arp(IEnumerable<string> chords, int[] order) =>
        string.Join(" | ", chords.Select(c =>
        {
            var notes = c.Split('+');
            // A negative index writes a rest, and an index past the chord's last note wraps round:
            // A2+C3+E3 walked by 0, 1, 2, 3, -1 gives "A2 C3 E3 A2 .".
            return string.Join(' ', order.Select(i => i < 0 ? "." : notes[i % notes.Length]));
        }));

    /// <summary>
    /// The chords here have four notes, so the arpeggio's index 3 reaches a top note of its own
    /// instead of wrapping to the root.
    /// </summary>
    private static Piece Top()
    {
        // F major, unhurried: plucked arpeggios under a bell tune; the town at rest.
        string[] chords = ["F3+A3+C4+F4", "D3+F3+A3+D4", "Bb2+D3+F3+Bb3", "C3+E3+G3+C4", "F3+A3+C4+F4", "A2+C3+E3+A3", "Bb2+D3+F3+Bb3", "C3+E3+G3+Bb3"];
        // Eight chords played twice make 16 bars, matching the eight bars of melodyA followed by
        // the eight of melodyB.
        var all = chords.Concat(chords).ToArray();
        var melodyA = "A5 _ C6 _ A5 G5 F5 _ | F5 _ A5 _ D5 _ . . | D5 _ F5 _ Bb5 A5 G5 _ | G5 _ _ _ . . . . | A5 _ C6 _ D6 C6 A5 _ | C6 _ E5 _ A5 _ . . | D6 _ Bb5 _ G5 _ A5 Bb5 | C6 _ _ _ . . . .";
        var melodyB = "F5 _ A5 _ C6 _ A5 _ | F5 _ E5 _ D5 _ . . | D5 _ F5 _ Bb5 _ A5 G5 | G5 _ _ _ E5 _ . . | F5 _ A5 _ C6 _ D6 _ | C6 _ A5 _ E5 _ . . | D5 _ F5 _ G5 _ E5 _ | F5 _ _ _ _ _ . .";
        // Eight tokens at 0.5 make 4 for a bar, and 16 bars make the 16 * 4 given here; a change
        // in the number of bars must be made in both places. The bass takes the chord's first note
        // and turns octave 3 into 2, so F3 becomes F2 while Bb2 stays, which keeps the line within
        // one low octave.
        return new Piece(92, 16 * 4, true, 1.0f, 0.35f,
        [
            new Track(Instrument.Pad, Held(all, 8), 0.5f, 0.16f),
            new Track(Instrument.Pluck, Arp(all, [0, 1, 2, 3, 2, 1, 2, 1]), 0.5f, 0.3f),
            new Track(Instrument.Bass, string.Join(" | ", all.Select(c => c.Split('+')[0].Replace("3", "2", StringComparison.Ordinal) + " _ _ _ " + c.Split('+')[0].Replace("3", "2", StringComparison.Ordinal) + " _ _ _")), 0.5f, 0.28f),
            new Track(Instrument.Bell, melodyA + " | " + melodyB, 0.5f, 0.3f),
            new Track(Instrument.Hat, Rep(". . x . . . x .", 16), 0.5f, 0.12f),
        ]);
    }

    /// <summary>
    /// The same eight chords run twice, under motif and then motif2. The last bar of motif2 rests
    /// on C#5, which belongs to the closing A2+C#3+E3 chord, so the two must change together.
    /// </summary>
    private static Piece Dungeon()
    {
        // D dorian at a walking pace: a steady bass, a low pad and a sparse bell motif.
        string[] chords = ["D3+F3+A3", "C3+E3+G3", "D3+F3+A3", "Bb2+D3+F3", "D3+F3+A3", "C3+E3+G3", "G2+B2+D3", "A2+C#3+E3"];
        var all = chords.Concat(chords).ToArray();
        var bass = string.Join(" | ", all.Select(c =>
        {
            var root = c.Split('+')[0];
            // Subtracting the character '1' turns the octave digit into a number one lower: '3' -
            // '1' is 2, so D3 becomes D2 and Bb2 becomes Bb1. This needs note names that end in a
            // single octave digit.
            var lowered = root[..^1] + (root[^1] - '1');
            // The bass moves on every second token and touches the upper root once, on the fifth:
            // "D2 . D2 . D3 . D2 .".
            return $"{lowered} . {lowered} . {root} . {lowered} .";
        }));
        var motif = "D5 _ _ F5 E5 _ C5 _ | D5 _ _ _ . . . . | . . A4 _ C5 _ D5 _ | F5 _ E5 _ D5 _ . . | D5 _ _ F5 G5 _ A5 _ | G5 _ E5 _ C5 _ . . | B4 _ D5 _ G5 _ F5 E5 | E5 _ _ _ . . . .";
        var motif2 = ". . . . A5 _ G5 _ | F5 _ E5 _ D5 _ . . | . . . . C5 _ D5 _ | F5 _ _ _ . . . . | . . . . A5 _ C6 _ | A5 _ G5 _ E5 _ . . | D5 _ E5 _ F5 _ E5 _ | C#5 _ _ _ . . . .";
        // Rep repeats the whole text it is given, so the four-bar tom figure times 4 fills the
        // same 16 bars as the one-bar kick times 16. Its two hits close each group of four bars.
        return new Piece(104, 16 * 4, true, 1.2f, 0.4f,
        [
            new Track(Instrument.Pad, Held(all, 8), 0.5f, 0.18f),
            new Track(Instrument.Bass, bass, 0.5f, 0.34f),
            new Track(Instrument.Bell, motif + " | " + motif2, 0.5f, 0.24f),
            new Track(Instrument.Kick, Rep("x . . . x . . .", 16), 0.5f, 0.3f),
            new Track(Instrument.Hat, Rep(". . x . . . x x", 16), 0.5f, 0.1f),
            new Track(Instrument.Tom, Rep(". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . x x", 4), 0.5f, 0.2f, 45),
        ]);
    }

    /// <summary>
    /// Four chords run four times for 16 bars, with lead over the first eight and lead2 over the
    /// rest.
    /// </summary>
    private static Piece Buttle()
    {
        // A minor at a run: eighth-note bass, a square lead and a backbeat; the fight is on.
        string[] chords = ["A2+C3+E3", "F2+A2+C3", "G2+B2+D3", "E2+G#2+B2"];
        var all = Enumerable.Repeat(chords, 4).SelectMany(c => c).ToArray();
        var bass = string.Join(" | ", all.Select(c =>
        {
            var r = c.Split('+')[0];
            // Subtracting '0' gives the octave as a number and 1 raises it: A2 becomes A3. Without
            // the brackets the sum would not be added as a number before being joined to the name.
            var up = r[..^1] + (r[^1] - '0' + 1);
            return $"{r} {r} {up} {r} {r} {r} {up} {r}";
        }));
        var lead = "A4 _ C5 _ E5 _ D5 C5 | F5 _ E5 _ C5 _ A4 _ | G4 _ B4 _ D5 _ C5 B4 | G#4 _ _ _ E4 _ _ _ | A4 _ C5 _ E5 _ A5 _ | C6 _ A5 _ F5 _ C5 _ | D5 _ G5 _ B5 _ A5 G5 | G#5 _ _ _ B5 _ _ _";
        var lead2 = "E5 _ E5 D5 C5 _ E5 _ | F5 _ F5 E5 C5 _ A4 _ | D5 _ D5 C5 B4 _ D5 _ | E5 _ _ _ G#4 _ B4 _ | A5 _ G5 _ E5 _ C5 _ | F5 _ E5 _ C5 _ A4 _ | B4 _ C5 _ D5 _ B4 _ | E5 _ _ _ _ _ . .";
        // The brass plays only the chord's root, on the third and seventh tokens, together with
        // the snare. Its octave is raised by replacing 3 before 2; the other way round, a 2 would
        // become 3 and then 4. The crash is written as two runs of 64 tokens, so it strikes at the
        // start of bars 1 and 9.
        return new Piece(152, 16 * 4, true, 0.8f, 0.22f,
        [
            new Track(Instrument.Bass, bass, 0.5f, 0.36f),
            new Track(Instrument.Lead, lead + " | " + lead2, 0.5f, 0.26f),
            new Track(Instrument.Brass, Arp(all, [-1, -1, 0, -1, -1, -1, 0, -1]).Replace("3", "4", StringComparison.Ordinal).Replace("2", "3", StringComparison.Ordinal), 0.5f, 0.1f),
            new Track(Instrument.Kick, Rep("X . . x X . . .", 16), 0.5f, 0.42f),
            new Track(Instrument.Snare, Rep(". . X . . . X .", 16), 0.5f, 0.34f),
            new Track(Instrument.Hat, Rep("x x X x x x X x", 16), 0.5f, 0.12f),
            new Track(Instrument.Crash, "X" + string.Concat(Enumerable.Repeat(" .", 63)) + " | X" + string.Concat(Enumerable.Repeat(" .", 63)), 0.5f, 0.18f),
        ]);
    }

    /// <summary>
    /// One four-chord cycle feeds three registers, so that the parts do not cover each other: the
    /// bass mostly below the written octave, the brass one above and the arpeggio two above.
    /// </summary>
    private static Piece Boss()
    {
        // C harmonic minor: brass chords, a fast arpeggio, toms and a heavy beat; the room is big.
        string[] chords = ["C3+Eb3+G3", "Ab2+C3+Eb3", "F2+Ab2+C3", "G2+B2+D3"];
        var all = Enumerable.Repeat(chords, 4).SelectMany(c => c).ToArray();
        // Each note of the chord is raised on its own and the chord joined again, so C3+Eb3+G3
        // becomes C4+Eb4+G4 before Held stretches it over the bar.
        var brass = Held(all.Select(c => string.Join('+', c.Split('+').Select(n => n[..^1] + (n[^1] - '0' + 1)))), 8);
        var arp = Arp(all.Select(c => string.Join('+', c.Split('+').Select(n => n[..^1] + (n[^1] - '0' + 2)))), [0, 1, 2, 1, 0, 1, 2, 1]);
        var lead = "G4 _ _ _ C5 _ Eb5 _ | D5 _ C5 _ Ab4 _ _ _ | F4 _ Ab4 _ C5 _ F5 _ | D5 _ _ _ B4 _ _ _ | G5 _ _ _ Eb5 _ C5 _ | Ab5 _ G5 _ Eb5 _ C5 _ | F5 _ Eb5 _ D5 _ C5 _ | B4 _ _ _ D5 _ G5 _";
        var bass = string.Join(" | ", all.Select(c =>
        {
            var r = c.Split('+')[0];
            // One octave down, as in Dungeon: C3 becomes C2 and Ab2 becomes Ab1. The seventh token
            // alone uses the root as written.
            var low = r[..^1] + (r[^1] - '1');
            return $"{low} _ {low} _ {low} {low} {r} {low}";
        }));
        // The lead is silent for eight bars, written out as rests, so its eight bars of tune fall
        // on the second half. The crash runs are 32 tokens long and strike with each new chord
        // cycle, just after the tom hits that end the fourth bar.
        return new Piece(140, 16 * 4, true, 1.5f, 0.32f,
        [
            new Track(Instrument.Brass, brass, 0.5f, 0.22f),
            new Track(Instrument.Pluck, arp, 0.5f, 0.2f),
            new Track(Instrument.Bass, bass, 0.5f, 0.36f),
            new Track(Instrument.Lead, ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | " + lead, 0.5f, 0.22f),
            new Track(Instrument.Kick, Rep("X . x . X . x x", 16), 0.5f, 0.45f),
            new Track(Instrument.Snare, Rep(". . . . X . . . | . . . . X . . x", 8), 0.5f, 0.32f),
            new Track(Instrument.Tom, Rep(". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . x x X X", 4), 0.5f, 0.3f, 43),
            new Track(Instrument.Crash, Rep("X" + string.Concat(Enumerable.Repeat(" .", 31)), 4), 0.5f, 0.16f),
        ]);
    }

    /// <summary>
    /// Four chords run three times, which gives 12 bars here and not 16; the bell has 12 bars
    /// written out, and the two-bar drum figure is repeated 6 times to match.
    /// </summary>
    private static Piece Story()
    {
        // E minor, slow and wide: a soft pad, a bell motif in a big room, a distant drum.
        string[] chords = ["E3+G3+B3", "C3+E3+G3", "A2+C3+E3", "B2+D#3+F#3"];
        var all = Enumerable.Repeat(chords, 3).SelectMany(c => c).ToArray();
        var bell = "E5 _ _ _ G5 _ F#5 _ | E5 _ _ _ . . . . | C5 _ _ _ E5 _ D5 _ | B4 _ _ _ . . . . | E5 _ _ _ B5 _ A5 _ | G5 _ _ _ E5 _ . . | A5 _ G5 _ E5 _ C5 _ | D#5 _ _ _ . . . . | E5 _ G5 _ B5 _ _ _ | C6 _ B5 _ G5 _ _ _ | A5 _ _ _ E5 _ _ _ | F#5 _ _ _ D#5 _ _ _";
        // The bass holds the chord's first note in the octave as written, so it doubles the bottom
        // of the pad.
        return new Piece(72, 12 * 4, true, 1.8f, 0.55f,
        [
            new Track(Instrument.Pad, Held(all, 8), 0.5f, 0.26f),
            new Track(Instrument.Bell, bell, 0.5f, 0.3f),
            new Track(Instrument.Bass, Held(all.Select(c => c.Split('+')[0]), 8), 0.5f, 0.2f),
            new Track(Instrument.Tom, Rep("x . . . . . . . | . . . . . . . .", 6), 0.5f, 0.18f, 38),
        ]);
    }

    /// <summary>
    /// The six chords are used once, without a repeat. The last two are the same, so the harmony
    /// stays at rest while the lead holds its final A4 in bar 5 and is silent in bar 6.
    /// </summary>
    private static Piece GameOver()
    {
        // A minor, falling: the lead sighs down over a fading pad and comes to rest.
        string[] chords = ["A2+C3+E3", "F2+A2+C3", "D3+F3+A3", "E2+G#2+B2", "A2+C3+E3", "A2+C3+E3"];
        var lead = "E5 _ D5 _ C5 _ B4 _ | A4 _ _ _ C5 _ _ _ | F5 _ E5 _ D5 _ C5 _ | B4 _ _ _ G#4 _ _ _ | A4 _ _ _ _ _ _ _ | . . . . . . . .";
        // The bell has a single chord, in bar 5, placed where the lead reaches its last note.
        return new Piece(66, 6 * 4, false, 1.6f, 0.5f,
        [
            new Track(Instrument.Pad, Held(chords, 8), 0.5f, 0.28f),
            new Track(Instrument.SoftLead, lead, 0.5f, 0.32f),
            new Track(Instrument.Bass, Held(chords.Select(c => c.Split('+')[0]), 8), 0.5f, 0.22f),
            new Track(Instrument.Bell, ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | A5+E5+C5 _ _ _ _ _ _ _ | . . . . . . . .", 0.5f, 0.2f),
        ]);
    }

    /// <summary>
    /// The tune is ten bars long: its closing chord starts in bar 8, and the "_" tokens of bar 9
    /// carry it across the bar line before a bar of rests.
    /// </summary>
    private static Piece GameClear()
    {
        // C major fanfare: brass calls, a snare roll and a last big chord.
        var fanfare = "G4 . G4 G4 C5 _ _ E5 | G5 _ _ _ E5 _ G5 _ | A5 _ G5 _ F5 _ E5 _ | D5 _ _ _ G4 _ _ _ | C5 _ E5 _ G5 _ C6 _ | B5 _ A5 _ G5 _ F5 _ | E5 _ F5 _ G5 _ D5 _ | C5+E5+G5+C6 _ _ _ _ _ _ _ | _ _ _ _ _ _ _ _ | . . . . . . . .";
        string[] chords = ["C3+E3+G3", "C3+E3+G3", "F2+A2+C3", "G2+B2+D3", "C3+E3+G3", "G2+B2+D3", "F2+A2+C3", "C3+E3+G3", "C3+E3+G3", "C3+E3+G3"];
        // The parts end at different bars on purpose of the layout: the arpeggio takes 7 chords
        // and stops before the closing one, the drums have 8 bars and finish with a hit on it, and
        // brass, pad and bass cover all 10. Moving the closing chord means changing these counts
        // together.
        return new Piece(120, 10 * 4, false, 1.3f, 0.35f,
        [
            new Track(Instrument.Brass, fanfare, 0.5f, 0.3f),
            new Track(Instrument.Pad, Held(chords, 8), 0.5f, 0.18f),
            new Track(Instrument.Pluck, Arp(chords.Take(7).Select(c => string.Join('+', c.Split('+').Select(n => n[..^1] + (n[^1] - '0' + 1)))), [0, 1, 2, 1, 0, 1, 2, 1]), 0.5f, 0.18f),
            new Track(Instrument.Bass, Held(chords.Select(c => c.Split('+')[0]), 8), 0.5f, 0.3f),
            new Track(Instrument.Snare, "X . x x X . x x | X . x x X . x x | X . . . X . . . | x x x x X X X X | X . . . X . . . | X . . . X . . . | X . . . x x X X | X . . . . . . .", 0.5f, 0.26f),
            new Track(Instrument.Kick, Rep("X . . . X . . .", 7) + " | X . . . . . . .", 0.5f, 0.4f),
            new Track(Instrument.Crash, "X . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | X . . . . . . . | . . . . . . . . | . . . . . . . . | X . . . . . . .", 0.5f, 0.24f),
        ]);
    }
}
