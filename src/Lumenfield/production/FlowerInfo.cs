using Lumenfield.Engine.Scene;

namespace Lumenfield.Production;

/// <summary>The field upgrade screen.</summary>
// LATER(production/FlowerInfo.cs): levels, prices and the three upgrades of a field.
public sealed class FlowerInfo : Component
{
}
