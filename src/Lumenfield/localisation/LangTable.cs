using System.Text.RegularExpressions;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Localisation;

/// <summary>
/// The language table format: one row per line (LF, CR or CRLF), cells split on "|" and kept as they
/// stand; cell 0 Korean, 1 English, 2 Spanish, 3 Chinese. A final line break ends the last row.
/// Tables whose rows the code names (<see cref="KeyedTables"/>) put the row's key first:
/// "Close|닫기|Close|Cerrar|关闭". A row's place in such a table means nothing; tables whose rows
/// data names (a honey kind, a quest number in the save) stay in order, without keys.
/// </summary>
public static partial class LangTable
{
    public const int Languages = 4;

    /// <summary>Language codes in column order.</summary>
    public static readonly string[] Codes = { "KO", "EN", "ES", "CH" };

    /// <summary>The keyed tables and the names that are their keys.</summary>
    public static readonly IReadOnlyDictionary<string, Type> KeyedTables = new Dictionary<string, Type>
    {
        [LocalManager.UiTableName] = typeof(UiText),
        [Core.MessageTable.TableName] = typeof(Core.MsgText),
        [Core.SettingsScreen.TableName] = typeof(Core.SettingsScreen.Row),
        [WorkshopTexts.TableName] = typeof(WorkshopText),
        [StartScene.TableName] = typeof(StartScene.Row),
    };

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

    /// <summary>
    /// A table's rows in the order the code reads them: a keyed table's by the value of each key's name,
    /// any other as it stands. A keyed row that cannot be placed is left out with a log line, and a name
    /// without a row reads as no text.
    /// </summary>
    public static string[][] Read(string table, string text, ILog log) =>
        KeyedTables.TryGetValue(table, out var keys) ? Keyed(table, Parse(text), keys, log) : Parse(text);

    /// <summary>
    /// Places each row "Key|ko|en|es|zh" at the value of the name <paramref name="keys"/> gives its key.
    /// A row without a key and four cells, a key that names nothing and a key met again are each one log
    /// line and the row is left out (the first row of a key stays); names left without a row are one more.
    /// </summary>
    public static string[][] Keyed(string table, string[][] rows, Type keys, ILog log)
    {
        var values = Enum.GetValues(keys).Cast<object>().Select(Convert.ToInt32).ToArray();
        var placed = new string[values.Length == 0 ? 0 : values.Max() + 1][];
        var firstLine = new int[placed.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var cells = rows[i];
            var line = i + 1;
            // A blank line holds no row.
            if (cells.Length == 1 && cells[0].Length == 0) continue;
            if (cells.Length != Languages + 1)
            {
                log.Error($"language table '{table}' line {line} has {cells.Length} cells, not a key and {Languages} texts; it is left out");
                continue;
            }
            var key = cells[0];
            if (!KeyName().IsMatch(key) || !Enum.TryParse(keys, key, false, out var named) || !Enum.IsDefined(keys, named!))
            {
                log.Error($"language table '{table}' line {line}: '{key}' is not the name of one of its texts; it is left out");
                continue;
            }
            var at = Convert.ToInt32(named);
            if (placed[at] is not null)
            {
                log.Error($"language table '{table}' line {line} repeats the key '{key}' of line {firstLine[at]}; the first is kept");
                continue;
            }
            placed[at] = cells[1..];
            firstLine[at] = line;
        }
        var missing = values.Where(v => placed[v] is null).Select(v => Enum.GetName(keys, v)).ToArray();
        if (missing.Length > 0)
            log.Error($"language table '{table}' has no row for {string.Join(", ", missing)}; those texts are empty");
        for (var i = 0; i < placed.Length; i++) placed[i] ??= Array.Empty<string>();
        return placed;
    }

    /// <summary>Column of a language code, or -1 for a code that is none of the four.</summary>
    public static int Column(string code) => Array.IndexOf(Codes, code);

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9]*$")]
    private static partial Regex KeyName();
}
