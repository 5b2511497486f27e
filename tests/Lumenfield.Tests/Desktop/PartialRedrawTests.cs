using System.Globalization;
using System.Text.RegularExpressions;
using Lumenfield.Desktop;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Tests.Desktop;

/// <summary>Frames drawn only where they changed: the window must show exactly what a whole frame would.</summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class PartialRedrawTests
{
    [WindowFact]
    public void TheLateFarmDrawnInPartMatchesWholeFramesThroughScreensOpeningAndClosing()
    {
        using var data = new TempFolder();
        var savedAt = new DateTime(2026, 1, 5, 9, 0, 0);
        LateFarm.Prepare(data.Path, savedAt);
        // The settings gear and the storage button, each closed again with the back key: a veiling screen
        // over the moving farm, then a popup, then the farm alone.
        File.WriteAllText(data.File("screens.txt"), "20 tap 412 40\n150 key Escape\n180 tap 40 900\n300 key Escape\n");
        var (run, check) = CheckedRun(data, savedAt, "screens.txt", 400);
        if (!run.Err.Contains("software rasteriser"))
        {
            // A GPU draws every frame whole.
            Assert.Equal("0", check.Groups[1].Value);
            return;
        }
        // Most frames change only where the bees fly and the counters tick.
        Assert.True(int.Parse(check.Groups[1].Value) > 300, check.Value);
        Assert.True(check.Groups[2].Value == "0", check.Value + "\n" + run.Err);
    }

    /// <summary>The late farm in the folder run with the script and every part-drawn frame compared with a whole one; the run and its check line.</summary>
    private static (DesktopProgram.Result Run, Match Check) CheckedRun(TempFolder data, DateTime savedAt, string script, int frames)
    {
        var run = DesktopProgram.Run(new[]
        {
            "--fast", "--seed", "1", "--lang", "EN", "--skip-start", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--check-redraw",
            "--clock", savedAt.AddSeconds(10).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--script", data.File(script), "--data-dir", data.Path,
        });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        var check = Regex.Match(run.Err, @"redraw check: (\d+) frames drawn in part, (\d+) differed");
        Assert.True(check.Success, "no redraw check line: " + run.Err);
        return (run, check);
    }

    /// <summary>A finger pressed at a point and moved a step each frame, then lifted.</summary>
    private static IEnumerable<string> Drag(int frame, int x, int y, IEnumerable<(int X, int Y)> path)
    {
        yield return $"{frame} press {x} {y}";
        foreach (var (px, py) in path) yield return $"{++frame} move {px} {py}";
        yield return $"{frame + 1} release";
    }

    [WindowFact]
    public void DragsScrollsAndEveryBottomMenuScreenDrawnInPartMatchWholeFrames()
    {
        using var data = new TempFolder();
        var savedAt = new DateTime(2026, 1, 5, 9, 0, 0);
        LateFarm.Prepare(data.Path, savedAt);
        // The farm dragged up and right, then back down; each bottom-menu screen opened and closed with the
        // back key, the research map and the staff list dragged up on the way.
        var script = Drag(20, 225, 500, Enumerable.Range(1, 29).Select(i => (225 + 3 * i, 500 - 4 * i))
            .Concat(Enumerable.Range(1, 29).Select(i => (312 - 3 * i, 384 + 5 * i)))).ToList();
        int[] menu = { 43, 116, 188, 261, 333, 405 };
        for (var i = 0; i < menu.Length; i++)
        {
            var at = 100 + 70 * i;
            script.Add($"{at} tap {menu[i]} 900");
            if (menu[i] is 188 or 261) script.AddRange(Drag(at + 15, 225, 650, Enumerable.Range(1, 29).Select(k => (225, 650 - 12 * k))));
            script.Add($"{at + 60} key Escape");
        }
        File.WriteAllLines(data.File("moves.txt"), script);
        var (run, check) = CheckedRun(data, savedAt, "moves.txt", 540);
        if (!run.Err.Contains("software rasteriser")) return;
        Assert.True(check.Groups[2].Value == "0", check.Value + "\n" + run.Err);
        // The drag moved the kept still world with the view rather than drawing it straight.
        var moved = Regex.Match(run.Err, @"redraw check: (\d+) still worlds moved with the view");
        Assert.True(moved.Success && int.Parse(moved.Groups[1].Value) > 40, moved.Value + "\n" + run.Err);
    }
}

