using System.Numerics;
using Lumenfield.Desktop;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Desktop;

/// <summary>
/// Every screen's texts as the window draws them, in the four languages: each screen in front is drawn
/// once with its texts and once without, and the two frames are compared. A text's capitals (or its
/// Hangul and Chinese glyphs) must come out tall enough on the pixels, and its colour must stand out
/// from the lightest (or darkest) part of what is drawn under its glyphs: a gradient's light top, a
/// picture, a veil.
/// </summary>
[Collection(Lumenfield.Tests.Fields.InProcessWindow.Name)]
public sealed class DrawnTextTests
{
    [WindowTheory]
    [InlineData(950)]
    [InlineData(800)]
    public void EveryTextIsDrawnTallEnoughAndStandsOutInEveryLanguage(int height)
    {
        var log = new MemoryLog();
        using var window = GameWindow.Open(FolderTextAssets.BesideProgram().Folder, Array.Empty<string>(), (450, height), new MemorySettings(),
            new Lumenfield.Core.Ui.DesktopValues(), log, out var problem);
        Assert.True(window is not null, problem);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var measured = 0;
        var keep = Environment.GetEnvironmentVariable("LUMENFIELD_SHOT_DIR");
        foreach (var lang in LangTable.Codes)
        {
            var stops = 0;
            ScreenTour.Walk(lang, height, (host, front, otherFaces) =>
            {
                // A screen's other faces shown all at once lie over each other; they are measured one at a time where the game shows them.
                if (otherFaces) return;
                window!.SyncSize(host);
                Assert.Equal((450, height), (host.Screen.Width, host.Screen.Height));
                measured += Measure(window, host, front, $"{lang} {height}", faults, keep is null ? null : Path.Combine(keep, $"{lang}-{height}-{stops++:000}-{front.Name}.png"));
            });
        }
        Assert.True(measured > 1000, $"only {measured} text lines were measured");
        Assert.True(faults.Count == 0, $"{faults.Count} texts drawn too small or too faint:\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// Capitals, digits, the ascenders b d f h k l, Hangul and Chinese glyphs: full height, no descender
    /// (J and Q hang below the line). The ascenders stand a little over the capitals, as the eye sees them.
    /// </summary>
    private static bool Tall(char c) => c is (>= 'A' and <= 'Z') and not 'J' and not 'Q' or >= '0' and <= '9' or 'b' or 'd' or 'f' or 'h' or 'k' or 'l'
        or >= '\uAC00' and <= '\uD7A3' or >= '\u4E00' and <= '\u9FFF';

    /// <summary>Measures the shown texts of <paramref name="front"/>; returns how many lines it measured.</summary>
    private static int Measure(GameWindow window, EngineHost host, SceneObject front, string at, SortedSet<string> faults, string? shot)
    {
        var texts = new List<Text>();
        front.GetComponentsInChildren(texts);
        texts.RemoveAll(t => !t.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(t.Content) || t.Color.A < 0.05f);
        if (texts.Count == 0) return 0;
        // A screen shown by hand in the tour may have the farm's own buttons drawn over it, which the game
        // moves aside when it opens the screen itself: whatever is drawn in front of it is set aside here.
        var over = InFront(host, front).Where(o => o.ActiveSelf).ToList();
        foreach (var o in over) o.SetActive(false);
        var drawn = new Frame(window.Capture(host));
        var colours = texts.Select(t => t.Color).ToArray();
        foreach (var t in texts) t.Color = t.Color with { A = 0f };
        var bare = new Frame(window.Capture(host));
        for (var i = 0; i < texts.Count; i++) texts[i].Color = colours[i];
        if (shot is not null) window.Draw(host, shot);
        foreach (var o in over) o.SetActive(true);

        var m = window.Measurer;
        var lines = new List<string>();
        var count = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var box = t.Rect.CanvasBox;
            var visible = t.Rect.VisibleBox;
            var scale = t.Rect.Width > 0 ? box.Width / t.Rect.Width : 1f;
            var px = TextFit.PixelSize(t, box.Width, box.Height, scale, m, lines);
            var name = $"{at}: {ReadabilityTests.NodePath(t.GameObject)} \"{t.Content.Replace("\n", "\\n")}\"";
            var colour = colours[i];
            var worstContrast = float.MaxValue;
            var worstBack = Rgba.White;
            int tried = 0, shown = 0;
            var shortest = float.MaxValue;
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var top = TextFit.LineTop(lines, l, px, box, t.Align, m);
                var cell = new Box(top.X, top.Y, top.X + m.MeasureWidth(line, px), top.Y + px);
                // Lines scrolled out of their list, or off the canvas, are not seen.
                if (cell.Width < 1f || cell.MinY < visible.MinY - 1f || cell.MaxY > visible.MaxY + 1f || cell.MinX < -1f || cell.MaxX > host.Screen.Width + 1f
                    || cell.MinY < 0f || cell.MaxY > host.Screen.Height) continue;
                count++;
                // The fit checks with no window open measure with the font's width table: it must agree with the window.
                var tabled = Lumenfield.Tests.Core.Ui.FontWidths.Game.MeasureWidth(line, px);
                if (MathF.Abs(tabled - cell.Width) > 0.5f) faults.Add($"{name}: the width table says {tabled:0.0} px, the window {cell.Width:0.0}");
                var (c, back) = WorstContrast(drawn, bare, cell, colour);
                if (c < worstContrast) (worstContrast, worstBack) = (c, back);
                // A line's capitals share one height; Chinese glyphs do not ("一" is one stroke), so the line counts its tallest.
                var tallest = 0f;
                for (var k = 0; k < line.Length; k++)
                {
                    if (!Tall(line[k])) continue;
                    tried++;
                    var x0 = top.X + m.MeasureWidth(line[..k], px);
                    var x1 = top.X + m.MeasureWidth(line[..(k + 1)], px);
                    if (GlyphHeight(drawn, bare, new Box(x0, cell.MinY - 2f, x1, cell.MaxY + 2f), colour) is not { } h) continue;
                    shown++;
                    tallest = MathF.Max(tallest, h);
                }
                if (tallest > 0f) shortest = MathF.Min(shortest, tallest);
            }
            // A text that leaves almost no ink is covered by what is drawn after it (the top-level note under its button).
            if (shown * 2 < tried) continue;
            if (shortest < Theme.MinGlyphHeight) faults.Add($"{name}: glyphs {shortest:0.0} px tall, under {Theme.MinGlyphHeight}");
            if (worstContrast < Theme.MinContrast) faults.Add($"{name}: contrast {worstContrast:0.00} of {colour} on {worstBack}");
        }
        return count;
    }

