using System.Numerics;

namespace Lumenfield.Engine.Graphics;

/// <summary>
/// A picture drawn from vector shapes in its own units (y up). World sprites draw it at one
/// unit per world unit; images stretch its <see cref="Bounds"/> over their rectangle.
/// The shapes are cut into triangles once, so drawing only transforms vertices.
/// </summary>
public sealed class Picture
{
    private readonly List<Vector2> _vertices = new();
    private readonly List<Rgba> _colors = new();
    private Vector2 _min = new(float.MaxValue), _max = new(float.MinValue);

    public Picture(string name, float minX, float minY, float maxX, float maxY)
    {
        Name = name;
        Bounds = new Box(minX, minY, maxX, maxY);
    }

    public string Name { get; }

    /// <summary>
    /// A region of a picture file shown over <see cref="Bounds"/> instead of triangles, or null. Drawn by
    /// surfaces that load pictures; elsewhere (headless) only its size counts.
    /// </summary>
    public TextureRegion? Texture { get; init; }

    /// <summary>The box the picture is designed in; images map it onto their rectangle.</summary>
    public Box Bounds { get; }

    /// <summary>Triangle list: every three vertices make one triangle.</summary>
    public IReadOnlyList<Vector2> Vertices => _vertices;

    /// <summary>One colour per vertex.</summary>
    public IReadOnlyList<Rgba> Colors => _colors;

    public int TriangleCount => _vertices.Count / 3;

    /// <summary>The box the triangles actually cover, which may reach past <see cref="Bounds"/>; empty for no triangles.</summary>
    public Box Extent => _vertices.Count == 0 ? default : new Box(_min.X, _min.Y, _max.X, _max.Y);

    /// <summary>Rises with every change, so a kept picture of the world can tell this one was redrawn.</summary>
    public int Version { get; private set; }

