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

    /// <summary>
    /// The window's flags; the measuring script opens its blank window with the same ones. No
    /// multisampling: on a software rasteriser it multiplies the cost of every pixel, and the
    /// world's still picture is smoothed once, when it is kept.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;

    private readonly SceneRenderer _renderer = new();
    private readonly GameFont _font;
    private readonly RaylibSurface _surface;
    private readonly ILog _log;
    private readonly DesktopValues _desk;
    private int _scale;
    private ScreenBox? _remembered;
    private bool _closed;

    private GameWindow(GameFont font, ILog log, DesktopValues desk, int scale, ScreenBox? remembered = null)
    {
        _font = font;
        _surface = new RaylibSurface(font, log: log);
        _log = log;
        _desk = desk;
        _scale = scale;
        _remembered = remembered;
    }

    /// <summary>
    /// Opens the window, or returns null with <paramref name="problem"/> set: at <paramref name="size"/>
    /// when given, else as the settings remember it, else at the canvas size they choose.
    /// </summary>
    public static GameWindow? Open(string tablesFolder, IEnumerable<string> extraTexts, (int Width, int Height)? size, ISettings settings, DesktopValues desk,
        ILog log, out string problem)
    {
        problem = "";
        // The glyphs are drawn on a worker thread meanwhile; the window and the first frames do not wait for them.
        var font = GameFont.Load(GameFont.DefaultPath, tablesFolder, extraTexts, log);
        // raylib's start-up chatter is not for players; its warnings and errors still show.
        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("LUMENFIELD_RAYLIB_LOG") is { Length: > 0 } ? TraceLogLevel.All : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened (no usable OpenGL display)";
            return null;
        }
        WindowIcon.Apply(log);
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var scale = desk.ScaleOf(settings);
        var remembered = WindowPlacement.Remembered(settings);
        var monitors = Monitors();
        var place = WindowPlacement.Choose(remembered, scale, monitors, desk);
        // A size asked for on the command line is taken exactly, at the remembered place or centred.
        if (size is { } asked)
            place = remembered is null && monitors.Count > 0
                ? new ScreenBox(0, 0, asked.Width, asked.Height).CentredIn(monitors[0])
                : place with { Width = asked.Width, Height = asked.Height };
        Raylib.SetWindowSize(place.Width, place.Height);
        if (remembered is not null || monitors.Count > 0) Raylib.SetWindowPosition(place.X, place.Y);
        if (remembered is { } r && r.X != place.X | r.Y != place.Y)
            log.Info($"the window's remembered place {r.X},{r.Y} is off every monitor; it opens centred");
        // The first look at the window stores where it really is.
        return new GameWindow(font, log, desk, scale, null);
    }

    /// <summary>The monitors as the system lays them out, the first where new windows open.</summary>
    private static List<ScreenBox> Monitors()
    {
        var list = new List<ScreenBox>();
        var current = Raylib.GetCurrentMonitor();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var box = new ScreenBox((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (box is not { Width: > 0, Height: > 0 }) continue;
            if (i == current) list.Insert(0, box);
            else list.Add(box);
        }
        return list;
    }

    /// <summary>The window's inside as it is now, in screen pixels.</summary>
    private static ScreenBox Now()
    {
        var p = Raylib.GetWindowPosition();
        return new ScreenBox((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A canvas size chosen in the settings resizes the window around its middle, within its monitor.</summary>
    public void FollowScale(ISettings settings)
    {
        var scale = _desk.ScaleOf(settings);
        if (scale == _scale) return;
        _scale = scale;
        if (Raylib.IsWindowFullscreen()) return;
        if (Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        var monitors = Monitors();
        var monitor = monitors.Count > 0 ? monitors[0] : (ScreenBox?)null;
        var box = WindowPlacement.Resized(Now(), WindowPlacement.ScaledSize(scale, monitor, _desk.Margin), monitor, _desk.Margin);
        Raylib.SetWindowSize(box.Width, box.Height);
        Raylib.SetWindowPosition(box.X, box.Y);
        _log.Info($"canvas at {scale} %: the window is now {box.Width} x {box.Height}");
    }

    /// <summary>Stores the window's size and place when they changed; a maximised or minimised window keeps the last ordinary ones.</summary>
    public void Remember(ISettings settings)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen() || Raylib.IsWindowHidden()) return;
        var box = Now();
        if (box == _remembered || box.Width <= 0 || box.Height <= 0) return;
        _remembered = box;
        WindowPlacement.Remember(settings, box);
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

    /// <summary>Frames in a row that may be left undrawn because they would show what the window shows.</summary>
    private const int MaxUndrawnFrames = 30;

    private int? _shownSignature;
    private (int, int) _shownSize;
    private int _undrawn;

    /// <summary>Frames left undrawn since the window opened, because the window already showed them.</summary>
    public long UndrawnFrames { get; private set; }

    /// <summary>Draws one frame; with <paramref name="screenshotPath"/>, also saves it as PNG.</summary>
    public void Draw(EngineHost host, string? screenshotPath = null)
    {
        // Under a full opaque cover (sleep mode) most frames show the same picture: one that would show
        // what the window already shows is not drawn again, but at least once a second, in case the
        // system lost the window's picture. Over the world every frame changes, so nothing is compared.
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        int? signature = null;
        if (!_renderer.LastFrameDrewWorld && screenshotPath is null)
        {
            signature = _renderer.FrameSignature(host, _surface);
            if (signature == _shownSignature && size == _shownSize && _undrawn < MaxUndrawnFrames)
            {
                _undrawn++;
                UndrawnFrames++;
                Raylib.PollInputEvents();
                return;
            }
        }
        _undrawn = 0;
        Raylib.BeginDrawing();
        _surface.BeginFrame();
        _renderer.Render(host, _surface);
        _surface.EndFrame();
        if (CheckRedraw && _surface.LastRedrawShare < 1f) CompareWithWhole();
        if (screenshotPath is not null) SaveScreenshot(screenshotPath, _log);
        Raylib.EndDrawing();
        // Kept only while the world is covered; the sum is taken before drawing, when the cover is known.
        _shownSignature = _renderer.LastFrameDrewWorld ? null : signature;
        _shownSize = size;
    }

    /// <summary>Whether each frame drawn in part is compared with the same frame drawn whole (for testing).</summary>
    public bool CheckRedraw
    {
        get => _surface.ChecksShifts;
        set => _surface.ChecksShifts = value;
    }

    private long _checkedFrames, _differentFrames, _differentPixels;

    /// <summary>Reads back the frame as drawn in part, draws it whole, and counts the pixels that differ.</summary>
    private void CompareWithWhole()
    {
        var part = Raylib.LoadImageFromScreen();
        _surface.RedrawWhole();
        var whole = Raylib.LoadImageFromScreen();
        var differ = RaylibSurface.DifferingPixels(part, whole);
        Raylib.UnloadImage(part);
        Raylib.UnloadImage(whole);
        _checkedFrames++;
        if (differ == 0) return;
        _differentFrames++;
        _differentPixels += differ;
        if (_differentFrames <= 5) _log.Warn($"redraw check: frame {_checkedFrames} drawn in part differs from the whole frame in {differ} pixels");
    }

    /// <summary>A frame that is not drawn still takes in the window's events.</summary>
    public void SkipDraw() => Raylib.PollInputEvents();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (CheckRedraw)
        {
            _log.Info($"redraw check: {_checkedFrames} frames drawn in part, {_differentFrames} differed from the whole frame ({_differentPixels} pixels)");
            var (moved, differed, pixels) = _surface.ShiftChecks;
            _log.Info($"redraw check: {moved} still worlds moved with the view, {differed} differed from the one drawn anew ({pixels} pixels)");
        }
        _surface.Dispose();
        _font.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>What the window measures texts with: the game font's own widths.</summary>
    public ITextMeasurer Measurer => _surface;

    /// <summary>Draws one frame and returns its pixels, three bytes (red, green, blue) a pixel, rows from the top.</summary>
    public (int Width, int Height, byte[] Rgb) Capture(EngineHost host)
    {
        Raylib.BeginDrawing();
        _surface.BeginFrame();
        _renderer.Render(host, _surface);
        _surface.EndFrame();
        var image = ReadBack();
        try
        {
            var rgb = new byte[image.Width * image.Height * 3];
            unsafe { new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb); }
            return (image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Saves what has been drawn so far this frame as PNG; call before EndDrawing.</summary>
    internal static void SaveScreenshot(string path, ILog log)
    {
        var image = ReadBack();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) log.Error($"could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"could not write the screenshot {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>What has been drawn so far this frame, as an opaque RGB picture; call before EndDrawing.</summary>
    private static Image ReadBack()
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
        else
        {
            image = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        }
        return image;
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // Raylib-cs 7.0.2 binds rlBlitFramebuffer without its parameters; this is raylib's own signature.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    internal static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
