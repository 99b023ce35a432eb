using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Tictactoe;

/// <summary>
/// The scene "Tictactoe": a pastel playroom with the board on a rug, neon signs of the two marks on the wall,
/// a teddy and a plant at the sides, the reacting doll at the bottom left and the hand over the centre cell.
/// </summary>
public sealed class TictactoeScene : GameScene
{
    public const string Name = "Tictactoe";
    const string Art = "Games/Tictactoe/Content/";
    const string Emoji = "content/art/emoji/";
    const float CameraSize = 3.75f;

    /// <summary>Centre of the board's face and the distance between cell centres (the art's 148 px pitch).</summary>
    public static readonly Vector3 BoardCentre = new(0, -0.25f, 0);
    public const float Pitch = 1.48f;

    Sprite? _backdrop, _board, _heart, _star, _halo, _neonHeart, _neonHeartGlow, _neonStar, _neonStarGlow, _teddy, _plant;
    HandArt? _hand;
    CharacterContent? _dolls;
    AudioClip? _music, _instruction, _place, _enemy, _draw;

    /// <summary>World position of cell <paramref name="index"/> (0..8, row by row from the top left).</summary>
    public static Vector3 CellPosition(int index) =>
        BoardCentre + new Vector3((index % 3 - 1) * Pitch, (1 - index / 3) * Pitch, 0);

    protected override void PrepareScene(ContentStore content)
    {
        _backdrop = content.LoadSprite(Art + "ttt_backdrop.svg");
        // The face's centre is 243 px from the top of the 500 x 500 picture.
        _board = content.LoadSprite(Art + "ttt_board.svg", pivot: new Vector2(0.5f, 1f - 243f / 500f));
        _heart = content.LoadSprite(Art + "ttt_heart.svg");
        _star = content.LoadSprite(Art + "ttt_star.svg");
        _halo = content.LoadSprite(Art + "ttt_halo.svg");
        _neonHeart = content.LoadSprite(Art + "neon_heart.svg");
        _neonHeartGlow = content.LoadSprite(Art + "neon_heart_glow.svg");
        _neonStar = content.LoadSprite(Art + "neon_star.svg");
        _neonStarGlow = content.LoadSprite(Art + "neon_star_glow.svg");
        _teddy = Prop(content, "teddy-bear", 1.55f);
        _plant = Prop(content, "potted-plant", 1.5f);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _music = content.Music("game_2");
        _instruction = content.Narration("tictactoe_instructions");
        _place = content.Sound("pop");
        _enemy = content.Sound("bubble");
        _draw = content.Sound("whoosh_out");
    }

    /// <summary>An emoji picture <paramref name="size"/> units wide, rasterised at the size it is drawn.</summary>
    static Sprite Prop(ContentStore content, string name, float size) =>
        content.LoadSprite(Emoji + name + ".svg", pixelsPerUnit: 32f / size, scale: size * 100f / 32f);

    static AnimationClip? _sway;

