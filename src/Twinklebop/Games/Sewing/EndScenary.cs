/*
 * Plays the closing show of the game once. AppearsScenary switches the stage on, starts one-second
 * sideways slides for the spotlights, the curtains and the doll, sends the balloons up and starts
 * the hearts. The shown flag is set on the first call and not cleared here, so later calls return
 * at once. When there are colours, Lights then runs as an endless sequence that recolours both
 * spotlights.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>The stage of the end: curtains and spotlights slide in, the doll steps to the middle, balloons rise.</summary>
public class EndScenary : Behaviour
{
    public ParticleSystem? heart1, heart2;
    public GameObject? leftObject, rightObject;
    /// <summary>Spotlights, each with a slot "Light".</summary>
    public SkeletonRenderer? focusLeft, focusRight;
    public Vector2 leftPos, rightPos, focusLeftPos, focusRightPos;
    public Transform[] balloons = [];
    public Color[] colors = [];

    public bool shown { get; private set; }

    public void AppearsScenary(Transform doll)
    {
        if (shown) return;
        shown = true;
        gameObject.SetActive(true);
        if (focusLeft != null) CodeTransition.Transition(1f, CurveType.LINEAR, focusLeft.transform, 0f, x: focusLeftPos.X);
        // The right spotlight sits at zero inside a holder, so the holder is moved; its target is
        // then a stage position, as on the left.
        if (focusRight?.transform.parent != null) CodeTransition.Transition(1f, CurveType.LINEAR, focusRight.transform.parent, 0f, x: focusRightPos.X);
        if (leftObject != null) CodeTransition.Transition(1f, CurveType.LINEAR, leftObject.transform, 0f, x: leftPos.X);
        if (rightObject != null) CodeTransition.Transition(1f, CurveType.LINEAR, rightObject.transform, 0f, x: rightPos.X);
        CodeTransition.Transition(1f, CurveType.LINEAR, doll, 0f, x: 0f);
        // A separate random duration per balloon makes them drift apart, though they share the
        // height 6.
        foreach (var b in balloons)
            CodeTransition.Transition(GameRandom.Range(4.25f, 7f), CurveType.INQUAD, b, 0f, y: 6f);
        heart1?.Play();
        heart2?.Play();
        // Lights indexes colors, so an empty array must not reach it.
        if (colors.Length > 0) StartSequence(Lights());
    }

    IEnumerator Lights()
    {
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            // Chosen before the wait and used for both lights, so they match and first change
            // after half a second.
            var c = colors[GameRandom.Range(0, colors.Length)];
            yield return wait;
            Light(focusLeft, c);
            Light(focusRight, c);
        }
    }

    static void Light(SkeletonRenderer? spot, Color c)
    {
        var slot = spot?.skeleton.FindSlot("Light");
        if (slot != null) slot.color = c;
    }
}
