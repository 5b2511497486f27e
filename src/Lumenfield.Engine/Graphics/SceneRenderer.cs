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
    /// <summary>
    /// Radius 1 about zero, so scaling by r gives a circle of radius r. White leaves the tint as
    /// the final colour, because DrawPicture multiplies the two.
    /// </summary>
    private static readonly Picture UnitCircle = new Picture("unit-circle", -1f, -1f, 1f, 1f).Circle(0f, 0f, 1f, Rgba.White, 20);

    /// <summary>
    /// Only the first _worldCount entries count. The array grows by doubling and is kept between
    /// frames.
    /// </summary>
    private DrawItem[] _world = new DrawItem[64];
    private int _worldCount;
    private readonly List<ParticleEffect> _worldParticles = new();
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Weak keys let an entry go once its text component is collected, so nothing has to remove it
    /// by hand.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextCache> _textCache = new();
    private readonly ConditionalWeakTable<TextMesh, TextCache> _worldTextCache = new();
    /// <summary>
    /// Grown together in DrawPicture, which tests only the length of _verts, so the two must keep
    /// equal lengths.
    /// </summary>
    private Vector2[] _verts = new Vector2[256];
    private Rgba[] _colors = new Rgba[256];

    /// <summary>Triangles sent in the last frame, for the benchmarks and the debug line.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>How often the kept picture of the still world has been redrawn, for the benchmarks and tests.</summary>
    public int KeptLayerRedraws { get; private set; }

    /// <summary>How often the kept picture was moved with the view and only the strips it uncovered drawn, for the tests.</summary>
    public int KeptLayerShifts { get; private set; }

    /// <summary>Whether the last frame drew the world at all (nothing is drawn under a full opaque cover).</summary>
    public bool LastFrameDrewWorld { get; private set; }

    // The kept picture: what it showed, whether it is good, and for how many frames in a row the still world moved.
    private (int, int) _keptSignature;
    private bool _keptValid;
    private int _movedStreak;
    // What the still world holds wherever the view is (every still picture, in view or not, in world
    // units), and where the view put it: an equal content under a view moved by whole pixels is the
    // kept picture moved.
    private int _keptContent;
    private Vector2 _keptViewAt;
    // A moved picture can differ from one drawn anew in a few edge pixels (a shape's edge falls on a pixel's
    // middle a float's rounding apart); it is drawn anew once the view rests, and every so many moves.
    private bool _keptShifted;
    private int _shiftsSinceDrawn;
    private const int MaxShiftsBeforeDrawn = 30;

    // Screens under a full opaque cover are not drawn: nodes are counted in drawing order, and
    // only those from _drawFrom up to _drawTo draw.
    private int _ordinal;
    private int _drawFrom;
    private int _drawTo = int.MaxValue;

    // A screen that veils the whole window (a dialog over a translucent shade) is kept as a picture,
    // the veil and everything in front of it, while nothing in it changes.
    private readonly HashingSurface _hasher = new();
    private int _veilSignature;
    private bool _veilValid;
    private int _veilStreak;

    /// <summary>How often the kept picture of a veiling screen has been redrawn, for the benchmarks and tests.</summary>
    public int KeptScreenRedraws { get; private set; }

    private readonly HashingSurface _frameHasher = new();

    /// <summary>
    /// A sum of everything the next frame would draw, walked without drawing: equal sums, equal
    /// pictures. A window can leave a frame it already shows as it is (a still sleep screen).
    /// </summary>
    public int FrameSignature(EngineHost host, ITextMeasurer measurer)
    {
        var (triangles, drewWorld) = (LastTriangleCount, LastFrameDrewWorld);
        _frameHasher.Begin(measurer);
        Render(host, _frameHasher);
        (LastTriangleCount, LastFrameDrewWorld) = (triangles, drewWorld);
        return _frameHasher.Signature;
    }

    public void Render(EngineHost host, IDrawSurface surface)
    {
        LastTriangleCount = 0;
        surface.Clear(Rgba.Black);

        _canvases.Clear();
        foreach (var c in host.LiveComponents<Canvas>()) _canvases.Add(c);
        _canvases.Sort(BackFirst);
        var canvasBox = host.Screen.CanvasPixels;
        var toPixels = Matrix3x2.CreateScale(host.Screen.CanvasScale) * Matrix3x2.CreateTranslation(canvasBox.MinX, canvasBox.MinY);
        _focused = host.Ui.Focused;
        var ring = host.Ui.FocusRing;
        _ring = (ring.Colour, MathF.Max(1f, MathF.Round(ring.Width * host.Screen.CanvasScale)), ring.Gap * host.Screen.CanvasScale);

        var cam = host.MainCamera;
        var need = cam is null ? canvasBox : Union(canvasBox, cam.PixelViewport);
        var (cover, veil) = FindCovers(toPixels, canvasBox, need);

        LastFrameDrewWorld = cam is not null && cover.Canvas < 0;
        if (LastFrameDrewWorld) RenderWorld(host, cam!, surface);

        PushClip(surface, canvasBox);
        if (veil.Canvas >= 0 && surface is IKeptLayerSurface kept)
        {
            DrawCanvases(cover, (veil.Canvas, veil.Ordinal), toPixels, surface);
            DrawVeiled(veil, toPixels, canvasBox, surface, kept);
            // Screens in front of the veil's own (the counters) change often; they are drawn live.
            DrawCanvases((veil.Canvas + 1, 0), (int.MaxValue, 0), toPixels, surface);
        }
        else DrawCanvases(cover, (int.MaxValue, 0), toPixels, surface);
        PopClip(surface);
    }

    /// <summary>Draws the screens from <paramref name="from"/> (a canvas and a node count) up to, not including, <paramref name="to"/>.</summary>
    private void DrawCanvases((int Canvas, int Ordinal) from, (int Canvas, int Ordinal) to, Matrix3x2 toPixels, IDrawSurface surface)
    {
        for (var i = Math.Max(0, from.Canvas); i < _canvases.Count && i <= to.Canvas; i++)
        {
            var canvas = _canvases[i];
            _ordinal = 0;
            _drawFrom = i == from.Canvas ? from.Ordinal : 0;
            _drawTo = i == to.Canvas ? to.Ordinal : int.MaxValue;
            if (_drawFrom < _drawTo) DrawNode(canvas.GameObject, canvas.ParentSpace, canvas.ParentAlpha, toPixels, surface);
        }
        _drawFrom = 0;
        _drawTo = int.MaxValue;
    }

    /// <summary>The veil and what is in front of it on its screen: kept as one picture while it stands still, drawn straight while it changes.</summary>
    private void DrawVeiled((int Canvas, int Ordinal) veil, Matrix3x2 toPixels, Box canvasBox, IDrawSurface surface, IKeptLayerSurface kept)
    {
        var end = (veil.Canvas + 1, 0);
        var triangles = LastTriangleCount;
        _hasher.Begin(surface);
        DrawCanvases(veil, end, toPixels, _hasher);
        LastTriangleCount = triangles;
        var signature = _hasher.Signature;
        var moved = signature != _veilSignature;
        _veilSignature = signature;
        _veilStreak = moved ? _veilStreak + 1 : 0;
        if (moved && _veilStreak > 1)
        {
            _veilValid = false;
            DrawCanvases(veil, end, toPixels, surface);
            return;
        }
        if (moved || !_veilValid)
        {
            kept.BeginKeptScreen(canvasBox);
            DrawCanvases(veil, end, toPixels, surface);
            kept.EndKeptScreen();
            _veilValid = true;
            KeptScreenRedraws++;
        }
        kept.DrawKeptScreen(canvasBox);
    }

    /// <summary>
    /// The front-most solid, opaque image that covers the whole of <paramref name="need"/> (nothing behind it
    /// shows), and the front-most such image of any opacity (a veil): each as its canvas and its count in
    /// drawing order, or (-1, 0) when there is none.
    /// </summary>
    private ((int Canvas, int Ordinal) Cover, (int Canvas, int Ordinal) Veil) FindCovers(Matrix3x2 toPixels, Box canvasBox, Box need)
    {
        var veil = (-1, 0);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            _ordinal = 0;
            int opaque = -1, any = -1;
            FindCoverIn(canvas.GameObject, canvas.ParentSpace, canvas.ParentAlpha, toPixels, canvasBox, need, ref opaque, ref any);
            if (any >= 0 && veil.Item1 < 0) veil = (i, any);
            if (opaque >= 0) return ((i, opaque), veil);
        }
        return ((-1, 0), veil);
    }

    // Walks as DrawNode does, counting the same nodes, and notes the last ones holding a cover.
    private void FindCoverIn(SceneObject obj, Matrix3x2 parent, float parentAlpha, Matrix3x2 toPixels, Box clip, Box need, ref int opaque, ref int any)
    {
        if (!NodeTransform(obj, parent, parentAlpha, out var rect, out var node, out var alpha)) return;
        var ordinal = _ordinal++;
        var full = node * toPixels;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Image { IsLive: true, Picture: null } img || img.FillAmount < 1f || img.Color.A * alpha <= 0.003f) continue;
            // Only a plain, upright rectangle is known to lie over everything behind it.
            if (MathF.Abs(full.M12) > 1e-5f || MathF.Abs(full.M21) > 1e-5f) continue;
            var box = Intersect(PixelBox(img.Rect, full), clip);
            if (box.MinX > need.MinX || box.MinY > need.MinY || box.MaxX < need.MaxX || box.MaxY < need.MaxY) continue;
            any = ordinal;
            if (img.Color.A * alpha >= 0.999f) opaque = ordinal;
        }
        var childClip = rect is { ClipChildren: true } ? Intersect(clip, PixelBox(rect, full)) : clip;
        var childParent = rect is null ? node : Matrix3x2.CreateTranslation(rect.ContentOffset) * node;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.GetComponent<Canvas>() is null) FindCoverIn(child, childParent, alpha, toPixels, childClip, need, ref opaque, ref any);
        }
    }

    private static Box Union(Box a, Box b) =>
        new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinY, b.MinY), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxY, b.MaxY));

    private static Box Intersect(Box a, Box b)
    {
        var minX = MathF.Max(a.MinX, b.MinX);
        var minY = MathF.Max(a.MinY, b.MinY);
        return new Box(minX, minY, MathF.Max(minX, MathF.Min(a.MaxX, b.MaxX)), MathF.Max(minY, MathF.Min(a.MaxY, b.MaxY)));
    }

    private void RenderWorld(EngineHost host, Camera cam, IDrawSurface surface)
    {
        var vp = cam.PixelViewport;
        PushClip(surface, vp);
        _worldCount = 0;
        // The view sits on whole pixels, so a view that moves moves the world's pictures by whole pixels.
        var view = cam.WorldToScreenMatrix;
        view.M31 = MathF.Round(view.M31);
        view.M32 = MathF.Round(view.M32);
        var stillLayers = host.StillLayerCount;
        var content = new HashCode();
        content.Add(vp); content.Add(cam.Background); content.Add(view.M11); content.Add(view.M12); content.Add(view.M21); content.Add(view.M22);
        foreach (var r in host.LiveComponents<WorldRenderer>())
        {
            // Placed and tested against the view before any vertex is transformed: most fields are off screen.
            var layer = host.SortingLayerIndex(r.SortingLayer);
            var shown = Place(r, view, vp, out var m, out var world, out var tint);
            if (layer < stillLayers) AddContent(ref content, r, world, tint);
            if (!shown) continue;
            if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
            _world[_worldCount++] = new DrawItem(layer, r.SortingOrder, r.GameObject.Id, r, m, tint);
        }
        _world.AsSpan(0, _worldCount).Sort(DrawItem.BackFirst);

        var still = 0;
        while (still < _worldCount && _world[still].Layer < stillLayers) still++;
        if (surface is IKeptLayerSurface kept && stillLayers > 0)
        {
            var signature = StillSignature(vp, cam.Background, still);
            var moved = signature != _keptSignature;
            _keptSignature = signature;
            var viewAt = new Vector2(view.M31, view.M32);
            var by = viewAt - _keptViewAt;
            var shifted = moved && _keptValid && content.ToHashCode() == _keptContent && _shiftsSinceDrawn < MaxShiftsBeforeDrawn
                && MathF.Abs(by.X) < vp.Width && MathF.Abs(by.Y) < vp.Height && kept.ShiftKeptLayer(vp, by);
            _keptContent = content.ToHashCode();
            _keptViewAt = viewAt;
            _movedStreak = moved && !shifted ? _movedStreak + 1 : 0;
            if (shifted)
            {
                // A drag or a glide: the kept picture moves with the view; only the strips it uncovered are drawn.
                Uncovered(vp, by, _strips);
                foreach (var strip in _strips)
                {
                    kept.BeginKeptLayerPart(strip);
                    PushClip(surface, strip);
                    DrawWorldItems(0, still, vp, cam, surface, clear: true);
                    PopClip(surface);
                    kept.EndKeptLayerPart();
                }
                KeptLayerShifts++;
                _shiftsSinceDrawn++;
                _keptShifted = true;
                if (kept.ChecksShifts)
                {
                    kept.BeginKeptLayerCheck(vp);
                    DrawWorldItems(0, still, vp, cam, surface, clear: true);
                    kept.EndKeptLayerCheck();
                }
                kept.DrawKeptLayer(vp);
            }
            else if (moved && _movedStreak > 1)
            {
                // The still world is on the move (a camera glide, a drag): drawing it straight costs
                // less than redrawing the kept picture each frame. It is kept again once it stops.
                _keptValid = false;
                DrawWorldItems(0, still, vp, cam, surface, clear: true);
            }
            else
            {
                if (moved || !_keptValid || _keptShifted)
                {
                    _keptShifted = false;
                    _shiftsSinceDrawn = 0;
                    kept.BeginKeptLayer(vp);
                    DrawWorldItems(0, still, vp, cam, surface, clear: true);
                    kept.EndKeptLayer();
                    _keptValid = true;
                    KeptLayerRedraws++;
                }
                kept.DrawKeptLayer(vp);
            }
            DrawWorldItems(still, _worldCount, vp, cam, surface, clear: false);
        }
        else DrawWorldItems(0, _worldCount, vp, cam, surface, clear: true);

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
        PopClip(surface);
    }

    /// <summary>The renderer's matrix and tint, or false when it cannot show in <paramref name="vp"/>.</summary>
    private static bool Place(WorldRenderer r, Matrix3x2 view, Box vp, out Matrix3x2 m, out Matrix3x2 world, out Rgba tint)
    {
        var pose = r.GameObject.GetComponent<Animator>()?.Pose ?? Pose.Identity;
        world = PoseMatrix(pose, Vector2.Zero) * r.Transform.WorldMatrix;
        tint = r.Color with { A = r.Color.A * pose.Alpha };
        if (r is SpriteRenderer { FlipX: true }) world = Matrix3x2.CreateScale(-1f, 1f) * world;
        m = world * view;
        if (r is SpriteRenderer { Picture: { } pic })
            return tint.A > 0f && Overlaps(pic.Extent, m, vp);
        // World text is small and its box is known only once measured; it is drawn when present.
        return r is TextMesh { Content.Length: > 0 };
    }

    private static bool Overlaps(Box extent, Matrix3x2 m, Box view)
    {
        var a = Vector2.Transform(new Vector2(extent.MinX, extent.MinY), m);
        var b = Vector2.Transform(new Vector2(extent.MaxX, extent.MinY), m);
        var c = Vector2.Transform(new Vector2(extent.MaxX, extent.MaxY), m);
        var d = Vector2.Transform(new Vector2(extent.MinX, extent.MaxY), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= view.MinX && min.X <= view.MaxX && max.Y >= view.MinY && min.Y <= view.MaxY;
    }

    /// <summary>A still picture wherever the view is: its place in the world, tint and content.</summary>
    private static void AddContent(ref HashCode h, WorldRenderer r, in Matrix3x2 world, Rgba tint)
    {
        h.Add(r.GameObject.Id); h.Add(world); h.Add(tint); h.Add(r.SortingOrder);
        AddLook(ref h, r);
    }

    /// <summary>What a world picture shows, wherever it is: its picture and the picture's version, or its text.</summary>
    private static void AddLook(ref HashCode h, WorldRenderer r)
    {
        switch (r)
        {
            case SpriteRenderer { Picture: { } pic }:
                h.Add(RuntimeHelpers.GetHashCode(pic)); h.Add(pic.Version);
                break;
            case TextMesh t:
                h.Add(t.Content); h.Add(t.Size); h.Add(t.Align);
                break;
        }
    }

    private readonly List<Box> _strips = new(2);

    /// <summary>The parts of <paramref name="vp"/> a picture moved by <paramref name="by"/> no longer covers: a band across and one down, at most.</summary>
    private static void Uncovered(Box vp, Vector2 by, List<Box> strips)
    {
        strips.Clear();
        if (by.Y > 0) strips.Add(vp with { MaxY = vp.MinY + by.Y });
        else if (by.Y < 0) strips.Add(vp with { MinY = vp.MaxY + by.Y });
        var rows = vp with { MinY = MathF.Max(vp.MinY, vp.MinY + by.Y), MaxY = MathF.Min(vp.MaxY, vp.MaxY + by.Y) };
        if (by.X > 0) strips.Add(rows with { MaxX = vp.MinX + by.X });
        else if (by.X < 0) strips.Add(rows with { MinX = vp.MaxX + by.X });
    }

    /// <summary>What the kept picture would show: the viewport, the background and each still picture's place, tint and content.</summary>
    private (int, int) StillSignature(Box vp, Rgba background, int count)
    {
        var a = new HashCode();
        var b = new HashCode();
        a.Add(vp); a.Add(background); b.Add(count);
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref _world[i];
            a.Add(item.Id); a.Add(item.Matrix); a.Add(item.Tint);
            b.Add(item.Order); b.Add(item.Matrix.M31); b.Add(item.Matrix.M32);
            AddLook(ref b, item.Renderer);
        }
        return (a.ToHashCode(), b.ToHashCode());
    }

    private void DrawWorldItems(int from, int to, Box vp, Camera cam, IDrawSurface surface, bool clear)
    {
        if (clear) surface.FillRect(vp, cam.Background);
        var ppu = cam.PixelsPerUnit;
        for (var i = from; i < to; i++)
        {
            ref readonly var item = ref _world[i];
            switch (item.Renderer)
            {
                case SpriteRenderer { Picture: { } pic }:
                    DrawPicture(pic, item.Matrix, item.Tint, surface);
                    break;
                case TextMesh t when t.Content.Length > 0:
                    var m = item.Matrix;
                    var origin = Vector2.Transform(Vector2.Zero, m);
                    var scale = new Vector2(m.M11, m.M12).Length() / ppu;
                    DrawWorldText(t, origin, t.Size * ppu * scale, item.Tint, surface);
                    break;
            }
        }
    }

    /// <summary>Whether the object draws, with its matrix and alpha; rect is its RectTransform, if any.</summary>
    private static bool NodeTransform(SceneObject obj, Matrix3x2 parent, float parentAlpha, out RectTransform? rect, out Matrix3x2 node, out float alpha)
    {
        rect = null;
        node = parent;
        alpha = parentAlpha;
        // Walked from a shown canvas down, so the object's own flag is all that is left to check.
        if (!obj.ActiveSelf || obj.PendingDestroy) return false;
        rect = obj.GetComponent<RectTransform>();
        var pose = obj.GetComponent<Animator>()?.Pose ?? Pose.Identity;
        alpha = parentAlpha * pose.Alpha;
        if (rect is not null)
        {
            var centre = new Vector2(rect.Width / 2f, rect.Height / 2f);
            node = Matrix3x2.CreateScale(rect.Scale, centre) * PoseMatrix(pose, centre)
                   * Matrix3x2.CreateTranslation(rect.X, rect.Y) * parent;
            alpha *= rect.Alpha;
        }
        return alpha > 0.003f;
    }

    private void DrawNode(SceneObject obj, Matrix3x2 parent, float parentAlpha, Matrix3x2 toPixels, IDrawSurface surface)
    {
        if (!NodeTransform(obj, parent, parentAlpha, out var rect, out var node, out var alpha)) return;
        var count = _ordinal++;
        var hidden = count < _drawFrom || count >= _drawTo;
        var full = node * toPixels;

        var components = obj.Components;
        for (var i = 0; i < components.Count && !hidden; i++)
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
        if (!hidden && rect is not null && _focused is { } focused && focused.GameObject == obj) DrawFocusRing(PixelBox(rect, full), surface);

        var clip = rect is { ClipChildren: true };
        if (clip) PushClip(surface, PixelBox(rect!, full));
        var childParent = rect is null ? node : Matrix3x2.CreateTranslation(rect.ContentOffset) * node;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A canvas inside draws as its own layer, in its turn.
            var child = children[i].Object;
            if (child.GetComponent<Canvas>() is null) DrawNode(child, childParent, alpha, toPixels, surface);
        }
        if (clip) PopClip(surface);
    }

    // The clip boxes as the surface has them, so pictures wholly outside are dropped before their vertices are transformed.
    private readonly Stack<Box> _clips = new();
    private Box _view;

    private void PushClip(IDrawSurface surface, Box box)
    {
        _clips.Push(_view);
        _view = _clips.Count == 1 ? box : Intersect(_view, box);
        surface.PushClip(box);
    }

    private void PopClip(IDrawSurface surface)
    {
        _view = _clips.Pop();
        surface.PopClip();
    }

    /// <summary>
    /// Scales, then rotates about the centre, then shifts. Pose.Rotation is in degrees, hence the
    /// conversion to radians.
    /// </summary>
    private static Matrix3x2 PoseMatrix(Pose pose, Vector2 centre) =>
        pose == Pose.Identity
            ? Matrix3x2.Identity
            : Matrix3x2.CreateScale(pose.Scale, centre) * Matrix3x2.CreateRotation(pose.Rotation * MathF.PI / 180f, centre)
              * Matrix3x2.CreateTranslation(pose.Offset);

    /// <summary>
    /// Maps two opposite corners and sorts their coordinates, because a negative scale would
    /// otherwise swap minimum and maximum.
    /// </summary>
    private static Box PixelBox(RectTransform rect, Matrix3x2 full)
    {
        var a = Vector2.Transform(Vector2.Zero, full);
        var b = Vector2.Transform(new Vector2(rect.Width, rect.Height), full);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // The button the keys have reached this frame, and its ring in pixels.
    private Button? _focused;
    private (Rgba Colour, float Width, float Gap) _ring;

    private void DrawFocusRing(Box button, IDrawSurface surface)
    {
        var (colour, w, gap) = _ring;
        var o = new Box(button.MinX - gap - w, button.MinY - gap - w, button.MaxX + gap + w, button.MaxY + gap + w);
        surface.FillRect(new Box(o.MinX, o.MinY, o.MaxX, o.MinY + w), colour);
        surface.FillRect(new Box(o.MinX, o.MaxY - w, o.MaxX, o.MaxY), colour);
        surface.FillRect(new Box(o.MinX, o.MinY + w, o.MinX + w, o.MaxY - w), colour);
        surface.FillRect(new Box(o.MaxX - w, o.MinY + w, o.MaxX, o.MaxY - w), colour);
    }

    private void DrawImage(Image img, Matrix3x2 full, float alpha, IDrawSurface surface)
    {
        var rect = img.Rect;
        var tint = img.Color with { A = img.Color.A * alpha };
        // A button that cannot be pressed loses its colour, not its lightness: its label reads as well as before.
        if (img.GameObject.GetComponent<Button>() is { Interactable: false })
        {
            var grey = 0.2126f * tint.R + 0.7152f * tint.G + 0.0722f * tint.B;
            tint = Rgba.Lerp(tint, new Rgba(grey, grey, grey, tint.A), 0.8f);
        }
        var fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (fill <= 0f || tint.A <= 0.003f) return;
        var box = PixelBox(rect, full);
        var clipped = fill < 1f;
        if (clipped)
        {
            // The clip's edge on the whole pixel the scissor box would round it to: the same pixels, and a
            // filling bar looks the same to the window until it has grown by a pixel.
            var part = img.FillMethod == FillMethod.Horizontal
                ? box with { MaxX = MathF.Ceiling(box.MinX + box.Width * fill) }
                : box with { MinY = MathF.Floor(box.MaxY - box.Height * fill) };
            PushClip(surface, part);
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
        if (clipped) PopClip(surface);
    }

    private void DrawSlider(Slider s, Matrix3x2 full, float alpha, IDrawSurface surface)
    {
        var box = PixelBox(s.Rect, full);
        var h = box.Height;
        var track = new Box(box.MinX, box.Center.Y - h * 0.18f, box.MaxX, box.Center.Y + h * 0.18f);
        surface.FillRect(track, s.TrackColor with { A = s.TrackColor.A * alpha });
        var x = box.MinX + box.Width * s.Normalized;
        // A box's edge covers the pixels whose middles it passes, as its nearest whole pixel does: the same
        // pixels, and a progress bar looks the same to the window until it has grown by a pixel.
        surface.FillRect(track with { MaxX = MathF.Max(track.MinX, MathF.Round(x)) }, s.FillColor with { A = s.FillColor.A * alpha });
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
            var px = TextFit.PixelSize(t, box.Width, box.Height, scale, surface, cache.Lines);
            cache.PixelSize = px;
        }
        var color = t.Color with { A = t.Color.ClampedAlpha * alpha };
        DrawLines(cache.Lines, cache.PixelSize, box, t.Align, color, t.Shadow, surface);
    }

    private const float LineHeight = TextFit.LineHeight;

    private static void DrawLines(List<string> lines, float px, Box box, TextAlign align, Rgba color, Rgba? shadow, IDrawSurface surface)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var top = TextFit.LineTop(lines, i, px, box, align, surface);
            if (shadow is { } sh)
                surface.DrawText(line, top + new Vector2(0f, MathF.Max(1f, px * 0.06f)), px, sh with { A = sh.A * color.A });
            surface.DrawText(line, top, px, color);
        }
    }

    private void DrawWorldText(TextMesh t, Vector2 origin, float px, Rgba color, IDrawSurface surface)
    {
        // Text under two pixels tall is skipped before any layout or measuring.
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
        // The alignment says which point of the text block sits on the origin: centred text 100
        // wide at x = 300 starts at 250. The box fits the widest line, so within it only shorter
        // lines shift.
        var minX = col switch { 0 => origin.X, 1 => origin.X - width / 2f, _ => origin.X - width };
        var minY = row switch { 0 => origin.Y, 1 => origin.Y - height / 2f, _ => origin.Y - height };
        DrawLines(lines, px, new Box(minX, minY, minX + width, minY + height), t.Align, color, t.Shadow, surface);
    }

    private void DrawParticles(ParticleEffect p, Matrix3x2 origin, float alpha, IDrawSurface surface)
    {
        var pic = p.Picture ?? UnitCircle;
        // Half the longer side, so that side ends up q.Size long: a 4 by 2 picture at size 3 is
        // scaled by 0.75 and becomes 3 wide.
        var half = MathF.Max(pic.Bounds.Width, pic.Bounds.Height) / 2f;
        foreach (ref readonly var q in p.Particles)
        {
            // Full strength for the first 70 percent of life, then a straight fade to zero: at 85
            // percent it is 0.5.
            var fade = 1f - MathF.Max(0f, (q.Age / q.Life - 0.7f) / 0.3f);
            // The index wraps round the palette, which needs at least one colour when there are
            // particles.
            var c = p.Colors[q.ColorIndex % p.Colors.Length];
            // Centring comes first, so the particle spins about its own middle and not about the
            // emitter.
            var m = Matrix3x2.CreateTranslation(-pic.Bounds.Center) * Matrix3x2.CreateScale(q.Size / 2f / half)
                    * Matrix3x2.CreateRotation(q.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(q.Position) * origin;
            DrawPicture(pic, m, c with { A = c.A * alpha * fade }, surface);
        }
    }

    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>Pictures of at least this many vertices (bees, icons, panels) are offered to the surface to keep as one quad.</summary>
    private const int KeepPictureVertices = 48;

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
        if (n == 0 || (_clips.Count > 0 && !Overlaps(pic.Extent, m, _view))) return;
        if (n >= KeepPictureVertices && surface.DrawKeptPicture(pic, m, tint))
        {
            LastTriangleCount += 2;
            return;
        }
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

    /// <summary>
    /// List.Sort may reorder equal items, so canvases with the same SortOrder fall back to
    /// Sequence, with the later-registered one on top.
    /// </summary>
    private static readonly Comparison<Canvas> BackFirst = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>A world renderer with its sort key, matrix and tint worked out once per frame.</summary>
    private readonly record struct DrawItem(int Layer, int Order, long Id, WorldRenderer Renderer, Matrix3x2 Matrix, Rgba Tint)
    {
        public static readonly Comparison<DrawItem> BackFirst = (a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Id.CompareTo(b.Id);
    }

    /// <summary>
    /// Holds the broken lines with the values they were laid out for. World text uses only Content
    /// and Lines, because its breaks do not depend on size.
    /// </summary>
    private sealed class TextCache
    {
        public string? Content;
        public float Scale, Size, Width, Height, PixelSize;
        public bool Wrap;
        public readonly List<string> Lines = new();
    }

    /// <summary>Draws nothing; sums up what would have been drawn, so a kept screen can tell whether it changed.</summary>
    private sealed class HashingSurface : IDrawSurface
    {
        private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
        private HashCode _hash;

        public int Signature => _hash.ToHashCode();

        public void Begin(ITextMeasurer measurer)
        {
            _measurer = measurer;
            _hash = new HashCode();
        }

        public float MeasureWidth(string line, float pixelSize) => _measurer.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) => _hash.Add(color);

        public void FillRect(Box pixels, Rgba color)
        {
            _hash.Add(pixels);
            _hash.Add(color);
        }

        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
        {
            _hash.Add(vertices.Length);
            foreach (var v in vertices) _hash.Add(v);
            foreach (var c in colors) _hash.Add(c);
        }

        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f)
        {
            _hash.Add(line);
            _hash.Add(topLeft);
            _hash.Add(pixelSize);
            _hash.Add(color);
            _hash.Add(rotationDegrees);
        }

        public void PushClip(Box pixels) => _hash.Add(pixels);
        public void PopClip() => _hash.Add(-1);
    }
}
