using System.Numerics;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Trade;

/// <summary>
/// Dessert deliveries as plain functions: three boxes that carry an order of two desserts for gold, upgrade coins and
/// a bonus, and the request board that pays diamonds for up to five deliveries a day. Box states: 0 locked, 1 taking
/// an order, 2 on its way, 3 arrived. The delivery screen, the frame, the absence credit and the balance simulator
/// all call these; the random source is handed in.
/// </summary>
public static class DeliveryRules
{
    public const int Boxes = 3;
    public const int BoardDeliveries = 5;
    public const int BoardRequests = 3;

    /// <summary>Dessert kind that opens the deliveries.</summary>
    public const int OpenDessert = 5;

    /// <summary>Per box: the dessert that opens it and the rebirths it needs.</summary>
    public static readonly (int Dessert, int Rebirths)[] BoxUnlock = [(5, 0), (6, 1), (7, 2)];

    /// <summary>Per box: upgrade coins paid on arrival.</summary>
    public static readonly int[] BoxCoins = [2500, 5000, 10000];

    /// <summary>Per box: gold paid on arrival besides the farm's reward amount (half, all or twice it).</summary>
    public const int BoxGold = 10000;

    /// <summary>Diamonds per fulfilled board request, and the extra for a full board.</summary>
    public static readonly int[] BoardDiamonds = [1, 2, 5];
    public const int FullBoardExtra = 2;

    /// <summary>The board draws from at least this many kinds, so its three requests can always differ.</summary>
    private const int BoardMinRange = 7;

    /// <summary>Per box: seconds on the way.</summary>
    public static readonly float[] TripSeconds = [3600f, 7200f, 14400f];

    /// <summary>A new farm's (and a new town's) orders: each box's two desserts, and the board's three requests.</summary>
    public static readonly int[] FirstOrder1 = [0, 0, 5], FirstOrder2 = [5, 5, 6], FirstRequests = [0, 1, 5];

    /// <summary>Per board request: how many dessert kinds it may ask for.</summary>
    private static readonly int[] RequestKinds = [11, 14, 22];

    /// <summary>The amounts board request <paramref name="i"/> asks, by kind, from the delivery table.</summary>
    public static int[] RequestNeeds(int i) => Catalogue.DeliDessertCntLimit[i][..RequestKinds[i]];

    /// <summary>The amounts each box's order asks, by box and kind, from the delivery table.</summary>
    public static int[,] BoxNeeds(int kinds)
    {
        var table = Catalogue.DeliDessertCntLimit;
        var need = new int[Boxes, kinds];
        for (var b = 0; b < Boxes; b++)
            for (var d = 0; d < kinds; d++) need[b, d] = table[b][d];
        return need;
    }

    /// <summary>The three boxes: state, seconds left on the way and the whole trip, sped up this trip, the order's two desserts and each box's amounts.</summary>
    public readonly record struct Route(int[] State, float[] Left, float[] Trip, bool[] SpedUp, int[] Order1, int[] Order2, int[,] Need);

    /// <summary>The board's three requested kinds and, per request, the amount each kind is asked in.</summary>
    public readonly record struct Board(int[] Kinds, int[] Need1, int[] Need2, int[] Need3);

    /// <summary>The deliveries are open once dessert 5 is unlocked.</summary>
    public static bool Open(bool[] dessertOpen) => dessertOpen.Length > OpenDessert && dessertOpen[OpenDessert];

    /// <summary><paramref name="dt"/> seconds: boxes on their way count down, and locked boxes open when their dessert and rebirths are there.</summary>
    public static void Step(in Route route, bool[] dessertOpen, int rebirths, float dt)
    {
        if (!Open(dessertOpen)) return;
        for (var b = 0; b < Boxes; b++)
        {
            switch (route.State[b])
            {
                case 2:
                    route.Left[b] -= dt;
                    if (route.Left[b] <= 0f) route.State[b] = 3;
                    break;
                case 0:
                    var (dessert, needs) = BoxUnlock[b];
                    if (dessertOpen[dessert] && rebirths >= needs) route.State[b] = 1;
                    break;
            }
        }
    }

    /// <summary>An absence or a time jump of <paramref name="seconds"/>: boxes on their way count down by all of it; the next step sees them arrive.</summary>
    public static void Away(int[] state, float[] left, float seconds)
    {
        for (var b = 0; b < state.Length && b < left.Length; b++)
            if (state[b] == 2) left[b] -= seconds;
    }

