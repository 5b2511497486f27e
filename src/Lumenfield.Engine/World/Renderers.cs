using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Engine.World;

/// <summary>Something drawn in the world, ordered by layer, then order, then creation.</summary>
public abstract class WorldRenderer : Component
{
    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
}

/// <summary>A picture drawn at its object, one picture unit per world unit before scaling.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Picture? Picture { get; set; }

    /// <summary>Mirror left to right.</summary>
    public bool FlipX { get; set; }
}

/// <summary>A text drawn in the world, <see cref="Size"/> world units tall.</summary>
public sealed class TextMesh : WorldRenderer
{
    public string Content { get; set; } = "";
    public float Size { get; set; } = 0.5f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Rgba? Shadow { get; set; }
}

/// <summary>A shape that a tap in the world can hit.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies inside, in world units.</summary>
    public abstract bool Contains(Vector2 world);

    protected Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Offset;
        }
    }

    protected Vector2 WorldScale
    {
        get
        {
            var m = Transform.WorldMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool Contains(Vector2 world)
    {
        var s = WorldScale;
        var r = Radius * MathF.Max(s.X, s.Y);
        return Vector2.DistanceSquared(world, Centre) <= r * r;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Contains(Vector2 world)
    {
        var s = WorldScale;
        var half = new Vector2(Size.X * s.X, Size.Y * s.Y) / 2f;
        var d = world - Centre;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }
}
