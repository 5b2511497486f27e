/*
 * Opens the game's screens one after another at a 450-wide window and collects layout faults
 * rather than stopping at the first. The farm is loaded from a prepared save, and in each language
 * every screen root is switched on, stepped, measured by Check, read by ReadabilityTests.Inspect
 * for texts that do not fit, and put back as it was. The start scene then gets a fresh host per
 * language and goes through Check alone. Before the faults are judged, two guards make sure that
 * no screen file was missed and that enough pieces were measured.
 */
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>
/// Every screen, opened over a late farm whose lists are full, at the three window shapes and in the
/// four languages: no text, button or list leaves its panel or the canvas, no two buttons overlap, and
/// no text is cut.
/// </summary>
public class ScreenFitTests
{
    /// <summary>
    /// Tolerance in canvas units for rounding at edges: a right edge at 451 still counts as inside
    /// a 450-wide canvas, and buttons may overlap by up to 1.
    /// </summary>
    private const float Slack = 1f;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(800)]
    [InlineData(950)]
    [InlineData(1000)]
    public void EveryScreenFitsItsPanelAndTheCanvasInEveryLanguage(int height)
    {
        // The game is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it uses.
        var folder = Directory.CreateTempSubdirectory("lumenfield-fit-").FullName;
        try
        {
            // A fixed clock keeps the farm the same on every run; the game starts five minutes
            // after the moment the save was prepared for.
            var at = new DateTime(2026, 1, 5, 9, 0, 0);
            LateFarm.Prepare(folder, at);
            using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at.AddMinutes(5), RethrowComponentErrors = false },
                gm => gm.Host.Screen.Resize(450, height));
            game.Host.Step(5);
            // A short window shows the quest banner folded, its boxes off the canvas: they are checked where its button brings them.
            if (game.Gm.questBanner is { hide: true } banner) game.Tap(banner.HideBtn, 20);
            // A set, because Inspect reads all the active layers each time and so can report the
            // same text again for several roots.
            var faults = new SortedSet<string>(StringComparer.Ordinal);
            var checkedPieces = 0;
            // Holds both root names and component type names, since the comparison with the screen
            // files accepts either.
            var opened = new HashSet<string>(StringComparer.Ordinal);
            foreach (var lang in LangTable.Codes)
            {
                LocalManager.Instance.ChangeLang(lang);
                game.Host.Step(2);
                foreach (var root in ReadabilityTests.ScreenRoots(game.Host))
                {
                    // The earlier state is put back after the look, or this screen would stay open
                    // and be inspected again along with the ones that follow.
                    var was = root.ActiveSelf;
                    root.SetActive(true);
                    game.Host.Step(3);
                    checkedPieces += Check(game.Host, root, lang, height, faults);
                    opened.Add(root.Name);
                    if (root.GetComponent<Screen>() is { } screen) opened.Add(screen.GetType().Name);
                    var texts = new SortedSet<string>(StringComparer.Ordinal);
                    ReadabilityTests.Inspect(game.Host, texts, new HashSet<string>());
                    // Inspect also reports small sizes and weak contrast; only the misfits are
                    // kept here. A text under the size floor is reported as that instead, so it
                    // does not reach this list.
                    foreach (var t in texts.Where(t => t.Contains("does not fit", StringComparison.Ordinal))) faults.Add($"{lang} {height}: {t}");
                    root.SetActive(was);
                    game.Host.Step(1);
                }
            }
            // The start screen and its update notice are a scene of their own.
            foreach (var lang in LangTable.Codes)
            {
                var settings = new MemorySettings();
                // The language is set before the host is made, so the start scene loads in it
                // rather than being switched afterwards.
                settings.SetString(LocalManager.LangKey, lang);
                using var start = new HeadlessHost(new HeadlessOptions { Settings = settings, RethrowComponentErrors = false });
                start.Screen.Resize(450, height);
                LumenfieldGame.Register(start);
                start.Scenes.LoadScene(LumenfieldGame.LoadSceneName);
                start.Step(90);
                foreach (var root in ReadabilityTests.ScreenRoots(start))
                {
                    var was = root.ActiveSelf;
                    root.SetActive(true);
                    start.Step(2);
                    checkedPieces += Check(start, root, lang, height, faults);
                    opened.Add(root.Name);
                    if (root.GetComponent<Screen>() is { } screen) opened.Add(screen.GetType().Name);
                    root.SetActive(was);
                }
            }
            // Templates are left out because they are parts used within other screens, not screens
            // to open.
            var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "tables", "screens"), "*.txt")
                .Select(f => ScreenFile.Parse(Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).Where(f => !f.IsTemplate).ToList();
            // Copies built more than once are renamed ("Buff3Popup"); their component still says which file they are.
            var missed = files.Where(f => !opened.Contains(f.Root.Name) && !opened.Contains(f.Root.Get("component") ?? "")).Select(f => f.Name).ToList();
            Assert.True(missed.Count == 0, $"these screen files were not opened: {string.Join(", ", missed)}");
            // Without this floor a run that found hardly any pieces would pass with no faults. The
            // count runs over all languages and both scenes.
            Assert.True(checkedPieces > 1000, $"only {checkedPieces} pieces were looked at");
            Assert.True(faults.Count == 0, $"{faults.Count} faults:\n{string.Join("\n", faults)}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Adds the faults of one open screen; returns how many pieces it looked at.</summary>
    private static int Check(EngineHost host, SceneObject root, string lang, int height, SortedSet<string> faults)
    {
        var canvas = new Box(0, 0, 450, height);
        // Only texts, buttons and scroll views are measured; plain pictures may reach past a panel
        // without a fault.
        var pieces = Shown(root).Where(o => o.GetComponent<Text>() is not null || o.GetComponent<Button>() is not null || o.GetComponent<ScrollView>() is not null).ToList();
        foreach (var piece in pieces)
        {
            var box = piece.RequireComponent<RectTransform>().VisibleBox;
            // A piece with no visible area cannot stick out of anything, though it still counts in
            // the returned total.
            if (box.Width <= 0 || box.Height <= 0) continue;
            var at = $"{lang} {height}: {ReadabilityTests.NodePath(piece)}";
            if (!Inside(box, canvas)) faults.Add($"{at} leaves the canvas ({Show(box)})");
            // A piece with no panel above it is held to the canvas alone.
            if (PanelOf(piece) is { } panel && !Inside(box, panel.RequireComponent<RectTransform>().VisibleBox))
                faults.Add($"{at} leaves its panel {panel.Name} ({Show(box)} in {Show(panel.RequireComponent<RectTransform>().VisibleBox)})");
        }
        var buttons = pieces.Where(o => o.GetComponent<Button>() is { Interactable: true }).ToList();
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                // A button nested inside another lies over it by design, so such pairs are passed
                // over.
                if (IsAbove(buttons[i], buttons[j]) || IsAbove(buttons[j], buttons[i])) continue;
                var a = buttons[i].RequireComponent<RectTransform>().VisibleBox;
                var b = buttons[j].RequireComponent<RectTransform>().VisibleBox;
                // Width and height of the shared area, negative when the boxes are apart. Spans
                // 0-80 and 79.5-160 share 0.5, which is within the slack; both measures must
                // exceed it to be a fault.
                var w = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
                var h = MathF.Min(a.MaxY, b.MaxY) - MathF.Max(a.MinY, b.MinY);
                if (w > Slack && h > Slack)
                    faults.Add($"{lang} {height}: {ReadabilityTests.NodePath(buttons[i])} overlaps {ReadabilityTests.NodePath(buttons[j])}");
            }
        return pieces.Count;
    }

    private static string Show(Box b) => $"{b.MinX:0},{b.MinY:0}-{b.MaxX:0},{b.MaxY:0}";

    private static bool Inside(Box b, Box outer) =>
        b.MinX >= outer.MinX - Slack && b.MinY >= outer.MinY - Slack && b.MaxX <= outer.MaxX + Slack && b.MaxY <= outer.MaxY + Slack;

    /// <summary>
    /// True only for a strict ancestor: the walk starts at the parent, so an object is not above
    /// itself.
    /// </summary>
    private static bool IsAbove(SceneObject up, SceneObject down)
    {
        for (var o = down.Transform.Parent?.Object; o is not null; o = o.Transform.Parent?.Object)
            if (o == up) return true;
        return false;
    }

    /// <summary>The nearest panel the piece sits in (a drawn panel face), not the piece itself.</summary>
    private static SceneObject? PanelOf(SceneObject piece)
    {
        for (var o = piece.Transform.Parent?.Object; o is not null; o = o.Transform.Parent?.Object)
            if (o.GetComponent<PanelFace>() is not null) return o;
        return null;
    }

    /// <summary>
    /// Walks depth first and drops a switched-off object with its whole subtree, so checking
    /// ActiveSelf at each level is enough. The root itself is not returned, nor is its own state
    /// looked at.
    /// </summary>
    private static IEnumerable<SceneObject> Shown(SceneObject root)
    {
        foreach (var c in root.Transform.Children)
        {
            if (!c.Object.ActiveSelf) continue;
            yield return c.Object;
            foreach (var d in Shown(c.Object)) yield return d;
        }
    }
}
