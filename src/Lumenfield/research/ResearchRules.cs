using System.Numerics;

namespace Lumenfield.Research;

/// <summary>
/// Research as plain functions over a tree's states (0 not covered, 1 covered, 2 done) and its cost table
/// (entry, cost, then goods type, kind and amount): whether an entry's costs are covered, and taking it.
/// The research screens and the balance simulator both go through these.
/// </summary>
public static class ResearchRules
{
    /// <summary>The cost table of a tree, [entry, cost, (type, kind, amount)].</summary>
    public static int[,,] Costs(Catalogue.Research[] tree)
    {
        var costs = new int[tree.Length, 3, 3];
        for (var i = 0; i < tree.Length; i++)
            for (var c = 0; c < tree[i].Costs.Length && c < 3; c++)
                (costs[i, c, 0], costs[i, c, 1], costs[i, c, 2]) = tree[i].Costs[c];
        return costs;
    }

    /// <summary>Cost j of entry num is none, or the goods it names are held in that amount; goods that do not exist never cover it.</summary>
    public static bool CostCovered(int[,,] costs, int num, int j, in Goods goods)
    {
        var type = costs[num, j, 0];
        return type == 0 || goods.Held(type, costs[num, j, 1]) is { } held && held >= costs[num, j, 2];
    }

    /// <summary>All three costs of entry num are covered.</summary>
    public static bool Covered(int[,,] costs, int num, in Goods goods) =>
        CostCovered(costs, num, 0, goods) && CostCovered(costs, num, 1, goods) && CostCovered(costs, num, 2, goods);

    /// <summary>
    /// The availability check: fills the three covered flags of an entry (for the entry asked for by rank, all
    /// three are <paramref name="rankOpen"/>) and, unless it is done, sets its state to 1 when all are covered
    /// and 0 otherwise. Returns the state.
    /// </summary>
    public static int Check(int[] state, int[,,] costs, int num, bool byRank, bool rankOpen, in Goods goods, Span<bool> sts)
    {
        for (var j = 0; j < 3; j++) sts[j] = byRank ? rankOpen : CostCovered(costs, num, j, goods);
        if (state[num] != 2) state[num] = sts[0] && sts[1] && sts[2] ? 1 : 0;
        return state[num];
    }

    /// <summary>Takes an available entry whose flags are covered: pays its costs and marks it done. False when nothing was taken.</summary>
    public static bool Take(int[] state, int[,,] costs, int num, in Goods goods, ReadOnlySpan<bool> sts)
    {
        if (!(sts[0] && sts[1] && sts[2]) || state[num] != 1) return false;
        for (var j = 0; j < 3; j++)
        {
            var stock = goods.Of(costs[num, j, 0]);
            var kind = costs[num, j, 1];
            if (stock is null || (uint)kind >= (uint)stock.Length) continue;
            BigInteger amount = costs[num, j, 2];
            if (stock[kind] >= amount) stock[kind] -= amount;
        }
        state[num] = 2;
        return true;
    }
}
