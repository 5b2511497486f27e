/*
 * Plays the prize wheels through a headless game that runs 30 frames to the second. Kinds 0, 1 and
 * 2 are the normal, high and special wheels. GachaStart takes the payment and settles the prize,
 * the light runs while gachaStart is true, and after a short ResultPending pause the prize is
 * granted and the result shown. Tickets, gold, counters and the GachaResetOn flags live on
 * GameManager, while GachaPopup holds the prizes. Setting a GachaResetOn flag makes the next frame
 * of the open screen roll that wheel again, so many tests set a flag and then step.
 */
using System.Numerics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Staff;

public class DrawTests
{
    /// <summary>A farm past its tutorial with the draw screen open on a kind.</summary>
    private static GameStart Open(Action<GameManager>? setup = null, int kind = 0)
    {
        // The setup runs before the farm's first frame and before the screen opens, so a wheel
        // rolled later already sees the values it wrote.
        var game = StaffFarm.Start(setup);
        StaffFarm.Tap(game, StaffFarm.FarmButton(game, staff: false));
        Assert.True(Draw(game).IsOpen);
        if (kind != 0) Draw(game).SetType(kind);
        return game;
    }

    private static GachaPopup Draw(GameStart game) => game.Gm.gachaPopup!;

    /// <summary>Runs frames until the light has stopped and the result is shown; returns the seconds the light ran.</summary>
    private static float RunToResult(GameStart game)
    {
        var draw = Draw(game);
        // StepUntil gives back the number of frames it ran, with a limit of one minute here. The
        // second wait covers the pause before the result and is left out of the returned seconds.
        var frames = game.Host.StepUntil(() => !draw.gachaStart, 30 * 60);
        game.Host.StepUntil(() => !draw.ResultPending, 30);
        return frames / 30f;
    }

    [Fact]
    public void ATicketIsUsedBeforeDiamondsAndFourDiamondsRefuseTheNormalDraw()
    {
        // One ticket and plenty of gold, so whichever of the two falls shows what paid for the
        // draw.
        using var game = Open(gm => (gm.gachaCnt1, gm.gold) = (1, 100));
        var gm = game.Gm;
        var draw = Draw(game);
        Assert.True(draw.TicketObj.ActiveSelf);
        Assert.False(draw.PriceObj.ActiveSelf);

        StaffFarm.Tap(game, draw.GachaButton);
        Assert.True(draw.gachaStart);
        Assert.True(draw.SkipObj.ActiveSelf);
        Assert.Equal((0, 100), (gm.gachaCnt1, gm.gold));
        RunToResult(game);
        Assert.True(draw.ResultPopup.ActiveSelf);
        StaffFarm.Tap(game, draw.ResultPopup.Find("ResultPanel/ResultOk")!);
        Assert.False(draw.ResultPopup.ActiveSelf);
        // The only ticket is gone, so the button now shows the price of 5 in the ticket's place.
        Assert.True(draw.PriceObj.ActiveSelf);
        Assert.Equal("5", draw.PriceText.Content);

        StaffFarm.Tap(game, draw.GachaButton);
        Assert.Equal(95, gm.gold);
        RunToResult(game);

        // One short of the price of 5: the press must start no light, take nothing and show
        // message 6.
        gm.gold = 4;
        draw.GachaStart(false);
        Assert.False(draw.gachaStart);
        Assert.Equal(4, gm.gold);
        Assert.Equal(gm.msgScript[6], gm.MessageBoxText!.Content);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    public void TheHighAndSpecialDrawsCostTenAndTwentyDiamonds(int kind, int price)
    {
        // The gold equals the price, which checks that the exact amount is enough and that all of
        // it is taken.
        using var game = Open(gm => gm.gold = price, kind);
        Draw(game).GachaStart(false);
        Assert.True(Draw(game).gachaStart);
        Assert.Equal(0, game.Gm.gold);
    }

    [Fact]
    public void DuringTheTutorialTheNormalWheelsLowerCardIsEmployeeZeroAndNoDrawStarts()
    {
        // Built without StaffFarm.Start, which would mark the tutorial as done.
        using var game = new GameStart();
        var gm = game.Gm;
        Assert.False(gm.TutorialSts);
        var draw = Draw(game);
        // The screen is switched on directly so that its frames run, and roll the wheel, while
        // TutorialSts is still false.
        draw.GameObject.SetActive(true);
        var lows = new HashSet<int>();
        var highs = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // Each roll clears the flag, so it has to be set again before every frame to get 40
            // separate rolls.
            gm.GachaResetOn[0] = true;
            game.Host.Step();
            lows.Add(draw.NGachaItem0);
            highs.Add(draw.NGachaItem1);
        }
        // The set holds one value only if all 40 rolls gave employee 0, where a normal wheel after
        // the tutorial may give 0 to 4. The upper card keeps its usual 5 to 9.
        Assert.Equal(new[] { 0 }, lows);
        Assert.True(highs.Count > 1 && highs.All(e => e is >= 5 and <= 9));

        gm.gold = 100;
        draw.GachaStart(false);
        Assert.False(draw.gachaStart);
        Assert.Equal(100, gm.gold);
    }

