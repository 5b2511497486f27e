/*
 * Builds icons from flat shapes in code, once, when the class is initialised, and hands out the
 * same instances afterwards. Later shapes paint over earlier ones, so the order of calls in each
 * builder is part of the drawing, and y grows upwards. Callers take an icon from its property or
 * look it up by name through a dictionary filled from those properties, which also holds the
 * tickets.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Core.Ui;

/// <summary>Small pictures for screens and effects, each in a unit box centred on its origin.</summary>
public static class Icons
{
    /// <summary>
    /// The drawing calls change the picture they are called on, so adding shapes to a shared icon
    /// would alter it for every user.
    /// </summary>
    public static Picture Gold { get; } = BuildGold();
    public static Picture Diamond { get; } = BuildDiamond();
    public static Picture UpgradeCoin { get; } = BuildUpgradeCoin();
    public static Picture Honey { get; } = BuildHoneyDrop(Rgba.Hex("#f6a21b"));
    public static Picture Star { get; } = BuildStar(Rgba.Hex("#ffe066"));
    public static Picture Card { get; } = BuildCard();
    public static Picture Sparkle { get; } = BuildSparkle();
    public static Picture Gear { get; } = BuildGear(Rgba.Hex("#7a4b2a"));

    /// <summary>The tutorial guides' arrows: pointing down, and pointing left.</summary>
    public static Picture ArrowDown { get; } = new Picture("arrow-down", -0.5f, -0.5f, 0.5f, 0.5f)
        .Polygon(Theme.BarkDark, new Vector2(-0.42f, 0.02f), new Vector2(0.42f, 0.02f), new Vector2(0f, -0.5f))
        .Rect(-0.17f, 0f, 0.34f, 0.48f, Theme.BarkDark)
        .Polygon(Theme.Honey, new Vector2(-0.33f, 0.07f), new Vector2(0.33f, 0.07f), new Vector2(0f, -0.38f))
        .Rect(-0.1f, 0.05f, 0.2f, 0.38f, Theme.Honey);

    /// <summary>
    /// The dark arrow goes first and the smaller honey one over it, leaving a rim: the shafts are
    /// 0.34 and 0.2 thick, so 0.07 shows on either side.
    /// </summary>
    public static Picture ArrowLeft { get; } = new Picture("arrow-left", -0.5f, -0.5f, 0.5f, 0.5f)
        .Polygon(Theme.BarkDark, new Vector2(-0.02f, 0.42f), new Vector2(-0.02f, -0.42f), new Vector2(-0.5f, 0f))
        .Rect(0f, -0.17f, 0.48f, 0.34f, Theme.BarkDark)
        .Polygon(Theme.Honey, new Vector2(-0.07f, 0.33f), new Vector2(-0.07f, -0.33f), new Vector2(-0.38f, 0f))
        .Rect(-0.05f, -0.1f, 0.38f, 0.2f, Theme.Honey);

    /// <summary>The red dot that marks something waiting to be tapped.</summary>
    public static Picture RedDot { get; } = new Picture("reddot", -0.5f, -0.5f, 0.5f, 0.5f)
        .Circle(0f, 0f, 0.5f, Rgba.White).Circle(0f, 0f, 0.38f, Theme.Berry);

    /// <summary>
    /// Must stay below the icon properties: static initialisers run in textual order, and placed
    /// above them this would store nulls. Gear, the arrows and the red dot have no entry, so ByName
    /// returns null for them.
    /// </summary>
    private static readonly Dictionary<string, Picture> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["gold"] = Gold, ["diamond"] = Diamond, ["upgradecoin"] = UpgradeCoin, ["honey"] = Honey,
        ["star"] = Star, ["card"] = Card, ["sparkle"] = Sparkle,
        ["ticket1"] = BuildTicket(Rgba.Hex("#54a0ff")), ["ticket2"] = BuildTicket(Rgba.Hex("#b58cff")), ["ticket3"] = BuildTicket(Rgba.Hex("#ff9f43")),
    };

    /// <summary>An icon by its table name, or none.</summary>
    public static Picture? ByName(string name) => Named.TryGetValue(name, out var p) ? p : null;

    private static Picture BuildGold()
    {
        var p = new Picture("gold", -0.5f, -0.5f, 0.5f, 0.5f);
        // The dark disc is larger and sits 0.03 lower than the face, so the rim is 0.07 thick at
        // the bottom but 0.01 at the top, which reads as depth.
        p.Circle(0f, -0.03f, 0.48f, Rgba.Hex("#b8860b"));
        p.Arc(0f, 0f, 0.44f, 0.44f, 0f, MathF.Tau, Rgba.Hex("#ffe680"), Rgba.Hex("#f5b70a"));
        p.Ring(0f, 0f, 0.28f, 0.33f, Rgba.Hex("#d49a06"));
        p.Rect(-0.05f, -0.18f, 0.1f, 0.36f, Rgba.Hex("#d49a06"));
        p.Ellipse(-0.17f, 0.2f, 0.12f, 0.06f, new Rgba(1f, 1f, 1f, 0.75f));
        return p;
    }

    private static Picture BuildDiamond()
    {
        var p = new Picture("diamond", -0.5f, -0.5f, 0.5f, 0.5f);
        var top = new Vector2(0f, 0.22f);
        p.Polygon(Rgba.Hex("#1e90c8"), new Vector2(-0.45f, 0.22f), new Vector2(-0.25f, 0.45f), new Vector2(0.25f, 0.45f), new Vector2(0.45f, 0.22f), new Vector2(0f, -0.48f));
        p.Polygon(Rgba.Hex("#74d3ff"), new Vector2(-0.4f, 0.22f), new Vector2(-0.22f, 0.4f), new Vector2(0.22f, 0.4f), new Vector2(0.4f, 0.22f));
        // Lightens only the left half below the crown; the right half keeps the darker base
        // colour, which gives the stone its facets.
        p.Polygon(Rgba.Hex("#4cb8ef"), new Vector2(-0.4f, 0.2f), top, new Vector2(0f, -0.42f));
        p.Polygon(Rgba.Hex("#a8e6ff"), new Vector2(-0.18f, 0.38f), new Vector2(-0.05f, 0.38f), new Vector2(-0.1f, 0.25f));
        return p;
    }

    private static Picture BuildUpgradeCoin()
    {
        var p = new Picture("upgradecoin", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, -0.03f, 0.48f, Rgba.Hex("#3f7f2e"));
        p.Arc(0f, 0f, 0.44f, 0.44f, 0f, MathF.Tau, Rgba.Hex("#a5e070"), Rgba.Hex("#6ab04c"));
        p.Polygon(Rgba.White, new Vector2(0f, 0.3f), new Vector2(0.22f, 0.02f), new Vector2(-0.22f, 0.02f));
        // The shaft's top, at 0.04, overlaps the arrowhead's base at 0.02, so no seam shows
        // between them.
        p.Rect(-0.09f, -0.28f, 0.18f, 0.32f, Rgba.White);
        return p;
    }

    private static Picture BuildHoneyDrop(Rgba c)
    {
        var p = new Picture("honey", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, -0.15f, 0.33f, c);
        // The point's base corners lie inside the disc, which is about 0.30 wide to each side at
        // that height against 0.28 here, so the two shapes join without a notch.
        p.Polygon(c, new Vector2(-0.28f, -0.02f), new Vector2(0f, 0.48f), new Vector2(0.28f, -0.02f));
        p.Ellipse(-0.12f, -0.05f, 0.07f, 0.12f, new Rgba(1f, 1f, 1f, 0.6f));
        return p;
    }

    private static Picture BuildStar(Rgba c)
    {
        var p = new Picture("star", -0.5f, -0.5f, 0.5f, 0.5f);
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up: even ones are tips at radius 0.5,
            // odd ones notches at 0.22. Point 0 lands at (0, 0.47) and point 1 near (-0.13, 0.15).
            // The 0.03 shift down evens out the space above and below, since the lower tips reach
            // less far than the top one.
            var a = MathF.PI / 2f + MathF.Tau * i / 10f;
            var r = i % 2 == 0 ? 0.5f : 0.22f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.03f);
        }
        // The outline is concave, so it is filled as a fan of triangles from the middle; the
        // modulo joins point 9 back to point 0.
        for (var i = 0; i < 10; i++) p.Triangle(Vector2.Zero, pts[i], pts[(i + 1) % 10], c);
        return p;
    }

    private static Picture BuildCard()
    {
        var p = new Picture("card", -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.34f, -0.48f, 0.68f, 0.96f, 0.08f, Rgba.Hex("#7a4b2a"));
        // Inset by 0.04 on each side, so the brown card beneath shows as an even border.
        p.RoundRect(-0.3f, -0.44f, 0.6f, 0.88f, 0.06f, Rgba.Hex("#fff8e7"), Rgba.Hex("#ffffff"));
        p.Circle(0f, 0.1f, 0.16f, Rgba.Hex("#f6b93b"));
        p.Ellipse(0f, -0.22f, 0.22f, 0.12f, Rgba.Hex("#f6b93b"));
        return p;
    }

    private static Picture BuildTicket(Rgba c)
    {
        var p = new Picture("ticket", -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.48f, -0.28f, 0.96f, 0.56f, 0.08f, c);
        p.Circle(-0.48f, 0f, 0.1f, Rgba.Clear);
        p.Rect(-0.2f, -0.28f, 0.03f, 0.56f, new Rgba(1f, 1f, 1f, 0.6f));
        // At 0.4 of its size the star reaches about 0.19 up from the middle, inside the ticket's
        // half height of 0.28.
        p.Add(BuildStar(Rgba.White), new Vector2(0.12f, 0f), 0.4f);
        return p;
    }

    private static Picture BuildGear(Rgba c)
    {
        var p = new Picture("gear", -0.5f, -0.5f, 0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * 0.08f;
            // A tooth tapers outwards. For the first, pointing right, the corners are (0.28,
            // -0.104), (0.48, -0.08), (0.48, 0.08) and (0.28, 0.104).
            p.Polygon(c, dir * 0.28f - side * 1.3f, dir * 0.48f - side, dir * 0.48f + side, dir * 0.28f + side * 1.3f);
        }
        // Radius 0.34 covers the teeth's inner ends at 0.28, so 0.14 of each stands out. The hub
        // after it is painted cream, not cut out, and shows cream on any background.
        p.Circle(0f, 0f, 0.34f, c);
        p.Circle(0f, 0f, 0.14f, Rgba.Hex("#fff8e7"));
        return p;
    }

    private static Picture BuildSparkle()
    {
        var p = new Picture("sparkle", -0.5f, -0.5f, 0.5f, 0.5f);
        // Two thin diamonds, one upright and one lying, cross at the middle to make four points.
        p.Polygon(Rgba.White, new Vector2(0f, 0.5f), new Vector2(0.1f, 0f), new Vector2(0f, -0.5f), new Vector2(-0.1f, 0f));
        p.Polygon(Rgba.White, new Vector2(-0.5f, 0f), new Vector2(0f, 0.1f), new Vector2(0.5f, 0f), new Vector2(0f, -0.1f));
        return p;
    }
}
