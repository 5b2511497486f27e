using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Engine.World;

/// <summary>Finds what a tap in the world lands on.</summary>
public sealed class WorldQuery
{
    private readonly EngineHost _host;
    private readonly List<Collider2D> _colliders = new();
    private Hit[] _hits = new Hit[16];

    internal WorldQuery(EngineHost host) => _host = host;

    /// <summary>
    /// The shown colliders under a window pixel, seen through the main camera, topmost first
    /// (the one whose object draws last). The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Collider2D> HitsAt(Vector2 screenPixel)
    {
        _colliders.Clear();
        var cam = _host.MainCamera;
        if (cam is null || !cam.PixelViewport.Contains(screenPixel)) return _colliders;
        var world = cam.ScreenToWorld(screenPixel);
        var n = 0;
        foreach (var c in _host.LiveComponents<Collider2D>())
        {
            if (!c.Contains(world)) continue;
            if (n == _hits.Length) Array.Resize(ref _hits, n * 2);
            var r = c.GameObject.GetComponent<WorldRenderer>();
            _hits[n++] = r is null
                ? new Hit(-1, 0, c.GameObject.Id, c)
                : new Hit(_host.SortingLayerIndex(r.SortingLayer), r.SortingOrder, c.GameObject.Id, c);
        }
        _hits.AsSpan(0, n).Sort(Hit.TopFirst);
        for (var i = 0; i < n; i++) _colliders.Add(_hits[i].Collider);
        Array.Clear(_hits, 0, n);
        return _colliders;
    }

    /// <summary>The topmost collider under a window pixel, or none.</summary>
    public Collider2D? HitAt(Vector2 screenPixel)
    {
        var hits = HitsAt(screenPixel);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>A collider with its draw key: layer, then order, then creation (colliders without a renderer lie below).</summary>
    private readonly record struct Hit(int Layer, int Order, long Id, Collider2D Collider)
    {
        public static readonly Comparison<Hit> TopFirst = (a, b) =>
            a.Layer != b.Layer ? b.Layer.CompareTo(a.Layer)
            : a.Order != b.Order ? b.Order.CompareTo(a.Order)
            : b.Id.CompareTo(a.Id);
    }
}
