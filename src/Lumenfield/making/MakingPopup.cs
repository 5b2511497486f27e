using Lumenfield.Engine.Scene;

namespace Lumenfield.Making;

/// <summary>The workshop screen.</summary>
// LATER(making/MakingPopup.cs): making list, slots and recipes.
public sealed class MakingPopup : Component
{
    // LATER(making/MakingPopup.cs): shows the material (0) or dessert (1) list.
    public void ListSet(int page) { }
}
