/*
 * Boots the game with an audio manager on a headless host and checks which music and effects reach
 * the recording audio channel. The music and sound switches live in the game's config manager, so
 * tests flip them there and then call the audio manager. Fades run as sequences and need the
 * host's clock to advance.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Tests.Core;

namespace Sixfold.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The host is returned undisposed, so each caller must wrap it in a using block. The audio
    /// instance is read only after Boot has set the manager up.
    /// </summary>
    private static (HeadlessHost Host, AudioManager Audio, GameManager Game) Boot()
    {
        var host = BootFixture.Host();
        var gm = BootFixture.Boot(host, new AudioManager());
        return (host, AudioManager.Instance, gm);
    }

    [Fact]
    public void The_same_piece_is_not_restarted_but_another_one_is()
    {
        var (host, audio, _) = Boot();
        using (host)
        {
            Assert.Equal(BGMType.None, audio.GetCurrentBGMType());
            audio.PlayBGM(BGMType.Dungeon);
            audio.PlayBGM(BGMType.Dungeon);
            // Two calls for the same piece give one start, so asking again doesn't throw the music
            // back to its beginning.
            Assert.Equal(1, host.RecordingAudio.MusicStartCount);
            Assert.Equal("Audio/BGM/Dungeon", host.RecordingAudio.MusicClip);
            Assert.True(host.RecordingAudio.MusicLoops);

            audio.PlayBGM(BGMType.Buttle);
            Assert.Equal(2, host.RecordingAudio.MusicStartCount);
            Assert.Equal(BGMType.Buttle, audio.GetCurrentBGMType());
        }
    }

    [Fact]
    public void With_music_off_the_piece_waits_on_the_channel_until_music_is_on()
    {
        var (host, audio, gm) = Boot();
        using (host)
        {
            gm.configManager.IsUseMusic = false;
            audio.PlayBGM(BGMType.Boss);
            Assert.False(host.RecordingAudio.IsMusicPlaying);
            Assert.Equal(BGMType.Boss, audio.GetCurrentBGMType());

            gm.configManager.IsUseMusic = true;
            // Current names no piece of its own: it plays the one already set, here Boss, which
            // was chosen while music was off.
            audio.PlayBGM(BGMType.Current);

            Assert.True(host.RecordingAudio.IsMusicPlaying);
            Assert.Equal("Audio/BGM/Boss", host.RecordingAudio.MusicClip);
        }
    }

    [Fact]
    public void A_fade_out_ends_stopped_at_full_volume_and_a_fade_in_ends_playing_at_full_volume()
    {
        var (host, audio, _) = Boot();
        using (host)
        {
            audio.PlayBGM(BGMType.Story);
            var fade = audio.FadeBGM(AudioManager.FadeType.FadeOut, 1f);
            host.Advance(0.5f);
            // The range is wide because only a value roughly halfway down matters here, not the
            // exact step.
            Assert.InRange(host.RecordingAudio.MusicVolume, 0.3f, 0.7f);
            host.Advance(0.6f);

            Assert.True(fade.IsDone);
            Assert.False(host.RecordingAudio.IsMusicPlaying);
            // The volume goes back to 1 after the stop; otherwise the next piece played without a
            // fade would be silent.
            Assert.Equal(1f, host.RecordingAudio.MusicVolume);

            audio.PlayBGM(BGMType.Top);
            audio.FadeBGM(AudioManager.FadeType.FadeIN, 0.5f);
            // The fade-in sets the volume to 0 within the call, before a frame runs, so no loud
            // moment is heard first.
            Assert.Equal(0f, host.RecordingAudio.MusicVolume);
            host.Advance(0.6f);
            Assert.True(host.RecordingAudio.IsMusicPlaying);
            Assert.Equal(1f, host.RecordingAudio.MusicVolume);
        }
    }

    [Fact]
    public void Sounds_play_only_with_sound_on()
    {
        var (host, audio, gm) = Boot();
        using (host)
        {
            audio.PlaySound(SoundType.AttackNomal);
            gm.configManager.IsUseSound = false;
            audio.PlaySound(SoundType.Explosion);
            gm.configManager.IsUseSound = true;
            audio.PlaySound(SoundType.Register);
            audio.PlaySound(SoundType.Register);

            // Explosion is missing because it was asked for with sound off and is not made up
            // later. Register appears twice, since effects, unlike music, may repeat.
            Assert.Equal(["Audio/SE/AttackNomal", "Audio/SE/Register", "Audio/SE/Register"], host.RecordingAudio.EffectsPlayed);
        }
    }
}
