
/*
 * Checks the boost items of the farm: how they are paid for, what starting one does, how item 1
 * picks its field, and how the item row and popups show it all. Most tests set GameManager's
 * fields directly and call BoostManager's methods; the later ones tap cards and buttons on the
 * canvas to cover the same paths through the screen. ClickBoostItem is the entry that checks stock
 * and diamonds, while StartBoostItem applies the effect with neither. BoostManager.Instance is
 * read only after Farm has started a game. Labels and markers are often checked after a further
 * frame, since they follow the fields rather than change with them.
 */
namespace Lumenfield.Tests.Boosts;

public class BoostItemTests
{
    private static GameStart Farm(Action<GameManager>? setup = null) =>
        new(beforeStart: gm =>
        {
            // Set before the caller's setup runs, so a test can still turn it back to false, as
            // the tutorial test does.
            gm.TutorialSts = true;
            setup?.Invoke(gm);
        });

    /// <summary>
    /// Compares the text shown with the script entry itself, so rewording a message does not break
    /// the tests but moving its index does.
    /// </summary>
    private static bool MessageShows(GameManager gm, int n) =>
        gm.MessageBox!.ActiveSelf && gm.MessageBoxText!.Content == gm.msgScript[n];

    /// <summary>
    /// The rows pin the prices from both sides: item 0 is refused at 19 diamonds and bought at 20,
    /// leaving 0. Stock is used before diamonds, so two in stock with no diamonds leaves one. A
    /// refusal must leave both diamonds and stock as they were.
    /// </summary>
    [Theory]
    // item, stock, diamonds -> message (-1 none), diamonds after, stock after
    [InlineData(2, 0, 500, 9, 500, 0)]     // the offline time is already past its bound
    [InlineData(0, 0, 19, 6, 19, 0)]       // not enough diamonds
    [InlineData(7, 0, 199, 6, 199, 0)]
    [InlineData(0, 0, 20, -1, 0, 0)]       // bought: the stock stays empty
    [InlineData(0, 2, 0, -1, 0, 1)]        // used from stock
    [InlineData(3, 1, 0, -1, 0, 0)]
    [InlineData(3, 0, 40, -1, 0, 0)]
    [InlineData(4, 0, 30, -1, 0, 0)]
    [InlineData(6, 1, 0, -1, 0, 0)]
    public void AnItemIsUsedFromStockOrBoughtOrRefused(int item, int stock, int diamonds, int message, int diamondsAfter, int stockAfter)
    {
        using var game = Farm();
        var gm = game.Gm;
        SetStock(gm, item, stock);
        gm.gold = diamonds;
        BoostManager.Instance.ClickBoostItem(item);
        // A message of -1 means that the box must stay hidden, so a use that succeeds but also
        // complains fails here.
        Assert.Equal(message >= 0, gm.MessageBox!.ActiveSelf);
        if (message >= 0) Assert.True(MessageShows(gm, message));
        Assert.Equal(diamondsAfter, gm.gold);
        Assert.Equal(stockAfter, BoostManager.Stock(gm, item));
    }

