using Twinklebop.Engine;

namespace Disco;

/// <summary>A place in the room that a step decorates: a wall spot, a spotlight bracket, a flag hook, a dance spot.</summary>
public class Place : Behaviour, IPointerUpHandler
{
    public DragStep? step;
    /// <summary>What shows once it is decorated (hidden until then).</summary>
    public GameObject? placedObject;
    /// <summary>The empty place's picture (hidden once decorated).</summary>
    public GameObject? pendingObject;
    public SpriteRenderer? sr, sr2;
    /// <summary>A spotlight's beam: shown only at the party.</summary>
    public SpriteRenderer? focus;
    public SkeletonRenderer? dancer;
    public TouchArea? area;
    /// <summary>The choice it shows, null while empty.</summary>
    public Choice? taken;

    protected override void Awake()
    {
        area ??= GetComponent<TouchArea>();
        placedObject?.SetActive(false);
        focus?.gameObject.SetActive(false);
    }

    public bool Contains(System.Numerics.Vector3 world) =>
        area != null && area.isActiveAndEnabled && area.Contains(new System.Numerics.Vector2(world.X, world.Y));

    /// <summary>A tap on the place drops the choice still selected.</summary>
    public void OnPointerUp(PointerEvent e) => step?.Release(e);

    public void Dance()
    {
        if (dancer == null || taken == null || !dancer.gameObject.activeInHierarchy) return;
        if (dancer.skeleton.HasAnimation("dance")) dancer.skeleton.SetAnimation(0, "dance", true);
    }
}
