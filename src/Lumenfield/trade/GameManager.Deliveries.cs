using System.Numerics;

namespace Lumenfield.Core;

// Dessert deliveries: three boxes that carry an order of two desserts for gold, upgrade coins and a
// bonus, and the request board that pays diamonds for up to five deliveries a day.
public sealed partial class GameManager
{
    public const int DeliBoxes = DeliveryRules.Boxes;
    public const int DeliBoardDeliveries = DeliveryRules.BoardDeliveries;
    public const int DeliDailyQuest = SideQuestRules.DailyDelivery;
    public const int DeliRepeatQuest = SideQuestRules.RepeatDelivery;

    /// <summary>The notice of what a collected box paid.</summary>
    public Engine.Scene.SceneObject? DeliRewardPopup;

    /// <summary>What the last collected box paid: gold, upgrade coins and the bonus drawn.</summary>
    public DeliPrize LastDeliPrize { get; private set; }

    /// <summary>The three boxes and the request board as the delivery rules see them.</summary>
    public DeliveryRules.Route DeliRoute => new(deliSts, deliCoolTime, deliMaxTime, deliAdsOn, deliOrderNum1, deliOrderNum2, deliDessertCntLimit);
    public DeliveryRules.Board DeliBoard => new(deliDessertNum, deliDessertCntLimit1, deliDessertCntLimit2, deliDessertCntLimit3);

    /// <summary>Every frame: boxes on their way count down, and locked boxes open when their dessert and rebirths are there.</summary>
    public void CheckDeli() => DeliveryRules.Step(DeliRoute, honeyDessertSts, rebirth, Time.DeltaTime);

    public BigInteger DeliNeed(int box, int kind) => DeliveryRules.Need(DeliRoute, box, kind);

    /// <summary>Both desserts of box b's order are in storage in the amounts it asks for.</summary>
    public bool DeliReady(int b) => DeliveryRules.Ready(DeliRoute, b, honeyDessert);

    /// <summary>Sends box b's order: the desserts leave storage and the box is on its way.</summary>
    public void StartDeli(int b)
    {
        if (!DeliveryRules.Send(DeliRoute, b, honeyDessert)) return;
        SideQuestRules.DeliverySent(SideCounts);
    }

    /// <summary>The speed-up of a box on its way: half its delivery time, once per delivery.</summary>
    private void SpeedUpDelivery(int b) => DeliveryRules.SpeedUp(DeliRoute, b);

    /// <summary>The gold box b pays when collected: 10,000 and a share of the farm's reward amount.</summary>
    public BigInteger DeliGold(int b) => DeliveryRules.Gold(b, rewardCoin);

    /// <summary>Collects box b's arrived delivery and gives it a new order.</summary>
    public DeliPrize CollectDelivery(int b)
    {
        if ((uint)b >= DeliBoxes || deliSts[b] != 3) return LastDeliPrize;
        analyticsManager?.LogEvent("delireward", "delinum", b);
        if (DeliveryRules.Collect(DeliRoute, b, rewardCoin, honeyDessertSts, this, TradeDraws) is not { } prize) return LastDeliPrize;
        if (prize.Bonus.Kind == DeliBonusKind.Employee && emplLevel[prize.Bonus.Value] == 0) OpenNewEmplPop(prize.Bonus.Value);
        LastDeliPrize = prize;
        return prize;
    }

    /// <summary>New board requests: three different kinds, the last from dessert 5 up; the next locked dessert may be asked for.</summary>
    public void DeliOrderReset() => DeliveryRules.NewRequests(DeliBoard, honeyDessertSts, TradeDraws);

    /// <summary>Board amount that request i asks for of kind k.</summary>
    public int BoardNeed(int i, int k) => DeliveryRules.BoardNeed(DeliBoard, i, k);

    /// <summary>Request i is fulfilled by storage.</summary>
    public bool BoardFulfilled(int i) => DeliveryRules.Fulfilled(DeliBoard, i, honeyDessert);

    /// <summary>The diamonds the board's fulfilled requests would pay now.</summary>
    public int BoardTotal() => DeliveryRules.BoardTotal(DeliBoard, deliTodayCnt, honeyDessert);

    /// <summary>Delivers every fulfilled board request for diamonds; one of the day's five deliveries.</summary>
    public void ClickDeli()
    {
        var total = DeliveryRules.Deliver(DeliBoard, ref deliTodayCnt, honeyDessert, ref gold, honeyDessertSts, TradeDraws);
        if (total == 0) return;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        if (EffManager.HasInstance) EffManager.Instance.ShowEffect(4);
        analyticsManager?.LogEvent("delireward", "delirwd", "d" + total);
    }

    /// <summary>The day change refills the board's five deliveries with new requests.</summary>
    private void RefillDeliBoard()
    {
        deliResetTime = 0f;
        DeliveryRules.NewDay(DeliBoard, ref deliTodayCnt, honeyDessertSts, TradeDraws);
    }
}

public enum DeliBonusKind { Diamonds, Ticket, Employee, Boost }

/// <summary>One bonus of a collected delivery: diamonds (amount), a draw ticket (kind 1-3), an employee card or a boost item.</summary>
public readonly record struct DeliBonus(DeliBonusKind Kind, int Value);

/// <summary>What a collected delivery paid.</summary>
public readonly record struct DeliPrize(int Box, BigInteger Gold, int Coins, DeliBonus Bonus);
