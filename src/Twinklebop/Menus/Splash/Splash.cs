using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>The maker's jingle with the mascot over a white screen that fades away, then the lobby.</summary>
public class Splash : Behaviour
{
    public Image foreground = null!;
    public GameObject panel = null!;
    public AudioClip? marzipoyeah;
    public Transform mascot = null!;

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        // The mascot arrives with a hop, then breathes while the jingle plays.
        var baseScale = mascot.localScale;
        mascot.localScale = new Vector3(0.01f, 0.01f, 1);
        CodeTransition.Transition(0.7f, CurveType.OUTBACK, mascot, 0.15f, xScale: baseScale.X, yScale: baseScale.Y);
        CodeTransition.Transition(1.2f, CurveType.SOFTLOOP, mascot, 1.0f, xScale: baseScale.X * 1.04f, yScale: baseScale.Y * 0.97f, loop: true);

        Desplegable.Instance?.SetMode(DesplegableMode.INVISIBLE);
        foreground.color = new Color(1, 1, 1, 1);
        panel.SetActive(true);
        ManagerSound.PlayEffect(marzipoyeah, 0);
        float t = 0;
        while (t < 0.5f)
        {
            t += Time.deltaTime;
            foreground.color = Color.Lerp(new Color(1, 1, 1, 1), new Color(1, 1, 1, 0), t / 0.5f);
            yield return null;
        }
        yield return new WaitForSeconds(4);
        Transition.Load("Lobby");
    }
}

public sealed class SplashScene : GameScene
{
    Sprite? _mascot, _wordmark;
    AudioClip? _jingle;

    protected override void PrepareScene(ContentStore content)
    {
        _mascot = content.LoadSprite("Menus/Splash/Content/mascot.svg");
        _wordmark = content.LoadSprite("Menus/Splash/Content/marzipo_wordmark.svg");
        _jingle = content.LoadClip("content/Music/splash_jingle.ogg");
    }

    protected override void BuildScene(Scene scene)
    {
        SceneKit.MakeCamera(SceneKit.UniformCamera(3.75f, new Vector3(0, 0, -10)), Color.White);
        var canvas = SceneKit.MakeCanvas("Canvas", 0);
        SceneKit.FullScreenImage(canvas.transform, "Background", null, Color.White);
        var panel = new GameObject("Panel", canvas.transform);
        panel.AddComponent<RectTransform>(r => r.StretchToParent());
        var mascot = SceneKit.UIImage(panel.transform, "Mascot", _mascot, new Vector2(0.5f, 0.5f), new Vector2(0, 80), scale: 1f);
        mascot.preserveAspect = true;
        var word = SceneKit.UIImage(panel.transform, "Wordmark", _wordmark, new Vector2(0.5f, 0.5f), new Vector2(0, -215), scale: 0.72f);
        word.preserveAspect = true;
        panel.SetActive(false);
        var fg = SceneKit.FullScreenImage(canvas.transform, "Foreground", null, Color.White);
        new GameObject("Splash").AddComponent<Splash>(s =>
        {
            s.foreground = fg;
            s.panel = panel;
            s.marzipoyeah = _jingle;
            s.mascot = mascot.transform;
        });
    }
}
