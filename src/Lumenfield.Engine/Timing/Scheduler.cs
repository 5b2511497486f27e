namespace Lumenfield.Engine.Timing;

/// <summary>
/// Delayed calls. Due tasks run at the very start of a frame, before any component's Update,
/// so a call added with a delay of d seconds runs on the first frame whose game time reaches it.
/// </summary>
public sealed class Scheduler
{
    private readonly List<ScheduledTask> _tasks = new();
    private readonly List<ScheduledTask> _due = new();
    private readonly Func<double> _now;
    private readonly Action<Exception>? _onError;

    /// <summary>A scheduler on a game-time source; a failing call goes to <paramref name="onError"/> and the others still run.</summary>
    public Scheduler(Func<double> now, Action<Exception>? onError = null)
    {
        _now = now;
        _onError = onError;
    }

    /// <summary>Calls still waiting, cancelled ones not counted.</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tasks)
                if (!t.Cancelled) n++;
            return n;
        }
    }

    /// <summary>Runs the action once at the start of the next frame.</summary>
    public ScheduledTask Add(Action action) => AddDelayed(0, action);

    /// <summary>Runs the action once, <paramref name="seconds"/> of game time from now.</summary>
    public ScheduledTask AddDelayed(double seconds, Action action)
    {
        var task = new ScheduledTask(action, _now() + seconds);
        _tasks.Add(task);
        return task;
    }

    /// <summary>Like <see cref="Add"/>, but does nothing when the same action is already waiting.</summary>
    public ScheduledTask AddOnce(Action action)
    {
        foreach (var t in _tasks)
            if (!t.Cancelled && t.Action.Equals(action)) return t;
        return Add(action);
    }

    /// <summary>Runs every task whose time has come, in the order they were added.</summary>
    public void Update()
    {
        var now = _now();
        _due.Clear();
        var keep = 0;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.Cancelled) continue;
            if (t.DueAt <= now + 1e-9) _due.Add(t);
            else _tasks[keep++] = t;
        }
        _tasks.RemoveRange(keep, _tasks.Count - keep);
        // Calls added by these actions land in _tasks and wait for the next frame.
        foreach (var t in _due)
        {
            if (t.Cancelled) continue;
            t.Completed = true;
            if (_onError is null) t.Action();
            else
            {
                try { t.Action(); }
                catch (Exception e) { _onError(e); }
            }
        }
        _due.Clear();
    }

    public void CancelAll()
    {
        foreach (var t in _tasks) t.Cancel();
        _tasks.Clear();
    }
}

/// <summary>A handle to a scheduled call.</summary>
public sealed class ScheduledTask
{
    internal ScheduledTask(Action action, double dueAt)
    {
        Action = action;
        DueAt = dueAt;
    }

    internal Action Action { get; }
    public double DueAt { get; }
    public bool Cancelled { get; private set; }
    public bool Completed { get; internal set; }

    public void Cancel() => Cancelled = true;
}
