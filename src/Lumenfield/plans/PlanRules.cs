using System.Numerics;

namespace Lumenfield.Plans;

/// <summary>What makes a good the player is short of.</summary>
public enum PlanStep
{
    /// <summary>Enough is held: nothing to do.</summary>
    Held,
    /// <summary>An open field grows this honey (Arg = field index).</summary>
    Field,
    /// <summary>A shown field that grows this honey can be bought (Arg = field index).</summary>
    OpenField,
    /// <summary>A slot already makes it (Arg = slot).</summary>
    Slot,
    /// <summary>The recipe is bought but no slot makes it (Arg = an idle slot, or the first slot).</summary>
    SetSlot,
    /// <summary>The next recipe for sale in this workshop (Arg = its kind; recipes are bought in order).</summary>
    BuyRecipe,
    /// <summary>A research entry not yet done (Tree, Arg = entry).</summary>
    Research,
    /// <summary>Nothing on this farm makes it.</summary>
    None,
}

/// <summary>
/// The chain planner: for a goal's goods, the tree of what makes each one, as plain functions over the farm's
/// stocks, recipes, slots, fields and research. The planner screen, the quest hints, the stalled slots and the
/// research card all read it; it changes nothing.
/// </summary>
public static class PlanRules
{
    /// <summary>Deepest chain shown; the longest recipe chains of the game stay within it.</summary>
    public const int MaxDepth = 6;
    /// <summary>Rows of one tree at most: a goal that asks for more shows its first ones.</summary>
    public const int MaxNodes = 24;

    /// <summary>Everything the planner reads of one farm.</summary>
    public sealed record Farm(
        Goods Goods,
        int[,,] RecipeBucket, int[,,] RecipeDessert,
        double[] DessertBase1, double[] DessertBase2, double[] DessertBase3,
        bool[] BucketBought, bool[] DessertBought,
        bool[] Rooms, int[] Lists, int[] Kinds,
        bool[] Rooms2, int[] Lists2, int[] Kinds2,
        int[] StudyS, int[] StudyT, int[] StudyV,
        bool[] FieldOpen, bool[] FieldShown, int[][] FieldHoney);

    /// <summary>One row of the tree: a good (type 1 honey, 2 material, 3 dessert), held against needed, and its step.</summary>
    public readonly record struct Node(int Depth, int Type, int Kind, BigInteger Held, BigInteger Needed, PlanStep Step, char Tree, int Arg)
    {
        public bool Short => Held < Needed;
    }

    /// <summary>The tree and the row of the first step the player can take now (-1 when none is).</summary>
    public sealed record Plan(IReadOnlyList<Node> Nodes, int First);

    /// <summary>The tree of what the goods <paramref name="needs"/> (type, kind, amount) take on this farm.</summary>
    public static Plan For(Farm farm, IEnumerable<(int Type, int Kind, BigInteger Amount)> needs)
    {
        var nodes = new List<Node>();
        foreach (var (type, kind, amount) in needs)
            if (Valid(farm, type, kind) && amount > 0) Add(farm, nodes, 0, type, kind, amount);
        return new Plan(nodes, First(farm, nodes));
    }

    /// <summary>The tree of one good in one amount.</summary>
    public static Plan For(Farm farm, int type, int kind, BigInteger amount) => For(farm, [(type, kind, amount)]);

    private static void Add(Farm farm, List<Node> nodes, int depth, int type, int kind, BigInteger needed)
    {
        if (nodes.Count >= MaxNodes) return;
        var held = farm.Goods.Held(type, kind) ?? BigInteger.Zero;
        if (held >= needed)
        {
            nodes.Add(new Node(depth, type, kind, held, needed, PlanStep.Held, ' ', -1));
            return;
        }
        var (step, tree, arg) = StepFor(farm, type, kind);
        nodes.Add(new Node(depth, type, kind, held, needed, step, tree, arg));
        if (type == 1 || depth + 1 >= MaxDepth) return;
        // Each batch yields one unit; a double batch is luck the plan does not count on.
        var batches = needed - held;
        foreach (var (t, k, count) in Inputs(farm, type == 3, kind))
            Add(farm, nodes, depth + 1, t, k, batches * count);
    }

