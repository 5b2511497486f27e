/*
 * Draws the goods as vector shapes and hands them out by kind number. Build fills three static
 * arrays once, running HoneyDrop, Pail or Cupcake for each index, so lookups return the same
 * shared Picture objects. FillMissing puts those references into the empty slots of the game
 * state's image arrays. Static field initialisers run from top to bottom, so the outline and the
 * colour table have to stay above the picture arrays that read them.
 */
using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Production;

/// <summary>
/// Pictures of the goods, one per kind: honey drops, material pails and desserts, each kind in its own
/// colour. Drawn in a unit box around the origin (y up), built once.
/// </summary>
public static class GoodsArt
{
    private static readonly Rgba Outline = Rgba.Hex("#5b3a1e");

    /// <summary>The colour of each honey kind, pale and mild first, rich and rare last.</summary>
    public static readonly Rgba[] HoneyColors =
    {
        Rgba.Hex("#ffe27a"), Rgba.Hex("#f7c948"), Rgba.Hex("#ffb347"), Rgba.Hex("#9be15d"), Rgba.Hex("#e8a33d"),
        Rgba.Hex("#f6d365"), Rgba.Hex("#ff8fab"), Rgba.Hex("#c58b4b"), Rgba.Hex("#7ed6df"), Rgba.Hex("#a0e7e5"),
        Rgba.Hex("#ff7f50"), Rgba.Hex("#f368e0"), Rgba.Hex("#b58cff"), Rgba.Hex("#54a0ff"), Rgba.Hex("#ff6b6b"),
        Rgba.Hex("#1dd1a1"), Rgba.Hex("#feca57"), Rgba.Hex("#5f27cd"), Rgba.Hex("#ee5253"), Rgba.Hex("#ffd700"),
    };

    /// <summary>
    /// HoneyColors is indexed directly here, without the wrap of Tint, so HoneyKinds must not
    /// exceed its 20 colours or the class fails to initialise.
    /// </summary>
    private static readonly Picture[] HoneyPictures = Build(GameManager.HoneyKinds, i => HoneyDrop(HoneyColors[i], i));
    private static readonly Picture[] BucketPictures = Build(GameManager.BucketKinds, i => Pail(Tint(i)));
    /// <summary>
    /// The shift of 7 gives a dessert another colour than the material of the same number: dessert
    /// 0 takes colour 7, and dessert 13 wraps round to colour 0.
    /// </summary>
    private static readonly Picture[] DessertPictures = Build(GameManager.DessertKinds, i => Cupcake(Tint(i + 7)));

    /// <summary>
    /// A number out of range gets the picture at the nearest end instead of throwing: -1 gives kind
    /// 0.
    /// </summary>
    public static Picture Honey(int kind) => HoneyPictures[Math.Clamp(kind, 0, HoneyPictures.Length - 1)];
    public static Picture Bucket(int kind) => BucketPictures[Math.Clamp(kind, 0, BucketPictures.Length - 1)];
    public static Picture Dessert(int kind) => DessertPictures[Math.Clamp(kind, 0, DessertPictures.Length - 1)];

    /// <summary>Gives every kind of good the game state has no picture for yet its drawn one, whichever screen builds first.</summary>
    public static void FillMissing(GameManager gm)
    {
        // Null slots alone are filled, so a picture set earlier stays and a repeated call changes
        // nothing.
        for (var k = 0; k < gm.honeyImage.Length; k++) gm.honeyImage[k] ??= Honey(k);
        for (var k = 0; k < gm.honeyBucketImage.Length; k++) gm.honeyBucketImage[k] ??= Bucket(k);
        for (var k = 0; k < gm.honeyDessertImage.Length; k++) gm.honeyDessertImage[k] ??= Dessert(k);
    }

    private static Picture[] Build(int n, Func<int, Picture> make)
    {
        var all = new Picture[n];
        for (var i = 0; i < n; i++) all[i] = make(i);
        return all;
    }

    private static Rgba Tint(int i) => HoneyColors[i % HoneyColors.Length];

