using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Engine.Graphics;

/// <summary>How a label's text is laid out in its rectangle: wrapped, then shrunk step by step until it fits or reaches its floor.</summary>
public static class TextFit
{
    public const float LineHeight = 1.15f;

    /// <summary>
    /// The pixel size <paramref name="text"/> is drawn at in a box of <paramref name="width"/> x <paramref name="height"/>
    /// pixels, <paramref name="scale"/> pixels to a canvas unit; <paramref name="lines"/> receives its lines.
    /// </summary>
    public static float PixelSize(Text text, float width, float height, float scale, ITextMeasurer measurer, List<string> lines)
    {
        var px = text.Size * scale;
        var min = MathF.Min(px, MathF.Max(px * 0.5f, text.MinSize * scale));
        while (true)
        {
            TextLayout.Layout(text.Content, px, width, text.Wrap, measurer, lines);
            if (Fits(lines, px, width, height, measurer)) return px;
            if (!text.ShrinkToFit || px <= min) break;
            px = MathF.Max(min, px * 0.92f);
        }
        // At its floor and still too wide: a word longer than the line (a web address) breaks inside it.
        if (text.Wrap) TextLayout.Layout(text.Content, px, width, true, measurer, lines, breakWords: true);
        return px;
    }

    /// <summary>Where line <paramref name="index"/> of <paramref name="lines"/> is drawn in <paramref name="box"/>: the top left of its <paramref name="px"/>-tall glyph cell.</summary>
    public static Vector2 LineTop(List<string> lines, int index, float px, Box box, TextAlign align, ITextMeasurer m)
    {
        var total = Height(lines.Count, px);
        var col = (int)align % 3;
        var row = (int)align / 3;
        var y = row switch { 0 => box.MinY, 1 => box.Center.Y - total / 2f, _ => box.MaxY - total } + index * px * LineHeight;
        var w = m.MeasureWidth(lines[index], px);
        var x = col switch { 0 => box.MinX, 1 => box.Center.X - w / 2f, _ => box.MaxX - w };
        return new Vector2(x, y);
    }

    /// <summary>The height <paramref name="count"/> lines of <paramref name="px"/> take, from the top of the first glyph cell to the foot of the last.</summary>
    public static float Height(int count, float px) => count <= 0 ? 0f : (count - 1) * px * LineHeight + px;

    /// <summary>
    /// Whether lines laid out at <paramref name="px"/> fit the box: their glyph cells, from the top of the
    /// first to the foot of the last, as <see cref="LineTop"/> places them (the leading above the first
    /// line and below the last may leave the box; the cell itself has room for accents and descenders).
    /// </summary>
    public static bool Fits(List<string> lines, float px, float width, float height, ITextMeasurer m)
    {
        if (Height(lines.Count, px) > height + 0.5f) return false;
        foreach (var l in lines)
            if (m.MeasureWidth(l, px) > width + 0.5f) return false;
        return true;
    }
}
