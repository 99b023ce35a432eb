/*
 * Loads the pictures and sounds into fields in PrepareScene and builds the kitchen from them in
 * BuildScene, so PrepareScene has to run first. Each of the three steps is an object of its own
 * with a touch area, apart from the oven and tray pictures, because the Controller switches the
 * step objects on and off. The steps are linked by the references set here: all three get the same
 * tray, the tray step also gets the holder in the oven, and the oven step gets the icing step's
 * place. The Controller is made last, when everything it refers to exists.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>
/// The scene "Cooking": a pink kitchen with a wall oven on the right and a wooden counter. Three balls of dough
/// lie on a board, the tray waits beside it; the tray goes into the oven, comes out with golden cookies and they
/// are iced on the counter. The reacting doll stands at the bottom left, the hand shows each step the first time.
/// </summary>
public sealed class CookingScene : GameScene
{
    public const string Name = "Cooking";
    const string Art = "Games/Cooking/Content/";
    const string Emoji = "content/art/emoji/";
    /// <summary>
    /// Goes to both the camera and the doll's placing at the screen edge, which have to agree.
    /// </summary>
    const float CameraSize = 3.75f;
    const float CookieSize = 0.96f;

    static readonly Vector3 OvenAt = new(3.1f, 1.0f, 0);
    /// <summary>The oven's window from the oven's middle, and where the tray rests behind it.</summary>
    static readonly Vector3 WindowAt = new(0, -0.45f, 0), InOvenAt = new(0, -0.62f, 0);
    /// <summary>
    /// The tray's spots, 2 units from first to last, span 1.4 at this scale.
    /// </summary>
    const float InOvenScale = 0.7f;
    static readonly Vector3 BoardAt = new(-2.2f, -1.65f, 0);
    static readonly Vector3 TrayAt = new(1.3f, -1.6f, 0);
    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below TrayAt; above
    /// it, it would copy a zero vector.
    /// </summary>
    static readonly Vector3 IcingAt = TrayAt;
    /// <summary>
    /// World x's, unlike SpotX below, which is measured from the tray: with the tray at 1.3 the
    /// spots lie at world x 0.3, 1.3 and 2.3.
    /// </summary>
    static readonly float[] DoughX = [-2.8f, -1.9f, -1.0f];
    static readonly float[] SpotX = [-1.0f, 0f, 1.0f];
    /// <summary>Jars on the shelf: emoji name and x; they stand on the shelf's top at y 1.85.</summary>
    static readonly (string name, float x)[] Shelf = [("honey-pot", -1.0f), ("glass-of-milk", -0.3f), ("egg", 0.35f), ("butter", 1.0f)];

    // Drawing orders on the pieces layer.
    const int BoardOrder = 1, TrayOrder = 4, DoughOrder = 6, BakedOrder = 7, IcingOrder = 8, GlowOrder = 11, GlassOrder = 12;

    Sprite? _backdrop, _ovenBody, _ovenGlass, _ovenGlow, _ovenLight, _tray, _board, _dough, _icing, _light, _baked;
    Sprite[] _shelf = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    AudioClip? _music, _instruction, _trayNarration, _ovenNarration, _icingNarration;
    AudioClip? _up, _down, _placed, _ovenOn, _baking, _ding, _iced;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "cooking_backdrop.svg");
        _ovenBody = content.LoadSprite(Art + "oven_body.svg");
        _ovenGlass = content.LoadSprite(Art + "oven_glass.svg");
        _ovenGlow = content.LoadSprite(Art + "oven_glow.svg");
        _ovenLight = content.LoadSprite(Art + "oven_light.svg");
        _tray = content.LoadSprite(Art + "tray.svg");
        _board = content.LoadSprite(Art + "board.svg");
        _dough = content.LoadSprite(Art + "cookie_dough.svg");
        _icing = content.LoadSprite(Art + "cookie_icing.svg");
        _light = content.LoadSprite(Art + "light_pool.svg");
        // For a picture 32 wide, 32 / 0.96 puts about 33.3 of its units into one world unit, which
        // makes it 0.96 wide. The scale, 0.96 * 100 / 32 = 3, draws it 96 pixels wide, or 100 to
        // the world unit. The jars below use the same sum with 0.72.
        _baked = content.LoadSprite(Emoji + "cookie.svg", pixelsPerUnit: 32f / CookieSize, scale: CookieSize * 100f / 32f);
        _shelf = Shelf.Select(s => content.LoadSprite(Emoji + s.name + ".svg", pixelsPerUnit: 32f / 0.72f, scale: 72f / 32f)).ToArray();
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _music = content.Music("game_5");
        _instruction = content.Narration("cooking_instruction");
        _trayNarration = content.Narration("cooking_tray");
        _ovenNarration = content.Narration("cooking_oven");
        _icingNarration = content.Narration("cooking_icing");
        _down = content.Sound("pop");
        _up = content.Sound("boing");
        _placed = content.Sound("drop");
        _ovenOn = content.Sound("click");
        _baking = content.Sound("magic");
        _ding = content.Sound("chime");
        _iced = content.Sound("sparkle");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xFC, 0xEE, 0xF5));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();
        // A jar's middle sits 0.34 above the shelf's top, a little less than half its 0.72, so its
        // foot at 2.19 - 0.36 = 1.83 sinks 0.02 into the shelf and leaves no gap.
        for (int i = 0; i < Shelf.Length; i++)
            SceneKit.WorldSprite(null, "Shelf " + Shelf[i].name, _shelf[i], new Vector3(Shelf[i].x, 1.85f + 0.34f, 0), SortingLayers.Scene, 1);
        // The Controller hides this in Start2 and shows it when the first step begins.
        var tint = SceneKit.WorldSprite(null, "Light", _light, new Vector3(0.1f, -1.6f, 0), SortingLayers.Scene, 0);

        // The oven: body, the tray's place behind the glass, the glow and the lamp.
        var oven = new GameObject("Oven");
        oven.transform.localPosition = OvenAt;
        SceneKit.WorldSprite(oven.transform, "Body", _ovenBody, Vector3.Zero, SortingLayers.Pieces, 0);
        // Glass (12) and glow (11) are drawn over the tray (4) and the cookies' looks (6 to 8), so
        // a tray moved to the oven's holder is seen through the window without any change of
        // orders.
        SceneKit.WorldSprite(oven.transform, "Glass", _ovenGlass, WindowAt, SortingLayers.Pieces, GlassOrder);
        var glow = SceneKit.WorldSprite(oven.transform, "Glow", _ovenGlow, WindowAt, SortingLayers.Pieces, GlowOrder);
        glow.gameObject.SetActive(false);
        var lamp = SceneKit.WorldSprite(oven.transform, "Lamp", _ovenLight, new Vector3(0, 1.18f, 0), SortingLayers.Pieces, 1, 1.6f);
        lamp.gameObject.SetActive(false);

        SceneKit.WorldSprite(null, "Board", _board, BoardAt, SortingLayers.Pieces, BoardOrder, 0.85f);

        // The tray and its three spots.
        var tray = SceneKit.WorldSprite(null, "Tray", _tray, TrayAt, SortingLayers.Pieces, TrayOrder);
        var spots = new Transform[SpotX.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = new GameObject("Spot " + i, tray.transform);
            spot.transform.localPosition = new Vector3(SpotX[i], 0.05f, 0);
            spots[i] = spot.transform;
        }

        // Step 1: the tray; its touch area lies over the tray, the dough on the board above it.
        var trayStep = new GameObject("Step Tray");
        trayStep.transform.localPosition = TrayAt;
        // In the world this spans x -0.5 to 3.1. The rightmost ball's area, 0.9 wide around -1.0,
        // ends at -0.55, so the two do not overlap while the dough is on the board. Check this
        // when moving either.
        trayStep.AddComponent<TouchArea>(a => { a.size = new Vector2(3.6f, 1.7f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 0; });
        // The three arrays share one index: entry i of each belongs to the same cookie. The baked
        // and iced looks are children of the dough, so they travel with it.
        var doughs = new SpriteRenderer[DoughX.Length];
        var baked = new SpriteRenderer[DoughX.Length];
        var icings = new SpriteRenderer[DoughX.Length];
        for (int i = 0; i < DoughX.Length; i++)
        {
            var dough = SceneKit.WorldSprite(null, "Cookie " + i, _dough, new Vector3(DoughX[i], BoardAt.Y + 0.08f, 0), SortingLayers.Pieces, DoughOrder);
            // Under the step, the balls appear only when the Controller switches the step on.
            // Whatever has to stay visible afterwards must leave this parent before the step is
            // switched off.
            dough.transform.SetParent(trayStep.transform);
            dough.gameObject.AddComponent<TouchArea>(a => { a.size = new Vector2(0.9f, 0.9f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 10; });
            dough.gameObject.AddComponent<Cookie>();
            doughs[i] = dough;
            baked[i] = SceneKit.WorldSprite(dough.transform, "Baked", _baked, Vector3.Zero, SortingLayers.Pieces, BakedOrder);
            // Active but fully transparent, whereas the icing below is opaque and inactive.
            // Showing the first takes a change of alpha, showing the second a SetActive.
            baked[i].color = new Color(1, 1, 1, 0);
            icings[i] = SceneKit.WorldSprite(dough.transform, "Icing", _icing, new Vector3(0, 0.02f, 0), SortingLayers.Pieces, IcingOrder);
            icings[i].gameObject.SetActive(false);
        }

        // Step 2: the oven; a tap anywhere on it bakes.
        var ovenStep = new GameObject("Step Oven");
        ovenStep.transform.localPosition = OvenAt;
        ovenStep.AddComponent<TouchArea>(a => { a.size = new Vector2(3.3f, 3.5f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 20; });
        // The step stands at OvenAt just as the oven does, so InOvenAt, measured from the oven's
        // middle, holds here too and gives world (3.1, 0.38).
        var inOven = new GameObject("Holder", ovenStep.transform);
        inOven.transform.localPosition = InOvenAt;
        inOven.transform.localScale = new Vector3(InOvenScale, InOvenScale, 1);

        // Step 3: the icing, on the counter.
        var icingStep = new GameObject("Step Icing");
        icingStep.transform.localPosition = IcingAt;
        icingStep.AddComponent<TouchArea>(a => { a.size = new Vector2(3.5f, 1.6f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 20; });

        // The steps are added only now because they point ahead: this one needs the oven's holder,
        // and the oven step needs the icing step's transform.
        var bandeja = trayStep.AddComponent<StepBandeja>(s =>
        {
            s.narrationBandeja = _trayNarration;
            s.cookieUpSound = _up;
            s.cookieDownSound = _down;
            s.cookiePlacedSound = _placed;
            s.bandejaTransform = tray.transform;
            s.stepHornoTransform = inOven.transform;
            s.cookiePlaces = spots;
            s.handPos1 = doughs[0].transform;
            s.handPos2 = spots[1];
        });
        var horno = ovenStep.AddComponent<StepHorno>(s =>
        {
            s.narrationHorno = _ovenNarration;
            s.startSound = _ovenOn;
            s.bakeSound = _baking;
            s.doneSound = _ding;
            s.holder = inOven.transform;
            s.bandejaTransform = tray.transform;
            s.doughLooks = doughs;
            s.bakedLooks = baked;
            s.glow = glow;
            s.lamp = lamp;
            s.nextHolder = icingStep.transform;
        });
        var decorar = icingStep.AddComponent<StepDecorar>(s =>
        {
            s.narrationDecorar = _icingNarration;
            s.icingSound = _iced;
            s.bandejaTransform = tray.transform;
            s.icings = icings;
        });

        var doll = _dolls!.CreateAtEdge(AnchorX.Left, AnchorY.Bottom, 0.5f, CameraSize, margin: 0.05f);

        // The Controller destroys the hand and clears its own reference when this is not the first
        // game, so code using it has to cope with its absence.
        var hand = _hand!.Create(scale: 0.75f);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            // The array order is the order of play: the Controller numbers the steps by it, and
            // finishing the last one wins the game.
            c.steps = [bandeja, horno, decorar];
            c.hand = hand;
            c.tintRenderer = tint;
            c.inGameCharacter = doll;
        });
    }
}
