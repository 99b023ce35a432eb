using Twinklebop.Engine;

namespace Disco;

/// <summary>Bunting flags on the string across the room: two flags complete the step, even on one hook.</summary>
public class StepBanderas : DragStep
{
    /// <summary>The string the flags hang from.</summary>
    public Transform? place;

    public StepBanderas() => needed = 2;

    public override void StartStep()
    {
        base.StartStep();
        place?.gameObject.SetActive(true);
    }

    protected override bool taskDone => controller?.banderaCompleted ?? false;
    protected override void SetTaskDone() { if (controller != null) controller.banderaCompleted = true; }
    protected override bool Counts(Place p) => true;

    protected override void Move(System.Numerics.Vector3 world)
    {
        base.Move(world);
        // The flag turns to hang along the string on each side of the room.
        if (dragObject != null) dragObject.flipX = world.X >= 0;
    }

    protected override void Take(Place p, Choice c)
    {
        Show(p);
        if (p.sr != null) p.sr.sprite = c.sprite;
        if (place != null && p.transform.parent != place) p.transform.SetParent(place, true);
    }
}