    /// <summary>A honey drop; rarer kinds wear one to three sparkles.</summary>
    private static Picture HoneyDrop(Rgba c, int kind)
    {
        var p = new Picture("honey" + kind, -0.5f, -0.5f, 0.5f, 0.5f);
        var dark = Rgba.Lerp(c, Outline, 0.55f);
        p.Circle(0f, -0.12f, 0.36f, dark);
        p.Polygon(dark, new Vector2(-0.3f, 0.02f), new Vector2(0f, 0.48f), new Vector2(0.3f, 0.02f));
        p.Arc(0f, -0.12f, 0.31f, 0.31f, 0f, MathF.Tau, Rgba.Lerp(c, Rgba.White, 0.35f), c);
        p.Polygon(c, new Vector2(-0.25f, 0f), new Vector2(0f, 0.41f), new Vector2(0.25f, 0f));
        p.Ellipse(-0.12f, -0.02f, 0.07f, 0.12f, new Rgba(1f, 1f, 1f, 0.7f));
        // Integer division gives kinds 0-4 no sparkle, 5-9 one, 10-14 two and 15 upwards three;
        // each further one sits 0.16 to the left.
        for (var s = 0; s < kind / 5 && s < 3; s++)
        {
            var x = 0.22f - s * 0.16f;
            p.Polygon(Rgba.White, new Vector2(x, -0.32f), new Vector2(x + 0.04f, -0.25f), new Vector2(x + 0.08f, -0.32f), new Vector2(x + 0.04f, -0.39f));
        }
        return p;
    }

    private static Picture Pail(Rgba c)
    {
        var p = new Picture("bucket", -0.5f, -0.5f, 0.5f, 0.5f);
        // The handle is a full ring drawn before the body, which then hides its lower part.
        p.Ring(0f, 0.12f, 0.3f, 0.35f, Outline);
        p.Polygon(Outline, new Vector2(-0.4f, 0.16f), new Vector2(0.4f, 0.16f), new Vector2(0.31f, -0.46f), new Vector2(-0.31f, -0.46f));
        p.Polygon(Rgba.Hex("#c48a55"), new Vector2(-0.35f, 0.12f), new Vector2(0.35f, 0.12f), new Vector2(0.27f, -0.41f), new Vector2(-0.27f, -0.41f));
        p.Rect(-0.33f, -0.1f, 0.66f, 0.08f, Rgba.Hex("#8d5a32"));
        p.Ellipse(0f, 0.14f, 0.36f, 0.09f, Outline);
        p.Ellipse(0f, 0.14f, 0.32f, 0.07f, c);
        p.Circle(0.12f, 0.3f, 0.09f, c);
        return p;
    }

    private static Picture Cupcake(Rgba c)
    {
        var p = new Picture("dessert", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Polygon(Outline, new Vector2(-0.38f, -0.02f), new Vector2(0.38f, -0.02f), new Vector2(0.27f, -0.47f), new Vector2(-0.27f, -0.47f));
        p.Polygon(Rgba.Hex("#f5cba7"), new Vector2(-0.33f, -0.05f), new Vector2(0.33f, -0.05f), new Vector2(0.23f, -0.42f), new Vector2(-0.23f, -0.42f));
        // Subtracting half the stripe's width centres it: x runs from -0.235 to 0.205, so the
        // outer edges lie at 0.235 on both sides, just inside the slanted wrapper.
        for (var i = -2; i <= 2; i++) p.Rect(i * 0.11f - 0.015f, -0.4f, 0.03f, 0.33f, Rgba.Hex("#e0a97a"));
        // The three dark lobes come before the coloured ones, otherwise an outline would cut
        // across a neighbouring lobe.
        p.Circle(-0.2f, 0.06f, 0.2f, Rgba.Lerp(c, Outline, 0.3f));
        p.Circle(0.2f, 0.06f, 0.2f, Rgba.Lerp(c, Outline, 0.3f));
        p.Circle(0f, 0.2f, 0.25f, Rgba.Lerp(c, Outline, 0.3f));
        p.Circle(-0.2f, 0.08f, 0.17f, c);
        p.Circle(0.2f, 0.08f, 0.17f, c);
        p.Circle(0f, 0.22f, 0.22f, Rgba.Lerp(c, Rgba.White, 0.25f));
        p.Circle(0.02f, 0.44f, 0.07f, Rgba.Hex("#e55039"));
        p.Ellipse(-0.08f, 0.28f, 0.08f, 0.04f, new Rgba(1f, 1f, 1f, 0.6f));
        return p;
    }
}
