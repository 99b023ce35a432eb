using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Twinklebop.Engine;

/// <summary>
/// A shape of the physics world on a scene object. It belongs to the nearest enabled <see cref="PhysicsBody"/>
/// on its object or above it; without one it is a fixed area that follows its object when code moves it. A
/// trigger area only reports what enters and leaves it; a solid one collides. The shape follows its object's
/// scale, rotation and offset from the body.
/// </summary>
public abstract class PhysicsArea : Behaviour
{
    bool _isTrigger;
    PhysicsMaterial? _material;
    float _density = 1f;
    int _categories = 1, _collidesWith = -1;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset;

    // Runtime state: which Aether body carries the shape and how the shape was laid out when it was built.
    internal PhysicsBody? host;
    internal Body? ownBody; // the fixed body of an area without a PhysicsBody
    internal List<Fixture> fixtures = new();
    internal Vector2 builtO, builtX, builtY;
    internal Vector2 ownWrittenPos;
    internal float ownWrittenAngle;
    internal bool registered, movedByCode;
    /// <summary>Switched on since the last trigger search: it meets what already lies under it.</summary>
    internal bool fresh;

    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; foreach (var f in fixtures) Filter(f); }
    }

    /// <summary>Bounciness and friction; null is <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? material
    {
        get => _material;
        set { _material = value; foreach (var f in fixtures) ApplyMaterial(f); }
    }

    /// <summary>Mass per square unit; gives the body its mass when the body takes its mass from its areas.</summary>
    public float density
    {
        get => _density;
        set { _density = value; if (registered) Refresh(); }
    }

    /// <summary>Bits of the layers this area is on.</summary>
    public int categories
    {
        get => _categories;
        set { _categories = value; foreach (var f in fixtures) Filter(f); }
    }

    /// <summary>Bits of the layers this area meets; both sides must accept each other.</summary>
    public int collidesWith
    {
        get => _collidesWith;
        set { _collidesWith = value; foreach (var f in fixtures) Filter(f); }
    }

    /// <summary>The body this area moves with, or null for a fixed area.</summary>
    public PhysicsBody? attachedBody => host;

    public bool CompareTag(string tag) => gameObject.tag == tag;

    /// <summary>Builds the shape again, after its size or points were changed.</summary>
    public void Refresh()
    {
        if (registered) Runtime.Current.Physics.RebuildArea(this);
    }

    protected internal override void OnEnable() => Runtime.Current.Physics.AddArea(this);
    protected internal override void OnDisable() => Runtime.Current.Physics.RemoveArea(this);

    internal override void OnCopied()
    {
        host = null;
        ownBody = null;
        registered = movedByCode = false;
        fixtures = new List<Fixture>();
    }

    // A trigger meets nothing in the solver: the physics world finds its overlaps itself.
    void Filter(Fixture f)
    {
        f.IsSensor = _isTrigger;
        f.CollisionCategories = (Category)_categories;
        f.CollidesWith = _isTrigger ? Category.None : (Category)_collidesWith;
    }

    internal void ApplyMaterial(Fixture f)
    {
        var m = _material ?? PhysicsMaterial.Default;
        f.Restitution = m.bounciness;
        f.Friction = m.friction;
    }

    internal void Configure(Fixture f)
    {
        Filter(f);
        ApplyMaterial(f);
        f.Tag = this;
        fixtures.Add(f);
    }

    /// <summary>Adds this area's fixtures to <paramref name="body"/>, mapping local points with <paramref name="frame"/>.</summary>
    internal abstract void Build(Body body, in AreaFrame frame);

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
}
