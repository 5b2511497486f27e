using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>How an animation bends an object at a moment: offset, size factor, opacity and turn.</summary>
public readonly record struct Pose(Vector2 Offset, float Scale, float Alpha, float Rotation)
{
    public static readonly Pose Identity = new(Vector2.Zero, 1f, 1f, 0f);

    public Pose Then(Pose p) => new(Offset + p.Offset, Scale * p.Scale, Alpha * p.Alpha, Rotation + p.Rotation);
}

/// <summary>A short procedural animation: a pose for each moment t in seconds.</summary>
public sealed record AnimationClip(float Duration, Func<float, Pose> Sample, bool Loop = false);

/// <summary>
/// Triggers and flags that play clips. A trigger plays its clip once and is used up; a flag
/// plays its looping clip while it is set. Parameters without a clip are kept for code to read.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, int> _ints = new();
    private string? _oneShot;
    private float _oneShotTime;
    private float _loopTime;

    public Pose Pose { get; private set; } = Pose.Identity;

    /// <summary>Name of the one-shot clip playing, if any.</summary>
    public string? Playing => _oneShot;

    public Animator AddClip(string parameter, AnimationClip clip)
    {
        _clips[parameter] = clip;
        return this;
    }

    public void SetTrigger(string name)
    {
        if (_clips.TryGetValue(name, out var clip) && !clip.Loop)
        {
            _oneShot = name;
            _oneShotTime = 0f;
            return;
        }
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Reads a trigger without a clip and uses it up.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    protected override void OnDisable()
    {
        _oneShot = null;
        Pose = Pose.Identity;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var pose = Pose.Identity;
        _loopTime += dt;
        foreach (var (name, on) in _bools)
            if (on && _clips.TryGetValue(name, out var loop) && loop.Loop)
                pose = pose.Then(loop.Sample(loop.Duration <= 0 ? 0 : _loopTime % loop.Duration));
        if (_oneShot is { } shot)
        {
            var clip = _clips[shot];
            _oneShotTime += dt;
            if (_oneShotTime >= clip.Duration)
            {
                _oneShot = null;
                pose = pose.Then(clip.Sample(clip.Duration));
            }
            else pose = pose.Then(clip.Sample(_oneShotTime));
        }
        Pose = pose;
    }
}

/// <summary>Ready-made clips for the usual screen motions.</summary>
public static class Clips
{
    /// <summary>Grows from small to a slight overshoot and settles, as a popup opens.</summary>
    public static AnimationClip PopIn(float duration = 0.25f) => new(duration, t =>
        Pose.Identity with { Scale = 0.6f + 0.4f * Timing.Easing.Evaluate(Timing.Ease.OutBack, t / duration) });

    /// <summary>A quick squeeze and release, as a button is tapped or a reward lands.</summary>
    public static AnimationClip Bump(float duration = 0.2f, float amount = 0.15f) => new(duration, t =>
        Pose.Identity with { Scale = 1f + amount * MathF.Sin(MathF.PI * Math.Clamp(t / duration, 0f, 1f)) });

    /// <summary>A gentle endless bob, to draw the eye.</summary>
    public static AnimationClip Bob(float period = 1.2f, float height = 4f) => new(period, t =>
        Pose.Identity with { Offset = new Vector2(0f, height * MathF.Sin(MathF.Tau * t / period)) }, Loop: true);

    /// <summary>An endless small shake, for something that waits to be tapped.</summary>
    public static AnimationClip Wiggle(float period = 0.8f, float degrees = 6f) => new(period, t =>
        Pose.Identity with { Rotation = t < period * 0.5f ? degrees * MathF.Sin(MathF.Tau * 3f * t / period) : 0f }, Loop: true);

    /// <summary>A slow endless breathing of the opacity.</summary>
    public static AnimationClip Pulse(float period = 1f) => new(period, t =>
        Pose.Identity with { Alpha = 0.65f + 0.35f * MathF.Cos(MathF.Tau * t / period) }, Loop: true);
}
