using System.Globalization;
using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Engine.Hosting;

/// <summary>Choices for a headless run; every one has a fixed default so tests replay exactly.</summary>
public sealed class HeadlessOptions
{
    public DateTime Start { get; init; } = new(2026, 1, 5, 9, 0, 0);
    public int Seed { get; init; } = 12345;
    public string? DataPath { get; init; }
    public ITextAssets? Texts { get; init; }
    public ISettings? Settings { get; init; }
    public CultureInfo? DeviceCulture { get; init; }

    /// <summary>Move the clock on by each frame's time, as if the frames were real.</summary>
    public bool ClockFollowsFrames { get; init; } = true;
    public bool RethrowComponentErrors { get; init; } = true;
}

/// <summary>
/// A host with no window: fixed 1/30 s frames, grouped into wakes as the game asks
/// (<see cref="EngineHost.FramesPerWake"/>), scripted input, a manual clock and a seeded random
/// source. Every test drives the game through it.
/// </summary>
public sealed class HeadlessHost : EngineHost, IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly string? _ownedFolder;
    private readonly bool _clockFollowsFrames;
    private int _framesThisWake;

    public HeadlessHost(HeadlessOptions? options = null) : this(options ?? new HeadlessOptions(), MakeFolder(options))
    {
    }

    private HeadlessHost(HeadlessOptions o, (string Path, bool Owned) folder) : base(new HostServices
    {
        Clock = new ManualClock(o.Start),
        Random = new SeededRandom(o.Seed),
        Settings = o.Settings ?? new MemorySettings(),
        Audio = new SimulatedAudio(),
        Platform = new HeadlessPlatform { DeviceCulture = o.DeviceCulture ?? CultureInfo.GetCultureInfo("en-US") },
        Log = new MemoryLog(),
        Texts = o.Texts ?? FolderTextAssets.BesideProgram(),
        Input = new ScriptedInput(),
        DataPath = folder.Path,
    })
    {
        _ownedFolder = folder.Owned ? folder.Path : null;
        _clockFollowsFrames = o.ClockFollowsFrames;
        RethrowComponentErrors = o.RethrowComponentErrors;
    }

    public ScriptedInput Script => (ScriptedInput)Services.Input;
    public ManualClock ManualClock => (ManualClock)Services.Clock;
    public MemoryLog MemoryLog => (MemoryLog)Services.Log;
    public SimulatedAudio SimulatedAudio => (SimulatedAudio)Services.Audio;
    public HeadlessPlatform HeadlessPlatform => (HeadlessPlatform)Services.Platform;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_clockFollowsFrames) ManualClock.Advance(FrameTime);
            var last = ++_framesThisWake >= FramesPerWake;
            if (last) _framesThisWake = 0;
            RunFrame(FrameTime, last);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time has passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition still false after {maxFrames} frames");
    }

    public void Dispose()
    {
        Close();
        if (_ownedFolder is null) return;
        try { Directory.Delete(_ownedFolder, recursive: true); }
        catch (IOException) { }
    }

    private static (string, bool) MakeFolder(HeadlessOptions? o)
    {
        if (o?.DataPath is { } given) return (given, false);
        var path = Path.Combine(Path.GetTempPath(), "lumenfield-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return (path, true);
    }
}
