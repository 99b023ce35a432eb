using Twinklebop;
using Twinklebop.Engine;

namespace Disco;

/// <summary>Neon decorations on the wall: a choice with a glow makes its place glow; a new one replaces it.</summary>
public class StepDeco : DragStep
{
    public StepDeco() => needed = 7;

    protected override bool taskDone => controller?.decoCompleted ?? false;
    protected override void SetTaskDone() { if (controller != null) controller.decoCompleted = true; }

    protected override void Take(Place p, Choice c)
    {
        var holder = p.placedObject;
        Show(p);
        if (holder == null) return;
        // The old glow goes with the old decoration.
        foreach (var old in holder.GetComponentsInChildren<Neon>(true))
        {
            old.StopRoutine();
            GameObject.Destroy(old.gameObject);
        }
        if (p.sr != null) p.sr.sprite = c.sprite;
        if (c.neon == null) return;
        var glow = GameObject.Instantiate(c.neon, holder.transform.position, holder.transform);
        glow.transform.localPosition = System.Numerics.Vector3.Zero;
        glow.SetActive(true);
        glow.GetComponent<Neon>()?.NeonEffect();
    }
}
