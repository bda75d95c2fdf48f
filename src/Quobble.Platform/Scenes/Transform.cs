using System.Numerics;

namespace Quobble.Platform.Scenes;

/// <summary>
/// Where an object sits: local position, rotation about z in degrees and scale, relative to its parent.
/// World values are derived from the parent chain on every read, so they are never stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>Position relative to the parent, in world units (y up).</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about z relative to the parent, in degrees, counter-clockwise; not wrapped.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>
    /// Makes room for at least this many children at once, so a parent that gathers many in play (a canvas its popups,
    /// a layer its slots) takes them without growing its list, in the scene's first load and in every later one.
    /// </summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>This transform's index among its parent's children (draw and layout order).</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    /// <summary>The root of this transform's hierarchy.</summary>
    public Transform Root => Parent?.Root ?? this;

    /// <summary>Position in world units.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation about z in world space, in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale in world space, as the product of the scales up the chain (rotation and shear ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The direction of this transform's local x axis, in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var radians = Rotation * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>The direction of this transform's local y axis, in world space.</summary>
    public Vector2 Up
    {
        get
        {
            var radians = Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    /// <summary>The child at the given index; throws naming this object when there is none.</summary>
    public Transform GetChild(int index) =>
        index >= 0 && index < _children.Count
            ? _children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"{GameObject.Name} has {_children.Count} children");

    /// <summary>A descendant by path of names ("Panel/Button"), or null; each step looks at direct children only.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        var rest = path;
        while (true)
        {
            var slash = rest.IndexOf('/');
            var name = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (name.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>True when this transform is the given one or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this object under a new parent (null: to the root of its scene), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant {parent.GameObject.Name}");
        }

        if (parent is not null && parent.GameObject.Engine != GameObject.Engine)
        {
            throw new InvalidOperationException($"{GameObject.Name} and {parent.GameObject.Name} belong to different engines");
        }

        var wasActive = GameObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }

        GameObject.RefreshActivity();
        GameObject.Engine.OnHierarchyActivityMaybeChanged(GameObject, wasActive);
    }

    /// <summary>Moves this transform to the given index among its siblings (later siblings draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves this transform after all its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Turns by the given degrees about z.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Moves by the given offset in world space.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>The matrix from this transform's local space to world space (x, y only).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>A point of this transform's local space in world space; z adds up the chain.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p, local.Z + Position.Z);
    }

    /// <summary>A world point in this transform's local space; a zero scale maps everything to the origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inverse))
        {
            return new Vector3(0, 0, world.Z - Position.Z);
        }

        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p, world.Z - Position.Z);
    }

    internal List<Transform> Children => _children;

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>Puts a parked object back under its built parent at its built place among the children, telling no one.</summary>
    internal void AttachParked(Transform parent, int siblingIndex)
    {
        if (Parent == parent)
        {
            var at = parent._children.IndexOf(this);
            if (at == siblingIndex)
            {
                return;
            }

            parent._children.RemoveAt(at);
        }
        else
        {
            Parent?._children.Remove(this);
            Parent = parent;
        }

        parent._children.Insert(Math.Min(siblingIndex, parent._children.Count), this);
    }
}
