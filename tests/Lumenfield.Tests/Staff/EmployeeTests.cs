/*
 * Covers owning, levelling and placing employees, through the collection grid, the detail popup
 * and the placement list of a field. GameManager holds the shared state: emplLevel and emplCard
 * for ownership, and flowerEmplNum, flowerEmplOn and emplUse for who works where. Those last three
 * must agree, so the placement tests write them together in their setup and check them after each
 * move. Fields and employees are counted from 0 in the arrays.
 */
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Staff;

public class EmployeeTests
{
    private static GameStart Farm(Action<GameManager>? setup = null) => StaffFarm.Start(setup);

    private static T Screen<T>(GameStart game) where T : class => StaffFarm.Screen<T>(game);

    private static EmplCard CardOf(GameStart game, int employee)
    {
        var grid = Screen<EmplPopup>(game);
        // The collection is made on its first open; the cards are reached here without opening it.
        ScreenBuilder.Ready(grid.Root);
        return grid.CollectObj[employee]!.RequireComponent<EmplCard>();
    }

    /// <summary>Opens field <paramref name="field"/>'s screen and taps its "Assign" button.</summary>
    private static EmplSelectPopup OpenPlacement(GameStart game, int field)
    {
        var gm = game.Gm;
        gm.OpenFlowerInfoPopup(field);
        game.Host.Step();
        var buttons = new List<Button>();
        // The button is found by its name among all those of the field's screen; Single fails if
        // there is none or more than one.
        gm.FlowerInfoPopup!.GetComponentsInChildren(buttons);
        StaffFarm.Tap(game, buttons.Single(b => b.GameObject.Name == "PlaceButton"));
        var popup = gm.FlowerInfo!.emplSelectPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(field, popup.flowerNum);
        return popup;
    }

    [Fact]
    public void ThreeCardsOfANewEmployeeMakeItLevelOneWithTwoLeftAndTheGridOffersTheLevelUp()
    {
        using var game = Farm(gm => gm.emplCard[3] = 3);
        var gm = game.Gm;
        StaffFarm.Tap(game, StaffFarm.FarmButton(game, staff: true));

        Assert.Equal(1, gm.emplLevel[3]);
        // One of the three cards is spent on becoming level 1. The two left are exactly what level
        // 1 needs to go on, so the level-up button appears.
        Assert.Equal(2, gm.emplCard[3]);
        var card = CardOf(game, 3);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.True(card.LevelUpButton!.ActiveSelf);
        Assert.False(CardOf(game, 4).GameObject.ActiveSelf, "an employee never seen stays off the collected grid");
        Assert.True(Screen<EmplPopup>(game).UnCollectObj[4].ActiveSelf);
        Assert.Equal("1 / 20", Screen<EmplPopup>(game).CollectCntText.Content);

        // The second index of emplPrice is the level being left, so this is the price of going
        // from level 1 to 2.
        gm.upgradeCoin = gm.emplPrice[3, 1];
        StaffFarm.Tap(game, card.LevelUpButton);
        Assert.Equal((2, 0, 0), (gm.emplLevel[3], gm.emplCard[3], gm.upgradeCoin));
        Assert.Equal("0 / 5", card.CardText!.Content);
        Assert.False(card.LevelUpButton.ActiveSelf);
    }

