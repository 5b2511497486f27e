/*
 * Runs the sound manager inside a headless host and checks its two switches, its playlist, its
 * effects and how it copes with a bad or missing sound table. NewHost loads a scene that creates
 * the manager; tests then call it through SoundManager.Instance and step the host so that music
 * and settings move on. What was played is read back from the simulated audio, which lists effects
 * even when they are muted. The last test parses the game's own table directly, without a host.
 */
using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Sounds;

public class SoundManagerTests
{
    private const string FarmScene = "Farm";

    // Three silent-ish tracks of 1, 2 and 3 seconds keep the playlist quick to walk through.
    private const string ShortTracks = """
        instrument s wave=sine decay=0.1 sustain=0
        effect ButtonClick
        note 0 0.2 C5 s 1
        music One bpm=60 beats=1
        note 0 0.5 C4 s 1
        music Two bpm=60 beats=2
        note 0 0.5 D4 s 1
        music Three bpm=60 beats=3
        note 0 0.5 E4 s 1
        """;

    /// <summary>
    /// Passing the same settings to two hosts in turn imitates a restart. A null table leaves Texts
    /// unset, while a given one becomes the only text the host can load. The single step lets the
    /// loaded scene and its manager start before the caller looks at them.
    /// </summary>
    private static HeadlessHost NewHost(ISettings? settings = null, string? table = null)
    {
        var texts = table is null ? null : new MemoryTextAssets().Set(SoundBank.TableName, table);
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings ?? new MemorySettings(), Texts = texts });
        // The factory runs on each load of the scene, so loading it again creates another manager
        // beside the surviving one.
        host.Scenes.Register(FarmScene, s => SoundManager.Create(s));
        host.Scenes.LoadScene(FarmScene);
        host.Step();
        return host;
    }

    private static IMusicChannel Music(HeadlessHost host) => host.Audio.Music;

    /// <summary>
    /// Channel 0 flips the music and 1 flips the effects, each from its initial 1 to 0; any of the
    /// other numbers tried, -1, 2 and 99, must leave both on.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(-1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(99, 1, 1)]
    public void SwitchesToggleOnlyTheirOwnChannelAndSurviveARestart(int channel, int backOn, int effOn)
    {
        var settings = new MemorySettings();
        // The first host is disposed before the second starts, so the switches can reach the
        // second only through the settings object.
        using (var first = NewHost(settings))
        {
            SoundManager.Instance.SetMuteSound(channel);
            first.Step();
            // The fallback of -1 tells a key that was not stored from a switch stored as 0.
            Assert.Equal(backOn, settings.GetInt("BackAudioOn", -1));
            Assert.Equal(effOn, settings.GetInt("EffAudioOn", -1));
        }

        using var second = NewHost(settings);
        var sound = SoundManager.Instance;
        Assert.Equal((backOn, effOn), (sound.BackAudioOn, sound.EffAudioOn));
        sound.EffButtonClick();
        second.Step();
        Assert.Equal(["ButtonClick"], second.SimulatedAudio.EffectsPlayed);
        // With one effect requested, the expected count equals the switch itself: 1 when on, 0
        // when off.
        Assert.Equal(effOn, second.SimulatedAudio.AudibleEffects);
        Assert.Equal(backOn == 0, Music(second).Mute);
        Assert.True(Music(second).IsPlaying, "the music plays on, silently when switched off");
    }

    [Fact]
    public void FirstStartStoresBothSwitchesAsOn()
    {
        var settings = new MemorySettings();
        using var host = NewHost(settings);
        Assert.True(settings.HasKey("BackAudioOn") && settings.HasKey("EffAudioOn"));
        Assert.Equal((1, 1), (settings.GetInt("BackAudioOn"), settings.GetInt("EffAudioOn")));
    }

    [Fact]
    public void PlaylistStartsOnTheFirstTrackAndWrapsAround()
    {
        using var host = NewHost(table: ShortTracks);
        var heard = new List<string>();
        // At 30 frames a second this is 9 seconds. The tracks last 1, 2 and 3 seconds, so the
        // first round ends at 6, One plays again until 7 and the second Two is still playing at
        // the end, which is why index 1 is expected.
        for (var frame = 0; frame < 30 * 9; frame++)
        {
            var name = Music(host).Clip?.Name ?? "none";
            // Only a change of name is noted, so a track heard over many frames appears once per
            // turn.
            if (heard.Count == 0 || heard[^1] != name) heard.Add(name);
            host.Step();
        }
        Assert.Equal(["One", "Two", "Three", "One", "Two"], heard);
        Assert.Equal(1, SoundManager.Instance.n);
    }

    [Fact]
    public void PlaylistOfOneTrackRepeatsIt()
    {
        // Cutting the table before the second track leaves only One, which lasts a second.
        using var host = NewHost(table: ShortTracks.Split("music Two")[0]);
        var starts = 0;
        // Starting as true keeps the first play from counting as a restart.
        var wasPlaying = true;
        for (var frame = 0; frame < 30 * 5; frame++)
        {
            host.Step();
            // A restart is seen only if the channel was silent at the end of the previous frame,
            // so this count relies on a stopped frame between repeats.
            if (Music(host).IsPlaying && !wasPlaying) starts++;
            wasPlaying = Music(host).IsPlaying;
            Assert.Equal("One", Music(host).Clip?.Name);
        }
        Assert.True(starts >= 4, $"the one track restarted {starts} times in 5 s");
        Assert.Equal(0, SoundManager.Instance.n);
    }

    [Fact]
    public void MutedMusicKeepsTheSwitchIconAndThePlaylistGoing()
    {
        using var host = NewHost(table: ShortTracks);
        var sound = SoundManager.Instance;
        // The icons are attached after the manager has started, and the next step must still give
        // them their pictures.
        sound.BackMuteImage = IconImage(host, "BackMute");
        sound.EffMuteImage = IconImage(host, "EffMute");
        host.Step();
        Assert.Same(sound.OnSprite, sound.BackMuteImage.Picture);

        sound.SetMuteSound(0);
        // One and a half seconds run past the end of the one-second first track, so hearing Two
        // proves the list advances while muted.
        host.StepSeconds(1.5);
        Assert.True(Music(host).Mute);
        Assert.True(Music(host).IsPlaying);
        Assert.Equal("Two", Music(host).Clip?.Name);
        Assert.Same(sound.OffSprite, sound.BackMuteImage.Picture);
        Assert.Same(sound.OnSprite, sound.EffMuteImage.Picture);

        sound.SetMuteSound(0);
        host.Step();
        Assert.False(Music(host).Mute);
        Assert.Same(sound.OnSprite, sound.BackMuteImage.Picture);
    }

    [Fact]
    public void SecondManagerRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        using var host = NewHost();
        var first = SoundManager.Instance;
        var scene = host.Scenes.ActiveScene!;
        var second = SoundManager.Create(scene);
        // The duplicate is checked after a full frame, which gives its removal time to take
        // effect.
        host.Step();
        Assert.True(second.IsDuplicate);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);

        // Reloading replaces the scene and runs its factory again, so the first manager must both
        // outlive its scene and win over the newcomer.
        host.Scenes.LoadScene(FarmScene);
        host.Step(2);
        Assert.Same(first, SoundManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(Music(host).IsPlaying);
    }

    /// <summary>
    /// Pairs each method with the clip it must play. The method is found by reflection, so nameof
    /// makes a rename fail at compile time; a new effect is covered only once it has a row here.
    /// </summary>
    public static TheoryData<string, string> Effects => new()
    {
        { nameof(SoundManager.EffButtonClick), "ButtonClick" },
        { nameof(SoundManager.EffPurchase), "Purchase" },
        { nameof(SoundManager.EffReward), "Reward" },
        { nameof(SoundManager.EffResult), "Result" },
        { nameof(SoundManager.EffReset), "Reset" },
        { nameof(SoundManager.EffError), "Error" },
        { nameof(SoundManager.EffRebirth), "Rebirth" },
        { nameof(SoundManager.EffUpgrade), "Upgrade" },
        { nameof(SoundManager.EffEmplSet), "EmplSet" },
        { nameof(SoundManager.EffGacha), "Gacha" },
        { nameof(SoundManager.EffGachaTick), "GachaTick" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectPlaysItsOwnClipOverlappingTheOthers(string operation, string clip)
    {
        using var host = NewHost();
        var play = typeof(SoundManager).GetMethod(operation)!;
        play.Invoke(SoundManager.Instance, null);
        // No frame runs between the two calls, so two audible effects mean that the second does
        // not cut off the first.
        play.Invoke(SoundManager.Instance, null);
        Assert.Equal([clip, clip], host.SimulatedAudio.EffectsPlayed);
        Assert.Equal(2, host.SimulatedAudio.AudibleEffects);
    }

    [Fact]
    public void MalformedLinesAreLoggedWithTheirNumberAndSkipped()
    {
        const string table = """
            instrument s wave=sine
            instrument t wave=saw
            effect ButtonClick
            note 0 0.2 C5 s 1
            note 0.1 0.2 H9 s 1
            seq s 1 0 0.1 : C5 - Q .
            music Song bpm=60 beats=2
            note 5 0.5 C4 s 1
            note 0 0.5 C4 s 1
            """;
        using var host = NewHost(table: table);
        var log = host.MemoryLog;
        Assert.True(log.Contains("Sounds line 2: unknown wave 'saw'"), string.Join("\n", log.Lines));
        Assert.True(log.Contains("Sounds line 5: 'H9' is not a pitch"));
        Assert.True(log.Contains("Sounds line 6:"));
        Assert.True(log.Contains("Sounds line 8: a note starts at beat 5"));
        Assert.True(log.Contains("no effect 'Reward'"));

        var sound = SoundManager.Instance;
        // The one good note lasts 0.2 seconds, which sets the lower bound; the rest of the range
        // leaves room for its release.
        Assert.InRange(sound.ButtonClick!.Duration, 0.2f, 0.5f);
        Assert.Equal(["Song"], sound.mainMusics.Select(m => m.Name));
        sound.EffReward(); // a missing clip plays silence rather than failing
        // Three seconds carry the two-second song past its end, so the playlist also wraps after a
        // bad table.
        host.Step(90);
        Assert.Equal(["Reward"], host.SimulatedAudio.EffectsPlayed);
    }

    [Fact]
    public void MissingTableLeavesTheGameSilentButRunning()
    {
        var texts = new MemoryTextAssets();
        using var host = new HeadlessHost(new HeadlessOptions { Texts = texts });
        // No scene is registered here, so the manager is created directly among the persistent
        // objects.
        SoundManager.Create(host.Scenes.Persistent);
        host.Step(10);
        SoundManager.Instance.EffError();
        Assert.True(host.MemoryLog.Contains("Sounds table is missing"));
        Assert.Empty(SoundManager.Instance.mainMusics);
        Assert.False(host.Audio.Music.IsPlaying);
    }

    [Fact]
    public void GameTableDefinesEveryEffectAndPleasantLengthTracks()
    {
        var bank = SoundBank.Parse(FolderTextAssets.BesideProgram().Load(SoundBank.TableName)!);
        Assert.Empty(bank.Problems);
        Assert.InRange(bank.MusicVolume, 0.05f, 1f);
        Assert.InRange(bank.EffectsVolume, 0.05f, 1f);

        string[] effects = ["ButtonClick", "Purchase", "Reward", "Result", "Reset", "Error", "Rebirth", "Upgrade", "EmplSet", "Gacha", "GachaTick"];
        // Both sides are sorted because order does not matter, but a missing or an extra effect
        // fails, so a new effect in the table must be added to this list.
        Assert.Equal(effects.Order(), bank.Effects.Keys.Order());
        foreach (var clip in bank.Effects.Values)
        {
            Assert.InRange(clip.Duration, 0.05f, 1.2f);
            AssertAudible(clip);
        }

        Assert.True(bank.Music.Count >= 3);
        foreach (var track in bank.Music)
        {
            Assert.InRange(track.Duration, 30f, 60f);
            AssertAudible(track);
        }
    }

    /// <summary>
    /// The finite check is needed beside the peak: Max passes over NaN when other samples are
    /// numbers, so one broken sample could go unnoticed in the range check.
    /// </summary>
    private static void AssertAudible(AudioClip clip)
    {
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(clip.Samples.All(float.IsFinite), clip.Name);
    }

    /// <summary>
    /// Needs a host whose scene is already loaded, since the object is created in the active one.
    /// </summary>
    private static Image IconImage(HeadlessHost host, string name)
    {
        var obj = host.Scenes.ActiveScene!.CreateObject(name);
        obj.AddComponent<RectTransform>().Set(0, 0, 64, 64);
        return obj.AddComponent<Image>();
    }
}
