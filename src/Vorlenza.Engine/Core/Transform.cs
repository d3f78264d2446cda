/*
 * Keeps an object's place in a hierarchy and converts between local and world values. Only the
 * local values are stored; world reads walk up the Parent chain each time, and world setters
 * convert back to local and assign through the local properties, so Changed is raised. A link has
 * two sides, the child's Parent and the parent's child list, while a transform without a parent is
 * ordered among its scene's roots. SetParent checks for a cycle, detaches, links the new side and
 * only then restores the world placement, because that conversion reads the new Parent.
 */
using System.Numerics;

namespace Vorlenza.Engine;

/// <summary>
/// Position (x, y and a depth z), rotation about the view axis in degrees, and scale, relative to the parent.
/// World values are computed on demand from the parent chain; hierarchies here are shallow.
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

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed?.Invoke(); }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Changed?.Invoke(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed?.Invoke(); }
    }

    /// <summary>Sets the local position and rotation at once, announcing one change (the physics' pose write-back).</summary>
    internal void SetLocalPose(Vector3 position, float rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        Changed?.Invoke();
    }

    /// <summary>Raised when this transform's own local values are set (not when a parent moves).</summary>
    public event Action? Changed;

    /// <summary>
    /// Points are row vectors, so the leftmost matrix applies first. With scale 2, rotation 90 and
    /// position (5, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>
    /// The local matrix stands on the left so that a point passes through this transform before its
    /// parent's.
    /// </summary>
    public Matrix3x2 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }

            var p = Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), Parent.WorldMatrix);
            // Depth is only summed up the chain; the parent's scale and rotation affect x and y
            // alone.
            return new Vector3(p, _localPosition.Z + Parent.Position.Z);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's placement: under an unrotated parent at (10, 0) with scale 2,
            // world x 14 is stored as local x 2.
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        // The sum is not wrapped, so 270 under a parent at 180 reads as 450.
        get => Parent is null ? _localRotation : _localRotation + Parent.Rotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>
    /// Multiplies per axis and leaves rotation out, so it cannot express the skew of a rotated
    /// child under an unevenly scaled parent.
    /// </summary>
    public Vector2 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector2 Right
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Moves this transform under <paramref name="parent"/>; by default its world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // The walk starts at the new parent itself, so parenting to self is refused too. It runs
        // before any link changes, so a throw leaves the hierarchy as it was.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }

        // These depend on the current Parent, so they must be read before it is replaced.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        GameObject.DetachFromParentOrScene();
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.AttachAsRoot();
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            // World scale 2 under a parent scale of 4 is stored as 0.5. A zero parent axis stores
            // 0 instead of dividing by zero.
            LocalScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }

        GameObject.RefreshActiveInHierarchy();
    }

    internal void RemoveChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// Clears the child's side only; the former parent's list keeps the entry until RemoveChild is
    /// called on it.
    /// </summary>
    internal void ClearParentLink() => Parent = null;

    /// <summary>Finds a descendant by a child name or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            // For "a/b" the parts are "a" (0 to 1) and "b" (2 to 3). An empty path or a trailing
            // slash gives an empty part, which matches only a child with an empty name.
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current._children)
            {
                // The first live match in sibling order is taken and never revisited: if two
                // children are named "a" and only the second has a "b", "a/b" gives null. Inactive
                // objects are matched as well.
                if (!c.GameObject.IsDestroyed && part.SequenceEqual(c.GameObject.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            start = end + 1;
            if (end == path.Length)
            {
                break;
            }
        }

        return current;
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent._children.IndexOf(this);
        }

        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRootToEnd(GameObject);
            return;
        }

        // Removing first keeps a single entry in the list. Changed is not raised, as no local
        // value is set.
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        // The other children shift back one place, so this one is now the first that Find tries
        // among equal names.
        Parent._children.Insert(0, this);
    }
}
