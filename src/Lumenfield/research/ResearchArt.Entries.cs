/*
 * Draws the picture of a research effect by layering simple shapes and ready-made goods pictures
 * in one unit box. Effect finds a name in a dictionary of lazy pictures, and the first request
 * runs BuildEffect, which splits the name and picks the helpers to call. The helpers add shapes to
 * the same Picture, and later shapes cover earlier ones, so the order of calls is part of the
 * drawing. Outline, TreeColors and Town come from the rest of the class; since drawing waits for a
 * request, they are set by then.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Research;

// What each research entry does, as a picture: the thing it improves (the pail or the cupcake of a
// workshop, a flower, a bee, a basket, a field) with a badge for how (a stopwatch for faster, a coin with
// a rising arrow for a better price, a recipe with a falling arrow for fewer ingredients, a second batch).
// The art table names one of these for each entry (study/S0 ... study/V12).
public static partial class ResearchArt
{
    /// <summary>The effects the art table's research rows can name, after "research.".</summary>
    public static readonly string[] Effects =
    {
        "open.material", "faster.material", "price.material", "recipe.material", "double.material",
        "open.dessert", "faster.dessert", "price.dessert", "recipe.dessert", "double.dessert",
        "fieldspeed", "pouch", "flight", "fields", "town",
    };

    /// <summary>
    /// Static initializers run in textual order, so this must stay below Effects, which would
    /// otherwise still be null here. A name listed twice in Effects makes ToDictionary throw while
    /// the class initializes. Each Lazy draws once and hands out that same picture afterwards.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Picture>> EffectPictures =
        Effects.ToDictionary(e => e, e => new Lazy<Picture>(() => BuildEffect(e)), StringComparer.Ordinal);

    /// <summary>The picture of an effect named in <see cref="Effects"/>; null for another name.</summary>
    public static Picture? Effect(string effect) => EffectPictures.TryGetValue(effect, out var made) ? made.Value : null;

    /// <summary>
    /// Green stands for more: the upward arrows and the disc behind the plus use it, while Fall
    /// colours the arrow for fewer ingredients.
    /// </summary>
    private static readonly Rgba Rise = Rgba.Hex("#2ecc71");
    private static readonly Rgba Fall = Rgba.Hex("#1e90ff");
    /// <summary>
    /// Base shade of the coin; CoinBadge mixes its rim, shine and markings from it, so changing it
    /// recolours the whole badge.
    /// </summary>
    private static readonly Rgba Coin = Rgba.Hex("#ffc61a");

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The part before the dot picks the composition and the part after it the good:
    /// "faster.material" splits at index 6 into "faster" and the pail. A name without a dot, such
    /// as "pouch", is used whole and has no good.
    /// </summary>
    private static Picture BuildEffect(string effect)
    {
        var p = new Picture("study-" + effect, -0.5f, -0.5f, 0.5f, 0.5f);
        var dot = effect.IndexOf('.');
        var what = dot < 0 ? effect : effect[..dot];
        // Any suffix other than "material" gives the cupcake. Without a dot this is null, so the
        // cases that use good! must be reached by dotted names.
        var good = dot < 0 ? null : effect[(dot + 1)..] == "material" ? GoodsArt.Pail : GoodsArt.Cupcake;
        switch (what)
        {
            case "open": // a little workshop with its good on the sign
                // The roof takes the colour of tree S for material and of tree T for dessert,
                // matching those trees on the map.
                Workshop(p, effect.EndsWith("material", StringComparison.Ordinal) ? TreeColors[0] : TreeColors[1]);
                p.Add(good!, V(0.2f, -0.2f), 0.5f);
                break;
            case "faster":
                p.Add(good!, V(-0.12f, -0.1f), 0.72f);
                Stopwatch(p, 0.22f, 0.2f, 0.2f);
                break;
            case "price":
                p.Add(good!, V(-0.12f, -0.1f), 0.72f);
                CoinBadge(p, 0.24f, -0.18f, 0.17f);
                Arrow(p, 0.26f, 0.22f, 0.18f, true, Rise);
                break;
            case "recipe":
                // The card goes first so that the good can cover its lower part and the arrow
                // stays on top.
                Recipe(p, -0.08f, 0.02f);
                p.Add(good!, V(-0.1f, -0.22f), 0.42f);
                Arrow(p, 0.28f, 0.12f, 0.2f, false, Fall);
                break;
            case "double":
                p.Add(good!, V(-0.16f, 0.1f), 0.55f);
                // The second good is larger and overlaps the first, so it reads as standing in
                // front.
                p.Add(good!, V(0.14f, -0.16f), 0.62f);
                Plus(p, 0.3f, 0.3f, 0.12f);
                break;
            case "fieldspeed":
                SmallFlower(p, -0.1f, -0.04f, 0.88f);
                Bottle(p, 0.26f, -0.2f);
                Arrow(p, 0.28f, 0.24f, 0.17f, true, Rise);
                break;
            case "pouch":
                Basket(p);
                Arrow(p, 0.3f, 0.3f, 0.16f, true, Rise);
                break;
            case "flight":
                // The streaks sit at heights 0.1, -0.04 and -0.18 and end at -0.22, -0.18 and
                // -0.14. The bee is drawn after them and hides those ends, so they seem to trail
                // from its body.
                for (var i = 0; i < 3; i++) p.Line(V(-0.48f, 0.1f - i * 0.14f), V(-0.22f + i * 0.04f, 0.1f - i * 0.14f), 0.045f, Rgba.Hex("#8fd3f4"));
                SmallBee(p, 0.06f, 0f, 0.92f);
                Bottle(p, 0.3f, -0.28f);
                break;
            case "fields":
                FieldPlot(p, -0.08f, -0.14f);
                Magnifier(p, 0.14f, 0.14f);
                break;
            // "town" lands here, and so would a name added to Effects without a case of its own.
            default:
                p.Add(Town, Vector2.Zero);
                break;
        }
        return p;
    }

    /// <summary>
    /// Walls and roof are drawn dark first, then smaller in their own colour, which leaves an
    /// outline. The house is centred on x = -0.07 to leave room at the lower right for the good.
    /// The chimney comes after the roof because it stands in front of the slope.
    /// </summary>
    private static void Workshop(Picture p, Rgba roof)
    {
        p.RoundRect(-0.4f, -0.44f, 0.66f, 0.5f, 0.04f, Rgba.Hex("#6d4a2e"));
        p.RoundRect(-0.37f, -0.41f, 0.6f, 0.44f, 0.03f, Rgba.Hex("#f3dfbf"), Rgba.Hex("#fff1d6"));
        p.Polygon(Rgba.Hex("#6d4a2e"), V(-0.5f, -0.0f), V(0.36f, -0.0f), V(-0.07f, 0.42f));
        p.Polygon(roof, V(-0.43f, 0.03f), V(0.29f, 0.03f), V(-0.07f, 0.36f));
        p.Rect(0.08f, 0.14f, 0.1f, 0.2f, Rgba.Hex("#6d4a2e"));
        p.Rect(-0.28f, -0.41f, 0.16f, 0.26f, Rgba.Hex("#8e5a32"));
        p.Rect(-0.04f, -0.22f, 0.12f, 0.12f, Rgba.Hex("#8fd3f4"));
    }

    /// <summary>
    /// r is the dial's radius; the rim adds 0.035 and the knob reaches 0.07 above the dial. With y
    /// and r both 0.2 the top is at 0.47, still inside the box.
    /// </summary>
    private static void Stopwatch(Picture p, float x, float y, float r)
    {
        p.Rect(x - 0.04f, y + r + 0.01f, 0.08f, 0.06f, Outline);
        p.Circle(x, y, r + 0.035f, Outline, 16);
        p.Circle(x, y, r, Rgba.White, 16);
        // The tinted sector spans 2.2 radians, about 126 degrees, and ends at the top of the dial,
        // like time already run.
        p.Arc(x, y, r * 0.82f, r * 0.82f, MathF.PI / 2f - 2.2f, MathF.PI / 2f, Rgba.Hex("#ffd9a0"), Rgba.Hex("#ffb347"), 8);
        p.Line(V(x, y), V(x + r * 0.55f, y + r * 0.45f), 0.035f, Outline);
        p.Circle(x, y, 0.03f, Outline, 6);
    }

    /// <summary>
    /// The markings scale with r but the rim stays 0.035 wide, so it matches the outlines of the
    /// other badges at any size.
    /// </summary>
    private static void CoinBadge(Picture p, float x, float y, float r)
    {
        p.Circle(x, y, r + 0.035f, Rgba.Lerp(Coin, Outline, 0.6f), 16);
        p.Arc(x, y, r, r, 0f, MathF.Tau, Rgba.Lerp(Coin, Rgba.White, 0.4f), Coin, 16);
        p.Ring(x, y, r * 0.62f, r * 0.78f, Rgba.Lerp(Coin, Outline, 0.3f), 14);
        p.Rect(x - 0.02f, y - r * 0.4f, 0.04f, r * 0.8f, Rgba.Lerp(Coin, Outline, 0.3f));
    }

    /// <summary>A fat arrow pointing up (more) or down (less), outlined.</summary>
    private static void Arrow(Picture p, float x, float y, float size, bool up, Rgba c)
    {
        // s mirrors the head about y. The shaft cannot be mirrored that way, because Rect takes
        // its lower edge: for y = 0.22 and size 0.18 an upward shaft starts at 0.076, while a
        // downward one starts just above y.
        var s = up ? 1f : -1f;
        var dark = Rgba.Lerp(c, Outline, 0.55f);
        const float e = 0.035f;
        // The tip is pushed out by 1.6 times e, since the border along slanted sides needs more
        // length where they meet.
        p.Polygon(dark, V(x - size * 0.7f - e, y), V(x, y + s * (size + e * 1.6f)), V(x + size * 0.7f + e, y));
        p.Rect(x - size * 0.3f - e, up ? y - size * 0.8f - e : y, size * 0.6f + 2 * e, size * 0.8f + e, dark);
        p.Polygon(c, V(x - size * 0.7f, y + s * e * 0.5f), V(x, y + s * size), V(x + size * 0.7f, y + s * e * 0.5f));
        p.Rect(x - size * 0.3f, up ? y - size * 0.8f : y + e * 0.5f, size * 0.6f, size * 0.8f, c);
    }

    /// <summary>
    /// Both bars are 1.2 r long and 0.36 r thick and centred on the same point, so the cross stays
    /// even at any radius.
    /// </summary>
    private static void Plus(Picture p, float x, float y, float r)
    {
        p.Circle(x, y, r + 0.035f, Rgba.Lerp(Rise, Outline, 0.55f), 14);
        p.Circle(x, y, r, Rise, 14);
        p.Rect(x - r * 0.6f, y - r * 0.18f, r * 1.2f, r * 0.36f, Rgba.White);
        p.Rect(x - r * 0.18f, y - r * 0.6f, r * 0.36f, r * 1.2f, Rgba.White);
    }

    /// <summary>A recipe card: paper with lines and a folded corner.</summary>
    private static void Recipe(Picture p, float x, float y)
    {
        p.RoundRect(x - 0.3f, y - 0.36f, 0.6f, 0.78f, 0.05f, Outline);
        p.RoundRect(x - 0.27f, y - 0.33f, 0.54f, 0.72f, 0.04f, Rgba.Hex("#fffdf6"));
        // The top line is shorter and ends at x + 0.1, left of the folded corner that begins at x
        // + 0.15.
        for (var i = 0; i < 3; i++) p.Rect(x - 0.2f, y + 0.24f - i * 0.1f, i == 0 ? 0.3f : 0.4f, 0.035f, Rgba.Hex("#c9b79c"));
        p.Polygon(Rgba.Hex("#e9dcc4"), V(x + 0.27f, y + 0.39f), V(x + 0.15f, y + 0.39f), V(x + 0.27f, y + 0.27f));
    }

    /// <summary>A small nutrient or honey-drink bottle.</summary>
    private static void Bottle(Picture p, float x, float y)
    {
        p.RoundRect(x - 0.12f, y - 0.16f, 0.24f, 0.24f, 0.06f, Outline);
        p.RoundRect(x - 0.095f, y - 0.135f, 0.19f, 0.19f, 0.05f, Rgba.Hex("#f6b93b"), Rgba.Hex("#ffe27a"));
        // The neck starts 0.02 below the top of the body, and the cap 0.01 below the top of the
        // neck, so no gap shows between them.
        p.Rect(x - 0.05f, y + 0.06f, 0.1f, 0.1f, Outline);
        p.Rect(x - 0.03f, y + 0.08f, 0.06f, 0.06f, Rgba.Hex("#cfe9f7"));
        p.Rect(x - 0.065f, y + 0.15f, 0.13f, 0.05f, Rgba.Hex("#e55039"));
    }

    /// <summary>A picnic basket with its checked cloth: the bee's honey pouch holds more.</summary>
    private static void Basket(Picture p)
    {
        var wicker = Rgba.Hex("#d9a05b");
        // The handle is a full ring; the basket's body is drawn later and hides its lower half.
        p.Ring(-0.04f, 0.02f, 0.24f, 0.3f, Outline, 16);
        p.Ring(-0.04f, 0.02f, 0.25f, 0.29f, wicker, 16);
        p.Polygon(Outline, V(-0.46f, 0.06f), V(0.38f, 0.06f), V(0.28f, -0.46f), V(-0.36f, -0.46f));
        p.Polygon(wicker, V(-0.42f, 0.03f), V(0.34f, 0.03f), V(0.25f, -0.43f), V(-0.33f, -0.43f));
        // Each band starts 0.02 further right and is 0.04 narrower than the one above, following
        // the basket's tapering sides.
        for (var i = 0; i < 3; i++) p.Rect(-0.38f + i * 0.02f, -0.12f - i * 0.12f, 0.68f - i * 0.04f, 0.03f, Rgba.Hex("#b27a3e"));
        // The cloth: red and white checks over the rim.
        for (var i = 0; i < 5; i++) p.Rect(-0.4f + i * 0.15f, 0.02f, 0.15f, 0.1f, i % 2 == 0 ? Theme.Berry : Rgba.White);
        p.Circle(-0.14f, 0.16f, 0.07f, Rgba.Hex("#f6b93b"), 10);
        p.Circle(0.04f, 0.17f, 0.06f, Rgba.Hex("#ffe27a"), 10);
    }

    /// <summary>A small fenced field with flowers: the farm's field, drawn with few triangles.</summary>
    private static void FieldPlot(Picture p, float x, float y)
    {
        // Each ellipse is smaller and 0.02 higher than the last, so more soil shows in front
        // (0.06) than behind (0.02).
        p.Ellipse(x, y, 0.42f, 0.3f, Rgba.Hex("#9b6b43"), 18);
        p.Ellipse(x, y + 0.02f, 0.38f, 0.26f, Rgba.Hex("#6fbf4a"), 18);
        p.Ellipse(x, y + 0.04f, 0.32f, 0.2f, Rgba.Hex("#7fd157"), 16);
        foreach (var (fx, fy, hex) in new[] { (-0.16f, 0.06f, "#ff8fab"), (0.04f, -0.04f, "#ffe066"), (0.18f, 0.08f, "#b58cff"), (-0.02f, 0.14f, "#ff8fab") })
        {
            p.Circle(x + fx, y + fy, 0.055f, Rgba.Hex(hex), 7);
            p.Circle(x + fx, y + fy, 0.022f, Rgba.Hex("#f39c12"), 5);
        }
        for (var i = -2; i <= 2; i++)
        {
            var fx = i * 0.15f;
            // Puts the post on the front edge of the soil, so 0.42 and 0.3 must match the soil's
            // ellipse above. The middle post gets -0.3 and the outer ones, at 0.3 to either side,
            // about -0.21. Max keeps the root from becoming NaN if the posts are ever spread wider
            // than 0.42.
            var fy = -MathF.Sqrt(MathF.Max(0f, 1f - fx * fx / (0.42f * 0.42f))) * 0.3f;
            p.Gradient(x + fx - 0.025f, y + fy - 0.02f, 0.05f, 0.12f, Rgba.Hex("#8d5a32"), Rgba.Hex("#c48a55"));
        }
    }

    /// <summary>The research flower drawn with few triangles, for the fields' research.</summary>
    private static void SmallFlower(Picture p, float x, float y, float s)
    {
        // The proportions are those of BuildFlower times s, with fewer segments; change both to
        // keep the flowers alike.
        p.Rect(x - 0.03f * s, y - 0.5f * s, 0.06f * s, 0.45f * s, Theme.LeafDark);
        p.Ellipse(x + 0.12f * s, y - 0.3f * s, 0.14f * s, 0.06f * s, Theme.Leaf, 8);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6f;
            // Neighbouring petal centres are 0.2 apart and the radius is 0.14, so the petals
            // overlap into a closed ring. The heart drawn afterwards fills the hole in the middle.
            p.Circle(x + MathF.Cos(a) * 0.2f * s, y + (0.12f + MathF.Sin(a) * 0.2f) * s, 0.14f * s, Rgba.Hex("#ff8fab"), 10);
        }
        p.Circle(x, y + 0.12f * s, 0.12f * s, Rgba.Hex("#ffd54f"), 10);
    }

    /// <summary>The farm's bee drawn with few triangles, flying right.</summary>
    private static void SmallBee(Picture p, float x, float y, float s)
    {
        var ink = Rgba.Hex("#2d1d10");
        Vector2 At(float dx, float dy) => V(x + dx * s, y + dy * s);
        // The wings come before the body, which covers their roots.
        p.Ellipse(x - 0.1f * s, y + 0.2f * s, 0.2f * s, 0.14f * s, new Rgba(1f, 1f, 1f, 0.85f), 10);
        p.Ellipse(x + 0.12f * s, y + 0.22f * s, 0.17f * s, 0.12f * s, new Rgba(0.9f, 0.97f, 1f, 0.85f), 10);
        p.Ellipse(x, y, 0.36f * s, 0.26f * s, ink, 14);
        p.Ellipse(x, y, 0.33f * s, 0.23f * s, Rgba.Hex("#ffce3a"), 14);
        // The stripes are 0.22 tall each way from the middle, low enough to stay within the dark
        // outline of the body.
        p.Rect(x - 0.12f * s, y - 0.22f * s, 0.09f * s, 0.44f * s, ink);
        p.Rect(x + 0.06f * s, y - 0.22f * s, 0.09f * s, 0.44f * s, ink);
        p.Polygon(ink, At(-0.33f, 0.03f), At(-0.45f, 0f), At(-0.33f, -0.04f));
        p.Circle(x + 0.33f * s, y + 0.04f * s, 0.14f * s, ink, 10);
        p.Circle(x + 0.37f * s, y + 0.07f * s, 0.045f * s, Rgba.White, 6);
    }

    private static void Magnifier(Picture p, float x, float y)
    {
        // The handle starts inside the rim so that the two join. The glass over it is mostly
        // transparent, so the field must already be drawn for it to show through.
        p.Line(V(x + 0.1f, y - 0.1f), V(x + 0.3f, y - 0.32f), 0.12f, Outline);
        p.Line(V(x + 0.12f, y - 0.12f), V(x + 0.29f, y - 0.31f), 0.07f, Rgba.Hex("#8e5a32"));
        p.Circle(x, y, 0.165f, new Rgba(0.85f, 0.95f, 1f, 0.35f), 12);
        p.Ring(x, y, 0.165f, 0.2f, Outline, 14);
        p.Ring(x, y, 0.165f, 0.185f, Rgba.Hex("#c0c7cf"), 14);
        p.Ellipse(x - 0.06f, y + 0.06f, 0.05f, 0.03f, new Rgba(1f, 1f, 1f, 0.8f), 8);
    }
}
