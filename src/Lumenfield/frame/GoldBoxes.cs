using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Frame;

/// <summary>The counter strip along the top of the farm (tables/screens/Counter.txt): gold, diamonds and upgrade coins.</summary>
public sealed class CounterStrip : Screen
{
    [Bind] public Image[] CounterFaces = null!;
    [Bind] public Image[] CounterIcons = null!;
    [Bind] public Text[] CounterTexts = null!;

    /// <summary>The strip is not a screen the back key closes.</summary>
    public override void Back() { }
}

/// <summary>
/// Builds the counter strip once with the scene, and makes counter boxes of the copies of the template
/// "CounterBox" that other screens hold: the farm value and open fields in the rebirth popup, the
/// offline limit on the boost items screen.
/// </summary>
public static class GoldBoxes
{
    public static CounterStrip Build(Scene scene, GameManager gm)
    {
        var strip = ScreenBuilder.Build<CounterStrip>(scene, "Counter", gm);
        for (var i = 0; i < strip.CounterFaces.Length; i++)
        {
            // Each box keeps the name other screens find it by ("GoldBox1", where diamonds fly to).
            strip.CounterFaces[i].GameObject.Transform.Parent!.Object.Name = "GoldBox" + (GoldBox.Gold + i);
            Attach(gm, GoldBox.Gold + i, strip.CounterFaces[i], strip.CounterIcons[i], strip.CounterTexts[i]);
        }
        return strip;
    }

    /// <summary>Makes copy <paramref name="face"/> of a counter box show total <paramref name="num"/>.</summary>
    public static GoldBox Attach(GameManager gm, int num, Image face, Image icon, Text text)
    {
        var box = face.GameObject.AddComponent<GoldBox>();
        box.goldNum = num;
        box.GoldSprites = Pictures(gm);
        box.GoldImage = icon;
        box.GoldText = text;
        icon.Picture = box.GoldSprites[num];
        return box;
    }

    /// <summary>One picture per counter; the scene's currency pictures are used when it has them.</summary>
    public static Picture?[] Pictures(GameManager gm) => new[]
    {
        gm.goldSprite[0] ?? Icons.Gold,
        gm.goldSprite[1] ?? Icons.Diamond,
        Icons.UpgradeCoin,
        Icons.Gold,
        WorldArt.Field(1, 0),
        Clock,
    };

    private static readonly Picture Clock = new Picture("clock", -0.5f, -0.5f, 0.5f, 0.5f)
        .Circle(0f, -0.03f, 0.46f, Theme.BarkDark)
        .Circle(0f, 0f, 0.42f, Theme.Cream)
        .Ring(0f, 0f, 0.36f, 0.42f, Theme.Bark)
        .Line(Vector2.Zero, new Vector2(0f, 0.26f), 0.07f, Theme.BarkDark)
        .Line(Vector2.Zero, new Vector2(0.2f, -0.08f), 0.07f, Theme.BarkDark)
        .Circle(0f, 0f, 0.06f, Theme.Berry);
}
