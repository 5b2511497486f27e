/*
 * Checks the farm's gifts, the diamond shop and the merchant, both through direct calls and
 * through taps on their screens. Tests set the `GameManager`'s fields before the start or between
 * steps, trigger a reward, purchase or restock, and compare balances, counters and offers. Mind
 * the names: `gm.coin` holds gold, while `gm.gold` holds diamonds. Timers run on stepped frames,
 * about 30 to the second, so waiting is written as a number of frames. The merchant restocks
 * itself in its first frame of trade, so a test that needs a certain offer writes it after the
 * start.
 */
using System.Numerics;

namespace Lumenfield.Tests.Trade;

public class TradeTests
{
    /// <summary>A farm past the tutorial whose merchant trades, with one material and no dessert research.</summary>
    private static GameStart Trading(Action<GameManager>? setup = null) =>
        new(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            gm.StudyStsS[0] = 2;
            gm.honeyBucketSts[0] = true;
            // Runs last, so a test can undo the defaults above, such as locking material 0 again.
            setup?.Invoke(gm);
        });

    [Fact]
    public void GiftsFollowTheGoldSpentOnFields()
    {
        using var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            // The amounts fit 123456 / 10 = 12345 plus 10000, which is 22345, and a tenth of that,
            // cut to a whole number, 2234. The uneven digits make a wrong rounding show.
            gm.useCoinFlowerOpen = 123456;
            gm.adsOn1 = true;
            gm.adsOn2 = true;
        });
        var gm = game.Gm;
        Assert.Equal(new BigInteger(22345), gm.BigGift);
        Assert.Equal(new BigInteger(2234), gm.SmallGift);

        var coin = gm.coin;
        gm.Ads.AdsReward(AdsManager.GoldGift);
        gm.GetFreeGoldReward(2);
        // The total holds one big and one small gift. Gold paid out by the first does not raise
        // the second, since the amounts follow what was spent on fields and not what is held.
        Assert.Equal(coin + 22345 + 2234, gm.coin);
        Assert.False(gm.adsOn1);
        Assert.False(gm.adsOn2);
        Assert.Equal(1, gm.adsActCnt); // the small gold is not a counted reward
    }

    [Fact]
    public void GoldGiftOneComesBackAfter180SecondsOnlyOnceTheTutorialIsOver()
    {
        using var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            gm.adsOn1 = true;
        });
        var gm = game.Gm;
        gm.Ads.AdsReward(AdsManager.GoldGift);
        gm.TutorialSts = false;
        // 200 seconds of frames, longer than the whole wait, so a timer that ran during the
        // tutorial would have brought the gift back.
        game.Host.Step(30 * 200);
        Assert.False(gm.adsOn1); // the timer waits while the tutorial runs

        gm.TutorialSts = true;
        game.Host.Step(30 * 179);
        Assert.False(gm.adsOn1);
        // 179 seconds are 5370 frames; 31 more make 5401, one past the 5400 of 180 seconds. The
        // spare frame absorbs rounding in the summed frame times.
        game.Host.Step(31);
        Assert.True(gm.adsOn1);
    }

    [Fact]
    public void DiamondGiftsPayTenTwentyThirtyThenNothingUntilThePeriodRenews()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        var gold = gm.gold;
        // The fourth request is the one that must pay nothing: 10 + 20 + 30 is 60.
        for (var i = 0; i < 4; i++) gm.Ads.AdsReward(AdsManager.DiamondGift);
        Assert.Equal(gold + 60, gm.gold);
        // These flags read the other way round from `adsOn1`: true means the gift has been taken,
        // false that it can be had.
        Assert.All(gm.adsOn3, Assert.True);

        gm.adsTime3 = 1f;
        // 35 frames are a little over a second, enough to run the timer out. It has then ticked a
        // few frames of the new period, so it is compared in whole seconds.
        game.Host.Step(35);
        Assert.All(gm.adsOn3, Assert.False);
        Assert.Equal(GiftRules.DiamondGiftSeconds, gm.adsTime3, 0);
    }

    [Fact]
    public void DiamondShopGivesFreeDiamondsOnceAndSellsCoinPacksOnlyWhenAffordable()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        gm.gold = 24;
        gm.upgradeCoin = 0;
        // The second call must add nothing: 24 + 10 is 34. That is too little for the pack of 100
        // but enough for the pack of 25, which leaves 9.
        gm.ClickFreeDiaReward();
        gm.ClickFreeDiaReward();
        Assert.Equal(34, gm.gold);
        gm.ClickUpCoinReward(2); // 100 diamonds: refused
        Assert.Equal(34, gm.gold);
        gm.ClickUpCoinReward(1);
        Assert.Equal(9, gm.gold);
        Assert.Equal(10000, gm.upgradeCoin);
    }

    [Fact]
    public void BeforeTheDessertResearchEveryGoodsBoxOffersAnUnlockedMaterial()
    {
        using var game = Trading(gm =>
        {
            gm.honeyBucketSts[0] = false; // recipes bought out of order: only 2 and 5 are open
            gm.honeyBucketSts[2] = true;
            gm.honeyBucketSts[5] = true;
            // An unlocked dessert alone must not bring desserts into the boxes while their
            // research is missing.
            gm.honeyDessertSts[0] = true;
            // Enough for the 200 paid restocks below, which cost at most 10 diamonds each.
            gm.gold = 100000;
        });
        var gm = game.Gm;
        // The offers are drawn at random, so the rule is checked over 600 filled boxes; a single
        // restock could satisfy it by luck.
        for (var i = 0; i < 200; i++)
        {
            gm.Seller.ClickDiaReset();
            for (var b = 0; b < 3; b++)
            {
                // 1 marks the box as holding a material, and `sellHoneyGb1` tells which kind.
                Assert.Equal(1, gm.sellBoxGb1[b]);
                Assert.Contains(gm.sellHoneyGb1[b], new[] { 2, 5 });
            }
        }
    }

    [Fact]
    public void DiamondRestocksCostThreeFiveThenTenUntilTheTimerRefillsThem()
    {
        using var game = Trading(gm => gm.gold = 1000);
        var gm = game.Gm;
        var paid = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var before = gm.gold;
            gm.Seller.ClickDiaReset();
            paid.Add(before - gm.gold);
        }
        Assert.Equal(new[] { 3, 5, 10, 10, 10 }, paid);

        // Shorter than one frame, so the single step below runs the timer out.
        gm.resetCoolTime = 0.01f;
        gm.freeResetCnt = 0;
        game.Host.Step();
        Assert.Equal(0, gm.diaResetCnt);
        Assert.Equal(2, gm.freeResetCnt);
        Assert.Equal(SellerManager.RestockSeconds, gm.resetCoolTime, 0);
        var gold = gm.gold;
        // Back at the first price of 3, which shows that the refill also starts the price ladder
        // again.
        gm.Seller.ClickDiaReset();
        Assert.Equal(gold - 3, gm.gold);

        // The next restock would cost 5, as one has been bought since the refill. A refusal must
        // leave the counter alone too, or the price would climb without a purchase.
        gm.gold = 2;
        gm.Seller.ClickDiaReset(); // too few: nothing changes
        Assert.Equal(2, gm.gold);
        Assert.Equal(1, gm.diaResetCnt);
    }

    [Fact]
    public void AnOwnerOfEmployee18AloneSeesItInOneRestockOfTenAndNeverEmployee19()
    {
        using var game = Trading(gm => gm.gold = int.MaxValue);
        var gm = game.Gm;
        // Level 1 makes employee 18 owned; 19 stays without a level and so must not be offered.
        gm.emplLevel[18] = 1;
        const int Draws = 4000;
        int seen18 = 0, seen19 = 0;
        for (var i = 0; i < Draws; i++)
        {
            gm.Seller.ClickDiaReset();
            if (gm.sellBoxGb2[2] == 18) seen18++;
            if (gm.sellBoxGb2[2] == 19) seen19++;
        }
        Assert.Equal(0, seen19);
        // Proves that each draw was really paid for. A refused restock would leave the old offer
        // standing and count it twice.
        Assert.Equal(int.MaxValue - 3 - 5 - 10 * (Draws - 2), gm.gold);
        // 1/10 of 4000 is 400, with a spread of 19: four spreads either way.
        Assert.True(seen18 is >= 324 and <= 476, $"employee 18 in {seen18} of {Draws}");
    }

    [Fact]
    public void BoxFoursThirdOfferGivesBoostItem4AndEachBoxSellsOncePerRestock()
    {
        using var game = Trading(gm => gm.gold = 1000);
        var gm = game.Gm;
        // Puts the third offer, index 2, into box 4. Written after the start, since the merchant's
        // first restock would overwrite it.
        gm.sellBoxGb2[1] = 2;
        var items = gm.BoostItem4Cnt;
        gm.Seller.ClickSellButton(4);
        // The repeated click must neither give a second item nor take another 24 diamonds, and the
        // quest below counts one purchase.
        gm.Seller.ClickSellButton(4);
        Assert.Equal(items + 1, gm.BoostItem4Cnt);
        Assert.Equal(1000 - 24, gm.gold);
        Assert.Equal(3, SellerManager.BoostOffers[2].NameIndex);
        Assert.Equal(1, gm.RepeatCnt[SellerManager.RepeatSellerQuest]);

        var materials = gm.honeyBucket[gm.sellHoneyGb1[2]];
        // The free box gives 5 of the material in the third goods box, costs no diamonds, and like
        // the paid ones answers once per restock.
        gm.Ads.AdsReward(AdsManager.SellerFreeBox);
        gm.Ads.AdsReward(AdsManager.SellerFreeBox);
        Assert.Equal(materials + 5, gm.honeyBucket[gm.sellHoneyGb1[2]]);
        Assert.Equal(1000 - 24, gm.gold);
    }

    [Fact]
    public void TwoBonusRestockRequestsWithOneLeftRestockOnce()
    {
        using var game = Trading();
        var gm = game.Gm;
        gm.adsResetCnt = 1;
        // Sold marks serve as the probe: a restock clears them. The mark is set again before the
        // second request, and its survival shows that no restock took place.
        gm.sellSts[0] = gm.sellSts[1] = true;
        gm.Seller.ClickAdsReset();
        Assert.Equal(0, gm.adsResetCnt);
        Assert.False(gm.sellSts[0]);
        gm.sellSts[0] = true;
        gm.Seller.ClickAdsReset();
        Assert.Equal(0, gm.adsResetCnt);
        Assert.True(gm.sellSts[0]);
    }

    [Theory]
    [InlineData(false)] // a new farm reaching the merchant
    [InlineData(true)]  // a save from before the merchant traded: restocked once, empty boxes
    public void TheFirstFrameOfTradeRestocksTheMerchantWithFullCountersAndLeavesItsTimer(bool oldSave)
    {
        using var game = Trading(gm =>
        {
            gm.firstReset = oldSave;
            // Three zeros are empty boxes. With `firstReset` already true, they are what still
            // tells that a restock is due.
            gm.sellBoxGb1 = new int[3];
            // A start value unlike a full period, so a restock that also restarted the timer would
            // fall outside the range checked below.
            gm.resetCoolTime = 1234f;
            (gm.freeResetCnt, gm.adsResetCnt, gm.diaResetCnt) = (0, 0, 2);
        });
        var gm = game.Gm;
        Assert.True(gm.firstReset);
        Assert.All(gm.sellBoxGb1, k => Assert.Equal(1, k));
        Assert.Equal((SellerManager.FreeRestocks, SellerManager.BonusRestocks, 0), (gm.freeResetCnt, gm.adsResetCnt, gm.diaResetCnt));
        Assert.InRange(gm.resetCoolTime, 1200f, 1234f); // the timer runs on from where it was
    }

    /// <summary>
    /// 7384.5 seconds are 2 x 3600 + 3 x 60 + 4 and a half. The fraction is cut and not rounded up,
    /// so 59.5 stays at 59 and 0.5 shows zero.
    /// </summary>
    [Theory]
    [InlineData(7384.5f, "02:03:04")]
    [InlineData(59.5f, "00:00:59")]
    [InlineData(0.5f, "00:00:00")]
    public void TheMerchantsCountdownPadsEveryPart(float seconds, string shown)
    {
        using var game = Trading(gm => gm.gold = 10);
        var gm = game.Gm;
        game.Tap(gm.SellerButtonObj!);
        var screen = gm.SellerPopup!.GetComponent<SellerPopup>()!;
        gm.resetCoolTime = seconds; // half a second spare: the frame's own tick may come off first
        game.Host.Step();
        Assert.Equal(shown, screen.CoolTimeText.Content);
    }

    [Fact]
    public void TheMerchantsPricesShowTheirDiamondsAndTheRestockButtonsSayWhatTheyDo()
    {
        using var game = Trading(gm => gm.gold = 3);
        var gm = game.Gm;
        game.Tap(gm.SellerButtonObj!);
        var screen = gm.SellerPopup!.GetComponent<SellerPopup>()!;
        game.Host.Step();
        for (var box = 0; box < SellerManager.Boxes; box++)
        {
            // The free box shows its label in place of a price row; the other boxes do the
            // reverse.
            var free = box == SellerManager.FreeBox;
            Assert.Equal(!free, screen.PriceRows[box].ActiveInHierarchy);
            Assert.Equal(free, screen.BuyButtons[box].GameObject.Find("Label")!.ActiveInHierarchy);
        }
        Assert.Equal("5", screen.PriceTexts[0].Content);
        Assert.Equal(Theme.UnavailablePrice, screen.PriceTexts[0].Color); // three diamonds are short of five
        Assert.Equal("Free restock", screen.FreeResetButton.GameObject.Find("FreeResetCaption")!.RequireComponent<Lumenfield.Engine.Ui.Text>().Content);
        Assert.Equal("Restock", screen.DiaResetButton.GameObject.Find("DiaResetCaption")!.RequireComponent<Lumenfield.Engine.Ui.Text>().Content);
    }

    [Fact]
    public void OpeningAFieldLeavesAGoldGiftThatTheGiftsButtonOffersOnce()
    {
        using var game = Trading();
        var gm = game.Gm;
        gm.adsOn1 = false;
        // Keeps the timed gift from coming back during the test, so whatever the button offers
        // later comes from the opened field.
        gm.adsTime1 = 1000f;
        game.Host.Step();
        Assert.False(gm.AdsButton1!.ActiveInHierarchy);

        var field = gm.flowers[1]!;
        // Exactly the opening price, so the field can be bought.
        gm.coin = field.openPrice;
        field.ClickFlower();
        // Closes up to four notices and stops as soon as no popup is open, so the back key is not
        // pressed on the bare farm.
        for (var i = 0; i < 4 && gm.popupSts; i++) game.BackKey(); // the new field's notices
        game.Host.Step();
        Assert.True(gm.adsOn2);
        Assert.True(gm.AdsButton1.ActiveInHierarchy);
        Assert.True(gm.AdsButton2!.ActiveInHierarchy);

        game.Tap(gm.AdsButton1);
        Assert.True(gm.AdsPopup2!.ActiveSelf);
        // One button serves both gifts. With only `adsOn2` set it has to open the field gift's
        // popup and not that of the timed gift.
        Assert.False(gm.AdsPopup1!.ActiveSelf);
        var popup = gm.AdsPopup2.GetComponent<GoldGiftPopup>()!;
        Assert.Equal("New field gift", popup.Title.Content);
        var coin = gm.coin;
        var gift = gm.BigGift;
        game.Tap(popup.BigButton.GameObject);
        Assert.Equal(coin + gift, gm.coin);
        Assert.False(gm.adsOn2);
        Assert.False(gm.AdsPopup2.ActiveSelf);
        game.Host.Step();
        Assert.False(gm.AdsButton1.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, true)]   // finished the tutorial before the gift came: the notice offers it
    [InlineData(false, false)] // still in the tutorial: the gift is not for this farm
    public void TheUpdateGiftsNoticeShowsOnceAtStartAndItsButtonGivesTheDiamonds(bool tutorialDone, bool offered)
    {
        using var game = new GameStart(beforeStart: gm => (gm.TutorialSts, gm.eventGift) = (tutorialDone, false));
        var gm = game.Gm;
        game.Host.Step(2);
        Assert.Equal(offered, gm.EventGiftPopup!.ActiveSelf);
        // Without an offer there is no notice to tap, so that case ends here.
        if (!offered) return;
        var gold = gm.gold;
        game.Tap(gm.EventGiftPopup.GetComponent<EventGiftNotice>()!.ClaimButton.GameObject);
        Assert.Equal(gold + GameManager.UpdateGiftDiamonds, gm.gold);
        Assert.True(gm.eventGift);
        Assert.False(gm.EventGiftPopup.ActiveSelf);
        // A few more frames would bring the notice back if the claimed flag were not respected.
        game.Host.Step(5);
        Assert.False(gm.EventGiftPopup.ActiveSelf);
    }

    [Fact]
    public void ThePlayerBuysAndRestocksOnTheMerchantsScreenAndTheOfferAppearsWhenFreeRestocksRunOut()
    {
        using var game = Trading(gm => gm.gold = 1000);
        var gm = game.Gm;
        game.Tap(gm.SellerButtonObj!);
        Assert.True(gm.SellerPopup!.ActiveSelf);
        var screen = gm.SellerPopup.GetComponent<SellerPopup>()!;
        // Price and employee are read before the purchase, while the box still holds this offer;
        // the restocks further down replace it.
        var price = SellerManager.EmployeePrice(gm.sellBoxGb2[2]);
        var e = gm.sellBoxGb2[2];
        var cards = gm.emplCard[e] + gm.emplLevel[e]; // a first card becomes the employee
        game.Tap(screen.BuyButtons[5].GameObject);
        Assert.Equal(1000 - price, gm.gold);
        Assert.Equal(cards + 1, gm.emplCard[e] + gm.emplLevel[e]);
        Assert.True(screen.SoldMarks[5].ActiveSelf);

        // Diamonds short of an offer or of the diamond restock: both look out of reach, and a tap still says why.
        gm.gold = 2;
        // Two diamonds are below both the 5 of the first box and the 3 of a restock. The look
        // follows the balance only after a frame.
        game.Host.Step();
        Assert.True(screen.BuyButtons[0].GameObject.RequireComponent<PriceLook>().OutOfReach);
        Assert.True(screen.DiaResetButton.GameObject.RequireComponent<PriceLook>().OutOfReach);
        game.Tap(screen.DiaResetButton.GameObject);
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal(2, gm.gold);
        gm.gold = 1000 - price;
        game.Host.Step();
        Assert.False(screen.DiaResetButton.GameObject.RequireComponent<PriceLook>().OutOfReach);

        // Two taps use up both free restocks, and the sold mark on box 5 is cleared with them. The
        // third tap has none left and opens the offer.
        game.Tap(screen.FreeResetButton.GameObject);
        game.Tap(screen.FreeResetButton.GameObject);
        Assert.Equal(0, gm.freeResetCnt);
        Assert.False(gm.sellSts[5]);
        game.Tap(screen.FreeResetButton.GameObject);
        Assert.True(gm.RestorePopup!.ActiveSelf);
        // The back key closes the top popup only, so the merchant's screen stays open beneath.
        game.BackKey();
        Assert.False(gm.RestorePopup.ActiveSelf);
        Assert.True(gm.SellerPopup.ActiveSelf);
    }

    [Fact]
    public void TheDiamondShopAndTheGoldGiftPayThroughTheirButtons()
    {
        using var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            gm.adsOn1 = true;
        });
        var gm = game.Gm;
        var gold = gm.gold;
        var coin = gm.coin;
        game.Tap(gm.AdsButton1!);
        game.Tap(gm.AdsPopup1!.GetComponent<GoldGiftPopup>()!.BigButton.GameObject);
        Assert.Equal(coin + gm.BigGift, gm.coin);
        Assert.False(gm.AdsPopup1.ActiveSelf);
        // The farm has no field gift waiting, so the button goes away with the timed gift.
        Assert.False(gm.AdsButton1!.ActiveSelf);

        // The shop's button on the bottom menu.
        var at = game.Host.Screen.FromCanvas(gm.popupManager!.BottonRect[PopupManager.Shop]!.CanvasBox.Center);
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(3);
        var shop = gm.popupManager.Popup[PopupManager.Shop]!.GetComponentInChildren<CoinShopPage>()!;
        game.Tap(shop.FreeDiaButton.GameObject);
        Assert.Equal(gold + GiftRules.FreeDiamonds, gm.gold);
        // The button goes dead once the free diamonds are taken, the screen's side of the
        // once-only rule.
        Assert.False(shop.FreeDiaButton.Interactable);

        // Ten diamonds buy the first pack only: the others show their price out of reach.
        gm.gold = 10;
        game.Host.Step();
        Assert.Equal(new[] { false, true, true }, shop.PackButtons.Select(b => b.GameObject.RequireComponent<PriceLook>().OutOfReach));
    }
}
