using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;
using Lumenfield.Sim;
using Xunit.Abstractions;

namespace Lumenfield.Tests.Sim;

/// <summary>
/// One seeded hour played twice: by the simulator, and by the game on its headless host with the bot's moves made
/// through the game's own entries as they come. Both play the same 1/30 s frames through the same rule functions
/// (fields, bees, workshops, quests, sales, research, purchases, passes, gifts, the daily, repeat and dessert quests and
/// attendance), so the farms are compared for equality every
/// minute: gold, diamonds, honey gathered, rank, research, and every stock. The workshops' yield draws differ
/// (the game draws from its host's random source, the simulator from its own), so no hour here may use a doubled
/// yield: the test fails, rather than passing loosely, if one does.
/// </summary>
public sealed class ParityTests
{
    private readonly ITestOutputHelper _out;

    public ParityTests(ITestOutputHelper output) => _out = output;

    [Fact]
    [Trait("Category", "Slow")]
    public void ANewGamesHourPlaysTheSameInTheGameAndInTheSimulator()
    {
        // Both farms start where the tutorial ends: its welcome gift, and the first honey sold.
        using var game = new GameStart(new HeadlessOptions { Seed = 7 }, gm =>
        {
            gm.TutorialSts = true;
            gm.TradeDraws = new SeededRandom(SimFarm.TradeSeed(7));
        });
        TutoManager.WelcomeGift(game.Gm);
        var sim = new SimFarm(game.Host.Texts, new ConsoleLog(), 7);
        sim.WelcomeGift();
        var hands = new GameHands(game);
        sim.Moved += hands.Make;
        sim.Sell(1, 0, sim.Honey[0]);

        var minutes = Play(game, sim, hands, 60);

        // The hour gets somewhere: ranks rise, fields open and both workshops run.
        var last = minutes[^1];
        Assert.True(last.Rank >= 5, $"rank {last.Rank} after the hour");
        Assert.True(game.Gm.honeyDessert.Any(d => d.Sign > 0) || game.Gm.StudyStsT[0] == 2);
        // Both passes paid out through their screen's rows along the way.
        Assert.Contains(2, game.Gm.primiumPassSts);
        Assert.Contains(2, game.Gm.normalMakePassSts);
        // Today's calendar was taken doubled, and daily and repeat quests were claimed from their screens.
        Assert.Equal(2, game.Gm.atendSts);
        Assert.True(game.Gm.DailyQuestComCnt > 0 && game.Gm.RepeatLevel.Any(l => l > 0));
        // The merchant's boxes were bought and restocked on its screen, drawing alike on both sides.
        Assert.True(hands.Made.ContainsKey(SimFarm.MoveKind.Merchant) && hands.Made.ContainsKey(SimFarm.MoveKind.Restock));
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void ALateFarmsHourPlaysTheSameInTheGameAndInTheSimulator()
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-parity-").FullName;
        try
        {
            var at = new DateTime(2026, 3, 2, 20, 0, 0);
            LateFarm.Prepare(folder, at);
            // The simulator reads the same saved records the game starts from; the workshops of both draw their
            // doubled yields from a stream of the same seed.
            var (player, make, make2) = (Record<PlayerData>(folder, "playerData.json"), Record<MakeData>(folder, "makeData.json"),
                Record<MakeData2>(folder, "makeData2.json"));
            using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at, Seed = 7 },
                gm =>
                {
                    MakeManager.Instance.YieldDraws = new SeededRandom(7);
                    gm.TradeDraws = new SeededRandom(SimFarm.TradeSeed(7));
                });
            var sim = SimFarm.FromRecords(game.Host.Texts, new ConsoleLog(), 7, player, make, make2,
                Record<PassData>(folder, GameManager.PassDataFile), Record<QuestData>(folder, GameManager.QuestDataFile),
                Record<ConAttendData>(folder, GameManager.ConAttendDataFile), Record<SellerData>(folder, GameManager.SellerDataFile),
                Record<DeliData>(folder, GameManager.DeliDataFile));
            var hands = new GameHands(game);
            sim.Moved += hands.Make;

