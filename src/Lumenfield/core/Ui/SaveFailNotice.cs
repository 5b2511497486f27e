using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Core.Ui;

/// <summary>
/// A small band on the farm that says progress is not being saved, shown only while the game's
/// saves fail (a full disk, say) and gone with the first frame that saves again.
/// </summary>
public sealed class SaveFailNotice : Component
{
    // Where the band sits: across the farm just under the currency bar; full screens cover it.
    private const float X = 45, Y = 66, Width = 360, Height = 36;
    private const float Margin = 10;

    private SceneObject? _band;
    private Text? _text;

    /// <summary>Adds the notice, hidden, to a layer over the farm.</summary>
    public static SaveFailNotice Build(SceneObject layer)
    {
        var notice = layer.AddComponent<SaveFailNotice>();
        var band = UiKit.Panel(layer, "SaveFailNotice", X, Y, Width, Height, new Rgba(0.45f, 0.1f, 0.07f, 0.9f), active: false);
        // It only informs: taps pass through to the farm.
        band.RaycastTarget = false;
        notice._band = band.GameObject;
        notice._text = UiKit.Label(band.GameObject, "Text", Margin, 0, Width - 2 * Margin, Height, "", Theme.SmallSize, Rgba.White);
        return notice;
    }

    protected override void LateUpdate()
    {
        var failing = GameManager.HasInstance && GameManager.Instance.SavesFailing;
        if (_band is not { IsDestroyed: false } band || band.ActiveSelf == failing) return;
        if (failing && _text is not null) _text.Content = LocalManager.Ui(UiText.SavesFailing);
        band.SetActive(failing);
    }
}
