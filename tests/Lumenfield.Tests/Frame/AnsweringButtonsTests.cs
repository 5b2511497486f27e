using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Frame;

/// <summary>Buttons that answer: a staff card not hired yet says where its cards come from, the trade row keeps its
/// places when a gift is taken, and quitting asks once.</summary>
public class AnsweringButtonsTests
{
    private static GameStart Farm()
    {
        var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        game.Gm.attendDayChanged = false;
        game.Host.Step();
        return game;
    }

    private static void TapMenu(GameStart game, int tab)
    {
        var at = game.Host.Screen.FromCanvas(game.Gm.popupManager!.BottonRect[tab]!.CanvasBox.Center);
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(3);
    }

    private static string Ui(UiText t) => LocalManager.Ui(t);

    /// <summary>Employee, the places its cards come from, and whether the draw and shop buttons show.</summary>
    [Theory]
    [InlineData(3, new[] { UiText.DrawNormal, UiText.EmplShop, UiText.Merchant }, true, true)]      // grade D
    [InlineData(11, new[] { UiText.DrawHigh, UiText.DrawSpecial, UiText.EmplShop, UiText.Merchant }, true, true)] // grade B
    [InlineData(15, new[] { UiText.DrawSpecial, UiText.Merchant }, true, false)]                    // grade A
    [InlineData(18, new[] { UiText.Passes }, false, false)]                                         // grade S: a pass reward only
    public void ATapOnAStaffCardNotHiredYetSaysWhereItsCardsComeFrom(int employee, UiText[] places, bool draw, bool shop)
    {
        using var game = Farm();
        var gm = game.Gm;
        TapMenu(game, PopupManager.Employees);
        var grid = gm.emplPopup!;
        grid.EmplScroll.Offset = new System.Numerics.Vector2(0f, -Math.Max(0f, grid.UnCollectObj[employee].RequireComponent<RectTransform>().CanvasBox.MinY
            - grid.EmplScroll.GameObject.RequireComponent<RectTransform>().CanvasBox.MinY - 10f));
        game.Host.Step(2);
        game.Tap(grid.UnCollectObj[employee]);

        var hire = grid.hirePopup!;
        Assert.True(hire.Root.ActiveSelf);
        Assert.Equal(employee, hire.num);
        Assert.Equal(gm.emplName[employee], hire.NameText.Content);
        foreach (var place in places) Assert.Contains(Ui(place), hire.HowText.Content);
        if (!places.Contains(UiText.DrawNormal)) Assert.DoesNotContain(Ui(UiText.DrawNormal), hire.HowText.Content);
        Assert.Equal((draw, shop), (hire.DrawButton.ActiveSelf, hire.ShopButton.ActiveSelf));

        // The way there: the draw's button opens the draw in the popup's place; the back key closes the popup.
        if (draw)
        {
            game.Tap(hire.DrawButton);
            Assert.False(hire.Root.ActiveSelf);
            Assert.True(gm.GachaPopupObj!.ActiveSelf);
        }
        else
        {
            game.BackKey();
            Assert.False(hire.Root.ActiveSelf);
            Assert.True(gm.EmplPopupObj!.ActiveSelf);
        }
    }

    [Fact]
    public void AnEmployeeOfferedInTheShopNowSaysItsPrice()
    {
        using var game = Farm();
        var gm = game.Gm;
        var offered = gm.typeEmpl[1];
        TapMenu(game, PopupManager.Employees);
        gm.emplPopup!.OpenLocked(offered);
        game.Host.Step();
        Assert.Contains(string.Format(Ui(UiText.EmplHireShopNow), gm.typeEmplPrice[1]), gm.emplPopup.hirePopup!.HowText.Content);
    }

    [Fact]
    public void TakingTheGoldGiftLeavesItsPlaceInTheRowAndAnotherTapThereOpensNothing()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.adsOn1 = true;
        game.Host.Step();
        var trade = gm.AdsButton1!.Transform.Parent!.Parent!.Parent!.Object.GetComponent<TradeButtons>()!;
        var gift = gm.AdsButton1.RequireComponent<RectTransform>().CanvasBox.Center;
        var diamonds = trade.DiaGiftButton.RequireComponent<RectTransform>().CanvasBox.Center;

        game.Tap(gm.AdsButton1);
        game.Tap(gm.AdsPopup1!.GetComponent<GoldGiftPopup>()!.BigButton.GameObject);
        Assert.False(gm.AdsButton1.ActiveSelf);
        Assert.False(gm.popupSts);

        // Nothing moved: the gift's place now says when it comes back, and the diamonds stay where they were.
        Assert.True(trade.GiftWait.ActiveInHierarchy);
        Assert.Equal(gift, trade.GiftWait.RequireComponent<RectTransform>().CanvasBox.Center);
        Assert.Equal(diamonds, trade.DiaGiftButton.RequireComponent<RectTransform>().CanvasBox.Center);
        Assert.Equal(gm.GetMinute(MathF.Ceiling(gm.adsTime1)) + ":" + gm.GetSecond(MathF.Ceiling(gm.adsTime1)), trade.GiftWaitText.Content);
        game.Host.TapCanvas(gift);
        Assert.False(gm.popupSts);
        Assert.False(gm.AdsPopup3!.ActiveSelf);

        // When the gift comes back it is in the same place.
        game.Host.Step((int)(GiftRules.GoldGiftSeconds * 30) + 5);
        Assert.True(gm.AdsButton1.ActiveSelf);
        Assert.False(trade.GiftWait.ActiveSelf);
        Assert.Equal(gift, gm.AdsButton1.RequireComponent<RectTransform>().CanvasBox.Center);
    }

    [Fact]
    public void QuitAsksOnceAndOnlyItsOwnButtonQuits()
    {
        using var game = Farm();
        var gm = game.Gm;
        game.Host.Script.Click(412, 40); // the gear
        game.Host.Step(10);
        Assert.True(gm.SettingPopup!.ActiveSelf);
        var quit = gm.SettingPopup.Find("Panel/Items/QuitButton")!;

        game.Tap(quit);
        var ask = gm.SettingsScreen!.quitAsk!;
        Assert.True(ask.Root.ActiveSelf);
        Assert.False(game.Host.Platform.QuitRequested);
        Assert.Contains("12h 00m", ask.AskText.Content);

        // Staying (the back key) goes back to the settings, still running.
        game.BackKey();
        Assert.False(ask.Root.ActiveSelf);
        Assert.True(gm.SettingPopup.ActiveSelf);
        Assert.False(game.Host.Platform.QuitRequested);

        game.Tap(quit);
        game.Tap(ask.Root.Find("Panel/Answers/QuitButton")!);
        Assert.True(game.Host.Platform.QuitRequested);
    }
}
