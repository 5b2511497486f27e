using System.Numerics;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Trade;

/// <summary>
/// The travelling merchant as plain functions: six offers drawn at random, each bought once per restock, restocked
/// every two hours or on the player's request (free, bonus or for diamonds). The merchant's screen and the frame,
/// the absence credit and the balance simulator all call these; the random source is handed in.
/// </summary>
public static class MerchantRules
{
    public const float RestockSeconds = 7200f;
    public const int FreeRestocks = 2;
    public const int BonusRestocks = 5;
    public const int Boxes = 6;
    public const int FreeBox = 2;
    public const int GoodsPrice = 5;
    public const int MaterialsPerBox = 5;
    public const int DessertsPerBox = 1;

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

    /// <summary>
    /// The merchant's boxes: sold this restock; for boxes 0-2 the goods type (1 material, 2 dessert) and kind; for
    /// boxes 3-5 the coin pack, the boost offer and the employee drawn.
    /// </summary>
    public readonly record struct Stall(bool[] Sold, int[] GoodsType, int[] GoodsKind, int[] Offer);

    /// <summary>What the restock draws from: the unlocked materials and desserts, the dessert research, the employees owned.</summary>
    public readonly record struct Unlocks(bool Desserts, bool[] MaterialOpen, bool[] DessertOpen, int[] EmployeeLevel);

    /// <summary>Open once the material workshop research is done and the tutorial is over.</summary>
    public static bool Open(int[] studyS, bool tutorialDone) => studyS.Length > 0 && studyS[0] == 2 && tutorialDone;

    public static int DiaRestockPrice(int bought) => DiaRestockPrices[Math.Clamp(bought, 0, DiaRestockPrices.Length - 1)];

    public static int EmployeePrice(int e) => EmployeeGrades[Grade(e)].Price;

    public static int Grade(int e)
    {
        for (var g = 0; g < EmployeeGrades.Length; g++)
            if (e <= EmployeeGrades[g].Last) return g;
        return EmployeeGrades.Length - 1;
    }

    /// <summary>Boxes never drawn: a new farm, or a save from before the merchant traded, whose boxes are empty.</summary>
    public static bool NeverStocked(in Stall stall) => Array.TrueForAll(stall.GoodsType, k => k == 0);

