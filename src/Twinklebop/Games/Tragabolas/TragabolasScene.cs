/*
 * Builds the ball-catching playground from code in two phases. PrepareScene loads pictures and
 * sounds into fields, and BuildScene turns them into objects, so it relies on the loading being
 * done first. The ball, the sparkle burst and the faces are made as templates for the Controller
 * to copy during play, while walls, creatures, plaques and signs are made once. The Controller is
 * added last because it is handed references to nearly everything else. Both creatures share one
 * animator controller, whose curves find the head and neck by object name, so those names must
 * agree between BuildCreature and BuildLunge.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Tragabolas;

/// <summary>
/// The scene "Tragabolas": a playground with a fenced mat whose walls the balls bounce off, the child's pink
/// creature behind the left fence and the device's blue one behind the right, the scores and the clock above
/// the mat, the countdown, the time's-up sign, the play overlay and the tutorial hand.
/// </summary>
public sealed class TragabolasScene : GameScene
{
    public const string Name = "Tragabolas";
    const string Art = "Games/Tragabolas/Content/";
    const string Emoji = "content/art/emoji/";
    const float CameraSize = 3.75f;

    /// <summary>The inside of the mat, in world units (the backdrop draws it there).</summary>
    public static readonly RectF Field = new(-3.2f, -2.75f, 6.4f, 4.7f);
    public const float BallRadius = 0.23f;
    /// <summary>Where a creature sits, outside the fence at mid height (the blue one mirrored on the right).</summary>
    public static readonly Vector3 CreatureAt = new(-4.3f, -0.4f, 0);
    /// <summary>The head at rest and at the height of the lunge, along the creature's own x.</summary>
    public const float HeadRest = 0.1f, HeadLunge = 1.7f;
    /// <summary>
    /// The catching circle's centre lies at creature x + head x + MouthOffset. For the pink one at
    /// rest that is -4.3 + 0.1 + 0.2 = -4.0, reaching to -3.45, short of the wall at -3.2, so
    /// nothing is caught. At full lunge the centre is at -2.4 and the circle covers -2.95 to -1.85.
    /// Changing the reach, the radius or the field moves this balance.
    /// </summary>
    public const float MouthOffset = 0.2f, MouthRadius = 0.55f;

    Sprite? _backdrop, _timesUp, _ballPink, _ballBlue, _plus, _minus, _scorePink, _scoreBlue, _clock, _play, _dim;
    Sprite? _sparkle, _star, _happy, _sad;
    /// <summary>
    /// Keyed by team and part run together, such as "pinkbody" or "blueneck". BuildCreature puts
    /// together the same keys, and a key that was not loaded throws there.
    /// </summary>
    readonly Dictionary<string, Sprite> _creature = new();
    HandArt? _hand;
    readonly CountDownKit _countDown = new();
    AudioClip? _music, _instruction, _click, _chomp, _gulp, _yum, _yuck, _beep, _whistle, _alarm;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "tragabolas_backdrop.svg");
        _timesUp = content.LoadSprite(Art + "times_up.svg");
        _ballPink = content.LoadSprite(Art + "ball_pink.svg");
        _ballBlue = content.LoadSprite(Art + "ball_blue.svg");
        _plus = content.LoadSprite(Art + "points_plus.svg");
        _minus = content.LoadSprite(Art + "points_minus.svg");
        _scorePink = content.LoadSprite(Art + "score_pink.svg");
        _scoreBlue = content.LoadSprite(Art + "score_blue.svg");
        _clock = content.LoadSprite(Art + "clock_plaque.svg");
        foreach (var team in new[] { "pink", "blue" })
        {
            foreach (var part in new[] { "body", "head", "chomp" })
                _creature[team + part] = content.LoadSprite(Art + $"creature_{team}_{part}.svg");
            // The pivot sits on the left edge at mid height, so scaling the neck along x stretches
            // it only towards the head. With a centred pivot it would also grow backwards through
            // the body.
            _creature[team + "neck"] = content.LoadSprite(Art + $"creature_{team}_neck.svg", pivot: new Vector2(0, 0.5f));
        }
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.5f);
        _star = content.LoadSprite("content/art/ui/star.svg", scale: 0.4f);
        // At 32 / 0.9 pixels per unit, a width of 32 pixels comes to 0.9 world units. The worried
        // face below uses 0.8 in the same way and so comes out a little smaller.
        _happy = content.LoadSprite(Emoji + "smiling-face-with-heart-eyes.svg", pixelsPerUnit: 32f / 0.9f, scale: 90f / 32f);
        _sad = content.LoadSprite(Emoji + "worried-face.svg", pixelsPerUnit: 32f / 0.8f, scale: 80f / 32f);
        _play = BigPlayOverlay.LoadArt(content);
        _dim = BigPlayOverlay.LoadDim(content);
        _hand = HandArt.Load(content);
        _countDown.Prepare(content);
        _music = content.Music("game_6");
        _instruction = content.Narration("tragabolas_instruction");
        _click = content.Sound("click");
        _chomp = content.Sound("chomp");
        _gulp = content.Sound("gulp");
        _yum = content.Sound("yum");
        _yuck = content.Sound("yuck");
        _beep = content.Sound("beep");
        _whistle = content.Sound("whistle");
        _alarm = content.Sound("alarm");
    }

    static readonly Color Pink = Color.FromBytes(0xE0, 0x7B, 0xB0);
    /// <summary>
    /// A light blue in spite of its name. It tints the points that rise when the child's creature
    /// swallows a ball of the wrong colour.
    /// </summary>
    static readonly Color Grey = Color.FromBytes(0x93, 0xC5, 0xEB);
    static readonly Color Berry = Color.FromBytes(0xA8, 0x45, 0x7A);
    static readonly Color DeepBlue = Color.FromBytes(0x4F, 0x83, 0xC2);
    static readonly Color Plum = Color.FromBytes(0x5F, 0x42, 0x83);

    protected override void BuildScene(Scene scene)
    {
        // A 4:3 screen is zoomed out, so the creatures behind the fences stay whole.
        var eye = new Vector3(0, 0, -10);
        SceneKit.MakeCamera([new("4:3", 4f / 3f, eye, 4.3f), new("16:9", 16f / 9f, eye, CameraSize), new("21:9", 21f / 9f, eye, CameraSize)],
            Color.FromBytes(0xF1, 0xE8, 0xF9));
        // Drawn at its own size, never stretched to the view: the mat in it must stay where the walls are.
        SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        BuildWalls();

        // The Controller instantiates copies of what hangs here and switches each copy on with
        // SetActive(true). The templates themselves are never played with.
        var templates = SceneKit.TemplateHolder(null);
        var ball = BuildBall(templates);
        var clickBurst = Burst(templates);
        var happy = Face(templates, "HappyFace", _happy!, rise: 1.1f);
        var sad = Face(templates, "SadFace", _sad!, rise: -0.4f);

        var spawn = new GameObject("BallSpawnPoint");
        // Field.y is the bottom edge, so the top wall is at -2.75 + 4.7 = 1.95 and balls appear at
        // 1.5. With a radius of 0.23 a new ball's upper edge is at 1.73, clear of the wall it
        // would otherwise start inside.
        spawn.transform.localPosition = new Vector3(0, Field.y + Field.height - 0.45f, 0);
        var balls = new GameObject("Balls");
        var effects = new GameObject("Effects");

        var pink = BuildCreature("PlayerPink", "pink", false);
        var blue = BuildCreature("PlayerBlue", "blue", true);

        var scorePink = Plaque("ScorePink", _scorePink!, new Vector3(-2.35f, 3.0f, 0), new Vector2(0.23f, 0.02f), Berry);
        var scoreBlue = Plaque("ScoreBlue", _scoreBlue!, new Vector3(2.35f, 3.0f, 0), new Vector2(0.23f, 0.02f), DeepBlue);
        var clock = Plaque("Clock", _clock!, new Vector3(0, 3.0f, 0), new Vector2(0.25f, 0.02f), Plum);

        // Left visible here; the Controller's Awake hides it and its GameOver grows it from
        // nothing when the clock runs out.
        var timesUp = SceneKit.WorldSprite(null, "TimesUp", _timesUp, new Vector3(0, -0.3f, 0), SortingLayers.Overlays, 5).gameObject;

        // Declared ahead of its creation because the countdown and the overlay need callbacks into
        // the controller, while the controller needs both of them. The lambdas capture the
        // variable, not its present null, so they reach the controller once it is assigned below;
        // until then a call does nothing.
        Controller? controller = null;
        var countDown = _countDown.Build(null, new Vector3(0, -0.4f, 0), () => controller?.Begin(), 1f);
        var overlay = BigPlayOverlay.Create(_play!, () => controller?.BigPlayPressed(), _click, 0.85f, _dim);
        var hand = _hand!.Create(scale: 0.75f);

        // The references are filled in the callback and not after the call, since Awake already
        // uses _timesUp. Ball speed, spawn interval, level time and the blue creature's cooldown
        // are not set here and keep the Controller's defaults of 4, 1 s, 60 s and 1.5 s.
        controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c._bigPlayOverlay = overlay;
            c.backgroundSound = _music;
            // The music starts with the balls, after the countdown.
            c._playMusicOnStart = false;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.ballPrefab = ball;
            c.timeAudio = _beep;
            c.fewTimeAudio = _whistle;
            c.ballsParent = balls.transform;
            c.ballSpawnPoint = spawn.transform;
            c.counterTextPink = scorePink;
            c.counterTextBlue = scoreBlue;
            c.playerPink = pink;
            c.playerBlue = blue;
            c.eatBall = _gulp;
            c._eatGoodBall = _yum;
            c._eatBadBall = _yuck;
            c._gameOverSoundFX = _alarm;
            c.timerCounter = clock;
            c.clickParticlesParent = effects.transform;
            c.clickParticles = clickBurst;
            c.happyFaceParticle = happy;
            c.sadFaceParticle = sad;
            c._countDown = countDown;
            c._timesUp = timesUp;
            c.playerColor2 = Pink;
            c.badBallColor = Grey;
            // A ball slower than this starts a 0.42 s wait in Ball and, if still slow afterwards,
            // is kicked back to ballSpeed. It must stay below ballSpeed, or balls at normal speed
            // would be kicked about all the time.
            c.limitBallVelocity = 1.5f;
            // SpawnBall gives ballSprite1 to balls whose team is true, the blue ones. Swapping
            // these two would show each ball in the colour opposite to the one it scores as.
            c.ballSprite1 = _ballBlue;
            c.ballSprite2 = _ballPink;
            // The spawner makes balls only while this is set, and the field is false by default,
            // so without this line the clock would run over an empty mat.
            c.levelWithTimer = true;
        });
    }

    /// <summary>The fence around the mat: one closed line the balls bounce off without losing speed.</summary>
    static void BuildWalls()
    {
        // k is how far each corner is cut. The bottom edge runs from x = -3.02 to 3.02, and a
        // short slant then climbs to (3.2, -2.57).
        float x0 = Field.x, y0 = Field.y, x1 = Field.x + Field.width, y1 = Field.y + Field.height, k = 0.18f;
        var walls = new GameObject("Walls");
        walls.AddComponent<EdgeArea>(e =>
        {
            // Cut corners, as the mat's are rounded.
            e.points =
            [
                new(x0 + k, y0), new(x1 - k, y0), new(x1, y0 + k), new(x1, y1 - k),
                new(x1 - k, y1), new(x0 + k, y1), new(x0, y1 - k), new(x0, y0 + k),
            ];
            // Joins the last point to the first. Left open, the line would have a gap at the
            // bottom left corner where balls could escape.
            e.loop = true;
            e.material = Bouncy;
        });
    }

    /// <summary>
    /// Full bounce and no friction, used by walls and balls alike, so that speed survives each hit.
    /// </summary>
    static readonly PhysicsMaterial Bouncy = new(1f, 0f);

    GameObject BuildBall(Transform templates)
    {
        // TragabolasDetector checks the tag and asks for the Ball component on the area it meets,
        // so the tag, the circle and the Ball must all sit on this one object.
        var go = new GameObject("Ball", templates) { tag = "Ball" };
        // The pink picture is only a starting value; SetUp replaces it according to the team drawn
        // for each new ball.
        var sprite = go.AddComponent<SpriteRenderer>(r => { r.sprite = _ballPink; r.sortingLayer = SortingLayers.Pieces; r.sortingOrder = 5; });
        var body = go.AddComponent<PhysicsBody>(b =>
        {
            // Without gravity a ball flies straight between bounces, and with its rotation frozen
            // the picture stays upright.
            b.gravityScale = 0;
            b.constraints = BodyConstraints.FreezeRotation;
            b.sleepingAllowed = false;
            b.interpolate = true;
        });
        go.AddComponent<CircleArea>(c => { c.radius = BallRadius; c.material = Bouncy; });
        // Both sets of points travel as children of the ball. Die moves the chosen one to the
        // effects parent before the ball is destroyed, and the other goes with the ball. They get
        // no fade here because SetUp gives them their colour and fade.
        var good = Points(go.transform, "PointsGood", _plus!);
        var bad = Points(go.transform, "PointsBad", _minus!);
        go.AddComponent<Ball>(b =>
        {
            b.rb = body;
            b.sprite = sprite;
            b.pointsParticlesGood = good;
            b.pointsParticlesBad = bad;
        });
        return go;
    }

    /// <summary>The points that float up from a swallowed ball.</summary>
    static ParticleSystem Points(Transform parent, string name, Sprite picture) =>
        OneShot(new GameObject(name, parent), picture, 1f, 1.4f, 0.9f, 1.5f, 10,
            KeyCurve.Smooth((0, 0.6f), (0.15f, 1.1f), (0.3f, 1f), (1, 1f)), null);

    /// <summary>Sparkles that pop out over a ball the child's creature swallows.</summary>
    GameObject Burst(Transform templates)
    {
        var go = new GameObject("ClickParticles", templates);
        go.AddComponent<ParticleSystem>(p =>
        {
            // The Controller's Effect calls Play itself once the copy is placed and active.
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.2f;
            p.rateOverTime = 0;
            p.bursts = [new ParticleBurst(0, 12)];
            p.startLifetime = new MinMax(0.35f, 0.6f);
            p.startSpeed = new MinMax(1.5f, 3.2f);
            p.startSize = new MinMax(0.3f, 0.6f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-180, 180);
            p.startColor = new MinMaxColor(Color.White, Color.FromBytes(0xFF, 0xCC, 0x52));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.drag = 3f;
            p.shape = ParticleShape.Circle(0.25f, edge: true);
            p.simulationSpace = ParticleSimulationSpace.World;
            // The sparkle fills two of the three places, so an even pick shows it twice as often
            // as the star.
            p.sprites = [_sparkle!, _sparkle!, _star!];
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 5;
            p.maxParticles = 16;
            // The Controller keeps no reference to the copies it makes, so each has to remove
            // itself when its particles are done.
            p.stopAction = ParticleStopAction.Destroy;
        });
        return go;
    }

    /// <summary>A face that pops up where a ball was swallowed: happy for a right ball, worried for a wrong one.</summary>
    static GameObject Face(Transform templates, string name, Sprite picture, float rise)
    {
        var go = new GameObject(name, templates);
        // Over a life of 0.9 s the face swells from 0.3 to 1.15 of its size by 0.18 s, then
        // settles. It stays opaque until 0.54 s and fades to nothing by the end.
        OneShot(go, picture, 0.9f, rise, 1f, 1.2f, 8, KeyCurve.Smooth((0, 0.3f), (0.2f, 1.15f), (0.35f, 1f), (1, 0.9f)),
            new Gradient([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]));
        return go;
    }

    /// <summary>One picture that pops out, drifts up (or down, for a negative speed) and goes when it is done.</summary>
    static ParticleSystem OneShot(GameObject go, Sprite picture, float lifetime, float speed, float size, float drag, int order,
        KeyCurve grow, Gradient? fade) =>
        go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.1f;
            p.rateOverTime = 0;
            p.bursts = [new ParticleBurst(0, 1)];
            p.startLifetime = lifetime;
            // The sign of the speed becomes a direction in the shape below. A rise of -0.4 gives a
            // speed of 0.4 at 270 degrees, straight down, and 1.1 gives 1.1 at 90 degrees,
            // straight up.
            p.startSpeed = MathF.Abs(speed);
            p.startSize = size;
            p.drag = drag;
            p.shape = ParticleShape.Cone(0, 0, speed >= 0 ? 90 : 270);
            p.sizeOverLifetime = grow;
            p.colorOverLifetime = fade;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.sprite = picture;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = order;
            p.maxParticles = 2;
            p.stopAction = ParticleStopAction.Destroy;
        });

    /// <summary>
    /// A creature: the body stays behind the fence; the lunge pulls the head out over the mat on its stretchy
    /// neck, with the mouth open, and brings the catching area at the mouth over the balls.
    /// </summary>
    Player BuildCreature(string name, string team, bool blue)
    {
        var root = new GameObject(name);
        root.transform.localPosition = blue ? new Vector3(-CreatureAt.X, CreatureAt.Y, 0) : CreatureAt;
        // The mirrored scale lets one lunge clip serve both sides: moving the head to local x 1.7
        // carries the pink one right to -2.6 and the blue one left to 2.6.
        root.transform.localScale = new Vector3(blue ? -1 : 1, 1, 1);
        SceneKit.WorldSprite(root.transform, "Body", _creature[team + "body"], new Vector3(-0.05f, 0, 0), SortingLayers.Characters, 0);
        var neck = SceneKit.WorldSprite(root.transform, "Neck", _creature[team + "neck"], new Vector3(0.02f, 0.06f, 0), SortingLayers.Characters, 1);
        // The neck's x scale always equals the head's local x, here and in the lunge curves, which
        // keeps the neck's end at the head.
        neck.transform.localScale = new Vector3(HeadRest, 1, 1);
        var head = new GameObject("Head", root.transform);
        head.transform.localPosition = new Vector3(HeadRest, 0.12f, 0);
        SceneKit.WorldSprite(head.transform, "Closed", _creature[team + "head"], Vector3.Zero, SortingLayers.Characters, 2);
        var open = SceneKit.WorldSprite(head.transform, "Open", _creature[team + "chomp"], Vector3.Zero, SortingLayers.Characters, 3);
        // Both heads are always present, and the animation shows one or the other through alpha.
        // The open one starts invisible, as in the rest clip.
        open.color = new Color(1, 1, 1, 0);
        var mouth = new GameObject("Mouth", head.transform);
        // The -0.12 cancels the head's own height of 0.12, so the catching circle is centred on
        // the creature's root at y = -0.4. Being a child of the head, it is carried along by the
        // lunge.
        mouth.transform.localPosition = new Vector3(MouthOffset, -0.12f, 0);
        // A trigger reports the balls that enter it without pushing them away.
        mouth.AddComponent<CircleArea>(c => { c.radius = MouthRadius; c.isTrigger = true; });

        var anim = root.AddComponent<Animator>(a => a.controller = Lunge);
        // Only the child's creature takes touches. The area sits on the root beside the Player,
        // which handles the press, and stays put while the head lunges.
        if (!blue)
            root.AddComponent<TouchArea>(a =>
            {
                a.size = new Vector2(2.3f, 2.1f);
                a.offset = new Vector2(0.15f, 0.05f);
                a.sortingLayer = SortingLayers.Characters;
                a.sortingOrder = 3;
            });
        var player = root.AddComponent<Player>(p =>
        {
            p.team = blue;
            p.anim = anim;
            p.moveSound = _chomp;
        });
        mouth.AddComponent<TragabolasDetector>(d => d.player = player);
        return player;
    }

    /// <summary>
    /// Built on first use and then kept for both creatures and for any later building of the scene.
    /// The lock on Gate keeps two threads from each building one.
    /// </summary>
    static AnimatorController? _lunge;
    static readonly object Gate = new();

    /// <summary>Rest and the lunge: out in 0.09 s with the mouth open, a bite, and back by 0.42 s.</summary>
    static AnimatorController Lunge
    {
        get { lock (Gate) return _lunge ??= BuildLunge(); }
    }

    static AnimatorController BuildLunge()
    {
        var c = new AnimatorController("Tragabolas");
        var rest = new AnimationClip("Rest") { length = 0.1f };
        rest.AddCurve("Head", ClipProperty.PositionX, KeyCurve.Constant(HeadRest));
        rest.AddCurve("Neck", ClipProperty.ScaleX, KeyCurve.Constant(HeadRest));
        rest.AddCurve("Head/Open", ClipProperty.ColorA, KeyCurve.Constant(0));
        rest.AddCurve("Head/Closed", ClipProperty.ColorA, KeyCurve.Constant(1));
        var lunge = new AnimationClip(Player.Action);
        // Head position and neck scale share this curve, so they cannot drift apart. The pink
        // cooldown of 0.15 s is shorter than the 0.42 s here, so another press can restart the
        // lunge before the head is back.
        var reach = KeyCurve.Smooth((0f, HeadRest), (0.09f, HeadLunge), (0.16f, HeadLunge), (0.42f, HeadRest));
        lunge.AddCurve("Head", ClipProperty.PositionX, reach);
        lunge.AddCurve("Neck", ClipProperty.ScaleX, reach);
        // The two step curves swap at the same 0.22 s, so exactly one head shows at any time. The
        // mouth closes while the head, drawing back since 0.16 s, is still on its way home.
        lunge.AddCurve("Head/Open", ClipProperty.ColorA, KeyCurve.Step((0f, 1f), (0.22f, 0f)));
        lunge.AddCurve("Head/Closed", ClipProperty.ColorA, KeyCurve.Step((0f, 0f), (0.22f, 1f)));
        c.AddState("Rest", rest, loop: true);
        c.AddState(Player.Action, lunge, loop: false);
        c.defaultState = c.FindState("Rest");
        // Player only ever starts the lunge; this return to rest after the whole clip has played
        // is what ends it.
        c.AddTransition(Player.Action, "Rest").ExitTime(1f);
        return c;
    }

    /// <summary>A plaque above the mat with its text (scores, clock) written on it.</summary>
    static WorldText Plaque(string name, Sprite picture, Vector3 at, Vector2 textOffset, Color ink)
    {
        var go = SceneKit.WorldSprite(null, name, picture, at, SortingLayers.Scene, 0).gameObject;
        var textGo = new GameObject(name + "Text", go.transform);
        // The offset is measured from the plaque's own centre, as the text is its child. The text
        // component is what the caller gets back, since the Controller rewrites only that.
        textGo.transform.localPosition = new Vector3(textOffset, 0);
        return textGo.AddComponent<WorldText>(t =>
        {
            t.size = 0.56f;
            t.color = ink;
            t.shadowColor = new Color(1, 1, 1, 0.9f);
            t.shadowOffset = new Vector2(0, -0.03f);
            t.sortingLayer = SortingLayers.Scene;
            t.sortingOrder = 1;
        });
    }
}