    [Fact]
    public void ACardOpensItsDetailWhichShowsTheFactorsAndTheTopLevelAndEscapeClosesItFirst()
    {
        using var game = Farm(gm =>
        {
            gm.emplLevel[0] = 2;
            gm.emplCard[0] = 1;
            gm.emplLevel[14] = 5;
            gm.emplCard[14] = 30;
        });
        var gm = game.Gm;
        StaffFarm.Tap(game, StaffFarm.FarmButton(game, staff: true));
        Assert.Equal("x2.2", CardOf(game, 0).ActText!.Content);
        Assert.Equal("1 / 5", CardOf(game, 0).CardText!.Content);
        Assert.Equal(EmplCard.LevelMax, CardOf(game, 14).CardText!.Content);
        Assert.False(CardOf(game, 14).LevelUpButton!.ActiveSelf);

        StaffFarm.Tap(game, CardOf(game, 0).EmplImage!);
        // There is one detail popup for all employees; its num says whose values it shows, and
        // opening it from another card changes that.
        var detail = Screen<EmplMiniPop>(game);
        Assert.True(detail.IsOpen);
        Assert.Equal(0, detail.num);
        Assert.Equal(("Lv.2", "x2.2", "Lv.3", "x4.4", "1 / 5"), (detail.LevelText.Content, detail.CurValText.Content, detail.NextLevelText.Content, detail.NextValText.Content, detail.CardText.Content));
        Assert.False(detail.LevelUpButton.ActiveSelf);

        // The first press closes only the detail. popupSts stays true as long as the collection
        // behind it is open.
        game.BackKey();
        Assert.False(detail.IsOpen);
        Assert.True(Screen<EmplPopup>(game).IsOpen);
        Assert.True(gm.popupSts);

        CardOf(game, 14).OpenEmplMiniPopup();
        // The popup fills its texts on a frame, so they are read only after a step.
        game.Host.Step();
        Assert.True(detail.MaxLevelObj.ActiveSelf);
        Assert.Equal(("x128.0", ""), (detail.CurValText.Content, detail.UpgradeCoinText.Content));
        // Thirty cards cannot help at level 5: the level stays and the popup answers with message
        // 7.
        detail.LevelUp();
        Assert.Equal(5, gm.emplLevel[14]);
        Assert.Equal(gm.msgScript[7], gm.MessageBoxText!.Content);

        game.BackKey();
        game.BackKey();
        Assert.False(Screen<EmplPopup>(game).IsOpen);
        Assert.False(gm.popupSts);
    }

    /// <summary>
    /// The grid's button says nothing when it cannot level; the detail popup says message 7.
    /// Cards needed from levels 1-4 are 2, 5, 10, 20; the coins are the employee's own price.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 5, true)]
    [InlineData(3, 10, true)]
    [InlineData(4, 20, true)]
    [InlineData(1, 1, false)]
    [InlineData(4, 19, false)]
    [InlineData(5, 30, false)]
    public void ALevelUpSpendsItsCardsAndCoinsOrChangesNothing(int level, int cards, bool levels)
    {
        using var game = Farm();
        var gm = game.Gm;
        const int e = 7;
        // Level 5 has nothing to buy, so its price counts as 0 and only the 3 spare coins are set.
        var price = level < 5 ? gm.emplPrice[e, level] : 0;
        foreach (var fromGrid in new[] { true, false })
        {
            gm.emplLevel[e] = level;
            gm.emplCard[e] = cards;
            // Three coins more than the price, so exactly 3 must remain after a level-up, which
            // shows that the price and nothing else was taken.
            gm.upgradeCoin = price + 3;
            // Closes what an earlier pass may have shown, so the check of the message box below
            // speaks for this pass alone.
            gm.CloseMessage();
            if (fromGrid) CardOf(game, e).LevelUp();
            else
            {
                var detail = Screen<EmplMiniPop>(game);
                // The popup is never opened here; setting num is enough to tell LevelUp which
                // employee is meant.
                detail.num = e;
                detail.LevelUp();
            }

            Assert.Equal(levels ? level + 1 : level, gm.emplLevel[e]);
            // At level 2 with 5 cards the 5 are all spent and level 3 starts with none; with too
            // few cards, such as 19 at level 4, nothing is taken.
            Assert.Equal(levels ? cards - EmployeeRules.CardsFor(level) : cards, gm.emplCard[e]);
            Assert.Equal(levels ? 3 : price + 3, gm.upgradeCoin);
            Assert.Equal(!levels && !fromGrid, gm.MessageBox!.ActiveSelf);
        }
    }

