using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;

namespace Twinklebop.Engine;

/// <summary>
/// The engine's 2D physics, on Aether.Physics2D. It runs in fixed steps of <see cref="fixedTimeStep"/> seconds
/// of game time, as many as the frame's time holds, so the motion is the same at any frame rate; after each
/// step the trigger and collision calls of the contacts that began, lasted or ended are made. Objects are
/// taken in the order they were enabled and the solver runs on one thread, so a seeded game replays exactly.
/// </summary>
public sealed class PhysicsWorld
{
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    readonly struct PairKey(PhysicsArea a, PhysicsArea b) : IEquatable<PairKey>
    {
        // a was enabled before b, so each pair has one key.
        public readonly PhysicsArea a = a, b = b;
        public bool Equals(PairKey o) => ReferenceEquals(a, o.a) && ReferenceEquals(b, o.b);
        public override bool Equals(object? o) => o is PairKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(a.order, b.order);
    }

    sealed class PairState
    {
        public int count, before;
        public bool dirty, trigger;
        public Vector2 relativeVelocity, point, normal; // seen from a: a's velocity minus b's, normal from a to b
    }

    struct PendingEvent
    {
        public EventKind kind;
        public PhysicsArea a, b;
        public Vector2 relativeVelocity, point, normal;
    }

    World _world = null!;
    bool _worldUsed;
    bool _anyContinuous;
    bool _orphans; // areas whose body left them; they are placed again before the next step
    readonly List<PhysicsBody> _bodies = new();
    readonly List<PhysicsArea> _areas = new();
    readonly List<IFixedStepHandler> _stepHandlers = new();
    readonly Dictionary<PairKey, PairState> _pairs = new();
    readonly Stack<PairState> _statePool = new();
    List<PairKey> _changed = new(), _changing = new();
    readonly List<PendingEvent> _events = new();
    HashSet<PairKey> _triggerNow = new(), _triggerBefore = new();
    readonly Collision _collision = new();
    readonly QueryReportFixtureDelegate _triggerQuery, _overlapQuery;
    readonly nkast.Aether.Physics2D.Collision.Shapes.CircleShape _probe = new(1f, 1f);
    Fixture? _queryFixture;
    PhysicsArea? _queryArea;
    int _queryChild;
    ATransform _queryTransform;
    List<PhysicsArea>? _overlapResults;
    Vector2 _overlapPoint;
    bool _overlapIsPoint;
    double _accumulator;
    Vector2 _gravity = new(0, -9.81f);

    /// <summary>Seconds of game time per step.</summary>
    public float fixedTimeStep = 1f / 50f;
    /// <summary>Steps at most per frame: a frame that took longer loses the rest rather than falling further behind.</summary>
    public int maxStepsPerFrame = 5;
    /// <summary>False leaves stepping to <see cref="Simulate"/>.</summary>
    public bool autoSimulation = true;

    public long stepCount { get; private set; }
    /// <summary>Duration of the last step, solver and calls together.</summary>
    public TimeSpan lastStepTime { get; private set; }
    public int bodyCount => _bodies.Count;
    public int areaCount => _areas.Count;
    internal int solverBodyCount => _world.BodyList.Count;
    /// <summary>Pairs of areas touching or overlapping now.</summary>
    public int contactCount => _pairs.Count;

