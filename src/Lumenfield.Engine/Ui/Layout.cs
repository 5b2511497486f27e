using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.Ui;

/// <summary>Space inside a rectangle's edges, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// A rectangle tied to its parent: <see cref="Min"/> and <see cref="Max"/> are points of the parent's
/// inner rectangle as shares (0,0 top-left, 1,1 bottom-right). Equal anchors pin a point; different
/// ones stretch between them. <see cref="Size"/> is added to the span between the anchors, and the
/// rectangle's <see cref="Pivot"/> (a share of its own size) sits <see cref="Offset"/> away from the
/// same share of that span.
/// </summary>
public readonly record struct Anchoring(Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    /// <summary>A fixed-size rectangle pinned at one point of the parent, its pivot the same share of itself.</summary>
    public static Anchoring At(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, anchor, offset, size);

    /// <summary>Fills the parent's inner rectangle, less the given insets.</summary>
    public static Anchoring Fill(Padding inset = default) =>
        new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(inset.Left, inset.Top), new Vector2(-inset.Horizontal, -inset.Vertical));

    /// <summary>The rectangle inside a parent inner area at (x, y) of size (w, h).</summary>
    public (float X, float Y, float W, float H) Resolve(float x, float y, float w, float h)
    {
        var lo = new Vector2(x + Min.X * w, y + Min.Y * h);
        var hi = new Vector2(x + Max.X * w, y + Max.Y * h);
        var span = hi - lo;
        var size = Vector2.Max(Vector2.Zero, span + Size);
        var at = lo + span * Pivot + Offset - size * Pivot;
        return (at.X, at.Y, size.X, size.Y);
    }
}

/// <summary>Where children sit along an axis of their container.</summary>
public enum LayoutAlign { Start, Center, End, Stretch }

public enum LayoutKind { Row, Column, Grid }

/// <summary>
/// Places the shown children of its rectangle, in order, inside the padding: a row left to right, a
/// column top to bottom, or a grid of <see cref="CellSize"/> cells filled row by row. Children keep
/// their own size along the main axis; <see cref="CrossAlign"/> places (or stretches) them across it,
/// and <see cref="MainAlign"/> places the whole run. It lays out again when its children change.
/// </summary>
public sealed class LayoutGroup : Component
{
    private int _signature;

    public LayoutKind Kind { get; set; }
    public float Spacing { get; set; }
    public LayoutAlign MainAlign { get; set; }
    public LayoutAlign CrossAlign { get; set; }

    /// <summary>The size of each grid cell; the grid fits as many columns as the width allows.</summary>
    public Vector2 CellSize { get; set; }

    /// <summary>How far the placed children reach, from the rectangle's top-left corner: a scroller's content size.</summary>
    public Vector2 Extent { get; private set; }

    protected override void LateUpdate()
    {
        var s = Signature();
        if (s == _signature) return;
        // A container that fits its content (or sits in one) is sized by its parent's layout: lay out from above it.
        var from = GameObject.RequireComponent<RectTransform>();
        for (var up = from; up is not null; up = up.ParentRect)
            if (up.FitWidth || up.FitHeight) from = up.ParentRect ?? up;
        Layout.Apply(from);
    }

    /// <summary>Places the children now; <see cref="Layout.Apply"/> calls it on its way down.</summary>
    internal void Arrange(RectTransform rect)
    {
        var pad = rect.Padding;
        var innerW = rect.Width - pad.Horizontal;
        var innerH = rect.Height - pad.Vertical;
        var items = new List<RectTransform>();
        foreach (var child in Transform.Children)
            if (child.Object.ActiveSelf && child.Object.GetComponent<RectTransform>() is { IgnoreLayout: false } r) items.Add(r);

        if (Kind == LayoutKind.Grid) ArrangeGrid(items, pad, innerW);
        else ArrangeLine(items, pad, innerW, innerH, Kind == LayoutKind.Row);
        _signature = Signature();
    }

