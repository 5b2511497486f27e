using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.World;

/// <summary>
/// Pictures of the goods, one drawing per kind: honey drops that each wear their own emblem, and a
/// drawing of each material and dessert as its name describes it. Drawn in a unit box around the
/// origin (y up) with the farm's dark-brown outline, built once. Circles use few segments: these are
/// drawn every frame on the storage and the fields' bubbles, at tile size.
/// </summary>
public static partial class GoodsArt
{
    private static readonly Rgba Outline = Rgba.Hex("#5b3a1e");
    private static readonly Rgba Gleam = new(1f, 1f, 1f, 0.65f);
    private const float Edge = 0.035f;

    /// <summary>The colour of each honey kind, pale and mild first, rich and rare last.</summary>
    public static readonly Rgba[] HoneyColors =
    {
        Rgba.Hex("#ffe27a"), Rgba.Hex("#f7c948"), Rgba.Hex("#ffb347"), Rgba.Hex("#9be15d"), Rgba.Hex("#e8a33d"),
        Rgba.Hex("#f6d365"), Rgba.Hex("#ff8fab"), Rgba.Hex("#c58b4b"), Rgba.Hex("#7ed6df"), Rgba.Hex("#a0e7e5"),
        Rgba.Hex("#ff7f50"), Rgba.Hex("#f368e0"), Rgba.Hex("#b58cff"), Rgba.Hex("#54a0ff"), Rgba.Hex("#ff6b6b"),
        Rgba.Hex("#1dd1a1"), Rgba.Hex("#feca57"), Rgba.Hex("#5f27cd"), Rgba.Hex("#ee5253"), Rgba.Hex("#ffd700"),
    };

    // Built on first use, once every colour of the partial files is set (their order of setting is not fixed).
    private static readonly Lazy<Picture[]> HoneyPictures = new(() => Build(GameManager.HoneyKinds, "honey", HoneyKind));
    private static readonly Lazy<Picture[]> BucketPictures = new(() => Build(GameManager.BucketKinds, "material", MaterialKind));
    private static readonly Lazy<Picture[]> DessertPictures = new(() => Build(GameManager.DessertKinds, "dessert", DessertKind));
    private static readonly Lazy<Picture> PailPicture = new(BuildPail);
    private static readonly Lazy<Picture> CupcakePicture = new(BuildCupcake);

    public static Picture Honey(int kind) => Pick(HoneyPictures.Value, kind);
    public static Picture Bucket(int kind) => Pick(BucketPictures.Value, kind);
    public static Picture Dessert(int kind) => Pick(DessertPictures.Value, kind);

    /// <summary>A pail of honey: what the material workshop makes, for its sign and its research.</summary>
    public static Picture Pail => PailPicture.Value;

    /// <summary>A cupcake: what the dessert workshop makes, for its sign and its research.</summary>
    public static Picture Cupcake => CupcakePicture.Value;

    private static Picture Pick(Picture[] all, int kind) => all[Math.Clamp(kind, 0, all.Length - 1)];

    /// <summary>
    /// Gives every kind of good the game state has no picture for yet the art table's one (so a row of the
    /// table can swap it), or the drawn one, whichever screen builds first.
    /// </summary>
    public static void FillMissing(GameManager gm)
    {
        var art = Engine.EngineHost.TryGetActive() is not null ? Core.Ui.ArtRegistry.Current : null;
        Picture? Named(string name) => art is not null && art.Has(name) ? art.Get(name) : null;
        for (var k = 0; k < gm.honeyImage.Length; k++) gm.honeyImage[k] ??= Named("honey/" + k) ?? Honey(k);
        for (var k = 0; k < gm.honeyBucketImage.Length; k++) gm.honeyBucketImage[k] ??= Named("material/" + k) ?? Bucket(k);
        for (var k = 0; k < gm.honeyDessertImage.Length; k++) gm.honeyDessertImage[k] ??= Named("dessert/" + k) ?? Dessert(k);
    }

    private static Picture[] Build(int n, string family, Action<Picture, int> draw)
    {
        var all = new Picture[n];
        for (var i = 0; i < n; i++)
        {
            var p = new Picture(family + i, -0.5f, -0.5f, 0.5f, 0.5f);
            draw(p, i);
            all[i] = p;
        }
        return all;
    }

    // ---- The pen: every part is drawn over a slightly larger copy of itself in its dark shade. ----

    private static Vector2 V(float x, float y) => new(x, y);

    private static Rgba Dark(Rgba c) => Rgba.Lerp(c, Outline, 0.6f);
    private static Rgba Light(Rgba c, float t = 0.4f) => Rgba.Lerp(c, Rgba.White, t);
    private static Rgba Deep(Rgba c, float t = 0.25f) => Rgba.Lerp(c, Outline, t);

    private static void Oval(Picture p, float x, float y, float rx, float ry, Rgba c, int segments = 16)
    {
        p.Ellipse(x, y, rx + Edge, ry + Edge, Dark(c), segments);
        p.Ellipse(x, y, rx, ry, c, segments);
    }

    private static void Dot(Picture p, float x, float y, float r, Rgba c, int segments = 10) => p.Ellipse(x, y, r, r, c, segments);