    /// <summary>The screens drawn after <paramref name="front"/>: those of higher layers, and those after it in its own.</summary>
    private static IEnumerable<SceneObject> InFront(EngineHost host, SceneObject front)
    {
        var layer = front.Transform.Parent!.Object;
        var order = layer.GetComponent<Canvas>()!.SortOrder;
        foreach (var l in host.Scenes.ActiveScene!.Roots.Where(r => r.GetComponent<Canvas>() is { } c && c.SortOrder > order)) yield return l;
        var siblings = layer.Transform.Children.Select(c => c.Object).ToList();
        foreach (var s in siblings.Skip(siblings.IndexOf(front) + 1)) yield return s;
    }

    /// <summary>How far a drawn pixel has gone from the bare backdrop towards the text's colour: 0 untouched, 1 full ink.</summary>
    private static float Ink(Frame drawn, Frame bare, int x, int y, Rgba colour)
    {
        var b = bare.At(x, y);
        var d = drawn.At(x, y);
        var c = new Vector3(colour.R, colour.G, colour.B);
        var full = c - b;
        var span = full.LengthSquared();
        return span < 0.0025f ? 0f : Vector3.Dot(d - b, full) / span;
    }

    /// <summary>
    /// The height in pixels of one glyph, or null where it cannot be told from its backdrop. Each row counts
    /// its strongest ink across the glyph (a thin stem at small sizes spreads over two columns at well under full ink).
    /// </summary>
    private static float? GlyphHeight(Frame drawn, Frame bare, Box column, Rgba colour)
    {
        int x0 = Math.Max(0, (int)MathF.Ceiling(column.MinX + 0.5f)), x1 = Math.Min(drawn.Width - 1, (int)MathF.Floor(column.MaxX - 0.5f));
        int y0 = Math.Max(0, (int)column.MinY), y1 = Math.Min(drawn.Height - 1, (int)MathF.Ceiling(column.MaxY));
        if (x1 < x0 || y1 < y0) return null;
        var rows = new float[y1 - y0 + 1];
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                rows[y - y0] = MathF.Max(rows[y - y0], Ink(drawn, bare, x, y, colour));
        var peak = rows.Max();
        if (peak < 0.3f) return null;
        // Smoothing spreads a stroke's edges but keeps its ink: the ink down the glyph over its strongest row
        // is the height the stroke had before it was smoothed, to a fraction of a pixel.
        return rows.Sum(r => MathF.Max(0f, r)) / peak;
    }

    /// <summary>The least contrast of the text's colour against the bare backdrop under its inked pixels (under its whole line where no ink shows), and that backdrop.</summary>
    private static (float Contrast, Rgba Back) WorstContrast(Frame drawn, Frame bare, Box cell, Rgba colour)
    {
        (float, Rgba) under = (float.MaxValue, Rgba.White), all = (float.MaxValue, Rgba.White);
        var inked = 0;
        for (var y = Math.Max(0, (int)cell.MinY); y < Math.Min(bare.Height, (int)MathF.Ceiling(cell.MaxY)); y++)
            for (var x = Math.Max(0, (int)cell.MinX); x < Math.Min(bare.Width, (int)MathF.Ceiling(cell.MaxX)); x++)
            {
                var b = bare.At(x, y);
                var back = new Rgba(b.X, b.Y, b.Z, 1f);
                var c = Theme.Contrast(Rgba.Lerp(back, colour with { A = 1f }, colour.A), back);
                if (c < all.Item1) all = (c, back);
                if (Ink(drawn, bare, x, y, colour) < 0.3f) continue;
                inked++;
                if (c < under.Item1) under = (c, back);
            }
        return inked >= 8 ? under : all;
    }

    /// <summary>One drawn frame's pixels, as colours from 0 to 1.</summary>
    private sealed class Frame((int Width, int Height, byte[] Rgb) frame)
    {
        public int Width { get; } = frame.Width;
        public int Height { get; } = frame.Height;
        private readonly byte[] _rgb = frame.Rgb;

        public Vector3 At(int x, int y)
        {
            var i = (y * Width + x) * 3;
            return new Vector3(_rgb[i], _rgb[i + 1], _rgb[i + 2]) / 255f;
        }
    }
}
