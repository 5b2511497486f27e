/*
 * Checks how stored goods are priced, listed and sold, from the bare sale formula up to taps on
 * the storage screen. A test starts its own game, writes stock, price, unlock flags and research
 * straight into the `GameManager`, then calls the screen's methods or sends taps, and disposes the
 * game at the end. Goods are addressed by a type (0 honey, 1 materials, 2 desserts) and a kind
 * index within it. Frames are stepped between changing a value and reading what the screen draws
 * from it, so the order of those calls matters.
 */
using System.Numerics;

namespace Lumenfield.Tests.Trade;

public class StorageTests
{
    /// <summary>
    /// Sets the tutorial flag before the game starts, because selling answers only at certain steps
    /// while the tutorial runs.
    /// </summary>
    private static GameStart Farm() => new(beforeStart: gm => gm.TutorialSts = true);

    [Theory]
    // category, stock, price, slider %, research S2, S7, T1, T6 done -> quantity sold, gold
    [InlineData(0, 7, 4, 50, true, false, false, false, 3, 13)]       // base 12, plus 12 x 15 / 100 = 1
    [InlineData(0, 1, 4, 99, true, true, true, true, 0, 0)]           // 1 x 99 / 100 is 0: nothing sold
    [InlineData(0, 100, 10, 100, true, true, false, false, 100, 1300)] // both bonuses from the base, not compounded
    [InlineData(0, 100, 10, 100, false, false, true, true, 100, 1000)] // honey ignores the workshop research
    [InlineData(1, 100, 10, 100, false, false, true, true, 100, 1300)] // materials take T1 and T6
    [InlineData(1, 100, 10, 100, true, true, false, false, 100, 1000)]
    [InlineData(2, 100, 10, 100, true, true, true, true, 100, 1000)]   // desserts never get a bonus
    [InlineData(2, 9, 3, 0, false, false, false, false, 0, 0)]
    public void TheSaleValueIsTheShareOfTheStockTimesThePricePlusTheResearchBonus(
        int type, int stock, int price, int percent, bool s2, bool s7, bool t1, bool t6, int quantity, int gold)
    {
        using var game = Farm();
        var gm = game.Gm;
        // Kind 5 is written here and asked for again in the `SaleValue` call; the two must stay
        // the same, or the sale would read another kind's stock and price.
        Set(gm, type, 5, stock, price);
        // A research level of 2 counts as done and 0 as not done. All four are written in each
        // case, so no starting value leaks into the result.
        gm.StudyStsS[2] = s2 ? 2 : 0;
        gm.StudyStsS[7] = s7 ? 2 : 0;
        gm.StudyStsT[1] = t1 ? 2 : 0;
        gm.StudyStsT[6] = t6 ? 2 : 0;

        // Quantity and gold are both cut to whole numbers. For 7 units at 50 % that is 3 units, 3
        // x 4 = 12 gold, and 12 x 15 / 100 = 1 more, giving 13.
        Assert.Equal((new BigInteger(quantity), new BigInteger(gold)), MainInfo.SaleValue(gm, type, 5, percent));
    }