    /// <summary>What makes a good the player is short of: the field, the slot, the recipe to buy or the research.</summary>
    public static (PlanStep Step, char Tree, int Arg) StepFor(Farm farm, int type, int kind)
    {
        if (type == 1) return HoneyStep(farm, kind);
        var dessert = type == 3;
        if ((dessert ? farm.StudyT : farm.StudyS) is var study && (study.Length == 0 || study[0] != 2))
            return (PlanStep.Research, dessert ? 'T' : 'S', 0);
        var bought = dessert ? farm.DessertBought : farm.BucketBought;
        if (!bought[kind]) return (PlanStep.BuyRecipe, ' ', Array.IndexOf(bought, false));
        var (rooms, lists, kinds) = dessert ? (farm.Rooms2, farm.Lists2, farm.Kinds2) : (farm.Rooms, farm.Lists, farm.Kinds);
        for (var s = 0; s < rooms.Length; s++)
            if (rooms[s] && At(lists, s) == 1 && At(kinds, s) == kind) return (PlanStep.Slot, ' ', s);
        for (var s = 0; s < rooms.Length; s++)
            if (rooms[s] && At(lists, s) != 1) return (PlanStep.SetSlot, ' ', s);
        return (PlanStep.SetSlot, ' ', 0);
    }

    private static (PlanStep, char, int) HoneyStep(Farm farm, int kind)
    {
        var grows = -1;
        for (var f = 0; f < farm.FieldHoney.Length; f++)
        {
            if (Array.IndexOf(farm.FieldHoney[f], kind) < 0) continue;
            if (At(farm.FieldOpen, f)) return (PlanStep.Field, ' ', f);
            if (grows < 0) grows = f;
        }
        for (var f = 0; f < farm.FieldHoney.Length; f++)
            if (Array.IndexOf(farm.FieldHoney[f], kind) >= 0 && At(farm.FieldShown, f)) return (PlanStep.OpenField, ' ', f);
        if (grows < 0) return (PlanStep.None, ' ', -1);
        var search = (grows - GameManager.StartFields) / GameManager.FieldsPerSearch;
        return search >= 0 && search < farm.StudyV.Length ? (PlanStep.Research, 'V', search) : (PlanStep.None, ' ', -1);
    }

    /// <summary>
    /// The inputs of one batch of a material or dessert as the slots take them after research: (type, kind, count).
    /// The recipe list shows these counts, so it never shows a base the slots no longer use.
    /// </summary>
    public static List<(int Type, int Kind, int Count)> Inputs(Farm farm, bool dessert, int kind)
    {
        var list = new List<(int, int, int)>(3);
        if (!dessert)
        {
            var fewer = WorkshopRules.Done(farm.StudyS, WorkshopRules.Material.Fewer);
            var r = farm.RecipeBucket;
            if (r[kind, 0, 0] == 0) return list;
            list.Add((1, r[kind, 0, 1], WorkshopRules.EffectiveCount(r[kind, 0, 2], fewer)));
            if (r[kind, 1, 0] != 0) list.Add((2, r[kind, 1, 1], WorkshopRules.EffectiveCount(r[kind, 1, 2], fewer)));
            return list;
        }
        var fewerD = WorkshopRules.Done(farm.StudyT, WorkshopRules.Dessert.Fewer);
        var bases = new[] { At(farm.DessertBase1, kind), At(farm.DessertBase2, kind), At(farm.DessertBase3, kind) };
        for (var i = 0; i < 3; i++)
        {
            var t = farm.RecipeDessert[kind, i, 0];
            if (t is not (2 or 3)) break;
            list.Add((t, farm.RecipeDessert[kind, i, 1], WorkshopRules.EffectiveCount(bases[i], fewerD)));
        }
        return list;
    }

