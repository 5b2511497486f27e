/*
 * Opens the daily quests, the passes and the deliveries one after another in a single running
 * game, at two window heights. Each panel must start below the counters and the gear, end on the
 * canvas and enclose its visible contents. The limits are measured once, before a screen opens,
 * and every screen is closed again before the next one is tapped.
 */
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>On the shortest window (450 x 800) the quest and delivery screens leave the counters and the gear in sight.</summary>
public class ShortWindowTests
{
    [Theory]
    [InlineData(800)]
    [InlineData(950)]
    public void TheDailyQuestsPassesAndDeliveriesHangUnderTheCounters(int height)
    {
        using var game = new GameStart(new HeadlessOptions(), gm => { gm.TutorialSts = true; gm.honeyDessertSts[5] = true; gm.Host.Screen.Resize(450, height); });
        var gm = game.Gm;
        game.Host.Step(5);
        var roots = ScreenTour.Roots(game.Host).ToList();
        // Single throws when a root's name is missing or appears twice, so the names must stay
        // unique among the screens' roots.
        float Bottom(string root, string path) => roots.Single(r => r.Name == root).Find(path)!.RequireComponent<RectTransform>().CanvasBox.MaxY;
        // The lower of the two bottom edges counts: a strip ending at 60 and a gear ending at 72
        // give 72.
        var farmTop = MathF.Max(Bottom("Counter", "Strip"), Bottom("SettingGear", "SettingButton"));
        // Roots and buttons are wrapped in lambdas so that they are looked up at their screen's
        // turn, not while this table is built.
        var screens = new (string What, Action Open, Func<SceneObject> Root, Action Close)[]
        {
            ("daily quests", () => game.Tap(gm.DailyButtonObj!), () => gm.DailyQuestPopup!, gm.CloseDailyQuestPopup),
            ("passes", () => game.Tap(gm.RedDots[Lumenfield.Core.GameManager.LevelPassDot]!.Transform.Parent!.Object), () => gm.InappPassPopupObj!,
                () => gm.InappPassPopupObj!.RequireComponent<Lumenfield.Passes.InappPassPopup>().ClosePopup()),
            ("deliveries", () => game.Tap(gm.DeliButtonObj!), () => gm.DeliPopup!, gm.CloseDeliPopup),
        };
        foreach (var (what, open, root, close) in screens)
        {
            open();
            game.Host.Step(20);
            Assert.True(root().ActiveSelf, $"{what} did not open");
            var panel = root().Find("Panel")!.RequireComponent<RectTransform>().CanvasBox;
            Assert.True(panel.MinY >= farmTop, $"{what} at 450x{height}: the panel's top {panel.MinY:0} covers the counters (to {farmTop:0})");
            Assert.True(panel.MaxY <= height, $"{what} at 450x{height}: the panel runs off the canvas ({panel.MaxY:0})");
            // Everything the panel holds stays inside it (rows scrolled out of a list are not seen).
            foreach (var node in ScreenTour.Descendants(root().Find("Panel")!).Where(o => o.ActiveInHierarchy && o.GetComponent<RectTransform>() is not null))
            {
                var box = node.RequireComponent<RectTransform>().VisibleBox;
                // A row scrolled out of its list has no visible area, and its position says
                // nothing about the panel.
                if (box.Width <= 0 || box.Height <= 0) continue;
                Assert.True(box.MinY >= panel.MinY - 0.5f && box.MaxY <= panel.MaxY + 0.5f, $"{what} at 450x{height}: {ReadabilityTests.NodePath(node)} ({box.MinY:0}-{box.MaxY:0}) runs out of the panel ({panel.MinY:0}-{panel.MaxY:0})");
            }
            // An open screen could lie over the button that opens the next one.
            close();
            game.Host.Step(5);
        }
    }
}
