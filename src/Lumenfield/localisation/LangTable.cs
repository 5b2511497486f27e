namespace Lumenfield.Localisation;

/// <summary>
/// The language table format: one row per line (LF, CR or CRLF), cells split on "|" and kept as they
/// stand; cell 0 Korean, 1 English, 2 Spanish, 3 Chinese. A final line break ends the last row.
/// </summary>
public static class LangTable
{
    public const int Languages = 4;

    /// <summary>Language codes in column order.</summary>
    public static readonly string[] Codes = { "KO", "EN", "ES", "CH" };

    public static string[][] Parse(string text)
    {
        if (text.Length == 0) return Array.Empty<string[]>();
        var lines = text.Split(new[] { "\r\n", "\n", "\r" }, StringSplitOptions.None);
        // "a\nb\n" holds two rows, not a third empty one.
        var count = lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        var rows = new string[count][];
        for (var i = 0; i < count; i++) rows[i] = lines[i].Split('|');
        return rows;
    }

    /// <summary>Column of a language code, or -1 for a code that is none of the four.</summary>
    public static int Column(string code) => Array.IndexOf(Codes, code);
}
