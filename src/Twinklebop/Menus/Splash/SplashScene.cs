/*
 * Loads the splash's skeleton, wordmark and jingle in PrepareScene, then assembles the picture in
 * BuildScene and hands the pieces to a Splash component. That component runs the timing: it shows
 * the panel, plays the jingle, fades the white foreground and moves on to the lobby.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

// In the menu's namespace, as the scene catalogue names it.
namespace Menu;

public sealed class SplashScene : GameScene
{
    public const string MascotSkeleton = "Menus/Splash/Content/mascot.skel.json";

    SkeletonData? _mascot;
    Sprite? _wordmark;
    AudioClip? _jingle;

    protected override void PrepareScene(ContentStore content)
    {
        _mascot = SkeletonData.Load(content, MascotSkeleton);
        _wordmark = content.LoadSprite("Menus/Splash/Content/marzipo_wordmark.svg", scale: 0.72f);
        _jingle = content.Music("splash_jingle");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        var canvas = SceneKit.MakeCanvas("Canvas", 0);
        SceneKit.FullScreenImage(canvas.transform, "Background", null, Color.White);
        var panel = new GameObject("Panel", canvas.transform);
        panel.AddComponent<RectTransform>(r => r.StretchToParent());
        // The skeleton's root is the mascot's feet: where the still picture's feet were.
        var mascotGo = new GameObject("Mascot", panel.transform);
        // The pivot's y is 6 / 440, about 0.014, so the pivot lies 6 units above the bottom edge
        // of the 440-high box, at the feet.
        mascotGo.AddComponent<RectTransform>(r => { r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f); r.sizeDelta = new Vector2(400, 440); r.pivot = new Vector2(0.5f, 6f / 440f); });
        mascotGo.transform.localPosition = new Vector3(0, -114, 0);
        var mascot = mascotGo.AddComponent<SkeletonGraphic>(g => g.skeletonData = _mascot);
        var word = SceneKit.UIImage(panel.transform, "Wordmark", _wordmark, new Vector2(0.5f, 0.5f), new Vector2(0, -215), scale: 0.72f);
        word.preserveAspect = true;
        // Stays hidden until Splash switches it on, after the arrival animation has been set and
        // the foreground made opaque white.
        panel.SetActive(false);
        var fg = SceneKit.FullScreenImage(canvas.transform, "Foreground", null, Color.White);
        // Splash reads these fields when its sequence starts, so the panel, mascot and foreground
        // are all built first.
        new GameObject("Splash").AddComponent<Splash>(s =>
        {
            s.foreground = fg;
            s.panel = panel;
            s.marzipoyeah = _jingle;
            s.mascot = mascot;
        });
    }
}