    private void ArrangeLine(List<RectTransform> items, Padding pad, float innerW, float innerH, bool row)
    {
        float Main(RectTransform r) => row ? r.Width : r.Height;
        var total = 0f;
        foreach (var r in items) total += Main(r);
        total += Spacing * Math.Max(0, items.Count - 1);
        var room = (row ? innerW : innerH) - total;
        var at = MainAlign switch { LayoutAlign.Center => room / 2f, LayoutAlign.End => room, _ => 0f };
        var cross = row ? innerH : innerW;
        var reach = 0f;
        foreach (var r in items)
        {
            var size = row ? r.Height : r.Width;
            if (CrossAlign == LayoutAlign.Stretch) size = cross;
            var c = CrossAlign switch { LayoutAlign.Center => (cross - size) / 2f, LayoutAlign.End => cross - size, _ => 0f };
            if (row) r.Set(pad.Left + at, pad.Top + c, r.Width, size);
            else r.Set(pad.Left + c, pad.Top + at, size, r.Height);
            at += Main(r) + Spacing;
            reach = MathF.Max(reach, size);
        }
        var end = (row ? pad.Left : pad.Top) + at - (items.Count > 0 ? Spacing : 0f);
        Extent = row ? new Vector2(end + pad.Right, pad.Vertical + reach) : new Vector2(pad.Horizontal + reach, end + pad.Bottom);
    }

    private void ArrangeGrid(List<RectTransform> items, Padding pad, float innerW)
    {
        var cell = CellSize;
        var columns = Math.Max(1, (int)MathF.Floor((innerW + Spacing) / (cell.X + Spacing)));
        var used = columns * cell.X + (columns - 1) * Spacing;
        var left = MainAlign switch { LayoutAlign.Center => (innerW - used) / 2f, LayoutAlign.End => innerW - used, _ => 0f };
        for (var i = 0; i < items.Count; i++)
            items[i].Set(pad.Left + left + i % columns * (cell.X + Spacing), pad.Top + i / columns * (cell.Y + Spacing), cell.X, cell.Y);
        var rows = (items.Count + columns - 1) / columns;
        Extent = new Vector2(pad.Horizontal + used, pad.Vertical + rows * cell.Y + Math.Max(0, rows - 1) * Spacing);
    }

    private int Signature()
    {
        var h = new HashCode();
        foreach (var child in Transform.Children)
        {
            if (!child.Object.ActiveSelf || child.Object.GetComponent<RectTransform>() is not { } r) continue;
            h.Add(child.Object.Id);
            h.Add(r.Width);
            h.Add(r.Height);
        }
        var self = GameObject.GetComponent<RectTransform>();
        h.Add(self?.Width);
        h.Add(self?.Height);
        return h.ToHashCode();
    }
}

/// <summary>The layout pass: anchored rectangles follow their parents, containers place their children.</summary>
public static class Layout
{
    /// <summary>Lays out everything under <paramref name="root"/> (the root keeps its own rectangle).</summary>
    public static void Apply(RectTransform root)
    {
        var group = root.GameObject.GetComponent<LayoutGroup>();
        foreach (var child in root.Transform.Children)
        {
            if (child.Object.GetComponent<RectTransform>() is not { } r)
                continue;
            var fit = r.FitWidth || r.FitHeight ? Measure(r) : default;
            if (r.Anchors is { } a && (group is null || r.IgnoreLayout))
            {
                // Between stretching anchors, a node that fits is at most the span they give it.
                if (r.FitWidth) a = a with { Size = a.Size with { X = Fitted(fit.X - (a.Max.X - a.Min.X) * (root.Width - root.Padding.Horizontal), a.Size.X, a.Min.X != a.Max.X) } };
                if (r.FitHeight) a = a with { Size = a.Size with { Y = Fitted(fit.Y - (a.Max.Y - a.Min.Y) * (root.Height - root.Padding.Vertical), a.Size.Y, a.Min.Y != a.Max.Y) } };
                var p = root.Padding;
                var (x, y, w, h) = a.Resolve(p.Left, p.Top, root.Width - p.Horizontal, root.Height - p.Vertical);
                r.Set(x, y, w, h);
            }
            else if (r.FitWidth || r.FitHeight)
                r.Set(r.X, r.Y, r.FitWidth ? fit.X : r.Width, r.FitHeight ? fit.Y : r.Height);
        }
        group?.Arrange(root);
        foreach (var child in root.Transform.Children)
            if (child.Object.GetComponent<RectTransform>() is { } r) Apply(r);
    }

