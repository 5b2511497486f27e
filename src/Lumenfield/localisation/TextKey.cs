using System.Globalization;

namespace Lumenfield.Localisation;

/// <summary>
/// One row of a language table, written "Table:Row" in screen files. A keyed table's row is named by
/// its key ("UiLang:Close", "SettingLang:Title"); a table whose rows data numbers ("HoneyLang:3") by
/// its number from 0.
/// </summary>
public readonly record struct TextKey(string Table, int Row)
{
    public static TextKey Ui(UiText row) => new(LocalManager.UiTableName, (int)row);

    public static bool TryParse(string text, out TextKey key)
    {
        key = default;
        var colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        var table = text[..colon];
        var row = text[(colon + 1)..];
        if (LangTable.KeyedTables.TryGetValue(table, out var keys))
        {
            // A keyed table's rows have no number to name them by.
            if (!char.IsAsciiLetter(row[0]) || !Enum.TryParse(keys, row, false, out var named) || !Enum.IsDefined(keys, named!)) return false;
            key = new TextKey(table, Convert.ToInt32(named, CultureInfo.InvariantCulture));
            return true;
        }
        if (!int.TryParse(row, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return false;
        key = new TextKey(table, n);
        return true;
    }

    public override string ToString() =>
        LangTable.KeyedTables.TryGetValue(Table, out var keys) && Enum.GetName(keys, Row) is { } name
            ? $"{Table}:{name}"
            : $"{Table}:{Row}";
}
