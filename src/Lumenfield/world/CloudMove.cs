using System.Numerics;
using Lumenfield.Engine.Scene;

namespace Lumenfield.World;

/// <summary>A cloud that drifts slowly across the sky and stays where its drift ends.</summary>
public sealed class CloudMove : Component
{
    public const float End = 4f;

    /// <summary>0 drifts right, 1 drifts left.</summary>
    public int type;

    /// <summary>World units per second.</summary>
    public float speed;

    protected override void Update()
    {
        var p = Transform.Position;
        var step = speed * Time.DeltaTime;
        if (type == 0 && p.X < End) Transform.Position = new Vector3(MathF.Min(End, p.X + step), p.Y, 0f);
        else if (type == 1 && p.X > -End) Transform.Position = new Vector3(MathF.Max(-End, p.X - step), p.Y, 0f);
    }
}
