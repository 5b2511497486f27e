using System.Runtime.CompilerServices;
using Lumenfield.Engine.Audio;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.Engine;

/// <summary>The devices and stores a host runs on; each has a stand-in for tests.</summary>
public sealed class HostServices
{
    public required IClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required ISettings Settings { get; init; }
    public required IAudioDevice Audio { get; init; }
    public required IPlatform Platform { get; init; }
    public required ILog Log { get; init; }
    public required ITextAssets Texts { get; init; }
    public required IInputSource Input { get; init; }

    /// <summary>The per-user folder that holds saves and settings.</summary>
    public required string DataPath { get; init; }
}

/// <summary>
/// Runs frames: input, delayed calls, Start, the screens' pointer handling, Update, waiting
/// routines, tweens, LateUpdate, audio, then removals and scene switches at the end of the frame.
/// It knows nothing of the game; a desktop host adds a window and draws, the headless host does not.
/// </summary>
public class EngineHost
{
    private static readonly AsyncLocal<EngineHost?> Current = new();

    private readonly List<Component> _components = new();
    // The components of each type asked for by LiveComponents, in the order they were made, kept up to
    // date as components are made and removed: the renderer asks for a few types every frame, and a
    // late farm has thousands of components of other types.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    // The frame walks only what has something to do: components with an Update or LateUpdate, in
    // update order, and those shown since the last frame that still wait for their Start. A component
    // on a hidden object is not walked for its Start at all: it joins the queue when it is shown.
    private Component[] _ordered = Array.Empty<Component>();
    private int _orderedCount;
    private readonly List<Component> _startQueue = new();
    private readonly SortedSet<Component> _pass = new(Comparer<Component>.Create(UpdateOrder));
    private Component? _passAt;
    private long _passMadeBefore;
    private bool _orderDirty;
    private bool _compactPending;
    private long _nextSequence;
    private long _nextObjectId;
    private readonly List<Camera> _cameras = new();
    private readonly List<string> _sortingLayers = new() { "Default" };
    private bool _paused;
    private bool _quit;

    // Stable: equal orders keep creation order.
    private static readonly Comparison<Component> UpdateOrder = (a, b) =>
        a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Sequence.CompareTo(b.Sequence);

    public EngineHost(HostServices services)
    {
        Services = services;
        Scheduler = new Scheduler(() => Time.Time, e => Report(e, "a delayed call"));
        Routines = new RoutineRunner(e => Report(e, "a waiting routine"));
        Tweens = new TweenRunner(e => Report(e, "a tween's completion call"));
        Scenes = new SceneManager(this);
        Managers = new ManagerRegistry(this);
        Ui = new EventSystem(this);
        World = new WorldQuery(this);
        Screen = new ScreenInfo(this);
        Current.Value = this;
    }

    /// <summary>The host whose frame is running (or that was made last on this flow of control).</summary>
    public static EngineHost Active => Current.Value ?? throw new InvalidOperationException("no engine host is running");

    public static EngineHost? TryGetActive() => Current.Value;

    public HostServices Services { get; }
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public ManagerRegistry Managers { get; }
    public EventSystem Ui { get; }
    public WorldQuery World { get; }
    public ScreenInfo Screen { get; }

    public IClock Clock => Services.Clock;
    public IRandomSource Random => Services.Random;
    public ISettings Settings => Services.Settings;
    public IAudioDevice Audio => Services.Audio;
    public IPlatform Platform => Services.Platform;
    public ILog Log => Services.Log;
    public ITextAssets Texts => Services.Texts;
    public string DataPath => Services.DataPath;

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>Draw only every Nth frame; logic still runs every frame.</summary>
    public int RenderFrameInterval { get; set; } = 1;

    /// <summary>
    /// Frames run back to back each time the loop wakes, each one tick of <see cref="TargetFrameRate"/>
    /// long; the loop then sleeps as long. At 1 the loop wakes for every frame. A game with little to
    /// show raises it to wake less often while running every frame it would have run.
    /// </summary>
    public int FramesPerWake { get; set; } = 1;

