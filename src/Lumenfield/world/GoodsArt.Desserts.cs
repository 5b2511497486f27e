/*
 * Draws each dessert from flat shapes, picked by its kind number in DessertKind. Coordinates are
 * centred on (0, 0) with y growing upward, and the shapes stay within about half a unit of the
 * centre. Later calls paint over earlier ones, so the order of calls in a case is its depth order,
 * from back to front. Slice and Crown serve several desserts; the other shapes are placed by hand,
 * so moving one part usually means moving those that rest on it.
 */
using Lumenfield.Engine.Graphics;

namespace Lumenfield.World;

// The desserts, each drawn as its name says: a muffin with a crown, a waffle, macarons and the rest.
public static partial class GoodsArt
{
    private static readonly Rgba Sponge = Rgba.Hex("#f3c27a");
    private static readonly Rgba Crust = Rgba.Hex("#d9904a");
    /// <summary>
    /// Shared by the toast, the cream cake, the matcha roll, the crêpe cake, the parfait and the
    /// crown cake, so a new value recolours them all.
    /// </summary>
    private static readonly Rgba Whipped = Rgba.Hex("#fffaf0");
    private static readonly Rgba Berry = Rgba.Hex("#e8384f");
    private static readonly Rgba Choc = Rgba.Hex("#6b3e26");

    /// <summary>A cake slice seen from the side: layers from the bottom up (colour, height), then a top.</summary>
    private static void Slice(Picture p, (Rgba Colour, float Height)[] layers, float top = 0.16f)
    {
        // The foot of every slice; y then climbs layer by layer, while total is summed beforehand
        // because the backing wedge must be painted before the layers that cover it.
        var y = -0.38f;
        var total = 0f;
        foreach (var (_, h) in layers) total += h;
        // The slice's outline as one wedge: a front face and a top leaning back.
        Poly(p, Outline, V(-0.4f, y - 0.02f), V(0.34f, y - 0.02f), V(0.34f, y + total + 0.02f), V(-0.4f, y + total + 0.02f));
        foreach (var (c, h) in layers)
        {
            // Each layer spans x -0.38 to 0.32, which leaves 0.02 of the backing wedge showing at
            // either side as a border.
            p.Gradient(-0.38f, y, 0.7f, h, Deep(c, 0.1f), c);
            y += h;
        }
        // Here y has reached the top of the stack, so the face joins the last layer and takes a
        // lighter tone of its colour. Its back edge sits higher by top and runs from -0.2 to 0.44,
        // which gives the slant. At least one layer is required, as layers[^1] throws on an empty
        // array.
        Poly(p, Light(layers[^1].Colour, 0.25f), V(-0.38f, y), V(0.32f, y), V(0.44f, y + top), V(-0.2f, y + top));
    }

    private static void Crown(Picture p, float x, float y, float s, Rgba c)
    {
        // The points run round the rim: the base, then tip, valley, tip, valley, tip. Sizes scale
        // with s, the half-width of the base; with y 0.14 and s 0.2 the middle tip reaches 0.14 +
        // 0.24 = 0.38.
        Poly(p, c, V(x - s, y), V(x + s, y), V(x + s * 1.1f, y + s * 1.1f), V(x + s * 0.5f, y + s * 0.5f), V(x, y + s * 1.2f), V(x - s * 0.5f, y + s * 0.5f), V(x - s * 1.1f, y + s * 1.1f));
        Dot(p, x, y + s * 0.35f, s * 0.2f, Rgba.Hex("#e84393"), 6);
    }

