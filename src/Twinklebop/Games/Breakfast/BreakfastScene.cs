/*
 * Loads the breakfast game's pictures, sounds and narrations, then builds in code the objects it
 * is played with. PrepareScene fills the fields and BuildScene reads them, so the loading has to
 * come first. BuildScene goes from the back forwards: camera and walls, the jug, one object with a
 * step component for each stage of play, and last the Controller, which receives the steps and
 * their order for a smoothie and for a cupcake. Small helpers make the recurring parts, larger
 * ones the glass, the cupcake and their decorating steps. Draggable items and targets are paired
 * by the id constants, while customers, flavours and sprinkles are matched across lists by index.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// The scene "Breakfast": the café counter with two customers, and behind it the kitchen: the shelf on the left,
/// the blender jug on the right, the blender base, the ice-cream machine and the decorating shelves, each shown
/// by the step that uses it. One unit is 100 px of the art; the camera shows 7.5 units in height.
/// </summary>
public sealed class BreakfastScene : GameScene
{
    public const string Name = "Breakfast";
    const string Art = "Games/Breakfast/Content/";
    const string Emoji = "content/art/emoji/";
    /// <summary>
    /// Half the view's height in units. At 21:9 the normal size would show 3.75 * 2 * 21/9 = 17.5
    /// units across, exactly the width of the walls; 3.65 shows about 17.03 and leaves some 0.23 to
    /// spare at each side.
    /// </summary>
    const float CameraSize = 3.75f, WideCameraSize = 3.65f;

    // Drop target ids.
    const int JugId = 1, LidId = 2, GlassToppingId = 3, GlassTapId = 4, CakeDropId = 6, CakeTapId = 5, UnderDispenserId = 10;

    /// <summary>
    /// Skin names in the dolls' skeleton. The index of a customer is shared by QueueX, the dolls at
    /// the counter and the figures of the end screen, so a new name needs an entry in QueueX as
    /// well, or BuildScene indexes past its end.
    /// </summary>
    static readonly string[] Customers = ["lola", "mia"];
    /// <summary>
    /// Where each customer stands in the shop, by customer index: the first is at the right, in
    /// front of the tray's place, and the second waits to her left.
    /// </summary>
    static readonly float[] QueueX = [0.8f, -2.7f];
    const float DollScale = 0.85f, DollFeetY = -3.25f;

    /// <summary>
    /// A world position. The jug hangs under the kitchen wall, which stands at z 5, so BuildScene
    /// takes 5 off z to bring it back to 0.
    /// </summary>
    static readonly Vector3 JugAt = new(1.3f, -0.35f, 0);
    /// <summary>
    /// The shelf's centre in the world. Slots holds world positions worked out from it by hand (y
    /// 0.25 + 1.7 = 1.95, x -3.3 - 0.75 = -4.05), so moving the shelf means changing Slots too;
    /// Column is relative and follows by itself.
    /// </summary>
    static readonly Vector3 ShelfAt = new(-3.3f, 0.25f, 0);
    /// <summary>The shelf's six places: three boards of two.</summary>
    static readonly Vector3[] Slots = [new(-4.05f, 1.95f, 0), new(-2.55f, 1.95f, 0), new(-4.05f, 0.45f, 0), new(-2.55f, 0.45f, 0), new(-4.05f, -1.05f, 0), new(-2.55f, -1.05f, 0)];
    /// <summary>The decorating shelves' three places, one a board, relative to the shelf.</summary>
    static readonly Vector3[] Column = [new(0, 1.7f, 0), new(0, 0.2f, 0), new(0, -1.3f, 0)];
    /// <summary>On the wall below the kitchen window, clear of it and of the jug.</summary>
    static readonly Vector3 NextAt = new(4.25f, -0.1f, 0);

    /// <summary>
    /// Emoji name, colour and number of pieces for each fruit. _fruitShelf and _fruitPieces are
    /// made from this list in the same order, and the first ForcedFruits entries are the ones that
    /// get a fixed place, so the order matters.
    /// </summary>
    static readonly (string emoji, Color colour, int quantity)[] Fruits =
    [
        ("strawberry", Color.FromBytes(0xF2, 0x5C, 0x6E), 5),
        ("banana", Color.FromBytes(0xFF, 0xE0, 0x7A), 4),
        ("blueberries", Color.FromBytes(0x7A, 0x6F, 0xD8), 5),
        ("kiwi-fruit", Color.FromBytes(0x9C, 0xCF, 0x5B), 4),
        ("mango", Color.FromBytes(0xFF, 0xB5, 0x3D), 4),
        ("peach", Color.FromBytes(0xFF, 0xA2, 0x8A), 4),
        ("pineapple", Color.FromBytes(0xFF, 0xD2, 0x4D), 4),
        ("grapes", Color.FromBytes(0xA0, 0x5C, 0xC8), 5),
    ];
    /// <summary>
    /// The first two fruits sit in the first two of the six slots. That leaves four slots for the
    /// other six fruits, which wait as templates.
    /// </summary>
    const int ForcedFruits = 2;

    static readonly Color MilkColor = Color.FromBytes(0xFF, 0xFB, 0xF4);
    /// <summary>
    /// Serves both the chocolate milk and the chocolate sprinkles.
    /// </summary>
    static readonly Color ChocoColor = Color.FromBytes(0xA8, 0x6A, 0x48);
    static readonly Color AlmondColor = Color.FromBytes(0xF3, 0xE0, 0xC2);
    /// <summary>
    /// By dispenser index: the nozzle, the falling scoop, its sparkle and the glass's own scoops
    /// take the same entry. Some entries are borrowed as plain colours elsewhere, such as the first
    /// for the pink sprinkles.
    /// </summary>
    static readonly Color[] Flavours = [Color.FromBytes(0xF7, 0xA8, 0xC8), Color.FromBytes(0xFF, 0xF6, 0xE4), Color.FromBytes(0x9B, 0x5E, 0x43)];

    /// <summary>
    /// The pictures are null until PrepareScene has run; BuildScene counts on that where it uses
    /// them with a null-forgiving mark.
    /// </summary>
    Sprite? _shop, _counter, _kitchen, _shelf, _jugBack, _jugFront, _jugLiquid, _lid, _blender, _blenderButton;
    Sprite? _glassBack, _glassFront, _glassFill, _machine, _nozzleButton, _scoop, _balloon, _next, _tray, _endBurst;
    Sprite? _milkCarton, _chocoCarton, _almondCarton, _iceCube, _iceBowl, _honeyStream, _honeyLayer, _drop, _sprinkleBit;
    /// <summary>
    /// Arrays that belong together keep one order: _shakers with _glassSprinkles (rainbow,
    /// chocolate, pink) and _strawIcons with _straws (pink, mint, lilac). The shelf shows one
    /// picture and the glass carries the other at the same index.
    /// </summary>
    Sprite[] _stains = [], _fruitShelf = [], _fruitPieces = [], _cakes = [], _wrappers = [], _creams = [], _glassSprinkles = [], _shakers = [], _straws = [], _strawIcons = [];
    Sprite? _cakeSprinkles, _honey, _chocolate, _chocolatePiece, _cookie, _cookiePiece, _smoothieIcon, _cupcakeIcon, _milkIcon;
    Sprite[] _tapShapes = [], _tops = [];
    SkeletonData? _dolls;
    CharacterContent? _character;
    HandArt? _hand;
    AudioClip? _music, _instruction, _nextNarr;
    AudioClip? _fruitN, _milkN, _toppingN, _iceN, _lidN, _shakeN, _iceCreamN, _sprinklesN, _decorateN, _strawN, _cakeN, _holderN, _creamN, _shapesN, _topN;
    AudioClip[] _endN = [], _hello = [], _yeeys = [], _praise = [];
    AudioClip? _ice, _fallFood, _pour, _scoopSound, _blenderSound, _click, _pop, _snip, _splash, _bubble, _sparkle, _boing;

    /// <summary>
    /// Sizes a picture so that 32 units of its art come out as size world units. For 0.95 that is
    /// 33.7 pixels per unit at a scale of 2.97; the two always multiply to 100, the density the
    /// rest of the scene uses.
    /// </summary>
    Sprite Picture(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f);

    /// <summary>
    /// Fills the picture, skeleton, character and sound fields. Nothing is put in the scene here:
    /// BuildScene and its helpers pick the fields up later.
    /// </summary>
    protected override void PrepareScene(ContentStore content)
    {
        Sprite S(string f) => content.LoadSprite(Art + f + ".svg");
        // The pivot is at the foot, so a picture scaled in height grows upwards from a fixed base.
        // The jug's liquid, the glass's filling and the straws rely on it.
        Sprite Bottom(string f) => content.LoadSprite(Art + f + ".svg", pivot: new Vector2(0.5f, 0f));
        _shop = S("bf_shop");
        _counter = S("bf_counter");
        _kitchen = S("bf_kitchen");
        _shelf = S("bf_shelf");
        _jugBack = S("bf_jug_back");
        _jugFront = S("bf_jug_front");
        _jugLiquid = Bottom("bf_jug_liquid");
        _lid = S("bf_lid");
        _blender = S("bf_blender");
        _blenderButton = S("bf_blender_button");
        _glassBack = S("bf_glass_back");
        _glassFront = S("bf_glass_front");
        _glassFill = Bottom("bf_glass_fill");
        _machine = S("bf_machine");
        _nozzleButton = S("bf_nozzle_button");
        _scoop = S("bf_scoop");
        _balloon = S("bf_balloon");
        _next = S("bf_next");
        _tray = S("bf_tray");
        _endBurst = S("bf_end");
        _milkCarton = S("bf_milk_milk");
        _chocoCarton = S("bf_milk_choco");
        _almondCarton = S("bf_milk_almond");
        _iceCube = S("bf_ice_cube");
        _iceBowl = S("bf_ice_bowl");
        // Hung from its top edge, the opposite of the liquids: the stream starts at the pot and
        // lengthens downwards.
        _honeyStream = content.LoadSprite(Art + "bf_honey_stream.svg", pivot: new Vector2(0.5f, 1f));
        _honeyLayer = S("bf_honey_layer");
        _drop = S("bf_drop");
        _sprinkleBit = S("bf_sprinkle_bit");
        // Two pictures serve nine stains; StainPicture goes round them with a modulo, so this
        // array must not be empty.
        _stains = [S("bf_stain_1"), S("bf_stain_2")];
        _cakes = [S("bf_cake_vanilla"), S("bf_cake_choco"), S("bf_cake_berry")];
        _wrappers = [S("bf_wrapper_pink"), S("bf_wrapper_mint"), S("bf_wrapper_lilac")];
        _creams = [S("bf_cream_white"), S("bf_cream_pink"), S("bf_cream_choco")];
        _cakeSprinkles = S("bf_cake_sprinkles");
        // Same order as the shakers on the next line and as the sprinkle materials in BuildScene;
        // changing one alone would pour one kind and show another.
        _glassSprinkles = [S("bf_glass_sprinkles_rainbow"), S("bf_glass_sprinkles_choco"), S("bf_glass_sprinkles_pink")];
        _shakers = [S("bf_shaker_rainbow"), S("bf_shaker_choco"), S("bf_shaker_pink")];
        _straws = [Bottom("bf_straw_pink"), Bottom("bf_straw_mint"), Bottom("bf_straw_lilac")];
        _strawIcons = [S("bf_straw_icon_pink"), S("bf_straw_icon_mint"), S("bf_straw_icon_lilac")];
        // Each fruit is made twice from the same art: large for the shelf and small for the pieces
        // that fall into the jug.
        _fruitShelf = Fruits.Select(f => Picture(content, f.emoji, 0.95f)).ToArray();
        _fruitPieces = Fruits.Select(f => Picture(content, f.emoji, 0.42f)).ToArray();
        _honey = Picture(content, "honey-pot", 0.95f);
        _chocolate = Picture(content, "chocolate-bar", 0.95f);
        _chocolatePiece = Picture(content, "chocolate-bar", 0.38f);
        _cookie = Picture(content, "cookie", 0.95f);
        _cookiePiece = Picture(content, "cookie", 0.38f);
        _smoothieIcon = Picture(content, "tropical-drink", 1.2f);
        _cupcakeIcon = Picture(content, "cupcake", 1.2f);
        _milkIcon = Picture(content, "glass-of-milk", 1.0f);
        // Used twice: as the decorations tapped onto the glass and as the shapes tapped onto the
        // cupcake.
        _tapShapes = new[] { "pink-heart", "star", "blossom" }.Select(n => Picture(content, n, 0.85f)).ToArray();
        _tops = new[] { "cherries", "strawberry", "candle" }.Select(n => Picture(content, n, 0.95f)).ToArray();
        // One skeleton for the customers at the counter and on the end screen; the skin tells them
        // apart.
        _dolls = SkeletonData.Load(content, CharacterContent.SkeletonPath);
        _character = CharacterContent.Load(content);
        _hand = HandArt.Load(content);
        _music = content.Music("game_2");
        // The clip may be null when there is no such narration, so the single-narration fields are
        // nullable and are passed on as they are.
        AudioClip? N(string n) => content.Narration(n);
        _instruction = N("breakfast_instruction");
        _nextNarr = N("breakfast_next");
        _fruitN = N("breakfast_fruit");
        _milkN = N("breakfast_milk");
        _toppingN = N("breakfast_topping");
        _iceN = N("breakfast_ice");
        _lidN = N("breakfast_lid");
        _shakeN = N("breakfast_shake");
        _iceCreamN = N("breakfast_icecream");
        _sprinklesN = N("breakfast_sprinkles");
        _decorateN = N("breakfast_decorate");
        _strawN = N("breakfast_straw");
        _cakeN = N("breakfast_cake");
        _holderN = N("breakfast_holder");
        _creamN = N("breakfast_cream");
        _shapesN = N("breakfast_shapes");
        _topN = N("breakfast_top");
        // OfType drops the nulls, so a missing narration shortens the array instead of leaving a
        // hole in it. The result can be empty, and an index does not have to match the number in a
        // clip's name.
        AudioClip[] Set(params string[] names) => names.Select(N).OfType<AudioClip>().ToArray();
        _endN = Set("breakfast_end_1", "breakfast_end_2", "breakfast_end_3");
        _hello = Set("pizza_hello_1", "pizza_hello_2", "pizza_hello_3", "pizza_hello_4");
        _yeeys = Set("pizza_yum_1", "pizza_yum_2", "pizza_yum_3", "pizza_yum_4");
        _praise = Set("good_1", "good_2", "good_3", "good_4", "good_5", "good_6", "good_7", "good_8");
        AudioClip? E(string n) => content.Sound(n);
        _ice = E("ice_clink");
        _fallFood = E("drop");
        _pour = E("pour");
        // The same clip as _bubble below, kept in a field of its own so that the scoop's sound can
        // be changed alone.
        _scoopSound = E("bubble");
        _blenderSound = E("blender");
        _click = E("click");
        _pop = E("pop");
        _snip = E("snip");
        _splash = E("splash");
        _bubble = E("bubble");
        _sparkle = E("sparkle");
        _boing = E("boing");
    }

    /// <summary>
    /// An empty object that marks a place, and through its scale a size, for something to be moved
    /// to. With no parent, the position given is a world position.
    /// </summary>
    static Transform Marker(Transform? parent, string name, Vector3 at, float scale = 1f)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = at;
        t.localScale = new Vector3(scale, scale, 1);
        return t;
    }

    /// <summary>
    /// A place that takes drops or taps, known by its id. The same id goes to the items meant for
    /// it, so several targets may share one, as the three under the dispensers do. The layer and
    /// order arguments rank only the touch area, not the optional picture.
    /// </summary>
    static Object Target(Transform parent, string name, int id, Vector3 at, Vector2 size, Sprite? sprite = null, int layer = SortingLayers.Scene, int order = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        // Only the lid passes a picture. Order 25 draws it over the jug's glass front, which has
        // order 20.
        if (sprite != null) go.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayer = SortingLayers.Pieces; r.sortingOrder = 25; });
        go.AddComponent<TouchArea>(a => { a.size = size; a.sortingLayer = layer; a.sortingOrder = order; });
        return go.AddComponent<Object>(o => o.id = id);
    }

    /// <summary>A draggable shelf item showing a picture; its touch area fits the picture.</summary>
    static GameObject Item(Transform? parent, string name, Sprite? picture, Vector3 at, int id, float areaSize = 1.1f)
    {
        // The root carries the touch area and the mover and the picture is its child, so dragging
        // the root takes everything along. The id must be that of the target the item is to be
        // dropped on.
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        SceneKit.WorldSprite(go.transform, "Picture", picture, Vector3.Zero, SortingLayers.Pieces, 30);
        // The default square of 1.1 leaves about 0.08 around a 0.95 picture, which makes it easier
        // for small fingers to grab. Its rank equals the picture's, so touches follow what is seen
        // in front.
        go.AddComponent<TouchArea>(a => { a.size = new Vector2(areaSize, areaSize); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 30; });
        go.AddComponent<ObjectMove>(m => m.id = id);
        return go;
    }

    /// <summary>
    /// Makes one falling piece to be used as a prefab: picture, body, round collider and the food
    /// data. Order 5 lies between the jug's liquid (2) and its glass front (20), so pieces look as
    /// if they are inside. The radius is a little under half the picture (0.17 against 0.21 for
    /// fruit), so pieces nestle together.
    /// </summary>
    static GameObject PieceTemplate(Transform templates, string name, Sprite? sprite, Color colour, int quantity, float radius)
    {
        var go = SceneKit.WorldSprite(templates, name, sprite, Vector3.Zero, SortingLayers.Pieces, 5).gameObject;
        go.AddComponent<PhysicsBody>(b => { b.mass = 0.2f; b.angularDamping = 0.5f; b.interpolate = true; });
        go.AddComponent<CircleArea>(a => { a.radius = radius; a.density = 1f; });
        go.AddComponent<Piece>(p => { p.foodColor = colour; p.quantity = quantity; });
        return go;
    }

    /// <summary>
    /// Sets common defaults for an effect that plays once, only when told to, and then runs the
    /// caller's set. As set comes last, its values win: the pouring stream changes loop, layer,
    /// order and the particle limit this way.
    /// </summary>
    ParticleSystem Particles(Transform parent, string name, Vector3 at, Sprite? sprite, int order, Action<ParticleSystem> set)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.sprite = sprite;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = order;
            p.maxParticles = 120;
            set(p);
        });
    }

    /// <summary>
    /// The button and its step need each other: the step is given the button's object, and the
    /// button has to call the step. So callers make the button first with an empty action and set
    /// _onClick once the step exists.
    /// </summary>
    ElasticButton NextButton(Transform parent, Action onClick)
    {
        var b = ElasticButton.Create(parent, "Next step", _next!, NextAt, SortingLayers.Effects, 20, onClick, _click, idle: true);
        // Starts hidden; the step gets this object as its nextStep and decides when it appears.
        b.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Builds the scene once from the loaded fields. The order counts: the jug and its targets come
    /// before the steps that refer to them, the end screen before the decorating steps, and the
    /// Controller after all of them, as it collects their references.
    /// </summary>
    protected override void BuildScene(Scene scene)
    {
        var home = new Vector3(0, 0, -10);
        // The walls are 17.5 units wide: on the widest screens the view comes in a little so they still fill it.
        CameraValues[] rows = [new("4:3", 4f / 3f, home, CameraSize), new("16:9", 16f / 9f, home, CameraSize), new("21:9", 21f / 9f, home, WideCameraSize)];
        var cam = SceneKit.MakeCamera(rows, Color.FromBytes(0xFC, 0xEE, 0xF5));
        // Parent of the objects used as prefabs: pieces, toppings, the spare fruits, the glass and
        // the cupcake. They are handed to steps or to the Controller and not placed in the scene
        // here.
        var templates = SceneKit.TemplateHolder(null);

        // Both walls stand in the same place at z 5, so one must be hidden while the other shows;
        // play opens in the shop.
        var bgShop = SceneKit.WorldSprite(null, "Shop wall", _shop, new Vector3(0, 0, 5), SortingLayers.Background).gameObject;
        var bgKitchen = SceneKit.WorldSprite(null, "Kitchen wall", _kitchen, new Vector3(0, 0, 5), SortingLayers.Background).gameObject;
        // Hiding the wall hides its children too: the shelf, the jug and the blender. Whatever has
        // to be seen in the shop must not be parented here.
        bgKitchen.SetActive(false);

        // The kitchen's furniture lives on its wall: hidden with it while the shop is shown.
        var shelf = SceneKit.WorldSprite(bgKitchen.transform, "Shelf", _shelf, ShelfAt - new Vector3(0, 0, 5), SortingLayers.Scene, 5).transform;
        // Left of the view: even at 21:9 the left edge is at about -8.5. It keeps the shelf's
        // height, so the shelf can slide out level.
        var moveOut = Marker(null, "Shelf out", new Vector3(-12.5f, ShelfAt.Y, 0));

        // The jug: its back, the milk, the pieces, the glass front; the lid sits on top once put on.
        var jugGo = new GameObject("Jug", bgKitchen.transform);
        jugGo.transform.localPosition = JugAt - new Vector3(0, 0, 5);
        var jug = jugGo.transform;
        // Drawing order makes the depth of the jug: back 1, liquid 2, pieces 5, glass front 20,
        // lid 25. A new part has to fit between these numbers.
        SceneKit.WorldSprite(jug, "Back", _jugBack, Vector3.Zero, SortingLayers.Pieces, 1);
        // Just below the inner floor at -1.34. The liquid's picture has its pivot at the foot, so
        // it rises from here when it is scaled.
        var liquids = Marker(jug, "Liquids", new Vector3(0, -1.38f, 0));
        // One liquid for each of the three cartons, stacked at the same spot and hidden until the
        // milk step picks one.
        for (int i = 0; i < 3; i++)
            SceneKit.WorldSprite(liquids, "Liquid " + i, _jugLiquid, Vector3.Zero, SortingLayers.Pieces, 2).gameObject.SetActive(false);
        // Empty parent for what goes into the jug; being a child of the jug, it takes its contents
        // along when the jug moves.
        var content = Marker(jug, "Content", Vector3.Zero);
        SceneKit.WorldSprite(jug, "Glass", _jugFront, new Vector3(0.18f, 0, 0), SortingLayers.Pieces, 20);
        // Three edges through four points: left wall, floor, right wall. The top is left open so
        // that pieces can fall in, and the walls lean outwards from 0.88 at the floor to 1.0 at
        // the rim.
        jugGo.AddComponent<EdgeArea>(e => e.points = [new(-1.0f, 1.4f), new(-0.88f, -1.34f), new(0.88f, -1.34f), new(1.0f, 1.4f)]);
        // Wider than the jug itself (2.8 against 2.0) and reaching above its rim, so a drop close
        // by still counts.
        var jugTarget = Target(jug, "Jug target", JugId, new Vector3(0, 0.3f, 0), new Vector2(2.8f, 3.8f));
        // This target doubles as the picture of the closed lid. Its area overlaps the jug's target
        // between y 0.75 and 2.2, and order 2 against 0 ranks it in front there.
        var lidTarget = Target(jug, "Lid on the jug", LidId, new Vector3(0, 1.55f, 0), new Vector2(2.6f, 1.6f), _lid, SortingLayers.Scene, 2);
        // Off until the lid goes on: while active it would show a lid on the jug and cover part of
        // the jug's own target.
        lidTarget.gameObject.SetActive(false);
        // Both ride with the jug wherever a step puts it.
        var dropPos = Marker(jug, "Drop point", new Vector3(0, 2.3f, 0));
        var dropZone = Marker(jug, "Drop zone", new Vector3(0, 0.4f, 0));

        var steps = new GameObject("Steps").transform;
        var hand = _hand!.Create(scale: 0.75f);
        var doll = _character!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.6f, CameraSize, margin: 0.05f);

        // --- the shop ---------------------------------------------------------------------------------------------
        var shopGo = new GameObject("Step Shop", steps);
        // The customers' places are relative to this parent. At x -10.5 they stand at -9.7 and
        // -13.2, outside the widest view; moving the parent to 0 brings each one to her queue
        // place.
        var all = Marker(shopGo.transform, "Customers", new Vector3(-10.5f, 0, 0));
        var places = QueueX.Select((x, i) => Marker(shopGo.transform, "Queue place " + i, new Vector3(x, DollFeetY, 0))).ToList();
        // Beyond the right edge of the widest view, so a customer who walks there leaves the
        // picture.
        var queueEnd = Marker(shopGo.transform, "Queue end", new Vector3(11.5f, DollFeetY, 0));
        // Order 50 puts the counter over the customers (10 and 11), hiding their legs, and under
        // the trays (55 and 56).
        SceneKit.WorldSprite(shopGo.transform, "Counter", _counter, new Vector3(0, -2.45f, 0), SortingLayers.Characters, 50);
        var customers = new List<Doll>();
        for (int i = 0; i < Customers.Length; i++)
        {
            var go = new GameObject("Customer " + Customers[i], all);
            go.transform.localPosition = new Vector3(QueueX[i], DollFeetY, 0);
            go.transform.localScale = new Vector3(DollScale, DollScale, 1);
            // Copies for the setup callbacks: a lambda captures the loop variable itself and not
            // the value it has at that moment.
            var skin = Customers[i];
            int order = 10 + i;
            var r = go.AddComponent<SkeletonRenderer>(s =>
            {
                s.skeletonData = _dolls;
                s.initialSkin = skin;
                s.sortingLayer = SortingLayers.Characters;
                s.sortingOrder = order;
            });
            r.skeleton.SetAnimation(0, "idle", true);
            go.AddComponent<TouchArea>(a =>
            {
                // The doll's origin is at her feet, so the area is lifted by 2.9 to cover the
                // body, from 0.3 to 5.5 above the feet before the doll's own scale of 0.85.
                a.size = new Vector2(2.8f, 5.2f);
                a.offset = new Vector2(0, 2.9f);
                a.sortingLayer = SortingLayers.Characters;
                a.sortingOrder = order;
            });
            // On the tray, which comes to stand in front of her on the counter.
            var glassAnchor = Marker(go.transform, "Smoothie anchor", new Vector3(1.05f, 2.75f, 0), 0.55f);
            var cakeAnchor = Marker(go.transform, "Cupcake anchor", new Vector3(1.05f, 2.7f, 0), 0.5f);
            // The Doll component holds the two anchors, on which a finished smoothie or cupcake is
            // shown at about half size.
            customers.Add(go.AddComponent<Doll>(d => { d.batido = glassAnchor; d.cupcake = cakeAnchor; }));
        }
        // A stack of trays at the end of the counter, in sight on every screen shape; the top one goes first.
        var trays = new[] { new Vector3(3.9f, -1.18f, 0), new Vector3(3.9f, -1.3f, 0) }
            .Select((p, i) => SceneKit.WorldSprite(shopGo.transform, "Tray " + i, _tray, p, SortingLayers.Characters, 56 - i).transform).ToArray();
        // Lines up with the anchors of the first customer: 0.8 + 0.9 = 1.7, while her anchor is at
        // 0.8 + 1.05 * 0.85, about 1.69. Changing QueueX moves both; changing DollScale moves only
        // the anchor.
        var trayPlace = Marker(shopGo.transform, "Tray place", new Vector3(QueueX[0] + 0.9f, -1.3f, 0));
        var popUp = SceneKit.WorldSprite(shopGo.transform, "Order", _balloon, new Vector3(3.25f, 1.7f, 0), SortingLayers.Effects, 0).gameObject;
        // The smoothie and the cupcake share one spot in the balloon, so the pictures would cover
        // each other if both were active.
        var batidoPic = SceneKit.WorldSprite(popUp.transform, "Smoothie", _smoothieIcon, new Vector3(0, 0.15f, 0), SortingLayers.Effects, 1).gameObject;
        var muffinPic = SceneKit.WorldSprite(popUp.transform, "Cupcake", _cupcakeIcon, new Vector3(0, 0.15f, 0), SortingLayers.Effects, 1).gameObject;
        // The opening step belongs to both kinds of order, which is why it is given the pictures
        // of the smoothie and of the cupcake.
        var start = shopGo.AddComponent<StepStart>(s =>
        {
            s.doll = customers;
            s.queuePositions = places;
            s.queueEnd = queueEnd;
            s.bandejas = trays;
            s.bandejaPos = trayPlace;
            s.popUp = popUp;
            s.muffin = muffinPic;
            s.batido = batidoPic;
            s.all = all;
            s.yeeys = _yeeys;
            s.hello = _hello;
            s.popup = _boing;
        });

        // --- fruit --------------------------------------------------------------------------------------------
        var fruitGo = new GameObject("Step Fruit", steps);
        var fruitSlots = Marker(fruitGo.transform, "Fruit slots", Vector3.Zero);
        var slots = Slots.Select((p, i) => Marker(fruitSlots, "Slot " + i, p)).ToArray();
        // Templates for the random fruits; the forced ones are put straight into their slots and
        // never enter this list.
        var fruitTemplates = new List<GameObject>();
        var forced = new List<PieceButton>();
        for (int i = 0; i < Fruits.Length; i++)
        {
            var f = Fruits[i];
            var piece = PieceTemplate(templates, "Piece " + f.emoji, _fruitPieces[i], f.colour, f.quantity, 0.17f);
            var parent = i < ForcedFruits ? slots[i] : templates;
            var item = Item(parent, "Fruit " + f.emoji, _fruitShelf[i], Vector3.Zero, JugId);
            // Fruits and toppings have both of these flags turned off, whereas the ice bowl turns
            // off only the first.
            item.GetComponent<ObjectMove>()!.disableAfterMove = false;
            item.GetComponent<ObjectMove>()!.returnToStartAfterMove = false;
            // The button gets the prefab and the Piece component on it, so the colour and quantity
            // can be read without making a copy.
            var b = item.AddComponent<PieceButton>(p => { p.piecePrefab = piece; p.piece = piece.GetComponent<Piece>(); });
            if (i < ForcedFruits) forced.Add(b);
            else fruitTemplates.Add(item);
        }
        var fruitNext = NextButton(fruitGo.transform, () => { });
        var fruit = fruitGo.AddComponent<StepFruit>(s =>
        {
            // Holds just the two forced fruits at this point, because the random ones are still
            // templates without a place.
            s.allButtons = forced.ToArray();
            s.forcedFruits = forced;
            s.randomFruits = fruitTemplates;
            // The four slots left after the forced fruits. With six templates for four places, the
            // fruits on offer can differ between rounds.
            s.randomFruitPositions = slots.Skip(ForcedFruits).ToArray();
            s.nextStep = fruitNext.gameObject;
            s.jarraTransform = Marker(fruitGo.transform, "Jug place", JugAt);
            s.randomLayers = new Vector2(3, 12);
            s.randomGravity = new Vector2(0, 0.5f);
            s.positionsParent = fruitSlots;
            s.narration = _fruitN;
        });
        // Replaces the empty action now that the step exists. Without this line the button would
        // show and do nothing.
        fruitNext._onClick = fruit.NextStep;

        // --- milk ---------------------------------------------------------------------------------------------
        var milkGo = new GameObject("Step Milk", steps);
        var cartons = new[] { _milkCarton, _chocoCarton, _almondCarton };
        var milkButtons = new GameObject[3];
        // Added before its fields are set because the carton buttons capture it. Their clicks come
        // later, when the lines after the loop have filled it in.
        var milkStep = milkGo.AddComponent<StepMilk>();
        for (int i = 0; i < 3; i++)
        {
            // Each click handler needs its own copy. With i itself, all three would call
            // AddMilk(3) once the loop had ended.
            int m = i;
            // The cartons stand at x -4.1, -2.65 and -1.2; the balloon below is centred over the
            // middle one.
            milkButtons[i] = ElasticButton.Create(milkGo.transform, "Milk " + i, cartons[i]!, new Vector3(-4.1f + i * 1.45f, -0.75f, 0), SortingLayers.Pieces, 30,
                () => milkStep.AddMilk(m), _click).gameObject;
        }
        var globo = SceneKit.WorldSprite(milkGo.transform, "Balloon", _balloon, new Vector3(-2.65f, 1.55f, 0), SortingLayers.Effects, 0, 0.8f).gameObject;
        SceneKit.WorldSprite(globo.transform, "Milk", _milkIcon, new Vector3(0, 0.18f, 0), SortingLayers.Effects, 1, 1.1f);
        globo.SetActive(false);
        // The carton that pours, apart from the three buttons. It starts with the plain milk
        // picture, and the step has the cartons array to swap in the chosen one. Order 24 keeps it
        // in front of the jug's glass.
        var carton = SceneKit.WorldSprite(templates, "Pouring carton", _milkCarton, Vector3.Zero, SortingLayers.Pieces, 24, 0.8f).gameObject;
        milkStep.milkButtons = milkButtons;
        milkStep.milk = carton;
        milkStep.cartons = cartons;
        // The jug stands 0.8 further right here than in the other kitchen steps, at x 2.1, which
        // leaves room for the three cartons.
        milkStep.newPos = Marker(milkGo.transform, "Jug place", JugAt + new Vector3(0.8f, 0, 0));
        milkStep.liquidsSprites = liquids;
        milkStep.globo = globo;
        milkStep.narration = _milkN;
        milkStep.milkColor = MilkColor;
        milkStep.chocoColor = ChocoColor;
        milkStep.almondColor = AlmondColor;
        milkStep.PourOffset = new Vector3(-1.1f, 2.3f, 0);

        // --- toppings -----------------------------------------------------------------------------------------
        var toppingGo = new GameObject("Step Topping", steps);
        var toppingSlots = Marker(toppingGo.transform, "Topping slots", Vector3.Zero);
        // Three places for three toppings: both on the top board and the right one on the middle
        // board. No place is left over, so only the arrangement can vary.
        var tSlots = new[] { Slots[0], Slots[1], Slots[3] }.Select((p, i) => Marker(toppingSlots, "Slot " + i, p)).ToArray();
        // Honey is poured instead of dropped in bits, so it has a template of its own in place of
        // PieceTemplate.
        var honeyPiece = HoneyTemplate(templates);
        var chocoPiece = PieceTemplate(templates, "Piece chocolate", _chocolatePiece, Color.FromBytes(0x8A, 0x55, 0x3A), 4, 0.16f);
        var cookiePiece = PieceTemplate(templates, "Piece cookie", _cookiePiece, Color.FromBytes(0xD9, 0xA0, 0x62), 4, 0.16f);
        var toppingItems = new List<GameObject>();
        foreach (var (name, pic, piece, id) in new[] { ("Honey", _honey, honeyPiece, 0), ("Chocolate", _chocolate, chocoPiece, 1), ("Cookie", _cookie, cookiePiece, 2) })
        {
            var item = Item(templates, "Topping " + name, pic, Vector3.Zero, JugId);
            item.GetComponent<ObjectMove>()!.disableAfterMove = false;
            item.GetComponent<ObjectMove>()!.returnToStartAfterMove = false;
            // This id tells the toppings apart (0 honey, 1 chocolate, 2 cookie). It is not the
            // mover's id, which is the jug's target for all three.
            item.AddComponent<PieceButton>(p => { p.id = id; p.piecePrefab = piece; p.piece = piece.GetComponent<Piece>(); });
            toppingItems.Add(item);
        }
        var toppingNext = NextButton(toppingGo.transform, () => { });
        var topping = toppingGo.AddComponent<StepTopping>(s =>
        {
            s.toppings = toppingItems;
            s.randomToppingPositions = tSlots;
            s.randomLayers = new Vector2(3, 12);
            s.randomGravity = new Vector2(0, 0.5f);
            s.nextStep = toppingNext.gameObject;
            s.positionsParent = toppingSlots;
            s.narration = _toppingN;
            // The first height is above the view's top edge at 3.75, the second just over the jug.
            // HoneyTemplate builds 2.7 into the position of its layer, so change the two together.
            s.liquidFromY = 6f;
            s.liquidPourY = 2.7f;
        });
        toppingNext._onClick = topping.NextStep;

        // --- ice ----------------------------------------------------------------------------------------------
        var iceGo = new GameObject("Step Ice", steps);
        // Left of the widest view; the bowl comes in from here to the "Ice place" marker at x
        // -3.1.
        var iceStart = new Vector3(-11f, -0.85f, 0);
        var icePiece = PieceTemplate(templates, "Ice cube", _iceCube, Color.FromBytes(0xE9, 0xF6, 0xFF), 5, 0.17f);
        var iceItem = Item(iceGo.transform, "Ice bowl", _iceBowl, iceStart, JugId, 1.4f);
        iceItem.GetComponent<ObjectMove>()!.disableAfterMove = false;
        var iceButton = iceItem.AddComponent<PieceButton>(p => { p.piecePrefab = icePiece; p.piece = icePiece.GetComponent<Piece>(); });
        // Its id is the lid's target and not the jug's, so the lid belongs on top and the ice
        // inside. It starts at the same point as the "Lid start" marker below; keep the two equal.
        var lidItem = Item(iceGo.transform, "Lid", _lid, new Vector3(-11f, 1.4f, 0), LidId, 1.6f);
        // The step has two parts, each with its own narration: the lid stays hidden while the ice
        // is being added.
        lidItem.SetActive(false);
        var iceNext = NextButton(iceGo.transform, () => { });
        var iceStep = iceGo.AddComponent<StepIce>(s =>
        {
            s.button = iceButton;
            s.tapa = lidItem.GetComponent<ObjectMove>();
            s.obj = lidTarget;
            s.randomLayers = new Vector2(3, 12);
            s.icePos = Marker(iceGo.transform, "Ice place", new Vector3(-3.1f, -0.85f, 0));
            s.tapaPos = Marker(iceGo.transform, "Lid place", new Vector3(-3.1f, 1.4f, 0));
            s.resetTapa = Marker(iceGo.transform, "Lid start", new Vector3(-11f, 1.4f, 0));
            s.narration = _iceN;
            s.narrationTapa = _lidN;
            s.nextStep = iceNext.gameObject;
        });
        iceNext._onClick = iceStep.NextStep;

        // --- blender ------------------------------------------------------------------------------------------
        var shakeGo = new GameObject("Step Shake", steps);
        // Child of the kitchen wall, so it hides with it, and z -5 cancels the wall's depth. It
        // waits below the view's bottom edge at -3.75 and comes up to y -2.6; order 0 puts it
        // behind the jug.
        var mixer = SceneKit.WorldSprite(bgKitchen.transform, "Blender", _blender, new Vector3(JugAt.X, -6.5f, -5), SortingLayers.Pieces, 0).transform;
        // Made without a click action: the shake step receives the button itself and has to attach
        // to it.
        var blenderButton = ElasticButton.Create(mixer, "Blender button", _blenderButton!, new Vector3(0, -0.25f, 0), SortingLayers.Pieces, 32, null);
        var splashA = Particles(mixer, "Splash", new Vector3(0, 2.6f, 0), _drop, 5, p =>
        {
            p.loop = true; p.rateOverTime = 16; p.startLifetime = new MinMax(0.5f, 0.8f); p.startSpeed = new MinMax(2.5f, 4f);
            p.startSize = new MinMax(0.12f, 0.26f); p.gravityModifier = 0.8f; p.shape = ParticleShape.Cone(35, 0.6f);
        });
        // A second spray, slower, smaller and wider (60 degrees against 35), so the two together
        // look less regular than one.
        var splashB = Particles(mixer, "Splash 2", new Vector3(0, 2.6f, 0), _drop, 6, p =>
        {
            p.loop = true; p.rateOverTime = 10; p.startLifetime = new MinMax(0.4f, 0.7f); p.startSpeed = new MinMax(1.5f, 3f);
            p.startSize = new MinMax(0.1f, 0.2f); p.gravityModifier = 0.6f; p.shape = ParticleShape.Cone(60, 0.4f);
        });
        // Placed straight above the glass's place at x -0.55. At 70 a second with a life of 0.45
        // about 32 drops are alive at once, well under the limit of 80. It leaves the effects
        // layer for the pieces' layer, where order 8 keeps it behind the glass.
        var stream = Particles(shakeGo.transform, "Pour", new Vector3(-0.55f, 0.55f, 0), _drop, 3, p =>
        {
            p.loop = true; p.rateOverTime = 70; p.startLifetime = 0.45f; p.startSpeed = new MinMax(0.2f, 0.5f);
            p.startSize = new MinMax(0.22f, 0.3f); p.gravityModifier = 0.55f; p.shape = ParticleShape.Box(new Vector2(0.16f, 0.05f), -90f);
            p.sortingLayer = SortingLayers.Pieces; p.sortingOrder = 8; p.maxParticles = 80;
        });
        stream.gameObject.SetActive(false);
        var shake = shakeGo.AddComponent<StepShake>(s =>
        {
            s.button = blenderButton;
            // The jug lines up with the blender in x and is shown a tenth larger; the marker's
            // scale carries that.
            s.newJarraPos = Marker(shakeGo.transform, "Jug on blender", new Vector3(JugAt.X, 0.05f, 0), 1.1f);
            s.newVasoPos = Marker(shakeGo.transform, "Glass to fill", new Vector3(-0.55f, -1.5f, 0));
            s.spawnVasoPos = Marker(shakeGo.transform, "Glass start", new Vector3(-11f, -1.5f, 0));
            s.shakePos = Marker(shakeGo.transform, "Blender place", new Vector3(JugAt.X, -2.6f, 0));
            s.mixer = mixer;
            s.liquid = stream;
            s.shake1 = splashA;
            s.shake2 = splashB;
            s.randomRot = new Vector2(-3f, 3f);
            s.narration = _shakeN;
        });

        // --- the glass ----------------------------------------------------------------------------------------
        var glassTemplate = GlassTemplate(templates);

        // --- ice cream ----------------------------------------------------------------------------------------
        var creamGo = new GameObject("Step Ice cream", steps);
        // Starts above the view's top edge and comes down to the "Machine place" at y 1.75. The
        // dispensers are its children and travel with it.
        var machine = SceneKit.WorldSprite(creamGo.transform, "Machine", _machine, new Vector3(0, 7.5f, 0), SortingLayers.Scene, 8).transform;
        // Added first because each dispenser below needs a reference to it; its own fields are set
        // after the loop.
        var iceCreamStep = creamGo.AddComponent<StepIceCream>();
        var dispensers = new GameObject[3];
        var snaps = new Transform[3];
        var falls = new Transform[3];
        var sparks = new ParticleSystem[3];
        for (int i = 0; i < 3; i++)
        {
            // Nozzles at x -2.6, 0 and 2.6. The snap place, the target, the scoop and the sparkle
            // below all use the same x, so they stay in line.
            float x = -2.6f + i * 2.6f;
            int cream = i;
            var b = ElasticButton.Create(machine, "Dispenser " + i, _nozzleButton!, new Vector3(x, 0.55f, 0), SortingLayers.Scene, 10, null, _click);
            b.GetComponentInChildren<SpriteRenderer>()!.color = Flavours[i];
            var check = new GameObject("Check", b.transform);
            check.transform.localPosition = new Vector3(0, -2.3f, 0);
            // Finds out what stands under the nozzle. With the machine at y 1.75 the area reaches
            // from -1.6 to 1.6, and a glass at the snap place reaches up to -0.25, so they
            // overlap. Layer and order rank it behind the other areas, so it does not get in the
            // way of dragging the glass.
            var area = check.AddComponent<TouchArea>(a => { a.size = new Vector2(1.9f, 3.2f); a.sortingLayer = SortingLayers.Background; a.sortingOrder = -100; });
            b.gameObject.AddComponent<IceCreamDispenser>(d => { d.cream = cream; d.checkCollider = area; d.step = iceCreamStep; });
            dispensers[i] = b.gameObject;
            snaps[i] = Marker(creamGo.transform, "Under dispenser " + i, new Vector3(x, -1.6f, 0));
            // Child of the step and not of the machine, so it stays put while the machine comes
            // down. The three share one id; what tells them apart is their place.
            Target(creamGo.transform, "Place under dispenser " + i, UnderDispenserId, new Vector3(x, -1.3f, 0), new Vector2(2.2f, 3.2f), null, SortingLayers.Background, 1);
            var fall = SceneKit.WorldSprite(creamGo.transform, "Fallen scoop " + i, _scoop, new Vector3(x, 0.45f, 0), SortingLayers.Pieces, 45, 0.9f);
            fall.color = Flavours[i];
            // The fallen scoop's picture is tinted by its parent colour: a white child keeps the tint simple.
            falls[i] = fall.transform;
            // Sparkles in a single burst of 18 with no steady flow, coloured between the flavour
            // and white.
            sparks[i] = Particles(creamGo.transform, "Sparkle " + i, new Vector3(x, -0.2f, 0), _sprinkleBit, 50, p =>
            {
                p.bursts = [new ParticleBurst(0f, 18)]; p.rateOverTime = 0; p.duration = 0.6f; p.startLifetime = new MinMax(0.5f, 0.9f);
                p.startSpeed = new MinMax(1.5f, 3f); p.startSize = new MinMax(0.1f, 0.18f); p.startColor = new MinMaxColor(Flavours[i], Color.White);
                p.shape = ParticleShape.Circle(0.3f); p.gravityModifier = 0.3f;
            });
        }
        iceCreamStep.maquinaPos = Marker(creamGo.transform, "Machine place", new Vector3(0, 1.75f, 0));
        iceCreamStep.maquina = machine;
        iceCreamStep.buttons = dispensers;
        iceCreamStep.ps = sparks;
        iceCreamStep.iceCreamFall = falls;
        iceCreamStep.narration = _iceCreamN;
        iceCreamStep.snapPlaces = snaps;

        // --- the glass's toppings -----------------------------------------------------------------------------
        var glassPlace = Marker(null, "Glass to decorate", new Vector3(1.1f, -1.0f, 0), 1.2f);
        // Built once and handed to the decorating steps of both products and to the Controller;
        // they share its state.
        var endScreen = EndScreen(out var endSkeletons, out var endPos);
        // In the order of the shakers: rainbow, chocolate, pink. The cupcake's cream step uses the
        // same three for its own sprinkles.
        var sprinkleMaterials = new[]
        {
            new SprinkleMaterial { name = SprinkleMaterial.Glim, sprite = _sprinkleBit },
            new SprinkleMaterial { name = "choco_Mat", sprite = _sprinkleBit, color = ChocoColor },
            new SprinkleMaterial { name = "pink_Mat", sprite = _sprinkleBit, color = Flavours[0] },
        };
        // The number after the name matches the glass's lists: 0 for topi1 (sprinkles), 1 for
        // topi2 (decorations) and 3 for topi4 (straws).
        var sprinkles = ExtraTopi(steps, "Step Sprinkles", 0, _shakers, Topi.TypeToppi.DRAG, GlassToppingId, glassPlace, _sprinklesN, false, endScreen, endPos);
        sprinkles.partsMaterials = sprinkleMaterials;
        sprinkles.sprinkleSugar = _sparkle;
        sprinkles.helphand = true;
        var decorate = ExtraTopi(steps, "Step Decorations", 1, _tapShapes, Topi.TypeToppi.ADD, GlassTapId, glassPlace, _decorateN, false, endScreen, endPos);
        // The only one of the three marked as the last part: the smoothie ends with its straw.
        var straws = ExtraTopi(steps, "Step Straw", 3, _strawIcons, Topi.TypeToppi.DRAG, GlassToppingId, glassPlace, _strawN, true, endScreen, endPos);
        straws.helphand = true;

        // --- cupcake ------------------------------------------------------------------------------------------
        var cupcakeTemplate = CupcakeTemplate(templates);
        var cakeSpawn = Marker(null, "Cupcake place", new Vector3(1.2f, -0.9f, 0), 1.25f);
        // The number after the part is the selector the step works with. It is neither the step's
        // position nor the part's place in the cupcake's list: the cream has 4 and the top 3. The
        // value 5 makes the choices tappable.
        var cake = SelectCupcake(steps, "Step Cake", CupcakeParts.CAKE, 0, _cakes, _cakeN, endScreen, endPos);
        cake.helphand = true;
        var holder = SelectCupcake(steps, "Step Holder", CupcakeParts.SOPORTE, 1, _wrappers, _holderN, endScreen, endPos);
        var cream2 = SelectCupcake(steps, "Step Cream", CupcakeParts.NATA, 4, _creams, _creamN, endScreen, endPos);
        cream2._partsMaterials = sprinkleMaterials.ToList();
        var shapes = SelectCupcake(steps, "Step Shapes", CupcakeParts.FORMAS, 5, _tapShapes, _shapesN, endScreen, endPos);
        var tops = SelectCupcake(steps, "Step Top", CupcakeParts.ARRIBA, 3, _tops, _topN, endScreen, endPos);

        // --- stains: splashed over the whole screen when the lid was left off -------------------------------------
        var stainsRoot = new GameObject("Stains").transform;
        // Goes round the two pictures: stains 0, 1 and 2 get pictures 0, 1 and 0. The overlay
        // layer keeps them over the play area.
        SpriteRenderer StainPicture(string name, int i) => SceneKit.WorldSprite(stainsRoot, name, _stains[i % _stains.Length], Vector3.Zero, SortingLayers.Overlays, 10 + i);
        var manchas1 = Enumerable.Range(0, 6).Select(i => StainPicture("Stain " + i, i)).ToArray();
        var manchas2 = Enumerable.Range(0, 3).Select(i => StainPicture("Drip " + i, i + 1)).ToArray();
        // Invisible through zero alpha while the objects stay active, so showing a stain means
        // raising its alpha.
        foreach (var m in manchas1.Concat(manchas2)) m.color = new Color(1, 1, 1, 0);
        // Only the six stains get the Stain component; the three drips are passed on as plain
        // renderers.
        var stains = manchas1.Select(m => m.gameObject.AddComponent<Stain>(s => s.sprite = m)).ToArray();

        // Every step once. The two lists in the Controller below give the order of play, and a new
        // step has to go here and into the list of its product.
        var allSteps = new Step[] { start, fruit, milkStep, topping, iceStep, shake, iceCreamStep, sprinkles, decorate, straws, cake, holder, cream2, shapes, tops };
        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.allSteps = allSteps;
            // The smoothie's order of play. Its steps hand one jug and then one glass along, so
            // they cannot be shuffled freely: the glass has to be filled before it is decorated.
            c.smoothieSteps = [start, fruit, milkStep, topping, iceStep, shake, iceCreamStep, sprinkles, decorate, straws];
            // The cupcake starts in the shop as well and then builds up from the cake to the
            // topping.
            c.cupcakeSteps = [start, cake, holder, cream2, shapes, tops];
            c.cam = cam;
            c.bgKitchen = bgKitchen;
            c.bgShop = bgShop;
            c.dropPos = dropPos;
            c.randomXPos = new Vector2(-0.55f, 0.55f);
            c.randomYPos = new Vector2(0f, 0.4f);
            // In the order of Customers, like endSkeletons on the next line, so one index finds
            // the same customer at the counter and on the end screen.
            c.dolls = customers.Select(d => d.GetComponent<SkeletonRenderer>()!).ToArray();
            c.endSkeletons = endSkeletons;
            c.jarra = jug;
            c.jarraContent = content;
            c.tapaClosed = lidTarget.gameObject;
            c.cupcakePrefab = cupcakeTemplate;
            c.vasoPrefab = glassTemplate;
            c.cupcakeSpawnPosition = cakeSpawn;
            c.dropZonePosition = dropZone;
            c.moveOutPosition = moveOut;
            c.estanteria = shelf;
            c.inGameCharacter = doll;
            c.endScreen = endScreen;
            c.ice = _ice;
            c.fallFood = _fallFood;
            c.liquid = _pour;
            c.iceCream = _scoopSound;
            c.batidora = _blenderSound;
            c.button = _click;
            c.foodpop = _pop;
            c.slices = [_snip!, _pop!];
            c.splash = [_splash!, _bubble!, _splash!];
            c.thickLiquid = [_bubble!];
            // A missing narration gives an empty list and not a list with a null in it.
            c.nextNarr = _nextNarr != null ? [_nextNarr] : [];
            c.endNarr = _endN;
            c.foodOK = _praise;
            c.manchas1 = stains;
            c.manchas2 = manchas2;
            c.spawnPosX = new Vector2(-5.5f, 5.5f);
            c.spawnPosY = new Vector2(-1.5f, 3f);
            c.colors = [Color.White, Flavours[0], Flavours[1], MilkColor];
        });
    }

    /// <summary>
    /// Makes the honey: a pot in front of the jug (order 26), and the stream and the layer inside
    /// it (4 and 3, behind the glass at 20). The Liquid component gets all three.
    /// </summary>
    GameObject HoneyTemplate(Transform templates)
    {
        var go = new GameObject("Honey", templates);
        var pot = SceneKit.WorldSprite(go.transform, "Pot", _honey, Vector3.Zero, SortingLayers.Pieces, 26).transform;
        var stream = SceneKit.WorldSprite(go.transform, "Stream", _honeyStream, new Vector3(0.1f, -0.25f, 0), SortingLayers.Pieces, 4);
        // Stream and layer are hidden at first, so only the pot is seen when the honey comes in.
        stream.gameObject.SetActive(false);
        // With the honey at its pouring height of 2.7 the layer lies at 2.7 - 3.65 = -0.95 in the
        // world, above the jug's floor at -1.69.
        var layer = SceneKit.WorldSprite(go.transform, "Layer", _honeyLayer, new Vector3(0, -2.7f - 0.95f, 0), SortingLayers.Pieces, 3);
        layer.gameObject.SetActive(false);
        go.AddComponent<Liquid>(l =>
        {
            l.liquidName = "Honey";
            l.type = 1;
            l.quantity = 1;
            l.foodColor = Color.FromBytes(0xFF, 0xC8, 0x3D);
            l.pot = pot;
            l.stream = stream;
            l.layer = layer;
        });
        return go;
    }

    /// <summary>
    /// Makes the glass with all it can ever hold already in place but hidden; the steps switch
    /// parts on. Order gives the depth: straw 39, back 40, smoothie 41, front 44, scoop 45,
    /// sprinkles 46, falling sprinkles 48.
    /// </summary>
    GameObject GlassTemplate(Transform templates)
    {
        var go = new GameObject("Glass", templates);
        go.tag = "Player";
        SceneKit.WorldSprite(go.transform, "Back", _glassBack, Vector3.Zero, SortingLayers.Pieces, 40);
        // Its pivot is at the foot, so scaling its height fills the glass from the bottom up.
        var fill = SceneKit.WorldSprite(go.transform, "Smoothie", _glassFill, new Vector3(0, -1.02f, 0), SortingLayers.Pieces, 41);
        fill.gameObject.SetActive(false);
        SceneKit.WorldSprite(go.transform, "Front", _glassFront, Vector3.Zero, SortingLayers.Pieces, 44);
        // One scoop of each flavour, all at the same spot and told apart by tint and index, so
        // only one should show at a time.
        GameObject[] Scoops(string name, float y, bool show)
        {
            return Enumerable.Range(0, 3).Select(i =>
            {
                var s = SceneKit.WorldSprite(go.transform, name + " " + i, _scoop, new Vector3(0, y, 0), SortingLayers.Pieces, 45);
                s.color = Flavours[i];
                s.gameObject.SetActive(show);
                return s.gameObject;
            }).ToArray();
        }
        // Two sets of scoops at the same height: one for the scoop as it falls, one for the scoop
        // at rest.
        var falling = Scoops("Scoop falling", 1.25f, false);
        var resting = Scoops("Scoop", 1.25f, false);
        var topi1 = _glassSprinkles.Select((s, i) => Hidden(SceneKit.WorldSprite(go.transform, "Sprinkles " + i, s, new Vector3(0, 1.5f, 0), SortingLayers.Pieces, 46).gameObject)).ToArray();
        // Empty holders and not pictures, since these decorations come from what the child taps
        // on.
        var topi2 = Enumerable.Range(0, 3).Select(i => Hidden(new GameObject("Decorations " + i, go.transform))).ToArray();
        // Order 39 is behind the glass's back, so the straw seems to stand in the drink.
        var topi4 = _straws.Select((s, i) => Hidden(SceneKit.WorldSprite(go.transform, "Straw " + i, s, new Vector3(0.35f, 0.6f, 0), SortingLayers.Pieces, 39).gameObject)).ToArray();
        // The pivot is at the straw's foot, so it leans from there and the foot does not shift.
        foreach (var t in topi4) t.transform.localRotation = -14f;
        // Ranked one above the two targets (43) that cover the same place, so a press on the glass
        // meets the drag area first while it is enabled. The Vaso component gets all three areas.
        var drag = go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.8f, 2.5f); a.offset = new Vector2(0, 0.1f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 44; });
        var drop = Target(go.transform, "Topping target", GlassToppingId, new Vector3(0, 0.3f, 0), new Vector2(2.4f, 3.4f), null, SortingLayers.Pieces, 43);
        var add = Target(go.transform, "Decoration target", GlassTapId, new Vector3(0, 0.3f, 0), new Vector2(2.2f, 3.2f), null, SortingLayers.Pieces, 43);
        // One burst of 40 from above the glass. It is moved to the pieces' layer so that order 48
        // counts against the glass's own parts.
        var sweet = Particles(go.transform, "Sprinkles", new Vector3(0, 3.2f, 0), _sprinkleBit, 48, p =>
        {
            p.bursts = [new ParticleBurst(0f, 40)]; p.rateOverTime = 0; p.duration = 1f; p.startLifetime = new MinMax(0.6f, 1f);
            p.startSpeed = new MinMax(0.5f, 1.5f); p.startSize = new MinMax(0.08f, 0.14f); p.startRotation = new MinMax(0, 360);
            p.shape = ParticleShape.Box(new Vector2(1.2f, 0.1f), -90f); p.gravityModifier = 0.5f; p.sortingLayer = SortingLayers.Pieces;
        });
        go.AddComponent<Vaso>(v =>
        {
            v.obj = drop;
            v.sweet = sweet;
            v.fill = fill;
            v.iceCream = falling;
            v.iceCreamDown = resting;
            v.topi1 = topi1;
            v.topi2 = topi2;
            // Shares the array of topi2: switching an entry on through one name shows it under the
            // other as well.
            v.topi3 = topi2;
            v.topi4 = topi4;
            v.DragCollider = drag;
            v.DropCollider = drop.GetComponent<TouchArea>();
            v.addCollider = add.GetComponent<TouchArea>();
            v.glimColor = Color.FromBytes(0xFF, 0xE6, 0x8F);
            // Over the front (44), the scoop (45) and the sprinkles (46).
            v.decorationOrder = 42;
            v.myGradient = [Flavours[0], Color.FromBytes(0xB5, 0xE6, 0xD0), Color.FromBytes(0xC6, 0xAA, 0xE4), Color.FromBytes(0xFF, 0xCC, 0x52)];
        });
        return go;
    }

    /// <summary>
    /// Returns the object so that it can be hidden inside a Select expression.
    /// </summary>
    static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes the cupcake as a stack of hidden parts, from the cake (order 0) up to the shape and
    /// the top (4). The steps give the parts their pictures and show them.
    /// </summary>
    GameObject CupcakeTemplate(Transform templates)
    {
        var go = new GameObject("Cupcake", templates);
        // Hidden and, except for the sprinkles, without a picture: the child's choice brings the
        // picture.
        SpriteRenderer Part(string name, Vector3 at, int order, Sprite? sprite = null)
        {
            var sr = SceneKit.WorldSprite(go.transform, name, sprite, at, SortingLayers.Pieces, order);
            sr.gameObject.SetActive(false);
            return sr;
        }
        var cakeR = Part("Cake", new Vector3(0, 0.05f, 0), 0);
        var wrapper = Part("Holder", new Vector3(0, -0.55f, 0), 1);
        var creamR = Part("Cream", new Vector3(0, 0.6f, 0), 2);
        var sprinklesR = Part("Sprinkles", new Vector3(0, 0.62f, 0), 3, _cakeSprinkles);
        var shapesR = Part("Shape", new Vector3(0, 0.6f, 0), 4);
        var topR = Part("Top", new Vector3(0, 1.3f, 0), 4);
        // Takes the parts that are dragged, while the next target, with another id, takes the taps
        // of the shapes step.
        var drop = Target(go.transform, "Part target", CakeDropId, new Vector3(0, 0.2f, 0), new Vector2(2.6f, 3.0f), null, SortingLayers.Pieces, 1);
        var add = Target(go.transform, "Decoration target", CakeTapId, new Vector3(0, 0.3f, 0), new Vector2(2.4f, 2.4f), null, SortingLayers.Pieces, 1);
        var sweet = Particles(go.transform, "Sprinkles", new Vector3(0, 2.4f, 0), _sprinkleBit, 10, p =>
        {
            p.bursts = [new ParticleBurst(0f, 40)]; p.rateOverTime = 0; p.duration = 1f; p.startLifetime = new MinMax(0.6f, 1f);
            p.startSpeed = new MinMax(0.5f, 1.5f); p.startSize = new MinMax(0.08f, 0.14f); p.startRotation = new MinMax(0, 360);
            p.shape = ParticleShape.Box(new Vector2(1.4f, 0.1f), -90f); p.gravityModifier = 0.5f;
        });
        go.AddComponent<Cupcake>(c =>
        {
            c.sweet = sweet;
            c.dropCollider = drop;
            c.addCollider = add;
            // The fourth display is the cream's sprinkles.
            c._cupcakeParts =
            [
                new CupcakePart { part = CupcakeParts.CAKE, renderer = cakeR },
                new CupcakePart { part = CupcakeParts.SOPORTE, renderer = wrapper },
                new CupcakePart { part = CupcakeParts.NATA, renderer = creamR },
                new CupcakePart { part = CupcakeParts.BASTON, renderer = sprinklesR },
                // The shapes are tapped on one by one: choosing one puts no picture on the cupcake itself.
                new CupcakePart { part = CupcakeParts.FORMAS, renderer = shapesR, spriteEquivalents = [new SpriteEquivalent(null, null)] },
                new CupcakePart { part = CupcakeParts.ARRIBA, renderer = topR },
            ];
            // The same parts in the same order as the list above. The numbers given to the cupcake
            // steps follow another count: the cream is at 2 here and has selector 4 there.
            c.partRenderers = [cakeR, wrapper, creamR, sprinklesR, shapesR, topR];
            c.glimColor = Color.FromBytes(0xFF, 0xE6, 0x8F);
            c.myGradient = [Flavours[0], Color.FromBytes(0xB5, 0xE6, 0xD0), Color.FromBytes(0xC6, 0xAA, 0xE4)];
        });
        return go;
    }

    /// <summary>A decorating visit of the glass: its panel of three items on the shelf and its next-step button.</summary>
    StepExtraTopi ExtraTopi(Transform steps, string name, int ntoppi, Sprite[] pictures, Topi.TypeToppi type, int targetId,
        Transform glassPlace, AudioClip? narration, bool last, GameObject endScreen, Transform endPos)
    {
        var go = new GameObject(name, steps);
        new GameObject("Look", go.transform);
        // Stands where the shelf is, so that the relative places of Column fall on its boards.
        // Column has three places, so a step can offer at most three pictures.
        var panel = Marker(go.transform, "Panel", ShelfAt);
        var items = new Topi[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            var slot = Marker(panel, "Slot " + i, Column[i]);
            items[i] = MakeTopi(slot, "Item " + i, pictures[i], type, targetId);
        }
        // Made with an empty action; the real one is set below, once the step exists.
        var next = NextButton(go.transform, () => { });
        var step = go.AddComponent<StepExtraTopi>(s =>
        {
            s.ntoppi = ntoppi;
            s.newVasoPos = glassPlace;
            s.nextStep = next.gameObject;
            s.buttons = panel;
            s.endObject = endScreen;
            s.endPos = endPos;
            s.narration = narration;
            s.lastPart = last;
            s.allTopi = items;
        });
        next._onClick = step.NextStep;
        return step;
    }

    /// <summary>
    /// Makes one shelf choice in one of two kinds. A DRAG item can be carried to its target; an ADD
    /// item has no mover, so it stays on the shelf and is chosen by a tap. Both end up with a Topi
    /// that holds the id of the target.
    /// </summary>
    Topi MakeTopi(Transform parent, string name, Sprite picture, Topi.TypeToppi type, int targetId)
    {
        GameObject go;
        if (type == Topi.TypeToppi.DRAG)
        {
            go = Item(parent, name, picture, Vector3.Zero, targetId, 1.2f);
            var move = go.GetComponent<ObjectMove>()!;
            // Both flags are off for decorations, so the item and its collider are not switched
            // off by a move.
            move.disableAfterMove = false;
            move.disableColliderAfterMove = false;
        }
        else
        {
            go = new GameObject(name, parent);
            SceneKit.WorldSprite(go.transform, "Picture", picture, Vector3.Zero, SortingLayers.Pieces, 30);
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.2f, 1.2f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 30; });
        }
        return go.AddComponent<Topi>(t =>
        {
            t.toppiType = type;
            t.id = targetId;
            // Only tapped items carry a picture to add; for dragged ones the glass or cupcake
            // shows its own part.
            if (type == Topi.TypeToppi.ADD) t.spritesToAdd = [picture];
            t.decorationScale = 0.55f;
        });
    }

    /// <summary>A cupcake visit: the part it sets, its three choices on the shelf and its next-step button.</summary>
    StepSelectCupCake SelectCupcake(Transform steps, string name, CupcakeParts part, int selector, Sprite[] choices, AudioClip? narration,
        GameObject endScreen, Transform endPos)
    {
        var go = new GameObject(name, steps);
        var panel = Marker(go.transform, "Panel", ShelfAt);
        // The selector decides how the choices work: only the shapes step passes 5, and its items
        // are tapped where the others are dragged.
        var type = selector == 5 ? Topi.TypeToppi.ADD : Topi.TypeToppi.DRAG;
        var items = new List<Topi>();
        var slots = new Transform[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            slots[i] = Marker(panel, "Slot " + i, Column[i]);
            // The target id has to go with the kind: taps go to the cupcake's tap target, drags to
            // its drop target.
            var t = MakeTopi(slots[i], "Choice " + i, choices[i], type, type == Topi.TypeToppi.ADD ? CakeTapId : CakeDropId);
            // Shapes are tapped on from the item's own picture.
            if (type == Topi.TypeToppi.ADD) t.spritesToAdd.Clear();
            // Cakes, wrappers and creams are drawn at the size they have on the cupcake, so they
            // are shrunk to fit the shelf. Shapes and tops were loaded at shelf size. The scale is
            // on the root, which also holds the touch area.
            if (part == CupcakeParts.CAKE || part == CupcakeParts.SOPORTE || part == CupcakeParts.NATA) t.transform.localScale = new Vector3(0.6f, 0.6f, 1);
            items.Add(t);
        }
        var next = NextButton(go.transform, () => { });
        var step = go.AddComponent<StepSelectCupCake>(s =>
        {
            s.allTopi = items;
            s.cupcakePart = part;
            s._nextStep = next.gameObject;
            s._makeItRandom = true;
            // In the order of the items, so one index gives both the choice and its picture.
            s._parts = choices.ToList();
            s._randomCupcakesPositions = slots;
            s._buttons = panel;
            s.endObject = endScreen;
            s.endPos = endPos;
            s.narration = narration;
            s.indexSelector = selector;
        });
        // Cupcake steps move on through NextStep_2 with 1, where the glass's steps use NextStep.
        next._onClick = () => step.NextStep_2(1);
        return step;
    }

    /// <summary>The presentation: a burst of pink behind the finished item and its customer, who cheers.</summary>
    GameObject EndScreen(out SkeletonRenderer[] figures, out Transform endPos)
    {
        // Order -5 keeps the burst behind the rest of its layer, and z 4 is just in front of the
        // walls at 5.
        var go = SceneKit.WorldSprite(null, "End of order", _endBurst, new Vector3(0, 0, 4), SortingLayers.Scene, -5).gameObject;
        figures = new SkeletonRenderer[Customers.Length];
        for (int i = 0; i < Customers.Length; i++)
        {
            var f = new GameObject("Customer " + Customers[i], go.transform);
            // The figures share one place, so only the one for the customer being served should be
            // shown.
            f.transform.localPosition = new Vector3(-2.4f, -3.7f, 0);
            f.transform.localScale = new Vector3(1.05f, 1.05f, 1);
            var skin = Customers[i];
            figures[i] = f.AddComponent<SkeletonRenderer>(s =>
            {
                s.skeletonData = _dolls;
                s.initialSkin = skin;
                s.sortingLayer = SortingLayers.Characters;
                s.sortingOrder = 1;
            });
            // All figures start hidden; the array keeps the order of Customers, so the Controller
            // can find the right one by index.
            f.SetActive(false);
        }
        // Child of the screen, to the right of the figure: the finished smoothie or cupcake is
        // presented here.
        endPos = Marker(go.transform, "Shown here", new Vector3(1.9f, -0.6f, 0));
        // Hidden with all its children until an order is finished.
        go.SetActive(false);
        return go;
    }
}
