/*
 * Checks what survives a change of scene and when a scene loaded in the background comes alive.
 * Scenes are registered as builder functions, and a load takes effect during a later Step, so the
 * tests step the host before looking at the result. Objects marked with DontDestroyOnLoad move to
 * the persistent scene and outlive the switch, as does the singleton manager. Update counts show
 * in which steps an object was running.
 */
using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Engine;

public class SceneLoadingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadKeepsMarkedObjectsAndTheFirstManagerWhileTheSecondCopyRemovesItself(bool inBackground)
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("First", s =>
        {
            s.CreateObject("Manager").AddComponent<TestManager>();
            s.CreateObject("Scenery").AddComponent<Counter>();
            var kept = s.CreateObject("Kept");
            kept.AddComponent<Counter>();
            host.Scenes.DontDestroyOnLoad(kept);
        });
        host.Scenes.Register("Second", s => s.CreateObject("Manager").AddComponent<TestManager>());
        host.Scenes.LoadScene("First");
        host.Step();
        var manager = TestManager.Instance;
        var scenery = host.Scenes.Find("Scenery")!;
        var kept = host.Scenes.Find("Kept")!.RequireComponent<Counter>();

        // Both ways of loading must end in the same state; the background load is allowed to
        // activate straight away.
        if (inBackground) host.Scenes.LoadSceneAsync("Second").AllowSceneActivation = true;
        else host.Scenes.LoadScene("Second");
        host.Step();
        host.Step();

        Assert.Equal("Second", host.Scenes.ActiveScene!.Name);
        Assert.True(scenery.IsDestroyed);
        // The second scene built its own Manager, but that copy has to give way to the one already
        // living in the persistent scene.
        Assert.Null(host.Scenes.ActiveScene.Find("Manager"));
        Assert.Same(manager, TestManager.Instance);
        Assert.Same(host.Scenes.Persistent, manager.GameObject.Scene);
        Assert.Equal(1, manager.Created);
        // Three steps but two updates: the step that loads "First" brings none, and each of the
        // two later ones brings one, so the switch costs the kept object no frame.
        Assert.Equal(2, kept.Updates);
    }

    [Fact]
    public void BackgroundLoadWaitsUntilAllowedThenReplacesTheRunningScene()
    {
        var calls = new List<string>();
        using var host = new HeadlessHost();
        host.Scenes.Register("Menu", s => s.CreateObject("menu").AddComponent<Counter>());
        host.Scenes.Register("Game", s =>
        {
            s.CreateObject("game").AddComponent<Recorder>().Calls = calls;
            s.CreateObject("Manager").AddComponent<TestManager>();
        });
        host.Scenes.LoadScene("Menu");
        host.Step();
        var menu = host.Scenes.Find("menu")!.RequireComponent<Counter>();

        var op = host.Scenes.LoadSceneAsync("Game");
        // Without permission the load stops at 0.9: no callback of the new scene runs, while the
        // old scene goes on updating in each of the five steps.
        host.Step(5);

        Assert.Empty(calls);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(5, menu.Updates);
        // The manager in the waiting scene has not woken, so there is no instance yet. Asking for
        // it throws and also writes the message checked next.
        Assert.False(TestManager.HasInstance);
        Assert.Throws<InvalidOperationException>(() => TestManager.Instance);
        Assert.True(host.MemoryLog.Contains("no Singleton obj: TestManager"));

        op.AllowSceneActivation = true;
        // The step that activates the scene runs Awake and OnEnable alone; Start and the updates
        // follow in the next step.
        host.Step();
        Assert.Equal(new[] { "game.Awake", "game.OnEnable" }, calls);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(menu.IsDestroyed);
        Assert.Same(op.Scene, host.Scenes.ActiveScene);
        Assert.True(TestManager.HasInstance);

        host.Step();
        Assert.Equal(new[] { "game.Awake", "game.OnEnable", "game.Start", "game.Update", "game.LateUpdate" }, calls);
    }

    [Fact]
    public void ObjectKeptFromALoadingSceneStartsAtOnceAndOutlivesIt()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Next", s =>
        {
            var keep = s.CreateObject("Music");
            keep.AddComponent<Counter>();
            host.Scenes.DontDestroyOnLoad(keep);
        });
        host.Scenes.Register("After", _ => { });
        var op = host.Scenes.LoadSceneAsync("Next");
        // The builder has already run although activation is not allowed, and marking "Music"
        // moved it out of the waiting scene. It therefore updates in both steps.
        host.Step(2);
        var music = host.Scenes.Find("Music")!.RequireComponent<Counter>();
        Assert.Equal(2, music.Updates);

        op.AllowSceneActivation = true;
        host.Step();
        host.Scenes.LoadScene("After");
        host.Step();
        Assert.False(music.IsDestroyed);
        // One update for each of the four steps: two while waiting, one for the activation and one
        // for the switch to "After".
        Assert.Equal(4, music.Updates);
    }

    [Fact]
    public void ChildMovedUnderAnObjectOfAnotherSceneUnloadsWithIt()
    {
        using var host = Build.Host();
        var kept = host.ActiveScene().CreateObject("Kept");
        host.Scenes.DontDestroyOnLoad(kept);
        var child = host.ActiveScene().CreateObject("Child");
        // Moving under a parent in another scene also moves the child to that scene, so it shares
        // the parent's fate and survives the load below.
        child.Transform.SetParent(kept.Transform);

        host.Scenes.LoadScene("Test");
        host.Step();

        Assert.False(child.IsDestroyed);
        Assert.Same(host.Scenes.Persistent, child.Scene);
    }
}
