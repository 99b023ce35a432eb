using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A look at the menu camera on its own: the lobby's backdrop drawn large (32 x 18 units) with a button in the
/// bottom-left corner and the logo in the bottom-right. Drag, pinch or turn the wheel.
/// </summary>
public sealed class MenuCameraPreviewScene : GameScene
{
    public const float BackgroundWidth = 32f, BackgroundHeight = 18f;

    Sprite? _background, _button, _logo;

    protected override void PrepareScene(ContentStore content)
    {
        // Drawn about twice as large as a window: rasterised finer, so the closest zoom stays crisp enough.
        _background = content.LoadSprite("Menus/Lobby/Content/lobby_background.svg", pixelsPerUnit: 2560f / BackgroundWidth, scale: 1.3f);
        _button = content.LoadSprite("Menus/Lobby/Content/play_button.svg", scale: 0.5f);
        _logo = content.LoadSprite("Menus/Lobby/Content/game_logo.svg", scale: 0.35f);
    }

    protected override void BuildScene(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>(c => { c.orthographicSize = 3.75f; c.backgroundColor = new Color(0.92f, 0.75f, 0.85f); });

        var bg = SceneKit.WorldSprite(null, "Background", _background, new Vector3(0, 0, 5), SortingLayers.Background);

        var left = new GameObject("CornerDownLeft", camGo.transform);
        left.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        SceneKit.WorldSprite(left.transform, "CornerButton", _button, Vector3.Zero, SortingLayers.Overlays);

        var rightHolder = new GameObject("CornerDownRightHolder", camGo.transform);
        var logo = SceneKit.WorldSprite(rightHolder.transform, "CornerLogo", _logo, Vector3.Zero, SortingLayers.Overlays);
        logo.transform.localScale = new Vector3(0.3f, 0.3f, 1);

        camGo.AddComponent<Menu.CameraMovement>(m =>
        {
            m.background = bg;
            m.backgroundBounds = new RectF(-BackgroundWidth / 2, -BackgroundHeight / 2, BackgroundWidth, BackgroundHeight);
            m.minSize = 2.2f;
            m.maxSize = 9f;
            m.objectDownLeft = left.transform;
            m.objPosDownLeft = new Vector3(-1.9f, -1.9f, 0);
            m.objectDownRight = logo.transform;
            m.objPosDownRight = new Vector3(5.2f, -2.6f, 0);
        });
    }
}
