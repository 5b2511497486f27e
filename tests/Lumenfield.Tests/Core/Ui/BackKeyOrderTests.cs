/*
 * Plays a headless game to check that the back key closes screens last opened first, and that the
 * gear and settings panel keep their place in windows of different shapes. Each test starts its
 * own GameStart, opens screens through GameManager or a scripted tap, steps some frames and then
 * reads which screens are active.
 */
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Core.Ui;

public class BackKeyOrderTests
{
    /// <summary>
    /// Pairs a name from the test data with the way to open that screen and the object to watch.
    /// The review has no open call here: setting the rank to 7 brings it up in the frames that
    /// follow. The screen objects are read at once, so the game must have started.
    /// </summary>
    private static (Action Open, SceneObject Screen) Entry(GameManager gm, string name) => name switch
    {
        "settings" => (gm.OpenSettingPopup, gm.SettingPopup!),
        "lang" => (gm.OpenLangPopup, gm.LangPopup!),
        "rebirth" => (gm.OpenRebirthPopup, gm.RebirthPopup!),
        "review" => (() => gm.rank = 7, gm.ReviewPopup!),
        _ => throw new ArgumentException(name),
    };

    // The screens are built settings, review, rebirth, language; the back key must follow the opening order instead.
    [Theory]
    [InlineData("settings", "lang", "rebirth")]
    [InlineData("rebirth", "settings", "lang")]
    [InlineData("review", "rebirth", "settings", "lang")]
    [InlineData("lang", "review", "rebirth")]
    public void EscapeClosesTheScreensInTheReverseOfTheOrderTheyOpened(params string[] opened)
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.TutorialSts = true;
        var screens = opened.Select(n => Entry(gm, n)).ToList();
        foreach (var (open, _) in screens)
        {
            open();
            game.Host.Step(12); // past the settings' guard against the tap that opened them
        }
        Assert.All(screens, s => Assert.True(s.Screen.ActiveSelf));

        for (var top = screens.Count - 1; top >= 0; top--)
        {
            game.BackKey();
            game.Host.Step(12);
            // The comparison binds as ActiveSelf == (i < top). With three screens open, the first
            // press must close number 2 and leave 0 and 1 open.
            for (var i = 0; i < screens.Count; i++)
                Assert.True(screens[i].Screen.ActiveSelf == i < top, $"after closing {opened[top]}: {opened[i]} open = {screens[i].Screen.ActiveSelf}");
        }
        Assert.False(gm.popupSts);

        game.BackKey();
        Assert.True(gm.SettingPopup!.ActiveSelf, "with nothing open the back key opens the settings");
    }
}

public class ScreenShapeTests
{
    /// <summary>
    /// The canvas stays 450 wide and at least 800 high. A 450 x 950 window gives a height of 950,
    /// while 1280 x 720 is wider than that shape and keeps 800.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 800f)]
    [InlineData(450, 950, 950f)]
    [InlineData(450, 1000, 1000f)]
    [InlineData(1280, 720, 800f)]
    public void TheGearAndTheSettingsFollowTheWindowsShapeAndStillTakeTaps(int w, int h, float canvasH)
    {
        using var game = new GameStart();
        var gm = game.Gm;
        gm.TutorialSts = true;
        game.Host.Screen.Resize(w, h);
        game.Host.Step(2);

        var gear = gm.SettingPopup!.Scene.Find("SettingGearCanvas/SettingGear/SettingButton")!.GetComponent<Lumenfield.Engine.Ui.RectTransform>()!;
        // In every shape the gear ends at 438, 12 short of the right edge, and starts 14 below the
        // top.
        Assert.Equal(new Lumenfield.Engine.Graphics.Box(386f, 14f, 438f, 66f), gear.CanvasBox);
        var p = game.Host.Screen.FromCanvas(gear.CanvasBox.Center);
        game.Host.Script.MoveTo(p.X, p.Y).Press();
        game.Host.Step();
        game.Host.Script.Release();
        game.Host.Step(2);
        Assert.True(gm.SettingPopup.ActiveSelf);

        var panel = gm.SettingPopup.Find("Panel")!.GetComponent<Lumenfield.Engine.Ui.RectTransform>()!.CanvasBox;
        // The panel is centred on the canvas: at a height of 950 its middle is at (225, 475).
        Assert.Equal(new System.Numerics.Vector2(225f, canvasH / 2f), panel.Center);
        Assert.True(panel.MinY >= 0f && panel.MaxY <= canvasH, "the settings fit the canvas");
    }
}
