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
    private bool _ready;
    private Image? _image;
    private Backdrop? _backdrop;
    private Picture? _face;
    private Picture? _dimmed;
    private Rgba _fill;
    private bool _out;

    /// <summary>Whether the button shows its price as out of reach.</summary>
    public bool OutOfReach => _out;

    /// <summary>
    /// Shows <paramref name="button"/> (its label, and its <paramref name="price"/> when it has one) as in
    /// reach or not. Called every frame by the screens that show prices: it changes nothing, and makes
    /// nothing, while the answer stays the same.
    /// </summary>
    public static void Show(Button? button, bool affordable, Text? price = null)
    {
        if (button is null) return;
        var look = button.GameObject.GetComponent<PriceLook>() ?? button.GameObject.AddComponent<PriceLook>();
        look.Set(button, !affordable, price);
    }

    private Text? _label;
    private Rgba _labelColour;
    private Text? _price;
    private Rgba _priceColour;

    private void Set(Button button, bool outOfReach, Text? price)
    {
        if (!_ready)
        {
            _ready = true;
            _image = button.GameObject.RequireComponent<Image>();
            _face = _image.Picture;
            _backdrop = GameObject.GetComponent<Backdrop>();
            _fill = _backdrop?.Fill ?? ButtonStyle.Primary.Face;
            _dimmed = UiKit.ButtonPicture(button.Rect.Width, button.Rect.Height, ButtonStyle.Unavailable);
            _label = button.GameObject.Find("Label")?.GetComponent<Text>();
            if (_label is not null) _labelColour = _label.Color;
        }
        if (price is not null && _price != price)
        {
            _price = price;
            _priceColour = price.Color;
            if (_out) price.Color = Theme.UnavailablePrice;
        }
        if (outOfReach == _out) return;
        _out = outOfReach;
        _image!.Picture = outOfReach ? _dimmed : _face;
        if (_backdrop is not null) _backdrop.Fill = outOfReach ? ButtonStyle.Unavailable.Face : _fill;
        if (_label is not null) _label.Color = outOfReach ? Theme.UnavailableLabel : _labelColour;
        if (_price is not null) _price.Color = outOfReach ? Theme.UnavailablePrice : _priceColour;
    }
}
