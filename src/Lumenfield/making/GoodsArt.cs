using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Making;

/// <summary>
/// Pictures of the goods for the workshop screens: a honey drop, a material jar and a cupcake, each
/// kind in its own colour. They fill only the game state's picture slots that nothing else has filled.
/// </summary>
public static class GoodsArt
{
    public static void FillMissing(GameManager gm)
    {
        for (var k = 0; k < gm.honeyImage.Length; k++) gm.honeyImage[k] ??= Honey(k);
        for (var k = 0; k < gm.honeyBucketImage.Length; k++) gm.honeyBucketImage[k] ??= Material(k);
        for (var k = 0; k < gm.honeyDessertImage.Length; k++) gm.honeyDessertImage[k] ??= Dessert(k);
    }

    /// <summary>Kinds step round the colour wheel by a golden-ratio turn, so neighbours never look alike.</summary>
    public static Rgba KindColour(int kind, float saturation, float value)
    {
        var h = kind * 0.618034f % 1f * 6f;
        var i = (int)h;
        var f = h - i;
        var p = value * (1f - saturation);
        var q = value * (1f - saturation * f);
        var t = value * (1f - saturation * (1f - f));
        return i switch
        {
            0 => new Rgba(value, t, p),
            1 => new Rgba(q, value, p),
            2 => new Rgba(p, value, t),
            3 => new Rgba(p, q, value),
            4 => new Rgba(t, p, value),
            _ => new Rgba(value, p, q),
        };
    }

    public static Picture Honey(int kind)
    {
        // Honey stays amber: the kinds shade from pale gold to deep brown.
        var c = Rgba.Lerp(Rgba.Hex("#ffd45c"), Rgba.Hex("#9a4a12"), kind / 19f);
        var p = new Picture("honey" + kind, -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, -0.15f, 0.33f, c);
        p.Polygon(c, new Vector2(-0.28f, -0.02f), new Vector2(0f, 0.48f), new Vector2(0.28f, -0.02f));
        p.Ellipse(-0.12f, -0.05f, 0.07f, 0.12f, new Rgba(1f, 1f, 1f, 0.6f));
        return p;
    }

    public static Picture Material(int kind)
    {
        var c = KindColour(kind, 0.55f, 0.95f);
        var dark = Rgba.Lerp(c, Rgba.Black, 0.35f);
        var p = new Picture("material" + kind, -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.33f, -0.47f, 0.66f, 0.74f, 0.14f, dark);
        p.RoundRect(-0.3f, -0.44f, 0.6f, 0.68f, 0.12f, c, Rgba.Lerp(c, Rgba.White, 0.35f));
        p.RoundRect(-0.37f, 0.22f, 0.74f, 0.16f, 0.05f, Rgba.Hex("#7a4b2a"));
        p.RoundRect(-0.2f, -0.22f, 0.4f, 0.24f, 0.05f, Rgba.Hex("#fff8e7"));
        p.Circle(0f, -0.1f, 0.06f, dark);
        p.Ellipse(-0.19f, 0f, 0.04f, 0.14f, new Rgba(1f, 1f, 1f, 0.5f));
        return p;
    }

    public static Picture Dessert(int kind)
    {
        var c = KindColour(kind + 3, 0.4f, 1f);
        var p = new Picture("dessert" + kind, -0.5f, -0.5f, 0.5f, 0.5f);
        var wrap = Rgba.Lerp(KindColour(kind + 7, 0.5f, 0.8f), Rgba.Black, 0.15f);
        p.Polygon(wrap, new Vector2(-0.3f, -0.47f), new Vector2(0.3f, -0.47f), new Vector2(0.38f, -0.06f), new Vector2(-0.38f, -0.06f));
        for (var i = -2; i <= 2; i++) p.Rect(i * 0.13f - 0.015f, -0.44f, 0.03f, 0.36f, new Rgba(1f, 1f, 1f, 0.25f));
        p.Ellipse(0f, 0.0f, 0.44f, 0.16f, Rgba.Lerp(c, Rgba.Black, 0.1f));
        p.Circle(0f, 0.14f, 0.3f, c);
        p.Circle(0f, 0.3f, 0.17f, Rgba.Lerp(c, Rgba.White, 0.3f));
        p.Circle(0f, 0.43f, 0.07f, Rgba.Hex("#e55039"));
        p.Ellipse(-0.14f, 0.18f, 0.06f, 0.04f, new Rgba(1f, 1f, 1f, 0.6f));
        return p;
    }
}
