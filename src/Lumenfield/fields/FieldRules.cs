using System.Numerics;

namespace Lumenfield.Fields;

/// <summary>
/// A field's rules as plain functions: its three values from its level values and bonuses, and what one
/// slot earns over a credited absence. The fields, the field screen, the absence credit and the balance
/// simulator all call these, so none of them keeps its own copy of the sums.
/// </summary>
public static class FieldRules
{
    // The three standing bonuses of the extra storage combs, in comb order.
    public const float Pack1Bonus = 0.25f;
    public const float Pack2Bonus = 1.25f;
    public const float Pack3Bonus = 3.0f;
    /// <summary>Each completed research of a column adds this share of the level value.</summary>
    public const float ResearchBonus = 0.25f;
    public const float Boost0Bonus = 0.2f;
    public const float Boost1Bonus = 9f;

    /// <summary>Seconds in one step of the absence credit.</summary>
    public const int CreditStepSeconds = 100;

    // Research entries of tree U that each add a quarter of the level value.
    public static readonly int[] SpeedResearch = { 0, 4, 6, 10 };
    public static readonly int[] FlightResearch = { 2, 5, 8, 11 };
    public static readonly int[] LoadResearch = { 1, 3, 7, 9 };

    /// <summary>
    /// Everything besides the level values that a field's three values depend on: how many researches of each
    /// column are done, the placed employee's factor per column (null when it does not work on it), and the boosts.
    /// </summary>
    public readonly record struct Bonuses(
        int SpeedResearch, int FlightResearch, int LoadResearch,
        float? SpeedEmployee, float? FlightEmployee, float? LoadEmployee,
        bool Boost0, bool Boost1Here)
    {
        public static readonly Bonuses None = default;
    }

    /// <summary>A field's three values.</summary>
    public readonly record struct Values(float Speed0, float Speed1, float Speed2, float BeeSpeed, int BeeLoad)
    {
        public float Speed(int slot) => slot switch { 0 => Speed0, 1 => Speed1, _ => Speed2 };
        public float TotalSpeed => Speed0 + Speed1 + Speed2;
    }

    /// <summary>The values of a field with level values l, m, g and slot shares ratio.</summary>
    public static Values Compute(float l, float m, float g, ReadOnlySpan<float> ratio, in Bonuses b) =>
        new(SlotSpeed(l, At(ratio, 0), b), SlotSpeed(l, At(ratio, 1), b), SlotSpeed(l, At(ratio, 2), b), BeeSpeed(m, b), BeeLoad(g, b));

    /// <summary>Production of one slot, honey units a second: every term is taken times the slot's share, in a fixed order.</summary>
    public static float SlotSpeed(float l, float ratio, in Bonuses b)
    {
        var researched = l;
        for (var i = 0; i < b.SpeedResearch; i++) researched += ResearchBonus * l;
        var s = researched * ratio;
        if (b.SpeedEmployee is { } f) s += l * f * ratio;
        if (b.Boost0) s += Boost0Bonus * l * ratio;
        if (b.Boost1Here) s += Boost1Bonus * l * ratio;
        s += Pack1Bonus * l * ratio;
        s += Pack2Bonus * l * ratio;
        s += Pack3Bonus * l * ratio;
        return s;
    }

    /// <summary>The bee's flight speed; boost item 0 does not change it.</summary>
    public static float BeeSpeed(float m, in Bonuses b)
    {
        var s = m;
        for (var i = 0; i < b.FlightResearch; i++) s += ResearchBonus * m;
        if (b.FlightEmployee is { } f) s += m * f;
        if (b.Boost1Here) s += Boost1Bonus * m;
        s += Pack1Bonus * m;
        s += Pack2Bonus * m;
        s += Pack3Bonus * m;
        return s;
    }

    /// <summary>The bee's load per trip: every product is cut to a whole number before it is added.</summary>
    public static int BeeLoad(float g, in Bonuses b)
    {
        var load = (int)g;
        for (var i = 0; i < b.LoadResearch; i++) load += (int)(ResearchBonus * g);
        if (b.LoadEmployee is { } f) load += (int)(g * f);
        if (b.Boost1Here) load += 9 * (int)g;
        load += (int)(Pack1Bonus * g);
        load += (int)(Pack2Bonus * g);
        load += (int)(Pack3Bonus * g);
        return load;
    }

    /// <summary>Seconds a round trip takes a bee of flight speed 1; a bee of speed v takes RoundTrip / v, however far its field.</summary>
    public const float RoundTrip = 24f;

