using System.Numerics;
using System.Runtime.CompilerServices;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.Engine.Graphics;

/// <summary>
/// Walks the shown scenes and draws them on a surface: the world through the main camera,
/// sorted by layer and order, then every canvas over it in hierarchy order.
/// </summary>
public sealed class SceneRenderer
{
    private static readonly Picture UnitCircle = new Picture("unit-circle", -1f, -1f, 1f, 1f).Circle(0f, 0f, 1f, Rgba.White, 20);

    private DrawItem[] _world = new DrawItem[64];
    private int _worldCount;
    private readonly List<ParticleEffect> _worldParticles = new();
    private readonly List<Canvas> _canvases = new();
    private readonly ConditionalWeakTable<Text, TextCache> _textCache = new();
    private readonly ConditionalWeakTable<TextMesh, TextCache> _worldTextCache = new();
    private Vector2[] _verts = new Vector2[256];
    private Rgba[] _colors = new Rgba[256];

    /// <summary>Triangles sent in the last frame, for the benchmarks and the debug line.</summary>
    public int LastTriangleCount { get; private set; }

    public void Render(EngineHost host, IDrawSurface surface)
    {
        LastTriangleCount = 0;
        surface.Clear(Rgba.Black);
        if (host.MainCamera is { } cam) RenderWorld(host, cam, surface);

        _canvases.Clear();
        foreach (var c in host.LiveComponents<Canvas>()) _canvases.Add(c);
        _canvases.Sort(BackFirst);
        var canvasBox = host.Screen.CanvasPixels;
        var toPixels = Matrix3x2.CreateScale(host.Screen.CanvasScale) * Matrix3x2.CreateTranslation(canvasBox.MinX, canvasBox.MinY);
        surface.PushClip(canvasBox);
        foreach (var canvas in _canvases) DrawNode(canvas.GameObject, canvas.ParentSpace, canvas.ParentAlpha, toPixels, surface);
        surface.PopClip();
    }

    private void RenderWorld(EngineHost host, Camera cam, IDrawSurface surface)
    {
        var vp = cam.PixelViewport;
        surface.PushClip(vp);
        surface.FillRect(vp, cam.Background);
        _worldCount = 0;
        foreach (var r in host.LiveComponents<WorldRenderer>())
        {
            if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
            _world[_worldCount++] = new DrawItem(host.SortingLayerIndex(r.SortingLayer), r.SortingOrder, r.GameObject.Id, r);
        }
        _world.AsSpan(0, _worldCount).Sort(DrawItem.BackFirst);
        var view = cam.WorldToScreenMatrix;
        var ppu = cam.PixelsPerUnit;
        for (var i = 0; i < _worldCount; i++)
        {
            var r = _world[i].Renderer;
            var pose = r.GameObject.GetComponent<Animator>()?.Pose ?? Pose.Identity;
            var m = PoseMatrix(pose, Vector2.Zero) * r.Transform.WorldMatrix * view;
            var tint = r.Color with { A = r.Color.A * pose.Alpha };
            switch (r)
            {
                case SpriteRenderer { Picture: { } pic } s:
                    var flip = s.FlipX ? Matrix3x2.CreateScale(-1f, 1f) : Matrix3x2.Identity;
                    DrawPicture(pic, flip * m, tint, surface);
                    break;
                case TextMesh t when t.Content.Length > 0:
                    var origin = Vector2.Transform(Vector2.Zero, m);
                    var scale = new Vector2(m.M11, m.M12).Length() / ppu;
                    DrawWorldText(t, origin, t.Size * ppu * scale, tint, surface);
                    break;
            }
        }
        _worldParticles.Clear();
        foreach (var p in host.LiveComponents<ParticleEffect>())
            if (p.GameObject.GetComponent<RectTransform>() is null && p.IsPlaying) _worldParticles.Add(p);
        foreach (var p in _worldParticles)
        {
            var at = p.Transform.Position;
            DrawParticles(p, Matrix3x2.CreateTranslation(at.X, at.Y) * view, 1f, surface);
        }
        // Let removed objects go rather than holding them until the next frame.
        Array.Clear(_world, 0, _worldCount);
        _worldParticles.Clear();
        surface.PopClip();
    }

