using System.Collections;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Timing;

/// <summary>What a waiting routine may yield: nothing (one frame), or one of these.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait Frames(int frames) => new WaitFrames(frames);

    internal abstract bool KeepWaiting(float dt);

    private sealed class WaitSeconds(float seconds) : Wait
    {
        private float _left = seconds;
        // The tolerance keeps float steps of 1/30 s from costing an extra frame.
        internal override bool KeepWaiting(float dt) => (_left -= dt) > 1e-5f;
    }

    private sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool KeepWaiting(float dt) => !condition();
    }

    private sealed class WaitFrames(int frames) : Wait
    {
        private int _left = frames;
        internal override bool KeepWaiting(float dt) => --_left > 0;
    }
}

/// <summary>A running routine; stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;

    internal Routine(Component owner, IEnumerator steps, long bornOnFrame)
    {
        Owner = owner;
        BornOnFrame = bornOnFrame;
        _stack.Push(steps);
    }

    internal long BornOnFrame { get; }

    internal static Routine Finished(Component owner, IEnumerator steps) => new(owner, steps, 0) { IsDone = true };

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Advances to the next yield; false once the routine has ended.</summary>
    internal bool Step(float dt)
    {
        if (IsDone) return false;
        if (_wait is not null)
        {
            if (_wait.KeepWaiting(dt)) return true;
            _wait = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait w:
                    _wait = w;
                    return !IsDone;
                default:
                    return !IsDone;
            }
        }
        IsDone = true;
        return false;
    }
}

/// <summary>
/// All waiting routines of a host; each advances once per frame, after the Updates. A routine
/// runs to its first yield when started and resumes on a later frame, never twice in one.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Action<Exception>? _onError;
    private long _frame;

    public RoutineRunner(Action<Exception>? onError = null) => _onError = onError;

    public int Count => _routines.Count;

    /// <summary>Starts a routine and runs it up to its first yield at once.</summary>
    public Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps, _frame);
        if (SafeStep(r, 0f)) _routines.Add(r);
        return r;
    }

    /// <summary>Called by the host at the start of each frame.</summary>
    internal void BeginFrame() => _frame++;

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void Update(float dt)
    {
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.BornOnFrame == _frame) continue;
            if (!r.Owner.CanRunRoutines || !SafeStep(r, dt)) r.Stop();
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool SafeStep(Routine r, float dt)
    {
        if (_onError is null) return r.Step(dt);
        try { return r.Step(dt); }
        catch (Exception e)
        {
            r.Stop();
            _onError(e);
            return false;
        }
    }
}
