using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>A drawn or touchable part of a screen; it sits in its object's <see cref="RectTransform"/>.</summary>
public abstract class Widget : Component
{
    private RectTransform? _rect;

    public RectTransform Rect => _rect ??= GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{GameObject.Name}' has a {GetType().Name} but no RectTransform");

    /// <summary>Whether a pointer press can land on this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether a canvas point lands on the widget, given its rectangle's placement and visible part.</summary>
    internal virtual bool HitTest(Vector2 canvasPoint, in Matrix3x2 toCanvas, in Box visible) => visible.Contains(canvasPoint);
}

public enum TextAlign
{
    TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight,
}

/// <summary>A text label: content, colour (its alpha included), size in canvas units and alignment.</summary>
public sealed class Text : Widget
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.Black;
    public float Size { get; set; } = 24f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Long lines break at spaces (or between CJK characters) to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A soft dark copy under the text, for labels drawn over pictures.</summary>
    public Rgba? Shadow { get; set; }

    /// <summary>Shrinks the text, down to half its size but never under <see cref="MinSize"/>, until it fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The smallest size, in canvas units, that shrinking may reach; a text that still does not fit keeps this size.</summary>
    public float MinSize { get; set; }

    /// <summary>Reads or sets only the alpha of <see cref="Color"/>; drawing caps it at 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture stretched over the rectangle, tinted, and optionally filled only part way.</summary>
public sealed class Image : Widget
{
    /// <summary>The picture; none draws a plain rectangle in <see cref="Color"/>.</summary>
    public Picture? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Share of the picture shown, 0..1, from the left (or the bottom).</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Keep the picture's shape, centred in the rectangle, rather than stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Taps land only where the picture's alpha reaches this; 0 takes the whole rectangle.</summary>
    public float AlphaHitThreshold { get; set; }

    internal override bool HitTest(Vector2 canvasPoint, in Matrix3x2 toCanvas, in Box visible)
    {
        if (!base.HitTest(canvasPoint, toCanvas, visible)) return false;
        if (AlphaHitThreshold <= 0f || Picture is null) return true;
        Matrix3x2.Invert(toCanvas, out var toLocal);
        var local = Vector2.Transform(canvasPoint, toLocal);
        var b = Picture.Bounds;
        var (sx, sy, ox, oy) = ImageLayout.Fit(this);
        var p = new Vector2(b.MinX + (local.X - ox) / sx, b.MaxY - (local.Y - oy) / sy);
        return Picture.Covers(p, AlphaHitThreshold);
    }
}

internal static class ImageLayout
{
    /// <summary>Scale and offset that map picture units onto the image's own rectangle.</summary>
    public static (float Sx, float Sy, float Ox, float Oy) Fit(Image image)
    {
        var r = image.Rect;
        var b = image.Picture!.Bounds;
        var sx = r.Width / b.Width;
        var sy = r.Height / b.Height;
        if (!image.PreserveAspect) return (sx, sy, 0f, 0f);
        var s = MathF.Min(sx, sy);
        return (s, s, (r.Width - b.Width * s) / 2f, (r.Height - b.Height * s) / 2f);
    }
}

/// <summary>A button: clicked when pressed and released on it while interactable.</summary>
public sealed class Button : Widget
{
    private readonly List<Action> _handlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Seconds the current press has lasted.</summary>
    public float PressedTime { get; internal set; }

    /// <summary>What Enter or Space presses in its screen while no button there has the focus.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Whether Tab stops here; a shade that closes its popup on a tap does not.</summary>
    public bool Focusable { get; set; } = true;

    public void AddListener(Action onClick) => _handlers.Add(onClick);
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Clicks the button as a tap would, when it is interactable.</summary>
    public void Click()
    {
        if (!Interactable) return;
        foreach (var h in _handlers.ToArray()) h();
    }

    internal override bool HitTest(Vector2 canvasPoint, in Matrix3x2 toCanvas, in Box visible) =>
        GameObject.GetComponent<Image>() is { } img
            ? img.HitTest(canvasPoint, toCanvas, visible)
            : base.HitTest(canvasPoint, toCanvas, visible);
}

/// <summary>A horizontal slider whose value follows the pointer while it is held on it.</summary>
public sealed class Slider : Widget
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Rgba TrackColor { get; set; } = new(0f, 0f, 0f, 0.25f);
    public Rgba FillColor { get; set; } = Rgba.Hex("#f2a93b");
    public Rgba HandleColor { get; set; } = Rgba.White;
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, MinValue, MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Position of the value along the track, 0..1.</summary>
    public float Normalized => MaxValue <= MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    internal void DragTo(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        var box = Rect.CanvasBox;
        var t = box.Width <= 0 ? 0f : Math.Clamp((canvasPoint.X - box.MinX) / box.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