    private static void Poly(Picture p, Rgba c, params Vector2[] points)
    {
        p.Polygon(Dark(c), Grow(points, Edge));
        p.Polygon(c, points);
    }

    private static void Block(Picture p, float x, float y, float w, float h, float r, Rgba c)
    {
        p.RoundRect(x - Edge, y - Edge, w + 2 * Edge, h + 2 * Edge, r + Edge, Dark(c), Dark(c), 3);
        p.RoundRect(x, y, w, h, r, c, Light(c, 0.3f), 3);
    }

    private static void Shine(Picture p, float x, float y, float rx, float ry) => p.Ellipse(x, y, rx, ry, Gleam, 10);

    private static void Star(Picture p, float x, float y, float r, Rgba c, float inner = 0.45f, int points = 5, bool outline = true)
    {
        void Fan(float radius, Rgba colour)
        {
            var centre = V(x, y);
            for (var i = 0; i < points; i++)
            {
                var a0 = MathF.PI / 2f + MathF.Tau * i / points;
                var am = a0 + MathF.PI / points;
                var a1 = a0 + MathF.Tau / points;
                var o0 = centre + radius * V(MathF.Cos(a0), MathF.Sin(a0));
                var m = centre + radius * inner * V(MathF.Cos(am), MathF.Sin(am));
                var o1 = centre + radius * V(MathF.Cos(a1), MathF.Sin(a1));
                p.Triangle(centre, o0, m, colour);
                p.Triangle(centre, m, o1, colour);
            }
        }
        if (outline) Fan(r + Edge * 1.6f, Dark(c));
        Fan(r, c);
    }

    private static void Heart(Picture p, float x, float y, float s, Rgba c)
    {
        p.Circle(x - s * 0.5f, y + s * 0.2f, s * 0.55f, c, 10);
        p.Circle(x + s * 0.5f, y + s * 0.2f, s * 0.55f, c, 10);
        p.Polygon(c, V(x - s * 1.02f, y + s * 0.05f), V(x + s * 1.02f, y + s * 0.05f), V(x, y - s * 1.05f));
    }

    /// <summary>A four-point twinkle.</summary>
    private static void Twinkle(Picture p, float x, float y, float r, Rgba c) =>
        p.Polygon(c, V(x, y + r), V(x + r * 0.28f, y), V(x, y - r), V(x - r * 0.28f, y))
         .Polygon(c, V(x - r, y), V(x, y + r * 0.28f), V(x + r, y), V(x, y - r * 0.28f));

    /// <summary>A convex outline pushed out by <paramref name="d"/> along each corner's bisector.</summary>
    private static Vector2[] Grow(Vector2[] pts, float d)
    {
        var n = pts.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        var s = area >= 0f ? 1f : -1f;
        var grown = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n]; var cur = pts[i]; var next = pts[(i + 1) % n];
            var e1 = Vector2.Normalize(cur - prev); var e2 = Vector2.Normalize(next - cur);
            var n1 = V(e1.Y, -e1.X) * s; var n2 = V(e2.Y, -e2.X) * s;
            var m = n1 + n2;
            m = m.LengthSquared() < 1e-6f ? n1 : Vector2.Normalize(m);
            grown[i] = cur + m * (d / MathF.Max(0.35f, Vector2.Dot(m, n1)));
        }
        return grown;
    }

    // ---- The two workshop pictures. ----

    private static Picture BuildPail()
    {
        var p = new Picture("pail", -0.5f, -0.5f, 0.5f, 0.5f);
        var honey = HoneyColors[1];
        p.Ring(0f, 0.12f, 0.3f, 0.35f, Outline, 16);
        Poly(p, Rgba.Hex("#c48a55"), V(-0.36f, 0.13f), V(-0.27f, -0.43f), V(0.27f, -0.43f), V(0.36f, 0.13f));
        p.Rect(-0.33f, -0.12f, 0.66f, 0.08f, Rgba.Hex("#8d5a32"));
        Oval(p, 0f, 0.14f, 0.33f, 0.08f, honey);
        Dot(p, 0.12f, 0.3f, 0.09f, honey);
        return p;
    }

    private static Picture BuildCupcake()
    {
        var p = new Picture("cupcake", -0.5f, -0.5f, 0.5f, 0.5f);
        var frost = Rgba.Hex("#ffb8c8");
        Poly(p, Rgba.Hex("#f5cba7"), V(-0.34f, -0.04f), V(-0.24f, -0.44f), V(0.24f, -0.44f), V(0.34f, -0.04f));
        for (var i = -1; i <= 1; i++) p.Rect(i * 0.12f - 0.015f, -0.41f, 0.03f, 0.33f, Rgba.Hex("#e0a97a"));
        Oval(p, -0.18f, 0.05f, 0.18f, 0.15f, frost, 10);
        Oval(p, 0.18f, 0.05f, 0.18f, 0.15f, frost, 10);
        Oval(p, 0f, 0.2f, 0.22f, 0.18f, Light(frost, 0.2f), 12);
        Oval(p, 0.02f, 0.42f, 0.06f, 0.06f, Rgba.Hex("#e55039"), 10);
        Shine(p, -0.08f, 0.26f, 0.08f, 0.04f);
        return p;
    }
}