            var minutes = Play(game, sim, hands, 60, doublesAllowed: true);

            // The hour sells and buys: the fields reach the top level and the gold moves.
            Assert.True(game.Gm.flowers.All(f => f is { FGSLevel: Flower.MaxLevel }));
            Assert.NotEqual(minutes[0].Gold, minutes[^1].Gold);
            // A box went out and the board took desserts for diamonds; the merchant sold, all from their screens.
            Assert.True(hands.Made.ContainsKey(SimFarm.MoveKind.SendDelivery) && hands.Made.ContainsKey(SimFarm.MoveKind.DeliverBoard)
                && hands.Made.ContainsKey(SimFarm.MoveKind.Merchant));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static T Record<T>(string folder, string file) where T : SaveRecord =>
        SaveCodec.TryDecode<T>(File.ReadAllBytes(Path.Combine(folder, file)), out var record, out var problem)
            ? record : throw new InvalidOperationException($"{file}: {problem}");

    /// <summary>A farm as compared each minute.</summary>
    private sealed record Reading(BigInteger Gold, int Diamonds, BigInteger Gathered, int Rank, int QuestRank, string Research, string Stocks, int Fields,
        string Purse, string Passes, string SideQuests, string Attendance, string Trade);

    private List<Reading> Play(GameStart game, SimFarm sim, GameHands hands, int minutes, bool doublesAllowed = false)
    {
        // The draw and the employees are left out: the hands do not make those moves on their screens yet. The merchant
        // and the deliveries draw from the game's trade stream, handed the simulator's seed, so both draw alike.
        var bot = new BotPolicy(sim, BotFeatures.All with { Staff = false });
        var gm = game.Gm;
        var readings = new List<Reading>();
        var gatheredBefore = gm.History.Log.HoneyGathered - sim.Gathered;
        // The game's start-up ran the farm's first frame already.
        var lead = 1;
        for (var second = 1; second <= minutes * 60; second++)
        {
            sim.PlaySecond();
            game.Host.Step(SimFarm.FramesPerSecond - lead);
            lead = 0;
            if (second % BotRun.DecideEverySeconds == 0)
            {
                bot.Decide();
                bot.SpendDiamonds();
            }
            if (second % 60 != 0) continue;
            var inGame = new Reading(gm.coin, gm.gold, gm.History.Log.HoneyGathered - gatheredBefore, gm.rank, gm.questRank,
                Research(gm.StudyStsS, gm.StudyStsT, gm.StudyStsU, gm.StudyStsV), Stocks(gm.honey, gm.honeyBucket, gm.honeyDessert),
                gm.flowerSts.Count(o => o),
                Purse(gm.upgradeCoin, [gm.gachaCnt1, gm.gachaCnt2, gm.gachaCnt3], gm.emplCard,
                    Enumerable.Range(0, BoostManager.Items).Select(n => BoostManager.Stock(gm, n)).ToArray()),
                States(gm.normalPassSts, gm.primiumPassSts, gm.normalMakePassSts, gm.primiumMakePassSts, gm.makePassCnt) + "|" + gm.curMakePassNum,
                States(gm.DailyQuestSts, Counting(gm.DailyQuestSts, gm.DailyCnt), gm.RepeatQuestSts, gm.RepeatCnt, gm.RepeatLevel, gm.DessertQuestSts, gm.DessertCnt, gm.DessertLevel),
                States([gm.atendNum, gm.atendSts], gm.conAttendReward1, gm.conAttendReward2, gm.conAttendReward3),
                States(gm.sellSts.Select(b => b ? 1 : 0).ToArray(), gm.sellBoxGb1, gm.sellHoneyGb1, gm.sellBoxGb2, [gm.freeResetCnt],
                    gm.deliSts, gm.deliOrderNum1, gm.deliOrderNum2, gm.deliDessertNum, [gm.deliTodayCnt]));
            var inSim = new Reading(sim.Coin, sim.Diamonds, sim.Gathered, sim.Rank, sim.QuestRank,
                Research(sim.StudyS, sim.StudyT, sim.StudyU, sim.StudyV), Stocks(sim.Honey, sim.Materials, sim.Desserts),
                sim.Fields.Count(f => f.Open),
                Purse(sim.UpgradeCoins, sim.Tickets, sim.Cards, sim.Items.Select((c, n) => n == 2 ? 0 : c).ToArray()),
                States(sim.LevelPassNormal, sim.LevelPassSpecial, sim.MakePassNormal, sim.MakePassSpecial, sim.MakePassCount) + "|" + sim.MakePassLevel,
                States(sim.DailySts, Counting(sim.DailySts, sim.DailyCount), sim.RepeatSts, sim.RepeatCount, sim.RepeatLevel, sim.DessertQuestSts, sim.DessertCount, sim.DessertLevel),
                States([sim.AttendDay, sim.AttendSts], sim.StreakEntries[0], sim.StreakEntries[1], sim.StreakEntries[2]),
                States(sim.MerchantSold.Select(b => b ? 1 : 0).ToArray(), sim.MerchantGoodsType, sim.MerchantGoodsKind, sim.MerchantOffer, [sim.FreeRestocks],
                    sim.DeliveryState, sim.Order1, sim.Order2, sim.Requests, [sim.BoardLeft]));
            _out.WriteLine($"{second / 60,3} min  game {inGame}");
            Assert.True(inGame == inSim, $"minute {second / 60}: {Differences(inGame, inSim)}");
            Assert.Empty(hands.Refused);
            readings.Add(inGame);
        }
        // Without a stream of their own for the workshops, the yields were never doubled, so the two random sources
        // could not part the farms.
        if (!doublesAllowed) Assert.Equal(0, WorkshopRulesDoubles(gm));
        _out.WriteLine("moves made: " + string.Join(", ", hands.Made.OrderBy(m => m.Key).Select(m => $"{m.Key} {m.Value}")));
        return readings;
    }

