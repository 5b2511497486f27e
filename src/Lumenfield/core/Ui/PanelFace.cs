using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>
/// A panel's face that stretches with it: the rounded border keeps its width and corners at any size
/// and the middle fills the rest, as a nine-slice picture does. The face is drawn again each time the
/// layout gives the panel another size (a container that fits its rows, a screen on a taller window).
/// </summary>
public sealed class PanelFace : Component
{
    private Rgba _fill;
    private Rgba? _border;
    private float _radius;

    /// <summary>Gives the panel on <paramref name="panel"/> (it has an image) a face that follows its size.</summary>
    public static PanelFace On(SceneObject panel, Rgba fill, Rgba? border, float radius = Theme.CornerRadius)
    {
        var face = panel.GetComponent<PanelFace>() ?? panel.AddComponent<PanelFace>();
        (face._fill, face._border, face._radius) = (fill, border, radius);
        var rect = panel.RequireComponent<RectTransform>();
        rect.Resized -= face.Redraw;
        rect.Resized += face.Redraw;
        face.Redraw(rect);
        return face;
    }

    private void Redraw(RectTransform rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || IsDestroyed) return;
        GameObject.RequireComponent<Image>().Picture = UiKit.PanelPicture(rect.Width, rect.Height, _radius, _fill, _border);
    }
}
