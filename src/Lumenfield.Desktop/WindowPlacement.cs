using Lumenfield.Engine.Platform;

namespace Lumenfield.Desktop;

/// <summary>A rectangle on the desktop in screen pixels: a window's inside, or a monitor.</summary>
public readonly record struct ScreenBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>A box of this size in the middle of <paramref name="area"/>.</summary>
    public ScreenBox CentredIn(ScreenBox area) => this with { X = area.X + (area.Width - Width) / 2, Y = area.Y + (area.Height - Height) / 2 };
}

/// <summary>
/// Where the window opens and what of it is remembered between runs (its size and place, in
/// settings.json): a remembered place off every monitor, a monitor unplugged say, opens centred.
/// </summary>
public static class WindowPlacement
{
    public const string XSetting = "WindowX", YSetting = "WindowY", WidthSetting = "WindowWidth", HeightSetting = "WindowHeight";

    /// <summary>The window as last remembered, or none when no whole, sane one is stored.</summary>
    public static ScreenBox? Remembered(ISettings settings)
    {
        if (!settings.HasKey(XSetting) || !settings.HasKey(YSetting) || !settings.HasKey(WidthSetting) || !settings.HasKey(HeightSetting)) return null;
        var box = new ScreenBox(settings.GetInt(XSetting, int.MinValue), settings.GetInt(YSetting, int.MinValue),
            settings.GetInt(WidthSetting), settings.GetInt(HeightSetting));
        // A value that is no number reads as the fallback: the stored box is not used at all.
        return box is { X: > -MaxPixels and < MaxPixels, Y: > -MaxPixels and < MaxPixels, Width: > 0 and <= MaxPixels, Height: > 0 and <= MaxPixels } ? box : null;
    }

    /// <summary>Stores the window's size and place; settings.json is written at the end of the frame.</summary>
    public static void Remember(ISettings settings, ScreenBox box)
    {
        settings.SetInt(XSetting, box.X);
        settings.SetInt(YSetting, box.Y);
        settings.SetInt(WidthSetting, box.Width);
        settings.SetInt(HeightSetting, box.Height);
    }

    private const int MaxPixels = 1 << 16;

    /// <summary>The window's size for a canvas size in percent of the standard window, shrunk to fit the monitor with its margin.</summary>
    public static (int Width, int Height) ScaledSize(int percent, ScreenBox? monitor, int margin)
    {
        double w = GameWindow.StartWidth * percent / 100.0, h = GameWindow.StartHeight * percent / 100.0;
        if (monitor is { Width: > 0, Height: > 0 } m)
        {
            var fit = Math.Min(1.0, Math.Min((m.Width - margin) / w, (m.Height - margin) / h));
            if (fit > 0) (w, h) = (w * fit, h * fit);
        }
        return (Math.Max(MinWidth, (int)Math.Round(w)), Math.Max(MinHeight, (int)Math.Round(h)));
    }

    /// <summary>The least window, a third of the standard one.</summary>
    public static int MinWidth => GameWindow.StartWidth / 3;
    public static int MinHeight => GameWindow.StartHeight / 3;

    /// <summary>
    /// Where the window opens: the remembered box when enough of its top edge lies on a monitor (its size
    /// kept within that monitor), else a window of the remembered size, or of the canvas size's, centred on
    /// the first monitor. Without any monitor known the remembered box is kept as it is.
    /// </summary>
    public static ScreenBox Choose(ScreenBox? remembered, int percent, IReadOnlyList<ScreenBox> monitors, DesktopValues values)
    {
        var first = monitors.Count > 0 ? monitors[0] : (ScreenBox?)null;
        if (remembered is not { } box)
        {
            var (w, h) = ScaledSize(percent, first, values.Margin);
            var fresh = new ScreenBox(0, 0, w, h);
            return first is { } m ? fresh.CentredIn(m) : fresh;
        }
        if (monitors.Count == 0) return box;
        foreach (var m in monitors)
            if (Reachable(box, m, values)) return FitWithin(box, m);
        return FitWithin(box, monitors[0]).CentredIn(monitors[0]);
    }

    /// <summary>Enough of the window's top edge is on the monitor to grab it by its title bar.</summary>
    public static bool Reachable(ScreenBox window, ScreenBox monitor, DesktopValues values)
    {
        var wide = Math.Min(window.Right, monitor.Right) - Math.Max(window.X, monitor.X);
        var tall = Math.Min(window.Y + values.OnScreenHeight, monitor.Bottom) - Math.Max(window.Y, monitor.Y);
        return wide >= Math.Min(values.OnScreenWidth, window.Width) && tall >= values.OnScreenHeight;
    }

    /// <summary>The box no larger than the monitor (nor smaller than the least window).</summary>
    private static ScreenBox FitWithin(ScreenBox box, ScreenBox monitor) => box with
    {
        Width = Math.Max(MinWidth, Math.Min(box.Width, monitor.Width)),
        Height = Math.Max(MinHeight, Math.Min(box.Height, monitor.Height)),
    };

    /// <summary>
    /// The window at a new size, around the middle of where it was, moved as little as keeps it on its
    /// monitor: a larger canvas grows from where the player looks, not off the screen's edge.
    /// </summary>
    public static ScreenBox Resized(ScreenBox window, (int Width, int Height) size, ScreenBox? monitor, int margin)
    {
        var x = window.X + (window.Width - size.Width) / 2;
        var y = window.Y + (window.Height - size.Height) / 2;
        if (monitor is { } m)
        {
            // Half the margin above, for the title bar, where the window leaves room for it.
            var top = m.Y + Math.Min(margin / 2, Math.Max(0, m.Height - size.Height));
            x = Math.Clamp(x, m.X, Math.Max(m.X, m.Right - size.Width));
            y = Math.Clamp(y, top, Math.Max(top, m.Bottom - size.Height));
        }
        return new ScreenBox(x, y, size.Width, size.Height);
    }
}
