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
    public static readonly Rgba InkSoft = Rgba.Hex("#7d6653");
    public static readonly Rgba Leaf = Rgba.Hex("#6ab04c");
    public static readonly Rgba LeafDark = Rgba.Hex("#3f7f2e");
    public static readonly Rgba Sky = Rgba.Hex("#8fd3f4");
    public static readonly Rgba SkyDeep = Rgba.Hex("#5fb4e6");
    public static readonly Rgba Berry = Rgba.Hex("#e55039");
    public static readonly Rgba Plum = Rgba.Hex("#8e5ea2");
    public static readonly Rgba Mint = Rgba.Hex("#78e08f");
    public static readonly Rgba Shade = new(0.12f, 0.08f, 0.05f, 0.55f);
    public static readonly Rgba TextShadow = new(0.2f, 0.12f, 0.05f, 0.45f);

    public const float TitleSize = 34f;
    public const float HeadingSize = 26f;
    public const float BodySize = 20f;
    public const float SmallSize = 16f;
    public const float CornerRadius = 14f;

    /// <summary>How far a list moves for one wheel step, and how far a press must move to scroll it rather than tap a row.</summary>
    public const float ListWheelStep = 70f;
    public const float ListDragSlop = 12f;

    /// <summary>How far a popup's shade reaches past a hand-placed layer, in layer points: more than any canvas shape leaves uncovered.</summary>
    public const float BlockerOverhang = 400f;
}