    [Fact]
    public void ShortOfCoinsTheGridStillShowsTheButtonAndATapChangesNothing()
    {
        using var game = Farm(gm =>
        {
            gm.emplLevel[0] = 2;
            gm.emplCard[0] = 5;
            // The cards suffice but the coins are one short. The button depends on the cards
            // alone, so it shows, while the tap is refused without a message.
            gm.upgradeCoin = gm.emplPrice[0, 2] - 1;
        });
        var gm = game.Gm;
        game.Gm.OpenEmplPopup();
        game.Host.Step();
        var card = CardOf(game, 0);
        Assert.True(card.LevelUpButton!.ActiveSelf);
        card.LevelUp();
        Assert.Equal(2, gm.emplLevel[0]);
        Assert.False(gm.MessageBox!.ActiveSelf);
    }

    [Fact]
    public void MovingAnEmployeeFromFieldThreeToSevenFreesFieldThree()
    {
        using var game = Farm(gm =>
        {
            gm.emplLevel[4] = 1;
            // Index 2 is the third field and index 6 the seventh. The employee starts out fully
            // placed, with number, flag and use all set.
            gm.flowerEmplNum[2] = 4;
            gm.flowerEmplOn[2] = true;
            gm.emplUse[4] = true;
        });
        var gm = game.Gm;
        var popup = OpenPlacement(game, 6);
        StaffFarm.Tap(game, popup.EntryObj[4]);

        Assert.False(gm.flowerEmplOn[2]);
        Assert.True(gm.flowerEmplOn[6]);
        Assert.Equal(4, gm.flowerEmplNum[6]);
        // The employee only changes fields, so emplUse must stay true although the old field was
        // freed.
        Assert.True(gm.emplUse[4]);
        Assert.Equal(6, gm.EmplField(4));
        Assert.Equal(1, StaffFarm.Played(game, "EmplSet"));
    }

    [Fact]
    public void PlacingOnAnOccupiedFieldFreesThePreviousEmployeeAndNoOtherField()
    {
        using var game = Farm(gm =>
        {
            // Employee 1 works on field 0 and employee 5 on field 9, while employee 2 is free and
            // will replace employee 1.
            gm.emplLevel[1] = gm.emplLevel[2] = gm.emplLevel[5] = 1;
            (gm.flowerEmplNum[0], gm.flowerEmplOn[0], gm.emplUse[1]) = (1, true, true);
            (gm.flowerEmplNum[9], gm.flowerEmplOn[9], gm.emplUse[5]) = (5, true, true);
        });
        var gm = game.Gm;
        var popup = OpenPlacement(game, 0);
        popup.SetPopup();
        Assert.True(popup.SelectEmpl is null || popup.SelectEmpl.ActiveSelf);
        popup.ClickSelectEmpl(2);

        Assert.False(gm.emplUse[1]);
        Assert.True(gm.emplUse[2]);
        Assert.Equal(2, gm.flowerEmplNum[0]);
        Assert.True(gm.flowerEmplOn[9], "the employee on field 10 stays");
        Assert.True(gm.emplUse[5]);
    }

    [Fact]
    public void TakingOffAnEmployeeFreesItButAnEmptyFieldLeavesAnEmployeeWorkingElsewhereAlone()
    {
        using var game = Farm(gm =>
        {
            gm.emplLevel[3] = 1;
            // Field 1 once had employee 3, who now works on field 5; field 1's number still names it.
            (gm.flowerEmplNum[0], gm.flowerEmplOn[0]) = (3, false);
            (gm.flowerEmplNum[4], gm.flowerEmplOn[4], gm.emplUse[3]) = (3, true, true);
        });
        var gm = game.Gm;
        // flowerEmplOn decides whether a field has an employee. Going by the leftover number 3
        // alone would release an employee who is working on another field.
        OpenPlacement(game, 0).ClickUnSlectEmpl();
        Assert.True(gm.emplUse[3]);
        Assert.True(gm.flowerEmplOn[4]);

        gm.FlowerInfo!.CloseEmplSelectPopup();
        OpenPlacement(game, 4).ClickUnSlectEmpl();
        Assert.False(gm.emplUse[3]);
        Assert.False(gm.flowerEmplOn[4]);
    }

