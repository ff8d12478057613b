namespace Sixfold.Content.Sound;

/// <summary>
/// Synthesizes the music (resources/Audio/BGM/&lt;BGMType&gt;.wav) and the effects
/// (resources/Audio/SE/&lt;SoundType&gt;.wav) as 16-bit mono WAV at 22.05 kHz. Same code, same bytes.
/// </summary>
public static class SoundGenerator
{
    public static readonly string[] MusicNames = ["Story", "Top", "Dungeon", "Buttle", "Boss", "GameOver", "GameClear"];

    public static readonly string[] EffectNames =
        ["AttackNomal", "AttackSpecial", "AttackCritical", "AttackMiss", "AbnomalCondition", "Heal", "Explosion", "Refining", "Success", "OpenTreasureBox", "Register"];

    /// <summary>Pieces that the game loops; the others end by themselves.</summary>
    public static readonly string[] LoopingMusic = ["Story", "Top", "Dungeon", "Buttle", "Boss"];

    /// <summary>Writes every clip; returns the resource paths ("Audio/BGM/Top", ...).</summary>
    public static IReadOnlyList<string> Generate(string resourcesDir)
    {
        ArgumentNullException.ThrowIfNull(resourcesDir);
        var pieces = MusicComposer.All();
        var clips = new List<(string Path, Func<float[]> Make)>();
        clips.AddRange(MusicNames.Select(n => ("Audio/BGM/" + n, (Func<float[]>)(() => pieces[n].Render()))));
        var effects = new Lazy<IReadOnlyDictionary<string, float[]>>(SoundEffects.All);
        clips.AddRange(EffectNames.Select(n => ("Audio/SE/" + n, (Func<float[]>)(() => effects.Value[n]))));

        Parallel.ForEach(clips, clip =>
        {
            var bytes = WavFile.Encode(clip.Make(), Dsp.SampleRate);
            var file = Path.Combine(resourcesDir, clip.Path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                File.WriteAllBytes(file, bytes);
            }
        });

        return clips.Select(c => c.Path).ToList();
    }
}
