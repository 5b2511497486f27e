using System.Numerics;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Desktop;

/// <summary>
/// The renderer's test picture (--demo): a sky panel, triangles of both windings, a clipped
/// panel, a many-sided badge, one line in each script the game writes, and a button that turns green when tapped.
/// </summary>
public static class DemoScene
{
    public const string Name = "RendererDemo";

    /// <summary>
    /// Also handed to GameWindow.Open in demo mode, so a line added here reaches both the window
    /// and the scene.
    /// </summary>
    public static readonly string[] Lines = { "꿀벌 농장 123", "Honey farm 123", "Granja de miel: ñ á é ¡!", "蜂蜜农场 123" };

    public static void Start(EngineHost host)
    {
        host.Scenes.Register(Name, Build);
        host.Scenes.LoadScene(Name);
    }

    private static void Build(Engine.Scene.Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();

        Panel(scene, root, "Sky", 0, 0, 450, 950, Rgba.Hex("#8fd3f4"));

        // One triangle wound each way: both must show.
        var windings = new Picture("windings", 0, 0, 2, 1)
            .Triangle(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), Rgba.Hex("#f2a93b"))
            .Triangle(new Vector2(1, 0), new Vector2(1.5f, 1), new Vector2(2, 0), Rgba.Hex("#c0392b"));
        var tri = Rect(scene, root, "Windings", 25, 40, 400, 200);
        tri.AddComponent<Image>().Picture = windings;

        var clip = Rect(scene, root, "Clip", 25, 270, 400, 80);
        clip.AddComponent<Image>().Color = Rgba.Hex("#fff4d6");
        clip.GetComponent<RectTransform>()!.ClipChildren = true;
        Panel(scene, clip, "Overflow", 300, 20, 300, 300, Rgba.Hex("#6c3483"));

        for (var i = 0; i < Lines.Length; i++)
        {
            var line = Rect(scene, root, "Line" + i, 25, 380 + i * 80, 400, 64);
            var text = line.AddComponent<Text>();
            text.Content = Lines[i];
            text.Size = 40;
            text.Color = Rgba.Hex("#3b2a14");
        }

        // A many-sided picture, which the window keeps as a texture once it holds still: it must come
        // out the right way up, in its place, with nothing painted around it.
        var badge = new Picture("badge", 0, 0, 2, 1)
            .Rect(0, 0.5f, 2, 0.5f, Rgba.Hex("#1e8449"))
            .Rect(0, 0, 2, 0.5f, Rgba.Hex("#2e86c1"))
            .Circle(1, 0.5f, 0.3f, Rgba.Hex("#f4d03f"));
        Rect(scene, root, "Badge", 40, 275, 120, 60).AddComponent<Image>().Picture = badge;

        var button = Rect(scene, root, "Button", 125, 740, 200, 120);
        var image = button.AddComponent<Image>();
        image.Color = Rgba.Hex("#7f8c8d");
        button.AddComponent<Button>().AddListener(() => image.Color = Rgba.Hex("#27ae60"));
    }

    private static Engine.Scene.SceneObject Rect(Engine.Scene.Scene scene, Engine.Scene.SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Set(x, y, w, h);
        return obj;
    }

    private static void Panel(Engine.Scene.Scene scene, Engine.Scene.SceneObject parent, string name, float x, float y, float w, float h, Rgba color) =>
        Rect(scene, parent, name, x, y, w, h).AddComponent<Image>().Color = color;
}
