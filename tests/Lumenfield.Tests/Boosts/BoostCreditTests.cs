using System.Numerics;
using Lumenfield;

namespace Lumenfield.Tests.Boosts;

public class BoostCreditTests
{
    [Theory]
    // speed, load, bee speed, distance, steps, item 0 running, its seconds left -> home per 10 s, left waiting
    [InlineData(3f, 20, 2f, 10, 72, false, 0f, "20", "7200")]          // trip 10 s, carries 2/s < 3/s: 100 x steps wait
    [InlineData(1f, 20, 2f, 10, 72, false, 0f, "10", "0")]             // the bee outruns the field: nothing waits
    [InlineData(5f, 100, 2f, 10, 72, true, 600f, "50", "3000")]        // item 0 with 600 s left in two hours
    [InlineData(3f, 20, 2f, 10, 72, true, 600f, "20", "8400")]         // 1800 while it runs, then (3 - 2) x 6600
    [InlineData(3.5f, 20, 2f, 10, 10, true, 3600f, "20", "3000")]      // item 0 outlasts the credit: (int)S x T
    [InlineData(3f, 2, 30f, 10, 72, false, 0f, "20", "7200")]          // faster than the round trip: one second a trip
    [InlineData(3f, 20, 0f, 10, 72, false, 0f, "0", "21600")]          // a bee that cannot fly brings nothing home
    [InlineData(4e8f, 1000000000, 1f, 0, 864, false, 0f, "4000000000", "0")] // past 32 bits, exact
    public void ASlotBringsHomeAndLeavesWaitingAsItsSpeedsSay(float s, int cap, float v, int d, int steps, bool item0, float left,
        string home, string waiting)
    {
        var r = FieldRules.SlotCredit(s, cap, v, d, steps, item0, left);
        Assert.Equal(BigInteger.Parse(home), r.Home);
        Assert.Equal(BigInteger.Parse(waiting), r.Waiting);
    }

