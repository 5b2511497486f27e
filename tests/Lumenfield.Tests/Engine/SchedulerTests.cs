/*
 * Checks when the scheduler runs delayed calls, how they are cancelled or merged, and that one
 * failing call does not hold up the rest. Time moves only through Step, at 1/30 second each, so
 * delays turn into exact frame numbers. Within a frame, due calls run before component updates.
 */
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Engine;

public class SchedulerTests
{
    /// <summary>
    /// The frame is the delay times 30: 2.2 seconds gives 66. A delay of zero still waits for the
    /// first step.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.1, 3)]
    [InlineData(0.5, 15)]
    [InlineData(1.0, 30)]
    [InlineData(2.2, 66)]
    public void DelayedCallFiresOnTheFirstFrameWhoseTimeReachesIt(double delay, int frame)
    {
        using var host = new HeadlessHost();
        var firedOn = -1L;
        host.Scheduler.AddDelayed(delay, () => firedOn = host.Time.FrameCount);

        for (var i = 1; i <= frame + 3; i++)
        {
            host.Step();
            // Checked after each step, so a call that is early, late or repeated is caught: the
            // value stays -1 until the due frame and must not change afterwards.
            Assert.Equal(i >= frame ? frame : -1, firedOn);
        }
    }

    [Fact]
    public void CallAddedDuringUpdateRunsAtTheStartOfItsFrameBeforeAnyUpdate()
    {
        using var host = Build.Host();
        var log = host.ActiveScene().CreateObject("log").AddComponent<FrameLog>();
        log.OnUpdate = frame =>
        {
            // Added at 2/30 s, due 0.1 s later at 5/30 s, so it runs in frame 5, ahead of that
            // frame's "update 5".
            if (frame == 2) host.Scheduler.AddDelayed(0.1, () => log.Lines.Add($"call {host.Time.FrameCount}"));
        };

        host.Step(5);

        Assert.Equal(new[] { "update 2", "update 3", "update 4", "call 5", "update 5", "update 6" }, log.Lines);
    }

    [Fact]
    public void CancelledCallNeverRunsAndAddOnceQueuesOneCopy()
    {
        using var host = new HeadlessHost();
        var count = 0;
        Action bump = () => count++;

        var task = host.Scheduler.AddDelayed(0.1, bump);
        task.Cancel();
        // Cancelling takes the call out of the queue at once, not when it falls due.
        Assert.Equal(0, host.Scheduler.PendingCount);
        host.Step(5);
        Assert.Equal(0, count);
        // Completed stays false after a cancel, which tells a cancelled call from one that ran.
        Assert.False(task.Completed);

        // Both calls pass the same delegate, so the second gets back the task already waiting.
        var first = host.Scheduler.AddOnce(bump);
        var second = host.Scheduler.AddOnce(bump);
        Assert.Same(first, second);
        host.Step(3);
        Assert.Equal(1, count);
        Assert.True(first.Completed);
        Assert.Equal(0, host.Scheduler.PendingCount);
    }

    [Fact]
    public void FailingCallIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });
        var ran = false;
        // The failing call is added first, so the second one shows that the queue goes on after an
        // exception.
        host.Scheduler.Add(() => throw new InvalidOperationException("boom"));
        host.Scheduler.Add(() => ran = true);

        host.Step();

        Assert.True(ran);
        Assert.True(host.MemoryLog.Contains("a delayed call failed"));
    }

    private sealed class FrameLog : Component
    {
        public List<string> Lines { get; } = new();
        public Action<long>? OnUpdate { get; set; }

        protected override void Update()
        {
            if (Time.FrameCount > 6) return;
            Lines.Add($"update {Time.FrameCount}");
            OnUpdate?.Invoke(Time.FrameCount);
        }
    }
}
