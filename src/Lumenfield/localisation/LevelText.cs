using System.Collections.Generic;
using System.Globalization;

namespace Lumenfield.Localisation;

/// <summary>A level as every screen writes it: the chosen language's abbreviation ("Lv.", "Nv.") and the number.</summary>
public static class LevelText
{
    // Screens write their levels every frame: each text is made once per language and then reused.
    private const int MaxKept = 4096;
    private static readonly Dictionary<int, string> Kept = new();
    private static string? _prefix;

    public static string Of(int level)
    {
        var prefix = LocalManager.Ui(UiText.Level);
        if (!string.Equals(prefix, _prefix, StringComparison.Ordinal) || Kept.Count >= MaxKept)
        {
            Kept.Clear();
            _prefix = prefix;
        }
        if (!Kept.TryGetValue(level, out var text))
        {
            text = prefix + level.ToString(CultureInfo.InvariantCulture);
            Kept[level] = text;
        }
        return text;
    }
}
