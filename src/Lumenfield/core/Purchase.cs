using System.Numerics;

namespace Lumenfield.Core;

/// <summary>How a purchase ended: not on offer (already bought, out of order, at the top), short of the price, or bought.</summary>
public enum Purchase
{
    Refused,
    NotEnoughGold,
    Bought,
}

/// <summary>Paying for a purchase, as the fields, the workshops and the balance simulator all pay.</summary>
public static class Purchases
{
    /// <summary>Takes the price from the purse when it holds it.</summary>
    public static Purchase Pay(ref BigInteger purse, BigInteger price)
    {
        if (purse < price) return Purchase.NotEnoughGold;
        purse -= price;
        return Purchase.Bought;
    }

    /// <summary>Takes the price from a purse of diamonds when it holds it.</summary>
    public static Purchase Pay(ref int purse, int price)
    {
        if (purse < price) return Purchase.NotEnoughGold;
        purse -= price;
        return Purchase.Bought;
    }
}
