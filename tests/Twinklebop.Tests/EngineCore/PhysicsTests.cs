/*
 * Plays small scenes through the engine's physics and checks motion, contacts and step counts.
 * Tests place objects with Ball, Box and Walls, let time pass with Frames, then read transforms,
 * bodies and the calls gathered by ContactLog components. Frames last 1/60 s by default while
 * physics steps last 1/50 s, so a frame may run no step, and a change made by code is given
 * several frames to show. xUnit builds a new PhysicsTests for each case, so each starts with its
 * own Runtime, which must exist before any object is made.
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.EngineCore;

/// <summary>Records every trigger and collision call its object receives.</summary>
sealed class ContactLog : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Gets one entry for each "hit" in calls, in the same order.
    /// </summary>
    public readonly List<(Vector2 normal, Vector2 relativeVelocity)> hits = new();
    /// <summary>
    /// Lets a test act from inside the enter call, for instance to hide the object that came in.
    /// </summary>
    public Action<PhysicsArea>? onTriggerEnter;
    /// <summary>
    /// Trigger and collision stays share this counter. They are only counted, so a long contact
    /// neither floods calls nor allocates.
    /// </summary>
    public int stays;

    /// <summary>
    /// The entry is written before the hook runs, so an exit that the hook brings about is listed
    /// after its enter.
    /// </summary>
    public void OnTriggerEnter(PhysicsArea other) { calls.Add("enter " + other.name); onTriggerEnter?.Invoke(other); }
    public void OnTriggerStay(PhysicsArea other) => stays++;
    public void OnTriggerExit(PhysicsArea other) => calls.Add("exit " + other.name);
    public void OnCollisionEnter(Collision c) { calls.Add("hit " + c.other.name); hits.Add((c.normal, c.relativeVelocity)); }
    public void OnCollisionStay(Collision c) => stays++;
    public void OnCollisionExit(Collision c) => calls.Add("leave " + c.other.name);
}

public class PhysicsTests : IDisposable
{
    readonly Runtime _rt;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tb-physics-" + Guid.NewGuid().ToString("N")[..8]);

    public PhysicsTests()
    {
        _rt = new Runtime(new EngineOptions { DataFolder = _dir, SynchronousLoads = true, LogToFile = false, LogToConsole = false }, new SceneCatalog());
    }

    public void Dispose()
    {
        _rt.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// At the default length 60 frames hold 50 physics steps, so frames and steps do not line up
    /// one to one.
    /// </summary>
    void Frames(int n, float dt = 1 / 60f) { for (int i = 0; i < n; i++) _rt.Frame(dt); }

    /// <summary>
    /// A body with a circle, which gravity pulls unless setup says otherwise. The position is set
    /// before the components are added, so the body starts where the test wants it.
    /// </summary>
    static GameObject Ball(string name, Vector2 at, float radius = 0.5f, PhysicsMaterial? material = null, Action<PhysicsBody>? setup = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var body = go.AddComponent<PhysicsBody>(b => setup?.Invoke(b));
        go.AddComponent<CircleArea>(c => { c.radius = radius; c.material = material; });
        return go;
    }

    /// <summary>
    /// Has no PhysicsBody, so the area stays fixed unless a test moves its transform.
    /// </summary>
    static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, PhysicsMaterial? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxArea>(b => { b.size = size; b.isTrigger = trigger; b.material = material; });
        return go;
    }

    /// <summary>A closed field of edges around the origin, as a playfield's walls.</summary>
    static GameObject Walls(float halfWidth, float halfHeight, PhysicsMaterial material)
    {
        var go = new GameObject("Walls");
        go.AddComponent<EdgeArea>(e =>
        {
            // Four corners, counter-clockwise from bottom left. The loop flag joins the last to
            // the first, which makes the left wall; without it the field would be open on that
            // side.
            e.points = [new(-halfWidth, -halfHeight), new(halfWidth, -halfHeight), new(halfWidth, halfHeight), new(-halfWidth, halfHeight)];
            e.loop = true;
            e.material = material;
        });
        return go;
    }

    [Fact]
    public void A_dropped_ball_falls_onto_a_floor_and_rests_there()
    {
        Box("Floor", new(0, -1), new(10, 1));
        var ball = Ball("Ball", new(0, 3));
        Frames(180);
        Assert.Equal(0f, ball.transform.position.X, 3);
        Assert.InRange(ball.transform.position.Y, -0.02f, 0.02f); // floor top at -0.5, radius 0.5
        Assert.InRange(ball.GetComponent<PhysicsBody>()!.velocity.Length(), 0, 0.05f);
    }

    [Fact]
    public void Steps_are_fixed_whatever_the_frame_rate()
    {
        var runs = new List<(long steps, Vector3 pos)>();
        foreach (float fps in new[] { 30f, 60f, 144f })
        {
            // The objects are copied to an array first because destroying them may change the
            // collection being walked. The frame that follows lets the removal finish, and the
            // step count is read only after it, so its steps are left out.
            foreach (var go in _rt.AllObjects().ToArray()) GameObject.Destroy(go);
            Frames(1);
            long start = _rt.Physics.stepCount;
            var ball = Ball("Ball", new(0, 5), setup: b => b.velocity = new Vector2(1, 0));
            // Each run lasts 2 s, in 60, 120 or 288 frames. At 50 steps a second that is 100
            // steps, and the end positions must match exactly, not just closely.
            int frames = (int)MathF.Round(fps * 2);
            Frames(frames, 1f / fps);
            runs.Add((_rt.Physics.stepCount - start, ball.transform.position));
        }
        Assert.All(runs, r => Assert.Equal(100, r.steps));
        Assert.All(runs, r => Assert.Equal(runs[0].pos, r.pos));
    }

    static List<Vector3> BounceRun(int seed)
    {
        // The seed fixes the speeds, each component between -4 and 4. The starts are at least 1.1
        // units apart with a radius of 0.2, so no two balls overlap at first. Without gravity or
        // friction and with full bounce, the balls keep meeting walls and each other, which would
        // bring out any dependence on order.
        var rng = new Random(seed);
        var bouncy = new PhysicsMaterial(1f, 0f);
        Walls(4, 3, bouncy);
        var balls = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            var v = new Vector2((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 8 - 4);
            balls.Add(Ball("B" + i, new(-3 + i * 0.5f, (i % 3) - 1), 0.2f, bouncy, b => { b.gravityScale = 0; b.velocity = v; }));
        }
        for (int i = 0; i < 300; i++) Runtime.Current.Frame(1 / 60f);
        return balls.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void The_same_start_plays_out_exactly_the_same()
    {
        var first = BounceRun(7);
        // The second run needs a world emptied of the first run's balls and walls, or they would
        // collide with the new ones.
        foreach (var go in _rt.AllObjects().ToArray()) GameObject.Destroy(go);
        Frames(1);
        var again = BounceRun(7);
        Assert.Equal(first, again);
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) < 4 && MathF.Abs(p.Y) < 3, $"{p} left the field"));
    }

    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(0f, -0.45f)]
    public void Bounciness_decides_how_high_a_ball_comes_back(float bounciness, float atLeast)
    {
        var mat = new PhysicsMaterial(bounciness, 0.4f);
        Box("Floor", new(0, -1), new(10, 1), material: mat);
        var ball = Ball("Ball", new(0, 3), material: mat);
        float lowest = float.MaxValue, highestAfter = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            float y = ball.transform.position.Y;
            // Contact height is y = 0. Some frames run no step and leave y unchanged, which lands
            // in the second branch even while the ball is still falling. The test for a lowest
            // point under 0.1 keeps those heights out, so only what follows the landing counts as
            // coming back.
            if (y < lowest) lowest = y;
            else if (lowest < 0.1f) highestAfter = MathF.Max(highestAfter, y);
        }
        Assert.True(highestAfter >= atLeast, $"came back to {highestAfter}");
        // Without bounce the ball must stay near its resting height of 0. The lower bound of -0.45
        // shows that a height was recorded at all and that the ball did not sink through the
        // floor.
        if (bounciness == 0) Assert.True(highestAfter < 0.05f, $"bounced to {highestAfter}");
    }

    [Fact]
    public void A_ball_through_a_trigger_area_enters_stays_and_exits_once()
    {
        var zone = Box("Zone", new(0, 0), new(1, 1), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        // They overlap while the ball's centre is between -0.75 and 0.75, half the zone plus the
        // radius. In 2 s the ball goes from -3 to about 3, so it both enters and leaves.
        var ball = Ball("Ball", new(-3, 0), 0.25f, setup: b => { b.gravityScale = 0; b.velocity = new Vector2(3, 0); });
        var ballLog = ball.AddComponent<ContactLog>();
        Frames(120);
        Assert.Equal(["enter Ball", "exit Ball"], zoneLog.calls);
        Assert.Equal(["enter Zone", "exit Zone"], ballLog.calls);
        Assert.InRange(zoneLog.stays, 10, 30); // about 1.5 units at 3 units a second, at 50 steps a second
        Assert.True(ball.transform.position.X > 2, "a trigger does not stop the ball");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_trigger_moved_by_code_enters_the_dots_it_passes(bool byMovePosition)
    {
        var dots = new List<ContactLog>();
        for (int i = 0; i < 3; i++)
        {
            var dot = new GameObject("Dot" + i);
            // The dots stand at 0, 2 and 4. The radii add up to 0.5, so the player, ending at x =
            // 3, has left the second dot and is still 1 unit from the third.
            dot.transform.position = new Vector3(i * 2, 0, 0);
            dot.AddComponent<CircleArea>(c => { c.radius = 0.2f; c.isTrigger = true; });
            dots.Add(dot.AddComponent<ContactLog>());
        }
        var player = new GameObject("Ball") { tag = "Player" };
        player.transform.position = new Vector3(-1, 0, 0);
        var body = player.AddComponent<PhysicsBody>(b => b.kind = BodyKind.Kinematic);
        player.AddComponent<CircleArea>(c => { c.radius = 0.3f; c.isTrigger = true; });
        var tags = new List<string>();
        foreach (var d in dots) d.onTriggerEnter = other => tags.Add(other.gameObject.tag);
        // Along the row to x = 3: the first two dots are passed, the third is not reached.
        for (int f = 0; f < 60; f++)
        {
            var to = new Vector2(-1 + 4 * (f + 1) / 60f, 0);
            // Both ways of moving must give the same calls: asking the body to move, and writing
            // the transform directly. A frame covers 4/60 = 0.067 units, far less than a dot's
            // width.
            if (byMovePosition) body.MovePosition(to); else player.transform.position = new Vector3(to, 0);
            Frames(1);
        }
        // The last move may fall in a frame without a step. Five more frames hold several steps,
        // so the body and its contacts catch up.
        Frames(5);
        Assert.Equal(["enter Ball", "exit Ball"], dots[0].calls);
        Assert.Equal(["enter Ball", "exit Ball"], dots[1].calls);
        Assert.Empty(dots[2].calls);
        Assert.Equal(["Player", "Player"], tags);
        Assert.Equal(3f, player.transform.position.X, 2);
    }

    [Fact]
    public void A_fixed_trigger_carried_by_code_meets_fixed_triggers_but_fixed_ones_never_meet_each_other()
    {
        var dot = Box("Dot", new(2, 0), new(0.4f, 0.4f), trigger: true);
        var dotLog = dot.AddComponent<ContactLog>();
        // Spans 2.0 to 2.4 against the dot's 1.8 to 2.2, so the two overlap from the start. Its
        // name must not appear in the dot's log.
        var neighbour = Box("Neighbour", new(2.2f, 0), new(0.4f, 0.4f), trigger: true);
        var piece = new GameObject("Piece");
        piece.AddComponent<CircleArea>(c => { c.radius = 0.3f; c.isTrigger = true; });
        Frames(5);
        Assert.Empty(dotLog.calls); // the two dots overlap, but neither moves
        for (int f = 0; f < 40; f++)
        {
            // The piece has no body and is carried from 0 to 3.9. It touches the dot between about
            // 1.5 and 2.5, which gives one enter and one exit.
            piece.transform.position = new Vector3(f * 0.1f, 0, 0);
            Frames(1);
        }
        Assert.Equal(["enter Piece", "exit Piece"], dotLog.calls);
    }

    [Fact]
    public void A_trigger_switched_on_over_a_fixed_piece_meets_it_at_once()
    {
        var piece = Box("Piece", new(0, 0), new(2, 1), trigger: true);
        Box("Far", new(5, 0), new(1, 1), trigger: true);
        Frames(3);
        // The iron is switched on where it lies, over the piece: no move is needed to meet it.
        var iron = Box("Iron", new(0.3f, 0), new(0.6f, 0.4f), trigger: true);
        var log = iron.AddComponent<ContactLog>();
        Frames(3);
        Assert.Equal(["enter Piece"], log.calls);
        var area = iron.GetComponent<BoxArea>()!;
        // Switching the area off ends the contact with an exit, and switching it on in the same
        // place starts a new one, though nothing has moved.
        area.enabled = false;
        Frames(3);
        area.enabled = true;
        Frames(3);
        Assert.Equal(["enter Piece", "exit Piece", "enter Piece"], log.calls);
        Assert.True(log.stays > 0, "it stays on the piece");
        // Switched on away from every piece, it meets nothing until it is carried onto one.
        area.enabled = false;
        iron.transform.position = new Vector3(0, 3, 0);
        Frames(2);
        area.enabled = true;
        Frames(3);
        // Still the two enters on the piece: being switched on at (0, 3) adds none.
        Assert.Equal(2, log.calls.Count(c => c.StartsWith("enter")));
        iron.transform.position = new Vector3(5, 0, 0);
        Frames(2);
        Assert.Equal("enter Far", log.calls[^1]);
    }

    [Theory]
    [InlineData(1.25f, 0f, 0f, true)]
    [InlineData(1.25f, 0f, 90f, false)] // turned, it is narrower across
    [InlineData(0f, 0.75f, 0f, false)]
    [InlineData(0f, 0.75f, 90f, true)]
    [InlineData(1.3f, 0.8f, 45f, false)] // off the corner, inside both bounding boxes
    [InlineData(0.9f, 0.4f, 45f, true)]
    public void A_box_carried_over_a_box_meets_it_by_their_true_shapes(float x, float y, float turn, bool meets)
    {
        Box("Piece", new(0, 0), new(2, 1), trigger: true);
        // Starts far off at (6, 6), so a logged enter can only come from the place and turn given
        // below.
        var iron = Box("Iron", new(6, 6), new(0.6f, 0.4f), trigger: true);
        var log = iron.AddComponent<ContactLog>();
        Frames(2);
        iron.transform.position = new Vector3(x, y, 0);
        iron.transform.localRotation = turn;
        Frames(2);
        Assert.Equal(meets, log.calls.Contains("enter Piece"));
    }

    [Fact]
    public void A_box_swept_over_a_box_makes_no_garbage()
    {
        Box("Piece", new(0, 0), new(2, 1), trigger: true);
        var iron = Box("Iron", new(0, 0), new(0.6f, 0.4f), trigger: true);
        var log = iron.AddComponent<ContactLog>();
        void Sweep(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // The swing of 0.5 keeps the iron over the piece throughout. A break in contact
                // would add calls, whose strings would count as garbage.
                iron.transform.position = new Vector3(MathF.Sin(f * 0.2f) * 0.5f, 0, 0);
                iron.transform.localRotation = f % 30;
                Frames(1);
            }
        }
        // The first sweep lets buffers reach their size; only the second is measured. The counter
        // covers this thread alone, so work on other threads does not disturb it.
        Sweep(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["enter Piece"], log.calls);
    }

    [Fact]
    public void A_collision_tells_the_normal_and_speed_from_each_side()
    {
        var wall = Box("Wall", new(2, 0), new(0.5f, 4));
        var wallLog = wall.AddComponent<ContactLog>();
        var ball = Ball("Ball", new(0, 0), 0.25f, new PhysicsMaterial(1, 0), b => { b.gravityScale = 0; b.velocity = new Vector2(4, 0); });
        var ballLog = ball.AddComponent<ContactLog>();
        Frames(60);
        Assert.Equal(["hit Wall", "leave Wall"], ballLog.calls);
        Assert.Equal(["hit Ball", "leave Ball"], wallLog.calls);
        // Each side sees the hit from its own view. The normal points towards the receiver, and
        // the relative velocity is its own less the other's: 4 - 0 for the ball, 0 - 4 for the
        // wall.
        var (normal, rel) = ballLog.hits[0];
        Assert.Equal(-1f, normal.X, 3); // the wall pushes the ball back
        Assert.Equal(4f, rel.X, 2);
        Assert.Equal(1f, wallLog.hits[0].normal.X, 3);
        Assert.Equal(-4f, wallLog.hits[0].relativeVelocity.X, 2);
        Assert.True(ball.GetComponent<PhysicsBody>()!.velocity.X < -3.5f, "bounced back");
    }

    [Fact]
    public void Gravity_scale_mass_and_forces_shape_the_motion()
    {
        var floating = Ball("Float", new(-4, 0), setup: b => b.gravityScale = 0);
        var normal = Ball("Normal", new(0, 0));
        var heavy = Ball("Double", new(4, 0), setup: b => b.gravityScale = 2);
        var pushed = Ball("Pushed", new(8, 0), setup: b => { b.gravityScale = 0; b.mass = 2; });
        // An impulse of 4 on a mass of 2 gives a speed of 2. The mass is set before the circle is
        // added and must still be 2 at the end, not replaced by one worked out from the shape.
        pushed.GetComponent<PhysicsBody>()!.AddForce(new Vector2(4, 0), ForceMode.Impulse);
        Frames(30); // 0.5 s: 25 steps
        Assert.Equal(0f, floating.transform.position.Y, 4);
        float fall = -normal.transform.position.Y, fall2 = -heavy.transform.position.Y;
        Assert.InRange(fall, 1.1f, 1.4f); // about g t^2 / 2
        Assert.Equal(2 * fall, fall2, 2);
        Assert.Equal(2f, pushed.GetComponent<PhysicsBody>()!.velocity.X, 3);
        Assert.Equal(2f, pushed.GetComponent<PhysicsBody>()!.mass, 3);
    }

    [Fact]
    public void Hiding_a_ball_as_it_enters_a_trigger_ends_the_contact_on_the_other_side()
    {
        var mouth = Box("Mouth", new(0, 0), new(2, 2), trigger: true);
        var mouthLog = mouth.AddComponent<ContactLog>();
        var ball = Ball("Ball", new(0, 3), 0.3f);
        // The ball is switched off from inside the enter call, while the contact is being
        // reported. The mouth must still get its exit, and no contact may stay behind.
        mouthLog.onTriggerEnter = other => other.gameObject.SetActive(false);
        Frames(60);
        Assert.Equal(["enter Ball", "exit Ball"], mouthLog.calls);
        Assert.False(ball.activeSelf);
        Assert.Equal(0, _rt.Physics.contactCount);
        GameObject.Destroy(ball);
        GameObject.Destroy(mouth);
        Frames(2);
        // Both counts must fall to 0, so neither the engine's list nor the solver keeps a body
        // after its object is destroyed.
        Assert.Equal(0, _rt.Physics.bodyCount);
        Assert.Equal(0, _rt.Physics.solverBodyCount);
    }

    [Fact]
    public void Clones_of_a_template_get_bodies_of_their_own()
    {
        var template = Ball("Template", new(0, 0), setup: b => b.gravityScale = 0);
        // Switched off before cloning, so the template has no body in the world and the count
        // below is 2, not 3. The clones are then switched on one by one and given opposite speeds,
        // which shows that they share no body.
        template.SetActive(false);
        var a = GameObject.Instantiate(template, new Vector3(-2, 0, 0));
        var b = GameObject.Instantiate(template, new Vector3(2, 0, 0));
        a.SetActive(true);
        b.SetActive(true);
        a.GetComponent<PhysicsBody>()!.velocity = new Vector2(0, 1);
        b.GetComponent<PhysicsBody>()!.velocity = new Vector2(0, -1);
        Frames(50);
        Assert.Equal(2, _rt.Physics.bodyCount);
        // 50/60 s holds 41 whole steps of 1/50 s, and 41 x 0.02 = 0.82 units at speed 1.
        Assert.Equal(0.82f, a.transform.position.Y, 3); // 50 frames of 1/60 s hold 41 steps
        Assert.Equal(-0.82f, b.transform.position.Y, 3);
        Assert.Equal(0f, template.transform.position.Y);
    }

    [Fact]
    public void Concave_polygons_and_child_areas_move_and_scale_with_their_body()
    {
        // A cup (concave) that holds a ball in its hollow.
        var cup = new GameObject("Cup");
        cup.transform.position = new Vector3(0, -2, 0);
        // The hollow's floor is at 0.5 - 2 = -1.5 in the world, so a ball of radius 0.4 rests at
        // -1.1. If the shape were filled out to its convex hull, the ball would stop on top of the
        // rim at 0.4.
        cup.AddComponent<PolygonArea>(p => p.points = [new(-2, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(-1.5f, 2), new(-2, 2)]);
        var ball = Ball("Ball", new(0, 1), 0.4f);
        Frames(120);
        Assert.InRange(ball.transform.position.Y, -1.15f, -1.05f); // resting on the hollow's floor at -1.5
        Assert.InRange(ball.transform.position.X, -1.1f, 1.1f);

        // A body with a trigger on a child: the child follows the parent, and grows when the parent grows.
        var carrier = new GameObject("Carrier");
        carrier.transform.position = new Vector3(10, 0, 0);
        carrier.AddComponent<PhysicsBody>(b => { b.kind = BodyKind.Kinematic; b.velocity = new Vector2(0, 1); });
        var eye = new GameObject("Eye", carrier.transform);
        eye.transform.localPosition = new Vector3(1, 0, 0);
        eye.AddComponent<CircleArea>(c => { c.radius = 0.25f; c.isTrigger = true; });
        Frames(60);
        // After 1 s the carrier is at y = 1 and the eye at (11, 1). Its radius of 0.25 does not
        // reach the point at 11.4.
        Assert.Equal("Eye", _rt.Physics.OverlapPoint(new Vector2(11, 1))?.name);
        Assert.Null(_rt.Physics.OverlapPoint(new Vector2(11.4f, 1)));
        carrier.transform.localScale = new Vector3(2, 2, 1);
        Frames(2); // shapes follow at the next step
        var found = new List<PhysicsArea>();
        // Doubled, the eye's offset becomes 2 and its radius 0.5, so it covers 11.5 to 12.5 and
        // takes in 12.4. The height is read from the carrier because it is still rising.
        _rt.Physics.OverlapCircle(new Vector2(12.4f, carrier.transform.position.Y), 0.05f, found);
        Assert.Equal(["Eye"], found.Select(f => f.name));
    }

    [Fact]
    public void Constraints_hold_an_axis_and_the_rotation()
    {
        var ramp = new GameObject("Ramp");
        ramp.transform.position = new Vector3(0, -1, 0);
        // Turned by -20 the ramp falls towards +x. The roller gains x and rotation from it, while
        // the slider, with x and rotation frozen, can only drop and rest on the slope.
        ramp.transform.rotation = -20;
        ramp.AddComponent<BoxArea>(b => b.size = new Vector2(20, 1));
        var slider = Ball("Slider", new(0, 1), setup: b => b.constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation);
        var roller = Ball("Roller", new(3, 0.2f));
        Frames(120);
        Assert.Equal(0f, slider.transform.position.X, 4);
        Assert.Equal(0f, slider.transform.rotation, 4);
        Assert.True(roller.transform.position.X > 4, "rolls down the slope");
        Assert.NotEqual(0f, roller.transform.rotation);
    }

    [Fact]
    public void A_smoothly_drawn_body_moved_by_code_between_steps_stays_where_it_was_put()
    {
        var ball = Ball("Ball", new(0, 0), setup: b => { b.gravityScale = 0; b.interpolate = true; b.velocity = new Vector2(1, 0); });
        // Gets the ball moving first, so there are earlier step positions that drawing could
        // wrongly blend back in.
        Frames(7);
        for (int i = 0; i < 6; i++)
        {
            // Every frame, step or not: the ball goes on from where it was put.
            ball.transform.position = new Vector3(-2, 1, 0);
            Frames(1);
            // One step at speed 1 moves 0.02, so x is at most about -1.98. The six frames hold
            // about five steps, so frames with and without a step are both covered.
            Assert.InRange(ball.transform.position.X, -2f, -1.97f);
            Assert.Equal(1f, ball.transform.position.Y, 4);
        }
    }

    [Fact]
    public void Paused_time_runs_no_step()
    {
        var ball = Ball("Ball", new(0, 0));
        // Some steps run first, so the count and height compared later come from a ball already
        // falling.
        Frames(5);
        long steps = _rt.Physics.stepCount;
        var y = ball.transform.position.Y;
        Time.timeScale = 0;
        Frames(30);
        Assert.Equal(steps, _rt.Physics.stepCount);
        Assert.Equal(y, ball.transform.position.Y);
    }

    /// <summary>Follows a point one fixed step at a time, as a steered piece does.</summary>
    sealed class Follower : Behaviour, IFixedStepHandler
    {
        public PhysicsBody body = null!;
        public Vector2 target;
        public readonly List<float> steps = new();

        /// <summary>
        /// Registering here and leaving in OnDisable ties the step calls to the enabled state,
        /// which the test below uses to stop them.
        /// </summary>
        protected internal override void OnEnable() => Runtime.Current.Physics.AddStepHandler(this);
        protected internal override void OnDisable() => Runtime.Current.Physics.RemoveStepHandler(this);

        public void OnFixedStep(float deltaTime)
        {
            steps.Add(deltaTime);
            var p = body.position;
            var d = target - p;
            // At most 2 units a second, 0.04 in a step of 1/50 s. Within that distance the target
            // itself is taken, which prevents overshooting and avoids normalising a zero vector,
            // whose result is not a number.
            float most = 2f * deltaTime;
            body.MovePosition(d.Length() <= most ? target : p + Vector2.Normalize(d) * most);
        }
    }

    [Fact]
    public void Step_handlers_run_once_a_fixed_step_and_what_they_move_meets_the_triggers_on_its_way()
    {
        var dot = new GameObject("Dot");
        dot.transform.position = new Vector3(1, 0, 0);
        dot.AddComponent<CircleArea>(c => { c.radius = 0.1f; c.isTrigger = true; });
        var log = dot.AddComponent<ContactLog>();
        var piece = new GameObject("Piece");
        var body = piece.AddComponent<PhysicsBody>(b => { b.kind = BodyKind.Kinematic; b.interpolate = true; });
        piece.AddComponent<CircleArea>(c => { c.radius = 0.05f; c.isTrigger = true; });
        // Body and target are set in the callback because the first fixed step already reads them.
        var follower = piece.AddComponent<Follower>(f => { f.body = body; f.target = new Vector2(3, 0); });

        long before = _rt.Physics.stepCount;
        Frames(60);
        Assert.Equal(_rt.Physics.stepCount - before, follower.steps.Count);
        Assert.All(follower.steps, dt => Assert.Equal(1 / 50f, dt));
        // 2 units a second for 50 steps: at the target, having passed the dot on the way.
        Assert.Equal(2f, body.position.X, 3);
        Assert.Equal(["enter Piece", "exit Piece"], log.calls);

        // Disabling runs OnDisable, which removes the handler, so ten more frames must add no
        // entry.
        follower.enabled = false;
        int made = follower.steps.Count;
        Frames(10);
        Assert.Equal(made, follower.steps.Count);
    }
}
