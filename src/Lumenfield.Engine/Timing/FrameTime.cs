namespace Lumenfield.Engine.Timing;

/// <summary>The frame clock the components read: frame time, game time and frame number.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds of this frame, after <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of this frame as the host measured them.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Frames run so far; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Speed of game time: 1 normal, 0 stopped.</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float unscaled)
    {
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
