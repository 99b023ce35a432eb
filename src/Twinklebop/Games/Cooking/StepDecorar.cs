using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>
/// The icing step: the baked tray comes out onto the counter and each tap on a cookie covers it in pink icing
/// and sprinkles. Its touch area lies over the tray.
/// </summary>
public class StepDecorar : Step, IPointerClickHandler
{
    public AudioClip? narrationDecorar;
    public AudioClip? icingSound;
    public Transform bandejaTransform = null!;
    /// <summary>Per cookie, its icing (hidden until it is tapped).</summary>
    public SpriteRenderer[] icings = [];
    /// <summary>How far from a cookie's middle a tap still ices it, in world units.</summary>
    public float reach = 0.6f;
    public float slideTime = 0.7f;
    public int decorated;

    bool _ready;

    /// <summary>The tray is on the counter: the cookies take taps.</summary>
    public bool ready => _ready;

    public override void StartStep()
    {
        ManagerSound.PlayNarration(narrationDecorar);
        StartSequence(SlideOut());
    }

    IEnumerator SlideOut()
    {
        yield return Receive(bandejaTransform, slideTime);
        _ready = true;
        if (decorated == 0 && icings.Length > 0 && controller != null && controller.ShowHand())
            controller.hand!.ClickWorld(icings[0].transform.position);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!Playing || !_ready || decorated >= icings.Length) return;
        var at = e.worldPosition;
        SpriteRenderer? best = null;
        float bestDistance = reach;
        foreach (var icing in icings)
        {
            if (icing.gameObject.activeSelf) continue;
            var p = icing.transform.position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y));
            if (d <= bestDistance) { best = icing; bestDistance = d; }
        }
        if (best != null) Ice(best);
    }

    void Ice(SpriteRenderer icing)
    {
        controller?.HideHand();
        var t = icing.transform;
        icing.gameObject.SetActive(true);
        t.localScale = new Vector3(0.2f, 0.2f, 1);
        CodeTransition.Transition(0.3f, CurveType.OUTBACK, t, xScale: 1, yScale: 1);
        ManagerSound.PlayEffect(icingSound);
        Wallet.instance?.StarsExplosion(10, t.position, true);
        decorated++;
        if (decorated == icings.Length)
            StartSequence(Marzipo.Routines.Do(0.8f, () => controller?.EndStep(this)));
    }
}
