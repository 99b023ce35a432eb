/*
 * Builds the optician's game in code, in two stages. PrepareScene loads pictures, sounds and
 * character art into fields, and BuildScene reads those fields, so it has to run second. Three
 * builders each make the root object of one step and return, through out parameters, the parts
 * that are driven later. BuildScene hands these to a single Controller along with the progress
 * bar, the hand and the reacting character. Several parts start far from the middle, transparent
 * or at scale zero, so that they can be brought in during play.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>
/// The scene "Pixelate": the optician's shop. Step one is a sky-blue board under the trial frame with four
/// rulers round it; step two a rack of glasses beside the doll; step three the eye-test screen over a row of
/// three answer cards, the progress bar at the left and the reacting doll at the bottom right.
/// </summary>
public sealed class PixelateScene : GameScene
{
    public const string Name = "Pixelate";
    const string Art = "Games/Pixelate/Content/";
    const string Emoji = "content/art/emoji/";
    const float CameraSize = 3.75f;
    const int RightAnswers = 5;
    /// <summary>The stops of the rulers and the star: nine, half a unit apart about the board's centre.</summary>
    static readonly float[] Poses = [-2f, -1.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1.5f, 2f];
    /// <summary>
    /// Distance of the four rulers from the board's centre. The guides use it too: a guide's centre
    /// lies this far from its slider, towards the board, so it lands on the board's middle line.
    /// For the top ruler that is 2.95 - 2.95 = 0.
    /// </summary>
    const float GaugeOffset = 2.95f;
    /// <summary>The quiz pictures, drawn this many units across in the screen's window.</summary>
    public static readonly string[] Pictures =
    [
        "cat", "dog-face", "red-apple", "banana", "butterfly", "duck", "elephant", "strawberry",
        "house", "rainbow", "sun-with-face", "tropical-fish", "unicorn", "teddy-bear", "rocket", "penguin",
    ];
    /// <summary>
    /// PixelationPreviewScene reads this too. Loading at 32 / 2.7, about 11.85 pixels per unit,
    /// makes 32 pixels of art span 2.7 units. The load scale, 2.7 * 100 / 32 = 8.4375, turns those
    /// 32 into 270, which is 100 for each unit shown.
    /// </summary>
    public const float PictureSize = 2.7f;
    /// <summary>
    /// Used only as a ratio to PictureSize: 1.45 / 2.7 is about 0.54, the scale of a picture on an
    /// answer card.
    /// </summary>
    const float CardPictureSize = 1.45f;
    /// <summary>
    /// Split at the spaces and prefixed to give the art names, such as glasses_round. The order
    /// decides the place on the rack, and the layout in BuildGlassesStep has four distinct places.
    /// </summary>
    const string GlassesNames = "round heart star cat";

    Sprite? _backdrop, _board, _target, _rail, _knob, _guide, _frame, _lens, _rack, _next, _screen, _card, _celebrate, _rays;
    Sprite[] _glasses = [], _pictures = [];
    Sprite? _sparkleArt;
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _click, _pop, _swoosh, _magic, _tap, _sparkle;
    AudioClip?[] _instructions = [];
    AudioClip? _glassesDone;

    protected override void PrepareScene(ContentStore content)
    {
        Sprite Own(string n) => content.LoadSprite(Art + n + ".svg");
        _backdrop = Own("pixelate_backdrop");
        _board = Own("board");
        _target = Own("target");
        _rail = Own("rail");
        _knob = Own("knob");
        _guide = Own("guide");
        _frame = Own("trial_frame");
        _lens = Own("lens");
        _rack = Own("rack");
        _next = Own("next_button");
        _screen = Own("screen");
        _card = Own("card");
        _celebrate = Own("celebrate_back");
        _rays = content.LoadSprite("Menus/FinishScreen/Content/rays.svg");
        _glasses = GlassesNames.Split(' ').Select(n => Own("glasses_" + n)).ToArray();
        _pictures = Pictures.Select(n => content.LoadSprite(Emoji + n + ".svg", pixelsPerUnit: 32f / PictureSize, scale: PictureSize * 100f / 32f)).ToArray();
        _sparkleArt = content.LoadSprite("content/art/ui/sparkle.svg");
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        // The kit gets its content here because BuildScene calls Build on the same object later.
        _bar.Prepare(content);
        _music = content.Music("game_4");
        // Kept in the order of the controller's steps array: rulers, glasses, quiz. Reordering one
        // means reordering the other.
        _instructions =
        [
            content.Narration("pixelate_gauges"),
            content.Narration("pixelate_glasses"),
            content.Narration("pixelate_quiz"),
        ];
        _glassesDone = content.Narration("pixelate_glasses_done");
        _click = content.Sound("click");
        _pop = content.Sound("pop");
        _swoosh = content.Sound("swoosh");
        _magic = content.Sound("magic");
        _tap = content.Sound("tap");
        _sparkle = content.Sound("sparkle");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xF1, 0xE8, 0xF9));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        var gauges = BuildGaugeStep(out var medidores, out var draft, out var board, out var frame, out var left, out var right);
        var glassesStep = BuildGlassesStep(out var doll, out var rack, out var buttons, out var head, out var next, out var show, out var shine);
        var quiz = BuildQuiz(out var cards, out var picture, out var pixelation, out var answers);

        var bar = _bar.Build(null, new Vector3(-5.6f, -0.4f, 0), 0.85f);
        var character = _dolls!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.5f, CameraSize, margin: 0.1f);
        var hand = _hand!.Create(scale: 0.75f);

        // Declared apart from its assignment so that the next button's handler below can capture
        // the variable. The handler reads it when the button is clicked, not when it is wired.
        Controller? controller = null;
        controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = RightAnswers;
            c.backgroundSound = _music;
            // Each step says its own instruction, the first one as the game opens.
            c.instructionSound = _instructions[0];
            c.playInstructionOnEnter = false;
            c.instructions = _instructions;
            c.hand = hand;
            c.steps = [gauges, glassesStep, quiz];
            c.medidores = medidores;
            // A copy, so that a change to the controller's array cannot reach the shared static
            // Poses. The rulers' stops are built from the same values, so index i means the same
            // coordinate in both.
            c.randomOculistPoses = (float[])Poses.Clone();
            c.oculistDraft = draft.gameObject;
            c._plainBlueBackground = board;
            c.gafaGraduacion = frame;
            c.left = left;
            c.right = right;
            c.leftColor = Color.FromBytes(0xBF, 0xE0, 0xF6);
            c.rightColor = Color.FromBytes(0xF5, 0xD7, 0xE8);
            c.skeleton = doll;
            // The height equals the one the doll is built at, -3.6; only x differs, 10 when built
            // against 2.2 here.
            c.skeletonPos = new Vector2(2.2f, -3.6f);
            c.skeletonShinning = shine;
            c.barreraGlasses = rack;
            c.glasses = (Sprite[])_glasses.Clone();
            c.buttonsGlasses = buttons;
            c.parentBoneSkeleton = head;
            // A new array: the character's win clips first, the sparkle sound as its last entry.
            c._wawSounds = [.. _dolls!.winClips, _sparkle!];
            c._magicFX = _magic;
            c._endChooseGlassesNarration = _glassesDone;
            c._showGlassesScreen = show;
            c.nextButton = next;
            c.answerRenderer = picture;
            c.pixelation = pixelation;
            c.barImages = answers;
            c.backgrounds = _pictures;
            c.progressBar = bar;
            // Index 0 is the eye screen and 1 to 3 are the answer cards from left to right, as
            // BuildQuiz fills them.
            c.obj0 = cards[0];
            c.obj1 = cards[1];
            c.obj2 = cards[2];
            c.obj3 = cards[3];
            c.posObj0 = new Vector2(0, 1.15f);
            c.hiddenPos = new Vector3(0, -9, 0);
            c.inGameCharacter = character;
            c.cardDrawSound = _swoosh;
            c.medidor = _click;
            c.buttonSound = _pop;
            c.pixelationStepSound = _tap;
        });
        // Wired last because the button is made by BuildGlassesStep, before there is a controller
        // to call.
        next.GetComponent<ElasticButton>()!._onClick = () => controller?.EndChooseGlassesStep();
    }

    // ---- the rulers ---------------------------------------------------------------------------------

    GameObject BuildGaugeStep(out Medidor[] medidores, out SpriteRenderer draft, out SpriteRenderer board, out Transform frame,
        out SpriteRenderer left, out SpriteRenderer right)
    {
        var root = new GameObject("GaugesStep");
        board = SceneKit.WorldSprite(root.transform, "Board", _board, Vector3.Zero, SortingLayers.Scene, 0);
        // Over the lenses: the tinted glass must never hide the star.
        draft = SceneKit.WorldSprite(board.transform, "Star", _target, Vector3.Zero, SortingLayers.Pieces, 16, 0.9f);
        // Alpha 0: the star is present and active but cannot be seen until its colour is changed.
        draft.color = new Color(1, 1, 1, 0);

        var frameGo = new GameObject("TrialFrame", root.transform);
        frameGo.transform.localPosition = new Vector3(0, 10, 0);
        frameGo.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        // The frame's 0.9 scale applies to the lenses too, so they sit at 1.45 * 0.9 = 1.305 from
        // its middle. Within the Pieces layer the order runs guide 8, lens 12, frame 14, star 16,
        // rail 20, knob 22.
        left = SceneKit.WorldSprite(frameGo.transform, "LensLeft", _lens, new Vector3(-1.45f, 0, 0), SortingLayers.Pieces, 12, 1.1f);
        right = SceneKit.WorldSprite(frameGo.transform, "LensRight", _lens, new Vector3(1.45f, 0, 0), SortingLayers.Pieces, 12, 1.1f);
        left.color = right.color = new Color(1, 1, 1, 0);
        SceneKit.WorldSprite(frameGo.transform, "Frame", _frame, Vector3.Zero, SortingLayers.Pieces, 14);
        frame = frameGo.transform;

        // Two lying rulers (top, bottom) read the star's x, two standing ones (left, right) its y.
        medidores =
        [
            Gauge(root.transform, "GaugeTop", new Vector3(0, GaugeOffset, 0), new Vector3(0, 10, 0), vertical: false, 0),
            Gauge(root.transform, "GaugeLeft", new Vector3(-GaugeOffset, 0, 0), new Vector3(-14, 0, 0), vertical: true, 90),
            Gauge(root.transform, "GaugeRight", new Vector3(GaugeOffset, 0, 0), new Vector3(14, 0, 0), vertical: true, -90),
            Gauge(root.transform, "GaugeBottom", new Vector3(0, -GaugeOffset, 0), new Vector3(0, -10, 0), vertical: false, 180),
        ];
        return root;
    }

    /// <summary>
    /// Makes one ruler as a holder with the rail, the stops and the slider as its children. The
    /// holder itself is not turned, even for a standing ruler, so a stop's local x or y can be
    /// compared directly with a board coordinate.
    /// </summary>
    Medidor Gauge(Transform parent, string name, Vector3 at, Vector3 hidden, bool vertical, float knobTurn)
    {
        var holder = new GameObject(name, parent);
        // Medidor.Awake moves this holder to hidePos, and MoveIn later slides it back to
        // parentEndPos, which is this same place.
        holder.transform.localPosition = at;
        var rail = SceneKit.WorldSprite(holder.transform, "Rail", _rail, Vector3.Zero, SortingLayers.Pieces, 20);
        if (vertical) rail.transform.localRotation = 90;
        var stops = new Transform[Poses.Length];
        for (int i = 0; i < Poses.Length; i++)
        {
            var s = new GameObject("Stop " + i, holder.transform);
            // The holder is centred on the ruler's own axis, so the local value is also the
            // board's. Stop 6 has Poses[6] = 1 and sits at (1, 0, 0) on a lying ruler, (0, 1, 0)
            // on a standing one.
            s.transform.localPosition = vertical ? new Vector3(0, Poses[i], 0) : new Vector3(Poses[i], 0, 0);
            stops[i] = s.transform;
        }
        // Must be a direct child of the holder, like the stops: Medidor copies a stop's local
        // coordinate onto the slider and moves the slider's parent when the ruler enters or hides.
        var knob = new GameObject(name + "Slider", holder.transform);
        var knobArt = SceneKit.WorldSprite(knob.transform, "Knob", _knob, Vector3.Zero, SortingLayers.Pieces, 22, 0.8f);
        // Only the art is turned. The slider object stays upright, so its touch area and its
        // movement keep to the board's axes.
        knobArt.transform.localRotation = knobTurn;
        // The point of the knob, down at rest, looks at the board; the guide runs from it across the board.
        var guideHolder = new GameObject("GuideHolder", knob.transform);
        guideHolder.transform.localRotation = knobTurn;
        // The offset is turned along with the holder. For the left ruler, (0, -2.95) turned by 90
        // degrees becomes (2.95, 0), which leads from x = -2.95 back to the centre.
        var guide = SceneKit.WorldSprite(guideHolder.transform, "Guide", _guide, new Vector3(0, -GaugeOffset, 0), SortingLayers.Pieces, 8, 1.05f);
        guide.color = new Color(1, 1, 1, 0.55f);
        knob.AddComponent<TouchArea>(a => { a.size = new Vector2(1.1f, 1.1f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 22; });
        // The stops are 0.5 apart and Medidor wants a distance strictly below minDist, so the
        // catch ranges touch without overlapping. A pointer at 0.7 is 0.2 from the stop at 0.5 and
        // takes it; exactly midway, at 0.75, neither stop catches and the slider stays.
        return knob.AddComponent<Medidor>(m =>
        {
            m.positions = stops;
            m.assginedDraw = guideHolder.transform;
            m.vertical = vertical;
            m.parentEndPos = at;
            m.hidePos = hidden;
            // A finger need not hit a stop exactly: each stop catches the pointer within a quarter unit.
            m.minDist = 0.25f;
        });
    }

    // ---- the glasses --------------------------------------------------------------------------------

    GameObject BuildGlassesStep(out SkeletonRenderer doll, out Transform rack, out SpriteRenderer[] buttons, out Transform head,
        out GameObject next, out ShowGlassesScreen show, out ParticleSystem shine)
    {
        var root = new GameObject("GlassesStep");
        var dollGo = new GameObject("Doll", root.transform);
        dollGo.transform.localPosition = new Vector3(10, -3.6f, 0);
        dollGo.transform.localScale = new Vector3(0.78f, 0.78f, 1);
        doll = dollGo.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _dolls!.data;
            // Prefers the look whose skin is "mia", then the first look there is; with no looks at
            // all the skin is null.
            r.initialSkin = _dolls.looks.FirstOrDefault(l => l.skin == "mia")?.skin ?? _dolls.looks.FirstOrDefault()?.skin;
            r.sortingLayer = SortingLayers.Characters;
            r.sortingOrder = 60;
        });
        doll.skeleton.SetAnimation(0, "idle", true);

        // A sibling of the doll, not its child: HeadPoint copies the bone's position and turn onto
        // it in LateUpdate, so the doll's own scale is not inherited.
        var headGo = new GameObject("Face", root.transform);
        // A lambda cannot capture an out parameter, hence the local copy. The same goes for dollT
        // further down.
        var dollRef = doll;
        // HeadPoint divides the offset by 100 and multiplies by the doll's scale: 8 / 100 * 0.78
        // puts the point about 0.06 units above the bone.
        headGo.AddComponent<HeadPoint>(h => { h.doll = dollRef; h.bone = "face"; h.offset = new Vector2(0, 8); });
        headGo.AddComponent<TouchArea>(a => { a.size = new Vector2(2.6f, 2.2f); a.sortingLayer = SortingLayers.Characters; a.sortingOrder = 1; });
        // Slot looks up the TouchArea in its Awake, so the area is added first; without one,
        // Contains answers false.
        headGo.AddComponent<Slot>();
        // The glasses ride at this size on the face: a little wider than on the rack.
        headGo.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        head = headGo.transform;

        // Being a child of the face, the emitter moves with the head, while world simulation space
        // leaves sparks already emitted where they are.
        var shineGo = new GameObject("Shine", headGo.transform);
        shine = shineGo.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.6f;
            // With no steady rate, the particles come from the single burst of 24 at time 0. The
            // limit of 60 leaves room for two bursts at once.
            p.rateOverTime = 0;
            p.bursts = [new ParticleBurst(0, 24)];
            p.startLifetime = new MinMax(0.5f, 0.9f);
            p.startSpeed = new MinMax(0.6f, 1.8f);
            p.startSize = new MinMax(0.18f, 0.4f);
            p.startRotation = new MinMax(0, 360);
            p.startColor = new MinMaxColor(Color.FromBytes(0xFF, 0xCC, 0x52), Color.FromBytes(0xE0, 0x7B, 0xB0));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = new ParticleShape { type = ParticleShapeType.Circle, radius = 0.8f };
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 60;
            p.sprites = [_sparkleArt!];
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 5;
        });

        var rackPlace = new GameObject("RackPlace", root.transform);
        rackPlace.transform.localPosition = new Vector3(-2.6f, 0, 0);
        // Starts 15 units to the left of RackPlace, at x = -17.6, and carries the glasses with it
        // because they are its children.
        var rackGo = SceneKit.WorldSprite(rackPlace.transform, "Rack", _rack, new Vector3(-15, -0.5f, 0), SortingLayers.Scene, 5);
        rack = rackGo.transform;
        buttons = new SpriteRenderer[_glasses.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Two columns by two rows: even indices go left and odd ones right, 0 and 1 above, 2
            // and 3 below. Index 3 lands at (0.78, -1.55). A fifth pair would fall on the place of
            // index 2.
            float x = i % 2 == 0 ? -0.78f : 0.78f, y = i < 2 ? 0.6f : -1.55f;
            // The last argument is the scale, so the pairs start at size 0; ButtonMovement is
            // given 0.62 as their normal size. Order 70 draws them over the doll, which has 60.
            var sr = SceneKit.WorldSprite(rack, "Glasses " + i, _glasses[i], new Vector3(x, y, 0), SortingLayers.Characters, 70, 0);
            sr.gameObject.AddComponent<TouchArea>(a => { a.size = new Vector2(2.4f, 1.3f); a.sortingLayer = SortingLayers.Characters; a.sortingOrder = 70; });
            sr.gameObject.AddComponent<ButtonMovement>(b => { b.initScale = new Vector2(0.62f, 0.62f); b.incrementedScale = 0.8f; });
            buttons[i] = sr;
        }

        next = ElasticButton.Create(root.transform, "NextButton", _next!, new Vector3(4.15f, -2.7f, 0), SortingLayers.Overlays, 5, null, _click, idle: true).gameObject;

        var screen = new GameObject("GlassesShow", root.transform);
        // Orders 40 for the backdrop and 45 for the rays keep both behind the doll at 60 and the
        // glasses at 70, all in the Characters layer.
        var back = SceneKit.WorldSprite(screen.transform, "ShowBackground", _celebrate, new Vector3(0, 0, 1), SortingLayers.Characters, 40);
        back.gameObject.AddComponent<Background>();
        var rays = SceneKit.WorldSprite(screen.transform, "ShowRays", _rays, new Vector3(0, 0.5f, 0), SortingLayers.Characters, 45);
        rays.color = new Color(1, 1, 1, 0.8f);
        var dollT = doll.transform;
        // ShowGlassesScreen places the doll at the rays' height minus 7 * characterDrop: 0.5 - 7 *
        // 0.58 = -3.56, close to the height it stands at already.
        show = screen.AddComponent<ShowGlassesScreen>(s => { s._background = back; s._rays = rays.transform; s._character = dollT; s.characterDrop = 0.58f; });
        return root;
    }

    // ---- the quiz ----------------------------------------------------------------------------------

    GameObject BuildQuiz(out Transform[] cards, out SpriteRenderer picture, out Pixelation pixelation, out SpriteRenderer[] answers)
    {
        var root = new GameObject("QuizStep");
        var screenGo = new GameObject("EyeScreen", root.transform);
        screenGo.transform.localPosition = new Vector3(0, 9, 0);
        SceneKit.WorldSprite(screenGo.transform, "ScreenFrame", _screen, new Vector3(0, -0.1f, 0), SortingLayers.Pieces, 0, 0.85f);
        var pictureGo = new GameObject("Picture", screenGo.transform);
        var pix = pictureGo.AddComponent<PixelatedSpriteRenderer>(r =>
        {
            r.sortingLayer = SortingLayers.Pieces;
            r.sortingOrder = 2;
            r.matte = Color.FromBytes(0xFF, 0xF8, 0xF0);
        });
        // The same renderer goes out in two roles: as the picture whose sprite is set, and inside
        // Pixelation as the target whose block count is set.
        picture = pix;
        // The renderer has to be assigned by the time ImageEffectBase.Start runs, or the effect
        // logs a warning and disables itself.
        pixelation = pictureGo.AddComponent<Pixelation>(p => p.shader = pix);

        cards = new Transform[4];
        cards[0] = screenGo.transform;
        answers = new SpriteRenderer[3];
        var look = ButtonSprite.StandardLook();
        for (int i = 0; i < 3; i++)
        {
            var card = new GameObject("Answer " + i, root.transform);
            // Cards at x = -2.3, 0 and 2.3, for i = 0, 1 and 2.
            card.transform.localPosition = new Vector3(-2.3f + 2.3f * i, -2.35f, 0);
            SceneKit.WorldSprite(card.transform, "Card", _card, Vector3.Zero, SortingLayers.Pieces, 10, 0.95f);
            // Touch order 12 is above the card's art at 10 and its picture at 11.
            card.AddComponent<TouchArea>(a => { a.size = new Vector2(1.9f, 1.9f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 12; });
            card.AddComponent<Animator>(a => a.controller = look);
            card.AddComponent<ButtonSprite>();
            var holder = new GameObject("Holder", card.transform);
            var inner = new GameObject("Inner", holder.transform);
            // The cards show the quiz's own pictures, smaller.
            answers[i] = SceneKit.WorldSprite(inner.transform, "Picture", null, Vector3.Zero, SortingLayers.Pieces, 11, CardPictureSize / PictureSize);
            // Shifted by one because the screen holds index 0, while answers counts from 0:
            // answers[0] is the picture on cards[1].
            cards[i + 1] = card.transform;
        }
        return root;
    }
}
