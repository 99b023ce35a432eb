/*
 * Lets one milk be chosen and pours it into the jug. StartStep brings in the balloon and the jug
 * and may start Hint; AddMilk accepts a single tap and hands over to Milk, which runs the timed
 * pour and ends the step. The flag milkAdded stops both the hint and further taps until ResetStep
 * clears it. The result is left on the controller, where StepShake later reads the liquid's
 * picture and colour.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>One of three milks tapped and poured into the jug.</summary>
public sealed class StepMilk : Step
{
    /// <summary>
    /// The index is the milk number: 0 for milk, 1 for chocolate, 2 for almond.
    /// </summary>
    public GameObject[] milkButtons = [];
    /// <summary>The carton that pours: a clone of it tilts over the jug.</summary>
    public GameObject? milk;
    public Transform? newPos;
    public bool milkAdded;
    /// <summary>
    /// Turns false when a pour completes and ResetStep leaves it so, which limits the hint to
    /// visits before that.
    /// </summary>
    public bool first = true;
    /// <summary>Three liquid pictures in the jug: the milk level shown from then on.</summary>
    public Transform? liquidsSprites;
    public GameObject? globo;
    public AudioClip? narration;
    public Color chocoColor, milkColor, almondColor;
    /// <summary>The carton's pictures by milk, and the stream's colour.</summary>
    public Sprite?[] cartons = [];

    public override void StartStep()
    {
        var c = controller!;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narration);
        if (globo != null)
        {
            globo.SetActive(true);
            globo.transform.localScale = new Vector3(0.2f, 0.2f, 1);
            CodeTransition.Transition(0.6f, CurveType.OUTELASTIC, globo.transform, 0f, xScale: 1f, yScale: 1f);
        }
        if (c.jarra != null && newPos != null)
            CodeTransition.Transition(0.5f, CurveType.LINEAR, c.jarra, 0f, x: newPos.position.X, y: newPos.position.Y);
        c.estanteria?.gameObject.SetActive(false);
        if (first) StartSequence(Hint());
    }

    IEnumerator Hint()
    {
        var c = controller!;
        c.HideHand();
        yield return new WaitForSeconds(1.5f);
        int i = 0;
        // The length test also protects the index and the remainder below from an empty array.
        while (!milkAdded && c.hand != null && milkButtons.Length > 0)
        {
            c.SetHandPos(milkButtons[i].transform.position, false);
            // Wraps round: with three buttons the hand visits 0, 1, 2, then 0 again.
            i = (i + 1) % milkButtons.Length;
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>A milk tapped; only the first choice counts.</summary>
    public void AddMilk(int m)
    {
        if (milkAdded || !Playing) return;
        // Set here and not inside the coroutine, so a second tap in the same frame is already
        // refused.
        milkAdded = true;
        StartSequence(Milk(m));
    }

    IEnumerator Milk(int m)
    {
        var c = controller!;
        c.liquidColor = m;
        c.AudioProgress();
        c.HideHand();
        // Clamping keeps an out-of-range number on an existing button, but at least one button
        // must exist.
        var button = milkButtons[Math.Clamp(m, 0, milkButtons.Length - 1)];
        Wallet.instance?.StarsExplosion(5, button.transform.position, true);
        yield return null;
        GameObject? clone = null;
        if (milk != null && c.jarraContent != null)
        {
            clone = GameObject.Instantiate(milk, button.transform.position, c.jarraContent);
            clone.SetActive(true);
            // Replaces the button position used for spawning with one relative to the jug's
            // content: (-0.84, 2.33, 0) with the default PourOffset.
            clone.transform.localPosition = new Vector3(0.06f, -0.07f, 0) + PourOffset;
            var sr = clone.GetComponentInChildren<SpriteRenderer>();
            // Without a picture for this milk the clone keeps the one it copied from the template.
            if (sr != null && m < cartons.Length && cartons[m] != null) sr.sprite = cartons[m];
        }
        if (c.currButton != null) c.currButton.blocked = true;
        // Any number other than 0 or 1 counts as almond.
        var (colour, anim) = m switch { 0 => (milkColor, "Milk"), 1 => (chocoColor, "Choco"), _ => (almondColor, "Almond") };
        c.liquidNum = m;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        if (c.foodOK.Length > 0) ManagerSound.PlayNarration(c.foodOK[GameRandom.Range(0, c.foodOK.Length)]);
        if (globo != null) StartSequence(GloboOut());
        poured = anim;
        if (clone != null) CodeTransition.Transition(0.5f, CurveType.OUTQUAD, clone.transform, 0f, rotation: 110f);
        // The milk rises in the jug in its colour while the carton pours.
        var level = liquidsSprites != null && liquidsSprites.childCount > 0 ? liquidsSprites.GetChild(0) : null;
        // The first child serves all three milks, and only its colour differs. It stays null when
        // there is no such child, and the pour then goes on without a rising level.
        var shown = level?.gameObject.GetComponent<SpriteRenderer>();
        if (shown != null)
        {
            shown.color = colour;
            level!.gameObject.SetActive(true);
            level.localScale = new Vector3(1, 0.02f, 1);
            CodeTransition.Transition(3f, CurveType.OUTQUAD, level, 0.5f, yScale: 1f);
        }
        // Half a second lets the carton finish tilting before the sound starts; the 3 seconds
        // after it cover the rise of the level.
        yield return new WaitForSeconds(0.5f);
        ManagerSound.PlayEffect(c.liquid, 0);
        yield return new WaitForSeconds(3f);
        // Both fields get the same renderer: StepShake blends the colour of smoothieColor and,
        // when pouring, shrinks the transform of liquidSelected.
        c.liquidSelected = shown;
        c.smoothieColor = shown;
        clone?.SetActive(false);
        first = false;
        c.EndStep(false);
    }

    /// <summary>The name of the pour shown last ("Milk", "Choco" or "Almond").</summary>
    public string poured = "";

    /// <summary>Where the carton tilts, from the jug's content.</summary>
    public Vector3 PourOffset = new(-0.9f, 2.4f, 0);

    /// <summary>
    /// The caller has checked that globo exists. It is switched off only after the 0.3 second
    /// shrink, which would otherwise not be seen.
    /// </summary>
    IEnumerator GloboOut()
    {
        CodeTransition.Transition(0.3f, CurveType.INQUAD, globo!.transform, 0f, xScale: 0f, yScale: 0f);
        yield return new WaitForSeconds(0.3f);
        globo.SetActive(false);
    }

    public override void ResetStep()
    {
        var c = controller!;
        if (liquidsSprites != null)
        {
            // Touches at most the first three children: each is hidden and put back to full scale,
            // since a pour starts by flattening the level.
            for (int i = 0; i < liquidsSprites.childCount && i < 3; i++)
            {
                var t = liquidsSprites.GetChild(i);
                t.gameObject.SetActive(false);
                t.localScale = Vector3.One;
            }
        }
        milkAdded = false;
        // StepShake hides the jug's content once the mixing is done, so it has to be shown again
        // for a new round.
        c.jarraContent?.gameObject.SetActive(true);
    }
}
