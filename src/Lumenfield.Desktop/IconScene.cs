using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Desktop;

/// <summary>
/// The game's icon (--icon), drawn from its own art: the hive on a patch of meadow under the sky, a
/// bee flying by, filling the top square of the canvas (450 by 450 points). tools/icon/make_icons.sh
/// takes a screenshot of it and cuts the icon files from that square.
/// </summary>
public static class IconScene
{
    public const string Name = "Icon";

    /// <summary>The side of the square, in canvas points.</summary>
    public const float Side = 450f;

    public static void Start(EngineHost host)
    {
        host.Scenes.Register(Name, Build);
        host.Scenes.LoadScene(Name);
    }

    private static void Build(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        UiKit.Node(root, "Sky", 0, 0, Side, Side).AddComponent<Image>().Color = Theme.Sky;
        UiKit.Node(root, "Meadow", 0, Side * 0.78f, Side, Side * 0.22f).AddComponent<Image>().Color = Theme.Leaf;
        var art = ArtRegistry.Current;
        // The hive stands on the meadow's edge, as on the farm; the bee flies by at its upper right.
        Fit(root, "Hive", art.Get("hive"), Side * 0.46f, Side * 0.86f, Side * 0.80f, pivotBottom: true);
        Fit(root, "Bee", art.Get("bee"), Side * 0.80f, Side * 0.20f, Side * 0.34f, pivotBottom: false);
    }

    /// <summary>Places <paramref name="picture"/> at its own proportions inside a square of <paramref name="box"/> points.</summary>
    private static void Fit(SceneObject parent, string name, Picture? picture, float centreX, float y, float box, bool pivotBottom)
    {
        // The art table can rename or drop a picture; the icon is then drawn without it (the registry logs it).
        if (picture is null) return;
        var bounds = picture.Bounds;
        var scale = box / Math.Max(bounds.Width, bounds.Height);
        var (w, h) = (bounds.Width * scale, bounds.Height * scale);
        var top = pivotBottom ? y - h : y - h / 2f;
        UiKit.Node(parent, name, centreX - w / 2f, top, w, h).AddComponent<Image>().Picture = picture;
    }
}
