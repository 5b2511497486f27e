namespace Lumenfield.Engine.Scene;

/// <summary>A named set of root objects that is built, activated and unloaded as a whole.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, EngineHost host, bool activated)
    {
        Name = name;
        Host = host;
        IsActivated = activated;
    }

    public string Name { get; }
    public EngineHost Host { get; }

    /// <summary>False while a background load holds the scene back; its components wait for Awake.</summary>
    public bool IsActivated { get; private set; }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var scene = parent?.Scene ?? this;
        var obj = new SceneObject(name, scene);
        if (!active) obj.SetActive(false);
        scene._roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>Finds a root object, or a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            if (r.Find(path[(slash + 1)..]) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>The first component of type T in this scene, depth first in creation order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in _roots)
            if (r.GetComponentInChildren<T>() is { } t) return t;
        return null;
    }

    internal void AttachRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void DetachRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRootLast(SceneObject obj)
    {
        if (_roots.Remove(obj)) _roots.Add(obj);
    }

    internal void Activate()
    {
        if (IsActivated) return;
        IsActivated = true;
        foreach (var r in _roots.ToArray())
            if (r.ActiveSelf) r.PropagateActive(true);
    }

    public override string ToString() => Name;
}
