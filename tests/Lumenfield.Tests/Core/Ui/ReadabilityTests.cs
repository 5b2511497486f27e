using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>
/// Every text the screens show, in each language, on a farm far enough on that every screen has
/// something to say: none is drawn under the size floor, none spills out of its box at that size, and
/// each stands out from the panel or button it sits on.
/// </summary>
public class ReadabilityTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "tables", "screens");

    [Theory]
    [InlineData("KO", 950)]
    [InlineData("EN", 950)]
    [InlineData("ES", 950)]
    [InlineData("CH", 950)]
    [InlineData("KO", 800)]
    [InlineData("EN", 800)]
    [InlineData("ES", 800)]
    [InlineData("CH", 800)]
    public void EveryScreenTextIsBigEnoughFitsAndStandsOut(string lang, int height)
    {
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ScreenTour.Walk(lang, height, (host, _, _) => Inspect(host, faults, seen));

        Assert.True(faults.Count == 0, $"{lang}: {faults.Count} texts under the floors:\n{string.Join("\n", faults)}");
        var looked = seen.Select(Plain).ToHashSet(StringComparer.Ordinal);
        var unseen = ScreenNames().Where(n => !looked.Contains(Plain(n.Root)) && !(n.Component is { } c && seen.Contains(c))
                                              && !n.Binds.Any(seen.Contains)).Select(n => n.File).ToList();
        Assert.True(unseen.Count == 0, $"{lang}: no text of these screens was looked at: {string.Join(", ", unseen)}");
    }

    /// <summary>Each screen's root: the node under each full-canvas layer the screen files build.</summary>
    internal static IEnumerable<SceneObject> ScreenRoots(EngineHost host) => ScreenTour.Roots(host);

    /// <summary>The screens and templates in the screen folder that hold a label or a button, each by its root's name and its component's.</summary>
    /// A template's copies may be renamed where they are used; their bound labels keep their names.
    private static IEnumerable<(string File, string Root, string? Component, string[] Binds)> ScreenNames() =>
        Directory.GetFiles(Folder, "*.txt")
            .Select(f => (File: System.IO.Path.GetFileNameWithoutExtension(f), Root: ScreenFile.Parse(System.IO.Path.GetFileNameWithoutExtension(f), File.ReadAllText(f)).Root))
            .Where(x => x.Root.SelfAndDescendants().Any(n => n.Kind is "label" or "button"))
            .Select(x => (x.File, x.Root.Name, x.Root.Get("component"),
                x.Root.SelfAndDescendants().Where(n => n.Kind == "label" && n.Bind is not null).Select(n => n.Name).ToArray()));

    /// <summary>A name without the numbers its copies carry ("Buff3Popup", "StudyBox2_4" and "OrderBox1" are copies of their files).</summary>
    private static string Plain(string name) => new(name.Where(c => !char.IsDigit(c) && c != '_').ToArray());

    internal static void Inspect(EngineHost host, SortedSet<string> faults, HashSet<string> seen)
    {
        var texts = new List<Text>();
        foreach (var layer in host.Scenes.ActiveScene!.Roots.Where(r => r.GetComponent<Canvas>() is not null && r.ActiveInHierarchy))
            layer.GetComponentsInChildren(texts);
        var lines = new List<string>();
        foreach (var t in texts)
        {
            if (!t.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(t.Content) || t.Color.A < 0.05f) continue;
            foreach (var a in Ancestors(t.GameObject))
            {
                seen.Add(a.Name);
                foreach (var part in a.Components.OfType<ScreenPart>()) seen.Add(part.GetType().Name);
            }
            var at = $"{NodePath(t.GameObject)} \"{t.Content.Replace("\n", "\\n")}\"";
            // Sizes in points of the 450-wide layout, as drawn: a scaled-down row scales its text with it.
            var box = t.Rect.CanvasBox;
            var scale = t.Rect.Width > 0 ? box.Width / t.Rect.Width : 1f;
            var px = TextFit.PixelSize(t, box.Width, box.Height, scale, FontWidths.Game, lines);
            // Fitting means whole words: a word broken inside it to fit is a box too small.
            TextLayout.Layout(t.Content, px, box.Width, t.Wrap, FontWidths.Game, lines);
            if (px < Theme.MinTextSize - 0.01f) faults.Add($"{at}: drawn at {px:0.#}, under {Theme.MinTextSize}");
            else if (!TextFit.Fits(lines, px, box.Width, box.Height, FontWidths.Game))
                faults.Add($"{at}: does not fit its {box.Width:0}x{box.Height:0} box at {px:0.#}");
            if (Backdrop.Behind(t.GameObject) is { } back)
            {
                var c = Theme.Contrast(t.Color, back);
                if (c < Theme.MinContrast) faults.Add($"{at}: contrast {c:0.00} on {back}");
            }
        }
    }

    private static IEnumerable<SceneObject> Ancestors(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Transform.Parent?.Object) yield return o;
    }

    internal static string NodePath(SceneObject obj)
    {
        var names = Ancestors(obj).Select(o => o.Name).Reverse().Skip(1);
        return string.Join('/', names);
    }
}
