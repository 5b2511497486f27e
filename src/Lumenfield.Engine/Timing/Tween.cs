/*
 * Shapes motion over time: easing formulas and keyed curves turn a progress fraction into a blend
 * factor, and a runner uses that factor to move transforms in world space. MoveTo wraps either
 * kind of curve in a delegate and queues a tween; nothing moves until Update is called with the
 * frame's seconds. Update waits out the delay, captures the start point, writes the position, and
 * calls the completion action on arrival. Stopping a tween just sets its done flag, and the list
 * is swept at the end of Update.
 */
using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Timing;

/// <summary>Easing curves: f(0) = 0 and f(1) = 1, shaped in between.</summary>
public enum Ease
{
    Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic, InBack, OutBack, InOutBack, OutBounce,
}

public static class Easing
{
    /// <summary>
    /// Input outside 0 to 1 is clamped, but the result may leave that range: the Back curves dip
    /// below 0 or rise above 1. An enum value without a formula reads as linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // c3 is c1 + 1 so that InBack ends at c3 - c1 = 1.
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            Ease.InBack => c3 * t * t * t - c1 * t * t,
            Ease.OutBack => 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((c2 + 1f) * 2f * t - c2) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f,
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        // Four parabolas that meet at height 1. At t = 2/2.75 the second gives 7.5625 *
        // (0.5/2.75)² + 0.75 = 1, just where the third takes over.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}

/// <summary>
/// A curve given by keys (time, value, slope), read with cubic Hermite steps between keys,
/// the way a designer's easing table is drawn.
/// </summary>
public sealed class Curve
{
    private readonly (float Time, float Value, float InSlope, float OutSlope)[] _keys;

    public Curve(params (float Time, float Value, float InSlope, float OutSlope)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        // Evaluate relies on time order. The sort makes a new array, so the caller's keys are left
        // as they were.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A curve through the points with slopes that keep it smooth (Catmull-Rom style).</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new (float, float, float, float)[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            // Neighbours are taken by array index, before the constructor sorts, so points must be
            // passed in time order. For (0,0), (1,2), (2,2) the middle slope is (2 - 0) / (2 - 0)
            // = 1.
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Length - 1, i + 1)];
            var dt = next.Time - prev.Time;
            var slope = dt <= 0 ? 0 : (next.Value - prev.Value) / dt;
            // End points get a flat slope, so the curve starts and stops gently.
            if (i == 0 || i == points.Length - 1) slope = 0;
            keys[i] = (points[i].Time, points[i].Value, slope, slope);
        }
        return new Curve(keys);
    }

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (t >= last.Time) return last.Value;
        // Here t lies strictly between the first and last key, so the search stays in bounds and
        // ends with a.Time < t <= b.Time. The span is therefore above zero even when keys share a
        // time.
        var i = 1;
        while (_keys[i].Time < t) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        var u = (t - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        // Slopes are per unit of time, so they are multiplied by the span to fit u. At u = 0.5 the
        // values weigh 0.5 each and the slopes 0.125 and -0.125 times the span.
        return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * span * a.OutSlope
             + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * span * b.InSlope;
    }
}

/// <summary>A running tween; <see cref="Kill"/> stops it without its completion call.</summary>
public sealed class Tween
{
    internal Tween(Transform target, Vector3 from, Vector3 to, float duration, float delay, Func<float, float> ease, Action? onComplete)
    {
        Target = target;
        From = from;
        To = to;
        Duration = duration;
        Delay = delay;
        EaseFn = ease;
        OnComplete = onComplete;
    }

    public Transform Target { get; }
    internal Vector3 From { get; set; }
    public Vector3 To { get; }
    public float Duration { get; }
    public float Delay { get; }
    internal Func<float, float> EaseFn { get; }
    internal Action? OnComplete { get; }
    internal float Elapsed { get; set; }
    internal bool Began { get; set; }
    /// <summary>
    /// True after Kill as well as after arrival, so it does not tell the two apart.
    /// </summary>
    public bool IsDone { get; internal set; }

    public void Kill() => IsDone = true;
}

/// <summary>Moves objects to a point over a duration, after a delay, along an easing curve.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly Action<Exception>? _onError;

    public TweenRunner(Action<Exception>? onError = null) => _onError = onError;

    public int Count => _tweens.Count;

    public Tween MoveTo(Transform target, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.Linear, Action? onComplete = null) =>
        Add(target, to, duration, delay, t => Easing.Evaluate(ease, t), onComplete);

    public Tween MoveTo(Transform target, Vector3 to, float duration, float delay, Curve curve, Action? onComplete = null) =>
        Add(target, to, duration, delay, curve.Evaluate, onComplete);

    private Tween Add(Transform target, Vector3 to, float duration, float delay, Func<float, float> ease, Action? onComplete)
    {
        var tw = new Tween(target, target.Position, to, duration, delay, ease, onComplete);
        _tweens.Add(tw);
        return tw;
    }

    public void KillAll(Transform target)
    {
        foreach (var t in _tweens)
            if (t.Target == target) t.Kill();
    }

    internal void Update(float dt)
    {
        // The count is fixed first because a completion action may add tweens; those wait for the
        // next Update.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var tw = _tweens[i];
            if (tw.IsDone) continue;
            if (tw.Target.Object.IsDestroyed || tw.Target.Object.PendingDestroy) { tw.Kill(); continue; }
            tw.Elapsed += dt;
            // Time past the delay counts towards the move: with a delay of 0.5 and 0.6 elapsed,
            // 0.1 seconds are already used.
            if (tw.Elapsed < tw.Delay) continue;
            if (!tw.Began)
            {
                // The start point is where the object stands when the delay ends.
                tw.Began = true;
                tw.From = tw.Target.Position;
            }
            // The tolerance keeps float steps of 1/30 s from costing an extra frame.
            var t = tw.Duration <= 0 || tw.Elapsed - tw.Delay >= tw.Duration - 1e-5f
                ? 1f
                : (tw.Elapsed - tw.Delay) / tw.Duration;
            if (t >= 1f)
            {
                // Marked done before the callback, so an action that throws out of Update is not
                // run again. The exact end point is written whatever the curve's last value is.
                tw.IsDone = true;
                tw.Target.Position = tw.To;
                Complete(tw);
                continue;
            }
            tw.Target.Position = tw.From + (tw.To - tw.From) * tw.EaseFn(t);
        }
        _tweens.RemoveAll(static t => t.IsDone);
    }

    private void Complete(Tween tw)
    {
        if (tw.OnComplete is not { } done) return;
        if (_onError is null) { done(); return; }
        try { done(); }
        catch (Exception e) { _onError(e); }
    }
}
