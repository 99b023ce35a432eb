/*
 * Loads the practice game's pictures and sounds, then assembles its objects in code and hands them
 * to the controller. PrepareScene fills the nullable fields that BuildScene reads, so it has to
 * run first: the doll and hand kits are dereferenced there without a null check. BuildScene
 * creates the controller last because it takes references to the targets, stars, hearts, hand and
 * overlay built before it. In play, a tap goes from a target through the static
 * Controller.controller to OnTap.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Practice;

/// <summary>The scene "Practice": the sky, three clouds with their pictures, the doll, the hand and the play overlay.</summary>
public sealed class PracticeScene : GameScene
{
    public const string Name = "Practice";
    const string Art = "Games/Practice/Content/";
    const float CameraSize = 3.75f;
    /// <summary>
    /// One target is built per entry. Neighbours stand 3.3 apart and full-size touch circles have
    /// radius 0.85, so 1.6 units stay free between them.
    /// </summary>
    static readonly float[] SlotsX = [-3.3f, 0f, 3.3f];
    const float SlotY = -0.45f;

    Sprite? _sky, _cushion, _star, _uiStar, _heart, _play, _dim;
    Sprite[] _wrong = [];
    HandArt? _hand;
    CharacterContent? _dolls;
    AudioClip? _music, _instruction, _pop, _click;

    protected override void PrepareScene(ContentStore content)
    {
        _sky = content.LoadSprite(Art + "practice_sky.svg");
        _cushion = content.LoadSprite(Art + "cushion.svg", pivot: new Vector2(0.5f, 1f - 46f / 130f));
        _star = content.LoadSprite("content/art/emoji/glowing-star.svg", pixelsPerUnit: 32f / 1.5f, scale: 6f);
        // StageRoutine shuffles a copy and deals one picture to each target without the star, two
        // here; a shorter list would repeat pictures and an empty one would throw. ToArray makes
        // the loads happen now, since Select alone is lazy.
        _wrong = new[] { "crescent-moon", "cloud", "balloon", "rainbow", "butterfly" }
            .Select(n => content.LoadSprite("content/art/emoji/" + n + ".svg", pixelsPerUnit: 32f / 1.5f, scale: 6f)).ToArray();
        _uiStar = content.LoadSprite("content/art/ui/star.svg", pixelsPerUnit: 110);
        _heart = content.LoadSprite("content/art/ui/heart.svg", pixelsPerUnit: 130);
        _play = BigPlayOverlay.LoadArt(content);
        _dim = BigPlayOverlay.LoadDim(content);
        _hand = HandArt.Load(content);
        _dolls = CharacterContent.Load(content);
        _music = content.Music("game_1");
        _instruction = content.Narration("lobby_play");
        _pop = content.Sound("pop");
        _click = content.Sound("click");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), new Color(0.92f, 0.75f, 0.85f));
        var sky = SceneKit.WorldSprite(null, "Background", _sky, new Vector3(0, 0, 5), SortingLayers.Background);
        sky.gameObject.AddComponent<Background>();

        var targets = new List<Target>();
        for (int i = 0; i < SlotsX.Length; i++)
        {
            var slot = new GameObject("Slot " + (i + 1));
            slot.transform.localPosition = new Vector3(SlotsX[i], SlotY, 0);
            SceneKit.WorldSprite(slot.transform, "Cushion", _cushion, new Vector3(0, -0.95f, 0), SortingLayers.Scene, 0, 0.85f);
            // The controller scales and turns this holder, not the slot, so the cushion stays
            // still while the picture pops in, shakes or shrinks away.
            var holder = new GameObject("Target " + (i + 1), slot.transform);
            var picture = SceneKit.WorldSprite(holder.transform, "Picture", _star, new Vector3(0, 0, 0), SortingLayers.Pieces, i);
            holder.AddComponent<TouchArea>(a => { a.shape = TouchShape.Circle; a.radius = 0.85f; a.sortingLayer = SortingLayers.Pieces; a.sortingOrder = i; });
            targets.Add(holder.AddComponent<Target>(t => t.picture = picture));
        }

        // Four stars at the top for the four stages; three hearts for the misses allowed.
        var top = new GameObject("Progress");
        top.transform.localPosition = new Vector3(0, 3.15f, 0);
        var stars = new List<SpriteRenderer>();
        for (int i = 0; i < 4; i++)
            stars.Add(SceneKit.WorldSprite(top.transform, "Star " + (i + 1), _uiStar, new Vector3((i - 1.5f) * 0.82f, 0, 0), SortingLayers.Pieces, 10));
        var hearts = new List<SpriteRenderer>();
        var lives = new GameObject("Hearts");
        lives.AddComponent<ViewCorner>(c => { c.corner = new Vector2(1, 1); c.offset = new Vector2(-1.75f, -0.55f); });
        // Wrong dims from the right: after one miss only i < 3 - 1 stays white. The count matches
        // the controller's default maxMistakes, so the last heart dims on the losing miss.
        for (int i = 0; i < 3; i++)
            hearts.Add(SceneKit.WorldSprite(lives.transform, "Heart " + (i + 1), _heart, new Vector3((i - 1) * 0.62f, 0, 0), SortingLayers.Pieces, 10));

        var character = _dolls!.CreateAtEdge(AnchorX.Left, AnchorY.Bottom, 0.62f, CameraSize, margin: 0.1f);

        var hand = _hand!.Create(scale: 0.75f);
        // Overlay and controller need each other. The lambda captures this variable, not its
        // present null, so a press finds the controller assigned below.
        Controller? controller = null;
        var overlay = BigPlayOverlay.Create(_play!, () => controller?.Begin(), _click, 0.85f, _dim);

        controller = new GameObject("Controller").AddComponent<Controller>(c =>
        {
            c.gameName = PracticeScene.Name;
            c.iterations = 3;
            // With an overlay set, Start2 waits for the press to call Begin; with null it would
            // begin at once.
            c._bigPlayOverlay = overlay;
            c.backgroundSound = _music;
            c.instructionSound = _instruction;
            c.targets = targets.ToArray();
            c.hand = hand;
            c.character = character;
            c.starPicture = _star;
            c.wrongPictures = _wrong;
            c.progressStars = stars.ToArray();
            c.hearts = hearts.ToArray();
            c.popSound = _pop;
        });
    }
}
