using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>One dispenser of the ice-cream machine: its button drops a scoop into the glass under it, if there is one.</summary>
public sealed class IceCreamDispenser : Behaviour
{
    /// <summary>The glass is inside the check area.</summary>
    public bool isInside;
    public TouchArea? checkCollider;
    public StepIceCream? step;
    public ElasticButton? button;
    public int cream;

    protected override void Awake()
    {
        button ??= GetComponent<ElasticButton>();
        if (button != null) button._onClick = () => OnClick(cream);
        if (checkCollider != null) checkCollider.enabled = false;
    }

    public void OnClick(int cream)
    {
        if (button == null || !button._isActive || step == null) return;
        StartSequence(Press(cream));
    }

    IEnumerator Press(int cream)
    {
        button!.Enable(false);
        isInside = false;
        if (checkCollider != null) checkCollider.enabled = true;
        yield return new WaitForSeconds(0.5f);
        var glass = Controller.controller?.vaso;
        // The glass counts as inside when the middle of its drag area is in the check area.
        if (glass != null && checkCollider != null && glass.DragCollider != null)
        {
            var centre = glass.transform.TransformPoint(new System.Numerics.Vector3(glass.DragCollider.offset, 0));
            isInside = checkCollider.Contains(new System.Numerics.Vector2(centre.X, centre.Y));
        }
        if (isInside) step!.AddIceCream(cream);
        else step!.DropCream(cream);
        if (checkCollider != null) checkCollider.enabled = false;
        yield return new WaitForSeconds(1.5f);
        button.Enable(true);
    }
}
