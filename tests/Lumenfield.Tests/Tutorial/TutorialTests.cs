/*
 * Plays the tutorial on a headless game by queuing clicks and stepping frames, then checks that
 * gm.tutoStep moves from 0 to 4 only when the awaited thing is tapped. Clicks are in screen
 * points, so a target first goes through OnScreen if it stands in the world, or through
 * Screen.FromCanvas if it is a widget. Each test starts its own GameStart before it reads the
 * TutoManager and CameraManager instances. One test plays the whole way to the gift; the others
 * cover refused taps, window shapes and leaving halfway.
 */
using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Tutorial;

/// <summary>A new farmer plays the tutorial with taps, as on the 450 x 950 screen.</summary>
public class TutorialTests
{
    /// <summary>
    /// These fixed points fit only the default screen size. The test that resizes the window looks
    /// its buttons up by path instead.
    /// </summary>
    private static readonly Vector2 NextButton = new(356, 787);
    private static readonly Vector2 FirstGoodsTile = new(73, 222);
    // The sale box comes right under the storage's one tile.
    private static readonly Vector2 SaleButton = new(320, 474);

    /// <summary>
    /// The click is only queued by the script; the frames that follow deliver it and let the game
    /// react. An assert placed before the step would see the old state.
    /// </summary>
    private static void Tap(GameStart game, Vector2 at, int frames = 4)
    {
        game.Host.Script.Click(at.X, at.Y);
        game.Host.Step(frames);
    }

