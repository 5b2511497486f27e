/*
 * Steps a new headless host thirty times and expects one second, so a step lasts 1/30 second.
 */
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Engine;

public class SmokeTests
{
    [Fact]
    public void HeadlessHostRunsFramesAtAFixedStep()
    {
        using var host = new HeadlessHost();
        host.Step(30);
        Assert.Equal(30, host.Time.FrameCount);
        Assert.Equal(1.0, host.Time.Time, 3);
    }
}
