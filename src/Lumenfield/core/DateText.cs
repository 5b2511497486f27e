using System.Globalization;

namespace Lumenfield.Core;

/// <summary>
/// The date-time text kept in the save files: local time to the second, in one fixed form so a
/// save written under one system language reads back under another.
/// </summary>
public static class DateText
{
    private const string Form = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime t) => t.ToString(Form, CultureInfo.InvariantCulture);

    /// <summary>Reads a saved date-time; also takes the general invariant form, as older saves wrote it.</summary>
    public static bool TryParse(string? text, out DateTime t)
    {
        t = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text.Trim(), Form, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);
    }

    /// <summary>
    /// The calendar day has moved on from <paramref name="prev"/> to <paramref name="now"/>: a later
    /// day, month or year, or at least one whole day between them; the parts are compared one by one.
    /// </summary>
    public static bool DateChanged(DateTime prev, DateTime now) =>
        prev.Day < now.Day || prev.Month < now.Month || prev.Year < now.Year || (now - prev).Days > 0;

    /// <summary>Seconds of the span from <paramref name="from"/> to <paramref name="to"/> counted in whole minutes.</summary>
    public static float WholeMinuteSeconds(DateTime from, DateTime to)
    {
        var span = to - from;
        return span.Days * 86400f + span.Hours * 3600f + span.Minutes * 60f;
    }

    /// <summary>Seconds of the span from <paramref name="from"/> to <paramref name="to"/> counted in whole seconds.</summary>
    public static float WholeSecondSeconds(DateTime from, DateTime to)
    {
        var span = to - from;
        return WholeMinuteSeconds(from, to) + span.Seconds;
    }
}
