using System.Numerics;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Staff;

/// <summary>
/// The employee draw as plain functions: rolling a wheel's six prizes, paying for a draw, picking the prize and
/// granting it. Every roll takes the random source it is handed. The draw screen and the balance simulator call these.
/// </summary>
public static class DrawRules
{
    /// <summary>Diamond price of a draw of kind 0, 1 and 2 when no ticket of the kind is held.</summary>
    public static readonly int[] Price = { 5, 10, 20 };

    /// <summary>The boost item each boost prize number gives.</summary>
    public static readonly int[] BoostPrizeItem = { 1, 0, 3, 4, 5, 6, 7 };

    /// <summary>Prize indexes: the high card, the low card, upgrade coins, gold, honey, the boost item.</summary>
    public const int HighCard = 0, LowCard = 1, Coins = 2, Gold = 3, Honey = 4, Boost = 5;

    /// <summary>The employees each wheel's low and high cards are drawn from, [first, past the last), by wheel kind.</summary>
    public static readonly (int First, int End)[][] CardRanges = [[(0, 5), (5, 10)], [(5, 10), (10, 14)], [(10, 14), (14, 18)]];

    /// <summary>One wheel's prizes.</summary>
    public readonly record struct Table(int Low, int High, int Coins, BigInteger Gold, int Honey, int Boost, int HoneyKind);

    /// <summary>
    /// Rolls the prizes of wheel <paramref name="kind"/> from <paramref name="r"/>; before the tutorial's end wheel 0's low
    /// card is employee 0. The boost prize may keep <paramref name="previousBoost"/>.
    /// </summary>
    public static Table Roll(int kind, bool tutorialDone, BigInteger spentOnFields, int previousBoost, bool[] honeyOpen, IRandomSource r)
    {
        var table = kind switch
        {
            0 => new Table(tutorialDone ? Card(0, 0, r) : 0, Card(0, 1, r), r.Range(50, 101), GoldPrize(0, spentOnFields), r.Range(900, 1000), 0, 0),
            1 => new Table(Card(1, 0, r), Card(1, 1, r), r.Range(500, 1001), GoldPrize(1, spentOnFields), r.Range(2501, 3000), 0, 0),
            _ => new Table(Card(2, 0, r), Card(2, 1, r), r.Range(1000, 5001), GoldPrize(2, spentOnFields), r.Range(8001, 10000), 0, 0),
        };
        return table with { Boost = BoostRoll(r.Range(1, 1001), previousBoost), HoneyKind = HighestHoney(honeyOpen) };
    }

    private static int Card(int kind, int card, IRandomSource r) => r.Range(CardRanges[kind][card].First, CardRanges[kind][card].End);

    /// <summary>The gold prize of a kind from the gold spent on opening and upgrading fields.</summary>
    public static BigInteger GoldPrize(int kind, BigInteger spentOnFields)
    {
        var v = spentOnFields / 100;
        return kind switch
        {
            0 => v + 1000,
            1 => v * 2 + 5000,
            _ => v * 5 + 10000,
        };
    }

    /// <summary>The boost prize for a roll r of 1-1000: below 350 the wheel keeps its previous boost prize.</summary>
    public static int BoostRoll(int r, int previous) => r switch
    {
        < 350 => previous,
        < 700 => 0,
        < 850 => 1,
        < 910 => 2,
        < 970 => 3,
        < 990 => 4,
        < 1000 => 5,
        _ => 6,
    };

    /// <summary>The highest honey kind unlocked, 0 when none is.</summary>
    public static int HighestHoney(bool[] honeyOpen)
    {
        for (var k = honeyOpen.Length - 1; k > 0; k--)
            if (honeyOpen[k]) return k;
        return 0;
    }

    /// <summary>Pays a draw of <paramref name="kind"/>: a ticket of the kind when one is held, else its diamonds.</summary>
    public static Purchase Pay(int kind, ref int tickets, ref int diamonds)
    {
        if (tickets > 0)
        {
            tickets -= 1;
            return Purchase.Bought;
        }
        return Purchases.Pay(ref diamonds, Price[kind]);
    }

    /// <summary>The prize index for a roll of 1-1000: 100, 50, 300, 250, 200 and 100 in 1000 for indexes 0 to 5.</summary>
    public static int PrizeFor(int r) => r switch
    {
        <= 100 => 0,
        <= 150 => 1,
        <= 450 => 2,
        <= 700 => 3,
        <= 900 => 4,
        _ => 5,
    };

    /// <summary>Picks the prize index from <paramref name="r"/>.</summary>
    public static int Pick(IRandomSource r) => PrizeFor(r.Range(1, 1001));

    /// <summary>
    /// Grants prize <paramref name="p"/> of <paramref name="table"/>: a card, upgrade coins, gold or honey. A boost
    /// prize is returned as the item to add to the stock (-1: none), which the caller's item stock holds.
    /// </summary>
    public static int Grant(int p, in Table table, int[] cards, ref int upgradeCoin, ref BigInteger coin, BigInteger[] honey)
    {
        switch (p)
        {
            case HighCard: AddCard(cards, table.High); break;
            case LowCard: AddCard(cards, table.Low); break;
            case Coins: upgradeCoin += table.Coins; break;
            case Gold: coin += table.Gold; break;
            case Honey:
                if ((uint)table.HoneyKind < (uint)honey.Length) honey[table.HoneyKind] += table.Honey;
                break;
            default:
                return (uint)table.Boost < (uint)BoostPrizeItem.Length ? BoostPrizeItem[table.Boost] : -1;
        }
        return -1;
    }

    private static void AddCard(int[] cards, int employee)
    {
        if ((uint)employee < (uint)cards.Length) cards[employee] += 1;
    }
}
