/*
 * Runs the field screen inside a whole game: a test starts a GameStart, opens the popup for a
 * field, plants levels, prices or gold directly in the model, then calls the screen's handlers or
 * scripts the pointer. Open, Info and Upgrade share the set-up, and PressOn begins a held press
 * that the caller must release. Changes reach the screen only when a frame is stepped or Refresh
 * is called, so assertions on texts, colours and markers follow one of the two. Purchases are
 * checked on both sides, the field's level and the manager's gold and quest counters.
 */
using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Fields;

/// <summary>
/// Fields are counted from 0 in the code and from 1 on the screen, so field 0 is shown as "#1".
/// </summary>
public class FlowerInfoTests
{
    /// <summary>A farm past its tutorial with field 0's screen open.</summary>
    private static GameStart Open(Action<GameManager>? setup = null, int field = 0)
    {
        // The tutorial flag is set before the game starts, while setup runs after the start but
        // before the screen opens. The first frame of the screen therefore already sees what setup
        // planted.
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        setup?.Invoke(game.Gm);
        game.Gm.OpenFlowerInfoPopup(field);
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Fetched from the game at each call; the screen must exist by then, because the null check is
    /// waived here.
    /// </summary>
    private static FlowerInfo Info(GameStart game) => game.Gm.FlowerInfo!;

    /// <summary>Level, price table, buy action, counter and button of upgrade 1 (production), 2 (bee speed) or 3 (load).</summary>
    private static (Func<int> Level, Action<int> SetLevel, BigInteger[] Prices, Action Buy, int Counter, Button Button, Animator Anim)
        Upgrade(GameStart game, int n)
    {
        // The tuple is bound to field 0, whichever field the screen shows. Level and SetLevel are
        // closures over the live field, so u.Level() called after a purchase gives the new level
        // and not the one at the time of the call to Upgrade.
        var f = game.Gm.flowers[0]!;
        var info = Info(game);
        // The numbers 6, 7 and 8 index both DailyCnt and RepeatCnt. A value of n other than 1 or 2
        // falls through to the load upgrade.
        return n switch
        {
            1 => (() => f.FGSLevel, l => f.FGSLevel = l, f.FGSLevelPrice, info.ClickFlowerGatherSpeed, 6, info.FGSButton!, info.animatorAct1!),
            2 => (() => f.BMSLevel, l => f.BMSLevel = l, f.BMSLevelPrice, info.ClickBeeMoveSpeed, 7, info.BMSButton!, info.animatorAct2!),
            _ => (() => f.BGALevel, l => f.BGALevel = l, f.BGALevelPrice, info.ClickBeeGatherAmountTotal, 8, info.BGAButton!, info.animatorAct3!),
        };
    }

    /// <summary>
    /// Only queues the move and the press: nothing happens in the game until the caller steps a
    /// frame, and the button stays down until the caller scripts a Release.
    /// </summary>
    private static void PressOn(GameStart game, Button button)
    {
        // The button's centre is in canvas units while the script moves the pointer in screen
        // units, hence the conversion.
        var at = game.Host.Screen.FromCanvas(UiKit.Centre(button));
        game.Host.Script.MoveTo(at.X, at.Y).Press();
    }

    [Fact]
    public void OpeningTheScreenMakesTheFarmBusyShowsTheFieldAndEscapeClosesIt()
    {
        using var game = Open(field: 0);
        var gm = game.Gm;
        Assert.True(gm.popupSts);
        Assert.True(gm.FlowerInfoPopup!.ActiveSelf);
        Assert.Same(gm.flowers[0], Info(game).flower);
        Assert.Equal("#1", Info(game).FlowerNum!.Content);
        // The back key must undo both halves of opening, the visible popup and the busy flag; a
        // flag left up would leave the farm marked busy with nothing on it.
        game.BackKey();
        Assert.False(gm.FlowerInfoPopup.ActiveSelf);
        Assert.False(gm.popupSts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APurchaseWithExactlyThePricePaysCountsAndRaisesTheLevel(int n)
    {
        using var game = Open();
        var gm = game.Gm;
        var u = Upgrade(game, n);
        // The price table is indexed by the current level: at level 5 the next step costs
        // Prices[5] and leads to level 6.
        u.SetLevel(5);
        var price = u.Prices[5];
        // Gold equal to the price is the lowest sum that may buy, so a strict comparison in the
        // purchase would fail here. The spending total starts at 1000 to show that the price is
        // added to it and does not replace it.
        gm.coin = price;
        gm.useCoinFlowerUp = 1000;

        u.Buy();

        Assert.Equal(6, u.Level());
        Assert.Equal(BigInteger.Zero, gm.coin);
        Assert.Equal(1000 + price, gm.useCoinFlowerUp);
        Assert.Equal(1, gm.DailyCnt[u.Counter]);
        Assert.Equal(1, gm.RepeatCnt[u.Counter]);
        Assert.Equal("Action", u.Anim.Playing);
        Assert.False(gm.MessageBox!.ActiveSelf);
        // The other upgrades' counters are untouched.
        for (var c = 6; c <= 8; c++)
            if (c != u.Counter) Assert.Equal(0, gm.DailyCnt[c] + gm.RepeatCnt[c]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ADoneDailyQuestStopsCountingWhileTheRepeatQuestGoesOn(int n)
    {
        using var game = Open(gm => gm.coin = 1_000_000);
        var u = Upgrade(game, n);
        // State 2 marks the daily quest as done, so its count must stay at the 10 planted next,
        // while the repeat count goes from 0 to 1 with the same purchase.
        game.Gm.DailyQuestSts[u.Counter] = 2;
        game.Gm.DailyCnt[u.Counter] = 10;
        u.Buy();
        Assert.Equal(10, game.Gm.DailyCnt[u.Counter]);
        Assert.Equal(1, game.Gm.RepeatCnt[u.Counter]);
    }

    /// <summary>Refusals change nothing: one gold short (message 6), the top level (silent), the tutorial (silent).</summary>
    [Theory]
    [InlineData(1, "short", true)]
    [InlineData(2, "short", true)]
    [InlineData(3, "short", true)]
    [InlineData(1, "top", false)]
    [InlineData(2, "top", false)]
    [InlineData(3, "top", false)]
    [InlineData(2, "tutorial", false)]
    public void ARefusedPurchaseChangesNothing(int n, string why, bool message)
    {
        using var game = Open();
        var gm = game.Gm;
        var u = Upgrade(game, n);
        // The price table still has an entry at the top level, so Prices[level] can be read in
        // that case too.
        var level = why == "top" ? Flower.MaxLevel : 20;
        u.SetLevel(level);
        // One gold short tests the boundary from below. The other cases hold ten times the price,
        // so that a refusal there can only come from the level or the tutorial and not from the
        // gold.
        gm.coin = why == "short" ? u.Prices[level] - 1 : u.Prices[level] * 10;
        // Cleared only after the screen has been opened with the tutorial done, so the refusal
        // comes from the purchase itself.
        if (why == "tutorial") gm.TutorialSts = false;
        var coin = gm.coin;

        u.Buy();

        Assert.Equal(level, u.Level());
        Assert.Equal(coin, gm.coin);
        Assert.Equal(BigInteger.Zero, gm.useCoinFlowerUp);
        Assert.Equal(0, gm.DailyCnt[u.Counter] + gm.RepeatCnt[u.Counter]);
        // No animation may have started either: a refused tap must not look like a successful one.
        Assert.Null(u.Anim.Playing);
        Assert.Equal(message, gm.MessageBox!.ActiveSelf);
        if (message) Assert.Equal(gm.msgScript[6], gm.MessageBoxText!.Content);
    }

    [Fact]
    public void ClosingTheFieldScreenGlidesBackToTheViewTheFarmHad()
    {
        // Open is not used here, because the camera's position and zoom have to be read before any
        // field screen moves it.
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        // Marks the second field as open, since the test later goes on to it without closing the
        // screen.
        game.Gm.flowerSts[1] = true;
        game.Host.Step(5);
        var cam = CameraManager.Instance;
        var at = cam.Transform.Position;
        var zoom = cam.Camera.OrthographicSize;

        // A tap on the first field, through the camera, opens its screen.
        var p = game.Gm.FlowerObj[0]!.Transform.Position;
        // The flower's place is a world position, and the pointer needs the screen point where the
        // camera currently draws it. It must be computed before the tap, as the view moves
        // afterwards.
        var tap = cam.Camera.WorldToScreen(new System.Numerics.Vector2(p.X, p.Y));
        game.Host.Script.Click(tap.X, tap.Y);
        // Forty frames are enough for the glide to finish: the zoom is compared for equality, so
        // it has to land on the target and not merely come near it.
        game.Host.Step(40);
        Assert.NotEqual(at, cam.Transform.Position);
        Assert.Equal(GameManager.FieldScreenZoom, cam.Camera.OrthographicSize);
        // Going on to another field keeps the view to come back to.
        game.Gm.OpenFlowerInfoPopup(1);
        game.Host.Step(40);

        game.BackKey();
        Assert.False(game.Gm.FlowerInfoPopup!.ActiveSelf);
        // The view must return to the values read before the first opening. Had opening field 1
        // stored the view anew, the camera would come back to the close-up of field 0 instead.
        game.Host.Step(60);
        Assert.Equal(at, cam.Transform.Position);
        Assert.Equal(zoom, cam.Camera.OrthographicSize);
    }

    [Fact]
    public void AnUpgradeOutOfReachLooksItAndATapStillSaysWhy()
    {
        using var game = Open(gm => gm.coin = BigInteger.Zero);
        var gm = game.Gm;
        var info = Info(game);
        var price = info.FGSPriceText!;
        // Kept to compare by reference at the end, when the affordable button must carry a
        // different picture.
        var dimmed = info.FGSButton!.GameObject.RequireComponent<Image>().Picture;
        Assert.True(info.FGSButton.GameObject.RequireComponent<PriceLook>().OutOfReach);
        Assert.Equal(Theme.UnavailablePrice, price.Color);
        // The dimmed price must stay readable on the dimmed face, so changing either theme colour
        // can break this check.
        Assert.True(Theme.Contrast(price.Color, Theme.UnavailableFace) >= Theme.MinContrast);

        // The dimmed look must not disable the button: the tap has to reach the purchase, which
        // refuses it and shows message 6.
        game.Tap(info.FGSButton.GameObject);
        Assert.Equal(0, gm.flowers[0]!.FGSLevel);
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal(gm.msgScript[6], gm.MessageBoxText!.Content);

        // With the gold in hand the button is its bright self again, price in white.
        gm.coin = gm.flowers[0]!.FGSLevelPrice[0];
        game.Host.Step();
        Assert.False(info.FGSButton.GameObject.RequireComponent<PriceLook>().OutOfReach);
        Assert.Equal(Lumenfield.Engine.Graphics.Rgba.White, price.Color);
        Assert.NotSame(dimmed, info.FGSButton.GameObject.RequireComponent<Image>().Picture);
    }

    [Fact]
    public void AFieldAtTheTopLevelShowsLevel201AndTheLastPrice()
    {
        using var game = Open();
        var f = game.Gm.flowers[0]!;
        // The label shows the level plus one: level 200 reads "Lv.201", and the untouched bee
        // speed at level 0 reads "Lv.1". The price text falls back on entry 200, and the next
        // value is replaced by the text for the top level.
        f.FGSLevel = Flower.MaxLevel;
        game.Host.Step();
        var info = Info(game);
        Assert.Equal("Lv.201", info.flowerGatherSpeedLvText!.Content);
        Assert.Equal(game.Gm.GetObjectText(f.FGSLevelPrice[200]), info.FGSPriceText!.Content);
        Assert.Equal(Lumenfield.Localisation.LocalManager.Ui(Lumenfield.Localisation.UiText.LevelMax), info.FGSNextText!.Content);
        Assert.Equal("Lv.1", info.beeMoveSpeedLvText!.Content);
    }

    /// <summary>
    /// The pointer held on a buy button: the frame of the press counts, a purchase needs more than one
    /// second held, and from then on one purchase a frame. Letting go over the button taps it once more.
    /// Thirty frame times of 1/30 s add up, in single precision, to a hair over one second.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(40, 11)]
    public void HoldingABuyButtonRepeatsAfterOneSecond(int framesHeld, int bought)
    {
        // Gold for up to twelve levels, the most a row buys: eleven while holding and one on
        // release.
        using var game = Open(gm => gm.coin = 1_000_000_000);
        var f = game.Gm.flowers[0]!;
        PressOn(game, Info(game).FGSButton!);
        game.Host.Step(framesHeld);
        // From frame 30 on, the purchases are the held frames less 29: 29 frames give none, 30
        // give one and 40 give eleven.
        Assert.Equal(bought, f.FGSLevel);
        Assert.True(Info(game).clickSts1);

        game.Host.Script.Release();
        game.Host.Step();
        Assert.Equal(bought + 1, f.FGSLevel); // the release is a tap on the button
        Assert.False(Info(game).clickSts1);
        // Letting go must reset the timer to exactly zero; time left over would make the next hold
        // start buying early.
        Assert.Equal(0f, Info(game).clickTime1);
    }

    [Fact]
    public void HoldingTheBeeSpeedButtonFromLevel98PastLevel100CompletesItsQuest()
    {
        // Large enough for the eight purchases between level 98 and 106, so the gold never stops
        // the run.
        using var game = Open(gm => gm.coin = BigInteger.Pow(10, 40));
        var f = game.Gm.flowers[0]!;
        f.BMSLevel = 98;
        PressOn(game, Info(game).BMSButton!);
        // Thirty frames of holding bring just the first purchase, from 98 to 99, which leaves the
        // quest one level short.
        game.Host.Step(30);
        Assert.Equal(99, f.BMSLevel);
        Assert.False(game.Gm.questList[50]);
        game.Host.Step();
        Assert.Equal(100, f.BMSLevel);
        Assert.True(game.Gm.questList[50]);
        // Five more frames lead from 100 to 105, and the tap made by the release adds the last
        // level, 106.
        game.Host.Step(5);
        game.Host.Script.Release();
        game.Host.Step();
        Assert.Equal(106, f.BMSLevel);
        // The quest stays complete above level 100, so passing the mark in a run does not lose it.
        Assert.True(game.Gm.questList[50]);
        // Held purchases count for the repeat quest like single taps, one for each level: 106 - 98
        // = 8.
        Assert.Equal(106 - 98, game.Gm.RepeatCnt[7]);
    }

    /// <summary>Open fields 0, 2 and 5 (and field 5 closed in the last rows); stepping wraps as written.</summary>
    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(2, true, 5)]
    [InlineData(5, true, 0)]    // past the highest open field: field 0
    [InlineData(0, false, 5)]   // before the first: the highest open field
    [InlineData(5, false, 2)]
    [InlineData(2, false, 0)]
    [InlineData(3, true, 5)]    // from a closed field the search starts at its number
    [InlineData(3, false, 2)]
    public void NextAndPreviousStepThroughOpenFieldsAndWrap(int from, bool next, int to)
    {
        using var game = Open(gm =>
        {
            // Field 0 is open from the start, so only the others are opened. The open state is
            // kept in two places, the field's own sts and the manager's flowerSts, and both are
            // set to agree.
            foreach (var i in new[] { 2, 5 })
            {
                gm.flowers[i]!.sts = true;
                gm.flowerSts[i] = true;
            }
        });
        var info = Info(game);
        // SetFlower goes to a field without asking whether it is open, which lets the rows start
        // from closed field 3. From there the next step passes 4 and stops at 5, and the previous
        // one stops at 2.
        info.SetFlower(from);
        if (next) info.NextFlower();
        else info.PrevFlower();
        Assert.Equal(to, info.num);
        Assert.Same(game.Gm.flowers[to], info.flower);
        Assert.True(game.Gm.FlowerInfoPopup!.ActiveSelf);
        Assert.Equal("#" + (to + 1), info.FlowerNum!.Content);
    }

    [Fact]
    public void TheArrowsAndTheCloseButtonWorkWithTheMouse()
    {
        using var game = Open(gm =>
        {
            gm.flowers[2]!.sts = true;
            gm.flowerSts[2] = true;
        });
        var root = game.Gm.FlowerInfoPopup!;
        // Goes through the pointer and the button found by its path, so it also checks the wiring
        // that direct calls to NextFlower would pass by. Renaming these objects breaks the test.
        void Tap(string path) => game.Host.Tap(root.Find(path)!.RequireComponent<Button>());
        Tap("Sheet/NextButton");
        Assert.Equal(2, Info(game).num);
        Tap("Sheet/PrevButton");
        Assert.Equal(0, Info(game).num);
        Tap("Sheet/CloseButton");
        Assert.False(root.ActiveSelf);
        Assert.False(game.Gm.popupSts);
    }

    [Fact]
    public void WithOnlyField0OpenBothWaysStayOnIt()
    {
        using var game = Open();
        // With no other open field the search must come round to its own start and end there, in
        // both directions.
        Info(game).NextFlower();
        Assert.Equal(0, Info(game).num);
        Info(game).PrevFlower();
        Assert.Equal(0, Info(game).num);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 2, false)]   // the tutorial keeps the screen open until its step asks to close it
    [InlineData(false, 3, true)]
    public void CloseWorksAfterTheTutorialOrAtItsClosingStep(bool tutorialDone, int step, bool closes)
    {
        using var game = Open();
        var gm = game.Gm;
        // The screen is opened with the tutorial done and the flag is set back only now, so that
        // the row's state applies to closing alone.
        gm.TutorialSts = tutorialDone;
        gm.tutoStep = step;
        Info(game).ClickClose();
        Assert.Equal(!closes, gm.FlowerInfoPopup!.ActiveSelf);
        // The popup and the busy flag must change together: a refused close leaves both up.
        Assert.Equal(!closes, gm.popupSts);
    }

    [Fact]
    public void DuringTheTutorialOnlyStep1OpensTheScreenAndMovesTheTutorialOn()
    {
        // Started without setting the flag, so the tutorial is running. The first click comes
        // before step 1 and must be ignored.
        using var game = new GameStart();
        var gm = game.Gm;
        gm.flowers[0]!.FlowerClick();
        Assert.False(gm.FlowerInfoPopup!.ActiveSelf);
        gm.tutoStep = 1;
        gm.flowers[0]!.FlowerClick();
        Assert.True(gm.FlowerInfoPopup.ActiveSelf);
        Assert.Equal(2, gm.tutoStep);
        // The click has moved the tutorial to step 2, where closing is refused, so the screen
        // stays.
        Info(game).ClickClose();
        Assert.True(gm.FlowerInfoPopup.ActiveSelf);
    }

    /// <summary>The display step's number texts from the field's values.</summary>
    [Theory]
    [InlineData(0.5f, 12.345f, 999_995, "50%", "12.35/s", "1,000.0a")]
    [InlineData(0.25f, 999.994f, 1_234, "25%", "999.99/s", "1.2a")]
    [InlineData(1f, 1000f, 999, "100%", "1000.0/s", "999")]
    [InlineData(0.333f, 25_000.04f, 0, "33%", "25000.0/s", "0")]
    public void SlotTextsShowShareSpeedAndWaitingHoney(float ratio, float speed, long waiting, string share, string speedText, string waitingText)
    {
        // Speeds below 1000 show two decimals and from 1000 on one, without a thousands separator:
        // 25,000.04 gives "25000.0/s". Amounts from 1000 on are divided by 1000 and marked "a"
        // with one decimal, so 999,995 becomes 999.995 and rounds to "1,000.0a" without moving on
        // to a higher unit.
        using var game = Open();
        var f = game.Gm.flowers[0]!;
        // The field is disabled and Refresh is called directly, with no frame in between, so the
        // texts come from exactly the planted values.
        f.Enabled = false;
        f.ratio[1] = ratio;
        f.flowerGatherSpeed[1] = speed;
        f.flowerGatherAmount[1] = waiting;
        var info = Info(game);
        info.Refresh();
        Assert.Equal(share, info.honeyRatioText[1]!.Content);
        Assert.Equal(speedText, info.gatherSpeedText[1]!.Content);
        Assert.Equal(waitingText, info.honeyGatherText[1]!.Content);
        Assert.True(info.HoneyGroupObj[1]!.ActiveSelf);
        Assert.Equal(game.Gm.honeyName[f.honeyType[1]], info.honeyName[1]!.Content);
    }

    [Fact]
    public void ValuesShowTwoDecimalsAndAnEmptySlotIsHidden()
    {
        using var game = Open();
        var f = game.Gm.flowers[0]!;
        f.Enabled = false;
        // Slots 1 and 2 have no share, yet their speeds still count in the total: 1.5 + 2 + 0.25 =
        // 3.75. The share alone decides whether a slot is hidden.
        f.ratio = new[] { 1f, 0f, 0f };
        f.flowerGatherSpeed = new[] { 1.5f, 2f, 0.25f };
        f.beeMoveSpeed = 3.456f;
        f.beeGatherAmountTotal = 25;
        var info = Info(game);
        info.Refresh();
        Assert.Equal("3.75", info.flowerGatherSpeedText!.Content);
        Assert.Equal("3.46", info.beeMoveSpeedText!.Content);
        Assert.Equal("25.00", info.beeGatherAmountText!.Content);
        Assert.False(info.HoneyGroupObj[2]!.ActiveSelf);
        Assert.Equal("", info.honeyName[2]!.Content);
        Assert.Null(info.HoneyImage[2]!.Picture);
    }

    [Fact]
    public void TheNextValuesAreTheFieldsOwnValuesOneLevelUpAndLeaveTheFieldAsItWas()
    {
        using var game = Open();
        var f = game.Gm.flowers[0]!;
        (f.FGSLevel, f.BMSLevel, f.BGALevel) = (11, 11, 11);
        // The field computes its own values at level 11, which become the expected ones. They are
        // read out before the levels and values are overwritten below.
        f.FGSCheck();
        f.BMSCheck();
        f.BGACheck();
        var expected = (Total(f), f.beeMoveSpeed, f.beeGatherAmountTotal);

        // Values held still, as while the time credit counts: the screen must not disturb them.
        f.Enabled = false;
        (f.FGSLevel, f.BMSLevel, f.BGALevel) = (10, 10, 10);
        // Round numbers chosen by hand, so that a Refresh which recalculated the field and forgot
        // to restore it would show up in the last three checks.
        f.flowerGatherSpeed = new[] { 1f, 2f, 3f };
        f.beeMoveSpeed = 4f;
        f.beeGatherAmountTotal = 5;
        var info = Info(game);
        info.Refresh();

        // The first tuple item comes from a method call and has no name of its own, hence Item1.
        Assert.Equal(FlowerInfo.Fixed(expected.Item1, 2), info.FGSNextText!.Content);
        Assert.Equal(FlowerInfo.Fixed(expected.beeMoveSpeed, 2), info.BMSNextText!.Content);
        Assert.Equal(FlowerInfo.Fixed(expected.beeGatherAmountTotal, 2), info.BGANextText!.Content);
        Assert.Equal(new[] { 1f, 2f, 3f }, f.flowerGatherSpeed);
        Assert.Equal((4f, 5), (f.beeMoveSpeed, f.beeGatherAmountTotal));
        Assert.Equal((10, 10, 10), (f.FGSLevel, f.BMSLevel, f.BGALevel));
    }

    /// <summary>
    /// The production shown on the screen is the sum over the field's three honey slots.
    /// </summary>
    private static float Total(Flower f) => f.flowerGatherSpeed[0] + f.flowerGatherSpeed[1] + f.flowerGatherSpeed[2];

    [Theory]
    [InlineData(0, 0, 0, 1)]     // bee speed first
    [InlineData(8, 8, 8, 1)]
    [InlineData(9, 8, 0, 0)]     // then production
    [InlineData(9, 9, 8, 2)]     // then load
    [InlineData(9, 9, 9, -1)]
    public void TheGuidePointsAtTheNextSuggestedUpgrade(int bms, int fgs, int bga, int guide)
    {
        using var game = Open();
        var f = game.Gm.flowers[0]!;
        (f.BMSLevel, f.FGSLevel, f.BGALevel) = (bms, fgs, bga);
        game.Host.Step();
        var info = Info(game);
        // The rows put the limit at level 9 for each upgrade in turn: bee speed, production, load.
        // The result numbers them otherwise, 0 for production, 1 for bee speed and 2 for load;
        // with -1 all three markers are hidden.
        Assert.Equal(guide, FlowerInfo.Guide(f));
        Assert.Equal(guide == 0, info.GuideFGSObj!.ActiveSelf);
        Assert.Equal(guide == 1, info.GuideBMSObj!.ActiveSelf);
        Assert.Equal(guide == 2, info.GuideBGAObj!.ActiveSelf);
    }

    [Fact]
    public void APlacedEmployeeRaisesTheValuesItImprovesAndShowsItsCard()
    {
        using var game = Open();
        var gm = game.Gm;
        var info = Info(game);
        gm.flowerEmplOn[0] = true;
        gm.flowerEmplNum[0] = 15;
        // The second index picks the improved value: 0 production, 1 bee speed, 2 load. With only
        // 1 set, the bee speed text alone may take the upgrade colour and size.
        gm.emplAct[15, 0] = false;
        gm.emplAct[15, 1] = true;
        gm.emplAct[15, 2] = false;
        game.Host.Step();
        Assert.Equal(info.upgradeColor, info.beeMoveSpeedText!.Color);
        Assert.Equal(FlowerInfo.UpgradeSize, info.beeMoveSpeedText.Size);
        Assert.Equal(info.normalColor, info.flowerGatherSpeedText!.Color);
        Assert.Equal(FlowerInfo.NormalSize, info.beeGatherAmountText!.Size);
        Assert.True(info.CardImageObj!.ActiveSelf);
        Assert.Same(info.CardSprite[3], info.CardImage!.Picture); // grade A
        Assert.Equal(gm.emplName[15] ?? "", info.EmplNameText!.Content);

        // The employee's number stays at 15; clearing the flag alone must bring back the normal
        // look and empty the card.
        gm.flowerEmplOn[0] = false;
        game.Host.Step();
        Assert.Equal(info.normalColor, info.beeMoveSpeedText.Color);
        Assert.False(info.CardImageObj.ActiveSelf);
        Assert.Equal("", info.EmplNameText.Content);
    }

    [Theory]
    [InlineData(false, 0, 0, true, "")]      // no boost: shown, dot when an item is held
    [InlineData(false, 2, 0, true, "")]
    [InlineData(true, 1, 0, true, "01:05")]  // running here: its timer
    [InlineData(true, 1, 3, false, "")]      // running on another field: hidden
    public void TheBoostButtonShowsItsTimerOnlyOnItsField(bool running, int held, int boostField, bool shown, string timer)
    {
        using var game = Open();
        var gm = game.Gm;
        gm.BoostItem1Sts = running;
        gm.BoostItem1Cnt = held;
        gm.BoostItem1Flower = boostField;
        // The time is planted in each row, so an empty timer text shows that the boost is not
        // running. When it runs, 65.5 seconds read "01:05": the half second is dropped, not
        // rounded up.
        gm.BoostItem1Time = 65.5f;
        Info(game).Refresh();
        Assert.Equal(shown, Info(game).BuffBtnObj!.ActiveSelf);
        // A held item lights the dot only while no boost runs, whatever field the boost is on.
        Assert.Equal(!running && held > 0, Info(game).RedDot!.ActiveSelf);
        if (shown) Assert.Equal(timer, Info(game).BoostTime!.Content);
    }
}
