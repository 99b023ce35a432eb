using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>
/// The oven step: the tray slides in, a tap on the oven bakes the dough into golden cookies, and the tray goes
/// on to be iced. The step's touch area covers the oven.
/// </summary>
public class StepHorno : Step, IPointerClickHandler
{
    public AudioClip? narrationHorno;
    public AudioClip? startSound, bakeSound, doneSound;
    /// <summary>Where the tray rests inside the oven (a child of this step).</summary>
    public Transform holder = null!;
    public Transform bandejaTransform = null!;
    /// <summary>Per cookie, its raw and its baked look.</summary>
    public SpriteRenderer[] doughLooks = [];
    public SpriteRenderer[] bakedLooks = [];
    public SpriteRenderer? glow, lamp;
    /// <summary>The next step's place, where the baked tray is handed.</summary>
    public Transform nextHolder = null!;
    public float slideTime = 0.6f;
    public float bakeTime = 2.4f;

    bool _ready, _baking;

    public bool baking => _baking;
    /// <summary>The tray is in: the oven takes a tap.</summary>
    public bool ready => _ready;
    public bool baked { get; private set; }

    public override void StartStep()
    {
        ManagerSound.PlayNarration(narrationHorno);
        StartSequence(SlideIn());
    }

    IEnumerator SlideIn()
    {
        yield return Receive(bandejaTransform, slideTime);
        _ready = true;
        if (!_baking && controller != null && controller.ShowHand()) controller.hand!.ClickWorld(holder.position);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!Playing || !_ready || _baking || baked) return;
        _baking = true;
        controller?.HideHand();
        StartSequence(Bake());
    }

    IEnumerator Bake()
    {
        ManagerSound.PlayEffect(startSound);
        ManagerSound.PlayEffect(bakeSound, 0.15f);
        if (glow != null) { glow.gameObject.SetActive(true); Alpha(glow, 0); }
        if (lamp != null) lamp.gameObject.SetActive(true);
        float t = 0;
        while (t < bakeTime)
        {
            float k = t / bakeTime;
            if (glow != null) Alpha(glow, MathF.Min(1f, t / 0.4f) * (0.85f + 0.15f * MathF.Sin(t * 9f)));
            // The dough turns golden in the second half, while the light glows.
            float gold = Math.Clamp(k * 2f - 0.6f, 0f, 1f);
            foreach (var d in doughLooks) Alpha(d, 1f - gold);
            foreach (var b in bakedLooks) Alpha(b, gold);
            yield return null;
            t += Time.deltaTime;
        }
        foreach (var d in doughLooks) Alpha(d, 0);
        foreach (var b in bakedLooks) Alpha(b, 1);
        if (glow != null) glow.gameObject.SetActive(false);
        if (lamp != null) lamp.gameObject.SetActive(false);
        baked = true;
        _baking = false;
        ManagerSound.PlayEffect(doneSound);
        bandejaTransform.SetParent(nextHolder);
        controller?.EndStep(this);
    }

    static void Alpha(SpriteRenderer r, float a)
    {
        var c = r.color;
        r.color = new Color(c.r, c.g, c.b, a);
    }
}
