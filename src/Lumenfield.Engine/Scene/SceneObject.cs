namespace Lumenfield.Engine.Scene;

/// <summary>
/// A thing in a scene: a name, a transform, a list of components and an active flag.
/// An object is shown (active in the hierarchy) when it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        Id = scene.Host.NextObjectId();
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public EngineHost Host => Scene.Host;

    /// <summary>Creation order across the process; ties in draw and update order break on it.</summary>
    public long Id { get; }

    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy =>
        _activeSelf && !PendingDestroy && (Transform.Parent is null || Transform.Parent.Object.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = IsShown;
        _activeSelf = active;
        OnHierarchyActiveChanged(was);
    }

    /// <summary>Shown in a scene that has started: its components get their calls.</summary>
    internal bool IsShown => Scene.IsActivated && ActiveInHierarchy;

    /// <summary>Shows the object when hidden and the reverse.</summary>
    public void Toggle() => SetActive(!_activeSelf);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        Host.RegisterComponent(c);
        if (Scene.IsActivated && ActiveInHierarchy) c.Activate();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Object.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(into);
    }

    /// <summary>The first component of type T on this object or below that is shown and not being removed.</summary>
    internal T? FindShownComponent<T>() where T : class
    {
        if (!ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Object.FindShownComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Marks the object and its children for removal at the end of the frame.</summary>
    public void Destroy() => Host.Scenes.Destroy(this);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t.Object;
    }

    /// <summary>Wakes or sends to sleep the components after a change of flag, parent or scene.</summary>
    internal void OnHierarchyActiveChanged(bool wasShown)
    {
        var now = IsShown;
        if (wasShown == now) return;
        PropagateActive(now);
    }

    internal void PropagateActive(bool active)
    {
        // Children first see the change after their parent, in the order they were added.
        for (var i = 0; i < _components.Count; i++)
        {
            // An Awake or OnEnable that hid or removed the object ends the wake-up here.
            if (active && !ActiveInHierarchy) return;
            if (active) _components[i].Activate();
            else _components[i].Deactivate();
        }
        if (active && !ActiveInHierarchy) return;
        foreach (var child in Transform.Children.ToArray())
            if (child.Object.ActiveSelf) child.Object.PropagateActive(active);
    }

    internal void RemoveDestroyedComponents() => _components.RemoveAll(c => c.IsDestroyed);

    public override string ToString() => Name;
}
