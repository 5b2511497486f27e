
/*
 * Checks the employee shop's three offers, whose employee, price and shared countdown are kept on
 * GameManager in typeEmpl, typeEmplPrice and shopEmplCoolTime. EmplShop shows them and sells them
 * through ClickPurchase. Prices climb with each purchase until the countdown runs out, when new
 * offers are drawn at the first prices.
 */
namespace Lumenfield.Tests.Staff;

public class EmployeeShopTests
{
    private static EmplShop Shop(GameStart game) => game.Host.Scenes.ActiveScene!.FindComponent<EmplShop>()!;

    [Fact]
    public void ANewGameDrawsItsOffersOnTheFirstFrameOneOfEachGrade()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        // Slot 0 holds the best grade and slot 2 the plainest, and the prices of 100, 50 and 20
        // follow the same order.
        Assert.InRange(gm.typeEmpl[0], 10, 13);
        Assert.InRange(gm.typeEmpl[1], 5, 9);
        Assert.InRange(gm.typeEmpl[2], 0, 4);
        Assert.Equal(new[] { 100, 50, 20 }, gm.typeEmplPrice);
        Assert.InRange(gm.shopEmplCoolTime, EmployeeRules.ShopSeconds - 0.1f, EmployeeRules.ShopSeconds);
    }

    [Fact]
    public void BuyingOfferTwoThreeTimesCosts20Then22Then24AndGivesThreeCardsOfOneEmployee()
    {
        using var game = StaffFarm.Start();
        var gm = game.Gm;
        var shop = Shop(game);
        var e = gm.typeEmpl[2];
        // Exactly the sum of three purchases. The price climbs by 2, a tenth of the first price,
        // each time, so a fourth would cost 26 and finds no gold.
        gm.gold = 20 + 22 + 24;
        gm.OpenEmplShop();
        game.Host.Step();
        var buy = shop.EmplPrice[2].GameObject.Transform.Parent!.Parent!.Object;

        StaffFarm.Tap(game, buy);
        Assert.True(gm.NewEmplShown);
        Assert.Equal(gm.emplName[e], gm.NewEmplText!.Content);
        Assert.Equal(1, StaffFarm.Played(game, "Reward"));
        // The first card is used up to make the employee level 1, so three purchases end as level
        // 1 with two cards.
        Assert.Equal((1, 0), (gm.emplLevel[e], gm.emplCard[e]));
        Assert.Equal("22", shop.EmplPrice[2].Content);
        gm.CloseNewEmplPop();
        StaffFarm.Tap(game, buy);
        gm.CloseNewEmplPop();
        StaffFarm.Tap(game, buy);

        Assert.Equal(0, gm.gold);
        Assert.Equal(2, gm.emplCard[e]);
        Assert.Equal(26, gm.typeEmplPrice[2]);
        Assert.Equal(3, StaffFarm.Played(game, "Reward"));

        shop.ClickPurchase(2);
        Assert.Equal(gm.msgScript[6], gm.MessageBoxText!.Content);
        Assert.Equal(2, gm.emplCard[e]);
        Assert.Equal(new[] { 100, 50 }, gm.typeEmplPrice[..2]);
    }

    [Fact]
    public void HalfAnHourOfPlayDrawsNewOffersAtTheFirstPricesAndTheCountdownReadsMinutesAndSeconds()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        var shop = Shop(game);
        gm.typeEmplPrice[0] = 120;
        // The step takes off one frame and leaves 9.5 seconds, far enough from a whole second that
        // rounding cannot change the "00:09".
        gm.shopEmplCoolTime = 9.5f + 1f / 30f;
        gm.OpenEmplShop();
        game.Host.Step();
        Assert.Equal("00:09", shop.ResetTimeText!.Content);

        // Less than one frame, so the countdown runs out within this step.
        gm.shopEmplCoolTime = 0.01f;
        game.Host.Step();
        Assert.Equal(new[] { 100, 50, 20 }, gm.typeEmplPrice);
        Assert.Equal("30:00", shop.ResetTimeText.Content);
    }

    [Fact]
    public void TheOffersAndTheirCountdownSurviveARestartAndTimeAwayDoesNotCount()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm =>
        {
            gm.shopEmplCoolTime = 600f;
            gm.typeEmpl[1] = 7;
            gm.typeEmplPrice[1] = 54;
        });
        using var again = folder.Start(SaveFolder.Day.AddHours(2));
        // Two hours away would have used up the 600 seconds several times over; only the start's
        // own frames may be missing.
        Assert.InRange(again.Gm.shopEmplCoolTime, 599.9f, 600f);
        Assert.Equal((7, 54), (again.Gm.typeEmpl[1], again.Gm.typeEmplPrice[1]));
    }
}
