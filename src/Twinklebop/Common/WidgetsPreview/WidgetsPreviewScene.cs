/*
 * Puts the shared widgets together in one scene, registered under three names that differ in the
 * drop-down mode they pass on. PrepareScene loads the art and the tap sound into fields, and
 * BuildScene then makes the objects from them. After that a WidgetsPreview object drives the
 * scene: it applies the mode once the drop-down and wallet exist, then keeps the bar, countdown
 * and star bursts going.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A look at the shared pieces in one scene: the drop-down (open in the menu's mode, or its back button, or
/// hidden), the coin counter and logo, a progress bar, a countdown, a neon sign, an elastic button, a floating
/// prop and a star burst now and then.
/// </summary>
public sealed class WidgetsPreviewScene(DesplegableMode mode) : GameScene
{
    public static void Register(SceneCatalog catalog)
    {
        // Each lambda makes a new scene per call, so loaded sprites and kits are not shared
        // between them.
        catalog.Register("Preview.Widgets", () => new WidgetsPreviewScene(DesplegableMode.OPTIONS));
        catalog.Register("Preview.Widgets.Back", () => new WidgetsPreviewScene(DesplegableMode.BACK));
        catalog.Register("Preview.Widgets.Hidden", () => new WidgetsPreviewScene(DesplegableMode.INVISIBLE));
    }

    readonly ProgressBarKit _bar = new();
    readonly CountDownKit _countDown = new();
    Sprite? _background, _neon, _button, _star, _coin;
    AudioClip? _tap;

    protected override void PrepareScene(ContentStore content)
    {
        _bar.Prepare(content);
        _countDown.Prepare(content);
        _background = content.LoadSprite("Menus/Lobby/Content/lobby_background.svg");
        _neon = content.LoadSprite("content/art/ui/neon_tube.svg", scale: 0.7f);
        _button = content.LoadSprite("content/art/ui/button_plain.svg", scale: 0.7f);
        _star = content.LoadSprite("content/art/ui/progress_star.svg", scale: 2.5f);
        _coin = content.LoadSprite("content/art/ui/coin.svg", scale: 2f);
        _tap = content.Sound("tap");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.FromBytes(235, 191, 218));
        var bg = SceneKit.WorldSprite(null, "Background", _background, new Vector3(0, 0, 5), SortingLayers.Background);
        bg.gameObject.AddComponent<Background>();

        // The x of -5.6 holds until ProgressBar finds the drop-down's back button and moves under
        // it.
        var bar = _bar.Build(null, new Vector3(-5.6f, -0.75f, 0));
        var countDown = _countDown.Build(null, new Vector3(0.2f, 0.6f, 0), null, 0.9f);

        var neon = SceneKit.WorldSprite(null, "NeonSign", _neon, new Vector3(3.6f, 1.2f, 0), SortingLayers.Pieces, 0, 0.55f);
        neon.color = Color.FromBytes(0xE0, 0x7B, 0xB0);
        // The sign keeps its pink and takes its alpha from here, starting at 90 / 255, about 0.35.
        neon.gameObject.AddComponent<Neon>(n => { n.startAlpha = 90; n.endAlpha = 255; n.duration = 1.2f; });
        // As a child of the sign the coin inherits its scale: 1.6 * 0.55 gives 0.88 in the world.
        var coin = SceneKit.WorldSprite(neon.transform, "NeonCoin", _coin, Vector3.Zero, SortingLayers.Pieces, 1, 1.6f);
        coin.gameObject.AddComponent<FloatingMovement>(f => { f.randomMovementMax = 0.12f; f.scaleVariance = 0.06f; });

        var star = SceneKit.WorldSprite(null, "FloatingStar", _star, new Vector3(-2.6f, 1.4f, 0), SortingLayers.Pieces, 0, 0.9f);
        star.gameObject.AddComponent<FloatingMovement>(f => { f.randomMovementMax = 0.25f; f.scaleVariance = 0.08f; });

        // Made after the bar and countdown it drives, and before the button whose click uses it.
        var driver = new GameObject("WidgetsPreview").AddComponent<WidgetsPreview>(p =>
        {
            p.mode = mode;
            p.bar = bar;
            p.countDown = countDown;
        });
        // The burst repeats the button's position, so move both together.
        var button = ElasticButton.Create(null, "PlainButton", _button!, new Vector3(2.6f, -2.2f, 0), SortingLayers.Pieces, 0,
            () => driver.Burst(new Vector3(2.6f, -2.2f, 0)), _tap, 0.8f, idle: true);
        // The star rides on the picture, so it squashes and pulses with it.
        SceneKit.WorldSprite(button.transform.Find("Picture"), "ButtonStar", _star, Vector3.Zero, SortingLayers.Pieces, 1, 0.9f);
        // Closes the loop: each finished countdown asks the driver to start it again.
        countDown._onEndCountDown = driver.CountAgain;
    }
}
