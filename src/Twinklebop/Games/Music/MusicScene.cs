/*
 * Loads the pictures, skeleton and loops in PrepareScene and keeps them in fields from which
 * BuildScene makes the objects, so the first has to run before the second. BuildScene walks Band
 * once, and a doll's index there also picks her prop, her loops, her place and her drawing order.
 * Each pass ties a SkeletonRenderer, a row of PatternButtons and their clips together in one
 * Instrument. The Controller is added last, because it needs the panels and the first doll's
 * button; a tap then goes from PatternButton to Instrument, which asks Controller for the
 * downbeat.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Music;

/// <summary>
/// The scene "Music": a little stage between pink curtains; five dolls on round risers, each with her instrument
/// and her spotlight, and her row of three pattern buttons on the stage's front; the hand taps the first button
/// for a first-time player.
/// </summary>
public sealed class MusicScene : GameScene
{
    public const string Name = "Music";
    const string Art = "Games/Music/Content/";
    const string Loops = Art + "Band/";
    const string Emoji = "content/art/emoji/";
    const float CameraSize = 3.75f;

    const float DollScale = 0.55f;
    const float Spacing = 2.2f;
    const float FeetY = -1.78f;
    const float ButtonsY = -3.12f;
    const float ButtonGap = 0.68f;

    /// <summary>One doll of the band: her look, her loops, her instrument and how she holds it.</summary>
    /// <summary><paramref name="at"/> is from her feet, or from her bone when she holds it.</summary>
    sealed record Player(string name, string skin, string loops, string emoji, float size, string? bone, Vector2 at, float tilt, bool stand = false);

    /// <summary>
    /// The order sets the places from left to right, and the first entry gets the hand's hint on
    /// her first button.
    /// </summary>
    static readonly Player[] Band =
    [
        new("Drums", "lola", "drums", "drum", 1.3f, null, new Vector2(0, 0.55f), 0),
        new("Guitar", "mia", "guitar", "guitar", 1.15f, "chest", new Vector2(0.05f, -0.3f), 0),
        new("Microphone", "zoe", "voice", "microphone", 0.62f, null, new Vector2(0.44f, 1.9f), 24, stand: true),
        new("Keyboard", "ana", "keys", "musical-keyboard", 1.25f, null, new Vector2(0, 0.72f), 0),
        new("Saxophone", "kiki", "sax", "saxophone", 1.25f, "chest", new Vector2(0.14f, -0.32f), 0),
    ];

    Sprite? _backdrop, _riser, _spotlight, _ring, _plaque, _stand;
    readonly Dictionary<string, Sprite> _buttons = new();
    Sprite?[] _props = [];
    AudioClip?[][] _loops = [];
    SkeletonData? _dolls;
    HandArt? _hand;
    AudioClip? _instruction, _click, _reference;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "music_backdrop.svg");
        // Pivots count from the bottom: 1 - 24/64 = 0.625 puts that height of the riser at FeetY,
        // with the larger part below the feet. The spotlight's 40/460, about 0.09, leaves nearly
        // all of it above them.
        _riser = content.LoadSprite(Art + "riser.svg", pivot: new Vector2(0.5f, 1f - 24f / 64f));
        _spotlight = content.LoadSprite(Art + "spotlight.svg", pivot: new Vector2(0.5f, 40f / 460f));
        _ring = content.LoadSprite(Art + "ring.svg");
        _plaque = content.LoadSprite(Art + "plaque.svg");
        _stand = content.LoadSprite(Art + "mic_stand.svg", pivot: new Vector2(0.5f, 14f / 190f));
        foreach (var color in BandDolls.Colors)
            _buttons[color] = content.LoadSprite(Art + "button_" + color.ToLowerInvariant() + ".svg");
        // A larger size lowers pixelsPerUnit and raises scale in step, so their product stays 100:
        // the drum at 1.3 gets about 24.6 and 4.06.
        _props = Band.Select(p => (Sprite?)content.LoadSprite(Emoji + p.emoji + ".svg", pixelsPerUnit: 32f / p.size, scale: p.size * 100f / 32f)).ToArray();
        _dolls = BandDolls.Load(content, DollScale);
        _hand = HandArt.Load(content);
        _reference = content.LoadClip(Loops + "reference.ogg");
        // Files _1 to _3 become indexes 0 to 2, which Instrument looks up by button id; a further
        // colour in BandDolls needs a further loop for every doll.
        _loops = Band.Select(p => Enumerable.Range(1, 3).Select(i => content.LoadClip($"{Loops}{p.loops}_{i}.ogg")).ToArray()).ToArray();
        // Decoded now, behind the transition's cover, so no first tap waits for its loop.
        _reference?.LoadAudioData();
        foreach (var set in _loops)
            foreach (var clip in set) clip?.LoadAudioData();
        _instruction = content.Narration("music_instruction");
        _click = content.Sound("click");
    }

    protected override void BuildScene(Scene scene)
    {
        // A 4:3 screen is zoomed out, so the dolls at both ends stay clear of the curtains.
        var eye = new Vector3(0, 0, -10);
        SceneKit.MakeCamera([new("4:3", 4f / 3f, eye, 4.4f), new("16:9", 16f / 9f, eye, CameraSize), new("21:9", 21f / 9f, eye, CameraSize)],
            Color.FromBytes(0x5F, 0x42, 0x83));
        SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);

        var band = new GameObject("Band");
        var panels = new GameObject[Band.Length];
        var instruments = new Instrument[Band.Length];
        for (int i = 0; i < Band.Length; i++)
        {
            var p = Band[i];
            // Centres the row on x = 0: five dolls stand at -4.4, -2.2, 0, 2.2 and 4.4.
            float x = (i - (Band.Length - 1) / 2f) * Spacing;
            // Ten orders per doll keep her light, riser, body, stand and prop (+0 to +4) together.
            // The last doll reaches 44, well under the button plates at 198.
            int order = i * 10;
            var panel = new GameObject(p.name, band.transform);
            panel.transform.localPosition = new Vector3(x, 0, 0);
            panels[i] = panel;

            var light = SceneKit.WorldSprite(panel.transform, "Spotlight", _spotlight, new Vector3(0, FeetY, 0), SortingLayers.Pieces, order);
            SceneKit.WorldSprite(panel.transform, "Riser", _riser, new Vector3(0, FeetY, 0), SortingLayers.Pieces, order + 1);
            var doll = Doll(panel.transform, p.skin, new Vector3(0, FeetY, 0), order + 2);
            var prop = SceneKit.WorldSprite(p.bone == null ? panel.transform : band.transform, "Instrument", _props[i],
                new Vector3(p.bone == null ? 0 : x, FeetY + p.at.Y, 0), SortingLayers.Pieces, order + 4);
            prop.transform.localRotation = p.tilt;
            if (p.stand)
                SceneKit.WorldSprite(panel.transform, "Stand", _stand, new Vector3(p.at.X - 0.08f, FeetY - 0.05f, 0), SortingLayers.Pieces, order + 3);
            // The prop's first place is provisional: once HeldProp finds the bone, each LateUpdate
            // sets x and y to the bone's position plus this offset. With no such bone it stays
            // where it was put.
            if (p.bone != null) prop.gameObject.AddComponent<HeldProp>(h => { h.doll = doll; h.bone = p.bone; h.offset = new Vector3(p.at, 0); });

            var row = new GameObject("Buttons", panel.transform);
            row.transform.localPosition = new Vector3(0, ButtonsY, 0);
            SceneKit.WorldSprite(row.transform, "Plate", _plaque, new Vector3(0, -0.02f, 0), SortingLayers.Pieces, 198);
            // Subtracting 1 centres exactly three buttons, at -0.68, 0 and 0.68. Their array order
            // matters too, since it becomes their ids.
            var buttons = BandDolls.Colors.Select((color, j) => Button(row.transform, color, new Vector3((j - 1) * ButtonGap, 0, 0))).ToArray();
            // A null clip keeps its slot, so the others still match their buttons; PlayLoopAt
            // accepts null.
            var loops = _loops[i].Select(c => c!).ToArray();
            // Instrument.Awake numbers the buttons and stores the row's position, so both must be
            // set before it runs.
            instruments[i] = panel.AddComponent<Instrument>(ins =>
            {
                ins.buttons = buttons;
                ins.buttonsParent = row.transform;
                ins.patterns = loops;
                ins.spotlight = light.gameObject;
                ins.doll = doll;
            });
        }

        var hand = _hand!.Create(scale: 0.75f);
        // Hidden until Controller.Start2 either shows it to a first-time player or destroys it.
        hand.gameObject.SetActive(false);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.handTarget = instruments[0].buttons[0].transform;
            c.referenceClip = _reference;
            c.soundButton = _click;
            c.instrumentPanels = panels;
        });
    }

    SkeletonRenderer Doll(Transform parent, string skin, Vector3 at, int order)
    {
        var go = new GameObject("Doll", parent);
        go.transform.localPosition = at;
        // The same factor went to BandDolls.Load as the raster scale, so change both through
        // DollScale. The dolls share one SkeletonData and differ by skin.
        go.transform.localScale = new Vector3(DollScale, DollScale, 1);
        var r = go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _dolls;
            r.initialSkin = skin;
            r.sortingLayer = SortingLayers.Pieces;
            r.sortingOrder = order;
        });
        return r;
    }

    PatternButton Button(Transform row, string color, Vector3 at)
    {
        var face = SceneKit.WorldSprite(row, color, _buttons[color], at, SortingLayers.Pieces, 200);
        // Areas 0.66 wide on centres 0.68 apart leave a gap of 0.02, so one tap cannot land on two
        // buttons.
        face.gameObject.AddComponent<TouchArea>(a => { a.size = new Vector2(0.66f, 0.66f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 200; });
        var ringGo = new GameObject("Highlight", face.transform);
        // Order 199 puts the ring over the plate and behind the button's face.
        var ring = ringGo.AddComponent<Highlight>(h =>
        {
            h.sprite = _ring;
            h.sortingLayer = SortingLayers.Pieces;
            h.sortingOrder = 199;
        });
        // Off until PatternButton.HighLight, which sets the cutoff and the active state together.
        ringGo.SetActive(false);
        // The button's instrument and id are still unset here; Instrument.Awake fills them in.
        return face.gameObject.AddComponent<PatternButton>(b => { b.color = color; b.highlight = ring; });
    }
}
