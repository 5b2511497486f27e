/*
 * Checks how EffManager shows one effect at a time and ends it by a timer, stepping a whole game
 * at thirty frames a second.
 */
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Frame;

public class EffManagerTests
{
    [Fact]
    public void ShowingAnEffectHidesTheShownOneAndEachLastsTwoAndAHalfSeconds()
    {
        using var game = new GameStart();
        var host = game.Host;
        var eff = EffManager.Instance;
        Assert.True(eff.PaticleObj.Length >= EffManager.MinimumEffects);

        eff.ShowEffect(2);
        host.Step(30);
        Assert.True(eff.PaticleObj[2].ActiveSelf);
        Assert.True(eff.AdsReward_paticle[2].IsPlaying);

        eff.ShowEffect(5);
        Assert.False(eff.PaticleObj[2].ActiveSelf);
        Assert.True(eff.PaticleObj[5].ActiveSelf);
        // The time counts from the second show: 74 frames are 2.47 seconds, and two more make
        // 2.53, just past the limit.
        host.Step(74);
        Assert.True(eff.PaticleObj[5].ActiveSelf);
        host.Step(2);
        Assert.False(eff.PaticleObj[5].ActiveSelf);
        Assert.False(eff.effSts);
    }

    [Fact]
    public void HidingAnEffectKeepsItsShownMarkUntilItsTimeRunsOut()
    {
        using var game = new GameStart();
        var host = game.Host;
        var eff = EffManager.Instance;
        eff.ShowEffect(0);
        eff.HideEffect(0);
        Assert.False(eff.PaticleObj[0].ActiveSelf);
        Assert.True(eff.effSts);
        host.Step(76);
        Assert.False(eff.effSts);

        // Asked for once the mark is down, number 99 must leave it down.
        eff.ShowEffect(99);
        Assert.False(eff.effSts);
    }
}
