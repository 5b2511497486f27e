/*
 * Builds small pictures out of flat shapes, layer by layer, with later shapes covering earlier
 * ones, so the order of the calls inside a method is part of the drawing. Nothing is cached here:
 * each call draws a new Picture, so code that shows one often should hold on to it. ItemIcon turns
 * an item number into a call to one of the item methods, and three of its cases share Hourglass
 * with a different frame colour. Wand and FieldIcon also place a ready picture from elsewhere,
 * scaled down, among their own shapes.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.World;

/// <summary>
/// The code-drawn pictures of the fields', storage and boost screens, served by name through the art
/// table ("boost/0", "clock/4", "guide", ...), in unit boxes centred on the origin unless said otherwise.
/// </summary>
public static class ScreenArt
{
    public static readonly Rgba Night = new(0.03f, 0.05f, 0.09f, 1f);

    // The storage tile's selection frame is drawn at the tile's own size.
    private const float TileW = 96, TileH = 74;


    /// <summary>The sun's glow over the top of the farm while boost item 0 runs.</summary>
    public static Picture SunRay()
    {
        // Sized 450 by 220 from a corner origin, so the beams below must keep to those numbers.
        var p = new Picture("sunray", 0, 0, 450, 220);
        p.Gradient(0, 0, 450, 220, new Rgba(1f, 0.85f, 0.3f, 0f), new Rgba(1f, 0.85f, 0.3f, 0.28f));
        // Each beam is 40 wide at y 220 and narrows to a point at y 0. The tops step by 80 but the
        // points by 95, so the beams fan out: the first point lies 40 left of its beam's middle
        // (40 against 80), the last 20 right of it (420 against 400).
        for (var i = 0; i < 5; i++)
            p.Polygon(new Rgba(1f, 0.95f, 0.6f, 0.12f), new Vector2(60 + i * 80, 220), new Vector2(100 + i * 80, 220), new Vector2(40 + i * 95, 0));
        return p;
    }

    /// <summary>The picture of boost item n.</summary>
    public static Picture ItemIcon(int n) => n switch
    {
        0 => Sun(),
        1 => Moon(),
        2 => Pillow(),
        3 => HoneyPot(),
        4 => Wand(),
        5 => Hourglass(Theme.SkyDeep),
        6 => Hourglass(Theme.Plum),
        _ => Hourglass(Theme.Berry),
    };

    public static Picture Sun()
    {
        // The number in the name matches the case that ItemIcon uses for this drawing.
        var p = new Picture("item0", -0.5f, -0.5f, 0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The ray's direction turned by a quarter and scaled to half the ray's width. The base
            // corners lie about 0.289 from the centre, inside the 0.3 disc drawn next, which hides
            // the base and leaves no gap.
            var s = new Vector2(-d.Y, d.X) * 0.07f;
            p.Triangle(d * 0.48f, d * 0.28f + s, d * 0.28f - s, Rgba.Hex("#ffb020"));
        }
        p.Circle(0, 0, 0.3f, Rgba.Hex("#f39c12"));
        p.Arc(0, 0.02f, 0.26f, 0.26f, 0, MathF.Tau, Rgba.Hex("#ffe680"), Rgba.Hex("#ffc93c"));
        p.Ellipse(-0.09f, 0.1f, 0.08f, 0.05f, new Rgba(1, 1, 1, 0.6f));
        return p;
    }

    public static Picture Moon()
    {
        var p = new Picture("item1", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0, 0, 0.42f, Rgba.Hex("#3b4a8a"));
        p.Circle(-0.04f, 0, 0.32f, Rgba.Hex("#ffeaa7"));
        // The crescent is made by covering the pale disc with one in the backdrop's colour, so the
        // two blue values must stay equal. It reaches about 0.4 from the centre, which keeps it
        // within the 0.42 backdrop. The stars come afterwards, as one of them lies on this cover.
        p.Circle(0.1f, 0.08f, 0.27f, Rgba.Hex("#3b4a8a"));
        p.Circle(0.22f, -0.22f, 0.04f, Rgba.Hex("#ffeaa7"));
        p.Circle(0.28f, 0.25f, 0.03f, Rgba.Hex("#ffeaa7"));
        return p;
    }

    public static Picture Pillow()
    {
        var p = new Picture("item2", -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.45f, -0.3f, 0.9f, 0.56f, 0.2f, Rgba.Hex("#a29bfe"), Rgba.Hex("#d6d2ff"));
        p.Ellipse(0f, -0.02f, 0.3f, 0.14f, new Rgba(1, 1, 1, 0.35f));
        p.Circle(0.26f, 0.28f, 0.14f, Rgba.Hex("#ffeaa7"));
        // The same covering trick as in Moon, here in the first of the pillow's two colours.
        p.Circle(0.31f, 0.32f, 0.11f, Rgba.Hex("#a29bfe"));
        return p;
    }

    public static Picture HoneyPot()
    {
        var p = new Picture("item3", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Ellipse(0, -0.08f, 0.38f, 0.36f, Rgba.Hex("#d4a017"));
        p.Arc(0, -0.06f, 0.33f, 0.31f, 0, MathF.Tau, Rgba.Hex("#ffe066"), Rgba.Hex("#f5b70a"));
        p.RoundRect(-0.26f, 0.2f, 0.52f, 0.12f, 0.05f, Rgba.Hex("#b8860b"));
        p.RoundRect(-0.3f, 0.3f, 0.6f, 0.14f, 0.06f, Rgba.Hex("#e58e26"));
        p.Polygon(Rgba.Hex("#ffffff"), new Vector2(-0.04f, 0.02f), new Vector2(0.04f, 0.02f), new Vector2(0.12f, -0.1f), new Vector2(0f, -0.2f), new Vector2(-0.12f, -0.1f));
        return p;
    }

    public static Picture Wand()
    {
        var p = new Picture("item4", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Line(new Vector2(-0.38f, -0.38f), new Vector2(0.1f, 0.1f), 0.09f, Rgba.Hex("#8e5ea2"));
        // Added after the stick so that the star lies over its upper end at (0.1, 0.1).
        p.Add(Icons.Star, new Vector2(0.16f, 0.16f), 0.62f);
        p.Circle(-0.2f, 0.3f, 0.05f, Rgba.Hex("#78e08f"));
        p.Circle(0.36f, -0.15f, 0.04f, Rgba.Hex("#78e08f"));
        return p;
    }

    public static Picture Hourglass(Rgba frame)
    {
        var p = new Picture("hourglass", -0.5f, -0.5f, 0.5f, 0.5f);
        var sand = Rgba.Hex("#ffd166");
        p.Polygon(new Rgba(0.85f, 0.95f, 1f, 0.9f), new Vector2(-0.26f, 0.36f), new Vector2(0.26f, 0.36f), new Vector2(0.04f, 0f), new Vector2(0.26f, -0.36f), new Vector2(-0.26f, -0.36f), new Vector2(-0.04f, 0f));
        // The sand must stay inside the glass, whose half width grows from 0.04 at the waist to
        // 0.26 at the ends. At y 0.18 that is 0.15, so the upper heap's 0.14 just fits; at y -0.34
        // it is about 0.248 against 0.24.
        p.Polygon(sand, new Vector2(-0.14f, 0.18f), new Vector2(0.14f, 0.18f), new Vector2(0f, 0.02f));
        p.Polygon(sand, new Vector2(-0.24f, -0.34f), new Vector2(0.24f, -0.34f), new Vector2(0f, -0.14f));
        // The caps come last and overlap the glass by 0.02, which hides its cut ends at 0.36 and
        // -0.36.
        p.RoundRect(-0.34f, 0.34f, 0.68f, 0.12f, 0.05f, frame);
        p.RoundRect(-0.34f, -0.46f, 0.68f, 0.12f, 0.05f, frame);
        return p;
    }

    public static Picture FlowerArt()
    {
        var p = new Picture("flower", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Rect(-0.03f, -0.48f, 0.06f, 0.4f, Theme.LeafDark);
        p.Ellipse(0.12f, -0.3f, 0.14f, 0.06f, Theme.Leaf);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            p.Circle(MathF.Cos(a) * 0.2f, 0.12f + MathF.Sin(a) * 0.2f, 0.15f, Rgba.Hex("#ff9ff3"));
        }
        // The petals reach no nearer than 0.05 to the middle, so this disc also closes the hole
        // they leave.
        p.Circle(0, 0.12f, 0.13f, Rgba.Hex("#feca57"));
        return p;
    }

    /// <summary>A clock face filled in quarters: quarters 1 to 4.</summary>
    public static Picture ClockArt(int quarters)
    {
        var p = new Picture("clock" + quarters, -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0, 0, 0.48f, Theme.Bark);
        p.Circle(0, 0, 0.42f, Theme.Paper);
        // The first angle moves back by a quarter turn per quarter while the last stays at the top
        // of the dial. One quarter runs from 0 to π/2, the part between twelve and three; four run
        // from -3π/2 to π/2, the whole face. The number is not clamped, and the hands below stay
        // at twelve and three whatever it is.
        p.Arc(0, 0, 0.42f, 0.42f, MathF.PI / 2f - quarters * MathF.PI / 2f, MathF.PI / 2f, Theme.HoneyLight, Theme.Honey);
        p.Line(Vector2.Zero, new Vector2(0, 0.3f), 0.06f, Theme.Ink);
        p.Line(Vector2.Zero, new Vector2(0.22f, 0), 0.06f, Theme.Ink);
        return p;
    }

    public static Picture Halo()
    {
        var p = new Picture("halo", -0.5f, -0.5f, 0.5f, 0.5f);
        // Both colours share the same red, green and blue, so only the opacity changes across the
        // disc, from 0.7 to nothing.
        p.Arc(0, 0, 0.5f, 0.5f, 0, MathF.Tau, new Rgba(1f, 0.9f, 0.5f, 0.7f), new Rgba(1f, 0.9f, 0.5f, 0f));
        return p;
    }

    public static Picture BatteryFrame()
    {
        var p = new Picture("battery", 0, 0, 64, 32);
        p.RoundRect(0, 0, 58, 32, 6, Rgba.White);
        // The inset of 3 leaves a white rim around a 52 by 26 hollow. The level bar is 50 by 22,
        // so a change here has to leave room for it.
        p.RoundRect(3, 3, 52, 26, 4, Night);
        p.RoundRect(58, 10, 6, 12, 2, Rgba.White);
        return p;
    }

    /// <summary>The battery's level bar, filled from the left.</summary>
    public static Picture BatteryLevel() => Solid(50, 22);

    private static Picture Solid(float w, float h)
    {
        // The left edge is at x 0, so scaling the width about the origin shortens the bar towards
        // the left instead of towards its middle.
        var p = new Picture("solid", 0, 0, w, h);
        p.RoundRect(0, 0, w, h, 3, Rgba.White);
        return p;
    }

    public static Picture Bolt()
    {
        var p = new Picture("bolt", -0.5f, -0.5f, 0.5f, 0.5f);
        // The corners run around the outline in one direction; the two level steps, near y -0.04
        // and 0.06, make the kink of the flash.
        p.Polygon(Rgba.White, new Vector2(0.08f, 0.48f), new Vector2(-0.3f, -0.04f), new Vector2(-0.02f, -0.04f), new Vector2(-0.1f, -0.48f), new Vector2(0.3f, 0.06f), new Vector2(0.02f, 0.06f));
        return p;
    }

    public static Picture Exclamation()
    {
        var p = new Picture("low", -0.5f, -0.5f, 0.5f, 0.5f);
        p.RoundRect(-0.08f, -0.1f, 0.16f, 0.56f, 0.06f, Rgba.White);
        p.Circle(0, -0.34f, 0.09f, Rgba.White);
        return p;
    }

    /// <summary>A small "becomes" mark between a value and its next one.</summary>
    public static Picture Chevron()
    {
        var p = new Picture("chevron", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Line(new Vector2(-0.3f, 0.4f), new Vector2(0.3f, 0f), 0.22f, Theme.InkSoft);
        p.Line(new Vector2(0.3f, 0f), new Vector2(-0.3f, -0.4f), 0.22f, Theme.InkSoft);
        return p;
    }

    /// <summary>A fat arrow pointing right, at the button worth buying next.</summary>
    public static Picture Pointer()
    {
        var p = new Picture("guide", -0.5f, -0.6f, 0.5f, 0.6f);
        var edge = Theme.BarkDark;
        // The whole arrow is drawn dark first, then smaller in honey, so the dark rest becomes its
        // border. In both passes the shaft runs a little into the head (0.05 and 0.03), which
        // avoids a seam between them.
        p.Rect(-0.5f, -0.26f, 0.6f, 0.52f, edge);
        p.Polygon(edge, new Vector2(0.05f, 0.6f), new Vector2(0.5f, 0f), new Vector2(0.05f, -0.6f));
        p.Rect(-0.4f, -0.16f, 0.56f, 0.32f, Theme.Honey);
        p.Polygon(Theme.Honey, new Vector2(0.13f, 0.42f), new Vector2(0.38f, 0f), new Vector2(0.13f, -0.42f));
        return p;
    }

    /// <summary>A small field under a magnifying glass.</summary>
    public static Picture FieldIcon()
    {
        var p = new Picture("findfield", -0.6f, -0.5f, 0.6f, 0.5f);
        // The field comes from WorldArt's cache and is shared, so it is only placed here. At 0.3
        // its 3.2 by 2.8 box becomes 0.96 by 0.84 and fits this picture's 1.2 by 1.
        p.Add(WorldArt.Field(2, 1), new Vector2(-0.1f, -0.05f), 0.3f);
        p.Ring(0.22f, 0.12f, 0.2f, 0.27f, Theme.BarkDark);
        p.Circle(0.22f, 0.12f, 0.2f, new Rgba(0.8f, 0.95f, 1f, 0.45f));
        // The handle starts about 0.23 from the lens centre, within the ring's band of 0.2 to
        // 0.27, so the two join without entering the glass.
        p.Line(new Vector2(0.38f, -0.05f), new Vector2(0.55f, -0.3f), 0.1f, Theme.BarkDark);
        return p;
    }

    public static Picture SelectFrame()
    {
        var pic = new Picture("select", 0, 0, TileW, TileH);
        var c = Theme.HoneyDeep;
        // Four separate bars, each 4 thick, leave the middle empty so that the tile stays visible
        // inside the frame.
        pic.RoundRect(0, 0, TileW, 4, 2, c);
        pic.RoundRect(0, TileH - 4, TileW, 4, 2, c);
        pic.RoundRect(0, 0, 4, TileH, 2, c);
        pic.RoundRect(TileW - 4, 0, 4, TileH, 2, c);
        return pic;
    }
}
