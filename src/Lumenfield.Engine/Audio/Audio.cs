namespace Lumenfield.Engine.Audio;

/// <summary>A sound held as mono float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;
}

/// <summary>The looping-music channel: one clip at a time.</summary>
public interface IMusicChannel
{
    AudioClip? Clip { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();

    /// <summary>A muted channel keeps playing silently.</summary>
    bool Mute { get; set; }
    float Volume { get; set; }
}

/// <summary>The effects channel: short clips that overlap.</summary>
public interface IEffectChannel
{
    void PlayOneShot(AudioClip clip, float volume = 1f);
    bool Mute { get; set; }
    float Volume { get; set; }
}

/// <summary>The two audio channels of the device.</summary>
public interface IAudioDevice
{
    /// <summary>False when the system has no sound output; the game then runs silent.</summary>
    bool IsReady { get; }
    IMusicChannel Music { get; }
    IEffectChannel Effects { get; }

    /// <summary>Called once a frame; keeps streams fed and tracks the end of clips.</summary>
    void Update(float dt);

    /// <summary>Drops and reopens the output, as after a device change.</summary>
    void Reset();
}

/// <summary>
/// Audio without a device: music "plays" for its clip's length in frame time, so playlists advance
/// exactly as they would with sound; effects are counted for tests.
/// </summary>
public sealed class SimulatedAudio : IAudioDevice, IMusicChannel, IEffectChannel
{
    private readonly List<string> _effects = new();
    private float _played;
    private bool _playing;

    public bool IsReady => false;
    public IMusicChannel Music => this;
    public IEffectChannel Effects => this;

    /// <summary>Names of the effects played so far, muted ones included.</summary>
    public IReadOnlyList<string> EffectsPlayed => _effects;
    public int AudibleEffects { get; private set; }

    AudioClip? IMusicChannel.Clip { get; set; }
    bool IMusicChannel.IsPlaying => _playing;
    bool IMusicChannel.Mute { get; set; }
    float IMusicChannel.Volume { get; set; } = 1f;
    bool IEffectChannel.Mute { get; set; }
    float IEffectChannel.Volume { get; set; } = 1f;

    void IMusicChannel.Play()
    {
        _playing = ((IMusicChannel)this).Clip is not null;
        _played = 0f;
    }

    void IMusicChannel.Stop() => _playing = false;

    void IEffectChannel.PlayOneShot(AudioClip clip, float volume)
    {
        _effects.Add(clip.Name);
        if (!((IEffectChannel)this).Mute) AudibleEffects++;
    }

    public void Update(float dt)
    {
        if (!_playing) return;
        _played += dt;
        if (((IMusicChannel)this).Clip is { } c && _played >= c.Duration) _playing = false;
    }

    public void Reset() { }
}
