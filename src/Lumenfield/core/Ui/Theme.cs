using Lumenfield.Engine.Graphics;

namespace Lumenfield.Core.Ui;

/// <summary>The farm's palette and type sizes, shared by every screen so they read as one game.</summary>
public static class Theme
{
    public static readonly Rgba Honey = Rgba.Hex("#f6b93b");
    public static readonly Rgba HoneyDeep = Rgba.Hex("#e58e26");
    public static readonly Rgba HoneyLight = Rgba.Hex("#fde8a8");
    public static readonly Rgba Cream = Rgba.Hex("#fff8e7");
    public static readonly Rgba Paper = Rgba.Hex("#fffdf6");
    public static readonly Rgba Bark = Rgba.Hex("#7a4b2a");
    public static readonly Rgba BarkDark = Rgba.Hex("#4e2f1a");
    public static readonly Rgba Ink = Rgba.Hex("#3b2a1e");
    public static readonly Rgba InkSoft = Rgba.Hex("#66503f");
    public static readonly Rgba Leaf = Rgba.Hex("#6ab04c");
    public static readonly Rgba LeafDark = Rgba.Hex("#3f7f2e");
    public static readonly Rgba Sky = Rgba.Hex("#8fd3f4");
    public static readonly Rgba SkyDeep = Rgba.Hex("#5fb4e6");
    public static readonly Rgba Berry = Rgba.Hex("#e55039");
    public static readonly Rgba Plum = Rgba.Hex("#8e5ea2");
    public static readonly Rgba Mint = Rgba.Hex("#78e08f");
    /// <summary>Red for text on the light panels (a price out of reach, time running out): dark enough to read.</summary>
    public static readonly Rgba Alert = Rgba.Hex("#b83227");
    /// <summary>Deep amber for honey-coloured text (a title, a gain) on cream and honey-light panels; honey-deep itself is too pale there.</summary>
    public static readonly Rgba Amber = Rgba.Hex("#9c5410");
    /// <summary>Green for text on the honey-light panels (a bonus, a gain), where leaf-dark is too pale.</summary>
    public static readonly Rgba LeafInk = Rgba.Hex("#2d6a27");
    /// <summary>The faces of the go and danger buttons, dark enough for their white labels.</summary>
    public static readonly Rgba GoFace = Rgba.Hex("#2e7d32");
    public static readonly Rgba GoEdge = Rgba.Hex("#1f5c23");
    public static readonly Rgba DangerFace = Rgba.Hex("#c0392b");
    public static readonly Rgba DangerEdge = Rgba.Hex("#962d22");
    /// <summary>A buy button whose price is out of reach, and the red of that price on it.</summary>
    public static readonly Rgba UnavailableFace = Rgba.Hex("#e8e2d8");
    public static readonly Rgba UnavailableEdge = Rgba.Hex("#b9ad99");
    public static readonly Rgba UnavailableLabel = Rgba.Hex("#5e4a3b");
    public static readonly Rgba UnavailablePrice = Rgba.Hex("#a12a20");
    public static readonly Rgba Shade = new(0.12f, 0.08f, 0.05f, 0.55f);
    public static readonly Rgba TextShadow = new(0.2f, 0.12f, 0.05f, 0.45f);

    public const float TitleSize = 34f;
    public const float HeadingSize = 26f;
    public const float BodySize = 24f;
    public const float SmallSize = 20f;
    public const float CornerRadius = 14f;

    /// <summary>No text is drawn smaller than this, in canvas points of the 450-wide layout: a text that does not fit wraps or its box grows.</summary>
    public const float MinTextSize = 20f;

    /// <summary>
    /// The least height in window pixels of a drawn text's capitals (and of its Hangul and Chinese glyphs)
    /// on the 450-wide window, as measured on the drawn frame. The smallest type (20) has capitals 10 px tall
    /// by the font's metrics; the drawn-frame measure reads 8-10 px for them (less for a few shapes such as "4"), a little less in the panels a short window scales down.
    /// </summary>
    public const float MinGlyphHeight = 7.5f;

    /// <summary>The least contrast a text keeps against what it is drawn on (the ratio of relative luminances).</summary>
    public const float MinContrast = 4.5f;

    /// <summary>The contrast ratio of two opaque colours, 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Rgba a, Rgba b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="face"/>, deepened step by step until <paramref name="label"/> keeps at least <paramref name="least"/>:1 on it.</summary>
    public static Rgba Deepened(Rgba face, Rgba label, float least = MinContrast)
    {
        for (var i = 0; i < 20 && Contrast(face, label) < least; i++)
            face = new Rgba(face.R * 0.94f, face.G * 0.94f, face.B * 0.94f, face.A);
        return face;
    }

    private static float Luminance(Rgba c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>How far a list moves for one wheel step, and how far a press must move to scroll it rather than tap a row.</summary>
    public const float ListWheelStep = 70f;
    public const float ListDragSlop = 12f;

    /// <summary>How far a popup's shade reaches past a hand-placed layer, in layer points: more than any canvas shape leaves uncovered.</summary>
}