    public Vector2 gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = PhysicsArea.A(value); }
    }

    internal PhysicsWorld()
    {
        _triggerQuery = TriggerQuery;
        _overlapQuery = OverlapQuery;
        NewWorld();
    }

    // A world that held bodies keeps traces of them (tree nodes, pooled contacts) that change the order of later
    // contacts; starting each emptied world afresh makes a scene play the same whatever was played before.
    void NewWorld()
    {
        _world = new World(PhysicsArea.A(_gravity));
        _worldUsed = false;
        _accumulator = 0;
        // Deterministic: the solver on this thread only.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    void UseWorld()
    {
        if (_worldUsed && _world.BodyList.Count == 0) NewWorld();
        _worldUsed = true;
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Runs the fixed steps that <paramref name="deltaTime"/> seconds of game time hold.</summary>
    internal void Advance(float deltaTime)
    {
        if (!autoSimulation || deltaTime <= 0) return;
        // Objects moved by code since the last frame are placed now, before drawing between steps moves them back.
        PlaceMovedBodies();
        _accumulator += deltaTime;
        double step = fixedTimeStep;
        int steps = 0;
        // A hair of tolerance so 50 frames of 1/50 s make 50 steps despite rounding.
        while (_accumulator >= step - 1e-9)
        {
            if (steps == maxStepsPerFrame) { _accumulator = Math.Min(_accumulator, step); break; }
            _accumulator -= step;
            if (_accumulator < 0) _accumulator = 0;
            Simulate();
            steps++;
        }
        if (_bodies.Count > 0) Interpolate((float)(_accumulator / step));
    }

    /// <summary>Calls <paramref name="handler"/> at the start of every fixed step until it is removed.</summary>
    public void AddStepHandler(IFixedStepHandler handler)
    {
        if (!_stepHandlers.Contains(handler)) _stepHandlers.Add(handler);
    }

    public void RemoveStepHandler(IFixedStepHandler handler) => _stepHandlers.Remove(handler);

    /// <summary>One fixed step now: the step handlers, then places moved objects, solves, writes the bodies back, makes the calls.</summary>
    public void Simulate()
    {
        RunStepHandlers();
        if (_bodies.Count == 0 && _areas.Count == 0 && _pairs.Count == 0)
        {
            // Emptied by a scene that went: the solver's pools would hold its areas (and objects) until the next
            // physics scene. A fresh world lets them go now; the steps already owed are still taken.
            if (_worldUsed && _world.BodyList.Count == 0)
            {
                var owed = _accumulator;
                NewWorld();
                _accumulator = owed;
            }
            stepCount++;
            return;
        }
        long start = Stopwatch.GetTimestamp();
        float dt = fixedTimeStep;
        SyncFromTransforms(dt);
        // The sweep between steps costs garbage and time; only bodies marked continuous need it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = _anyContinuous;
        _world.Step(dt);
        AfterStep();
        FindTriggerOverlaps();
        DispatchEvents();
        stepCount++;
        lastStepTime = Stopwatch.GetElapsedTime(start);
    }

    void RunStepHandlers()
    {
        // By index: a handler may remove itself or another one while the list is walked.
        for (int i = 0; i < _stepHandlers.Count; i++)
        {
            var h = _stepHandlers[i];
            try { h.OnFixedStep(fixedTimeStep); }
            catch (Exception ex) { Log.Error($"OnFixedStep of {h.GetType().Name} failed: {ex}"); }
            if (i < _stepHandlers.Count && !ReferenceEquals(_stepHandlers[i], h)) i--;
        }
    }

    void SyncFromTransforms(float dt)
    {
        if (_orphans)
        {
            _orphans = false;
            for (int i = 0; i < _areas.Count; i++)
            {
                var area = _areas[i];
                if (area.host == null && area.ownBody == null && area.isActiveAndEnabled) AttachArea(area);
            }
        }
        var g = PhysicsArea.A(_gravity);
        PlaceMovedBodies();
        _anyContinuous = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var b = pb.body;
            if (b == null) continue;
            if (pb.continuous) _anyContinuous = true;
            pb.prevPos = PhysicsBody.V(b.Position);
            pb.prevAngle = b.Rotation;
            if (pb.hasMove)
            {
                pb.velocityBeforeMove = PhysicsBody.V(b.LinearVelocity);
                b.LinearVelocity = PhysicsArea.A((pb.moveTarget - pb.prevPos) / dt);
                b.Awake = true;
            }
            pb.ApplyScaledGravity(g);
        }
        for (int i = 0; i < _areas.Count; i++)
        {
            var area = _areas[i];
            if (area.ownBody is { } own)
            {
                var t = area.transform;
                var p = PhysicsBody.XY(t.position);
                float angle = t.rotation;
                if (p != area.ownWrittenPos || angle != area.ownWrittenAngle)
                {
                    own.SetTransform(PhysicsArea.A(p), angle * (MathF.PI / 180f));
                    area.movedByCode = true;
                    area.ownWrittenPos = p;
                    area.ownWrittenAngle = angle;
                    WakeTouching(own);
                }
            }
            if (LayoutChanged(area)) RebuildArea(area);
        }
    }

    void PlaceMovedBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.body == null) continue;
            var t = pb.transform;
            var p = PhysicsBody.XY(t.position);
            float angle = t.rotation;
            if (p != pb.writtenPos || angle != pb.writtenAngle)
            {
                Place(pb, p, angle);
                pb.prevPos = p;
                pb.prevAngle = angle * (MathF.PI / 180f);
            }
        }
    }

    void Place(PhysicsBody pb, Vector2 p, float angleDegrees)
    {
        var b = pb.body!;
        b.SetTransform(PhysicsArea.A(p), angleDegrees * (MathF.PI / 180f));
        b.Awake = true;
        pb.movedByCode = true;
        pb.writtenPos = p;
        pb.writtenAngle = angleDegrees;
    }

    // A fixed area placed by code onto sleeping bodies must wake them, or they would not notice it.
    // (A fixture's own bounding box is not kept up to date when its body is placed: bounds are computed here.)
    void WakeTouching(Body own)
    {
        own.GetTransform(out var xf);
        foreach (var f in own.FixtureList)
        {
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var box, ref xf, child);
                _world.QueryAABB(WakeQuery, ref box);
            }
        }
    }

    static readonly QueryReportFixtureDelegate WakeQuery = static f =>
    {
        if (f.Body.BodyType == BodyType.Dynamic && !f.Body.Awake) f.Body.Awake = true;
        return true;
    };

    void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var b = pb.body;
            if (b == null) continue;
            if (pb.hasMove)
            {
                pb.hasMove = false;
                b.LinearVelocity = PhysicsArea.A(pb.velocityBeforeMove);
            }
            if (b.BodyType == BodyType.Static || !b.Awake) continue;
            var c = pb.constraints;
            if ((c & (BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionY)) != 0)
            {
                var pos = b.Position;
                var v = b.LinearVelocity;
                if ((c & BodyConstraints.FreezePositionX) != 0) { pos.X = pb.prevPos.X; v.X = 0; }
                if ((c & BodyConstraints.FreezePositionY) != 0) { pos.Y = pb.prevPos.Y; v.Y = 0; }
                b.SetTransformIgnoreContacts(ref pos, b.Rotation);
                b.LinearVelocity = v;
            }
            Write(pb, PhysicsBody.V(b.Position), b.Rotation);
        }
    }

    void Interpolate(float alpha)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var b = pb.body;
            if (b == null || !pb.interpolate || b.BodyType == BodyType.Static || !b.Awake) continue;
            var p = Vector2.Lerp(pb.prevPos, PhysicsBody.V(b.Position), alpha);
            Write(pb, p, pb.prevAngle + (b.Rotation - pb.prevAngle) * alpha);
        }
    }

    static void Write(PhysicsBody pb, Vector2 p, float radians)
    {
        var t = pb.transform;
        float z = t.position.Z;
        t.position = new Vector3(p, z);
        t.rotation = radians * (180f / MathF.PI);
        // Read back what the transform holds, so rounding in a parent's space is not taken for a move by code.
        pb.writtenPos = PhysicsBody.XY(t.position);
        pb.writtenAngle = t.rotation;
    }

    internal void Teleport(PhysicsBody pb)
    {
        var t = pb.transform;
        Place(pb, PhysicsBody.XY(t.position), t.rotation);
        pb.prevPos = pb.writtenPos;
        pb.prevAngle = pb.writtenAngle * (MathF.PI / 180f);
    }

    // ---- bodies and areas ------------------------------------------------------------------------

    internal void AddBody(PhysicsBody pb)
    {
        if (pb.registered) return;
        pb.leaving = false;
        EnsureBody(pb);
        pb.registered = true;
        _bodies.Add(pb);
        // Areas already enabled below this object were fixed ones until now.
        for (int i = 0; i < _areas.Count; i++)
        {
            var area = _areas[i];
            if (area.host != pb && FindHost(area) == pb) RebuildArea(area);
        }
    }

    void EnsureBody(PhysicsBody pb)
    {
        if (pb.body != null) return;
        UseWorld();
        var t = pb.transform;
        var p = PhysicsBody.XY(t.position);
        var b = _world.CreateBody(PhysicsArea.A(p), t.rotation * (MathF.PI / 180f), PhysicsBody.Map(pb.kind));
        pb.Configure(b);
        pb.writtenPos = pb.prevPos = p;
        pb.writtenAngle = t.rotation;
        pb.prevAngle = b.Rotation;
    }

    internal void RemoveBody(PhysicsBody pb)
    {
        if (!pb.registered && pb.body == null) return;
        pb.registered = false;
        pb.leaving = true;
        _bodies.Remove(pb);
        var b = pb.body;
        if (b == null) return;
        var v = PhysicsBody.V(b.LinearVelocity);
        pb.body = null;
        pb.velocity = v; // a body enabled again goes on as it was
        for (int i = 0; i < _areas.Count; i++)
            if (_areas[i].host == pb) { _areas[i].fixtures.Clear(); _areas[i].host = null; _orphans = true; }
        _world.Remove(b); // its contacts end here
    }

    internal void AddArea(PhysicsArea area)
    {
        if (area.registered) return;
        area.registered = true;
        area.fresh = true;
        _areas.Add(area);
        AttachArea(area);
    }

    internal void RemoveArea(PhysicsArea area)
    {
        if (!area.registered) return;
        area.registered = false;
        _areas.Remove(area);
        DetachArea(area);
    }

    internal void RebuildArea(PhysicsArea area)
    {
        DetachArea(area);
        AttachArea(area);
    }

    static PhysicsBody? FindHost(PhysicsArea area)
    {
        for (var t = area.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
                if (c is PhysicsBody pb && !pb.destroyed && !pb.leaving && pb.enabled && t.gameObject.activeInHierarchy) return pb;
        }
        return null;
    }

    void AttachArea(PhysicsArea area)
    {
        var host = FindHost(area);
        Body body;
        Transform hostTransform;
        if (host != null)
        {
            EnsureBody(host);
            body = host.body!;
            hostTransform = host.transform;
        }
        else
        {
            UseWorld();
            var t = area.transform;
            var p = PhysicsBody.XY(t.position);
            body = _world.CreateBody(PhysicsArea.A(p), t.rotation * (MathF.PI / 180f), BodyType.Static);
            area.ownBody = body;
            area.ownWrittenPos = p;
            area.ownWrittenAngle = t.rotation;
            hostTransform = t;
        }
        area.host = host;
        var frame = new AreaFrame(area.transform, hostTransform, hostTransform == area.transform);
        area.fixtures.Clear();
        area.Build(body, frame);
        RememberLayout(area, frame);
        host?.ApplyMass();
        if (host != null) body.Awake = true;
        else WakeTouching(body);
    }

    void DetachArea(PhysicsArea area)
    {
        if (area.ownBody is { } own)
        {
            _world.Remove(own);
            area.ownBody = null;
        }
        else if (area.host?.body is { } b)
        {
            foreach (var f in area.fixtures) b.Remove(f);
            area.host.ApplyMass();
        }
        area.fixtures.Clear();
        area.host = null;
    }

    static void RememberLayout(PhysicsArea area, in AreaFrame frame)
    {
        area.builtO = frame.Map(Vector2.Zero);
        area.builtX = frame.Map(Vector2.UnitX);
        area.builtY = frame.Map(Vector2.UnitY);
    }

    /// <summary>True when the area's object moved, turned or grew against its body since the shape was built.</summary>
    static bool LayoutChanged(PhysicsArea area)
    {
        var hostTransform = area.host != null ? area.host.transform : area.transform;
        var frame = new AreaFrame(area.transform, hostTransform, hostTransform == area.transform);
        return frame.Map(Vector2.Zero) != area.builtO || frame.Map(Vector2.UnitX) != area.builtX || frame.Map(Vector2.UnitY) != area.builtY;
    }

    // ---- contacts --------------------------------------------------------------------------------

    static bool Order(PhysicsArea x, PhysicsArea y) => x.order < y.order || (x.order == y.order && x.GetHashCode() < y.GetHashCode());

    PairKey Key(PhysicsArea x, PhysicsArea y, out bool swapped)
    {
        swapped = !Order(x, y);
        return swapped ? new PairKey(y, x) : new PairKey(x, y);
    }

    PairState Change(in PairKey key, int delta, bool trigger)
    {
        if (!_pairs.TryGetValue(key, out var s))
        {
            s = _statePool.Count > 0 ? _statePool.Pop() : new PairState();
            s.count = 0;
            s.dirty = false;
            s.relativeVelocity = s.point = s.normal = default;
            _pairs.Add(key, s);
        }
        if (!s.dirty)
        {
            s.dirty = true;
            s.before = s.count;
            _changed.Add(key);
        }
        s.trigger = trigger;
        s.count += delta;
        return s;
    }

    bool OnBeginContact(Contact c)
    {
        if (c.FixtureA.Tag is not PhysicsArea fa || c.FixtureB.Tag is not PhysicsArea fb) return true;
        var key = Key(fa, fb, out bool swapped);
        var s = Change(key, +1, c.FixtureA.IsSensor || c.FixtureB.IsSensor);
        if (s.count == 1 && !s.trigger)
        {
            // Seen from key.a; the solver's normal points from fixture A to fixture B.
            c.GetWorldManifold(out var n, out var pts);
            var normal = PhysicsBody.V(n);
            var va = PhysicsBody.V(c.FixtureA.Body.LinearVelocity);
            var vb = PhysicsBody.V(c.FixtureB.Body.LinearVelocity);
            s.normal = swapped ? -normal : normal;
            s.relativeVelocity = swapped ? vb - va : va - vb;
            s.point = c.Manifold.PointCount > 0 ? PhysicsBody.V(pts[0]) : default;
        }
        return true;
    }

    void OnEndContact(Contact c)
    {
        if (c.FixtureA.Tag is not PhysicsArea fa || c.FixtureB.Tag is not PhysicsArea fb) return;
        var key = Key(fa, fb, out _);
        if (_pairs.ContainsKey(key)) Change(key, -1, c.FixtureA.IsSensor || c.FixtureB.IsSensor);
    }

    // Trigger areas are found here rather than by the solver: it would make no contacts between two bodies that
    // are not dynamic (a player piece moved by code over the dots of a board), and its overlap test makes
    // garbage on every step. Each trigger area looks for what its bounds meet; a pair of areas on two fixed
    // bodies never meets.
    void FindTriggerOverlaps()
    {
        (_triggerBefore, _triggerNow) = (_triggerNow, _triggerBefore);
        _triggerNow.Clear();
        for (int i = 0; i < _areas.Count; i++)
        {
            var area = _areas[i];
            if (!area.isTrigger || area.fixtures.Count == 0) continue;
            var body = area.fixtures[0].Body;
            if (body == null) continue;
            _queryArea = area;
            body.GetTransform(out _queryTransform);
            foreach (var f in area.fixtures)
            {
                _queryFixture = f;
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    _queryChild = child;
                    f.Shape.ComputeAABB(out var box, ref _queryTransform, child);
                    _world.QueryAABB(_triggerQuery, ref box);
                }
            }
        }
        foreach (var key in _triggerNow)
            if (!_triggerBefore.Contains(key)) Change(key, +1, true);
        foreach (var key in _triggerBefore)
            if (!_triggerNow.Contains(key) && _pairs.ContainsKey(key)) Change(key, -1, true);
        // Compared: kept, the last step's pairs would hold the areas (and objects) of a scene that has gone.
        _triggerBefore.Clear();
        _queryFixture = null;
        _queryArea = null;
        for (int i = 0; i < _areas.Count; i++) _areas[i].fresh = false;
    }

    // A fixed area that code has moved (a piece carried by hand, a mouth swung by an animation) meets the
    // other fixed areas it passes.
    static bool Moves(PhysicsArea a) => a.movedByCode || (a.host != null && a.host.movedByCode);

    // One switched on meets, in its first search, the fixed areas already lying under it; two switched on
    // together are fixed neighbours, which never meet.
    static bool Meet(PhysicsArea a, PhysicsArea b) => Moves(a) || Moves(b) || a.fresh != b.fresh;

    bool TriggerQuery(Fixture g)
    {
        var f = _queryFixture!;
        var area = _queryArea!;
        var other = g.Body;
        if (other == f.Body || g.Tag is not PhysicsArea otherArea || otherArea == area) return true;
        if ((area.categories & otherArea.collidesWith) == 0 || (otherArea.categories & area.collidesWith) == 0) return true;
        var key = Key(area, otherArea, out _);
        if (other.BodyType == BodyType.Static && f.Body.BodyType == BodyType.Static && !Meet(area, otherArea))
        {
            // Two fixed areas that have not moved still meet as they did.
            if (_triggerBefore.Contains(key)) _triggerNow.Add(key);
            return true;
        }
        if (_triggerNow.Contains(key)) return true;
        other.GetTransform(out var xg);
        for (int child = 0; child < g.Shape.ChildCount; child++)
        {
            if (TriggerOverlap.Test(f.Shape, _queryChild, ref _queryTransform, g.Shape, child, ref xg))
            {
                _triggerNow.Add(key);
                break;
            }
        }
        return true;
    }

    void DispatchEvents()
    {
        // Stays first, for the pairs that were there before this step and still are.
        _events.Clear();
        foreach (var (key, s) in _pairs)
        {
            if (s.count <= 0 || (s.dirty && s.before == 0)) continue;
            _events.Add(new PendingEvent { kind = s.trigger ? EventKind.TriggerStay : EventKind.CollisionStay, a = key.a, b = key.b, relativeVelocity = s.relativeVelocity, point = s.point, normal = s.normal });
        }
        Send();
        // Calls may end or begin contacts (a ball hidden when caught): a few rounds take those in too.
        for (int round = 0; round < 4 && _changed.Count > 0; round++)
        {
            (_changing, _changed) = (_changed, _changing);
            _changed.Clear();
            _events.Clear();
            foreach (var key in _changing)
            {
                if (!_pairs.TryGetValue(key, out var s) || !s.dirty) continue;
                s.dirty = false;
                var e = new PendingEvent { a = key.a, b = key.b, relativeVelocity = s.relativeVelocity, point = s.point, normal = s.normal };
                if (s.before <= 0 && s.count > 0) { e.kind = s.trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter; _events.Add(e); }
                else if (s.before > 0 && s.count <= 0)
                {
                    e.kind = s.trigger ? EventKind.TriggerExit : EventKind.CollisionExit;
                    e.relativeVelocity = default;
                    _events.Add(e);
                }
                if (s.count <= 0)
                {
                    _pairs.Remove(key);
                    _statePool.Push(s);
                }
            }
            _changing.Clear();
            Send();
        }
    }

    void Send()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            SendTo(e.a, e.b, e.kind, e.relativeVelocity, -e.normal, e.point);
            SendTo(e.b, e.a, e.kind, -e.relativeVelocity, e.normal, e.point);
        }
        _events.Clear();
    }

    void SendTo(PhysicsArea self, PhysicsArea other, EventKind kind, Vector2 relativeVelocity, Vector2 normal, Vector2 point)
    {
        if (!Behaviour.Alive(self)) return;
        bool collision = kind >= EventKind.CollisionEnter;
        if (collision)
        {
            _collision.area = self;
            _collision.other = other;
            _collision.relativeVelocity = relativeVelocity;
            _collision.normal = normal;
            _collision.point = point;
        }
        var go = self.gameObject;
        SendToObject(go, kind, other);
        var host = self.host;
        if (host != null && Behaviour.Alive(host) && host.gameObject != go) SendToObject(host.gameObject, kind, other);
    }

    void SendToObject(GameObject go, EventKind kind, PhysicsArea other)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: (c as ITriggerEnterHandler)?.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: (c as ITriggerStayHandler)?.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: (c as ITriggerExitHandler)?.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: (c as ICollisionEnterHandler)?.OnCollisionEnter(_collision); break;
                    case EventKind.CollisionStay: (c as ICollisionStayHandler)?.OnCollisionStay(_collision); break;
                    case EventKind.CollisionExit: (c as ICollisionExitHandler)?.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex) { Log.Error($"{kind} of {c.GetType().Name} on '{go.name}' failed: {ex}"); }
        }
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>The first area that holds the world point, or null.</summary>
    public PhysicsArea? OverlapPoint(Vector2 point)
    {
        var f = _world.TestPoint(PhysicsArea.A(point));
        return f?.Tag as PhysicsArea;
    }

    /// <summary>Adds every area that a circle overlaps to <paramref name="results"/>; returns how many it added.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<PhysicsArea> results)
    {
        int before = results.Count;
        _probe.Radius = radius;
        _probe.Position = AVec.Zero;
        _overlapPoint = center;
        _overlapIsPoint = false;
        _overlapResults = results;
        var box = new AABB(PhysicsArea.A(center - new Vector2(radius)), PhysicsArea.A(center + new Vector2(radius)));
        _world.QueryAABB(_overlapQuery, ref box);
        _overlapResults = null;
        return results.Count - before;
    }

    bool OverlapQuery(Fixture g)
    {
        if (g.Tag is not PhysicsArea area || _overlapResults == null || _overlapResults.Contains(area)) return true;
        var xf = new ATransform(PhysicsArea.A(_overlapPoint), 0);
        g.Body.GetTransform(out var xg);
        for (int child = 0; child < g.Shape.ChildCount; child++)
            if (_overlapIsPoint || Overlap.TestOverlap(_probe, 0, g.Shape, child, ref xf, ref xg)) { _overlapResults.Add(area); break; }
        return true;
    }
}
