using Lumenfield.Engine.Platform;
using Lumenfield.Sim;

namespace Lumenfield.Tests.Sim;

/// <summary>
/// A farm played more must never progress slower: the bot never leaving its farm reaches every rank, and the first
/// move to another town, no later than on each run of the README's balance table (its days with every feature, and
/// the mixed day without each feature the bot can leave out but the boost items, without which it stops at rank 3),
/// playing the same features.
/// </summary>
public sealed class PlayingMoreTests
{
    public const string MixedDay = "60/210,30/360,30/750";
    /// <summary>The README's day schedules.</summary>
    public static readonly string[] ReadmeDays =
        [MixedDay, "30/90,30/90,30/90,30/1050", "120/1320", "20/100,20/100,20/100,20/100,20/100,20/820", "30/690,30/690", "300/1140"];

    private const double Hours = 240;

    /// <summary>
    /// How much later the never-leaving farm may come: the bot's own choices (each run's sittings, the doubled yields
    /// drawn, which buy comes first, when the side quests' diamonds arrive) move a milestone by minutes from run to
    /// run, the later milestones by up to a few percent of their time. The faults this guards against were hours and
    /// days: an egg tart made only while away (a day late), an absence credited three loads a trip.
    /// </summary>
    private const double SlackHours = 0.25, SlackShare = 0.02;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData("", false)]
    [InlineData("gifts", true)] // the egg tart quest once stalled the never-leaving farm for days without the gifts
    [InlineData("diamonds", true)]
    [InlineData("quests", true)]
    [InlineData("attendance", true)]
    [InlineData("staff", true)]
    public void NeverLeavingTheFarmReachesEveryRankNoLaterThanTheReadmesRuns(string without, bool mixedOnly)
    {
        var tables = new FolderTextAssets(Path.Combine(AppContext.BaseDirectory, "tables"));
        var plays = BotFeatures.Without(without)!;
        var days = (mixedOnly ? [MixedDay] : ReadmeDays).Prepend("1440/0").ToArray();
        var runs = new BotRun[days.Length];
        Parallel.For(0, days.Length, i =>
        {
            runs[i] = new BotRun(tables, new ConsoleLog(), 1, plays) { Day = BotRun.ParseDay(days[i])! };
            runs[i].Run(Hours);
        });

        var always = runs[0].Milestones.ToDictionary(m => m.Name, m => m.Hours);
        Assert.Contains("rebirth", always.Keys);
        for (var i = 1; i < runs.Length; i++)
            foreach (var m in runs[i].Milestones)
            {
                Assert.True(always.TryGetValue(m.Name, out var at), $"never leaving: no {m.Name}, which {days[i]} reaches after {BotRun.Clock(m.Hours)}");
                Assert.True(at <= m.Hours + Math.Max(SlackHours, m.Hours * SlackShare), $"never leaving: {m.Name} after {BotRun.Clock(at)}, {days[i]} after {BotRun.Clock(m.Hours)}");
            }
    }
}
