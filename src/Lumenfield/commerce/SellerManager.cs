using Lumenfield.Core;
using Lumenfield.Engine.Timing;
using Lumenfield.Production;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Commerce;

/// <summary>
/// The travelling merchant: six offers drawn at random, each bought once per restock, restocked
/// every two hours or on the player's request (free, bonus or for diamonds).
/// </summary>
public sealed class SellerManager
{
    public const float RestockSeconds = 7200f;
    public const int FreeRestocks = 2;
    public const int BonusRestocks = 5;
    public const int Boxes = 6;
    public const int FreeBox = 2;
    public const int GoodsPrice = 5;
    public const int MaterialsPerBox = 5;
    public const int DessertsPerBox = 1;
    public const int DailySellerQuest = 4;
    public const int RepeatSellerQuest = 3;
    public const int NotEnoughDiamonds = 6;
    public const int SellerRedDot = 7;

    /// <summary>Box 3's packs: price in diamonds and upgrade coins given.</summary>
    public static readonly (int Price, int Coins)[] CoinPacks = [(5, 1200), (25, 12000), (100, 120000)];

    /// <summary>Box 4's offers: the boost item given, its price and the index of its name in the boost names.</summary>
    public static readonly (int Item, int Price, int NameIndex)[] BoostOffers =
    [
        (0, 16, 0), (1, 16, 1), (4, 24, 3), (3, 32, 2), (5, 32, 4), (6, 96, 5), (7, 160, 6),
    ];

    /// <summary>Box 5's employee grades: first and last employee, grade picture index = position, price.</summary>
    public static readonly (int First, int Last, int Price)[] EmployeeGrades =
    [
        (0, 4, 16), (5, 9, 40), (10, 13, 80), (14, 17, 200), (18, 19, 1000),
    ];

    /// <summary>Diamond restock prices by restocks already bought this period; the last holds from then on.</summary>
    public static readonly int[] DiaRestockPrices = [3, 5, 10];

    private readonly GameManager _gm;

    public SellerManager(GameManager gm) => _gm = gm;

    /// <summary>Open once the material workshop research is done and the tutorial is over.</summary>
    public bool Available => _gm.StudyStsS[0] == 2 && _gm.TutorialSts;

    public int DiaRestockPrice => DiaRestockPrices[Math.Clamp(_gm.diaResetCnt, 0, DiaRestockPrices.Length - 1)];

    public static int EmployeePrice(int e) => EmployeeGrades[Grade(e)].Price;

    public static int Grade(int e)
    {
        for (var g = 0; g < EmployeeGrades.Length; g++)
            if (e <= EmployeeGrades[g].Last) return g;
        return EmployeeGrades.Length - 1;
    }

    /// <summary>Every box can be bought again, with fresh offers.</summary>
    public void ResetBox()
    {
        var gm = _gm;
        var r = gm.Host.Random;
        Array.Clear(gm.sellSts);
        var desserts = gm.StudyStsT.Length > 0 && gm.StudyStsT[0] == 2;
        for (var i = 0; i < 3; i++)
        {
            var kind = desserts ? r.Range(1, 3) : 1;
            gm.sellBoxGb1[i] = kind;
            gm.sellHoneyGb1[i] = UnlockedKind(kind == 1 ? gm.honeyBucketSts : gm.honeyDessertSts, r);
        }
        gm.sellBoxGb2[0] = r.Range(0, CoinPacks.Length);
        gm.sellBoxGb2[1] = r.Range(0, BoostOffers.Length);
        gm.sellBoxGb2[2] = DrawEmployee(gm, r);
        CloseRestore();
    }

    /// <summary>One of the unlocked kinds, whichever they are; kind 0 when none is.</summary>
    private static int UnlockedKind(bool[] unlocked, IRandomSource r)
    {
        var n = 0;
        foreach (var u in unlocked) if (u) n++;
        if (n == 0) return 0;
        var pick = r.Range(0, n);
        for (var k = 0; k < unlocked.Length; k++)
        {
            if (!unlocked[k]) continue;
            if (pick-- == 0) return k;
        }
        return 0;
    }

    private static int DrawEmployee(GameManager gm, IRandomSource r)
    {
        var roll = r.Range(1, 1001);
        var own18 = gm.emplLevel[18] > 0;
        var own19 = gm.emplLevel[19] > 0;
        int grade;
        if (!own18 && !own19)
            grade = roll <= 400 ? 0 : roll <= 700 ? 1 : roll <= 900 ? 2 : 3;
        else
            grade = roll <= 250 ? 0 : roll <= 500 ? 1 : roll <= 700 ? 2 : roll <= 900 ? 3 : 4;
        if (grade == 4)
        {
            if (own18 && own19) return r.Range(18, 20);
            return own18 ? 18 : 19;
        }
        var (first, last, _) = EmployeeGrades[grade];
        return r.Range(first, last + 1);
    }

