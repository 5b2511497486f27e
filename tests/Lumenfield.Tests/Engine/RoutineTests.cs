/*
 * Checks when routines resume, nest and end, measured in frames of the headless host at 30 frames
 * per second. StartRoutine runs the body at once up to its first wait, and later steps carry it
 * on. Several tests therefore count one run before any Step, and others compare frame numbers
 * taken inside the routine. A host from Build.Host already stands at frame 1, which the expected
 * frame numbers include.
 */
using System.Collections;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// Seconds become frames at 30 per second, so 0.1 gives 3 and 0.5 gives 15. A yielded null
    /// waits as long as one frame.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "seconds 0.1", 3 },
        { "seconds 0.5", 15 },
        { "seconds 1", 30 },
        { "frames 1", 1 },
        { "frames 4", 4 },
        { "null", 1 },
    };

    /// <summary>
    /// A lone word such as "null" matches neither pattern and falls through to null. The invariant
    /// culture keeps "0.1" readable where the decimal separator is a comma.
    /// </summary>
    private static object? MakeWait(string kind) => kind.Split(' ') switch
    {
        ["seconds", var s] => Wait.Seconds(float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)),
        ["frames", var f] => Wait.Frames(int.Parse(f, System.Globalization.CultureInfo.InvariantCulture)),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void RoutineStartedInUpdateResumesAfterItsWait(string wait, int frames)
    {
        using var host = Build.Host();
        var starter = host.ActiveScene().CreateObject("starter").AddComponent<StartsInUpdate>();
        var resumedOn = -1L;
        starter.Steps = () => Resume();

        IEnumerator Resume()
        {
            yield return MakeWait(wait);
            resumedOn = host.Time.FrameCount;
        }

        // The extra frames cover the one in which the routine starts and leave room to notice a
        // late resume.
        host.Step(frames + 3);

        Assert.Equal(starter.StartedOn + frames, resumedOn);
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        using var host = Build.Host();
        var owner = host.ActiveScene().CreateObject("owner").AddComponent<Counter>();
        var open = false;
        var resumedOn = -1L;
        owner.StartRoutine(Steps());

        IEnumerator Steps()
        {
            yield return Wait.Until(() => open);
            resumedOn = host.Time.FrameCount;
        }

        host.Step(4);
        Assert.Equal(-1, resumedOn);
        // Set between steps, so the condition is first seen as true in the next step, and the
        // routine must resume in that same frame.
        open = true;
        host.Step();
        Assert.Equal(host.Time.FrameCount, resumedOn);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        using var host = Build.Host();
        var owner = host.ActiveScene().CreateObject("owner").AddComponent<Counter>();
        var log = new List<string>();
        var routine = owner.StartRoutine(Outer());

        IEnumerator Outer()
        {
            log.Add($"outer {host.Time.FrameCount}");
            // The inner routine starts in the same frame, and the outer one goes on in the frame
            // in which it ends: started in frame 1, two frames of waiting, so both log frame 3.
            yield return Inner();
            log.Add($"outer again {host.Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner {host.Time.FrameCount}");
            yield return Wait.Frames(2);
            log.Add($"inner done {host.Time.FrameCount}");
        }

        host.Step(4);

        Assert.Equal(new[] { "outer 1", "inner 1", "inner done 3", "outer again 3" }, log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Routines.Count);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void RoutineEndsForGoodWhenItsOwnerIsHidden(string how)
    {
        using var host = Build.Host();
        var parent = host.ActiveScene().CreateObject("parent");
        var owner = host.ActiveScene().CreateObject("owner", parent).AddComponent<Counter>();
        var ticks = 0;
        var routine = owner.StartRoutine(EveryFrame(() => ticks++));

        host.Step(2);
        // One tick from StartRoutine itself plus one for each of the two steps.
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "hide": owner.GameObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy": owner.GameObject.Destroy(); break;
            default: routine.Stop(); break;
        }
        host.Step(2);
        // Showing the owner again must not revive the routine. In the "destroy" case these calls
        // reach an object that is already destroyed, and they have to be harmless to the count.
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        host.Step(2);

        Assert.Equal(3, ticks);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void RoutineGoesOnWhileOnlyItsComponentIsSwitchedOff()
    {
        using var host = Build.Host();
        var owner = host.ActiveScene().CreateObject("owner").AddComponent<Counter>();
        var ticks = 0;
        // Switching off the component stops its Update but not its routine: one tick at the start
        // and three from the steps make 4.
        owner.Enabled = false;
        owner.StartRoutine(EveryFrame(() => ticks++));

        host.Step(3);

        Assert.Equal(4, ticks);
        Assert.Equal(0, owner.Updates);
    }

    [Fact]
    public void RoutineOfAHiddenOwnerDoesNotRunAtAll()
    {
        using var host = Build.Host();
        var owner = host.ActiveScene().CreateObject("owner", active: false).AddComponent<Counter>();
        var ran = false;

        // Starting on a hidden owner does not throw; it returns a handle that is already done and
        // leaves a message in the log.
        var routine = owner.StartRoutine(Steps());
        host.Step(2);

        IEnumerator Steps()
        {
            // An iterator body does not run until it is first advanced, so a false flag proves
            // that the routine was never entered.
            ran = true;
            yield break;
        }

        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.True(host.MemoryLog.Contains("its routine does not run"));
    }

    /// <summary>
    /// Never ends by itself, and ticks before it yields, so the start already counts as one.
    /// </summary>
    private static IEnumerator EveryFrame(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class StartsInUpdate : Component
    {
        public Func<IEnumerator>? Steps { get; set; }
        public long StartedOn { get; private set; } = -1;

        protected override void Update()
        {
            // StartedOn doubles as the guard: from its first start on it is no longer negative, so
            // later updates start nothing.
            if (StartedOn >= 0 || Steps is null) return;
            StartedOn = Time.FrameCount;
            StartRoutine(Steps());
        }
    }
}