    [Fact]
    public void TheGoldPrizeGrowsWithTheGoldSpentOnFields()
    {
        using var game = Open(gm =>
        {
            // The two sums make 123,456, of which one percent, cut to a whole number, is 1234. The
            // expected prizes fit a base plus a multiple of that: 1000 + 1234 = 2234, 5000 + 2 x
            // 1234 = 7468 and 10000 + 5 x 1234 = 16170.
            gm.useCoinFlowerOpen = 100_000;
            gm.useCoinFlowerUp = 23_456;
            Array.Fill(gm.GachaResetOn, true);
        });
        var draw = Draw(game);
        Assert.Equal(new BigInteger[] { 2234, 7468, 16170 }, new[] { draw.NGachaItem3, draw.HGachaItem3, draw.SGachaItem3 });
        // Rolling a wheel clears its due flag; a flag left set would roll the prizes away again on
        // the next frame.
        Assert.All(game.Gm.GachaResetOn, due => Assert.False(due));
    }

    [Fact]
    public void EveryRolledWheelStaysInItsRanges()
    {
        using var game = Open();
        var gm = game.Gm;
        var draw = Draw(game);
        for (var i = 0; i < 200; i++)
        {
            Array.Fill(gm.GachaResetOn, true);
            game.Host.Step();
            // Each row gives the kind, then the lowest and highest allowed lower card, upper card,
            // coins and honey, both ends included. The upper cards of one wheel are the lower
            // cards of the next: 5 to 9, then 10 to 13.
            foreach (var (kind, low, high, coins, honey) in new[] { (0, (0, 4), (5, 9), (50, 100), (900, 999)), (1, (5, 9), (10, 13), (500, 1000), (2501, 2999)), (2, (10, 13), (14, 17), (1000, 5000), (8001, 9999)) })
            {
                var t = draw.TableOf(kind);
                Assert.InRange(t.Low, low.Item1, low.Item2);
                Assert.InRange(t.High, high.Item1, high.Item2);
                Assert.InRange(t.Coins, coins.Item1, coins.Item2);
                Assert.InRange(t.Honey, honey.Item1, honey.Item2);
                Assert.InRange(t.Boost, 0, 6);
            }
        }
    }

    [Fact]
    public void TheBoostRollKeepsThePreviousPrizeBelow350AndANewGameGetsItemOneFor699Values()
    {
        var counts = new int[7];
        // Feeding every value from 1 to 1000 once makes the counts exact odds in thousandths, with
        // no chance involved. With previous 0, the 349 values below 350 repeat item 0 and join the
        // 350 values that pick it themselves: 349 + 350 = 699.
        for (var r = 1; r <= 1000; r++) counts[DrawRules.BoostRoll(r, previous: 0)]++;
        Assert.Equal(new[] { 699, 150, 60, 60, 20, 10, 1 }, counts);
        // 349 and 350 are the two sides of the border: the first still repeats the previous item
        // 4, the second no longer looks at it.
        Assert.Equal(4, DrawRules.BoostRoll(349, previous: 4));
        Assert.Equal(0, DrawRules.BoostRoll(350, previous: 4));
    }

