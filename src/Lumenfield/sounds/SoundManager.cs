using System.Numerics;
using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Sounds;

/// <summary>
/// Plays the music as an endless playlist and the short effects every screen asks for, and keeps
/// the music and effects switches in the stored settings. One per process; kept across scene loads.
/// </summary>
public sealed class SoundManager : PersistentManager<SoundManager>
{
    public const string ObjectName = "SoundManager";
    public const string BackAudioKey = "BackAudioOn";
    public const string EffAudioKey = "EffAudioOn";

    public IMusicChannel? BakAudioSource;
    public AudioClip[] mainMusics = Array.Empty<AudioClip>();
    public IEffectChannel? EffAudioSource;

    public AudioClip? ButtonClick;
    public AudioClip? Purchase;
    public AudioClip? Reward;
    public AudioClip? Result;
    public AudioClip? Reset;
    public AudioClip? Error;
    public AudioClip? Rebirth;
    public AudioClip? Upgrade;
    public AudioClip? EmplSet;
    public AudioClip? Gacha;
    /// <summary>One step of the prize wheel's light.</summary>
    public AudioClip? GachaTick;

    public int BackAudioOn = 1; // 1 music on, 0 off
    public int EffAudioOn = 1;  // 1 effects on, 0 off

    /// <summary>The settings screen's switch icons; null until that screen is built.</summary>
    public Image? BackMuteImage;
    public Image? EffMuteImage;
    public Picture OnSprite = SpeakerIcon(on: true);
    public Picture OffSprite = SpeakerIcon(on: false);

    public int n; // index of the track playing

    /// <summary>Places the manager in a scene; a copy made while one already runs removes itself.</summary>
    public static SoundManager Create(Scene scene) =>
        scene.CreateObject(ObjectName).AddComponent<SoundManager>();

    // The clips rendered at launch may still be rendering as the start screen is built: the manager
    // then starts without them and takes them, and starts the music, on the first frame they are ready.
    private bool _waitingForClips;

    protected override void OnCreated()
    {
        BakAudioSource = Host.Audio.Music;
        EffAudioSource = Host.Audio.Effects;
        BackAudioOn = Host.Settings.GetInt(BackAudioKey, 1) == 0 ? 0 : 1;
        EffAudioOn = Host.Settings.GetInt(EffAudioKey, 1) == 0 ? 0 : 1;
        StoreSwitches();
        ShowSwitches();
        if (SoundBank.LoadIfReady(Host) is { } bank) TakeClips(bank);
        else _waitingForClips = true;
    }

    private void TakeClips(SoundBank bank)
    {
        _waitingForClips = false;
        BakAudioSource!.Volume = bank.MusicVolume;
        EffAudioSource!.Volume = bank.EffectsVolume;
        mainMusics = bank.Music.ToArray();
        ButtonClick = bank.Effect(nameof(ButtonClick), Log);
        Purchase = bank.Effect(nameof(Purchase), Log);
        Reward = bank.Effect(nameof(Reward), Log);
        Result = bank.Effect(nameof(Result), Log);
        Reset = bank.Effect(nameof(Reset), Log);
        Error = bank.Effect(nameof(Error), Log);
        Rebirth = bank.Effect(nameof(Rebirth), Log);
        Upgrade = bank.Effect(nameof(Upgrade), Log);
        EmplSet = bank.Effect(nameof(EmplSet), Log);
        Gacha = bank.Effect(nameof(Gacha), Log);
        GachaTick = bank.Effect(nameof(GachaTick), Log);

        n = 0;
        BakAudioSource.Stop();
        BakAudioSource.Clip = mainMusics.Length > 0 ? mainMusics[0] : null;
        PlayMainMusic();
    }

    protected override void OnRemoved() => BakAudioSource?.Stop();

    protected override void Update()
    {
        if (_waitingForClips && SoundBank.LoadIfReady(Host) is { } bank) TakeClips(bank);
        if (BakAudioSource is { IsPlaying: false } music && mainMusics.Length > 0)
        {
            n += 1;
            if (n >= mainMusics.Length) n = 0;
            music.Clip = mainMusics[n];
            music.Play();
        }
        ShowSwitches();
    }

    public void EffButtonClick() => PlayEffect(ButtonClick);
    public void EffReward() => PlayEffect(Reward);
    public void EffError() => PlayEffect(Error);
    public void EffReset() => PlayEffect(Reset);
    public void EffUpgrade() => PlayEffect(Upgrade);
    public void EffEmplSet() => PlayEffect(EmplSet);
    public void EffGacha() => PlayEffect(Gacha);
    public void EffGachaTick() => PlayEffect(GachaTick);
    public void EffResult() => PlayEffect(Result);
    public void EffRebirth() => PlayEffect(Rebirth);
    public void EffPurchase() => PlayEffect(Purchase);

    /// <summary>0 switches the music on or off, 1 the effects; any other channel changes nothing.</summary>
    public void SetMuteSound(int channel)
    {
        if (channel == 0) BackAudioOn = BackAudioOn == 1 ? 0 : 1;
        else if (channel == 1) EffAudioOn = EffAudioOn == 1 ? 0 : 1;
        StoreSwitches();
    }

    public void PlayMainMusic()
    {
        if (BakAudioSource is { IsPlaying: false } music) music.Play();
    }

    private void PlayEffect(AudioClip? clip)
    {
        if (clip is not null) EffAudioSource?.PlayOneShot(clip);
    }

    private void StoreSwitches()
    {
        Host.Settings.SetInt(BackAudioKey, BackAudioOn);
        Host.Settings.SetInt(EffAudioKey, EffAudioOn);
    }

    // Muting silences a channel without stopping it, so the playlist goes on while music is off.
    private void ShowSwitches()
    {
        if (BakAudioSource is not null) BakAudioSource.Mute = BackAudioOn == 0;
        if (EffAudioSource is not null) EffAudioSource.Mute = EffAudioOn == 0;
        if (BackMuteImage is not null) BackMuteImage.Picture = BackAudioOn == 1 ? OnSprite : OffSprite;
        if (EffMuteImage is not null) EffMuteImage.Picture = EffAudioOn == 1 ? OnSprite : OffSprite;
    }

    /// <summary>A speaker in a 64-unit box: with sound waves when on, with a cross when off.</summary>
    private static Picture SpeakerIcon(bool on)
    {
        var ink = Rgba.Hex("#5b3a1e");
        var pic = new Picture(on ? "SpeakerOn" : "SpeakerOff", 0f, 0f, 64f, 64f)
            .RoundRect(8f, 24f, 12f, 16f, 2f, ink)
            .Polygon(ink, new Vector2(18f, 24f), new Vector2(32f, 12f), new Vector2(32f, 52f), new Vector2(18f, 40f));
        if (on)
        {
            var wave = Rgba.Hex("#f2a93b");
            WaveArc(pic, 8f, wave);
            WaveArc(pic, 16f, wave);
        }
        else
        {
            var cross = Rgba.Hex("#c8553d");
            pic.Line(new Vector2(40f, 22f), new Vector2(56f, 42f), 5f, cross)
               .Line(new Vector2(40f, 42f), new Vector2(56f, 22f), 5f, cross);
        }
        return pic;
    }

    private static void WaveArc(Picture pic, float radius, Rgba color)
    {
        const int segments = 8;
        var centre = new Vector2(34f, 32f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = -0.9f + 1.8f * i / segments;
            var a1 = -0.9f + 1.8f * (i + 1) / segments;
            pic.Line(centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)),
                     centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 4f, color);
        }
    }
}
