namespace Disco;

/// <summary>Dancers on the floor: the first one completes the step; they dance at the party.</summary>
public class StepDance : DragStep
{
    protected override bool taskDone => controller?.danceCompleted ?? false;
    protected override void SetTaskDone() { if (controller != null) controller.danceCompleted = true; }

    protected override void Take(Place p, Choice c)
    {
        Show(p);
        if (p.dancer == null || c.skin == null) return;
        p.dancer.initialSkin = c.skin;
        if (p.dancer.skeleton.HasAnimation("hi")) p.dancer.skeleton.SetAnimation(0, "hi", false);
        if (p.dancer.skeleton.HasAnimation("idle")) p.dancer.skeleton.AddAnimation(0, "idle", true, 0);
    }
}
