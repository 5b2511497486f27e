using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>
/// How a buy button tells whether its price is in reach: out of reach, its face goes flat grey, its
/// label muted and its price red. It still takes taps, so the tap can say what is missing.
/// </summary>
public sealed class PriceLook : Component
{
    private Picture? _face;
    private Picture? _dimmed;
    private Rgba _fill;
    private readonly Dictionary<Text, Rgba> _colours = new();
    private bool _out;

    /// <summary>Whether the button shows its price as out of reach.</summary>
    public bool OutOfReach => _out;

    /// <summary>Shows <paramref name="button"/> (and its <paramref name="texts"/>: the label, the price) as in reach or not.</summary>
    public static void Show(Button? button, bool affordable, params Text?[] texts)
    {
        if (button is null) return;
        var look = button.GameObject.GetComponent<PriceLook>() ?? button.GameObject.AddComponent<PriceLook>();
        look.Set(button, !affordable, texts);
    }

    private void Set(Button button, bool outOfReach, Text?[] texts)
    {
        if (_face is null)
        {
            var image = button.GameObject.RequireComponent<Image>();
            _face = image.Picture;
            _fill = GameObject.GetComponent<Backdrop>()?.Fill ?? ButtonStyle.Primary.Face;
            _dimmed = UiKit.ButtonPicture(button.Rect.Width, button.Rect.Height, ButtonStyle.Unavailable);
        }
        var label = button.GameObject.Find("Label")?.GetComponent<Text>();
        foreach (var t in texts.Append(label))
            if (t is not null && !_colours.ContainsKey(t)) _colours[t] = t.Color;
        if (outOfReach == _out) return;
        _out = outOfReach;
        button.GameObject.RequireComponent<Image>().Picture = outOfReach ? _dimmed : _face;
        if (GameObject.GetComponent<Backdrop>() is { } back) back.Fill = outOfReach ? ButtonStyle.Unavailable.Face : _fill;
        foreach (var (t, colour) in _colours)
            t.Color = !outOfReach ? colour : t == label ? Theme.UnavailableLabel : texts.Contains(t) ? Theme.UnavailablePrice : colour;
    }
}
