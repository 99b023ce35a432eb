/*
 * Builds the memory game's scene in two steps: PrepareScene loads pictures, sounds and kits into
 * fields, then BuildScene turns them into objects. BuildScene needs those fields filled, since it
 * uses the doll and hand content without a null check. It leaves the cards face down and without
 * pictures, and hands them to a Controller with the stage tables. From there the Controller deals
 * each stage and gives out pictures, while each Card handles its own taps and turns.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Memory;

/// <summary>
/// The scene "Memory": a play table in a pastel room, twelve cards (four stages of 4, 6, 8 and 12 cards),
/// the progress bar under the back button, the reacting doll at the bottom right and the tutorial hand.
/// </summary>
public sealed class MemoryScene : GameScene
{
    public const string Name = "Memory";
    const string Art = "Games/Memory/Content/";
    const string Emoji = "content/art/emoji/";
    const float CameraSize = 3.75f;
    const int CardCount = 12;
    const float PictureSize = 0.98f;

    /// <summary>The card pictures; more pictures than pairs in any stage, so every game shows a new mix.</summary>
    public static readonly string[] Pictures =
    [
        "butterfly", "cupcake", "crown", "ice-cream", "lollipop", "rainbow", "strawberry", "unicorn",
        "teddy-bear", "high-heeled-shoe", "gem-stone", "ribbon", "cherries", "doughnut", "balloon", "sunflower",
    ];

    /// <summary>
    /// A stage may not exceed CardCount: Deal would stop at 12 cards, but FlipCard waits for the
    /// full number, so a stage of 14 would never end. Columns pair with stages by index: 8 cards in
    /// 4 columns make 2 rows.
    /// </summary>
    public static readonly int[] Stages = [4, 6, 8, 12];
    public static readonly int[] StageColumns = [2, 3, 4, 4];

    Sprite? _backdrop, _back, _front, _glow;
    Sprite[] _pictures = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _flip, _show, _wrong;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "memory_backdrop.svg");
        _back = content.LoadSprite(Art + "card_back.svg");
        _front = content.LoadSprite(Art + "card_front.svg");
        _glow = content.LoadSprite(Art + "card_glow.svg");
        // Dividing by PictureSize makes 32 picture pixels span 0.98 world units.
        _pictures = Pictures
            .Select(n => content.LoadSprite(Emoji + n + ".svg", pixelsPerUnit: 32f / PictureSize, scale: PictureSize * 100f / 32f))
            .ToArray();
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_3");
        _instruction = content.Narration("memory_instruction");
        _flip = content.Sound("swoosh");
        _show = content.Sound("pop");
        _wrong = content.Sound("boing");
    }

    protected override void BuildScene(Scene scene)
    {
        var cam = SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xF5, 0xD7, 0xE8));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        var table = new GameObject("Cards");
        var cards = new GameObject[CardCount];
        for (int i = 0; i < CardCount; i++)
        {
            // Each card draws in its own band of orders, so a tilted card never cuts through its neighbour.
            int order = i * 4;
            var go = new GameObject("Card " + i, table.transform);
            var glow = SceneKit.WorldSprite(go.transform, "Glow", _glow, Vector3.Zero, SortingLayers.Pieces, order);
            // Starts clear; Card.ShowFound raises the alpha to 0.85 and TurnBack sets it to 0
            // again.
            glow.color = new Color(1, 1, 1, 0);
            // A turn narrows only this child, so the glow beside it keeps its width. The card's
            // root is left free for the Controller's dealing scale and tilt.
            var body = new GameObject("Body", go.transform);
            var back = SceneKit.WorldSprite(body.transform, "Back", _back, Vector3.Zero, SortingLayers.Pieces, order + 1);
            // Front and back can share an order because Card shows one at a time. Card 1 uses 4
            // for the glow, 5 for either side and 6 for the picture.
            var front = new GameObject("Front", body.transform);
            SceneKit.WorldSprite(front.transform, "Face", _front, Vector3.Zero, SortingLayers.Pieces, order + 1);
            var picture = SceneKit.WorldSprite(front.transform, "Picture", null, new Vector3(0, 0.07f, 0), SortingLayers.Pieces, order + 2);
            front.SetActive(false);
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.36f, 1.76f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = order + 2; });
            go.AddComponent<Card>(c =>
            {
                c.pos = i;
                c.front = front;
                c.back = back.gameObject;
                c.frontSprite = picture;
                c.body = body.transform;
                c.glow = glow;
            });
            // The index here is the card's pos: Deal passes it to SetImage, and FlipCard uses it
            // to find the card and its sibling.
            cards[i] = go;
        }

        var bar = _bar.Build(null, new Vector3(-5.6f, -0.4f, 0), 0.85f);

        var doll = _dolls!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.55f, CameraSize, margin: 0.1f);

        var hand = _hand!.Create(scale: 0.75f);
        hand.gameObject.SetActive(false);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = Stages.Length - 1;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.cam = cam;
            c.levels = (int[])Stages.Clone();
            c.columns = (int[])StageColumns.Clone();
            // The Controller shuffles its images in place, so it gets a copy and the loaded array
            // keeps its order.
            c.images = (Sprite[])_pictures.Clone();
            c.cards = cards;
            c.cardFlipSound = _flip;
            c.showCardSound = _show;
            c.wrong = _wrong;
            // The bar spans all 30 cards of the four stages, so the first pair sets it to 2/30.
            c.progress = bar;
            c.waitTimeOnError = 0.9f;
            c.inGameCharacter = doll.gameObject;
            c.tableCentre = new Vector3(0.1f, -0.1f, 0);
            // Distance between card centres: four columns around x 0.1 run from -2.33 to 2.53.
            c.pitch = new Vector2(1.62f, 1.98f);
        });
    }
}
