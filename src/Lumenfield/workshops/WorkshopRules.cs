using System.Numerics;

namespace Lumenfield.Workshops;

/// <summary>
/// The workshops' rules as plain functions over plain arrays: batch time, input counts, and one step of one
/// making slot. Both workshops run the same step; they differ only in their research entries and recipes.
/// The workshop manager, the absence credit and the balance simulator all go through here.
/// </summary>
public static class WorkshopRules
{
    /// <summary>The double-batch draw is a whole number in [1, DrawTop]; each research adds DrawStep to the threshold.</summary>
    public const int DrawTop = 1000;
    public const int DrawStep = 100;
    /// <summary>Each research of a kind takes this share off the base batch time (single precision) or input count (double).</summary>
    public const float ResearchShare = 0.2f;
    public const double ResearchShareCount = 0.2;

    /// <summary>The research entries that shorten one workshop's batches, cut its inputs and give double batches.</summary>
    public sealed record Workshop(int[] Faster, int[] Fewer, int[] Double);

    /// <summary>The material workshop (research tree S) and the dessert workshop (tree T).</summary>
    public static readonly Workshop Material = new(new[] { 1, 4, 6, 9 }, new[] { 3, 8 }, new[] { 5, 10 });
    public static readonly Workshop Dessert = new(new[] { 2, 4, 7, 9 }, new[] { 3, 8 }, new[] { 5, 10 });

    /// <summary>One input of a batch: so many units of one kind from one stock.</summary>
    public struct Need
    {
        public BigInteger[] Stock;
        public int Kind;
        public int Count;
    }

    /// <summary>Base count c less a fifth of it per research, truncated; a positive base never drops below 1.</summary>
    public static int EffectiveCount(double c, int researches)
    {
        var e = (int)(c - ResearchShareCount * c * researches);
        if (e < 1 && (int)c > 0) e = 1;
        return e;
    }

    /// <summary>Base seconds b less a fifth of b per research, divided by the level's speed.</summary>
    public static float Duration(float b, int researches, float speed) => (b - ResearchShare * b * researches) / speed;

    /// <summary>The speed factor of a workshop level; a missing or non-positive entry counts as 1.</summary>
    public static float Speed(float[] table, int level)
    {
        if (table.Length == 0) return 1f;
        var s = table[Math.Clamp(level, 0, table.Length - 1)];
        return s > 0f ? s : 1f;
    }

    /// <summary>How many of the research entries are completed (status 2).</summary>
    public static int Done(int[] study, int[] entries)
    {
        var n = 0;
        foreach (var e in entries)
            if ((uint)e < (uint)study.Length && study[e] == 2) n++;
        return n;
    }

    /// <summary>Units one finished batch yields for a draw in [1, DrawTop]: two when the draw falls under the research's threshold.</summary>
    public static int Yield(int draw, int doubles) => draw < DrawStep * doubles ? 2 : 1;

    /// <summary>
    /// The inputs of material k into <paramref name="need"/>, with the effective counts into c1 and c2; 0 inputs
    /// when it has no first input. The first input is always honey and the second always a material, whatever
    /// the type column says.
    /// </summary>
    public static int MaterialInputs(Span<Need> need, int[,,] recipe, int k, int fewer, BigInteger[] honey, BigInteger[] materials, out int c1, out int c2)
    {
        c1 = EffectiveCount(recipe[k, 0, 2], fewer);
        c2 = EffectiveCount(recipe[k, 1, 2], fewer);
        if (recipe[k, 0, 0] == 0) return 0;
        if (!Set(need, 0, honey, recipe[k, 0, 1], c1)) return 0;
        if (recipe[k, 1, 0] == 0) return 1;
        return Set(need, 1, materials, recipe[k, 1, 1], c2) ? 2 : 0;
    }

    /// <summary>
    /// The inputs of dessert k, from the recipe's kinds and the base counts b1..b3 less <paramref name="fewer"/>
    /// researches, with the effective counts into c1..c3; 0 inputs for a row no pattern fits (an input that is
    /// not a material or dessert, or an entry after an empty one).
    /// </summary>
    public static int DessertInputs(Span<Need> need, int[,,] recipe, int k, double b1, double b2, double b3, int fewer,
        BigInteger[] materials, BigInteger[] desserts, out int c1, out int c2, out int c3)
    {
        c1 = EffectiveCount(b1, fewer);
        c2 = EffectiveCount(b2, fewer);
        c3 = EffectiveCount(b3, fewer);
        Span<int> counts = stackalloc int[] { c1, c2, c3 };
        var n = 0;
        for (var i = 0; i < 3; i++)
        {
            var type = recipe[k, i, 0];
            if (type == 0) break;
            var stock = type switch { 2 => materials, 3 => desserts, _ => null };
            if (stock is null || !Set(need, i, stock, recipe[k, i, 1], counts[i])) return 0;
            n++;
        }
        for (var i = n; i < 3; i++)
            if (recipe[k, i, 0] != 0) return 0;
        return n;
    }

