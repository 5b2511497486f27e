using Lumenfield.Engine.Timing;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Trade;

/// <summary>
/// The travelling merchant: six offers drawn at random, each bought once per restock, restocked
/// every two hours or on the player's request (free, bonus or for diamonds).
/// </summary>
public sealed class SellerManager
{
    public const float RestockSeconds = MerchantRules.RestockSeconds;
    public const int FreeRestocks = MerchantRules.FreeRestocks;
    public const int BonusRestocks = MerchantRules.BonusRestocks;
    public const int Boxes = MerchantRules.Boxes;
    public const int FreeBox = MerchantRules.FreeBox;
    public const int GoodsPrice = MerchantRules.GoodsPrice;
    public const int DailySellerQuest = SideQuestRules.DailyMerchant;
    public const int RepeatSellerQuest = SideQuestRules.RepeatMerchant;
    public const int SellerRedDot = 7;

    public static (int Price, int Coins)[] CoinPacks => MerchantRules.CoinPacks;
    public static (int Item, int Price, int NameIndex)[] BoostOffers => MerchantRules.BoostOffers;

    private readonly GameManager _gm;

    public SellerManager(GameManager gm) => _gm = gm;

    /// <summary>Open once the material workshop research is done and the tutorial is over.</summary>
    public bool Available => MerchantRules.Open(_gm.StudyStsS, _gm.TutorialSts);

    public int DiaRestockPrice => MerchantRules.DiaRestockPrice(_gm.diaResetCnt);

    public static int EmployeePrice(int e) => MerchantRules.EmployeePrice(e);

    public static int Grade(int e) => MerchantRules.Grade(e);

    /// <summary>Every box can be bought again, with fresh offers.</summary>
    public void ResetBox()
    {
        MerchantRules.Restock(_gm.SellerStall, _gm.SellerUnlocks, _gm.TradeDraws);
        CloseRestore();
    }

    /// <summary>Buys box <paramref name="box"/>, counting the purchase; short of diamonds, says so.</summary>
    private bool Buy(int box)
    {
        var gm = _gm;
        var price = MerchantRules.Price(gm.SellerStall, box, GameManager.EmployeeCount);
        var paid = MerchantRules.Buy(gm.SellerStall, box, gm);
        if (paid == Purchase.NotEnoughGold) gm.SetMessage(MsgText.NotEnoughGold);
        if (paid != Purchase.Bought) return false;
        Click();
        SideQuestRules.MerchantBought(gm.SideCounts);
        if (price > 0) gm.analyticsManager?.LogEvent("usedia", "dia", "seller" + box);
        return true;
    }

    /// <summary>Buys box 0, 1, 3, 4 or 5; box 2 is the free one.</summary>
    public void ClickSellButton(int box)
    {
        var gm = _gm;
        if (box is < 0 or >= Boxes or FreeBox || gm.sellSts[box] || !Available) return;
        Click();
        Buy(box);
    }

    /// <summary>Box 2, taken for free once per restock.</summary>
    public void BuyFreeBox() => Buy(FreeBox);

    /// <summary>A free restock, or the restock offer when none is left.</summary>
    public void ClickReset()
    {
        var gm = _gm;
        if (MerchantRules.TakeFreeRestock(ref gm.freeResetCnt))
        {
            ResetSound();
            ResetBox();
            return;
        }
        gm.Screens.Open(gm.RestorePopup); // over the merchant
    }

    /// <summary>The restock offer's bonus restock.</summary>
    public void ClickAdsReset() => _gm.Ads.AdsReward(AdsManager.SellerRestock);

    public void ClickDiaReset()
    {
        var gm = _gm;
        if (MerchantRules.BuyRestock(ref gm.gold, ref gm.diaResetCnt) != Purchase.Bought)
        {
            gm.SetMessage(MsgText.NotEnoughGold);
            return;
        }
        ResetSound();
        ResetBox();
    }

    public void CloseRestore()
    {
        var gm = _gm;
        if (gm.RestorePopup is not { ActiveSelf: true }) return;
        Click();
        gm.Screens.Close(gm.RestorePopup);
    }

    /// <summary>Every frame while the merchant is open for trade: the first stock and the two-hour restock.</summary>
    public void RestoreCheck(float dt)
    {
        var gm = _gm;
        var stocked = MerchantRules.Step(gm.SellerStall, gm.SellerUnlocks, gm.TradeDraws,
            new MerchantRules.Timer(ref gm.firstReset, ref gm.resetCoolTime, ref gm.freeResetCnt, ref gm.adsResetCnt, ref gm.diaResetCnt), dt);
        if (stocked == MerchantRules.Stocked.None) return;
        CloseRestore();
        if (stocked == MerchantRules.Stocked.ByTimer && gm.RedDots[SellerRedDot] is { } dot) dot.SetActive(true);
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
