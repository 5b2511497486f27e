using System.Runtime.InteropServices;

namespace Lumenfield.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries (it crashes instead of failing when the
/// X server cannot be reached). The probe's own X connection stays open until the window is up:
/// a virtual screen that sees its only client leave resets itself, and would refuse the window
/// that connects a moment later.
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    private nint _x11;
    private nint _connection;
    private delegate* unmanaged<nint, int> _close;

    private DisplayProbe() { }

    /// <summary>An open probe, or null with <paramref name="reason"/> saying why no window can be opened.</summary>
    public static DisplayProbe? Open(out string reason)
    {
        reason = "";
        var probe = new DisplayProbe();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return probe;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, under xvfb-run, or with --headless"
                : "the window needs X11 and DISPLAY is unset (on Wayland, enable XWayland), or use --headless";
            return null;
        }
        // The display first: without one, a missing libGL is not what the player needs to hear about.
        if (!probe.Connect())
        {
            probe.Dispose();
            reason = $"cannot reach the display {display} (is the X server running?); or use --headless";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            probe.Dispose();
            reason = "the system library libGL.so.1 is missing (install it and Mesa, e.g. apt-get install libgl1 libgl1-mesa-dri libglx-mesa0), or use --headless";
            return null;
        }
        NativeLibrary.Free(gl);
        return probe;
    }

    private bool Connect()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out _x11)) return false;
        if (!NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out var close)) return false;
        _close = (delegate* unmanaged<nint, int>)close;
        _connection = ((delegate* unmanaged<nint, nint>)open)(0);
        return _connection != 0;
    }

    public void Dispose()
    {
        if (_connection != 0) _close(_connection);
        _connection = 0;
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _x11 = 0;
    }
}
