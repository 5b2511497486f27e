using System.Runtime.InteropServices;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>The resizable portrait window: draws the scenes through the renderer and saves screenshots.</summary>
public sealed class GameWindow : IDisposable
{
    public const int StartWidth = 450;
    public const int StartHeight = 950;
    public const string Title = "Lumenfield";

    private readonly SceneRenderer _renderer = new();
    private readonly GameFont _font;
    private readonly RaylibSurface _surface;
    private readonly ILog _log;
    private bool _closed;

    private GameWindow(GameFont font, ILog log)
    {
        _font = font;
        _surface = new RaylibSurface(font, log: log);
        _log = log;
    }

    /// <summary>Why a window cannot be opened here, checked before raylib would crash on it; null when it can.</summary>
    public static string? CannotOpenReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, under xvfb-run, or with --headless"
                : "the window needs X11 and DISPLAY is unset (on Wayland, enable XWayland), or use --headless";
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "the system library libGL.so.1 is missing (install Mesa, e.g. apt-get install libgl1-mesa-dri libglx-mesa0), or use --headless";
        NativeLibrary.Free(gl);
        // raylib crashes instead of failing when the X server cannot be reached, so try it first.
        return CanOpenX11Display() ? null : $"cannot reach the display {display} (is the X server running?); or use --headless";
    }

    private static unsafe bool CanOpenX11Display()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>Opens the window, or returns null with <paramref name="problem"/> set.</summary>
    public static GameWindow? Open(string tablesFolder, IEnumerable<string> extraTexts, (int Width, int Height)? size, ILog log, out string problem)
    {
        problem = "";
        // raylib's start-up chatter is not for players; its warnings and errors still show.
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("LUMENFIELD_RAYLIB_LOG") is { Length: > 0 } ? TraceLogLevel.All : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened (no usable OpenGL display)";
            return null;
        }
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(StartWidth / 3, StartHeight / 3);
        if (size is { } wanted) Raylib.SetWindowSize(wanted.Width, wanted.Height);
        else FitToMonitor();
        return new GameWindow(GameFont.Load(GameFont.DefaultPath, tablesFolder, extraTexts, log), log);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Nothing to draw for while minimised or hidden; the game keeps running.</summary>
    public bool Visible => !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();

    public void SyncSize(EngineHost host)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != host.Screen.Width || h != host.Screen.Height) host.Screen.Resize(w, h);
    }

    /// <summary>Draws one frame; with <paramref name="screenshotPath"/>, also saves it as PNG.</summary>
    public void Draw(EngineHost host, string? screenshotPath = null)
    {
        Raylib.BeginDrawing();
        _surface.BeginFrame();
        _renderer.Render(host, _surface);
        _surface.EndFrame();
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
    }

    /// <summary>A frame that is not drawn still takes in the window's events.</summary>
    public void SkipDraw() => Raylib.PollInputEvents();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _surface.UnloadTextures();
        _font.Dispose();
        Raylib.CloseWindow();
    }

    private void SaveScreenshot(string path)
    {
        // Read through a resolved copy: reading a multisampled window directly gives the jagged
        // single-sample picture on some drivers (Mesa's llvmpipe), not what the player sees.
        Rlgl.DrawRenderBatchActive();
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var resolved = Raylib.LoadRenderTexture(w, h);
        Image image;
        if (resolved.Id != 0)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, resolved.Id);
            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            image = Raylib.LoadImageFromTexture(resolved.Texture);
            Raylib.ImageFlipVertical(ref image);
            // Blending leaves the window's alpha below 1 under translucent shapes; the screen shows it opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Raylib.UnloadRenderTexture(resolved);
        }
        else image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) _log.Error($"could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"could not write the screenshot {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // Raylib-cs 7.0.2 binds rlBlitFramebuffer without its parameters; this is raylib's own signature.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void FitToMonitor()
    {
        var monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        // Leave room for the title bar and a task bar on short screens.
        const int margin = 60;
        if (monitorHeight <= 0 || StartHeight <= monitorHeight - margin) return;
        var h = Math.Max(StartHeight / 3, monitorHeight - margin);
        Raylib.SetWindowSize(StartWidth * h / StartHeight, h);
    }
}
