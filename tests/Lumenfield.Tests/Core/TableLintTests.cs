/*
 * Checks the shipped pipe-separated balance and text tables cell by cell, then runs a small broken
 * table through a headless game. The lint tests read raw text through Grid, which gives cells as
 * [level][field], and judge them with DataLoadManager's own parsers or plain number parsing. The
 * farm values and the language tables go through their real readers with a MemoryLog, which must
 * stay empty. The last test compares what Flower components hold after loading with the cells Grid
 * reads.
 */
using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Core;

public class TableLintTests
{
    private static readonly ITextAssets Tables = FolderTextAssets.BesideProgram();

    /// <summary>
    /// Splits on line feeds alone and drops just one empty last line: "5|6\n" gives one row of two
    /// cells, while a further blank line stays as a row with one empty cell. A null text fails the
    /// calling test here.
    /// </summary>
    private static string[][] Grid(string table)
    {
        var text = Tables.Load(table);
        Assert.NotNull(text);
        var lines = text!.Split('\n');
        if (lines[^1].Length == 0) lines = lines[..^1]; // the final line break ends the last row
        return lines.Select(l => l.Split('|')).ToArray();
    }

    [Theory]
    [InlineData(DataLoadManager.PriceTable)]
    [InlineData(DataLoadManager.FgsTable)]
    [InlineData(DataLoadManager.BmsTable)]
    [InlineData(DataLoadManager.BgaTable)]
    public void EachFieldTableHoldsLevels0To200ForEveryFieldAndEveryCellReads(string table)
    {
        var grid = Grid(table);
        // The row index is the level, and both 0 and 200 count, hence 201 rows.
        Assert.Equal(201, grid.Length);
        for (var level = 0; level < grid.Length; level++)
        {
            Assert.True(grid[level].Length == 40, $"{table} line {level + 1} has {grid[level].Length} cells");
            foreach (var cell in grid[level])
            {
                // Prices and values have separate parsers, and a cell passes only when it reads
                // and is above zero, so a cell holding 0 fails too.
                var ok = table == DataLoadManager.PriceTable
                    ? DataLoadManager.ParsePrice(cell, out var p) && p > 0
                    : DataLoadManager.ParseValue(cell, out var v) && v > 0;
                Assert.True(ok, $"{table} line {level + 1}: '{cell}'");
            }
        }
    }

    [Fact]
    public void PricesRiseWithLevelAndFasterThanTheValuesTheyBuy()
    {
        var prices = Grid(DataLoadManager.PriceTable);
        var fgs = Grid(DataLoadManager.FgsTable);
        var bga = Grid(DataLoadManager.BgaTable);
        var bms = Grid(DataLoadManager.BmsTable);
        for (var field = 0; field < 40; field++)
        {
            for (var level = 1; level < 201; level++)
            {
                // Prices must rise strictly at each step, while the three value tables may repeat
                // a value from one level to the next.
                Assert.True(BigInteger.Parse(prices[level][field]) > BigInteger.Parse(prices[level - 1][field]),
                    $"field {field} level {level}: price does not rise");
                foreach (var values in new[] { fgs, bga, bms })
                    Assert.True(float.Parse(values[level][field]) >= float.Parse(values[level - 1][field]));
            }
            // The casts to double keep the fraction that BigInteger division would drop. If a
            // field's fgs value grows 5-fold from level 0 to 200, its price has to grow more than
            // 500-fold.
            var priceGrowth = (double)BigInteger.Parse(prices[200][field]) / (double)BigInteger.Parse(prices[0][field]);
            var valueGrowth = float.Parse(fgs[200][field]) / float.Parse(fgs[0][field]);
            Assert.True(priceGrowth > 100 * valueGrowth, $"field {field}: prices should outgrow values");
        }
    }

    [Fact]
    public void TheCurveIsPlayable()
    {
        var prices = Grid(DataLoadManager.PriceTable);
        var fgs = Grid(DataLoadManager.FgsTable);
        var bga = Grid(DataLoadManager.BgaTable);
        // Field #1 with the 500 starting honey sold at 1 gold: its first upgrades are affordable at once.
        Assert.True(BigInteger.Parse(prices[0][0]) + BigInteger.Parse(prices[1][0]) <= 500);
        for (var field = 1; field < 40; field++)
        {
            // From field to field the level 0 yield must rise strictly, but the level 0 price may
            // stay equal.
            Assert.True(float.Parse(fgs[0][field]) > float.Parse(fgs[0][field - 1]), "later fields yield more");
            Assert.True(BigInteger.Parse(prices[0][field]) >= BigInteger.Parse(prices[0][field - 1]), "later fields cost more");
        }
        for (var field = 0; field < 40; field++)
        {
            // With every bonus and the best employee a slot makes about 966 L per second; production
            // is defined below 100 000 per second, and a bee's load must fit 32 bits.
            Assert.True(float.Parse(fgs[200][field]) * 966 < 100_000);
            // In numbers, the two limits keep a level 200 yield below about 103.5 and a level 200
            // load below about 2.2 million.
            Assert.True(float.Parse(bga[200][field]) * 975 < int.MaxValue);
        }
    }

