using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>The cost rows the detail popup and the overview boxes share: goods picture, name and "stock / amount" per cost.</summary>
public static class StudyCosts
{
    public static readonly Rgba BlueColor = new(0.2f, 0.5f, 0.8f, 1f);
    public static readonly Rgba RedColor = new(0.8f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// Runs the availability check of an entry that is not done and shows its rows 0-2: an empty cost hides its row;
    /// a goods cost shows its stock against its amount, blue when covered, red when not. Returns the state.
    /// </summary>
    public static int Fill(GameManager gm, string type, int num, bool[] sts, SceneObject?[] rows, Image?[] images,
        Text?[] names, Text?[] counts, Rgba blue, Rgba red)
    {
        var state = gm.StudyCheck(type, num, sts);
        var con = gm.StudyCon(type)!;
        for (var j = 0; j < 3; j++)
        {
            var costType = con[num, j, 0];
            var kind = con[num, j, 1];
            if (costType == 0)
            {
                rows[j]?.SetActive(false);
                if (names[j] is { } n0) n0.Content = "";
                if (counts[j] is { } c0) c0.Content = "";
                continue;
            }
            rows[j]?.SetActive(true);
            var held = gm.StudyStock(costType, kind);
            if (names[j] is { } n) n.Content = GoodsName(gm, costType, kind);
            if (images[j] is { } img) img.Picture = GoodsPicture(gm, costType, kind);
            var amount = con[num, j, 2];
            if (counts[j] is { } c) c.Content = AmountText.Format(held ?? 0, 1) + " / " + AmountText.Format(amount, 1);
        }
        for (var j = 0; j < 3; j++)
            if (counts[j] is { } c) c.Color = sts[j] ? blue : red;
        return state;
    }

    public static string GoodsName(GameManager gm, int type, int kind)
    {
        var names = type switch { 1 => gm.honeyName, 2 => gm.honeyBucketName, 3 => gm.honeyDessertName, _ => null };
        return names is not null && (uint)kind < (uint)names.Length ? names[kind] ?? "" : "";
    }

    public static Picture GoodsPicture(GameManager gm, int type, int kind) => type switch
    {
        1 => At(gm.honeyImage, kind) ?? GoodsArt.Honey(kind),
        2 => At(gm.honeyBucketImage, kind) ?? GoodsArt.Bucket(kind),
        _ => At(gm.honeyDessertImage, kind) ?? GoodsArt.Dessert(kind),
    };

    private static Picture? At(Picture?[] pictures, int kind) => (uint)kind < (uint)pictures.Length ? pictures[kind] : null;
}