    /// <summary>
    /// One step of one making slot, of <paramref name="seconds"/> length: an idle slot takes its inputs when they are
    /// covered, a running one counts its time, and true comes back when its batch completes in this step (the caller
    /// adds the product). A credit step counts its seconds once and runs boost item 4's clock down by the same;
    /// a frame step runs ten times faster while boost item 4 runs.
    /// </summary>
    public static bool Step(ref float time, ref bool on, float limit, Span<Need> need, int inputs, float seconds, bool credit,
        ref bool boost4, ref float boost4Time)
    {
        // A kind without a batch time (a broken table) never starts, rather than completing every frame.
        if (!(limit > 0f)) return false;
        // A batch with counted time already took its inputs (a save written between the two copies):
        // it goes on without taking them again.
        if (!on && time > 0f) on = true;
        if (!on && inputs > 0 && Covered(need[..inputs]))
        {
            for (var i = 0; i < inputs; i++) need[i].Stock[need[i].Kind] -= need[i].Count;
            on = true;
        }
        if (!on) return false;
        if (credit)
        {
            time += seconds;
            if (boost4)
            {
                boost4Time -= seconds;
                if (boost4Time <= 0f) boost4 = false;
            }
        }
        else time += boost4 ? seconds * 10f : seconds;
        if (time < limit) return false;
        // Time beyond the limit is dropped; the next batch starts at the following step.
        time = 0f;
        on = false;
        return true;
    }

    /// <summary>Every entry is covered, entries of the same kind together.</summary>
    public static bool Covered(ReadOnlySpan<Need> need)
    {
        for (var i = 0; i < need.Length; i++)
        {
            BigInteger sum = 0;
            for (var j = 0; j < need.Length; j++)
                if (need[j].Stock == need[i].Stock && need[j].Kind == need[i].Kind) sum += need[j].Count;
            if (need[i].Stock[need[i].Kind] < sum) return false;
        }
        return true;
    }

    /// <summary>Gives a taken batch's inputs back.</summary>
    public static void Refund(ReadOnlySpan<Need> need)
    {
        foreach (var n in need) n.Stock[n.Kind] += n.Count;
    }

    private static bool Set(Span<Need> need, int i, BigInteger[] stock, int kind, int count)
    {
        if ((uint)kind >= (uint)stock.Length) return false;
        need[i] = new Need { Stock = stock, Kind = kind, Count = count };
        return true;
    }

    /// <summary>Gold that buys a workshop's slot (the first is free).</summary>
    public static BigInteger SlotPrice(bool dessert, int slot) => (dessert ? Catalogue.OpenDessertMake : Catalogue.OpenBucketMake)[slot];

    /// <summary>Gold that buys a recipe of a workshop (kind 0 of each is free).</summary>
    public static BigInteger RecipePrice(bool dessert, int kind) => (dessert ? Catalogue.OpenDessertPrice : Catalogue.OpenBucketPrice)[kind];

    /// <summary>Buys slot <paramref name="slot"/> of a workshop: slots are bought in order, each once.</summary>
    public static Purchase BuySlot(bool[] rooms, int slot, BigInteger price, ref BigInteger coin) =>
        (uint)slot >= (uint)rooms.Length || rooms[slot] || (slot > 0 && !rooms[slot - 1]) ? Purchase.Refused : Bought(rooms, slot, price, ref coin);

    /// <summary>Buys recipe <paramref name="kind"/> of a workshop: recipes are bought in order, each once.</summary>
    public static Purchase BuyRecipe(bool[] bought, int kind, BigInteger price, ref BigInteger coin) => BuySlot(bought, kind, price, ref coin);

    private static Purchase Bought(bool[] flags, int i, BigInteger price, ref BigInteger coin)
    {
        var paid = Purchases.Pay(ref coin, price);
        if (paid == Purchase.Bought) flags[i] = true;
        return paid;
    }

    /// <summary>Raises a workshop's level for diamonds, up to the last of <paramref name="levels"/>.</summary>
    public static Purchase LevelUp(ref int level, int levels, int[] prices, ref int diamonds)
    {
        if (level >= levels - 1 || level < 0 || level >= prices.Length) return Purchase.Refused;
        var paid = Purchases.Pay(ref diamonds, prices[level]);
        if (paid == Purchase.Bought) level++;
        return paid;
    }

    /// <summary>A recipe table as [kind, input, (type, kind, amount)], from the catalogue's rows.</summary>
    public static void FillRecipes((int Type, int Kind, int Amount)[][] rows, int[,,] into)
    {
        for (var k = 0; k < rows.Length && k < into.GetLength(0); k++)
            for (var i = 0; i < rows[k].Length && i < into.GetLength(1); i++)
                (into[k, i, 0], into[k, i, 1], into[k, i, 2]) = rows[k][i];
    }
}
