/*
 * Paints a honey drop into a Picture: first the body in the colour looked up for the kind, then a
 * mark on its belly chosen by the same number. HoneyKind does the lookup and the body, then passes
 * the base colour on to HoneyEmblem, so that the mark can shade itself from it or blend back into
 * it. Coordinates are centred on the origin with y pointing up, and the body reaches from about
 * -0.48 to 0.49. The order of calls matters throughout, since later shapes cover earlier ones.
 * Nothing is returned or remembered; the picture is the only result.
 */
using Lumenfield.Engine.Graphics;

namespace Lumenfield.World;

// The honey drops: one body in the kind's colour, and the emblem that tells the kind by its name.
public static partial class GoodsArt
{
    private static readonly Rgba Snow = Rgba.Hex("#fffdf6");

    /// <summary>
    /// The kind needs an entry in HoneyColors, because that lookup comes before any drawing; the
    /// catch-all case of the emblem switch does not lift this requirement.
    /// </summary>
    private static void HoneyKind(Picture p, int kind)
    {
        var c = HoneyColors[kind];
        var dark = Dark(c);
        // The drop: a round belly under a pointed top, outlined, lit from the upper left.
        p.Circle(0f, -0.12f, 0.36f, dark, 20);
        // The base of the triangle lies inside the dark circle: at y = 0.02 the circle is about
        // 0.33 wide to each side and the triangle only 0.3, so belly and point merge without a
        // notch.
        p.Polygon(dark, V(-0.3f, 0.02f), V(0f, 0.49f), V(0.3f, 0.02f));
        // The radius is 0.045 smaller than the dark circle's, and that difference is the visible
        // outline. Change both radii together to keep its width.
        p.Arc(0f, -0.12f, 0.315f, 0.315f, 0f, MathF.Tau, Light(c, 0.35f), c, 20);
        // The fill's tip stops at 0.42 against 0.49 for the dark one, which carries the outline
        // round the point.
        p.Polygon(c, V(-0.255f, 0f), V(0f, 0.42f), V(0.255f, 0f));
        Shine(p, -0.15f, 0.02f, 0.05f, 0.09f);
        HoneyEmblem(p, kind, c);
    }

