/*
 * Reads workshop prices, speeds and web links from one table and copies them into the game state.
 * Load fills a fresh object, using Row for the number arrays and a loop for the links; ApplyTo
 * then writes the result to a GameManager. Problems are logged and leave defaults, so ApplyTo can
 * follow Load even when rows were unusable.
 */
using Lumenfield.Engine.Platform;

namespace Lumenfield.Core;

/// <summary>
/// The farm's scene values from "FarmValues": workshop level prices and speeds and the store and
/// forum pages. A missing or bad row keeps the zeros (or empty link) and is logged.
/// </summary>
public sealed class FarmValues
{
    public const string TableName = "FarmValues";

    public int[] MakeBucketPrice { get; } = new int[GameManager.WorkshopLevels];
    public int[] MakeDessertPrice { get; } = new int[GameManager.WorkshopLevels];
    public float[] MakeBucketSpeed { get; } = new float[GameManager.WorkshopLevels];
    public float[] MakeDessertSpeed { get; } = new float[GameManager.WorkshopLevels];
    /// <summary>
    /// Names match by exact case, and a name that was rejected or absent has no entry.
    /// </summary>
    public Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);

    public static FarmValues Load(ITextAssets texts, ILog log)
    {
        var v = new FarmValues();
        var data = SceneData.Load(texts, TableName, log);
        Row(data, "makeBucketPrice", v.MakeBucketPrice, (r, i) => r.Int(i), log);
        Row(data, "makeDessertPrice", v.MakeDessertPrice, (r, i) => r.Int(i), log);
        Row(data, "makeBucketSpeed", v.MakeBucketSpeed, (r, i) => r.Float(i), log);
        Row(data, "makeDessertSpeed", v.MakeDessertSpeed, (r, i) => r.Float(i), log);
        foreach (var (name, url) in data.Read("link", 3, r => (r.Text(1), r.Text(2)), log))
        {
            // A repeated name takes the last accepted address; a rejected one does not erase an
            // earlier good one.
            if (WebAddress.IsSafe(url)) v.Links[name] = url;
            else log.Warn($"{TableName}: link '{name}' is not an http(s) address; left empty");
        }
        return v;
    }

    /// <summary>
    /// Overwrites the game state's values even where the table gave nothing, so zeros and empty
    /// links are copied too. The target arrays must already exist and be at least as long as these.
    /// </summary>
    public void ApplyTo(GameManager gm)
    {
        MakeBucketPrice.CopyTo(gm.makeBucketPrice, 0);
        MakeDessertPrice.CopyTo(gm.makeDessertPrice, 0);
        MakeBucketSpeed.CopyTo(gm.makeBucketSpeed, 0);
        MakeDessertSpeed.CopyTo(gm.makeDessertSpeed, 0);
        gm.AOS_Briarmoss = Link("AOS_Briarmoss");
        gm.AOS_Kettlewick = Link("AOS_Kettlewick");
        gm.IOS_Briarmoss = Link("IOS_Briarmoss");
        gm.IOS_Kettlewick = Link("IOS_Kettlewick");
        gm.ForumUrl = Link("ForumUrl");
        gm.AOS_Lumenfield = Link("AOS_Lumenfield");
    }

    private string Link(string name) => Links.TryGetValue(name, out var url) ? url : "";

    private static void Row<T>(SceneData data, string kind, T[] into, Func<SceneData.Row, int, T> cell, ILog log)
    {
        // Values start at cell 1, so a row needs one cell more than the array holds. They are
        // gathered in a new array, and the target changes only once a whole row has been read.
        var rows = data.Read(kind, into.Length + 1, r =>
        {
            var values = new T[into.Length];
            for (var i = 0; i < values.Length; i++) values[i] = cell(r, i + 1);
            return values;
        }, log);
        if (rows.Count == 0)
        {
            log.Warn($"{TableName}: no usable '{kind}' row; its values stay 0");
            return;
        }
        // When a kind occurs more than once, the last usable row wins.
        rows[^1].CopyTo(into, 0);
    }
}