    [Fact]
    public void TheFarmValuesGiveEveryWorkshopLevelAPositiveSpeed()
    {
        var log = new MemoryLog();
        var v = FarmValues.Load(Tables, log);
        // A single complaint in the log fails the test, even when usable values come back.
        Assert.Empty(log.Lines);
        Assert.All(v.MakeBucketSpeed, s => Assert.True(s > 0));
        Assert.All(v.MakeDessertSpeed, s => Assert.True(s > 0));
        // Zip pairs each speed with the next one, so the bucket speeds must rise strictly.
        Assert.True(v.MakeBucketSpeed.Zip(v.MakeBucketSpeed.Skip(1)).All(p => p.Second > p.First));
        // The slice covers indexes 0 to 9 and leaves the zero at index 10 to its own check.
        Assert.All(v.MakeBucketPrice[..10], p => Assert.True(p > 0));
        Assert.Equal(0, v.MakeBucketPrice[10]); // level 10 is the top
        Assert.Equal(6, v.Links.Count);
    }

    [Theory]
    [InlineData(MessageTable.TableName, 16)]
    [InlineData(SettingsScreen.TableName, 13)]
    public void EveryTextTableRowHasAllFourLanguages(string table, int rows)
    {
        var log = new MemoryLog();
        var grid = Lumenfield.Localisation.LangTable.Read(table, Tables.Load(table)!, log);
        Assert.Empty(log.Lines);
        // The row count is pinned, so adding a row to either table means changing the number in
        // the test data too.
        Assert.Equal(rows, grid.Length);
        Assert.All(grid, row =>
        {
            Assert.Equal(4, row.Length);
            Assert.All(row, cell => Assert.False(string.IsNullOrWhiteSpace(cell)));
            // A text copied unchanged from one language to another fails here, and so does a word
            // that two languages happen to spell alike.
            Assert.Equal(4, row.Distinct().Count());
        });
    }

    [Fact]
    public void TheTableReaderFillsEveryFieldAndSkipsABrokenCell()
    {
        // Only the bga table is replaced; the other tables still come from the shipped files.
        // Columns are fields, so field 0 gets 5 then 6, and field 1 gets the unreadable x and then
        // 8.
        var texts = new MemoryTextAssets(Tables).Set(DataLoadManager.BgaTable, "5|x|7\n6|8|9\n");
        using var host = new HeadlessHost(new HeadlessOptions { Texts = texts });
        LumenfieldGame.Register(host);
        host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
        host.Step();
        var scene = host.Scenes.ActiveScene!;
        var gm = GameManager.Instance;
        // Both fields are in gm.flowers before the next Step, and the assertions read their arrays
        // only after it.
        gm.flowers[0] = scene.CreateObject("Field0").AddComponent<Flower>();
        gm.flowers[1] = scene.CreateObject("Field1").AddComponent<Flower>();
        host.Step();

        var f0 = gm.flowers[0]!;
        // The fgs, bms and bga price arrays are each expected to hold the cells of the one price
        // table.
        Assert.Equal(BigInteger.Parse(Grid(DataLoadManager.PriceTable)[200][0]), f0.BGALevelPrice[200]);
        Assert.Equal(f0.FGSLevelPrice[37], f0.BMSLevelPrice[37]);
        Assert.Equal(Grid(DataLoadManager.PriceTable)[37][0], f0.FGSLevelPriceTxt[37]);
        Assert.Equal(float.Parse(Grid(DataLoadManager.FgsTable)[10][0]), f0.FGSLevelVal[10]);
        Assert.Equal(5f, f0.BGALevelVal[0]);
        Assert.Equal(0f, gm.flowers[1]!.BGALevelVal[0]); // "x" does not read: that level keeps 0
        Assert.Equal(8f, gm.flowers[1]!.BGALevelVal[1]);
        Assert.Equal(0f, f0.BGALevelVal[2]); // reading stops at the end of the text
        Assert.True(host.MemoryLog.Contains("'x' does not read"));
        Assert.Equal(0, f0.num);
        Assert.True(f0.sts);
        Assert.Equal(new BigInteger(200), gm.flowers[1]!.openPrice);
    }
}