    /// <summary>Every box can be bought again, with fresh offers.</summary>
    public static void Restock(in Stall stall, in Unlocks unlocks, IRandomSource r)
    {
        Array.Clear(stall.Sold);
        for (var i = 0; i < 3; i++)
        {
            var type = unlocks.Desserts ? r.Range(1, 3) : 1;
            stall.GoodsType[i] = type;
            stall.GoodsKind[i] = UnlockedKind(type == 1 ? unlocks.MaterialOpen : unlocks.DessertOpen, r);
        }
        stall.Offer[0] = r.Range(0, CoinPacks.Length);
        stall.Offer[1] = r.Range(0, BoostOffers.Length);
        stall.Offer[2] = DrawEmployee(unlocks.EmployeeLevel, r);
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

    /// <summary>The highest grade the merchant brings of an employee not owned yet: an S card comes only once an S is owned.</summary>
    public const int NewEmployeeTopGrade = 3;

    private static int DrawEmployee(int[] level, IRandomSource r)
    {
        var roll = r.Range(1, 1001);
        var own18 = level.Length > 18 && level[18] > 0;
        var own19 = level.Length > 19 && level[19] > 0;
        int grade;
        if (!own18 && !own19)
            grade = roll <= 400 ? 0 : roll <= 700 ? 1 : roll <= 900 ? 2 : NewEmployeeTopGrade;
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

    /// <summary>The coin pack, boost offer and employee on offer, whatever a saved box holds.</summary>
    public static (int Price, int Coins) CoinPack(in Stall stall) => CoinPacks[Math.Clamp(stall.Offer[0], 0, CoinPacks.Length - 1)];
    public static (int Item, int Price, int NameIndex) BoostOffer(in Stall stall) => BoostOffers[Math.Clamp(stall.Offer[1], 0, BoostOffers.Length - 1)];
    public static int Employee(in Stall stall, int employees) => Math.Clamp(stall.Offer[2], 0, employees - 1);

    /// <summary>Box <paramref name="box"/>'s price in diamonds; the free box costs nothing.</summary>
    public static int Price(in Stall stall, int box, int employees) => box switch
    {
        FreeBox => 0,
        0 or 1 => GoodsPrice,
        3 => CoinPack(stall).Price,
        4 => BoostOffer(stall).Price,
        _ => EmployeePrice(Employee(stall, employees)),
    };

    /// <summary>
    /// Buys box <paramref name="box"/> (the free box for nothing): its price leaves the purse's diamonds and what it
    /// holds goes in. Refused for a box that does not exist or is sold already.
    /// </summary>
    public static Purchase Buy(in Stall stall, int box, IPurse purse)
    {
        if ((uint)box >= Boxes || box >= stall.Sold.Length || stall.Sold[box]) return Purchase.Refused;
        var paid = Purchases.Pay(ref purse.Diamonds, Price(stall, box, purse.Cards.Length));
        if (paid != Purchase.Bought) return paid;
        stall.Sold[box] = true;
        switch (box)
        {
            case < 3:
                var k = stall.GoodsKind[box];
                if (stall.GoodsType[box] == 2) Add(purse.Desserts, k, DessertsPerBox);
                else Add(purse.Materials, k, MaterialsPerBox);
                break;
            case 3: purse.UpgradeCoins += CoinPack(stall).Coins; break;
            case 4: PurseRules.Grant(purse, PrizeKind.Item, BoostOffer(stall).Item, 1); break;
            default: purse.Cards[Employee(stall, purse.Cards.Length)]++; break;
        }
        return Purchase.Bought;
    }

    private static void Add(BigInteger[] stock, int kind, int n)
    {
        if ((uint)kind < (uint)stock.Length) stock[kind] += n;
    }

    /// <summary>The restock counters full again: by the timer, a new day, and for a merchant met for the first time.</summary>
    public static void Refill(ref int free, ref int bonus, ref int diamondBought)
    {
        free = FreeRestocks;
        bonus = BonusRestocks;
        diamondBought = 0;
    }

    /// <summary>Takes one of the free restocks; false when none is left.</summary>
    public static bool TakeFreeRestock(ref int free)
    {
        if (free <= 0) return false;
        free--;
        return true;
    }

    /// <summary>Pays for a restock with diamonds, dearer with each one bought this period.</summary>
    public static Purchase BuyRestock(ref int diamonds, ref int diamondBought)
    {
        var paid = Purchases.Pay(ref diamonds, DiaRestockPrice(diamondBought));
        if (paid == Purchase.Bought) diamondBought++;
        return paid;
    }

    /// <summary>The restock counters and the two-hour timer; <see cref="Met"/> once the player has met the merchant.</summary>
    public ref struct Timer(ref bool met, ref float coolTime, ref int free, ref int bonus, ref int diamondBought)
    {
        public ref bool Met = ref met;
        public ref float CoolTime = ref coolTime;
        public ref int Free = ref free;
        public ref int Bonus = ref bonus;
        public ref int DiamondBought = ref diamondBought;
    }

    /// <summary>What a step of the merchant did.</summary>
    public enum Stocked { None, FirstTime, ByTimer }

    /// <summary>
    /// <paramref name="dt"/> seconds while the merchant trades. The merchant met for the first time, or boxes never
    /// drawn (an older save), are stocked at once with full restock counters, and the two-hour timer keeps running as
    /// it was; when it ends the restock counters are full again and the boxes restocked.
    /// </summary>
    public static Stocked Step(in Stall stall, in Unlocks unlocks, IRandomSource r, Timer t, float dt)
    {
        var first = Stocked.None;
        if (!t.Met || NeverStocked(stall))
        {
            Refill(ref t.Free, ref t.Bonus, ref t.DiamondBought);
            t.Met = true;
            Restock(stall, unlocks, r);
            first = Stocked.FirstTime;
        }
        t.CoolTime -= dt;
        if (t.CoolTime > 0f) return first;
        Refill(ref t.Free, ref t.Bonus, ref t.DiamondBought);
        Restock(stall, unlocks, r);
        t.CoolTime = RestockSeconds;
        return Stocked.ByTimer;
    }

    /// <summary>An absence of <paramref name="seconds"/> runs the restock timer down by all of it; the next frame restocks.</summary>
    public static void Away(ref float coolTime, float seconds) => coolTime -= seconds;
}
