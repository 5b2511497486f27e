using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Core.Ui;

/// <summary>
/// The window and keys on a desktop, from the table "Desktop": the canvas sizes the settings offer,
/// the ring around the button Tab reached, and what keeps a remembered window place.
/// </summary>
public sealed class DesktopValues
{
    public const string TableName = "Desktop";

    /// <summary>The stored setting that holds the canvas size chosen, in percent.</summary>
    public const string ScaleSetting = "CanvasScale";

    /// <summary>Canvas sizes in percent of the 450 x 950 window, in the order a tap steps through them; the first is the default.</summary>
    public int[] Scales = { 100, 125, 150, 200 };

    public Rgba RingColour = Rgba.Hex("#1e5fb4");
    public float RingWidth = 3f, RingGap = 2f;

    /// <summary>Pixels of a window's top edge (wide, tall) that must lie on one monitor for its remembered place to be kept.</summary>
    public int OnScreenWidth = 120, OnScreenHeight = 40;

    /// <summary>Pixels kept free around a window fitted to its monitor.</summary>
    public int Margin = 60;

    public static DesktopValues Load(ITextAssets texts, ILog log)
    {
        var v = new DesktopValues();
        var data = SceneData.Load(texts, TableName, log);
        foreach (var row in data.Rows)
        {
            if (row.Kind != "scales") continue;
            var scales = new List<int>();
            foreach (var cell in row.Cells.Skip(1))
                if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s is >= 50 and <= 400 && !scales.Contains(s)) scales.Add(s);
                else log.Warn($"{TableName} line {row.Line}: '{cell}' is no canvas size from 50 to 400 percent, or is one named before; skipped");
            if (scales.Count > 0) v.Scales = scales.ToArray();
        }
        foreach (var (colour, width, gap) in data.Read("focusring", 4, r => (Rgba.Hex(r.Text(1)), r.Float(2), r.Float(3)), log))
            (v.RingColour, v.RingWidth, v.RingGap) = (colour, Math.Max(1f, width), Math.Max(0f, gap));
        foreach (var (w, h) in data.Read("onscreen", 3, r => (r.Int(1), r.Int(2)), log))
            (v.OnScreenWidth, v.OnScreenHeight) = (Math.Max(1, w), Math.Max(1, h));
        v.Margin = (int)Math.Max(0f, data.Value("margin", v.Margin, log));
        return v;
    }

    /// <summary>The canvas size a stored setting names, or the default when it names none of the offered ones.</summary>
    public int ScaleOf(ISettings settings)
    {
        var s = settings.GetInt(ScaleSetting, Scales[0]);
        return Array.IndexOf(Scales, s) >= 0 ? s : Scales[0];
    }

    /// <summary>The size after <paramref name="current"/> in the offered order, back to the first after the last.</summary>
    public int NextScale(int current) => Scales[(Array.IndexOf(Scales, current) + 1) % Scales.Length];
}
