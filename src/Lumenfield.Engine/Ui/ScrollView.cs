using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>
/// Makes its rectangle a window onto larger content: children are clipped to it and move with a
/// pointer drag or the wheel. A drag that goes further than <see cref="DragThreshold"/> takes the
/// press from the button it began on, so scrolling never clicks.
/// </summary>
public sealed class ScrollView : Component
{
    private RectTransform? _rect;
    private Vector2 _last;
    private Vector2 _travel;
    private bool _tracking;

    /// <summary>Size of the scrolled content in canvas units; offsets stay inside it.</summary>
    public Vector2 ContentSize { get; set; }

    /// <summary>Each frame, the content size becomes how far the shown children reach, so a list that grows scrolls further.</summary>
    public bool FitContent { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved by one wheel step (vertically).</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Canvas units a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>True while the current press is scrolling the content.</summary>
    public bool Dragging { get; private set; }

    private RectTransform Rect => _rect ??= GameObject.RequireComponent<RectTransform>();

    /// <summary>The content's offset: 0,0 shows its top-left corner, more negative values show further right and down.</summary>
    public Vector2 Offset
    {
        get => Rect.ContentOffset;
        set => Rect.ContentOffset = Clamp(value);
    }

    /// <summary>Scrolls so a point of the content sits in the middle of the view, as far as the content allows.</summary>
    public void CentreOn(Vector2 contentPoint)
    {
        // Rows shown this frame count at once, not only from the next update.
        if (FitContent) ContentSize = ChildrenReach();
        Offset = new Vector2(Rect.Width / 2f, Rect.Height / 2f) - contentPoint;
    }

    /// <summary>Scrolls as little as brings a piece of the content wholly into view (as much of it as fits).</summary>
    public void Reveal(RectTransform piece)
    {
        var view = Rect.CanvasBox;
        var box = piece.CanvasBox;
        var shift = new Vector2(Into(box.MinX, box.MaxX, view.MinX, view.MaxX), Into(box.MinY, box.MaxY, view.MinY, view.MaxY));
        if (shift != Vector2.Zero) Offset += shift;
    }

    private static float Into(float min, float max, float viewMin, float viewMax) =>
        min < viewMin || max - min > viewMax - viewMin ? viewMin - min : max > viewMax ? viewMax - max : 0f;

    /// <summary>Shows the content's top-left corner again.</summary>
    public void ResetToTop() => Rect.ContentOffset = Vector2.Zero;

    protected override void Awake() => Rect.ClipChildren = true;

    protected override void OnDisable()
    {
        _tracking = false;
        Dragging = false;
    }

    protected override void Update()
    {
        if (FitContent) ContentSize = ChildrenReach();
        var input = Input;
        var point = Host.Screen.ToCanvas(input.PointerPosition);
        if (input.PointerPressed)
        {
            _tracking = PointerIsHere(point);
            Dragging = false;
            _travel = Vector2.Zero;
            _last = point;
        }
        else if (input.PointerHeld && _tracking)
        {
            var step = point - _last;
            _last = point;
            if (!Horizontal) step.X = 0f;
            if (!Vertical) step.Y = 0f;
            if (!Dragging)
            {
                _travel += step;
                if (_travel.Length() < DragThreshold) return;
                Dragging = true;
                Host.Ui.CancelPress();
                step = _travel;
            }
            Offset += step;
        }
        else if (!input.PointerHeld)
        {
            _tracking = false;
            Dragging = false;
        }

        if (input.Wheel != 0f && !input.PointerHeld && PointerIsHere(point))
            Offset += Vertical ? new Vector2(0f, input.Wheel * WheelStep) : new Vector2(input.Wheel * WheelStep, 0f);
    }

    /// <summary>The pointer is over this view and nothing drawn above it: the topmost widget there, if any, lies inside.</summary>
    private bool PointerIsHere(Vector2 point)
    {
        if (!Rect.Contains(point)) return false;
        if (Host.Ui.Hovered is not { } hovered) return true;
        for (var t = hovered.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private Vector2 ChildrenReach()
    {
        var reach = Vector2.Zero;
        foreach (var child in Transform.Children)
        {
            if (!child.Object.ActiveSelf || child.Object.GetComponent<RectTransform>() is not { } r) continue;
            reach = Vector2.Max(reach, new Vector2(r.X + r.Width, r.Y + r.Height));
        }
        return reach;
    }

    private Vector2 Clamp(Vector2 offset)
    {
        var minX = MathF.Min(0f, Rect.Width - ContentSize.X);
        var minY = MathF.Min(0f, Rect.Height - ContentSize.Y);
        return new Vector2(Math.Clamp(offset.X, minX, 0f), Math.Clamp(offset.Y, minY, 0f));
    }
}
