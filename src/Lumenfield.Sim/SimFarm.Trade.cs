using System.Numerics;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Sim;

// The farm's purse beyond gold and diamonds (upgrade coins, draw tickets, employee cards), the travelling merchant,
// the dessert deliveries and the two passes, run through the game's rules.
public sealed partial class SimFarm : IPurse
{
    public int UpgradeCoins;

    ref BigInteger IPurse.Gold => ref Coin;
    ref int IPurse.Diamonds => ref Diamonds;
    ref int IPurse.UpgradeCoins => ref UpgradeCoins;
    BigInteger[] IPurse.Honey => Honey;
    BigInteger[] IPurse.Materials => Materials;
    BigInteger[] IPurse.Desserts => Desserts;
    int[] IPurse.Cards => Cards;
    // The purse counts draw tickets by kind 1-3; the draw, by its kinds 0-2.
    ref int IPurse.Tickets(int kind) => ref Tickets[kind - 1];
    void IPurse.AddItems(int item, int amount) => Items[item] += amount;

    // ---- the merchant ----

    public readonly bool[] MerchantSold = new bool[MerchantRules.Boxes];
    public readonly int[] MerchantGoodsType = new int[3];
    public readonly int[] MerchantGoodsKind = new int[3];
    public readonly int[] MerchantOffer = new int[3];
    public bool MerchantMet;
    public float MerchantLeft;
    public int FreeRestocks, BonusRestocks, DiamondRestocks;

    public MerchantRules.Stall Stall => new(MerchantSold, MerchantGoodsType, MerchantGoodsKind, MerchantOffer);
    private MerchantRules.Unlocks Unlocks => new(StudyT.Length > 0 && StudyT[0] == 2, MaterialSts, DessertSts, EmployeeLevel);
    public bool MerchantOpen => MerchantRules.Open(StudyS, TutorialDone);

    /// <summary>Buys box <paramref name="box"/> (box 2 for nothing) as the merchant's screen does.</summary>
    public bool BuyFromMerchant(int box)
    {
        if (!MerchantOpen) return false;
        var before = Coin;
        var bought = MerchantRules.Buy(Stall, box, this) == Purchase.Bought;
        Earned += Coin - before;
        if (bought) SideQuestRules.MerchantBought(SideCounts);
        return Did(bought, new Move(MoveKind.Merchant, box));
    }

    /// <summary>One of the day's free restocks.</summary>
    public bool FreeRestock()
    {
        if (!MerchantOpen || !MerchantRules.TakeFreeRestock(ref FreeRestocks)) return false;
        MerchantRules.Restock(Stall, Unlocks, _trade);
        return Did(true, new Move(MoveKind.Restock, 0));
    }

    // ---- deliveries ----

    public readonly int[] DeliveryState = new int[DeliveryRules.Boxes];
    public readonly float[] DeliveryLeft = (float[])DeliveryRules.TripSeconds.Clone();
    private readonly float[] _trip = (float[])DeliveryRules.TripSeconds.Clone();
    public readonly bool[] DeliverySpedUp = new bool[DeliveryRules.Boxes];
    public readonly int[] Order1 = (int[])DeliveryRules.FirstOrder1.Clone();
    public readonly int[] Order2 = (int[])DeliveryRules.FirstOrder2.Clone();
    private readonly int[,] _boxNeeds = DeliveryRules.BoxNeeds(GameManager.DessertKinds);
    public readonly int[] Requests = (int[])DeliveryRules.FirstRequests.Clone();
    private readonly int[][] _requestNeeds = [.. Enumerable.Range(0, DeliveryRules.BoardRequests).Select(i => DeliveryRules.RequestNeeds(i))];
    public int BoardLeft = DeliveryRules.BoardDeliveries;

    public DeliveryRules.Route Route => new(DeliveryState, DeliveryLeft, _trip, DeliverySpedUp, Order1, Order2, _boxNeeds);
    public DeliveryRules.Board Board => new(Requests, _requestNeeds[0], _requestNeeds[1], _requestNeeds[2]);

    /// <summary>Sends box b's order when storage holds it.</summary>
    public bool SendDelivery(int b)
    {
        var sent = DeliveryRules.Send(Route, b, Desserts);
        if (sent) SideQuestRules.DeliverySent(SideCounts);
        return Did(sent, new Move(MoveKind.SendDelivery, b));
    }

    /// <summary>Collects box b once it has arrived.</summary>
    public bool CollectDelivery(int b)
    {
        var before = Coin;
        var prize = DeliveryRules.Collect(Route, b, RewardCoin, DessertSts, this, _trade);
        Earned += Coin - before;
        return Did(prize is not null, new Move(MoveKind.CollectDelivery, b));
    }

    /// <summary>Delivers the board's fulfilled requests for diamonds.</summary>
    public bool DeliverBoard() =>
        Did(DeliveryRules.Deliver(Board, ref BoardLeft, Desserts, ref Diamonds, DessertSts, _trade) > 0, new Move(MoveKind.DeliverBoard, 0));

    // ---- passes ----

    public readonly int[] LevelPassNormal = new int[PassRules.Levels], LevelPassSpecial = new int[PassRules.Levels];
    public readonly int[] MakePassNormal = new int[PassRules.Levels], MakePassSpecial = new int[PassRules.Levels];
    public readonly int[] MakePassCount = new int[PassRules.Levels];
    public readonly int[] MakePassTarget = PassRules.Targets();
    public int MakePassLevel;
    private PassRewards? _passRewards;

    public PassRules.Track LevelPass => new(LevelPassNormal, LevelPassSpecial);
    public PassRules.Track MakePass => new(MakePassNormal, MakePassSpecial);

