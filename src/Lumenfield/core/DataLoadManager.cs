using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Core;

/// <summary>
/// Reads the four field upgrade tables (line = level 0-200, cell = field 0-39) into every field:
/// one price shared by the three upgrades of a level, and the value of each upgrade.
/// </summary>
public sealed class DataLoadManager : Component
{
    public const string PriceTable = "DataFlowerUpPriceT";
    public const string FgsTable = "DataFGSLevelValT";
    public const string BmsTable = "DataBMSLevelValT";
    public const string BgaTable = "DataBGALevelValT";
    public const int Levels = Flower.MaxLevel + 1;

    /// <summary>After the game state, before the fields.</summary>
    public override int ExecutionOrder => -900;

    protected override void Start()
    {
        if (!GameManager.HasInstance) return;
        var flowers = GameManager.Instance.flowers;
        var texts = Host.Texts;

        var prices = Read<BigInteger>(texts, PriceTable, Log, ParsePrice);
        foreach (var (level, field, cell, price) in prices)
        {
            if ((uint)field >= (uint)flowers.Length || flowers[field] is not { } f) continue;
            f.FGSLevelPrice[level] = f.BMSLevelPrice[level] = f.BGALevelPrice[level] = price;
            f.FGSLevelPriceTxt[level] = f.BMSLevelPriceTxt[level] = f.BGALevelPriceTxt[level] = cell;
        }
        Apply(flowers, Read<float>(texts, FgsTable, Log, ParseValue), f => f.FGSLevelVal);
        Apply(flowers, Read<float>(texts, BmsTable, Log, ParseValue), f => f.BMSLevelVal);
        Apply(flowers, Read<float>(texts, BgaTable, Log, ParseValue), f => f.BGALevelVal);
    }

    private static void Apply(Flower?[] flowers, List<(int Level, int Field, string Cell, float Value)> cells, Func<Flower, float[]> target)
    {
        foreach (var (level, field, _, value) in cells)
            if ((uint)field < (uint)flowers.Length && flowers[field] is { } f) target(f)[level] = value;
    }

    public static bool ParsePrice(string cell, out BigInteger price) => BigAmount.TryParse(cell, out price) && price.Sign >= 0;

    public static bool ParseValue(string cell, out float value) =>
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f;

    public delegate bool CellParser<T>(string cell, out T value);

    /// <summary>
    /// Every readable cell of a table as (level, field, text, value). Reading stops at the end of the
    /// text or at the last level; a cell that does not read is logged and left out, so that level keeps 0.
    /// </summary>
    public static List<(int Level, int Field, string Cell, T Value)> Read<T>(ITextAssets texts, string table, ILog log, CellParser<T> parse)
    {
        var result = new List<(int, int, string, T)>();
        var text = texts.Load(table);
        if (text is null)
        {
            log.Error($"field table '{table}' is missing; field upgrades stay at 0");
            return result;
        }
        var bad = 0;
        foreach (var row in SceneData.Parse(table, text).Rows)
        {
            var level = row.Line - 1;
            if (level >= Levels) break;
            var cells = row.Cells;
            for (var field = 0; field < cells.Length && field < GameManager.FieldCount; field++)
            {
                if (parse(cells[field], out var value)) result.Add((level, field, cells[field], value));
                else if (bad++ == 0) log.Warn($"{table} line {level + 1} cell {field + 1}: '{cells[field]}' does not read; left at 0");
            }
        }
        if (bad > 1) log.Warn($"{table}: {bad} cells did not read in all");
        return result;
    }
}
