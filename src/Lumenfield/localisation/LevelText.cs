using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using Lumenfield.Engine;

namespace Lumenfield.Localisation;

/// <summary>A level as every screen writes it: the chosen language's abbreviation ("Lv.", "Nv.") and the number.</summary>
public static class LevelText
{
    // Screens write their levels every frame: each text is made once per language and then reused.
    // Each game host keeps its own texts, as each may show its own language.
    private const int MaxKept = 4096;
    private static readonly ConditionalWeakTable<EngineHost, Kept> PerHost = new();

    private sealed class Kept
    {
        public readonly Dictionary<int, string> Texts = new();
        public string? Prefix;
    }

    public static string Of(int level)
    {
        var prefix = LocalManager.Ui(UiText.Level);
        if (EngineHost.TryGetActive() is not { } host) return Make(prefix, level);
        var kept = PerHost.GetOrCreateValue(host);
        if (!string.Equals(prefix, kept.Prefix, StringComparison.Ordinal) || kept.Texts.Count >= MaxKept)
        {
            kept.Texts.Clear();
            kept.Prefix = prefix;
        }
        if (!kept.Texts.TryGetValue(level, out var text)) kept.Texts[level] = text = Make(prefix, level);
        return text;
    }

    private static string Make(string prefix, int level) => prefix + level.ToString(CultureInfo.InvariantCulture);
}
