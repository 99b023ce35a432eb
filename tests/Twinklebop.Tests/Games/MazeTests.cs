/*
 * Steers the maze's ball with a simulated finger and checks the face, the goal count, the pizza's
 * flight, the progress bar, the hand and the layout. Trace is the core: it puts pointer 0 down,
 * moves it a little each frame along a line and can stop on a condition. Solve feeds it the
 * current maze's road and lifts the finger once currentLevel has risen. A test must then wait,
 * with NextMaze or a similar condition, before steering again, since movement is blocked between
 * mazes. Paths are kept in world units and converted to screen positions for the pointer.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;
using Twinklebop.Tests.Frame;
using Xunit;
using MazeGame = Maze.Controller;

namespace Twinklebop.Tests.Games;

/// <summary>The maze played with a finger held on the screen, as a child steers the face ball.</summary>
public class MazeTests
{
    static HeadlessGame Boot(int seed = 12345, int width = 1280, int height = 720) =>
        GameKit.Boot("Maze", seed, width, height);

    static MazeGame Game(HeadlessGame g) => GameKit.Find<MazeGame>(g);

    static Vector2 Ball(MazeGame m) => new(m.faceBall.transform.position.X, m.faceBall.transform.position.Y);

    /// <summary>
    /// Tells the faces apart by which sprite object is shown. An unknown sprite gives a question
    /// mark, which fails a comparison with an expected face instead of passing for one.
    /// </summary>
    static string Face(MazeGame m) =>
        m.faceBallSprite!.sprite == m.neutral ? "neutral" : m.faceBallSprite.sprite == m.sad ? "sad" : m.faceBallSprite.sprite == m.happy ? "happy" : "?";

    /// <summary>The road of the maze on screen, start to goal, in world units.</summary>
    static List<Vector2> Road(MazeGame m)
    {
        var route = m.levelInstance!.GetComponent<Maze.Route>()!;
        return route.points.Select(p => route.transform.TransformPoint(new Vector3(p, 0))).Select(w => new Vector2(w.X, w.Y)).ToList();
    }

    /// <summary>Where a walk of <paramref name="distance"/> along a line ends.</summary>
    static Vector2 Along(IReadOnlyList<Vector2> line, float distance)
    {
        // Each segment too short for the rest of the walk is subtracted. On (0,0), (3,0), (3,4) a
        // distance of 5 uses up 3, leaving 2 of the next 4, which gives (3,2). Two equal points
        // give the point itself instead of a division by zero, and a distance past the end gives
        // the last point. The line must hold at least one point.
        for (int i = 1; i < line.Count; i++)
        {
            float d = Vector2.Distance(line[i - 1], line[i]);
            if (distance <= d) return Vector2.Lerp(line[i - 1], line[i], d > 0 ? distance / d : 0);
            distance -= d;
        }
        return line[^1];
    }

    static float Length(IReadOnlyList<Vector2> line)
    {
        float l = 0;
        for (int i = 1; i < line.Count; i++) l += Vector2.Distance(line[i - 1], line[i]);
        return l;
    }

    /// <summary>
    /// Press, MoveTo and Lift each hand pointer 0 to the input and then step the game, so every
    /// call also costs game time.
    /// </summary>
    static void Press(HeadlessGame g, Vector2 world) { g.Runtime.Input.PointerDown(0, g.WorldToScreen(new Vector3(world, 0))); g.Step(); }
    static void MoveTo(HeadlessGame g, Vector2 world) { g.Runtime.Input.PointerMove(0, g.WorldToScreen(new Vector3(world, 0))); g.Step(); }
    static void Lift(HeadlessGame g, Vector2 world) { g.Runtime.Input.PointerUp(0, g.WorldToScreen(new Vector3(world, 0))); g.Step(); }

    /// <summary>
    /// Holds the finger down and draws it along <paramref name="line"/> at <paramref name="speed"/> units a second,
    /// then waits on its end until <paramref name="until"/> holds (or a second has passed). The finger stays down.
    /// </summary>
    static void Trace(HeadlessGame g, IReadOnlyList<Vector2> line, Action? eachFrame = null, Func<bool>? until = null, float speed = 1.5f)
    {
        Press(g, line[0]);
        float total = Length(line);
        // The default 1.5 units a second stays below the ball's limit of 2, so the ball can keep
        // up with the finger.
        for (float d = 0; d < total; d += speed * HeadlessGame.FrameTime)
        {
            MoveTo(g, Along(line, d));
            eachFrame?.Invoke();
            // Checked after eachFrame, so the callback has also seen the frame in which the
            // condition came true.
            if (until != null && until()) return;
        }
        // The walk stops just short of the full length, so the exact end is first reached here,
        // and a ball that trails behind gets up to 60 frames to arrive. Without a condition all 60
        // are spent.
        for (int f = 0; f < 60 && !(until?.Invoke() ?? false); f++)
        {
            MoveTo(g, line[^1]);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Steers the maze on screen to its goal along its road; the finger is lifted there.</summary>
    static void Solve(HeadlessGame g, MazeGame m, Action? eachFrame = null)
    {
        int level = m.currentLevel;
        var road = Road(m);
        Trace(g, road, eachFrame, () => m.currentLevel > level);
        Assert.True(m.currentLevel > level, $"maze {m.levelInstance?.name} reached its goal");
        // Lifting adds one frame after the goal, which the pizza test has to count back.
        Lift(g, road[^1]);
    }

    /// <summary>Waits for the next maze to be on screen and steerable.</summary>
    static void NextMaze(HeadlessGame g, MazeGame m, GameObject? previous) =>
        Assert.True(g.RunUntil(() => m.canMove && m.levelInstance != previous, 5), "the next maze comes");

    [Fact]
    public void Along_the_road_the_face_stays_neutral_and_at_the_goal_it_is_happy_and_the_next_maze_comes()
    {
        using var g = Boot();
        var m = Game(g);
        Assert.True(m.canMove);
        Assert.Equal("neutral", Face(m));
        var first = m.levelInstance!;
        var start = first.transform.GetChild(0).position;
        Assert.True(Vector2.Distance(Ball(m), new Vector2(start.X, start.Y)) < 0.01f, "the ball waits on the start");
        Assert.True(m.lineRenderer.activeSelf);

        var faces = new HashSet<string>();
        Solve(g, m, () => faces.Add(Face(m)));
        Assert.DoesNotContain("sad", faces);
        Assert.Equal("happy", Face(m));
        Assert.Equal(1, m.currentLevel);
        Assert.False(m.canMove);
        Assert.False(m.lineRenderer.activeSelf, "the way is hidden between mazes");

        NextMaze(g, m, first);
        Assert.False(GameObject.Alive(first) && first.activeInHierarchy, "the maze played is gone");
        Assert.Equal("neutral", Face(m));
        Assert.True(m.lineRenderer.activeSelf);
        var next = m.levelInstance!.transform.GetChild(0).position;
        Assert.True(Vector2.Distance(Ball(m), new Vector2(next.X, next.Y)) < 0.01f, "the ball is on the new start");
        g.StepSeconds(1f);
        // One of six pizzas, so about 0.167, once the second stepped before has let the bar
        // settle.
        Assert.Equal(1f / m.iterations, m.bar!.amount, 3);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Off_the_road_the_face_is_sad_and_back_on_it_neutral_again()
    {
        using var g = Boot();
        var m = Game(g);
        var road = Road(m);
        // Along the first stretch, then straight out across the hedge, then back and on.
        var onRoad = Along(road, 1.2f);
        // A point 0.1 further on gives the road's direction here. Turning (x, y) into (-y, x)
        // makes a quarter turn, so a road running along (1, 0) is left along (0, 1), and
        // normalizing makes the way out exactly 1 unit long.
        var ahead = Along(road, 1.3f);
        var across = Vector2.Normalize(new Vector2(-(ahead - onRoad).Y, (ahead - onRoad).X));
        var away = onRoad + across * 1.0f;
        var trace = new List<Vector2>();
        for (float d = 0; d <= 1.2f; d += 0.1f) trace.Add(Along(road, d));
        trace.Add(away);
        trace.Add(onRoad);
        trace.Add(Along(road, 2.0f));

        var seen = new List<string>();
        // Notes a face only when it differs from the last one, so the list holds the changes in
        // order and flicker would show up as extra entries.
        Trace(g, trace, () => { if (seen.Count == 0 || seen[^1] != Face(m)) seen.Add(Face(m)); });
        Assert.Equal(["neutral", "sad", "neutral"], seen);
        // The hedge does not hold the ball: it went right across.
        Lift(g, trace[^1]);
        Assert.Equal(0, m.currentLevel);
    }

    [Fact]
    public void A_lifted_finger_leaves_the_ball_and_a_touch_elsewhere_draws_it_there_no_faster_than_two_units_a_second()
    {
        using var g = Boot();
        var m = Game(g);
        Assert.True(m.hand!.gameObject.activeSelf, "the hand shows the drag at first");
        var from = Ball(m);
        Press(g, from + new Vector2(3, 0));
        Assert.False(m.hand.gameObject.activeSelf, "a touch sends the hand away");
        float fastest = 0;
        // Speed is measured over physics steps, not frames, as a frame may hold none or several;
        // one without a step has no time to divide by and is left out. Moving 0.08 in 2 steps of
        // 0.02 seconds, for instance, is 2 units a second.
        long steps = g.Runtime.Physics.stepCount;
        var before = m.faceBall.GetComponent<PhysicsBody>()!.position;
        for (int f = 0; f < 45; f++)
        {
            g.Step();
            var body = m.faceBall.GetComponent<PhysicsBody>()!;
            long made = g.Runtime.Physics.stepCount - steps;
            if (made > 0) fastest = MathF.Max(fastest, Vector2.Distance(before, body.position) / (made * g.Runtime.Physics.fixedTimeStep));
            steps = g.Runtime.Physics.stepCount;
            before = body.position;
        }
        // The lower bound shows that the ball really was drawn along near its limit; the upper one
        // leaves room for rounding.
        Assert.InRange(fastest, 1.5f, 2f + 1e-4f);
        var lifted = Ball(m);
        Lift(g, from + new Vector2(3, 0));
        // The drawing catches up with the last step.
        g.Step(3);
        var stopped = Ball(m);
        g.StepSeconds(1f);
        Assert.Equal(stopped, Ball(m));
        Assert.True(Vector2.Distance(lifted, stopped) < 0.1f, "the ball stops where it is");

        // The hand stays away for good, the next maze too.
        Solve(g, m);
        // With null as the previous maze, the wait rests on canMove, which is false after the goal
        // until the next maze can be steered.
        NextMaze(g, m, null);
        g.StepSeconds(1f);
        Assert.False(m.hand.gameObject.activeSelf);
    }

    [Fact]
    public void The_hand_presses_on_the_ball_and_shows_a_drag_to_the_right()
    {
        using var g = Boot();
        var m = Game(g);
        var hand = m.hand!;
        var ball = g.WorldToScreen(m.faceBall.transform.position);
        Assert.True(Vector2.Distance(new Vector2(hand.position.X, hand.position.Y), ball) < 2, "the hand starts on the ball");
        Assert.True(g.RunUntil(() => hand.pose == Hand.HoldPose, 2));
        g.StepSeconds(1.05f);
        Assert.True(hand.position.X > ball.X + 100, "it has dragged to the right");
        Assert.True(MathF.Abs(hand.position.Y - ball.Y) < 2);
    }

    [Fact]
    public void The_pizza_spins_600_degrees_and_shrinks_to_nothing_at_the_doll_after_exactly_the_flight_time()
    {
        using var g = Boot();
        var m = Game(g);
        var pizza = m.pizzaLevel!.transform;
        float scale = pizza.localScale.X;
        float turn0 = pizza.localRotation;
        var target = m.dollPoint.transform.position;
        Solve(g, m);
        // The goal was reached in the frame before the finger was lifted.
        long goalFrame = g.Frame - 1;
        int framesOfFlight = (int)MathF.Round(m.timePizzaMovement / HeadlessGame.FrameTime);
        // Stops one frame before the landing. With a flight of 60 frames, the scale must be above
        // zero through frame 59 and exactly zero after the single step that follows.
        while (g.Frame < goalFrame + framesOfFlight - 1)
        {
            g.Step();
            Assert.True(pizza.localScale.X > 0f, $"still flying at frame {g.Frame - goalFrame}");
        }
        // At most 2 percent of the size is left in the last frame, so the pizza has shrunk almost
        // fully by then and is not cut off at the end.
        Assert.InRange(pizza.localScale.X, 1e-4f, scale * 0.02f);
        g.Step();
        Assert.Equal(0f, pizza.localScale.X);
        Assert.Equal(0f, pizza.localScale.Y);
        Assert.Equal(0f, pizza.localScale.Z);
        Assert.Equal(target.X, pizza.position.X, 4);
        Assert.Equal(target.Y, pizza.position.Y, 4);
        // The rotation is not wrapped at 360: a wrapped angle would give 240 here.
        Assert.Equal(600f, pizza.localRotation - turn0, 2);
        // On landing the pizza is taken: its picture goes.
        g.Step();
        Assert.True(pizza.gameObject.GetComponent<Animator>()!.IsInState("Taken"));
        Assert.Equal(0f, pizza.Find("Picture")!.gameObject.GetComponent<SpriteRenderer>()!.color.a);
    }

    [Fact]
    public void The_goal_counts_once_per_maze_and_only_while_the_ball_may_move()
    {
        using var g = Boot();
        var m = Game(g);
        var area = m.faceBall.GetComponent<CircleArea>()!;
        // The goal dot reports the ball again: as it waits on it through the flight, the pause and the next maze.
        void GoalAgain()
        {
            // Switching the area off and on makes the overlap begin anew. The frames between let
            // each change take effect before the next.
            area.enabled = false;
            g.Step(2);
            area.enabled = true;
            g.Step(2);
        }

        for (int maze = 1; maze <= m.iterations; maze++)
        {
            var shown = m.levelInstance;
            var pizza = m.pizzaLevel!.transform;
            Solve(g, m);
            Assert.Equal(maze, m.currentLevel);
            // While the pizza flies, and in the pause before the next maze (or before the victory).
            GoalAgain();
            Assert.True(g.RunUntil(() => pizza.localScale.X == 0f, 3), "the pizza lands");
            GoalAgain();
            Assert.Equal(maze, m.currentLevel);
            Assert.False(m.gameFinished, "no early end");
            if (maze < m.iterations) Assert.True(g.RunUntil(() => m.canMove && m.levelInstance != shown, 5));
        }
        Assert.True(g.RunUntil(() => m.gameFinished, 3));
        Assert.True(m.victory);
    }

    [Fact]
    public void Six_mazes_each_shown_once_in_a_random_order_win_the_game_and_the_profile_keeps_it()
    {
        // Plays one whole game in its own engine and returns the maze names in the order played,
        // so two seeds can be compared.
        string[] Play(int seed)
        {
            using var g = Boot(seed);
            var m = Game(g);
            var names = new List<string>();
            var yummies = Stage.Sounds();
            float lastBar = 0;
            for (int maze = 0; maze < m.iterations; maze++)
            {
                var shown = m.levelInstance!;
                names.Add(shown.name);
                // Every road can be followed to its goal without the face turning sad.
                Solve(g, m, () => Assert.NotEqual("sad", Face(m)));
                // After the last maze there is no next one to wait for; the flight time plus a
                // little covers the landing that feeds the bar.
                if (maze < m.iterations - 1) NextMaze(g, m, shown);
                else g.StepSeconds(m.timePizzaMovement + 0.1f);
                Assert.True(m.bar!.amount > lastBar, "the bar grows with every pizza");
                lastBar = m.bar.amount;
            }
            Assert.Equal(m.iterations, yummies.Played.Count(p => p.StartsWith("yummy_")));
            Assert.Equal(m.iterations, yummies.Played.Where(p => p.StartsWith("yummy_")).Distinct().Count());
            Assert.True(g.RunUntil(() => m.gameFinished, 5));
            Assert.True(m.victory);
            Assert.Equal(1f, m.bar!.amount, 3);
            Assert.Contains("Maze", ManagerUser.UserInfo.gamesCompleted!);
            Assert.Contains("Maze", LevelKit.Saved().gamesCompleted!);
            Assert.True(g.RunUntil(() => LevelKit.ScreenShown(g) == "WellDoneScreen", 3));
            Assert.Empty(g.Errors);
            return names.ToArray();
        }

        var a = Play(12345);
        Assert.Equal(6, a.Length);
        Assert.Equal(a.Length, a.Distinct().Count());
        var b = Play(777);
        Assert.Equal(b.Length, b.Distinct().Count());
        // Compares order as well as names, so the same mazes in another order would also count as
        // different.
        Assert.NotEqual(a, b);
        // Between them, these two games steer along every maze's road.
        Assert.Equal(8, a.Union(b).Count());
    }

    /// <summary>
    /// A 4:3 window, a 16:9 one and a very wide one of about 2.37 to 1.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_board_the_ball_and_the_doll_stay_in_view_on_every_window_shape(int width, int height)
    {
        using var g = Boot(width: width, height: height);
        var m = Game(g);
        // These bounds and the camera's view rectangle are compared directly, without the
        // conversion to screen positions that the hand needs.
        var board = m.levelInstance!.transform.Find("Board")!.gameObject.GetComponent<SpriteRenderer>()!.bounds;
        var doll = g.Find("Doll")!.GetComponent<SkeletonRenderer>()!.bounds;
        var view = Camera.main!.ViewRect;
        foreach (var r in new[] { board, doll })
        {
            Assert.True(r.x >= view.x && r.xMax <= view.xMax, $"{r} across {view}");
            Assert.True(r.y >= view.y && r.yMax <= view.yMax, $"{r} up and down {view}");
        }
        Assert.True(board.xMax < doll.x, "the doll stands beside the board");
        var bar = m.bar!.transform.position;
        Assert.True(bar.X < board.x, "the bar stands left of the board");
    }
}
