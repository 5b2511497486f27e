/*
 * Finds by reflection whether a component type overrides Update or LateUpdate and caches the
 * answer, so constructing more components of that type skips the lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lumenfield.Engine.Scene;

/// <summary>Which per-frame calls each kind of component overrides, looked up once per kind.</summary>
internal static class FrameCalls
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> Known = new();

    public static (bool Update, bool LateUpdate) For(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    /// <summary>
    /// An override inherited from an intermediate base class counts too; only Component itself as
    /// the declaring type means none.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)
            is { } m && m.DeclaringType != typeof(Component);
}
