/*
 * Stores a pose relative to the parent and derives world values by recursing to the root, so
 * moving a parent moves its descendants with nothing to refresh. Going outward, each level scales,
 * rotates, then translates a point; going inward undoes those steps in reverse. World setters
 * convert through the parent's current values. SetParent makes the links on both sides and then
 * notifies the object's subtree.
 */
using System.Numerics;

namespace Splonk.Engine.Objects;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of an object, relative to its parent.
/// World values are computed on demand by walking the parents: hierarchies here are shallow.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            var xy = Parent.TransformPoint(new Vector2(_localPosition.X, _localPosition.Y));
            // Z only adds up, unscaled and unrotated: under a root at (10, 0, 1) turned 90 degrees
            // with scale 2, local (1, 0, 3) lands at about (10, 2, 4).
            return new Vector3(xy, Parent.Position.Z + _localPosition.Z);
        }
        set
        {
            if (Parent is null) { _localPosition = value; return; }
            var xy = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            _localPosition = new Vector3(xy, value.Z - Parent.Position.Z);
        }
    }

    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        // Moves in the plane and keeps the current world Z.
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation in degrees, not normalised.</summary>
    public float Rotation
    {
        // A parent at 350 with a local 20 reads 370, which EulerZ turns into 10.
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World rotation normalised to [0, 360), as an angle reads on a dial.</summary>
    public float EulerZ => Angles.Normalize(Rotation);

    /// <summary>
    /// Multiplies axis by axis and leaves rotation out.
    /// </summary>
    public Vector2 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector2 TransformPoint(Vector2 local)
    {
        var p = Angles.Rotate(local * _localScale, _localRotation) + new Vector2(_localPosition.X, _localPosition.Y);
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        // Ancestors are undone first, from the root down, which brings the point into the parent's
        // space.
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p -= new Vector2(_localPosition.X, _localPosition.Y);
        p = Angles.Rotate(p, -_localRotation);
        // An axis scaled to zero gives 0 instead of dividing by zero.
        return new Vector2(_localScale.X == 0 ? 0 : p.X / _localScale.X, _localScale.Y == 0 ? 0 : p.Y / _localScale.Y);
    }

    /// <summary>
    /// Turns only; the vector's length is kept.
    /// </summary>
    public Vector2 TransformDirection(Vector2 local) => Angles.Rotate(local, Rotation);

    /// <summary>Re-parents, keeping the world pose unless told otherwise. A null parent makes a root.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Runs before anything changes, because a cycle would make every walk to the root endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become its own descendant.");

        // World values are read while the old parent is still linked.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // The setters now convert against the new parent. Scale is divided out by hand: world
            // scale 6 under a parent of 2 becomes local 3.
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(parentScale.X == 0 ? 0 : scale.X / parentScale.X, parentScale.Y == 0 ? 0 : scale.Y / parentScale.Y);
        }
        // Comes last, so listeners see the final links and pose.
        GameObject.OnParentChanged();
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            // Searches this child's whole subtree before its next sibling.
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int Depth => Parent is null ? 0 : Parent.Depth + 1;

    /// <summary>
    /// Cuts only the parent's side: walks down no longer reach the child, while its Parent still
    /// names the old one.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
