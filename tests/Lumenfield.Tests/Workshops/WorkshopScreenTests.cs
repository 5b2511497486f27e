/*
 * Works the workshop screen as a player would and checks that what it shows agrees with the game
 * state behind it. OpenPage brings the screen up and a frame refreshes its rows, so a test that
 * changes state directly steps the host before it reads a label. A slot's row has three faces:
 * OpenList while it is for sale, OffList once bought but without a recipe, and OnList with a
 * recipe set. OffList leads to the recipe list in SelectPopup, where recipes are bought and
 * chosen. Some tests call a row's or popup's methods directly, to reach a rule that a tap could
 * not.
 */
using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Workshops;

public class WorkshopScreenTests
{
    private static Text Label(MakingList row, string path) => row.GameObject.Find(path)!.RequireComponent<Text>();

    /// <summary>
    /// Reads each row's own flag and not its parents', so a row counts as shown even while the
    /// popup around it is closed.
    /// </summary>
    private static int[] ShownRows(MakingList?[] rows) =>
        Enumerable.Range(0, rows.Length).Where(i => rows[i]!.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// Follows the first purchase chain in order: slot, recipe, choice of recipe, then a batch once
    /// there is honey. Each tap depends on the face the one before it brought up.
    /// </summary>
    [Fact]
    public void APlayerBuysSlot0AndMaterial0AndWatchesHoneyTurnIntoIt()
    {
        using var w = new Workshop();
        w.Popup.OpenPage(0);
        w.Host.Step();
        Assert.True(w.Gm.MakingPopupObj!.ActiveSelf);
        var row0 = w.Popup.MakingList[0]!;
        Assert.Equal(new[] { 0 }, ShownRows(w.Popup.MakingList));
        Assert.True(row0.OpenList!.ActiveSelf);
        Assert.Equal("0", w.Popup.OpenBucketMakeText[0]!.Content);

        w.Tap(row0.OpenList);
        Assert.True(w.Gm.makingBucketRoom[0]);
        Assert.True(row0.OffList!.ActiveSelf);
        // The list shows the bought slots and the next one for sale, so buying slot 0 brings up
        // slot 1 with its price. Amounts are shortened: 1000 reads as 1.00a.
        Assert.Equal(new[] { 0, 1 }, ShownRows(w.Popup.MakingList));
        Assert.Equal("1.00a", w.Popup.OpenBucketMakeText[1]!.Content);

        w.Tap(row0.OffList);
        var list = w.Popup.SelectPopup!;
        Assert.True(list.GameObject.ActiveSelf);
        var recipe0 = list.SelectListObj[0]!;
        // Of the 21 recipes only the next one to buy is shown, in the same way as the slots.
        // Buying recipe 0 reveals recipe 1.
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 21).Where(k => list.SelectList[k]!.ActiveSelf));
        Assert.True(recipe0.OffObject!.ActiveSelf);
        Assert.Equal("0", recipe0.OpenMakePrice!.Content);

        w.Tap(recipe0.OffObject);
        Assert.True(w.Gm.honeyBucketSts[0]);
        // Buying a recipe does not set it on the slot. That takes a second tap, on the recipe's
        // OnObject, which also closes the list.
        Assert.Equal(0, w.Gm.makingListSts[0]);
        Assert.True(list.SelectList[1]!.ActiveSelf);
        Assert.Equal("3.00a", list.SelectListObj[1]!.OpenMakePrice!.Content);
        Assert.Equal("1.00a", recipe0.RecipeCntText[0]!.Content);

        w.Tap(recipe0.OnObject!);
        Assert.False(list.GameObject.ActiveSelf);
        Assert.Equal((1, 0), (w.Gm.makingListSts[0], w.Gm.makingBucketNum[0]));
        Assert.True(row0.OnList!.ActiveSelf);
        // 500 honey at the start is short of the 1000 the recipe needs, shown in red.
        Assert.Equal(row0.redColor, row0.IngreText[0]!.Color);
        // Recipe 0 has a single input, so the row's second input box stays hidden.
        Assert.False(row0.IngreObject[1]!.ActiveSelf);

