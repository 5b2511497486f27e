using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.World;

/// <summary>Fits the camera to the canvas: the whole of a portrait window, bars only beyond the canvas's shapes.</summary>
public sealed class CameraFixed : Component
{
    private int _width = -1, _height = -1;
    private CanvasShape _shape;

    protected override void Start() => ResolutionFix();

    /// <summary>Sets the viewport; the window can be resized, so this runs again whenever its size changes.</summary>
    public void ResolutionFix()
    {
        var screen = Host.Screen;
        _width = screen.Width;
        _height = screen.Height;
        _shape = screen.Shape;
        GameObject.RequireComponent<Camera>().Viewport = screen.CanvasViewport;
    }

    protected override void LateUpdate()
    {
        var s = Host.Screen;
        if (s.Width != _width || s.Height != _height || s.Shape != _shape) ResolutionFix();
    }
}
