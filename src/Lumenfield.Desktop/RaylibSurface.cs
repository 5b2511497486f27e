using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// Draws the renderer's triangles, boxes and text lines with raylib, clipping with the scissor box;
/// keeps the still world in a picture of its own. A frame's drawing is gathered as a list of steps and
/// sent when the frame ends: where the window still holds the last frame, only the parts where the
/// steps changed are drawn again (the bees, a counter), not every pixel of the window. Picture files
/// (regions of an atlas) are loaded once and kept; regions of one file drawn one after another go to
/// the GPU as one batch.
/// </summary>
public sealed partial class RaylibSurface : IDrawSurface, IKeptLayerSurface, IDisposable
{
    /// <summary>Kept pictures are drawn at twice the window's resolution and shown filtered: smooth edges, drawn once.</summary>
    private const float KeptScale = 2f;
    private const int MaxTextureSize = 4096;

    private const int MaxMeasured = 4096;
    private const int Triangles = 0x0004; // RL_TRIANGLES
    private const int Quads = 0x0007; // RL_QUADS

    private readonly GameFont _font;
    private readonly Stack<Box> _clips = new();
    private readonly Dictionary<string, float> _baseWidths = new(StringComparer.Ordinal);

    private readonly string _tablesFolder;
    private readonly ILog? _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public RaylibSurface(GameFont font, string? tablesFolder = null, ILog? log = null)
    {
        _font = font;
        _tablesFolder = tablesFolder ?? FolderTextAssets.BesideProgram().Folder;
        _log = log;
        _age = BackBufferAge.ForSoftwareRenderer(out var renderer);
        if (_age is not null) _log?.Info($"drawn by a software rasteriser ({renderer}): frames are drawn again only where they change");
    }

    /// <summary>The share of the window drawn in the last frame (1 when drawn whole).</summary>
    public float LastRedrawShare { get; private set; } = 1f;

    public void Clear(Rgba color)
    {
        ref var s = ref Add(Step.Clear);
        s.Colour = ToColor(color);
    }

    public void FillRect(Box pixels, Rgba color)
    {
        if (color.A <= 0f || pixels.Width <= 0f || pixels.Height <= 0f) return;
        ref var s = ref Add(Step.Rect);
        s.Area = pixels;
        s.Colour = ToColor(color);
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
    {
        var n = vertices.Length - vertices.Length % 3;
        if (n == 0 || !Visible(vertices[..n])) return;
        ref var s = ref Add(Step.Triangles);
        Reserve(n);
        for (var i = 0; i < n; i++)
        {
            _at[_vertices + i] = vertices[i];
            _uv[_vertices + i] = default;
            _colour[_vertices + i] = ToColor(colors[i]);
        }
        s.Start = _vertices;
        s.Count = n;
        _vertices += n;
    }

    /// <summary>The smallest and largest corner of the points (at least one).</summary>
    private static (Vector2 Min, Vector2 Max) Extent(ReadOnlySpan<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        foreach (var v in points)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Whether any of the shape can show: most of the farm's fields are off screen at any time.</summary>
    private bool Visible(ReadOnlySpan<Vector2> vertices)
    {
        var (min, max) = Extent(vertices);
        var view = CurrentClip;
        return max.X >= view.MinX && min.X <= view.MaxX && max.Y >= view.MinY && min.Y <= view.MaxY;
    }

    public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f)
    {
        if (line.Length == 0 || color.A <= 0f || pixelSize < 1f) return;
        ref var s = ref Add(Step.Text);
        s.Text = line;
        s.At = topLeft;
        s.Size = pixelSize;
        s.Rotation = rotationDegrees;
        s.Colour = ToColor(color);
        s.Texture = _font.Font.Texture.Id;
    }

    /// <summary>All a line can touch: its measured box with room for accents, descenders and the atlas padding, or any turn of it.</summary>
    private Box TextBounds(string line, Vector2 topLeft, float pixelSize, float rotationDegrees)
    {
        var margin = pixelSize * 0.4f + 2f;
        var w = MeasureWidth(line, pixelSize) + margin;
        var h = pixelSize * 1.5f * (1 + line.AsSpan().Count('\n')) + margin;
        if (rotationDegrees == 0f) return new Box(topLeft.X - margin, topLeft.Y - margin, topLeft.X + w, topLeft.Y + h);
        var r = MathF.Sqrt(w * w + h * h);
        return new Box(topLeft.X - r, topLeft.Y - r, topLeft.X + r, topLeft.Y + r);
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

    public void Dispose()
    {
        _keptPictures.Clear();
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        if (_keptShown.Id != 0) Raylib.UnloadRenderTexture(_keptShown);
        if (_keptShownSpare.Id != 0) Raylib.UnloadRenderTexture(_keptShownSpare);
        if (_checkKept.Id != 0) Raylib.UnloadRenderTexture(_checkKept);
        if (_checkShown.Id != 0) Raylib.UnloadRenderTexture(_checkShown);
        if (_keptScreen.Id != 0) Raylib.UnloadRenderTexture(_keptScreen);
        if (_keptScreenShown.Id != 0) Raylib.UnloadRenderTexture(_keptScreenShown);
        _kept = _keptShown = _keptScreen = _keptScreenShown = default;
    }

    public void PushClip(Box pixels)
    {
        _clips.Push(Intersect(CurrentClip, pixels));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>The box drawing is clipped to now: the innermost clip, or the whole window.</summary>
    private Box CurrentClip => _clips.Count > 0 ? _clips.Peek() : new Box(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void DrawTexture(TextureRegion region, ReadOnlySpan<Vector2> corners, Rgba tint)
    {
        if (corners.Length < 4 || tint.A <= 0f || !Visible(corners[..4]) || Texture(region.File) is not { } texture) return;
        float w = texture.Width, h = texture.Height;
        var u0 = region.X / w;
        var v0 = region.Y / h;
        var u1 = (region.X + region.Width) / w;
        var v1 = (region.Y + region.Height) / h;
        AddQuad(Step.Quads, texture.Id, 0, corners[..4], [new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)], ToColor(tint));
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

    private void Scissor(Box b)
    {
        // Inside a kept picture the box is moved and scaled as the shapes are.
        if (_inKept)
            b = new Box((b.MinX - _intoOrigin.X) * _intoScale, (b.MinY - _intoOrigin.Y) * _intoScale,
                (b.MaxX - _intoOrigin.X) * _intoScale, (b.MaxY - _intoOrigin.Y) * _intoScale);
        var x0 = (int)MathF.Floor(b.MinX);
        var y0 = (int)MathF.Floor(b.MinY);
        var x1 = (int)MathF.Ceiling(b.MaxX);
        var y1 = (int)MathF.Ceiling(b.MaxY);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Box Grow(Box b, float by) => new(b.MinX - by, b.MinY - by, b.MaxX + by, b.MaxY + by);

    private static Box Intersect(Box a, Box b)
    {
        var minX = MathF.Max(a.MinX, b.MinX);
        var minY = MathF.Max(a.MinY, b.MinY);
        return new Box(minX, minY, MathF.Max(minX, MathF.Min(a.MaxX, b.MaxX)), MathF.Max(minY, MathF.Min(a.MaxY, b.MaxY)));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color ToColor(Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
