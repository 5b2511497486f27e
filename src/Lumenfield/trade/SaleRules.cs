using System.Numerics;

namespace Lumenfield.Trade;

/// <summary>
/// Selling from storage as plain functions: a kind's price, the gold a quantity brings with the sale research,
/// and the sale itself. The storage screen and the balance simulator both sell through these.
/// </summary>
public static class SaleRules
{
    /// <summary>Each sale research entry done adds this share of the base value.</summary>
    public const int BonusPercent = 15;

    // The storage screen's categories.
    public const int Honey = 0;
    public const int Materials = 1;
    public const int Desserts = 2;

    /// <summary>Base sale price of one unit of a kind, before the rebirth multiplier; 0 for no such kind.</summary>
    public static long BasePrice(int category, int kind)
    {
        var prices = category switch { Honey => Catalogue.HoneyPrice, Materials => Catalogue.BucketPrice, _ => Catalogue.DessertPrice };
        return (uint)kind < (uint)prices.Length ? prices[kind] : 0;
    }

    /// <summary>
    /// Gold for q units at <paramref name="price"/> of a category: q x price, plus 15 % of that for each of the
    /// category's two sale research entries done (S2, S7 for honey; T1, T6 for materials; none for desserts).
    /// </summary>
    public static BigInteger Value(BigInteger q, BigInteger price, int category, int[] studyS, int[] studyT)
    {
        var v = q * price;
        var w = v;
        var (first, second, research) = category switch
        {
            Honey => (2, 7, studyS),
            Materials => (1, 6, studyT),
            _ => (-1, -1, null),
        };
        if (research is not null)
        {
            if (research[first] == 2) w += v * BonusPercent / 100;
            if (research[second] == 2) w += v * BonusPercent / 100;
        }
        return w;
    }

    /// <summary>
    /// Sells q units of stock[kind] at price: the stock goes down, the sales quest counts the gold, and the gold
    /// is returned for the caller to add. Nothing is sold (0 returned) for a quantity the stock does not hold.
    /// </summary>
    public static BigInteger Sell(BigInteger[] stock, int kind, BigInteger q, BigInteger price, int category,
        int[] studyS, int[] studyT, in QuestRules.Chain quests, int firstQuest)
    {
        if ((uint)kind >= (uint)stock.Length || q.Sign < 0 || stock[kind] < q) return BigInteger.Zero;
        var w = Value(q, price, category, studyS, studyT);
        stock[kind] -= q;
        QuestRules.Sale(quests, firstQuest, w);
        return w;
    }
}
