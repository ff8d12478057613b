namespace Sixfold.Engine.Services;

/// <summary>Two channels: one music stream and overlapping one-shot effects. Clips are resource paths.</summary>
public interface IAudioOutput
{
    /// <summary>Puts a clip on the music channel without starting it (null clears it).</summary>
    void SetMusicClip(string? clipPath, bool loop);

    string? MusicClip { get; }

    void PlayMusic();

    void StopMusic();

    bool IsMusicPlaying { get; }

    /// <summary>0..1: the fades of the game.</summary>
    float MusicVolume { get; set; }

    /// <summary>0..1: the player's music level, applied on top of <see cref="MusicVolume"/>.</summary>
    float MusicLevel { get; set; }

    /// <summary>0..1: the player's level for effects.</summary>
    float EffectVolume { get; set; }

    void PlayEffect(string clipPath);

    void StopEffects();

    /// <summary>Called once per frame so streams can be fed.</summary>
    void Update();
}
