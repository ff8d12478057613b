/*
 * Plays one music stream and short overlapping effects through raylib. Open comes first: it starts
 * the audio device and hands out a SilentAudioOutput when that does not work. SetMusicClip loads a
 * stream, PlayMusic starts it, and Update must then run regularly to keep it fed and to notice the
 * end of a clip that does not loop. Effects are loaded on their first play and kept in _effects
 * until Dispose. Music and effects both find their files through File and log failures through
 * Report.
 */
using Raylib_cs;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Music as a looping stream, effects as sounds with a few aliases each so the same effect can overlap itself.
/// Clips are resource paths; a clip that cannot be loaded is reported once and stays silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerEffect = 4;
    private readonly IResourceLoader _resources;
    private readonly ILog _log;
    /// <summary>
    /// A null value marks a clip that failed to load, so later plays find the key and do not try to
    /// load it again.
    /// </summary>
    private readonly Dictionary<string, Voices?> _effects = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by music and effects and keyed by path alone, so a clip gets one warning whatever the
    /// reason.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Music? _music;
    private bool _loop;
    private float _volume = 1f;
    private float _level = 1f;

    /// <summary>
    /// Private because an instance needs the audio device already open; Open sees to that.
    /// </summary>
    private RaylibAudioOutput(IResourceLoader resources, ILog log)
    {
        _resources = resources;
        _log = log;
    }

    public string? MusicClip { get; private set; }

    public bool IsMusicPlaying { get; private set; }

    public float MusicVolume
    {
        get => _volume;
        set
        {
            // The stream gets the product of volume and level: 0.8 and 0.5 give 0.4. Both setters
            // recompute it, and SetMusicClip applies it to a new stream, so the order of the calls
            // does not matter.
            _volume = Math.Clamp(value, 0f, 1f);
            if (_music is { } m)
            {
                Raylib.SetMusicVolume(m, _volume * _level);
            }
        }
    }

    public float MusicLevel
    {
        get => _level;
        set
        {
            _level = Math.Clamp(value, 0f, 1f);
            if (_music is { } m)
            {
                Raylib.SetMusicVolume(m, _volume * _level);
            }
        }
    }

    /// <summary>
    /// Stored as given and clamped in PlayEffect. A change reaches only effects started afterwards.
    /// </summary>
    public float EffectVolume { get; set; } = 1f;

    /// <summary>Opens the sound card, or falls back to silence with one log line when there is none.</summary>
    public static IAudioOutput Open(IResourceLoader resources, ILog log)
    {
        // With no card and no sound server the audio library would only print a screenful of errors first.
        if (HasNoSoundOutput())
        {
            log.Warn("No audio device could be opened; playing silently.");
            return new SilentAudioOutput();
        }

        // A missing native library or function shows up as an exception at the call, and a device
        // that fails to open as not ready; both end in the silent output.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioOutput(resources, log);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warn($"Audio library unavailable ({e.Message}).");
        }

        log.Warn("No audio device could be opened; playing silently.");
        return new SilentAudioOutput();
    }

    // Linux only: no ALSA playback device and no PulseAudio or PipeWire socket means there is nothing to play on.
    internal static bool HasNoSoundOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        // The folder alone is not enough: a card counts only when an entry starting with "pcm" is
        // there.
        var hasCard = Directory.Exists("/dev/snd")
            && Directory.EnumerateFileSystemEntries("/dev/snd").Any(e => Path.GetFileName(e).StartsWith("pcm", StringComparison.Ordinal));
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var hasServer = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (System.IO.File.Exists(Path.Combine(runtime, "pulse", "native")) || System.IO.File.Exists(Path.Combine(runtime, "pipewire-0"))));
        return !hasCard && !hasServer;
    }

    public void SetMusicClip(string? clipPath, bool loop)
    {
        _loop = loop;
        // Asking for the current clip again changes only its looping and does not restart it.
        if (clipPath == MusicClip)
        {
            if (_music is { } same)
            {
                // Music is a struct, so the flag is set on a copy and the copy must be stored
                // back.
                var m = same;
                m.Looping = loop;
                _music = m;
            }

            return;
        }

        // This also clears IsMusicPlaying, so a new clip stays stopped until PlayMusic is called.
        UnloadMusic();
        // Set before loading and kept when loading fails, so the same path is not tried again on
        // the next call.
        MusicClip = clipPath;
        if (clipPath is not null && File(clipPath) is { } file)
        {
            var m = Raylib.LoadMusicStream(file);
            // A failed load throws nothing; it shows as a stream with no frames.
            if (m.FrameCount > 0)
            {
                m.Looping = loop;
                Raylib.SetMusicVolume(m, _volume * _level);
                _music = m;
            }
            else
            {
                Report(clipPath, "cannot be decoded");
            }
        }
    }

    public void PlayMusic()
    {
        if (MusicClip is null)
        {
            return;
        }

        // Set even when the clip has no stream, so the state follows what was asked for.
        IsMusicPlaying = true;
        if (_music is { } m)
        {
            // Stopping first rewinds the stream, so the music starts from its beginning even when
            // it was already playing.
            Raylib.StopMusicStream(m);
            Raylib.PlayMusicStream(m);
        }
    }

    public void StopMusic()
    {
        IsMusicPlaying = false;
        if (_music is { } m)
        {
            Raylib.StopMusicStream(m);
        }
    }

    public void PlayEffect(string clipPath)
    {
        // The lookup comes before the volume test, so an effect is loaded, or its failure
        // reported, even at volume 0.
        if (!_effects.TryGetValue(clipPath, out var voices))
        {
            voices = LoadVoices(clipPath);
            _effects[clipPath] = voices;
        }

        if (EffectVolume > 0f)
        {
            voices?.Play(Math.Clamp(EffectVolume, 0f, 1f));
        }
    }

    public void StopEffects()
    {
        foreach (var v in _effects.Values)
        {
            v?.Stop();
        }
    }

    public void Update()
    {
        if (_music is { } m && IsMusicPlaying)
        {
            // Streamed music is decoded piece by piece; without this call its buffers run dry and
            // the sound breaks off.
            Raylib.UpdateMusicStream(m);
            if (!_loop && !Raylib.IsMusicStreamPlaying(m))
            {
                IsMusicPlaying = false;
            }
        }
    }

    public void Dispose()
    {
        // Streams and sounds are released while the device is still open, so closing it comes
        // last.
        UnloadMusic();
        foreach (var v in _effects.Values)
        {
            v?.Dispose();
        }

        _effects.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voices? LoadVoices(string clipPath)
    {
        if (File(clipPath) is not { } file)
        {
            return null;
        }

        var s = Raylib.LoadSound(file);
        if (s.FrameCount == 0)
        {
            Report(clipPath, "cannot be decoded");
            return null;
        }

        return new Voices(s);
    }

    private string? File(string clipPath)
    {
        var f = _resources.ResolveFile(clipPath);
        if (f is null)
        {
            Report(clipPath, "not found");
        }

        return f;
    }

    private void Report(string clipPath, string what)
    {
        // Add returns false for a path already in the set, which keeps the log to one line per
        // clip.
        if (_reported.Add(clipPath))
        {
            _log.Warn($"Sound {clipPath} {what}; it stays silent.");
        }
    }

    private void UnloadMusic()
    {
        if (_music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }

        _music = null;
        IsMusicPlaying = false;
    }

    // One loaded sound and aliases that share its samples; a new play takes a free voice or the oldest.
    private sealed class Voices : IDisposable
    {
        private readonly Sound _main;
        private readonly Sound[] _all;
        /// <summary>
        /// The voice to cut off when all are busy. It moves on only then, going 0, 1, 2, 3 and back
        /// to 0.
        /// </summary>
        private int _next;

        public Voices(Sound main)
        {
            _main = main;
            _all = new Sound[VoicesPerEffect];
            _all[0] = main;
            for (var i = 1; i < _all.Length; i++)
            {
                _all[i] = Raylib.LoadSoundAlias(main);
            }
        }

        public void Play(float volume)
        {
            for (var i = 0; i < _all.Length; i++)
            {
                if (!Raylib.IsSoundPlaying(_all[i]))
                {
                    // Volume is set per voice, so sounds already playing keep the one they started
                    // with.
                    Raylib.SetSoundVolume(_all[i], volume);
                    Raylib.PlaySound(_all[i]);
                    return;
                }
            }

            var s = _all[_next];
            _next = (_next + 1) % _all.Length;
            Raylib.StopSound(s);
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }

        public void Stop()
        {
            foreach (var s in _all)
            {
                Raylib.StopSound(s);
            }
        }

        public void Dispose()
        {
            // Starts at 1 because _all[0] is _main itself. The aliases use its samples, so they go
            // before it.
            for (var i = 1; i < _all.Length; i++)
            {
                Raylib.UnloadSoundAlias(_all[i]);
            }

            Raylib.UnloadSound(_main);
        }
    }
}
