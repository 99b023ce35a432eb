using Twinklebop;
using Twinklebop.Engine;

namespace Cooking;

/// <summary>
/// The cookie kitchen: a chain of steps played in order (the dough onto the tray, the oven, the icing), each
/// praised when done; the last one wins the game. It cannot be lost.
/// </summary>
public class Controller : Level
{
    public Step[] steps = [];
    public Hand? hand;
    /// <summary>The light over the counter, shown while the steps run.</summary>
    public SpriteRenderer? tintRenderer;
    public Step? activeStep;
    public InGameCharacter? inGameCharacter;

    protected override void Awake() => Step.controller = this;

    protected override void OnDestroy()
    {
        if (Step.controller == this) Step.controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        if (tintRenderer != null) tintRenderer.gameObject.SetActive(false);
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].id = i;
            steps[i].gameObject.SetActive(false);
        }
        if (hand != null)
        {
            if (!firstTime)
            {
                var holder = hand.transform.parent;
                GameObject.Destroy(holder != null ? holder.gameObject : hand.gameObject);
                hand = null;
            }
            else hand.gameObject.SetActive(false);
        }
        // The length of what is heard: the child's language speaks the instruction, at its own length.
        var spoken = instructionSound != null ? ManagerSound.FindNarration(instructionSound) ?? instructionSound : null;
        float wait = spoken != null ? spoken.length : 0f;
        StartSequence(Marzipo.Routines.Do(wait, BeginChain));
    }

    void BeginChain()
    {
        if (steps.Length == 0 || gameFinished || leaving) return;
        Activate(steps[0]);
        if (tintRenderer != null) tintRenderer.gameObject.SetActive(true);
    }

    void Activate(Step step)
    {
        activeStep = step;
        step.gameObject.SetActive(true);
        step.StartStep();
    }

    protected override void Restart2() => ReloadScene();

    /// <summary>A step is complete: praise, then the next step or, after the last, the victory.</summary>
    public void EndStep(Step step)
    {
        // Only the step being played can end, once.
        if (step != activeStep || gameFinished || leaving) return;
        Answer(true);
        Wallet.instance?.StarsExplosion(42);
        inGameCharacter?.StartWinAnimation();
        if (step.id + 1 >= steps.Length)
        {
            activeStep = null;
            StartSequence(Marzipo.Routines.Do(1f, () => End(true)));
            return;
        }
        step.gameObject.SetActive(false);
        Activate(steps[step.id + 1]);
    }

    /// <summary>The hand is shown only on the first game; it hides for good once the child has got going.</summary>
    public void HideHand()
    {
        if (hand != null && Alive(hand)) hand.gameObject.SetActive(false);
    }

    /// <summary>Shows the hand where it is still wanted; false when this game has no hand.</summary>
    public bool ShowHand()
    {
        if (hand == null || !Alive(hand)) return false;
        hand.gameObject.SetActive(true);
        return true;
    }
}