    public static BigInteger Need(in Route route, int box, int kind) =>
        (uint)kind < (uint)route.Need.GetLength(1) ? route.Need[box, kind] : BigInteger.Zero;

    /// <summary>Both desserts of box b's order are in storage in the amounts it asks for.</summary>
    public static bool Ready(in Route route, int b, BigInteger[] desserts) =>
        (uint)b < Boxes && route.State[b] == 1
        && Has(desserts, route.Order1[b], Need(route, b, route.Order1[b]))
        && Has(desserts, route.Order2[b], Need(route, b, route.Order2[b]));

    private static bool Has(BigInteger[] desserts, int kind, BigInteger need) =>
        (uint)kind < (uint)desserts.Length && need > 0 && desserts[kind] >= need;

    /// <summary>Sends box b's order: the desserts leave storage and the box is on its way. False when it is not ready.</summary>
    public static bool Send(in Route route, int b, BigInteger[] desserts)
    {
        if (!Ready(route, b, desserts)) return false;
        desserts[route.Order1[b]] -= Need(route, b, route.Order1[b]);
        desserts[route.Order2[b]] -= Need(route, b, route.Order2[b]);
        route.State[b] = 2;
        route.Left[b] = route.Trip[b];
        return true;
    }

    /// <summary>The speed-up of a box on its way: half its trip, once per trip. False when it cannot be sped up.</summary>
    public static bool SpeedUp(in Route route, int b)
    {
        if ((uint)b >= Boxes || route.State[b] != 2 || route.SpedUp[b]) return false;
        route.SpedUp[b] = true;
        route.Left[b] -= route.Trip[b] / 2f;
        return true;
    }

    /// <summary>The gold box b pays for a farm whose reward amount is <paramref name="rewardCoin"/>.</summary>
    public static BigInteger Gold(int b, BigInteger rewardCoin) =>
        BoxGold + b switch { 0 => rewardCoin / 2, 1 => rewardCoin, _ => 2 * rewardCoin };

    /// <summary>
    /// Collects box b's arrived delivery into the purse (gold, upgrade coins and a bonus drawn) and gives the box a new
    /// order. Null when box b has not arrived.
    /// </summary>
    public static DeliPrize? Collect(in Route route, int b, BigInteger rewardCoin, bool[] dessertOpen, IPurse purse, IRandomSource r)
    {
        if ((uint)b >= Boxes || route.State[b] != 3) return null;
        route.SpedUp[b] = false;
        route.State[b] = 1;
        var gold = Gold(b, rewardCoin);
        purse.Gold += gold;
        purse.UpgradeCoins += BoxCoins[b];
        var bonus = Bonus(b, r.Range(1, 1001), r);
        Grant(purse, bonus);
        NewOrder(route, b, Unlocked(dessertOpen), r);
        return new DeliPrize(b, gold, BoxCoins[b], bonus);
    }

    /// <summary>The bonus of box b for a roll in [1, 1000]; an employee bonus draws which from <paramref name="r"/>.</summary>
    public static DeliBonus Bonus(int b, int roll, IRandomSource r)
    {
        if (roll <= 400) return new(DeliBonusKind.Diamonds, b switch { 0 => 5, 1 => 10, _ => 20 });
        if (roll <= 800) return new(DeliBonusKind.Ticket, b + 1);
        if (roll <= 820) return Employee(b == 0 ? (5, 9) : (10, 13), r);
        if (roll <= 900) return Employee(b switch { 0 => (0, 4), 1 => (5, 9), _ => (10, 13) }, r);
        var item = roll <= 925 ? 0 : roll <= 950 ? 1 : roll <= 970 ? 4 : roll <= 985 ? 3 : roll <= 995 ? 5 : roll <= 999 ? 6 : 7;
        return new(DeliBonusKind.Boost, item);
    }

    private static DeliBonus Employee((int First, int Last) range, IRandomSource r) =>
        new(DeliBonusKind.Employee, r.Range(range.First, range.Last + 1));

    private static void Grant(IPurse purse, DeliBonus bonus) => PurseRules.Grant(purse, bonus.Kind switch
    {
        DeliBonusKind.Diamonds => PrizeKind.Diamonds,
        DeliBonusKind.Ticket => PrizeKind.Ticket,
        DeliBonusKind.Employee => PrizeKind.Card,
        _ => PrizeKind.Item,
    }, bonus.Value, bonus.Kind == DeliBonusKind.Diamonds ? bonus.Value : 1);

    private static int Unlocked(bool[] dessertOpen)
    {
        var n = 0;
        foreach (var u in dessertOpen) if (u) n++;
        return n;
    }