    internal ReadOnlySpan<Vector2> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
    internal ReadOnlySpan<Rgba> ColorSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors);

    public Picture Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba color) => Triangle(a, b, c, color, color, color);

    public Picture Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba ca, Rgba cb, Rgba cc)
    {
        AddVertex(a, ca); AddVertex(b, cb); AddVertex(c, cc);
        return this;
    }

    private void AddVertex(Vector2 v, Rgba color)
    {
        _vertices.Add(v);
        _colors.Add(color);
        _min = Vector2.Min(_min, v);
        _max = Vector2.Max(_max, v);
        Version++;
    }

    public Picture Rect(float x, float y, float w, float h, Rgba color) => Gradient(x, y, w, h, color, color);

    /// <summary>A rectangle shaded from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public Picture Gradient(float x, float y, float w, float h, Rgba bottom, Rgba top)
    {
        var a = new Vector2(x, y); var b = new Vector2(x + w, y);
        var c = new Vector2(x + w, y + h); var d = new Vector2(x, y + h);
        Triangle(a, b, c, bottom, bottom, top);
        return Triangle(a, c, d, bottom, top, top);
    }

    public Picture Circle(float cx, float cy, float r, Rgba color, int segments = 32) => Ellipse(cx, cy, r, r, color, segments);

    public Picture Ellipse(float cx, float cy, float rx, float ry, Rgba color, int segments = 32) =>
        Arc(cx, cy, rx, ry, 0f, MathF.Tau, color, color, segments);

    /// <summary>A filled wedge of an ellipse, with a centre colour and a rim colour.</summary>
    public Picture Arc(float cx, float cy, float rx, float ry, float from, float to, Rgba centre, Rgba rim, int segments = 32)
    {
        var c = new Vector2(cx, cy);
        for (var i = 0; i < segments; i++)
        {
            var a0 = from + (to - from) * i / segments;
            var a1 = from + (to - from) * (i + 1) / segments;
            Triangle(c,
                new Vector2(cx + rx * MathF.Cos(a0), cy + ry * MathF.Sin(a0)),
                new Vector2(cx + rx * MathF.Cos(a1), cy + ry * MathF.Sin(a1)),
                centre, rim, rim);
        }
        return this;
    }

    public Picture Ring(float cx, float cy, float inner, float outer, Rgba color, int segments = 32)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var i0 = new Vector2(cx + inner * MathF.Cos(a0), cy + inner * MathF.Sin(a0));
            var i1 = new Vector2(cx + inner * MathF.Cos(a1), cy + inner * MathF.Sin(a1));
            var o0 = new Vector2(cx + outer * MathF.Cos(a0), cy + outer * MathF.Sin(a0));
            var o1 = new Vector2(cx + outer * MathF.Cos(a1), cy + outer * MathF.Sin(a1));
            Triangle(i0, o0, o1, color);
            Triangle(i0, o1, i1, color);
        }
        return this;
    }

    public Picture RoundRect(float x, float y, float w, float h, float r, Rgba color) => RoundRect(x, y, w, h, r, color, color);

    /// <summary>
    /// A rounded rectangle shaded from bottom to top: a centre band the full height, a band down each
    /// side between the corners, and a small fan in each corner. (One fan of long slivers from the
    /// centre draws the same shape at several times the cost on a software rasteriser.)
    /// </summary>
    public Picture RoundRect(float x, float y, float w, float h, float r, Rgba bottom, Rgba top, int cornerSegments = 6)
    {
        r = MathF.Max(0f, MathF.Min(r, MathF.Min(w, h) / 2f));
        Rgba At(float py) => Rgba.Lerp(bottom, top, h <= 0 ? 0 : (py - y) / h);
        void Band(float bx, float by, float bw, float bh)
        {
            if (bw <= 0f || bh <= 0f) return;
            var a = new Vector2(bx, by); var b = new Vector2(bx + bw, by);
            var c = new Vector2(bx + bw, by + bh); var d = new Vector2(bx, by + bh);
            Triangle(a, b, c, At(a.Y), At(b.Y), At(c.Y));
            Triangle(a, c, d, At(a.Y), At(c.Y), At(d.Y));
        }
        void Corner(float cx, float cy, float start)
        {
            var centre = new Vector2(cx, cy);
            for (var i = 0; i < cornerSegments; i++)
            {
                var a0 = start + MathF.PI / 2f * i / cornerSegments;
                var a1 = start + MathF.PI / 2f * (i + 1) / cornerSegments;
                var p = new Vector2(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
                var q = new Vector2(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
                Triangle(centre, p, q, At(centre.Y), At(p.Y), At(q.Y));
            }
        }
        Band(x + r, y, w - 2f * r, h);
        if (r <= 0f) return this;
        Band(x, y + r, r, h - 2f * r);
        Band(x + w - r, y + r, r, h - 2f * r);
        Corner(x + w - r, y + r, -MathF.PI / 2f);
        Corner(x + w - r, y + h - r, 0f);
        Corner(x + r, y + h - r, MathF.PI / 2f);
        Corner(x + r, y + r, MathF.PI);
        return this;
    }

    /// <summary>A convex polygon, filled as a fan from its first point.</summary>
    public Picture Polygon(Rgba color, params Vector2[] points)
    {
        for (var i = 1; i + 1 < points.Length; i++)
            Triangle(points[0], points[i], points[i + 1], color);
        return this;
    }

    public Picture Line(Vector2 a, Vector2 b, float width, Rgba color)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) return this;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Triangle(a - n, b - n, b + n, color);
        return Triangle(a - n, b + n, a + n, color);
    }

    /// <summary>Adds another picture's triangles, moved by <paramref name="offset"/> and scaled.</summary>
    public Picture Add(Picture other, Vector2 offset, float scale = 1f, Rgba? tint = null)
    {
        for (var i = 0; i < other._vertices.Count; i++)
            AddVertex(other._vertices[i] * scale + offset, tint is { } t ? other._colors[i] * t : other._colors[i]);
        return this;
    }

    /// <summary>Whether a point in picture units lies on a triangle whose alpha reaches <paramref name="minAlpha"/>.</summary>
    public bool Covers(Vector2 p, float minAlpha)
    {
        if (Texture is not null) return Bounds.Contains(p);
        for (var i = 0; i + 2 < _vertices.Count; i += 3)
        {
            var alpha = MathF.Max(_colors[i].A, MathF.Max(_colors[i + 1].A, _colors[i + 2].A));
            if (alpha >= minAlpha && InTriangle(p, _vertices[i], _vertices[i + 1], _vertices[i + 2]))
                return true;
        }
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(p, a, b); var d2 = Cross(p, b, c); var d3 = Cross(p, c, a);
        // A triangle shrunk to a point (a circle of radius 0) covers nothing, not everything.
        if (d1 == 0f && d2 == 0f && d3 == 0f) return false;
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}

/// <summary>
/// A rectangle of a picture file in pixels, top-left origin: <paramref name="File"/> is a path under the
/// game's tables folder ("art/atlas.png").
/// </summary>
public sealed record TextureRegion(string File, float X, float Y, float Width, float Height)
{
    /// <summary>A picture showing this region over a box of its own size in pixels.</summary>
    public Picture ToPicture(string name) => new(name, 0f, 0f, Width, Height) { Texture = this };
}

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public Vector2 Center => new((MinX + MaxX) / 2f, (MinY + MaxY) / 2f);
    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    public static Box FromRect(float x, float y, float w, float h) => new(x, y, x + w, y + h);
}
