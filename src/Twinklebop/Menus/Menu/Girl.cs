using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>One of the menu's girls: she says hello when tapped.</summary>
public class Girl : Behaviour, IPointerClickHandler
{
    public const int TapWaves = 42;

    /// <summary>The menu's controller, set when it is created.</summary>
    public static Controller? controller;

    public SkeletonRenderer mesh = null!;
    public TouchArea? area;

    public SkeletonView skeleton => mesh.skeleton;

    protected override void Awake()
    {
        mesh ??= GetComponent<SkeletonRenderer>()!;
        area ??= GetComponent<TouchArea>();
    }

    protected override void Start() => SetOrder(4 - DrawOrder.Height(transform.position.Y));

    internal void SetOrder(int order)
    {
        mesh.sortingOrder = order;
        if (area != null) area.sortingOrder = order;
    }

    public void OnPointerClick(PointerEvent e)
    {
        // A drag of the menu that began on her carries her along under the finger: that is no tap.
        var cam = Camera.main;
        if (cam != null && Vector2.Distance(e.position, e.pressPosition) / cam.pixelsPerUnit > MenuButtonSprite.DragLimit) return;
        controller?.HiSound();
        var walker = transform.parent?.gameObject.GetComponent<GirlWalking>();
        if (walker != null)
        {
            walker.SayHi();
            return;
        }
        var sk = skeleton;
        if (sk.GetCurrent(0)?.animationName == "sit") return;
        sk.SetAnimation(0, "hi", false);
        for (int n = 0; n < TapWaves; n++) sk.AddAnimation(0, n % 2 == 0 ? "idle" : "hi", false, 0);
        sk.AddAnimation(0, "idle", true, 0);
    }
}
