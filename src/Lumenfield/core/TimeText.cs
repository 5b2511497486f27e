namespace Lumenfield;

/// <summary>
/// Countdown parts as text. The float forms take seconds and wrap the hour at 24; the whole-second
/// forms are those of the item timers (no wrap) and of the offline summary (wraps at 24).
/// A time below zero, which a timer may show for one frame before it resets, reads as zero.
/// </summary>
public static class TimeText
{
    // "0".."99" and "00".."99": every part is below 100, so no text is built at run time.
    private static readonly string[] Plain = Build(false);
    private static readonly string[] Padded = Build(true);

    /// <summary>Integer part of (t / 3600) mod 24, plain.</summary>
    public static string Hour(float t) => Plain[(int)(Positive(t) / 3600f % 24f)];

    /// <summary>The hour with a leading "0" below 10, as the merchant's restock clock shows it.</summary>
    public static string HourPadded(float t) => Padded[(int)(Positive(t) / 3600f % 24f)];

    /// <summary>Integer part of (t / 60) mod 60, with a leading "0" below 10.</summary>
    public static string Minute(float t) => Padded[(int)(Positive(t) / 60f % 60f)];

    /// <summary>Integer part of t mod 60, with a leading "0" below 10.</summary>
    public static string Second(float t) => Padded[(int)(Positive(t) % 60f)];

    /// <summary>Whole hours of a span of whole seconds, with no wrap at 24 (item timers).</summary>
    public static string WholeHours(int t) => Number(Math.Max(0, t) / 3600);

    /// <summary>Hours of the day of a span of whole seconds: t / 3600 - (t / 86400) x 24.</summary>
    public static string WholeHourOfDay(int t)
    {
        t = Math.Max(0, t);
        return Plain[t / 3600 - t / 86400 * 24];
    }

    /// <summary>Minutes within the hour of a span of whole seconds, padded: t / 60 - (t / 3600) x 60.</summary>
    public static string WholeMinute(int t)
    {
        t = Math.Max(0, t);
        return Padded[t / 60 - t / 3600 * 60];
    }

    private static float Positive(float t) => t > 0f && float.IsFinite(t) ? t : 0f;

    private static string Number(int n) =>
        n < Plain.Length ? Plain[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] Build(bool pad)
    {
        var s = new string[100];
        for (var i = 0; i < s.Length; i++)
            s[i] = pad && i < 10 ? "0" + i : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }
}