    private static GameStart Farm(Action<GameManager>? setup = null) =>
        new(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            setup?.Invoke(gm);
        });

    /// <summary>What the open fields would credit now, from the values they compute.</summary>
    private static BigInteger[] Expected(GameManager gm, int steps)
    {
        var honey = new BigInteger[GameManager.HoneyKinds];
        foreach (var f in gm.flowers)
        {
            if (f is not { sts: true }) continue;
            f.FGSCheck();
            f.BMSCheck();
            f.BGACheck();
            for (var k = 0; k < Flower.Slots; k++)
                if (f.ratio[k] > 0f)
                    honey[f.honeyType[k]] += FieldRules.SlotCredit(f.flowerGatherSpeed[k], f.beeGatherAmountTotal, f.beeMoveSpeed,
                        gm.flowerDistance[f.num], steps, gm.BoostItem0Sts, gm.BoostItem0Time).Home * steps * 10;
        }
        return honey;
    }

    [Fact]
    public void AnAbsenceCreditsAFieldOfThreeSlotsOneBeeLoadATripAsPlayDoes()
    {
        // Field #2 makes three kinds, far more than its bee carries: the credit brings home one load a trip shared as
        // the bee loads in play (slot 2 first), not a whole load for every slot.
        using var game = Farm();
        var gm = game.Gm;
        var f = gm.flowers[1]!;
        (f.sts, gm.flowerSts[1]) = (true, true);
        (f.FGSLevel, f.BMSLevel, f.BGALevel) = (150, 0, 0);
        game.Host.Step();
        var bm = BoostManager.Instance;
        // The frame credits an absence measured at start-up.
        gm.totSec = 3600f;
        game.Host.Step();
        Assert.True(bm.boostSts);
        var rate = FieldRules.CarryRate(f.beeGatherAmountTotal, f.beeMoveSpeed, gm.flowerDistance[1]);
        Assert.True(f.flowerGatherSpeed.Sum() > 2 * rate, $"speeds {string.Join(", ", f.flowerGatherSpeed)}, the bee carries {rate}/s");
        var field0 = gm.flowers[0]!;
        BigInteger Home(int kind) => bm.boostMakeHoney[kind];
        var field0Home = Enumerable.Range(0, 3).Where(k => field0.ratio[k] > 0).Select(k => field0.honeyType[k]).ToHashSet();
        var second = Enumerable.Range(0, 3).Select(k => f.honeyType[k]).ToArray();
        Assert.DoesNotContain(second[2], field0Home);
        // Slot 2 is loaded first: it gets what it makes, up to the whole load; the other slots share what is left.
        var slot2 = (BigInteger)(int)(10 * Math.Min(f.flowerGatherSpeed[2], rate)) * 36 * 10;
        Assert.InRange(Home(second[2]), slot2 - 360, slot2);
        var total = Enumerable.Range(0, GameManager.HoneyKinds).Where(k => !field0Home.Contains(k)).Aggregate(BigInteger.Zero, (a, k) => a + Home(k));
        Assert.True((double)total <= rate * 3600 + 3 * 360, $"{total} credited, the bee carries {rate * 3600} in the hour");
    }

    [Fact]
    public void AnAbsenceCreditedInTheFirstFrameUsesTheFieldsValuesAndEndsWithTheBonus()
    {
        using var game = Farm(gm =>
        {
            gm.totSec = 7200f;
            gm.OfflineTime = 43200; // as a saved farm has it
        });
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        Assert.True(bm.boostSts);
        Assert.Equal(72, bm.limitTime);
        var before = (BigInteger[])gm.honey.Clone();
        var expected = Expected(gm, 72);
        Assert.True(expected[gm.flowers[0]!.honeyType[0]] > 0);
        // The credit already ran in the first frame: the stocks hold it.
        for (var j = 0; j < GameManager.HoneyKinds; j++) Assert.Equal(expected[j], bm.boostMakeHoney[j]);
        Assert.True(gm.popupSts);

        game.Host.Step(72);
        Assert.False(bm.boostSts);
        Assert.True(bm.CloseButtonObj!.ActiveSelf);
        Assert.Equal(1, gm.adsActCnt);
        Assert.True(gm.adsOn4);
        var kind = gm.flowers[0]!.honeyType[0];
        Assert.True(bm.Summary!.GoodIcons[kind].GameObject.ActiveInHierarchy);
        Assert.Equal(AmountText.Format(expected[kind]), bm.Summary.GoodAmounts[kind].Content);
        Assert.Equal(before, gm.honey);

        bm.CloseBoostPopup();
        Assert.False(bm.BoostSliderObj!.ActiveSelf);
        Assert.False(gm.popupSts);
    }

    [Theory]
    [InlineData(0, 1)] // an absence grants the bonus at the end
    [InlineData(1, 0)] // a time jump does not
    public void TheAbsenceBonusIsGrantedOnlyForAnAbsence(int type, int grants)
    {
        using var game = Farm();
        var bm = BoostManager.Instance;
        bm.FlowerBoostAmount(5, type);
        Assert.Equal(type == 0, bm.OffTextObj!.ActiveSelf);
        Assert.False(bm.GetCoinTempObj!.ActiveSelf); // no "0" box before the first tap
        Assert.True(bm.SkipButtonObj!.ActiveSelf);
        game.Host.Step(4);
        Assert.True(bm.boostSts);
        game.Host.Step();
        Assert.False(bm.boostSts);
        Assert.Equal(grants, game.Gm.adsActCnt);
    }

    /// <summary>What a late farm's three-hour absence brought and the summary it ends with, watched to the end or tapped.</summary>
    private static (BigInteger[] Made, string[] Summary, int Frames) AbsenceCredit(bool tap)
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-credit-").FullName;
        try
        {
            var at = new DateTime(2026, 1, 5, 9, 0, 0);
            LateFarm.Prepare(folder, at);
            using var game = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = folder, Start = at.AddHours(3) });
            var bm = BoostManager.Instance;
            Assert.True(bm.boostSts);
            var frames = 0;
            if (tap)
            {
                // Anywhere on the screen, above its panel.
                var p = game.Host.Screen.FromCanvas(new System.Numerics.Vector2(225f, 40f));
                game.Host.Script.Click(p.X, p.Y);
            }
            while (bm.boostSts && frames < 1000)
            {
                game.Host.Step();
                frames++;
            }
            Assert.True(bm.CloseButtonObj!.ActiveSelf);
            Assert.False(bm.SkipButtonObj!.ActiveSelf);
            // The fields go on bringing honey home while it is watched; what the count made is the credit's own.
            var made = bm.boostMakeHoney.Concat(bm.boostMakeHoneyBucket).Concat(bm.boostMakeHoneyDessert).ToArray();
            var summary = bm.Summary!.GoodAmounts.Select(t => t.GameObject.ActiveInHierarchy ? t.Content : "").ToArray();
            return (made, summary, frames);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void ATapCountsTheRestOfAnAbsenceAtOnceWithTheSameResult()
    {
        var watched = AbsenceCredit(tap: false);
        var tapped = AbsenceCredit(tap: true);
        Assert.True(watched.Frames > 60, $"the count took {watched.Frames} frames");
        Assert.True(tapped.Frames <= 3, $"the tapped count took {tapped.Frames} frames");
        Assert.Equal(watched.Made, tapped.Made);
        Assert.Contains(watched.Made.Skip(GameManager.HoneyKinds), m => m.Sign > 0); // the workshops made something in the count
        Assert.Equal(watched.Summary, tapped.Summary);
        Assert.Contains(watched.Summary, a => a.Length > 0);
    }

    [Fact]
    public void ATimeJumpPaysGoldForTapsShowsItsGoldOnlyOnceThereIsSomeAndSkipsOnItsButton()
    {
        using var game = Farm(gm => gm.gold = 100);
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        game.Host.Step();
        // The two-hour jump from the boost items: its card opens its popup, the popup's button starts it.
        game.Tap(gm.popupManager!.BottonRect[4]!.GameObject);
        game.Tap(bm.BoostMenu!.Find("Item5")!);
        game.Tap(bm.ItemPopup[5]!.GetComponent<BoostPopup>()!.UseButton.GameObject);
        Assert.False(bm.GetCoinTempObj!.ActiveSelf);
        var before = gm.coin;
        var p = game.Host.Screen.FromCanvas(new System.Numerics.Vector2(225f, 40f));
        game.Host.Script.Click(p.X, p.Y);
        game.Host.Step(3);
        Assert.True(bm.boostSts); // a tap on a time jump collects gold, it does not skip
        Assert.True(bm.TempGetCoin.Sign > 0);
        Assert.Equal(before + bm.TempGetCoin, gm.coin);
        Assert.True(bm.GetCoinTempObj.ActiveSelf);
        Assert.Equal(AmountText.Format(bm.TempGetCoin), bm.GetCoinTempText!.Content);

        game.Tap(bm.SkipButtonObj!);
        Assert.False(bm.boostSts);
        Assert.True(bm.CloseButtonObj!.ActiveSelf);
        Assert.Equal(72, bm.time);
    }

    [Fact]
    public void ItemZeroWithTenMinutesLeftStopsAtZeroInATwoHourJump()
    {
        using var game = Farm(gm =>
        {
            gm.BoostItem0Sts = true;
            gm.BoostItem0Time = 600f;
        });
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        bm.FlowerBoostAmount(72, 1);
        Assert.False(gm.BoostItem0Sts);
        Assert.Equal(0f, gm.BoostItem0Time);
        Assert.Equal(72, bm.limitTime);
        Assert.Equal("2H : 00M", bm.TimeText!.Content);
    }

    [Fact]
    public void ItemOneRunningUsesTheBoostedValuesForTheWholeJumpAndEnds()
    {
        using var plain = Farm();
        BoostManager.Instance.FlowerBoostAmount(72, 1);
        var without = BoostManager.Instance.boostMakeHoney.Aggregate(BigInteger.Zero, (a, b) => a + b);

        using var boosted = Farm(gm =>
        {
            gm.BoostItem1Sts = true;
            gm.BoostItem1Flower = 0;
            gm.BoostItem1Time = 120f;
        });
        BoostManager.Instance.FlowerBoostAmount(72, 1);
        var with = BoostManager.Instance.boostMakeHoney.Aggregate(BigInteger.Zero, (a, b) => a + b);
        Assert.True(with > without, $"{with} should pass {without}");
        Assert.False(boosted.Gm.BoostItem1Sts);
        Assert.Equal(0f, boosted.Gm.BoostItem1Time);
    }

    [Fact]
    public void FieldsBeesAndItemTimersPauseWhileTheCreditCounts()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.BoostItem4Sts = true;
        gm.BoostItem4Time = 200f;
        var bm = BoostManager.Instance;
        bm.FlowerBoostAmount(10, 1);
        var waiting = (BigInteger[])gm.flowers[0]!.flowerGatherAmount.Clone();
        var bee = gm.flowers[0]!.beeLogic!;
        var at = bee.distance;
        game.Host.Step(5);
        Assert.Equal(waiting, gm.flowers[0]!.flowerGatherAmount);
        Assert.Equal(at, bee.distance);
        Assert.Equal(200f, gm.BoostItem4Time);
        game.Host.Step(10);
        Assert.False(bm.boostSts);
        game.Host.Step();
        Assert.True(gm.BoostItem4Time < 200f);
    }

    [Fact]
    public void TapsPayAThousandthOfTheRewardUntilTheyPassItAndNothingOnceCounted()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.useCoinFlowerOpen = 30_000_000;
        game.Host.Step(); // rewardCoin = 3 000 000
        var bm = BoostManager.Instance;
        bm.FlowerBoostAmount(3, 1);
        var coin = gm.coin;
        for (var i = 0; i < 1005; i++) bm.GetCoin();
        // 1001 taps reach 3 003 000, past the reward: the rest pay nothing.
        Assert.Equal(coin + 1001 * 3000, gm.coin);
        Assert.Equal(new BigInteger(3_003_000), bm.TempGetCoin);

        game.Host.Step(3);
        Assert.True(bm.CloseButtonObj!.ActiveSelf);
        bm.TempGetCoin = 0;
        var after = gm.coin;
        bm.GetCoin();
        Assert.Equal(after, gm.coin);
    }

    [Fact]
    public void TheCountAdvancesTheWorkshopsAHundredSecondsAFrame()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.StudyStsS[0] = 2;
        gm.makingBucketRoom[0] = true;
        gm.makingListSts[0] = 1;
        gm.makingBucketNum[0] = 0;
        gm.honeyBucketSts[0] = true;
        gm.honey[0] = 100_000_000;
        var mm = Lumenfield.Workshops.MakeManager.Instance;
        var bm = BoostManager.Instance;
        bm.FlowerBoostAmount(30, 1);
        game.Host.Step(30);
        Assert.False(bm.boostSts);
        // 3000 s of making: every batch the workshop finished is in the summary.
        var made = bm.boostMakeHoneyBucket[0];
        var batch = mm.makingTimeLimit[0];
        Assert.True(batch > 0f);
        var batches = (int)(3000 / Math.Ceiling(batch));
        Assert.InRange(made, new BigInteger(batches - 1), new BigInteger(batches));
    }

    [Fact]
    public void EscapeWaitsForTheCountThenClosesTheCreditScreen()
    {
        using var game = Farm();
        var gm = game.Gm;
        var bm = BoostManager.Instance;
        bm.FlowerBoostAmount(6, 1);
        game.BackKey();
        Assert.True(bm.BoostSliderObj!.ActiveSelf);
        Assert.False(gm.SettingPopup!.ActiveSelf);
        game.Host.Step(6);
        Assert.True(bm.CloseButtonObj!.ActiveSelf);
        game.BackKey();
        Assert.False(bm.BoostSliderObj.ActiveSelf);
        Assert.Equal(0, bm.limitTime);
        Assert.False(gm.popupSts);
    }
}
