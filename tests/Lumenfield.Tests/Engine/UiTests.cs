/*
 * Checks how canvas widgets answer the pointer and the keyboard, with scripted input on a headless
 * host. A test lays out buttons, sliders or images, queues pointer moves, presses or keys on
 * host.Script, and calls Step so that a frame takes them in. Buttons add their name to a clicks
 * list, which the tests compare with the expected names; others read slider values, focus or
 * raycast results directly. Later siblings, higher canvases, clipping and hidden objects decide
 * which widget is reached, so the coordinates in each layout matter.
 */
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// Press and release go into separate frames, each at its own point, so a case can press in one
    /// place and let go in another.
    /// </summary>
    private static void Tap(HeadlessHost host, float px, float py, float rx, float ry)
    {
        host.Script.MoveTo(px, py).Press();
        host.Step();
        host.Script.MoveTo(rx, ry).Release();
        host.Step(2);
    }

    // The window is 450 x 950 with no camera, so canvas units are window pixels.
    [Theory]
    [InlineData(150, 140, 150, 140, "Play")]       // through the label drawn over it
    [InlineData(150, 140, 180, 120, "Play")]       // released elsewhere on the same button
    [InlineData(150, 140, 150, 400, "")]           // released off the button
    [InlineData(150, 140, 320, 140, "")]           // released on another button
    [InlineData(20, 20, 150, 140, "")]             // pressed on nothing, released on the button
    [InlineData(320, 140, 320, 140, "Over")]       // the later sibling lies on top
    [InlineData(200, 540, 200, 540, "Popup")]      // the higher canvas lies on top
    [InlineData(150, 340, 150, 340, "")]           // not interactable
    [InlineData(200, 790, 200, 790, "Row")]        // inside the clipped list
    [InlineData(200, 850, 200, 850, "")]           // the part of the row cut off by the list
    public void ButtonClicksOnlyWhenPressedAndReleasedOnItWhileOnTop(float px, float py, float rx, float ry, string clicked)
    {
        using var host = Build.Host();
        var clicks = new List<string>();
        var canvas = host.AddCanvas();
        canvas.AddButton("Play", 100, 100, 200, 80, clicks);
        // The text covers the whole button but isn't a raycast target, so presses pass through it.
        canvas.AddRect("Label", 100, 100, 200, 80).AddComponent<Text>().Content = "Play";
        canvas.AddButton("Over", 280, 100, 100, 80, clicks);
        canvas.AddButton("Locked", 100, 300, 200, 80, clicks).Interactable = false;
        var list = canvas.AddRect("List", 0, 700, 450, 100);
        list.RequireComponent<RectTransform>().ClipChildren = true;
        // The row spans y 760 to 860 in the window, but its list ends at 800. A tap at 790 reaches
        // it and one at 850 doesn't.
        list.AddButton("Row", 0, 60, 450, 100, clicks);
        host.AddCanvas(sortOrder: 5, name: "Popups").AddButton("Popup", 0, 500, 450, 100, clicks);
        host.Step();

        Tap(host, px, py, rx, ry);

        // A case without a name expects no clicks at all; the others expect exactly one, so a
        // second click from any button fails too.
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, clicks);
    }

    [Fact]
    public void TheKeysReachOnlyTheButtonsOfTheScreenOnTopThatATapCouldReach()
    {
        using var host = Build.Host();
        var clicks = new List<string>();
        var popup = host.AddCanvas(sortOrder: 2, name: "Popup");
        // Fills the window behind the other buttons and could take taps, but must never be a stop
        // for Tab.
        popup.AddButton("Shade", 0, 0, 450, 950, clicks).Focusable = false;
        popup.AddButton("Buy", 50, 100, 150, 60, clicks);
        popup.AddButton("Locked", 50, 200, 150, 60, clicks).Interactable = false;
        // The default button answers Enter while nothing has the focus.
        var ok = popup.AddButton("Ok", 50, 300, 150, 60, clicks);
        ok.IsDefault = true;
        popup.AddButton("Hidden", 50, 400, 150, 60, clicks).GameObject.SetActive(false);
        var list = popup.AddRect("List", 0, 500, 450, 100);
        list.RequireComponent<RectTransform>().ClipChildren = true;
        var view = list.AddComponent<ScrollView>();
        view.ContentSize = new Vector2(450, 400);
        // Lies at 300 to 360 inside a list 100 high, so it is out of sight until the list scrolls,
        // yet the keys must still reach it.
        list.AddButton("Far", 50, 300, 150, 60, clicks);
        // Another screen lies over "Buy" (as the tutorial's covers do); "Behind" is not on the popup at all.
        host.AddCanvas(sortOrder: 5, name: "Cover").AddRect("Cover", 0, 80, 450, 100).AddComponent<Image>();
        host.AddCanvas(sortOrder: 0, name: "Farm").AddButton("Behind", 250, 300, 150, 60, clicks);
        // Limits the keys to the popup, which leaves "Behind" out although it is enabled and
        // visible.
        host.Ui.KeyScope = () => popup;
        host.Step();

        void Key(Lumenfield.Engine.Input.Key k)
        {
            host.Script.PressKey(k);
            host.Step(2);
        }

        // Nothing rung: Enter presses the default.
        Key(Lumenfield.Engine.Input.Key.Enter);
        Assert.Equal(new[] { "Ok" }, clicks);

        var stops = new List<string>();
        // Three presses show the wrap: after "Far" comes "Ok" again. The shade, the covered "Buy",
        // "Locked" and "Hidden" are all passed over.
        for (var i = 0; i < 3; i++)
        {
            Key(Lumenfield.Engine.Input.Key.Tab);
            stops.Add(host.Ui.Focused!.GameObject.Name);
        }
        Assert.Equal(new[] { "Ok", "Far", "Ok" }, stops);
        // Reaching the row scrolled it into view.
        Key(Lumenfield.Engine.Input.Key.Tab);
        // The row's foot at 360 less the list's height of 100 gives 260: the content moves up just
        // far enough to show the whole button.
        Assert.Equal(-260f, view.Offset.Y);
        // Space presses the focused button, which is "Far" and not the default.
        Key(Lumenfield.Engine.Input.Key.Space);
        Assert.Equal(new[] { "Ok", "Far" }, clicks);

        // The cover moves over the rung button: the key no longer presses it.
        Key(Lumenfield.Engine.Input.Key.Tab);
        Assert.Equal("Ok", host.Ui.Focused!.GameObject.Name);
        // The cover now spans y 280 to 380, right over "Ok" at 300 to 360. "Ok" is also the
        // default, so Enter must not reach it that way either.
        host.ActiveScene().Find("Cover/Cover")!.RequireComponent<RectTransform>().Set(0, 280, 450, 100);
        Key(Lumenfield.Engine.Input.Key.Enter);
        Assert.Equal(new[] { "Ok", "Far" }, clicks);
    }

    [Fact]
    public void ButtonHiddenWhilePressedDoesNotClick()
    {
        using var host = Build.Host();
        var clicks = new List<string>();
        var button = host.AddCanvas().AddButton("Play", 100, 100, 200, 80, clicks);
        host.Script.MoveTo(150, 140).Press();
        host.Step();
        // Makes sure the press took hold first; otherwise the missing click at the end would prove
        // nothing.
        Assert.True(button.IsPressed);
        Assert.True(host.Ui.IsPointerOverUi);

        // Hidden for a whole frame and shown again before the release. The button is then back
        // under the pointer, so only the dropped press keeps it from clicking.
        button.GameObject.SetActive(false);
        host.Step();
        button.GameObject.SetActive(true);
        host.Script.Release();
        host.Step();

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ButtonUnderAnObjectWithoutRectangleTakesTapsWhereItSits()
    {
        using var host = Build.Host();
        var clicks = new List<string>();
        var panel = host.AddCanvas().AddRect("Panel", 100, 100, 200, 200);
        // Without a rectangle the group passes on the panel's corner, so "Inner" covers 110 to 160
        // both ways.
        var group = host.ActiveScene().CreateObject("Group", panel);
        group.AddButton("Inner", 10, 10, 50, 50, clicks);
        host.Step();

        Tap(host, 130, 130, 130, 130);
        Assert.Equal(new[] { "Inner" }, clicks);
        // This point would hit "Inner" if it were placed from the canvas corner, at 10 to 60. The
        // list must still hold just the first click.
        Tap(host, 30, 30, 30, 30);
        Assert.Equal(new[] { "Inner" }, clicks);
    }

    [Fact]
    public void CanvasInsideAPanelTakesTapsAsItsOwnHigherLayer()
    {
        using var host = Build.Host();
        var clicks = new List<string>();
        var canvas = host.AddCanvas();
        var panel = canvas.AddRect("Panel", 100, 100, 200, 200);
        var layer = panel.AddRect("Layer", 0, 0, 200, 200);
        // Order 5 lifts the layer above its parent canvas, so "Inner" beats "Cover" even though
        // "Cover" is the later child.
        layer.AddComponent<Canvas>().SortOrder = 5;
        layer.AddButton("Inner", 0, 0, 50, 50, clicks);
        canvas.AddButton("Cover", 100, 100, 100, 100, clicks);
        host.Step();

        Tap(host, 120, 120, 120, 120);
        // Within the layer's rectangle but outside "Inner". The layer has no touchable widget
        // there, so the tap falls through to "Cover".
        Tap(host, 180, 180, 180, 180);

        Assert.Equal(new[] { "Inner", "Cover" }, clicks);
    }

    [Fact]
    public void SliderFollowsThePointerWhileHeldAndStopsOnRelease()
    {
        using var host = Build.Host();
        var slider = host.AddCanvas().AddRect("Volume", 50, 600, 350, 40).AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        host.Step();

        // Three tenths along the 350-pixel track, which on a scale of 0 to 10 gives 3.
        host.Script.MoveTo(50 + 350 * 0.3f, 620).Press();
        host.Step();
        Assert.Equal(3f, slider.Value);
        // Far right of the slider and well above it: the held slider keeps following, ignores the
        // height and stops at its maximum.
        host.Script.MoveTo(900, 10);
        host.Step();
        Assert.Equal(10f, slider.Value);
        host.Script.MoveTo(-40, 620);
        host.Step();
        Assert.Equal(0f, slider.Value);
        // The move to the middle and the release share a frame, and the value stays at 0 instead
        // of jumping to 5.
        host.Script.MoveTo(50 + 350 * 0.5f, 620).Release();
        host.Step();
        host.Script.MoveTo(50 + 350 * 0.9f, 620);
        host.Step();

        Assert.Equal(0f, slider.Value);
        // One event for each change of value; the frames after the release add none.
        Assert.Equal(new[] { 3f, 10f, 0f }, seen);
    }

    [Fact]
    public void SliderIgnoresAPressThatBeganElsewhere()
    {
        using var host = Build.Host();
        var slider = host.AddCanvas().AddRect("Volume", 50, 600, 350, 40).AddComponent<Slider>();
        host.Step();

        // Pressed above the slider and then dragged onto its middle, where a press of its own
        // would have given half the range.
        host.Script.MoveTo(225, 100).Press();
        host.Step();
        host.Script.MoveTo(225, 620);
        host.Step();

        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData(200, 150, true)]   // centre of the picture's opaque top half
    [InlineData(200, 250, false)]  // the transparent bottom half
    [InlineData(105, 105, false)]  // the corner, outside the round part
    public void AlphaTestedButtonTakesTapsOnlyOnItsVisiblePart(float x, float y, bool clicks)
    {
        using var host = Build.Host();
        var taps = new List<string>();
        var button = host.AddCanvas().AddButton("Bee", 100, 100, 200, 200, taps);
        var image = button.GameObject.RequireComponent<Image>();
        // Picture units grow upward: the opaque half-disc is the top of the picture.
        image.Picture = new Picture("half", 0f, 0f, 2f, 2f)
            .Rect(0f, 0f, 2f, 2f, Rgba.Clear)
            .Arc(1f, 1f, 1f, 1f, 0f, MathF.PI, Rgba.White, Rgba.White);
        // The picture's 2 units cover 200 pixels with y turned over. The tap at (200, 150) is
        // picture point (1, 1.5), inside the half-disc. (200, 250) is (1, 0.5), in the clear half.
        // (105, 105) is (0.05, 1.95), about 1.3 from the centre and so outside radius 1.
        image.AlphaHitThreshold = 0.5f;
        host.Step();

        Tap(host, x, y, x, y);

        Assert.Equal(clicks, taps.Count == 1);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, 0.5f, false)]   // outside every triangle
    [InlineData(2.5f, 0.5f, 0.5f, false)]   // on the faint square only
    [InlineData(2.5f, 0.5f, 0.1f, true)]
    [InlineData(5f, 5f, 0.5f, false)]       // the dot of radius 0 covers nothing
    public void PictureCoversOnlyItsOpaqueEnoughTriangles(float x, float y, float minAlpha, bool covered)
    {
        // Two squares with a gap from x 1 to 2. The second has alpha 0.2, so it counts at a
        // minimum of 0.1 but not at 0.5.
        var picture = new Picture("mixed", 0f, 0f, 6f, 6f)
            .Rect(0f, 0f, 1f, 1f, Rgba.White)
            .Rect(2f, 0f, 1f, 1f, Rgba.White.WithAlpha(0.2f))
            .Circle(5f, 5f, 0f, Rgba.White);

        Assert.Equal(covered, picture.Covers(new Vector2(x, y), minAlpha));
    }

    [Fact]
    public void RaycastReturnsTheTopmostTouchableWidget()
    {
        using var host = Build.Host();
        var canvas = host.AddCanvas();
        var back = canvas.AddRect("Back", 0, 0, 450, 950).AddComponent<Image>();
        var label = canvas.AddRect("Label", 0, 0, 450, 100).AddComponent<Text>();
        host.Step();

        // The label lies over this point too, but text isn't a raycast target unless switched on,
        // so the image behind it answers.
        Assert.Same(back, host.Ui.Raycast(new Vector2(10, 10)));
        label.RaycastTarget = true;
        Assert.Same(label, host.Ui.Raycast(new Vector2(10, 10)));
        back.GameObject.SetActive(false);
        // Below the label's 100 pixels, and with the image hidden, nothing is left to hit.
        Assert.Null(host.Ui.Raycast(new Vector2(10, 500)));
    }
}
