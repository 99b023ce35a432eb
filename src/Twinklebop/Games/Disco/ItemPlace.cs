using Twinklebop.Engine;

namespace Disco;

/// <summary>Where a tidy-up object belongs: its shadow until the object is put there.</summary>
public class ItemPlace : Behaviour
{
    public static Controller? controller;

    public int id;
    /// <summary>The object as it stands in place; hidden until then.</summary>
    public GameObject? placedItem;
    /// <summary>The empty place's own picture.</summary>
    public SpriteRenderer? sr;
    public TouchArea? area;
    public bool filled { get; private set; }

    protected override void Awake()
    {
        sr ??= GetComponent<SpriteRenderer>();
        area ??= GetComponent<TouchArea>();
        placedItem?.SetActive(false);
    }

    public bool Contains(System.Numerics.Vector3 world) =>
        area != null && area.isActiveAndEnabled && area.Contains(new System.Numerics.Vector2(world.X, world.Y));

    public void Fill()
    {
        filled = true;
        if (sr != null) sr.enabled = false;
        placedItem?.SetActive(true);
    }
}
