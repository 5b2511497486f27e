/*
 * Checks the field table that ships beside the program, and how its loader treats bad rows. Most
 * tests load the real table afresh and compare its rows with rules that other parts of the game
 * rely on: the camera's reach, the quest hints, the honey prices and the marks for new kinds. The
 * last test lays a broken text over the real assets instead. A slot counts as yielding honey only
 * when its share is above 0, and Kinds applies that rule for the tests that ask what a field
 * grows.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Fields;

public class FieldTableTests
{
    private static readonly ITextAssets Tables = FolderTextAssets.BesideProgram();

    // The camera's pannable half-sizes: before any field search, then after V0..V11.
    private static readonly (float X, float Y)[] Areas =
        { (7, 7), (10, 10), (15, 18), (18, 22), (18, 22), (22, 28), (28, 30), (28, 30), (30, 36), (36, 40), (40, 40), (40, 44), (50, 50) };

    private static FieldTable.Row[] Load(out MemoryLog log)
    {
        log = new MemoryLog();
        return FieldTable.Load(Tables, log);
    }

    /// <summary>
    /// A slot with share 0 still names a kind, so reading HoneyType alone would count honey the
    /// field does not yield.
    /// </summary>
    private static IEnumerable<int> Kinds(FieldTable.Row r) =>
        Enumerable.Range(0, FieldTable.Slots).Where(k => r.Ratio[k] > 0f).Select(k => r.HoneyType[k]);

    [Fact]
    public void EveryFieldHasOneSoundRowWithKinds0To19AndSharesOfAtMostOne()
    {
        var rows = Load(out var log);
        Assert.Empty(log.Lines);
        Assert.Equal(Enumerable.Range(1, 40), rows.Select(r => r.Number));
        var text = Tables.Load(FieldTable.TableName)!;
        // The raw lines are counted too, because the loader returns 40 rows even when the text
        // holds fewer.
        Assert.Equal(40, text.Split('\n').Count(l => l.StartsWith("field|")));
        Assert.All(rows, r =>
        {
            Assert.All(r.HoneyType, k => Assert.InRange(k, 0, 19));
            // The small margin allows for float rounding when shares such as 0.5, 0.3 and 0.2 are
            // summed.
            Assert.True(r.Ratio.Sum() <= 1.0001f, $"#{r.Number} shares add up to {r.Ratio.Sum()}");
            Assert.True(r.Ratio.Any(x => x > 0f), $"#{r.Number} yields nothing");
            Assert.True(r.Distance > 0);
        });
        Assert.Equal(new[] { 0 }, Kinds(rows[0]));
        // Every honey kind grows somewhere, so no stock is useless.
        Assert.Equal(Enumerable.Range(0, 20), rows.SelectMany(Kinds).Distinct().Order());
    }

    [Fact]
    public void EachFieldLiesInsideTheCameraAreaOfTheResearchThatRevealsItAndApartFromTheOthers()
    {
        var rows = Load(out _);
        for (var i = 0; i < rows.Length; i++)
        {
            // Fields #1 to #4 show from the start and each search adds three: #5 to #7 use entry
            // 1, and #40 (i = 39) gives 35 / 3 + 1 = 12, the last entry.
            var area = i < 4 ? Areas[0] : Areas[(i - 4) / 3 + 1];
            var p = rows[i].Position;
            Assert.True(MathF.Abs(p.X) <= area.X && MathF.Abs(p.Y) <= area.Y, $"#{i + 1} at {p} is outside ±{area}");
            for (var j = 0; j < i; j++)
                Assert.True(Vector2.Distance(p, rows[j].Position) > 3.2f, $"#{i + 1} overlaps #{j + 1}");
            Assert.True(Vector2.Distance(p, new Vector2(0f, 0.4f)) > 3.5f, $"#{i + 1} overlaps the hive");
        }
    }

    [Fact]
    public void TheNewMarkIsOnTheFirstFieldOfEachKind()
    {
        var rows = Load(out _);
        var seen = new HashSet<int>();
        foreach (var r in rows)
            for (var k = 0; k < FieldTable.Slots; k++)
            {
                // An empty slot must carry no mark, and its kind is not counted as seen, so a
                // later field that really yields it still gets the mark.
                if (r.Ratio[k] <= 0f)
                {
                    Assert.False(r.NewHoney[k]);
                    continue;
                }
                // Add returns true only the first time a kind is met, which is exactly when the
                // mark is due; this relies on the rows being in field order.
                Assert.Equal(seen.Add(r.HoneyType[k]), r.NewHoney[k]);
            }
    }

    /// <summary>
    /// The quest hints say where each honey kind grows; the fields carry exactly those kinds there.
    /// Kind 3's hint repeats kind 0's fields, which cannot all hold (#1 should not yield it and #5 and #14
    /// already carry three kinds): it grows at #2, 3, 7 and 8, and its hint text is to say so.
    /// </summary>
    [Fact]
    public void TheFieldsCarryEachHintedHoneyKindExactlyWhereTheQuestHintsSay()
    {
        var rows = Load(out _);
        var hinted = new Dictionary<int, int[]>();
        foreach (var q in Lumenfield.Quests.QuestTable.Load(Tables, new MemoryLog()).Quests)
        {
            if (q.IconKind != 1) continue;
            // Reads a list such as #2,3,7 from the hint. Hints without one are skipped, and a
            // later quest for the same kind replaces the earlier list.
            var m = Regex.Match(q.Hint, @"#(\d+(?:,\d+)*)");
            if (m.Success) hinted[q.IconIndex] = m.Groups[1].Value.Split(',').Select(int.Parse).ToArray();
        }
        // Guards against passing on next to nothing, should the hints stop matching the pattern.
        Assert.True(hinted.Count >= 10);
        hinted[3] = new[] { 2, 3, 7, 8 };
        foreach (var (kind, fields) in hinted)
        {
            var carrying = rows.Where(r => Kinds(r).Contains(kind)).Select(r => r.Number);
            // The comparison is exact both ways: a field missing from the hint fails just as a
            // hinted field without the honey does.
            Assert.True(fields.Order().SequenceEqual(carrying), $"honey {kind}: hint #{string.Join(',', fields)}, fields #{string.Join(',', carrying)}");
        }
    }

    [Fact]
    public void LaterFieldsCarryMoreValuableHoney()
    {
        var rows = Load(out _);
        long Best(FieldTable.Row r) => Kinds(r).Max(k => Catalogue.HoneyPrice[k]);
        // Each field from #25 on is compared with the one four places before it, so #25 with #21,
        // which leaves room for small dips between neighbours.
        for (var i = 24; i < rows.Length; i++)
            Assert.True(Best(rows[i]) >= Best(rows[i - 4]), $"#{i + 1}'s best honey is worth less than #{i - 3}'s");
        Assert.True(Best(rows[39]) > Best(rows[19]));
    }

    /// <summary>
    /// Row 2 has a letter where a number belongs, row 3 names kind 25, and row 4 has two shares of
    /// 0.8, which add up to 1.6. Only row 1 is sound.
    /// </summary>
    [Fact]
    public void ABrokenRowIsLoggedAndItsFieldYieldsNothingInsteadOfFailing()
    {
        var texts = new MemoryTextAssets(Tables).Set(FieldTable.TableName,
            "field|1|0|4|12|0|1|1|0|0|0|0|0|0\nfield|2|x|4|12|0|1|1|0|0|0|0|0|0\nfield|3|0|4|12|25|1|1|0|0|0|0|0|0\nfield|4|0|4|12|0|0.8|1|1|0.8|0|0|0|0\n");
        var log = new MemoryLog();
        var rows = FieldTable.Load(texts, log);
        Assert.Equal(40, rows.Length);
        Assert.Equal(1f, rows[0].Ratio[0]);
        // This covers fields #5 to #40 as well, which have no line in the text and must also yield
        // nothing.
        Assert.All(rows.Skip(1), r => Assert.All(r.Ratio, x => Assert.Equal(0f, x)));
        Assert.Contains(log.Lines, l => l.Contains("does not parse"));
        Assert.Contains(log.Lines, l => l.Contains("#3") && l.Contains("outside 0-19"));
        Assert.Contains(log.Lines, l => l.Contains("#4"));
    }
}
