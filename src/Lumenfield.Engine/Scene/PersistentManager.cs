namespace Lumenfield.Engine.Scene;

/// <summary>
/// One manager of a kind per process: the first copy registers itself and survives scene loads,
/// a later copy destroys its own object at creation. <see cref="Instance"/> returns the registered
/// copy, looking it up in the loaded scenes when none has registered yet.
/// </summary>
public abstract class PersistentManager<T> : Component where T : PersistentManager<T>
{
    private bool _duplicate;

    public static T Instance => EngineHost.Active.Managers.Get<T>();

    /// <summary>True when a copy is registered or can be found in the loaded scenes.</summary>
    public static bool HasInstance => EngineHost.TryGetActive() is { } host && host.Managers.TryGet<T>(out _);

    /// <summary>Whether this copy found another already registered and removed itself.</summary>
    public bool IsDuplicate => _duplicate;

    protected sealed override void Awake()
    {
        if (!Host.Managers.TryRegister(this, typeof(T)))
        {
            _duplicate = true;
            GameObject.Destroy();
            return;
        }
        Host.Scenes.DontDestroyOnLoad(GameObject);
        OnCreated();
    }

    protected sealed override void OnDestroy()
    {
        if (_duplicate) return;
        Host.Managers.Unregister(this, typeof(T));
        OnRemoved();
    }

    /// <summary>Runs once, in place of Awake, for the copy that became the instance.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs when the registered copy is destroyed.</summary>
    protected virtual void OnRemoved() { }
}

/// <summary>The per-host table of persistent managers.</summary>
public sealed class ManagerRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<Type, Component> _byType = new();

    internal ManagerRegistry(EngineHost host) => _host = host;

    internal bool TryRegister(Component manager, Type key)
    {
        if (_byType.TryGetValue(key, out var existing) && existing != manager && IsKept(existing))
            return false;
        _byType[key] = manager;
        return true;
    }

    internal void Unregister(Component manager, Type key)
    {
        if (_byType.TryGetValue(key, out var c) && c == manager)
            _byType.Remove(key);
    }

    // A copy marked for removal this frame no longer holds the place.
    private static bool IsKept(Component c) => !c.IsDestroyed && !c.GameObject.PendingDestroy;

    public bool TryGet<T>(out T manager) where T : Component
    {
        if (_byType.TryGetValue(typeof(T), out var c) && IsKept(c))
        {
            manager = (T)c;
            return true;
        }
        // Copies in a scene still loading in the background, or on hidden objects, have not woken: they are not found.
        if (_host.Scenes.FindShownComponent<T>() is { IsDestroyed: false } found)
        {
            _byType[typeof(T)] = found;
            manager = found;
            return true;
        }
        manager = null!;
        return false;
    }

    /// <summary>Every manager registered now, in no fixed order (a copy: destroying them is safe while walking it).</summary>
    public IReadOnlyList<Component> Registered => _byType.Values.Where(IsKept).Distinct().ToList();

    public T Get<T>() where T : Component
    {
        if (TryGet<T>(out var m)) return m;
        _host.Log.Error("no Singleton obj: " + typeof(T).Name);
        throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");
    }
}
