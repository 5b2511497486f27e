using System.Globalization;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Core;

/// <summary>
/// Reads the small scene-data tables under tables/: one row per line, cells split by "|",
/// lines starting with "#" and blank lines skipped. A bad row is logged with its line number and skipped.
/// </summary>
public sealed class SceneData
{
    private readonly List<Row> _rows = new();

    public readonly record struct Row(int Line, string[] Cells)
    {
        public string Kind => Cells[0];
        public int Count => Cells.Length;
        public string Text(int i) => Cells[i];

        public float Float(int i) => float.Parse(Cells[i], NumberStyles.Float, CultureInfo.InvariantCulture);

        public int Int(int i) => int.Parse(Cells[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public string Name { get; }
    public IReadOnlyList<Row> Rows => _rows;

    private SceneData(string name) => Name = name;

    public static SceneData Load(ITextAssets texts, string name, ILog log)
    {
        var data = new SceneData(name);
        var text = texts.Load(name);
        if (text is null)
        {
            log.Error($"table '{name}' is missing; using built-in defaults");
            return data;
        }
        return Parse(name, text);
    }

    /// <summary>The rows of a table's text, each with its line number from 1.</summary>
    public static SceneData Parse(string name, string text)
    {
        var data = new SceneData(name);
        var lines = text.Replace("\r\n", "\n").Split('\n', '\r');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            data._rows.Add(new Row(i + 1, line.Split('|')));
        }
        return data;
    }

    /// <summary>Every row of a kind, read by <paramref name="read"/>; rows that fail to read are logged and skipped.</summary>
    public List<T> Read<T>(string kind, int cells, Func<Row, T> read, ILog log)
    {
        var result = new List<T>();
        foreach (var row in _rows)
        {
            if (row.Kind != kind) continue;
            if (row.Count < cells)
            {
                log.Warn($"{Name} line {row.Line}: '{kind}' needs {cells} cells, has {row.Count}; skipped");
                continue;
            }
            try { result.Add(read(row)); }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                log.Warn($"{Name} line {row.Line}: a number in '{string.Join('|', row.Cells)}' does not parse; skipped");
            }
        }
        return result;
    }

    /// <summary>The single value of a "kind|value" row, or the fallback.</summary>
    public float Value(string kind, float fallback, ILog log)
    {
        var rows = Read(kind, 2, r => r.Float(1), log);
        return rows.Count > 0 ? rows[^1] : fallback;
    }
}
