using System.Text.Json;
using Lumenfield.Desktop;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly DesktopValues Values = new();
    private static readonly ScreenBox Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440);

    // remembered (x, y, w, h) or none, canvas %, monitors, expected window.
    public static TheoryData<int[]?, int, ScreenBox[], ScreenBox> Cases => new()
    {
        // Nothing remembered: the canvas size's window, centred on the first monitor.
        { null, 100, new[] { Left }, new ScreenBox(735, 65, 450, 950) },
        // 200 % is 900 x 1900: shrunk to the monitor with its margin, still the canvas's shape.
        { null, 200, new[] { Left }, new ScreenBox(718, 30, 483, 1020) },
        { null, 150, new[] { Right }, new ScreenBox(2873, 30, 654, 1380) },
        // Remembered on the first or the second monitor: kept as it was.
        { new[] { 100, 40, 500, 900 }, 100, new[] { Left, Right }, new ScreenBox(100, 40, 500, 900) },
        { new[] { 2500, 200, 700, 1200 }, 100, new[] { Left, Right }, new ScreenBox(2500, 200, 700, 1200) },
        // Its monitor unplugged: centred on the one left, at its own size.
        { new[] { 2500, 200, 700, 1000 }, 100, new[] { Left }, new ScreenBox(610, 40, 700, 1000) },
        // Only a sliver of the top edge on screen is not enough to grab it; a bit more than the least is.
        { new[] { 1850, 100, 500, 900 }, 100, new[] { Left }, new ScreenBox(710, 90, 500, 900) },
        { new[] { 1790, 100, 500, 900 }, 100, new[] { Left }, new ScreenBox(1790, 100, 500, 900) },
        { new[] { 100, 1060, 500, 900 }, 100, new[] { Left }, new ScreenBox(710, 90, 500, 900) },
        { new[] { 100, -500, 500, 900 }, 100, new[] { Left }, new ScreenBox(710, 90, 500, 900) },
        // Larger than the monitor it is on: cut to the monitor.
        { new[] { 0, 0, 1200, 1400 }, 100, new[] { Left }, new ScreenBox(0, 0, 1200, 1080) },
        // No monitor known (some systems before the window shows): kept as remembered.
        { new[] { -3000, 5, 500, 900 }, 100, Array.Empty<ScreenBox>(), new ScreenBox(-3000, 5, 500, 900) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensWhereItWasLeftUnlessThatIsOffEveryMonitor(int[]? remembered, int percent, ScreenBox[] monitors, ScreenBox expected)
    {
        var box = remembered is { } r ? new ScreenBox(r[0], r[1], r[2], r[3]) : (ScreenBox?)null;
        Assert.Equal(expected, WindowPlacement.Choose(box, percent, monitors, Values));
    }

    [Theory]
    [InlineData("{\"WindowX\":\"10\",\"WindowY\":\"20\",\"WindowWidth\":\"400\",\"WindowHeight\":\"800\"}", true)]
    [InlineData("{\"WindowX\":\"10\",\"WindowY\":\"20\",\"WindowWidth\":\"400\"}", false)]
    [InlineData("{\"WindowX\":\"ten\",\"WindowY\":\"20\",\"WindowWidth\":\"400\",\"WindowHeight\":\"800\"}", false)]
    [InlineData("{\"WindowX\":\"10\",\"WindowY\":\"20\",\"WindowWidth\":\"0\",\"WindowHeight\":\"800\"}", false)]
    [InlineData("{\"WindowX\":\"10\",\"WindowY\":\"20\",\"WindowWidth\":\"400\",\"WindowHeight\":\"99999999\"}", false)]
    public void OnlyAWholeSaneRememberedWindowIsUsed(string json, bool used)
    {
        var settings = new MemorySettings();
        foreach (var (k, v) in JsonSerializer.Deserialize<Dictionary<string, string>>(json)!) settings.SetString(k, v);
        Assert.Equal(used, WindowPlacement.Remembered(settings) is not null);
        if (used) Assert.Equal(new ScreenBox(10, 20, 400, 800), WindowPlacement.Remembered(settings));
    }

    [Fact]
    public void TheDesktopTableReadsCleanAndABrokenOneKeepsTheDefaults()
    {
        var log = new MemoryLog();
        var shipped = DesktopValues.Load(FolderTextAssets.BesideProgram(), log);
        Assert.Empty(log.Lines);
        Assert.Equal(new[] { 100, 125, 150, 200 }, shipped.Scales);
        Assert.Equal(125, shipped.NextScale(100));
        Assert.Equal(100, shipped.NextScale(200));

        var broken = DesktopValues.Load(new MemoryTextAssets().Set(DesktopValues.TableName, "scales|100|huge|100|1000\nfocusring|blue|3|2\nonscreen|1\n"), log);
        Assert.Equal(new[] { 100 }, broken.Scales);
        Assert.Equal(new DesktopValues().RingColour, broken.RingColour);
        // "huge", the second 100, 1000, the colour and the short row.
        Assert.Equal(5, log.Lines.Count(l => l.Contains(DesktopValues.TableName)));
        // A stored size the table no longer offers reads as the default.
        var settings = new MemorySettings();
        settings.SetInt(DesktopValues.ScaleSetting, 175);
        Assert.Equal(100, shipped.ScaleOf(settings));
    }
}

/// <summary>The real window on the virtual screen, 1280 x 1024 under .ci/run: its size and place kept in settings.json.</summary>
public sealed class RememberedWindowTests
{
    private static Dictionary<string, string> Run(TempFolder data, Dictionary<string, string> settings, string? script, int frames, out PngImage shot)
    {
        File.WriteAllText(data.File("settings.json"), JsonSerializer.Serialize(settings));
        var args = new List<string> { "--data-dir", data.Path, "--fast", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", data.File("shot.png") };
        if (script is not null)
        {
            File.WriteAllText(data.File("keys.txt"), script);
            args.AddRange(new[] { "--script", data.File("keys.txt"), "--skip-start", "--clock", LateFarmClock });
        }
        var run = DesktopProgram.Run(args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        shot = PngImage.Read(data.File("shot.png"));
        return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data.File("settings.json")))!;
    }

    private const string LateFarmClock = "2026-01-05 09:01:00";

    private static Dictionary<string, string> Window(int x, int y, int w, int h) => new()
    {
        ["Lang"] = "EN", ["WindowX"] = $"{x}", ["WindowY"] = $"{y}", ["WindowWidth"] = $"{w}", ["WindowHeight"] = $"{h}",
    };

    [WindowFact]
    public void TheWindowReopensAtItsSizeAndPlaceAndOffEveryMonitorCentred()
    {
        using var data = new TempFolder();
        var kept = Run(data, Window(100, 50, 500, 900), null, 20, out var shot);
        Assert.Equal((500, 900), (shot.Width, shot.Height));
        Assert.Equal(("100", "50"), (kept["WindowX"], kept["WindowY"]));

        var lost = Run(data, Window(-5000, 50, 500, 900), null, 20, out shot);
        Assert.Equal((500, 900), (shot.Width, shot.Height));
        Assert.Equal(("390", "62"), (lost["WindowX"], lost["WindowY"]));
    }

    [WindowFact]
    public void ThePlayersCanvasSizeResizesTheWindowAndIsKept()
    {
        using var data = new TempFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(DesktopProgram.RepoRoot, "tests", "Lumenfield.Tests", "ReleaseSaves", "0.1.0")))
            if (Path.GetFileName(file) is not ("expected.txt" or "README.md" or "settings.json")) File.Copy(file, data.File(Path.GetFileName(file)));
        // Escape opens the settings, six Tabs reach the canvas size's row, Enter takes the next size.
        var keys = "20 key Escape\n" + string.Concat(Enumerable.Range(0, 6).Select(i => $"{32 + 2 * i} key Tab\n")) + "50 key Enter\n";
        var after = Run(data, Window(100, 50, 300, 600), keys, 70, out var shot);
        Assert.Equal("125", after[DesktopValues.ScaleSetting]);
        // 125 % of 450 x 950, shrunk to the 1024 pixels of the screen less the margin.
        Assert.Equal((457, 964), (shot.Width, shot.Height));
        Assert.Equal(("457", "964"), (after["WindowWidth"], after["WindowHeight"]));
    }
}