    /// <summary>
    /// The first step the player can take now: the first row in the tree's order whose own inputs are all held
    /// and whose step is open to them (an open field, a slot to fill, the next recipe, a research whose costs
    /// are covered, a field to buy). Rows under it come first, so the plan starts at the bottom of a chain.
    /// </summary>
    private static int First(Farm farm, List<Node> nodes)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.Short || !Open(farm, n)) continue;
            var childrenHeld = true;
            for (var j = i + 1; j < nodes.Count && nodes[j].Depth > n.Depth; j++)
                if (nodes[j].Depth == n.Depth + 1 && nodes[j].Short) childrenHeld = false;
            // A slot that is working and a field that grows need their inputs only to keep going.
            if (childrenHeld || n.Step is PlanStep.BuyRecipe or PlanStep.SetSlot or PlanStep.Research or PlanStep.OpenField) return i;
        }
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Short && Open(farm, nodes[i])) return i;
        return -1;
    }

    private static bool Open(Farm farm, in Node n) => n.Step switch
    {
        PlanStep.Field or PlanStep.Slot or PlanStep.SetSlot or PlanStep.BuyRecipe or PlanStep.OpenField => true,
        PlanStep.Research => ResearchCovered(farm, n.Tree, n.Arg),
        _ => false,
    };

    private static bool ResearchCovered(Farm farm, char tree, int entry)
    {
        var costs = CostsOf(tree);
        if (costs is null || (uint)entry >= (uint)costs.GetLength(0)) return false;
        return ResearchRules.Covered(costs, entry, farm.Goods);
    }

    private static int[,,]? CostsOf(char tree) => tree switch
    {
        'S' => SCosts, 'T' => TCosts, 'U' => UCosts, 'V' => VCosts, _ => null,
    };

    private static readonly int[,,] SCosts = ResearchRules.Costs(Catalogue.StudyS);
    private static readonly int[,,] TCosts = ResearchRules.Costs(Catalogue.StudyT);
    private static readonly int[,,] UCosts = ResearchRules.Costs(Catalogue.StudyU);
    private static readonly int[,,] VCosts = ResearchRules.Costs(Catalogue.StudyV);

    /// <summary>
    /// The slot is set but its batch has not started because an input is short: that input (type, kind, count
    /// needed, held), or null when the slot is working, idle or has what it needs.
    /// </summary>
    public static (int Type, int Kind, int Count, BigInteger Held)? Waiting(Farm farm, bool dessert, int slot, bool on, float time)
    {
        var (rooms, lists, kinds, bought) = dessert
            ? (farm.Rooms2, farm.Lists2, farm.Kinds2, farm.DessertBought)
            : (farm.Rooms, farm.Lists, farm.Kinds, farm.BucketBought);
        if (!At(rooms, slot) || At(lists, slot) != 1 || on || time > 0f) return null;
        var kind = At(kinds, slot);
        if ((uint)kind >= (uint)bought.Length || !bought[kind]) return null;
        var inputs = Inputs(farm, dessert, kind);
        foreach (var (t, k, count) in inputs)
        {
            // An input named twice (one dessert takes the same material in two entries) needs both counts.
            var sum = 0;
            foreach (var (t2, k2, c2) in inputs)
                if (t2 == t && k2 == k) sum += c2;
            var held = farm.Goods.Held(t, k) ?? BigInteger.Zero;
            if (held < sum) return (t, k, sum, held);
        }
        return null;
    }

    /// <summary>The first waiting slot of either workshop (dessert false first), or null when none waits.</summary>
    public static (bool Dessert, int Slot)? FirstWaiting(Farm farm, bool[] on, float[] time, bool[] on2, float[] time2, bool dessertsOpen)
    {
        for (var s = 0; s < farm.Rooms.Length; s++)
            if (Waiting(farm, false, s, At(on, s), AtF(time, s)) is not null) return (false, s);
        if (!dessertsOpen) return null;
        for (var s = 0; s < farm.Rooms2.Length; s++)
            if (Waiting(farm, true, s, At(on2, s), AtF(time2, s)) is not null) return (true, s);
        return null;
    }

    /// <summary>Another research entry not yet done that needs the same goods as a cost of this one.</summary>
    public readonly record struct Conflict(char Tree, int Entry, int Type, int Kind, BigInteger Amount, BigInteger OtherAmount, BigInteger Held);

    /// <summary>
    /// The research entries that need the goods this entry's costs take, where the stock pays this one but not
    /// both: doing this one leaves the other short. Entries already done and the move to another town are left out.
    /// </summary>
    public static List<Conflict> Shared(char tree, int entry, Goods goods, Func<char, int[]> state)
    {
        var found = new List<Conflict>();
        var costs = CostsOf(tree);
        if (costs is null || (uint)entry >= (uint)costs.GetLength(0)) return found;
        foreach (var other in "STUV")
        {
            var otherCosts = CostsOf(other)!;
            var sts = state(other);
            for (var e = 0; e < otherCosts.GetLength(0); e++)
            {
                if ((other == tree && e == entry) || At(sts, e) == 2) continue;
                for (var j = 0; j < 3; j++)
                {
                    var (type, kind, amount) = (costs[entry, j, 0], costs[entry, j, 1], costs[entry, j, 2]);
                    if (type == 0) continue;
                    for (var m = 0; m < 3; m++)
                    {
                        if (otherCosts[e, m, 0] != type || otherCosts[e, m, 1] != kind) continue;
                        // Only a stock that pays this entry but not both is taken from the other: while neither
                        // can be paid, nothing is starved yet.
                        var held = goods.Held(type, kind) ?? BigInteger.Zero;
                        BigInteger both = amount + otherCosts[e, m, 2];
                        if (held >= amount && held < both) found.Add(new Conflict(other, e, type, kind, amount, otherCosts[e, m, 2], held));
                    }
                }
            }
        }
        return found;
    }

    private static bool Valid(Farm farm, int type, int kind) => farm.Goods.Held(type, kind) is not null;

    private static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
    private static double At(double[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;
    private static bool At(bool[] a, int i) => (uint)i < (uint)a.Length && a[i];
    private static float AtF(float[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0f;
}
