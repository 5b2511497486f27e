/*
 * Creates the farm's scene objects from the rows of the "World" scene data and returns the camera,
 * hive and fields in a World. Build sets the sorting layers, makes the camera, then places ground,
 * scenery, fields, hive and clouds through Sprite, which makes one object with a renderer. Fields
 * and hive also get a circle collider, and clouds a CloudMove. Ground, trees, bushes and clouds
 * are not in the returned World.
 */
using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.Production;

/// <summary>Builds the farm's world: the camera, the meadow, the hive, the fields, trees and clouds.</summary>
public static class WorldBuilder
{
    public sealed record FieldSpot(int Number, Vector2 Position, int Petals);

    public sealed class World
    {
        public required SceneObject Camera { get; init; }
        public required SceneObject Hive { get; init; }
        public required List<SceneObject> Fields { get; init; }
    }

    public static World Build(Engine.Scene.Scene scene)
    {
        var host = scene.Host;
        host.SetSortingLayers(WorldLayers.Order);
        var log = host.Log;
        var data = SceneData.Load(host.Texts, "World", log);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, CameraManager.Depth);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = data.Value("camera", 8f, log);
        cam.Background = Rgba.Hex("#8ccf5a");
        camObj.AddComponent<CameraFixed>();
        camObj.AddComponent<CameraManager>();

        Sprite(scene, "Ground", WorldArt.Ground, Vector2.Zero, 1f, WorldLayers.Ground, 0);
        // Columns 1-3 hold x, y and scale. The sorting order falls as y rises, so trees lower on
        // the screen cover those behind them: y -2 gives 20, y 3 gives -30.
        foreach (var (x, y, s) in data.Read("tree", 4, r => (r.Float(1), r.Float(2), r.Float(3)), log))
            Sprite(scene, "Tree", WorldArt.Tree, new Vector2(x, y), s, WorldLayers.Scenery, (int)(-y * 10));
        foreach (var (x, y, s) in data.Read("bush", 4, r => (r.Float(1), r.Float(2), r.Float(3)), log))
            Sprite(scene, "Bush", WorldArt.Bush, new Vector2(x, y), s, WorldLayers.Scenery, (int)(-y * 10));

        var fields = new List<SceneObject>();
        // The list follows the order of the rows, not spot.Number, so a field's number is no index
        // into it.
        foreach (var spot in data.Read("field", 5, r => new FieldSpot(r.Int(1), new Vector2(r.Float(2), r.Float(3)), r.Int(4)), log))
        {
            var f = Sprite(scene, "Field" + spot.Number, WorldArt.Field(spot.Number, spot.Petals), spot.Position, 1f, WorldLayers.Fields, 0);
            f.AddComponent<CircleCollider2D>().Radius = 1.4f;
            fields.Add(f);
        }

        var hiveRow = data.Read("hive", 4, r => (X: r.Float(1), Y: r.Float(2), S: r.Float(3)), log);
        // The last hive row wins; with no row the hive stands at the origin at scale 1.
        var (hx, hy, hs) = hiveRow.Count > 0 ? hiveRow[^1] : (0f, 0f, 1f);
        var hive = Sprite(scene, "Honeycomb", WorldArt.Hive, new Vector2(hx, hy), hs, WorldLayers.Hive, 0);
        hive.AddComponent<CircleCollider2D>().Radius = 1.2f;

        foreach (var (type, speed, x, y, s) in data.Read("cloud", 6, r => (r.Int(1), r.Float(2), r.Float(3), r.Float(4), r.Float(5)), log))
        {
            var c = Sprite(scene, "Cloud", WorldArt.Cloud, new Vector2(x, y), s, WorldLayers.Clouds, 0);
            var move = c.AddComponent<CloudMove>();
            move.type = type;
            move.speed = speed;
        }

        return new World { Camera = camObj, Hive = hive, Fields = fields };
    }

    public static SceneObject Sprite(Engine.Scene.Scene scene, string name, Picture picture, Vector2 at, float scale, string layer, int order, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        // The position is local, so with a parent it counts as an offset from that parent.
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Picture = picture;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return obj;
    }
}
