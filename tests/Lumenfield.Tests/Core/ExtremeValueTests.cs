using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Core;

/// <summary>
/// Saves whose every number is at an extreme (a hand-edited file, a save from a long-broken build):
/// the farm starts on them and takes thousands of random taps without a single error line.
/// </summary>
public class ExtremeValueTests
{
    /// <summary>The extremes, each given to every numeric member at once, in the member's own type where it fits.</summary>
    private static double[] Extremes() =>
        [-1, 0, SaveLimits.Load(Lumenfield.Engine.Platform.FolderTextAssets.BesideProgram(), new Lumenfield.Engine.Platform.MemoryLog()).MaxCount, int.MaxValue, long.MaxValue, 1e308, double.NaN];

    private const int FramesPerExtreme = 6000;
    private const string Merchant = "the merchant restocked for diamonds";

    private static object? Extreme(Type type, double v, object? was)
    {
        static long Clamp(double v, long min, long max) => double.IsNaN(v) ? 0 : v <= min ? min : v >= max ? max : (long)v;
        if (type == typeof(int)) return (int)Clamp(v, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return Clamp(v, long.MinValue, long.MaxValue);
        if (type == typeof(float)) return (float)v;
        if (type == typeof(double)) return v;
        // Amounts are whole numbers kept as text; other texts (dates, names) keep their value.
        if (type == typeof(string) && was is string s && BigInteger.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return double.IsNaN(v) ? "0" : new BigInteger(v).ToString(CultureInfo.InvariantCulture);
        return was;
    }

    /// <summary>Every numeric member of the record, and every entry of its numeric arrays, set to <paramref name="v"/>.</summary>
    internal static void SetEverything(SaveRecord record, double v)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(record);
            if (value is Array array && field.FieldType.GetElementType() is { } element)
            {
                for (var i = 0; i < array.Length; i++) array.SetValue(Extreme(element, v, array.GetValue(i)), i);
            }
            else field.SetValue(record, Extreme(field.FieldType, v, value));
        }
    }

    [Fact, Trait("Category", "Slow")]
    public void AFarmWithEveryNumberAtAnExtremeTakesRandomTapsWithoutAnError()
    {
        using var farm = new SaveFolder();
        LateFarm.Prepare(farm.Path, SaveFolder.Day);
        var codec = new SaveCodec();
        var errors = new List<string>();
        var random = new Random(28);
        foreach (var v in Extremes())
        {
            using var folder = new SaveFolder();
            foreach (var kind in SaveText.Records)
            {
                var (record, problem) = kind.Decode(File.ReadAllBytes(Path.Combine(farm.Path, kind.File)));
                Assert.True(record is not null, problem);
                SetEverything(record!, v);
                File.WriteAllBytes(folder.File(kind.File), kind.Encode(codec, record!));
            }
            using var game = new GameStart(new HeadlessOptions { DataPath = folder.Path, Start = SaveFolder.Day, RethrowComponentErrors = false });
            var host = game.Host;
            var size = host.Screen;
            for (var frame = 0; frame < FramesPerExtreme; frame++)
            {
                if (frame % 2 == 0) host.Script.Click(random.Next(size.Width), random.Next(size.Height));
                host.Step();
            }
            host.Quit();
            errors.AddRange(host.MemoryLog.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Distinct().Take(5).Select(l => $"{v}: {l}"));
        }
        Assert.True(errors.Count == 0, $"{errors.Count} kinds of error line:\n" + string.Join("\n", errors));
    }

    // The merchant's diamond restock at a count play cannot reach: the count comes back inside the table's
    // largest on load, so the restock adds to it and the screen keeps showing its price.
    [Fact]
    public void TheMerchantRestocksForDiamondsAtTheLargestCountWithoutAnError()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm =>
        {
            gm.StudyStsS[0] = 2;
            gm.honeyBucketSts[0] = true;
            gm.gold = 1_000_000;
            gm.diaResetCnt = int.MaxValue;
            // Met before, and no timed restock due: nothing refills the counts.
            gm.firstReset = true;
            gm.resetCoolTime = Lumenfield.Trade.SellerManager.RestockSeconds;
        });
        using var game = new GameStart(new HeadlessOptions { DataPath = folder.Path, Start = SaveFolder.Day, RethrowComponentErrors = false });
        var (gm, host) = (game.Gm, game.Host);
        game.Tap(gm.SellerButtonObj!);
        var screen = gm.SellerPopup!.GetComponent<Lumenfield.Trade.SellerPopup>()!;
        game.Tap(screen.DiaResetButton.GameObject);
        game.Tap(screen.DiaResetButton.GameObject);
        host.Step(30);
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.InRange(gm.diaResetCnt, 1, SaveLimits.Load(host.Texts, host.Log).MaxCount + 2);
        Assert.True(gm.gold < 1_000_000, Merchant);
    }
}
