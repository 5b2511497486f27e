using System.Numerics;
using Lumenfield.Commerce;
using Lumenfield.Production;

namespace Lumenfield.Core;

// Dessert deliveries: three boxes that carry an order of two desserts for gold, upgrade coins and a
// bonus, and the request board that pays diamonds for up to five deliveries a day.
public sealed partial class GameManager
{
    public const int DeliBoxes = 3;
    public const int DeliBoardDeliveries = 5;
    public const int DeliDailyQuest = 11;
    public const int DeliRepeatQuest = 9;
    /// <summary>Dessert kind that opens the deliveries.</summary>
    public const int DeliOpenDessert = 5;
    /// <summary>Per box: the dessert that opens it and the rebirths it needs.</summary>
    public static readonly (int Dessert, int Rebirths)[] DeliBoxUnlock = [(5, 0), (6, 1), (7, 2)];
    /// <summary>Per box: upgrade coins paid on arrival.</summary>
    public static readonly int[] DeliBoxCoins = [2500, 5000, 10000];
    /// <summary>Diamonds per fulfilled board request, and the extra for a full board.</summary>
    public static readonly int[] DeliBoardDiamonds = [1, 2, 5];
    public const int DeliFullBoardExtra = 2;
    /// <summary>The board draws from at least this many kinds, so its three requests can always differ.</summary>
    private const int DeliBoardMinRange = 7;

    /// <summary>The notice of what a collected box paid.</summary>
    public Engine.Scene.SceneObject? DeliRewardPopup;

    /// <summary>What the last collected box paid: gold, upgrade coins and the bonus drawn.</summary>
    public DeliPrize LastDeliPrize { get; private set; }

    private int UnlockedDesserts
    {
        get
        {
            var n = 0;
            foreach (var u in honeyDessertSts) if (u) n++;
            return n;
        }
    }

    /// <summary>Every frame: boxes on their way count down, and locked boxes open when their dessert and rebirths are there.</summary>
    public void CheckDeli()
    {
        if (!honeyDessertSts[DeliOpenDessert]) return;
        var dt = Time.DeltaTime;
        for (var b = 0; b < DeliBoxes; b++)
        {
            switch (deliSts[b])
            {
                case 2:
                    deliCoolTime[b] -= dt;
                    if (deliCoolTime[b] <= 0f) deliSts[b] = 3;
                    break;
                case 0:
                    var (dessert, rebirths) = DeliBoxUnlock[b];
                    if (honeyDessertSts[dessert] && rebirth >= rebirths) deliSts[b] = 1;
                    break;
            }
        }
    }

    public BigInteger DeliNeed(int box, int kind) =>
        (uint)kind < (uint)DessertKinds ? deliDessertCntLimit[box, kind] : BigInteger.Zero;

    /// <summary>Both desserts of box b's order are in storage in the amounts it asks for.</summary>
    public bool DeliReady(int b) =>
        deliSts[b] == 1 && HasDesserts(deliOrderNum1[b], DeliNeed(b, deliOrderNum1[b]))
                        && HasDesserts(deliOrderNum2[b], DeliNeed(b, deliOrderNum2[b]));

    private bool HasDesserts(int kind, BigInteger need) =>
        (uint)kind < (uint)honeyDessert.Length && need > 0 && honeyDessert[kind] >= need;

    /// <summary>Sends box b's order: the desserts leave storage and the box is on its way.</summary>
    public void StartDeli(int b)
    {
        if ((uint)b >= DeliBoxes || !DeliReady(b)) return;
        honeyDessert[deliOrderNum1[b]] -= DeliNeed(b, deliOrderNum1[b]);
        honeyDessert[deliOrderNum2[b]] -= DeliNeed(b, deliOrderNum2[b]);
        deliSts[b] = 2;
        deliCoolTime[b] = deliMaxTime[b];
        if (DailyQuestSts[DeliDailyQuest] == 0) DailyCnt[DeliDailyQuest]++;
        RepeatCnt[DeliRepeatQuest]++;
    }

