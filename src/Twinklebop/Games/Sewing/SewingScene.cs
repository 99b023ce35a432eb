/*
 * Loads the art and sound of the sewing game and assembles its objects in code. PrepareScene fills
 * the fields and the sprite table; BuildScene depends on them and creates five phase objects, the
 * tools they share, and one record per doll with her pieces for each phase. The Build methods
 * return the component the Controller needs, and the Controller, created last, receives them all.
 * Names and ids tie the parts together: cut lines by state name, pieces to places by id, and
 * sprites by path and scale.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// The scene "Sewing": the workshop where four dolls wait on their pedestals; the cutting table with each
/// doll's two fabrics (a skirt and a top, two pattern places each), the sewing machine with its pedal, the
/// ironing board, and the dressing corner with the doll, the rail of the finished garment, the tray of
/// accessories and the stage of the end.
/// </summary>
public sealed class SewingScene : GameScene
{
    public const string Name = "Sewing";
    const string Art = Outfits.Folder;
    const float CameraSize = 3.75f;
    /// <summary>
    /// Display scales that are also part of the sprite keys in _art: a picture loaded at WorkScale
    /// is not found when asked for at RailScale. DressScale must match between the doll and the
    /// places laid over her in DollPlace.
    /// </summary>
    const float ChoiceScale = 0.62f, DressScale = 1.1f, WorkScale = 2.1f, RailScale = 1.5f;
    /// <summary>
    /// The position here is the doll's index throughout: button i, record i and CharacterChosen(i)
    /// mean the same doll. Each name must have a look in Outfits, as PrepareScene looks it up
    /// without a fallback.
    /// </summary>
    static readonly string[] Dolls = ["ana", "lola", "mia", "zoe"];
    /// <summary>The garments, in the order they are made: what each is, its slot and the body slot it covers.</summary>
    static readonly (string kind, string slot, string body, string[] places)[] Garments =
    [
        ("skirt", Outfits.Skirt, "", ["panel", "band"]),
        ("top", Outfits.Top, "torso", ["bodice", "pocket"]),
    ];
    /// <summary>What the doll wears at the start and takes off when dressing begins.</summary>
    static readonly string[] StartingClothes = ["skirt", "skirt_hem", "chest", "accessory"];
    /// <summary>
    /// Runs in parallel with AccessoryAt, so both need the same length.
    /// </summary>
    static readonly string[] AccessorySlots = [Outfits.Hat, Outfits.Necklace, Outfits.Bag];

    static readonly Vector3 FabricAt = new(-1.8f, -1.55f, 0);
    /// <summary>
    /// One position per pattern place of a garment; a garment with three places would need a third
    /// entry.
    /// </summary>
    static readonly Vector3[] TrayAt = [new(3.4f, 0.35f, 0), new(3.4f, -1.75f, 0)];
    static readonly Vector3 MachineAt = new(0.8f, -1.3f, 0);
    const float MachineScale = 1.25f;
    static readonly Vector3 PedalAt = new(3.7f, -3.1f, 0);
    static readonly Vector3 BoardAt = new(-0.6f, -1.5f, 0);
    static readonly Vector3 IronAt = new(3.75f, -0.1f, 0);
    static readonly Vector3 DollAt = new(1.7f, -3.45f, 0);
    static readonly Vector3 RailAt = new(-3.0f, 2.1f, 0);
    static readonly Vector3[] AccessoryAt = [new(-4.3f, -2.2f, 0), new(-3.0f, -2.2f, 0), new(-1.7f, -2.2f, 0)];
    /// <summary>
    /// World units per second along the outline at animator speed 1: a straight edge of 2.6 units
    /// takes 2 seconds.
    /// </summary>
    const float CutSpeed = 1.3f;
    const float ScissorsScale = 1.15f;

    Outfits? _outfits;
    SkeletonData? _machine, _pedal, _spot;
    Sprite? _workshop, _table, _mat, _board, _iron, _steam, _seam, _wrinkles, _bladeA, _bladeB, _curtain, _heart, _pedestal, _tray, _rail;
    Sprite[] _balloons = [];
    Sprite? _sparkle;
    /// <summary>
    /// Sprites by path and scale, filled by Load and read by ArtOf.
    /// </summary>
    readonly Dictionary<string, Sprite> _art = new(StringComparer.Ordinal);
    HandArt? _hand;
    AudioClip? _music, _choose, _snip, _sew, _ironSound, _pop, _magic, _sparkles, _endNarr, _accNarr;
    AudioClip?[] _instructions = [];
    AudioClip[] _oh = [];

    protected override void PrepareScene(ContentStore content)
    {
        // Comes first, because the loops below take the file names from the dolls' looks.
        _outfits = Outfits.Load(content, DressScale);
        _machine = SkeletonData.Load(content, Art + "machine.skel.json", MachineScale);
        _pedal = SkeletonData.Load(content, Art + "pedal.skel.json", 1f);
        _spot = SkeletonData.Load(content, Art + "spotlight.skel.json", 0.9f);
        _workshop = content.LoadSprite(Art + "workshop.svg");
        _table = content.LoadSprite(Art + "table.svg");
        _mat = content.LoadSprite(Art + "mat.svg");
        _board = content.LoadSprite(Art + "ironing_board.svg", scale: 1.1f);
        _iron = content.LoadSprite(Art + "iron.svg", scale: 0.9f);
        _steam = content.LoadSprite(Art + "steam.svg");
        _seam = content.LoadSprite(Art + "seam.svg");
        _wrinkles = content.LoadSprite(Art + "wrinkles.svg", scale: 1.4f);
        // Both blades have the same pivot, 70/190 or about 0.37 of the height, so their opposite
        // turns in the snip clip go round one common point.
        _bladeA = content.LoadSprite(Art + "scissors_a.svg", pivot: new Vector2(0.5f, 70f / 190f), scale: ScissorsScale);
        _bladeB = content.LoadSprite(Art + "scissors_b.svg", pivot: new Vector2(0.5f, 70f / 190f), scale: ScissorsScale);
        _curtain = content.LoadSprite(Art + "curtain.svg");
        _heart = content.LoadSprite(Art + "heart.svg");
        _pedestal = content.LoadSprite(Art + "pedestal.svg");
        _tray = content.LoadSprite(Art + "tray.svg", scale: 0.75f);
        _rail = content.LoadSprite(Art + "rail.svg");
        _balloons = new[] { "pink_hot", "gold", "mint_deep", "sky_deep", "purple" }.Select(c => content.LoadSprite(Art + $"balloon_{c}.svg", pivot: new Vector2(0.5f, 0.45f))).ToArray();
        _sparkle = content.LoadSprite("content/art/ui/sparkle.svg");
        foreach (var doll in Dolls)
        {
            var look = _outfits.looks[doll];
            foreach (var (kind, slot, _, places) in Garments)
            {
                Load(content, $"fabric_{doll}_{kind}", 1f);
                // Garments are loaded twice, large for sewing and ironing and smaller for the
                // rail. Their file names already contain the folder, hence full.
                Load(content, look.items[slot].file, WorkScale, full: true);
                Load(content, look.items[slot].file, RailScale, full: true);
                foreach (var p in places) Load(content, $"cut_{doll}_{p}", 1f);
            }
            foreach (var slot in AccessorySlots) Load(content, look.items[slot].file, RailScale, full: true);
        }
        // The chalk places and the plain pieces look the same for all dolls, so they are loaded
        // once per pattern place.
        foreach (var p in Garments.SelectMany(g => g.places))
        {
            Load(content, "place_" + p, 1f);
            Load(content, "piece_" + p, 1f);
        }
        _hand = HandArt.Load(content);
        _music = content.Music("game_3");
        _snip = content.Sound("snip");
        _sew = content.Sound("sewing_machine");
        _ironSound = content.Sound("iron_steam");
        _pop = content.Sound("pop");
        _magic = content.Sound("magic");
        _sparkles = content.Sound("sparkle");
        _choose = content.Narration("sewing_choose");
        // A missing narration would keep its position here as null, so instruction numbers stay
        // right; in _oh, where the position carries no number, OfType drops nulls.
        _instructions = Enumerable.Range(0, 7).Select(i => content.Narration($"sewing_instruction_{i}")).ToArray();
        _accNarr = content.Narration("sewing_accessories");
        _endNarr = content.Narration("sewing_end");
        _oh = Enumerable.Range(0, 3).Select(i => content.Narration($"sewing_oh_{i}")).OfType<AudioClip>().ToArray();
    }

    void Load(ContentStore content, string name, float scale, bool full = false)
    {
        // The plain form adds the folder and extension: "fabric_ana_skirt" at scale 1 gets the key
        // "Games/Sewing/Content/fabric_ana_skirt.svg@1".
        var path = full ? name : Art + name + ".svg";
        _art[path + "@" + scale] = content.LoadSprite(path, scale: scale);
    }

    /// <summary>
    /// Builds the same key as Load, so name, scale and full must be those used in PrepareScene; a
    /// picture that was not loaded that way throws KeyNotFoundException.
    /// </summary>
    Sprite ArtOf(string name, float scale = 1f, bool full = false) => _art[(full ? name : Art + name + ".svg") + "@" + scale];

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xF5, 0xD7, 0xE8));
        var globalBG = SceneKit.WorldSprite(null, "Workshop", _workshop, new Vector3(0, 0, 5), SortingLayers.Background, 0);
        globalBG.gameObject.AddComponent<Background>();

        var hand = _hand!.Create(scale: 0.7f);
        // Starts hidden. SewMachine shows it when a piece is handed over, and the first Fade of a
        // piece waits until it is active.
        hand.gameObject.SetActive(false);

        var choose = new GameObject("Phase Choose");
        var cut = new GameObject("Phase Cut");
        var sew = new GameObject("Phase Sew");
        var ironing = new GameObject("Phase Iron");
        var dressing = new GameObject("Phase Dress");
        // The order of play, and the order in which the Controller gets them in phases.
        var phases = new[] { choose, cut, sew, ironing, dressing };
        // Hidden before their contents are built, so the children are created under inactive
        // parents.
        foreach (var p in phases) p.SetActive(false);

        // The dressing doll: one skeleton that takes the chosen doll's look.
        var dollGo = new GameObject("Doll", dressing.transform);
        dollGo.transform.localPosition = DollAt;
        dollGo.transform.localScale = new Vector3(DressScale, DressScale, 1);
        var doll = dollGo.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _outfits!.doll;
            // A starting skin; the same renderer goes into each doll's record together with the
            // skin name to wear.
            r.initialSkin = Dolls[0];
            r.sortingLayer = SortingLayers.Characters;
            r.sortingOrder = 5;
        });

        var buttons = BuildChoice(choose.transform);
        var cutTable = SceneKit.WorldSprite(cut.transform, "Cutting table", _table, new Vector3(0, 0, 4), SortingLayers.Background, 1);
        SceneKit.WorldSprite(cutTable.transform, "Cutting mat", _mat, FabricAt, SortingLayers.Scene, 0);
        var sewTable = SceneKit.WorldSprite(sew.transform, "Sewing table", _table, new Vector3(0, 0, 4), SortingLayers.Background, 1);
        var ironTable = SceneKit.WorldSprite(ironing.transform, "Ironing table", _table, new Vector3(0, 0, 4), SortingLayers.Background, 1);
        // The table is drawn for 21:9; a little wider, it also fills the wider screens of 2560x1080.
        foreach (var t in new[] { cutTable, sewTable, ironTable }) t.transform.localScale = new Vector3(1.03f, 1, 1);
        SceneKit.WorldSprite(ironTable.transform, "Ironing board", _board, BoardAt, SortingLayers.Scene, 0);
        // Must exist before the records, because BuildRecord adds a cut line per pattern place to
        // this animator controller and binds its events to these scissors.
        var (tijeras, anim) = BuildScissors(cut.transform);
        var machine = BuildMachine(sew.transform);
        var iron = BuildIron(ironing.transform);
        var vestir = new GameObject("Rail", dressing.transform);
        // A little shorter than the garments' scale would make it, so that it stays inside a 4:3 screen.
        SceneKit.WorldSprite(vestir.transform, "Rail", _rail, RailAt, SortingLayers.Scene, 2, RailScale * 0.87f);
        // The rail's picture is offset inside a root at zero. Leave sets the root's height from 0
        // to 4, so the picture rises from where it is without a jump.
        vestir.AddComponent<Animator>(a => a.controller = Leaves("Rail", 4f));
        vestir.SetActive(false);

        var records = new Controller.CharactersProcess[Dolls.Length];
        var controllerRef = new Controller?[1];
        for (int d = 0; d < Dolls.Length; d++)
            records[d] = BuildRecord(Dolls[d], cut.transform, sew.transform, ironing.transform, dressing.transform, anim, tijeras, doll, controllerRef);
        // Iterates by reference, so the assignments reach the stored records and not copies. The
        // tables and the rail are the same objects for the four dolls.
        foreach (ref var rec in records.AsSpan())
        {
            rec.openCut = cutTable.gameObject;
            rec.openSew = sewTable.gameObject;
            rec.openIron = ironTable.gameObject;
            rec.openVestir = vestir;
        }

        var end = BuildEnd(dressing.transform);
        var nice = Confetti(dressing.transform);

        // Created after everything it refers to; the click targets below need it in turn.
        var controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.backgroundSound = _music;
            c.instructionSound = _choose;
            c.instructions = _instructions;
            c.characters = records;
            c.phases = phases;
            c.tijeras = tijeras;
            c.sewMachine = machine;
            c.ironMachine = iron;
            c.buttonCharacters = buttons;
            c.nice = nice;
            c.endScenary = end;
            c.ooohh = _oh;
            c.scissors = _snip;
            c.sew = _sew;
            c.iron = _ironSound;
            c.catchItem = _pop;
            c.addCloth = _magic;
            c.sparkles = _sparkles;
            c.endNarr = _endNarr;
            c.accesoriesNarr = _accNarr;
            c.hand = hand;
            c.globalBG = globalBG.gameObject;
            c.poses = [new(-3.2f, -1.0f), new(-1.2f, -0.7f), new(0.6f, -1.2f), new(-1.4f, -1.8f), new(1.0f, -2.2f), new(-2.6f, -2.0f)];
        });
        controllerRef[0] = controller;
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy per turn of the loop: a click handler that captured i itself would see its
            // final value, 4, whichever doll was clicked.
            int k = i;
            buttons[i].gameObject.AddComponent<ClickTarget>(t => t.onClick = _ => controller.CharacterChosen(k));
        }
    }

    // ---- choosing a doll ---------------------------------------------------------------------------

    Transform[] BuildChoice(Transform phase)
    {
        var buttons = new Transform[Dolls.Length];
        for (int i = 0; i < Dolls.Length; i++)
        {
            // Centres four dolls round zero, 2.6 apart: -3.9, -1.3, 1.3 and 3.9. The factor 1.5 is
            // half of the last index and has to change with the number of dolls.
            float x = (i - 1.5f) * 2.6f;
            var b = new GameObject("Choose " + Dolls[i], phase);
            b.transform.localPosition = new Vector3(x, -0.9f, 0);
            SceneKit.WorldSprite(b.transform, "Pedestal", _pedestal, new Vector3(0, -1.55f, 0), SortingLayers.Scene, 1);
            var figure = new GameObject("Doll", b.transform);
            // The figure stands at the pedestal's height, while the button itself stays near the
            // middle, where its touch area is placed.
            figure.transform.localPosition = new Vector3(0, -1.55f, 0);
            figure.transform.localScale = new Vector3(ChoiceScale, ChoiceScale, 1);
            var skin = Dolls[i];
            var r = figure.AddComponent<SkeletonRenderer>(s =>
            {
                s.skeletonData = _outfits!.doll;
                s.initialSkin = skin;
                s.sortingLayer = SortingLayers.Characters;
                s.sortingOrder = i;
            });
            // These dolls use the workshop skeleton too, so the clothes still to be made are
            // hidden by zero alpha. FindSlot must succeed for each name, which Outfits.Load sees
            // to by adding the slots.
            foreach (var slot in Outfits.Slots) r.skeleton.FindSlot(slot)!.color = new Color(1, 1, 1, 0);
            r.skeleton.SetAnimation(0, "idle", true);
            b.AddComponent<TouchArea>(a => { a.size = new Vector2(2.2f, 3.8f); a.offset = new Vector2(0, 0.2f); a.sortingLayer = SortingLayers.Characters; });
            buttons[i] = b.transform;
        }
        // The last child: sparkles over the pedestals (the hand skips it).
        var sparkles = new GameObject("Sparkles", phase);
        sparkles.transform.localPosition = new Vector3(0, -2.4f, 0);
        sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.rateOverTime = 3;
            p.startLifetime = new MinMax(1f, 1.6f);
            p.startSpeed = new MinMax(0.2f, 0.5f);
            p.startSize = new MinMax(0.15f, 0.3f);
            p.startColor = new MinMaxColor(Color.White, Color.FromBytes(0xFF, 0xE6, 0x8F));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Box(new Vector2(10f, 0.4f));
            // At most eight sparkles live at once; three per second with lives up to 1.6 seconds
            // average fewer than that.
            p.maxParticles = 8;
            p.sprite = _sparkle;
            p.sortingLayer = SortingLayers.Effects;
        });
        return buttons;
    }

    // ---- one doll's garments ----------------------------------------------------------------------

    Controller.CharactersProcess BuildRecord(string name, Transform cut, Transform sew, Transform iron, Transform dress,
        AnimatorController scissorsLines, Tijeras tijeras, SkeletonRenderer doll, Controller?[] controller)
    {
        var look = _outfits!.looks[name];
        int n = Garments.Length;
        // The arrays run in parallel by garment, 0 for the skirt and 1 for the top, and the loop
        // below fills the same index in each. The list of cut pieces starts empty.
        var rec = new Controller.CharactersProcess
        {
            name = name,
            skin = name,
            placeClothes = new GameObject[n],
            huecosClothes = new GameObject[n],
            currentCutClothes = new List<Cloth>(),
            coserClothes = new Cloth[n],
            plancharClothes = new Cloth[n],
            dressPlace = new DressPlace[n],
            dress = new Dress[n],
            skeleton = doll,
            slotNames = StartingClothes.ToList(),
        };
        for (int k = 0; k < n; k++)
        {
            var (kind, slot, body, places) = Garments[k];
            var item = look.items[slot];
            var picture = ArtOf(item.file, WorkScale, full: true);

            // The cutting table: [0] the pieces on their trays, [1] the fabric with the places.
            var table = new GameObject($"Cut {name} {kind}", cut);
            // Each doll and garment has its own table contents; they stay hidden here, apart from
            // the cutting table they share.
            table.SetActive(false);
            var pieces = new GameObject("Pieces", table.transform);
            var fabric = SceneKit.WorldSprite(table.transform, "Fabric", ArtOf($"fabric_{name}_{kind}"), FabricAt, SortingLayers.Scene, 2);
            // Child of the fabric, so the centres from the cut lines count from the fabric's
            // middle.
            var huecos = new GameObject("Places", fabric.transform);
            for (int i = 0; i < places.Length; i++)
            {
                var p = places[i];
                var (line, centre) = _outfits.cutLines[p];
                var at = new Vector3(centre, 0);
                SceneKit.WorldSprite(huecos.transform, "Chalk " + p, ArtOf("place_" + p), at, SortingLayers.Pieces, 0);
                var placeSprite = SceneKit.WorldSprite(huecos.transform, "Place " + p, ArtOf("piece_" + p), at, SortingLayers.Pieces, 2);
                // Made transparent and not inactive, so its touch area and Cut component keep
                // working while nothing is drawn.
                placeSprite.color = new Color(1, 1, 1, 0);
                var shown = SceneKit.WorldSprite(placeSprite.transform, "Cut " + p, ArtOf($"cut_{name}_{p}"), Vector3.Zero, SortingLayers.Pieces, 3);
                // The cut-out picture is a separate child, hidden until it is wanted; Cut holds it
                // in showPieza.
                shown.gameObject.SetActive(false);
                var size = ArtOf("piece_" + p).worldSize;
                placeSprite.gameObject.AddComponent<TouchArea>(a => { a.size = size; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 2; });
                // For example "cut ana skirt panel". Cut stores this name and AddCutLine registers
                // a state under it, so the string must stay the same in both.
                string lineName = $"cut {name} {kind} {p}";
                // The skirt's places get 0 and 1, the top's 10 and 11. The movable piece below
                // takes the same id as its place, and numbers stay distinct while a garment has at
                // most ten places.
                int id = k * 10 + i;
                placeSprite.gameObject.AddComponent<Cut>(c =>
                {
                    c.clothType = Controller.ClothType.CORTAR;
                    c.id = id;
                    c.nameAnimation = lineName;
                    c.showPieza = shown.gameObject;
                });
                // The scissors are not a child of the fabric, so the fabric's position is added to
                // the place's centre.
                AddCutLine(scissorsLines, tijeras, lineName, FabricAt + at, line);

                var tray = SceneKit.WorldSprite(pieces.transform, "Tray " + p, _tray, TrayAt[i], SortingLayers.Scene, 3);
                // Narrower than the accessories' trays, so the pieces' trays stay inside a 4:3 screen.
                tray.transform.localScale = new Vector3(0.78f, 1, 1);
                // Drawn at 0.6 of its size on the tray. The size for the touch area is the
                // unscaled one, as the object's own scale applies to it.
                var piece = SceneKit.WorldSprite(pieces.transform, "Piece " + p, ArtOf("piece_" + p), TrayAt[i] + new Vector3(0, 0.05f, 0), SortingLayers.Pieces, 10 + i, 0.6f);
                piece.gameObject.AddComponent<TouchArea>(a => { a.size = size; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 10 + i; });
                piece.gameObject.AddComponent<ClothMovement>(m => { m.id = id; m.multiplyScale = 0.5f; m.estimatedTime = 0.3f; });
                _ = tray;
            }
            rec.placeClothes[k] = table;
            rec.huecosClothes[k] = huecos;

            rec.coserClothes[k] = SewPiece(sew, $"Sew {name} {kind}", picture, look.thread, k);
            rec.plancharClothes[k] = IronPiece(iron, $"Iron {name} {kind}", picture);

            // The dressing: the garment on the rail, its place on the doll.
            var place = DollPlace(dress, $"Place {name} {kind}", item.centre, item.size, k);
            rec.dressPlace[k] = place;
            // Hung from the rail: its top just under the bar, whatever its length.
            var onRail = ArtOf(item.file, RailScale, full: true);
            // The picture is placed by its centre, so half the scaled height is taken off: a
            // picture one unit high is 1.5 on the rail and sits at 2.1 - 0.1 - 0.75 = 1.25, with
            // its top at 2.0.
            rec.dress[k] = DressItem(dress, $"Dress {name} {kind}", onRail, RailAt + new Vector3(0, -0.1f - onRail.worldSize.Y * RailScale / 2, 0),
                RailScale, k, place, false, [slot], body);
        }
        // The accessories' tray.
        var accessories = new GameObject($"Accessories {name}", dress);
        accessories.SetActive(false);
        // Works like the rail's exit but downwards: the root goes from 0 to -4 and takes trays,
        // items and places with it.
        accessories.AddComponent<Animator>(a => a.controller = Leaves("Accessories", -4f));
        var items = new Dress[AccessorySlots.Length];
        for (int i = 0; i < AccessorySlots.Length; i++)
        {
            var slot = AccessorySlots[i];
            var item = look.items[slot];
            SceneKit.WorldSprite(accessories.transform, "Tray", _tray, AccessoryAt[i] + new Vector3(0, -0.05f, 0), SortingLayers.Scene, 3, 0.4f);
            // Small items get a more generous target: 1.3 here times the 1.2 in DollPlace makes
            // 1.56 times the picture's size. Ids from 100 keep clear of the garments' 0 and 1.
            var place = DollPlace(accessories.transform, $"Place {name} {slot}", item.centre, item.size * 1.3f, 100 + i);
            // DollPlace returns it switched off. Here the accessories' root does the hiding, so
            // the place itself must be on when that root is shown.
            place.gameObject.SetActive(true);
            items[i] = DressItem(accessories.transform, $"Accessory {name} {slot}", ArtOf(item.file, RailScale, full: true), AccessoryAt[i], RailScale,
                100 + i, place, true, [slot], "");
        }
        rec.openAccessories = accessories;
        rec.dressAccessories = items;
        return rec;
    }

    /// <summary>A scissors' cut line: the scissors run round the outline, turned along it, snipping as they go.</summary>
    static void AddCutLine(AnimatorController lines, Tijeras tijeras, string name, Vector3 centre, Vector2[] outline)
    {
        var keysX = new List<(float, float)>();
        var keysY = new List<(float, float)>();
        var keysR = new List<(float, float)>();
        // t is the time reached along the outline and angle the last heading. Position keys fall
        // on the outline's points, with extra rotation keys for the corners.
        float t = 0, angle = 0;
        // No closing segment is added: the run ends at the outline's last point, which must repeat
        // the first if the cut is to close.
        for (int i = 0; i < outline.Length; i++)
        {
            var p = new Vector2(centre.X, centre.Y) + outline[i];
            if (i > 0)
            {
                var prev = new Vector2(centre.X, centre.Y) + outline[i - 1];
                float seg = Vector2.Distance(prev, p);
                // Direction of travel in degrees, less 90, so that rotation 0 means moving up and
                // -90 moving right. The loops then bring it within half a turn of the previous
                // heading: after 80, a heading of -260 becomes 100, a turn of 20 degrees and not
                // of 340.
                float a = MathF.Atan2(p.Y - prev.Y, p.X - prev.X) * 180f / MathF.PI - 90f;
                while (a - angle > 180) a -= 360;
                while (a - angle < -180) a += 360;
                // The first segment starts already turned. Later ones keep the old heading at the
                // corner, from the previous end key, and reach the new one 0.08 seconds on. For
                // keys in time order a segment should last at least that long, about 0.1 units.
                if (i == 1) keysR.Add((0, a));
                else keysR.Add((t + 0.08f, a));
                angle = a;
                // Time grows with the distance, so long and short edges are cut at one speed.
                t += seg / CutSpeed;
                keysR.Add((t, a));
            }
            keysX.Add((t, p.X));
            keysY.Add((t, p.Y));
        }
        var clip = new AnimationClip(name)
            .AddCurve("", ClipProperty.PositionX, KeyCurve.Linear(keysX.ToArray()))
            .AddCurve("", ClipProperty.PositionY, KeyCurve.Linear(keysY.ToArray()))
            .AddCurve("", ClipProperty.Rotation, KeyCurve.Linear(keysR.ToArray()));
        // Snips at 0.1, 0.7, 1.3 seconds and so on while before the end; a 2-second line gets
        // four.
        for (float e = 0.1f; e < t; e += 0.6f) clip.AddEvent(e, tijeras.Scissors);
        // Needs the TijerasAnim that BuildScissors puts on the same object.
        var done = tijeras.GetComponent<TijerasAnim>()!;
        // The end event sits on the last position key, so completion is reported when the scissors
        // reach the final point.
        clip.AddEvent(t, done.AnimCompleted);
        lines.AddState(name, clip, 1f, false);
    }

    (Tijeras, AnimatorController) BuildScissors(Transform phase)
    {
        var go = new GameObject("Scissors", phase);
        go.SetActive(false);
        go.transform.localPosition = FabricAt;
        // A separate child for the blades keeps two animators apart: the outer one moves and turns
        // the whole along the cut line, the inner one opens and closes the blades.
        var blades = new GameObject("Blades", go.transform);
        blades.transform.localScale = new Vector3(ScissorsScale, ScissorsScale, 1);
        SceneKit.WorldSprite(blades.transform, "Blade a", _bladeA, Vector3.Zero, SortingLayers.Effects, 10);
        SceneKit.WorldSprite(blades.transform, "Blade b", _bladeB, Vector3.Zero, SortingLayers.Effects, 11);
        // The blades turn 16 degrees in opposite directions, 32 apart at 0.15 seconds, and close
        // again by 0.3, where the loop starts over.
        var snip = new AnimationClip("Snip", ClipWrapMode.Loop)
            .AddCurve("Blade a", ClipProperty.Rotation, KeyCurve.Linear((0f, 0f), (0.15f, 16f), (0.3f, 0f)))
            .AddCurve("Blade b", ClipProperty.Rotation, KeyCurve.Linear((0f, 0f), (0.15f, -16f), (0.3f, 0f)));
        var bladesLook = new AnimatorController("Blades");
        bladesLook.AddState("Snip", snip);
        // Speed 0 keeps the blades still at first; Tijeras gets this animator, and the mover
        // below, to drive them.
        var blade = blades.AddComponent<Animator>(x => { x.controller = bladesLook; x.speed = 0; });
        var lines = new AnimatorController("Cut lines");
        // A state without a clip, so the scissors can rest without a cut line controlling their
        // position.
        lines.AddState("Idle", null);
        var mover = go.AddComponent<Animator>(x => { x.controller = lines; x.speed = 0; });
        go.AddComponent<TouchArea>(x => { x.size = new Vector2(1.4f, 1.8f); x.sortingLayer = SortingLayers.Effects; x.sortingOrder = 20; });
        var bits = new GameObject("Snippets", go.transform);
        var particles = bits.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.playOnAwake = false;
            p.rateOverTime = 8;
            p.startLifetime = new MinMax(0.3f, 0.6f);
            p.startSpeed = new MinMax(0.3f, 0.8f);
            p.startSize = new MinMax(0.08f, 0.16f);
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Circle(0.2f);
            // Simulated in world space, so the snippets stay where they fell off while the
            // scissors travel on.
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 10;
            p.sprite = _sparkle;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 12;
        });
        var tijeras = go.AddComponent<Tijeras>(t =>
        {
            t.tijera = blade;
            t.anim = mover;
            t.particles = particles;
            t.inCurve = KeyCurve.Smooth((0f, 0f), (1f, 1f));
            // Front-loaded: 90 percent of the way is done at 0.6 of the time and the rest eases
            // in.
            t.outCurve = KeyCurve.Smooth((0f, 0f), (0.6f, 0.9f), (1f, 1f));
            t.estimatedTime = 0.5f;
        });
        // Added after Tijeras, which it refers to, and before a cut line is built, since
        // AddCutLine fetches it from this object.
        go.AddComponent<TijerasAnim>(t => t.tijeras = tijeras);
        return (tijeras, lines);
    }

    // ---- sewing, ironing, dressing ---------------------------------------------------------------

    SewMachine BuildMachine(Transform phase)
    {
        // The parent stays at its own origin and carries SewMachine, while the body and the pedal
        // below it have their own positions and touch areas.
        var go = new GameObject("Sewing machine", phase);
        var body = new GameObject("Machine", go.transform);
        body.transform.localPosition = MachineAt;
        body.transform.localScale = new Vector3(MachineScale, MachineScale, 1);
        var skeleton = body.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _machine;
            r.sortingLayer = SortingLayers.Scene;
            r.sortingOrder = 5;
        });
        body.AddComponent<TouchArea>(a => { a.size = new Vector2(3.6f, 3.0f); a.offset = new Vector2(0, 1.3f); a.sortingLayer = SortingLayers.Scene; a.sortingOrder = 5; });
        var entrance = new AnimatorController("Machine entrance");
        entrance.AddState("Idle", null);
        // A short squash and stretch. The curve replaces the scale, so its values contain
        // MachineScale: 1.25, down to 1.15, up to 1.3 and back to 1.25, ending at the size set
        // above.
        entrance.AddState("Play", new AnimationClip("Play")
            .AddCurve("", ClipProperty.ScaleY, KeyCurve.Smooth((0f, MachineScale), (0.12f, MachineScale * 0.92f), (0.3f, MachineScale * 1.04f), (0.45f, MachineScale))));
        var enter = body.AddComponent<Animator>(a => a.controller = entrance);
        var foot = new GameObject("Presser foot", body.transform);
        var pedalGo = new GameObject("Pedal", go.transform);
        pedalGo.transform.localPosition = PedalAt;
        var pedal = pedalGo.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _pedal;
            r.sortingLayer = SortingLayers.Scene;
            r.sortingOrder = 6;
        });
        pedalGo.AddComponent<TouchArea>(a => { a.size = new Vector2(1.9f, 0.9f); a.sortingLayer = SortingLayers.Scene; a.sortingOrder = 6; });
        var puffs = new GameObject("Thread sparkles", body.transform);
        // Close to the needle's point that SewPiece works out with the offset (-1.1, 0.38), also
        // in the body's units.
        puffs.transform.localPosition = new Vector3(-1.1f, 0.3f, 0);
        var particles = puffs.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.playOnAwake = false;
            p.rateOverTime = 10;
            p.startLifetime = new MinMax(0.3f, 0.6f);
            p.startSpeed = new MinMax(0.5f, 1.2f);
            p.startSize = new MinMax(0.1f, 0.2f);
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Circle(0.1f);
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 12;
            p.sprite = _sparkle;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 2;
        });
        // Presses on the machine and on the pedal reach the machine's behaviour on their parent.
        return go.AddComponent<SewMachine>(m =>
        {
            m.machine = skeleton;
            m.pedal = pedal;
            m.machineParticles = particles;
            m.sewMachine = enter;
            m.rotateFoot = foot;
            // Reaching full speed or stopping takes 0.6 seconds.
            m.estimatedTime = 0.6f;
            m.speed = 1f;
        });
    }

    /// <summary>The piece to sew: it slides under the needle while its seam appears behind the needle.</summary>
    Coser SewPiece(Transform phase, string name, Sprite picture, Color thread, int k)
    {
        var go = new GameObject(name, phase);
        go.SetActive(false);
        // Behind the machine's body: the cloth passes under its arm and needle.
        var cloth = SceneKit.WorldSprite(go.transform, "Cloth", picture, Vector3.Zero, SortingLayers.Scene, 3, WorkScale);
        // In the cloth's own units, then in the world's.
        var size = picture.worldSize;
        // The seam spans 70 percent of the width and lies 30 percent of the height under the
        // centre, so a fifth of the height remains below it.
        float local = size.X * 0.7f, seamLocal = -size.Y * 0.3f;
        float length = local * WorkScale, seamY = seamLocal * WorkScale;
        var seam = SceneKit.WorldSprite(cloth.transform, "Seam", _seam, new Vector3(0, seamLocal, 0), SortingLayers.Scene, 4);
        // Stretches the seam picture to the wanted length; the vertical 1/2.1 cancels the cloth's
        // scale, so the stitches keep their drawn thickness.
        seam.transform.localScale = new Vector3(local / _seam!.worldSize.X, 1f / WorkScale, 1);
        seam.color = thread;
        var maskGo = new GameObject("Seam mask", cloth.transform);
        maskGo.transform.localPosition = new Vector3(-local / 2, seamLocal, 0);
        // Anchored at the seam's left end by the pivot x of 0, so scaling it in x uncovers the
        // seam from left to right.
        var mask = maskGo.AddComponent<SpriteMask>(m => { m.size = new Vector2(local, 0.3f); m.pivot = new Vector2(0, 0.5f); });
        seam.spriteMask = mask;
        // The needle's point, where the seam grows.
        var needle = MachineAt + new Vector3(-1.1f * MachineScale, 0.38f * MachineScale, 0);
        // At x0 the seam's left end is at the needle, at x1 its right end. A picture 2 units wide
        // has a seam of 2.94 and goes from 0.895 to -2.045. Subtracting seamY, which is negative,
        // lifts the cloth until the seam is level with the needle.
        float x0 = needle.X + length / 2, x1 = needle.X - length / 2, y = needle.Y - seamY;
        // Seconds at full speed: 3.2 for the skirt, 3.6 for the top. Ramps and pauses make the
        // real time longer.
        float duration = 3.2f + k * 0.4f;
        string stateName = "Seam";
        // Created before the clip, whose last event calls its AnimationComplete; its animator is
        // filled in afterwards.
        var coser = go.AddComponent<Coser>(c =>
        {
            c.clothType = Controller.ClothType.COSER;
            c.nameAnimation = stateName;
            c.colorThread = thread;
        });
        // Cloth and mask move linearly over the same duration, so while the cloth goes left by
        // some length the mask grows right by as much, and the edge of the visible seam stays at
        // the needle. Changing one curve alone would break this.
        var clip = new AnimationClip(stateName)
            .AddCurve("Cloth", ClipProperty.PositionX, KeyCurve.Linear((0f, x0), (duration, x1)))
            .AddCurve("Cloth", ClipProperty.PositionY, KeyCurve.Constant(y))
            .AddCurve("Cloth/Seam mask", ClipProperty.ScaleX, KeyCurve.Linear((0f, 0f), (duration, 1f)));
        clip.AddEvent(duration, coser.AnimationComplete);
        var look = new AnimatorController("Seam");
        look.AddState("Idle", null);
        look.AddState(stateName, clip, 1f, false);
        // Stays at speed 0 until SewMachine raises it.
        coser.anim = go.AddComponent<Animator>(a => { a.controller = look; a.speed = 0; });
        // Sets by hand the pose the clip has at time zero, so the piece looks right before its
        // animator has played.
        cloth.transform.localPosition = new Vector3(x0, y, 0);
        maskGo.transform.localScale = new Vector3(0, 1, 1);
        return coser;
    }

    Planchar IronPiece(Transform phase, string name, Sprite picture)
    {
        var go = new GameObject(name, phase);
        go.SetActive(false);
        go.transform.localPosition = BoardAt + new Vector3(-0.3f, 0.15f, 0);
        SceneKit.WorldSprite(go.transform, "Cloth", picture, Vector3.Zero, SortingLayers.Pieces, 5, WorkScale);
        var wrinkles = SceneKit.WorldSprite(go.transform, "Wrinkles", _wrinkles, Vector3.Zero, SortingLayers.Pieces, 6);
        // In world units: the root is unscaled and the picture inside it is drawn at WorkScale.
        var size = picture.worldSize * WorkScale;
        // Fits the one wrinkle picture to garments of different shapes, at 85 percent of the width
        // and 80 of the height, so it stays within the cloth.
        wrinkles.transform.localScale = new Vector3(size.X * 0.85f / _wrinkles!.worldSize.X, size.Y * 0.8f / _wrinkles.worldSize.Y, 1);
        // A little smaller than the cloth, so the iron has to get past the edge before it counts
        // as touching.
        go.AddComponent<BoxArea>(b => b.size = size * 0.8f);
        return go.AddComponent<Planchar>(p =>
        {
            p.clothType = Controller.ClothType.PLANCHAR;
            p.arrugas = wrinkles;
        });
    }

    IronMachine BuildIron(Transform phase)
    {
        var go = new GameObject("Iron", phase);
        go.transform.localPosition = IronAt;
        SceneKit.WorldSprite(go.transform, "Iron", _iron, Vector3.Zero, SortingLayers.Effects, 5);
        // Both areas stay off until the iron is handed a piece.
        go.AddComponent<TouchArea>(a => { a.size = new Vector2(2.1f, 1.4f); a.sortingLayer = SortingLayers.Effects; a.sortingOrder = 5; a.enabled = false; });
        // A flat strip at the iron's lower side, so steam and fading depend on the sole and not on
        // the handle. IronMachine finds both areas through GetComponent.
        go.AddComponent<BoxArea>(b => { b.size = new Vector2(1.8f, 0.5f); b.offset = new Vector2(0, -0.45f); b.isTrigger = true; b.enabled = false; });
        var steam = new GameObject("Steam", go.transform);
        steam.transform.localPosition = new Vector3(0.1f, -0.5f, 0);
        var particles = steam.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            p.playOnAwake = false;
            p.rateOverTime = 9;
            p.startLifetime = new MinMax(0.5f, 0.9f);
            p.startSpeed = new MinMax(0.6f, 1.1f);
            p.startSize = new MinMax(0.3f, 0.6f);
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Box(new Vector2(1.6f, 0.1f));
            // World space lets the puffs linger where they rose while the iron is dragged away.
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 12;
            p.sprite = _steam;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 6;
        });
        return go.AddComponent<IronMachine>(i => i.particle = particles);
    }

    /// <summary>A place on the dressing doll, over where the item goes (its centre in the doll's art pixels).</summary>
    static DressPlace DollPlace(Transform parent, string name, Vector2 centre, Vector2 size, int id)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        // Turns art pixels into world units at the doll's scale. If a unit held 100 pixels, a
        // centre 200 pixels up would lie 2.2 units above DollAt.
        var k = DressScale / SkeletonRenderer.ArtPixelsPerUnit;
        go.transform.position = DollAt + new Vector3(centre * k, 0);
        // A fifth larger than the item, to make dropping it easier.
        var area = size * k * 1.2f;
        go.AddComponent<TouchArea>(a => { a.size = area; a.sortingLayer = SortingLayers.Characters; a.sortingOrder = 8; });
        return go.AddComponent<DressPlace>(p => p.id = id);
    }

    /// <summary>
    /// Builds a garment or accessory to drag onto the doll and links it to its place. Garments
    /// start hidden one by one; accessories stay active because their common root is hidden
    /// instead. An empty body means that no body slot is named as covered.
    /// </summary>
    static Dress DressItem(Transform parent, string name, Sprite picture, Vector3 at, float scale, int id, DressPlace place, bool accessory,
        string[] slots, string body)
    {
        var go = new GameObject(name, parent);
        if (!accessory) go.SetActive(false);
        go.transform.position = at;
        go.transform.localScale = new Vector3(scale, scale, 1);
        SceneKit.WorldSprite(go.transform, "Picture", picture, Vector3.Zero, SortingLayers.Overlays, 10);
        var size = picture.worldSize;
        // Left unscaled, since the object carries the scale itself; IronPiece, whose root is
        // unscaled, multiplies instead.
        go.AddComponent<TouchArea>(a => { a.size = size; a.sortingLayer = SortingLayers.Overlays; a.sortingOrder = 10; });
        return go.AddComponent<Dress>(d =>
        {
            d.id = id;
            d.dressPlace = place;
            d.accessory = accessory;
            d.slotName = slots;
            d.slotBody = body;
            d.multiplyScale = 0.15f;
            d.estimatedTime = 0.3f;
        });
    }

    /// <summary>"Leave" slides the object out of view, up or down, as the stage show begins.</summary>
    static AnimatorController Leaves(string name, float by)
    {
        // The curve sets absolute heights starting at 0, so it suits roots that rest at height
        // zero, as the rail's and the accessories' do.
        var c = new AnimatorController(name);
        c.AddState("Idle", null);
        c.AddState("Leave", new AnimationClip("Leave").AddCurve("", ClipProperty.PositionY, KeyCurve.Smooth((0f, 0f), (0.6f, by))));
        return c;
    }

    // ---- the end -----------------------------------------------------------------------------------

    EndScenary BuildEnd(Transform phase)
    {
        var go = new GameObject("Stage", phase);
        go.SetActive(false);
        // The curtains wait at 9.5 to either side and slide in to 5.4. The drapes are their
        // children and so travel with them.
        var left = SceneKit.WorldSprite(go.transform, "Curtain left", _curtain, new Vector3(-9.5f, 0, 0), SortingLayers.Characters, 20);
        var right = SceneKit.WorldSprite(go.transform, "Curtain right", _curtain, new Vector3(9.5f, 0, 0), SortingLayers.Characters, 20);
        right.flipX = true;
        // Drapes beyond the curtains, straight edge to straight edge, so the stage fills a 21:9 screen too.
        SceneKit.WorldSprite(left.transform, "Drape", _curtain, new Vector3(-4.15f, 0, 0), SortingLayers.Characters, 20).flipX = true;
        SceneKit.WorldSprite(right.transform, "Drape", _curtain, new Vector3(4.15f, 0, 0), SortingLayers.Characters, 20);
        var spotL = Spot(go.transform, "Spot left", new Vector3(-9f, 3.6f, 0), -18f);
        // EndScenary slides the parent of the right spotlight, so this holder has the position and
        // the light inside stays at zero with its tilt.
        var holder = new GameObject("Spot right holder", go.transform);
        holder.transform.localPosition = new Vector3(9f, 3.6f, 0);
        var spotR = Spot(holder.transform, "Spot right", Vector3.Zero, 18f);
        var balloons = new Transform[7];
        for (int i = 0; i < balloons.Length; i++)
        {
            // Spreads seven balloons round the middle, 1.7 apart, with a nudge that alternates to
            // break the even row: the first is at -4.9, the second at -3.7. Heights step through
            // -5.5, -6.1 and -6.7.
            float x = (i - 3) * 1.7f + (i % 2 == 0 ? 0.2f : -0.3f);
            // There are five pictures for seven balloons, so the sixth and seventh repeat the
            // first two.
            balloons[i] = SceneKit.WorldSprite(go.transform, "Balloon", _balloons[i % _balloons.Length], new Vector3(x, -5.5f - (i % 3) * 0.6f, 0),
                SortingLayers.Effects, 15 + i).transform;
        }
        var heart1 = Hearts(go.transform, "Hearts left", new Vector3(-3.2f, -3.6f, 0));
        var heart2 = Hearts(go.transform, "Hearts right", new Vector3(3.2f, -3.6f, 0));
        return go.AddComponent<EndScenary>(e =>
        {
            e.heart1 = heart1;
            e.heart2 = heart2;
            e.leftObject = left.gameObject;
            e.rightObject = right.gameObject;
            e.focusLeft = spotL;
            e.focusRight = spotR;
            // AppearsScenary takes just the x of these four targets; the heights stay as placed
            // above.
            e.leftPos = new Vector2(-5.4f, 0);
            e.rightPos = new Vector2(5.4f, 0);
            e.focusLeftPos = new Vector2(-2.6f, 3.6f);
            e.focusRightPos = new Vector2(2.6f, 3.6f);
            e.balloons = balloons;
            e.colors =
            [
                Color.FromBytes(0xFF, 0xE6, 0x8F), Color.FromBytes(0xE0, 0x7B, 0xB0), Color.FromBytes(0xB5, 0xE6, 0xD0),
                Color.FromBytes(0xBF, 0xE0, 0xF6), Color.FromBytes(0xC6, 0xAA, 0xE4),
            ];
        });
    }

    /// <summary>
    /// Makes one spotlight leaning by the given degrees; the two sides use opposite angles.
    /// Additive blending makes its beam brighten what lies behind it.
    /// </summary>
    SkeletonRenderer Spot(Transform parent, string name, Vector3 at, float turn)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = turn;
        go.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        return go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = _spot;
            r.blend = BlendMode.Additive;
            r.sortingLayer = SortingLayers.Effects;
            r.sortingOrder = 1;
        });
    }

    ParticleSystem Hearts(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.loop = true;
            // Waits for EndScenary to play it together with the curtains.
            p.playOnAwake = false;
            p.rateOverTime = 4;
            p.startLifetime = new MinMax(2f, 3f);
            p.startSpeed = new MinMax(1.2f, 2f);
            p.startSize = new MinMax(0.4f, 0.7f);
            p.startColor = new MinMaxColor(Color.FromBytes(0xE0, 0x7B, 0xB0), Color.FromBytes(0xF5, 0xD7, 0xE8));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Cone(20f, 0.3f);
            p.maxParticles = 12;
            p.sprite = _heart;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 30;
        });
    }

    ParticleSystem Confetti(Transform parent)
    {
        var go = new GameObject("Nice", parent);
        // Hangs under the dressing phase and not under the stage, so it can be played while the
        // stage is still hidden.
        go.transform.localPosition = new Vector3(0, 3.9f, 0);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.loop = false;
            p.duration = 2f;
            p.playOnAwake = false;
            // No steady stream: the one burst at time 0 releases 30 pieces, which is also the
            // maximum, so a smaller maxParticles would cut the burst short.
            p.rateOverTime = 0;
            p.bursts = [new ParticleBurst(0f, 30)];
            p.startLifetime = new MinMax(2.5f, 3.5f);
            p.startSpeed = new MinMax(0.5f, 1.5f);
            p.startSize = new MinMax(0.2f, 0.4f);
            p.startColor = new MinMaxColor(Color.FromBytes(0xFF, 0xCC, 0x52), Color.FromBytes(0xE0, 0x7B, 0xB0));
            p.gravityModifier = 0.05f;
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.shape = ParticleShape.Box(new Vector2(10f, 0.2f));
            p.maxParticles = 30;
            p.sprite = _sparkle;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 40;
        });
    }
}
