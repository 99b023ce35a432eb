/*
 * Links game objects into a tree and converts points, angles and scales between a node's local
 * space and the world. Only local values are stored; each world value is worked out by walking the
 * parent links when asked for, so moving a parent needs no update of its children. SetParent keeps
 * the parent link, the child lists and the scene's root list in step, and can rewrite the local
 * values so that the object stays put in the world.
 */
using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Position, scale and z rotation of a game object relative to its parent. World values are computed
/// through the parent chain (no skew is modelled: rotation and scale compose per level).
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation; // degrees about z, counter-clockwise in world space (y up)
    Transform? _parent;
    /// <summary>
    /// List order is the sibling order.
    /// </summary>
    readonly List<Transform> _children = new();

    public GameObject gameObject { get; }

    internal Transform(GameObject owner) { gameObject = owner; }

    public Transform? parent => _parent;
    public ReadOnlyView<Transform> children => new(_children);
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local z angle in degrees (any value; not normalised).</summary>
    public float localRotation { get => _localRotation; set => _localRotation = value; }

    /// <summary>World z angle in degrees, normalised to [0, 360).</summary>
    public float rotation
    {
        get => Normalize(WorldAngle());
        // Under a parent turned by 90, setting 30 stores -60.
        set => _localRotation = value - (_parent?.WorldAngle() ?? 0f);
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>
    /// Not normalised, so SetParent keeps whole turns: an angle of 720 stays 720.
    /// </summary>
    float WorldAngle()
    {
        float a = _localRotation;
        for (var p = _parent; p != null; p = p._parent) a += p._localRotation;
        return a;
    }

    static float Normalize(float deg)
    {
        float r = deg % 360f;
        if (r < 0) r += 360f;
        // A tiny negative angle plus 360 can round to exactly 360, which must become 0.
        if (r >= 360f) r -= 360f;
        return r;
    }

    /// <summary>Maps a point of this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var t = this;
        while (t != null)
        {
            p = t.LocalToParent(p);
            t = t._parent;
        }
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // The root's step is undone first, then each level down to this one.
        return ParentToLocal(_parent == null ? world : _parent.InverseTransformPoint(world));
    }

    /// <summary>
    /// Scales, then rotates, then moves; z is only moved. With scale 2, rotation 90 and position
    /// (5, 0), the point (1, 0) becomes (2, 0), (0, 2) and at last (5, 2).
    /// </summary>
    Vector3 LocalToParent(Vector3 p)
    {
        float x = p.X * _localScale.X, y = p.Y * _localScale.Y;
        float rad = _localRotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector3(x * c - y * s + _localPosition.X, x * s + y * c + _localPosition.Y, p.Z + _localPosition.Z);
    }

    /// <summary>
    /// Undoes LocalToParent in reverse order: (5, 2) goes back through (0, 2) and (2, 0) to (1, 0).
    /// An axis of zero scale has no inverse and gives 0 instead of a division by zero.
    /// </summary>
    Vector3 ParentToLocal(Vector3 p)
    {
        float x = p.X - _localPosition.X, y = p.Y - _localPosition.Y;
        float rad = -_localRotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float rx = x * c - y * s, ry = x * s + y * c;
        return new Vector3(_localScale.X == 0 ? 0 : rx / _localScale.X, _localScale.Y == 0 ? 0 : ry / _localScale.Y, p.Z - _localPosition.Z);
    }

    /// <summary>Reparents; keeps the world position when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Runs before anything changes, so a refused call leaves the tree as it was. It also
        // refuses the transform itself as parent.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        // Taken before relinking, since these values depend on the old parent chain.
        Vector3 wp = position; float wr = WorldAngle(); Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        // Only objects without a parent are in the scene's root list, so it changes when the old
        // or the new parent is null.
        if (_parent == null) gameObject.scene?.RemoveRoot(gameObject);
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (newParent == null) gameObject.scene?.AddRoot(gameObject);
        else if (newParent.gameObject.scene != gameObject.scene) gameObject.MoveToScene(newParent.gameObject.scene);
        if (worldPositionStays)
        {
            position = wp;
            _localRotation = wr - (newParent?.WorldAngle() ?? 0f);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 2 gives a local 3.
            _localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
        }
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// Looks at direct children only and returns the first match in sibling order, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.gameObject.name == name) return c;
        return null;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The count is read after the removal, so the upper limit is the last place: among three
        // siblings, index 5 becomes 2.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>
    /// Changes only this list; the child keeps its parent link.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