    /// <summary>The speed-up of a box on its way: half its delivery time, once per delivery.</summary>
    private void SpeedUpDelivery(int b)
    {
        if ((uint)b >= DeliBoxes || deliSts[b] != 2 || deliAdsOn[b]) return;
        deliAdsOn[b] = true;
        deliCoolTime[b] -= deliMaxTime[b] / 2f;
    }

    /// <summary>Collects box b's arrived delivery and gives it a new order.</summary>
    /// <summary>The gold box b pays when collected: 10,000 and a share of the farm's reward amount.</summary>
    public BigInteger DeliGold(int b) => 10000 + b switch { 0 => rewardCoin / 2, 1 => rewardCoin, _ => 2 * rewardCoin };

    public DeliPrize CollectDelivery(int b)
    {
        if ((uint)b >= DeliBoxes || deliSts[b] != 3) return LastDeliPrize;
        deliAdsOn[b] = false;
        deliSts[b] = 1;
        analyticsManager?.LogEvent("delireward", "delinum", b);
        var gold = DeliGold(b);
        coin += gold;
        upgradeCoin += DeliBoxCoins[b];
        var bonus = DeliBonus.Draw(b, Host.Random.Range(1, 1001));
        GiveBonus(bonus);
        NewOrder(b);
        LastDeliPrize = new DeliPrize(b, gold, DeliBoxCoins[b], bonus);
        return LastDeliPrize;
    }

    private void GiveBonus(DeliBonus bonus)
    {
        switch (bonus.Kind)
        {
            case DeliBonusKind.Diamonds:
                gold += bonus.Value;
                break;
            case DeliBonusKind.Ticket:
                if (bonus.Value == 1) gachaCnt1++;
                else if (bonus.Value == 2) gachaCnt2++;
                else gachaCnt3++;
                break;
            case DeliBonusKind.Employee:
                if (emplLevel[bonus.Value] == 0) OpenNewEmplPop(bonus.Value);
                emplCard[bonus.Value]++;
                break;
            case DeliBonusKind.Boost:
                BoostManager.AddStock(this, bonus.Value, 1);
                break;
        }
    }

    /// <summary>
    /// Box b's next order: two different unlocked desserts of its range. With fewer than two in
    /// the range the box keeps the order it had, rather than wait for a second kind forever.
    /// </summary>
    private void NewOrder(int b)
    {
        var n = UnlockedDesserts;
        var (lo, hi) = b switch { 0 => (0, Math.Min(n, 11)), 1 => (0, Math.Min(n, 14)), _ => (5, n) };
        var first = DrawKind(lo, hi, -1, -1);
        if (first < 0) return;
        var second = DrawKind(lo, hi, first, -1);
        if (second < 0) return;
        deliOrderNum1[b] = first;
        deliOrderNum2[b] = second;
    }

    /// <summary>A kind in [lo, hi) other than the two excluded, uniformly; -1 when there is none.</summary>
    private int DrawKind(int lo, int hi, int not1, int not2)
    {
        hi = Math.Min(hi, DessertKinds);
        var choices = 0;
        for (var k = lo; k < hi; k++) if (k != not1 && k != not2) choices++;
        if (choices == 0) return -1;
        var pick = Host.Random.Range(0, choices);
        for (var k = lo; k < hi; k++)
        {
            if (k == not1 || k == not2) continue;
            if (pick-- == 0) return k;
        }
        return -1;
    }

    /// <summary>New board requests: three different kinds, the last from dessert 5 up; the next locked dessert may be asked for.</summary>
    public void DeliOrderReset()
    {
        var a = Math.Max(1 + UnlockedDesserts, DeliBoardMinRange);
        var r2 = DrawKind(5, Math.Min(a, DessertKinds), -1, -1);
        var r1 = DrawKind(0, Math.Min(a, 14), r2, -1);
        var r0 = DrawKind(0, a <= 10 ? a : 11, r2, r1);
        deliDessertNum = [r0, r1, r2];
    }

