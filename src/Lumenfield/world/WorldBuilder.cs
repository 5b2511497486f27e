/*
 * Build reads the scene's text data and creates the world in one pass: camera, ground, scenery,
 * hive, storage combs, fields and clouds. Sprite makes a picture object and Label a text object,
 * and the other builders put their pieces together from these two. The GameManager is optional:
 * when one is passed, the hive, combs and fields are also stored in its members, and without it
 * the same objects are created but not registered. Parts that depend on play, such as badges,
 * timers and bees, are created hidden here and kept in fields of Flower or Honeycomb, so that
 * later code only has to fill and show them.
 */
using System.Numerics;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.World;

/// <summary>
/// Builds the farm's world: the camera, the meadow, the hive with its storage combs, the forty fields
/// with their bees, trees and clouds. Scenery comes from "World", the fields from "Fields".
/// </summary>
public static class WorldBuilder
{
    /// <summary>
    /// The objects a caller needs after building. Fields keeps the order of the field table, so
    /// Fields[i] carries the Flower whose num is i.
    /// </summary>
    public sealed class World
    {
        public required SceneObject Camera { get; init; }
        public required SceneObject Hive { get; init; }
        public required List<SceneObject> Fields { get; init; }
    }

    // Pieces of a field, in the field's own units.
    private const float FieldTapRadius = 1.4f;
    private const float HoneyIconY = 1.55f;
    private const float HoneyIconGap = 0.62f;
    private const float HoneyIconScale = 0.5f;
    private const float BeeScale = 0.8f;

    /// <summary>The art table's picture of boost item 1, shown in the bubble of the field it works on.</summary>
    private const string BoostBubblePicture = "boost/1";
    private static readonly Rgba LabelShadow = new(0.15f, 0.08f, 0.02f, 0.8f);

    // The waiting-honey badge under a field whose bee falls short, and its amount beside it.
    private static readonly Vector2 WaitBadgeAt = new(-0.55f, -1.15f);
    /// <summary>
    /// Used twice: it scales the badge, and it is divided out of the text size so the amount keeps
    /// its size when the badge scale changes.
    /// </summary>
    private const float WaitBadgeScale = 0.5f;
    private const float WaitTextX = 1.0f;
    private const float WaitTextSize = 0.5f;
    private static readonly Rgba WaitTextColor = Rgba.Hex("#ffe3d6");

    /// <summary>
    /// Needs a scene whose host can supply the texts "World" and the field table. With a
    /// GameManager, its flowers, FlowerObj and flowerDistance must have room for every row of the
    /// table, as BuildField writes to them by row index.
    /// </summary>
    public static World Build(Engine.Scene.Scene scene, GameManager? gm = null)
    {
        var host = scene.Host;
        host.SetSortingLayers(WorldLayers.Order);
        // Ground, scenery, fields and the hive stand still; the renderer keeps them as one picture.
        host.StillLayersThrough = WorldLayers.Hive;
        var log = host.Log;
        var data = SceneData.Load(host.Texts, "World", log);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, CameraManager.Depth);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = data.Value("camera", 8f, log);
        cam.Background = Rgba.Hex("#8ccf5a");
        camObj.AddComponent<CameraFixed>();
        camObj.AddComponent<CameraManager>();
        // WorldTap looks for a Flower or WorkshopComb on the object whose collider was hit, so
        // those components must sit on the same object as their collider.
        camObj.AddComponent<WorldTap>();

        Sprite(scene, "Ground", WorldArt.Ground, Vector2.Zero, 1f, WorldLayers.Ground, 0);
        // Values are taken from column 1 on: x, y and scale. Trees and bushes below use the same
        // layout.
        foreach (var (x, y, s) in data.Read("pond", 4, r => (r.Float(1), r.Float(2), r.Float(3)), log))
            Sprite(scene, "Pond", WorldArt.Pond, new Vector2(x, y), s, WorldLayers.Ground, 1);
        // The order grows as y falls, so a tree lower on the screen is drawn in front: y = 3 gives
        // -30 and y = -2.5 gives 25. The cast drops the fraction, so objects less than 0.1 apart
        // can share an order. Bushes use the same layer and formula and therefore interleave with
        // trees.
        foreach (var (x, y, s) in data.Read("tree", 4, r => (r.Float(1), r.Float(2), r.Float(3)), log))
            Sprite(scene, "Tree", WorldArt.Tree, new Vector2(x, y), s, WorldLayers.Scenery, (int)(-y * 10));
        foreach (var (x, y, s) in data.Read("bush", 4, r => (r.Float(1), r.Float(2), r.Float(3)), log))
            Sprite(scene, "Bush", WorldArt.Bush, new Vector2(x, y), s, WorldLayers.Scenery, (int)(-y * 10));

