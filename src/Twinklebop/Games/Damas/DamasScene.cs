using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Damas;

/// <summary>
/// The scene "Damas": a picnic blanket seen from above with the board in the middle, a tray for captured
/// pieces at each side (purple ones on the left, white ones on the right), treats at the far sides, the
/// reacting doll at the bottom left and the hand.
/// </summary>
public sealed class DamasScene : GameScene
{
    public const string Name = "Damas";
    const string Art = "Games/Damas/Content/";
    const string Emoji = "content/art/emoji/";

    /// <summary>Half the view's height: the 8-unit board and its frame fit with a little room.</summary>
    public const float CameraSize = 4.8f;
    /// <summary>Squares are one unit; the board's centre is the scene's origin.</summary>
    public static readonly Vector3 BoardCentre = Vector3.Zero;
    public const float TrayX = 5.45f;
    public const float SlotPitch = 0.9f;

    // The art is drawn at 100 px per unit for a 7.5-unit view; this view is taller, so it is drawn smaller.
    const float Raster = 3.75f / CameraSize;

    Sprite? _backdrop, _board, _white, _purple, _highlight, _tray, _crown;
    Sprite[] _props = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    AudioClip? _music, _instruction, _drag, _select, _kill1, _kill2, _promotion;

    static readonly (string name, float size, Vector3 at)[] Props =
    [
        ("teapot", 1.6f, new(-7.35f, 2.3f, 0)),
        ("strawberry", 1.0f, new(-7.5f, -0.4f, 0)),
        ("shortcake", 1.4f, new(7.35f, 2.4f, 0)),
        ("cupcake", 1.4f, new(7.4f, -2.5f, 0)),
    ];

