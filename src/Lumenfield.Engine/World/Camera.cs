using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.World;

/// <summary>
/// An orthographic camera looking down the depth axis at its object's x and y. The viewport is
/// the share of the window it draws into (0..1, origin top-left); the rest of the window is black.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Box Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>What the camera clears its viewport to before drawing the world.</summary>
    public Rgba Background { get; set; } = Rgba.Hex("#8fd3f4");

    /// <summary>The camera the renderer and the pointer use: the first shown one.</summary>
    public static Camera? Main(EngineHost host) => host.MainCamera;

    protected override void OnEnable() => Host.RegisterCamera(this);
    protected override void OnDisable() => Host.UnregisterCamera(this);

    /// <summary>The viewport in window pixels.</summary>
    public Box PixelViewport
    {
        get
        {
            var s = Host.Screen;
            return new Box(Viewport.MinX * s.Width, Viewport.MinY * s.Height, Viewport.MaxX * s.Width, Viewport.MaxY * s.Height);
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => PixelViewport.Height / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector2 world)
    {
        var vp = PixelViewport;
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(vp.Center.X + (world.X - c.X) * ppu, vp.Center.Y - (world.Y - c.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var vp = PixelViewport;
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(c.X + (screen.X - vp.Center.X) / ppu, c.Y - (screen.Y - vp.Center.Y) / ppu);
    }

    /// <summary>The matrix from world units to window pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var vp = PixelViewport;
            var c = Transform.Position;
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y) * Matrix3x2.CreateScale(ppu, -ppu)
                   * Matrix3x2.CreateTranslation(vp.Center.X, vp.Center.Y);
        }
    }
}
