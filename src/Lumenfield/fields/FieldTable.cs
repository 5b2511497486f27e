/*
 * Turns the rows of a text table into an array with one record per field index, with no null
 * entries. Load has each row parsed by cell position, then checks its number and contents, logging
 * and dropping the ones that fail. A second pass fills the gaps, so a bad row costs only its own
 * field.
 */
using System.Numerics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Fields;

/// <summary>
/// The forty fields' scene data from "Fields": where each lies, its flight distance and its three
/// honey slots. A field without a usable row keeps an empty slot set and lies beside the hive.
/// </summary>
public static class FieldTable
{
    public const string TableName = "Fields";
    public const int Slots = 3;
    /// <summary>
    /// Parse reads up to cell 7 + 3 * 2 = 13, so a row needs 14 cells.
    /// </summary>
    private const int Cells = 5 + 3 * Slots;

    public sealed record Row(int Number, Vector2 Position, int Distance, int[] HoneyType, float[] Ratio, bool[] NewHoney);

    /// <summary>One row per field index 0-39, in index order.</summary>
    public static Row[] Load(ITextAssets texts, ILog log)
    {
        var rows = new Row?[GameManager.FieldCount];
        var data = SceneData.Load(texts, TableName, log);
        foreach (var row in data.Read("field", Cells, Parse, log))
        {
            var i = row.Number - 1;
            // The cast folds both bounds into one test: number 0 gives i = -1, which wraps to a
            // huge value and is rejected.
            if ((uint)i >= GameManager.FieldCount) log.Warn($"{TableName}: field #{row.Number} does not exist; skipped");
            else if (!Sound(row)) log.Warn($"{TableName}: field #{row.Number} has a honey kind outside 0-19 or a bad share; skipped");
            else rows[i] = row;
        }
        var result = new Row[GameManager.FieldCount];
        for (var i = 0; i < result.Length; i++)
        {
            if (rows[i] is { } r)
            {
                result[i] = r;
                continue;
            }
            log.Warn($"{TableName}: no usable row for field #{i + 1}; it yields nothing");
            result[i] = new Row(i + 1, Vector2.Zero, 12, new int[Slots], new float[Slots], new bool[Slots]);
        }
        return result;
    }

    private static Row Parse(SceneData.Row r)
    {
        var type = new int[Slots];
        var ratio = new float[Slots];
        var isNew = new bool[Slots];
        for (var k = 0; k < Slots; k++)
        {
            // Slots sit in groups of three cells: slot 1 reads 8, 9 and 10.
            type[k] = r.Int(5 + 3 * k);
            ratio[k] = r.Float(6 + 3 * k);
            isNew[k] = r.Int(7 + 3 * k) != 0;
        }
        return new Row(r.Int(1), new Vector2(r.Float(2), r.Float(3)), r.Int(4), type, ratio, isNew);
    }

    private static bool Sound(Row r)
    {
        var sum = 0f;
        for (var k = 0; k < Slots; k++)
        {
            if ((uint)r.HoneyType[k] >= GameManager.HoneyKinds) return false;
            // Written as a negated range so that NaN, which fails both comparisons, is rejected
            // too.
            if (!(r.Ratio[k] >= 0f && r.Ratio[k] <= 1f)) return false;
            sum += r.Ratio[k];
        }
        // The small margin lets shares that should total 1 pass despite float rounding.
        return sum <= 1.0001f && r.Distance > 0 && float.IsFinite(r.Position.X) && float.IsFinite(r.Position.Y);
    }
}
