/*
 * Checks the text scripts that drive the game's input, first as parsed by InputScript.TryParse and
 * then as played back by ScriptInputSource. Playback follows a frame counter owned by the test:
 * each Poll fills the snapshot for the frame the counter holds at that moment.
 */
using System.Numerics;
using Lumenfield.Desktop;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Input;

namespace Lumenfield.Tests.Desktop;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("12 tap 225 600", true)]
    [InlineData("  3 press 10.5 20   # hold on the hive", true)]
    [InlineData("4 MOVE 30 40", true)]
    [InlineData("5 release", true)]
    [InlineData("6 key escape", true)]
    [InlineData("# only a comment", true)]
    [InlineData("0 tap 1 2", false)]
    [InlineData("-3 tap 1 2", false)]
    [InlineData("7 tap 1", false)]
    [InlineData("7 tap one two", false)]
    [InlineData("7 key Backspace", true)]
    [InlineData("7 key Delete", false)]
    [InlineData("7 key 99", false)]
    [InlineData("7 release 1 2", false)]
    [InlineData("7 jump", false)]
    [InlineData("tap 1 2", false)]
    public void ReadsOnlyWellFormedLines(string line, bool ok)
    {
        Assert.Equal(ok, InputScript.TryParse("1 tap 0 0\n" + line + "\n", out _, out var error));
        if (!ok) Assert.StartsWith("line 2:", error);
    }

    [Fact]
    public void TapsAndKeysLastOneFrameAndHoldsLastUntilReleased()
    {
        Assert.True(InputScript.TryParse("2 tap 100 200\n4 press 10 20\n5 move 30 40\n7 release\n8 key Escape\n", out var script, out _));
        using var host = new HeadlessHost();
        // The lambda captures the variable itself, so the source sees each new value the loop
        // gives it.
        long frame = 0;
        var source = new ScriptInputSource(script, () => frame, host.Screen);
        var seen = new List<(int Touches, Vector2 Pointer, bool Escape)>();
        var snapshot = new InputSnapshot();
        for (frame = 1; frame <= 9; frame++)
        {
            source.Poll(snapshot);
            // The one snapshot is refilled by every poll, so its values are copied out here; frame
            // n lands at index n - 1.
            seen.Add((snapshot.Touches.Count, snapshot.Pointer, snapshot.KeysDown.Contains(Key.Escape)));
        }
        // The tap touches on frame 2 only; the press holds through frames 4, 5 and 6, and the
        // release on 7 already reads 0.
        Assert.Equal(new[] { 0, 1, 0, 1, 1, 1, 0, 0, 0 }, seen.Select(s => s.Touches));
        Assert.Equal(new Vector2(100, 200), seen[1].Pointer);
        Assert.Equal(new Vector2(30, 40), seen[4].Pointer);
        Assert.Equal(new[] { false, false, false, false, false, false, false, true, false }, seen.Select(s => s.Escape));
    }
}
