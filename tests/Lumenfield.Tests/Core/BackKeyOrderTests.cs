/*
 * Checks that the back key closes screens by the order in which they were opened. Entry turns a
 * short name into an action that opens a screen and the screen object itself; the test opens a
 * list of them, then presses the key once per screen and compares the whole set after each press.
 * Frames run between the steps because opening and closing are not accepted at any moment.
 */
using Lumenfield.Core;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Core;

public class BackKeyOrderTests
{
    /// <summary>
    /// The review has no open call here: raising the rank to 7 makes the game show it on a
    /// following frame.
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
        // Until the tutorial is done the back key only shows a message.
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
            // The comparison i < top is evaluated first, so this asks that a screen is open
            // exactly when it was opened before the one just closed.
            for (var i = 0; i < screens.Count; i++)
                Assert.True(screens[i].Screen.ActiveSelf == i < top, $"after closing {opened[top]}: {opened[i]} open = {screens[i].Screen.ActiveSelf}");
        }
        Assert.False(gm.popupSts);

        game.BackKey();
        Assert.True(gm.SettingPopup!.ActiveSelf, "with nothing open the back key opens the settings");
    }
}
