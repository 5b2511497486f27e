/*
 * Plays the bottom menu and the sliding tabs in a headless game. The menu tests build a farm with
 * Farm, tap at the centre of a button's current box, and compare the popups, the button sizes and
 * the shared flags on the GameManager after a few frames. OpenNum holds the number of the open
 * popup, or -1 for none, and the same number indexes the popups, buttons and icons. The tab test
 * needs no menu and builds its own small set of pages in the running scene.
 */
using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Frame;

/// <summary>The bottom menu played by taps on a farm past the tutorial.</summary>
public class PopupManagerTests
{
    /// <summary>
    /// The setup runs after the defaults, so a test can override them, as the workshop test does by
    /// putting StudyStsS[0] back to 1. All of it is applied before the game starts. The caller
    /// disposes the game.
    /// </summary>
    private static GameStart Farm(Action<GameManager>? setup = null)
    {
        var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = true;
            gm.StudyStsS[0] = 2; // the material workshop is open
            setup?.Invoke(gm);
        });
        // Today's attendance calendar has been seen, so it does not open over the menu mid-test.
        game.Gm.attendDayChanged = false;
        return game;
    }

    /// <summary>
    /// The centre is read at the moment of the tap, so it follows a button that has grown or shrunk
    /// since the last one.
    /// </summary>
    private static void TapMenu(GameStart game, int n, int frames = 3) => TapAt(game, game.Gm.popupManager!.BottonRect[n]!.CanvasBox.Center, frames);

    private static void TapAt(GameStart game, Vector2 canvas, int frames = 3) => game.Host.TapCanvas(canvas, frames);

    private static float Height(PopupManager m, int n) => m.BottonRect[n]!.Height;
    private static float Icon(PopupManager m, int n) => m.ImageRect[n]!.Width;

    [Fact]
    public void TheSameButtonTwiceOpensAndClosesItsPopupAndAnotherSwitchesInOneStep()
    {
        using var game = Farm();
        var gm = game.Gm;
        var menu = gm.popupManager!;
        game.Host.Step(2);
        var v = menu.Values;
        Assert.All(Enumerable.Range(0, 6), n => Assert.Equal((v.ButtonHeight, v.Icon), (Height(menu, n), Icon(menu, n))));
        // If the open and closed sizes were equal, the size checks below would pass without any
        // button changing.
        Assert.True(v.ButtonOpenHeight > v.ButtonHeight && v.IconOpen > v.Icon);

        TapMenu(game, 0);
        Assert.Equal(0, menu.OpenNum);
        Assert.True(gm.MainInfoPopup!.ActiveSelf);
        Assert.True(gm.popupSts);
        Assert.Equal((v.ButtonOpenHeight, v.IconOpen), (Height(menu, 0), Icon(menu, 0)));
        // The taller button still stands on the bottom edge of the row.
        Assert.Equal(menu.BottonRect[1]!.CanvasBox.MaxY, menu.BottonRect[0]!.CanvasBox.MaxY, 3);

        // Popup 0 is open when the loop starts, so each tap is a switch from one popup to another
        // and the five taps reach the rest of the row.
        foreach (var n in new[] { 2, 1, 4, 3, 5 })
        {
            // Read before the tap, which overwrites it; it names the popup and button that must be
            // back to their closed state.
            var was = menu.OpenNum;
            TapMenu(game, n);
            Assert.Equal(n, menu.OpenNum);
            Assert.True(menu.Popup[n]!.ActiveSelf, $"popup {n} open");
            Assert.False(menu.Popup[was]!.ActiveSelf, $"popup {was} closed when {n} opened");
            Assert.Equal((v.ButtonHeight, v.Icon), (Height(menu, was), Icon(menu, was)));
            Assert.Equal((v.ButtonOpenHeight, v.IconOpen), (Height(menu, n), Icon(menu, n)));
            // The flag has to stay set across a switch, since a popup is open both before and
            // after it.
            Assert.True(gm.popupSts);
        }

        // Button 5 is the one left open by the loop, so this tap closes it and nothing takes its
        // place.
        TapMenu(game, 5);
        Assert.Equal(-1, menu.OpenNum);
        Assert.All(menu.Popup, p => Assert.False(p!.ActiveSelf));
        Assert.False(gm.popupSts);
        Assert.Equal((v.ButtonHeight, v.Icon), (Height(menu, 5), Icon(menu, 5)));
    }

    [Fact]
    public void TheWorkshopsWaitForTheFirstResearchWithMessageTenAndLeaveTheOpenPopupAsItWas()
    {
        using var game = Farm(gm => gm.StudyStsS[0] = 1);
        var gm = game.Gm;
        var menu = gm.popupManager!;
        game.Host.Step(2);
        // The storage is opened first, so that the refused tap on the workshop has an open popup
        // it could wrongly close.
        TapMenu(game, 0);
        TapMenu(game, 1);
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal(gm.msgScript[10], gm.MessageBoxText!.Content);
        Assert.Equal(0, menu.OpenNum);
        Assert.True(gm.MainInfoPopup!.ActiveSelf);
        Assert.False(gm.MakingPopupObj!.ActiveSelf);
        // The refused button must not grow, and the button of the popup still open must not
        // shrink.
        Assert.Equal(menu.Values.ButtonHeight, Height(menu, 1));
        Assert.Equal(menu.Values.ButtonOpenHeight, Height(menu, 0));
    }

    /// <summary>
    /// Dots are not numbered like popups: popup 0 clears dot 10, popup 1 dot 18 and popup 2 dot 9.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 18)]
    [InlineData(2, 9)]
    public void OpeningAPopupClearsItsRedDot(int popup, int dot)
    {
        using var game = Farm();
        var gm = game.Gm;
        game.Host.Step(2);
        Assert.NotNull(gm.RedDots[dot]);
        // The dot is forced on first, so that finding it off afterwards is the work of opening the
        // popup.
        gm.RedDots[dot]!.SetActive(true);
        TapMenu(game, popup);
        Assert.False(gm.RedDots[dot]!.ActiveSelf);
    }

    [Fact]
    public void BeforeTheTutorialEndsTheMenuOpensNothingAndSaysWhatTheStepWaitsFor()
    {
        // TutorialSts is left as a new game has it, which is why Farm is not used here; tutoStep
        // picks the step whose waiting text is expected below.
        using var game = new GameStart(beforeStart: gm => gm.tutoStep = 1);
        var gm = game.Gm;
        var menu = gm.popupManager!;
        // The guide's line has typed out.
        game.Host.StepUntil(() => !TutoManager.Instance.msgSts, 600);
        TapMenu(game, 0);
        Assert.Equal(-1, menu.OpenNum);
        Assert.True(gm.MessageBox!.ActiveSelf);
        Assert.Equal(LocalManager.Ui(UiText.TutoWait1), gm.MessageBoxText!.Content);
        game.Host.Step(70);
        TapMenu(game, 5);
        Assert.Equal(-1, menu.OpenNum);
        Assert.True(gm.MessageBox!.ActiveSelf);
    }

    [Fact]
    public void StorageBringsTheCameraHomeAndTheListsOpenAtTheTop()
    {
        using var game = Farm();
        var gm = game.Gm;
        var menu = gm.popupManager!;
        game.Host.Step(2);
        var camera = CameraManager.Instance;
        // The camera is moved away from the origin so that the order to return can be told from a
        // camera that never left.
        camera.Transform.Position = new Vector3(3f, -4f, camera.Transform.Position.Z);
        TapMenu(game, 0);
        // The target and the moving flag are checked rather than the position, as the camera may
        // still be on its way. Its depth must be kept while x and y go to 0.
        Assert.Equal(new Vector3(0f, 0f, camera.Transform.Position.Z), camera.moveDes);
        Assert.True(camera.move);

        var making = gm.MakingPopupObj!.GetComponent<Lumenfield.Workshops.MakingPopup>()!;
        // The array may have empty slots, which are dropped here; the NotEmpty check keeps the
        // later All from passing on an empty list.
        var lists = making.MakingScroll.Where(s => s is not null).ToList();
        Assert.NotEmpty(lists);
        // Each list is scrolled away from the top while its popup is closed, so the zero offsets
        // below can only come from opening it.
        foreach (var s in lists) s!.GameObject.RequireComponent<RectTransform>().ContentOffset = new Vector2(0f, -300f);
        TapMenu(game, 1);
        Assert.All(lists, s => Assert.Equal(Vector2.Zero, s!.GameObject.RequireComponent<RectTransform>().ContentOffset));
    }

    [Fact]
    public void NothingOpensWhileABoostItemIsChoosingItsField()
    {
        using var game = Farm();
        var gm = game.Gm;
        game.Host.Step(2);
        BoostManager.Instance.selectFlower = true;
        // Called directly rather than by a tap, so the refusal is shown to lie in OpenPopup
        // itself.
        gm.popupManager!.OpenPopup(0);
        Assert.Equal(-1, gm.popupManager.OpenNum);
        Assert.False(gm.MainInfoPopup!.ActiveSelf);
    }

    [Fact]
    public void ThePopupsOwnCloseButtonsAndTheBackKeyCloseThroughTheMenu()
    {
        using var game = Farm();
        var gm = game.Gm;
        var menu = gm.popupManager!;
        game.Host.Step(2);

        (int Popup, string Close)[] closes = { (0, "Panel/CloseButton"), (3, "Sheet/CloseButton"), (4, "Panel/CloseButton"), (5, "Panel/CloseButton") };
        foreach (var (popup, path) in closes)
        {
            TapMenu(game, popup);
            // The close button is found and aimed at only after its popup has been opened by the
            // tap above. The checks that follow are those of a close through the menu: OpenNum,
            // the button's height and the shared flag must all be reset, as well as the popup
            // hidden.
            TapAt(game, menu.Popup[popup]!.Find(path)!.RequireComponent<RectTransform>().CanvasBox.Center);
            Assert.Equal(-1, menu.OpenNum);
            Assert.False(menu.Popup[popup]!.ActiveSelf);
            Assert.Equal(menu.Values.ButtonHeight, Height(menu, popup));
            Assert.False(gm.popupSts);
        }

        TapMenu(game, 2);
        game.BackKey();
        game.Host.Step(2);
        Assert.Equal(-1, menu.OpenNum);
        Assert.False(menu.Popup[2]!.ActiveSelf);
        Assert.Equal(menu.Values.ButtonHeight, Height(menu, 2));
        // With nothing open, the back key brings up the settings; a press that closes a popup must
        // not do that as well.
        Assert.False(gm.SettingPopup!.ActiveSelf);
    }

    [Fact]
    public void EscapeClosesASettingsScreenOverTheStorageBeforeTheStorage()
    {
        using var game = Farm();
        var gm = game.Gm;
        var menu = gm.popupManager!;
        game.Host.Step(2);
        TapMenu(game, 0);
        gm.OpenLangPopup();
        game.Host.Step(2);

        // Each press closes one layer, the topmost first, so the storage has to survive the first
        // press and go with the second.
        game.BackKey();
        game.Host.Step(2);
        Assert.False(gm.LangPopup!.ActiveSelf);
        Assert.True(gm.MainInfoPopup!.ActiveSelf);
        game.BackKey();
        game.Host.Step(2);
        Assert.False(gm.MainInfoPopup!.ActiveSelf);
        Assert.Equal(-1, menu.OpenNum);
    }

    [Fact]
    public void TheMenuStepsAsideForOtherScreensAndTheFieldSheetOnceTheTutorialIsOver()
    {
        using var game = Farm();
        var gm = game.Gm;
        // The bar is the parent of the buttons; hiding it hides the whole row, so its state stands
        // for the menu's.
        var bar = gm.popupManager!.BottonRect[0]!.ParentRect!.GameObject;
        game.Host.Step(2);
        Assert.True(bar.ActiveInHierarchy);
        gm.OpenFlowerInfoPopup(0);
        game.Host.Step(2);
        Assert.False(bar.ActiveInHierarchy, "the field sheet's bottom row stays reachable");
        gm.FlowerInfoPopup!.GetComponent<FlowerInfo>()!.ClickClose();
        game.Host.Step(2);
        Assert.True(bar.ActiveInHierarchy);

        TapMenu(game, 0);
        Assert.True(bar.ActiveInHierarchy, "over its own popup");
        // The storage is still open here, so the bar must give way to the language screen although
        // a popup of its own is up.
        gm.OpenLangPopup();
        game.Host.Step(2);
        Assert.False(bar.ActiveInHierarchy, "under another screen opened over it");
    }

    [Fact]
    public void TheBoostItemButtonsAnswerInsideTheirPopup()
    {
        // One boost item is put in stock before the start, so that the tap has an item to act on.
        using var game = Farm(gm => gm.BoostItem0Cnt = 1);
        var gm = game.Gm;
        game.Host.Step(2);
        TapMenu(game, 4);
        var item = BoostManager.Instance.BoostMenu!.Find("Item0")!.RequireComponent<RectTransform>();
        var frame = gm.popupManager!.Popup[4]!.Find("Panel")!.RequireComponent<RectTransform>().CanvasBox;
        // Checked before the tap, so a misplaced item is reported as a layout failure and not as a
        // button that does not answer.
        Assert.True(frame.Contains(item.CanvasBox.Center), "the items sit inside the popup's frame");
        TapAt(game, item.CanvasBox.Center);
        Assert.True(gm.Buff0Popup!.ActiveSelf);
    }
}

