using Lumenfield.Engine.Scene;

namespace Lumenfield.Production;

/// <summary>The hive that takes the bees' honey.</summary>
// LATER(production/Honeycomb.cs): the hive's counters and effects.
public sealed class Honeycomb : Component
{
}