    [Fact]
    public void ThePlacementListShowsOwnedEmployeesAndNothingMovesDuringTheTutorial()
    {
        using var game = Farm(gm =>
        {
            gm.emplLevel[2] = gm.emplLevel[8] = 1;
            (gm.flowerEmplNum[1], gm.flowerEmplOn[1], gm.emplUse[8]) = (8, true, true);
        });
        var gm = game.Gm;
        var popup = OpenPlacement(game, 1);
        var listed = popup.Entries.Where(e => e.GameObject.ActiveSelf).Select(e => e.num).ToArray();
        // Employee 8 is owned too, but works on this very field, so it appears as the current
        // choice and not among those to pick.
        Assert.Equal(new[] { 2 }, listed);
        Assert.Equal(8, popup.selectInfo.num);

        gm.TutorialSts = false;
        popup.ClickSelectEmpl(2);
        Assert.Equal(8, gm.flowerEmplNum[1]);
        popup.ClickSelectEmpl(13); // not owned
        Assert.False(gm.emplUse[13]);
    }

    /// <summary>
    /// Employee 0 raises production, 1 the bee's flight, 2 its load: each by its factor times the
    /// field's own level value, on top of whatever else the field already had.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void AnEmployeeOnAFieldRaisesThatFieldsValueByItsFactor(int employee, int level)
    {
        using var game = Farm(gm => gm.emplLevel[employee] = level);
        var gm = game.Gm;
        // The field gets levels of its own, as an employee's bonus is worked out from the field's
        // level values and not from its final values.
        var field = gm.flowers[0]!;
        (field.FGSLevel, field.BMSLevel, field.BGALevel) = (12, 7, 40);
        // The field works out its values on a frame, so this step puts the new levels into the
        // values noted as "before".
        game.Host.Step();
        var before = (field.flowerGatherSpeed[0], field.beeMoveSpeed, field.beeGatherAmountTotal);

        OpenPlacement(game, 0).ClickSelectEmpl(employee);
        game.Host.Step();

        var f = gm.emplVal[employee, level];
        var after = (field.flowerGatherSpeed[0], field.beeMoveSpeed, field.beeGatherAmountTotal);
        // Only production is also multiplied by the field's ratio. For the two employees who do
        // not affect a value the added part is 0, which checks that each one changes nothing else.
        Near(before.Item1 + (employee == 0 ? field.FGSLevelVal[12] * f * field.ratio[0] : 0f), after.Item1);
        Near(before.Item2 + (employee == 1 ? field.BMSLevelVal[7] * f : 0f), after.Item2);
        // The bee's load is a whole number, so the bonus is cut, not rounded (12.9 would add 12),
        // and can be compared exactly.
        Assert.Equal(before.Item3 + (employee == 2 ? (int)(field.BGALevelVal[40] * f) : 0), after.Item3);

        // Taken off again, the field is back where it was.
        gm.FlowerInfo!.emplSelectPopup!.ClickUnSlectEmpl();
        game.Host.Step();
        // Compared without tolerance: placing and removing an employee must leave no rounding
        // remainder behind.
        Assert.Equal(before, (field.flowerGatherSpeed[0], field.beeMoveSpeed, field.beeGatherAmountTotal));
    }

    /// <summary>
    /// Allows one part in 100,000 of the expected value, but never less than 0.00001. An expected
    /// 1000 may be off by 0.01, and 0.5 by 0.00001.
    /// </summary>
    private static void Near(float expected, float actual) =>
        Assert.True(Math.Abs(expected - actual) <= 1e-5f * Math.Max(1f, Math.Abs(expected)), $"expected {expected}, got {actual}");
}
