using Lumenfield.Engine.Platform;

namespace Lumenfield.Localisation;

/// <summary>The two-character Chinese words a line keeps whole (tables/ChineseWords.txt), one a line.</summary>
public static class ChineseWords
{
    public const string TableName = "ChineseWords";

    /// <summary>The words of the table; a row that is not two Chinese characters is logged and left out.</summary>
    public static IReadOnlySet<string> Read(ITextAssets texts, ILog log)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        var text = texts.Load(TableName);
        if (text is null)
        {
            log.Warn($"table '{TableName}' is missing; Chinese lines may split a two-character word");
            return words;
        }
        foreach (var raw in text.Split('\n'))
        {
            var row = raw.Trim();
            if (row.Length == 0 || row.StartsWith('#')) continue;
            if (row.Length == 2 && row.All(c => c is >= '\u4E00' and <= '\u9FFF')) words.Add(row);
            else log.Warn($"table '{TableName}': '{row}' is not a two-character Chinese word; left out");
        }
        return words;
    }
}