    /// <summary>A prop breathes and rocks a little, for ever, at a pace set by <paramref name="phase"/>.</summary>
    static void Sway(GameObject prop, float phase)
    {
        if (_sway == null)
        {
            var clip = new AnimationClip("Sway", ClipWrapMode.Loop);
            var breathe = KeyCurve.Smooth((0f, 1f), (1.3f, 1.035f), (2.6f, 1f));
            clip.AddCurve("", ClipProperty.ScaleX, breathe);
            clip.AddCurve("", ClipProperty.ScaleY, KeyCurve.Smooth((0f, 1f), (1.3f, 0.98f), (2.6f, 1f)));
            clip.AddCurve("", ClipProperty.Rotation, KeyCurve.Smooth((0f, -2f), (1.3f, 2f), (2.6f, -2f)));
            _sway = clip;
        }
        // Props rock at slightly different paces, so they never move in step.
        prop.AddComponent<Animation>(a => { a.clip = _sway; a.speed = 0.85f + 0.12f * phase; });
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), Color.FromBytes(0xF5, 0xD7, 0xE8));
        var backdrop = SceneKit.WorldSprite(null, "Background", _backdrop, new Vector3(0, 0, 5), SortingLayers.Background);
        backdrop.gameObject.AddComponent<Background>();

        SceneKit.WorldSprite(null, "Board", _board, BoardCentre, SortingLayers.Scene, 0);
        var cellsRoot = new GameObject("Cells");
        var sprites = new SpriteRenderer[9];
        var halos = new SpriteRenderer[9];
        for (int i = 0; i < 9; i++)
        {
            int index = i;
            var sr = SceneKit.WorldSprite(cellsRoot.transform, "Cell " + i, null, CellPosition(i), SortingLayers.Pieces, 5);
            var go = sr.gameObject;
            var halo = SceneKit.WorldSprite(go.transform, "Halo", _halo, Vector3.Zero, SortingLayers.Pieces, 0);
            halo.color = new Color(1, 1, 1, 0);
            halos[i] = halo;
            go.AddComponent<TouchArea>(a => { a.size = new Vector2(1.4f, 1.4f); a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = 5; });
            var anim = go.AddComponent<Animation>(a => a.playAutomatically = false);
            anim.AddClip(Cell.AppearClip);
            go.AddComponent<Cell>(c => { c.index = index; c.appear = anim; });
            sprites[i] = sr;
        }

        // The signs hang on the wall unlit; the lights come on when a board starts.
        var signs = new GameObject("Signs");
        var heartAt = new Vector3(-3.9f, 0.95f, 0);
        var starAt = new Vector3(3.9f, 0.95f, 0);
        SceneKit.WorldSprite(signs.transform, "HeartSign", _neonHeart, heartAt, SortingLayers.Scene, 1);
        SceneKit.WorldSprite(signs.transform, "StarSign", _neonStar, starAt, SortingLayers.Scene, 1);
        var neonRoot = new GameObject("Neon");
        var heartGlow = SceneKit.WorldSprite(neonRoot.transform, "HeartLight", _neonHeartGlow, heartAt, SortingLayers.Scene, 2);
        var starGlow = SceneKit.WorldSprite(neonRoot.transform, "StarLight", _neonStarGlow, starAt, SortingLayers.Scene, 2);
        var neon = neonRoot.AddComponent<Neon>(n => { n._spriteRenderer = heartGlow; n.startAlpha = 110; n.duration = 1.3f; });
        starGlow.gameObject.AddComponent<Neon>(n => { n._spriteRenderer = starGlow; n.startAlpha = 110; n.duration = 1.7f; });
        neonRoot.SetActive(false);

        var teddy = SceneKit.WorldSprite(null, "Teddy", _teddy, new Vector3(-3.95f, -2.3f, 0), SortingLayers.Scene, 3);
        Sway(teddy.gameObject, 0f);
        var plant = SceneKit.WorldSprite(null, "Plant", _plant, new Vector3(4.05f, -2.25f, 0), SortingLayers.Scene, 3);
        Sway(plant.gameObject, 1.1f);

        var doll = _dolls!.CreateAtEdge(AnchorX.Left, AnchorY.Bottom, 0.62f, CameraSize, margin: 0.1f);

        // The hint is on from the start: it taps the centre cell until the child's first press.
        var hand = _hand!.Create(scale: 0.75f);
        hand.gameObject.SetActive(true);

        new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = Name;
            c.iterations = 2;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.spriteCells = sprites;
            c.halos = halos;
            c.player = _heart;
            c.enemy = _star;
            c.neon = neon;
            c.probability = 55;
            c.drawFX = _draw;
            c.enemyClick = _enemy;
            c.playerMovement = _place;
            c.hand = hand;
            c.pieces = Color.White;
            c.winner = new Color(1f, 0.9f, 0.78f, 1f);
            c.ingameCharacter = doll;
        });
    }
}
