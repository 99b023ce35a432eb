using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Pizza;

/// <summary>A customer in the queue: greets, is tapped once to give the order, takes the box and reacts.</summary>
public sealed class Doll : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum GreetType { HELLO = 0, OK = 1, WRONG = 2 }

    public static Controller? controller;
    public TouchArea? col;
    public SkeletonRenderer? skeletonRenderer;
    public SkeletonView? skeleton;
    /// <summary>The customer's look: the skin that also dresses her portrait in the kitchen.</summary>
    public string? dollFace;
    internal AudioClip[] _greetings = [], _yeeys = [], _wrong = [];
    public bool foodMade;
    public bool mouseIsOver;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        skeletonRenderer ??= GetComponent<SkeletonRenderer>();
        if (skeletonRenderer != null) skeleton = skeletonRenderer.skeleton;
        DollCheck(false);
    }

    /// <summary>Frames between two poses while she only idles.</summary>
    public int idleStep = 3;

    protected override void Update() => IdleStep.Apply(skeleton, idleStep);

    /// <summary>Poses an idling skeleton every <paramref name="step"/> frames; any other animation runs every frame.</summary>
    public static void StepIdle(SkeletonView? view, int step) => IdleStep.Apply(view, step);

    public void DollCheck(bool v) { if (col != null) col.enabled = v; }

    public void DoAction(GreetType type)
    {
        var (anim, clips) = type switch
        {
            GreetType.HELLO => ("hi", _greetings),
            GreetType.OK => ("ok", _yeeys),
            _ => ("wrong", _wrong),
        };
        // The first and the last voice of each set are kept for other moments; a set of two says its second.
        if (clips.Length > 0)
        {
            int i = Math.Clamp(GameRandom.Range(1, clips.Length - 1), 0, clips.Length - 1);
            var clip = clips[i];
            ManagerSound.PlayEffect(ManagerSound.FindNarration(clip) ?? clip, 0);
        }
        Play(anim);
    }

    public void DollOk() => Play("ok");

    public void DollWrong() => Play("wrong");

    void Play(string anim)
    {
        if (skeleton == null) return;
        skeleton.SetAnimation(0, anim, false);
        skeleton.AddAnimation(0, "idle", true, 0);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!foodMade) StartSequence(DollClicked(e.worldPosition));
    }

    IEnumerator DollClicked(System.Numerics.Vector3 at)
    {
        foodMade = true;
        Wallet.instance?.StarsExplosion(30, at, true);
        DollCheck(false);
        DoAction(GreetType.OK);
        yield return new WaitForSeconds(2f);
        controller?.OpenKitchen();
    }

    public void OnPointerEnter(PointerEvent e) => mouseIsOver = true;

    public void OnPointerExit(PointerEvent e) => mouseIsOver = false;
}
