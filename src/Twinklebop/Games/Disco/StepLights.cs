/*
 * Ties the spotlights into the drag step: DragStep runs the dragging, while this class keeps
 * completion in the controller's lightsCompleted flag and dresses a bracket in the dropped
 * choice's look.
 */
using Twinklebop;
using System.Numerics;
using Twinklebop.Engine;

namespace Disco;

/// <summary>Spotlights hung on the four brackets under the ceiling; their beams shine at the party.</summary>
public class StepLights : DragStep
{
    public StepLights() => needed = 4;

    protected override bool taskDone => controller?.lightsCompleted ?? false;
    protected override void SetTaskDone() { if (controller != null) controller.lightsCompleted = true; }
    protected override void OnPress(Choice c) => ManagerSound.PlayEffect(controller?.selectedLight);

    protected override (Choice from, Vector3 to) Demonstration()
    {
        int i = GameRandom.Range(0, Math.Min(choices.Length, places.Length));
        // The shorter array bounds the index, so it fits both choices and places; the target lies
        // one unit below the bracket.
        return (choices[i], places[i].transform.position - new Vector3(0, 1, 0));
    }

    protected override void Take(Place p, Choice c)
    {
        Show(p);
        if (p.sr != null) p.sr.sprite = c.sprite;
        if (p.focus != null)
        {
            p.focus.sprite = c.sprite2;
            p.focus.color = c.colour;
            p.focus.GetComponent<BeatBlink>()?.SetFull(c.colour.a);
            // The beam gets its sprite, colour and full alpha first, then stays switched off.
            p.focus.gameObject.SetActive(false);
        }
    }
}
