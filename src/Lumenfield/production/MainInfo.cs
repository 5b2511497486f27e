using Lumenfield.Engine.Scene;

namespace Lumenfield.Production;

/// <summary>The storage and sale screen.</summary>
// LATER(production/MainInfo.cs): the three goods pages and selling.
public sealed class MainInfo : Component
{
    // LATER(production/MainInfo.cs): shows goods page 0, 1 or 2.
    public void ListSet(int page) { }
}
