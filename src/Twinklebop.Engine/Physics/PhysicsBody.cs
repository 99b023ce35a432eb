using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Twinklebop.Engine;

/// <summary>
/// Makes its object a body of the physics world: the areas on it and below it move with it. A dynamic body
/// writes its position and rotation to the object after every fixed step; moving the object by code places
/// the body there before the next step.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    BodyKind _kind = BodyKind.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _linearDamping, _angularDamping;
    bool _useAutoMass, _continuous, _sleepingAllowed = true;
    BodyConstraints _constraints;
    Vector2 _velocity;
    float _angularVelocity;

    /// <summary>Draw the object between the last two fixed steps, so motion looks smooth at any frame rate.</summary>
    public bool interpolate;

    internal Body? body;
    internal Vector2 writtenPos, prevPos;
    internal float writtenAngle, prevAngle;
    internal bool hasMove;
    internal Vector2 moveTarget, velocityBeforeMove;
    internal bool registered, leaving, movedByCode;

    public BodyKind kind
    {
        get => _kind;
        set { _kind = value; if (body != null) { body.BodyType = Map(value); ApplyMass(); ApplyGravity(); } }
    }

    /// <summary>Mass in the game's units; ignored when <see cref="useAutoMass"/> takes it from the areas' density.</summary>
    public float mass
    {
        get => body != null && _kind == BodyKind.Dynamic ? body.Mass : _mass;
        set { _mass = MathF.Max(value, 0.0001f); ApplyMass(); }
    }

    public bool useAutoMass { get => _useAutoMass; set { _useAutoMass = value; ApplyMass(); } }

    /// <summary>Share of the world's gravity this body feels; 0 floats.</summary>
    public float gravityScale { get => _gravityScale; set { _gravityScale = value; ApplyGravity(); } }

    public float linearDamping { get => _linearDamping; set { _linearDamping = value; if (body != null) body.LinearDamping = value; } }
    public float angularDamping { get => _angularDamping; set { _angularDamping = value; if (body != null) body.AngularDamping = value; } }

    public BodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (body != null) body.FixedRotation = (value & BodyConstraints.FreezeRotation) != 0; }
    }

    /// <summary>Sweeps the body between steps so it cannot pass through thin walls or other bodies when fast
    /// (the sweep runs only while some body asks for it).</summary>
    public bool continuous { get => _continuous; set { _continuous = value; if (body != null) body.IsBullet = value; } }

    /// <summary>A body at rest may sleep (cost nothing) until something touches it.</summary>
    public bool sleepingAllowed { get => _sleepingAllowed; set { _sleepingAllowed = value; if (body != null) body.SleepingAllowed = value; } }

    /// <summary>Units per second.</summary>
    public Vector2 velocity
    {
        get => body != null ? V(body.LinearVelocity) : _velocity;
        set { _velocity = value; if (body != null) { body.LinearVelocity = PhysicsArea.A(value); if (value != Vector2.Zero) body.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * (180f / MathF.PI) : _angularVelocity;
        set { _angularVelocity = value; if (body != null) { body.AngularVelocity = value * (MathF.PI / 180f); body.Awake = true; } }
    }

    /// <summary>Where the physics world has the body (the object may be drawn a little behind it).</summary>
    public Vector2 position
    {
        get => body != null ? V(body.Position) : XY(transform.position);
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value, p.Z);
            if (body != null) Runtime.Current.Physics.Teleport(this);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation => body != null ? body.Rotation * (180f / MathF.PI) : transform.rotation;

    public bool isAwake => body?.Awake ?? false;

    public void WakeUp() { if (body != null) body.Awake = true; }

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (body == null) { if (mode == ForceMode.Impulse) _velocity += force / _mass; return; }
        if (mode == ForceMode.Impulse) body.ApplyLinearImpulse(PhysicsArea.A(force));
        else body.ApplyForce(PhysicsArea.A(force));
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (body == null) return;
        if (mode == ForceMode.Impulse) body.ApplyLinearImpulse(PhysicsArea.A(force), PhysicsArea.A(worldPoint));
        else body.ApplyForce(PhysicsArea.A(force), PhysicsArea.A(worldPoint));
    }

    /// <summary>Torque in the solver's units (counter-clockwise positive).</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null) return;
        if (mode == ForceMode.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>
    /// Travels to <paramref name="target"/> over the next fixed step, sweeping through what is on the way (a
    /// kinematic body pushes, a trigger reports), then keeps its former velocity.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        hasMove = true;
        moveTarget = target;
    }

    protected internal override void OnEnable() => Runtime.Current.Physics.AddBody(this);
    protected internal override void OnDisable() => Runtime.Current.Physics.RemoveBody(this);

    internal override void OnCopied()
    {
        // The template's velocity stays the copy's starting velocity.
        if (body != null) { _velocity = V(body.LinearVelocity); _angularVelocity = body.AngularVelocity * (180f / MathF.PI); }
        body = null;
        registered = leaving = movedByCode = false;
        hasMove = false;
    }

    internal void Configure(Body b)
    {
        body = b;
        b.Tag = this;
        b.BodyType = Map(_kind);
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = (_constraints & BodyConstraints.FreezeRotation) != 0;
        b.IsBullet = _continuous;
        b.SleepingAllowed = _sleepingAllowed;
        b.LinearVelocity = PhysicsArea.A(_velocity);
        b.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
        ApplyGravity();
    }

    internal void ApplyMass()
    {
        if (body == null || _kind != BodyKind.Dynamic) return;
        body.ResetMassData();
        if (_useAutoMass) return;
        float auto = body.Mass;
        float inertia = body.Inertia;
        body.Mass = _mass;
        if (auto > 0 && inertia > 0) body.Inertia = inertia * (_mass / auto);
    }

    void ApplyGravity()
    {
        if (body != null) body.IgnoreGravity = _gravityScale != 1f;
    }

    /// <summary>The part of gravity the solver does not apply itself (scaled gravity is a force).</summary>
    internal void ApplyScaledGravity(AVec gravity)
    {
        if (body == null || _kind != BodyKind.Dynamic || _gravityScale == 1f || _gravityScale == 0f || !body.Awake) return;
        body.ApplyForce(gravity * (_gravityScale * body.Mass));
    }

    internal static BodyType Map(BodyKind k) => k switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static Vector2 V(AVec v) => new(v.X, v.Y);
    internal static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
