using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>
/// Where a screen object sits: a rectangle in canvas units (origin top-left, y down), relative to
/// the parent's top-left corner. <see cref="X"/>, <see cref="Y"/>, <see cref="Width"/> and
/// <see cref="Height"/> are where it is now; with <see cref="Anchors"/> set, the layout pass
/// (<see cref="Layout.Apply"/>) works them out from the parent's inner rectangle instead.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>How this rectangle follows its parent's size; null keeps the rectangle as set.</summary>
    public Anchoring? Anchors { get; set; }

    /// <summary>Space kept free inside the edges; anchored children and containers lay out within it.</summary>
    public Padding Padding { get; set; }

    /// <summary>Containers leave this rectangle where its own anchors put it.</summary>
    public bool IgnoreLayout { get; set; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>Size factor about the rectangle's centre, applied to it and everything inside it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Opacity of this object and everything inside it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether children are cut to this rectangle when drawn and hit.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Extra offset of the children, for scrolled content.</summary>
    public Vector2 ContentOffset { get; set; }

    /// <summary>The width follows the content (a container's placed children plus its padding) at each layout.</summary>
    public bool FitWidth { get; set; }

    /// <summary>The height follows the content at each layout.</summary>
    public bool FitHeight { get; set; }

    /// <summary>Raised when a layout or a call gives the rectangle another size (a panel draws itself again).</summary>
    public event Action<RectTransform>? Resized;

    public void Set(float x, float y, float w, float h)
    {
        var resized = w != Width || h != Height;
        X = x; Y = y; Width = w; Height = h;
        if (resized) Resized?.Invoke(this);
    }

    /// <summary>The nearest ancestor's rectangle; objects without one in between pass their parent's space through.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Object.GetComponent<RectTransform>() is { } r) return r;
            return null;
        }
    }

    /// <summary>From this rectangle's own units (0,0 at its top-left) to canvas units.</summary>
    public Matrix3x2 ToCanvas
    {
        get
        {
            var local = LocalMatrix;
            if (ParentRect is { } p)
                local *= Matrix3x2.CreateTranslation(p.ContentOffset) * p.ToCanvas;
            return local;
        }
    }

    /// <summary>From this rectangle's own units to its parent's content space.</summary>
    internal Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(Scale, new Vector2(Width / 2f, Height / 2f)) * Matrix3x2.CreateTranslation(X, Y);

    /// <summary>The rectangle in canvas units.</summary>
    public Box CanvasBox => BoxIn(ToCanvas);

    /// <summary>The rectangle placed by a given own-units-to-canvas matrix.</summary>
    internal Box BoxIn(Matrix3x2 toCanvas)
    {
        var a = Vector2.Transform(Vector2.Zero, toCanvas);
        var b = Vector2.Transform(new Vector2(Width, Height), toCanvas);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Opacity after every parent's.</summary>
    public float CombinedAlpha => Alpha * (ParentRect?.CombinedAlpha ?? 1f);

    /// <summary>The part of the canvas where this object can be seen, after the parents' clipping.</summary>
    public Box VisibleBox
    {
        get
        {
            var box = CanvasBox;
            for (var p = ParentRect; p is not null; p = p.ParentRect)
                if (p.ClipChildren) box = Intersect(box, p.CanvasBox);
            return box;
        }
    }

    public bool Contains(Vector2 canvasPoint) => VisibleBox.Contains(canvasPoint);

    /// <summary>A canvas point in this rectangle's own units.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(ToCanvas, out var inv);
        return Vector2.Transform(canvasPoint, inv);
    }

    internal static Box Intersect(Box a, Box b) =>
        new(MathF.Max(a.MinX, b.MinX), MathF.Max(a.MinY, b.MinY), MathF.Min(a.MaxX, b.MaxX), MathF.Min(a.MaxY, b.MaxY));
}

/// <summary>
/// The root of a screen layer; layers draw in <see cref="SortOrder"/> over the world. A canvas
/// inside another screen object sits where its parent puts it but draws and takes taps as its own layer.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _laidOut;

    public int SortOrder { get; set; }

    /// <summary>A top-level layer that takes the canvas's whole size as the window changes shape, and lays out again when it does.</summary>
    public bool FillScreen { get; set; }

    public override int ExecutionOrder => -900;

    protected override void Update()
    {
        if (!FillScreen || ParentRect is not null) return;
        var size = Host.Screen.CanvasSize;
        if (size == _laidOut) return;
        _laidOut = size;
        var rect = GameObject.RequireComponent<RectTransform>();
        rect.Set(0f, 0f, size.X, size.Y);
        Layout.Apply(rect);
    }

    /// <summary>The content space of the nearest screen object above, in canvas units.</summary>
    internal Matrix3x2 ParentSpace => ParentRect is { } p ? Matrix3x2.CreateTranslation(p.ContentOffset) * p.ToCanvas : Matrix3x2.Identity;

    /// <summary>Opacity handed down by the screen objects above.</summary>
    internal float ParentAlpha => ParentRect?.CombinedAlpha ?? 1f;

    private RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.Object.GetComponent<RectTransform>() is { } r) return r;
            return null;
        }
    }
}
