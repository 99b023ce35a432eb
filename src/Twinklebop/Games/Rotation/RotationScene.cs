using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace MatchRotation;

/// <summary>
/// The scene "Rotation": a toy-shop wall, a square board in a pink frame where each picture is cut into 3 x 3
/// pieces, the progress bar under the back button, the reacting doll at the bottom right and the tutorial hand.
/// </summary>
public sealed class RotationScene : GameScene
{
    public const string Name = "Rotation";
    const string Art = "Games/Rotation/Content/";
    const float CameraSize = 3.75f;
    /// <summary>The board's centre and side in world units; pictures are drawn at 100 px a unit.</summary>
    static readonly Vector2 BoardCentre = new(0.25f, -0.1f);
    const float BoardSide = 5.6f;
    const int Grid = 3;
    const int PicturesPerGame = 4;

    /// <summary>The pictures: square ones fill the board, the castle (tall) and the train (wide) sit on bands.</summary>
    public static readonly string[] Pictures =
    [
        "birthday", "castle", "pets", "garden", "sea", "space", "farm", "beach", "tea_party", "train",
    ];

    Sprite? _backdrop, _frameBack, _frameBorder;
    Sprite[] _pictures = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _turn, _in, _out;

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "rotation_backdrop.svg");
        _frameBack = content.LoadSprite(Art + "frame_back.svg");
        _frameBorder = content.LoadSprite(Art + "frame_border.svg");
        _pictures = Pictures.Select(n => content.LoadSprite(Art + "picture_" + n + ".svg")).ToArray();
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_2");
        _instruction = content.Narration("rotation_instruction");
        _turn = content.Sound("piece_turn");
        _in = content.Sound("whoosh_in");
        _out = content.Sound("whoosh_out");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xF1, 0xE8, 0xF9));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        // The frame rests with its origin at y = 0, as the pieces' parent does: both fall in and fly out together.
        var frame = new GameObject("Frame");
        frame.transform.localPosition = new Vector3(BoardCentre.X, 0, 0);
        SceneKit.WorldSprite(frame.transform, "FrameBack", _frameBack, new Vector3(0, BoardCentre.Y, 0), SortingLayers.Pieces, 0);
        SceneKit.WorldSprite(frame.transform, "FrameBorder", _frameBorder, new Vector3(0, BoardCentre.Y, 0), SortingLayers.Pieces, 20);

        var pieces = new GameObject("Pieces");
        var model = new GameObject("Board", pieces.transform);
        model.SetActive(false);
        model.transform.localPosition = new Vector3(BoardCentre, 0);
        model.transform.localScale = new Vector3(BoardSide, BoardSide, 1);
        model.AddComponent<SpriteRenderer>(r => { r.sortingLayer = SortingLayers.Pieces; r.sortingOrder = 10; });
        model.AddComponent<TouchArea>(a => { a.size = Vector2.One; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 10; });
        model.AddComponent<Division>();

        var bar = _bar.Build(null, new Vector3(-5.6f, -0.4f, 0), 0.85f);

        var doll = _dolls!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.55f, CameraSize, margin: 0.1f);

        var hand = _hand!.Create(scale: 0.75f);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = PicturesPerGame;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.model = model;
            c.textures = (Sprite[])_pictures.Clone();
            c.cols = Grid;
            c.rows = Grid;
            c.pieceSound = _turn;
            c.fallInSound = _in;
            c.flyOutSound = _out;
            c.progress = bar;
            c.piecesParent = pieces.transform;
            c.frame = frame.transform;
            c._ingameCharacter = doll;
            // The bands take the palette's butter yellow.
            c.fillColor = Color.FromBytes(0xFF, 0xE6, 0x8F);
        });
    }
}
