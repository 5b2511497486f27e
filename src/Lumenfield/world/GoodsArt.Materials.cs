/*
 * Paints one material into a Picture, picked by its number in the single switch of MaterialKind.
 * Each case is a self-contained drawing built from back to front, so the order of calls decides
 * what hides what. PlateUnder, BowlUnder and Jar supply containers used by several cases, and each
 * has its own place in that order: the plate goes first, the bowl after its contents, and the jar
 * before whatever is added on it. Coordinates are centred on the origin with y pointing up, and
 * most solid-looking shapes rely on corners or edges repeated between calls.
 */
using Lumenfield.Engine.Graphics;

namespace Lumenfield.World;

// The materials, each drawn as its name says: butter, gelatin, cream, bean paste and the rest.
public static partial class GoodsArt
{
    /// <summary>
    /// The fourth component leaves the glass very slightly see-through. These shared colours are
    /// built once, while the ones written inside the cases are parsed again on each draw.
    /// </summary>
    private static readonly Rgba Glass = new(0.86f, 0.95f, 1f, 0.95f);
    private static readonly Rgba Plate = Rgba.Hex("#fffdf6");
    private static readonly Rgba Bowl = Rgba.Hex("#f1e4cf");
    private static readonly Rgba Wood = Rgba.Hex("#c48a55");

    /// <summary>
    /// Call it before the food, which has to stand in front of it. The w is a half-width: 0.44
    /// gives a plate 0.88 across.
    /// </summary>
    private static void PlateUnder(Picture p, float y = -0.36f, float w = 0.44f) => Oval(p, 0f, y, w, 0.09f, Plate, 16);

    /// <summary>
    /// Call it after the contents: the front of the bowl must cover the lower part of the mound, or
    /// the food would seem to float before it. Only the rim moves with top; the foot stays at
    /// -0.38, so top has to be above that.
    /// </summary>
    private static void BowlUnder(Picture p, Rgba bowl, float top = -0.08f)
    {
        Poly(p, bowl, V(-0.42f, top), V(-0.3f, -0.38f), V(0.3f, -0.38f), V(0.42f, top));
        // The stripe has a fixed width while the sides slope inward. It stays within them as long
        // as top is at least -0.14; at the default of -0.08 the bowl is about 0.37 to each side
        // there, against the stripe's 0.36.
        p.Rect(-0.36f, top - 0.12f, 0.72f, 0.05f, Deep(bowl, 0.2f));
    }

    /// <summary>
    /// Draws a closed jar from the glass outward to the lid. Labels, fruit or sprinkles must be
    /// added after the call, because the fill would cover them.
    /// </summary>
    private static void Jar(Picture p, Rgba fill, Rgba lid)
    {
        Block(p, -0.3f, -0.44f, 0.6f, 0.66f, 0.1f, Glass);
        // Leaves a glass wall of 0.04 at the sides and bottom, and 0.12 of empty glass between the
        // fill at 0.1 and the lid at 0.22.
        p.RoundRect(-0.26f, -0.4f, 0.52f, 0.5f, 0.08f, fill, Light(fill, 0.15f), 3);
        Block(p, -0.33f, 0.22f, 0.66f, 0.16f, 0.05f, lid);
        Shine(p, -0.19f, -0.05f, 0.04f, 0.14f);
    }

