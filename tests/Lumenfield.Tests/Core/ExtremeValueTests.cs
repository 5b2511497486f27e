using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;
using Lumenfield.Services;

namespace Lumenfield.Tests.Core;

/// <summary>
/// Saves whose every number is at an extreme (a hand-edited file, a save from a long-broken build):
/// the farm starts on them and takes thousands of random taps without a single error line.
/// </summary>
public class ExtremeValueTests
{
    /// <summary>The extremes, each given to every numeric member at once, in the member's own type where it fits.</summary>
    public static readonly double[] Extremes = [-1, 0, int.MaxValue, long.MaxValue, 1e308, double.NaN];

    private const int FramesPerExtreme = 1000;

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
        foreach (var v in Extremes)
        {
            using var folder = new SaveFolder();
            foreach (var kind in SaveText.Records)
            {
                var (record, problem) = kind.Decode(File.ReadAllBytes(Path.Combine(farm.Path, kind.File)));
                Assert.True(record is not null, problem);
                SetEverything(record!, v);
                File.WriteAllBytes(folder.File(kind.File), kind.Encode(codec, record!));
            }
            using var host = new HeadlessHost(new HeadlessOptions { DataPath = folder.Path, Start = SaveFolder.Day, RethrowComponentErrors = false });
            LumenfieldGame.Register(host);
            host.Scenes.LoadScene(LumenfieldGame.MainSceneName);
            var size = host.Screen;
            for (var frame = 0; frame < FramesPerExtreme; frame++)
            {
                if (frame % 3 == 0) host.Script.Click(random.Next(size.Width), random.Next(size.Height));
                if (frame % 97 == 0) host.Script.PressKey(Lumenfield.Engine.Input.Key.Escape);
                host.Step();
            }
            Console.Error.WriteLine($"DBG {v}: scene {host.Scenes.ActiveScene?.Name} tut {(GameManager.HasInstance ? GameManager.Instance.TutorialSts : null)} coin {(GameManager.HasInstance ? GameManager.Instance.coin : 0)} rank {(GameManager.HasInstance ? GameManager.Instance.rank : 0)} lines {host.MemoryLog.Lines.Count}\n  " + string.Join("\n  ", host.MemoryLog.Lines.Take(12)));
            host.Quit();
            errors.AddRange(host.MemoryLog.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Distinct().Take(5).Select(l => $"{v}: {l}"));
        }
        Assert.True(errors.Count == 0, $"{errors.Count} kinds of error line:\n" + string.Join("\n", errors));
    }
}
