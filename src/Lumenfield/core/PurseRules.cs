using System.Numerics;

namespace Lumenfield.Core;

/// <summary>
/// What a player owns that rewards are paid into: gold, diamonds, upgrade coins, the three stocks, draw tickets,
/// boost items and employee cards. The game's records and the balance simulator's farm each hold one.
/// </summary>
public interface IPurse
{
    ref BigInteger Gold { get; }
    ref int Diamonds { get; }
    ref int UpgradeCoins { get; }
    BigInteger[] Honey { get; }
    BigInteger[] Materials { get; }
    BigInteger[] Desserts { get; }
    int[] Cards { get; }

    /// <summary>Draw tickets of kind 1, 2 or 3.</summary>
    ref int Tickets(int kind);

    /// <summary>Adds <paramref name="amount"/> of boost item <paramref name="item"/> to its stock; item 2 has none.</summary>
    void AddItems(int item, int amount);
}

/// <summary>What a reward pays: gold, diamonds, upgrade coins, honey of a kind, a ticket kind, a boost item or an employee's cards.</summary>
public enum PrizeKind { Gold, Diamonds, Coins, Honey, Ticket, Item, Card }

/// <summary>
/// Paying a reward into a purse, as attendance, the passes, deliveries and the merchant pay: one place that knows
/// which kinds, tickets, items and employees exist, so a reward naming none of them grants nothing.
/// </summary>
public static class PurseRules
{
    /// <summary>Boost items with a stock (item 2 is used as it is taken).</summary>
    public static bool Stocked(int item) => item is >= 0 and < BoostManager.Items and not 2;

    /// <summary>Pays <paramref name="amount"/> of <paramref name="kind"/> (naming <paramref name="number"/>); false, paying nothing, when the number names nothing.</summary>
    public static bool Grant(IPurse purse, PrizeKind kind, int number, int amount)
    {
        switch (kind)
        {
            case PrizeKind.Gold: purse.Gold += amount; return true;
            case PrizeKind.Diamonds: purse.Diamonds += amount; return true;
            case PrizeKind.Coins: purse.UpgradeCoins += amount; return true;
            case PrizeKind.Honey when (uint)number < (uint)purse.Honey.Length: purse.Honey[number] += amount; return true;
            case PrizeKind.Ticket when number is >= 1 and <= 3: purse.Tickets(number) += amount; return true;
            case PrizeKind.Item when Stocked(number): purse.AddItems(number, amount); return true;
            case PrizeKind.Card when (uint)number < (uint)purse.Cards.Length: purse.Cards[number] += amount; return true;
            default: return false;
        }
    }

    /// <summary>An attendance reward, <paramref name="times"/> over.</summary>
    public static bool Grant(IPurse purse, AttendReward reward, int times) => Grant(purse, reward.Kind switch
    {
        AttendRewardKind.Diamonds => PrizeKind.Diamonds,
        AttendRewardKind.Ticket => PrizeKind.Ticket,
        AttendRewardKind.Item => PrizeKind.Item,
        _ => PrizeKind.Card,
    }, reward.Number, reward.Amount * times);

    /// <summary>A pass reward; an empty one grants nothing.</summary>
    public static bool Grant(IPurse purse, PassReward reward) => reward.Kind switch
    {
        PassRewardKind.Honey => Grant(purse, PrizeKind.Honey, reward.Number, reward.Amount),
        PassRewardKind.Diamonds => Grant(purse, PrizeKind.Diamonds, reward.Number, reward.Amount),
        PassRewardKind.Coins => Grant(purse, PrizeKind.Coins, reward.Number, reward.Amount),
        PassRewardKind.Ticket => Grant(purse, PrizeKind.Ticket, reward.Number, reward.Amount),
        PassRewardKind.Item => Grant(purse, PrizeKind.Item, reward.Number, reward.Amount),
        PassRewardKind.Card or PassRewardKind.NewCard => Grant(purse, PrizeKind.Card, reward.Number, reward.Amount),
        _ => false,
    };
}
