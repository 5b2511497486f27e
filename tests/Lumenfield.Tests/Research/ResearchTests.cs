/*
 * Tests research from the rules up to the screens: when an entry can be taken, what taking it pays
 * and lights, and how the map, detail popup, overview and lists show it. Farm starts a game past
 * the tutorial, Map builds the closed map so its parts can be reached, and Overview opens both
 * screens and runs a frame. An entry's state is 0 when it is not available, 1 when it can be taken
 * and 2 when it is done. StudyCheck works out the first two and fills the covered flags, which
 * TakeStudy then receives. Map codes count entries from one, while the arrays count from zero.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Research;

public class ResearchTests
{
    /// <summary>
    /// The flag is set before the start because the research button does nothing during the
    /// tutorial.
    /// </summary>
    private static GameStart Farm() => new(beforeStart: gm => gm.TutorialSts = true);

    /// <summary>The research map, built as on its first open so its buttons and popups can be reached.</summary>
    private static StudyMapPopup Map(GameStart game)
    {
        // The map is found by its path even while closed. Calling this again later in a test
        // returns the component of the same scene object, so it also serves to reach an open map.
        var map = game.Host.Scenes.Find("StudyMapPopupCanvas/StudyMapPopup")!.GetComponent<StudyMapPopup>()!;
        ScreenBuilder.Ready(map.Root);
        return map;
    }

    /// <summary>The map and the overview over it, open.</summary>
    private static StudyPopup Overview(GameStart game)
    {
        // The map comes first because the overview belongs to it; the frame afterwards lets both
        // screens update before a test reads them.
        var map = Map(game);
        map.OpenPopup();
        map.OpenOverview();
        game.Host.Step();
        return map.studyPopup!;
    }

    /// <summary>Stand-in red dots, so the test sees which ones a research lights.</summary>
    private static SceneObject[] Dots(GameStart game)
    {
        // The dots start inactive and replace the entries in gm.RedDots, so this has to run before
        // the research that should light them.
        var dots = new SceneObject[24];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = game.Host.Scenes.ActiveScene!.CreateObject("RedDot" + i, active: false);
            game.Gm.RedDots[i] = dots[i];
        }
        return dots;
    }

    /// <summary>
    /// S0 costs 500 of honey 0; T0 costs 500 of honey 2 and 2 of material 1. With 500 honey but 1
    /// material, T0 gives flags true, false, true: the second row falls short, the unused third
    /// counts as covered, and the state stays 0.
    /// </summary>
    [Theory]
    // entry, stocks (honey 0, honey 2, material 1) -> state, covered flags
    [InlineData("S", 0, 500, 0, 0, 1, true, true, true)]   // one cost row: the two empty rows count as covered
    [InlineData("S", 0, 499, 0, 0, 0, false, true, true)]
    [InlineData("T", 0, 0, 500, 2, 1, true, true, true)]
    [InlineData("T", 0, 0, 500, 1, 0, true, false, true)]
    [InlineData("T", 0, 0, 499, 2, 0, false, true, true)]
    public void AnEntryIsAvailableExactlyWhenEveryCostIsCovered(string tree, int num, int honey0, int honey2, int material1,
        int state, bool c0, bool c1, bool c2)
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.honey[0] = honey0;
        gm.honey[2] = honey2;
        gm.honeyBucket[1] = material1;
        var sts = new bool[3];

        Assert.Equal(state, gm.StudyCheck(tree, num, sts));
        Assert.Equal(new[] { c0, c1, c2 }, sts);
        // StudyCheck also stores its result in the tree's state array, so the screens that read
        // the array agree with the value returned.
        Assert.Equal(state, gm.StudySts(tree)![num]);
    }

    /// <summary>
    /// The rank needed is 20 times the moves already made, plus 21: 21 for the first move, 41 for
    /// the second and 61 for the third. The rows sit on both sides of the first two limits.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0)]
    [InlineData(0, 21, 1)]
    [InlineData(1, 21, 0)]
    [InlineData(1, 40, 0)]
    [InlineData(1, 41, 1)]
    [InlineData(2, 61, 1)]
    public void MovingToAnotherTownOpensTwentyLevelsAfterTheLastMove(int rebirth, int rank, int state)
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.rebirth = rebirth;
        gm.rank = rank;
        var sts = new bool[3];

        Assert.Equal(state, gm.StudyCheck("V", 12, sts));
        // The move has no stock costs, so the rank alone decides and the three flags follow it
        // together.
        Assert.All(sts, covered => Assert.Equal(state == 1, covered));
    }

    /// <summary>
    /// A state of 1 can be out of date, since stock may be spent after it was set. Here S0 needs
    /// 500 honey and 200 is left, so GetStudy has to check again before paying.
    /// </summary>
    [Fact]
    public void ASavedAvailableEntryWhoseStockIsSpentIsRefusedWithMessage8()
    {
        using var game = Farm();
        var gm = game.Gm;
        var pop = Map(game).studyMiniPop!;
        gm.StudyStsS[0] = 1;
        gm.honey[0] = 200;
        pop.SetPopup("S1");

        pop.GetStudy();

        // The stale 1 is corrected to 0 and the honey stays untouched, so a refusal costs nothing.
        Assert.Equal(0, gm.StudyStsS[0]);
        Assert.Equal(new BigInteger(200), gm.honey[0]);
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal(gm.msgScript[8], gm.MessageBoxText!.Content);
    }

    /// <summary>
    /// The numbers are the red dots expected to be on afterwards. Trees U and V expect none.
    /// </summary>
    [Theory]
    [InlineData("S", new[] { 14, 18 })]
    [InlineData("T", new[] { 15, 18 })]
    [InlineData("U", new int[0])]
    [InlineData("V", new int[0])]
    public void TakingAWorkshopsFirstEntryLightsItsWorkshopDotsAndClearsTheResearchDot(string tree, int[] lit)
    {
        using var game = Farm();
        var gm = game.Gm;
        var dots = Dots(game);
        // Dot 9 is lit beforehand. It is in none of the expected lists, so each row also proves
        // that taking a research puts it out.
        dots[9].SetActive(true);
        for (var k = 0; k < gm.honey.Length; k++) gm.honey[k] = 100_000;
        for (var k = 0; k < gm.honeyBucket.Length; k++) gm.honeyBucket[k] = 100_000;
        for (var k = 0; k < gm.honeyDessert.Length; k++) gm.honeyDessert[k] = 100_000;
        var sts = new bool[3];
        // This call fills sts and sets the entry's state, both of which have to be in place before
        // TakeStudy.
        gm.StudyCheck(tree, 0, sts);

        Assert.True(gm.TakeStudy(tree, 0, sts));

        Assert.Equal(lit, Enumerable.Range(0, 24).Where(i => dots[i].ActiveSelf));
    }

    /// <summary>
    /// The letter names the tree and the number is lowered by one, so T11 is entry 10. A code with
    /// no number, three digits or a letter in the number's place gives -1 but still returns its
    /// tree.
    /// </summary>
    [Theory]
    [InlineData("S1", "S", 0)]
    [InlineData("T11", "T", 10)]
    [InlineData("V13", "V", 12)]
    [InlineData("U9", "U", 8)]
    [InlineData("S", "S", -1)]
    [InlineData("S123", "S", -1)]
    [InlineData("Sx", "S", -1)]
    public void AMapCodeNamesItsEntryCountedFromOne(string code, string tree, int num)
    {
        Assert.Equal((tree, num), StudyMiniPop.ParseCode(code));
    }

    /// <summary>
    /// Follows the whole path by mouse: menu button, map entry, detail popup, research button. S0
    /// costs 500, so 650 honey leaves 150.
    /// </summary>
    [Fact]
    public void TakingMaterialWorkshopWithTheMouseFromTheFarmPaysItsHoneyAndOpensTheMaterialStore()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.honey[0] = 650;
        var map = Map(game);
        Assert.False(gm.BucketcombObj!.ActiveSelf);

        // A frame has to pass first so the menu button has its laid-out box; its centre is then
        // turned from canvas to screen coordinates for the click.
        game.Host.Step();
        var research = game.Host.Screen.FromCanvas(gm.popupManager!.BottonRect[2]!.CanvasBox.Center);
        game.Host.Script.Click(research.X, research.Y);   // the bottom menu's research button
        game.Host.Step(3);
        Assert.True(map.GameObject.ActiveSelf);
        Assert.True(gm.popupSts);
        // A fixed screen point, good for the default window size with the map still at its top.
        // Moving the entry or changing the window means changing this number too.
        game.Host.Script.Click(97, 226);   // entry S0, first on the map
        game.Host.Step(3);
        Assert.True(map.studyMiniPop!.GameObject.ActiveSelf);
        Assert.Equal(("S", 0), (map.studyMiniPop.studyType, map.studyMiniPop.studyNum));
        game.Host.Script.Click(225, 844);  // the research button of the detail popup
        game.Host.Step(3);

        Assert.Equal(2, gm.StudyStsS[0]);
        Assert.Equal(new BigInteger(150), gm.honey[0]);
        Assert.True(map.studyMiniPop.StudySucessObj!.ActiveSelf);
        Assert.True(gm.BucketcombObj.ActiveSelf);
    }

    /// <summary>
    /// Each press closes one layer. popupSts has to stay true while the map is open, or the farm
    /// beneath would take input again too early.
    /// </summary>
    [Fact]
    public void EscapeClosesTheDetailPopupThenTheMapAndHandsTheScreenBack()
    {
        using var game = Farm();
        var gm = game.Gm;
        var map = Map(game);
        map.OpenPopup();
        // SetPopup is enough to lay the detail popup over the map; no separate open call is
        // needed.
        map.studyMiniPop!.SetPopup("U3");
        game.Host.Step();

        game.BackKey();
        Assert.False(map.studyMiniPop.GameObject.ActiveSelf);
        Assert.True(map.GameObject.ActiveSelf);
        Assert.True(gm.popupSts);

        game.BackKey();
        Assert.False(map.GameObject.ActiveSelf);
        Assert.False(gm.popupSts);
    }

    [Fact]
    public void DraggingTheMapScrollsItWithoutTakingTheTapAndTheWheelScrollsToo()
    {
        using var game = Farm();
        var map = Map(game);
        map.OpenPopup();
        game.Host.Step();
        var script = game.Host.Script;

        // The drag goes from y 400 to 200 in steps of 20 with a frame after each, so the scroll
        // area sees a moving pointer and not one jump. 200 pixels of travel give an offset of
        // -200.
        script.MoveTo(97, 400).Press();
        game.Host.Step();
        for (var y = 380; y >= 200; y -= 20)
        {
            script.MoveTo(97, y);
            game.Host.Step();
        }
        script.Release();
        game.Host.Step(2);
        Assert.Equal(-200f, map.Scroll!.Offset.Y, 0.5f);
        // The release at the end of a drag must not count as a tap on an entry, which would open
        // the detail popup.
        Assert.False(map.studyMiniPop!.GameObject.ActiveSelf);

        script.MoveTo(200, 500).Scroll(-2);
        game.Host.Step(2);
        Assert.Equal(-200f - 2 * map.Scroll.WheelStep, map.Scroll.Offset.Y, 0.5f);
        // Far more than the distance scrolled, so the offset has to stop at 0, the top of the map.
        script.Scroll(1000);
        game.Host.Step(2);
        Assert.Equal(0f, map.Scroll.Offset.Y);
    }

    [Fact]
    public void TheOverviewShowsEachTreesNextEntryTheLastWhenAllAreDoneAndNeverTheMove()
    {
        using var game = Farm();
        var gm = game.Gm;
        Array.Fill(gm.StudyStsS, 2);
        Array.Fill(gm.StudyStsV, 2);
        // The move is left undone on purpose. If the overview counted it, the V box would show
        // entry 12 and not the last ordinary one, 11.
        gm.StudyStsV[12] = 0;
        gm.StudyStsT[0] = 2;
        gm.StudyStsT[1] = 2;
        // Two moves made puts the next one at rank 2 x 20 + 21 = 61.
        gm.rebirth = 2;
        gm.rank = 50;
        var popup = Overview(game);
        game.Host.Step();
        var boxes = popup.StudyBoxes;

        // S is finished, so it shows its last entry, 10. T has entries 0 and 1 done and shows 2; U
        // has none done and shows 0.
        Assert.Equal(new[] { ("S", 10), ("T", 2), ("U", 0), ("V", 11) }, boxes.Select(b => (b!.studyType, b.studyNum)));
        Assert.True(boxes[0]!.CompleteObj!.ActiveSelf);
        Assert.True(boxes[3]!.CompleteObj!.ActiveSelf);
        Assert.False(boxes[1]!.CompleteObj!.ActiveSelf);
        Assert.Equal("61", popup.RebirthText!.Content);
        Assert.Equal("50 / 61", popup.RebirthLevelText!.Content);
        Assert.False(popup.RebirthButton!.Interactable);
        Assert.True(popup.LockObj!.ActiveSelf);

        // Reaching the limit exactly is enough. The button and the lock follow the rank on the
        // next frame, without reopening the overview.
        gm.rank = 61;
        game.Host.Step();
        Assert.True(popup.RebirthButton.Interactable);
        Assert.False(popup.LockObj.ActiveSelf);
    }

    [Fact]
    public void AnOverviewBoxTakesSilentlyOnlyWhenCoveredAndShowsTheCompletion()
    {
        using var game = Farm();
        var gm = game.Gm;
        var box = Overview(game).StudyBoxes[1]!;   // T0: 500 of honey 2 and 2 of material 1

        gm.honey[2] = 500;
        // The honey is covered but the material is not, so nothing is taken. Unlike the detail
        // popup, the box refuses without opening the message box.
        box.GetStudy();
        Assert.Equal(0, gm.StudyStsT[0]);
        Assert.False(gm.MessageBox!.ActiveSelf);
        Assert.False(box.StudyCompletePopupObj!.ActiveSelf);

        gm.honeyBucket[1] = 2;
        // No frame or StudyCheck call comes between the new stock and this, so the box itself has
        // to look at the stock again. The amounts match the costs exactly and both end at zero.
        box.GetStudy();
        Assert.Equal(2, gm.StudyStsT[0]);
        Assert.Equal(BigInteger.Zero, gm.honey[2]);
        Assert.Equal(BigInteger.Zero, gm.honeyBucket[1]);
        Assert.True(box.StudyCompletePopupObj.ActiveSelf);
        Assert.Equal(("T", 0), (box.studyCompletePopup!.studyType, box.studyCompletePopup.studyNum));
    }

    [Fact]
    public void AListIsFilledOncePerOpeningWithTheDoneEntriesOnly()
    {
        using var game = Farm();
        var gm = game.Gm;
        var popup = Overview(game);
        var list = popup.StudyListPopupU!;

        popup.OpenStudyListPopup("U");
        game.Host.Step();
        Assert.True(list.NoneStudyObj!.ActiveSelf);

        // An entry finished while the list is open stays hidden, because the list is filled when
        // it opens and not on each frame.
        gm.StudyStsU[4] = 2;
        game.Host.Step();
        Assert.False(list.ListBoxesObj[4]!.ActiveSelf);

        // Closing and opening again fills the list anew, which brings entry 4 in and takes the
        // empty notice away.
        popup.CloseStudyListPopup("U");
        popup.OpenStudyListPopup("U");
        game.Host.Step(2);
        Assert.Equal(new[] { 4 }, Enumerable.Range(0, 12).Where(i => list.ListBoxesObj[i]!.ActiveSelf));
        Assert.False(list.NoneStudyObj.ActiveSelf);
        Assert.Equal("Lv.5", list.studyBox2s[4]!.LevelText!.Content);
    }

    [Fact]
    public void TheDetailPopupOfTheMoveShowsTheRankRowAndTheHelpButton()
    {
        using var game = Farm();
        var gm = game.Gm;
        var map = Map(game);
        var pop = map.studyMiniPop!;
        map.OpenPopup();
        gm.rank = 9;
        // V13 is entry 12, the move. It shows one rank row in place of the three cost rows.
        pop.SetPopup("V13");
        game.Host.Step();

        Assert.True(pop.IngreObj[StudyMiniPop.RankRow]!.ActiveSelf);
        Assert.All(pop.IngreObj.Take(3), row => Assert.False(row!.ActiveSelf));
        Assert.True(pop.QueButtonObj!.ActiveSelf);
        Assert.Equal("9 / 21", pop.IngreCntText[StudyMiniPop.RankRow]!.Content);
        Assert.Equal("Lv.13", pop.LevelText!.Content);

        // The same popup object is used for each entry, so whatever the move switched on has to be
        // switched off for an ordinary one.
        pop.SetPopup("S1");
        game.Host.Step();
        Assert.False(pop.QueButtonObj.ActiveSelf);
        Assert.False(pop.IngreObj[StudyMiniPop.RankRow]!.ActiveSelf);
    }

    [Fact]
    public void TheResearchButtonWaitsForTheTutorial()
    {
        // Started without the flag Farm sets, so the tutorial is still running.
        using var game = new GameStart();
        var map = Map(game);
        game.Host.Step();

        // The tutorial's own bubbles may lie over the farm; the button is pressed as a tap on it would.
        game.Gm.popupManager!.BottonRect[2]!.GameObject.GetComponentInChildren<Button>()!.Click();
        game.Host.Step();

        // The press is ignored altogether: no map opens and no message explains it.
        Assert.False(map.GameObject.ActiveSelf);
        Assert.False(game.Gm.MessageBox!.ActiveSelf);
    }

    [Fact]
    public void TakingTheMoveFromTheDetailPopupAsksFirst()
    {
        using var game = Farm();
        var gm = game.Gm;
        var map = Map(game);
        map.OpenPopup();
        // Rank 21 is just enough for the first move, so it is the question and not a lack of rank
        // that holds it back.
        gm.rank = 21;
        var pop = map.studyMiniPop!;
        pop.SetPopup("V13");
        game.Host.Step();
        var ask = pop.rebirthAsk!;

        pop.GetStudy();
        Assert.True(ask.GameObject.ActiveSelf);
        ask.ClickNo();
        // Still 1, so after a No the move can be asked for again, as the next lines do.
        Assert.Equal(1, gm.StudyStsV[12]);

        pop.GetStudy();
        ask.ClickYes();
        Assert.False(ask.GameObject.ActiveSelf);
        // Any state but 1 will do, because the move clears the research arrays after the entry is
        // taken.
        Assert.NotEqual(1, gm.StudyStsV[12]);
    }

    [Fact]
    public void AnEntryTheMapTableLeavesOutStillGetsItsButtonUnderThePreviousOneAndALogLine()
    {
        var texts = new MemoryTextAssets(FolderTextAssets.BesideProgram());
        var table = texts.Load(ResearchMap.TableName)!;
        // Drops the T4 row from the map table. The bar after the 4 keeps the match to that number
        // alone, and the changed text is handed over before the start so the map is built from it.
        texts.Set(ResearchMap.TableName, string.Join('\n', table.Split('\n').Where(l => !l.StartsWith("entry|T|4|", StringComparison.Ordinal))));
        using var game = new GameStart(new HeadlessOptions { Texts = texts }, gm => gm.TutorialSts = true);
        var board = Map(game).Board;
        RectTransform Button(string name) => board.Find(name)!.RequireComponent<RectTransform>();

        // An entry without a row goes 124 units further along y than the one before it.
        Assert.Equal(Button("StudyBtnT3").Anchors!.Value.Offset + new Vector2(0, 124), Button("StudyBtnT4").Anchors!.Value.Offset);
        // T5 still has its row, so the gap must not pull it onto T3.
        Assert.NotEqual(Button("StudyBtnT3").Anchors!.Value.Offset, Button("StudyBtnT5").Anchors!.Value.Offset);
        Assert.True(game.Host.MemoryLog.Contains("entry T4 has no row"));
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1050)]
    public void OnPortraitWindowsTheOverviewFitsAndItsLastBoxScrollsIntoView(int w, int h)
    {
        using var game = Farm();
        // The window is resized before the overview opens, with two frames for the layout to
        // follow.
        game.Host.Screen.Resize(w, h);
        game.Host.Step(2);
        var popup = Overview(game);
        game.Host.Step(2);
        // Reads the box afresh on each call, which the loop below needs because scrolling moves
        // it.
        Box BoxOf(SceneObject o) => o.RequireComponent<RectTransform>().CanvasBox;

        var canvasH = game.Host.Screen.CanvasSize.Y;
        foreach (var panel in new[] { BoxOf(Map(game).Panel), BoxOf(popup.Panel) })
            Assert.True(panel.MinY >= 0f && panel.MaxY <= canvasH, $"{panel} fits a canvas {canvasH} high");

        var view = BoxOf(popup.Boxes.GameObject);
        var last = popup.BoxUpgrade[3].GameObject;
        var p = game.Host.Screen.FromCanvas(view.Center);
        // Scrolls one notch at a time until the last box's lower edge is inside the view. The
        // limit of 20 turns a list that does not scroll into a failed assertion and not an endless
        // loop.
        for (var i = 0; i < 20 && BoxOf(last).MaxY > view.MaxY; i++)
        {
            game.Host.Script.MoveTo(p.X, p.Y).Scroll(-1);
            game.Host.Step(2);
        }
        // The lower bound also catches a box that was scrolled past the top of the view.
        Assert.InRange(BoxOf(last).MaxY, view.MinY, view.MaxY);
    }
}