    /// <summary>
    /// Box b's next order: two different unlocked desserts of its range. With fewer than two in the range the box
    /// keeps the order it had, rather than wait for a second kind forever.
    /// </summary>
    private static void NewOrder(in Route route, int b, int unlocked, IRandomSource r)
    {
        var (lo, hi) = b switch { 0 => (0, Math.Min(unlocked, 11)), 1 => (0, Math.Min(unlocked, 14)), _ => (5, unlocked) };
        var kinds = route.Need.GetLength(1);
        var first = DrawKind(lo, hi, kinds, -1, -1, r);
        if (first < 0) return;
        var second = DrawKind(lo, hi, kinds, first, -1, r);
        if (second < 0) return;
        route.Order1[b] = first;
        route.Order2[b] = second;
    }

    /// <summary>A kind in [lo, hi) below <paramref name="kinds"/> other than the two excluded, uniformly; -1 when there is none.</summary>
    private static int DrawKind(int lo, int hi, int kinds, int not1, int not2, IRandomSource r)
    {
        hi = Math.Min(hi, kinds);
        var choices = 0;
        for (var k = lo; k < hi; k++) if (k != not1 && k != not2) choices++;
        if (choices == 0) return -1;
        var pick = r.Range(0, choices);
        for (var k = lo; k < hi; k++)
        {
            if (k == not1 || k == not2) continue;
            if (pick-- == 0) return k;
        }
        return -1;
    }

    /// <summary>New board requests: three different kinds, the last from dessert 5 up; the next locked dessert may be asked for.</summary>
    public static void NewRequests(in Board board, bool[] dessertOpen, IRandomSource r)
    {
        var kinds = dessertOpen.Length;
        var a = Math.Max(1 + Unlocked(dessertOpen), BoardMinRange);
        var r2 = DrawKind(5, Math.Min(a, kinds), kinds, -1, -1, r);
        var r1 = DrawKind(0, Math.Min(a, 14), kinds, r2, -1, r);
        var r0 = DrawKind(0, a <= 10 ? a : 11, kinds, r2, r1, r);
        (board.Kinds[0], board.Kinds[1], board.Kinds[2]) = (r0, r1, r2);
    }

    /// <summary>The amount board request i asks for of kind k.</summary>
    public static int BoardNeed(in Board board, int i, int k)
    {
        var table = i switch { 0 => board.Need1, 1 => board.Need2, _ => board.Need3 };
        return (uint)k < (uint)table.Length ? table[k] : 0;
    }

    /// <summary>Request i is fulfilled by storage.</summary>
    public static bool Fulfilled(in Board board, int i, BigInteger[] desserts)
    {
        var k = board.Kinds[i];
        var m = BoardNeed(board, i, k);
        return m > 0 && (uint)k < (uint)desserts.Length && desserts[k] >= m;
    }

    /// <summary>The diamonds the board's fulfilled requests would pay now.</summary>
    public static int BoardTotal(in Board board, int left, BigInteger[] desserts)
    {
        if (left <= 0) return 0;
        var total = 0;
        var all = true;
        for (var i = 0; i < BoardRequests; i++)
        {
            if (Fulfilled(board, i, desserts)) total += BoardDiamonds[i];
            else all = false;
        }
        return all ? total + FullBoardExtra : total;
    }

    /// <summary>
    /// Delivers every fulfilled board request for diamonds, one of the day's deliveries; new requests follow while
    /// deliveries are left. The diamonds paid; 0, changing nothing, when none is fulfilled or none is left.
    /// </summary>
    public static int Deliver(in Board board, ref int left, BigInteger[] desserts, ref int diamonds, bool[] dessertOpen, IRandomSource r)
    {
        var total = BoardTotal(board, left, desserts);
        if (total == 0) return 0;
        for (var i = 0; i < BoardRequests; i++)
        {
            if (!Fulfilled(board, i, desserts)) continue;
            var k = board.Kinds[i];
            desserts[k] -= BoardNeed(board, i, k);
        }
        diamonds += total;
        left--;
        if (left > 0) NewRequests(board, dessertOpen, r);
        return total;
    }

    /// <summary>The day change refills the board's deliveries, with new requests once the deliveries are open.</summary>
    public static void NewDay(in Board board, ref int left, bool[] dessertOpen, IRandomSource r)
    {
        left = BoardDeliveries;
        if (Open(dessertOpen)) NewRequests(board, dessertOpen, r);
    }
}
