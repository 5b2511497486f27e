using System.Numerics;

namespace Lumenfield.Engine.Scene;

/// <summary>Position, scale and turn of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Turn about the depth axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    /// <summary>The position in the world (or in the parent's space chain for UI objects).</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return LocalPosition;
            var m = Parent.WorldMatrix;
            var p = Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), m);
            return new Vector3(p, LocalPosition.Z + Parent.Position.Z);
        }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>The 2D matrix from this object's space to the world.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                        * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot be its own ancestor");
        var wasShown = Object.IsShown;
        Parent?._children.Remove(this);
        Object.Scene.DetachRoot(Object);
        Parent = parent;
        if (parent is null) Object.Scene.AttachRoot(Object);
        else
        {
            parent._children.Add(this);
            // A child lives and unloads with its parent's scene.
            if (parent.Object.Scene != Object.Scene) SceneManager.MoveToScene(Object, parent.Object.Scene);
        }
        Object.OnHierarchyActiveChanged(wasShown);
    }

    /// <summary>Moves the object to the end of its parent's children, so it draws on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) { Object.Scene.MoveRootLast(Object); return; }
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Object.Name == name) return c;
        return null;
    }

    internal void RemoveChild(Transform child) => _children.Remove(child);
}
