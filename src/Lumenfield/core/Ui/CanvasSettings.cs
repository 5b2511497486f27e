/*
 * Turns the first "canvas" row of a table into a CanvasShape, or falls back to the reference shape
 * with one error logged.
 */
using System.Globalization;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Core.Ui;

/// <summary>The canvas shape from the table "Canvas"; a missing or bad table keeps the engine's fixed canvas, with a log line.</summary>
public static class CanvasSettings
{
    public const string TableName = "Canvas";

    public static CanvasShape Read(ITextAssets texts, ILog log)
    {
        // A missing table is parsed as empty text, so it reaches the same fallback as a table
        // without the row.
        foreach (var row in SceneData.Parse(TableName, texts.Load(TableName) ?? "").Rows)
        {
            var cells = row.Cells;
            if (row.Kind != "canvas") continue;
            if (cells.Length == 4 && Number(cells[1], out var w) && Number(cells[2], out var lo) && Number(cells[3], out var hi)
                && w > 0 && lo > 0 && hi >= lo)
                return new CanvasShape(w, lo, hi);
            // The first "canvas" row decides: when it is bad, later ones are not tried.
            break;
        }
        log.Error($"table '{TableName}' has no row 'canvas|width|least height|most height'; the screens keep the fixed canvas");
        return CanvasShape.Reference;
    }

    private static bool Number(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
