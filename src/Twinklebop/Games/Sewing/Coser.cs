using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>The piece to sew: its seam animation runs as fast as the machine sews.</summary>
public class Coser : Cloth
{
    /// <summary>The seam animation, named by <see cref="Cloth.nameAnimation"/>.</summary>
    public Animator? anim;
    public Color colorThread = Color.White;

    public bool sewn { get; private set; }

    protected override void Start()
    {
        LookUpKind();
        Controller.controller?.sewMachine?.SetClothToSew(this);
    }

    /// <summary>The end of the seam: an event of its animation.</summary>
    public void AnimationComplete()
    {
        var c = Controller.controller;
        if (sewn || c == null) return;
        sewn = true;
        var praise = Main.Instance?.goodProgress ?? [];
        int n = praise.Length > 1 ? praise.Length - 1 : praise.Length;
        if (n > 0) ManagerSound.PlayNarration(praise[GameRandom.Range(0, n)]);
        c.sewMachine?.TurnOff();
        Wallet.instance?.StarsExplosion(10, transform.position, true);
        StartSequence(Marzipo.Utils.ActionRoutine(c.transitionTime, () =>
        {
            c.IronPhase();
            gameObject.SetActive(false);
        }));
    }
}
