using System.Globalization;

namespace Lumenfield.Localisation;

/// <summary>
/// One row of a language table, written "Table:Row" in screen files: "UiLang:Close" names a row of
/// "UiLang" by its <see cref="UiText"/> name, "SettingLang:3" or "MsgLang:10" by its number from 0.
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
        if (int.TryParse(row, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            key = new TextKey(table, n);
            return true;
        }
        if (table != LocalManager.UiTableName || !Enum.TryParse<UiText>(row, false, out var ui) || !Enum.IsDefined(ui)) return false;
        key = Ui(ui);
        return true;
    }

    public override string ToString() => $"{Table}:{Row}";
}
