using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Position, scale and rotation (degrees about the view axis) of a scene object, local to its parent.
/// World values are derived on demand: local → parent is scale, then rotate, then translate.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public Vector3 localPosition { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float localRotation { get; set; }

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public IReadOnlyList<Transform> children => _children;

    public Transform root => _parent is null ? this : _parent.root;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Re-parents, keeping the world position when asked (the default keeps local values).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant.");
            }
        }

        var world = position;
        var worldScale = lossyScale;
        var worldRot = rotation;
        var wasActive = gameObject.activeInHierarchy;

        _parent?._children.Remove(this);
        if (_parent is null)
        {
            gameObject.engine.RemoveRoot(gameObject);
        }

        _parent = newParent;
        if (newParent is null)
        {
            gameObject.engine.AddRoot(gameObject);
        }
        else
        {
            newParent._children.Add(this);
        }

        if (worldPositionStays)
        {
            position = world;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            rotation = worldRot;
        }

        gameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => _parent is null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation in degrees, counter-clockwise. Under a mirrored parent (one axis of its world
    /// scale negative) a child's own turn is seen the other way round, as the mirror image of it.
    /// </summary>
    public float rotation
    {
        get => _parent is null ? localRotation : _parent.rotation + (_parent.isMirrored ? -localRotation : localRotation);
        set => localRotation = _parent is null ? value : (_parent.isMirrored ? _parent.rotation - value : value - _parent.rotation);
    }

    /// <summary>The world scale turns the picture over (exactly one of x and y is negative).</summary>
    public bool isMirrored
    {
        get
        {
            var s = lossyScale;
            return (s.X < 0) != (s.Y < 0);
        }
    }

    /// <summary>World scale (the product of the scales up the chain).</summary>
    public Vector3 lossyScale => _parent is null ? localScale : _parent.lossyScale * localScale;

    /// <summary>Maps a point in this object's space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local * localScale;
        p = Rotate(p, localRotation);
        p += localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>Maps a world point into this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p -= localPosition;
        p = Rotate(p, -localRotation);
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    /// <summary>
    /// Finds a descendant by a child path such as "panel/text/title". Inactive objects are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the path itself: scenes look children up every frame, and a split
        // would make an array and a string for each part each time.
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.gameObject.name.AsSpan()) && !child.gameObject.isDestroyed)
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
        }

        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p._parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => _parent is null ? gameObject.engine.RootIndexOf(gameObject) : _parent._children.IndexOf(this);

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
    }

    private static Vector3 Rotate(Vector3 p, float degrees)
    {
        if (degrees == 0)
        {
            return p;
        }

        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
