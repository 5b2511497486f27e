using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Desktop;

/// <summary>
/// The contact sheet (--art-sheet honey/,material/): every picture of the art table whose name starts with
/// one of the prefixes, on a card the size of a storage tile with its name under it, in the table's order,
/// so a whole family can be looked at side by side.
/// </summary>
public static class ArtSheetScene
{
    public const string Name = "ArtSheet";
    private const float Card = 64f, CellWidth = 75f, CellHeight = 92f, Top = 8f;

    public static void Start(EngineHost host, string prefixes)
    {
        var wanted = prefixes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        host.Scenes.Register(Name, scene => Build(scene, wanted));
        host.Scenes.LoadScene(Name);
    }

    private static void Build(Scene scene, string[] prefixes)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        Rect(scene, root, "Ground", 0, 0, 450, 4000).AddComponent<Image>().Color = Theme.Cream;
        var art = ArtRegistry.Current;
        var names = art.Names.Where(n => prefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal)))
            .OrderBy(n => Array.FindIndex(prefixes, p => n.StartsWith(p, StringComparison.Ordinal)))
            .ThenBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal).ToList();
        var columns = (int)(450f / CellWidth);
        for (var i = 0; i < names.Count; i++)
        {
            var x = 4f + i % columns * CellWidth;
            var y = Top + i / columns * CellHeight;
            var card = Rect(scene, root, "Card" + i, x + (CellWidth - Card) / 2f - 3f, y, Card + 6f, Card + 6f);
            card.AddComponent<Image>().Picture = UiKit.PanelPicture(Card + 6f, Card + 6f, 12f, Theme.Paper, Rgba.Hex("#ead9b5"));
            var pic = Rect(scene, root, names[i], x + (CellWidth - Card) / 2f + 4f, y + 7f, Card - 14f, Card - 14f);
            pic.AddComponent<Image>().Picture = art.Get(names[i]);
            var label = Rect(scene, root, "Label" + i, x, y + Card + 8f, CellWidth, 16f).AddComponent<Text>();
            label.Content = names[i];
            label.Size = 12f;
            label.Color = Theme.Ink;
        }
    }

    private static SceneObject Rect(Scene scene, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Set(x, y, w, h);
        return obj;
    }
}
