namespace Disco;

/// <summary>Posters on the wall: the first one completes the step.</summary>
public class StepPosters : DragStep
{
    protected override bool taskDone => controller?.posterCompleted ?? false;
    protected override void SetTaskDone() { if (controller != null) controller.posterCompleted = true; }

    protected override void Take(Place p, Choice c)
    {
        Show(p);
        if (p.sr != null) p.sr.sprite = c.sprite;
        if (p.sr2 != null) p.sr2.sprite = c.sprite2;
    }
}
