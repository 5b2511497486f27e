/*
 * Holds the sorting-layer names that WorldBuilder gives its sprites and labels, and their ranking
 * in Order, which Build passes to the host.
 */
namespace Lumenfield.World;

/// <summary>The world's drawing layers, from back to front.</summary>
public static class WorldLayers
{
    public const string Ground = "Ground";
    public const string Scenery = "Scenery";
    public const string Fields = "Fields";
    public const string Hive = "Hive";
    public const string Bees = "Bees";
    public const string Labels = "Labels";
    public const string Clouds = "Clouds";
    public const string Effects = "Effects";

    /// <summary>
    /// Build treats everything through Hive as still, so moving objects belong in a later layer.
    /// </summary>
    public static readonly string[] Order = { "Default", Ground, Scenery, Fields, Hive, Bees, Labels, Clouds, Effects };
}
