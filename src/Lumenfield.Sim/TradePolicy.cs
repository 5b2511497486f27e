using System.Numerics;

namespace Lumenfield.Sim;

/// <summary>
/// How the bot uses the merchant, the deliveries and the passes: it claims every pass reward it can, takes the
/// merchant's free box (restocking it with the day's free restocks) and buys the goods boxes a quest or research
/// wants, saves desserts for the delivery boxes' orders and the board's requests once its quests and research have
/// what they need, sends and collects the boxes and delivers the board.
/// </summary>
public sealed class TradePolicy(SimFarm farm, BotFeatures plays)
{
    /// <summary>A diamond is worth this many seconds of the farm's income to the bot (what it saves on the workshops' levels).</summary>
    private const double DiamondSeconds = 60;

    /// <summary>An order is worth saving desserts for when it pays this many times what they would sell for (their inputs cost too).</summary>
    private const double OrderMargin = 2;

    /// <summary>
    /// The desserts the delivery orders and the board's requests ask for, where what they pay is worth more than the
    /// desserts' sale, handed to <paramref name="want"/> (type 3, kind, amount) so the workshops make them and the
    /// sale keeps them. <paramref name="income"/> is the farm's gold a second.
    /// </summary>
    public void Wants(Action<int, int, BigInteger> want, double income)
    {
        var f = farm;
        if (!plays.Deliveries || !DeliveryRules.Open(f.DessertSts)) return;
        var route = f.Route;
        for (var b = 0; b < DeliveryRules.Boxes; b++)
        {
            if (f.DeliveryState[b] != 1) continue;
            var (k1, k2) = (f.Order1[b], f.Order2[b]);
            if (!f.DessertSts[k1] || !f.DessertSts[k2]) continue;
            var (n1, n2) = (DeliveryRules.Need(route, b, k1), DeliveryRules.Need(route, b, k2));
            var sale = (double)n1 * f.UnitValue(3, k1) + (double)n2 * f.UnitValue(3, k2);
            if ((double)DeliveryRules.Gold(b, f.RewardCoin) < OrderMargin * sale) continue;
            want(3, k1, n1);
            want(3, k2, n2);
        }
        if (f.BoardLeft <= 0) return;
        var board = f.Board;
        for (var i = 0; i < DeliveryRules.BoardRequests; i++)
        {
            var k = f.Requests[i];
            if ((uint)k >= (uint)f.DessertSts.Length || !f.DessertSts[k]) continue;
            var need = DeliveryRules.BoardNeed(board, i, k);
            if (DeliveryRules.BoardDiamonds[i] * DiamondSeconds * income < OrderMargin * need * f.UnitValue(3, k)) continue;
            want(3, k, need);
        }
    }

    /// <summary>One round: passes, merchant and deliveries. <paramref name="kept"/> is what quests and research keep of a good (type, kind), <paramref name="wanted"/> whether a quest waits for it.</summary>
    public void Play(Func<int, int, BigInteger> kept, Func<int, int, bool> wanted)
    {
        if (plays.Passes) ClaimPasses();
        if (plays.Merchant) Merchant(wanted);
        if (plays.Deliveries) Deliveries(kept);
    }

    private void ClaimPasses()
    {
        var f = farm;
        for (var level = 0; level < Lumenfield.Passes.PassRules.Levels; level++)
        {
            f.ClaimPass(false, level, false);
            f.ClaimPass(false, level, true);
        }
        // The making pass moves on one level a claim: claim in order.
        for (var level = 0; level < Lumenfield.Passes.PassRules.Levels; level++)
        {
            f.ClaimPass(true, level, false);
            f.ClaimPass(true, level, true);
        }
    }

    private void Merchant(Func<int, int, bool> wanted)
    {
        var f = farm;
        if (!f.MerchantOpen) return;
        f.BuyFromMerchant(MerchantRules.FreeBox);
        if (f.MerchantSold[MerchantRules.FreeBox] && f.FreeRestock()) f.BuyFromMerchant(MerchantRules.FreeBox);
        for (var box = 0; box < 2; box++)
        {
            if (f.MerchantSold[box]) continue;
            var type = f.MerchantGoodsType[box] == 2 ? 3 : 2;
            if (wanted(type, f.MerchantGoodsKind[box])) f.BuyFromMerchant(box);
        }
    }

    private void Deliveries(Func<int, int, BigInteger> kept)
    {
        var f = farm;
        for (var b = 0; b < DeliveryRules.Boxes; b++)
        {
            f.CollectDelivery(b);
            if (f.DeliveryState[b] == 1 && Spare(b, kept)) f.SendDelivery(b);
        }
        var board = f.Board;
        for (var i = 0; i < DeliveryRules.BoardRequests; i++)
        {
            var k = f.Requests[i];
            if (!DeliveryRules.Fulfilled(board, i, f.Desserts)) continue;
            if (f.Desserts[k] - DeliveryRules.BoardNeed(board, i, k) < kept(3, k)) return;
        }
        f.DeliverBoard();
    }

    // The order leaves what quests and research keep of both desserts.
    private bool Spare(int b, Func<int, int, BigInteger> kept)
    {
        var f = farm;
        var route = f.Route;
        var (k1, k2) = (f.Order1[b], f.Order2[b]);
        if (k1 == k2) return false;
        return DeliveryRules.Ready(route, b, f.Desserts)
            && f.Desserts[k1] - DeliveryRules.Need(route, b, k1) >= kept(3, k1)
            && f.Desserts[k2] - DeliveryRules.Need(route, b, k2) >= kept(3, k2);
    }
}

/// <summary>What a run took from the merchant, the deliveries and the passes, counted from the farm's moves.</summary>
public sealed class TradeTally
{
    public int MerchantBoxes, Restocks, Sent, Collected, BoardDeliveries, PassRewards;

    public TradeTally(SimFarm farm) => farm.Moved += Count;

    private void Count(SimFarm.Move move)
    {
        switch (move.Kind)
        {
            case SimFarm.MoveKind.Merchant: MerchantBoxes++; break;
            case SimFarm.MoveKind.Restock: Restocks++; break;
            case SimFarm.MoveKind.SendDelivery: Sent++; break;
            case SimFarm.MoveKind.CollectDelivery: Collected++; break;
            case SimFarm.MoveKind.DeliverBoard: BoardDeliveries++; break;
            case SimFarm.MoveKind.ClaimPass: PassRewards++; break;
        }
    }

    /// <summary>One line of the report.</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"trade: {MerchantBoxes} merchant boxes ({Restocks} free restocks), {Sent} deliveries sent, {Collected} collected, {BoardDeliveries} board deliveries, {PassRewards} pass rewards");
}
