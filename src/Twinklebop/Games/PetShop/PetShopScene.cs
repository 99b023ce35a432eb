/*
 * Loads the pet shop's pictures and sounds, then builds its objects and wires them into one
 * Controller. PrepareScene fills the private fields and dictionaries that BuildScene and its
 * helpers read, so it has to run first. The static tables drive both steps: a row of Stations
 * supplies the art, sounds, position and want of one station, and a row of Kinds one PetLook.
 * BuildScene makes the customers, markers, stations, pet template, bar and hand before the
 * Controller, because the Controller's setup takes references to them. Staged runs last, as the
 * hook for subclasses.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>
/// The scene "PetShop": a pink parlour with the counter on the left under the blinking cat sign, where the
/// customers come and go behind it, and the five grooming stations on the right in two rows, each with two
/// places. The progress bar stands under the back button; the hand shows the first pet its way.
/// </summary>
public class PetShopScene : GameScene
{
    public const string Name = "PetShop";
    const string Art = "Games/PetShop/Content/";
    const string Emoji = "content/art/emoji/";

    /// <summary>The stations in want order, with their sign, tool, bow-less want picture and sounds.</summary>
    static readonly (Place.States type, string art, string want, string tool, Vector3 at, string? intro, string loop)[] Stations =
    [
        (Place.States.BANY, "bath", "bubbles", "bubbles", new(-1.05f, 0.95f, 0), "bubble", "splash"),
        (Place.States.COMIDA, "food", "bone", "bone", new(1.3f, 0.95f, 0), "yum", "chomp"),
        (Place.States.PELU, "haircut", "scissors", "scissors", new(3.65f, 0.95f, 0), null, "snip"),
        (Place.States.BELLEZA, "beauty", "ribbon", "lipstick", new(0.12f, -2.25f, 0), "magic", "sparkle"),
        (Place.States.DESCANSO, "rest", "bed", "crescent-moon", new(2.47f, -2.25f, 0), null, "snore"),
    ];
    /// <summary>A station's places, from its middle (the tops of its tubs, bowls and cushions).</summary>
    static readonly Vector3[] PlaceAt = [new(-0.505f, 0.23f, 0), new(0.505f, 0.23f, 0)];
    /// <summary>
    /// Neighbouring stations in a row stand 2.35 apart and the rows 3.2 apart, so areas of 2.15 by
    /// 2.3 leave gaps of 0.2 and 0.9. A dropped pet's position therefore lies in one station's area
    /// at most; keep that true when moving or adding stations.
    /// </summary>
    static readonly Vector2 StationArea = new(2.15f, 2.3f);
    static readonly Vector2 StationAreaOffset = new(0, 0.55f);

    /// <summary>The pets and where the bow sits on each, from its feet.</summary>
    static readonly (string name, Vector3 bow)[] Kinds =
    [
        ("dog", new(0.28f, 0.78f, 0)),
        ("cat", new(-0.24f, 0.8f, 0)),
        ("rabbit", new(0.12f, 0.88f, 0)),
        ("hedgehog", new(-0.2f, 0.5f, 0)),
        ("black-cat", new(-0.24f, 0.82f, 0)),
        ("turtle", new(-0.3f, 0.42f, 0)),
    ];

    /// <summary>
    /// The order is the order of impatience: Pet uses indexEmotion as the index. From index 2, the
    /// worried face, the pet looks angry, and the step that takes the index to 5, past the last
    /// face, ends the game. Adding or removing a mood thus also changes how long a pet can wait.
    /// </summary>
    static readonly string[] Moods = ["smiling-face-with-smiling-eyes", "slightly-smiling-face", "worried-face", "pleading-face", "crying-face"];

    const float CounterX = -3.5f, CounterTop = -0.3f;
    /// <summary>
    /// The two customers stop 0.45 to either side of CounterX, at -3.95 and -3.05. Dolls uses only
    /// the X of its target, so the zero Y does not lift her off DollFeet.
    /// </summary>
    static readonly Vector3 DollIn = new(-3.95f, 0, 0), DollBack = new(-3.05f, 0, 0);
    /// <summary>
    /// OffStage is where both customers start and return to. With a half height of 3.75 the 21:9
    /// view reaches 3.75 * 21 / 9 = 8.75 to the left, so -10.5 lies 1.75 beyond its edge.
    /// </summary>
    const float DollFeet = -1.85f, DollScale = 0.64f, OffStage = -10.5f;

    Sprite? _backdrop, _counter, _sign, _eye, _blue, _star, _wantBubble, _moodBubble, _bow, _sparkle, _uiStar, _heart, _bubble;
    /// <summary>
    /// All four are keyed by the station's art name. The wants hold a second, smaller picture under
    /// the name plus "plaque", for example "bath" and "bathplaque".
    /// </summary>
    readonly Dictionary<string, Sprite> _stations = new(), _plaques = new(), _wants = new(), _tools = new();
    /// <summary>
    /// The looping sound is stored under the art name and the opening one under the name plus
    /// "intro", for example "bath" and "bathintro".
    /// </summary>
    readonly Dictionary<string, AudioClip?> _clips = new();
    Sprite?[] _moods = [];
    PetLook[] _looks = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _growl, _purr;
    AudioClip?[] _welcome = [];

    /// <summary>
    /// Makes a picture 32 units wide span the given size in the world. For size 0.5, pixelsPerUnit
    /// is 32 / 0.5 = 64 and scale is 0.5 * 100 / 32 = 1.5625, which gives 50 pixels for half a
    /// unit. The drawn size changes while the sharpness stays at 100 pixels per world unit.
    /// </summary>
    static Sprite EmojiSprite(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f);

    /// <summary>A pet picture: its 44-unit view box is drawn <see cref="PetSize"/> units wide, feet at the pivot.</summary>
    static Sprite PetSprite(ContentStore content, string kind, string mood) =>
        content.LoadSprite(Art + $"pet_{kind}_{mood}.svg", pixelsPerUnit: 44f / PetSize, pivot: new Vector2(0.5f, 0.09f), scale: PetSize * 100f / 44f);

    /// <summary>
    /// Sets width and sharpness together in PetSprite: 44 / 1.25 = 35.2 for pixelsPerUnit and 1.25
    /// * 100 / 44, about 2.84, for scale. The bow offsets in Kinds, the touch area and the bubble
    /// positions in PetTemplate are plain world units and do not follow a change made here.
    /// </summary>
    const float PetSize = 1.25f;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "petshop_backdrop.svg");
        _counter = content.LoadSprite(Art + "counter.svg");
        _sign = content.LoadSprite(Art + "sign.svg");
        _eye = content.LoadSprite(Art + "sign_eye.svg");
        _blue = content.LoadSprite(Art + "sign_blue.svg");
        _star = content.LoadSprite(Art + "sign_star.svg");
        // The centred pivot matters because Pet.Pop scales the bubble from 0.6 up to 1: it grows
        // around its middle, and the icon inside stays in place.
        _wantBubble = content.LoadSprite(Art + "bubble_want.svg", pixelsPerUnit: 110f, pivot: new Vector2(0.5f, 0.5f));
        _moodBubble = content.LoadSprite(Art + "bubble_mood.svg", pixelsPerUnit: 170f, pivot: new Vector2(0.5f, 0.5f), scale: 0.65f);
        foreach (var s in Stations)
        {
            _stations[s.art] = content.LoadSprite(Art + $"station_{s.art}.svg");
            _plaques[s.art] = content.LoadSprite(Art + $"plaque_{s.art}.svg", scale: 0.62f);
            _wants[s.art] = EmojiSprite(content, s.want, 0.5f);
            _tools[s.art] = EmojiSprite(content, s.tool, 0.55f);
            // The key is added even when the station has no opening sound, as with haircut and
            // rest. Station reads it through the indexer, which would throw on a missing key.
            _clips[s.art + "intro"] = s.intro == null ? null : content.Sound(s.intro);
            _clips[s.art] = content.Sound(s.loop);
            _wants[s.art + "plaque"] = EmojiSprite(content, s.want, 0.42f);
        }
        _moods = Moods.Select(m => (Sprite?)EmojiSprite(content, m, 0.42f)).ToArray();
        // Six kinds with three moods each make 18 pictures, named like pet_dog_happy.svg. A new
        // row in Kinds needs all three files.
        _looks = Kinds.Select(k => new PetLook
        {
            name = k.name,
            happy = PetSprite(content, k.name, "happy"),
            waiting = PetSprite(content, k.name, "waiting"),
            angry = PetSprite(content, k.name, "angry"),
            bowAt = k.bow,
        }).ToArray();
        _bow = EmojiSprite(content, "ribbon", 0.36f);
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.4f);
        _uiStar = content.LoadSprite("content/art/ui/star.svg", scale: 0.35f);
        _heart = content.LoadSprite("content/art/ui/heart.svg", scale: 0.35f);
        _bubble = EmojiSprite(content, "bubbles", 0.3f);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content, DollScale);
        _bar.Prepare(content);
        _music = content.Music("game_3");
        _instruction = content.Narration("petshop_instruction");
        // Range takes a start and a count, so this asks for the narrations numbered 1, 2 and 3.
        // Entries may be null and are dropped when the Controller is wired.
        _welcome = Enumerable.Range(1, 3).Select(i => content.Narration($"petshop_welcome_{i}")).ToArray();
        _growl = content.Sound("growl");
        _purr = content.Sound("purr");
    }

    protected override void BuildScene(Scene scene)
    {
        // The 4:3 view is narrower, so it is taller to make up for it: 4.3 * 4 / 3 gives about
        // 5.73 units to each side, where 3.75 would give only 5.
        SceneKit.MakeCamera(
        [
            // 4:3 looks a little left so the counter clears the progress bar.
            new("4:3", 4f / 3f, new Vector3(-0.55f, -0.2f, -10), 4.3f),
            new("16:9", 16f / 9f, new Vector3(0, 0, -10), 3.75f),
            new("21:9", 21f / 9f, new Vector3(0, 0, -10), 3.75f),
        ], Color.FromBytes(0xFC, 0xEE, 0xF5));
        SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);

        // The counter, its sign and the two customers behind it.
        var dollIn = Customer("Customer In");
        var dollBack = Customer("Customer Back");
        // Order 8 lies above the customers' 5, so the counter covers the part of them behind it,
        // while the sign at 2 and 3 stays behind them. Pets use the Pieces layer.
        SceneKit.WorldSprite(null, "Counter", _counter, new Vector3(CounterX, CounterTop - 0.65f, 0), SortingLayers.Scene, 8);
        var sign = SceneKit.WorldSprite(null, "Sign", _sign, new Vector3(CounterX, 2.62f, 0), SortingLayers.Scene, 2);
        var eye1 = SceneKit.WorldSprite(sign.transform, "Eye 1", _eye, new Vector3(-0.24f, -0.06f, 0), SortingLayers.Scene, 3);
        var eye2 = SceneKit.WorldSprite(sign.transform, "Eye 2", _eye, new Vector3(0.24f, -0.06f, 0), SortingLayers.Scene, 3);
        var yellow = SceneKit.WorldSprite(sign.transform, "Star", _star, new Vector3(0, 0.56f, 0), SortingLayers.Scene, 3);
        var azul1 = SceneKit.WorldSprite(sign.transform, "Blue 1", _blue, new Vector3(-0.86f, -0.2f, 0), SortingLayers.Scene, 3);
        var azul2 = SceneKit.WorldSprite(sign.transform, "Blue 2", _blue, new Vector3(0.86f, -0.2f, 0), SortingLayers.Scene, 3);

        // The pet's markers take their X from the customer's stop and their Y from CounterTop, so
        // a pet stands on the counter right in front of her.
        var petPos = Marker("Pet Pos", new Vector3(DollIn.X, CounterTop, 0));
        var dollPos = Marker("Doll Pos", DollIn);
        var deliverPos = Marker("Deliver Pos", new Vector3(DollBack.X, CounterTop, 0));
        var endDeliverPos = Marker("End Deliver Pos", DollBack);

        // ToArray builds each station once. Left as a lazy query, every later read, such as
        // stations[0], would create the game objects again.
        var stations = Stations.Select(Station).ToArray();
        var templates = SceneKit.TemplateHolder(null);
        // This pet is only a pattern for clones. It is kept under the template holder and handed
        // to the Controller as pets.
        var pet = PetTemplate(templates);
        var bar = _bar.Build(null, new Vector3(-6f, -0.4f, 0), 0.8f);
        var hand = _hand!.Create(scale: 0.75f);
        hand.gameObject.SetActive(false);

        var controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = 5;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.stations = stations;
            // These three are the stations of the first pet's fixed round, BANY, PELU and
            // DESCANSO. The indices are row numbers in Stations, so reordering that table means
            // changing them too.
            c.bany = stations[0];
            c.pelu = stations[2];
            c.descanso = stations[4];
            c.progressBar = bar;
            // Pet.ShowWant indexes this array with the number of the wanted Place.States value.
            // The rows of Stations must therefore follow the numeric order of that enum, or the
            // bubble would show another station's picture.
            c.actions = Stations.Select(s => (Sprite?)_wants[s.art]).ToArray();
            c.emotions = _moods;
            c.pets = pet;
            c.dollIn = dollIn;
            c.dollBack = dollBack;
            // Positions in this array serve as customer numbers: Dolls draws one at random on
            // arrival and uses the pet's idDoll to pick the skin for the return.
            c.dataAssetDolls = _dolls!.looks.Select(l => l.skin).ToArray();
            c.dataAssetPets = _looks;
            c.petPos = petPos;
            c.dollPos = dollPos;
            c.deliverPos = deliverPos;
            c.endDeliverPos = endDeliverPos;
            // Pet.FirstPet copies this list in its given order, without the shuffle and removal
            // that Create applies, so the first round is the same in each game.
            c.firstPet = [new(Place.States.BANY), new(Place.States.PELU), new(Place.States.DESCANSO)];
            c.endAlpha = 90;
            c.eye1 = eye1;
            c.eye2 = eye2;
            c.yellowPart = yellow;
            c.azul1 = azul1;
            c.azul2 = azul2;
            // Dolls tests only whether the array is empty before it plays an entry, so null clips
            // have to be removed here.
            c.welcome = _welcome.Where(w => w != null).Select(w => w!).ToArray();
            c.growl = _growl;
            c.purr = _purr;
        });
        // Called once the Controller has its references, so an override can add components to its
        // object.
        Staged(controller);
    }

    /// <summary>A preview adds its staging here.</summary>
    protected virtual void Staged(Controller controller) { }

    static Transform Marker(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// The position is set before Dolls is added, because Dolls.Awake stores it as the place to
    /// walk back to. The scale goes on a child, so the walk moves an unscaled parent.
    /// </summary>
    Dolls Customer(string name)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(OffStage, DollFeet, 0);
        var dolls = _dolls!;
        var doll = new GameObject("Doll", go.transform);
        doll.transform.localScale = new Vector3(DollScale, DollScale, 1);
        var r = doll.AddComponent<SkeletonRenderer>(s =>
        {
            s.skeletonData = dolls.data;
            // Gives her a skin before the first visit; Dolls.Look replaces it on each walk for
            // which it finds a valid customer number.
            s.initialSkin = dolls.looks.Length > 0 ? dolls.looks[0].skin : null;
            s.sortingLayer = SortingLayers.Scene;
            s.sortingOrder = 5;
        });
        return go.AddComponent<Dolls>(d => d.doll = r);
    }

    PlaceManagment Station((Place.States type, string art, string want, string tool, Vector3 at, string? intro, string loop) s)
    {
        var cabinet = SceneKit.WorldSprite(null, "Station " + s.art, _stations[s.art], s.at, SortingLayers.Scene, 10);
        var plaque = SceneKit.WorldSprite(cabinet.transform, "Sign", _plaques[s.art], new Vector3(0, -0.33f, 0), SortingLayers.Scene, 11);
        SceneKit.WorldSprite(plaque.transform, "Icon", _wants[s.art + "plaque"], new Vector3(0, 0.03f, 0), SortingLayers.Scene, 12);
        cabinet.gameObject.AddComponent<TouchArea>(a => { a.size = StationArea; a.offset = StationAreaOffset; a.sortingLayer = SortingLayers.Scene; });
        var places = new Place[2];
        for (int i = 0; i < 2; i++)
        {
            // Places must be children of the cabinet: Pet.SittingAt looks up through the parents
            // for the PlaceManagment added below, to tell a pet let go over its own station from
            // one dropped on a wrong one.
            var go = new GameObject("Place " + (i + 1), cabinet.transform);
            // Pets fly to the place's world position. For the first bath place that is (-1.05 -
            // 0.505, 0.95 + 0.23) = (-1.555, 1.18).
            go.transform.localPosition = PlaceAt[i];
            var fx = Effects(go.transform, s.type);
            places[i] = go.AddComponent<Place>(p =>
            {
                p.particles = [fx];
                p.introClip = _clips[s.art + "intro"];
                p.clip = _clips[s.art];
            });
        }
        return cabinet.gameObject.AddComponent<PlaceManagment>(m =>
        {
            m.type = s.type;
            m.placeOne = places[0];
            m.placeTwo = places[1];
            // The same art names fill Tool.names in PetTemplate, so a station's name also
            // identifies its tool picture.
            m.animName = s.art;
        });
    }

    /// <summary>What flies off a pet while it is groomed: bubbles, crumbs of love, snippets, sparkles or stars.</summary>
    ParticleSystem Effects(Transform parent, Place.States type)
    {
        var go = new GameObject("Grooming", parent);
        go.transform.localPosition = new Vector3(0, 0.5f, 0);
        // The third value is lift, turned into gravity below with its sign reversed. Bubbles with
        // 1.2 get -0.24 and rise; snippets with -0.4 get 0.08 and fall. The last arm serves
        // DESCANSO and would also take a newly added state.
        var (sprite, tint, up) = type switch
        {
            Place.States.BANY => (_bubble, Color.White, 1.2f),
            Place.States.COMIDA => (_heart, Color.FromBytes(0xE0, 0x7B, 0xB0), 0.8f),
            Place.States.PELU => (_sparkle, Color.FromBytes(0xE6, 0xB6, 0x83), -0.4f),
            Place.States.BELLEZA => (_sparkle, Color.FromBytes(0xFF, 0xCC, 0x52), 0.6f),
            _ => (_uiStar, Color.White, 0.5f),
        };
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = true;
            p.duration = 1;
            p.rateOverTime = 9;
            p.startLifetime = new MinMax(0.6f, 1.1f);
            p.startSpeed = new MinMax(0.4f, 1.1f);
            p.startSize = new MinMax(0.5f, 0.9f);
            p.startRotation = new MinMax(-30, 30);
            p.startColor = new MinMaxColor(tint, tint);
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.gravityModifier = -up * 0.2f;
            p.shape = ParticleShape.Circle(0.35f);
            p.simulationSpace = ParticleSimulationSpace.World;
            // At 9 particles a second living 1.1 seconds at most, about 10 are alive at once, so
            // 16 is not reached. Raise it along with the rate or lifetime.
            p.maxParticles = 16;
            p.sprite = sprite;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 2;
        });
    }

    /// <summary>
    /// The touch area sits on the root and the picture on a child, because Pet.Animate keeps
    /// rewriting the body's position and rotation; wriggling or trembling leaves the touch area
    /// still. The sorting orders 50 to 56 repeat the steps of Pet.ChangeLayer from its defaultLayer
    /// of 50, so change both together.
    /// </summary>
    Pet PetTemplate(Transform holder)
    {
        var root = new GameObject("Pet", holder);
        var area = root.AddComponent<TouchArea>(a =>
        {
            // The two places of a station are 1.01 apart, so areas 1.0 wide do not overlap and a
            // press falls on one pet only.
            a.size = new Vector2(1.0f, 1.0f);
            a.offset = new Vector2(0, 0.45f);
            a.sortingLayer = SortingLayers.Pieces;
            a.sortingOrder = 50;
        });
        var body = SceneKit.WorldSprite(root.transform, "Body", _looks.Length > 0 ? _looks[0].waiting : null, Vector3.Zero, SortingLayers.Pieces, 50);
        // Pet.Awake finds this child of the body by name, so "Bow" must match the entry in
        // slotsNames. RandomLook moves it from zero to the chosen kind's bowAt.
        SceneKit.WorldSprite(body.transform, "Bow", _bow, Vector3.Zero, SortingLayers.Pieces, 51);
        var toolGo = SceneKit.WorldSprite(root.transform, "Tool", null, new Vector3(0.35f, 0.8f, 0), SortingLayers.Pieces, 52);
        var tool = toolGo.gameObject.AddComponent<Tool>(t =>
        {
            t.sprite = toolGo;
            // Names and pictures are parallel arrays built from the same rows, so equal indices
            // belong together.
            t.names = Stations.Select(s => s.art).ToArray();
            t.pictures = Stations.Select(s => (Sprite?)_tools[s.art]).ToArray();
        });
        toolGo.gameObject.SetActive(false);
        // The want right over the pet and its mood on the bubble's shoulder: two pets side by side on one
        // station keep their bubbles apart.
        var want = SceneKit.WorldSprite(root.transform, "Want", _wantBubble, new Vector3(0, 1.5f, 0), SortingLayers.Pieces, 53);
        var wantIcon = SceneKit.WorldSprite(want.transform, "Icon", null, new Vector3(0, 0.07f, 0), SortingLayers.Pieces, 54);
        var mood = SceneKit.WorldSprite(root.transform, "Mood", _moodBubble, new Vector3(0.42f, 1.95f, 0), SortingLayers.Pieces, 55);
        var moodFace = SceneKit.WorldSprite(mood.transform, "Face", null, new Vector3(0, 0.05f, 0), SortingLayers.Pieces, 56);
        var done = Burst(root.transform, "Done", _sparkle, 14);
        var all = Burst(root.transform, "All Done", _heart, 24);
        return root.AddComponent<Pet>(p =>
        {
            p.col = area;
            p.body = body;
            p.toolSkeleton = tool;
            p.action = want;
            p.actionIcon = wantIcon;
            p.emotion = mood;
            p.emotionFace = moodFace;
            p.taskCompleted = done;
            p.particles = all;
            p.slotsNames = ["Bow"];
            // Every want once, shuffled per pet; the rest is appended to each.
            p.allProcess = [new(Place.States.BANY), new(Place.States.COMIDA), new(Place.States.PELU), new(Place.States.BELLEZA), new(Place.States.DESCANSO)];
            // Create shuffles the list above, removes up to two wants from its front, stopping
            // early at DESCANSO, and then appends this one. Each shuffled pet thus ends at rest,
            // after 4 to 6 wants in all: with none removed 5 + 1, with two removed 3 + 1.
            p.endProcess = new(Place.States.DESCANSO);
        });
    }

    static ParticleSystem Burst(Transform parent, string name, Sprite? sprite, int count)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(0, 0.5f, 0);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.3f;
            // Spreads the count over the 0.3 second duration: 14 particles need about 46.7 a
            // second. Each lives at least 0.5 seconds, longer than the burst, so all can be
            // visible together and maxParticles has to allow the full count.
            p.rateOverTime = count / 0.3f;
            p.startLifetime = new MinMax(0.5f, 0.9f);
            p.startSpeed = new MinMax(1.2f, 2.6f);
            p.startSize = new MinMax(0.5f, 1f);
            p.startColor = new MinMaxColor(Color.White, Color.FromBytes(0xFF, 0xE6, 0x8F));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.gravityModifier = 0.3f;
            p.shape = ParticleShape.Circle(0.2f);
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = count;
            p.sprite = sprite;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 3;
        });
    }
}