    /// <summary>
    /// Numbers 0 to 19 have their own case, and anything else, negative numbers included, ends in
    /// the default. The braces keep the locals and local functions of a case to itself, since C#
    /// otherwise gives all sections of a switch one shared scope.
    /// </summary>
    private static void MaterialKind(Picture p, int kind)
    {
        switch (kind)
        {
            case 0: // sweet butter: a pale block on a plate
            {
                PlateUnder(p);
                var butter = Rgba.Hex("#ffe88a");
                // The front face. The side and the top reuse its corners, shifted by (0.16, 0.12)
                // for depth, so the three faces must be moved together. The side is the darkest
                // and the top the lightest.
                Poly(p, Deep(butter, 0.12f), V(-0.32f, -0.36f), V(0.2f, -0.36f), V(0.2f, -0.04f), V(-0.32f, -0.04f));
                Poly(p, Deep(butter, 0.22f), V(0.2f, -0.36f), V(0.36f, -0.24f), V(0.36f, 0.08f), V(0.2f, -0.04f));
                Poly(p, Light(butter, 0.3f), V(-0.32f, -0.04f), V(0.2f, -0.04f), V(0.36f, 0.08f), V(-0.16f, 0.08f));
                p.Rect(-0.25f, -0.25f, 0.35f, 0.04f, Rgba.Hex("#f7c948"));
                break;
            }
            case 1: // wobbly gelatin: a red jelly dome on a plate
            {
                PlateUnder(p);
                var jelly = Rgba.Hex("#ff5e7e");
                Poly(p, jelly, V(-0.34f, -0.34f), V(0.34f, -0.34f), V(0.26f, 0.1f), V(0.12f, 0.26f), V(-0.12f, 0.26f), V(-0.26f, 0.1f));
                p.Rect(-0.3f, -0.2f, 0.6f, 0.05f, Light(jelly, 0.25f));
                p.Rect(-0.27f, 0.0f, 0.54f, 0.05f, Light(jelly, 0.25f));
                Shine(p, -0.16f, 0.1f, 0.05f, 0.1f);
                // Short strokes beside the dome, mirrored by the sign of x, that suggest the
                // wobble.
                p.Line(V(-0.46f, 0.1f), V(-0.4f, 0.2f), 0.03f, Outline);
                p.Line(V(0.46f, 0.1f), V(0.4f, 0.2f), 0.03f, Outline);
                break;
            }
            case 2: // fluffy cream: a whipped swirl in a bowl
            {
                var cream = Rgba.Hex("#fffaf0");
                // The layers shrink upward and overlap: this one reaches up to 0.10 while the next
                // begins at 0.02, so the swirl has no gaps.
                Oval(p, 0f, -0.02f, 0.33f, 0.12f, cream, 16);
                Oval(p, 0f, 0.12f, 0.24f, 0.1f, cream, 14);
                Oval(p, 0f, 0.24f, 0.14f, 0.08f, cream, 12);
                Poly(p, cream, V(-0.06f, 0.3f), V(0.06f, 0.3f), V(0.02f, 0.44f));
                BowlUnder(p, Rgba.Hex("#8fd3f4"));
                break;
            }
            case 3: // sweet bean paste: a dark red mound in a bowl with beans
            {
                var paste = Rgba.Hex("#8e3b46");
                // The mound reaches down to -0.24, but the bowl drawn afterwards hides what lies
                // below its rim at -0.08.
                Oval(p, 0f, -0.04f, 0.32f, 0.2f, paste, 16);
                Dot(p, -0.1f, 0.04f, 0.05f, Light(paste, 0.25f), 8);
                Dot(p, 0.12f, 0.0f, 0.04f, Light(paste, 0.25f), 8);
                BowlUnder(p, Bowl);
                Oval(p, 0.3f, 0.26f, 0.08f, 0.05f, Rgba.Hex("#b33951"), 10);
                Oval(p, 0.16f, 0.34f, 0.07f, 0.045f, Rgba.Hex("#b33951"), 10);
                break;
            }
            case 4: // custard: yellow cream in a ramekin with a spoon
            {
                // The same line twice, dark and wide and then light and thin, gives the spoon an
                // outline of 0.015 on both sides. It comes first so that the custard covers its
                // lower end.
                p.Line(V(0.05f, 0.0f), V(0.32f, 0.4f), 0.07f, Dark(Rgba.Hex("#c0c7cf")));
                p.Line(V(0.05f, 0.0f), V(0.32f, 0.4f), 0.04f, Rgba.Hex("#c0c7cf"));
                Block(p, -0.36f, -0.4f, 0.72f, 0.38f, 0.06f, Plate);
                for (var i = 0; i < 5; i++) p.Rect(-0.3f + i * 0.14f, -0.36f, 0.03f, 0.3f, Bowl);
                // Centred on the top edge of the ramekin at -0.02 and just as wide, so it reads as
                // the surface seen from slightly above.
                Oval(p, 0f, -0.02f, 0.36f, 0.1f, Rgba.Hex("#ffd54f"), 16);
                Dot(p, -0.12f, 0.0f, 0.02f, Rgba.Hex("#7a4b2a"), 6);
                Dot(p, 0.14f, -0.03f, 0.02f, Rgba.Hex("#7a4b2a"), 6);
                break;
            }
            case 5: // sugar cubes: three white cubes stacked
            {
                // Draws a cube whose front is a square reaching s from (x, y). The top and side
                // share a depth shift of half s across and 0.4 s up; for s = 0.13 that is 0.065
                // and 0.052. All corners scale with s, so one number resizes the cube.
                void Cube(float x, float y, float s)
                {
                    Poly(p, Rgba.Hex("#f3f3f3"), V(x - s, y - s), V(x + s, y - s), V(x + s, y + s), V(x - s, y + s));
                    Poly(p, Rgba.Hex("#ffffff"), V(x - s, y + s), V(x + s, y + s), V(x + s * 1.5f, y + s * 1.4f), V(x - s * 0.5f, y + s * 1.4f));
                    Poly(p, Rgba.Hex("#d9dde3"), V(x + s, y - s), V(x + s * 1.5f, y - s * 0.6f), V(x + s * 1.5f, y + s * 1.4f), V(x + s, y + s));
                    Dot(p, x - s * 0.4f, y, 0.015f, Rgba.Hex("#c8ccd2"), 4);
                    Dot(p, x + s * 0.3f, y - s * 0.5f, 0.015f, Rgba.Hex("#c8ccd2"), 4);
                }
                Cube(-0.18f, -0.26f, 0.13f);
                // The side of the left cube ends at -0.18 + 1.5 * 0.13 = 0.015 and this front
                // begins at 0.03, which leaves a narrow gap.
                Cube(0.16f, -0.26f, 0.13f);
                Cube(0.0f, 0.06f, 0.13f);
                break;
            }
            case 6: // choco-choco chips: a scatter of chocolate drops, each with its little tip
            {
                var choc = Rgba.Hex("#6b3e26");
                foreach (var (x, y) in new[] { (-0.24f, -0.3f), (0.2f, -0.32f), (-0.02f, -0.04f), (-0.26f, 0.2f), (0.24f, 0.16f) })
                {
                    // The given point is not the middle of the chip: the shape reaches 0.1 below
                    // it and 0.2 above it to the tip.
                    Poly(p, choc, V(x - 0.13f, y - 0.02f), V(x - 0.08f, y - 0.1f), V(x + 0.08f, y - 0.1f), V(x + 0.13f, y - 0.02f), V(x, y + 0.2f));
                    Shine(p, x - 0.05f, y - 0.02f, 0.025f, 0.04f);
                }
                break;
            }
            case 7: // popping berry jam: a jar of red jam with a berry
            {
                Jar(p, Rgba.Hex("#c0392b"), Rgba.Hex("#f8c0c8"));
                // Studs along the middle of the lid, at x = -0.24, -0.08, 0.08 and 0.24.
                for (var i = 0; i < 4; i++) Dot(p, -0.24f + i * 0.16f, 0.3f, 0.03f, Plate, 6);
                Oval(p, 0.06f, -0.14f, 0.12f, 0.12f, Rgba.Hex("#e84393"), 12);
                Poly(p, Rgba.Hex("#6ab04c"), V(0.0f, 0.0f), V(0.06f, -0.04f), V(0.12f, 0.0f), V(0.06f, 0.05f));
                break;
            }
            case 8: // crunchy cookie crumbs: a cracked cookie and crumbs
            {
                var cookie = Rgba.Hex("#d99a4e");
                Oval(p, -0.04f, 0.04f, 0.34f, 0.34f, cookie, 16);
                p.Line(V(0.22f, 0.3f), V(0.06f, 0.06f), 0.035f, Dark(cookie));
                // Starts where the first stroke ended, so the two make one bent crack.
                p.Line(V(0.06f, 0.06f), V(0.14f, -0.1f), 0.035f, Dark(cookie));
                Dot(p, -0.14f, 0.12f, 0.05f, Rgba.Hex("#6b3e26"), 8);
                Dot(p, 0.08f, -0.1f, 0.05f, Rgba.Hex("#6b3e26"), 8);
                Dot(p, -0.16f, -0.14f, 0.04f, Rgba.Hex("#6b3e26"), 8);
                Dot(p, 0.12f, 0.16f, 0.04f, Rgba.Hex("#6b3e26"), 8);
                // The third value is the size; the uneven factors on it keep the crumbs from
                // looking like squares.
                foreach (var (x, y, s) in new[] { (0.3f, -0.38f, 0.06f), (0.16f, -0.42f, 0.045f), (0.4f, -0.24f, 0.04f) })
                    Poly(p, cookie, V(x - s, y - s * 0.7f), V(x + s, y - s), V(x + s * 0.6f, y + s), V(x - s * 0.8f, y + s * 0.6f));
                break;
            }
            case 9: // honey-sweet milk: a milk bottle with a honey label
            {
                Poly(p, Plate, V(-0.24f, -0.44f), V(0.24f, -0.44f), V(0.24f, 0.06f), V(0.12f, 0.22f), V(-0.12f, 0.22f), V(-0.24f, 0.06f));
                Block(p, -0.13f, 0.22f, 0.26f, 0.16f, 0.04f, Rgba.Hex("#5fb4e6"));
                Block(p, -0.24f, -0.3f, 0.48f, 0.22f, 0.02f, Rgba.Hex("#f7c948"));
                p.Circle(0f, -0.19f, 0.06f, Rgba.Hex("#e58e26"), 8);
                // The point on top of the circle makes a small honey drop, whose tip just meets
                // the upper edge of the label at -0.08.
                p.Polygon(Rgba.Hex("#e58e26"), V(-0.05f, -0.16f), V(0f, -0.08f), V(0.05f, -0.16f));
                Shine(p, -0.15f, 0.0f, 0.03f, 0.06f);
                break;
            }
            case 10: // soft rice flour: a tied sack with rice grains
            {
                var sack = Rgba.Hex("#f3e9d2");
                Poly(p, sack, V(-0.3f, -0.44f), V(0.3f, -0.44f), V(0.36f, -0.16f), V(0.24f, 0.18f), V(-0.24f, 0.18f), V(-0.36f, -0.16f));
                Poly(p, sack, V(-0.16f, 0.2f), V(0.16f, 0.2f), V(0.24f, 0.38f), V(-0.24f, 0.38f));
                // The string covers the slit between the body, which ends at 0.18, and the
                // gathered top, which begins at 0.2.
                p.Rect(-0.2f, 0.16f, 0.4f, 0.06f, Rgba.Hex("#c48a55"));
                foreach (var (x, y) in new[] { (-0.1f, -0.18f), (0.06f, -0.24f), (0.0f, -0.06f), (0.14f, -0.08f), (-0.14f, -0.32f) })
                    Oval(p, x, y, 0.035f, 0.06f, Rgba.Hex("#ffffff"), 8);
                break;
            }
            case 11: // marshmallows: three soft pastel cylinders
            {
                // Draws one cylinder: the lid oval is centred on the top edge of the block and has
                // the same half-width of 0.14, so it must be drawn second to hide that edge.
                void Mallow(float x, float y, Rgba c)
                {
                    Block(p, x - 0.14f, y - 0.12f, 0.28f, 0.22f, 0.06f, c);
                    Oval(p, x, y + 0.1f, 0.14f, 0.06f, Light(c, 0.4f), 12);
                }
                Mallow(-0.17f, -0.28f, Rgba.Hex("#ffc0d9"));
                Mallow(0.17f, -0.28f, Rgba.Hex("#d9f5e6"));
                Mallow(0f, 0.06f, Rgba.Hex("#fff0c4"));
                break;
            }
            case 12: // zesty lemon juice: a glass of juice with a lemon slice on its rim
            {
                Poly(p, Glass, V(-0.28f, 0.3f), V(0.28f, 0.3f), V(0.22f, -0.44f), V(-0.22f, -0.44f));
                // The sides slope like the glass but lie further in, so a rim of glass stays
                // visible around the juice.
                p.Polygon(Rgba.Hex("#ffe033"), V(-0.25f, 0.14f), V(0.25f, 0.14f), V(0.2f, -0.4f), V(-0.2f, -0.4f));
                Shine(p, -0.14f, -0.1f, 0.03f, 0.12f);
                Oval(p, 0.26f, 0.3f, 0.14f, 0.14f, Rgba.Hex("#f5d000"), 12);
                p.Circle(0.26f, 0.3f, 0.1f, Rgba.Hex("#fff7a8"), 12);
                // Cosine and sine of 0, 60 and 120 degrees give half of the spokes; the loop below
                // subtracts the same offsets for the opposite three. Their length of 0.1 is the
                // radius of the pale flesh.
                for (var i = 0; i < 3; i++) p.Line(V(0.26f, 0.3f), V(0.26f + 0.1f * MathF.Cos(i * MathF.PI / 3f), 0.3f + 0.1f * MathF.Sin(i * MathF.PI / 3f)), 0.015f, Rgba.Hex("#f5d000"));
                for (var i = 0; i < 3; i++) p.Line(V(0.26f, 0.3f), V(0.26f - 0.1f * MathF.Cos(i * MathF.PI / 3f), 0.3f - 0.1f * MathF.Sin(i * MathF.PI / 3f)), 0.015f, Rgba.Hex("#f5d000"));
                break;
            }
            case 13: // vanilla beans: two dark pods and the pale flower
            {
                var pod = Rgba.Hex("#3b2416");
                // Each pod is a wide dark stroke under a narrower one, which leaves an outline of
                // 0.025 on both sides. The second pod is drawn complete after the first, so it
                // lies in front of it.
                p.Line(V(-0.34f, -0.4f), V(0.2f, 0.3f), 0.12f, Dark(pod));
                p.Line(V(-0.34f, -0.4f), V(0.2f, 0.3f), 0.07f, pod);
                p.Line(V(-0.16f, -0.44f), V(0.36f, 0.2f), 0.12f, Dark(pod));
                p.Line(V(-0.16f, -0.44f), V(0.36f, 0.2f), 0.07f, Rgba.Hex("#5a3a22"));
                var petal = Rgba.Hex("#fff2b3");
                for (var i = 0; i < 5; i++)
                {
                    // Petals stand 72 degrees apart, with 0.3 radians added to tilt the flower.
                    // Neighbouring centres are about 0.13 apart, less than the petal width of
                    // 0.16, so the petals overlap into a ring.
                    var a = MathF.Tau * i / 5f + 0.3f;
                    Oval(p, -0.18f + 0.11f * MathF.Cos(a), 0.22f + 0.11f * MathF.Sin(a), 0.08f, 0.08f, petal, 8);
                }
                // Closes the hole in the middle: the petals leave 0.03 free around the centre, and
                // this dot covers 0.06.
                Dot(p, -0.18f, 0.22f, 0.06f, Rgba.Hex("#f6b93b"), 8);
                break;
            }
            case 14: // caramel syrup: a bottle of amber syrup with a drip
            {
                var amber = Rgba.Hex("#c8741e");
                Poly(p, amber, V(-0.24f, -0.44f), V(0.24f, -0.44f), V(0.24f, 0.02f), V(0.09f, 0.2f), V(-0.09f, 0.2f), V(-0.24f, 0.02f));
                Block(p, -0.1f, 0.2f, 0.2f, 0.12f, 0.02f, Rgba.Hex("#e55039"));
                p.Polygon(Rgba.Hex("#f7d7a8"), V(-0.24f, -0.3f), V(0.24f, -0.3f), V(0.24f, -0.1f), V(-0.24f, -0.1f));
                Dot(p, 0f, -0.2f, 0.06f, amber, 8);
                // The drip starts at the shoulder and hangs past the edge of the bottle at 0.24;
                // it follows the label so that it runs over it.
                Poly(p, Rgba.Hex("#e89a3c"), V(0.18f, 0.02f), V(0.26f, 0.02f), V(0.26f, -0.1f), V(0.22f, -0.16f), V(0.18f, -0.1f));
                Shine(p, -0.15f, 0.0f, 0.03f, 0.06f);
                break;
            }
            case 15: // matcha powder: a green mound in a bowl with a bamboo whisk
            {
                var matcha = Rgba.Hex("#7fb13b");
                var bamboo = Rgba.Hex("#d9b77a");
                // The whisk goes behind everything here, so the powder and then the bowl are drawn
                // after it.
                p.Line(V(0.28f, 0.46f), V(0.28f, 0.22f), 0.08f, Dark(bamboo));
                p.Line(V(0.28f, 0.45f), V(0.28f, 0.22f), 0.05f, bamboo);
                Poly(p, bamboo, V(0.2f, 0.04f), V(0.36f, 0.04f), V(0.33f, 0.22f), V(0.23f, 0.22f));
                // The tines fan out downward: they are 0.02 apart at the top and 0.04 apart at the
                // bottom, with the middle one upright at 0.28.
                for (var i = 0; i < 3; i++) p.Line(V(0.24f + i * 0.04f, 0.06f), V(0.26f + i * 0.02f, 0.2f), 0.012f, Deep(bamboo, 0.3f));
                Oval(p, -0.06f, -0.06f, 0.3f, 0.2f, matcha, 16);
                Dot(p, -0.14f, 0.02f, 0.05f, Light(matcha, 0.3f), 8);
                BowlUnder(p, Rgba.Hex("#6d5a48"), -0.1f);
                break;
            }
            case 16: // rainbow sprinkles: a jar full of coloured sprinkles
            {
                Jar(p, Rgba.Hex("#fff3e0"), Rgba.Hex("#b58cff"));
                string[] colours = { "#ff4757", "#ffa502", "#2ed573", "#1e90ff", "#e84393", "#ffd23f" };
                for (var i = 0; i < 12; i++)
                {
                    // Lays twelve sprinkles out in four columns and three rows: the remainder
                    // gives the column, and the integer division gives the row. For i = 7 that is
                    // column 3, row 1, so x = 0.20 and y = -0.19.
                    var x = -0.19f + i % 4 * 0.13f;
                    var y = -0.33f + i / 4 * 0.14f;
                    // Tilts by even and odd index; with four to a row, neighbouring columns lean
                    // opposite ways.
                    var t = i % 2 == 0 ? 0.04f : -0.04f;
                    // The six colours wrap round, and since a row holds four, a sprinkle never has
                    // the colour of the one right above it. For i = 7 the index is 1.
                    p.Line(V(x - 0.04f, y - t), V(x + 0.04f, y + t), 0.04f, Rgba.Hex(colours[i % colours.Length]));
                }
                break;
            }
            case 17: // star candies: little bright stars
                Star(p, -0.15f, -0.18f, 0.2f, Rgba.Hex("#ff8fab"), 0.55f);
                Star(p, 0.18f, -0.22f, 0.17f, Rgba.Hex("#7ed6df"), 0.55f);
                Star(p, 0.04f, 0.16f, 0.22f, Rgba.Hex("#ffd23f"), 0.55f);
                Shine(p, -0.01f, 0.2f, 0.04f, 0.03f);
                break;
            case 18: // moonlight cream cheese: a soft white block on its foil, stamped with a crescent
            {
                var foil = Rgba.Hex("#c9d6e3");
                var cheese = Rgba.Hex("#fffaf0");
                Poly(p, foil, V(-0.44f, -0.4f), V(0.34f, -0.4f), V(0.46f, -0.16f), V(-0.32f, -0.16f));
                Block(p, -0.3f, -0.34f, 0.5f, 0.3f, 0.06f, cheese);
                Poly(p, Light(cheese, 0.5f), V(-0.28f, -0.04f), V(0.18f, -0.04f), V(0.32f, 0.1f), V(-0.14f, 0.1f));
                Poly(p, Deep(cheese, 0.12f), V(0.2f, -0.32f), V(0.34f, -0.2f), V(0.34f, 0.08f), V(0.2f, -0.04f));
                p.Circle(-0.05f, -0.19f, 0.1f, Rgba.Hex("#8e7cd6"), 12);
                // Painted in the colour of the cheese to turn the violet disc into a crescent. It
                // has to stay inside the front face, where that colour is the background.
                p.Circle(0.0f, -0.16f, 0.085f, cheese, 12);
                Twinkle(p, 0.3f, 0.3f, 0.09f, Rgba.Hex("#8e7cd6"));
                break;
            }
            case 19: // cloud meringue: pale blue swirled peaks
            {
                var meringue = Rgba.Hex("#eaf6ff");
                // Draws one peak from a base centred on (x, y). Every offset is multiplied by s,
                // so the tip stands 0.3 s above that point, and the last call makes a peak 15
                // percent larger in front of the other two.
                void Kiss(float x, float y, float s)
                {
                    Oval(p, x, y, 0.16f * s, 0.08f * s, meringue, 12);
                    Oval(p, x, y + 0.1f * s, 0.11f * s, 0.06f * s, meringue, 10);
                    Poly(p, meringue, V(x - 0.06f * s, y + 0.14f * s), V(x + 0.06f * s, y + 0.14f * s), V(x + 0.02f * s, y + 0.3f * s));
                }
                Kiss(-0.2f, -0.3f, 1f);
                Kiss(0.2f, -0.3f, 1f);
                Kiss(0f, -0.04f, 1.15f);
                break;
            }
            default: // golden honey syrup: a honey pot with its dipper
            {
                var gold = Rgba.Hex("#ffc61a");
                // The stick comes before the pot so that its lower end is hidden inside; the knob
                // on its upper end is added later at the same point, (0.3, 0.44).
                p.Line(V(0.05f, 0.0f), V(0.3f, 0.44f), 0.05f, Wood);
                Oval(p, 0f, -0.14f, 0.34f, 0.28f, Rgba.Hex("#e8a33d"), 16);
                Block(p, -0.24f, 0.06f, 0.48f, 0.12f, 0.05f, Rgba.Hex("#c8741e"));
                p.Rect(-0.13f, -0.08f, 0.07f, 0.14f, gold);
                // Rounds off the end of the drip: its x is the middle of the strip, -0.13 + 0.07 /
                // 2 = -0.095.
                Dot(p, -0.095f, -0.1f, 0.05f, gold, 10);
                Oval(p, 0.3f, 0.44f, 0.04f, 0.06f, Wood, 8);
                Twinkle(p, -0.16f, -0.24f, 0.09f, Rgba.Hex("#fff8dc"));
                Twinkle(p, 0.14f, -0.12f, 0.06f, Rgba.Hex("#fff8dc"));
                break;
            }
        }
    }
}
