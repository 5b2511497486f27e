/*
 * Plays the tutorial by tapping screen positions and checks that the step counter moves only on
 * the expected tap. Tap scripts a click and then runs frames, so the game has handled it before
 * the next assertion. The walk is one long sequence in which each part relies on the step and open
 * screens left by the part before. A second test closes a game halfway and opens another on the
 * same folder.
 */
using System.Numerics;
using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Production;
using Lumenfield.Tests.Core;

namespace Lumenfield.Tests.Commerce;

/// <summary>A new farmer plays the tutorial with taps, as on the 450 x 950 screen.</summary>
public class TutorialTests
{
    /// <summary>
    /// These are screen positions in the existing layout. Moving the button, the first storage tile
    /// or the sale box breaks the taps without any fault in the tutorial.
    /// </summary>
    private static readonly Vector2 NextButton = new(356, 787);
    private static readonly Vector2 FirstGoodsTile = new(73, 222);
    // The sale box comes right under the storage's one tile.
    private static readonly Vector2 SaleButton = new(320, 474);

    /// <summary>
    /// The click takes effect only while frames run, so the steps must follow it.
    /// </summary>
    private static void Tap(GameStart game, Vector2 at, int frames = 4)
    {
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(frames);
    }

    /// <summary>
    /// Fields are objects in the world, so their tap position goes through the camera. Menu buttons
    /// are on the canvas and use Screen.FromCanvas instead.
    /// </summary>
    private static Vector2 OnScreen(SceneObject obj) =>
        CameraManager.Instance.Camera.WorldToScreen(new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));

    [Fact]
    public void ANewFarmerIsWalkedFromTheDialogToTheirFirstSaleAndGetsTheWelcomeGiftOnce()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        var tuto = TutoManager.Instance;
        game.Host.Step(2);
        Assert.True(tuto.TutoPopup!.ActiveSelf);
        Assert.True(tuto.questPopupSts);

        // The first press finishes the typing line, the second moves on.
        Tap(game, NextButton);
        Assert.Equal(0, gm.tutoStep);
        // The script holds a line break as the two characters backslash and n, and the dialog
        // shows a real one, so the expected text is converted first.
        Assert.Equal(tuto.tutoScript[0].Replace("\\n", "\n"), tuto.TutoText!.Content);
        Tap(game, NextButton);
        Assert.Equal(1, gm.tutoStep);
        Assert.False(tuto.questPopupSts);

        // A closed field does nothing; the open one moves on.
        Tap(game, OnScreen(gm.FlowerObj[1]!));
        Assert.Equal(1, gm.tutoStep);
        Assert.False(gm.flowerSts[1]);
        Tap(game, OnScreen(gm.FlowerObj[0]!));
        Assert.Equal(2, gm.tutoStep);

        // Every bottom button but storage waits; storage moves on and puts the field sheet away.
        var menu = gm.popupManager!;
        // OpenNum is -1 while no bottom menu is open and 0 once storage is, so -1 after each tap
        // shows the button was ignored.
        foreach (var other in new[] { 1, 2, 3, 4 })
        {
            Tap(game, game.Host.Screen.FromCanvas(menu.BottonRect[other]!.CanvasBox.Center));
            Assert.Equal(-1, menu.OpenNum);
        }
        Assert.Equal(2, gm.tutoStep);
        Assert.True(gm.FlowerInfoPopup!.ActiveSelf);
        Tap(game, game.Host.Screen.FromCanvas(menu.BottonRect[0]!.CanvasBox.Center));
        Assert.Equal(3, gm.tutoStep);
        Assert.True(gm.MainInfoPopup!.ActiveSelf);
        Assert.False(gm.FlowerInfoPopup!.ActiveSelf);
        Assert.Equal(0, menu.OpenNum);

        Tap(game, FirstGoodsTile);
        Assert.Equal(4, gm.tutoStep);
        var coinBefore = gm.coin;
        Tap(game, SaleButton);
        Assert.True(gm.TutorialSts);
        Assert.True(tuto.TutoRewardPopup!.ActiveSelf);
        // The sale adds its own income to the reward, so the test only asks for at least
        // RewardGold more: greater than the sum less one means the same in whole coins.
        Assert.True(gm.coin > coinBefore + TutoManager.RewardGold - 1);
        Assert.Equal((1, 1, 1), (gm.BoostItem0Cnt, gm.BoostItem1Cnt, gm.BoostItem4Cnt));

        var coinAfter = gm.coin;
        // Further frames must not pay the gift again, so both the boosts and the coins have to
        // stand still.
        game.Host.Step(10);
        Assert.Equal((1, 1, 1), (gm.BoostItem0Cnt, gm.BoostItem1Cnt, gm.BoostItem4Cnt));
        Assert.Equal(coinAfter, gm.coin);
        Assert.True(File.Exists(Path.Combine(game.Host.DataPath, "playerData.json")));
    }

    [Fact]
    public void LeavingDuringTheTutorialStartsItAgainFromTheFirstStep()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumenfield-tuto", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new GameStart(new HeadlessOptions { DataPath = folder }))
            {
                // The step is set directly, without playing up to it. The first game then quits
                // and is disposed before the second reads the same folder, where step 3 must not
                // come back.
                first.Gm.tutoStep = 3;
                first.Host.Step(5);
                first.Host.Quit();
            }
            using var again = new GameStart(new HeadlessOptions { DataPath = folder });
            Assert.Equal(0, again.Gm.tutoStep);
            Assert.False(again.Gm.TutorialSts);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
