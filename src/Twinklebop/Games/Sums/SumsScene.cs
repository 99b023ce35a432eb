/*
 * Builds the sums board in two steps: PrepareScene loads the pictures and sounds into fields, and
 * BuildScene turns them into game objects. PrepareScene has to run first, because BuildScene takes
 * _tiles, _hand and _dolls as already filled. The controller is created last, since it is handed
 * the tiles, texts, bar, doll and hand made before it.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sums;

/// <summary>
/// The scene "Sums": a candy-shop wall, twelve number tiles on a 4 x 3 board, the target in a star badge at
/// the top with the running sum on a ribbon under it, the progress bar under the back button, the doll at
/// the bottom right and the tutorial hand.
/// </summary>
public sealed class SumsScene : GameScene
{
    public const string Name = "Sums";
    const string Art = "Games/Sums/Content/";
    /// <summary>
    /// Shared by the camera and the doll's placement at the screen edge; the two must agree or the
    /// doll would sit off its corner.
    /// </summary>
    const float CameraSize = 3.75f;
    const int Columns = 4, Rows = 3;
    static readonly Vector3 BoardCentre = new(0.1f, -1.35f, 0);
    const float Pitch = 1.4f;
    static readonly string[] Families = ["pink", "lilac", "mint", "sky", "peach", "butter"];
    /// <summary>
    /// Lengths under the result object are divided by this, so they reach their intended size once
    /// it is scaled to 0.14: the text's 1.25 / 0.14 is about 8.93, which shrinks back to 1.25.
    /// </summary>
    const float ResultScale = 0.14f;

    Sprite? _backdrop, _ring, _badge, _ribbon;
    Sprite[] _tiles = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    readonly ProgressBarKit _bar = new();
    AudioClip? _music, _instruction, _tap;
    AudioClip?[] _numbers = [];

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "sums_backdrop.svg");
        _ring = content.LoadSprite(Art + "tile_selected.svg");
        _badge = content.LoadSprite(Art + "target_badge.svg", scale: 0.85f);
        _ribbon = content.LoadSprite(Art + "sum_ribbon.svg", scale: 0.85f);
        // Loaded in the order of Families, so an index into _tiles picks the same colour as in
        // that list.
        _tiles = Families.Select(f => content.LoadSprite(Art + "tile_" + f + ".svg")).ToArray();
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _bar.Prepare(content);
        _music = content.Music("game_4");
        _instruction = content.Narration("sums_instruction");
        _tap = content.Sound("tap");
        _numbers = new AudioClip?[27];
        // Clip k sits at index k - 1: num_1 at 0, num_27 at 26.
        for (int k = 1; k <= 27; k++) _numbers[k - 1] = content.Narration($"num_{k}");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xFF, 0xE5, 0xD6));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        var ink = Color.FromBytes(0x4A, 0x2F, 0x55);
        var berry = Color.FromBytes(0xA8, 0x45, 0x7A);

        var board = new GameObject("Tiles");
        var numbers = new Number[Columns * Rows];
        for (int i = 0; i < numbers.Length; i++)
        {
            int r = i / Columns, c = i % Columns;
            // Centres the grid on BoardCentre, with row 0 at the top. Tile 0 lands at x = 0.1 -
            // 1.5 * 1.4 = -2 and y = -1.35 + 1.4 = 0.05; tile 11, in row 2 and column 3, lands at
            // (2.2, -2.75).
            var at = BoardCentre + new Vector3((c - (Columns - 1) / 2f) * Pitch, ((Rows - 1) / 2f - r) * Pitch, 0);
            // Adding the row shifts the colours, so one step down moves 4 + 1 = 5 places through
            // the six families: the first column runs pink, butter, peach.
            var tile = SceneKit.WorldSprite(board.transform, "Tile " + i, _tiles[(i + r) % _tiles.Length], at, SortingLayers.Pieces, 10);
            var go = tile.gameObject;
            // A child of the tile, so it pops along with it; order 9 puts it behind the tile's 10,
            // with the digits on top at 12.
            var ring = SceneKit.WorldSprite(go.transform, "Selection", _ring, Vector3.Zero, SortingLayers.Pieces, 9);
            var textGo = new GameObject("Value", go.transform);
            textGo.transform.localPosition = new Vector3(0, 0.02f, 0);
            var text = textGo.AddComponent<WorldText>(t =>
            {
                t.size = 0.86f;
                t.color = ink;
                t.shadowColor = new Color(1, 1, 1, 0.8f);
                t.shadowOffset = new Vector2(0, -0.035f);
                t.sortingLayer = SortingLayers.Pieces;
                t.sortingOrder = 12;
            });
            // Narrower than the 1.4 pitch, leaving 0.16 between neighbouring areas at full size,
            // so that one press cannot land on two tiles.
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.24f, 1.24f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 10; });
            numbers[i] = go.AddComponent<Number>(n => { n.numberText = text; n.selection = ring; n.tile = tile; });
        }

        // The target: the badge pops with its number, so it lives under the text's scaled object.
        var result = new GameObject("Result");
        result.transform.localPosition = new Vector3(0.1f, 2.62f, 0);
        var resultText = result.AddComponent<WorldText>(t =>
        {
            t.text = "";
            t.size = 1.25f / ResultScale;
            t.color = berry;
            t.shadowColor = new Color(1, 1, 1, 0.9f);
            t.shadowOffset = new Vector2(0, -0.05f / ResultScale);
            t.sortingLayer = SortingLayers.Pieces;
            t.sortingOrder = 21;
        });
        var badge = SceneKit.WorldSprite(result.transform, "Badge", _badge, new Vector3(0, 0.05f / ResultScale, 0), SortingLayers.Pieces, 20, 1f / ResultScale);

        var sum = new GameObject("Sum");
        sum.transform.localPosition = new Vector3(0.1f, 1.12f, 0);
        SceneKit.WorldSprite(sum.transform, "Ribbon", _ribbon, new Vector3(0, 0.04f, 0), SortingLayers.Pieces, 20);
        var sumText = new GameObject("SumText", sum.transform).AddComponent<WorldText>(t =>
        {
            t.size = 0.5f;
            t.color = ink;
            t.maxWidth = 3.4f;
            t.sortingLayer = SortingLayers.Pieces;
            t.sortingOrder = 21;
        });

        var bar = _bar.Build(null, new Vector3(-5.6f, -0.4f, 0), 0.85f);

        var doll = _dolls!.CreateAtEdge(AnchorX.Right, AnchorY.Bottom, 0.55f, CameraSize, margin: 0.1f);

        var hand = _hand!.Create(scale: 0.75f);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = 0;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.hand = hand;
            c.cards = _tap;
            c.resultText = resultText;
            c.numberAudios = _numbers;
            c.numbers = numbers;
            c.progressBar = bar;
            // The same ink the digits are created with, so a tile's unselected look matches its
            // first colour.
            c.numberNormalColor = ink;
            c.numberSelectedColor = berry;
            c.sumaText = sumText;
            c._inGameCharacter = doll;
            c.resultScale = ResultScale;
        });
        _ = badge;
    }
}
