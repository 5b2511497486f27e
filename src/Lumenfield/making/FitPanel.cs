using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>
/// Keeps a panel that stretches with the window drawn at its laid-out size, so its corners and
/// border stay true on every window shape.
/// </summary>
public sealed class FitPanel : Component
{
    private Rgba _fill;
    private Rgba? _border;
    private float _width = -1, _height = -1;

    public static void On(SceneObject panel, Rgba fill, Rgba? border)
    {
        var fit = panel.AddComponent<FitPanel>();
        (fit._fill, fit._border) = (fill, border);
        fit.Redraw();
    }

    protected override void LateUpdate() => Redraw();

    private void Redraw()
    {
        var rect = GameObject.RequireComponent<RectTransform>();
        if (rect.Width == _width && rect.Height == _height) return;
        (_width, _height) = (rect.Width, rect.Height);
        if (_width <= 0 || _height <= 0) return;
        GameObject.RequireComponent<Image>().Picture = UiKit.PanelPicture(_width, _height, Theme.CornerRadius, _fill, _border);
    }
}
