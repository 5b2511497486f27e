using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>
/// Scrolls a clipped list vertically by the wheel or by dragging inside it. The list's shown rows are
/// its children; their lowest edge sets how far it scrolls.
/// </summary>
public sealed class ListScroll : Component
{
    /// <summary>Canvas units per wheel step.</summary>
    public float WheelStep = 70f;
    /// <summary>A press that moves this far is a drag, not a tap on the row under it.</summary>
    public float DragSlop = 12f;

    private RectTransform? _rect;
    private bool _dragging;
    private float _lastY;
    private float _moved;
    private Button? _held;

    public void ResetToTop()
    {
        if (_rect is not null) _rect.ContentOffset = Vector2.Zero;
    }

    protected override void Start() => _rect = GameObject.RequireComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect is null) return;
        var input = Input;
        var p = Host.Screen.ToCanvas(input.PointerPosition);
        var inside = _rect.Contains(p);
        var y = _rect.ContentOffset.Y;
        if (inside && input.Wheel != 0f) y += input.Wheel * WheelStep;
        if (input.PointerPressed)
        {
            _dragging = inside;
            _lastY = p.Y;
            _moved = 0f;
            _held = inside ? PressedButton() : null;
        }
        else if (_dragging && input.PointerHeld)
        {
            y += p.Y - _lastY;
            _moved += MathF.Abs(p.Y - _lastY);
            _lastY = p.Y;
            // The release after a drag must not buy or choose what happens to be under the finger.
            if (_moved > DragSlop && _held is { Interactable: true }) _held.Interactable = false;
        }
        if (!input.PointerHeld)
        {
            _dragging = false;
            if (_held is not null) _held.Interactable = true;
            _held = null;
        }
        var overflow = MathF.Max(0f, ContentBottom() - _rect.Height);
        _rect.ContentOffset = new Vector2(0f, Math.Clamp(y, -overflow, 0f));
    }

    private Button? PressedButton()
    {
        for (var t = Host.Ui.Hovered?.Transform; t is not null && t != Transform; t = t.Parent)
            if (t.Object.GetComponent<Button>() is { } b) return b;
        return null;
    }

    private float ContentBottom()
    {
        var bottom = 0f;
        foreach (var child in Transform.Children)
        {
            if (!child.Object.ActiveSelf || child.Object.GetComponent<RectTransform>() is not { } r) continue;
            bottom = MathF.Max(bottom, r.Y + r.Height);
        }
        return bottom;
    }
}
