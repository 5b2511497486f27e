using System.Numerics;
using Lumenfield.Engine.Graphics;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>Draws the renderer's triangles, boxes and text lines with raylib, clipping with the scissor box.</summary>
public sealed class RaylibSurface : IDrawSurface
{
    private const int MaxMeasured = 4096;
    private const int Triangles = 0x0004; // RL_TRIANGLES

    private readonly GameFont _font;
    private readonly Stack<Box> _clips = new();
    private readonly Dictionary<string, float> _baseWidths = new(StringComparer.Ordinal);

    public RaylibSurface(GameFont font) => _font = font;

    /// <summary>Called once per drawn frame, after BeginDrawing.</summary>
    public void BeginFrame()
    {
        _clips.Clear();
        // The pictures' triangles come in both windings once y points down; draw them all.
        Rlgl.DisableBackfaceCulling();
    }

    public void Clear(Rgba color) => Raylib.ClearBackground(ToColor(color));

    public void FillRect(Box pixels, Rgba color)
    {
        if (color.A <= 0f || pixels.Width <= 0f || pixels.Height <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(pixels.MinX, pixels.MinY, pixels.Width, pixels.Height), ToColor(color));
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
    {
        var n = vertices.Length - vertices.Length % 3;
        if (n == 0 || !Visible(vertices[..n])) return;
        Rlgl.Begin(Triangles);
        // rlgl keeps the colour between vertices; most shapes are one flat colour, so send it only on change.
        var last = ToColor(colors[0]);
        Rlgl.Color4ub(last.R, last.G, last.B, last.A);
        for (var i = 0; i < n; i++)
        {
            var c = ToColor(colors[i]);
            if (c.R != last.R || c.G != last.G || c.B != last.B || c.A != last.A)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                last = c;
            }
            Rlgl.Vertex2f(vertices[i].X, vertices[i].Y);
        }
        Rlgl.End();
    }

    /// <summary>Whether any of the shape can show: most of the farm's fields are off screen at any time.</summary>
    private bool Visible(ReadOnlySpan<Vector2> vertices)
    {
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var view = _clips.Count > 0 ? _clips.Peek() : new Box(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return max.X >= view.MinX && min.X <= view.MaxX && max.Y >= view.MinY && min.Y <= view.MaxY;
    }

    public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f)
    {
        if (line.Length == 0 || color.A <= 0f || pixelSize < 1f) return;
        Raylib.DrawTextPro(_font.Font, line, topLeft, Vector2.Zero, rotationDegrees, pixelSize, 0f, ToColor(color));
    }

    public float MeasureWidth(string line, float pixelSize)
    {
        if (line.Length == 0) return 0f;
        if (!_baseWidths.TryGetValue(line, out var w))
        {
            // With no extra spacing the width grows linearly with the size, so one measure serves all sizes.
            if (_baseWidths.Count >= MaxMeasured) _baseWidths.Clear();
            w = Raylib.MeasureTextEx(_font.Font, line, _font.Font.BaseSize, 0f).X;
            _baseWidths[line] = w;
        }
        return w * pixelSize / _font.Font.BaseSize;
    }

    public void PushClip(Box pixels)
    {
        var box = _clips.Count > 0 ? Intersect(_clips.Peek(), pixels) : pixels;
        _clips.Push(box);
        Scissor(box);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void Scissor(Box b)
    {
        var x0 = (int)MathF.Floor(b.MinX);
        var y0 = (int)MathF.Floor(b.MinY);
        var x1 = (int)MathF.Ceiling(b.MaxX);
        var y1 = (int)MathF.Ceiling(b.MaxY);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Box Intersect(Box a, Box b)
    {
        var minX = MathF.Max(a.MinX, b.MinX);
        var minY = MathF.Max(a.MinY, b.MinY);
        return new Box(minX, minY, MathF.Max(minX, MathF.Min(a.MaxX, b.MaxX)), MathF.Max(minY, MathF.Min(a.MaxY, b.MaxY)));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color ToColor(Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
