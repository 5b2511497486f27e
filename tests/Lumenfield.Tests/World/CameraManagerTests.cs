/*
 * Drives the farm camera through scripted touches and wheel turns on a headless host, then reads
 * its position and zoom. Farm starts a game in a chosen tutorial state and hands back the host
 * with the current CameraManager; each test disposes that host. Script calls only set the input,
 * and Host.Step runs the frames that act on it, so the number and placing of steps is part of what
 * each test checks.
 */
using System.Numerics;
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.World;

public class CameraManagerTests
{
    /// <summary>A host inside the farm scene past its tutorial, with the window at the reference 450 x 950.</summary>
    private static (HeadlessHost Host, CameraManager Camera) Farm(int tutoStep = -1)
    {
        // The hook sets the tutorial state before the game starts. The default of -1 marks the
        // tutorial as done and is raised to 0 for tutoStep; 0 or more leaves it running at that
        // step.
        var game = new GameStart(beforeStart: gm =>
        {
            gm.TutorialSts = tutoStep < 0;
            gm.tutoStep = Math.Max(0, tutoStep);
        });
        return (game.Host, CameraManager.Instance);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheTutorialFreesTheCameraOnlyOnceTheFirstFieldHasBeenTapped(int step, bool moves)
    {
        var (host, cam) = Farm(step);
        using (host)
        {
            var start = cam.Transform.Position;
            host.Script.MoveTo(225, 475).Press();
            // Holding still for five frames gets past the short-touch delay, so a missing pan can
            // only come from the tutorial step.
            host.Step(5);
            host.Script.MoveTo(325, 475);
            host.Step();
            host.Script.Release();
            host.Step();
            Assert.Equal(moves, cam.Transform.Position != start);
        }
    }

    [Fact]
    public void AOneFingerTouchShorterThanATenthOfASecondNeverPans()
    {
        var (host, cam) = Farm();
        using (host)
        {
            var start = cam.Transform.Position;
            host.Script.MoveTo(200, 400).Press();
            host.Step();
            host.Script.MoveTo(120, 300);
            // The finger is down for only three frames in all, yet moves far enough that a longer
            // touch would pan.
            host.Step(2);
            host.Script.Release();
            host.Step();
            Assert.Equal(start, cam.Transform.Position);
            Assert.False(cam.moveTouch);
        }
    }

    [Fact]
    public void ADragMovesTheWorldWithTheFingerAndStaysInsideTheOpenArea()
    {
        var (host, cam) = Farm();
        using (host)
        {
            host.Script.MoveTo(225, 475).Press();
            host.Step(5);
            host.Script.MoveTo(325, 475);
            host.Step();
            // Finger moved right by 100 px: the camera moves left so the world follows the finger.
            var ppu = cam.Camera.PixelsPerUnit;
            // Pixels become world units through the current zoom: at 50 pixels per unit, 100
            // pixels would give -2.
            Assert.Equal(-100f / ppu, cam.Transform.Position.X, 3);
            Assert.True(cam.moveTouch);

            // Even passes swing the finger to (525, 475) and odd ones to (325, 175), each
            // returning to (325, 775), so long strokes push against the limits in both directions.
            for (var i = 0; i < 40; i++)
            {
                host.Script.MoveTo(325 + 200 * (i % 2 == 0 ? 1 : 0), 475 - 300 * (i % 2));
                host.Step();
                host.Script.MoveTo(325, 475 + 300);
                host.Step();
            }
            var p = cam.Transform.Position;
            Assert.InRange(p.X, -7f, 7f);
            Assert.InRange(p.Y, -7f, 7f);
            Assert.Equal(CameraManager.Depth, p.Z);
        }
    }

    [Fact]
    public void PinchingKeepsTheZoomBetweenItsLimitsAndTheMidpointStill()
    {
        var (host, cam) = Farm();
        using (host)
        {
            var mid = new Vector2(225, 475);
            var worldAtMid = cam.Camera.ScreenToWorld(mid);
            // The first frame sets the starting gap of 80 pixels; widening it to 120 in the next
            // is what zooms in.
            host.Script.SetTouches(mid - new Vector2(40, 0), mid + new Vector2(40, 0));
            host.Step();
            host.Script.SetTouches(mid - new Vector2(60, 0), mid + new Vector2(60, 0));
            host.Step();
            Assert.True(cam.Camera.OrthographicSize < 8f);
            Assert.Equal(worldAtMid.X, cam.Camera.ScreenToWorld(mid).X, 3);
            Assert.Equal(worldAtMid.Y, cam.Camera.ScreenToWorld(mid).Y, 3);

            // Spread is half the gap and starts at the 60 already held, so the fingers do not
            // jump.
            for (var spread = 60; spread < 400; spread += 40)
            {
                host.Script.SetTouches(mid - new Vector2(spread, 0), mid + new Vector2(spread, 0));
                host.Step();
            }
            Assert.Equal(CameraManager.MinSize, cam.Camera.OrthographicSize, 3);
            // Integer halving gives 400, 200, 100, 50, 25, 12, 6 and 3, closing the fingers until
            // the zoom stops at its upper limit.
            for (var spread = 400; spread > 2; spread /= 2)
            {
                host.Script.SetTouches(mid - new Vector2(spread, 0), mid + new Vector2(spread, 0));
                host.Step();
            }
            Assert.Equal(CameraManager.MaxSize, cam.Camera.OrthographicSize, 3);
        }
    }

    [Fact]
    public void TheWheelZoomsAboutThePointer()
    {
        var (host, cam) = Farm();
        using (host)
        {
            var pointer = new Vector2(320, 300);
            host.Script.MoveTo(pointer.X, pointer.Y);
            host.Step();
            var under = cam.Camera.ScreenToWorld(pointer);
            host.Script.Scroll(2);
            host.Step();
            // Each of the two notches multiplies the size by 0.88, taking 8 to about 6.195.
            Assert.Equal(8f * 0.88f * 0.88f, cam.Camera.OrthographicSize, 3);
            Assert.Equal(under.X, cam.Camera.ScreenToWorld(pointer).X, 3);
            Assert.Equal(under.Y, cam.Camera.ScreenToWorld(pointer).Y, 3);
        }
    }

    [Fact]
    public void AProgrammaticMoveStepsOneUnitAFrameIgnoresTheLimitAndStallsUnderThreeFingers()
    {
        var (host, cam) = Farm();
        using (host)
        {
            // The target of 12.5 lies beyond the 7 units that bound a drag.
            cam.CameraMove(0f, 12.5f, -10f);
            host.Step(3);
            Assert.Equal(3f, cam.Transform.Position.Y, 3);

            host.Script.SetTouches(new(100, 100), new(200, 200), new(300, 300));
            host.Step(4);
            Assert.Equal(3f, cam.Transform.Position.Y, 3);

            host.Script.SetTouches();
            // The remaining 9.5 units take nine full steps and a half one; the spare frames show
            // that the camera stops there without overshooting.
            host.Step(20);
            Assert.Equal(12.5f, cam.Transform.Position.Y, 3);
            Assert.False(cam.move);
        }
    }
}