    private static void DessertKind(Picture p, int kind)
    {
        // Cases with locals have their own braces because the sections of a switch share one
        // scope; gold, for one, is declared both in case 11 and in the default. A number outside 0
        // to 20, negative ones included, lands in the default.
        switch (kind)
        {
            case 0: // princess muffin: a pink-topped muffin wearing a little crown
                Poly(p, Rgba.Hex("#f5cba7"), V(-0.32f, -0.06f), V(-0.23f, -0.44f), V(0.23f, -0.44f), V(0.32f, -0.06f));
                // Pleats centred on x -0.18 to 0.18 in steps of 0.09; the outermost edge, 0.195,
                // stays inside the cup's narrow foot at 0.23.
                for (var i = -2; i <= 2; i++) p.Rect(i * 0.09f - 0.015f, -0.41f, 0.03f, 0.32f, Rgba.Hex("#e0a97a"));
                // Reaches down to 0.04 - 0.16 = -0.12 and so hides the cup's upper edge at -0.06.
                Oval(p, 0f, 0.04f, 0.36f, 0.16f, Rgba.Hex("#c98a4b"), 16);
                Oval(p, 0f, 0.1f, 0.3f, 0.12f, Rgba.Hex("#ffb8d1"), 16);
                Crown(p, 0f, 0.2f, 0.14f, Rgba.Hex("#ffd700"));
                break;
            case 1: // munch-munch waffle: a golden grid with a pat of butter
            {
                var waffle = Rgba.Hex("#e9a94b");
                Block(p, -0.38f, -0.38f, 0.76f, 0.72f, 0.1f, waffle);
                // Nine wells: columns step by 0.21 at a width of 0.16 and rows by 0.2 at a height
                // of 0.15, which leaves ridges of 0.05 both ways.
                for (var i = 0; i < 3; i++)
                for (var j = 0; j < 3; j++)
                    p.RoundRect(-0.3f + i * 0.21f, -0.3f + j * 0.2f, 0.16f, 0.15f, 0.03f, Deep(waffle, 0.3f), Deep(waffle, 0.18f), 2);
                Block(p, -0.06f, 0.06f, 0.2f, 0.14f, 0.03f, Rgba.Hex("#fff1a8"));
                Poly(p, Rgba.Hex("#ffc61a"), V(0.08f, 0.06f), V(0.2f, 0.06f), V(0.18f, -0.14f), V(0.12f, -0.18f));
                break;
            }
            case 2: // cutie macaron: a pink one over a mint one
            {
                // Here y is the height of the filling's middle. The upper shell comes last and
                // reaches down to y - 0.03, so it overlaps the filling instead of being cut by it.
                void Macaron(float y, Rgba shell, Rgba filling)
                {
                    Oval(p, 0f, y - 0.07f, 0.32f, 0.1f, shell, 16);
                    p.Rect(-0.3f, y - 0.03f, 0.6f, 0.06f, filling);
                    Oval(p, 0f, y + 0.08f, 0.32f, 0.11f, shell, 16);
                    Shine(p, -0.12f, y + 0.12f, 0.09f, 0.03f);
                }
                // The two centres keep the macarons apart: the lower one ends at -0.22 + 0.19 =
                // -0.03 and the upper one begins at 0.16 - 0.17 = -0.01.
                Macaron(-0.22f, Rgba.Hex("#9fe3c4"), Rgba.Hex("#fff6e5"));
                Macaron(0.16f, Rgba.Hex("#ff9ec4"), Rgba.Hex("#fff6e5"));
                break;
            }
            case 3: // honey toast: a thick toast cube with cream and a honey drizzle
            {
                var bread = Rgba.Hex("#f7dfa8");
                Poly(p, Crust, V(-0.34f, -0.42f), V(0.24f, -0.42f), V(0.24f, 0.08f), V(-0.34f, 0.08f));
                // Inset by 0.04 on all four sides, so the crust painted before it remains as a
                // frame.
                p.Rect(-0.3f, -0.38f, 0.5f, 0.42f, bread);
                // The side and the top reuse the front face's corners and push them back by (0.14,
                // 0.10). A corner moved on one face must move on its neighbours too, or the cube
                // opens.
                Poly(p, Deep(Crust, 0.2f), V(0.24f, -0.42f), V(0.38f, -0.32f), V(0.38f, 0.18f), V(0.24f, 0.08f));
                Poly(p, Rgba.Hex("#e9a94b"), V(-0.34f, 0.08f), V(0.24f, 0.08f), V(0.38f, 0.18f), V(-0.2f, 0.18f));
                Oval(p, 0.02f, 0.24f, 0.14f, 0.08f, Whipped, 12);
                Poly(p, Whipped, V(-0.04f, 0.28f), V(0.08f, 0.28f), V(0.03f, 0.4f));
                p.Polygon(Rgba.Hex("#ffb300"), V(-0.3f, 0.04f), V(-0.12f, 0.04f), V(-0.16f, -0.14f), V(-0.22f, -0.2f), V(-0.28f, -0.12f));
                break;
            }
            case 4: // wobble pudding: a flan with its caramel top on a plate
            {
                PlateUnder(p);
                var flan = Rgba.Hex("#ffd86b");
                Poly(p, flan, V(-0.3f, -0.36f), V(0.3f, -0.36f), V(0.2f, 0.14f), V(-0.2f, 0.14f));
                Poly(p, Rgba.Hex("#9c5a1c"), V(-0.2f, 0.14f), V(0.2f, 0.14f), V(0.18f, 0.24f), V(-0.18f, 0.24f));
                // Both drips hang from the seam between flan and caramel at 0.14 and end at
                // different heights, 0.0 and 0.04.
                p.Polygon(Rgba.Hex("#9c5a1c"), V(-0.12f, 0.14f), V(-0.04f, 0.14f), V(-0.08f, 0.0f));
                p.Polygon(Rgba.Hex("#9c5a1c"), V(0.06f, 0.14f), V(0.14f, 0.14f), V(0.1f, 0.04f));
                Shine(p, -0.16f, -0.14f, 0.03f, 0.1f);
                Dot(p, 0.04f, 0.32f, 0.07f, Berry, 8);
                break;
            }
            case 5: // cloud cotton candy: a pink and blue puff on a stick
            {
                p.Line(V(0f, -0.46f), V(0f, -0.06f), 0.08f, Dark(Rgba.Hex("#f3e9d2")));
                p.Line(V(0f, -0.46f), V(0f, -0.06f), 0.045f, Rgba.Hex("#f3e9d2"));
                // All the dark, enlarged circles go down before any of the coloured ones, so the
                // edge runs only round the joined puff. Edging and filling circle by circle would
                // draw dark rims across the neighbours. The list is written out twice and both
                // copies must match.
                foreach (var (x, y, r, hex) in new[] { (-0.16f, 0.04f, 0.16f, "#9fd8ff"), (0.16f, 0.04f, 0.16f, "#ffb3d1"), (0f, 0.2f, 0.2f, "#ffc9e0"), (-0.08f, -0.06f, 0.14f, "#ffc9e0"), (0.1f, -0.06f, 0.13f, "#c2e6ff") })
                    p.Circle(x, y, r + Edge, Dark(Rgba.Hex(hex)), 12);
                foreach (var (x, y, r, hex) in new[] { (-0.16f, 0.04f, 0.16f, "#9fd8ff"), (0.16f, 0.04f, 0.16f, "#ffb3d1"), (0f, 0.2f, 0.2f, "#ffc9e0"), (-0.08f, -0.06f, 0.14f, "#ffc9e0"), (0.1f, -0.06f, 0.13f, "#c2e6ff") })
                    p.Circle(x, y, r, Rgba.Hex(hex), 12);
                Shine(p, -0.06f, 0.28f, 0.07f, 0.04f);
                break;
            }
            case 6: // sweet hotteok: a round golden pancake with seeds, brown sugar syrup running from it
            {
                var cake = Rgba.Hex("#e3a04a");
                // The syrup pool is painted before the pancake, which then covers its inner part
                // and leaves it showing at the lower right.
                Oval(p, 0.26f, -0.32f, 0.16f, 0.08f, Rgba.Hex("#8a4a14"), 12);
                Oval(p, 0f, -0.02f, 0.42f, 0.3f, cake, 18);
                Oval(p, 0f, 0.02f, 0.32f, 0.2f, Light(cake, 0.25f), 16);
                foreach (var (x, y) in new[] { (-0.12f, 0.06f), (0.06f, 0.12f), (0.16f, 0.0f), (-0.02f, -0.06f), (-0.2f, -0.04f) })
                    p.Ellipse(x, y, 0.022f, 0.035f, Rgba.Hex("#fff1d0"), 6);
                break;
            }
            case 7: // churro churro: two ridged sticks crossed, with sugar
            {
                var dough = Rgba.Hex("#d08a3c");
                void Churro(V2 a, V2 b)
                {
                    // Three lines on one axis, each narrower than the last: 0.2 under 0.15 leaves
                    // a dark edge of 0.025 on each side, and the thin light one makes the ridge.
                    p.Line(a.P, b.P, 0.2f, Dark(dough));
                    p.Line(a.P, b.P, 0.15f, dough);
                    p.Line(a.P, b.P, 0.03f, Light(dough, 0.35f));
                    for (var t = 0.15f; t < 0.95f; t += 0.16f)
                    {
                        // A point the fraction t of the way from a to b. For the first stick, t =
                        // 0.31 gives about (-0.14, -0.15); the limits on t keep the sugar off both
                        // ends.
                        var m = a.P + (b.P - a.P) * t;
                        Dot(p, m.X, m.Y + 0.03f, 0.02f, Rgba.White, 4);
                    }
                }
                Churro(new V2(-0.34f, -0.38f), new V2(0.3f, 0.36f));
                Churro(new V2(0.34f, -0.38f), new V2(-0.3f, 0.36f));
                break;
            }
            case 8: // egg tart: a round tart with a yellow filling and browned spots
            {
                Oval(p, 0f, -0.08f, 0.42f, 0.26f, Crust, 18);
                for (var i = 0; i < 12; i++)
                {
                    // Twelve crimps at steps of 30 degrees on an ellipse just inside the tart's
                    // own edge and round the same centre; i = 3 lands at the top, (0, 0.16).
                    var a = MathF.Tau * i / 12f;
                    Dot(p, 0.39f * MathF.Cos(a), -0.08f + 0.24f * MathF.Sin(a), 0.05f, Light(Crust, 0.15f), 6);
                }
                Oval(p, 0f, -0.06f, 0.32f, 0.18f, Rgba.Hex("#ffd23f"), 16);
                Dot(p, -0.1f, -0.02f, 0.05f, Rgba.Hex("#c97b2a"), 8);
                Dot(p, 0.12f, -0.1f, 0.04f, Rgba.Hex("#c97b2a"), 8);
                Shine(p, -0.12f, 0.04f, 0.08f, 0.03f);
                break;
            }
            case 9: // squishy mochi: three soft balls on a skewer, pink, white and green
            {
                // The skewer goes first, so the balls hide it except below -0.41 and above 0.41.
                // The balls overlap by 0.04, each covering the top of the one beneath.
                p.Line(V(0f, -0.48f), V(0f, 0.46f), 0.05f, Wood);
                Oval(p, 0f, -0.26f, 0.17f, 0.15f, Rgba.Hex("#a8d67a"), 14);
                Oval(p, 0f, 0.0f, 0.17f, 0.15f, Rgba.Hex("#fffaf0"), 14);
                Oval(p, 0f, 0.26f, 0.17f, 0.15f, Rgba.Hex("#ffb8d1"), 14);
                Shine(p, -0.07f, 0.3f, 0.05f, 0.03f);
                Dot(p, -0.06f, 0.0f, 0.02f, Outline, 6);
                Dot(p, 0.06f, 0.0f, 0.02f, Outline, 6);
                break;
            }
            case 10: // sweet dalgona: an amber disc stamped with a star, on its stick
            {
                p.Line(V(0.22f, -0.24f), V(0.42f, -0.46f), 0.06f, Wood);
                var toffee = Rgba.Hex("#d98b2b");
                Oval(p, -0.04f, 0.04f, 0.36f, 0.36f, toffee, 18);
                p.Circle(-0.04f, 0.04f, 0.29f, Light(toffee, 0.25f), 16);
                Star(p, -0.04f, 0.03f, 0.2f, Deep(toffee, 0.2f), 0.45f, 5, false);
                // The smaller star has the same colour as the disc's face, so only a star-shaped
                // band of the darker one remains, like a stamped line. Change the face's tone and
                // this one has to follow.
                Star(p, -0.04f, 0.03f, 0.14f, Light(toffee, 0.25f), 0.45f, 5, false);
                break;
            }
            case 11: // seashell madeleine: a golden shell with ridges
            {
                var gold = Rgba.Hex("#e9a94b");
                p.Arc(0f, -0.3f, 0.46f, 0.62f, 0.15f, MathF.PI - 0.15f, Dark(gold), Dark(gold), 14);
                p.Arc(0f, -0.3f, 0.42f, 0.58f, 0.18f, MathF.PI - 0.18f, Light(gold, 0.3f), gold, 14);
                for (var i = 1; i < 6; i++)
                {
                    // Splits the shell's sweep, 0.18 to pi - 0.18, into six and draws the five
                    // inner lines; i = 3 gives pi / 2, the upright middle ridge.
                    var a = 0.18f + (MathF.PI - 0.36f) * i / 6f;
                    p.Line(V(0f, -0.3f), V(0.4f * MathF.Cos(a), -0.3f + 0.55f * MathF.Sin(a)), 0.03f, Deep(gold, 0.2f));
                }
                // Painted last to cover the spot where the ridges meet.
                Oval(p, 0f, -0.32f, 0.1f, 0.07f, Deep(gold, 0.15f), 10);
                break;
            }
            case 12: // cream cake: a white slice crowned with a strawberry
                // The heights add up to 0.42, so the top face runs from -0.38 + 0.42 = 0.04 up to
                // 0.20. The cream and strawberry below are set by hand against that face and must
                // be moved if a height changes.
                Slice(p, new[] { (Sponge, 0.14f), (Whipped, 0.06f), (Sponge, 0.14f), (Whipped, 0.08f) });
                Oval(p, 0.06f, 0.14f, 0.14f, 0.06f, Whipped, 12);
                Oval(p, 0.06f, 0.27f, 0.12f, 0.11f, Berry, 12);
                Poly(p, Berry, V(-0.04f, 0.24f), V(0.16f, 0.24f), V(0.06f, 0.12f));
                p.Polygon(Rgba.Hex("#6ab04c"), V(-0.03f, 0.38f), V(0.15f, 0.38f), V(0.06f, 0.33f));
                p.Polygon(Rgba.Hex("#6ab04c"), V(0.02f, 0.36f), V(0.06f, 0.44f), V(0.1f, 0.36f));
                foreach (var (x, y) in new[] { (0.02f, 0.28f), (0.1f, 0.24f), (0.08f, 0.31f) }) Dot(p, x, y, 0.012f, Rgba.Hex("#ffe066"), 4);
                break;
            case 13: // choco-choco cake: a chocolate slice with a drip and a cherry
                Slice(p, new[] { (Choc, 0.16f), (Rgba.Hex("#a0673f"), 0.05f), (Choc, 0.16f), (Rgba.Hex("#4a2a18"), 0.07f) });
                // The drips start just under the dark top layer, whose lower edge lies at -0.38 +
                // 0.37 = -0.01.
                p.Polygon(Rgba.Hex("#4a2a18"), V(-0.3f, -0.02f), V(-0.2f, -0.02f), V(-0.25f, -0.16f));
                p.Polygon(Rgba.Hex("#4a2a18"), V(0.0f, -0.02f), V(0.1f, -0.02f), V(0.05f, -0.12f));
                Oval(p, 0.06f, 0.24f, 0.09f, 0.09f, Rgba.Hex("#c0392b"), 10);
                p.Line(V(0.06f, 0.32f), V(0.14f, 0.44f), 0.025f, Rgba.Hex("#3f7f2e"));
                break;
            case 14: // lemon meringue pie: a pie slice, yellow under white peaks
                Poly(p, Crust, V(-0.42f, -0.4f), V(0.38f, -0.4f), V(0.38f, -0.28f), V(-0.42f, -0.28f));
                Poly(p, Rgba.Hex("#ffe033"), V(-0.4f, -0.28f), V(0.36f, -0.28f), V(0.36f, -0.04f), V(-0.4f, -0.04f));
                // The peaks stand 0.26 apart with puffs 0.28 wide, so they merge into one row, and
                // each puff dips to -0.06 to cover the filling's edge at -0.04.
                foreach (var x in new[] { -0.28f, -0.02f, 0.24f })
                {
                    Oval(p, x, 0.02f, 0.14f, 0.08f, Rgba.Hex("#fff8e1"), 12);
                    Poly(p, Rgba.Hex("#fff8e1"), V(x - 0.08f, 0.06f), V(x + 0.08f, 0.06f), V(x + 0.04f, 0.24f));
                    Dot(p, x + 0.03f, 0.2f, 0.03f, Rgba.Hex("#e0a060"), 6);
                }
                break;
            case 15: // matcha roll cake: a green roll lying on its side, its cut face a cream spiral
            {
                var green = Rgba.Hex("#8cc152");
                Block(p, -0.12f, -0.3f, 0.54f, 0.56f, 0.08f, green);
                // The cut face covers the left end of the body, which is why the body is drawn
                // first.
                Oval(p, -0.14f, -0.02f, 0.3f, 0.28f, Rgba.Hex("#a8d67a"), 18);
                p.Ring(-0.14f, -0.02f, 0.26f, 0.3f, Deep(green, 0.3f), 18);
                p.Ring(-0.13f, -0.01f, 0.15f, 0.2f, Whipped, 14);
                p.Circle(-0.11f, 0.0f, 0.07f, Whipped, 10);
                // Joins the core to the cream ring. With the centres shifting slightly to the
                // right from ring to core, the separate pieces read as one spiral.
                p.Line(V(-0.06f, 0.0f), V(0.05f, -0.02f), 0.05f, Whipped);
                Shine(p, 0.2f, 0.16f, 0.1f, 0.03f);
                break;
            }
            case 16: // rainbow crêpe cake: a slice of many coloured layers
                // Seven layers make 0.47, the tallest stack here, and the flatter top of 0.14 puts
                // the back edge at 0.09 + 0.14 = 0.23.
                Slice(p, new[]
                {
                    (Rgba.Hex("#ff6b6b"), 0.07f), (Rgba.Hex("#ffa94d"), 0.07f), (Rgba.Hex("#ffe066"), 0.07f),
                    (Rgba.Hex("#8ce99a"), 0.07f), (Rgba.Hex("#74c0fc"), 0.07f), (Rgba.Hex("#b197fc"), 0.07f), (Whipped, 0.05f),
                }, 0.14f);
                break;
            case 17: // starlight parfait: a tall glass of layers under a star
            {
                Poly(p, Glass, V(-0.24f, 0.24f), V(0.24f, 0.24f), V(0.14f, -0.3f), V(-0.14f, -0.3f));
                // Neighbouring layers share their edge heights, 0.02 and 0.1, and their widths
                // follow the taper of the glass; a changed height needs a matching width.
                p.Polygon(Rgba.Hex("#b58cff"), V(-0.2f, 0.02f), V(0.2f, 0.02f), V(0.16f, -0.22f), V(-0.16f, -0.22f));
                p.Polygon(Whipped, V(-0.21f, 0.1f), V(0.21f, 0.1f), V(0.2f, 0.02f), V(-0.2f, 0.02f));
                p.Polygon(Rgba.Hex("#ff9ec4"), V(-0.23f, 0.2f), V(0.23f, 0.2f), V(0.21f, 0.1f), V(-0.21f, 0.1f));
                Block(p, -0.04f, -0.42f, 0.08f, 0.14f, 0.02f, Glass);
                Oval(p, 0f, -0.43f, 0.18f, 0.05f, Glass, 12);
                Oval(p, 0f, 0.26f, 0.2f, 0.07f, Whipped, 12);
                Star(p, 0f, 0.36f, 0.12f, Rgba.Hex("#ffd23f"));
                break;
            }
            case 18: // moonlight cheesecake: a pale slice with a blueberry top and a crescent
                Poly(p, Rgba.Hex("#c8a165"), V(-0.42f, -0.4f), V(0.34f, -0.4f), V(0.34f, -0.32f), V(-0.42f, -0.32f));
                Slice(p, new[] { (Rgba.Hex("#c8a165"), 0.06f), (Rgba.Hex("#fff6dc"), 0.28f), (Rgba.Hex("#6c5ce7"), 0.06f) });
                p.Circle(-0.04f, -0.15f, 0.1f, Rgba.Hex("#ffe58a"), 12);
                // Covers most of the yellow disc with the filling's own colour, shifted right and
                // up, so a crescent is left at the lower left. It must keep the colour of the
                // slice's middle layer.
                p.Circle(0.01f, -0.12f, 0.085f, Rgba.Hex("#fff6dc"), 12);
                break;
            case 19: // cloud soufflé: a puffed top rising from its ramekin, dusted with sugar
            {
                Oval(p, 0f, 0.08f, 0.34f, 0.24f, Rgba.Hex("#f0c27a"), 16);
                Oval(p, 0f, 0.14f, 0.24f, 0.14f, Light(Rgba.Hex("#f0c27a"), 0.3f), 14);
                foreach (var (x, y) in new[] { (-0.1f, 0.18f), (0.08f, 0.22f), (0.14f, 0.1f), (-0.02f, 0.08f) }) Dot(p, x, y, 0.025f, Rgba.White, 6);
                // Comes after the puffed top and hides the part of it below -0.06, so the soufflé
                // seems to rise out of the dish.
                Block(p, -0.34f, -0.42f, 0.68f, 0.36f, 0.05f, Rgba.Hex("#ffffff"));
                for (var i = 0; i < 5; i++) p.Rect(-0.27f + i * 0.13f, -0.38f, 0.03f, 0.28f, Rgba.Hex("#e3ecf5"));
                break;
            }
            case 20: // bumblebee tiramisu: a layered square under cocoa, with a bee on top
            {
                var cocoa = Rgba.Hex("#7a4b2a");
                Poly(p, Outline, V(-0.38f, -0.42f), V(0.38f, -0.42f), V(0.38f, 0.1f), V(-0.38f, 0.1f));
                // Four bands stacked without gaps from -0.4 to 0.08, where the cocoa top begins;
                // changing one height shifts all those above it.
                p.Rect(-0.36f, -0.4f, 0.72f, 0.12f, Rgba.Hex("#c89a64"));
                p.Rect(-0.36f, -0.28f, 0.72f, 0.1f, Rgba.Hex("#fff3dc"));
                p.Rect(-0.36f, -0.18f, 0.72f, 0.1f, Rgba.Hex("#c89a64"));
                p.Rect(-0.36f, -0.08f, 0.72f, 0.16f, Rgba.Hex("#fff3dc"));
                Poly(p, cocoa, V(-0.38f, 0.08f), V(0.38f, 0.08f), V(0.46f, 0.2f), V(-0.3f, 0.2f));
                // The bee: striped body, two wings.
                Oval(p, -0.06f, 0.34f, 0.08f, 0.07f, Rgba.Hex("#e3f2ff"), 10);
                Oval(p, 0.08f, 0.34f, 0.08f, 0.07f, Rgba.Hex("#e3f2ff"), 10);
                // The body follows the wings so that it covers their inner ends, and the stripes
                // follow the body.
                Oval(p, 0f, 0.24f, 0.14f, 0.09f, Rgba.Hex("#ffd23f"), 12);
                p.Rect(-0.05f, 0.16f, 0.04f, 0.16f, Rgba.Hex("#3b2a1e"));
                p.Rect(0.05f, 0.16f, 0.04f, 0.16f, Rgba.Hex("#3b2a1e"));
                break;
            }
            default: // golden crown cake: two golden tiers under a crown
            {
                var gold = Rgba.Hex("#f6c945");
                Block(p, -0.4f, -0.44f, 0.8f, 0.3f, 0.06f, gold);
                Block(p, -0.26f, -0.14f, 0.52f, 0.24f, 0.05f, Light(gold, 0.2f));
                // Five pearls sit along the seam between the tiers at -0.14, and the next loop
                // sets four near the upper tier's top edge at 0.10.
                for (var i = 0; i < 5; i++) Dot(p, -0.3f + i * 0.15f, -0.16f, 0.04f, Whipped, 6);
                for (var i = 0; i < 4; i++) Dot(p, -0.18f + i * 0.12f, 0.08f, 0.035f, Whipped, 6);
                Crown(p, 0f, 0.14f, 0.2f, Rgba.Hex("#ffd700"));
                break;
            }
        }
    }

    /// <summary>A point for the churros' ends.</summary>
    private readonly record struct V2(float X, float Y)
    {
        /// <summary>
        /// Gives the pair as the vector type that the line calls and the sugar's interpolation work
        /// with.
        /// </summary>
        public System.Numerics.Vector2 P => new(X, Y);
    }
}
