using System.Numerics;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tests.Engine;

/// <summary>Writes every call the host makes into a shared list, as "name.Call".</summary>
public sealed class Recorder : Component
{
    public List<string> Calls { get; set; } = new();

    private string Name => GameObject.Name;

    protected override void Awake() => Calls.Add(Name + ".Awake");
    protected override void OnEnable() => Calls.Add(Name + ".OnEnable");
    protected override void Start() => Calls.Add(Name + ".Start");
    protected override void Update() => Calls.Add(Name + ".Update");
    protected override void LateUpdate() => Calls.Add(Name + ".LateUpdate");
    protected override void OnDisable() => Calls.Add(Name + ".OnDisable");
    protected override void OnDestroy() => Calls.Add(Name + ".OnDestroy");
    protected override void OnApplicationPause(bool paused) => Calls.Add(Name + (paused ? ".Pause" : ".Resume"));
    protected override void OnApplicationQuit() => Calls.Add(Name + ".Quit");
}

/// <summary>A component that only counts its Updates.</summary>
public sealed class Counter : Component
{
    public int Updates { get; private set; }

    protected override void Update() => Updates++;
}

/// <summary>One persistent manager kind, as the game's managers use the pattern.</summary>
public sealed class TestManager : PersistentManager<TestManager>
{
    public int Created { get; private set; }

    protected override void OnCreated() => Created++;
}

/// <summary>Small builders so each test shows only what it is about.</summary>
public static class Build
{
    /// <summary>A fresh host with one empty scene loaded and started.</summary>
    public static HeadlessHost Host(Action<Lumenfield.Engine.Scene.Scene>? build = null)
    {
        var host = new HeadlessHost();
        host.Scenes.Register("Test", build ?? (_ => { }));
        host.Scenes.LoadScene("Test");
        host.Step();
        return host;
    }

    public static Lumenfield.Engine.Scene.Scene ActiveScene(this HeadlessHost host) => host.Scenes.ActiveScene!;

    /// <summary>A canvas as large as the host's (450 x 950 units over the default 450 x 950 window).</summary>
    public static SceneObject AddCanvas(this HeadlessHost host, int sortOrder = 0, string name = "Canvas")
    {
        var obj = host.ActiveScene().CreateObject(name);
        var size = host.Screen.CanvasSize;
        obj.AddComponent<RectTransform>().Set(0, 0, size.X, size.Y);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A screen object with a rectangle in its parent's units.</summary>
    public static SceneObject AddRect(this SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Set(x, y, w, h);
        return obj;
    }

    /// <summary>A button with a plain image, counting its clicks into <paramref name="clicks"/>.</summary>
    public static Button AddButton(this SceneObject parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var obj = parent.AddRect(name, x, y, w, h);
        obj.AddComponent<Image>();
        var b = obj.AddComponent<Button>();
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    public static Vector2 Centre(this RectTransform r) => r.CanvasBox.Center;
}
