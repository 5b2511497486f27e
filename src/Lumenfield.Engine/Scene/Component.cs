using System.Collections;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The host calls, in this order:
/// Awake once when the component first sits on a shown object of a loaded scene;
/// OnEnable each time it becomes shown; Start once, before its first Update;
/// Update every frame while shown; LateUpdate every frame after every Update has run;
/// OnDisable each time it is hidden or marked for removal; OnApplicationPause(true/false) on pause
/// and resume; OnApplicationQuit once when the application closes; OnDestroy at the end of the
/// frame in which it was removed. Components in a scene loading in the background wait for Awake.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    public SceneObject GameObject => _object ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public EngineHost Host => GameObject.Host;
    public FrameTime Time => Host.Time;
    public InputState Input => Host.Input;
    public ILog Log => Host.Log;

    /// <summary>Lower runs earlier within Start, Update and LateUpdate; equal orders run in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    internal long Sequence { get; set; }

    /// <summary>Whether this kind of component has its own Update or LateUpdate; the frame walk skips the others.</summary>
    internal bool HasUpdate { get; }
    internal bool HasLateUpdate { get; }

    protected Component()
    {
        var calls = FrameCalls.For(GetType());
        HasUpdate = calls.Update;
        HasLateUpdate = calls.LateUpdate;
    }
    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; private set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken) return;
            if (value && GameObject.ActiveInHierarchy) CallEnable();
            else if (!value) CallDisable();
        }
    }

    /// <summary>True when the host runs this component's Update this frame.</summary>
    /// <remarks>
    /// Kept by the enable and disable calls rather than walked up the hierarchy each time: a component
    /// has had OnEnable without OnDisable exactly while it is switched on, awake, on a shown object of a
    /// started scene; removal sends OnDisable first.
    /// </remarks>
    public bool IsLive => EnabledCalled && !IsDestroyed && _object is { PendingDestroy: false };

    /// <summary>True once the component or its object is destroyed or marked to be at the end of the frame.</summary>
    public bool IsRemoved => IsDestroyed || _object is { PendingDestroy: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>The host is going away: let go of every file and handle held open, saving nothing.</summary>
    protected internal virtual void OnHostClosed() { }

    /// <summary>
    /// Runs a waiting routine owned by this component; it ends when the object is hidden or destroyed,
    /// but goes on while only the component is switched off. On a hidden object it does not run at all.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        if (CanRunRoutines) return Host.Routines.Start(this, steps);
        Log.Warn($"{GetType().Name} on '{GameObject.Name}' is not shown; its routine does not run");
        return Routine.Finished(this, steps);
    }

    public void StopRoutines() => Host.Routines.StopAll(this);

    /// <summary>Awake, not removed, and on a shown object of a started scene; <see cref="Enabled"/> does not matter.</summary>
    internal bool CanRunRoutines => Awoken && !IsDestroyed && _object is { IsShown: true };

    internal void Attach(SceneObject owner) => _object = owner;

    internal void Activate()
    {
        // An object marked for removal (a manager's second copy) wakes nothing more.
        if (IsDestroyed || GameObject.PendingDestroy) return;
        if (!Awoken)
        {
            Awoken = true;
            Host.Guard(this, Awake);
            if (IsDestroyed || GameObject.PendingDestroy) return;
        }
        if (_enabled && GameObject.ActiveInHierarchy) CallEnable();
    }

    internal void Deactivate()
    {
        if (!Awoken) return;
        Host.Routines.StopAll(this);
        CallDisable();
    }

    private void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        if (!Started) Host.QueueStart(this);
        Host.Guard(this, OnEnable);
    }

    private void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        Host.Guard(this, OnDisable);
    }

    internal void RunStart() { Started = true; Start(); }
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (Awoken) Deactivate();
        IsDestroyed = true;
        if (Awoken) Host.Guard(this, OnDestroy);
    }
}