    /// <summary>Pays <paramref name="price"/> diamonds for box <paramref name="box"/> and counts the purchase.</summary>
    public bool SetGold(int price, int box)
    {
        var gm = _gm;
        if (gm.gold < price)
        {
            gm.SetMessage(NotEnoughDiamonds);
            return false;
        }
        Click();
        gm.gold -= price;
        gm.sellSts[box] = true;
        if (gm.DailyQuestSts[DailySellerQuest] == 0) gm.DailyCnt[DailySellerQuest]++;
        gm.RepeatCnt[RepeatSellerQuest]++;
        if (price > 0) gm.analyticsManager?.LogEvent("usedia", "dia", "seller" + box);
        return true;
    }

    /// <summary>Buys box 0, 1, 3, 4 or 5; box 2 is the free one.</summary>
    public void ClickSellButton(int box)
    {
        var gm = _gm;
        if (box is < 0 or >= Boxes or FreeBox || gm.sellSts[box] || !Available) return;
        Click();
        switch (box)
        {
            case 0 or 1:
                if (SetGold(GoodsPrice, box)) AddGoods(box);
                break;
            case 3:
                var (price, coins) = CoinPacks[Math.Clamp(gm.sellBoxGb2[0], 0, CoinPacks.Length - 1)];
                if (SetGold(price, box)) gm.upgradeCoin += coins;
                break;
            case 4:
                var offer = BoostOffers[Math.Clamp(gm.sellBoxGb2[1], 0, BoostOffers.Length - 1)];
                if (SetGold(offer.Price, box)) BoostManager.AddStock(gm, offer.Item, 1);
                break;
            case 5:
                var e = Math.Clamp(gm.sellBoxGb2[2], 0, GameManager.EmployeeCount - 1);
                if (SetGold(EmployeePrice(e), box)) gm.emplCard[e]++;
                break;
        }
    }

    /// <summary>Box 2, taken for free once per restock.</summary>
    public void BuyFreeBox()
    {
        if (_gm.sellSts[FreeBox] || !SetGold(0, FreeBox)) return;
        AddGoods(FreeBox);
    }

    private void AddGoods(int box)
    {
        var gm = _gm;
        var k = gm.sellHoneyGb1[box];
        if (gm.sellBoxGb1[box] == 2)
        {
            if ((uint)k < (uint)gm.honeyDessert.Length) gm.honeyDessert[k] += DessertsPerBox;
        }
        else if ((uint)k < (uint)gm.honeyBucket.Length) gm.honeyBucket[k] += MaterialsPerBox;
    }

    /// <summary>A free restock, or the restock offer when none is left.</summary>
    public void ClickReset()
    {
        var gm = _gm;
        if (gm.freeResetCnt > 0)
        {
            ResetSound();
            gm.freeResetCnt--;
            ResetBox();
            return;
        }
        gm.Screens.Open(gm.RestorePopup); // over the merchant
    }

    /// <summary>The restock offer's bonus restock.</summary>
    public void ClickAdsReset() => _gm.Ads.AdsReward(AdsManager.SellerRestock);

    public void ClickDiaReset()
    {
        if (!SetGoldReset(DiaRestockPrice)) return;
        _gm.diaResetCnt++;
        ResetBox();
    }

    public bool SetGoldReset(int price)
    {
        var gm = _gm;
        if (gm.gold < price)
        {
            gm.SetMessage(NotEnoughDiamonds);
            return false;
        }
        ResetSound();
        gm.gold -= price;
        return true;
    }

    public void CloseRestore()
    {
        var gm = _gm;
        if (gm.RestorePopup is not { ActiveSelf: true }) return;
        Click();
        gm.Screens.Close(gm.RestorePopup);
    }

    /// <summary>The restock counters full again: by the timer, and for a merchant met for the first time.</summary>
    public void RefillRestocks()
    {
        _gm.freeResetCnt = FreeRestocks;
        _gm.adsResetCnt = BonusRestocks;
        _gm.diaResetCnt = 0;
    }

    /// <summary>Every frame while the merchant is open for trade: the two-hour restock.</summary>
    public void RestoreCheck(float dt)
    {
        var gm = _gm;
        gm.resetCoolTime -= dt;
        if (gm.resetCoolTime > 0f) return;
        RefillRestocks();
        ResetBox();
        gm.resetCoolTime = RestockSeconds;
        if (gm.RedDots[SellerRedDot] is { } dot) dot.SetActive(true);
    }

    /// <summary>The countdown's hours of the day, padded to two digits like its minutes and seconds.</summary>
    public static string GetHour(float t) => TimeText.HourPadded(t);

    public static string GetMinute(float t) => TimeText.Minute(t);

    public static string GetSecond(float t) => TimeText.Second(t);

    /// <summary>The restock countdown as the merchant shows it: "02:03:04".</summary>
    public static string Countdown(float t) => GetHour(t) + ":" + GetMinute(t) + ":" + GetSecond(t);

    private static void ResetSound()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffReset();
    }
}
