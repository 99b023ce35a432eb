/*
 * Builds the disco scene in two stages: PrepareScene loads pictures, sounds and doll data into the
 * fields, and BuildScene then turns them into objects, so the first must have run before the
 * second. The static tables drive both stages, and an entry's index ties its loaded sprite to its
 * choice or place. One builder per decoration step makes a panel with choices and the matching
 * targets in the room, and returns the step component. BuildScene collects those steps in playing
 * order and hands them, with the tidy-up things, arrows and sounds, to a Controller, which runs
 * the game from there. The helpers further down keep the panels, choices, places and dolls
 * uniform.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>
/// The scene "Disco": a messy party room (shelves, a guitar stand, the DJ console) with six things on the floor,
/// the decoration panel at the bottom with its two arrows, and the places each step decorates: four spotlight
/// brackets under the ceiling, four hooks on the bunting string, seven wall spots, two poster spots and three
/// dance spots. The reacting doll rises at the bottom right; the hand shows the first move of each phase.
/// </summary>
public sealed class DiscoScene : GameScene
{
    /// <summary>
    /// Also given to the controller as its gameName.
    /// </summary>
    public const string Name = "Disco";
    const string Art = "Games/Disco/Content/";
    const string Emoji = "content/art/emoji/";
    /// <summary>
    /// Besides setting the view, this is the y at which the spotlights hang and the size the
    /// reacting doll is placed by, so changing it moves them too.
    /// </summary>
    const float CameraSize = 3.75f;
    /// <summary>
    /// World size given to Emoji32 for the things that have no size of their own in the table.
    /// </summary>
    const float ItemSize = 0.85f;
    /// <summary>
    /// DancerScale is used twice: to load the doll data and as the transform scale of the dancers
    /// in the room. The panel dolls share that data and are merely set smaller.
    /// </summary>
    const float DancerScale = 0.3f, PanelDollScale = 0.23f;
    /// <summary>
    /// Height of the choices and arrows within their parents. Those parents rest at y -7, so a
    /// hidden choice lies at -6.05.
    /// </summary>
    const float ChoiceY = 0.95f;
    /// <summary>The panels and arrows: over the room and the dancers, under the reacting doll rising past them.</summary>
    const int PanelLayer = SortingLayers.Characters;

    // The tidy-up: the emoji, where it lies (and how it is turned), where it belongs and how big it is there.
    static readonly (string emoji, Vector3 start, float turn, Vector3 place, float size)[] Items =
    [
        ("books", new(-2.4f, -2.9f, 0), 25f, new(-4.45f, 0.66f, 0), ItemSize),
        ("teddy-bear", new(1.3f, -3.1f, 0), -15f, new(-3.55f, 0.66f, 0), ItemSize),
        ("basketball", new(-0.9f, -2.45f, 0), 0f, new(3.55f, 0.64f, 0), 0.8f),
        ("roller-skate", new(3.0f, -2.6f, 0), 30f, new(4.45f, 0.66f, 0), ItemSize),
        ("headphone", new(2.2f, -1.9f, 0), -20f, new(0f, -0.05f, 0), 0.8f),
        ("guitar", new(-3.5f, -2.85f, 0), 70f, new(-4.15f, -1.45f, 0), 1.3f),
    ];

    /// <summary>
    /// Each name selects a spot_ and a beam_ picture, and its index selects the colour in
    /// LightColours. A new name needs a colour at the same index, or LightsStep reads past the end
    /// of that array.
    /// </summary>
    static readonly string[] LightNames = ["pink", "gold", "mint", "sky", "lilac"];
    static readonly Color[] LightColours =
    [
        Color.FromBytes(0xE0, 0x7B, 0xB0), Color.FromBytes(0xFF, 0xCC, 0x52), Color.FromBytes(0x86, 0xCF, 0xAF),
        Color.FromBytes(0x93, 0xC5, 0xEB), Color.FromBytes(0xA6, 0x88, 0xD4),
    ];
    /// <summary>
    /// One spotlight per entry. The index also decides the beam's tilt and the beat it flashes on.
    /// </summary>
    static readonly float[] LightX = [-3.1f, -1.05f, 1.05f, 3.1f];
    // Decorations with a glow blink on the wall; the note and the sparkle are painted.
    static readonly (string name, bool neon)[] Decos =
        [("star", true), ("heart", true), ("moon", true), ("bolt", true), ("note", false), ("sparkle", false)];
    static readonly Vector3[] DecoPlaces =
        [new(-4.1f, 1.55f, 0), new(4.1f, 1.55f, 0), new(-1.05f, 1.45f, 0), new(1.05f, 1.45f, 0), new(0, 0.95f, 0), new(-2.35f, -0.8f, 0), new(2.35f, -0.8f, 0)];
    /// <summary>
    /// The card names the poster's background file, the motif the emoji laid over it; the two are
    /// loaded separately and may differ.
    /// </summary>
    static readonly (string card, string motif)[] Posters =
        [("unicorn", "unicorn"), ("rainbow", "rainbow"), ("guitar", "guitar"), ("microphone", "microphone"), ("butterfly", "butterfly"), ("crown", "crown")];
    static readonly Vector3[] PosterPlaces = [new(-2.35f, 0.75f, 0), new(2.35f, 0.75f, 0)];
    /// <summary>
    /// Only x is listed, because StringAt works out the height that puts a flag on the sagging
    /// string.
    /// </summary>
    static readonly float[] FlagX = [-2.1f, -0.55f, 0.55f, 2.1f];
    /// <summary>
    /// Height of the string's picture. StringAt measures from it, so picture and flags move
    /// together.
    /// </summary>
    const float StringY = 2.85f;
    static readonly float[] DanceX = [-3f, 0f, 3f];
    /// <summary>
    /// The y of the dance spots and dancers. A dancer stands up from this line, which is why its
    /// touch area is shifted upwards.
    /// </summary>
    const float DanceFeet = -2.0f;

    /// <summary>
    /// Empty until PrepareScene fills them. Their order follows the tables or file numbers, and the
    /// builders rely on that when they index them.
    /// </summary>
    Sprite[] _rooms = [], _swatches = [], _spots = [], _beams = [], _decos = [], _glows = [], _posters = [], _motifs = [], _flags = [];
    Sprite[] _items = [];
    Sprite? _ring, _shelf, _stand, _console, _panel, _arrow, _spotPlace, _decoPlace, _posterPlace, _flagPlace, _dancePlace, _string, _ball, _sparkle;
    SkeletonData? _dolls;
    /// <summary>
    /// Skin names of the dolls without "default". The panel gets one dancer choice per name.
    /// </summary>
    string[] _skins = [];
    HandArt? _hand;
    CharacterContent? _character;
    AudioClip? _music, _party, _pop, _drop, _swoosh, _magic, _click;
    AudioClip?[] _instructions = [];
    AudioClip[] _praise = [], _oh = [];

    /// <summary>
    /// Loads what BuildScene needs and creates no scene objects. A sprite that hangs gets its pivot
    /// at the top centre (0.5, 1), so its position is the point it hangs from.
    /// </summary>
    protected override void PrepareScene(ContentStore content)
    {
        // Room pictures count from 0 and swatches from 1: room_0 is the wall at the start, and
        // swatch_n belongs to room_n.
        _rooms = Enumerable.Range(0, 6).Select(i => content.LoadSprite(Art + $"room_{i}.svg")).ToArray();
        _swatches = Enumerable.Range(1, 5).Select(i => content.LoadSprite(Art + $"swatch_{i}.svg")).ToArray();
        _spots = LightNames.Select(n => content.LoadSprite(Art + $"spot_{n}.svg", pivot: new Vector2(0.5f, 1f))).ToArray();
        _beams = LightNames.Select(n => content.LoadSprite(Art + $"beam_{n}.svg", pivot: new Vector2(0.5f, 1f))).ToArray();
        _decos = Decos.Select(d => content.LoadSprite(Art + $"deco_{d.name}.svg", scale: 0.8f)).ToArray();
        // One glow per entry of Decos, painted ones included, so that _glows[i] and _decos[i] stay
        // on the same index.
        _glows = Decos.Select(d => content.LoadSprite(Art + $"deco_{d.name}_glow.svg", scale: 0.8f)).ToArray();
        _posters = Posters.Select(p => content.LoadSprite(Art + $"poster_{p.card}.svg")).ToArray();
        _motifs = Posters.Select(p => Emoji32(content, p.motif, 0.9f)).ToArray();
        _flags = Enumerable.Range(0, 5).Select(i => content.LoadSprite(Art + $"flag_{i}.svg", pivot: new Vector2(0.5f, 1f))).ToArray();
        _items = Items.Select(i => Emoji32(content, i.emoji, i.size)).ToArray();
        _ring = content.LoadSprite(Art + "swatch_ring.svg");
        _shelf = content.LoadSprite(Art + "shelf.svg");
        _stand = content.LoadSprite(Art + "guitar_stand.svg");
        _console = content.LoadSprite(Art + "console.svg");
        _panel = content.LoadSprite(Art + "panel.svg");
        _arrow = content.LoadSprite(Art + "arrow.svg");
        _spotPlace = content.LoadSprite(Art + "spot_place.svg", pivot: new Vector2(0.5f, 1f));
        _decoPlace = content.LoadSprite(Art + "deco_place.svg");
        _posterPlace = content.LoadSprite(Art + "poster_place.svg");
        _flagPlace = content.LoadSprite(Art + "flag_place.svg", pivot: new Vector2(0.5f, 1f));
        _dancePlace = content.LoadSprite(Art + "dance_place.svg");
        _string = content.LoadSprite(Art + "bunting_string.svg");
        _ball = Emoji32(content, "mirror-ball", 0.85f);
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.4f);
        _dolls = SkeletonData.Load(content, CharacterContent.SkeletonPath, DancerScale);
        // Ordinal sorting keeps the order of the dancers on the panel independent of the skeleton
        // file's order and of the device's language.
        _skins = _dolls.skins.Select(s => s.name).Where(n => n != "default").OrderBy(n => n, StringComparer.Ordinal).ToArray();
        _hand = HandArt.Load(content);
        _character = CharacterContent.Load(content);
        _music = content.Music("game_5");
        _party = content.Music("game_4");
        _pop = content.Sound("pop");
        _drop = content.Sound("drop");
        _swoosh = content.Sound("swoosh");
        _magic = content.Sound("magic");
        _click = content.Sound("click");
        // Nulls are kept here, because the controller picks these clips by position: 0 at the
        // start, 1 after tidying.
        _instructions = Enumerable.Range(0, 3).Select(i => content.Narration($"disco_instruction_{i}")).ToArray();
        // OfType drops clips that are null, so the array may be shorter than the list of names.
        // Controller.Praise draws from index 1 upwards: the first clip left is not drawn, and with
        // fewer than two there is no praise.
        _praise = new[] { "well_done", "disco_praise_1", "disco_praise_2", "disco_praise_3" }
            .Select(n => content.Narration(n)).OfType<AudioClip>().ToArray();
        _oh = new[] { "disco_oh_0", "disco_oh_1" }.Select(n => content.Narration(n)).OfType<AudioClip>().ToArray();
    }

    static Sprite Emoji32(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f);

    /// <summary>
    /// Order matters here: the steps need the room and templates, the party step needs the places
    /// of two earlier steps, and the controller needs all of them, so it comes last.
    /// </summary>
    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xDD, 0xCB, 0xF0));
        var room = new GameObject("Room");
        var wall = SceneKit.WorldSprite(room.transform, "Wall", _rooms[0], new Vector3(0, 0, 5), SortingLayers.Background, -11);
        wall.gameObject.AddComponent<Background>();
        // Lies one order above the wall, so a picture given to it covers the wall. It starts
        // without a picture and fully transparent, which leaves the wall in view.
        var paper = SceneKit.WorldSprite(room.transform, "Wallpaper", null, new Vector3(0, 0, 5), SortingLayers.Background, -10);
        paper.color = new Color(1, 1, 1, 0);
        paper.gameObject.AddComponent<Background>();

        SceneKit.WorldSprite(room.transform, "Shelf L", _shelf, new Vector3(-4f, 0.1f, 0), SortingLayers.Scene, 0);
        SceneKit.WorldSprite(room.transform, "Shelf R", _shelf, new Vector3(4f, 0.1f, 0), SortingLayers.Scene, 0);
        SceneKit.WorldSprite(room.transform, "Guitar stand", _stand, new Vector3(-4.15f, -1.75f, 0), SortingLayers.Scene, 0);
        var console = SceneKit.WorldSprite(room.transform, "Console", _console, new Vector3(0, -1.2f, 0), SortingLayers.Scene, 2);
        // The animator sits on the console itself, which is what the empty path in ConsoleLook's
        // curves refers to.
        var consola = console.gameObject.AddComponent<Animator>(a => a.controller = ConsoleLook());
        var ball = SceneKit.WorldSprite(room.transform, "Mirror ball", _ball, new Vector3(0, 3.3f, 0), SortingLayers.Pieces, 30);

        // ---- tidy-up -----------------------------------------------------------------------------
        var items = new Item[Items.Length];
        // items[i] and itemPlaces[i] belong together. The controller's opening hint relies on the
        // shared index, while a drop is matched by id.
        var itemPlaces = new ItemPlace[Items.Length];
        for (int i = 0; i < Items.Length; i++)
        {
            var (emoji, start, turn, at, _) = Items[i];
            var place = SceneKit.WorldSprite(room.transform, "Place " + emoji, _items[i], at, SortingLayers.Pieces, 1);
            // The place shows the thing's own picture as a faint dark silhouette, so the child can
            // see what belongs there.
            place.color = new Color(0.29f, 0.18f, 0.33f, 0.28f);
            place.gameObject.AddComponent<TouchArea>(a => { a.size = _items[i].worldSize * 1.25f; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 1; });
            // Sits exactly on the silhouette, one order above it, and is handed to the place as
            // its placedItem.
            var shown = SceneKit.WorldSprite(place.transform, "Placed", _items[i], Vector3.Zero, SortingLayers.Pieces, 2);
            // Thing and place get the same id; Controller.DropItem accepts a drop only where the
            // two match.
            int id = i;
            itemPlaces[i] = place.gameObject.AddComponent<ItemPlace>(p => { p.id = id; p.placedItem = shown.gameObject; });

            // Things lie at orders 40 to 45, above the places (1 and 2) and the mirror ball (30),
            // so a carried one passes in front of them.
            var item = SceneKit.WorldSprite(null, "Item " + emoji, _items[i], start, SortingLayers.Pieces, 40 + i);
            item.transform.localRotation = turn;
            // Handed to the item as col: the controller turns it off while the thing is carried
            // and on again when a drop misses.
            var area = item.gameObject.AddComponent<TouchArea>(a => { a.size = _items[i].worldSize * 1.1f; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 40 + i; });
            items[i] = item.gameObject.AddComponent<Item>(it => { it.id = id; it.clip = _pop; it.col = area; });
        }
        // Covers the room while the instruction is spoken.
        var blocker = new GameObject("Blocker");
        // Controller.BeginTidy switches this object off once introTime (8.5 s by default) has
        // passed.
        blocker.AddComponent<TouchArea>(a => { a.size = new Vector2(40, 20); a.sortingLayer = SortingLayers.Overlays; a.sortingOrder = 90; });

        // ---- panels and arrows ----------------------------------------------------------------------
        var panels = new GameObject("Panels");
        // Holds the neon glows that serve as models for cloning and are not part of the room.
        var templates = SceneKit.TemplateHolder(null);
        var arrowsRoot = new GameObject("Arrows");
        // Starts at the same depth as the panels. The arrows have their own parent so that
        // Controller.MoveArrows can slide both at once.
        arrowsRoot.transform.localPosition = new Vector3(0, -7f, 0);
        // Both arrows are made without a click action, because the controller they call does not
        // exist yet; it is attached at the end. They share one picture, mirrored for going back.
        var back = ElasticButton.Create(arrowsRoot.transform, "BackArrow", _arrow!, new Vector3(-4.35f, ChoiceY, 0), PanelLayer, 40, null);
        back.GetComponentInChildren<SpriteRenderer>()!.flipX = true;
        var next = ElasticButton.Create(arrowsRoot.transform, "NextArrow", _arrow!, new Vector3(4.35f, ChoiceY, 0), PanelLayer, 40, null);

        // The order of this list is the order of play: Controller.Start2 numbers the steps by
        // index and Forward goes to id + 1. The party must stay last, since EndStep wins the game
        // for the last entry alone. With seven steps the dancers have id 5, and 5 + 2 = 7 tells
        // Forward that the party comes next.
        var steps = new List<Step>();
        steps.Add(BackgroundStep(panels.transform, wall, paper));
        var lights = LightsStep(panels.transform, room.transform);
        steps.Add(lights);
        var deco = DecoStep(panels.transform, room.transform, templates);
        steps.Add(deco);
        steps.Add(PostersStep(panels.transform, room.transform));
        steps.Add(BuntingStep(panels.transform, room.transform));
        steps.Add(DanceStep(panels.transform, room.transform));
        // Takes over the light and decoration places of the earlier steps, the reason those two
        // steps are kept in variables.
        var end = new GameObject("Step Party").AddComponent<StepEnd>(s =>
        {
            s.endSong = _party;
            s.lights = lights.places;
            s.steadyNeons = deco.places;
            s.backArrow = false;
            s.partyObjects = [BallSparkles(ball.transform).gameObject];
        });
        // The sparkles loop while active, so their object starts switched off and the ball stays
        // plain during the decorating.
        foreach (var o in end.partyObjects) o.SetActive(false);
        steps.Add(end);

        // ---- doll, hand, controller -------------------------------------------------------------------
        var character = _character!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.45f, CameraSize, margin: 0.05f);
        var hand = _hand!.Create(scale: 0.75f);
        // Hidden until BeginTidy shows it travelling from thing 2 to its place: the basketball,
        // from (-0.9, -2.45) to (3.55, 0.64).
        hand.gameObject.SetActive(false);

        var controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.backgroundSound = _music;
            // Off because Controller.Start2 plays the first instruction itself.
            c.playInstructionOnEnter = false;
            c.hand = hand;
            // Back first, then next: the controller's documented order.
            c.arrows = [back, next];
            c.arrowsRoot = arrowsRoot.transform;
            c.steps = steps.ToArray();
            // The tidy-up ends when as many things are placed as this array holds, so each entry
            // needs a place with its id.
            c.allItems = items;
            c.allItemsPlaced = itemPlaces;
            c.blocker = blocker;
            c.consola = consola;
            c._inGameCharacter = character;
            c.oh = _oh;
            c.instructions = _instructions;
            c._wellDoneAudioClips = _praise;
            c.arrow = _swoosh;
            c.selectedBackground = _magic;
            c.selectedLight = _click;
            c.dropSound = _drop;
        });
        // Attached now that the controller exists. ClickArrow itself ignores presses that come
        // during a step change or outside the decorating phase.
        back._onClick = () => controller.ClickArrow(false);
        next._onClick = () => controller.ClickArrow(true);
    }

    // ---- steps ------------------------------------------------------------------------------------

    /// <summary>A step's panel: hidden below the screen until its step shows it.</summary>
    GameObject Panel(Transform parent, string name)
    {
        var go = new GameObject(name + " panel", parent);
        // Face and choices are children, so moving this one transform slides the whole panel. At
        // -7 the face's centre is at -6.05, below the view.
        go.transform.localPosition = new Vector3(0, -7f, 0);
        // The face has order 10 and the choices 14 to 16, so they are drawn over it.
        SceneKit.WorldSprite(go.transform, "Face", _panel, new Vector3(0, 0.95f, 0), PanelLayer, 10);
        // The panel takes presses that miss its choices, so the room under it is not touched through it.
        go.AddComponent<TouchArea>(a => { a.size = new Vector2(40, 1.75f); a.offset = new Vector2(0, 1.0f); a.sortingLayer = PanelLayer; a.sortingOrder = 10; });
        return go;
    }

    /// <summary>
    /// Centres n choices around x 0. Five at pitch 1.45 give -2.9, -1.45, 0, 1.45 and 2.9; six at
    /// 1.3 run from -3.25 to 3.25. Dividing by 2f keeps the half step that an even count needs;
    /// whole-number division would shift the row sideways.
    /// </summary>
    static float ChoiceX(int i, int n, float pitch) => (i - (n - 1) / 2f) * pitch;

    /// <summary>
    /// Unlike the drag steps, this one has plain buttons: a wallpaper is chosen by a press and has
    /// no place to be carried to.
    /// </summary>
    StepBackground BackgroundStep(Transform panels, SpriteRenderer wall, SpriteRenderer paper)
    {
        var go = new GameObject("Step Wallpaper");
        var panel = Panel(panels, "Wallpaper");
        var step = go.AddComponent<StepBackground>(s =>
        {
            s._panel = panel.transform;
            s._backgroundRenderers = [wall, paper];
            // Leaves out room_0, so backgrounds[k] is the room that swatch k stands for.
            s.backgrounds = _rooms.Skip(1).ToArray();
            // There is nothing to go back to: from id 0 Controller.Back would wrap round to the
            // last step and set the party phase.
            s.backArrow = false;
        });
        var buttons = new GameObject[_swatches.Length];
        for (int i = 0; i < _swatches.Length; i++)
        {
            // The click runs long after the loop, and a for loop's variable is shared by its
            // lambdas. Without this copy a press on any swatch would pass 5, one past the last
            // index.
            int k = i;
            var b = ElasticButton.Create(panel.transform, "Wallpaper " + i, _swatches[i], new Vector3(ChoiceX(i, _swatches.Length, 1.45f), ChoiceY, 0),
                PanelLayer, 15, () => step.ClickBackground(k));
            buttons[i] = b.gameObject;
        }
        step.buttons = buttons;
        // One order below the swatches, so it shows around the chosen one. It starts at x 0,
        // behind the middle swatch.
        step.ring = SceneKit.WorldSprite(panel.transform, "Chosen", _ring, new Vector3(0, ChoiceY, 0), PanelLayer, 14);
        return step;
    }

    /// <summary>The choices of a drag step along its panel.</summary>
    static Choice AddChoice(GameObject panel, string name, int i, int n, float pitch, Vector2 size, Action<Choice> setUp)
    {
        // A choice has a touch area but no picture. The caller draws the picture separately with
        // ChoiceX, so both must use the same count and pitch or presses will miss what is shown.
        var go = new GameObject(name, panel.transform);
        go.transform.localPosition = new Vector3(ChoiceX(i, n, pitch), ChoiceY, 0);
        go.AddComponent<TouchArea>(a => { a.size = size; a.sortingLayer = PanelLayer; a.sortingOrder = 15; });
        return go.AddComponent<Choice>(setUp);
    }

    /// <summary>
    /// Has no sprite, so nothing is drawn until a step gives it one. It lies in the overlays, in
    /// front of the room and the panels.
    /// </summary>
    static SpriteRenderer DragPicture() => SceneKit.WorldSprite(null, "Drag picture", null, Vector3.Zero, SortingLayers.Overlays, 60);

    static Place AddPlace(Transform parent, string name, Vector3 at, Vector2 area, Vector2 offset, Action<Place> setUp)
    {
        // The position is the spot where the picture goes; the area's offset moves just the
        // touchable part, for pictures that hang from or stand on that spot.
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.AddComponent<TouchArea>(a => { a.size = area; a.offset = offset; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 3; });
        return go.AddComponent<Place>(setUp);
    }

    /// <summary>A place shown by a picture once decorated, by <paramref name="empty"/> until then.</summary>
    static Place PicturePlace(Transform room, string name, Sprite? empty, Vector3 at, int order, Vector2 area, Vector2 offset)
    {
        // Both pictures share one position. The placed one lies an order above the empty one and
        // has no sprite until the place is decorated.
        var pending = SceneKit.WorldSprite(room, "Empty", empty, at, SortingLayers.Pieces, order);
        var placed = SceneKit.WorldSprite(room, "Picture", null, at, SortingLayers.Pieces, order + 1);
        return AddPlace(room, name, at, area, offset, p =>
        {
            p.placedObject = placed.gameObject;
            p.pendingObject = pending.gameObject;
            p.sr = placed;
        });
    }

    /// <summary>A drag step with its panel, choices, places and carried picture.</summary>
    static T DragStepOf<T>(string name, GameObject panel, Choice[] choices, Place[] places, SpriteRenderer? drag, Action<T>? more = null)
        where T : DragStep, new()
    {
        // The shared fields are set first and more runs last, so a step can add what its own type
        // has, such as the second poster picture or the dragged doll.
        return new GameObject(name).AddComponent<T>(s =>
        {
            s._panel = panel.transform;
            s.choices = choices;
            s.places = places;
            s.dragObject = drag;
            more?.Invoke(s);
        });
    }

    StepLights LightsStep(Transform panels, Transform room)
    {
        var panel = Panel(panels, "Lights");
        var choices = new Choice[_spots.Length];
        for (int i = 0; i < _spots.Length; i++)
        {
            int k = i;
            // The spot's pivot is at its top, so it is raised by 0.5 to hang across the choice's
            // touch area, which is centred on ChoiceY.
            SceneKit.WorldSprite(panel.transform, "Spot", _spots[i], new Vector3(ChoiceX(i, _spots.Length, 1.4f), ChoiceY + 0.5f, 0), PanelLayer, 15);
            choices[i] = AddChoice(panel, "Light " + LightNames[i], i, _spots.Length, 1.4f, new Vector2(1.1f, 1.2f), c =>
            {
                c.sprite = _spots[k];
                c.sprite2 = _beams[k];
                c.colour = LightColours[k].WithAlpha(0.85f);
            });
        }
        var places = new Place[LightX.Length];
        for (int i = 0; i < LightX.Length; i++)
        {
            var at = new Vector3(LightX[i], CameraSize, 0);
            var empty = SceneKit.WorldSprite(room, "Bracket", _spotPlace, at, SortingLayers.Pieces, 20);
            // An empty holder for the lamp: the place gets the holder as its placedObject and the
            // lamp as the renderer for the chosen picture.
            var placed = new GameObject("Spotlight", room);
            placed.transform.localPosition = at;
            var lamp = SceneKit.WorldSprite(placed.transform, "Lamp", null, Vector3.Zero, SortingLayers.Pieces, 21);
            // Child of the room and not of the spotlight, so the place reaches it through focus.
            // It starts 0.9 below the bracket, and the four beams are turned by -12, -4, 4 and 12.
            var beam = SceneKit.WorldSprite(room, "Beam", null, at + new Vector3(0, -0.9f, 0), SortingLayers.Effects, 0);
            beam.blend = BlendMode.Additive;
            // Turned out a little, each beam its own way, and flashing on the beat by turns: lively, but redrawn
            // only on the beat (a beam sweeping every frame would redraw most of the screen every frame).
            beam.transform.localRotation = (i - 1.5f) * 8f;
            // The offsets are 0, 1, 0, 1. As BeatBlink is bright on every second beat by default,
            // beams 0 and 2 flash on one beat and 1 and 3 on the next.
            int beat = i;
            beam.gameObject.AddComponent<BeatBlink>(b => { b.sr = beam; b.offset = beat % 2; });
            places[i] = AddPlace(room, "Light place " + i, at, new Vector2(1.2f, 1.3f), new Vector2(0, -0.55f), p =>
            {
                p.placedObject = placed;
                p.pendingObject = empty.gameObject;
                p.sr = lamp;
                p.focus = beam;
            });
        }
        return DragStepOf<StepLights>("Step Lights", panel, choices, places, DragPicture());
    }

    StepDeco DecoStep(Transform panels, Transform room, Transform templates)
    {
        var panel = Panel(panels, "Deco");
        var choices = new Choice[_decos.Length];
        for (int i = 0; i < _decos.Length; i++)
        {
            int k = i;
            var x = ChoiceX(i, _decos.Length, 1.3f);
            // Stays null for the painted decorations, whose choices then carry no glow.
            GameObject? neon = null;
            if (Decos[i].neon)
            {
                // The model glow has order 4 and a placed decoration order 5, so a clone that
                // keeps its order lies behind the picture.
                var glow = SceneKit.WorldSprite(templates, "Neon " + Decos[i].name, _glows[i], Vector3.Zero, SortingLayers.Pieces, 4);
                glow.gameObject.AddComponent<Neon>(n => { n._spriteRenderer = glow; n.startAlpha = 60; n.duration = 1.2f; });
                neon = glow.gameObject;
                // A second, paler glow for the panel alone, one order behind the decoration's
                // picture.
                SceneKit.WorldSprite(panel.transform, "Glow", _glows[i], new Vector3(x, ChoiceY, 0), PanelLayer, 14).color = new Color(1, 1, 1, 0.6f);
            }
            SceneKit.WorldSprite(panel.transform, "Deco", _decos[i], new Vector3(x, ChoiceY, 0), PanelLayer, 15);
            choices[i] = AddChoice(panel, "Deco " + Decos[i].name, i, _decos.Length, 1.3f, new Vector2(1.1f, 1.1f), c =>
            {
                c.sprite = _decos[k];
                c.neon = neon;
            });
        }
        var places = new Place[DecoPlaces.Length];
        for (int i = 0; i < DecoPlaces.Length; i++)
        {
            places[i] = PicturePlace(room, "Deco place " + i, _decoPlace, DecoPlaces[i], 4, new Vector2(1f, 1f), Vector2.Zero);
        }
        return DragStepOf<StepDeco>("Step Deco", panel, choices, places, DragPicture());
    }

    StepPosters PostersStep(Transform panels, Transform room)
    {
        var panel = Panel(panels, "Posters");
        var choices = new Choice[_posters.Length];
        // Shrinks just the card and motif drawn on the panel; the sprites given to the choice are
        // unscaled.
        const float small = 0.62f;
        for (int i = 0; i < _posters.Length; i++)
        {
            int k = i;
            var x = ChoiceX(i, _posters.Length, 1.3f);
            SceneKit.WorldSprite(panel.transform, "Poster", _posters[i], new Vector3(x, ChoiceY, 0), PanelLayer, 15, small);
            SceneKit.WorldSprite(panel.transform, "Motif", _motifs[i], new Vector3(x, ChoiceY - 0.05f, 0), PanelLayer, 16, small);
            choices[i] = AddChoice(panel, "Poster " + Posters[i].card, i, _posters.Length, 1.3f, new Vector2(1f, 1.2f), c =>
            {
                c.sprite = _posters[k];
                c.sprite2 = _motifs[k];
            });
        }
        var places = new Place[PosterPlaces.Length];
        for (int i = 0; i < PosterPlaces.Length; i++)
        {
            var place = PicturePlace(room, "Poster place " + i, _posterPlace, PosterPlaces[i], 4, new Vector2(1.4f, 1.8f), Vector2.Zero);
            // Child of the card's object, so it appears, hides and moves with the card. Order 6
            // puts it over the card at 5.
            place.sr2 = SceneKit.WorldSprite(place.placedObject!.transform, "Motif", null, new Vector3(0, -0.05f, 0), SortingLayers.Pieces, 6);
            places[i] = place;
        }
        var drag = DragPicture();
        // Follows the carried card as its child, with the same small offset as on the wall, so the
        // poster looks alike in the hand and in place.
        var drag2 = SceneKit.WorldSprite(drag.transform, "Motif", null, new Vector3(0, -0.05f, 0), SortingLayers.Overlays, 61);
        return DragStepOf<StepPosters>("Step Posters", panel, choices, places, drag, s => s.dragObject2 = drag2);
    }

    /// <summary>Height of the bunting string at x: it sags towards the middle.</summary>
    static float StringAt(float x)
    {
        // t runs from 0 at x -6 to 1 at x 6, and t * (1 - t) peaks at 0.25 in the middle. The ends
        // are thus at 3.05 and the middle at 3.05 - 0.32 = 2.73; the flags at x -2.1 and 2.1 hang
        // at about 2.77. The curve has to match the drawn string, or the flags float off it.
        float t = (x + 6f) / 12f;
        return StringY + 0.2f - 1.28f * t * (1 - t);
    }

    StepBanderas BuntingStep(Transform panels, Transform room)
    {
        var panel = Panel(panels, "Bunting");
        var choices = new Choice[_flags.Length];
        for (int i = 0; i < _flags.Length; i++)
        {
            int k = i;
            var x = ChoiceX(i, _flags.Length, 1.3f);
            SceneKit.WorldSprite(panel.transform, "Flag", _flags[i], new Vector3(x, ChoiceY + 0.45f, 0), PanelLayer, 15);
            choices[i] = AddChoice(panel, "Flag " + i, i, _flags.Length, 1.3f, new Vector2(1f, 1.1f), c => c.sprite = _flags[k]);
        }
        var line = new GameObject("Bunting string", room);
        // Built switched off and handed to the step as its place, so the string is not seen during
        // the tidy-up.
        line.SetActive(false);
        SceneKit.WorldSprite(line.transform, "String", _string, new Vector3(0, StringY, 0), SortingLayers.Pieces, 8);
        var places = new Place[FlagX.Length];
        for (int i = 0; i < FlagX.Length; i++)
        {
            var at = new Vector3(FlagX[i], StringAt(FlagX[i]), 0);
            // Orders 9 and 10 put the flags in front of the string at 8. The touch area reaches
            // from 0.1 above the hook to 1.0 below it, where the flag hangs.
            places[i] = PicturePlace(room, "Flag place " + i, _flagPlace, at, 9, new Vector2(0.9f, 1.1f), new Vector2(0, -0.45f));
        }
        return DragStepOf<StepBanderas>("Step Bunting", panel, choices, places, DragPicture(), s => s.place = line.transform);
    }

    SkeletonRenderer Doll(Transform? parent, string name, string? skin, Vector3 at, float scale, int layer, int order)
    {
        // The dolls share one set of skeleton data and differ by skin, scale and layer. A null
        // parent leaves the doll at the top of the scene.
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _dolls;
            r.initialSkin = skin;
            r.sortingLayer = layer;
            r.sortingOrder = order;
        });
    }

    StepDance DanceStep(Transform panels, Transform room)
    {
        var panel = Panel(panels, "Dance");
        // The number of choices follows the skins found in the doll data, so more skins make a
        // wider row at the same pitch.
        var choices = new Choice[_skins.Length];
        for (int i = 0; i < _skins.Length; i++)
        {
            var skin = _skins[i];
            var x = ChoiceX(i, _skins.Length, 1.45f);
            // Lowered by 0.72 because a doll stands up from its position, while the touch area is
            // centred on ChoiceY.
            Doll(panel.transform, "Doll " + skin, skin, new Vector3(x, ChoiceY - 0.72f, 0), PanelDollScale, PanelLayer, 15);
            choices[i] = AddChoice(panel, "Dancer " + skin, i, _skins.Length, 1.45f, new Vector2(1.1f, 1.3f), c => c.skin = skin);
        }
        var places = new Place[DanceX.Length];
        for (int i = 0; i < DanceX.Length; i++)
        {
            var at = new Vector3(DanceX[i], DanceFeet, 0);
            var spot = SceneKit.WorldSprite(room, "Dance spot", _dancePlace, at, SortingLayers.Scene, 4);
            // Built in the first skin, or with null if there is none. Orders 2, 3 and 4 keep the
            // dancers from sharing a drawing order.
            var dancer = Doll(room, "Dancer", _skins.FirstOrDefault(), at, DancerScale, SortingLayers.Characters, 2 + i);
            places[i] = AddPlace(room, "Dance place " + i, at, new Vector2(1.3f, 1.8f), new Vector2(0, 0.8f), p =>
            {
                p.placedObject = dancer.gameObject;
                p.pendingObject = spot.gameObject;
                p.dancer = dancer;
            });
        }
        // Dancers are skeletons and not sprites, so this step passes null for the usual carried
        // picture and sets a doll in its place.
        var drag = Doll(null, "Drag dancer", _skins.FirstOrDefault(), Vector3.Zero, DancerScale, SortingLayers.Overlays, 60);
        return DragStepOf<StepDance>("Step Dance", panel, choices, places, null, s => s.dragDoll = drag);
    }

    /// <summary>
    /// The console stands still until the party, then thumps on the party song's beat (0.51 s): a step, not a
    /// glide, so it is redrawn twice a beat rather than every frame.
    /// </summary>
    static AnimatorController ConsoleLook()
    {
        // Stepped keys hold their value until the next one: for 0.12 s the console is 5% wider and
        // 5% lower, then normal until 0.51 s, when the loop starts again. That length equals
        // BeatBlink's default beat, so a new tempo has to be set in both.
        var wide = KeyCurve.Step((0f, 1.05f), (0.12f, 1f), (0.51f, 1f));
        var squat = KeyCurve.Step((0f, 0.95f), (0.12f, 1f), (0.51f, 1f));
        var c = new AnimatorController("Console");
        c.AddState("Idle", null);
        c.AddState("Play", new AnimationClip("Play", ClipWrapMode.Loop).AddCurve("", ClipProperty.ScaleX, wide).AddCurve("", ClipProperty.ScaleY, squat));
        c.AddParameter("Play", AnimatorParameterType.Trigger);
        // The trigger's name must match the one Controller.PlayConsolaAnimation sets. No
        // transition leads back, so once started the console keeps thumping.
        c.AddTransition("Idle", "Play").OnTrigger("Play");
        return c;
    }

    // ---- party -------------------------------------------------------------------------------------

    ParticleSystem BallSparkles(Transform ball)
    {
        // Child of the ball, so the sparkles come from its position. At 10 a second, living 0.8 s
        // at most, about 8 exist at once, well within the limit of 16.
        var go = new GameObject("Ball sparkles", ball);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.duration = 1;
            p.rateOverTime = 10;
            p.startLifetime = new MinMax(0.4f, 0.8f);
            p.startSpeed = new MinMax(0.2f, 0.8f);
            p.startSize = new MinMax(0.2f, 0.4f);
            p.startColor = new MinMaxColor(Color.White, Color.FromBytes(0xFF, 0xE6, 0x8F));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Circle(0.4f);
            p.maxParticles = 16;
            p.sprite = _sparkle;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 6;
        });
    }
}