    /// <summary>What a field makes and what its bee can bring home, in honey a minute.</summary>
    public readonly record struct Carry(double MadePerMinute, double CarriedPerMinute)
    {
        /// <summary>What reaches the stocks a minute: the field's making, or less when its bee cannot keep up.</summary>
        public double DeliveredPerMinute => Math.Min(MadePerMinute, CarriedPerMinute);

        /// <summary>The bee brings home less than the field makes, so honey piles up at the field.</summary>
        public bool Short => CarriedPerMinute < MadePerMinute;
    }

    /// <summary>What a field making <paramref name="totalSpeed"/> a second carries home with a bee of that speed and load.</summary>
    public static Carry CarryOf(float totalSpeed, float beeSpeed, int load) =>
        new(float.IsFinite(totalSpeed) && totalSpeed > 0f ? totalSpeed * 60.0 : 0.0,
            float.IsFinite(beeSpeed) && beeSpeed > 0f && load > 0 ? load * (double)beeSpeed * 60.0 / RoundTrip : 0.0);

    public static Carry CarryOf(in Values v) => CarryOf(v.TotalSpeed, v.BeeSpeed, v.BeeLoad);

    /// <summary>Which upgrade lets a short bee carry more: the one that adds more honey a minute for its gold.</summary>
    public enum Remedy { None, Load, Speed }

    /// <summary>
    /// The upgrade worth buying when the bee at <paramref name="now"/> falls short: bee load or bee speed, by honey
    /// a minute gained per gold; an upgrade at its top level (no next values) is never chosen.
    /// </summary>
    public static Remedy RemedyFor(in Values now, Values? nextLoad, BigInteger loadPrice, Values? nextSpeed, BigInteger speedPrice)
    {
        if (!CarryOf(now).Short) return Remedy.None;
        var carried = CarryOf(now).CarriedPerMinute;
        var byLoad = nextLoad is { } l ? PerGold(CarryOf(l).CarriedPerMinute - carried, loadPrice) : -1.0;
        var bySpeed = nextSpeed is { } s ? PerGold(CarryOf(s).CarriedPerMinute - carried, speedPrice) : -1.0;
        if (byLoad < 0.0 && bySpeed < 0.0) return Remedy.None;
        return byLoad >= bySpeed ? Remedy.Load : Remedy.Speed;
    }

    private static double PerGold(double gain, BigInteger price) => price.Sign > 0 ? gain / (double)price : gain;

    /// <summary>The bonuses field <paramref name="field"/> has in the game state now.</summary>
    public static Bonuses For(GameManager gm, int field) => new(
        WorkshopRules.Done(gm.StudyStsU, SpeedResearch), WorkshopRules.Done(gm.StudyStsU, FlightResearch), WorkshopRules.Done(gm.StudyStsU, LoadResearch),
        EmployeeFactor(gm, field, 0), EmployeeFactor(gm, field, 1), EmployeeFactor(gm, field, 2),
        gm.BoostItem0Sts, gm.BoostItem1Sts && gm.BoostItem1Flower == field);

    /// <summary>The placed employee's factor when it works on column c (0 production, 1 flight, 2 load); level 0 gives 0.</summary>
    public static float? EmployeeFactor(GameManager gm, int field, int column) =>
        EmployeeFactor(gm.flowerEmplOn, gm.flowerEmplNum, gm.emplLevel, gm.emplAct, gm.emplVal, field, column);

    /// <summary>
    /// The factor of the employee placed on a field (placed flags and employee numbers by field) for column c,
    /// from the employees' levels, the columns each works on and its factor by level; null when none works on it.
    /// </summary>
    public static float? EmployeeFactor(bool[] placed, int[] employee, int[] level, bool[,] works, float[,] factor, int field, int column)
    {
        if ((uint)field >= (uint)placed.Length || !placed[field] || (uint)field >= (uint)employee.Length) return null;
        var e = employee[field];
        if ((uint)e >= (uint)level.Length || !works[e, column]) return null;
        var l = level[e];
        return (uint)l < (uint)factor.GetLength(1) ? factor[e, l] : 0f;
    }

    /// <summary>Honey a second a bee of load cap, speed v and flight distance d carries home; a bee that cannot fly carries nothing.</summary>
    public static double CarryRate(int cap, float v, int d)
    {
        var trip = v <= 2f * d ? 2f * d / v : 1f;
        return v > 0f && float.IsFinite(trip) ? cap / (double)trip : 0.0;
    }