    /// <summary>
    /// Each finished research adds 15 % of the base price, so 1600 with both is 1600 + 240 + 240 =
    /// 2080, shown shortened as 2.08a. Unlike the sale's gold, the tile keeps the fraction: 1 with
    /// one research reads 1.15.
    /// </summary>
    [Theory]
    // unit price, research S2, S7 done -> the tile's price
    [InlineData(1, false, false, "1")]
    [InlineData(1, true, false, "1.15")]
    [InlineData(1, true, true, "1.3")]
    [InlineData(340, true, false, "391")]
    [InlineData(1_600, true, true, "2.08a")]
    public void AStorageTileShowsThePriceASaleReallyPays(int price, bool s2, bool s7, string shown)
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.honeyPrice[0] = price;
        gm.StudyStsS[2] = s2 ? 2 : 0;
        gm.StudyStsS[7] = s7 ? 2 : 0;
        game.Tap(gm.popupManager!.BottonRect[0]!.GameObject); // the storage tab
        // The tile's text is read only after a frame has run with the storage open and the new
        // price in place.
        game.Host.Step();
        var tile = gm.MainInfo!.HoneyList[0]!.GetComponent<HoneyList>()!;
        Assert.Equal(shown, tile.PriceText!.Content);
    }

    /// <summary>
    /// Writes stock, price and the unlock flag together, so the kind can be listed as well as sold.
    /// Any type other than 0 or 1 falls through to desserts.
    /// </summary>
    private static void Set(GameManager gm, int type, int kind, BigInteger stock, BigInteger price)
    {
        switch (type)
        {
            case 0: gm.honey[kind] = stock; gm.honeyPrice[kind] = price; gm.honeySts[kind] = true; break;
            case 1: gm.honeyBucket[kind] = stock; gm.honeyBucketPrice[kind] = price; gm.honeyBucketSts[kind] = true; break;
            default: gm.honeyDessert[kind] = stock; gm.honeyDessertPrice[kind] = price; gm.honeyDessertSts[kind] = true; break;
        }
    }

    [Fact]
    public void SellingAddsTheGoldTakesTheStockKeepsTheChoiceAndFeedsTheFirstGoldQuestUpToItsTarget()
    {
        using var game = Farm();
        var gm = game.Gm;
        var info = gm.MainInfo!;
        gm.OpenMainInfoPopup();
        game.Host.Step();
        // Seven units at 4 gold with one research done repeat the first row of the formula test,
        // this time through the screen: half is 3 units for 13 gold.
        Set(gm, 0, 3, 7, 4);
        gm.StudyStsS[2] = 2;
        gm.coin = 100;
        gm.questRank = 0;
        // The target lies below the 13 gold of the first sale, so progress that was merely added
        // up would show 13 rather than 5.
        gm.questTargetVal[2] = 5;
        info.ClickHoneyList(0, 3);
        info.SelectSlider!.Value = 50f;
        game.Host.Step();
        Assert.Equal("3", info.SelectLowPopText1!.Content);
        Assert.Equal("$13", info.SelectLowPopText2!.Content);

        info.ClickSaleButton();
        Assert.Equal(new BigInteger(113), gm.coin);
        Assert.Equal(new BigInteger(4), gm.honey[3]);
        Assert.Equal(new BigInteger(5), gm.questVal[2]); // 13 gold, capped at the target of 5
        Assert.True(info.GoldCoins[0]!.GameObject.ActiveSelf);
        // The choice has to survive the sale, because the second click below sells without
        // choosing a row or moving the slider again.
        Assert.Equal((0, 3), (info.selectType, info.selectNum));

        info.ClickSaleButton(); // again at once, from what is left: 4 x 50 % = 2 units, 8 + 1 gold
        Assert.Equal(new BigInteger(122), gm.coin);
        Assert.Equal(new BigInteger(2), gm.honey[3]);
    }

    /// <summary>
    /// Starts without the tutorial flag. The row is dead until step 3, where a tap selects it and
    /// moves to step 4; the sale then moves to step 5, after which the button is dead again.
    /// </summary>
    [Fact]
    public void BeforeTheTutorialEndsOnlyItsSellingStepsAnswer()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        var info = gm.MainInfo!;
        Set(gm, 0, 0, 100, 1);
        var row = info.HoneyList[0]!.GetComponent<HoneyList>()!;
        row.ClickHoneyList();
        // -1 means that nothing is selected.
        Assert.Equal(-1, info.selectNum);
        gm.tutoStep = 3;
        row.ClickHoneyList();
        Assert.Equal((4, 0), (gm.tutoStep, info.selectNum));
        info.ClickSaleButton();
        Assert.Equal((5, new BigInteger(100)), (gm.tutoStep, gm.coin));
        info.ClickSaleButton();
        Assert.Equal(new BigInteger(100), gm.coin);
    }

    [Fact]
    public void RowsShowFromTheFrameTheirKindUnlocksAndThePageNoticeHidesOnceKindZeroIs()
    {
        using var game = Farm();
        var gm = game.Gm;
        var info = gm.MainInfo!;
        gm.OpenMainInfoPopup();
        info.ListSet(1);
        game.Host.Step();
        Assert.Equal(1, info.selectPage);
        Assert.True(info.NotListObj[1]!.ActiveSelf);
        Assert.False(info.NotListObj[0]!.ActiveSelf);
        Assert.False(info.HoneyBucketList[0]!.ActiveSelf);
        Assert.True(info.HoneyList[0]!.ActiveSelf); // kind 0 came with field #1's bee

        // Only the flag changes, with no call to the screen: the row and the notice have to pick
        // it up in the next frame.
        gm.honeyBucketSts[0] = true;
        game.Host.Step();
        Assert.False(info.NotListObj[1]!.ActiveSelf);
        Assert.True(info.HoneyBucketList[0]!.ActiveSelf);
        // Compares references, so the button of the open page must hold that very sprite object.
        Assert.Same(info.PageButtonSprite[1], info.PageButton[1]!.Picture);
    }

    [Fact]
    public void TheStorageButtonOpensTheStorageAndTheBackKeyClosesIt()
    {
        using var game = Farm();
        var gm = game.Gm;
        // The button's place is in canvas units while a scripted click takes screen units, hence
        // the conversion. The steps after it give the click frames in which to be handled.
        var at = game.Host.Screen.FromCanvas(gm.popupManager!.BottonRect[0]!.CanvasBox.Center);
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(3);
        Assert.True(gm.MainInfoPopup!.ActiveSelf);
        Assert.True(gm.popupSts);

        game.BackKey();
        Assert.False(gm.MainInfoPopup!.ActiveSelf);
        Assert.False(gm.popupSts);
        // The back key must be used up by closing the storage and not also open the settings.
        Assert.False(gm.SettingPopup!.ActiveSelf);
    }

    [Fact]
    public void ALockedCombAnswersATapWithTheResearchItNeeds()
    {
        using var game = Farm();
        var gm = game.Gm;
        Assert.True(gm.BucketCombPan!.ActiveSelf);
        var p = gm.BucketCombPan.Transform.Position;
        // The comb stands in the world and not on a canvas, so its screen position comes from the
        // camera.
        var at = Lumenfield.World.CameraManager.Instance.Camera.WorldToScreen(new Vector2(p.X, p.Y));
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(2);
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal(gm.msgScript[10], gm.MessageBoxText!.Content);
        Assert.False(gm.MainInfoPopup!.ActiveSelf);
    }

    /// <summary>
    /// On every portrait shape the storage sits under the counter strip and inside the canvas (a short
    /// window shrinks it), the page packs unlocked kinds in kind order, and a tap on a tile and then on
    /// the sale button sells, with the coins flying to the screen's own gold counter.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 800f)]
    [InlineData(450, 950, 950f)]
    [InlineData(450, 1050, 1050f)]
    public void TheStorageFitsTheWindowPacksTheUnlockedKindsAndSellsByTaps(int w, int h, float canvasH)
    {
        using var game = Farm();
        var gm = game.Gm;
        // The window takes its shape before the storage opens, so the layout measured below
        // belongs to this size.
        game.Host.Screen.Resize(w, h);
        Set(gm, 0, 4, 10, 3);   // kinds 0 and 4 unlocked, 1-3 not: kind 4 takes the second cell
        gm.coin = 0;
        gm.OpenMainInfoPopup();
        game.Host.Step(2);
        var info = gm.MainInfo!;
        var panel = info.Panel.CanvasBox;
        var strip = gm.MainInfoPopup!.Scene.Find("CounterCanvas")!.GetComponentInChildren<GoldBox>()!.GameObject.GetComponent<Lumenfield.Engine.Ui.RectTransform>()!.CanvasBox;
        // Y grows downwards here: the panel's top must not lie above the strip's bottom edge, nor
        // its bottom edge below the canvas.
        Assert.True(panel.MinY >= strip.MaxY && panel.MaxY <= canvasH, $"the storage {panel} fits between the strip {strip} and the bottom of {canvasH}");

        // Looks the box up at each call, so a tap aims at where the tile stands at that moment.
        Lumenfield.Engine.Graphics.Box Cell(int kind) => info.HoneyList[kind]!.GetComponent<Lumenfield.Engine.Ui.RectTransform>()!.CanvasBox;
        Assert.Equal(Cell(0).MinY, Cell(4).MinY, 2);
        Assert.True(Cell(4).MinX > Cell(0).MaxX);

        void Tap(Vector2 at) => game.Host.TapCanvas(at);
        Tap(Cell(4).Center);
        Assert.Equal((0, 4), (info.selectType, info.selectNum));
        Tap(Lumenfield.Core.Ui.UiKit.Centre(info.SaleButton));
        // All ten units go at 3 gold each, with no research bonus. The slider is never touched, so
        // the test also relies on it standing at 100 % after a choice.
        Assert.Equal(new BigInteger(30), gm.coin);
        Assert.Equal(BigInteger.Zero, gm.honey[4]);
        Assert.True(info.GoldCoins[0]!.GameObject.ActiveSelf);
        game.Host.Step(30);
        Assert.False(info.GoldCoins[0]!.GameObject.ActiveSelf);
        // The coin is hidden by now, but its box still tells where the flight ended.
        var coin = info.GoldCoins[0]!.Rect.CanvasBox;
        Assert.True(info.CoinIcon.Rect.CanvasBox.Contains(coin.Center), "the last coin landed on the gold counter");
    }
}
