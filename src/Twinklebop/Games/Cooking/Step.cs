using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>One step of the kitchen's chain: a scene object shown while it is played.</summary>
public class Step : Behaviour
{
    /// <summary>The running kitchen.</summary>
    public static Controller? controller;

    /// <summary>Place in the chain, numbered at the start.</summary>
    public int id;

    public virtual void StartStep() { }

    /// <summary>The tray handed to this step glides from where it was to its place here, at this place's size.</summary>
    protected IEnumerator Receive(Transform tray, float time)
    {
        CodeTransition.Transition(time, CurveType.INOUTSINE, tray, x: 0, y: 0, xScale: 1, yScale: 1);
        yield return new WaitForSeconds(time);
    }

    /// <summary>True while this step is the one being played and the game is still on.</summary>
    protected bool Playing
    {
        get
        {
            var c = controller;
            return c != null && c.activeStep == this && !c.gameFinished && !c.leaving;
        }
    }
}
