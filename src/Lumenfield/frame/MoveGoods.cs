using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.World;

namespace Lumenfield.Frame;

/// <summary>A goods icon that flies to a point of the world and vanishes on arrival (coins to the gold box, honey to the hive).</summary>
public sealed class MoveGoods : Component
{
    public Vector2 GetTargetTran;

    /// <summary>Seconds before the flight starts.</summary>
    public float delay;

    /// <summary>Seconds the flight lasts.</summary>
    public float speed = 0.6f;

    public Ease myEase = Ease.InBack;
    public bool sts;

    protected override void Update()
    {
        if (sts) return;
        sts = true;
        var size = CameraManager.HasInstance ? CameraManager.Instance.Camera.OrthographicSize : 5f;
        Transform.LocalScale = new Vector3(0.1f * size, 0.1f * size, 1f);
        Host.Tweens.MoveTo(Transform, new Vector3(GetTargetTran, 0f), speed, delay, myEase, () => GameObject.Destroy());
    }

    /// <summary>Launches one icon from a world point toward a target.</summary>
    public static MoveGoods Spawn(Engine.Scene.Scene scene, Picture picture, Vector2 from, Vector2 to, float delay, float duration, Ease ease)
    {
        var obj = scene.CreateObject("MoveGoods");
        obj.Transform.Position = new Vector3(from, 0f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.SortingLayer = WorldLayers.Effects;
        var goods = obj.AddComponent<MoveGoods>();
        goods.GetTargetTran = to;
        goods.delay = delay;
        goods.speed = duration;
        goods.myEase = ease;
        return goods;
    }
}
