/*
 * Drives a headless game with scripted keys, taps and wheel turns, and checks what a desktop
 * player gets from them. The key tests start from Farm, use Press for a key and the frames after
 * it, and read the open menu, the focused button or a stored setting. RingFinder stands in for the
 * screen to find the focus ring among the drawn rectangles. The wheel test prepares a late farm in
 * a temporary folder and tries each scrollable list it finds on the screens it opens.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Input;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Core.Ui;

/// <summary>The keys a desktop player reaches for: the number row, Tab, Enter and Space.</summary>
public class DesktopKeysTests
{
    /// <summary>
    /// The state is set through beforeStart, so it is in place when the game starts.
    /// </summary>
    private static GameStart Farm() => new(beforeStart: gm =>
    {
        gm.TutorialSts = true;
        gm.StudyStsS[0] = 2; // the workshops are open
    });

    /// <summary>
    /// One key press, then some frames for the game to act on it; callers read the result straight
    /// afterwards.
    /// </summary>
    private static void Press(GameStart game, Key key, int frames = 3)
    {
        game.Host.Script.PressKey(key);
        game.Host.Step(frames);
    }

    [Fact]
    public void TheNumberKeysOpenTheBottomMenusScreensAsTheirButtonsDo()
    {
        using var game = Farm();
        var menu = game.Gm.popupManager!;
        // Adding n to Key.D1 relies on the digit keys having consecutive values: n = 2 presses 3
        // and expects screen 2. Each key is pressed with the previous screen still open, so
        // switching is tested too. The loop ends with the sixth screen open, which the next press
        // needs.
        for (var n = 0; n < PopupManager.Popups; n++)
        {
            Press(game, Key.D1 + n);
            Assert.Equal(n, menu.OpenNum);
            Assert.True(menu.Popup[n]!.ActiveSelf, $"key {n + 1} did not show screen {n}");
        }
        // The open one's own key closes it, as a second tap on its button does.
        Press(game, Key.D6);
        Assert.Equal(-1, menu.OpenNum);
        Assert.False(game.Gm.popupSts);

        // Over any other screen the menu steps aside, and so do its keys.
        game.Gm.OpenSettingPopup();
        game.Host.Step(2);
        Press(game, Key.D1);
        Assert.Equal(-1, menu.OpenNum);
    }

    [Fact]
    public void TabRingsThePopupsButtonsInTurnAndEnterOrSpacePressesTheOneRung()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.OpenSettingPopup();
        game.Host.Step(12);
        var ui = game.Host.Ui;
        Assert.Null(ui.Focused);

        var seen = new List<string>();
        // Fourteen presses visit the fourteen stops once; the press after the loop shows the wrap
        // to the first.
        for (var i = 0; i < 14; i++)
        {
            Press(game, Key.Tab, 2);
            seen.Add(ui.Focused?.GameObject.Name ?? "none");
        }
        // The file's order, the close button first, round again after the last; the shade is no stop.
        Assert.Equal(new[] { "CloseButton", "MusicButton", "EffectButton", "LangButton", "SleepButton", "ScaleText", "CloudButton",
            "TransferButton", "HistoryButton", "ForumButton", "ReviewButton", "OtherGame0", "OtherGame1", "QuitButton" }, seen);
        Press(game, Key.Tab, 2);
        Assert.Equal("CloseButton", ui.Focused!.GameObject.Name);
        // Shift is held over the whole Tab press and released afterwards, or the later Tabs would
        // go backwards as well. Going back from the first stop leads to the last.
        game.Host.Script.KeyDown(Key.Shift);
        Press(game, Key.Tab, 2);
        game.Host.Script.KeyUp(Key.Shift);
        Assert.Equal("QuitButton", ui.Focused!.GameObject.Name);

        // Back to the canvas-size row; Enter and Space each step it on.
        for (var i = 0; i < 6; i++) Press(game, Key.Tab, 2);
        Assert.Equal("ScaleText", ui.Focused!.GameObject.Name);
        Press(game, Key.Enter);
        Assert.Equal(125, game.Host.Settings.GetInt(DesktopValues.ScaleSetting));
        Press(game, Key.Space);
        Assert.Equal(150, game.Host.Settings.GetInt(DesktopValues.ScaleSetting));
        Assert.Contains("150%", gm.SettingsScreen!.ScaleText.Content);
        Assert.True(gm.SettingPopup!.ActiveSelf);

        // The ring is drawn around the button, in the ring's colour, just outside it.
        var surface = new RingFinder(ui.FocusRing.Colour);
        new SceneRenderer().Render(game.Host, surface);
        var button = game.Host.Screen.FromCanvas(UiKit.Centre(ui.Focused));
        // The ring is four filled rectangles. One must lie wholly above the button's centre and
        // one wholly below it.
        Assert.Equal(4, surface.Sides.Count);
        Assert.Contains(surface.Sides, s => s.MaxY < button.Y);
        Assert.Contains(surface.Sides, s => s.MinY > button.Y);

        // A tap takes the ring away; Enter then presses nothing.
        game.Host.TapCanvas(new Vector2(5, 5));
        Assert.Null(ui.Focused);
        Press(game, Key.Enter);
        Assert.Equal(150, game.Host.Settings.GetInt(DesktopValues.ScaleSetting));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void WithNothingRungEnterOrSpacePressesThePopupsDefaultButton(Key key)
    {
        using var game = Farm();
        var gm = game.Gm;
        // The settings have no default button: the key leaves them open.
        gm.OpenSettingPopup();
        game.Host.Step(12);
        Press(game, key);
        Assert.True(gm.SettingPopup!.ActiveSelf);

        // A reward's "OK" over them is the default; it closes the reward and leaves the settings.
        gm.OpenQuestRewardPopup(5);
        game.Host.Step(2);
        Press(game, key);
        Assert.False(gm.QuestRewardPopup!.ActiveSelf, $"{key} did not press the reward's OK");
        // The settings stay open beneath the reward throughout, so this shows that the key reached
        // only the popup on top.
        Assert.True(gm.SettingPopup.ActiveSelf);
    }

    [Fact]
    public void WhileANameIsTypedSpaceIsALetterAndEnterKeepsTheName()
    {
        using var game = Farm();
        var gm = game.Gm;
        gm.OpenSaveCloudDataPopup();
        game.Host.Step(3);
        var screen = gm.SaveCloudDataPopup!.RequireComponent<Lumenfield.Cloud.CloudSaveScreen>();
        // The limit of 20 presses turns a NameText that Tab never reaches into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 20 && game.Host.Ui.Focused?.GameObject.Name != "NameText"; i++) Press(game, Key.Tab, 2);
        Assert.Equal("NameText", game.Host.Ui.Focused?.GameObject.Name);
        Press(game, Key.Enter);
        // editingName is null while no name is being typed; any other value, even an empty one,
        // means typing is under way.
        Assert.NotNull(screen.editingName);

        // Clears whatever name the screen offered, so the final text holds only what is typed
        // here.
        screen.editingName = "";
        game.Host.Script.Type("Bee");
        game.Host.Step();
        // Space is scripted both as a key and as a typed character before the same Step. Just one
        // space may appear in the name, and the key must not press the focused button.
        game.Host.Script.PressKey(Key.Space).Type(" ");
        game.Host.Step(2);
        game.Host.Script.Type("Keeper");
        game.Host.Step();
        Assert.Equal("Bee Keeper", screen.editingName);
        // Ends the typing while the screen stays open, so this Enter must not count as a button
        // press too.
        Press(game, Key.Enter);
        Assert.Null(screen.editingName);
        Assert.True(gm.SaveCloudDataPopup.ActiveSelf, "Enter kept the name and pressed nothing else");
    }

    private sealed class RingFinder : IDrawSurface
    {
        private readonly Rgba _ring;
        public RingFinder(Rgba ring) => _ring = ring;
        public List<Box> Sides { get; } = new();
        public float MeasureWidth(string line, float pixelSize) => ApproximateTextMeasurer.Instance.MeasureWidth(line, pixelSize);
        public void Clear(Rgba color) { }
        /// <summary>
        /// The ring is known by its colour alone. Any other rectangle filled with exactly that
        /// colour would be counted too and upset the expected four.
        /// </summary>
        public void FillRect(Box pixels, Rgba color)
        {
            if (color == _ring) Sides.Add(pixels);
        }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors) { }
        public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f) { }
        public void PushClip(Box pixels) { }
        public void PopClip() { }
    }
}

/// <summary>The wheel over a list scrolls it, on every list a late farm's bottom-menu screens show.</summary>
public class WheelOverListsTests
{
    [Fact]
    public void TheWheelScrollsEveryListThatHasMoreToShow()
    {
        var folder = Directory.CreateTempSubdirectory("lumenfield-wheel-").FullName;
        // The game is disposed at the end of the try block, before the finally block deletes the
        // folder it used.
        try
        {
            var at = new DateTime(2026, 1, 5, 9, 0, 0);
            // The farm is prepared for the same moment at which the game starts, so no time away
            // lies between them.
            LateFarm.Prepare(folder, at);
            using var game = new GameStart(new Lumenfield.Engine.Hosting.HeadlessOptions { DataPath = folder, Start = at });
            var gm = game.Gm;
            var host = game.Host;
            var checkedLists = new List<string>();
            void WheelOver(Lumenfield.Engine.Scene.SceneObject screen)
            {
                Assert.True(screen.ActiveSelf, $"{screen.Name} did not open");
                foreach (var list in Lists(screen))
                {
                    var view = list.GameObject.RequireComponent<RectTransform>();
                    var box = view.VisibleBox;
                    // Passes over lists with nothing to scroll or nowhere to point: content no
                    // taller than the view, with 1 unit of tolerance, no vertical scrolling, or a
                    // box clipped to nothing.
                    if (list.ContentSize.Y <= view.Height + 1f || !list.Vertical || box.Width <= 0f || box.Height <= 0f) continue;
                    var before = list.Offset;
                    // The middle of the visible part is used, since the centre of a partly clipped
                    // list could lie outside what is shown. The pointer gets a frame of its own
                    // before the wheel turns.
                    var p = host.Screen.FromCanvas(box.Center);
                    host.Script.MoveTo(p.X, p.Y);
                    host.Step();
                    host.Script.Scroll(-2);
                    host.Step(2);
                    Assert.True(list.Offset.Y < before.Y, $"the wheel did not scroll {Path(list)}");
                    // Turning back by the same amount must restore the offset exactly, which also
                    // leaves the list as it was for the next check.
                    host.Script.Scroll(2);
                    host.Step(2);
                    Assert.Equal(before, list.Offset);
                    checkedLists.Add(Path(list));
                }
            }

            for (var n = 0; n < PopupManager.Popups; n++)
            {
                host.Script.PressKey(Key.D1 + n);
                host.Step(6);
                WheelOver(gm.popupManager!.Popup[n]!);
            }
            // The loop leaves the sixth menu screen open; its own key closes it before the other
            // popups are opened.
            host.Script.PressKey(Key.D6);
            host.Step(6);
            // These popups have no number key, so each is opened by its method and closed with the
            // back key before the next. The screen objects are read when the array is made, before
            // any of them opens.
            foreach (var (open, screen) in new (Action, Lumenfield.Engine.Scene.SceneObject?)[]
                     {
                         (gm.OpenDailyQuestPopup, gm.DailyQuestPopup), (gm.OpenRepeatQuestPopup, gm.RepeatQuestPopup),
                         (Lumenfield.Attendance.AtendManager.Instance.OpenPassPopup, gm.InappPassPopupObj),
                     })
            {
                open();
                host.Step(6);
                WheelOver(screen!);
                game.BackKey();
                host.Step(4);
            }
            // Lists that cannot scroll are passed over silently, so a minimum of five keeps the
            // test from passing with next to nothing checked.
            Assert.True(checkedLists.Count >= 5, "lists checked: " + string.Join(", ", checkedLists));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Walks the tree depth first and gives a parent's list before those nested inside it. An
    /// inactive object ends its whole branch, so lists on hidden tabs are left out.
    /// </summary>
    private static IEnumerable<ScrollView> Lists(Lumenfield.Engine.Scene.SceneObject root)
    {
        if (!root.ActiveSelf) yield break;
        if (root.GetComponent<ScrollView>() is { IsLive: true } list) yield return list;
        foreach (var child in root.Transform.Children)
            foreach (var l in Lists(child.Object)) yield return l;
    }

    /// <summary>
    /// Climbs from the component to the root and inserts each name in front, which gives a path
    /// such as "Canvas/Panel/List" for the failure messages.
    /// </summary>
    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Insert(0, t.Object.Name);
        return string.Join('/', names);
    }
}