    /// <summary>
    /// The result holds only for the camera's present position and window size, so work it out
    /// after a resize, just before the tap.
    /// </summary>
    private static Vector2 OnScreen(SceneObject obj) =>
        CameraManager.Instance.Camera.WorldToScreen(new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y));

    /// <summary>Lets the guide's line type out.</summary>
    private static void TypedOut(GameStart game) => game.Host.StepUntil(() => !TutoManager.Instance.msgSts, 600);

    /// <summary>Closes the help page the tutorial opens, by its button.</summary>
    private static void CloseHelp(GameStart game, int page)
    {
        var help = game.Gm.HelpPagePopupObj!;
        Assert.True(help.ActiveSelf, "help page " + page + " is not open");
        // Only a page that Find cannot locate falls through to the HelpPage array. A page that is
        // found but inactive gives false and fails here.
        Assert.True(help.Find("Panel/HelpPage" + page)?.ActiveSelf ?? help.GetComponent<HelpPopup>()!.HelpPage[page].ActiveSelf);
        game.Tap(help.Find("Panel/OkButton")!);
        Assert.False(help.ActiveSelf);
    }

    /// <summary>
    /// One long run, because each step leaves the state the next one needs: the open field sheet,
    /// the storage panel, then the chosen goods.
    /// </summary>
    [Fact]
    public void ANewFarmerIsWalkedFromTheDialogToTheirFirstSaleAndGetsTheWelcomeGiftOnce()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        var tuto = TutoManager.Instance;
        game.Host.Step(2);
        Assert.True(tuto.TutoPopup!.ActiveSelf);
        Assert.True(tuto.questPopupSts);

        // A tap anywhere finishes the typing line; next moves on.
        Tap(game, new Vector2(225, 300));
        Assert.Equal(0, gm.tutoStep);
        // The script keeps a line break as a backslash followed by the letter n, so the expected
        // text is converted before it is compared with what the label shows.
        Assert.Equal(tuto.tutoScript[0].Replace("\\n", "\n"), tuto.TutoText!.Content);
        Tap(game, NextButton);
        Assert.Equal(1, gm.tutoStep);
        Assert.False(tuto.questPopupSts);

        // A closed field does nothing; the open one moves on.
        TypedOut(game);
        // Both the step and flowerSts[1] must stay as they were: the tap may neither count as
        // progress nor open the field.
        Tap(game, OnScreen(gm.FlowerObj[1]!));
        Assert.Equal(1, gm.tutoStep);
        Assert.False(gm.flowerSts[1]);
        Tap(game, OnScreen(gm.FlowerObj[0]!));
        Assert.Equal(2, gm.tutoStep);

        // Help page 0 opens once; then every bottom button but storage waits, and storage moves on and puts the field sheet away.
        CloseHelp(game, 0);
        var menu = gm.popupManager!;
        // Index 0 is the storage button the step waits for, so it is left out here and tapped
        // after the loop.
        foreach (var other in new[] { 1, 2, 3, 4 })
        {
            Tap(game, game.Host.Screen.FromCanvas(menu.BottonRect[other]!.CanvasBox.Center));
            // OpenNum is -1 while no bottom panel is open, and otherwise the index of the open
            // one, as with 0 for storage below.
            Assert.Equal(-1, menu.OpenNum);
        }
        Assert.Equal(2, gm.tutoStep);
        Assert.True(gm.FlowerInfoPopup!.ActiveSelf);
        Tap(game, game.Host.Screen.FromCanvas(menu.BottonRect[0]!.CanvasBox.Center));
        Assert.Equal(3, gm.tutoStep);
        Assert.True(gm.MainInfoPopup!.ActiveSelf);
        Assert.False(gm.FlowerInfoPopup!.ActiveSelf);
        Assert.Equal(0, menu.OpenNum);
        CloseHelp(game, 1);
        // The guide types this step's line, not what was left of the last one.
        TypedOut(game);
        // Script lines are indexed by step but guides by step less one, since step 0 speaks
        // through TutoPopup: step 3 shows tutoScript[3] on TutoCanvasObj[2].
        Assert.Equal(tuto.tutoScript[3].Replace("\\n", "\n"), tuto.TutoCanvasObj[2]!.Find("Bubble/Text")!.RequireComponent<Lumenfield.Engine.Ui.Text>().Content);

        Tap(game, FirstGoodsTile);
        Assert.Equal(4, gm.tutoStep);
        var coinBefore = gm.coin;
        Tap(game, SaleButton);
        Assert.True(gm.TutorialSts);
        Assert.True(tuto.TutoRewardPopup!.ActiveSelf);
        // For whole numbers this means a gain of at least RewardGold. It is not an exact sum,
        // because the sale itself may add coins too.
        Assert.True(gm.coin > coinBefore + TutoManager.RewardGold - 1);
        Assert.Equal((1, 1, 1), (gm.BoostItem0Cnt, gm.BoostItem1Cnt, gm.BoostItem4Cnt));
        // The gift names what it holds and how many, over a farm with no panel left open.
        var gift = tuto.TutoRewardPopup.GetComponent<TutoReward>()!;
        Assert.Equal(new[] { "Sun's Blessing", "Moon's Blessing", "Fairy's Touch" }, gift.ItemNames.Select(t => t.Content));
        Assert.All(gift.ItemCounts, t => Assert.Equal("x1", t.Content));
        game.Host.Step();
        Assert.True(gift.Line.GameObject.ActiveInHierarchy);
        Assert.Equal(TutoManager.Breaks(tuto.tutoScript[5]), gift.Line.Content);
        Assert.Equal(-1, menu.OpenNum);
        Assert.False(gm.MainInfoPopup!.ActiveSelf);

        var coinAfter = gm.coin;
        // A reward handed out again on a later frame would change the item counts or the coins
        // within these ten frames.
        game.Host.Step(10);
        Assert.Equal((1, 1, 1), (gm.BoostItem0Cnt, gm.BoostItem1Cnt, gm.BoostItem4Cnt));
        Assert.Equal(coinAfter, gm.coin);
        // The save must already be on disk here, with the game still running and the gift popup
        // still open.
        Assert.True(File.Exists(Path.Combine(game.Host.DataPath, "playerData.json")));
        game.Tap(gift.Root.Find("Panel/OkButton")!);
        Assert.False(gm.popupSts);
    }

    /// <summary>
    /// Taps three things outside the awaited target and expects the same waiting message from each,
    /// with the step and camera untouched, before the right tap goes through.
    /// </summary>
    [Fact]
    public void AtTheFieldStepOnlyFieldOneAnswersAndEverythingElseSaysSoWithoutMovingTheCamera()
    {
        using var game = new GameStart();
        var gm = game.Gm;
        game.Host.Step(2);
        // The first tap completes the typing line and the second moves on to step 1.
        Tap(game, NextButton);
        Tap(game, NextButton);
        Assert.Equal(1, gm.tutoStep);
        TypedOut(game);
        var camera = CameraManager.Instance.Transform.Position;
        var findField = game.Host.Scenes.ActiveScene!.Find("FindFieldCanvas/FindField/FindUnFlowerButton")
            ?? throw new InvalidOperationException("no find-a-field button");
        var taps = new (string What, Vector2 At)[]
        {
            ("find a field", game.Host.Screen.FromCanvas(findField.RequireComponent<Lumenfield.Engine.Ui.RectTransform>().CanvasBox.Center)),
            ("the hive", OnScreen(gm.HoneycombObj!)),
            ("the settings", game.Host.Screen.FromCanvas(new Vector2(412, 40))),
        };
        foreach (var (what, at) in taps)
        {
            Tap(game, at);
            Assert.True(gm.MessageBox!.ActiveSelf, what + " said nothing");
            Assert.Equal(LocalManager.Ui(UiText.TutoWait1), gm.MessageBoxText!.Content);
            Assert.False(gm.SettingPopup!.ActiveSelf, what + " opened the settings");
            Assert.Equal(camera, CameraManager.Instance.Transform.Position);
            Assert.Equal(1, gm.tutoStep);
            // 70 frames of 1/30 s are about 2.3 s, which keeps one target's message apart from the
            // next tap.
            game.Host.Step(70);
        }
        // Field #1 is still where it was, whole on the screen, and takes the tap.
        var field = OnScreen(gm.FlowerObj[0]!);
        // The margin of 60 on each side keeps the field off the edges: at 450 wide, X must lie
        // from 60 to 390.
        Assert.InRange(field.X, 60, game.Host.Screen.Width - 60);
        Assert.InRange(field.Y, 60, game.Host.Screen.Height - 60);
        Tap(game, field);
        Assert.Equal(2, gm.tutoStep);
    }

    /// <summary>The point a guide's arrow touches: the bottom of a down arrow, the left of a left arrow.</summary>
    private static Vector2 Tip(SceneObject guide, bool left)
    {
        // Canvas Y grows downwards, so MaxY is the lower edge of the arrow's box.
        var box = guide.Find("Arrow")!.RequireComponent<Lumenfield.Engine.Ui.RectTransform>().CanvasBox;
        return left ? new Vector2(box.MinX, box.Center.Y) : new Vector2(box.Center.X, box.MaxY);
    }

    /// <summary>
    /// Gate.Hole is the canvas box the current step waits for. It is read after two frames, and a
    /// step without one throws, so a missing target is not taken for a pass.
    /// </summary>
    private static void AssertPointsAtTarget(GameStart game, int guide, string shape)
    {
        var tuto = TutoManager.Instance;
        game.Host.Step(2);
        var hole = tuto.Gate!.Hole ?? throw new InvalidOperationException($"{shape}: step {game.Gm.tutoStep} has no target");
        var tip = Tip(tuto.TutoCanvasObj[guide]!, left: guide == 2);
        // The tip may miss the box by less than 14 on any side: a hole from X 100 to 200 accepts
        // tips between 86 and 214.
        const float near = 14f;
        Assert.True(tip.X > hole.MinX - near && tip.X < hole.MaxX + near && tip.Y > hole.MinY - near && tip.Y < hole.MaxY + near,
            $"{shape}: guide {guide} points at {tip}, its target is {hole}");
    }

    /// <summary>
    /// Widgets and fields move with the window shape, so each tap is aimed at the object or the
    /// gate's hole as it lies now, never at the fixed points above.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 950)]
    [InlineData(450, 1050)]
    [InlineData(900, 950)]
    [InlineData(600, 1300)]
    public void AtEveryWindowShapeEachGuidePointsAtWhatItsStepWaitsFor(int width, int height)
    {
        using var game = new GameStart();
        var gm = game.Gm;
        var shape = $"{width} x {height}";
        game.Host.Screen.Resize(width, height);
        game.Host.Step(2);
        var next = TutoManager.Instance.TutoPopup!.Find("NextButton")!;
        game.Tap(next);
        game.Tap(next);
        Assert.Equal(1, gm.tutoStep);
        AssertPointsAtTarget(game, 0, shape);
        Tap(game, OnScreen(gm.FlowerObj[0]!));
        Assert.Equal(2, gm.tutoStep);
        game.Tap(gm.HelpPagePopupObj!.Find("Panel/OkButton")!);
        AssertPointsAtTarget(game, 1, shape);
        game.Tap(gm.popupManager!.BottonRect[0]!.GameObject);
        Assert.Equal(3, gm.tutoStep);
        game.Tap(gm.HelpPagePopupObj!.Find("Panel/OkButton")!);
        AssertPointsAtTarget(game, 2, shape);
        // The goods tile is reached through the hole itself, so this also shows that a tap in the
        // middle of the marked box counts.
        Tap(game, game.Host.Screen.FromCanvas(TutoManager.Instance.Gate!.Hole!.Value.Center));
        Assert.Equal(4, gm.tutoStep);
        AssertPointsAtTarget(game, 3, shape);
        game.Tap(gm.MainInfo!.SaleButton.GameObject);
        Assert.True(gm.TutorialSts, $"{shape}: the sale button did not end the tutorial");
    }

    [Fact]
    public void LeavingDuringTheTutorialStartsItAgainFromTheFirstStep()
    {
        // A fresh folder for each run keeps other saves out of the test.
        var folder = Path.Combine(Path.GetTempPath(), "lumenfield-tuto", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new GameStart(new HeadlessOptions { DataPath = folder }))
            {
                // The step is set directly rather than played; the frames and Quit then give the
                // game its chance to save it.
                first.Gm.tutoStep = 3;
                first.Host.Step(5);
                first.Host.Quit();
            }
            // The first game is disposed before this one opens the same folder, and this one is
            // disposed at the end of the try block, before the folder is deleted.
            using var again = new GameStart(new HeadlessOptions { DataPath = folder });
            Assert.Equal(0, again.Gm.tutoStep);
            Assert.False(again.Gm.TutorialSts);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
