using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Maze;

/// <summary>
/// The scene "Maze": a garden under a pastel sky, a hedge maze on a board in the middle with the face ball on its
/// start and a pizza on its goal, the way marked along the road, a doll standing on the lawn at the right who
/// receives the pizzas, the progress bar under the back button and the tutorial hand.
/// </summary>
public sealed class MazeScene : GameScene
{
    public const string Name = "Maze";
    const string Art = "Games/Maze/Content/";
    const string Emoji = "content/art/emoji/";
    const float CameraSize = 3.75f;
    /// <summary>Mazes one game plays, of the layout's eight.</summary>
    public const int MazesPerGame = 6;
    const int YummyClips = 6;
    const float FaceSize = 0.66f, PizzaSize = 0.74f;
    // The doll stands on the lawn right of the board, looking at it; her right edge stays in a 16:9 view.
    const float DollHeight = 3.05f, DollX = 5.05f, DollFeetY = -3.05f, ViewEdge16x9 = 6.55f;

    Sprite? _backdrop, _dash, _shadow, _rim, _glow, _pizza, _neutral, _sad, _happy;
    Sprite[] _boards = [];
    MazeLayout _layout = new();
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction;
    AudioClip[] _yummy = [];

    static Sprite Picture(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f);

    protected override void PrepareScene(ContentStore content)
    {
        _layout = MazeLayout.Load(content);
        _backdrop = content.LoadSprite(Art + "maze_backdrop.svg");
        _boards = _layout.mazes.Select(m => content.LoadSprite(Art + m.board)).ToArray();
        _dash = content.LoadSprite(Art + "maze_dash.svg");
        _shadow = content.LoadSprite(Art + "maze_shadow.svg");
        _rim = content.LoadSprite(Art + "maze_rim.svg");
        _glow = content.LoadSprite(Art + "maze_glow.svg", scale: 0.8f);
        _pizza = Picture(content, "pizza", PizzaSize);
        _neutral = Picture(content, "slightly-smiling-face", FaceSize);
        _sad = Picture(content, "worried-face", FaceSize);
        _happy = Picture(content, "face-savoring-food", FaceSize);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_5");
        _instruction = content.Narration("maze_instruction");
        _yummy = Enumerable.Range(1, YummyClips).Select(i => content.Sound($"yummy_{i}"))
            .Where(c => c != null).Select(c => c!).ToArray();
    }

