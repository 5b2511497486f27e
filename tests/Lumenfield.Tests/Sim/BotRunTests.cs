using Lumenfield.Engine.Platform;
using Lumenfield.Sim;

namespace Lumenfield.Tests.Sim;

public sealed class BotRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumenfield-bot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private (int Code, string Output, string Errors) Bot(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = BotCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void AShortRunRisesInRankReplaysForItsSeedAndDrawsItsChart()
    {
        var chart = Path.Combine(_folder, "run.png");
        var first = Bot("--bot", "6", "--seed", "3", "--chart", chart);
        var again = Bot("--bot", "6", "--seed", "3", "--chart", Path.Combine(_folder, "again.png"));

        Assert.Equal(0, first.Code);
        Assert.Contains("tutorial", first.Output);
        // The first ranks come within the first sitting; a new game starts at rank 1.
        Assert.Contains("rank 3 ", first.Output);
        Assert.Matches(@"after 6h00m \(1h\d\dm played\): rank ([3-9]|1\d)", first.Output);
        Assert.Equal(first.Output.Replace("run.png", "again.png"), again.Output);

        var png = File.ReadAllBytes(chart);
        Assert.True(png.Length > 10_000);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [Fact]
    public void TheBotRunsTheGamesOwnRulesSoAFarmWhoseFieldsProduceNothingNeverRises()
    {
        // Tables beside the program, with every field's production values 0: the new farm's own honey pays for the
        // tutorial's sale, and after it nothing comes in to sell.
        var tables = Path.Combine(_folder, "tables");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "tables"), "*.txt"))
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        var fgs = Path.Combine(tables, "DataFGSLevelValT.txt");
        File.WriteAllLines(fgs, File.ReadAllLines(fgs).Select(line => string.Join("|", line.Split('|').Select(_ => "0"))));

        var run = Bot("--bot", "2", "--chart", "", "--tables", tables);

        Assert.Equal(0, run.Code);
        Assert.Contains("tutorial", run.Output);
        // The merchant's free boxes still bring gold for a field or three, but no quest is ever done.
        Assert.Contains("played): rank 1, ", run.Output);
    }

    [Fact]
    public void TheGiftsTheBotTakesAddTheirDiamondsAndGold()
    {
        // Diamonds are left unspent so the gifts' own show: three diamond gifts of 10, 20 and 30 in the first period
        // (and the quests' diamonds, which come sooner with the gold gifts), and the gold gift every three minutes.
        var tables = new FolderTextAssets(Path.Combine(AppContext.BaseDirectory, "tables"));
        var plays = BotFeatures.All with { Diamonds = false };
        var with = new BotRun(tables, new ConsoleLog(), 1, plays);
        var without = new BotRun(tables, new ConsoleLog(), 1, plays with { Gifts = false });
        with.Run(0.5);
        without.Run(0.5);

        Assert.True(with.Farm.Diamonds >= without.Farm.Diamonds + GiftRules.DiamondGifts.Sum(),
            $"{with.Farm.Diamonds} diamonds with the gifts, {without.Farm.Diamonds} without");
        Assert.True(with.Farm.Earned > without.Farm.Earned, $"earned {with.Farm.Earned} with the gifts, {without.Farm.Earned} without");
        Assert.Null(BotFeatures.Without("gifts,rainbows"));
        Assert.Equal(plays with { Gifts = false }, BotFeatures.Without("gifts,diamonds"));
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void TheBotTradesWithTheMerchantDeliversAndClaimsPassesUnlessLeftWithout()
    {
        // Thirty hours: the deliveries open with dessert 5 on the first evening, and a day change refills the board.
        var tables = new FolderTextAssets(Path.Combine(AppContext.BaseDirectory, "tables"));
        BotRun Run(BotFeatures plays)
        {
            var run = new BotRun(tables, new ConsoleLog(), 1, plays);
            run.Run(30);
            return run;
        }
        var all = Run(BotFeatures.All);
        Assert.True(all.Trade is { MerchantBoxes: > 0, Restocks: > 0, Sent: > 0, Collected: > 0, BoardDeliveries: > 0, PassRewards: > 0 },
            all.Trade.ToString());
        Assert.Contains(all.Trade.ToString(), all.Report());

        var noMerchant = Run(BotFeatures.Without("merchant")!);
        Assert.Equal((0, 0), (noMerchant.Trade.MerchantBoxes, noMerchant.Trade.Restocks));
        Assert.Equal(MerchantRules.FreeRestocks, noMerchant.Farm.FreeRestocks);

        var noDeliveries = Run(BotFeatures.Without("deliveries")!);
        Assert.Equal((0, 0, 0), (noDeliveries.Trade.Sent, noDeliveries.Trade.Collected, noDeliveries.Trade.BoardDeliveries));
        Assert.Equal(DeliveryRules.BoardDeliveries, noDeliveries.Farm.BoardLeft);
        Assert.True(noDeliveries.Farm.DeliveryState[0] == 1, "the first box opened and waits for an order to be sent");

        var noPasses = Run(BotFeatures.Without("passes")!);
        Assert.Equal(0, noPasses.Trade.PassRewards);
        // The levels the player level reached wait to be claimed, as they would in the game.
        Assert.Contains(1, noPasses.Farm.LevelPassNormal);
        Assert.DoesNotContain(2, noPasses.Farm.LevelPassNormal);

        Assert.Equal(BotFeatures.All with { Merchant = false, Passes = false }, BotFeatures.Without("passes, merchant"));
        Assert.Equal("merchant,passes", BotFeatures.Without("passes,merchant")!.LeftOut);
    }

    [Fact]
    public void TheBotClaimsTheSideQuestsAndChecksInEveryDay()
    {
        // Diamonds are left unspent so what the daily, repeat and dessert quests and attendance pay shows.
        var tables = new FolderTextAssets(Path.Combine(AppContext.BaseDirectory, "tables"));
        var plays = BotFeatures.All with { Diamonds = false };
        var with = new BotRun(tables, new ConsoleLog(), 1, plays);
        var without = new BotRun(tables, new ConsoleLog(), 1, BotFeatures.Without("diamonds,quests,attendance"));
        with.Run(50);
        without.Run(50);

        var f = with.Farm;
        // Three calendar days played (the new game's, then two more): each checked in doubled, the calendar moved on.
        Assert.Equal(2, f.CalendarDay);
        Assert.Equal((2, 2), (f.AttendSts, f.AttendDay));
        // The first day's 5 diamonds doubled, the third's 10 doubled, the streak's first days, and the quests' 2 each.
        Assert.True(f.SideDiamonds >= 2 * 5 + 2 * 10 + 5 * SideQuestRules.Diamonds, $"{f.SideDiamonds} diamonds from side quests and attendance");
        Assert.Contains(f.RepeatLevel, level => level > 0);
        Assert.True(f.Diamonds > without.Farm.Diamonds, $"{f.Diamonds} diamonds with, {without.Farm.Diamonds} without");
        Assert.Equal(0, without.Farm.SideDiamonds);
        Assert.Equal(BotFeatures.All with { Quests = false, Attendance = false }, BotFeatures.Without("quests,attendance"));
    }

    [Theory]
    [InlineData(new[] { "--bot", "2", "--frob" }, BotCommand.ExitUnknownOption)]
    [InlineData(new[] { "--seed", "2" }, BotCommand.ExitBadOption)]
    [InlineData(new[] { "--bot", "soon" }, BotCommand.ExitBadOption)]
    [InlineData(new[] { "--bot", "-3" }, BotCommand.ExitBadOption)]
    [InlineData(new[] { "--bot" }, BotCommand.ExitBadOption)]
    [InlineData(new[] { "--bot", "2", "--without", "employees" }, BotCommand.ExitBadOption)]
    [InlineData(new[] { "--bot", "2", "--tables", "/no/such/folder" }, BotCommand.ExitBadOption)]
    public void ABadCommandLineIsRefusedWithItsReason(string[] args, int code)
    {
        var run = Bot(args);
        Assert.Equal(code, run.Code);
        // One line saying why, never the whole help text.
        Assert.Single(run.Errors.Trim().Split('\n'));
        Assert.Equal("", run.Output);
    }
}
