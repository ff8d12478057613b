/*
 * Appends audio calls to one ordered text log and keeps the resulting music state beside it, so a
 * caller can check both sequence and outcome; volume changes leave no log entry.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>Plays nothing and remembers everything, for tests and for machines without a sound card.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> Events { get; } = [];

    public string? MusicClip { get; private set; }

    public bool MusicLoops { get; private set; }

    public bool IsMusicPlaying { get; private set; }

    public float MusicVolume { get; set; } = 1f;

    public float MusicLevel { get; set; } = 1f;

    public float EffectVolume { get; set; } = 1f;

    public int MusicStartCount { get; private set; }

    public List<string> EffectsPlayed { get; } = [];

    public void SetMusicClip(string? clipPath, bool loop)
    {
        // Setting the same clip again keeps music playing; a different one, or null, ends it
        // without logging "stop", and PlayMusic must be called again.
        if (clipPath != MusicClip)
        {
            IsMusicPlaying = false;
        }

        MusicClip = clipPath;
        MusicLoops = loop;
        Events.Add($"clip {clipPath}");
    }

    public void PlayMusic()
    {
        if (MusicClip is null)
        {
            return;
        }

        IsMusicPlaying = true;
        // Counts repeat calls too: two plays of one clip give 2.
        MusicStartCount++;
        Events.Add($"play {MusicClip}");
    }

    public void StopMusic()
    {
        IsMusicPlaying = false;
        Events.Add("stop");
    }

    public void PlayEffect(string clipPath)
    {
        EffectsPlayed.Add(clipPath);
        Events.Add($"effect {clipPath}");
    }

    public void StopEffects() => Events.Add("stop effects");

    /// <summary>
    /// No time passes here, so even a non-looping clip counts as playing until stopped or replaced.
    /// </summary>
    public void Update()
    {
    }
}