/// <summary>
/// Builds the tabs by hand, three pages with page 0 active, and samples the slider each frame to
/// judge its motion as well as its end.
/// </summary>
public class ShopPopupTests
{
    [Fact]
    public void ATabShowsItsPageAndTheSliderGathersSpeedAndStopsExactlyOnIt()
    {
        using var game = new GameStart();
        var scene = game.Host.Scenes.ActiveScene!;
        var root = scene.CreateObject("Tabs");
        var pages = Enumerable.Range(0, 3).Select(i => scene.CreateObject("Page" + i, root, active: i == 0)).ToArray();
        var tabs = root.AddComponent<ShopPopup>();
        tabs.Pages = pages;
        tabs.tapMoveSpeed = 3f;

        tabs.ClickTap(2);
        Assert.Equal(new[] { false, false, true }, pages.Select(p => p.ActiveSelf));
        var seen = new List<float>();
        // Stops at the first reading of exactly 2, or after 60 frames. The Count test comes first
        // because seen[^1] would throw on an empty list.
        for (var i = 0; i < 60 && (seen.Count == 0 || seen[^1] != 2f); i++)
        {
            game.Host.Step();
            seen.Add(tabs.SliderValue);
        }
        Assert.Equal(2f, seen[^1]);
        // Differences between neighbouring readings: 0.1, 0.3 and 0.6, for instance, would give
        // steps of 0.2 and 0.3. Only the first two are compared, as the last may be cut short at
        // the target.
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).ToList();
        Assert.True(steps.Count > 2 && steps[1] > steps[0], "the slide speeds up");

        tabs.ClickTap(2); // the page shown: nothing moves
        game.Host.Step(3);
        Assert.Equal(2f, tabs.SliderValue);
        tabs.ClickTap(0);
        // Runs all 60 frames without an early stop, so the slider must also rest at 0 after
        // arriving and not run past it.
        for (var i = 0; i < 60; i++) game.Host.Step();
        Assert.Equal(0f, tabs.SliderValue);
        Assert.Equal(new[] { true, false, false }, pages.Select(p => p.ActiveSelf));
    }
}
