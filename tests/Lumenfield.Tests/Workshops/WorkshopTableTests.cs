/*
 * Holds the workshop and farm tables to the catalogue and to balance rules on times, recipe
 * amounts, pass levels, speeds and prices. Tests of the workshop values call Load, which reads the
 * shared table source afresh with a new log; the level-speed test reads FarmValues instead, and
 * the input-value test needs only the catalogue. The tables come from files beside the program, so
 * editing a number there can fail a test with no code change.
 */
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Workshops;

public class WorkshopTableTests
{
    private static readonly ITextAssets Tables = FolderTextAssets.BesideProgram();

    private static WorkshopValues Load(out MemoryLog log)
    {
        log = new MemoryLog();
        return WorkshopValues.Load(Tables, log);
    }

    [Fact]
    public void EveryRowReadsWithoutAWarning()
    {
        var v = Load(out var log);
        Assert.Empty(log.Lines);
        Assert.All(v.BucketTimeLimit, t => Assert.True(t > 0f));
        Assert.All(v.DessertTimeLimit, t => Assert.True(t > 0f));
    }

    [Fact]
    public void TheFirstMaterialTakesSecondsAndLaterGoodsTakeLonger()
    {
        var v = Load(out _);
        Assert.InRange(v.BucketTimeLimit[0], 1f, 10f);
        Assert.InRange(v.DessertTimeLimit[0], 1f, 30f);
        foreach (var times in new[] { v.BucketTimeLimit, v.DessertTimeLimit })
            for (var k = 1; k < times.Length; k++) Assert.True(times[k] > times[k - 1], $"kind {k} is not slower than kind {k - 1}");
    }

    [Fact]
    public void DessertInputCountsAreTheRecipeTableAmounts()
    {
        var v = Load(out _);
        var limits = new[] { v.DessertMakeLimit1, v.DessertMakeLimit2, v.DessertMakeLimit3 };
        for (var d = 0; d < GameManager.DessertKinds; d++)
        {
            // The three limit arrays are indexed by input first and dessert second. A slot past
            // the recipe's end must hold 0, so a two-input dessert needs 0 in DessertMakeLimit3.
            var recipe = Catalogue.RecipeDessert[d];
            for (var i = 0; i < 3; i++)
                Assert.True((i < recipe.Length ? recipe[i].Amount : 0) == limits[i][d], $"dessert {d} input {i + 1}");
        }
    }

    [Fact]
    public void MakingPassLevelsNameLevelsThatExistAndEachLevelCountsOneKind()
    {
        var v = Load(out _);
        var levels = v.MakePassBucket.Concat(v.MakePassDessert).Where(l => l >= 0).ToList();
        Assert.All(levels, l => Assert.InRange(l, 0, Catalogue.MakePassCntLimit.Length - 1));
        // Negative entries were filtered out as naming no level. In range, without repeats and as
        // many as there are levels together mean each level is named exactly once: four levels
        // would need 0, 1, 2 and 3 in some order.
        Assert.Equal(levels.Count, levels.Distinct().Count());
        Assert.Equal(Catalogue.MakePassCntLimit.Length, levels.Count);
    }

    [Fact]
    public void LevelSpeedsRiseFromAPositiveStartAndEveryLevelUpHasAPrice()
    {
        var f = FarmValues.Load(Tables, new MemoryLog());
        foreach (var (speed, price) in new[] { (f.MakeBucketSpeed, f.MakeBucketPrice), (f.MakeDessertSpeed, f.MakeDessertPrice) })
        {
            Assert.True(speed[0] > 0f);
            for (var l = 1; l < speed.Length; l++) Assert.True(speed[l] > speed[l - 1], $"level {l}");
            // The price at index l pays for the step from l to l + 1, so the last entry is left
            // unchecked.
            for (var l = 0; l < price.Length - 1; l++) Assert.True(price[l] > 0, $"level-up from {l}");
        }
    }

    /// <summary>Sale value of a recipe's inputs at base counts.</summary>
    private static double InputValue((int Type, int Kind, int Amount)[] recipe) => recipe.Sum(e => e.Amount * (double)(e.Type switch
    {
        1 => Catalogue.HoneyPrice[e.Kind],
        2 => Catalogue.BucketPrice[e.Kind],
        _ => Catalogue.DessertPrice[e.Kind],
    }));

    // The catalogue prices materials 13-20 at or below the sale value of their base inputs; the
    // input-cutting research (S3, S8) puts 13-18 back above it. Listed so a price change shows here.
    private static readonly int[] MaterialsBelowTheirInputs = { 13, 14, 15, 16, 17, 18, 19, 20 };

    [Fact]
    public void MakingIsWorthMoreThanSellingTheInputsWhereverThePriceListAllowsIt()
    {
        var belowInputs = Enumerable.Range(0, GameManager.BucketKinds)
            .Where(k => Catalogue.BucketPrice[k] <= InputValue(Catalogue.RecipeBucket[k])).ToArray();
        // The comparison is by order as well as content, so the expected list must stay ascending.
        // A kind sold for exactly its input value counts as below.
        Assert.Equal(MaterialsBelowTheirInputs, belowInputs);
        for (var d = 0; d < GameManager.DessertKinds; d++)
            Assert.True(Catalogue.DessertPrice[d] > InputValue(Catalogue.RecipeDessert[d]), $"dessert {d}");
    }

    [Fact]
    public void LaterGoodsEarnMoreGoldPerSecondOfWorkshopTime()
    {
        var v = Load(out _);
        // Strict growth of price over time: if a kind takes twice as long as the one before, its
        // price must be more than double.
        foreach (var (prices, times) in new[] { (Catalogue.BucketPrice, v.BucketTimeLimit), (Catalogue.DessertPrice, v.DessertTimeLimit) })
            for (var k = 1; k < prices.Length; k++)
                Assert.True(prices[k] / times[k] > prices[k - 1] / times[k - 1], $"kind {k} earns less per second than kind {k - 1}");
    }
}
