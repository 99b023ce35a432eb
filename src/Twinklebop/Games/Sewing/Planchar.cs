/*
 * Makes a piece of cloth lose its wrinkles while the iron is in contact. The iron calls
 * ChangeColor and StopChangeColor, which start and stop the Fade sequence; a finished fade starts
 * Completed, which releases the iron, rewards the child and moves the game on through the
 * Controller. The isIron flag guards against ironing the piece twice.
 */
using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>The piece to iron: its wrinkles fade while the iron touches it, and stay as they are when it leaves.</summary>
public class Planchar : Cloth
{
    /// <summary>The wrinkles drawn over the piece.</summary>
    public SpriteRenderer? arrugas;
    public bool isIron;
    /// <summary>Seconds of contact that take the wrinkles away.</summary>
    public float time = 1f;
    public Sequence? routine;
    /// <summary>The ironing demonstration is still to be shown.</summary>
    public bool first = true;

    protected override void Start()
    {
        LookUpKind();
        if (Controller.controller != null) time = Controller.controller.estimatedIronTime;
    }

    public void ChangeColor()
    {
        if (isIron) return;
        // Stopped before a restart, so two fades do not write the same colour.
        routine?.Stop();
        routine = StartSequence(Fade());
    }

    public void StopChangeColor()
    {
        routine?.Stop();
        routine = null;
    }

    IEnumerator Fade()
    {
        // On the first contact the fade waits for the hand to become visible and then for its
        // two-second demonstration.
        var c = Controller.controller;
        if (first && c?.hand != null)
        {
            while (!c.hand.gameObject.activeSelf) yield return null;
            first = false;
            c.hand.HoldAndTrace(c.handMove, 600, 0);
            yield return new WaitForSeconds(2f);
            c.HideHand();
        }
        first = false;
        if (arrugas == null) yield break;
        // Starts from the present colour, so progress is kept, but the full time runs again: with
        // time 1, leaving at alpha 0.5 means another whole second from 0.5 to 0.
        var c0 = arrugas.color;
        var c1 = c0.WithAlpha(0);
        float t = 0f;
        while (t < time)
        {
            t += Time.deltaTime;
            float k = Math.Clamp(t / time, 0f, 1f);
            arrugas.color = new Color(c0.r + (c1.r - c0.r) * k, c0.g + (c1.g - c0.g) * k, c0.b + (c1.b - c0.b) * k, c0.a + (c1.a - c0.a) * k);
            yield return null;
        }
        // Completed is a sequence of its own, so stopping routine when the iron leaves does not
        // cut it short.
        if (arrugas.color.a < 0.2f && !isIron) StartSequence(Completed());
    }

    IEnumerator Completed()
    {
        var c = Controller.controller;
        if (c == null) yield break;
        isIron = true;
        routine = null;
        // Blocked before the reward, so the child cannot go on dragging while the iron glides
        // home.
        c.ironMachine?.Block(false);
        c.AudioProgress();
        Wallet.instance?.StarsExplosion(10, transform.position, true);
        c.ironMachine?.ResetMachine();
        yield return new WaitForSeconds(c.transitionTime);
        c.GetDress();
        first = true;
        gameObject.SetActive(false);
    }
}
