using System.Diagnostics;

namespace Lumenfield.Desktop;

/// <summary>
/// Our own fixed-rate loop timing: sleeps until the next tick instead of spinning as raylib's
/// frame limiter does. In fast mode it never waits.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Longest frame the game is told about, so a stall does not jump timers far ahead.</summary>
    private const double MaxFrameSeconds = 0.25;

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly bool _fast;
    private double _nextTick;
    private double _lastFrame;

    public FramePacer(bool fast) => _fast = fast;

    /// <summary>Seconds since the previous wake began, for the <paramref name="frames"/> frames of this one.</summary>
    public float NextFrameTime(int frameRate, int frames = 1)
    {
        var tick = frames / (double)Math.Max(1, frameRate);
        var now = _watch.Elapsed.TotalSeconds;
        var dt = _lastFrame == 0 ? tick : Math.Clamp(now - _lastFrame, 0, MaxFrameSeconds * frames);
        _lastFrame = now;
        return (float)dt;
    }

    /// <summary>
    /// Waits for the next wake: <paramref name="frames"/> ticks of <paramref name="frameRate"/> after the last;
    /// catches up without bursts after a stall.
    /// </summary>
    public void WaitForNextTick(int frameRate, int frames = 1)
    {
        if (_fast) return;
        var tick = frames / (double)Math.Max(1, frameRate);
        var now = _watch.Elapsed.TotalSeconds;
        _nextTick = _nextTick == 0 ? now + tick : _nextTick + tick;
        if (_nextTick < now - tick) _nextTick = now;
        var wait = _nextTick - now;
        // The loop's one wait: the process sleeps between frames rather than spinning.
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
