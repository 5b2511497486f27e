using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.World;

/// <summary>Finds what a tap in the world lands on.</summary>
public sealed class WorldQuery
{
    private readonly EngineHost _host;
    private readonly List<Collider2D> _colliders = new();

    internal WorldQuery(EngineHost host) => _host = host;

    /// <summary>
    /// The shown colliders under a window pixel, seen through the main camera, topmost first
    /// (the one whose object draws last).
    /// </summary>
    public IReadOnlyList<Collider2D> HitsAt(Vector2 screenPixel)
    {
        _colliders.Clear();
        var cam = _host.MainCamera;
        if (cam is null || !cam.PixelViewport.Contains(screenPixel)) return _colliders;
        var world = cam.ScreenToWorld(screenPixel);
        foreach (var c in _host.LiveComponents<Collider2D>())
            if (c.Contains(world)) _colliders.Add(c);
        _colliders.Sort((a, b) => DrawKey(b).CompareTo(DrawKey(a)));
        return _colliders;
    }

    /// <summary>The topmost collider under a window pixel, or none.</summary>
    public Collider2D? HitAt(Vector2 screenPixel)
    {
        var hits = HitsAt(screenPixel);
        return hits.Count > 0 ? hits[0] : null;
    }

    private (int, int, long) DrawKey(Collider2D c)
    {
        var r = c.GameObject.GetComponent<WorldRenderer>();
        return r is null ? (-1, 0, c.GameObject.Id) : (_host.SortingLayerIndex(r.SortingLayer), r.SortingOrder, c.GameObject.Id);
    }
}
