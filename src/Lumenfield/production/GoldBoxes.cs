using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Localisation;

namespace Lumenfield.Production;

/// <summary>
/// Builds the counter boxes once with the scene: gold, diamonds and upgrade coins along the top of the
/// farm, and the farm value, open fields and offline limit boxes for the screens that show them.
/// </summary>
public static class GoldBoxes
{
    /// <summary>Name of the hidden holder of the boxes that belong on screens not built yet.</summary>
    public const string UnplacedName = "UnplacedCounterBoxes";

    private const float StripY = 18, BoxH = 40;

    // The strip: x and width of each currency box, left of the settings gear.
    private static readonly (int Num, float X, float W)[] Strip =
    {
        (GoldBox.Gold, 10, 150), (GoldBox.Diamonds, 168, 100), (GoldBox.UpgradeCoins, 276, 100),
    };

    public static void Build(Scene scene, GameManager gm)
    {
        var layer = UiKit.Layer(scene, "CounterCanvas", CoreScreens.HudOrder);
        var pictures = Pictures(gm);
        foreach (var (num, x, w) in Strip) Box(layer, num, x, StripY, w, pictures);

        var unplaced = UiKit.Node(layer, UnplacedName, 0, 0, 450, 200, active: false);
        // LATER(core/GameManager.Rebirth.cs): the rebirth popup shows the farm value and open fields boxes.
        Captioned(unplaced, GoldBox.FarmValue, UiText.FarmValue, 0, pictures);
        Captioned(unplaced, GoldBox.OpenFields, UiText.OpenFields, 64, pictures);
    }

    /// <summary>A box with its picture at the left and its total beside it.</summary>
    private static GoldBox Box(SceneObject parent, int num, float x, float y, float w, Picture?[] pictures)
    {
        var panel = UiKit.Panel(parent, "GoldBox" + num, x, y, w, BoxH, Theme.Paper, Theme.HoneyDeep, BoxH / 2).GameObject;
        var box = panel.AddComponent<GoldBox>();
        box.goldNum = num;
        box.GoldSprites = pictures;
        box.GoldImage = UiKit.Icon(panel, "GoldImage", 6, 5, 30, 30, pictures[num]!);
        box.GoldText = UiKit.Label(panel, "GoldText", 40, 4, w - 48, BoxH - 8, "", Theme.BodySize, Theme.Ink);
        return box;
    }

    /// <summary>A box with the name of its total above it, for the screens that explain what they count.</summary>
    private static void Captioned(SceneObject parent, int num, UiText caption, float y, Picture?[] pictures)
    {
        var row = UiKit.Node(parent, "Counter" + num, 0, y, 220, 62);
        LocalText.Bind(UiKit.Label(row, "Caption", 0, 0, 220, 20, "", Theme.SmallSize, Theme.InkSoft), caption);
        Box(row, num, 0, 22, 220, pictures);
    }

    /// <summary>One picture per counter; the scene's currency pictures are used when it has them.</summary>
    public static Picture?[] Pictures(GameManager gm) => new[]
    {
        gm.goldSprite[0] ?? Icons.Gold,
        gm.goldSprite[1] ?? Icons.Diamond,
        Icons.UpgradeCoin,
        Icons.Gold,
        WorldArt.Field(1, 0),
        Clock(),
    };

    private static Picture Clock()
    {
        var p = new Picture("clock", -0.5f, -0.5f, 0.5f, 0.5f);
        p.Circle(0f, -0.03f, 0.46f, Theme.BarkDark);
        p.Circle(0f, 0f, 0.42f, Theme.Cream);
        p.Ring(0f, 0f, 0.36f, 0.42f, Theme.Bark);
        p.Line(Vector2.Zero, new Vector2(0f, 0.26f), 0.07f, Theme.BarkDark);
        p.Line(Vector2.Zero, new Vector2(0.2f, -0.08f), 0.07f, Theme.BarkDark);
        p.Circle(0f, 0f, 0.06f, Theme.Berry);
        return p;
    }
}
