
/*
 * Covers the three delivery boxes and the daily request board, both of which take desserts from
 * GameManager's honeyDessert. A box's deliSts goes from 0 (locked) to 1 (an order waits), 2 (on
 * its way) and 3 (arrived), and CollectDelivery pays and returns it to 1. StartDeli sends a box,
 * and the frames count deliCoolTime down until it arrives. The board is paid by ClickDeli, up to
 * five times a day. Rewards that come through an ad are granted directly by AdsReward.
 */
namespace Lumenfield.Tests.Trade;

public class DeliveryTests
{
    private static void Unlock(GameManager gm, int desserts)
    {
        // Opens the desserts from 0 upwards, so a count of 6 is the first that includes dessert 5.
        for (var k = 0; k < desserts; k++) gm.honeyDessertSts[k] = true;
    }

    /// <summary>Taps the farm's delivery button, a frame after the start, and returns the screen it opened.</summary>
    private static DeliPopup OpenScreen(GameStart game)
    {
        game.Host.Step();
        game.Tap(game.Gm.DeliButtonObj!);
        return game.Gm.DeliPopup!.GetComponent<DeliPopup>()!;
    }

    private static GameStart Deliveries(int desserts, int rebirths = 0) =>
        new(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            Unlock(gm, desserts);
            gm.rebirth = rebirths;
        });

    [Theory]
    [InlineData(5, 5, new[] { 0, 0, 0 })] // dessert 5 still locked: nothing opens
    [InlineData(6, 0, new[] { 1, 0, 0 })]
    [InlineData(8, 0, new[] { 1, 0, 0 })] // the later boxes need rebirths too
    [InlineData(7, 1, new[] { 1, 1, 0 })]
    [InlineData(7, 2, new[] { 1, 1, 0 })] // box 2 waits for dessert 7
    [InlineData(8, 2, new[] { 1, 1, 1 })]
    public void BoxesOpenByDessertAndRebirths(int desserts, int rebirths, int[] states)
    {
        using var game = Deliveries(desserts, rebirths);
        // A frame has to pass first, since the boxes are opened from the desserts and rebirths
        // then.
        game.Host.Step();
        Assert.Equal(states, game.Gm.deliSts);
    }

    [Fact]
    public void SendingTakesTheOrderedDessertsAndCollectingPaysAndDrawsANewOrderOfTwoKinds()
    {
        using var game = Deliveries(22, 2);
        var gm = game.Gm;
        game.Host.Step();
        // Orders are drawn at random, so many rounds are played to check that the two kinds always
        // differ and that box 2 never asks for a dessert below 5.
        for (var round = 0; round < 150; round++)
        {
            for (var b = 0; b < 3; b++)
            {
                var (k1, k2) = (gm.deliOrderNum1[b], gm.deliOrderNum2[b]);
                Assert.NotEqual(k1, k2);
                if (b == 2) Assert.True(k1 >= 5 && k2 >= 5, $"box 2 asked for {k1} and {k2}");
                // The stock is set to exactly what this box asks of that kind, so a stock of 0
                // after sending shows that the whole order was taken.
                gm.honeyDessert[k1] = gm.deliDessertCntLimit[b, k1];
                gm.honeyDessert[k2] = gm.deliDessertCntLimit[b, k2];
                gm.StartDeli(b);
                Assert.Equal(2, gm.deliSts[b]);
                Assert.Equal(0, gm.honeyDessert[k1]);
                // Shorter than one frame, so all three boxes arrive in the single step that
                // follows.
                gm.deliCoolTime[b] = 0.01f;
            }
            game.Host.Step();
            var coins = gm.upgradeCoin;
            for (var b = 0; b < 3; b++) gm.CollectDelivery(b);
            // Each box pays a fixed number of coins whatever it carried, together 17,500.
            Assert.Equal(coins + 2500 + 5000 + 10000, gm.upgradeCoin);
            Assert.All(gm.deliSts, s => Assert.Equal(1, s));
        }
    }

    [Fact]
    public void SendingWithTooFewDessertsDoesNothing()
    {
        using var game = Deliveries(6);
        var gm = game.Gm;
        game.Host.Step();
        // Only the first kind is in stock. Both must be there before anything is taken, so the
        // 1000 stay untouched.
        gm.honeyDessert[gm.deliOrderNum1[0]] = 1000;
        gm.StartDeli(0);
        Assert.Equal(1, gm.deliSts[0]);
        Assert.Equal(1000, gm.honeyDessert[gm.deliOrderNum1[0]]);
    }

    [Fact]
    public void AnOrderRangeWithOneKindKeepsItsOrderInsteadOfWaitingForever()
    {
        // Only dessert 5 is open (bought out of order): box 0 sees one kind, the board one as well.
        using var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            gm.honeyDessertSts[5] = true;
        });
        var gm = game.Gm;
        game.Host.Step();
        // Puts the box straight into the arrived state so that collecting it tries to draw a new
        // order.
        gm.deliSts[0] = 3;
        var order = (gm.deliOrderNum1[0], gm.deliOrderNum2[0]);
        gm.CollectDelivery(0);
        Assert.Equal(order, (gm.deliOrderNum1[0], gm.deliOrderNum2[0]));
        gm.Ads.AdsReward(AdsManager.NewDeliRequests);
        // The board must still show three different kinds, although only one dessert is open.
        Assert.Equal(3, gm.deliDessertNum.Distinct().Count());
    }

    [Fact]
    public void ASpedUpBoxAwayLongEnoughHasArrivedOnReturnAndKeepsItsFlagUntilCollected()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm =>
        {
            gm.TutorialSts = true;
            Unlock(gm, 6);
            gm.deliSts = [2, 0, 0];
            gm.deliCoolTime = [3600f, 7200f, 14400f];
            gm.Ads.AdsReward(AdsManager.DeliSpeedUp0);
            gm.Ads.AdsReward(AdsManager.DeliSpeedUp0); // once per delivery
            // The hour is halved once, from 3600 to 1800 seconds; a second halving would give 900.
            Assert.Equal(1800f, gm.deliCoolTime[0]);
        }, SaveFolder.Day);
        // 1900 seconds is more than the 1800 left but less than the full hour, so the box can have
        // arrived only if the shortened time was saved.
        using var game = folder.Start(SaveFolder.Day.AddSeconds(1900));
        var back = game.Gm;
        Assert.Equal(3, back.deliSts[0]);
        Assert.True(back.deliAdsOn[0]);
        back.CollectDelivery(0);
        Assert.False(back.deliAdsOn[0]);
        Assert.Equal(1, back.deliSts[0]);
    }

    [Fact]
    public void TheBoardAsksForThreeKindsPaysTenForAFullBoardAndStopsAfterFiveDeliveries()
    {
        using var game = Deliveries(14);
        var gm = game.Gm;
        game.Host.Step();
        for (var i = 0; i < 300; i++)
        {
            gm.Ads.AdsReward(AdsManager.NewDeliRequests);
            Assert.Equal(3, gm.deliDessertNum.Distinct().Count());
            // The third request is drawn from dessert 5 upwards, so the board needs later desserts
            // than its first two requests do.
            Assert.True(gm.deliDessertNum[2] >= 5);
        }
        for (var delivery = 1; delivery <= 5; delivery++)
        {
            for (var r = 0; r < 3; r++) gm.honeyDessert[gm.deliDessertNum[r]] = 100;
            var gold = gm.gold;
            // Copied because new requests may be written into the same array, which would make the
            // comparison below meaningless.
            var requests = (int[])gm.deliDessertNum.Clone();
            gm.ClickDeli();
            Assert.Equal(gold + 10, gm.gold);
            Assert.Equal(5 - delivery, gm.deliTodayCnt);
            if (delivery == 5) Assert.Equal(requests, gm.deliDessertNum); // the last leaves them as they are
        }

        var before = (int[])gm.deliDessertNum.Clone();
        // With no deliveries left today neither a new draw nor another delivery may change the
        // requests or bring the count below 0.
        gm.Ads.AdsReward(AdsManager.NewDeliRequests);
        gm.ClickDeli();
        Assert.Equal(before, gm.deliDessertNum);
        Assert.Equal(0, gm.deliTodayCnt);
    }

    [Fact]
    public void AHalfFulfilledBoardPaysItsFulfilledRequestsOnly()
    {
        using var game = Deliveries(14);
        var gm = game.Gm;
        game.Host.Step();
        gm.deliDessertNum = [0, 1, 5];
        gm.honeyDessert[0] = 30; // request 0 needs 30
        gm.honeyDessert[1] = 39; // request 1 needs 40
        gm.honeyDessert[5] = 20; // request 2 needs 20
        var gold = gm.gold;
        gm.ClickDeli();
        // Request 0 pays 1 and request 2 pays 5. Request 1 is one dessert short, so it pays
        // nothing and keeps its 39.
        Assert.Equal(gold + 1 + 5, gm.gold);
        Assert.Equal(39, gm.honeyDessert[1]);
        Assert.Equal(0, gm.honeyDessert[0]);
    }

    [Fact]
    public void ThePlayerSendsSpeedsUpAndCollectsABoxOnTheDeliveryScreen()
    {
        using var game = Deliveries(6);
        var gm = game.Gm;
        var screen = OpenScreen(game);
        Assert.True(gm.DeliPopup!.ActiveSelf);
        Assert.False(screen.SendButtons[0].Interactable);
        Assert.True(screen.LockObjs[1].ActiveSelf);
        // Colour 0 marks a dessert that is short and colour 1 one that suffices; the text changes
        // on the next frame after the stock does.
        Assert.Equal(DeliPopup.OrderTextColor[0], screen.Counts1[0].Color);

        gm.honeyDessert[gm.deliOrderNum1[0]] += 100;
        gm.honeyDessert[gm.deliOrderNum2[0]] += 100;
        game.Host.Step();
        Assert.Equal(DeliPopup.OrderTextColor[1], screen.Counts1[0].Color);
        game.Tap(screen.SendButtons[0].GameObject);
        Assert.Equal(2, gm.deliSts[0]);
        game.Tap(screen.SpeedButtons[0].GameObject);
        Assert.True(gm.deliAdsOn[0]);
        Assert.False(screen.SpeedButtons[0].GameObject.ActiveSelf);
        // Half of 3600 seconds is 30:00, and the few frames that each tap lets run bring it just
        // below, to 29 minutes and some seconds.
        Assert.StartsWith("29:", screen.TimeTexts[0].Content); // half of the hour is left, shown without hours

        gm.deliCoolTime[0] = 0.01f;
        game.Host.Step();
        var coins = gm.upgradeCoin;
        game.Tap(screen.ArrivedObjs[0].GameObject);
        Assert.Equal(coins + 2500, gm.upgradeCoin);
        Assert.True(gm.DeliRewardPopup!.ActiveSelf);
        // The back key closes the reward first and leaves the delivery screen open beneath it.
        game.BackKey();
        Assert.False(gm.DeliRewardPopup.ActiveSelf);
        Assert.True(gm.DeliPopup.ActiveSelf);
    }

    [Fact]
    public void TheBoardsNewRequestsButtonDrawsOtherRequestsWhileDeliveriesAreLeftToday()
    {
        using var game = Deliveries(6);
        var gm = game.Gm;
        var screen = OpenScreen(game);
        gm.deliDessertNum = [-1, -1, -1]; // no draw gives these back
        game.Tap(screen.NewRequestsButton.GameObject);
        Assert.All(gm.deliDessertNum, k => Assert.InRange(k, 0, GameManager.DessertKinds - 1));

        gm.deliTodayCnt = 0;
        game.Host.Step();
        Assert.False(screen.NewRequestsButton.Interactable);
        gm.deliDessertNum = [-1, -1, -1];
        // The tap lands on a button that is switched off, so the impossible -1 values must
        // survive.
        game.Tap(screen.NewRequestsButton.GameObject);
        Assert.Equal(new[] { -1, -1, -1 }, gm.deliDessertNum);
    }

    [Fact]
    public void ABoxsQuestionMarkListsWhatItMayPayWithTheChanceOfEachBonus()
    {
        using var game = Deliveries(6);
        var gm = game.Gm;
        var screen = OpenScreen(game);
        game.Tap(screen.RewardListButtons[0].GameObject);
        var list = gm.DeliPopup!.Scene.FindComponent<DeliRewardList>();
        Assert.NotNull(list);
        Assert.True(list.Root.ActiveSelf);
        Assert.Equal(0, list.Box);
        // The first two rewards are certain; the other four are bonuses with chances of their own,
        // which is why the column does not add up to 100%.
        Assert.Equal(new[] { "100%", "100%", "40%", "40%", "10%", "10%" }, list.Chances.Select(t => t.Content));
        // The same 2500 coins that collecting box 0 pays.
        Assert.Equal("x2500", list.Names[1].Content);
        Assert.Equal("x5", list.Names[2].Content);
        Assert.Equal(gm.BoostName[Lumenfield.Localisation.BoostNameRows.Ticket(1)], list.Names[3].Content);

        game.BackKey();
        Assert.False(list.Root.ActiveSelf);
        Assert.True(gm.DeliPopup.ActiveSelf);
    }
}