    [Fact]
    public void NothingIsUsedBeforeTheTutorialEndsOrWhileTheItemRuns()
    {
        using var game = Farm(gm => gm.TutorialSts = false);
        var gm = game.Gm;
        // One in stock rules out a refusal for lack of means: only the unfinished tutorial can
        // keep the count at 1.
        gm.BoostItem3Cnt = 1;
        BoostManager.Instance.ClickBoostItem(3);
        Assert.Equal(1, gm.BoostItem3Cnt);

        gm.TutorialSts = true;
        gm.BoostItem0Cnt = 1;
        gm.BoostItem0Sts = true;
        gm.BoostItem0Time = 10f;
        // No frame runs between setting the timer and reading it, so exactly 10 seconds must be
        // left; a restarted item would show 3600.
        BoostManager.Instance.ClickBoostItem(0);
        Assert.Equal(1, gm.BoostItem0Cnt);
        Assert.Equal(10f, gm.BoostItem0Time);
        Assert.False(gm.MessageBox!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void StartingAnItemDoesWhatItSays(int item)
    {
        using var game = Farm();
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        var coin = gm.coin;
        // Taken before the start because both counters must rise by one for every item in the
        // list, whatever its effect.
        var daily = gm.DailyCnt[5];
        var repeat = gm.RepeatCnt[2];
        bm.StartBoostItem(item);
        Assert.Equal(daily + 1, gm.DailyCnt[5]);
        Assert.Equal(repeat + 1, gm.RepeatCnt[2]);
        switch (item)
        {
            case 0:
                Assert.True(gm.BoostItem0Sts);
                Assert.Equal(3600f, gm.BoostItem0Time);
                // The timer is set at once, but the sun ray is checked only after a frame.
                game.Host.Step();
                Assert.True(bm.SunRayObj!.ActiveSelf);
                break;
            case 3:
                Assert.Equal(coin + 10000 + gm.rewardCoin, gm.coin);
                break;
            case 4:
                Assert.True(gm.BoostItem4Sts);
                Assert.Equal(300f, gm.BoostItem4Time);
                break;
            default:
                // Items 5, 6 and 7 are time jumps. A step is a hundred seconds, so 72, 288 and 864
                // steps are two, eight and twenty-four hours.
                Assert.True(bm.boostSts);
                Assert.Equal(BoostManager.JumpSteps[item], bm.limitTime);
                // The literal table, indexed by item, guards JumpSteps itself: the check above
                // would still pass if the table and the jump changed together.
                Assert.Equal(new[] { 0, 0, 0, 0, 0, 72, 288, 864 }[item], bm.limitTime);
                break;
        }
    }

    [Fact]
    public void ARunningItemCountsDownAndStopsWithItsSecondsLeft()
    {
        using var game = Farm(gm =>
        {
            gm.BoostItem1Sts = true;
            gm.BoostItem1Time = 0.05f;
        });
        game.Host.Step(2);
        Assert.False(game.Gm.BoostItem1Sts);
        // The last frame can take the timer past zero, so a small negative rest is accepted.
        Assert.True(game.Gm.BoostItem1Time <= 0f);
    }

    [Fact]
    public void ItemTwoAddsTwoHoursUpToEightWhenStartedByAReward()
    {
        using var game = Farm();
        var gm = game.Gm;
        // 25000 s plus two hours is 32200 s, past the bound, so the result must stop at 28800 s,
        // which is eight hours. The start is called directly because a click is refused once the
        // time is past its bound.
        gm.OfflineTime = 25000;
        BoostManager.Instance.StartBoostItem(2);
        Assert.Equal(28800, gm.OfflineTime);
    }

    [Fact]
    public void ItemOneBoughtThenCancelledByEscapeLeavesOneInStock()
    {
        using var game = Farm();
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        // Exactly the price of item 1. The diamonds are gone as soon as the choice opens, so a
        // cancel has to leave the item in stock or the player would have paid for nothing.
        gm.gold = 20;
        bm.ClickBoostItem(1);
        Assert.Equal(0, gm.gold);
        Assert.True(bm.selectFlower);
        Assert.True(bm.SelectFlowerUI!.ActiveSelf);
        Assert.False(bm.BoostMenu!.ActiveSelf);
        // The items popup gives way to the choice bar, so no popup may be reported as open while a
        // field is being chosen.
        Assert.False(gm.popupSts);

        game.BackKey();
        Assert.False(bm.selectFlower);
        Assert.False(bm.SelectFlowerUI.ActiveSelf);
        Assert.True(bm.BoostMenu.ActiveSelf);
        Assert.Equal(1, gm.BoostItem1Cnt);
        Assert.False(gm.BoostItem1Sts);
        // The back key closed the choice only: the settings did not open behind it.
        Assert.False(gm.SettingPopup!.ActiveSelf);
    }

    [Fact]
    public void ATapOnAnOpenFieldChoosesItAndSelectStartsItemOneThere()
    {
        using var game = Farm(gm => gm.BoostItem1Cnt = 2);
        var gm = game.Gm;
        Open(gm, 2);
        var bm = BoostManager.Instance;
        bm.ClickBoostItem(1);
        gm.flowers[5]!.ClickFlower(); // closed: not chosen
        Assert.Equal(0, bm.selectFlowerNum);
        gm.flowers[2]!.ClickFlower();
        Assert.Equal(2, bm.selectFlowerNum);
        // While a field is being chosen, a tap selects it instead of opening its info popup.
        Assert.False(gm.FlowerInfoPopup is { ActiveSelf: true });
        // The label is read after a frame; it counts fields from 1, so index 2 reads #3.
        game.Host.Step();
        Assert.Equal("#3", bm.FlowerNumText!.Content);

        bm.SelectFlower();
        Assert.True(gm.BoostItem1Sts);
        Assert.Equal(2, gm.BoostItem1Flower);
        Assert.Equal(300f, gm.BoostItem1Time);
        Assert.Equal(1, gm.BoostItem1Cnt);
        Assert.False(bm.selectFlower);
    }

    /// <summary>
    /// Field 0 is open from the start, so the first rows walk over 0, 3 and 7. From 0 the previous
    /// one is 7, and from 7 the next is 0. With field 0 alone, both directions stay on it.
    /// </summary>
    [Theory]
    // open fields besides 0, start -> next, previous
    [InlineData(new[] { 3, 7 }, 0, 3, 7)]
    [InlineData(new[] { 3, 7 }, 7, 0, 3)]  // past the last open field: back to field 0
    [InlineData(new[] { 3, 7 }, 3, 7, 0)]
    [InlineData(new int[0], 0, 0, 0)]
    public void NextAndPreviousWrapOverTheOpenFields(int[] open, int from, int next, int prev)
    {
        using var game = Farm();
        foreach (var i in open) Open(game.Gm, i);
        var bm = BoostManager.Instance;
        bm.selectFlowerNum = from;
        bm.NextFlower();
        Assert.Equal(next, bm.selectFlowerNum);
        // NextFlower has moved the selection, so it is put back to test the other direction from
        // the same field.
        bm.selectFlowerNum = from;
        bm.PrevFlower();
        Assert.Equal(prev, bm.selectFlowerNum);
    }

    [Fact]
    public void TheItemRowShowsStocksPricesTimersAndTheOfflineTime()
    {
        using var game = Farm(gm =>
        {
            gm.BoostItem0Cnt = 0;
            gm.BoostItem3Cnt = 4;
        });
        game.Gm.BoostItem4Sts = true;
        // 3725.5 s is one hour, two minutes and five and a half seconds, shown as 1:02:05 with the
        // fraction dropped. The half second leaves room for the frames that run before the label
        // is read.
        game.Gm.BoostItem4Time = 3725.5f;
        game.Host.Step();
        game.Gm.popupManager!.OpenPopup(4);
        game.Host.Step();
        var menu = BoostManager.Instance.BoostMenu!;
        // Keyed by item number through the child names Item0, Item1 and so on, so the checks do
        // not depend on the order of the cards in the menu.
        var rows = Enumerable.Range(0, BoostManager.Items).ToDictionary(n => n, n => menu.Find("Item" + n)!.GetComponent<ItemButton>()!);
        Assert.True(menu.ActiveInHierarchy);
        Assert.True(rows[0].PriceTextObj!.ActiveSelf);
        Assert.False(rows[0].UseTextObj!.ActiveSelf);
        Assert.Equal("4", rows[3].CntText!.Content);
        Assert.True(rows[3].UseTextObj!.ActiveSelf);
        Assert.True(rows[4].TimeTextObj!.ActiveSelf);
        Assert.Equal("1:02:05", rows[4].TimeText!.Content);
        Assert.Equal("12h:00m", rows[2].CntText!.Content);
        Assert.Equal(1f, rows[2].TimeGageImage!.FillAmount);
    }

    [Fact]
    public void ATapOnItem2ShowsTheLongestCreditedAbsenceBesideItsOwnTime()
    {
        using var game = Farm();
        var gm = game.Gm;
        game.Host.Step();
        TapItemCard(game, 2);
        var popup = BoostManager.Instance.ItemPopup[2]!;
        Assert.True(popup.ActiveSelf);
        var box = popup.GetComponentInChildren<GoldBox>()!;
        Assert.True(box.GameObject.ActiveInHierarchy);
        Assert.Equal(GoldBox.OfflineLimit, box.goldNum);
        Assert.Equal("12h 00m", box.GoldText!.Content);
        Assert.Equal("12h:00m", popup.RequireComponent<BoostPopup>().Row.CntText!.Content);
        // The other items' popups carry no such box.
        Assert.Null(BoostManager.Instance.ItemPopup[3]!.GetComponentInChildren<GoldBox>());
    }

    [Fact]
    public void ATapOnATimeJumpInTheRowOpensItsPopupFirstAndEscapeClosesIt()
    {
        using var game = Farm();
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        gm.gold = 100;
        game.Host.Step();
        TapItemCard(game, 5);
        Assert.True(bm.ItemPopup[5]!.ActiveSelf);
        // The tap on the card only opens the popup; nothing is paid until the item is used.
        Assert.Equal(100, gm.gold);
        Assert.True(gm.popupSts);
        // Each back key closes one layer, first the item's popup and then the items popup, and
        // popupSts may clear only after the second.
        game.BackKey();
        game.Host.Step();
        Assert.False(bm.ItemPopup[5]!.ActiveSelf);
        Assert.True(gm.popupSts); // the items popup under it is still open
        game.BackKey();
        game.Host.Step();
        Assert.False(gm.popupManager!.Popup[4]!.ActiveSelf);
        Assert.False(gm.popupSts);

        // With everything closed, the popup is opened directly and the item bought for 40 of the
        // 100 diamonds. popupSts stays true afterwards because the credit screen has taken the
        // popup's place.
        bm.OpenItemPopup(5);
        bm.ClickBoostItem(5);
        Assert.Equal(60, gm.gold);
        Assert.False(bm.ItemPopup[5]!.ActiveSelf);
        Assert.True(bm.boostSts);
        Assert.True(gm.popupSts);
    }

    [Fact]
    public void UsingMoonsBlessingFromTheItemsPopupClosesItSoTheChoiceBarTakesTheTaps()
    {
        using var game = Farm(gm => gm.BoostItem1Cnt = 1);
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        game.Host.Step();
        TapItemCard(game, 1);
        Assert.True(gm.Buff1Popup!.ActiveSelf);
        game.Host.Tap(gm.Buff1Popup.RequireComponent<BoostPopup>().UseButton);
        Assert.False(gm.popupManager!.Popup[4]!.ActiveSelf);
        // OpenNum is -1 when no bottom menu popup is open. If the items popup stayed open, it
        // would lie in the way of the tap on the select button below.
        Assert.Equal(-1, gm.popupManager.OpenNum);
        Assert.True(bm.SelectFlowerUI!.ActiveSelf);

        // No field is tapped first, so the choice is confirmed with the field already selected.
        game.Host.Tap(bm.SelectFlowerUI.Find("SelectButton")!);
        Assert.True(gm.BoostItem1Sts);
        Assert.Equal(0, gm.BoostItem1Cnt);
        Assert.False(bm.SelectFlowerUI.ActiveSelf);
    }

    [Fact]
    public void TheWorkshopsMenuButtonWearsTheFairysTouchWhileItRuns()
    {
        using var game = Farm(gm => gm.BoostItem4Cnt = 1);
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        game.Host.Step();
        var marker = gm.popupManager!.Buff4Obj!;
        Assert.False(marker.ActiveInHierarchy);
        TapItemCard(game, 4);
        game.Host.Tap(gm.Buff4Popup!.RequireComponent<BoostPopup>().UseButton);
        Assert.True(gm.BoostItem4Sts);
        game.BackKey(); // the items popup
        Assert.True(marker.ActiveInHierarchy);
        // Cuts the five minutes down to half a second, so one second of frames is enough to run
        // the item out.
        gm.BoostItem4Time = 0.5f;
        game.Host.StepSeconds(1);
        Assert.False(gm.BoostItem4Sts);
        Assert.False(marker.ActiveInHierarchy);
    }

    private static void Tap(GameStart game, System.Numerics.Vector2 canvas) => game.Host.TapCanvas(canvas);

    /// <summary>Opens the boost items popup from the bottom menu and taps item <paramref name="item"/>'s card.</summary>
    private static void TapItemCard(GameStart game, int item)
    {
        // The menu button has to come first: the second tap is aimed at a point on the canvas and
        // reaches the card only when the items popup is showing.
        Tap(game, game.Gm.popupManager!.BottonRect[4]!.CanvasBox.Center);
        Tap(game, BoostManager.Instance.BoostMenu!.Find("Item" + item)!.GetComponent<Lumenfield.Engine.Ui.RectTransform>()!.CanvasBox.Center);
    }

    private static void Open(GameManager gm, int field)
    {
        // The open state is held twice, in the manager's array and on the field itself, and both
        // are set so that they agree.
        gm.flowerSts[field] = true;
        gm.flowers[field]!.sts = true;
    }

    private static void SetStock(GameManager gm, int item, int n)
    {
        // Item 2 has no case, so setting its stock does nothing; its row in the theory passes 0,
        // which is also what Stock must report for it.
        switch (item)
        {
            case 0: gm.BoostItem0Cnt = n; break;
            case 1: gm.BoostItem1Cnt = n; break;
            case 3: gm.BoostItem3Cnt = n; break;
            case 4: gm.BoostItem4Cnt = n; break;
            case 5: gm.BoostItem5Cnt = n; break;
            case 6: gm.BoostItem6Cnt = n; break;
            case 7: gm.BoostItem7Cnt = n; break;
        }
    }
}