        var hiveRow = data.Read("hive", 4, r => (X: r.Float(1), Y: r.Float(2), S: r.Float(3)), log);
        // If there are several hive rows the last one counts; with none the hive stands at the
        // origin at scale 1.
        var (hx, hy, hs) = hiveRow.Count > 0 ? hiveRow[^1] : (0f, 0f, 1f);
        var hive = BuildHive(scene, new Vector2(hx, hy), hs, gm);
        BuildCombs(scene, data, gm, log);

        var rows = FieldTable.Load(host.Texts, log);
        // Read once and given to each field, so all fields share one limit.
        var waitLoads = data.Value("waiting", Flower.DefaultWaitLoads, log);
        var fields = new List<SceneObject>(rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            fields.Add(BuildField(scene, i, rows[i], gm));
            if (fields[i].GetComponent<Flower>() is { } f) f.waitLoads = waitLoads;
        }

        // The columns after the first are type, speed, x, y and scale.
        foreach (var (type, speed, x, y, s) in data.Read("cloud", 6, r => (r.Int(1), r.Float(2), r.Float(3), r.Float(4), r.Float(5)), log))
        {
            var c = Sprite(scene, "Cloud", WorldArt.Cloud, new Vector2(x, y), s, WorldLayers.Clouds, 0);
            var move = c.AddComponent<CloudMove>();
            move.type = type;
            move.speed = speed;
        }

