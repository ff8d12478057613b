using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Timing;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Audio;

/// <summary>The one place that plays music and sound effects, honouring the music and sound switches.</summary>
public sealed class AudioManager : SingletonBehaviour<AudioManager>
{
    public const string BGM_PATH_PREFIX = "Audio/BGM/";
    public const string SE_PATH_PREFIX = "Audio/SE/";

    private IAudioOutput _audio = null!;
    private Sequence? _fade;

    public AudioManager()
        : base(nameof(AudioManager))
    {
    }

    public enum FadeType
    {
        FadeIN = 0,
        FadeOut = 1,
    }

    public static string GetBGMPath(BGMType type) => BGM_PATH_PREFIX + type;

    public static string GetSoundPath(SoundType type) => SE_PATH_PREFIX + type;

    /// <summary>The piece on the music channel, playing or not, or <see cref="BGMType.None"/>.</summary>
    public BGMType GetCurrentBGMType()
    {
        var clip = Audio.MusicClip;
        if (clip is null || !clip.StartsWith(BGM_PATH_PREFIX, StringComparison.Ordinal))
        {
            return BGMType.None;
        }

        return Enum.TryParse<BGMType>(clip[BGM_PATH_PREFIX.Length..], out var t) && t < BGMType.Current ? t : BGMType.None;
    }

    /// <summary>Puts the piece on the channel and plays it from the start when music is on; the same piece already playing goes on.</summary>
    public void PlayBGM(BGMType bgmType)
    {
        var audio = Audio;
        if (bgmType == GetCurrentBGMType() && audio.IsMusicPlaying)
        {
            return;
        }

        if (bgmType is not (BGMType.Current or BGMType.None))
        {
            audio.SetMusicClip(GetBGMPath(bgmType), loop: true);
        }

        if (IsUseMusic())
        {
            StopFade();
            audio.StopMusic();
            audio.PlayMusic();
        }
    }

    /// <summary>Fades the music in from 0 or out to 0 (then stops it); either way the volume is 1 again at the end.</summary>
    public Sequence FadeBGM(FadeType fadeType, float fadeTime)
    {
        StopFade();
        _fade = StartSequence(Fade(fadeType, fadeTime));
        return _fade;
    }

    public void StopBGM() => Audio.StopMusic();

    /// <summary>Plays the effect once when sound is on; effects may overlap.</summary>
    public void PlaySound(SoundType soundType)
    {
        if (IsUseSound())
        {
            Audio.PlayEffect(GetSoundPath(soundType));
        }
    }

    public void StopSound() => Audio.StopEffects();

    protected override void Init()
    {
        base.Init();
        _audio = EngineHost.Current.Audio;
    }

    private IAudioOutput Audio => _audio ?? EngineHost.Current.Audio;

    private IEnumerator<object?> Fade(FadeType fadeType, float fadeTime)
    {
        var audio = Audio;
        var from = fadeType == FadeType.FadeIN ? 0f : audio.MusicVolume;
        var to = fadeType == FadeType.FadeIN ? 1f : 0f;
        audio.MusicVolume = from;
        var t = 0f;
        while (t < fadeTime)
        {
            yield return Wait.Frame;
            t += EngineHost.Current.DeltaTime;
            audio.MusicVolume = from + ((to - from) * Math.Clamp(t / fadeTime, 0f, 1f));
        }

        if (fadeType == FadeType.FadeOut)
        {
            audio.StopMusic();
        }

        audio.MusicVolume = 1f;
        _fade = null;
    }

    // A new piece must not start at the volume a running fade left behind.
    private void StopFade()
    {
        if (_fade is { IsDone: false })
        {
            _fade.Stop();
            Audio.MusicVolume = 1f;
        }

        _fade = null;
    }

    private static bool IsUseMusic() =>
        Config()?.IsUseMusic ?? PlayerPrefsStore.LoadBool(ConfigManager.PREFS_KEY_CONFIG_IS_USE_MUSIC, CO.DEFAULT_CONFIG_VALUE_IS_USE_MUSIC);

    private static bool IsUseSound() =>
        Config()?.IsUseSound ?? PlayerPrefsStore.LoadBool(ConfigManager.PREFS_KEY_CONFIG_IS_USE_SOUND, CO.DEFAULT_CONFIG_VALUE_IS_USE_SOUND);

    // The game manager's configuration when one is loaded; the stored switches otherwise.
    private static ConfigManager? Config() =>
        EngineHost.Current.Scenes.FindObjectOfType<GameManager>() is not null ? GameManager.Instance.configManager : null;
}
