using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// The two audio channels over raylib: music plays one clip at a time, effects overlap through
/// a few aliases of each clip. Clips are turned into raylib sounds from their samples once.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private const int VoicesPerEffect = 4;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Sound[]> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly ILog _log;
    private readonly MusicChannel _music;
    private readonly EffectChannel _effects;

    private RaylibAudio(ILog log)
    {
        _log = log;
        _music = new MusicChannel(this);
        _effects = new EffectChannel(this);
    }

    /// <summary>Opens the sound output; with none, the game runs silent on the engine's simulated channels.</summary>
    public static IAudioDevice Open(ILog log)
    {
        if (!MayHaveSoundOutput())
        {
            log.Info("no sound card or sound server; the game runs silent");
            return new SimulatedAudio();
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        log.Info("no sound output; the game runs silent");
        return new SimulatedAudio();
    }

    /// <summary>
    /// On Linux, whether any sound card or sound server is there at all: without one the sound
    /// libraries only fill the terminal with failures before giving up.
    /// </summary>
    private static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 }) return true;
        try
        {
            if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal)) return true;
        }
        catch (IOException) { return true; }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))
               || Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 };
    }

    public bool IsReady => Raylib.IsAudioDeviceReady();
    public IMusicChannel Music => _music;
    public IEffectChannel Effects => _effects;

    public void Update(float dt) => _music.Advance(dt);

    public void Reset()
    {
        var clip = _music.Clip;
        var playing = _music.IsPlaying;
        UnloadAll();
        Raylib.CloseAudioDevice();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) _log.Warn("sound output did not come back after a reset");
        else if (playing && clip is not null) _music.Play();
    }

    public void Dispose()
    {
        UnloadAll();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into its own buffer here.
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    private Sound FreeVoice(AudioClip clip)
    {
        if (!_voices.TryGetValue(clip, out var voices))
        {
            var main = SoundOf(clip);
            voices = new Sound[VoicesPerEffect];
            voices[0] = main;
            for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(main);
            _voices[clip] = voices;
        }
        foreach (var v in voices)
            if (!Raylib.IsSoundPlaying(v)) return v;
        return voices[0];
    }

    private void UnloadAll()
    {
        foreach (var voices in _voices.Values)
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        _music.Forget();
    }

    private sealed class MusicChannel : IMusicChannel
    {
        private readonly RaylibAudio _audio;
        private Sound? _current;
        private float _played, _length;
        private readonly HashSet<AudioClip> _announced = new(ReferenceEqualityComparer.Instance);
        private bool _mute;
        private float _volume = 1f;

        public MusicChannel(RaylibAudio audio) => _audio = audio;

        public AudioClip? Clip { get; set; }

        /// <summary>
        /// Counted in frame time as the simulated channel does, so the playlist moves on at the same
        /// moments with or without a sound card, and a device that drains early cannot skip tracks.
        /// </summary>
        public bool IsPlaying => _current is not null && _played < _length;

        public void Advance(float dt)
        {
            if (_current is not null) _played += dt;
        }

        public bool Mute
        {
            get => _mute;
            set
            {
                if (_mute == value) return;
                _mute = value;
                ApplyVolume();
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                var v = Math.Clamp(value, 0f, 1f);
                if (v == _volume) return;
                _volume = v;
                ApplyVolume();
            }
        }

        public void Play()
        {
            Stop();
            if (Clip is null) return;
            _current = _audio.SoundOf(Clip);
            ApplyVolume();
            Raylib.PlaySound(_current.Value);
            _played = 0f;
            _length = Clip.Duration;
            if (_announced.Add(Clip)) _audio._log.Info($"music: {Clip.Name} ({Clip.Duration:F0} s)");
        }

        public void Stop()
        {
            if (_current is { } s) Raylib.StopSound(s);
            _current = null;
        }

        public void Forget() => _current = null;

        // A muted channel keeps playing at volume 0 so the playlist moves on as it would aloud.
        private void ApplyVolume()
        {
            if (_current is { } s) Raylib.SetSoundVolume(s, _mute ? 0f : _volume);
        }
    }

    private sealed class EffectChannel : IEffectChannel
    {
        private readonly RaylibAudio _audio;

        public EffectChannel(RaylibAudio audio) => _audio = audio;

        public bool Mute { get; set; }
        public float Volume { get; set; } = 1f;

        public void PlayOneShot(AudioClip clip, float volume = 1f)
        {
            if (Mute || clip.Samples.Length == 0) return;
            var voice = _audio.FreeVoice(clip);
            Raylib.SetSoundVolume(voice, Math.Clamp(volume * Volume, 0f, 1f));
            Raylib.PlaySound(voice);
        }
    }
}