    private void DrawNode(SceneObject obj, Matrix3x2 parent, float parentAlpha, Matrix3x2 toPixels, IDrawSurface surface)
    {
        // Walked from a shown canvas down, so the object's own flag is all that is left to check.
        if (!obj.ActiveSelf || obj.PendingDestroy) return;
        var rect = obj.GetComponent<RectTransform>();
        var pose = obj.GetComponent<Animator>()?.Pose ?? Pose.Identity;
        var node = parent;
        var alpha = parentAlpha * pose.Alpha;
        if (rect is not null)
        {
            var centre = new Vector2(rect.Width / 2f, rect.Height / 2f);
            node = Matrix3x2.CreateScale(rect.Scale, centre) * PoseMatrix(pose, centre)
                   * Matrix3x2.CreateTranslation(rect.X, rect.Y) * parent;
            alpha *= rect.Alpha;
        }
        if (alpha <= 0.003f) return;
        var full = node * toPixels;

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            switch (c)
            {
                case Image img: DrawImage(img, full, alpha, surface); break;
                case Text txt when txt.Content.Length > 0: DrawUiText(txt, full, alpha, surface); break;
                case Slider sl: DrawSlider(sl, full, alpha, surface); break;
                case ParticleEffect pe when pe.IsPlaying && rect is not null:
                    DrawParticles(pe, Matrix3x2.CreateTranslation(rect.Width / 2f, rect.Height / 2f) * full, alpha, surface);
                    break;
            }
        }

