using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>On the shortest window (450 x 800) the quest screens leave the counters and the gear in sight.</summary>
public class ShortWindowTests
{
    [Theory]
    [InlineData(800)]
    [InlineData(950)]
    public void TheDailyQuestsAndPassesHangUnderTheCounters(int height)
    {
        using var game = new GameStart(new HeadlessOptions(), gm => { gm.TutorialSts = true; gm.Host.Screen.Resize(450, height); });
        var gm = game.Gm;
        game.Host.Step(5);
        var roots = ScreenTour.Roots(game.Host).ToList();
        float Bottom(string root, string path) => roots.Single(r => r.Name == root).Find(path)!.RequireComponent<RectTransform>().CanvasBox.MaxY;
        var farmTop = MathF.Max(Bottom("Counter", "Strip"), Bottom("SettingGear", "SettingButton"));
        var screens = new (string What, Action Open, Func<SceneObject> Root, Action Close)[]
        {
            ("daily quests", () => game.Tap(gm.DailyButtonObj!), () => gm.DailyQuestPopup!, gm.CloseDailyQuestPopup),
            ("passes", () => game.Tap(gm.RedDots[Lumenfield.Core.GameManager.LevelPassDot]!.Transform.Parent!.Object), () => gm.InappPassPopupObj!,
                () => gm.InappPassPopupObj!.RequireComponent<Lumenfield.Passes.InappPassPopup>().ClosePopup()),
        };
        foreach (var (what, open, root, close) in screens)
        {
            open();
            game.Host.Step(20);
            Assert.True(root().ActiveSelf, $"{what} did not open");
            var panel = root().Find("Panel")!.RequireComponent<RectTransform>().CanvasBox;
            Assert.True(panel.MinY >= farmTop, $"{what} at 450x{height}: the panel's top {panel.MinY:0} covers the counters (to {farmTop:0})");
            Assert.True(panel.MaxY <= height, $"{what} at 450x{height}: the panel runs off the canvas ({panel.MaxY:0})");
            close();
            game.Host.Step(5);
        }
    }
}