    // Only what differs, as the game and the simulator hold it.
    private static string Differences(Reading game, Reading sim) => string.Join("; ", typeof(Reading).GetProperties()
        .Select(p => (p.Name, Game: p.GetValue(game)?.ToString(), Sim: p.GetValue(sim)?.ToString()))
        .Where(v => v.Game != v.Sim).Select(v => $"{v.Name}: the game has {v.Game}, the simulator {v.Sim}"));

    private static int WorkshopRulesDoubles(GameManager gm) =>
        Lumenfield.Workshops.WorkshopRules.Done(gm.StudyStsS, Lumenfield.Workshops.WorkshopRules.Material.Double)
        + Lumenfield.Workshops.WorkshopRules.Done(gm.StudyStsT, Lumenfield.Workshops.WorkshopRules.Dessert.Double);

    private static string Research(params int[][] trees) => string.Join("|", trees.Select(t => string.Concat(t.Select(s => s == 2 ? '1' : '0'))));

    // A daily quest's count matters only while the quest counts: once reached, its screen shows the target and a new
    // day clears it. Past that point the two sides may differ by what a time jump made: the game's jump runs over
    // frames and its frame's check stops the count part-way, the simulator's jump is credited in one step.
    private static int[] Counting(int[] sts, int[] count) => count.Select((c, i) => i < sts.Length && sts[i] == 0 ? c : -1).ToArray();

    private static string States(params int[][] arrays) => string.Join("|", arrays.Select(a => string.Join(",", a)));

    private static string Purse(int coins, int[] tickets, int[] cards, int[] items) =>
        $"{coins} t{string.Join(",", tickets[1..])} c{string.Join(",", cards)} i{string.Join(",", items)}";

    private static string Stocks(params BigInteger[][] stocks) => string.Join("|", stocks.Select(s => string.Join(",", s)));
}
