using System.Numerics;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Engine.Hosting;

/// <summary>
/// The shape of the screens' canvas, in canvas points: a fixed <see cref="Width"/>, and a height that
/// follows the window's shape between <see cref="MinHeight"/> and <see cref="MaxHeight"/>. Windows
/// wider than the shortest canvas get bars at the sides; taller than the longest, above and below.
/// </summary>
public readonly record struct CanvasShape(float Width, float MinHeight, float MaxHeight)
{
    /// <summary>The engine's own default until the game sets its shape: one fixed 450 x 950 canvas.</summary>
    public static readonly CanvasShape Reference = new(450f, 950f, 950f);

    /// <summary>The canvas height for a window (or viewport) of the given pixel size.</summary>
    public float HeightFor(float width, float height) =>
        width <= 0f ? MinHeight : Math.Clamp(Width * height / width, MinHeight, MathF.Max(MinHeight, MaxHeight));

    /// <summary>The largest centred box of the canvas's shape in an area, as shares of the area.</summary>
    public Box Viewport(float width, float height)
    {
        var target = Width / HeightFor(width, height);
        var w = MathF.Min(1f, target / (width / height));
        var h = MathF.Min(1f, (1f / target) / (height / width));
        var x = (1f - w) / 2f;
        var y = (1f - h) / 2f;
        return new Box(x, y, x + w, y + h);
    }
}

/// <summary>The window's size in pixels and where the screens' canvas lands in it.</summary>
public sealed class ScreenInfo
{
    private readonly EngineHost _host;

    internal ScreenInfo(EngineHost host) => _host = host;

    public int Width { get; private set; } = 450;
    public int Height { get; private set; } = 950;

    /// <summary>The canvas's shape; the game sets its own from its settings.</summary>
    public CanvasShape Shape { get; set; } = CanvasShape.Reference;

    /// <summary>The canvas in points for the window as it is now: the shape's width, and the height the window's shape gives.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var area = _host.MainCamera is { } cam ? cam.PixelViewport : new Box(0f, 0f, Width, Height);
            return new Vector2(Shape.Width, Shape.HeightFor(area.Width, area.Height));
        }
    }

    /// <summary>Where a camera that shows exactly the canvas draws, as shares of the window.</summary>
    public Box CanvasViewport => Shape.Viewport(Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>
    /// Where the screens are drawn: the largest centred box of the canvas's shape in the main camera's
    /// viewport (the viewport itself once it is letterboxed), or in the whole window when there is no camera.
    /// </summary>
    public Box CanvasPixels
    {
        get
        {
            var area = _host.MainCamera is { } cam ? cam.PixelViewport : new Box(0f, 0f, Width, Height);
            var v = Shape.Viewport(area.Width, area.Height);
            return new Box(area.MinX + v.MinX * area.Width, area.MinY + v.MinY * area.Height,
                area.MinX + v.MaxX * area.Width, area.MinY + v.MaxY * area.Height);
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => CanvasPixels.Width / Shape.Width;

    public Vector2 ToCanvas(Vector2 pixel)
    {
        var box = CanvasPixels;
        return new Vector2((pixel.X - box.MinX) / CanvasScale, (pixel.Y - box.MinY) / CanvasScale);
    }

    public Vector2 FromCanvas(Vector2 canvas)
    {
        var box = CanvasPixels;
        return new Vector2(box.MinX + canvas.X * CanvasScale, box.MinY + canvas.Y * CanvasScale);
    }

    /// <summary>The viewport, as shares of the window, that shows the engine's default fixed canvas as large as fits, centred, with black bars on the other sides.</summary>
    public static Box Letterbox(float width, float height) => CanvasShape.Reference.Viewport(width, height);
}
