using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.Production;

/// <summary>Letterboxes the camera to a centred 9:19 picture; the bars around it are black.</summary>
public sealed class CameraFixed : Component
{
    private int _width = -1, _height = -1;

    protected override void Start() => ResolutionFix();

    /// <summary>Sets the viewport; the window can be resized, so this runs again whenever its size changes.</summary>
    public void ResolutionFix()
    {
        var screen = Host.Screen;
        _width = screen.Width;
        _height = screen.Height;
        GameObject.RequireComponent<Camera>().Viewport = ScreenInfo.Letterbox(_width, _height);
    }

    protected override void LateUpdate()
    {
        if (Host.Screen.Width != _width || Host.Screen.Height != _height) ResolutionFix();
    }
}
