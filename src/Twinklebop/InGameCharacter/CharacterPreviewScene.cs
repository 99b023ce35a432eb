/*
 * Builds a scene that shows one doll at each corner and edge of the view, over a background and
 * under a caption. PrepareScene has to run first, because BuildScene uses the dolls and the room
 * picture it loads. The finished dolls go to CharacterPreview, which makes them react in turn.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

public sealed class CharacterPreviewScene : GameScene
{
    /// <summary>
    /// Half the view's height, so the view is 7.5 units high. Camera and dolls must share it, or
    /// the dolls would be fitted to another view.
    /// </summary>
    const float CameraSize = 3.75f;

    /// <summary>
    /// The order here is the order in which CharacterPreview brings the dolls in: clockwise from
    /// the bottom left.
    /// </summary>
    static readonly (AnchorX x, AnchorY y)[] Anchors =
    [
        (AnchorX.Left, AnchorY.Bottom), (AnchorX.Left, AnchorY.Center), (AnchorX.Left, AnchorY.Top), (AnchorX.Center, AnchorY.Top),
        (AnchorX.Right, AnchorY.Top), (AnchorX.Right, AnchorY.Center), (AnchorX.Right, AnchorY.Bottom), (AnchorX.Center, AnchorY.Bottom),
    ];

    CharacterContent? _dolls;
    Sprite? _room;

    protected override void PrepareScene(ContentStore content)
    {
        _dolls = CharacterContent.Load(content);
        _room = content.LoadSprite("InGameCharacter/Content/preview_room.svg");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(CameraSize, new Vector3(0, 0, -10)), new Color(0.92f, 0.75f, 0.85f));
        var bg = SceneKit.WorldSprite(null, "Background", _room, new Vector3(0, 0, 5), layer: SortingLayers.Background);
        bg.gameObject.AddComponent<Background>();

        var canvas = SceneKit.MakeCanvas("Canvas", 10);
        var caption = SceneKit.UIText(canvas.transform, "Caption", "In-game character", 44, new Color(0.37f, 0.26f, 0.51f),
            new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 80));

        var characters = new List<InGameCharacter>();
        // Three dolls stand on each side edge, so each is a little under a third of the view high.
        foreach (var (ax, ay) in Anchors)
            characters.Add(_dolls!.CreateAtEdge(ax, ay, 0.55f, CameraSize, margin: 0.04f, name: $"Character {ax} {ay}"));
        // The preview takes its turns with n % characters.Length, so the array must not be empty.
        new GameObject("CharacterPreview").AddComponent<CharacterPreview>(p =>
        {
            p.characters = characters.ToArray();
            p.caption = caption;
        });
    }
}
