using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.World;

/// <summary>Puts a world text into a drawing layer and order, so labels sit above the pictures they name.</summary>
public sealed class SortingLayerMeshRenderer : Component
{
    public string sortingLayerName = WorldLayers.Labels;
    public int sortingOrder;

    protected override void Start()
    {
        if (GameObject.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.SortingLayer = sortingLayerName;
            mesh.SortingOrder = sortingOrder;
        }
    }
}