        var clip = rect is { ClipChildren: true };
        if (clip) surface.PushClip(PixelBox(rect!, full));
        var childParent = rect is null ? node : Matrix3x2.CreateTranslation(rect.ContentOffset) * node;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A canvas inside draws as its own layer, in its turn.
            var child = children[i].Object;
            if (child.GetComponent<Canvas>() is null) DrawNode(child, childParent, alpha, toPixels, surface);
        }
        if (clip) surface.PopClip();
    }

    private static Matrix3x2 PoseMatrix(Pose pose, Vector2 centre) =>
        pose == Pose.Identity
            ? Matrix3x2.Identity
            : Matrix3x2.CreateScale(pose.Scale, centre) * Matrix3x2.CreateRotation(pose.Rotation * MathF.PI / 180f, centre)
              * Matrix3x2.CreateTranslation(pose.Offset);

    private static Box PixelBox(RectTransform rect, Matrix3x2 full)
    {
        var a = Vector2.Transform(Vector2.Zero, full);
        var b = Vector2.Transform(new Vector2(rect.Width, rect.Height), full);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private void DrawImage(Image img, Matrix3x2 full, float alpha, IDrawSurface surface)
    {
        var rect = img.Rect;
        var tint = img.Color with { A = img.Color.A * alpha };
        if (img.GameObject.GetComponent<Button>() is { Interactable: false })
            tint = new Rgba(tint.R * 0.62f, tint.G * 0.62f, tint.B * 0.62f, tint.A);
        var fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f || tint.A <= 0.003f) return;
        var box = PixelBox(rect, full);
        var clipped = fill < 1f;
        if (clipped)
        {
            var part = img.FillMethod == FillMethod.Horizontal
                ? box with { MaxX = box.MinX + box.Width * fill }
                : box with { MinY = box.MaxY - box.Height * fill };
            surface.PushClip(part);
        }
        if (img.Picture is null) surface.FillRect(box, tint);
        else
        {
            var b = img.Picture.Bounds;
            var (sx, sy, ox, oy) = ImageLayout.Fit(img);
            var m = Matrix3x2.CreateTranslation(-b.MinX, -b.MaxY) * Matrix3x2.CreateScale(sx, -sy)
                    * Matrix3x2.CreateTranslation(ox, oy) * full;
            DrawPicture(img.Picture, m, tint, surface);
        }
        if (clipped) surface.PopClip();
    }

    private void DrawSlider(Slider s, Matrix3x2 full, float alpha, IDrawSurface surface)
    {
        var box = PixelBox(s.Rect, full);
        var h = box.Height;
        var track = new Box(box.MinX, box.Center.Y - h * 0.18f, box.MaxX, box.Center.Y + h * 0.18f);
        surface.FillRect(track, s.TrackColor with { A = s.TrackColor.A * alpha });
        var x = box.MinX + box.Width * s.Normalized;
        surface.FillRect(track with { MaxX = x }, s.FillColor with { A = s.FillColor.A * alpha });
        // A clear handle makes the slider a plain progress bar: no handle and no shadow.
        if (s.HandleColor.A <= 0f) return;
        var r = h * 0.42f;
        DrawPicture(UnitCircle, Matrix3x2.CreateScale(r * 1.12f) * Matrix3x2.CreateTranslation(x, box.Center.Y + 1.5f), new Rgba(0, 0, 0, 0.25f * alpha), surface);
        DrawPicture(UnitCircle, Matrix3x2.CreateScale(r) * Matrix3x2.CreateTranslation(x, box.Center.Y), s.HandleColor with { A = s.HandleColor.A * alpha }, surface);
    }

    private void DrawUiText(Text t, Matrix3x2 full, float alpha, IDrawSurface surface)
    {
        var box = PixelBox(t.Rect, full);
        var scale = new Vector2(full.M11, full.M12).Length();
        var cache = _textCache.GetOrCreateValue(t);
        if (cache.Content != t.Content || Math.Abs(cache.Scale - scale) > 1e-4f || cache.Size != t.Size
            || Math.Abs(cache.Width - box.Width) > 0.5f || Math.Abs(cache.Height - box.Height) > 0.5f || cache.Wrap != t.Wrap)
        {
            cache.Content = t.Content; cache.Scale = scale; cache.Size = t.Size;
            cache.Width = box.Width; cache.Height = box.Height; cache.Wrap = t.Wrap;
            var px = t.Size * scale;
            var min = px * 0.5f;
            while (true)
            {
                TextLayout.Layout(t.Content, px, box.Width, t.Wrap, surface, cache.Lines);
                if (!t.ShrinkToFit || px <= min || Fits(cache.Lines, px, box, surface)) break;
                px = MathF.Max(min, px * 0.92f);
            }
            cache.PixelSize = px;
        }
        var color = t.Color with { A = t.Color.ClampedAlpha * alpha };
        DrawLines(cache.Lines, cache.PixelSize, box, t.Align, color, t.Shadow, surface);
    }

    private static bool Fits(List<string> lines, float px, Box box, ITextMeasurer m)
    {
        if (lines.Count * px * LineHeight > box.Height + 0.5f) return false;
        foreach (var l in lines)
            if (m.MeasureWidth(l, px) > box.Width + 0.5f) return false;
        return true;
    }

    private const float LineHeight = 1.15f;

    private static void DrawLines(List<string> lines, float px, Box box, TextAlign align, Rgba color, Rgba? shadow, IDrawSurface surface)
    {
        var total = lines.Count * px * LineHeight;
        var col = (int)align % 3;
        var row = (int)align / 3;
        var y = row switch { 0 => box.MinY, 1 => box.Center.Y - total / 2f, _ => box.MaxY - total };
        foreach (var line in lines)
        {
            var w = surface.MeasureWidth(line, px);
            var x = col switch { 0 => box.MinX, 1 => box.Center.X - w / 2f, _ => box.MaxX - w };
            var top = new Vector2(x, y + px * (LineHeight - 1f) / 2f);
            if (shadow is { } sh)
                surface.DrawText(line, top + new Vector2(0f, MathF.Max(1f, px * 0.06f)), px, sh with { A = sh.A * color.A });
            surface.DrawText(line, top, px, color);
            y += px * LineHeight;
        }
    }

    private void DrawWorldText(TextMesh t, Vector2 origin, float px, Rgba color, IDrawSurface surface)
    {
        if (px < 2f) return;
        // World text does not wrap, so its lines change only with its content.
        var cache = _worldTextCache.GetOrCreateValue(t);
        if (cache.Content != t.Content)
        {
            cache.Content = t.Content;
            TextLayout.Layout(t.Content, px, 0f, false, surface, cache.Lines);
        }
        var lines = cache.Lines;
        var width = 0f;
        foreach (var l in lines) width = MathF.Max(width, surface.MeasureWidth(l, px));
        var height = lines.Count * px * LineHeight;
        var col = (int)t.Align % 3;
        var row = (int)t.Align / 3;
        var minX = col switch { 0 => origin.X, 1 => origin.X - width / 2f, _ => origin.X - width };
        var minY = row switch { 0 => origin.Y, 1 => origin.Y - height / 2f, _ => origin.Y - height };
        DrawLines(lines, px, new Box(minX, minY, minX + width, minY + height), t.Align, color, t.Shadow, surface);
    }

    private void DrawParticles(ParticleEffect p, Matrix3x2 origin, float alpha, IDrawSurface surface)
    {
        var pic = p.Picture ?? UnitCircle;
        var half = MathF.Max(pic.Bounds.Width, pic.Bounds.Height) / 2f;
        foreach (ref readonly var q in p.Particles)
        {
            var fade = 1f - MathF.Max(0f, (q.Age / q.Life - 0.7f) / 0.3f);
            var c = p.Colors[q.ColorIndex % p.Colors.Length];
            var m = Matrix3x2.CreateTranslation(-pic.Bounds.Center) * Matrix3x2.CreateScale(q.Size / 2f / half)
                    * Matrix3x2.CreateRotation(q.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(q.Position) * origin;
            DrawPicture(pic, m, c with { A = c.A * alpha * fade }, surface);
        }
    }

    private readonly Vector2[] _corners = new Vector2[4];

    private void DrawPicture(Picture pic, Matrix3x2 m, Rgba tint, IDrawSurface surface)
    {
        if (pic.Texture is { } region)
        {
            // Picture units point up: the region's top edge is the box's top (MaxY).
            var b = pic.Bounds;
            _corners[0] = Vector2.Transform(new Vector2(b.MinX, b.MaxY), m);
            _corners[1] = Vector2.Transform(new Vector2(b.MaxX, b.MaxY), m);
            _corners[2] = Vector2.Transform(new Vector2(b.MaxX, b.MinY), m);
            _corners[3] = Vector2.Transform(new Vector2(b.MinX, b.MinY), m);
            surface.DrawTexture(region, _corners, tint);
            return;
        }
        var vs = pic.VertexSpan;
        var cs = pic.ColorSpan;
        var n = vs.Length;
        if (n == 0) return;
        if (_verts.Length < n)
        {
            _verts = new Vector2[n * 2];
            _colors = new Rgba[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            _verts[i] = Vector2.Transform(vs[i], m);
            _colors[i] = cs[i] * tint;
        }
        LastTriangleCount += n / 3;
        surface.DrawTriangles(_verts.AsSpan(0, n), _colors.AsSpan(0, n));
    }

    private static readonly Comparison<Canvas> BackFirst = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>A world renderer with its sort key read once per frame.</summary>
    private readonly record struct DrawItem(int Layer, int Order, long Id, WorldRenderer Renderer)
    {
        public static readonly Comparison<DrawItem> BackFirst = (a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Id.CompareTo(b.Id);
    }

    private sealed class TextCache
    {
        public string? Content;
        public float Scale, Size, Width, Height, PixelSize;
        public bool Wrap;
        public readonly List<string> Lines = new();
    }
}
