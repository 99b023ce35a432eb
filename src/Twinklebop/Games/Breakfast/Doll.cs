using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>A customer of the café: tapped at the counter, she gives her order; she leaves holding it.</summary>
public sealed class Doll : Behaviour, IPointerDownHandler
{
    public TouchArea? col;
    public SkeletonRenderer? skeletonRenderer;
    public SkeletonView? skeleton;
    /// <summary>Where the finished glass and cupcake are held.</summary>
    public Transform? batido, cupcake;
    /// <summary>Told when she is tapped while her touch area is on.</summary>
    public Action<Doll>? tapped;

    protected override void Awake()
    {
        col ??= GetComponent<TouchArea>();
        skeletonRenderer ??= GetComponent<SkeletonRenderer>();
        skeleton = skeletonRenderer?.skeleton;
        DollCheck(false);
    }

    protected override void Update() => IdleStep.Apply(skeleton, 3);

    public void DollCheck(bool v) { if (col != null) col.enabled = v; }

    /// <summary>Plays a reaction once and goes back to idling.</summary>
    public void Play(string anim, bool loop = false)
    {
        if (skeleton == null) return;
        skeleton.SetAnimation(0, anim, loop);
        if (!loop) skeleton.AddAnimation(0, "idle", true, 0);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (col != null && col.enabled) tapped?.Invoke(this);
    }
}
