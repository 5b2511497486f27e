using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// Draws the renderer's triangles, boxes, text lines and picture-file regions with raylib, clipping
/// with the scissor box. Picture files are loaded once and kept; regions of one file drawn one after
/// another go to the GPU as one batch.
/// </summary>
public sealed class RaylibSurface : IDrawSurface
{
    private const int MaxMeasured = 4096;
    private const int Triangles = 0x0004; // RL_TRIANGLES
    private const int Quads = 0x0007; // RL_QUADS

    private readonly GameFont _font;
    private readonly Stack<Box> _clips = new();
    private readonly Dictionary<string, float> _baseWidths = new(StringComparer.Ordinal);
    private readonly string _tablesFolder;
    private readonly ILog? _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly List<(Vector2 At, Vector2 Uv, Color Tint)> _batch = new();
    private Texture2D? _batchTexture;

    public RaylibSurface(GameFont font, string? tablesFolder = null, ILog? log = null)
    {
        _font = font;
        _tablesFolder = tablesFolder ?? FolderTextAssets.BesideProgram().Folder;
        _log = log;
    }

    /// <summary>How many batches of picture-file regions went to the GPU in the last frame.</summary>
    public int TextureBatches { get; private set; }

    /// <summary>Called once per drawn frame, after BeginDrawing.</summary>
    public void BeginFrame()
    {
        _clips.Clear();
        _batch.Clear();
        _batchTexture = null;
        TextureBatches = 0;
        // The pictures' triangles come in both windings once y points down; draw them all.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Called once per drawn frame, before the frame is saved or shown: sends the last batch.</summary>
    public void EndFrame() => Flush();

    public void Clear(Rgba color)
    {
        Flush();
        Raylib.ClearBackground(ToColor(color));
    }

    public void FillRect(Box pixels, Rgba color)
    {
        Flush();
        if (color.A <= 0f || pixels.Width <= 0f || pixels.Height <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(pixels.MinX, pixels.MinY, pixels.Width, pixels.Height), ToColor(color));
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
    {
        var n = vertices.Length - vertices.Length % 3;
        if (n == 0 || !Visible(vertices[..n])) return;
        Flush();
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
        Flush();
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
        Flush();
        var box = _clips.Count > 0 ? Intersect(_clips.Peek(), pixels) : pixels;
        _clips.Push(box);
        Scissor(box);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        Flush();
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    public void DrawTexture(TextureRegion region, ReadOnlySpan<Vector2> corners, Rgba tint)
    {
        if (corners.Length < 4 || tint.A <= 0f || !Visible(corners[..4]) || Texture(region.File) is not { } texture) return;
        if (_batchTexture is { } current && current.Id != texture.Id) Flush();
        _batchTexture = texture;
        float w = texture.Width, h = texture.Height;
        var u0 = region.X / w;
        var v0 = region.Y / h;
        var u1 = (region.X + region.Width) / w;
        var v1 = (region.Y + region.Height) / h;
        var c = ToColor(tint);
        _batch.Add((corners[0], new Vector2(u0, v0), c));
        _batch.Add((corners[1], new Vector2(u1, v0), c));
        _batch.Add((corners[2], new Vector2(u1, v1), c));
        _batch.Add((corners[3], new Vector2(u0, v1), c));
    }

    /// <summary>Sends the regions gathered for one picture file in one go.</summary>
    private void Flush()
    {
        if (_batch.Count == 0 || _batchTexture is not { } texture) return;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        foreach (var (at, uv, tint) in _batch)
        {
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(at.X, at.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _batch.Clear();
        _batchTexture = null;
        TextureBatches++;
    }

    /// <summary>A picture file under the tables folder, loaded on first use; a missing or unreadable one is logged once and draws nothing.</summary>
    private Texture2D? Texture(string file)
    {
        if (_textures.TryGetValue(file, out var known)) return known;
        Texture2D? texture = null;
        var path = Path.Combine(_tablesFolder, file);
        if (file.Contains("..") || Path.IsPathRooted(file) || !File.Exists(path))
            _log?.Warn($"picture file '{file}' is not in the tables folder; its pictures are not drawn");
        else
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id == 0) _log?.Warn($"picture file '{file}' could not be read; its pictures are not drawn");
            else
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        _textures[file] = texture;
        return texture;
    }

    /// <summary>Frees the loaded picture files; the window calls it before it closes.</summary>
    public void UnloadTextures()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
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
