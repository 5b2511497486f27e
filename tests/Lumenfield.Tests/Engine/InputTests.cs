/*
 * Tests how scripted input turns into per-frame state, above all that press and release edges last
 * a single frame. `Frames` steps the host and formats the input after each step with `Pointer` or
 * `Escape`, so an expected array reads as a timeline.
 */
using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Input;

namespace Lumenfield.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Reads after the step, so entry 0 is the state during the first frame.
    /// </summary>
    private static string[] Frames(HeadlessHost host, int count, Func<InputState, string> read)
    {
        var seen = new string[count];
        for (var i = 0; i < count; i++)
        {
            host.Step();
            seen[i] = read(host.Input);
        }
        return seen;
    }

    /// <summary>
    /// P is the press edge, H held, R the release edge, then the position: "PH@10,20" is the first
    /// frame of a press.
    /// </summary>
    private static string Pointer(InputState i) =>
        $"{(i.PointerPressed ? "P" : "")}{(i.PointerHeld ? "H" : "")}{(i.PointerReleased ? "R" : "")}@{i.PointerPosition.X},{i.PointerPosition.Y}";

    /// <summary>
    /// D is the down edge, K held, U the up edge and B the back key, which is expected together
    /// with U.
    /// </summary>
    private static string Escape(InputState i) =>
        $"{(i.GetKeyDown(Key.Escape) ? "D" : "")}{(i.GetKey(Key.Escape) ? "K" : "")}{(i.GetKeyUp(Key.Escape) ? "U" : "")}{(i.BackKeyReleased ? "B" : "")}";

    [Fact]
    public void ClicksPressThenReleaseAndQueuedClicksFollowEachOther()
    {
        using var host = new HeadlessHost();
        host.Script.Click(10, 20).Click(30, 40);

        // A click takes two frames, so the second one waits for frame 3. Frame 5 is idle but keeps
        // the last position.
        Assert.Equal(new[] { "PH@10,20", "R@10,20", "PH@30,40", "R@30,40", "@30,40" }, Frames(host, 5, Pointer));
    }

    [Fact]
    public void HeldPointerMovesWithoutNewEdges()
    {
        using var host = new HeadlessHost();
        host.Script.MoveTo(5, 5).Press();
        host.Step();
        host.Script.MoveTo(50, 60);
        host.Step();
        // H without P: moving a held pointer must not count as a new press.
        Assert.Equal("H@50,60", Pointer(host.Input));
        Assert.Equal(new Vector2(50, 60), host.Input.GetTouch(0));

        host.Script.Release();
        Assert.Equal(new[] { "R@50,60", "@50,60" }, Frames(host, 2, Pointer));
    }

    [Fact]
    public void KeyPressGivesOneDownEdgeThenOneUpEdgeThatIsTheBackKey()
    {
        using var host = new HeadlessHost();
        host.Script.PressKey(Key.Escape).PressKey(Key.Escape);

        Assert.Equal(new[] { "DK", "UB", "DK", "UB", "" }, Frames(host, 5, Escape));
    }

    [Fact]
    public void FingersAndWheelLastOnlyAsLongAsScripted()
    {
        using var host = new HeadlessHost();
        host.Script.SetTouches(new Vector2(100, 100), new Vector2(200, 300)).Scroll(2f);
        host.Step();
        Assert.Equal(2, host.Input.TouchCount);
        // The first finger also acts as the pointer, which is why lifting the fingers below gives
        // a pointer release.
        Assert.Equal(new Vector2(100, 100), host.Input.PointerPosition);
        Assert.Equal(2f, host.Input.Wheel);

        // No arguments means no fingers.
        host.Script.SetTouches();
        host.Step();
        Assert.Equal(0, host.Input.TouchCount);
        Assert.True(host.Input.PointerReleased);
        // The wheel falls back to 0 by itself, while the fingers had to be lifted by the script.
        Assert.Equal(0f, host.Input.Wheel);
    }
}