    /// <summary>Whether the frame running is the last of its wake: what it leaves stands until the loop wakes again.</summary>
    public bool LastFrameOfWake { get; private set; } = true;

    /// <summary>Ask the system not to dim the screen or sleep.</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>When true a component's exception stops the run (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowComponentErrors { get; set; }

    public bool IsPaused => _paused;

    /// <summary>
    /// Whether this frame is one that a window should draw: never the frame that built or switched
    /// on a scene (its objects have not started yet), then every <see cref="RenderFrameInterval"/>th.
    /// </summary>
    public bool ShouldDrawThisFrame => !Scenes.SceneStartedThisFrame && (RenderFrameInterval <= 1 || Time.FrameCount % RenderFrameInterval == 0);

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsLive) return c;
            return null;
        }
    }

    /// <summary>World drawing layers from back to front.</summary>
    public void SetSortingLayers(params string[] names)
    {
        _sortingLayers.Clear();
        _sortingLayers.AddRange(names);
    }

    /// <summary>
    /// The still world: this sorting layer and those behind it (ground, scenery) hold pictures that
    /// seldom change, which the renderer keeps as one picture and redraws only when the camera or one
    /// of them changes. Null keeps nothing.
    /// </summary>
    public string? StillLayersThrough { get; set; }

    /// <summary>How many sorting layers, from the back, hold the still world.</summary>
    public int StillLayerCount => StillLayersThrough is { } last && _sortingLayers.IndexOf(last) is var i and >= 0 ? i + 1 : 0;

    public int SortingLayerIndex(string name)
    {
        var i = _sortingLayers.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds, the last of its wake unless told otherwise.</summary>
    public void RunFrame(float dt, bool lastOfWake = true)
    {
        Current.Value = this;
        LastFrameOfWake = lastOfWake;
        Time.Advance(dt);
        Input.BeginFrame(Services.Input);
        Routines.BeginFrame();
        Scheduler.Update();
        RebuildOrder();

        StartShown();
        try { Ui.Update(); }
        catch (Exception e) { Report(e, "the screens' pointer handling"); }
        for (var i = 0; i < _orderedCount; i++)
        {
            var c = _ordered[i];
            if (c.HasUpdate && c.Started && c.IsLive) Call(c, Phase.Update);
        }
        Routines.Update(Time.DeltaTime);
        Tweens.Update(Time.DeltaTime);
        for (var i = 0; i < _orderedCount; i++)
        {
            var c = _ordered[i];
            if (c.HasLateUpdate && c.Started && c.IsLive) Call(c, Phase.LateUpdate);
        }
        Audio.Update(Time.UnscaledDeltaTime);
        Scenes.EndFrame();
        Compact();
        Settings.Save();
    }

    /// <summary>Tells every component the application is going to the background.</summary>
    public void Pause() => SetPaused(true);

    public void Resume() => SetPaused(false);

    /// <summary>Tells every component, once, that the application is closing, and writes the settings.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Current.Value = this;
        foreach (var c in _components.ToArray())
            if (c.Awoken && !c.IsDestroyed) Guard(c, c.OnApplicationQuit);
        Settings.Save();
    }

    /// <summary>The shown, started-or-not components of a type, in creation order.</summary>
    /// <summary>The lock that keeps other copies of the game off the data folder, when the platform took one.</summary>
    public FolderLock? DataLock { get; set; }

    /// <summary>
    /// The end of this host, quit or not: every component lets go of what it holds open, so no file stays
    /// open (and no disk stays busy) after it. Nothing is saved: a host closed without a quit is a kill.
    /// </summary>
    public void Close()
    {
        foreach (var c in _components.ToArray())
            if (c.Awoken && !c.IsDestroyed) Guard(c, c.OnHostClosed);
    }

    public LiveComponents<T> LiveComponents<T>() where T : Component => new(OfType(typeof(T)));

    private List<Component> OfType(Type type)
    {
        if (_byType.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) list.Add(c);
        _byType.Add(type, list);
        return list;
    }

    internal void RegisterComponent(Component c)
    {
        c.Sequence = _nextSequence++;
        _components.Add(c);
        foreach (var (type, list) in _byType)
            if (type.IsInstanceOfType(c)) list.Add(c);
        _orderDirty = true;
    }

    internal long NextObjectId() => _nextObjectId++;

    /// <summary>A component was shown (its OnEnable ran) and has not started: it starts at its turn.</summary>
    internal void QueueStart(Component c)
    {
        // Shown by a Start of this frame's pass: it starts in this pass if its turn is still to come and
        // it was made before the pass, as if every component had been walked in update order.
        if (_passAt is { } at && c.Sequence < _passMadeBefore && UpdateOrder(c, at) > 0) _pass.Add(c);
        else _startQueue.Add(c);
    }

    /// <summary>
    /// Starts, in update order, the shown components waiting for their Start. Components made during
    /// the pass, or shown by a Start whose turn has passed, wait for the next frame; those hidden again
    /// rejoin the queue when they are shown.
    /// </summary>
    private void StartShown()
    {
        if (_startQueue.Count == 0) return;
        foreach (var c in _startQueue) _pass.Add(c);
        _startQueue.Clear();
        _passMadeBefore = _nextSequence;
        try
        {
            while (_pass.Count > 0)
            {
                var c = _pass.Min!;
                _pass.Remove(c);
                _passAt = c;
                if (!c.Started && c.IsLive) Call(c, Phase.Start);
            }
        }
        finally
        {
            // A Start that stopped the frame (tests) leaves the rest for the next one.
            _passAt = null;
            _startQueue.AddRange(_pass);
            _pass.Clear();
        }
    }

    internal void ForgetDestroyed() => _compactPending = true;

    internal void RegisterCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    private void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        Current.Value = this;
        _paused = paused;
        foreach (var c in _components.ToArray())
            if (c.Awoken && !c.IsDestroyed) Guard(c, () => c.OnApplicationPause(paused));
    }

    private void RebuildOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        if (_ordered.Length < _components.Count) _ordered = new Component[_components.Count * 2];
        Array.Clear(_ordered, 0, _ordered.Length);
        _orderedCount = 0;
        foreach (var c in _components)
            if (c.HasUpdate || c.HasLateUpdate) _ordered[_orderedCount++] = c;
        _ordered.AsSpan(0, _orderedCount).Sort(UpdateOrder);
    }

    private void Compact()
    {
        if (!_compactPending) return;
        _compactPending = false;
        _components.RemoveAll(c => c.IsDestroyed);
        foreach (var list in _byType.Values) list.RemoveAll(c => c.IsDestroyed);
        _orderDirty = true;
        RebuildOrder();
    }

    private enum Phase { Start, Update, LateUpdate }

    // A switch rather than a delegate, so the per-frame walk allocates nothing.
    private void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Start: c.RunStart(); break;
                case Phase.Update: c.RunUpdate(); break;
                default: c.RunLateUpdate(); break;
            }
        }
        catch (Exception e) when (!RethrowComponentErrors)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e}");
        }
    }

    /// <summary>Runs one of a component's calls: rethrown for tests, otherwise logged so the frame goes on.</summary>
    internal void Guard(Component c, Action call)
    {
        if (RethrowComponentErrors) { call(); return; }
        try { call(); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e}");
        }
    }

    /// <summary>A failure outside a component's own calls: rethrown for tests, otherwise logged so the frame goes on.</summary>
    internal void Report(Exception e, string where)
    {
        if (RethrowComponentErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        Log.Error($"{where} failed: {e}");
    }
}

/// <summary>Allocation-free walk over the live components of one type (a list holding only that type).</summary>
public readonly struct LiveComponents<T> where T : Component
{
    private readonly List<Component> _all;

    internal LiveComponents(List<Component> all) => _all = all;

    public Enumerator GetEnumerator() => new(_all);

    public struct Enumerator
    {
        private readonly List<Component> _all;
        private readonly int _count;
        private int _i;

        internal Enumerator(List<Component> all)
        {
            _all = all;
            _count = all.Count;
            _i = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (++_i < _count)
            {
                // The list holds only components of type T.
                var t = Unsafe.As<T>(_all[_i]);
                if (t.IsLive)
                {
                    Current = t;
                    return true;
                }
            }
            return false;
        }
    }
}
