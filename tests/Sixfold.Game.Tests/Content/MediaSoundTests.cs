/*
 * Generates the complete set of music and effects once and checks the WAV files for format,
 * loudness, length, loop points and repeatability. The fixture owns the output folder, and the
 * tests find each clip by its extensionless path. The remaining tests cover the parts beneath:
 * note names, the text notation that Track turns into timed events, and the WAV reader and writer.
 */
using Sixfold.Content.Sound;

namespace Sixfold.Game.Tests.Content;

public sealed class MediaSoundFixture : IDisposable
{
    public MediaSoundFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "sixfold-sound-" + Guid.NewGuid().ToString("N"));
        Paths = SoundGenerator.Generate(Root);
    }

    public string Root { get; }

    public IReadOnlyList<string> Paths { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public sealed class MediaSoundTests(MediaSoundFixture sound) : IClassFixture<MediaSoundFixture>
{
    /// <summary>
    /// Built from the generator's own name lists, so a newly added clip is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundGenerator.MusicNames)
        {
            data.Add("Audio/BGM/" + n);
        }

        foreach (var n in SoundGenerator.EffectNames)
        {
            data.Add("Audio/SE/" + n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAudibleUnclippedPcmOfAFittingLength(string path)
    {
        Assert.Contains(path, sound.Paths);
        var (samples, rate, channels) = WavFile.Decode(File.ReadAllBytes(Path.Combine(sound.Root, path + ".wav")));
        Assert.Equal((22050, 1), (rate, channels));
        var stats = AudioStats.Of(samples, rate, channels);
        Assert.Equal(0, stats.ClippedSamples);
        // The upper bound leaves headroom below full scale, the lower one rejects clips that are
        // too faint.
        Assert.InRange(stats.Peak, 0.5f, 0.95f);
        Assert.True(stats.Rms > 0.05f, $"{path} is too quiet (RMS {stats.Rms})");
        if (path.StartsWith("Audio/BGM/", StringComparison.Ordinal))
        {
            Assert.InRange(stats.Seconds, 20f, 60f);
        }
        else
        {
            Assert.InRange(stats.Seconds, 0.2f, 2f);
        }
    }

    [Theory]
    [InlineData("Story")]
    [InlineData("Top")]
    [InlineData("Dungeon")]
    [InlineData("Buttle")]
    [InlineData("Boss")]
    public void LoopingPiecesJoinWithoutAClick(string name)
    {
        var (s, _, _) = WavFile.Decode(File.ReadAllBytes(Path.Combine(sound.Root, "Audio/BGM/" + name + ".wav")));
        var typicalStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            // Ends up as the largest step between neighbouring samples. The jump from the last
            // sample back to the first may not exceed it.
            typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, $"the loop point of {name} jumps");
    }

    [Fact]
    public void TheWholeSetIsSmallAndRebuildsToTheSameBytes()
    {
        var files = sound.Paths.Select(p => Path.Combine(sound.Root, p + ".wav")).ToList();
        Assert.True(files.Sum(f => new FileInfo(f).Length) < 25L * 1024 * 1024);
        // Lies inside Root, so the fixture's Dispose removes it as well.
        var again = Path.Combine(sound.Root, "again");
        SoundGenerator.Generate(again);
        foreach (var p in sound.Paths)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(sound.Root, p + ".wav")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, p + ".wav"))), p);
        }
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone: Bb5 is 72 + 10 = 82. In C-1 the minus
    /// belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("C-1", 0)]
    public void NoteNamesGiveMidiNumbers(string name, int midi) => Assert.Equal(midi, Track.ParseNote(name));

    /// <summary>
    /// H is not a note letter here, C lacks an octave, and x is not one.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx")]
    public void BadNoteNamesAreRefused(string name) => Assert.Throws<FormatException>(() => Track.ParseNote(name));

    [Fact]
    public void HoldsLengthenNotesAndRestsAdvanceTime()
    {
        // Each step lasts half a beat. C4 starts at 0 and the underscore stretches it to 1 beat,
        // the dot rests until 1.5, the chord sounds there, the bar line takes no time, and x falls
        // on 2.
        var events = new Track(Instrument.Bell, "C4 _ . E4+G4 | x", 0.5f, 1f).Events().ToList();
        Assert.Equal(3, events.Count);
        Assert.Equal((0f, 1f), (events[0].Beat, events[0].Beats));
        Assert.Equal(new[] { 64, 67 }, events[1].Notes);
        Assert.Equal(1.5f, events[1].Beat);
        Assert.Equal(2f, events[2].Beat);
    }

    [Fact]
    public void WavRoundTripKeepsSamplesAndRefusesOtherFiles()
    {
        float[] samples = [0f, 0.5f, -0.5f, 0.25f];
        var (back, rate, ch) = WavFile.Decode(WavFile.Encode(samples, 22050));
        Assert.Equal((22050, 1), (rate, ch));
        // Storing samples as integers may shift them slightly. The inputs are multiples of 0.25,
        // so rounding to quarters removes that error.
        Assert.Equal(samples, back.Select(v => MathF.Round(v * 4) / 4).ToArray());
        // The file starts with RIFF but has JUNK where WAVE belongs.
        Assert.Throws<InvalidDataException>(() => WavFile.Decode("RIFF0000JUNK"u8.ToArray()));
    }
}