    /// <summary>The mark on the drop's belly, centred near (0, -0.15).</summary>
    private static void HoneyEmblem(Picture p, int kind, Rgba c)
    {
        // Each emblem is placed relative to this height, so changing it moves them all together.
        // It is also why the loops below call their own height yy: C# does not allow a nested
        // local to reuse the name y.
        const float y = -0.15f;
        // Derived from the body colour, so the dark details follow the hue of each kind.
        var ink = Deep(c, 0.7f);
        switch (kind)
        {
            case 0: // bland: a plain drop with a calm little face
                Dot(p, -0.09f, y + 0.02f, 0.035f, ink, 8);
                Dot(p, 0.09f, y + 0.02f, 0.035f, ink, 8);
                p.Rect(-0.07f, y - 0.1f, 0.14f, 0.035f, ink);
                break;
            case 1: // salty: a heap of salt crystals
                // Each crystal is a diamond reaching s from its centre; the lower two leave a gap
                // of 0.03 between them.
                foreach (var (x, yy, s) in new[] { (-0.1f, y - 0.07f, 0.08f), (0.09f, y - 0.07f, 0.08f), (0f, y + 0.07f, 0.08f) })
                    Poly(p, Snow, V(x, yy + s), V(x + s, yy), V(x, yy - s), V(x - s, yy));
                break;
            case 2: // sweetish: a small heart
                Heart(p, 0f, y, 0.12f, Rgba.Hex("#e8436f"));
                break;
            case 3: // zingy: a zigzag spark
                p.Polygon(Snow, V(0.02f, y + 0.2f), V(-0.12f, y - 0.02f), V(0.0f, y - 0.02f));
                // Its top edge is 0.06 above the bottom of the first triangle, and this overlap
                // joins the two into one bolt.
                p.Polygon(Snow, V(0.0f, y + 0.04f), V(0.12f, y + 0.04f), V(-0.03f, y - 0.22f));
                break;
            case 4: // nutty: an acorn
                Oval(p, 0f, y - 0.05f, 0.1f, 0.12f, Rgba.Hex("#b86b2f"), 12);
                Block(p, -0.14f, y + 0.03f, 0.28f, 0.09f, 0.04f, Rgba.Hex("#7a4b2a"));
                p.Rect(-0.015f, y + 0.12f, 0.03f, 0.06f, Rgba.Hex("#4e2f1a"));
                break;
            case 5: // tangy: a citrus slice
                p.Circle(0f, y, 0.16f, Rgba.Hex("#f39c12"), 14);
                p.Circle(0f, y, 0.13f, Rgba.Hex("#fff3b0"), 14);
                for (var i = 0; i < 6; i++)
                {
                    // Six wedges start 60 degrees apart. Trimming 0.12 radians from both ends of
                    // each leaves 0.24 between neighbours, where the pale disc shows through as
                    // the membranes.
                    var a = MathF.Tau * i / 6f;
                    p.Arc(0f, y, 0.11f, 0.11f, a + 0.12f, a + MathF.Tau / 6f - 0.12f, Rgba.Hex("#ffd23f"), Rgba.Hex("#ffc107"), 2);
                }
                break;
            case 6: // sweet: a wrapped sweet
                p.Polygon(Snow, V(-0.1f, y), V(-0.23f, y + 0.09f), V(-0.23f, y - 0.09f));
                p.Polygon(Snow, V(0.1f, y), V(0.23f, y - 0.09f), V(0.23f, y + 0.09f));
                // Comes after the wrapper ends, whose inner tips at 0.1 are hidden under the
                // sweet's half-width of 0.11.
                Oval(p, 0f, y, 0.11f, 0.09f, Rgba.Hex("#e8436f"), 12);
                Shine(p, -0.03f, y + 0.03f, 0.04f, 0.02f);
                break;
            case 7: // wild: a leaf on a twig
                p.Line(V(-0.13f, y - 0.14f), V(0.1f, y + 0.12f), 0.03f, Rgba.Hex("#4e2f1a"));
                Oval(p, 0.01f, y, 0.07f, 0.14f, Rgba.Hex("#6ab04c"), 12);
                break;
            case 8: // slime: a dripping edge and bubbles
                p.Rect(-0.25f, y - 0.02f, 0.5f, 0.05f, Rgba.Hex("#3f7f2e"));
                // The odd index lowers only the middle drip, by 0.05: the centres are at y - 0.1,
                // y - 0.15 and y - 0.1.
                for (var i = 0; i < 3; i++) Oval(p, -0.16f + i * 0.16f, y - 0.1f - (i % 2) * 0.05f, 0.045f, 0.07f, Rgba.Hex("#4cd137"), 8);
                Dot(p, 0.1f, y + 0.12f, 0.04f, Snow, 8);
                Dot(p, -0.05f, y + 0.1f, 0.025f, Snow, 8);
                break;
            case 9: // dewdrop: two clear droplets
                // The third value scales the whole droplet about its centre, so the second is the
                // same shape at 70 percent.
                foreach (var (x, yy, s) in new[] { (-0.08f, y - 0.04f, 1f), (0.1f, y + 0.04f, 0.7f) })
                {
                    p.Circle(x, yy - 0.04f * s, 0.08f * s, Rgba.Hex("#2e86de"), 10);
                    p.Polygon(Rgba.Hex("#2e86de"), V(x - 0.075f * s, yy - 0.02f * s), V(x, yy + 0.13f * s), V(x + 0.075f * s, yy - 0.02f * s));
                    p.Circle(x, yy - 0.04f * s, 0.055f * s, Rgba.Hex("#dff9fb"), 10);
                }
                break;
            case 10: // sparkly: three twinkles
                Twinkle(p, -0.06f, y, 0.12f, Snow);
                Twinkle(p, 0.12f, y + 0.1f, 0.07f, Snow);
                Twinkle(p, 0.12f, y - 0.12f, 0.05f, Snow);
                break;
            case 11: // bouncy: a ball on a bounce line
                Oval(p, 0f, y + 0.04f, 0.1f, 0.1f, Rgba.Hex("#54a0ff"), 12);
                p.Rect(-0.1f, y + 0.02f, 0.2f, 0.04f, Snow);
                p.Rect(-0.18f, y - 0.15f, 0.36f, 0.035f, ink);
                p.Line(V(-0.16f, y - 0.08f), V(-0.11f, y - 0.02f), 0.025f, ink);
                p.Line(V(0.16f, y - 0.08f), V(0.11f, y - 0.02f), 0.025f, ink);
                break;
            case 12: // fluffy: a dandelion clock
                // The stem ends at y + 0.02, just inside the lower edge of the hub that is drawn
                // last.
                p.Line(V(0f, y - 0.2f), V(0f, y + 0.02f), 0.03f, ink);
                for (var i = 0; i < 10; i++)
                {
                    var a = MathF.Tau * i / 10f;
                    // A unit vector, so the factors below are plain distances: spokes run to 0.13
                    // and their tufts sit at 0.14.
                    var d = V(MathF.Cos(a), MathF.Sin(a));
                    p.Line(V(0f, y + 0.05f), V(0f, y + 0.05f) + d * 0.13f, 0.02f, Snow);
                    Dot(p, d.X * 0.14f, y + 0.05f + d.Y * 0.14f, 0.03f, Snow, 6);
                }
                // Painted after the spokes to cover the point where all ten meet.
                Dot(p, 0f, y + 0.05f, 0.035f, ink, 8);
                break;
            case 13: // dawnlight: the sun rising over a line
                p.Arc(0f, y - 0.06f, 0.13f, 0.13f, 0f, MathF.PI, Rgba.Hex("#fff3b0"), Rgba.Hex("#ffd23f"), 8);
                for (var i = 0; i < 5; i++)
                {
                    // The half step keeps the rays symmetric and off the horizon: they stand at
                    // 18, 54, 90, 126 and 162 degrees.
                    var a = MathF.PI * (i + 0.5f) / 5f;
                    var d = V(MathF.Cos(a), MathF.Sin(a));
                    p.Line(V(0f, y - 0.06f) + d * 0.17f, V(0f, y - 0.06f) + d * 0.25f, 0.035f, Rgba.Hex("#fff3b0"));
                }
                // Covers the flat edge of the half sun at y - 0.06, so it has to follow the arc.
                p.Rect(-0.22f, y - 0.09f, 0.44f, 0.035f, ink);
                break;
            case 14: // rainbow: three bands
                // Half discs stacked from large to small: each leaves only its outer rim in view,
                // which gives four coloured bands. The last one, in the body colour, opens the
                // arch, so reversing the order would hide them all under the red.
                p.Arc(0f, y - 0.1f, 0.22f, 0.22f, 0f, MathF.PI, Rgba.Hex("#ff4757"), Rgba.Hex("#ff4757"), 10);
                p.Arc(0f, y - 0.1f, 0.17f, 0.17f, 0f, MathF.PI, Rgba.Hex("#ffd23f"), Rgba.Hex("#ffd23f"), 10);
                p.Arc(0f, y - 0.1f, 0.12f, 0.12f, 0f, MathF.PI, Rgba.Hex("#2ed573"), Rgba.Hex("#2ed573"), 10);
                p.Arc(0f, y - 0.1f, 0.07f, 0.07f, 0f, MathF.PI, Rgba.Hex("#1e90ff"), Rgba.Hex("#1e90ff"), 8);
                p.Arc(0f, y - 0.1f, 0.03f, 0.03f, 0f, MathF.PI, c, c, 4);
                break;
            case 15: // starlight: a star
                Star(p, 0f, y, 0.17f, Rgba.Hex("#fff3b0"));
                break;
            case 16: // moonlight: a crescent
                p.Circle(0f, y, 0.16f, Rgba.Hex("#fff8dc"), 14);
                // Cuts the crescent by covering part of the disc with the body colour. The cut
                // overhangs the disc but stays on the belly, reaching about 0.22 from its centre
                // against a radius of 0.315.
                p.Circle(0.08f, y + 0.05f, 0.14f, c, 14);
                break;
            case 17: // cloud: a little cloud
                foreach (var (x, yy, r) in new[] { (-0.1f, y - 0.04f, 0.08f), (0.02f, y + 0.03f, 0.11f), (0.13f, y - 0.04f, 0.07f) })
                    p.Circle(x, yy, r, Rgba.Hex("#e3f2ff"), 10);
                // Fills the space between the puffs and gives a flat base, level with the bottom
                // of the left puff at y - 0.12.
                p.Rect(-0.1f, y - 0.12f, 0.23f, 0.08f, Rgba.Hex("#e3f2ff"));
                break;
            case 18: // golden: a gold coin
                Oval(p, 0f, y, 0.15f, 0.15f, Rgba.Hex("#ffd700"), 14);
                p.Ring(0f, y, 0.09f, 0.115f, Rgba.Hex("#e1a300"), 14);
                Twinkle(p, 0.16f, y + 0.15f, 0.07f, Snow);
                break;
            // Also takes every number without a case of its own.
            default: // legendary: a crown with a jewel
                Poly(p, Rgba.Hex("#ffd700"), V(-0.19f, y - 0.12f), V(0.19f, y - 0.12f), V(0.21f, y + 0.1f), V(0f, y - 0.02f), V(-0.21f, y + 0.1f));
                // The middle point of the crown; its base at y - 0.03 starts below the dip at y -
                // 0.02, so no gap opens between them.
                p.Polygon(Rgba.Hex("#ffd700"), V(-0.09f, y - 0.03f), V(0f, y + 0.16f), V(0.09f, y - 0.03f));
                Dot(p, 0f, y - 0.06f, 0.04f, Rgba.Hex("#e84393"), 8);
                Twinkle(p, -0.17f, y + 0.2f, 0.06f, Snow);
                break;
        }
    }
}
