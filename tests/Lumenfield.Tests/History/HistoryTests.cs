using System.Globalization;
using System.Numerics;
using System.Text;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.History;

/// <summary>The farm history: its points, its file beside the saves, and the chart in the settings.</summary>
public class HistoryTests
{
    private static readonly DateTime Day = SaveFolder.Day;

    private static List<string[]> Points(SaveFolder folder) =>
        File.ReadAllLines(folder.File(HistoryLog.FileName)).Skip(2).Where(l => l.Length > 0).Select(l => l.Split('|')).ToList();

    /// <summary>A history file of <paramref name="count"/> points <paramref name="every"/> apart, the last at <paramref name="last"/>, gold rising.</summary>
    private static void WriteHistory(SaveFolder folder, DateTime last, int count, TimeSpan every)
    {
        var b = new StringBuilder("Lumenfield history 1\ngathered|5000\n");
        for (var i = 0; i < count; i++)
        {
            var t = last - every * (count - 1 - i);
            b.Append(DateText.Format(t)).Append('|').Append(1000 + i * 250).Append('|').Append(i * 10).Append('|').Append(1 + i * 4 / count).Append('\n');
        }
        File.WriteAllText(folder.File(HistoryLog.FileName), b.ToString());
    }

    [Fact]
    public void APointIsAddedForACreditedAbsenceAndForEachMinuteOfPlay()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm =>
        {
            gm.coin = 777;
            gm.rank = 3;
        });
        Assert.False(File.Exists(folder.File(HistoryLog.FileName)));

        using var game = folder.Start(Day.AddHours(2));
        Assert.True(game.Gm.LastCreditUnits > 0);
        var credit = Assert.Single(Points(folder));
        Assert.Equal(DateText.Format(Day.AddHours(2)), credit[0]);
        Assert.Equal("3", credit[3]);
        Assert.True(BigInteger.Parse(credit[2], CultureInfo.InvariantCulture) > 0, "the credited honey counts as gathered");

        game.Host.StepSeconds(59);
        Assert.Single(Points(folder));
        game.Host.StepSeconds(2 * 60 + 2);
        var points = Points(folder);
        Assert.Equal(4, points.Count);
        Assert.Equal(game.Gm.coin.ToString(CultureInfo.InvariantCulture), points[^1][1]);
        // Honey gathered only grows, whatever is sold or made.
        var honey = points.Select(p => BigInteger.Parse(p[2], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(honey.Order(), honey);
    }

    [Fact]
    public void AFullHistoryThinsItsOlderHalfAndKeepsItsFirstPoint()
    {
        using var folder = new SaveFolder();
        var max = 0;
        folder.SaveFarm(gm => max = gm.ExchangeValues.HistoryMaxSamples);
        WriteHistory(folder, Day.AddMinutes(-1), max, TimeSpan.FromMinutes(1));
        var first = File.ReadAllLines(folder.File(HistoryLog.FileName))[2].Split('|')[0];

        var path = folder.File(HistoryLog.FileName);
        using var game = folder.Start(Day);
        using var held = Held(path);
        game.Host.StepSeconds(61);
        // Thinned, the file was written anew through a temporary file: the one held open is the old one.
        Assert.NotEqual(File.ReadAllBytes(path), ReadAll(held));
        Assert.Equal([path], Directory.GetFiles(folder.Path, HistoryLog.FileName + "*"));
        var points = Points(folder);
        Assert.InRange(points.Count, max / 2, max);
        Assert.Equal(first, points[0][0]);
        var times = points.Select(p => DateTime.ParseExact(p[0], "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
        // The oldest stretch is sparser than the newest, which keeps its minute-by-minute points.
        Assert.Equal(TimeSpan.FromMinutes(2), times[1] - times[0]);
        Assert.Equal(TimeSpan.FromMinutes(1), times[^2] - times[^3]);
    }

    /// <summary>The file as it is now, held open so that it can be told from a file moved over it.</summary>
    private static FileStream Held(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    private static byte[] ReadAll(FileStream held)
    {
        held.Position = 0;
        var bytes = new byte[held.Length];
        held.ReadExactly(bytes);
        return bytes;
    }

    [Fact]
    public void AMinuteOfPlayAppendsItsPointAndAKillDuringTheAppendLosesOnlyThatPoint()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { });
        WriteHistory(folder, Day.AddMinutes(-1), 30, TimeSpan.FromMinutes(1));
        var path = folder.File(HistoryLog.FileName);
        var before = File.ReadAllBytes(path);

        byte[] after;
        using (var game = folder.Start(Day))
        using (var held = Held(path))
        {
            game.Host.StepSeconds(2 * 60 + 2);
            after = File.ReadAllBytes(path);
            // The same file grew by two lines: nothing before them was written again.
            Assert.Equal(after, ReadAll(held));
            Assert.Equal(before, after[..before.Length]);
            Assert.Equal(2, Encoding.UTF8.GetString(after[before.Length..]).Count(c => c == '\n'));
        }

        // The file as a kill would leave it at each byte of the last append: every one reads, the cut point is
        // skipped with one log line, and the honey gathered in all is the newest whole point's.
        var lastLine = Array.LastIndexOf(after, (byte)'\n', after.Length - 2) + 1;
        var cutPath = Path.Combine(folder.Path, "cut-" + HistoryLog.FileName);
        for (var end = lastLine; end <= after.Length; end++)
        {
            File.WriteAllBytes(cutPath, after[..end]);
            var log = new MemoryLog();
            var history = HistoryLog.Load(cutPath, 1440, log);
            var whole = end == lastLine || end == after.Length;
            Assert.Equal(end == after.Length ? 32 : 31, history.Samples.Count);
            Assert.Equal(history.Samples[^1].Honey, history.HoneyGathered);
            Assert.Equal(whole ? 0 : 1, log.Lines.Count(l => l.Contains("cut short")));
            Assert.Equal(whole ? 0 : 1, log.Lines.Count);
        }
    }

    [Fact]
    public void ATornLastPointIsNotReadAndTheNextPointWritesTheFileWhole()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { });
        WriteHistory(folder, Day.AddMinutes(-2), 5, TimeSpan.FromMinutes(1));
        var path = folder.File(HistoryLog.FileName);
        // A rank cut short still reads as a number: the line is cut all the same, as it has no end.
        File.AppendAllText(path, DateText.Format(Day.AddMinutes(-1)) + "|2000|60|1");

        using var game = folder.Start(Day);
        Assert.Equal(5, game.Gm.History.Log.Samples.Count);
        Assert.Single(game.Host.MemoryLog.Lines, l => l.Contains("history") && l.Contains("cut short"));
        using var held = Held(path);
        game.Host.StepSeconds(61);
        Assert.NotEqual(File.ReadAllBytes(path), ReadAll(held));
        var points = Points(folder);
        Assert.Equal(6, points.Count);
        Assert.DoesNotContain(points, p => p[0] == DateText.Format(Day.AddMinutes(-1)));
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    [Fact]
    public void AHistoryFileThatIsNotOneIsKeptAsideAndTheChartStartsAfresh()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { });
        File.WriteAllText(folder.File(HistoryLog.FileName), "\u0000\u0001 not a history");

        using var game = folder.Start(Day);
        game.Host.StepSeconds(61);
        Assert.Single(Points(folder));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, HistoryLog.FileName + ".unreadable-*"));
        Assert.Contains("not a history", File.ReadAllText(aside));
        Assert.Contains(game.Host.MemoryLog.Lines, l => l.Contains("is not a history file"));
    }

    [Fact]
    public void TheChartShowsTheChosenLineAndSpanWithAmountTextsAndClockTimes()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { });
        // A day of points, one every ten minutes, the last a minute before the farm opens again.
        WriteHistory(folder, Day.AddMinutes(-1), 145, TimeSpan.FromMinutes(10));

        using var game = folder.Start(Day);
        game.BackKey();
        game.Host.StepSeconds(0.5);
        game.Tap(SaveExchangeTests.Find(game.Gm.SettingPopup, "HistoryButton"));
        var chart = game.Gm.HistoryPopup!.RequireComponent<HistoryScreen>();
        Assert.True(game.Gm.HistoryPopup.ActiveSelf);

        // The last day: every point, gold up the side in the amount text, clock times along the bottom.
        Assert.Equal(144, chart.Points.Count); // the oldest is a day and a minute old
        Assert.Equal(LocalManager.Ui(UiText.Gold), chart.AxisTitle.Content);
        var top = HistoryScreen.NiceTop(1000 + 144 * 250);
        Assert.Equal(game.Gm.GetObjectText(new BigInteger(top)), chart.YLabels[^1].Content);
        Assert.Equal("0", chart.YLabels[0].Content);
        Assert.Equal(Day.AddDays(-1).ToString("HH:mm", CultureInfo.InvariantCulture), chart.XLabels[0].Content);
        Assert.False(chart.Empty.GameObject.ActiveSelf);

        game.Tap(chart.RangeButtons[0].GameObject);
        Assert.Equal(6, chart.Points.Count); // the points of the last hour
        game.Tap(chart.SeriesButtons[2].GameObject);
        Assert.Equal(LocalManager.Ui(UiText.HistoryRank), chart.AxisTitle.Content);
        Assert.Equal("4", chart.YLabels[^1].Content); // level 4 at most, on whole steps

        game.BackKey();
        Assert.False(game.Gm.HistoryPopup.ActiveSelf);
    }

    [Theory]
    [InlineData(3 * 60, true)] // three hours closed: a band over the time away, a step at the return
    [InlineData(1, false)]     // a minute between two points of play: one slope, no band
    public void TheChartDrawsTheTimeAwayAsABandAndAStepNeverAsASlope(int minutesAway, bool band)
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { });
        WriteHistory(folder, Day, 30, TimeSpan.FromMinutes(1));

        using var game = folder.Start(Day.AddMinutes(minutesAway));
        var credit = BoostManager.Instance;
        for (var i = 0; i < 1000 && credit.BoostSliderObj is { ActiveSelf: true } && !credit.CloseButtonObj!.ActiveSelf; i++) game.Host.Step();
        if (credit.BoostSliderObj is { ActiveSelf: true }) game.BackKey(); // the absence's count, closed as a returning player does
        game.BackKey();
        game.Host.StepSeconds(0.5);
        game.Tap(SaveExchangeTests.Find(game.Gm.SettingPopup, "HistoryButton"));
        var chart = game.Gm.HistoryPopup!.RequireComponent<HistoryScreen>();
        game.Tap(chart.RangeButtons[1].GameObject); // the last day
        Assert.Equal(band, chart.Chart.Picture!.Colors.Contains(HistoryScreen.Away));
    }

    [Fact]
    public void AQuitWritesAPointSoTheTimeAwayStartsWherePlayStopped()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { });
        WriteHistory(folder, Day.AddMinutes(-1), 5, TimeSpan.FromMinutes(1));
        using var game = folder.Start(Day);
        game.Host.StepSeconds(20);
        var before = Points(folder).Count;
        game.Host.Quit();
        var points = Points(folder);
        Assert.Equal(before + 1, points.Count);
        Assert.Equal(DateText.Format(game.Host.Clock.Now), points[^1][0]);
    }
}
