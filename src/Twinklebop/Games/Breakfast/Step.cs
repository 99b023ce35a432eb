using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>One screen of the café's chains: a scene object shown while it is the step being played.</summary>
public class Step : Behaviour
{
    /// <summary>Position in the last chain that lists the step, numbered at the start.</summary>
    public int id;

    protected static Controller? controller => Controller.controller;

    public virtual void StartStep() { }
    public virtual void ResetStep() { }
    public virtual void End() { }
    public virtual void Extra() { }

    /// <summary>True while this step is being played and the game is still on.</summary>
    protected bool Playing
    {
        get
        {
            var c = controller;
            return c != null && c.currentStep == this && !c.gameFinished && !c.leaving;
        }
    }

    /// <summary>Shuffles the elements; with <paramref name="instantiate"/>, one clone of each into the slots, in order.</summary>
    public void RandomizeElements(List<GameObject> randomElements, Transform[] randomPositions, bool instantiate)
    {
        Marzipo.Utils.Shuffle(randomElements);
        if (!instantiate) return;
        for (int i = 0; i < randomPositions.Length && i < randomElements.Count; i++)
        {
            var slot = randomPositions[i];
            // A slot keeps one item: the clone of an earlier visit gives way to the new one.
            for (int k = slot.childCount - 1; k >= 0; k--) GameObject.Destroy(slot.GetChild(k).gameObject);
            var clone = GameObject.Instantiate(randomElements[i], slot);
            clone.SetActive(true);
            clone.transform.localPosition = Vector3.Zero;
        }
    }

    /// <summary>Moves a transform's local position in a straight line, one step per frame.</summary>
    protected static System.Collections.IEnumerator Glide(Transform t, Vector3 to, float seconds)
    {
        var from = t.localPosition;
        float k = 0;
        while (k < seconds)
        {
            k += Time.deltaTime;
            t.localPosition = Vector3.Lerp(from, to, Math.Clamp(k / seconds, 0, 1));
            yield return null;
        }
        t.localPosition = to;
    }
}
