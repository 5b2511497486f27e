using System.Globalization;

namespace Lumenfield.Desktop;

/// <summary>
/// The intervals between the starts of the last frames, for the log's last line: how even the pace
/// was at the end of a run (the measuring script reads it).
/// </summary>
public sealed class FrameIntervals
{
    /// <summary>Frames looked back over: ten seconds at 30 fps, well past the start-up's first frames in a measured run.</summary>
    public const int Window = 300;

    private readonly double[] _intervals = new double[Window];
    private double _last = double.NaN;
    private long _count;

    /// <summary>Notes that a frame began at <paramref name="milliseconds"/> on a steady clock.</summary>
    public void Mark(double milliseconds)
    {
        if (!double.IsNaN(_last)) _intervals[_count++ % Window] = milliseconds - _last;
        _last = milliseconds;
    }

    /// <summary>The interval below which a share <paramref name="q"/> (0 to 1) of the kept intervals fall.</summary>
    public double Percentile(double q)
    {
        var n = (int)Math.Min(_count, Window);
        if (n == 0) return 0;
        var sorted = _intervals[..n];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "frame interval median {0:F1} ms, p99 {1:F1} ms over the last {2} frames", Percentile(0.5), Percentile(0.99), Math.Min(_count, Window));
}