    protected override void BuildScene(Scene scene)
    {
        var cam = SceneKit.MakeCamera(
        [
            // Wide enough on 4:3 for the bar, the board and the doll side by side.
            new("4:3", 4f / 3f, new Vector3(0, 0, -10), 5.0f),
            new("16:9", 16f / 9f, new Vector3(0, 0, -10), CameraSize),
            new("21:9", 21f / 9f, new Vector3(0, 0, -10), CameraSize),
        ], Color.FromBytes(0xDF, 0xF5, 0xEA));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        var ground = new GameObject("BackGround");
        var templates = SceneKit.TemplateHolder(null);
        var mazes = new List<GameObject>();
        var controller = PizzaController();
        for (int i = 0; i < _layout.mazes.Length; i++) mazes.Add(MazeTemplate(templates, _layout.mazes[i], _boards[i], controller));

        var line = new GameObject("PathLine");
        line.AddComponent<PathLine>(p => { p.sprite = _dash; p.sortingLayer = SortingLayers.Scene; p.sortingOrder = 5; });

        var ball = new GameObject("FaceBall") { tag = "Player" };
        ball.AddComponent<PhysicsBody>(b => { b.kind = BodyKind.Kinematic; b.interpolate = true; });
        // A small area: the face changes where the ball's middle is, as the child sees it.
        ball.AddComponent<CircleArea>(c => { c.radius = 0.05f; c.isTrigger = true; });
        SceneKit.WorldSprite(ball.transform, "Shadow", _shadow, new Vector3(0.03f, -0.3f, 0), SortingLayers.Pieces, 10, 0.66f);
        // A white rim keeps the yellow face clear on every board; its disc is 0.01 above the picture's middle.
        SceneKit.WorldSprite(ball.transform, "Rim", _rim, new Vector3(0, -0.01f, 0), SortingLayers.Pieces, 11);
        SceneKit.WorldSprite(ball.transform, "Face", _neutral, Vector3.Zero, SortingLayers.Pieces, 12);

        var (doll, dollPoint) = Doll();

        var bar = _bar.Build(null, new Vector3(-5.6f, -0.4f, 0), 0.85f);

        var hand = _hand!.Create(scale: 0.75f);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = Math.Min(MazesPerGame, mazes.Count);
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.displacement = new Vector3(170, 0, 0);
            c.backGround = ground;
            c.faceBall = ball;
            c.dollPoint = dollPoint;
            c.lineRenderer = line;
            c.levels = mazes;
            c.yummy = _yummy.ToList();
            c.neutral = _neutral;
            c.sad = _sad;
            c.happy = _happy;
            c.bar = bar;
            c.cam = cam;
            c.girlSkeleton = doll.skeleton;
        });
    }

    /// <summary>One maze, kept as a template: the start, the pizza on its plate, the board, the way and its dots.</summary>
    GameObject MazeTemplate(Transform holder, MazeLayout.MazeData data, Sprite board, AnimatorController pizzaStates)
    {
        var root = new GameObject("Maze " + data.name, holder);
        root.AddComponent<Route>(r => { r.points = data.path; r.width = data.width; r.dash = data.dash; });
        var start = new GameObject("Start", root.transform);
        start.transform.localPosition = new Vector3(data.start, 0);

        var pizza = new GameObject("Pizza", root.transform);
        pizza.transform.localPosition = new Vector3(data.goal, 0);
        var glow = SceneKit.WorldSprite(pizza.transform, "Glow", _glow, Vector3.Zero, SortingLayers.Pieces, 0);
        glow.color = new Color(1, 1, 1, 0.8f);
        SceneKit.WorldSprite(pizza.transform, "Picture", _pizza, Vector3.Zero, SortingLayers.Pieces, 1);
        pizza.AddComponent<Animator>(a => a.controller = pizzaStates);

        SceneKit.WorldSprite(root.transform, "Board", board, Vector3.Zero, SortingLayers.Scene, 0);
        var dots = new GameObject("Dots", root.transform);
        dots.AddComponent<DotField>(f => f.dots = data.dots);
        return root;
    }

    /// <summary>The pizza waits with a little bob in its glow; "Taken" clears it away.</summary>
    static AnimatorController PizzaController()
    {
        var idle = new AnimationClip("Idle", ClipWrapMode.Loop);
        idle.AddCurve("Picture", ClipProperty.PositionY, KeyCurve.Smooth((0f, 0f), (0.8f, 0.06f), (1.6f, 0f)));
        var pulse = KeyCurve.Smooth((0f, 0.92f), (0.8f, 1.06f), (1.6f, 0.92f));
        idle.AddCurve("Glow", ClipProperty.ScaleX, pulse);
        idle.AddCurve("Glow", ClipProperty.ScaleY, pulse);
        var taken = new AnimationClip("Taken") { length = 0.1f };
        taken.AddCurve("Picture", ClipProperty.ColorA, KeyCurve.Constant(0f));
        taken.AddCurve("Glow", ClipProperty.ColorA, KeyCurve.Constant(0f));
        var c = new AnimatorController("Pizza");
        c.AddState("Idle", idle);
        c.AddState("Taken", taken);
        c.AddParameter("Taken", AnimatorParameterType.Trigger);
        c.AddAnyStateTransition("Taken").OnTrigger("Taken");
        return c;
    }

    /// <summary>One of the dolls, standing on the lawn, and the point of her hands where the pizza lands.</summary>
    (SkeletonRenderer doll, GameObject point) Doll()
    {
        var dolls = _dolls!;
        var look = dolls.looks[GameRandom.Range(0, dolls.looks.Length)];
        var reach = dolls.reachMirrored;
        float k = reach.height > 0 ? DollHeight * SkeletonRenderer.ArtPixelsPerUnit / reach.height : 0.5f;
        float toUnits = k / SkeletonRenderer.ArtPixelsPerUnit;
        float x = MathF.Min(DollX, ViewEdge16x9 - reach.xMax * toUnits);

        SceneKit.WorldSprite(null, "DollShadow", _shadow, new Vector3(x + reach.center.X * toUnits, DollFeetY + 0.02f, 0),
            SortingLayers.Scene, 1, 1.6f);
        var go = new GameObject("Doll");
        go.transform.localPosition = new Vector3(x, DollFeetY, 0);
        go.transform.localScale = new Vector3(k, k, 1);
        var doll = go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = look.data;
            r.initialSkin = look.skin;
            r.sortingLayer = SortingLayers.Characters;
            r.sortingOrder = 20;
        });
        // The dolls are drawn facing right: turned, she looks at the maze.
        doll.skeleton.flipX = true;
        doll.skeleton.SetAnimation(0, "idle", true);

        var point = new GameObject("DollPoint");
        point.transform.localPosition = new Vector3(x + reach.center.X * toUnits, DollFeetY + 0.5f * DollHeight, 0);
        return (doll, point);
    }
}
