using System.Runtime.InteropServices;
using Lumenfield.Engine;
using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Desktop;

/// <summary>
/// The game on a desktop: an engine host over the real clock, settings file, sound, system and
/// mouse, run in a fixed 30 Hz loop that draws into a window (or into nothing with --headless).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string AppName = "Lumenfield";
    public const string LangSetting = "Lang";
    public const string SettingsFile = "settings.json";

    /// <summary>Frames between two looks at the window's size and place, to remember them.</summary>
    private const int RememberEvery = 30;

    /// <summary>Exit code when the loop itself failed.</summary>
    public const int ExitCrash = 70;

    /// <summary>Frames per second of game time in fast mode, whatever the game asks for.</summary>
    public const int FastFrameRate = 30;

    private readonly RunOptions _options;
    private readonly ManualClock? _fastClock;
    private readonly DateTime _fastStart;
    private readonly DesktopPlatform _platform;
    private readonly GameWindow? _window;
    private readonly FramePacer _pacer;

    private DesktopHost(RunOptions options, string dataPath, FileSettings settings, ConsoleLog log, GameWindow? window)
    {
        _options = options;
        _window = window;
        _pacer = new FramePacer(options.Fast);
        _platform = new DesktopPlatform(log) { HasWindow = window is not null };

        var real = new SystemClock();
        IClock clock;
        if (options.Fast) clock = _fastClock = new ManualClock(_fastStart = options.Clock ?? real.Now);
        else clock = options.Clock is { } at ? new OffsetClock(at, real) : real;

        if (options.Lang is { } lang) settings.SetString(LangSetting, lang);

        var input = new SwitchableInput(window is null ? new NoInput() : new RaylibInput());
        Host = new EngineHost(new HostServices
        {
            Clock = clock,
            Random = new SeededRandom(options.Seed ?? unchecked((int)(clock.Now.Ticks ^ Environment.TickCount64))),
            Settings = settings,
            Audio = window is null ? new SimulatedAudio() : RaylibAudio.Open(log),
            Platform = _platform,
            Log = log,
            Texts = FolderTextAssets.BesideProgram(),
            Input = input,
            DataPath = dataPath,
        })
        {
            RethrowComponentErrors = false,
        };
        if (options.Script is { } script) input.Source = new ScriptInputSource(script, () => Host.Time.FrameCount, Host.Screen);
        settings.Save();
    }

    public EngineHost Host { get; }

    /// <summary>Checks the folder and the display, runs the game to its end, and returns the exit code.</summary>
    public static int Launch(RunOptions options)
    {
        var log = new ConsoleLog();
        var dataPath = DataFolder.Resolve(AppName, options.DataDir, Environment.GetEnvironmentVariable);
        // The synthesiser renders every sound (a fifth of a second of all the cores) while the window
        // opens and the start screen is built; the sound manager then finds the clips ready.
        if (options.PlaysGame) _ = Task.Run(PrepareSounds);
        // The display is probed first, so a refusal about the folder can also be shown in a window.
        DisplayProbe? probe = null;
        var noDisplay = "";
        if (!options.Headless) probe = DisplayProbe.Open(out noDisplay);
        try
        {
            if (DataFolder.Prepare(dataPath) is { } why)
                return Refuse($"cannot use the data folder {dataPath}: {why}", Program.ExitBadOption, UiText.FolderUnwritable, $"{dataPath}\n{why}");

            using var folderLock = FolderLock.TryTake(dataPath, out var heldByOther, out var lockProblem);
            if (folderLock is null)
            {
                return heldByOther
                    ? Refuse($"another copy of the game is already running on the data folder {dataPath}; close it first, or give another --data-dir",
                        Program.ExitFolderInUse, UiText.FolderInUse, dataPath)
                    : Refuse($"cannot lock the data folder {dataPath}: {lockProblem}", Program.ExitBadOption, UiText.FolderUnwritable, $"{dataPath}\n{lockProblem}");
            }

            // Read before the window opens, which takes its size and place from them.
            var settings = new FileSettings(Path.Combine(dataPath, SettingsFile), log);
            GameWindow? window = null;
            if (!options.Headless)
            {
                if (probe is null) return Program.Fail(noDisplay, Program.ExitNoDisplay);
                // The blank window, the floor the game is measured against, is drawn with the same count.
                SoftwareRasterThreads.Choose(FolderTextAssets.BesideProgram(), log, Environment.GetEnvironmentVariable);
                if (options.Blank) return BlankWindow.Run(options, probe);
                var tables = FolderTextAssets.BesideProgram();
                window = GameWindow.Open(tables.Folder, options.Demo ? DemoScene.Lines : Array.Empty<string>(), options.Size, settings,
                    Lumenfield.Core.Ui.DesktopValues.Load(tables, log), log, out var problem);
                if (window is not null) window.CheckRedraw = options.CheckRedraw;
                probe.Dispose();
                if (window is null) return Program.Fail(problem, Program.ExitNoDisplay);
            }
            return RunGame(options, dataPath, settings, log, window, folderLock);
        }
        finally
        {
            probe?.Dispose();
        }

        int Refuse(string line, int code, UiText row, string detail)
        {
            var exit = Program.Fail(line, code);
            if (probe is not null) NoticeWindow.Show(row, detail, options, dataPath, probe, log);
            return exit;
        }
    }

    private static void PrepareSounds()
    {
        // A table that cannot be read here is read and reported again by the sound manager.
        try
        {
            if (FolderTextAssets.BesideProgram().Load(Lumenfield.Sounds.SoundBank.TableName) is { } text) Lumenfield.Sounds.SoundBank.Prepare(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static int RunGame(RunOptions options, string dataPath, FileSettings settings, ConsoleLog log, GameWindow? window, FolderLock folderLock)
    {
        try
        {
            using var desktop = new DesktopHost(options, dataPath, settings, log, window);
            desktop.Host.DataLock = folderLock;
            if (options.Demo) DemoScene.Start(desktop.Host);
            else if (options.ArtSheet is { } prefixes) ArtSheetScene.Start(desktop.Host, prefixes);
            else if (options.Icon) IconScene.Start(desktop.Host);
            else LumenfieldGame.Start(desktop.Host, new GameOptions { SkipStart = options.SkipStart });
            desktop.Run();
            return 0;
        }
        catch (Exception e)
        {
            // Components' own faults are logged by the host; this is a fault of the loop itself.
            log.Error(e.ToString());
            window?.Dispose();
            return Program.Fail($"stopped by an unexpected error: {e.Message}", ExitCrash);
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or the frame count is reached.</summary>
    public void Run()
    {
        // Ctrl+C in the terminal or a polite kill ends the run like closing the window.
        var stop = 0;
        using var interrupt = OnSignal(PosixSignal.SIGINT, () => Volatile.Write(ref stop, 1));
        using var terminate = OnSignal(PosixSignal.SIGTERM, () => Volatile.Write(ref stop, 1));
        long frames = 0;
        var running = System.Diagnostics.Stopwatch.StartNew();
        var intervals = new FrameIntervals();
        while (true)
        {
            intervals.Mark(running.Elapsed.TotalMilliseconds);
            if (_window is { CloseRequested: true } || Volatile.Read(ref stop) == 1)
            {
                if (_window is not null && _options.Screenshot is { } final) _window.Draw(Host, final);
                break;
            }
            if (_window is not null)
            {
                _window.FollowScale(Host.Settings);
                // The window's place is noted about once a second and at the end, not on every frame of a drag.
                if (frames % RememberEvery == 0) _window.Remember(Host.Settings);
                _window.SyncSize(Host);
            }
            // A game with little to show (sleep mode) wakes the loop less often and has the frames due
            // since run back to back, each as long as usual; the window shows the last.
            var wake = _fastClock is null ? Math.Max(1, Host.FramesPerWake) : 1;
            var elapsed = _fastClock is null ? _pacer.NextFrameTime(Host.TargetFrameRate, wake) : 1f / FastFrameRate;
            var draws = false;
            var last = false;
            for (var i = 0; i < wake && !last; i++)
            {
                frames++;
                // Whole ticks from the start, so 108000 frames are exactly one hour with no rounding drift.
                if (_fastClock is not null) _fastClock.Now = _fastStart + TimeSpan.FromTicks(frames * TimeSpan.TicksPerSecond / FastFrameRate);
                Host.RunFrame(elapsed / wake, i == wake - 1);
                draws |= DrawsThisFrame;
                last = frames >= _options.Frames || _platform.QuitRequested;
            }

            if (_window is not null)
            {
                var drawn = true;
                if (last && _options.Screenshot is { } shot) _window.Draw(Host, shot);
                else if (draws && _window.Visible) _window.Draw(Host);
                else
                {
                    _window.SkipDraw();
                    drawn = false;
                }
                if (drawn) NoteStartUp();
            }
            if (last) break;
            _pacer.WaitForNextTick(Host.TargetFrameRate, wake);
        }
        _window?.Remember(Host.Settings);
        Host.Quit();
        var seconds = running.Elapsed.TotalSeconds;
        Host.Log.Info(FormattableString.Invariant(
            $"stopped after {frames} frames in {seconds:F1} s ({frames / Math.Max(seconds, 1e-3):F1} fps) at game time {Host.Clock.Now:yyyy-MM-dd HH:mm:ss}; {intervals}"));
    }

    private double? _firstDrawn;
    private bool _startUpNoted;
    private DateTime? _launchedAt;

    /// <summary>One line in the log: how long after launch the first frame and the farm were on screen.</summary>
    private void NoteStartUp()
    {
        if (_startUpNoted) return;
        var now = SinceLaunch();
        _firstDrawn ??= now;
        if (Host.Scenes.ActiveScene?.Name != LumenfieldGame.MainSceneName && _options.PlaysGame) return;
        _startUpNoted = true;
        Host.Log.Info(FormattableString.Invariant($"first frame drawn {_firstDrawn:F2} s after launch, the farm at {now:F2} s"));
    }

    /// <summary>
    /// Seconds since the system started the process, so the runtime's own start-up before Main counts
    /// too; the start time is read once, at the first frame drawn.
    /// </summary>
    private double SinceLaunch()
    {
        _launchedAt ??= System.Diagnostics.Process.GetCurrentProcess().StartTime;
#pragma warning disable RS0030 // the system's clock on purpose: the process's start time is on it, not on the game's
        return Math.Max(0, (DateTime.Now - _launchedAt.Value).TotalSeconds);
#pragma warning restore RS0030
    }

    /// <summary>The game's own draw interval (sleep mode), unless --draw-interval fixes one for measuring.</summary>
    private bool DrawsThisFrame => _options.DrawInterval is { } every
        ? Host.Time.FrameCount % every == 0 && !Host.Scenes.SceneStartedThisFrame
        : Host.ShouldDrawThisFrame;

    private static PosixSignalRegistration? OnSignal(PosixSignal signal, Action stop)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, c => { c.Cancel = true; stop(); });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (Host.Audio is IDisposable audio) audio.Dispose();
        _window?.Dispose();
    }

    /// <summary>The input the host reads; a script replaces the mouse once the host exists.</summary>
    private sealed class SwitchableInput : IInputSource
    {
        public SwitchableInput(IInputSource source) => Source = source;

        public IInputSource Source { get; set; }

        public void Poll(InputSnapshot into) => Source.Poll(into);
    }
}