    /// <summary>What one slot brings home per 10 s, and what it leaves waiting at the field.</summary>
    public readonly record struct SlotResult(BigInteger Home, BigInteger Waiting);

    /// <summary>
    /// One slot of production speed s, bee load cap, bee speed v and flight distance d over totTime
    /// steps of 100 s; item0 with b seconds left adds its extra waiting honey. Cuts are toward zero.
    /// <paramref name="share"/> is the part of the bee's load this slot gets: the bee carries one load a trip for all
    /// the field's slots, as it does in play.
    /// </summary>
    public static SlotResult SlotCredit(float s, int cap, float v, int d, int totTime, bool item0, float b, double share = 1.0)
    {
        long t = (long)totTime * CreditStepSeconds;
        var c = CarryRate(cap, v, d) * share;
        var home = c > s ? Cut(10.0 * s) : Cut(10.0 * c);
        BigInteger waiting;
        if (item0 && b >= t) waiting = Cut(s) * t;
        else if (item0)
        {
            waiting = Cut(s * b);
            if (c <= s) waiting += (Cut(s) - Cut(c)) * (t - (long)Cut(b));
        }
        else waiting = c <= s ? (BigInteger)totTime * 10 * (Cut(10.0 * s) - Cut(10.0 * c)) : BigInteger.Zero;
        return new SlotResult(home, waiting);
    }

    /// <summary>
    /// A field's part of a time credit of <paramref name="steps"/> steps of 100 s: each producing slot adds what it
    /// brings home per 10 s to <paramref name="homePerTen"/> by honey kind, and what it leaves waiting to its slot.
    /// </summary>
    public static void CreditField(ReadOnlySpan<float> speed, ReadOnlySpan<float> ratio, ReadOnlySpan<int> honeyType, int load,
        float beeSpeed, int distance, int steps, bool item0, float item0Left, BigInteger[] homePerTen, BigInteger[] waiting)
    {
        var slots = Math.Min(Math.Min(ratio.Length, speed.Length), Math.Min(honeyType.Length, waiting.Length));
        // The one bee carries one load a trip for all the field's slots, and in play it loads slots 2, 1, 0 in turn
        // (BeeLoads): the credit shares its carrying the same way. A credit that gave every slot a whole load paid a
        // field of three slots up to three times what it delivers while the game runs, so an absence earned more
        // than the same time played.
        var rate = CarryRate(load, beeSpeed, distance);
        Span<double> share = stackalloc double[slots];
        var left = rate;
        for (var k = slots - 1; k >= 0; k--)
        {
            if (!(ratio[k] > 0f) || !(rate > 0)) continue;
            var carried = Math.Min(Math.Max(0.0, speed[k]), left);
            left -= carried;
            share[k] = carried / rate;
        }
        for (var k = 0; k < slots; k++)
        {
            if (!(ratio[k] > 0f)) continue;
            var slot = SlotCredit(speed[k], load, beeSpeed, distance, steps, item0, item0Left, rate > 0 ? share[k] : 1.0);
            if ((uint)honeyType[k] < (uint)homePerTen.Length) homePerTen[honeyType[k]] += slot.Home;
            waiting[k] += slot.Waiting;
        }
    }

    /// <summary>The honey of a kind brought home over a whole credit of <paramref name="steps"/> steps, from its amount per 10 s.</summary>
    public static BigInteger CreditedHome(BigInteger homePerTen, int steps) => homePerTen * steps * 10;

    /// <summary>
    /// The honey a slot producing at speed s yields in a frame whose timer reached gatherTime seconds:
    /// 1 unit every 1/s s below 100 a second, 10 every 10/s s below 1 000, and so on a decade a step.
    /// 0 when the batch is not due yet (the caller keeps counting) or s is not positive.
    /// </summary>
    public static long BatchDue(float s, float gatherTime)
    {
        if (!(s > 0f)) return 0;
        var bound = 100f;
        long batch = 1;
        while (s >= bound && batch < 1_000_000_000_000_000_000L)
        {
            bound *= 10f;
            batch *= 10;
        }
        return gatherTime < batch / s ? 0 : batch;
    }

    // The integer part, toward zero, without the 32-bit limit of a cast.
    private static BigInteger Cut(double x) => double.IsFinite(x) ? new BigInteger(Math.Truncate(x)) : BigInteger.Zero;