    /// <summary>World position of the square at column <paramref name="x"/>, row <paramref name="y"/>.</summary>
    public static Vector3 SquarePosition(int x, int y) => BoardCentre + new Vector3(x - 3.5f, y - 3.5f, 0);

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "damas_backdrop.svg", scale: Raster * 1.05f);
        // Faces are centred on their pivots; the feet hang below.
        _board = content.LoadSprite(Art + "damas_board.svg", pivot: new Vector2(0.5f, 1f - 444f / 904f), scale: Raster);
        _white = content.LoadSprite(Art + "damas_white.svg", pivot: new Vector2(0.5f, 1f - 46f / 98f), scale: Raster);
        _purple = content.LoadSprite(Art + "damas_purple.svg", pivot: new Vector2(0.5f, 1f - 46f / 98f), scale: Raster);
        _highlight = content.LoadSprite(Art + "damas_highlight.svg", scale: Raster);
        _tray = content.LoadSprite(Art + "damas_tray.svg", pivot: new Vector2(0.5f, 1f - 300f / 612f), scale: Raster);
        _crown = Emojis(content, "crown", 0.58f);
        _props = Props.Select(p => Emojis(content, p.name, p.size)).ToArray();
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _music = content.Music("game_4");
        _instruction = content.Narration("damas_instructions");
        _drag = content.Sound("drag");
        _select = content.Sound("tap");
        _kill1 = content.Sound("chime");
        _kill2 = content.Sound("boing");
        _promotion = content.Sound("magic");
    }

    /// <summary>An emoji picture <paramref name="size"/> units wide, rasterised at the size it is drawn.</summary>
    static Sprite Emojis(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f * Raster);

    static AnimationClip? _sway;

    /// <summary>A treat breathes and rocks a little, for ever, at a pace set by <paramref name="phase"/>.</summary>
    static void Sway(GameObject prop, float phase)
    {
        if (_sway == null)
        {
            var clip = new AnimationClip("Sway", ClipWrapMode.Loop);
            clip.AddCurve("", ClipProperty.ScaleX, KeyCurve.Smooth((0f, 1f), (1.4f, 1.04f), (2.8f, 1f)));
            clip.AddCurve("", ClipProperty.ScaleY, KeyCurve.Smooth((0f, 1f), (1.4f, 0.97f), (2.8f, 1f)));
            clip.AddCurve("", ClipProperty.Rotation, KeyCurve.Smooth((0f, -3f), (1.4f, 3f), (2.8f, -3f)));
            _sway = clip;
        }
        // Props rock at slightly different paces, so they never move in step.
        prop.AddComponent<Animation>(a => { a.clip = _sway; a.speed = 0.85f + 0.12f * phase; });
    }

    protected override void BuildScene(Scene scene)
    {
        var at = new Vector3(0, 0, -10);
        SceneKit.MakeCamera(
        [
            new("4:3", 4f / 3f, at, 5.0f),
            new("16:9", 16f / 9f, at, CameraSize),
            new("21:9", 21f / 9f, at, CameraSize),
        ], Color.FromBytes(0xB5, 0xE6, 0xD0));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();
        for (int i = 0; i < Props.Length; i++)
        {
            var prop = SceneKit.WorldSprite(null, "Treat " + Props[i].name, _props[i], Props[i].at, SortingLayers.Scene, 2);
            Sway(prop.gameObject, i * 0.7f);
        }

        SceneKit.WorldSprite(null, "Board", _board, BoardCentre, SortingLayers.Scene, 0);
        var cellsRoot = new GameObject("Cells");
        var cells = new Cell[64];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                int cx = x, cy = y;
                var go = new GameObject($"Cell {x},{y}", cellsRoot.transform);
                go.transform.localPosition = SquarePosition(x, y);
                var sel = SceneKit.WorldSprite(go.transform, "Selection", _highlight, Vector3.Zero, SortingLayers.Scene, 5);
                sel.gameObject.SetActive(false);
                go.AddComponent<TouchArea>(a => { a.size = Vector2.One; a.sortingLayer = SortingLayers.Scene; a.sortingOrder = 5; });
                cells[x + 8 * y] = go.AddComponent<Cell>(c => { c.x = cx; c.y = cy; c.selection = sel; });
            }

        var purplePlace = Tray("PurpleTray", -TrayX);
        var whitePlace = Tray("WhiteTray", TrayX);

        var piecesRoot = new GameObject("Pieces");
        Ficha[] Side(string name, Sprite? sprite, bool white, float park)
        {
            var side = new Ficha[12];
            for (int i = 0; i < 12; i++)
            {
                var sr = SceneKit.WorldSprite(piecesRoot.transform, $"{name} {i + 1}", sprite, new Vector3(park, 0, 0), SortingLayers.Pieces, 0);
                var crown = SceneKit.WorldSprite(sr.transform, "Crown", _crown, new Vector3(0, 0.04f, 0), SortingLayers.Pieces, 1);
                crown.gameObject.SetActive(false);
                side[i] = sr.gameObject.AddComponent<Ficha>(f => { f.whiteTeam = white; f.sprite = sr; f.crownSprite = crown; });
            }
            return side;
        }
        var whites = Side("White", _white, true, -20);
        var purples = Side("Purple", _purple, false, 20);

        var doll = _dolls!.CreateAtEdge(AnchorX.Left, AnchorY.Bottom, 0.62f, CameraSize, margin: 0.1f);

        var hand = _hand!.Create(scale: 0.75f);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.drag = _drag;
            c.select = _select;
            c.kill1 = _kill1;
            c.kill2 = _kill2;
            c.promotionSound = _promotion;
            c.deadWhitePlace = whitePlace;
            c.deadPurplePlace = purplePlace;
            c.whiteFichas = whites;
            c.blackFichas = purples;
            c.cells = cells;
            c.movementDuration = 0.42f;
            c._character = doll;
        });
    }

    /// <summary>A tray beside the board; its children are the twelve slots, two columns of six.</summary>
    Transform Tray(string name, float x)
    {
        var tray = SceneKit.WorldSprite(null, name, _tray, new Vector3(x, 0, 0), SortingLayers.Scene, 1);
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 2; col++)
            {
                var slot = new GameObject($"Slot {row * 2 + col + 1}", tray.transform);
                slot.transform.localPosition = new Vector3((col - 0.5f) * SlotPitch, (2.5f - row) * SlotPitch, 0);
            }
        return tray.transform;
    }
}
