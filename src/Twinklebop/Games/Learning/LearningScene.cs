/*
 * Loads the word game's art, word lists and sounds, then builds its objects and hands them to one
 * Controller. PrepareScene fills the fields BuildScene reads, so it has to run first. The order of
 * pictures.txt rules the content: both clip arrays are derived from it entry by entry, and the
 * word lists need the same line order, because Controller shuffles pictures, words and clips
 * together. Taps travel back from the cards, the speaker and the play overlay into that
 * Controller, which in turn plays the balloon states defined at the end.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Learning;

/// <summary>
/// The scene "Learning": a garden classroom with four picture cards on a wooden shelf, the speech balloon at the
/// top with the word and a button that says it again, the progress bar under the back button, the doll at the
/// bottom right (the balloon's tail points at her), the tutorial hand and the play overlay.
/// </summary>
public sealed class LearningScene : GameScene
{
    public const string Name = "Learning";
    const string Art = "Games/Learning/Content/";
    const float CameraSize = 3.75f;
    /// <summary>
    /// Raising this needs more pictures: NewIteration redraws below the picture count minus 5 until
    /// it finds an unused one, and would not end if none were left. Eleven pictures suffice for six
    /// words, as six indices can be drawn and at most five are used before the last word.
    /// </summary>
    public const int WordsToWin = 6;
    const int Cards = 4;
    const float CardPitch = 2.35f, CardsX = -0.55f, CardsY = -1.42f;
    /// <summary>The picture's size on its card, in world units.</summary>
    const float PictureSize = 1.45f;
    static readonly Vector3 BalloonAt = new(-0.2f, 1.7f, 0);
    /// <summary>World height of the shelf's top edge in the backdrop at its own size.</summary>
    const float ShelfTop = -2.35f;

    /// <summary>
    /// Empty until PrepareScene has run; the null-forgiving marks in BuildScene rely on that.
    /// </summary>
    Sprite? _backdrop, _card, _balloon, _speaker, _play, _dim;
    Sprite?[] _pictures = [];
    string[] _pictureNames = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _tap, _wrong, _click;
    AudioClip?[] _audiosEn = [], _audiosEs = [];
    TextResource? _wordsEn, _wordsEs;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "learning_backdrop.svg");
        _card = content.LoadSprite(Art + "card.svg");
        // The pivot's height is 1 - 100/250 = 0.6 of the drawing. The balloon grows and shrinks
        // around this point, and the word and speaker offsets are measured from it.
        _balloon = content.LoadSprite(Art + "balloon.svg", pivot: new Vector2(0.5f, 1f - 100f / 250f));
        _speaker = content.LoadSprite(Art + "speaker.svg", scale: 0.8f);
        _pictureNames = PictureNames(TextResource.Load(content, "pictures", Art + "pictures.txt").text);
        // At 32 / 1.45, about 22.07 pixels per unit, a drawing 32 wide comes out 1.45 units wide.
        // The scale of about 4.53 makes up for the low density: the two multiply to 100.
        _pictures = _pictureNames
            .Select(n => (Sprite?)content.LoadSprite("content/art/emoji/" + n + ".svg", pixelsPerUnit: 32f / PictureSize, scale: PictureSize * 100f / 32f))
            .ToArray();
        _audiosEn = _pictureNames.Select(n => (AudioClip?)content.LoadClip(Art + "Words/en/" + ClipName(n) + ".ogg")).ToArray();
        _audiosEs = _pictureNames.Select(n => (AudioClip?)content.LoadClip(Art + "Words/es/" + ClipName(n) + ".ogg")).ToArray();
        _wordsEn = TextResource.Load(content, "words_en", Art + "words_en.txt");
        _wordsEs = TextResource.Load(content, "words_es", Art + "words_es.txt");
        _play = BigPlayOverlay.LoadArt(content);
        _dim = BigPlayOverlay.LoadDim(content);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_5");
        _instruction = content.Narration("learning_instruction");
        _tap = content.Sound("pop");
        _wrong = content.Sound("boing");
        _click = content.Sound("click");
    }

    /// <summary>The emoji names of pictures.txt ("theme TAB picture" per line), in order.</summary>
    public static string[] PictureNames(string text) =>
        text.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('\t')[^1].Trim())
            .ToArray();

    /// <summary>The spoken word's file name for a picture: "teddy-bear" is said in "teddy_bear.ogg".</summary>
    public static string ClipName(string picture) => picture.Replace('-', '_');

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(
        [
            // Wider on 4:3, so the four cards and the progress bar beside them fit.
            new("4:3", 4f / 3f, new Vector3(0, 0, -10), 4.9f),
            new("16:9", 16f / 9f, new Vector3(0, 0, -10), CameraSize),
            new("21:9", 21f / 9f, new Vector3(0, 0, -10), CameraSize),
        ], Color.FromBytes(0xE5, 0xF3, 0xFC));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        var cards = new GameObject("Items");
        // The parent carries the shelf correction, so the cards keep fixed local positions. With
        // the backdrop scaled by 1.2 it moves to -2.35 * 0.2 = -0.47; at scale 1 it stays at 0.
        cards.AddComponent<OnTheShelf>(o => { o.backdrop = backdrop.transform; o.shelfTop = ShelfTop; });
        var items = new Item[Cards];
        for (int i = 0; i < Cards; i++)
        {
            // Centres the row on CardsX: for four cards the offsets are -1.5 to 1.5 pitches,
            // giving x = -4.075, -1.725, 0.625 and 2.975.
            var at = new Vector3(CardsX + (i - (Cards - 1) / 2f) * CardPitch, CardsY, 0);
            // Cards take the even orders 10 to 16 and their pictures the odd ones 11 to 17, so a
            // picture lies over its own card but under the next, and all stay below the balloon at
            // 30.
            var button = ElasticButton.Create(cards.transform, "Item " + i, _card!, at, SortingLayers.Pieces, 10 + 2 * i, null, null);
            // The first picture only fills the place; NewIteration shows the real ones before the
            // cards grow into view.
            var picture = SceneKit.WorldSprite(button.transform.GetChild(0), "Picture", _pictures.Length > 0 ? _pictures[0] : null,
                new Vector3(0, 0.04f, 0), SortingLayers.Pieces, 11 + 2 * i);
            // Added after the button, because Item.Awake looks up the ElasticButton on the same
            // object. The click is connected last, once there is an item to receive it.
            var item = button.gameObject.AddComponent<Item>(it => it.sr = picture);
            button._onClick = item.Click;
            items[i] = item;
        }

        var balloonGo = new GameObject("Balloon");
        balloonGo.transform.localPosition = BalloonAt;
        // The animation curves address this child by the name "Body", so renaming it means
        // changing them too. The word and the speaker hang under it and therefore scale along.
        var body = SceneKit.WorldSprite(balloonGo.transform, "Body", _balloon, Vector3.Zero, SortingLayers.Pieces, 30);
        var word = new GameObject("Word", body.transform);
        word.transform.localPosition = new Vector3(-0.45f, 0.02f, 0);
        var answerText = word.AddComponent<WorldText>(t =>
        {
            t.size = 0.95f;
            t.color = Color.FromBytes(0x5F, 0x42, 0x83);
            t.shadowColor = new Color(1, 1, 1, 0.9f);
            t.shadowOffset = new Vector2(0, -0.04f);
            t.maxWidth = 3.7f;
            t.sortingLayer = SortingLayers.Pieces;
            t.sortingOrder = 31;
        });
        // Declared early because the speaker and overlay callbacks capture it, while the
        // controller itself needs the finished overlay. Until it is assigned below, a press does
        // nothing.
        Controller? controller = null;
        var speaker = ElasticButton.Create(body.transform, "PlayWord", _speaker!, new Vector3(2.35f, 0.02f, 0), SortingLayers.Pieces, 32,
            () => controller?.ClickPlayWord(), _click);
        var balloonAnimator = balloonGo.AddComponent<Animator>(a => a.controller = BalloonStates);

        var bar = _bar.Build(null, new Vector3(-5.75f, -0.4f, 0), 0.85f);

        var character = _dolls!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.55f, CameraSize, margin: 0.1f);

        var hand = _hand!.Create(scale: 0.75f);
        var overlay = BigPlayOverlay.Create(_play!, () => controller?.Begin(), _click, 0.85f, _dim);

        controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = WordsToWin;
            c._bigPlayOverlay = overlay;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.sticker = _tap;
            c.wrong = _wrong;
            // Controller shuffles its arrays in place, so it gets copies. Otherwise a second build
            // from the same fields would pair shuffled pictures with word lists still in file
            // order.
            c.itemSprites = (Sprite?[])_pictures.Clone();
            c.items = items;
            c.answerText = answerText;
            c.progressBar = bar;
            c.balloonAnimator = balloonAnimator;
            c.words_en = _wordsEn;
            c.words_es = _wordsEs;
            c.audios_en = (AudioClip?[])_audiosEn.Clone();
            c.audios_es = (AudioClip?[])_audiosEs.Clone();
            c._character = character;
        });
        _ = speaker;
    }

    static AnimatorController? _balloonStates;
    static readonly object Gate = new();

    /// <summary>The balloon's two states: "in" pops it up with a little overshoot, "out" shrinks it away.</summary>
    static AnimatorController BalloonStates
    {
        // Built on first use and shared by later balloons; the lock keeps two threads from
        // building it twice.
        get { lock (Gate) return _balloonStates ??= BuildBalloonStates(); }
    }

    static AnimatorController BuildBalloonStates()
    {
        var c = new AnimatorController("Balloon");
        // As the default state it holds the body at zero size, so the balloon shows nothing when
        // switched on until "in" is played.
        var hidden = new AnimationClip("hidden") { length = 0.1f };
        hidden.AddCurve("Body", ClipProperty.ScaleX, KeyCurve.Constant(0));
        hidden.AddCurve("Body", ClipProperty.ScaleY, KeyCurve.Constant(0));
        // Overshoots to 1.12, dips to 0.95 and settles at 1 after 0.45 s; Controller says the word
        // 0.42 s after asking for "in", just as the balloon comes to rest.
        var pop = KeyCurve.Smooth((0f, 0f), (0.22f, 1.12f), (0.34f, 0.95f), (0.45f, 1f));
        var grow = new AnimationClip("in");
        grow.AddCurve("Body", ClipProperty.ScaleX, pop);
        grow.AddCurve("Body", ClipProperty.ScaleY, pop);
        // Gone after 0.3 s, well within the two seconds NextWord waits before the next "in".
        var shrink = KeyCurve.Smooth((0f, 1f), (0.1f, 1.08f), (0.3f, 0f));
        var leave = new AnimationClip("out");
        leave.AddCurve("Body", ClipProperty.ScaleX, shrink);
        leave.AddCurve("Body", ClipProperty.ScaleY, shrink);
        // Controller plays "in" and "out" by these names, so they have to match its calls.
        c.AddState("hidden", hidden, loop: true);
        c.AddState("in", grow, loop: false);
        c.AddState("out", leave, loop: false);
        c.defaultState = c.FindState("hidden");
        return c;
    }
}