    private static float At(ReadOnlySpan<float> a, int i) => i < a.Length ? a[i] : 0f;

    /// <summary>A field's bee starts: the honey kinds its slots carry unlock. True when a kind was new.</summary>
    public static bool UnlockHoney(ReadOnlySpan<int> honeyType, bool[] honeySts)
    {
        var unlocked = false;
        foreach (var kind in honeyType)
        {
            if ((uint)kind >= (uint)honeySts.Length || honeySts[kind]) continue;
            honeySts[kind] = true;
            unlocked = true;
        }
        return unlocked;
    }

    /// <summary>Gold that opens field i.</summary>
    public static BigInteger OpenPrice(int field) => Catalogue.FlowerOpenPrice[field];

    /// <summary>
    /// One frame of a slot's production at speed s: its timer counts the frame, every batch due by then comes back
    /// together, and the time past the last one stays on the timer; 0 while none is due. A slot so yields its speed
    /// whatever the frame rate, as its sheet shows it and as the time credit pays it: one that dropped the time
    /// past a batch made one batch a frame at most, so a slot at 60 a second made 30 at 30 frames a second, and a
    /// farm left alone earned more than the same hours played.
    /// </summary>
    public static long Gather(float s, ref float gatherTime, float dt)
    {
        gatherTime += dt;
        var batch = BatchDue(s, gatherTime);
        if (batch == 0) return 0;
        var wait = batch / (double)s;
        var due = Math.Clamp((long)(gatherTime / wait), 1, long.MaxValue / batch);
        gatherTime = (float)Math.Max(0.0, gatherTime - due * wait);
        return batch * due;
    }

    // A bee's step factor by its progress along a leg: rows (bound, factor) tried in order; a positive bound is
    // "at most", a negative one "at least". The ends are eased; a round trip takes about 24 / speed seconds.
    private static readonly (float Bound, float A)[] OutwardSteps =
        { (0.05f, 0.04f), (0.1f, 0.06f), (0.15f, 0.08f), (0.2f, 0.1f), (-0.95f, 0.02f), (-0.9f, 0.04f), (-0.85f, 0.08f), (-0.8f, 0.1f) };
    private static readonly (float Bound, float A)[] HomewardSteps =
        { (0.02f, 0.04f), (0.1f, 0.06f), (0.15f, 0.08f), (0.2f, 0.1f), (-0.98f, 0.04f), (-0.9f, 0.06f), (-0.85f, 0.08f), (-0.8f, 0.1f) };
    private const float CruiseStep = 0.12f;

    /// <summary>How far along its leg (0 to 1) a bee at <paramref name="progress"/> of flight speed v gets in a frame of dt.</summary>
    public static float BeeStep(float progress, bool outward, float v, float dt)
    {
        var a = CruiseStep;
        foreach (var (bound, factor) in outward ? OutwardSteps : HomewardSteps)
            if (bound >= 0f ? progress <= bound : progress >= -bound)
            {
                a = factor;
                break;
            }
        return v * a * dt;
    }

    /// <summary>A bee at its field loads the waiting honey, slots 2, 1, 0 in turn, up to its capacity.</summary>
    public static void BeeLoads(BigInteger capacity, BigInteger[] waiting, BigInteger[] tank, ref BigInteger total)
    {
        for (var k = Math.Min(waiting.Length, tank.Length) - 1; k >= 0; k--)
        {
            if (total >= capacity) break;
            var w = waiting[k];
            if (w.Sign <= 0) continue;
            var room = capacity - total;
            var take = w < room ? w : room;
            tank[k] += take;
            total += take;
            waiting[k] = w - take;
        }
    }

    /// <summary>Buys a closed field: its price is paid and counted as spent on fields.</summary>
    public static Purchase OpenField(bool open, BigInteger price, ref BigInteger coin, ref BigInteger spent)
    {
        if (open) return Purchase.Refused;
        var paid = Purchases.Pay(ref coin, price);
        if (paid == Purchase.Bought) spent += price;
        return paid;
    }

    /// <summary>Pays for one more level of an upgrade at <paramref name="level"/>; nothing at the top level.</summary>
    public static Purchase Upgrade(int level, BigInteger[] prices, ref BigInteger coin, ref BigInteger spent)
    {
        if (level >= prices.Length - 1 || level < 0) return Purchase.Refused;
        var paid = Purchases.Pay(ref coin, prices[level]);
        if (paid == Purchase.Bought) spent += prices[level];
        return paid;
    }
}
