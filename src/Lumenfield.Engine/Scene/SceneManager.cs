namespace Lumenfield.Engine.Scene;

/// <summary>
/// Builds scenes by name, loads them at once or in the background with activation held back,
/// keeps objects marked to survive loads, and removes destroyed objects at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly List<string> _unloadQueue = new();
    private string? _loadRequest;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        Persistent = new Scene(PersistentSceneName, host, activated: true);
        _scenes.Add(Persistent);
    }

    /// <summary>Objects that survive every load live here.</summary>
    public Scene Persistent { get; }

    /// <summary>The most recently activated scene other than the persistent one.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces every scene but the persistent one with <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        RequireBuilder(name);
        _loadRequest = name;
    }

    /// <summary>Builds the scene now without starting it; it replaces the others once activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var build = RequireBuilder(name);
        var scene = new Scene(name, _host, activated: false);
        _scenes.Add(scene);
        build(scene);
        var op = new SceneLoadOperation(scene);
        _pending.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene at the end of this frame.</summary>
    public void UnloadScene(string name) => _unloadQueue.Add(name);

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        while (obj.Transform.Parent is not null) obj = obj.Transform.Parent.Object;
        if (obj.Scene == Persistent) return;
        var wasShown = obj.IsShown;
        obj.Scene.DetachRoot(obj);
        MoveToScene(obj, Persistent);
        Persistent.AttachRoot(obj);
        // Kept from a scene still loading in the background: it starts now, with the persistent scene.
        obj.OnHierarchyActiveChanged(wasShown);
    }

    /// <summary>The first shown component of type T in the started scenes; objects being removed are skipped.</summary>
    internal T? FindShownComponent<T>() where T : class
    {
        foreach (var s in _scenes)
        {
            if (s.IsUnloaded || !s.IsActivated) continue;
            foreach (var r in s.Roots)
                if (!r.PendingDestroy && r.FindShownComponent<T>() is { } t) return t;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var s in _scenes)
            if (!s.IsUnloaded && s.FindComponent<T>() is { } t) return t;
        return null;
    }

    public SceneObject? Find(string path)
    {
        foreach (var s in _scenes)
            if (s.Find(path) is { } o) return o;
        return null;
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.PendingDestroy || obj.IsDestroyed) return;
        var was = obj.ActiveInHierarchy;
        obj.PendingDestroy = true;
        if (was && obj.Scene.IsActivated) obj.PropagateActive(false);
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// A scene was built or switched on at the end of this frame: its objects have not had their
    /// Start calls, so a picture of this frame would show them before they have set themselves up.
    /// </summary>
    public bool SceneStartedThisFrame { get; private set; }

    /// <summary>Runs at the end of every frame: removals first, then unloads, activations and loads.</summary>
    internal void EndFrame()
    {
        SceneStartedThisFrame = false;
        FlushDestroyed();
        foreach (var unload in _unloadQueue)
            foreach (var s in _scenes.ToArray())
                if (s.Name == unload && s != Persistent && s.IsActivated) Unload(s);
        _unloadQueue.Clear();

        foreach (var op in _pending.ToArray())
        {
            if (!op.AllowSceneActivation) continue;
            _pending.Remove(op);
            foreach (var s in _scenes.ToArray())
                if (s != Persistent && s != op.Scene && s.IsActivated) Unload(s);
            ActiveScene = op.Scene;
            SceneStartedThisFrame = true;
            op.Scene.Activate();
            op.IsDone = true;
        }

        if (_loadRequest is { } name)
        {
            _loadRequest = null;
            foreach (var op in _pending) Unload(op.Scene);
            _pending.Clear();
            foreach (var s in _scenes.ToArray())
                if (s != Persistent) Unload(s);
            var scene = new Scene(name, _host, activated: true);
            _scenes.Add(scene);
            ActiveScene = scene;
            SceneStartedThisFrame = true;
            // A scene that fails to build leaves what was built running, and says why.
            try { _builders[name](scene); }
            catch (Exception e) { _host.Report(e, $"building scene '{name}'"); }
        }
        FlushDestroyed();
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) Destroy(root);
        FlushDestroyed();
        scene.IsUnloaded = true;
        _scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = null;
    }

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Object);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) components[i].RunDestroy();
        obj.IsDestroyed = true;
        obj.RemoveDestroyedComponents();
        if (obj.Transform.Parent is { } p) p.RemoveChild(obj.Transform);
        else obj.Scene.DetachRoot(obj);
        _host.ForgetDestroyed();
    }

    internal static void MoveToScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MoveToScene(children[i].Object, scene);
    }

    private Action<Scene> RequireBuilder(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"no scene named '{name}' is registered");
}

/// <summary>A background scene load; the scene starts once <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public bool AllowSceneActivation { get; set; }
    public bool IsDone { get; internal set; }

    /// <summary>0.9 while activation is held back, 1 when done, as a loading bar reads it.</summary>
    public float Progress => IsDone ? 1f : 0.9f;
}
