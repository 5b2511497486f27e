using System.Globalization;
using System.Numerics;
using System.Text;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Sim;

/// <summary>
/// Plays a new farm with <see cref="BotPolicy"/> for a span of hours: a couple of hours of play a day in
/// three sittings, away in between and for the night, each absence credited as the game credits it.
/// Records when each rank and the first move to another town come, and samples the farm for a chart.
/// </summary>
public sealed class BotRun
{
    /// <summary>The usual day: sittings of play (minutes) each followed by an absence (minutes); 2 hours played, 22 away.</summary>
    public static readonly (int Play, int Away)[] MixedDay = { (60, 210), (30, 360), (30, 750) };

    /// <summary>The day this run plays, over and over.</summary>
    public (int Play, int Away)[] Day { get; init; } = MixedDay;

    /// <summary>Reads a day as "PLAY/AWAY,PLAY/AWAY,..." in minutes; null when it does not read or does not fill 24 hours.</summary>
    public static (int Play, int Away)[]? ParseDay(string text)
    {
        var day = new List<(int, int)>();
        foreach (var part in text.Split(','))
        {
            var pair = part.Split('/');
            if (pair.Length != 2 || !int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var play)
                || !int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var away) || play < 0 || away < 0) return null;
            day.Add((play, away));
        }
        return day.Sum(d => d.Item1 + d.Item2) == 24 * 60 && day.Sum(d => d.Item1) > 0 ? day.ToArray() : null;
    }

    /// <summary>Seconds of play between two rounds of the bot's decisions.</summary>
    public const int DecideEverySeconds = 10;
    /// <summary>Seconds between two chart samples.</summary>
    public const int SampleEverySeconds = 600;
    /// <summary>Seconds a player spends on each of the tutorial's six steps besides the typed lines (reading, finding the tap).</summary>
    public const double TutorialStepSeconds = 6;

    public sealed record Sample(double Hours, int Rank, double Log10Gold, int OpenFields);

    /// <summary>When a milestone came: hours since the new game, and hours of them played.</summary>
    public sealed record Milestone(string Name, double Hours, double PlayedHours);

    public SimFarm Farm { get; }
    public List<Sample> Samples { get; } = new();
    public List<Milestone> Milestones { get; } = new();
    public double PlayedSeconds { get; private set; }
    /// <summary>Called at every chart sample (the --trace option prints the farm's state).</summary>
    public Action<BotRun>? Trace { get; set; }

    private readonly BotPolicy _bot;
    /// <summary>How the seed moves the sittings of each day.</summary>
    private readonly IRandomSource _sittings;

    /// <summary>A sitting runs up to this many minutes longer or shorter than the day's plan.</summary>
    public const int SittingShiftMinutes = 10;

    /// <summary>What the run took from the merchant, the deliveries and the passes.</summary>
    public TradeTally Trade { get; }
    private readonly double _tutorialSeconds;

    public BotRun(ITextAssets tables, ILog log, int seed, BotFeatures? plays = null)
    {
        Farm = new SimFarm(tables, log, seed);
        _bot = new BotPolicy(Farm, plays);
        Trade = new TradeTally(Farm);
        _sittings = new SeededRandom(seed);
        _tutorialSeconds = TutorialSeconds(tables);
    }

    /// <summary>The tutorial's reading time: its typed lines at the typing pace, and a few seconds a step to act.</summary>
    public static double TutorialSeconds(ITextAssets tables)
    {
        var text = tables.Load("TutoLang") ?? "";
        var chars = 0;
        var steps = 0;
        foreach (var line in text.Split('\n'))
        {
            var cells = line.Split('|');
            if (cells.Length < 2) continue;
            chars += cells[1].Replace("\\n", "").Length;
            steps++;
        }
        const double typing = 0.035;
        return chars * typing + Math.Max(steps, 6) * TutorialStepSeconds;
    }

    /// <summary>Plays until <paramref name="hours"/> have passed since the new game, or the first move to another town.</summary>
    public void Run(double hours)
    {
        var end = hours * 3600;
        var nextSample = 0.0;
        while (Farm.Clock < end && !Farm.Reborn)
        {
            foreach (var (planned, plannedAway) in Day)
            {
                // A player keeps to the day's plan only roughly: each sitting runs a few minutes longer or shorter
                // (by the seed), and the absence after it makes up the difference, so the day stays 24 hours.
                var shift = planned == 0 ? 0 : _sittings.Range(-SittingShiftMinutes, SittingShiftMinutes + 1);
                shift = Math.Clamp(shift, -planned + 1, plannedAway);
                var (play, away) = (planned + shift, plannedAway - shift);
                var until = Math.Min(end, Farm.Clock + play * 60.0);
                while (Farm.Clock < until && !Farm.Reborn)
                {
                    PlayOneSecond();
                    if (Farm.Clock >= nextSample)
                    {
                        Record();
                        nextSample += SampleEverySeconds;
                    }
                }
                if (Farm.Clock >= end || Farm.Reborn) break;
                var gone = Math.Min(away * 60.0, end - Farm.Clock);
                Farm.Away(gone);
                _bot.Decide();
                Marks();
                while (nextSample <= Farm.Clock)
                {
                    Record();
                    nextSample += SampleEverySeconds;
                }
            }
        }
        Record();
    }

    private void PlayOneSecond()
    {
        var f = Farm;
        f.PlaySecond();
        PlayedSeconds += 1;
        if (PlayedSeconds == 3600) _firstHour = (f.GiftGold, f.SaleGold);
        if (!f.TutorialDone)
        {
            // The tutorial's sale needs honey home; its lines take their time to read.
            if (f.Clock >= _tutorialSeconds && f.Honey[0].Sign > 0)
            {
                f.Sell(1, 0, f.Honey[0]);
                f.WelcomeGift();
                Milestones.Add(new Milestone("tutorial", f.Clock / 3600, PlayedSeconds / 3600));
            }
            return;
        }
        if ((long)PlayedSeconds % DecideEverySeconds == 0)
        {
            _bot.Decide();
            _bot.SpendDiamonds();
            Marks();
        }
    }

    private int _rankMarked = 1;
    /// <summary>Gold from gifts and from sales when the first hour of play ended.</summary>
    private (System.Numerics.BigInteger Gifts, System.Numerics.BigInteger Sales)? _firstHour;

    private void Marks()
    {
        var f = Farm;
        while (_rankMarked < f.Rank)
        {
            _rankMarked++;
            Milestones.Add(new Milestone("rank " + _rankMarked.ToString(CultureInfo.InvariantCulture), f.Clock / 3600, PlayedSeconds / 3600));
        }
        if (f.Reborn && !Milestones.Exists(m => m.Name == "rebirth"))
            Milestones.Add(new Milestone("rebirth", f.Clock / 3600, PlayedSeconds / 3600));
    }

    private void Record()
    {
        var f = Farm;
        var worth = (double)f.Earned;
        Samples.Add(new Sample(f.Clock / 3600, f.Rank, worth > 1 ? Math.Log10(worth) : 0, f.Fields.Count(x => x.Open)));
        Trace?.Invoke(this);
    }

    /// <summary>The milestone table as printed by --bot.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        sb.AppendLine("milestone     since start   played   day");
        foreach (var m in Milestones)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{m.Name,-12} {Clock(m.Hours),12} {Clock(m.PlayedHours),8} {1 + (int)(m.Hours / 24),5}"));
        if (LongestWait() is { } wait)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"longest wait for the next rank: {Clock(wait.Hours)} (for {wait.Name})"));
        var f = Farm;
        sb.AppendLine(Trade.ToString());
        if (_firstHour is { } h)
        {
            var (gifts, sales) = ((double)(f.GiftGold - h.Gifts), (double)(f.SaleGold - h.Sales));
            if (gifts + sales > 0)
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"after the first hour played: gifts {100 * gifts / (gifts + sales):F1}% of the gold from gifts and sales, sales {100 * sales / (gifts + sales):F1}%"));
        }
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"after {Clock(f.Clock / 3600)} ({Clock(PlayedSeconds / 3600)} played): rank {f.Rank}, {f.Fields.Count(x => x.Open)} fields open, gold {AmountText.Format(f.Coin)}, research S{Done(f.StudyS)} T{Done(f.StudyT)} U{Done(f.StudyU)} V{Done(f.StudyV)}{(f.Reborn ? ", moved to another town" : "")}"));
        return sb.ToString();
    }

    /// <summary>The longest time, since the start, between one milestone and the next rank, and which rank it was.</summary>
    public (string Name, double Hours)? LongestWait()
    {
        (string, double)? longest = null;
        for (var i = 1; i < Milestones.Count; i++)
        {
            if (!Milestones[i].Name.StartsWith("rank ", StringComparison.Ordinal)) continue;
            var gap = Milestones[i].Hours - Milestones[i - 1].Hours;
            if (longest is not { } l || gap > l.Item2) longest = (Milestones[i].Name, gap);
        }
        return longest;
    }

    /// <summary>One line of the farm's state: time, rank, quests left, gold, stocks held, fields and workshops.</summary>
    public string TraceLine()
    {
        var f = Farm;
        static string Stocks(System.Numerics.BigInteger[] a) =>
            string.Join(",", a.Select((v, i) => (v, i)).Where(x => x.v.Sign > 0).Select(x => x.i + ":" + AmountText.Format(x.v)));
        var fields = string.Join(" ", f.Fields.Select((x, i) => (x, i)).Where(p => p.x.Open).Select(p => $"#{p.i + 1}:{p.x.FgsLevel}/{p.x.BmsLevel}/{p.x.BgaLevel}"));
        var shops = $"M{f.MaterialShop.Level}[{string.Join(",", f.MaterialShop.Recipe.Where((r, i) => f.MaterialShop.Room[i]))}] D{f.DessertShop.Level}[{string.Join(",", f.DessertShop.Recipe.Where((r, i) => f.DessertShop.Room[i]))}]";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Clock(f.Clock / 3600)} r{f.Rank} q[{string.Join(",", f.CurrentQuests())}] gold {AmountText.Format(f.Coin)} dia {f.Diamonds} H {Stocks(f.Honey)} M {Stocks(f.Materials)} D {Stocks(f.Desserts)} | {fields} | {shops} | S{Done(f.StudyS)} T{Done(f.StudyT)} U{Done(f.StudyU)} V{Done(f.StudyV)} | recipes M{string.Concat(f.MaterialSts.Select(b => b ? '1' : '0'))} D{string.Concat(f.DessertSts.Select(b => b ? '1' : '0'))} | counts {string.Join(",", f.CurrentQuests().Select(q => f.QuestVal[q].ToString()))}");
    }

    private static int Done(int[] study) => study.Count(s => s == 2);

    /// <summary>Hours as "12h05m".</summary>
    public static string Clock(double hours)
    {
        var minutes = (long)Math.Round(hours * 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}h{minutes % 60:00}m");
    }
}
