using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// The scene "Wires": a playroom wall under party lights; three dolls behind their coloured counters on the left,
/// three cards with their pets or babies on cushions of their colours on the right, a socket on each card's inner
/// edge, a wire in each left socket. The progress bar stands under the back button, the reacting doll rises
/// from the bottom middle and the hand shows the first connection.
/// </summary>
public sealed class WiresScene : GameScene
{
    public const string Name = "Wires";
    const string Art = Cast.Folder;
    const float CameraSize = 3.75f;
    const int Rows = 3;
    const int Sets = 3;
    static readonly float[] RowY = [2.3f, 0f, -2.3f];

    /// <summary>The dolls are drawn at this scale (their parts are rasterised for it).</summary>
    const float DollScale = 0.38f;
    const float BabyScale = 0.36f;
    const float PetSize = 1.15f;
    /// <summary>Where a card's socket sits, from the card's middle (the left card's; the right one is mirrored).</summary>
    static readonly Vector3 SocketAt = new(1.14f, -0.1f, 0);
    /// <summary>Top of a card's counter and of a cushion, from the card's middle.</summary>
    const float CounterTop = -0.44f, CushionTop = -0.4f;
    /// <summary>A doll's feet, from her card's middle: her hips just behind the counter's top.</summary>
    const float DollFeet = -1.13f;

    // Drawing orders on the pieces layer: each row's card and pictures in a band of their own (upper rows in
    // front, so a cheering doll's head passes behind the card above), the sockets and wires above every card.
    const int RowBand = 10;
    const int SocketOrder = 109, WireOrder = 110, SocketOverOrder = 111;

