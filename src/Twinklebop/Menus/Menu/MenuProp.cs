using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>A prop that idles by itself: one of its animations, slowed, from a random point.</summary>
public class MenuProp : Behaviour
{
    public string[] animations = [];
    public SkeletonRenderer? mesh;
    /// <summary>The speed the idle was given (the tap reactions keep it for the idle that follows them).</summary>
    public float idleTimeScale = 1;

    public SkeletonView? skeleton => mesh?.skeleton;

    protected override void Awake()
    {
        mesh ??= GetComponent<SkeletonRenderer>();
        if (mesh == null) return;
        mesh.sortingOrder = -DrawOrder.Height(transform.position.Y);
        var area = GetComponent<TouchArea>();
        if (area != null) area.sortingOrder = mesh.sortingOrder;
        if (animations.Length == 0) return;
        var name = animations[GameRandom.Range(0, animations.Length)];
        var e = mesh.skeleton.SetAnimation(0, name, true);
        idleTimeScale = GameRandom.Range(0.2f, 0.6f);
        e.timeScale = idleTimeScale;
        e.trackTime = GameRandom.Range(0f, e.animationEnd);
        e.mixDuration = 0;
    }
}
