/*
 * Checks when a scene's components get their lifecycle calls, by running a headless host frame by
 * frame and comparing the recorded call names with an exact list. Most tests build objects, point
 * their recorders at the shared _calls list, advance with Step and then drain the list with Take,
 * so each assertion sees what happened since the last drain. Small private components drive the
 * harder cases: one shows other objects from its Start, one makes an object during Update, one
 * throws in a chosen call. Order is the point throughout, so moving a Step or a Take changes what
 * an assertion means.
 */
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this list starts empty every
    /// time and cases can't mix their calls.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// Copies before clearing, so the returned array keeps its names when later calls refill the
    /// list.
    /// </summary>
    private string[] Take()
    {
        var taken = _calls.ToArray();
        _calls.Clear();
        return taken;
    }

    /// <summary>
    /// The list is handed over only after AddComponent returns. On an active object Awake and
    /// OnEnable have already run by then and went to the recorder's own list; on an inactive one
    /// they come later and land in _calls.
    /// </summary>
    private Recorder Record(SceneObject obj)
    {
        var r = obj.AddComponent<Recorder>();
        r.Calls = _calls;
        return r;
    }

    /// <summary>
    /// Shows its targets in array order from inside the start pass, which lets a test wake objects
    /// on both sides of its own turn.
    /// </summary>
    private sealed class Shower : Component
    {
        public SceneObject[] Targets { get; set; } = [];
        protected override void Start()
        {
            foreach (var t in Targets) t.SetActive(true);
        }
    }

    /// <summary>
    /// Nothing is attached as a Shape itself; asking for this base type must find both Round and
    /// Square.
    /// </summary>
    private abstract class Shape : Component;
    private sealed class Round : Shape;
    private sealed class Square : Shape;

    /// <summary>
    /// Keeps the order of the walk and does not sort, so the assertions check order as well as
    /// membership.
    /// </summary>
    private static string[] LiveShapes(HeadlessHost host)
    {
        var names = new List<string>();
        foreach (var s in host.LiveComponents<Shape>()) names.Add(s.GameObject.Name);
        return names.ToArray();
    }

    // The walk over one type's live components keeps up with components made, hidden and removed after
    // it was first asked for, derived types included, in the order they were made.
    [Fact]
    public void TheLiveComponentsOfATypeFollowWhatIsMadeHiddenAndRemoved()
    {
        using var host = Build.Host();
        var scene = host.ActiveScene();
        scene.CreateObject("A").AddComponent<Round>();
        // Counter is not a Shape, so "Other" must stay out of the walk although it is live.
        scene.CreateObject("Other").AddComponent<Counter>();
        var b = scene.CreateObject("B");
        b.AddComponent<Square>();
        host.Step();
        Assert.Equal(new[] { "A", "B" }, LiveShapes(host));

        // No Step follows before the check: C must be listed as soon as it is added, while D, made
        // inactive, must not be.
        var c = scene.CreateObject("C");
        c.AddComponent<Round>();
        scene.CreateObject("D", active: false).AddComponent<Square>();
        Assert.Equal(new[] { "A", "B", "C" }, LiveShapes(host));

        // The destroyed B gets a Step before the check, but hiding C and adding E take effect
        // without one. What remains is A and E.
        b.Destroy();
        host.Step();
        c.SetActive(false);
        scene.CreateObject("E").AddComponent<Square>();
        Assert.Equal(new[] { "A", "E" }, LiveShapes(host));
    }

    // Hidden objects are not walked for their Start; one shown by a Start still starts in that frame's
    // pass when its turn is yet to come, and on the next frame when it has passed.
    [Fact]
    public void AComponentShownByAStartStartsAtItsTurnInUpdateOrder()
    {
        using var host = Build.Host();
        var scene = host.ActiveScene();
        // Creation order sets the turns here: Early, First, Late. Early's turn has passed when
        // First starts, and Late's is still to come.
        var early = scene.CreateObject("Early", active: false);
        Record(early);
        var first = scene.CreateObject("First");
        Record(first);
        var shower = first.AddComponent<Shower>();
        var late = scene.CreateObject("Late", active: false);
        Record(late);
        shower.Targets = [early, late];
        // Drops whatever was recorded during setup, so the next list begins with the first frame.
        Take();

        host.Step();
        // Both targets get Awake and OnEnable at once, inside First.Start. Early then gets neither
        // Start nor Update in this frame, because a component isn't updated before it has started.
        Assert.Equal(new[]
        {
            "First.Start", "Early.Awake", "Early.OnEnable", "Late.Awake", "Late.OnEnable", "Late.Start",
            "First.Update", "Late.Update", "First.LateUpdate", "Late.LateUpdate",
        }, Take());

        host.Step();
        // Early catches up with its Start before any Update, and from then on takes its place
        // ahead of First by creation order.
        Assert.Equal(new[]
        {
            "Early.Start", "Early.Update", "First.Update", "Late.Update", "Early.LateUpdate", "First.LateUpdate", "Late.LateUpdate",
        }, Take());
    }

    [Fact]
    public void CallsArriveInLifecycleOrderThroughShowHidePauseQuitAndDestroy()
    {
        using var host = Build.Host();
        var parent = host.ActiveScene().CreateObject("A", active: false);
        Record(parent);
        Record(host.ActiveScene().CreateObject("B", parent));
        // Under an inactive parent not even Awake runs, for the parent or the child.
        Assert.Empty(Take());

        parent.SetActive(true);
        // Each object finishes Awake and OnEnable before its child begins; it is not all Awakes
        // first.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, Take());

        host.Step();
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, Take());

        parent.SetActive(false);
        host.Step();
        // The Step adds nothing: hidden components get no Update or LateUpdate.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable" }, Take());

        parent.SetActive(true);
        host.Step();
        // Awake and Start happen once in a component's life, so showing it again brings only
        // OnEnable before the updates.
        Assert.Equal(new[] { "A.OnEnable", "B.OnEnable", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, Take());

        // The second Pause and the second Quit must add no calls.
        host.Pause();
        host.Pause();
        host.Resume();
        host.Quit();
        host.Quit();
        Assert.Equal(new[] { "A.Pause", "B.Pause", "A.Resume", "B.Resume", "A.Quit", "B.Quit" }, Take());

        parent.Destroy();
        // Destroy disables at once, parent first, but OnDestroy waits for the next Step and then
        // runs child first.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable" }, Take());
        host.Step();
        Assert.Equal(new[] { "B.OnDestroy", "A.OnDestroy" }, Take());
        Assert.True(parent.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentWakesButWaitsForEnableBeforeStartAndUpdate()
    {
        using var host = Build.Host();
        var obj = host.ActiveScene().CreateObject("A", active: false);
        var r = Record(obj);
        // Switched off before the object is first shown, so Awake is the only call that showing it
        // brings, even after two frames.
        r.Enabled = false;
        obj.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "A.Awake" }, Take());

        r.Enabled = true;
        // OnEnable comes straight from setting Enabled, with no frame in between; Start waits for
        // the next Step.
        Assert.Equal(new[] { "A.OnEnable" }, Take());
        host.Step();
        Assert.Equal(new[] { "A.Start", "A.Update", "A.LateUpdate" }, Take());
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrameBeforeAnyUpdateAndLowerOrderRunsFirst()
    {
        using var host = Build.Host();
        // Made before "early", so creation order alone would update it first; the lower
        // ExecutionOrder has to win.
        var late = host.ActiveScene().CreateObject("late").AddComponent<Spawner>();
        late.Calls = _calls;
        var early = host.ActiveScene().CreateObject("early").AddComponent<EarlyRecorder>();
        early.Calls = _calls;

        host.Step();
        Assert.Equal(new[] { "early.Update", "late.Update" }, Take());
        Assert.NotNull(late.Spawned);
        // The new recorder still holds its own list here, which shows that Awake and OnEnable ran
        // inside AddComponent, in the middle of the Update pass.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, late.Spawned!.Calls);

        // Redirected only now, so the second frame's calls from all three components land in one
        // list and can be compared in order.
        late.Spawned.Calls = _calls;
        host.Step();
        Assert.Equal(new[] { "spawned.Start", "early.Update", "late.Update", "spawned.Update", "spawned.LateUpdate" }, Take());
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("build")]
    public void AFailureIsLoggedAndTheGameGoesOn(string where)
    {
        // With rethrowing off, the host logs a component's exception instead of passing it on to
        // the test.
        using var host = new HeadlessHost(new HeadlessOptions { RethrowComponentErrors = false });
        host.Scenes.Register("Test", s =>
        {
            s.CreateObject("good").AddComponent<Counter>();
            s.CreateObject(where).AddComponent<Thrower>();
            // Thrown after both objects are made, so the case also checks that "good" survives a
            // builder that fails halfway.
            if (where == "build") throw new InvalidOperationException("boom");
        });
        host.Scenes.LoadScene("Test");
        host.Step(3);
        // Destroying the thrower brings on OnDisable, and the Step after it OnDestroy, so those
        // two cases get their turn to fail.
        host.ActiveScene().Find(where)?.Destroy();
        host.Step();

        // Four frames are stepped but three updates are expected, so one of those frames passes
        // without updating the counter.
        Assert.Equal(3, host.ActiveScene().Find("good")!.RequireComponent<Counter>().Updates);
        Assert.True(host.MemoryLog.Contains(where == "build" ? "building scene 'Test' failed" : $"Thrower on '{where}' failed"));
    }

    private sealed class Spawner : Component
    {
        public List<string> Calls { get; set; } = new();
        public Recorder? Spawned { get; private set; }

        protected override void Update()
        {
            Calls.Add("late.Update");
            // The ??= makes one object on the first Update and leaves later frames alone.
            Spawned ??= GameObject.Scene.CreateObject("spawned").AddComponent<Recorder>();
        }
    }

    private sealed class EarlyRecorder : Component
    {
        public List<string> Calls { get; set; } = new();
        public override int ExecutionOrder => -10;

        protected override void Update() => Calls.Add("early.Update");
    }

    /// <summary>Fails in the call its object is named after.</summary>
    private sealed class Thrower : Component
    {
        protected override void Awake() => FailIn("Awake");
        protected override void OnEnable() => FailIn("OnEnable");
        protected override void Start() => FailIn("Start");
        protected override void Update() => FailIn("Update");
        protected override void LateUpdate() => FailIn("LateUpdate");
        protected override void OnDisable() => FailIn("OnDisable");
        protected override void OnDestroy() => FailIn("OnDestroy");

        /// <summary>
        /// The object's name picks the failing call. Under the name "build" nothing matches, so the
        /// component never throws and only the scene builder does.
        /// </summary>
        private void FailIn(string call)
        {
            if (GameObject.Name == call) throw new InvalidOperationException("boom in " + call);
        }
    }
}
