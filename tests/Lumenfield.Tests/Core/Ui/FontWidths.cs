using System.Globalization;
using Lumenfield.Desktop;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>
/// Text widths as the window measures them, with no window open: each character's advance from the
/// game font's width table (written with the font by tools/font/make_subset.sh), cut to whole pixels of
/// the font's atlas size as the window's glyphs are, then scaled to the size asked for.
/// </summary>
public sealed class FontWidths : ITextMeasurer
{
    public static readonly FontWidths Game = Read(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSansCJKsc-Regular-widths.txt"));

    private readonly Dictionary<int, int> _advance;
    private readonly int _unknown;

    private FontWidths(Dictionary<int, int> advance)
    {
        _advance = advance;
        // A character the font lacks is drawn (and measured) as its question mark.
        _unknown = advance.GetValueOrDefault('?');
    }

    public float MeasureWidth(string line, float pixelSize)
    {
        var w = 0;
        foreach (var rune in line.EnumerateRunes())
            w += _advance.TryGetValue(rune.Value, out var a) ? a : _unknown;
        return w * pixelSize / GameFont.AtlasSize;
    }

    private static FontWidths Read(string path)
    {
        var rows = File.ReadAllLines(path).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('|')).ToList();
        var cell = int.Parse(rows.Single(r => r[0] == "cell")[1], CultureInfo.InvariantCulture);
        var advance = new Dictionary<int, int>();
        foreach (var r in rows.Where(r => r[0] != "cell"))
            advance[int.Parse(r[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)] =
                (int)(int.Parse(r[1], CultureInfo.InvariantCulture) * (GameFont.AtlasSize / (float)cell));
        return new FontWidths(advance);
    }
}
