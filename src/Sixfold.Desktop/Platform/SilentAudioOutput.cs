/*
 * Tracks the clip and the playing flag without a sound device, so callers can use it just like an
 * output that is heard.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>Keeps the music channel's state and plays nothing: the output of a machine without a sound card.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public string? MusicClip { get; private set; }

    public bool IsMusicPlaying { get; private set; }

    public float MusicVolume { get; set; } = 1f;

    public float MusicLevel { get; set; } = 1f;

    public float EffectVolume { get; set; } = 1f;

    public void SetMusicClip(string? clipPath, bool loop)
    {
        // A different clip, or null, stops the music; the same clip leaves the flag alone.
        if (clipPath != MusicClip)
        {
            IsMusicPlaying = false;
        }

        MusicClip = clipPath;
    }

    /// <summary>
    /// With no clip set, the flag stays false.
    /// </summary>
    public void PlayMusic() => IsMusicPlaying = MusicClip is not null;

    public void StopMusic() => IsMusicPlaying = false;

    public void PlayEffect(string clipPath)
    {
    }

    public void StopEffects()
    {
    }

    public void Update()
    {
    }
}