/// <summary>What counts as changed between two frames' steps, and how the changed boxes are gathered.</summary>
public sealed class RedrawRegionsTests
{
    // Step i of the old frame lies at (20 i, 0), of the new frame at (20 i, 100); a changed box names its step.
    private static Box Old(int i) => Box.FromRect(20 * i, 0, 10, 10);
    private static Box New(int i) => Box.FromRect(20 * i, 100, 10, 10);

    private static string Changed(ulong[] oldKeys, ulong[] newKeys, Func<int, int, Box, bool>? hidden = null)
    {
        var changed = new List<Box>();
        new RedrawRegions().Compare(oldKeys, oldKeys.Select((_, i) => Old(i)).ToArray(), newKeys, newKeys.Select((_, i) => New(i)).ToArray(), changed, hidden);
        return string.Join(" ", changed.Select(b => (b.MinY == 0 ? "old" : "new") + (int)(b.MinX / 20)).Order());
    }

    [Theory]
    [InlineData(new ulong[] { 1, 2, 3 }, new ulong[] { 1, 2, 3 }, "")]
    [InlineData(new ulong[] { 1, 2, 3 }, new ulong[] { 1, 9, 3 }, "new1 old1")]
    [InlineData(new ulong[] { 1, 2, 3 }, new ulong[] { 1, 3 }, "old1")]
    [InlineData(new ulong[] { 1, 3 }, new ulong[] { 1, 2, 3 }, "new1")]
    // The same picture drawn three times, then twice: only the last one's place is lost.
    [InlineData(new ulong[] { 5, 5, 5 }, new ulong[] { 5, 5 }, "old2")]
    // Two unchanged steps that swap places: one of them now lies over the other, where it is and where it was.
    [InlineData(new ulong[] { 1, 2, 3 }, new ulong[] { 1, 3, 2 }, "new1 old2")]
    [InlineData(new ulong[] { 1, 2, 3, 4 }, new ulong[] { 4, 1, 2, 3 }, "new0 old3")]
    public void StepsOnlyInOneFrameOrOutOfOrderAreChanged(ulong[] oldKeys, ulong[] newKeys, string expected) =>
        Assert.Equal(expected, Changed(oldKeys, newKeys));

    [Fact]
    public void AChangeThatCannotShowIsLeftOut()
    {
        // Step 1 changed, but only its new place is hidden (behind a dialog's panel, say).
        Assert.Equal("old1", Changed(new ulong[] { 1, 2, 3 }, new ulong[] { 1, 9, 3 }, (newPlace, _, _) => newPlace == 1));
    }

    [Fact]
    public void BoxesAreGatheredIntoFewWholePixelRectanglesThatDoNotOverlap()
    {
        var regions = new List<Box>();
        var gather = new RedrawRegions();

        // Two overlapping boxes (a bee where it was and where it is) become one rectangle of whole pixels.
        var share = gather.Gather(new List<Box> { new(10.5f, 10.2f, 30, 30), new(20, 20, 40.4f, 40) }, 100, 100, regions);
        Assert.Equal(new[] { new Box(10, 10, 41, 40) }, regions);
        Assert.Equal(31 * 30 / 10000f, share, 3);

        // A box reaching past the window is cut at its edge.
        gather.Gather(new List<Box> { new(-5, 90, 20, 120) }, 100, 100, regions);
        Assert.Equal(new[] { new Box(0, 90, 20, 100) }, regions);

        // Many scattered boxes: no more than the limit, none overlapping, every box inside one of them.
        var boxes = Enumerable.Range(0, 60).Select(i => Box.FromRect(i % 10 * 45, i / 10 * 150, 12, 12)).ToList();
        gather.Gather(boxes, 450, 950, regions);
        Assert.InRange(regions.Count, 1, RedrawRegions.MaxRegions);
        for (var a = 0; a < regions.Count; a++)
            for (var b = a + 1; b < regions.Count; b++)
                Assert.False(regions[a].MaxX >= regions[b].MinX && regions[b].MaxX >= regions[a].MinX
                             && regions[a].MaxY >= regions[b].MinY && regions[b].MaxY >= regions[a].MinY, $"{regions[a]} and {regions[b]} overlap");
        Assert.All(boxes, box => Assert.Contains(regions, r => r.MinX <= box.MinX && r.MinY <= box.MinY && r.MaxX >= box.MaxX && r.MaxY >= box.MaxY));
    }
}
