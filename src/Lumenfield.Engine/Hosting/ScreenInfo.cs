using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Engine.Hosting;

/// <summary>The window's size in pixels and where the 450 x 950 canvas lands in it.</summary>
public sealed class ScreenInfo
{
    private readonly EngineHost _host;

    internal ScreenInfo(EngineHost host) => _host = host;

    public int Width { get; private set; } = 450;
    public int Height { get; private set; } = 950;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>
    /// Where the screens are drawn: the largest centred 9:19 box of the main camera's viewport (the
    /// viewport itself once it is letterboxed), or of the whole window when there is no camera.
    /// </summary>
    public Box CanvasPixels
    {
        get
        {
            var area = _host.MainCamera is { } cam ? cam.PixelViewport : new Box(0f, 0f, Width, Height);
            var v = Letterbox(area.Width, area.Height);
            return new Box(area.MinX + v.MinX * area.Width, area.MinY + v.MinY * area.Height,
                area.MinX + v.MaxX * area.Width, area.MinY + v.MaxY * area.Height);
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => CanvasPixels.Width / Canvas.ReferenceWidth;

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

    /// <summary>
    /// The viewport, as shares of the window, that shows a 9:19 picture as large as fits, centred,
    /// with black bars on the other sides.
    /// </summary>
    public static Box Letterbox(float width, float height)
    {
        const float target = 9f / 19f;
        var w = MathF.Min(1f, target / (width / height));
        var h = MathF.Min(1f, (1f / target) / (height / width));
        var x = (1f - w) / 2f;
        var y = (1f - h) / 2f;
        return new Box(x, y, x + w, y + h);
    }
}
