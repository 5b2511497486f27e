using System.Globalization;
using System.Text;

namespace Lumenfield.Server;

/// <summary>Names as players type them, made safe to store and to show to other players.</summary>
public static class Names
{
    /// <summary>
    /// Drops control, format (zero-width and direction-changing), separator-line and unpaired surrogate
    /// characters, joins runs of spaces, trims, and cuts at <paramref name="max"/> characters without
    /// splitting a character that takes two.
    /// </summary>
    public static string Clean(string? name, int max)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                if (!Hidden(CharUnicodeInfo.GetUnicodeCategory(name, i))) sb.Append(c).Append(name[i + 1]);
                i++;
                continue;
            }
            var kind = CharUnicodeInfo.GetUnicodeCategory(c);
            if (kind == UnicodeCategory.Surrogate || Hidden(kind)) continue;
            if (char.IsWhiteSpace(c))
            {
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            sb.Append(c);
        }
        var clean = sb.ToString().Trim().Normalize(NormalizationForm.FormC);
        if (clean.Length <= max) return clean;
        var cut = max;
        if (char.IsLowSurrogate(clean[cut])) cut--;
        return clean[..cut].TrimEnd();
    }

    private static bool Hidden(UnicodeCategory kind) => kind is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    /// <summary>A request path for a log line: ids and tokens in it are shortened, and nothing unprintable is written.</summary>
    public static string ForLog(string? path)
    {
        var clean = Clean(path, 120);
        return System.Text.RegularExpressions.Regex.Replace(clean, "[0-9a-f]{32}", m => m.Value[..6] + "…");
    }
}
