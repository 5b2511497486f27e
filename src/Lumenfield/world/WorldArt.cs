/*
 * Draws the scenery, bees and combs of the farm from layered shapes, where a later shape covers an
 * earlier one. The fixed pictures are built once, in the order they are declared, when the class
 * is initialised, and from then on all users share the same instances. Flower fields depend on
 * their arguments: Field turns colour numbers into colours, and FieldOf looks the result up in a
 * locked cache or has BuildField draw it. Comb keeps nothing and draws a new picture on each call.
 * Scattered details take their places from Lcg, whose fixed seeds make them repeat.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.World;

/// <summary>
/// The farm's pictures, drawn from shapes in world units (y up) around each picture's own origin.
/// Each is built once and shared by every object that shows it.
/// </summary>
public static class WorldArt
{
    /// <summary>
    /// Must stay above the picture properties: static initialisers run from top to bottom, and
    /// BuildHive and BuildCombCover read this colour while they run.
    /// </summary>
    private static readonly Rgba Outline = Rgba.Hex("#5b3a1e");

    /// <summary>
    /// Field wraps its numbers around this list, so adding or removing an entry changes the colour
    /// of numbers beyond the old or new end.
    /// </summary>
    public static readonly Rgba[] PetalColors =
    {
        Rgba.Hex("#ffd32a"), Rgba.Hex("#ff7f9f"), Rgba.Hex("#ffffff"), Rgba.Hex("#b58cff"), Rgba.Hex("#ff9f43"),
        Rgba.Hex("#54a0ff"), Rgba.Hex("#ff6b6b"), Rgba.Hex("#1dd1a1"), Rgba.Hex("#f368e0"), Rgba.Hex("#feca57"),
    };

    public static Picture Hive { get; } = BuildHive();
    public static Picture Bee { get; } = BuildBee(false);

    /// <summary>The farm's bee faces left, so it is mirrored while flying right.</summary>
    public static Picture BeeLeft { get; } = BuildBee(true);
    public static Picture Cloud { get; } = BuildCloud();
    public static Picture Coin { get; } = BuildCoin();
    public static Picture Tree { get; } = BuildTree();
    public static Picture Bush { get; } = BuildBush();
    public static Picture Ground { get; } = BuildGround(70f);
    public static Picture Bubble { get; } = BuildBubble();
    public static Picture CombCover { get; } = BuildCombCover();
    public static Picture MoonRay { get; } = BuildMoonRay();
    public static Picture Pond { get; } = BuildPond();

    /// <summary>
    /// Declared below the picture properties, so it is still null while they are being built; none
    /// of their builders may call Field or FieldOf.
    /// </summary>
    private static readonly Dictionary<string, Picture> FieldCache = new();

    /// <summary>A round flower patch with a little fence; the flowers take the colours of its honey kinds.</summary>
    public static Picture Field(int seed, params int[] colorIndexes)
    {
        // At least one colour is made even when no numbers are given, because BuildField divides
        // by the number of colours. An empty list thus gives flowers in colour 0. With ten
        // colours, number 12 wraps to 2; a negative number stays negative under % and would fail
        // as an index.
        var petals = new Rgba[Math.Max(1, colorIndexes.Length)];
        for (var i = 0; i < petals.Length; i++)
            petals[i] = PetalColors[(colorIndexes.Length == 0 ? 0 : colorIndexes[i]) % PetalColors.Length];
        return FieldOf(seed, petals);
    }

    /// <summary>A flower patch whose flowers wear the given colours, cached by seed and colours.</summary>
    public static Picture FieldOf(int seed, Rgba[] petals)
    {
        // The order of the colours counts, since it decides which flower wears which one: the same
        // colours in another order make another entry.
        var key = seed + ":" + string.Join(",", petals);
        // The lock is held while drawing too, so two threads asking for the same new field get one
        // picture instead of building it twice. Entries are not removed, so the cache grows with
        // each new mix of seed and colours.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(key, out var cached)) return cached;
            var pic = BuildField(seed, petals);
            FieldCache[key] = pic;
            return pic;
        }
    }

    private static Picture BuildHive()
    {
        var p = new Picture("hive", -1.3f, -1.2f, 1.3f, 1.9f);
        p.Ellipse(0f, -1.05f, 1.25f, 0.22f, new Rgba(0.1f, 0.2f, 0f, 0.25f));
        // Wooden stand.
        p.RoundRect(-1.05f, -1.1f, 0.22f, 0.55f, 0.06f, Outline);
        p.RoundRect(0.83f, -1.1f, 0.22f, 0.55f, 0.06f, Outline);
        p.RoundRect(-1.2f, -0.7f, 2.4f, 0.25f, 0.08f, Rgba.Hex("#8d5a32"), Rgba.Hex("#a86d3e"));
        // The skep: stacked straw bands, widest at the bottom.
        float[] widths = { 1.1f, 1.05f, 0.95f, 0.8f, 0.6f };
        // The bottom of the current band. Each step adds 0.36, the height of 0.42 less an overlap
        // of 0.06, so after five bands it is 1.3, and the knob on top is placed from there.
        var y = -0.5f;
        for (var i = 0; i < widths.Length; i++)
        {
            var h = 0.42f;
            var w = widths[i];
            p.RoundRect(-w, y, w * 2f, h, 0.2f, Outline);
            p.RoundRect(-w + 0.05f, y + 0.05f, w * 2f - 0.1f, h - 0.08f, 0.17f, Rgba.Hex("#e8a33d"), Rgba.Hex("#ffd27a"));
            // The gleam ends 0.08 below the band's top, so the next band, which overlaps by 0.06,
            // does not cover it. A larger overlap would.
            p.RoundRect(-w + 0.18f, y + h - 0.13f, w * 2f - 0.36f, 0.05f, 0.02f, new Rgba(1f, 1f, 1f, 0.35f));
            y += h - 0.06f;
        }
        p.Circle(0f, y + 0.05f, 0.3f, Outline);
        p.Circle(0f, y + 0.05f, 0.25f, Rgba.Hex("#ffd27a"));
        // Entrance.
        p.Ellipse(0f, -0.28f, 0.3f, 0.2f, Outline);
        // Set 0.02 lower than its outline, which makes the rim thicker above the hole (0.07) than
        // below it (0.03).
        p.Ellipse(0f, -0.3f, 0.25f, 0.15f, Rgba.Hex("#2b1a0e"));
        // A honey drip on the side.
        p.Circle(0.62f, 0.35f, 0.12f, Rgba.Hex("#f39c12"));
        p.Polygon(Rgba.Hex("#f39c12"), new Vector2(0.52f, 0.5f), new Vector2(0.72f, 0.5f), new Vector2(0.62f, 0.2f));
        p.Circle(0.58f, 0.38f, 0.04f, new Rgba(1f, 1f, 1f, 0.7f));
        return p;
    }

    /// <summary>The bee, facing right, or left for the farm's bees (mirrored while they head right).</summary>
    private static Picture BuildBee(bool facingLeft)
    {
        // Multiplying x by this mirrors the bee. That is enough for shapes given by their centre
        // and for points, but not for the stripes.
        var m = facingLeft ? -1f : 1f;
        Vector2 V(float x, float y) => new(m * x, y);
        var p = new Picture(facingLeft ? "bee-left" : "bee", -0.5f, -0.4f, 0.5f, 0.45f);
        p.Ellipse(0f, -0.32f, 0.3f, 0.07f, new Rgba(0f, 0f, 0f, 0.18f));
        // Wings behind the body.
        p.Ellipse(m * -0.1f, 0.2f, 0.2f, 0.14f, new Rgba(1f, 1f, 1f, 0.85f));
        p.Ellipse(m * 0.12f, 0.22f, 0.17f, 0.12f, new Rgba(0.9f, 0.97f, 1f, 0.85f));
        p.Ellipse(0f, 0f, 0.36f, 0.26f, Rgba.Hex("#2d1d10"));
        p.Ellipse(0f, 0f, 0.33f, 0.23f, Rgba.Hex("#ffce3a"));
        // A Rect starts at its left edge, so a mirrored stripe starts at minus its old right edge.
        // This one spans -0.12 to -0.03 and becomes 0.03 to 0.12; the next spans 0.06 to 0.15 and
        // becomes -0.15 to -0.06. A new width means new left edges for the mirrored bee.
        p.Rect(facingLeft ? 0.03f : -0.12f, -0.22f, 0.09f, 0.44f, Rgba.Hex("#2d1d10"));
        p.Rect(facingLeft ? -0.15f : 0.06f, -0.22f, 0.09f, 0.44f, Rgba.Hex("#2d1d10"));
        p.Polygon(Rgba.Hex("#2d1d10"), V(-0.33f, 0.03f), V(-0.45f, 0f), V(-0.33f, -0.04f));
        // Head and eye.
        p.Circle(m * 0.33f, 0.04f, 0.14f, Rgba.Hex("#2d1d10"));
        p.Circle(m * 0.37f, 0.07f, 0.045f, Rgba.White);
        p.Circle(m * 0.38f, 0.07f, 0.022f, Rgba.Black);
        p.Ellipse(m * -0.05f, 0.1f, 0.12f, 0.05f, new Rgba(1f, 1f, 1f, 0.35f));
        return p;
    }

    private static Picture BuildCloud()
    {
        var p = new Picture("cloud", -1.6f, -0.6f, 1.6f, 0.9f);
        var shade = new Rgba(0.82f, 0.9f, 0.98f, 0.9f);
        var white = new Rgba(1f, 1f, 1f, 0.95f);
        (float X, float Y, float R)[] puffs = { (-0.95f, -0.1f, 0.45f), (-0.35f, 0.2f, 0.62f), (0.35f, 0.25f, 0.55f), (0.95f, -0.05f, 0.45f) };
        // All the shading goes down before any white. Drawn puff by puff, the shade of one would
        // cover the white of its neighbour. The shade is lower by 0.08 and the white a little
        // smaller, so a soft edge remains underneath.
        foreach (var (x, y, r) in puffs) p.Circle(x, y - 0.08f, r, shade);
        p.RoundRect(-1.35f, -0.5f, 2.7f, 0.55f, 0.27f, shade);
        foreach (var (x, y, r) in puffs) p.Circle(x, y, r * 0.92f, white);
        p.RoundRect(-1.3f, -0.42f, 2.6f, 0.45f, 0.22f, white);
        return p;
    }

    private static Picture BuildCoin()
    {
        var p = new Picture("coin", -0.5f, -0.5f, 0.5f, 0.5f);
        // The dark disc shows only as a rim 0.06 wide around the 0.44 face drawn over it.
        p.Circle(0f, 0f, 0.5f, Rgba.Hex("#b8860b"));
        p.Arc(0f, 0f, 0.44f, 0.44f, 0f, MathF.Tau, Rgba.Hex("#ffe066"), Rgba.Hex("#f5b70a"));
        p.Ring(0f, 0f, 0.3f, 0.35f, Rgba.Hex("#d49a06"));
        p.Ellipse(-0.15f, 0.18f, 0.13f, 0.07f, new Rgba(1f, 1f, 1f, 0.7f));
        return p;
    }

    private static Picture BuildTree()
    {
        var p = new Picture("tree", -1.1f, -0.4f, 1.1f, 2.6f);
        p.Ellipse(0f, -0.3f, 0.9f, 0.2f, new Rgba(0.05f, 0.2f, 0f, 0.25f));
        // The trunk ends at 0.85, inside the crown, whose circles are drawn later and hide its
        // top. They go from dark to light to give the crown depth.
        p.RoundRect(-0.15f, -0.35f, 0.3f, 1.2f, 0.08f, Rgba.Hex("#7a4b2a"), Rgba.Hex("#95603a"));
        p.Circle(-0.5f, 1.0f, 0.6f, Rgba.Hex("#3f8f3a"));
        p.Circle(0.5f, 1.05f, 0.6f, Rgba.Hex("#3f8f3a"));
        p.Circle(0f, 1.6f, 0.75f, Rgba.Hex("#4caf50"));
        p.Circle(-0.35f, 1.25f, 0.55f, Rgba.Hex("#5cbf5a"));
        p.Circle(0.3f, 1.75f, 0.35f, Rgba.Hex("#7ed36b"));
        p.Circle(0.45f, 1.1f, 0.1f, Rgba.Hex("#ff6b6b"));
        p.Circle(-0.55f, 1.5f, 0.1f, Rgba.Hex("#ff6b6b"));
        return p;
    }

    private static Picture BuildBush()
    {
        var p = new Picture("bush", -0.8f, -0.3f, 0.8f, 0.7f);
        p.Ellipse(0f, -0.2f, 0.75f, 0.14f, new Rgba(0.05f, 0.2f, 0f, 0.22f));
        p.Circle(-0.4f, 0.15f, 0.35f, Rgba.Hex("#3f8f3a"));
        p.Circle(0.35f, 0.12f, 0.38f, Rgba.Hex("#3f8f3a"));
        p.Circle(0f, 0.3f, 0.42f, Rgba.Hex("#5cbf5a"));
        p.Circle(0.15f, 0.45f, 0.15f, Rgba.Hex("#7ed36b"));
        return p;
    }

    /// <summary>A storage comb: a block of honeycomb cells with the goods it keeps drawn on its face.</summary>
    public static Picture Comb(Rgba cells, Picture? emblem)
    {
        // The seven cells below are one middle cell at (0, -0.1) with six around it. The emblem,
        // if there is one, covers the middle cell; with null, all seven stay visible.
        var p = new Picture("comb", -0.9f, -0.8f, 0.9f, 0.85f);
        p.Ellipse(0f, -0.7f, 0.8f, 0.13f, new Rgba(0.1f, 0.2f, 0f, 0.25f));
        (float X, float Y)[] at = { (0f, 0.38f), (-0.42f, 0.14f), (0.42f, 0.14f), (-0.42f, -0.34f), (0.42f, -0.34f), (0f, -0.1f), (0f, -0.58f) };
        // Neighbouring cells are about 0.48 apart, while outlines of radius 0.3 are about 0.52
        // across, so these merge into one block. The fills of radius 0.25 are about 0.43 across,
        // which leaves walls of roughly 0.05.
        foreach (var (x, y) in at) Hex(p, x, y, 0.3f, Outline);
        // Only the three cells above y 0 are lightened, as if lit from above.
        foreach (var (x, y) in at) Hex(p, x, y, 0.25f, Rgba.Lerp(cells, Rgba.White, y > 0 ? 0.25f : 0f));
        foreach (var (x, y) in at) p.Ellipse(x - 0.07f, y + 0.08f, 0.08f, 0.04f, new Rgba(1f, 1f, 1f, 0.45f));
        if (emblem is not null)
        {
            p.Circle(0f, -0.1f, 0.3f, new Rgba(1f, 0.98f, 0.9f, 0.95f));
            p.Add(emblem, new Vector2(0f, -0.1f), 0.45f);
        }
        return p;
    }

    private static void Hex(Picture p, float x, float y, float r, Rgba c)
    {
        var pts = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            // The first corner is at angle 0, so cells point left and right and are flat above and
            // below. Comb's spacing depends on this.
            var a = MathF.Tau * i / 6f;
            pts[i] = new Vector2(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        p.Polygon(c, pts);
    }

    /// <summary>Wooden boards nailed over a locked comb, with a padlock.</summary>
    private static Picture BuildCombCover()
    {
        var p = new Picture("combcover", -0.95f, -0.85f, 0.95f, 0.9f);
        p.RoundRect(-0.85f, -0.7f, 1.7f, 1.45f, 0.18f, new Rgba(0.25f, 0.16f, 0.08f, 0.55f));
        for (var i = 0; i < 3; i++)
        {
            // The boards start at -0.6, -0.15 and 0.3. Each is 0.36 high, so gaps of 0.09 let the
            // dark backing show between them.
            var y = -0.6f + i * 0.45f;
            p.RoundRect(-0.9f, y, 1.8f, 0.36f, 0.08f, Outline);
            p.RoundRect(-0.86f, y + 0.04f, 1.72f, 0.28f, 0.06f, Rgba.Hex("#a86d3e"), Rgba.Hex("#c48a55"));
            p.Circle(-0.72f, y + 0.18f, 0.04f, Rgba.Hex("#4e2f1a"));
            p.Circle(0.72f, y + 0.18f, 0.04f, Rgba.Hex("#4e2f1a"));
        }
        p.Ring(0f, 0.12f, 0.14f, 0.21f, Rgba.Hex("#7f8c8d"));
        // The lock's body covers the lower half of the ring, whose centre is at the body's top
        // edge, so only the arch of the shackle is left.
        p.RoundRect(-0.26f, -0.32f, 0.52f, 0.44f, 0.08f, Rgba.Hex("#d4a017"), Rgba.Hex("#f6d365"));
        p.Circle(0f, -0.07f, 0.06f, Rgba.Hex("#4e2f1a"));
        p.Rect(-0.02f, -0.22f, 0.04f, 0.13f, Rgba.Hex("#4e2f1a"));
        return p;
    }

    /// <summary>The white bubble behind a field's honey icon.</summary>
    private static Picture BuildBubble()
    {
        var p = new Picture("bubble", -0.5f, -0.62f, 0.5f, 0.5f);
        // A darker, slightly larger and lower copy of the bubble and its tail goes first and shows
        // as a thin shadow around the pale shapes.
        p.Polygon(new Rgba(0.35f, 0.22f, 0.1f, 0.35f), new Vector2(-0.12f, -0.38f), new Vector2(0.12f, -0.38f), new Vector2(0f, -0.6f));
        p.Circle(0f, -0.03f, 0.48f, new Rgba(0.35f, 0.22f, 0.1f, 0.35f));
        p.Circle(0f, 0f, 0.46f, new Rgba(1f, 0.99f, 0.94f, 0.97f));
        p.Polygon(new Rgba(1f, 0.99f, 0.94f, 0.97f), new Vector2(-0.1f, -0.4f), new Vector2(0.1f, -0.4f), new Vector2(0f, -0.57f));
        return p;
    }

    /// <summary>Soft moonlight falling on a field while boost item 1 works on it.</summary>
    private static Picture BuildMoonRay()
    {
        var p = new Picture("moonray", -1.8f, -1.3f, 1.8f, 4f);
        p.Triangle(new Vector2(-0.5f, 4f), new Vector2(0.5f, 4f), new Vector2(-1.7f, -0.8f), new Rgba(1f, 1f, 0.85f, 0.05f), new Rgba(1f, 1f, 0.85f, 0.05f), new Rgba(1f, 1f, 0.8f, 0.35f));
        // The second half of the beam. Both triangles have the same colours at the two corners
        // they share, so the light runs across the diagonal without a visible seam.
        p.Triangle(new Vector2(0.5f, 4f), new Vector2(1.7f, -0.8f), new Vector2(-1.7f, -0.8f), new Rgba(1f, 1f, 0.85f, 0.05f), new Rgba(1f, 1f, 0.8f, 0.35f), new Rgba(1f, 1f, 0.8f, 0.35f));
        p.Ellipse(0f, -0.2f, 1.7f, 1.1f, new Rgba(1f, 1f, 0.8f, 0.22f));
        return p;
    }

    /// <summary>A small pond with lily pads, for the meadow between the fields.</summary>
    private static Picture BuildPond()
    {
        var p = new Picture("pond", -2.2f, -1.4f, 2.2f, 1.4f);
        p.Ellipse(0f, 0f, 2.15f, 1.35f, Rgba.Hex("#7bbf4c"));
        p.Ellipse(0f, 0f, 2f, 1.2f, Rgba.Hex("#4aa3df"), 40);
        // Raised by 0.12, so the deeper blue shows wider along the near edge (0.37) than along the
        // far one (0.13).
        p.Ellipse(0.1f, 0.12f, 1.75f, 0.95f, Rgba.Hex("#6cc0f0"), 40);
        p.Ellipse(-0.6f, 0.35f, 0.5f, 0.12f, new Rgba(1f, 1f, 1f, 0.45f));
        p.Ellipse(0.8f, -0.3f, 0.28f, 0.18f, Rgba.Hex("#3f8f3a"));
        p.Ellipse(-0.9f, -0.4f, 0.22f, 0.14f, Rgba.Hex("#3f8f3a"));
        p.Circle(0.85f, -0.25f, 0.07f, Rgba.Hex("#ff9fbf"));
        return p;
    }

    /// <summary>The meadow: a broad green square with lighter mown stripes and scattered tufts.</summary>
    private static Picture BuildGround(float half)
    {
        var p = new Picture("ground", -half, -half, half, half);
        p.Rect(-half, -half, half * 2f, half * 2f, Rgba.Hex("#8ccf5a"));
        // Stripes 2 wide every 4 units; at a half size of 70 that makes 35 of them.
        for (var x = -half; x < half; x += 4f)
            p.Rect(x, -half, 2f, half * 2f, Rgba.Hex("#95d764"));
        // The generator's numbers are used strictly in turn, so one more or one fewer call inside
        // the loop moves all later tufts.
        var rng = new Lcg(7);
        for (var i = 0; i < 950; i++)
        {
            var cx = rng.Next(-half, half);
            var cy = rng.Next(-half, half);
            var c = i % 3 == 0 ? Rgba.Hex("#7bbf4c") : Rgba.Hex("#a5e070");
            p.Polygon(c, new Vector2(cx - 0.12f, cy), new Vector2(cx - 0.03f, cy + 0.28f), new Vector2(cx + 0.02f, cy));
            p.Polygon(c, new Vector2(cx, cy), new Vector2(cx + 0.1f, cy + 0.22f), new Vector2(cx + 0.12f, cy));
            // Every ninth tuft gets a flower, and the colours alternate because i is even, then
            // odd: 0 is white, 9 yellow, 18 white.
            if (i % 9 == 0) p.Circle(cx + 0.3f, cy + 0.1f, 0.07f, i % 2 == 0 ? Rgba.White : Rgba.Hex("#ffe066"), 8);
        }
        return p;
    }

    private static Picture BuildField(int seed, Rgba[] colors)
    {
        var p = new Picture("field", -1.6f, -1.3f, 1.6f, 1.5f);
        p.Ellipse(0f, -0.15f, 1.55f, 1.15f, new Rgba(0.1f, 0.25f, 0f, 0.22f));
        p.Ellipse(0f, 0f, 1.5f, 1.1f, Rgba.Hex("#9b6b43"));
        p.Ellipse(0f, 0.04f, 1.4f, 1.0f, Rgba.Hex("#6fbf4a"), 36);
        p.Ellipse(0f, 0.1f, 1.25f, 0.86f, Rgba.Hex("#7fd157"), 36);
        // The seed alone fixes places and sizes, while the colours only tint. Seed 2 starts the
        // generator with 65.
        var rng = new Lcg((uint)(seed * 31 + 3));
        for (var i = 0; i < 16; i++)
        {
            var a = rng.Next(0f, MathF.Tau);
            // The square root spreads the flowers evenly over the area; a plain random radius
            // would crowd them in the middle. A draw of 0.25 gives half the full radius.
            var r = MathF.Sqrt(rng.Next(0f, 1f));
            var x = MathF.Cos(a) * r * 1.05f;
            var y = MathF.Sin(a) * r * 0.7f + 0.1f;
            // Colours are dealt out in turn: with three, the flowers take 0, 1, 2, 0 and so on. At
            // least one colour is needed, and with more than 16 the rest stay unused.
            var petal = colors[i % colors.Length];
            Flower(p, x, y, rng.Next(0.13f, 0.2f), petal);
        }
        // Fence posts along the front edge.
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 0.42f;
            // Puts the post on the lower half of the soil's 1.5 by 1.1 ellipse, raised by 0.05: y
            // is -1.05 at x 0 and about -0.55 at x 1.26. Max keeps the root valid should a post be
            // placed beyond 1.5.
            var y = -MathF.Sqrt(MathF.Max(0f, 1f - x * x / (1.5f * 1.5f))) * 1.1f + 0.05f;
            p.RoundRect(x - 0.05f, y - 0.05f, 0.1f, 0.32f, 0.04f, Rgba.Hex("#8d5a32"), Rgba.Hex("#c48a55"));
        }
        return p;
    }

    private static void Flower(Picture p, float x, float y, float size, Rgba petal)
    {
        // The stem goes first so that the petals and the centre cover its top. All measures follow
        // from size: at 0.2 the stem is 0.36 long and the petals sit 0.14 from the centre.
        p.Line(new Vector2(x, y - size * 1.8f), new Vector2(x, y), size * 0.25f, Rgba.Hex("#3f8f3a"));
        for (var k = 0; k < 5; k++)
        {
            var a = MathF.Tau * k / 5f;
            p.Circle(x + MathF.Cos(a) * size * 0.7f, y + MathF.Sin(a) * size * 0.7f, size * 0.55f, petal, 10);
        }
        p.Circle(x, y, size * 0.45f, Rgba.Hex("#f39c12"), 10);
    }

    /// <summary>A tiny fixed generator so the art is the same on every run.</summary>
    private struct Lcg(uint seed)
    {
        /// <summary>
        /// Each call to Next changes this state. As Lcg is a struct, a copy would go on separately
        /// and give the same numbers again, so keep one generator in one local variable.
        /// </summary>
        private uint _s = seed * 2654435761u + 1u;

        public float Next(float min, float max)
        {
            // The product is meant to wrap at 32 bits, which is part of how the sequence is made.
            _s = _s * 1664525u + 1013904223u;
            // Drops the 8 low bits, the least random ones in such a generator, and divides the
            // other 24 by 2 to the 24th for a fraction from 0 to just under 1. A fraction of 0.5
            // between 0.13 and 0.2 gives 0.165.
            return min + (_s >> 8) / 16777216f * (max - min);
        }
    }
}