    [Fact]
    public void OverAHundredThousandSeededDrawsThePrizesFollowTheirOdds()
    {
        using var game = Open();
        var draw = Draw(game);
        const int draws = 100_000;
        var counts = new int[GachaPopup.Prizes];
        for (var i = 0; i < draws; i++)
        {
            // GetResult only settles the prize index, so calling it directly needs no gold, no
            // frames and no running light.
            draw.GetResult();
            counts[draw.result]++;
        }
        // The weights add up to 1000 and follow the prize index: upper card, lower card, coins,
        // gold, honey, boost.
        int[] perThousand = { 100, 50, 300, 250, 200, 100 };
        double chi = 0;
        for (var p = 0; p < counts.Length; p++)
        {
            // For prize 0 the expected count is 100,000 x 100 / 1000 = 10,000; a count of 10,100
            // would add 100 x 100 / 10,000 = 1 to chi.
            var expected = draws * perThousand[p] / 1000.0;
            chi += (counts[p] - expected) * (counts[p] - expected) / expected;
        }
        // 5 degrees of freedom: above 20.5 happens by chance once in a thousand runs.
        Assert.True(chi < 20.5, $"chi-square {chi:F1} for {string.Join(", ", counts)}");
    }

    [Fact]
    public void TheLightRunsAtLeastThreeSecondsSlowingDownAndStopsOnTheWonPrize()
    {
        using var game = Open(gm => gm.gold = 5);
        var gm = game.Gm;
        var draw = Draw(game);
        draw.GachaStart(false);
        // The prize is already settled when the light starts, so it can be noted here and compared
        // with the place where the light stops.
        var won = draw.result;
        var steps = new List<int>();
        var frame = 0;
        var last = draw.gachaDisplayNum;
        // The limit of one minute turns a light that never stops into a failed assertion below
        // instead of an endless loop.
        while (draw.gachaStart && frame < 30 * 60)
        {
            game.Host.Step();
            frame++;
            // Notes the frames on which the light moved while still running. Moves on frames 2, 4
            // and 7 would give the gaps 2 and 3, and growing gaps mean a slowing light.
            if (draw.gachaDisplayNum != last && draw.gachaStart) steps.Add(frame);
            last = draw.gachaDisplayNum;
        }
        Assert.False(draw.gachaStart);
        // Once the minimum time is up the light still has to travel on to the prize, which is what
        // the extra two seconds allow for.
        Assert.InRange(frame / 30f, GachaPopup.MinRunSeconds, GachaPopup.MinRunSeconds + 2f);
        var gaps = steps.Zip(steps.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(gaps[^1] > gaps[0], "the light slows down");
        Assert.Contains("Gacha", game.Host.SimulatedAudio.EffectsPlayed);
        Assert.Contains("GachaTick", game.Host.SimulatedAudio.EffectsPlayed);

        // Locked for the short pause, then the result and the fresh wheel.
        Assert.True(draw.ResultPending);
        Assert.False(draw.GachaButton?.Interactable ?? false);
        // Taken before the pause ends, because the wheel is rolled again along with the result and
        // these prizes would be lost.
        var table = draw.TableOf(0);
        // The extra 0.05 seconds is more than one frame of 1/30 second, so the pause is over even
        // if the delay ends between two frames.
        game.Host.StepSeconds(GachaPopup.ResultDelay + 0.05);
        Assert.False(draw.ResultPending);
        Assert.Equal(won, draw.gachaDisplayNum);
        Assert.Contains("Result", game.Host.SimulatedAudio.EffectsPlayed);
        // A finished draw counts once towards the repeat counter 4 and the daily counter 9.
        Assert.Equal(1, gm.RepeatCnt[4]);
        Assert.Equal(1, gm.DailyCnt[9]);
        // The wheel's timer counts up and starts from zero again with the fresh roll, so it can
        // hold no more than the pause just played.
        Assert.InRange(gm.GachaResetTime[0], 0f, GachaPopup.ResultDelay);
        Assert.NotEqual(table, draw.TableOf(0));
    }

    [Fact]
    public void EachPressDuringADrawAddsFiveSecondsAndTheLightStillStopsOnThePrize()
    {
        // Enough for four draws, so the 15 left after two presses proves that the second press was
        // not charged.
        using var game = Open(gm => gm.gold = 20);
        var gm = game.Gm;
        var draw = Draw(game);
        draw.GachaStart(false);
        draw.GachaStart(false);
        Assert.Equal(GachaPopup.SkipSeconds, draw.gachaTotalTime, 3);
        Assert.Equal(15, gm.gold);
        var frames = game.Host.StepUntil(() => !draw.gachaStart, 30 * 10);
        // After the skip the light needs at most one turn of the wheel, one place a frame, to meet
        // its prize.
        Assert.True(frames <= GachaPopup.Prizes, "a skip stops the light the next time it reaches the prize");
        Assert.Equal(draw.result, draw.gachaDisplayNum);
    }

    /// <summary>Every prize index is granted as the wheel shows it; the gold is worked out again from the gold spent now.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheWonPrizeIsGranted(int prize)
    {
        using var game = Open(gm =>
        {
            // With honeys 0 and 3 open the honey prize goes to honey 3. The gachaCnt2 ticket pays
            // for the high draw, so no gold is needed.
            gm.honeySts[0] = gm.honeySts[3] = true;
            gm.gachaCnt2 = 1;
        }, kind: 1);
        var gm = game.Gm;
        var draw = Draw(game);
        // Fixes the prizes so each can be checked exactly: lower card 6, upper card 12, 777 coins,
        // 5000 gold, 2600 honey and boost 2, which raises BoostItem3Cnt.
        draw.SetTable(1, new DrawRules.Table(6, 12, 777, 5000, 2600, 2, 0));
        // Set after the table on purpose. One percent of the million is 10,000, so the grant pays
        // 5000 + 2 x 10,000 = 25,000 and not the 5000 on the wheel.
        gm.useCoinFlowerUp = 1_000_000;
        var coin = gm.coin;
        var honey = gm.honey[3];

        draw.GachaStart(false);
        // GachaStart has just picked its own prize, so the wanted one must be written after it and
        // before any frame runs.
        draw.result = prize;
        RunToResult(game);

        // The first card of a new employee may be turned into level 1, which leaves no card, so
        // card and level are added to give 1 either way.
        Assert.Equal(prize == 0 ? 1 : 0, gm.emplCard[12] + gm.emplLevel[12]);
        Assert.Equal(prize == 1 ? 1 : 0, gm.emplCard[6] + gm.emplLevel[6]);
        Assert.Equal(prize == 2 ? 777 : 0, gm.upgradeCoin);
        Assert.Equal(prize == 3 ? coin + 25_000 : coin, gm.coin);
        Assert.Equal(prize == 4 ? honey + 2600 : honey, gm.honey[3]);
        Assert.Equal(prize == 5 ? 1 : 0, gm.BoostItem3Cnt);
        Assert.True(draw.ResultPopup is null || draw.ResultPopup.ActiveSelf);
        Assert.False(gm.NewEmplShown, "the draw shows no new-employee notice");
    }

    [Fact]
    public void TheWheelsComeBackFromTheSaveAndAHostileRecordIsRolledAnew()
    {
        using var folder = new SaveFolder();
        DrawRules.Table table;
        // The first game is closed before the second starts, so the second can only know the wheel
        // from the save folder.
        using (var first = folder.Start(beforeStart: gm => gm.TutorialSts = true))
        {
            first.Gm.OpenGachaPopup();
            first.Host.Step(2);
            table = first.Gm.gachaPopup!.TableOf(2);
            Assert.NotEqual(default, table);
        }
        using (var second = folder.Start())
        {
            Assert.Equal(table, second.Gm.gachaPopup!.TableOf(2));
            Assert.False(second.Gm.GachaResetOn[2]);
        }

        // Employee 99 lies outside the normal wheel's cards, so wheel 0 is logged and marked due.
        // The high wheel's boost 3 is read from the same file and kept: one refused wheel does not
        // cost the others theirs.
        folder.WriteJson(GameManager.GachaDataFile, """{ "NGachaItem0": 99, "NGachaItem3": "12", "HGachaItem5": 3 }""");
        using var third = folder.Start();
        Assert.True(third.Host.MemoryLog.Contains("wheel 0"));
        Assert.True(third.Gm.GachaResetOn[0]);
        Assert.Equal(3, third.Gm.gachaPopup!.HGachaItem5);
    }

    [Fact]
    public void TheWheelLayoutComesFromTheStaffTableAndABadRowKeepsThePlainOrder()
    {
        using (var shipped = new GameStart())
        {
            Assert.DoesNotContain(shipped.Host.MemoryLog.Lines, l => l.Contains(StaffValues.TableName + ":"));
            // Sorting the positions shows that each of the six places is named exactly once,
            // whatever order the table gives them.
            foreach (var kind in new[] { 0, 1, 2 })
                Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, shipped.Gm.gachaPopup!.PosOf(kind).Order());
            Assert.True(shipped.Gm.gachaPopup!.rollUnfilled);
        }

        // Npos names 0 twice and never 5, and Spos has two entries instead of six, so both fall
        // back to the plain order. Hpos is a valid reversal and must be kept.
        var texts = new MemoryTextAssets(FolderTextAssets.BesideProgram())
            .Set(StaffValues.TableName, "Npos|0|0|1|2|3|4\nHpos|5|4|3|2|1|0\nSpos|1|2\nwheelsDueOnNewGame|0\n");
        using var game = new GameStart(new() { Texts = texts }, gm => gm.TutorialSts = true);
        var draw = game.Gm.gachaPopup!;
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, draw.Npos);
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, draw.Hpos);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, draw.Spos);
        Assert.True(game.Host.MemoryLog.Contains("'Npos' must name each position"));
        // Wheels not due on a new game keep their empty prizes until their half hour is up.
        game.Gm.OpenGachaPopup();
        game.Host.Step();
        Assert.Equal(default, draw.TableOf(0));
    }

    [Fact]
    public void TheHintShowsTheWheelsTwoGradesAndTheBestHoneyAndTheFreeDrawCountsDown()
    {
        using var game = Open(gm =>
        {
            // Honey 6 is the better of the two open honeys and is the one the hint must picture.
            // Two of the five free draws are used, hence the "3 / 5" below.
            gm.honeySts[0] = gm.honeySts[6] = true;
            gm.adsGachaCnt = 2;
        }, kind: 1);
        var gm = game.Gm;
        var draw = Draw(game);
        game.Host.Step();
        Assert.False(draw.FreeButton.GameObject.ActiveSelf, "only the normal wheel has a free draw");

        StaffFarm.Tap(game, draw.Root.Find("Sheet/HintButton")!);
        Assert.True(draw.HintBox.ActiveSelf);
        Assert.Same(EmplArt.Frame(1), draw.EmplCardImage1.Picture);
        Assert.Same(EmplArt.Frame(2), draw.EmplCardImage2.Picture);
        Assert.Same(gm.honeyImage[6], draw.HoneyImage.Picture);
        game.BackKey();
        Assert.False(draw.HintBox.ActiveSelf);
        Assert.True(draw.IsOpen, "the back key closes the hint before the screen");

        draw.SetType(0);
        game.Host.Step();
        Assert.Equal("3 / 5", draw.FreeText.Content);
        Assert.True(draw.FreeButton.Interactable);
        gm.adsGachaCnt = 5;
        // The count and the button are refreshed by a frame, so every change to adsGachaCnt needs
        // a step before it can be seen.
        game.Host.Step();
        Assert.Equal("0 / 5", draw.FreeText.Content);
        Assert.False(draw.FreeButton.Interactable);
    }

    [Fact]
    public void WheelsSavedBeforeTheirFirstRollAreRolledWhenTheScreenFirstShows()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(_ => { }); // the wheels are saved as they start, with no prizes
        using var game = folder.Start();
        // The tutorial is ended only after the load, and the load alone must leave the wheels
        // empty; they fill on the first frame of the open screen.
        game.Gm.TutorialSts = true;
        Assert.Equal(default, game.Gm.gachaPopup!.TableOf(0));
        game.Gm.OpenGachaPopup();
        game.Host.Step();
        // A rolled wheel has a gold prize even when nothing was spent on fields, so gold above
        // zero tells a rolled wheel from an empty one.
        foreach (var kind in new[] { 0, 1, 2 }) Assert.True(game.Gm.gachaPopup.TableOf(kind).Gold > 0);
    }
}