        // One frame starts the batch and takes 1000, leaving 500. Five seconds outlast the 2.5 s
        // batch, and 500 cannot pay for another, so exactly one is made.
        w.Gm.honey[0] = 1500;
        w.Host.Step();
        Assert.Equal(new BigInteger(500), w.Gm.honey[0]);
        w.Host.StepSeconds(5);
        Assert.Equal(BigInteger.One, w.Gm.honeyBucket[0]);
        Assert.Equal("1", row0.makingCnt!.Content);
    }

    [Fact]
    public void TheCountdownShowsWholeSecondsLeft()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 1000;
        w.Material(0, 0);
        // A limit that is not a whole number, so that rounding shows. With the clock near 0.93 s
        // about 1.67 s are left, which must read 2s; cutting the fraction off would give 1s.
        w.Mm.bucketTimeLimit[0] = 2.6f;
        w.Popup.OpenPage(0);
        w.Host.Step();
        w.Mm.makingTime[0] = 0.9f;
        w.Host.Step();
        Assert.Equal("2s", w.Popup.MakingList[0]!.TimeText!.Content);
        Assert.Equal(2.6f, w.Popup.MakingList[0]!.slider!.MaxValue);
    }

    /// <summary>
    /// The full panel is the window height less 185 and starts at 60: at 800 high it is 615 tall
    /// and ends at 675, which leaves 125 below it for the bottom menu.
    /// </summary>
    [Theory]
    [InlineData(800)]
    [InlineData(1000)]
    public void ThePanelGrowsWithTheShownRowsDownToTheBottomMenuAndThenTheRowsScroll(int height)
    {
        using var w = new Workshop();
        w.Host.Screen.Resize(450, height);
        w.Popup.OpenPage(0);
        w.Host.Step(2);
        var panel = w.Popup.Panel.RequireComponent<Lumenfield.Engine.Ui.RectTransform>();
        var list = w.Popup.MakingScroll[0]!.GameObject.RequireComponent<Lumenfield.Engine.Ui.RectTransform>();
        // A new workshop shows its first slot for sale: a short panel, not a tall empty box.
        var rows = ShownRows(w.Popup.MakingList).Count();
        Assert.True(rows <= 2);
        var few = panel.Height;
        Assert.True(few < height - 185, $"{few} for {rows} rows");
        // Content gives the size the rows need. If the list is at least that tall, apart from half
        // a unit of rounding, nothing has to scroll.
        Assert.True(list.Height >= Lumenfield.Engine.Ui.Layout.Content(list).Y - 0.5f, "every shown row is in sight");

        // Marks the slots as bought directly in the state, so the popup needs a few frames to show
        // the new rows and settle its height.
        Array.Fill(w.Gm.makingBucketRoom, true);
        w.Host.Step(3);
        Assert.Equal(height - 185, panel.Height, 0.5f);
        Assert.Equal(60, panel.CanvasBox.MinY, 0.5f);
        Assert.True(Lumenfield.Engine.Ui.Layout.Content(list).Y > list.Height, "the rows past the bottom menu scroll");
    }

    /// <summary>
    /// With ten slots bought there is no next one to offer, so the extra row for sale must not
    /// appear past the end of the list.
    /// </summary>
    [Fact]
    public void WithEverySlotBoughtEveryRowShowsAndNoneIsForSale()
    {
        using var w = new Workshop();
        Array.Fill(w.Gm.makingBucketRoom, true);
        w.Popup.OpenPage(0);
        w.Host.Step();
        Assert.Equal(Enumerable.Range(0, 10), ShownRows(w.Popup.MakingList));
        Assert.All(w.Popup.MakingList, r => Assert.False(r!.OpenList!.ActiveSelf));
    }

    /// <summary>
    /// Slot 1 costs 1000, so 999 is the largest sum that must be refused. Slot 0 is marked as
    /// bought to make row 1 the one on offer.
    /// </summary>
    [Fact]
    public void BuyingASlotWithTooLittleGoldShowsMessage6AndChangesNothing()
    {
        using var w = new Workshop();
        w.Gm.makingBucketRoom[0] = true;
        w.Gm.coin = 999;
        w.Popup.OpenPage(0);
        w.Host.Step();
        w.Tap(w.Popup.MakingList[1]!.OpenList!);
        Assert.False(w.Gm.makingBucketRoom[1]);
        Assert.Equal(new BigInteger(999), w.Gm.coin);
        Assert.True(w.Gm.MessageBox!.ActiveSelf);
        Assert.Equal(w.Gm.msgScript[6], w.Gm.MessageBoxText!.Content);
    }

    /// <summary>
    /// Each press closes just the topmost layer. The settings check makes sure that the press which
    /// closes the workshop does not also open the settings.
    /// </summary>
    [Fact]
    public void EscapeClosesTheRecipeListFirstThenTheWorkshopScreen()
    {
        using var w = new Workshop();
        w.Gm.makingBucketRoom[0] = true;
        w.Popup.OpenPage(0);
        w.Host.Step();
        w.Tap(w.Popup.MakingList[0]!.OffList!);
        Assert.True(w.Popup.SelectPopupObj!.ActiveSelf);
        w.Game.BackKey();
        Assert.False(w.Popup.SelectPopupObj.ActiveSelf);
        Assert.True(w.Gm.MakingPopupObj!.ActiveSelf);
        w.Game.BackKey();
        Assert.False(w.Gm.MakingPopupObj.ActiveSelf);
        Assert.False(w.Gm.popupSts);
        Assert.False(w.Gm.SettingPopup!.ActiveSelf);
    }

    /// <summary>
    /// 1.4 s and 0.6 s make up the two seconds, and the frames of the taps carry the clock just
    /// past them. If the second tap restarted the time, the names would still be up for more than a
    /// second.
    /// </summary>
    [Fact]
    public void TappingTheInputsShowsTheirNamesForTwoSecondsAndASecondTapDoesNotRestartIt()
    {
        using var w = new Workshop();
        w.Material(0, 3);
        w.Popup.OpenPage(0);
        w.Host.Step();
        var row = w.Popup.MakingList[0]!;
        var inputs = row.OnList!.Find("Inputs")!;
        w.Tap(inputs);
        Assert.True(row.IngreNameObj[0]!.ActiveSelf);
        Assert.False(row.IngreCntObj[0]!.ActiveSelf);
        Assert.Equal(w.Popup.GoodsName(2, 0), row.IngreNameText[1]!.Content);
        w.Host.StepSeconds(1.4);
        w.Tap(inputs);
        w.Host.StepSeconds(0.6);
        Assert.False(row.IngreNameObj[0]!.ActiveSelf);
        Assert.True(row.IngreCntObj[0]!.ActiveSelf);
    }

    /// <summary>
    /// The frame starts the batch and takes the 1000 honey before the tutorial flag is turned off,
    /// so the later cancel has something to refund. The row's methods are called directly, as the
    /// popup is not open.
    /// </summary>
    [Fact]
    public void CancelWorksDuringTheTutorialButChoosingARecipeDoesNot()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 1000;
        w.Material(0, 0);
        w.Host.Step();
        w.Gm.TutorialSts = false;
        var row = w.Popup.MakingList[0]!;
        row.ClickSelectMake();
        Assert.False(w.Popup.SelectPopupObj!.ActiveSelf);
        row.ClickCancel();
        Assert.Equal(0, w.Gm.makingListSts[0]);
        Assert.Equal(new BigInteger(1000), w.Gm.honey[0]);
    }

    /// <summary>
    /// Two separate locks: without S0, OpenPage shows message 10 and no popup, and without T0,
    /// ListSet leaves page 0 selected. Each is tried closed first and then open, so the refusal is
    /// known to come from the research.
    /// </summary>
    [Fact]
    public void TheWorkshopOpensOnlyOnceItsResearchIsDoneAndTheDessertPageOnlyAfterT0()
    {
        using var w = new Workshop(gm => gm.StudyStsS[0] = 0);
        w.Popup.OpenPage(0);
        Assert.False(w.Gm.MakingPopupObj!.ActiveSelf);
        Assert.Equal(w.Gm.msgScript[10], w.Gm.MessageBoxText!.Content);

        w.Gm.StudyStsS[0] = 2;
        w.Popup.OpenPage(0);
        w.Popup.ListSet(1);
        Assert.Equal(0, w.Popup.selectPage);
        w.Gm.StudyStsT[0] = 2;
        w.Tap(w.Popup.PageButton[1]!);
        Assert.Equal(1, w.Popup.selectPage);
        Assert.True(w.Popup.Page[1]!.ActiveSelf);
        Assert.False(w.Popup.Page[0]!.ActiveSelf);
        Assert.Equal(w.Popup.PageButtonSprite[1], w.Popup.PageButton[1]!.Picture);
    }

    /// <summary>
    /// The first level-up costs 10 diamonds, so 9 is refused and 10 leaves 0. Level 10 is the top,
    /// where even 1000 diamonds stay unspent.
    /// </summary>
    [Theory]
    // Diamonds, level: too few diamonds, a level-up, and the top level.
    [InlineData(9, 0, 0, 9, "message")]
    [InlineData(10, 0, 1, 0, "")]
    [InlineData(1000, 10, 10, 1000, "top")]
    public void TheLevelScreenRaisesTheLevelForDiamondsUpToTheTop(int diamonds, int level, int levelAfter, int diamondsAfter, string note)
    {
        using var w = new Workshop();
        // The field named gold holds the diamonds; the gold that slots are bought with is in coin.
        w.Gm.gold = diamonds;
        w.Gm.makeBucketLevel = level;
        w.Popup.OpenPage(0);
        w.Host.Step();
        w.Tap(w.Popup.LevelText!);
        var pop = w.Popup.makingLevelPop!;
        Assert.True(pop.GameObject.ActiveSelf);
        w.Host.Step();
        Assert.Equal(note == "top", !pop.LevelUpButton!.ActiveSelf);
        // The top-level note takes the button's place rather than lying under it.
        Assert.Equal(note == "top", pop.MaxText!.ActiveSelf);
        Assert.Equal(note == "top" ? "" : "+0.15", pop.NextLevelText!.Content);
        // Called directly because the button is hidden at the top level. The method itself has to
        // refuse there, not only the screen.
        pop.LevelUp();
        Assert.Equal((levelAfter, diamondsAfter), (w.Gm.makeBucketLevel, w.Gm.gold));
        Assert.Equal(note == "message", w.Gm.MessageBox!.ActiveSelf);
    }

    /// <summary>
    /// The two steps pay 1000 honey and bring the clock to 2 s, so the refund and the reset can
    /// both be seen. No frame runs after the choice, hence makingOn is still false.
    /// </summary>
    [Fact]
    public void ChoosingTheRecipeTheSlotAlreadyMakesRefundsAndRestartsIt()
    {
        using var w = new Workshop();
        w.Gm.honey[0] = 1000;
        w.Material(0, 0);
        w.Mm.MakeBucket(0, 0, 1);
        w.Mm.MakeBucket(0, 0, 1);
        w.Popup.MakingList[0]!.ClickSelectMake();
        w.Popup.SelectPopup!.SelectObject(0, 0);
        Assert.Equal(new BigInteger(1000), w.Gm.honey[0]);
        Assert.Equal((0f, false), (w.Mm.makingTime[0], w.Mm.makingOn[0]));
        Assert.Equal(1, w.Gm.makingListSts[0]);
    }

    [Fact]
    public void TheSlotListScrollsByWheelAndDragAndStopsAtItsEnds()
    {
        using var w = new Workshop();
        Array.Fill(w.Gm.makingBucketRoom, true);
        w.Popup.OpenPage(0);
        w.Host.Step(2);
        var list = w.Popup.MakingScroll[0]!.GameObject.RequireComponent<RectTransform>();
        var p = w.Host.Screen.FromCanvas(UiKit.Centre(list));
        // One wheel notch down moves the rows by 70, and the offset is negative once the list is
        // scrolled. The 100 notches that follow would reach -7000 and must stop at the last row.
        w.Host.Script.MoveTo(p.X, p.Y).Scroll(-1);
        w.Host.Step();
        Assert.Equal(-70f, list.ContentOffset.Y);
        w.Host.Script.Scroll(-100);
        w.Host.Step();
        // The tenth row ends 1118 down (6 + 9 x 112 + 104); the list shows its own height of it.
        Assert.Equal(list.Height - 1118f, list.ContentOffset.Y, 1);
        w.Host.Script.Press();
        w.Host.Step();
        // Press, move and release each get their own frame, so the list sees a drag and not a
        // jump. 5000 is far more than the list can scroll, so the offset has to stop at 0.
        w.Host.Script.MoveTo(p.X, p.Y + 5000);
        w.Host.Step();
        w.Host.Script.Release();
        w.Host.Step();
        Assert.Equal(0f, list.ContentOffset.Y);
    }

    /// <summary>
    /// The pointer returns to the very point it was pressed at before the release, so comparing
    /// only the two ends would take this for a tap. Having moved 30 away in between is what makes
    /// it a drag. The plain tap at the end shows that the row could be bought.
    /// </summary>
    [Fact]
    public void ADragThatEndsOnASlotForSaleDoesNotBuyIt()
    {
        using var w = new Workshop();
        w.Gm.coin = 1_000_000;
        w.Popup.OpenPage(0);
        w.Host.Step(2);
        var forSale = w.Popup.MakingList[0]!.OpenList!;
        var p = w.Host.Screen.FromCanvas(UiKit.Centre(forSale.RequireComponent<Button>()));
        w.Host.Script.MoveTo(p.X, p.Y).Press();
        w.Host.Step();
        w.Host.Script.MoveTo(p.X, p.Y + 30);
        w.Host.Step();
        w.Host.Script.MoveTo(p.X, p.Y);
        w.Host.Step();
        w.Host.Script.Release();
        w.Host.Step(2);
        Assert.False(w.Gm.makingBucketRoom[0]);
        w.Tap(forSale);
        Assert.True(w.Gm.makingBucketRoom[0]);
    }

    /// <summary>
    /// Builds up a farm with two material slots, a dessert slot and an open recipe list, calls
    /// RebirthSet, and checks that nothing of it is left in the clocks, the lists or the refunds.
    /// </summary>
    [Fact]
    public void AfterAMoveNoBatchRunsOnAndTheListsStartFromSlot0AndRecipe0()
    {
        using var w = new Workshop(gm => gm.StudyStsT[0] = 2);
        var gm = w.Gm;
        gm.honey[0] = 5000;
        gm.honeyBucket[0] = 20;
        w.Material(0, 0);
        w.Material(1, 0);
        w.Dessert(0, 0);
        // One frame starts all three batches: 5000 honey covers two at 1000 each, and the 20 of
        // material 0 cover the dessert.
        w.Host.Step();
        Assert.True(w.Mm.makingOn[0] && w.Mm.makingOn[1] && w.Mm.makingOn2[0]);
        w.Popup.OpenPage(0);
        w.Host.Step();
        // Opening the recipe list before the move brings up the row of recipe 1, which must be
        // hidden again when the list is opened in the new town.
        w.Popup.MakingList[0]!.ClickSelectMake();
        w.Host.Step();
        Assert.True(w.Popup.SelectPopup!.SelectList[1]!.ActiveSelf);
        w.Popup.Close();

        gm.RebirthSet();
        Assert.DoesNotContain(true, w.Mm.makingOn.Concat(w.Mm.makingOn2));
        Assert.All(w.Mm.makingTime.Concat(w.Mm.makingTime2), t => Assert.Equal(0f, t));
        gm.CloseRebirthPopup();

        // The new town takes the workshop research again, then opens the screen.
        gm.StudyStsS[0] = 2;
        w.Popup.OpenPage(0);
        w.Host.Step(2);
        Assert.Equal(new[] { 0 }, ShownRows(w.Popup.MakingList));
        var row1 = w.Popup.MakingList[1]!;
        row1.GameObject.SetActive(true); // a row left showing cannot skip slot 0
        // Plenty of coin, so the refusal can only come from slot 0 not being bought yet and not
        // from the price.
        gm.coin = 1_000_000;
        w.Tap(row1.OpenList!);
        Assert.False(gm.makingBucketRoom[1]);
        row1.GameObject.SetActive(false);

        var row0 = w.Popup.MakingList[0]!;
        w.Tap(row0.OpenList!);
        w.Tap(row0.OffList!);
        var list = w.Popup.SelectPopup;
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 21).Where(k => list.SelectList[k]!.ActiveSelf));
        list.SelectList[2]!.SetActive(true); // nor a recipe row skip recipe 1
        w.Tap(list.SelectListObj[2]!.OffObject!);
        Assert.False(gm.honeyBucketSts[2]);
        list.SelectList[2]!.SetActive(false);

        w.Tap(list.SelectListObj[0]!.OffObject!);
        w.Tap(list.SelectListObj[0]!.OnObject!);
        // The first recipe change gives back nothing: no batch of the old town is left to refund.
        Assert.Equal((1, 0), (gm.makingListSts[0], gm.makingBucketNum[0]));
        // Neither amount goes below zero, so a sum of 0 shows that honey and material 0 are both
        // empty.
        Assert.Equal(BigInteger.Zero, gm.honey[0] + gm.honeyBucket[0]);
    }

    [Fact]
    public void TheWorkshopsOwnTextsFollowTheLanguageChosenInTheLanguagePopup()
    {
        using var w = new Workshop();
        w.Popup.OpenPage(0);
        w.Host.Step();
        // Both labels are fetched before the language changes and read again afterwards, so the
        // texts already on the screen must change in place; reopening the popup is not needed.
        var boost = w.Popup.Root.Find("Panel/Boost4Button/Label")!.RequireComponent<Text>();
        var forSale = w.Popup.MakingList[0]!.OpenList!.Find("Label")!.RequireComponent<Text>();
        Assert.Equal(("10x speed", "Open a making slot"), (boost.Content, forSale.Content));

        w.Gm.OpenLangPopup();
        w.Host.Step();
        w.Gm.LangPopup!.GetComponent<Lumenfield.Localisation.LangPopup>()!.LangButtons[0].Click();
        w.Host.Step();
        Assert.Equal(("10배 속도", "제작 슬롯 열기"), (boost.Content, forSale.Content));
    }
}