    /// <summary>Board amount that request i asks for of kind k.</summary>
    public int BoardNeed(int i, int k)
    {
        var table = i switch { 0 => deliDessertCntLimit1, 1 => deliDessertCntLimit2, _ => deliDessertCntLimit3 };
        return (uint)k < (uint)table.Length ? table[k] : 0;
    }

    /// <summary>Request i is fulfilled by storage.</summary>
    public bool BoardFulfilled(int i)
    {
        var k = deliDessertNum[i];
        var m = BoardNeed(i, k);
        return m > 0 && (uint)k < (uint)honeyDessert.Length && honeyDessert[k] >= m;
    }

    /// <summary>The diamonds the board's fulfilled requests would pay now.</summary>
    public int BoardTotal()
    {
        if (deliTodayCnt <= 0) return 0;
        var total = 0;
        var all = true;
        for (var i = 0; i < 3; i++)
        {
            if (BoardFulfilled(i)) total += DeliBoardDiamonds[i];
            else all = false;
        }
        return all ? total + DeliFullBoardExtra : total;
    }

    /// <summary>Delivers every fulfilled board request for diamonds; one of the day's five deliveries.</summary>
    public void ClickDeli()
    {
        if (deliTodayCnt <= 0 || BoardTotal() == 0) return;
        var total = BoardTotal();
        for (var i = 0; i < 3; i++)
        {
            if (!BoardFulfilled(i)) continue;
            var k = deliDessertNum[i];
            honeyDessert[k] -= BoardNeed(i, k);
        }
        gold += total;
        deliTodayCnt--;
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        if (EffManager.HasInstance) EffManager.Instance.ShowEffect(4);
        if (deliTodayCnt > 0) DeliOrderReset();
        analyticsManager?.LogEvent("delireward", "delirwd", "d" + total);
    }

    /// <summary>The day change refills the board's five deliveries with new requests.</summary>
    private void RefillDeliBoard()
    {
        deliTodayCnt = DeliBoardDeliveries;
        deliResetTime = 0f;
        if (honeyDessertSts[DeliOpenDessert]) DeliOrderReset();
    }
}

public enum DeliBonusKind { Diamonds, Ticket, Employee, Boost }

/// <summary>One bonus of a collected delivery: diamonds (amount), a draw ticket (kind 1-3), an employee card or a boost item.</summary>
public readonly record struct DeliBonus(DeliBonusKind Kind, int Value)
{
    /// <summary>The bonus of box b for a roll r in [1, 1000].</summary>
    public static DeliBonus Draw(int b, int r, Engine.Timing.IRandomSource? random = null)
    {
        random ??= GameManager.Instance.Host.Random;
        if (r <= 400) return new(DeliBonusKind.Diamonds, b switch { 0 => 5, 1 => 10, _ => 20 });
        if (r <= 800) return new(DeliBonusKind.Ticket, b + 1);
        if (r <= 820) return Employee(b == 0 ? (5, 9) : (10, 13), random);
        if (r <= 900) return Employee(b switch { 0 => (0, 4), 1 => (5, 9), _ => (10, 13) }, random);
        var item = r <= 925 ? 0 : r <= 950 ? 1 : r <= 970 ? 4 : r <= 985 ? 3 : r <= 995 ? 5 : r <= 999 ? 6 : 7;
        return new(DeliBonusKind.Boost, item);
    }

    private static DeliBonus Employee((int First, int Last) range, Engine.Timing.IRandomSource random) =>
        new(DeliBonusKind.Employee, random.Range(range.First, range.Last + 1));
}

/// <summary>What a collected delivery paid.</summary>
public readonly record struct DeliPrize(int Box, BigInteger Gold, int Coins, DeliBonus Bonus);