    /// <summary>Claims a pass level's normal or special reward when it is claimable.</summary>
    public bool ClaimPass(bool make, int level, bool special)
    {
        var before = Coin;
        var claimed = PassRules.Claim(make ? MakePass : LevelPass, make, level, special, ref MakePassLevel, _passRewards!, this, out _, out _);
        Earned += Coin - before;
        return Did(claimed, new Move(MoveKind.ClaimPass, make ? 1 : 0, level + (special ? PassRules.Levels : 0)));
    }

    // ---- the frame, the absence and the day ----

    /// <summary>Trade's own random source, so that the merchant's and the deliveries' draws leave the workshops' yields alone.</summary>
    private IRandomSource _trade = null!;
    private long _tradeDay;

    /// <summary>The seed of the trade's stream for a farm of <paramref name="seed"/>: a replay hands the game's trade the same.</summary>
    public static int TradeSeed(int seed) => unchecked(seed * 31 + 7);

    private void BuildTrade(Engine.Platform.ITextAssets tables, Engine.Platform.ILog log, int seed)
    {
        _trade = new SeededRandom(TradeSeed(seed));
        _passRewards = PassRewards.Load(tables, log);
    }

    /// <summary>A batch of goods was made: the making pass counts it when its level is the current one.</summary>
    private void PassCounts(bool dessert, int kind) =>
        PassRules.GoodsMade((dessert ? Workshop.MakePassDessert : Workshop.MakePassBucket)[kind], MakePassLevel, MakePassCount, MakePassTarget);

    // As the game's frame runs the passes, the deliveries and, once it trades, the merchant.
    private void StepTrade()
    {
        EmployeeRules.Hire(EmployeeLevel, Cards);
        StepPasses();
        DeliveryRules.Step(Route, DessertSts, Rebirths, FrameSeconds);
        if (MerchantOpen)
            MerchantRules.Step(Stall, Unlocks, _trade,
                new MerchantRules.Timer(ref MerchantMet, ref MerchantLeft, ref FreeRestocks, ref BonusRestocks, ref DiamondRestocks), FrameSeconds);
    }

    // An absence runs the merchant's and the boxes' timers down by all of it.
    private void TradeAway(float seconds)
    {
        MerchantRules.Away(ref MerchantLeft, seconds);
        DeliveryRules.Away(DeliveryState, DeliveryLeft, seconds);
    }

    private void StepPasses()
    {
        PassRules.LevelStep(LevelPass, Rank);
        PassRules.MakeStep(MakePass, MakePassLevel, MakePassCount, MakePassTarget);
    }

    // A time jump runs the boxes on their way down by the time it jumps, as the game's jump does; the frames the game
    // counts the jump over see the passes the jump's goods opened.
    private void TradeJump(float seconds)
    {
        DeliveryRules.Away(DeliveryState, DeliveryLeft, seconds);
        StepPasses();
    }

    // The purse and the level pass as the player record holds them, the making pass as its own record does; the
    // merchant and the deliveries, kept in records of their own, start as a new farm's.
    private void ReadTrade(PlayerData p, PassData? pass)
    {
        UpgradeCoins = p.upgradeCoin;
        (Tickets[0], Tickets[1], Tickets[2]) = (p.gachaCnt1, p.gachaCnt2, p.gachaCnt3);
        Fill(p.emplCard, Cards);
        Fill(p.normalPassSts, LevelPassNormal);
        Fill(p.primiumPassSts, LevelPassSpecial);
        if (pass is null) return;
        MakePassLevel = Math.Max(0, pass.curMakePassNum);
        Fill(pass.normalMakePassSts, MakePassNormal);
        Fill(pass.primiumMakePassSts, MakePassSpecial);
        Fill(pass.makePassCnt, MakePassCount);
        if (pass.makePassCntLimit is { Length: > 0 }) Fill(pass.makePassCntLimit, MakePassTarget);
    }

    // The merchant's stall and timer, the delivery boxes and the board as their records hold them.
    private void ReadStallAndRoute(SellerData? s, QuestData? q, DeliData? d)
    {
        if (s is not null)
        {
            Fill(s.sellSts, MerchantSold);
            Fill(s.sellBoxGb1, MerchantGoodsType);
            Fill(s.sellHoneyGb1, MerchantGoodsKind);
            Fill(s.sellBoxGb2, MerchantOffer);
            (MerchantMet, MerchantLeft) = (s.firstReset, s.resetCoolTime);
            (FreeRestocks, BonusRestocks, DiamondRestocks) = (s.freeResetCnt, s.adsResetCnt, s.diaResetCnt);
        }
        if (q is not null)
        {
            Fill(q.deliSts, DeliveryState);
            Fill(q.deliCoolTime, DeliveryLeft);
            Fill(q.deliAdsOn, DeliverySpedUp);
            Fill(q.deliOrderNum1, Order1);
            Fill(q.deliOrderNum2, Order2);
        }
        if (d is not null)
        {
            Fill(d.deliDessertNum, Requests);
            BoardLeft = d.deliTodayCnt;
        }
    }

    private static void Fill<T>(T[]? from, T[] into)
    {
        if (from is null) return;
        for (var i = 0; i < into.Length && i < from.Length; i++) into[i] = from[i];
    }

    private static void Fill(int[]? from, int[] into)
    {
        for (var i = 0; i < into.Length; i++) into[i] = from is not null && i < from.Length ? from[i] : 0;
    }

    // A new calendar day (every 24 hours since the new game): the restocks and the board's deliveries are full again.
    private void TradeDay()
    {
        var day = (long)(Clock / 86400);
        if (day == _tradeDay) return;
        _tradeDay = day;
        MerchantRules.Refill(ref FreeRestocks, ref BonusRestocks, ref DiamondRestocks);
        DeliveryRules.NewDay(Board, ref BoardLeft, DessertSts, _trade);
    }
}
