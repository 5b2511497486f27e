/*
 * Checks the easing functions and curves as plain calculations, then position tweens run by a
 * headless host. The host advances 1/30 second per step, so 15 steps are half a second, and
 * expected positions follow from the eased share of the distance. The tween tests also cover the
 * completion callback, which must run once at the end of a finished move and not at all for one
 * that was stopped.
 */
using System.Numerics;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Tests.Engine;

public class TweenTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void EaseShapesTheMiddle(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershootAndBounceStaysInRange()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        // Samples in steps of a hundredth; the upper bound leaves a little room for rounding.
        for (var t = 0f; t <= 1f; t += 0.01f)
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1.0001f);
    }

    [Fact]
    public void CurvePassesThroughItsKeysAndHoldsBeyondThem()
    {
        // The first two numbers of each key are time and value. The keys are given out of order,
        // at times 1, 0 and 2, so the curve has to sort them. Outside 0 to 2 it holds the nearest
        // end value.
        var curve = new Curve((1f, 2f, 0f, 0f), (0f, 0f, 1f, 1f), (2f, -1f, 0f, 0f));
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(2f, curve.Evaluate(1f), 5);
        Assert.Equal(-1f, curve.Evaluate(2f), 5);
        Assert.Equal(0f, curve.Evaluate(-3f), 5);
        Assert.Equal(-1f, curve.Evaluate(9f), 5);
        Assert.InRange(curve.Evaluate(0.5f), 0f, 2f);

        var smooth = Curve.Smooth((0f, 0f), (0.5f, 0.8f), (1f, 1f));
        Assert.Equal(0.8f, smooth.Evaluate(0.5f), 5);
        Assert.Equal(1f, smooth.Evaluate(1f), 5);
    }

    [Fact]
    public void MoveWaitsOutItsDelayStartsFromWhereTheObjectStandsAndCompletesOnce()
    {
        using var host = Build.Host();
        var obj = host.ActiveScene().CreateObject("bee");
        var done = 0;
        host.Tweens.MoveTo(obj.Transform, new Vector3(10f, 0f, 0f), duration: 1f, delay: 0.5f, onComplete: () => done++);

        host.Step(10);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        // Moved during the delay, after 10 of its 15 steps, so the tween must read its start when
        // the delay ends and not when it is created.
        obj.Transform.Position = new Vector3(2f, 0f, 0f);

        // Five steps finish the delay and 15 cover half of the one-second move: 2 + (10 - 2) * 0.5
        // = 6.
        host.Step(5 + 15);
        Assert.Equal(6f, obj.Transform.Position.X, 2);
        Assert.Equal(0, done);

        host.Step(15);
        // The end position is compared exactly, so the last step has to land on the target without
        // rounding error.
        Assert.Equal(new Vector3(10f, 0f, 0f), obj.Transform.Position);
        Assert.Equal(1, done);
        host.Step(10);
        Assert.Equal(1, done);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutBack)]
    public void MoveFollowsItsEase(Ease ease)
    {
        using var host = Build.Host();
        var obj = host.ActiveScene().CreateObject("coin");
        host.Tweens.MoveTo(obj.Transform, new Vector3(0f, 4f, 0f), duration: 1f, ease: ease);

        host.Step(15);

        // After half a second OutQuad stands at 0.75, which gives a height of 3, and InCubic at
        // 0.125, which gives 0.5.
        Assert.Equal(4f * Easing.Evaluate(ease, 0.5f), obj.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("kill")]
    public void StoppedMoveNeverCallsItsCompletion(string how)
    {
        using var host = Build.Host();
        var obj = host.ActiveScene().CreateObject("goods");
        var done = 0;
        var tween = host.Tweens.MoveTo(obj.Transform, new Vector3(5f, 5f, 0f), 0.5f, onComplete: () => done++);

        // Five steps are a third of the half-second move, so it is stopped midway; the 30 steps
        // further down would have been enough to finish it.
        host.Step(5);
        if (how == "destroy") obj.Destroy();
        else tween.Kill();
        host.Step(30);

        Assert.Equal(0, done);
        // IsDone is true for a stopped tween as well, so it does not mean that the completion
        // callback ran.
        Assert.True(tween.IsDone);
        Assert.Equal(0, host.Tweens.Count);
    }
}
