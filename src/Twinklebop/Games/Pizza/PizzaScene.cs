/*
 * Loads the art, voices and sounds of the pizza game, then builds its object trees and wires them
 * to one Controller. PrepareScene only fills the nullable fields; BuildScene reads them, so it
 * must run second. Ingredients makes the template looks and their configs, BuildShop and
 * BuildKitchen each build one tree under its own root, and their results are handed over in the
 * Controller's initialiser. Positions, draw orders and touch areas are plain numbers here, and
 * several depend on each other, so move a thing together with its markers and neighbours.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>
/// The scene "Pizza": the shop (a queue of three customers at the counter, the order balloon, the box) and, out of
/// sight until a customer is tapped, the kitchen (the hatch with the customer, the order balloon, the dough tray,
/// the board, six bowls along the front, the conveyor oven and, to its right, the cutting board and the open box).
/// </summary>
public sealed class PizzaScene : GameScene
{
    public const string Name = "Pizza";
    const string Art = "Games/Pizza/Content/";
    const string Emoji = "content/art/emoji/";
    /// <summary>
    /// Half the view's height: 7.5 units high is 13.3 wide at 16:9 and 17.5 wide at 21:9, which
    /// would leave no margin on the shop's wall.
    /// </summary>
    const float CameraSize = 3.75f;
    /// <summary>
    /// Skin names in the skeleton data. The count also sets the number of doughs in the kitchen,
    /// two per customer, and that tray layout has room for six.
    /// </summary>
    static readonly string[] Customers = ["lola", "mia", "zoe"];
    /// <summary>
    /// Listed from right to left, so index 0 is the place nearest the exit.
    /// </summary>
    static readonly float[] QueueX = [0.7f, -2.1f, -4.6f];
    /// <summary>
    /// Customers start and leave beyond the wall, whose edges are at x -8.75 and 8.75, so neither
    /// end of the walk is in view.
    /// </summary>
    const float DollScale = 0.85f, DollFeetY = -3.25f, StartX = -10.5f, EndX = 11.5f;
    const int Bowls = 6;
    /// <summary>
    /// Both pools wrap round: the 241st piece takes over the first one's renderer, and the 17th
    /// stroke clears and reuses the first stroke. A stroke holds up to 128 points.
    /// </summary>
    const int PiecePool = 240, StrokePool = 16;
    /// <summary>
    /// Diameter of the pizza's round touch area; the drawing does not follow it.
    /// </summary>
    const float PizzaSize = 2.6f;

    /// <summary>The toppings every order draws two from; entries 0 and 1 of a shuffle are the ones left out.</summary>
    static readonly (string name, string picture, IngredientType type, int need, float size)[] Toppings =
    [
        ("Mushroom", "mushroom", IngredientType.TOUCH, 3, 0.55f),
        ("Olive", "olive", IngredientType.TOUCH, 4, 0.45f),
        ("Pepper", "bell-pepper", IngredientType.TOUCH, 3, 0.55f),
        ("Pineapple", "pineapple", IngredientType.TOUCH, 3, 0.55f),
        ("Bacon", "bacon", IngredientType.TOUCH, 3, 0.6f),
        ("Broccoli", "broccoli", IngredientType.TOUCH, 3, 0.55f),
        ("Corn", "ear-of-corn", IngredientType.DRAG, 10, 0.42f),
        ("Pesto", "herb", IngredientType.SALSA, 10, 0f),
    ];

    static readonly Color TomatoSauce = Color.FromBytes(0xD9, 0x3A, 0x2E);
    static readonly Color CheeseSauce = Color.FromBytes(0xFF, 0xDE, 0x70);
    static readonly Color PestoSauce = Color.FromBytes(0x63, 0xA5, 0x4A);

    Sprite? _shop, _counter, _kitchen, _hatch, _board, _dough, _lid, _tray, _bowlBack, _bowlFront, _bowlGlow, _dot;
    Sprite? _ovenBack, _ovenFront, _chimney, _cutter, _guide, _cutDashes, _cutLine, _boxOpen, _boxClosed, _balloon, _balloonRound;
    Sprite? _tomato, _cheese;
    /// <summary>
    /// Runs parallel to Toppings: the same index means the same ingredient.
    /// </summary>
    Sprite[] _toppings = [];
    Sprite[] _okFaces = [], _sadFaces = [];
    SkeletonData? _dolls;
    HandArt? _hand;
    AudioClip? _music, _instruction, _gameOk, _placed, _touch, _oven, _sauce, _cut;
    /// <summary>
    /// The position in this array carries meaning: BuildScene chooses by index which hints repeat.
    /// A narration that isn't found stays as a null entry, so the later ones keep their index.
    /// </summary>
    AudioClip?[] _hints = [];
    /// <summary>
    /// Held apart from _hints, so it takes no index there.
    /// </summary>
    AudioClip? _ovenHint;
    /// <summary>
    /// Voice sets shared by the three customers; one may be shorter than four, or empty.
    /// </summary>
    AudioClip[] _hello = [], _yum = [], _sad = [];

    /// <summary>
    /// Loads an emoji so that 32 of its pixels span the given size in world units. For 0.72 that is
    /// 32 / 0.72 = 44.4 pixels per unit, with a scale of 0.72 × 100 / 32 = 2.25, which comes to 100
    /// pixels per unit on screen art.
    /// </summary>
    Sprite Picture(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f);

    /// <summary>
    /// Creates no scene objects. BuildScene uses _hand and the face arrays without a null check, so
    /// they have to be filled here.
    /// </summary>
    protected override void PrepareScene(ContentStore content)
    {
        Sprite S(string f) => content.LoadSprite(Art + f + ".svg");
        _shop = S("pizza_shop");
        _counter = S("pizza_counter");
        _kitchen = S("pizza_kitchen");
        _hatch = S("pizza_hatch_front");
        _board = S("pizza_board");
        _dough = S("pizza_dough");
        _lid = S("pizza_lid");
        _tray = S("pizza_tray");
        _bowlBack = S("pizza_bowl_back");
        _bowlFront = S("pizza_bowl_front");
        _bowlGlow = S("pizza_bowl_glow");
        _dot = S("pizza_sauce_dot");
        _ovenBack = S("pizza_oven_back");
        _ovenFront = S("pizza_oven_front");
        _chimney = S("pizza_oven_chimney");
        // The pivot is (0.5, 0.73), off the middle along the handle's axis; placing or turning the
        // cutter acts on that point.
        _cutter = content.LoadSprite(Art + "pizza_cutter.svg", pivot: new Vector2(0.5f, 1 - 54f / 200f));
        // 12 / 330 is about 0.036 on both axes, so the guide hangs from a point just inside one
        // corner. BuildKitchen puts that point on the start of the cut.
        _guide = content.LoadSprite(Art + "pizza_cut_guide.svg", pivot: new Vector2(12f / 330f, 12f / 330f));
        _cutDashes = S("pizza_cut_dashes");
        _cutLine = S("pizza_cut_line");
        _boxOpen = S("pizza_box_open");
        _boxClosed = S("pizza_box_closed");
        _balloon = S("pizza_balloon");
        _balloonRound = S("pizza_balloon_round");
        _tomato = Picture(content, "tomato", 0.72f);
        _cheese = Picture(content, "cheese-wedge", 0.72f);
        // The size 0.72 is also the divisor in Ingredients that scales a topping down to its
        // piece; change both together.
        _toppings = Toppings.Select(t => Picture(content, t.picture, 0.72f)).ToArray();
        _okFaces = new[] { "face-savoring-food", "smiling-face-with-heart-eyes", "star-struck" }.Select(n => Picture(content, n, 1.1f)).ToArray();
        _sadFaces = new[] { "worried-face", "crying-face", "pleading-face" }.Select(n => Picture(content, n, 1.1f)).ToArray();
        _dolls = SkeletonData.Load(content, CharacterContent.SkeletonPath);
        _hand = HandArt.Load(content);
        _music = content.Music("game_5");
        _instruction = content.Narration("pizza_instruction");
        // Keep this order when adding a hint: entries 3, 4 and 5 (deliver, bad, good) are the
        // repeating ones in BuildScene.
        _hints = new[] { "pizza_kitchen", "pizza_lid", "pizza_cut", "pizza_deliver", "pizza_bad", "pizza_good", "pizza_next" }
            .Select(n => content.Narration(n)).ToArray();
        _ovenHint = content.Narration("pizza_oven");
        // Tries the numbers 1 to 4 after the stem, and OfType drops the nulls, so a missing voice
        // shortens the set instead of leaving a hole. Doll.DoAction picks by the real length and
        // says nothing when the set is empty.
        AudioClip[] Set(string stem) => Enumerable.Range(1, 4).Select(i => content.Narration(stem + i)).OfType<AudioClip>().ToArray();
        _hello = Set("pizza_hello_");
        _yum = Set("pizza_yum_");
        _sad = Set("pizza_sad_");
        _gameOk = content.Sound("chime");
        _placed = content.Sound("drop");
        _touch = content.Sound("tap");
        _oven = content.Sound("whoosh_in");
        _sauce = content.Sound("drag");
        _cut = content.Sound("swoosh");
    }

    protected override void BuildScene(Scene scene)
    {
        var home = new Vector3(0, 0, -10);
        // The shop's wall is 17.5 units wide: on the widest screens the view comes in a little so it still fills it.
        CameraValues[] rows = [new("4:3", 4f / 3f, home, CameraSize), new("16:9", 16f / 9f, home, CameraSize), new("21:9", 21f / 9f, home, 3.65f)];
        var cam = SceneKit.MakeCamera(rows, Color.FromBytes(0xFF, 0xE5, 0xD6));
        // Parent of the template looks. Pizza.AddPiece and Pizza.StartStroke copy sprite, colour,
        // width and scale from them onto pooled objects, so the templates must outlive the build.
        var templates = SceneKit.TemplateHolder(null);
        var (tomato, cheese, pool) = Ingredients(templates);

        // Shop and kitchen are separate roots, so one call can show or hide a whole room.
        var shop = new GameObject("Shop");
        var (dolls, places, end, globoTienda, tiendaPictures, globoEmoji, caja) = BuildShop(shop.transform);
        var kitchen = new GameObject("Kitchen");
        var k = BuildKitchen(kitchen.transform);

        var hand = _hand!.Create(scale: 0.75f);
        hand.gameObject.SetActive(false);

        // Made last, because its initialiser needs the parts of both rooms, the hand and the
        // ingredient configs.
        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = 0;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.cam = cam;
            c.gameOk = _gameOk;
            c.ingredientTomato = tomato;
            c.ingredientCheese = cheese;
            c.ingredients = pool;
            c.doll = dolls;
            c.queuePositions = places;
            c.endPosition = end;
            c.globoTienda = globoTienda;
            c.globoIngredientsTienda = tiendaPictures;
            c.globoEmoji = globoEmoji;
            c.okEmojis = _okFaces.ToList();
            c.wrongEmojis = _sadFaces.ToList();
            c.cajaTienda = caja;
            c.shopObject = shop;
            c.kitchenObject = kitchen;
            // Select passes the index along, so the rule below goes by position in _hints, not by
            // the clip.
            c.instructionsSounds = _hints.Select((clip, i) => new ExtraInstruction
            {
                clip = clip,
                // The delivery hint and the verdicts are said every time; the others once.
                instructionType = i is 3 or 4 or 5 ? ExtraInstruction.InstructionType.REPEAT : ExtraInstruction.InstructionType.NO_REPEAT,
            }).ToArray();
            c.ovenHint = _ovenHint;
            c.placedIngredient = _placed;
            c.touchIngredient = _touch;
            c.oven = _oven;
            c.sauce = _sauce;
            c.cuttingBread = _cut;
            c.bolIngredients = k.bowls;
            c.globoIngredients = k.pictures;
            c.globoKitchen = k.balloon;
            c.dollFaceRenderer = k.face;
            c.pizza = k.pizza;
            c.bandeja = k.tray;
            c.horno = k.horno;
            // The same marker at which HorningRoutine starts the belt.
            c.initialBreadPos = k.horno.position1;
            // Nearly centred on the cutting place at x 10.9. At 21:9 the view reaches about 8.5
            // units to each side, to x 19.3, still inside the kitchen wall's right edge at 20.25.
            c.finalCameraPosition = new Vector3(10.8f, 0, -10);
            c.cortador = k.cutter;
            c.lineaCorte = k.guide;
            c.cutPosition1 = k.cut1;
            c.cutPosition2 = k.cut2;
            c.lineaCortado = k.cutMark;
            c.cutGuideSprite = _cutDashes;
            c.cutDoneSprite = _cutLine;
            c.cajaAbiertaObject = k.box;
            // The line from the cut's start to its end runs 2.3 across and 2.3 down, which is 45
            // degrees, the middle of this range.
            c.minAngle = 20f;
            c.maxAngle = 70f;
        });
        kitchen.SetActive(false);
    }

    (IngredientConfig tomato, IngredientConfig cheese, IngredientConfig[] pool) Ingredients(Transform templates)
    {
        // Makes a look for strokes: StartStroke copies its dab, width, colour and layer. It gets
        // no points of its own, so its Emit returns without drawing.
        GameObject Sauce(string name, Color colour)
        {
            var go = new GameObject(name, templates);
            go.AddComponent<LinePainter>(l => { l.dot = _dot; l.width = 0.44f; l.SetColor(colour); l.sortingLayer = SortingLayers.Pieces; });
            return go;
        }
        var tomato = new IngredientConfig
        {
            name = "Tomato", minimNeed = 1, bolSprite = _tomato, globoSprite = _tomato,
            pizzaIngredientPrefab = Sauce("IngredientTomate", TomatoSauce), ingredientType = IngredientType.SALSA,
        };
        var cheese = new IngredientConfig
        {
            name = "Cheese", minimNeed = 1, bolSprite = _cheese, globoSprite = _cheese,
            pizzaIngredientPrefab = Sauce("IngredientMozzarella", CheeseSauce), ingredientType = IngredientType.SALSA,
        };
        var pool = Toppings.Select((t, i) =>
        {
            GameObject look;
            // A sauce has size 0 in Toppings; it must take this branch, as the other would scale
            // its look to nothing.
            if (t.type == IngredientType.SALSA) look = Sauce("Ingredient" + t.name, PestoSauce);
            else
            {
                // The picture is 0.72 units wide, so an olive of 0.45 gets scale 0.625. AddPiece
                // copies this scale onto the pooled piece.
                look = SceneKit.WorldSprite(templates, "Ingredient" + t.name, _toppings[i], Vector3.Zero, SortingLayers.Pieces,
                    scale: t.size / 0.72f).gameObject;
            }
            return new IngredientConfig
            {
                name = t.name, minimNeed = t.need, bolSprite = _toppings[i], globoSprite = _toppings[i],
                pizzaIngredientPrefab = look, ingredientType = t.type,
            };
        }).ToArray();
        return (tomato, cheese, pool);
    }

    (List<Doll>, Transform[], Transform, GameObject, SpriteRenderer[], GameObject, GameObject) BuildShop(Transform root)
    {
        SceneKit.WorldSprite(root, "Shop wall", _shop, new Vector3(0, 0, 5), SortingLayers.Background);
        // Order 50 lies above the customers' 10 to 12 and below the box's 60 in the same layer:
        // customers stand behind the counter, the box on top of it.
        SceneKit.WorldSprite(root, "Counter", _counter, new Vector3(0, -1.75f - 1.15f, 0), SortingLayers.Characters, 50);

        // Empty markers at foot height, since a customer's origin is at her feet.
        var places = QueueX.Select((x, i) =>
        {
            var p = new GameObject("Queue place " + i, root);
            p.transform.localPosition = new Vector3(x, DollFeetY, 0);
            return p.transform;
        }).ToArray();
        var end = new GameObject("Exit", root).transform;
        end.localPosition = new Vector3(EndX, DollFeetY, 0);

        var dolls = new List<Doll>();
        for (int i = 0; i < Customers.Length; i++)
        {
            var go = new GameObject("Customer " + Customers[i], root);
            // Staggered by 1.2 units so they don't start on one spot: x -10.5, -11.7 and -12.9.
            go.transform.localPosition = new Vector3(StartX - i * 1.2f, DollFeetY, 0);
            go.transform.localScale = new Vector3(DollScale, DollScale, 1);
            var skin = Customers[i];
            var r = go.AddComponent<SkeletonRenderer>(s =>
            {
                s.skeletonData = _dolls;
                s.initialSkin = skin;
                s.sortingLayer = SortingLayers.Characters;
                s.sortingOrder = 10 + i;
            });
            // Track 0 is the one Doll.Play uses: a reaction replaces this loop and queues idle
            // again behind it.
            r.skeleton.SetAnimation(0, "idle", true);
            // Spans 2.0 to 5.2 local units above the feet. It has to exist before the Doll is
            // added, because Doll.Awake looks it up and switches it off until the customer may be
            // tapped.
            go.AddComponent<TouchArea>(a =>
            {
                a.size = new Vector2(2.6f, 3.2f);
                a.offset = new Vector2(0, 3.6f);
                a.sortingLayer = SortingLayers.Characters;
                a.sortingOrder = 10 + i;
            });
            var d = go.AddComponent<Doll>(d =>
            {
                d.dollFace = skin;
                d._greetings = _hello;
                d._yeeys = _yum;
                d._wrong = _sad;
            });
            dolls.Add(d);
        }

        // The balloon sits at zero inside this holder, so its own local transform can change
        // without losing its place in the shop.
        var holder = new GameObject("Order balloon", root);
        holder.transform.localPosition = new Vector3(2.75f, 2.05f, 0);
        var globo = SceneKit.WorldSprite(holder.transform, "Balloon", _balloon, Vector3.Zero, SortingLayers.Effects, 0).gameObject;
        var pictures = OrderPictures(globo.transform);

        var emojiBalloon = SceneKit.WorldSprite(root, "Reaction balloon", _balloonRound, new Vector3(2.35f, 1.75f, 0), SortingLayers.Effects, 0).gameObject;
        SceneKit.WorldSprite(emojiBalloon.transform, "Face", _okFaces[0], new Vector3(-0.04f, 0.08f, 0), SortingLayers.Effects, 1);

        var box = SceneKit.WorldSprite(root, "Box", _boxClosed, new Vector3(3.55f, -1.9f, 0), SortingLayers.Characters, 60, 1.3f).gameObject;
        box.AddComponent<TouchArea>(a => { a.size = new Vector2(2.8f, 1.4f); a.offset = new Vector2(0, 0.05f); a.sortingLayer = SortingLayers.Characters; a.sortingOrder = 60; });
        box.AddComponent<Caja>();
        return (dolls, places, end, globo, pictures, emojiBalloon, box);
    }

    /// <summary>
    /// Four empty slots one unit apart, at x -1.53, -0.53, 0.47 and 1.47. They are children of the
    /// balloon, so they hide and move with it, and they take its layer, which differs between shop
    /// and kitchen. The balloon object must carry a SpriteRenderer.
    /// </summary>
    SpriteRenderer[] OrderPictures(Transform balloon) =>
        Enumerable.Range(0, 4)
            .Select(k => SceneKit.WorldSprite(balloon, "Order " + k, null, new Vector3(-1.53f + k, 0.21f, 0), balloon.gameObject.GetComponent<SpriteRenderer>()!.sortingLayer, 1))
            .ToArray();

    /// <summary>
    /// Carries what BuildKitchen made to the Controller's initialiser; it has no behaviour of its
    /// own.
    /// </summary>
    sealed record KitchenParts(Ingredient[] bowls, SpriteRenderer[] pictures, GameObject balloon, SkeletonRenderer face, Pizza pizza,
        Transform tray, Horno horno, Transform cutter, Transform guide, Transform cut1, Transform cut2, GameObject cutMark, GameObject box);

    KitchenParts BuildKitchen(Transform root)
    {
        // The backdrop runs from x -8.75 to 20.25: the work table, the oven and the cutting board.
        SceneKit.WorldSprite(root, "Kitchen wall", _kitchen, new Vector3(5.75f, 0, 5), SortingLayers.Background);

        var face = new GameObject("Customer at the hatch", root);
        face.transform.localPosition = new Vector3(-3.7f, -1.05f, 0);
        face.transform.localScale = new Vector3(0.55f, 0.55f, 1);
        var faceRenderer = face.AddComponent<SkeletonRenderer>(s =>
        {
            s.skeletonData = _dolls;
            // Only a starting skin; the renderer is handed to the Controller as dollFaceRenderer.
            s.initialSkin = Customers[0];
            s.sortingLayer = SortingLayers.Scene;
            s.sortingOrder = 1;
        });
        faceRenderer.skeleton.SetAnimation(0, "idle", true);
        // One order above the customer in the same layer, so the sill covers her lower part.
        SceneKit.WorldSprite(root, "Hatch sill", _hatch, new Vector3(-3.7f, 0.95f - 0.95f, 0), SortingLayers.Scene, 2);

        var balloon = SceneKit.WorldSprite(root, "Kitchen balloon", _balloon, new Vector3(-0.35f, 2.5f, 0), SortingLayers.Scene, 3).gameObject;
        var pictures = OrderPictures(balloon.transform);

        var tray = SceneKit.WorldSprite(root, "Tray", _tray, new Vector3(-3.75f, -1.85f, 0), SortingLayers.Scene, 3);
        // A base and a lid for each customer: 3 × 2 = 6.
        int doughs = Customers.Length * 2;
        for (int i = 0; i < doughs; i++)
        {
            // Two rows of three: doughs 0 to 2 at y 0.33, 3 to 5 at y -0.37. A seventh would land
            // exactly on dough 3.
            float x = -0.72f + (i % 3) * 0.72f, y = i < 3 ? 0.33f : -0.37f;
            // Placed relative to the tray but parented to the kitchen root. The position must be
            // set before Masa is added, as Masa.Awake records it as the home the dough flies back
            // to.
            var m = SceneKit.WorldSprite(root, "Dough " + i, _dough, tray.transform.localPosition + new Vector3(x, y, 0), SortingLayers.Pieces, 1, 0.27f);
            m.gameObject.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = 1.3f; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 1; });
            m.gameObject.AddComponent<Masa>(d => { d.masaSprite = _dough; d.lidSprite = _lid; });
        }

        // Shared by the board and the pizza, so they move together. Pizza.Awake takes the pizza's
        // position as its home.
        var boardAt = new Vector3(-0.3f, -0.8f, 0);
        SceneKit.WorldSprite(root, "Board", _board, boardAt + new Vector3(0.05f, -0.05f, 0), SortingLayers.Scene, 0);
        var pizzaGo = new GameObject("Pizza", root);
        pizzaGo.transform.localPosition = boardAt;
        // Base, lid and cut mark use orders 10, 11 and 12, so the lid covers the base and the cut
        // shows on the lid.
        var baseSr = SceneKit.WorldSprite(pizzaGo.transform, "Base", _dough, Vector3.Zero, SortingLayers.Pieces, 10);
        var lidSr = SceneKit.WorldSprite(pizzaGo.transform, "Lid", _lid, Vector3.Zero, SortingLayers.Pieces, 11);
        // A child of the pizza, so whatever lies on it travels, shrinks and turns along through
        // the oven.
        var parent = new GameObject("Toppings", pizzaGo.transform).transform;
        var pieces = Enumerable.Range(0, PiecePool).Select(i =>
        {
            var p = SceneKit.WorldSprite(parent, "Piece", null, Vector3.Zero, SortingLayers.Pieces);
            p.gameObject.SetActive(false);
            return p;
        }).ToArray();
        // Switched off before the painter is added, since LinePainter registers with the renderer
        // in OnEnable; StartStroke switches a stroke on when it is needed.
        var strokes = Enumerable.Range(0, StrokePool).Select(i =>
        {
            var go = new GameObject("Stroke", parent);
            go.SetActive(false);
            return go.AddComponent<LinePainter>();
        }).ToArray();
        var cutMark = SceneKit.WorldSprite(pizzaGo.transform, "Cut", _cutDashes, Vector3.Zero, SortingLayers.Pieces, 12).gameObject;
        pizzaGo.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = PizzaSize / 2; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 0; });
        // The base renderer is on a child, so Pizza.SetVisible hides the base alone and leaves the
        // toppings as they are.
        var pizza = pizzaGo.AddComponent<Pizza>(p =>
        {
            p.sr = baseSr;
            p.secondBreadSr = lidSr;
            p.ingredientsParent = parent;
            p.piecePool = pieces;
            p.strokePool = strokes;
        });

        var bowls = new Ingredient[Bowls];
        for (int i = 0; i < Bowls; i++)
        {
            var go = new GameObject("Bowl " + i, root);
            // Six bowls run from x -4.15 to 4.15, centred on 0; another count needs a new start or
            // spacing. The touch areas, 1.55 wide at a pitch of 1.66, leave a gap of 0.11, so
            // neighbours don't overlap.
            go.transform.localPosition = new Vector3(-4.15f + i * 1.66f, -3.05f, 0);
            var glow = SceneKit.WorldSprite(go.transform, "Chosen", _bowlGlow, new Vector3(0, 0.05f, 0), SortingLayers.Scene, 4);
            glow.gameObject.SetActive(false);
            SceneKit.WorldSprite(go.transform, "Inside", _bowlBack, new Vector3(0, 0.12f, 0), SortingLayers.Scene, 5);
            // Empty until Ingredient.SetUp gives it a picture. Its order 6 lies between the bowl's
            // back at 5 and front at 7, so the contents look as if they were inside.
            var content = SceneKit.WorldSprite(go.transform, "Contents", null, new Vector3(0, 0.32f, 0), SortingLayers.Scene, 6);
            SceneKit.WorldSprite(go.transform, "Bowl", _bowlFront, new Vector3(0, -0.2f, 0), SortingLayers.Scene, 7);
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.55f, 1.25f); a.offset = new Vector2(0, 0.05f); a.sortingLayer = SortingLayers.Scene; a.sortingOrder = 7; });
            // A for loop shares one i among its passes; the copy fixes this bowl's number, 0 to 5,
            // for the lambda.
            int id = i;
            bowls[i] = go.AddComponent<Ingredient>(b => { b._boolId = id; b.ingredientBol = content; b.activeRenderer = glow; });
        }

        // The conveyor oven: in at the left end, through the window, out at the right onto the cutting board.
        var ovenAt = new Vector3(5.5f, 0.6f, 0);
        // The oven is two pictures at one spot, this one in the Scene layer and the front in
        // Characters. The pizza is drawn in Pieces, so its passing between them rests on the order
        // of those layers.
        SceneKit.WorldSprite(root, "Oven inside", _ovenBack, ovenAt, SortingLayers.Scene, 1);
        SceneKit.WorldSprite(root, "Chimney", _chimney, ovenAt + new Vector3(2.2f, 2.0f, 0), SortingLayers.Scene, 0);
        var ovenGo = SceneKit.WorldSprite(root, "Oven", _ovenFront, ovenAt, SortingLayers.Characters, 0).gameObject;
        Transform Marker(string name, Vector3 at)
        {
            var t = new GameObject(name, root).transform;
            t.localPosition = at;
            return t;
        }
        // HorningRoutine slides the pizza here, then moves it the 5.55 units to the next marker in
        // hornoDuration, about 2.3 units a second. If a marker is missing it stops baking without
        // moving the pizza.
        var p1 = Marker("Oven in", new Vector3(2.75f, 0.5f, 0));
        var p2 = Marker("Oven out", new Vector3(8.3f, 0.5f, 0));
        var cutBoardAt = new Vector3(10.9f, -1.0f, 0);
        var p3 = Marker("Cutting place", cutBoardAt);
        // Reaches from x 2.2 to 8.8, so it includes the belt's start. Entering it sets overHorno,
        // which Horno.Release requires.
        ovenGo.AddComponent<TouchArea>(a => { a.size = new Vector2(6.6f, 3.4f); a.sortingLayer = SortingLayers.Scene; a.sortingOrder = 1; });
        var horno = ovenGo.AddComponent<Horno>(h =>
        {
            h.position1 = p1;
            h.position2 = p2;
            h.position3 = p3;
            h.sandwitchTransform = pizzaGo.transform;
            h.hornoDuration = 2.4f;
        });

        SceneKit.WorldSprite(root, "Cutting board", _board, cutBoardAt + new Vector3(0.05f, -0.05f, 0), SortingLayers.Scene, 0);
        var box = SceneKit.WorldSprite(root, "Open box", _boxOpen, new Vector3(14.0f, -1.05f, 0), SortingLayers.Scene, 0).gameObject;
        var cutter = SceneKit.WorldSprite(root, "Cutter", _cutter, new Vector3(8.75f, -2.0f, 0), SortingLayers.Effects, 5).transform;
        // Start and end lie 1.15 × √2 = 1.63 units from the pizza's centre, outside its touch
        // radius of 1.3, so the cut crosses the whole pizza.
        var cut1 = Marker("Cut start", cutBoardAt + new Vector3(-1.15f, 1.15f, 0));
        var cut2 = Marker("Cut end", cutBoardAt + new Vector3(1.15f, -1.15f, 0));
        // Marker and guide share the root as parent, so the marker's local position can be used as
        // it is.
        var guide = SceneKit.WorldSprite(root, "Cut guide", _guide, cut1.localPosition, SortingLayers.Effects, 4).transform;
        guide.gameObject.SetActive(false);
        return new KitchenParts(bowls, pictures, balloon, faceRenderer, pizza, tray.transform, horno, cutter, guide, cut1, cut2, cutMark, box);
    }
}