        return new World { Camera = camObj, Hive = hive, Fields = fields };
    }

    private static SceneObject BuildHive(Engine.Scene.Scene scene, Vector2 at, float scale, GameManager? gm)
    {
        var hive = Sprite(scene, "Honeycomb", WorldArt.Hive, at, scale, WorldLayers.Hive, 0);
        hive.AddComponent<CircleCollider2D>().Radius = 1.2f;
        var comb = hive.AddComponent<Honeycomb>();
        comb.BoostTime = Label(scene, hive, "BoostTime", new Vector2(0f, 2.25f), 0.42f, "");
        // The sun's time left sits on the hive's honey-yellow top: dark ink there, not white.
        comb.BoostTime.Color = Core.Ui.Theme.BarkDark;
        // Label gives each text the dark LabelShadow, so this has to come after the Label call to
        // take effect.
        comb.BoostTime.Shadow = null;
        // A child of the hive, so its position and scale are relative to it. Order 2 keeps it
        // below the timer text, which Label puts at order 5 in the same layer.
        comb.RedDot = Sprite(scene, "RedDot", Core.Ui.Icons.RedDot, new Vector2(0.95f, 1.5f), 0.35f, WorldLayers.Labels, 2, hive);
        comb.RedDot.SetActive(false);
        if (gm is not null)
        {
            gm.HoneycombObj = hive;
            gm.honeycomb = comb;
        }
        return hive;
    }

    /// <summary>The storage combs beside the hive and the boards over the two that research opens.</summary>
    private static void BuildCombs(Engine.Scene.Scene scene, SceneData data, GameManager? gm, Engine.Platform.ILog log)
    {
        // The columns are name, x, y and scale. The name selects the look, the tap behaviour and
        // the GameManager member; if a name is repeated, both combs are created and the member
        // keeps the last.
        foreach (var (name, x, y, s) in data.Read("comb", 5, r => (r.Text(1), r.Float(2), r.Float(3), r.Float(4)), log))
        {
            var at = new Vector2(x, y);
            // The pack combs, and any name not listed, take the default colour and no emblem.
            var (cells, emblem) = name switch
            {
                "bucket" => (Rgba.Hex("#f6b93b"), GoodsArt.Pail),
                "dessert" => (Rgba.Hex("#ffb8c8"), GoodsArt.Cupcake),
                "unads" => (Rgba.Hex("#ffe27a"), Core.Ui.Icons.Star),
                _ => (Rgba.Hex("#f7c948"), (Picture?)null),
            };
            var comb = Sprite(scene, "Comb-" + name, WorldArt.Comb(cells, emblem), at, s, WorldLayers.Hive, (int)(-y * 10));
            SceneObject? cover = null;
            // Only these two can be tapped and covered. Comb and cover must carry the same type, 0
            // for bucket and 1 for dessert.
            if (name is "bucket" or "dessert")
            {
                comb.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.6f);
                comb.AddComponent<WorkshopComb>().type = name == "bucket" ? 0 : 1;
                // The cover is a separate object at the same place, not a child of the comb, so
                // hiding one leaves the other as it is. One order higher puts it in front: at y =
                // -1.5 the comb has 15 and the cover 16.
                cover = Sprite(scene, "CombPan-" + name, WorldArt.CombCover, at, s, WorldLayers.Hive, (int)(-y * 10) + 1);
                cover.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.6f);
                cover.AddComponent<CombPan>().type = name == "bucket" ? 0 : 1;
            }
            // Without a GameManager the switch is skipped, and with it the warning about an
            // unknown name. Such a comb keeps its sprite either way.
            if (gm is null) continue;
            switch (name)
            {
                case "bucket": gm.BucketcombObj = comb; gm.BucketCombPan = cover; break;
                case "dessert": gm.DessertcombObj = comb; gm.DessertCombPan = cover; break;
                case "pack1": gm.Pack1CombObj = comb; break;
                case "pack2": gm.Pack2CombObj = comb; break;
                case "pack3": gm.Pack3CombObj = comb; break;
                case "unads": gm.UnAdsCombObj = comb; break;
                default: log.Warn($"World: comb '{name}' is not a storage comb of the hive"); break;
            }
        }
    }

    /// <summary>One field with its bee, honey icons, number label, employee slot, boost timer and opening burst.</summary>
    private static SceneObject BuildField(Engine.Scene.Scene scene, int i, FieldTable.Row row, GameManager? gm)
    {
        // The honey types of the slots with a ratio above zero, in slot order. They decide the
        // petal colours and the width of the icon row.
        var kinds = new List<int>(FieldTable.Slots);
        for (var k = 0; k < FieldTable.Slots; k++)
            if (row.Ratio[k] > 0f) kinds.Add(row.HoneyType[k]);
        // Each honey type is an index into HoneyColors. A field that yields nothing still needs a
        // petal colour, so it gets the first default one.
        var petals = kinds.Count == 0 ? new[] { WorldArt.PetalColors[0] } : kinds.Select(k => GoodsArt.HoneyColors[k]).ToArray();
        var picture = WorldArt.FieldOf(i + 1, petals);

        var obj = Sprite(scene, "Field" + (i + 1), picture, row.Position, 1f, WorldLayers.Fields, (int)(-row.Position.Y * 10));
        obj.AddComponent<CircleCollider2D>().Radius = FieldTapRadius;
        var f = obj.AddComponent<Flower>();
        f.num = i;
        // The values are copied into the Flower's own arrays, so a change to the Flower leaves the
        // table row alone. Those arrays must be at least as long as the row's.
        row.HoneyType.CopyTo(f.honeyType, 0);
        row.Ratio.CopyTo(f.ratio, 0);
        row.NewHoney.CopyTo(f.newHoney, 0);
        f.spriteRenderer = obj.GetComponent<SpriteRenderer>();
        f.actioveSprite = picture;
        f.unActioveSprite = picture;

        f.FlowerNumText = Label(scene, obj, "FlowerNumText", new Vector2(0f, -0.05f), 0.75f, "#" + (i + 1));

        // Honey icons in a centred row over the field, one per slot that yields.
        var shown = 0;
        for (var k = 0; k < FieldTable.Slots; k++)
        {
            // Centres the yielding icons: two sit at -0.31 and 0.31, three at -0.62, 0 and 0.62. x
            // is taken before shown goes up, so an idle slot lands on the next free place without
            // using it up.
            var x = (shown - (kinds.Count - 1) / 2f) * HoneyIconGap;
            if (row.Ratio[k] > 0f) shown++;
            // An icon is made for idle slots too, so that GetHoneyObj[k] and GetHoneyImage[k]
            // match slot k.
            var icon = Sprite(scene, "GetHoneyObj" + k, WorldArt.Bubble, new Vector2(x, HoneyIconY), HoneyIconScale, WorldLayers.Labels, 0, obj);
            var honey = Sprite(scene, "GetHoneyImage", GoodsArt.Honey(row.HoneyType[k]), Vector2.Zero, 0.75f, WorldLayers.Labels, 1, icon);
            f.GetHoneyObj[k] = icon;
            f.GetHoneyImage[k] = honey.GetComponent<SpriteRenderer>();
            icon.SetActive(false);
        }

        var empl = Sprite(scene, "FlowerEmpl", WorldArt.Bubble, new Vector2(1.25f, -0.55f), 0.6f, WorldLayers.Labels, 0, obj);
        var emplPicture = scene.CreateObject("EmplSprite", empl);
        // The renderer gets no picture here; only the bubble around it has one, and the whole slot
        // starts hidden.
        f.EmplSpriteRender = emplPicture.AddComponent<SpriteRenderer>();
        f.EmplSpriteRender.SortingLayer = WorldLayers.Labels;
        f.EmplSpriteRender.SortingOrder = 1;
        emplPicture.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        if (gm is not null) f.EmplSprite = gm.emplSprite;
        empl.SetActive(false);
        f.FlowerEmpl = empl;

        var buff = Sprite(scene, "BuffBtnObj", WorldArt.Bubble, new Vector2(-1.3f, -0.6f), 0.55f, WorldLayers.Labels, 0, obj);
        // The bubble shows the boost item working here, over its timer.
        var boostPicture = EngineHost.TryGetActive() is not null ? Core.Ui.ArtRegistry.Current.Get(BoostBubblePicture) : null;
        // Falls back to the drawn icon of the same item when no host is active or the art table
        // gives no picture.
        Sprite(scene, "BuffImage", boostPicture ?? ScreenArt.ItemIcon(1), Vector2.Zero, 0.75f, WorldLayers.Labels, 1, buff);
        f.BoostTime = Label(scene, buff, "BoostTime", new Vector2(0f, -0.95f), 0.55f, "");
        buff.SetActive(false);
        f.BuffBtnObj = buff;

        // Honey piling up under a bee that cannot carry it: a bee in a bubble beside the amount waiting.
        var wait = Sprite(scene, "WaitObj", WorldArt.Bubble, WaitBadgeAt, WaitBadgeScale, WorldLayers.Labels, 0, obj);
        Sprite(scene, "WaitBee", WorldArt.Bee, Vector2.Zero, 0.7f, WorldLayers.Labels, 1, wait);
        // The text is a child of the badge and shrinks with it, so its size is divided by the
        // badge scale: 0.5 / 0.5 = 1, which shows as 0.5 in field units. WaitTextX is not divided,
        // so 1.0 puts the text 0.5 field units from the badge's centre.
        f.WaitText = Label(scene, wait, "WaitText", new Vector2(WaitTextX, 0f), WaitTextSize / WaitBadgeScale, "");
        f.WaitText.Color = WaitTextColor;
        // Left alignment fixes the start of the text, so a longer amount grows away from the bee.
        f.WaitText.Align = TextAlign.Left;
        wait.SetActive(false);
        f.WaitObj = wait;

        f.MoonRayObj = Sprite(scene, "MoonRayObj", WorldArt.MoonRay, Vector2.Zero, 1f, WorldLayers.Effects, 0, obj);
        f.MoonRayObj.SetActive(false);

        // Created inactive, so the effect is fully set up before anything can switch it on.
        var burst = scene.CreateObject("OpenParticleObj", obj, active: false);
        burst.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var pe = burst.AddComponent<ParticleEffect>();
        pe.Picture = Core.Ui.Icons.Sparkle;
        pe.Colors = petals.Append(Rgba.Hex("#fff3a0")).ToArray();
        pe.Count = 28;
        pe.SpeedMin = 2.5f;
        pe.SpeedMax = 6f;
        pe.SizeMin = 0.25f;
        pe.SizeMax = 0.5f;
        pe.Gravity = 9f;
        pe.Lifetime = 0.9f;
        f.OpenParticle = pe;
        f.OpenParticleObj = burst;

        f.FlowerPriceText = Label(scene, obj, "FlowerPriceText", new Vector2(0f, -1.3f), 0.4f, "");
        f.FlowerPriceTextObj = f.FlowerPriceText.GameObject;
        f.FlowerPriceTextObj.SetActive(false);

        // The field index is the order, so where bees overlap the one from the later field is in
        // front.
        var beeObj = Sprite(scene, "Bee", WorldArt.BeeLeft, Vector2.Zero, BeeScale, WorldLayers.Bees, i, obj);
        var bee = beeObj.AddComponent<Bee>();
        bee.spriteRenderer = beeObj.GetComponent<SpriteRenderer>();
        beeObj.SetActive(false);
        f.BeeObj = beeObj;
        f.beeLogic = bee;

        if (gm is not null)
        {
            gm.flowers[i] = f;
            gm.FlowerObj[i] = obj;
            gm.flowerDistance[i] = row.Distance;
        }
        return obj;
    }

    /// <summary>
    /// Creates a white, shadowed text under the parent; callers change colour, shadow or alignment
    /// on the returned mesh.
    /// </summary>
    private static TextMesh Label(Engine.Scene.Scene scene, SceneObject parent, string name, Vector2 at, float size, string content)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var t = obj.AddComponent<TextMesh>();
        t.Content = content;
        t.Size = size;
        t.Color = Rgba.White;
        t.Shadow = LabelShadow;
        t.SortingLayer = WorldLayers.Labels;
        // Above the bubbles and pictures in this layer, which use orders 0 to 2.
        t.SortingOrder = 5;
        return t;
    }

    /// <summary>
    /// Position and scale are relative to the parent, or to the world without one. Scales multiply
    /// down the tree: a honey picture of 0.75 in an icon of 0.5 shows at 0.375 of the field's
    /// scale.
    /// </summary>
    public static SceneObject Sprite(Engine.Scene.Scene scene, string name, Picture picture, Vector2 at, float scale, string layer, int order, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Picture = picture;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return obj;
    }
}