    Sprite? _glow, _pacifier, _backdrop, _cardDoll, _cardPet, _socket, _stretch, _joint, _plugBody, _plugProngs, _spark, _sparkle, _star;
    Cast? _cast;
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _sparkSound, _startCable;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "wires_backdrop.svg");
        _cardDoll = content.LoadSprite(Art + "card_doll.svg");
        _cardPet = content.LoadSprite(Art + "card_pet.svg");
        _socket = content.LoadSprite(Art + "socket.svg");
        _pacifier = content.LoadSprite(Art + "pacifier.svg", pivot: new Vector2(0.5f, 1f - 14f / 44f), scale: BabyScale * 1.4f);
        _stretch = content.LoadSprite(Art + "cable.svg");
        _joint = content.LoadSprite(Art + "cable_joint.svg");
        _plugBody = content.LoadSprite(Art + "plug_body.svg");
        _plugProngs = content.LoadSprite(Art + "plug_prongs.svg");
        _spark = content.LoadSprite(Art + "spark.svg", scale: 0.8f);
        _glow = content.LoadSprite(Art + "spark_glow.svg");
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.4f);
        _star = content.LoadSprite("content/art/ui/star.svg", scale: 0.35f);
        _cast = Cast.Load(content, DollScale, PetSize);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_wires");
        _instruction = content.Narration("wires_instruction");
        _sparkSound = content.Sound("spark_loop");
        _startCable = content.Sound("plug_out");
    }

    protected override void BuildScene(Scene scene)
    {
        var cam = SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xF5, 0xD7, 0xE8));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();
        var cast = _cast!;

        var wires = new GameObject("Wires");
        var leftColumn = new GameObject("Dolls");
        leftColumn.AddComponent<Column>(c => c.side = -1);
        var rightColumn = new GameObject("Partners");
        rightColumn.AddComponent<Column>(c => c.side = 1);

        var leftButtons = new SpriteRenderer[Rows];
        var rightButtons = new SpriteRenderer[Rows];
        var leftAnimals = new Picture[Rows];
        var rightAnimals = new Picture[Rows];
        for (int i = 0; i < Rows; i++)
        {
            int band = (Rows - 1 - i) * RowBand;
            var at = new Vector3(0, RowY[i], 0);

            // A doll's card: the doll behind her counter, the socket on the right edge, her wire.
            var card = SceneKit.WorldSprite(leftColumn.transform, "Doll " + i, _cardDoll, at, SortingLayers.Pieces, band);
            card.gameObject.AddComponent<TouchArea>(a => { a.size = new Vector2(2.6f, 2.04f); a.offset = new Vector2(0.1f, 0); });
            var picture = new GameObject("Picture", card.transform);
            picture.transform.localPosition = new Vector3(-0.12f, 0, 0);
            var doll = DollRenderer(picture.transform, cast.dolls, cast.girls.Length > 0 ? cast.girls[0].skin : null,
                new Vector3(0, DollFeet, 0), DollScale, band + 2);
            var counter = SceneKit.WorldSprite(picture.transform, "Counter", null, new Vector3(0.12f, CounterTop, 0), SortingLayers.Pieces, band + 3);
            leftAnimals[i] = picture.AddComponent<Picture>(p => { p.doll = doll; p.colourPiece = counter; p.hiddenSlots = Picture.BelowCounter; });
            var socket = SceneKit.WorldSprite(card.transform, "Socket", _socket, SocketAt, SortingLayers.Pieces, SocketOverOrder);
            var cableGo = new GameObject("Wire " + i, wires.transform);
            var cable = cableGo.AddComponent<Cable>(c =>
            {
                c.stretch = _stretch;
                c.joint = _joint;
                c.plugBody = _plugBody;
                c.plugProngs = _plugProngs;
                c.sortingLayer = SortingLayers.Pieces;
                c.sortingOrder = WireOrder;
            });
            card.gameObject.AddComponent<LeftConnection>(l => { l.index = i; l.circle = socket; l.line = cable; });
            leftButtons[i] = card;

            // A partner's card: the cushion, the pet or the baby on it, the socket on the left edge.
            var pcard = SceneKit.WorldSprite(rightColumn.transform, "Partner " + i, _cardPet, at, SortingLayers.Pieces, band);
            pcard.flipX = true;
            pcard.gameObject.AddComponent<TouchArea>(a => { a.size = new Vector2(2.6f, 2.04f); a.offset = new Vector2(-0.1f, 0); });
            var ppicture = new GameObject("Picture", pcard.transform);
            ppicture.transform.localPosition = new Vector3(0.12f, 0, 0);
            var cushion = SceneKit.WorldSprite(ppicture.transform, "Cushion", null, new Vector3(0, CushionTop - 0.14f, 0), SortingLayers.Pieces, band + 1);
            var pet = SceneKit.WorldSprite(ppicture.transform, "Pet", null, new Vector3(0, CushionTop, 0), SortingLayers.Pieces, band + 2);
            // Babies sit on the cushion's edge, turned towards the dolls, a dummy in their mouth.
            var baby = DollRenderer(ppicture.transform, cast.babyData, cast.girls.Length > 0 ? cast.girls[0].skin : null,
                new Vector3(0.1f, CushionTop - 0.06f, 0), BabyScale, band + 2);
            baby.skeleton.flipX = true;
            var dummy = SceneKit.WorldSprite(baby.transform, "Dummy", _pacifier, Vector3.Zero, SortingLayers.Pieces, band + 3);
            baby.gameObject.SetActive(false);
            rightAnimals[i] = ppicture.AddComponent<Picture>(p =>
            {
                p.doll = baby;
                p.pet = pet;
                p.colourPiece = cushion;
                p.restAnimation = "sit";
                p.pacifier = dummy;
                p.hiddenSlots = ["shadow"];
            });
            var psocket = SceneKit.WorldSprite(pcard.transform, "Socket", _socket,
                new Vector3(-SocketAt.X, SocketAt.Y, 0), SortingLayers.Pieces, SocketOrder);
            pcard.gameObject.AddComponent<RightConnection>(r => r.circle = psocket);
            rightButtons[i] = pcard;
        }

        var sparks = Sparks(wires.transform);
        // Under the wires: it lights the wall round the plug, not the plug.
        var glow = SceneKit.WorldSprite(sparks.transform, "Glow", _glow, Vector3.Zero, SortingLayers.Pieces, SocketOrder - 1);
        glow.gameObject.SetActive(false);
        var bar = _bar.Build(null, new Vector3(-5.6f, -0.4f, 0), 0.85f);

        var character = _dolls!.CreateAtEdge(AnchorX.Center, AnchorY.Bottom, 0.5f, CameraSize, margin: 0.05f);

        var hand = _hand!.Create(scale: 0.75f);
        hand.gameObject.SetActive(false);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = Sets;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.progressBar = bar;
            c.leftButtons = leftButtons;
            c.rightButtons = rightButtons;
            c.leftAnimals = leftAnimals;
            c.rightAnimals = rightAnimals;
            c.girlSprites = (Girl[])cast.girls.Clone();
            c.dogSprites = (Sprite[])cast.pets.Clone();
            c.babysSprites = (CharacterLook[])cast.babies.Clone();
            c.girlNamesAudio = (AudioClip[])cast.names.Clone();
            c.sparkSound = _sparkSound;
            c.startCableSound = _startCable;
            c.sparkPart = sparks;
            c.sparkGlow = glow;
            c.inGameCharacter = character;
            c.socketOrder = SocketOrder;
            c.socketOverOrder = SocketOverOrder;
        });
    }

    static SkeletonRenderer DollRenderer(Transform parent, SkeletonData data, string? skin, Vector3 at, float scale, int order)
    {
        var go = new GameObject("Doll", parent);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale, scale, 1);
        return go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = data;
            r.initialSkin = skin;
            r.sortingLayer = SortingLayers.Pieces;
            r.sortingOrder = order;
        });
    }

    /// <summary>The sparks that crackle at a carried plug.</summary>
    ParticleSystem Sparks(Transform parent)
    {
        var go = new GameObject("Sparks", parent);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = true;
            p.duration = 1;
            p.rateOverTime = 40;
            p.startLifetime = new MinMax(0.25f, 0.55f);
            p.startSpeed = new MinMax(1.5f, 3.6f);
            p.startSize = new MinMax(0.22f, 0.45f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-300, 300);
            p.startColor = new MinMaxColor(Color.White, Color.FromBytes(0xFF, 0xE6, 0x8F));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.sizeOverLifetime = KeyCurve.Smooth((0, 1f), (1, 0.35f));
            p.gravityModifier = 0.35f;
            p.drag = 2.5f;
            p.shape = ParticleShape.Circle(0.08f);
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 48;
            p.sprites = [_spark!, _sparkle!, _star!];
            p.sprite = _spark;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 1;
        });
    }
}
