/*
 * Taps each workshop comb in a started game and checks that the making popup opens on the matching
 * page, once research has uncovered the combs.
 */
using System.Numerics;

namespace Lumenfield.Tests.World;

public class WorkshopCombTests
{
    [Theory]
    [InlineData(-2.45f, 0)]
    [InlineData(2.45f, 1)]
    public void TappingAnOpenedWorkshopCombOpensThatWorkshopsPage(float combX, int page)
    {
        using var game = new GameStart(beforeStart: gm => gm.TutorialSts = true);
        var gm = game.Gm;
        gm.StudyStsS[0] = 2;
        gm.StudyStsT[0] = 2;
        game.Host.Step(2); // the research opens the combs: their covers go
        var cam = CameraManager.Instance.Camera;
        // Projecting through the live camera keeps the tap on the comb if view or zoom changes.
        var at = cam.WorldToScreen(new Vector2(combX, 0.45f));
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(3);
        Assert.True(gm.MakingPopupObj!.ActiveSelf);
        Assert.True(gm.makingPopup!.Page[page]!.ActiveSelf);
    }
}
