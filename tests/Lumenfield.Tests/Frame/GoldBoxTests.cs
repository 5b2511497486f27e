using System.Numerics;

namespace Lumenfield.Tests.Frame;

public class GoldBoxTests
{
    private static List<GoldBox> Boxes(GameStart game)
    {
        // The strip along the top, the rebirth popup and the boost items' screens hold them.
        var all = new List<GoldBox>();
        foreach (var root in game.Gm.FlowerInfoPopup!.Scene.Roots) root.GetComponentsInChildren(all);
        return all;
    }

    // The farm summary shows the same totals again; the first box of a counter is the one built first.
    private static GoldBox Box(GameStart game, int num) => Boxes(game).First(b => b.goldNum == num);

    /// <summary>Each counter's text from a state set on the game; "-" keeps the new-game value.</summary>
    [Theory]
    [InlineData(GoldBox.Gold, "1234", "1.23a")]
    [InlineData(GoldBox.Gold, "999995", "1,000.00a")]
    [InlineData(GoldBox.Diamonds, "1250", "1250")]
    [InlineData(GoldBox.UpgradeCoins, "7", "7")]
    [InlineData(GoldBox.FarmValue, "-", "0")]            // nothing opened or upgraded yet
    [InlineData(GoldBox.FarmValue, "1234999", "1.23b")]  // open + upgrades, two decimals, no carry from below
    [InlineData(GoldBox.OpenFields, "-", "1")]           // field 0 is open in a new game
    [InlineData(GoldBox.OpenFields, "3", "3")]
    [InlineData(GoldBox.OfflineLimit, "-", "12h 00m")]
    [InlineData(GoldBox.OfflineLimit, "5400", "1h 30m")]
    public void EachCounterShowsItsTotal(int num, string set, string shown)
    {
        using var game = new GameStart();
        var gm = game.Gm;
        var box = Box(game, num);
        if (set != "-")
        {
            var v = BigInteger.Parse(set);
            switch (num)
            {
                case GoldBox.Gold: gm.coin = v; break;
                case GoldBox.Diamonds: gm.gold = (int)v; break;
                case GoldBox.UpgradeCoins: gm.upgradeCoin = (int)v; break;
                case GoldBox.FarmValue:
                    gm.useCoinFlowerOpen = 1_000_000;
                    gm.useCoinFlowerUp = v - 1_000_000;
                    break;
                case GoldBox.OpenFields:
                    for (var i = 1; i < (int)v; i++) gm.flowers[i]!.sts = true;
                    break;
            }
        }
        game.Host.Step(2);
        // The game keeps its offline limit at 12 hours every frame, so that case is set between frames.
        if (num == GoldBox.OfflineLimit && set != "-") gm.OfflineTime = (int)BigInteger.Parse(set);
        // The boxes on screens that are closed take their step once shown; it is run here.
        if (!box.GameObject.ActiveInHierarchy) box.Step();
        Assert.Equal(shown, box.GoldText!.Content);
        Assert.Same(box.GoldSprites[num], box.GoldImage!.Picture);
        if (num == GoldBox.OpenFields) Assert.Equal(int.Parse(shown), box.flowerCnt);
    }

    [Fact]
    public void TheFarmSummaryShowsTheFarmValueOpenFieldsAndOfflineLimit()
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        gm.attendDayChanged = false;
        game.Host.Step();
        gm.useCoinFlowerUp = 2500;
        game.Tap(gm.questBanner!.ProfileObj);
        var shown = Boxes(game).Where(b => b.GameObject.ActiveInHierarchy && b.goldNum > GoldBox.UpgradeCoins)
            .ToDictionary(b => b.goldNum, b => b.GoldText!.Content);
        Assert.Equal(new Dictionary<int, string> { [GoldBox.FarmValue] = "2.50a", [GoldBox.OpenFields] = "1", [GoldBox.OfflineLimit] = "12h 00m" }, shown);
    }

    [Fact]
    public void TheCurrencyBoxesFollowTheirTotalEveryFrameAndAnUnknownCounterLeavesItsText()
    {
        using var game = new GameStart();
        var gold = Box(game, GoldBox.Gold);
        game.Gm.coin = 5;
        game.Host.Step();
        Assert.Equal("5", gold.GoldText!.Content);
        game.Gm.coin = 12_345;
        game.Host.Step();
        Assert.Equal("12.35a", gold.GoldText.Content);

        gold.goldNum = 9;
        gold.GoldText.Content = "kept";
        game.Host.Step();
        Assert.Equal("kept", gold.GoldText.Content);
    }

    [Fact]
    public void TheStripShowsGoldDiamondsAndUpgradeCoinsOnTheFarm()
    {
        using var game = new GameStart();
        var boxes = Boxes(game);
        Assert.Equal(Enumerable.Range(0, GoldBox.Counters), boxes.Select(b => b.goldNum).Distinct().Order());
        foreach (var b in boxes)
            Assert.Equal(b.goldNum <= GoldBox.UpgradeCoins, b.GameObject.ActiveInHierarchy);
    }
}
