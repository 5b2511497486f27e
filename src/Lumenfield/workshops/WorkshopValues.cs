/*
 * Loads the workshop tables into arrays indexed by kind, one named row per array. Load starts from
 * the built-in values and lets Row overwrite an array only with a complete, valid row, so a broken
 * table never leaves an array half filled. The arrays keep their fixed lengths, set by the kind
 * counts.
 */
using Lumenfield.Engine.Platform;

namespace Lumenfield.Workshops;

/// <summary>
/// The workshops' scene values from "Workshops": base batch seconds, base dessert input counts,
/// and the making-pass level of each kind. A missing or bad row is logged and
/// keeps its zeros (a kind with no batch time never starts).
/// </summary>
public sealed class WorkshopValues
{
    public const string TableName = "Workshops";

    public float[] BucketTimeLimit { get; } = new float[GameManager.BucketKinds];
    public float[] DessertTimeLimit { get; } = new float[GameManager.DessertKinds];
    public double[] DessertMakeLimit1 { get; } = new double[GameManager.DessertKinds];
    public double[] DessertMakeLimit2 { get; } = new double[GameManager.DessertKinds];
    public double[] DessertMakeLimit3 { get; } = new double[GameManager.DessertKinds];
    /// <summary>
    /// Starts at -1 instead of zero, so without a usable row each kind keeps -1, the lowest level
    /// the check in Load accepts.
    /// </summary>
    public int[] MakePassBucket { get; } = Filled(GameManager.BucketKinds, -1);
    public int[] MakePassDessert { get; } = Filled(GameManager.DessertKinds, -1);
    /// <summary>Canvas points the planner indents a good per step down its chain.</summary>
    public float PlanIndent { get; private set; } = 14f;

    public static WorkshopValues Load(ITextAssets texts, ILog log)
    {
        var v = new WorkshopValues();
        var data = SceneData.Load(texts, TableName, log);
        // The check covers the whole row: a single time of 0 rejects the times of all kinds
        // together.
        Row(data, "bucketTimeLimit", v.BucketTimeLimit, (r, i) => r.Float(i), t => t > 0f, log);
        Row(data, "dessertTimeLimit", v.DessertTimeLimit, (r, i) => r.Float(i), t => t > 0f, log);
        Row(data, "dessertMakeLimit1", v.DessertMakeLimit1, (r, i) => (double)r.Float(i), c => c >= 0, log);
        Row(data, "dessertMakeLimit2", v.DessertMakeLimit2, (r, i) => (double)r.Float(i), c => c >= 0, log);
        Row(data, "dessertMakeLimit3", v.DessertMakeLimit3, (r, i) => (double)r.Float(i), c => c >= 0, log);
        Row(data, "makePassBucket", v.MakePassBucket, (r, i) => r.Int(i), l => l >= -1, log);
        Row(data, "makePassDessert", v.MakePassDessert, (r, i) => r.Int(i), l => l >= -1, log);
        v.PlanIndent = data.Value("planIndent", v.PlanIndent, log);
        return v;
    }

    private static int[] Filled(int n, int value)
    {
        var a = new int[n];
        Array.Fill(a, value);
        return a;
    }

    private static void Row<T>(SceneData data, string kind, T[] into, Func<SceneData.Row, int, T> cell, Func<T, bool> valid, ILog log)
    {
        // Asks for one cell more than there are values, since cell 0 is skipped and kind i sits in
        // cell i + 1.
        var rows = data.Read(kind, into.Length + 1, r =>
        {
            var values = new T[into.Length];
            for (var i = 0; i < values.Length; i++) values[i] = cell(r, i + 1);
            return values;
        }, log);
        // Goes from the last row to the first, so the last valid one wins. With two rows of a kind
        // and a bad value in the second, that one is logged and the first is used.
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (Array.TrueForAll(rows[i], v => valid(v)))
            {
                rows[i].CopyTo(into, 0);
                return;
            }
            log.Warn($"{TableName}: a '{kind}' row has a value out of range; skipped");
        }
        log.Warn($"{TableName}: no usable '{kind}' row; its values stay as built");
    }
}
