/*
 * Builds the transition screen: a canvas with a full-screen cover, a logo and a loading image,
 * plus the Transition component that animates them. Build reads the sprites that Prepare stored in
 * the fields, so Prepare has to run first for the images to have pictures.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

public sealed class TransitionScene : SceneBuilder
{
    Sprite? _cover, _logo, _loading;

    public override void Prepare(ContentStore content)
    {
        _cover = content.LoadSprite("Menus/Transition/Content/cover.svg", scale: 0.72f);
        _logo = content.LoadSprite("Menus/Lobby/Content/game_logo.svg");
        _loading = content.LoadSprite("Menus/Transition/Content/loading.svg");
    }

    public override void Build(Scene scene)
    {
        var root = new GameObject("Transition");
        root.AddComponent<Canvas>(c => { c.sortingOrder = 5000; c.matchWidthOrHeight = 1f; });
        // Starts at alpha 0, so nothing shows until Transition.Run raises this same group's alpha.
        var group = root.AddComponent<CanvasGroup>(g => g.alpha = 0);
        var cover = SceneKit.FullScreenImage(root.transform, "Cover", _cover, Color.White, cover: true);
        cover.raycastTarget = true; // the cover swallows taps while the scene changes
        var logo = SceneKit.UIImage(root.transform, "Logo", _logo, new Vector2(0.5f, 0.5f), new Vector2(0, 40), scale: 0.9f);
        logo.preserveAspect = true;
        var gif = SceneKit.UIImage(root.transform, "Loading", _loading, new Vector2(1, 0), new Vector2(-80, 80), new Vector2(96, 96));
        gif.gameObject.AddComponent<LoadingGif>();
        // Run uses these references from its first step, so each of them must be set here.
        root.AddComponent<Transition>(t =>
        {
            t.fadeImage = group;
            t.loadingGif = gif.gameObject;
            t.logo = logo.transform;
            t.logoInitialScale = new Vector3(0.6f, 0.6f, 1);
        });
    }
}