    private static float Fitted(float fit, float most, bool stretches) => stretches ? MathF.Min(fit, most) : fit;

    /// <summary>The size <paramref name="rect"/> takes: its content on the axes where it fits, its own size on the others.</summary>
    public static Vector2 Measure(RectTransform rect)
    {
        if (!rect.FitWidth && !rect.FitHeight) return new Vector2(rect.Width, rect.Height);
        var content = Content(rect);
        return new Vector2(rect.FitWidth ? content.X : rect.Width, rect.FitHeight ? content.Y : rect.Height);
    }

    /// <summary>
    /// How big <paramref name="rect"/>'s content is, padding included: a container's run of shown
    /// children (each measured first where it fits too) with its spacing, or else how far its shown
    /// children reach from its top-left corner: those hung from the top or left edge by their far side,
    /// those stretched between anchors by their own content and the insets the anchors keep around it.
    /// </summary>
    public static Vector2 Content(RectTransform rect)
    {
        var pad = rect.Padding;
        var group = rect.GameObject.GetComponent<LayoutGroup>();
        var sizes = new List<(Vector2 Size, RectTransform Rect)>();
        foreach (var child in rect.Transform.Children)
        {
            if (!child.Object.ActiveSelf || child.Object.GetComponent<RectTransform>() is not { } r) continue;
            var size = Measure(r);
            if (r.Anchors is { } a && !r.FitWidth && a.Min.X == a.Max.X) size.X = a.Size.X;
            if (r.Anchors is { } b && !r.FitHeight && b.Min.Y == b.Max.Y) size.Y = b.Size.Y;
            sizes.Add((size, r));
        }
        float w, h;
        if (group is not null && group.Kind != LayoutKind.Grid)
        {
            var row = group.Kind == LayoutKind.Row;
            float along = 0, across = 0;
            var n = 0;
            foreach (var (size, r) in sizes)
            {
                if (r.IgnoreLayout) continue;
                along += row ? size.X : size.Y;
                across = MathF.Max(across, row ? size.Y : size.X);
                n++;
            }
            along += group.Spacing * Math.Max(0, n - 1);
            (w, h) = row ? (along, across) : (across, along);
        }
        else if (group is not null)
        {
            var columns = Math.Max(1, (int)MathF.Floor((rect.Width - pad.Horizontal + group.Spacing) / (group.CellSize.X + group.Spacing)));
            var count = sizes.Count(x => !x.Rect.IgnoreLayout);
            var rows = (count + columns - 1) / columns;
            w = Math.Min(count, columns) * (group.CellSize.X + group.Spacing) - group.Spacing;
            h = rows * group.CellSize.Y + Math.Max(0, rows - 1) * group.Spacing;
        }
        else
        {
            w = h = 0;
            foreach (var (size, r) in sizes)
            {
                if (r.Anchors is not { } a) continue;
                var inner = a.Min != a.Max ? Content(r) : default;
                if (a.Min.X == 0 && a.Max.X == 0) w = MathF.Max(w, a.Offset.X + (1 - a.Pivot.X) * size.X);
                else if (a.Min.X != a.Max.X) w = MathF.Max(w, (inner.X - a.Size.X) / (a.Max.X - a.Min.X));
                if (a.Min.Y == 0 && a.Max.Y == 0) h = MathF.Max(h, a.Offset.Y + (1 - a.Pivot.Y) * size.Y);
                else if (a.Min.Y != a.Max.Y) h = MathF.Max(h, (inner.Y - a.Size.Y) / (a.Max.Y - a.Min.Y));
            }
        }
        if (group is not null)
        {
            // A free child (a notice over an empty list) hung from the top-left reaches as far as its far side.
            foreach (var (size, r) in sizes)
            {
                if (!r.IgnoreLayout || r.Anchors is not { } a || a.Min != Vector2.Zero || a.Max != Vector2.Zero) continue;
                w = MathF.Max(w, a.Offset.X + (1 - a.Pivot.X) * size.X);
                h = MathF.Max(h, a.Offset.Y + (1 - a.Pivot.Y) * size.Y);
            }
        }
        return new Vector2(w + pad.Horizontal, h + pad.Vertical);
    }
}
