using Twinklebop.Engine;

namespace Stickers;

/// <summary>One sticker on a sheet of the strip: locked while not won, ready to drag once won, gone once placed.</summary>
public class Sticker : Behaviour, IPointerDownHandler
{
    public const int Missing = 0, Pending = 1, Placed = 2;

    /// <summary>The album's controller, set when it is created.</summary>
    public static Controller? controller;

    public int id = -1;
    public SpriteRenderer spriteRenderer = null!;
    /// <summary>0 missing, 1 pending, 2 placed.</summary>
    public int mode;
    /// <summary>The lock shown over a sticker not yet won.</summary>
    public GameObject? lockBadge;

    /// <summary>A won sticker wiggles now and then, asking to be taken: seconds of the wiggle and of its round.</summary>
    public float wiggleTime = 0.6f, wiggleEvery = 2.4f, wiggleDegrees = 7f;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>()!;

    protected override void Update()
    {
        if (mode != Pending) return;
        // Neighbours wiggle out of step.
        float t = (Time.time + id * 0.53f) % wiggleEvery;
        float u = t / wiggleTime;
        transform.localRotation = u < 1 ? wiggleDegrees * MathF.Sin(u * 4 * MathF.PI) * (1 - u) : 0;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (mode == Pending && controller != null) controller.StartDrag(this, e);
    }

    public void SetStickerMode(int mode)
    {
        var c = controller;
        switch (mode)
        {
            case Missing:
            case Pending:
                var look = mode == Missing ? c?.stickerMissingMaterial : c?.stickerPendingMaterial;
                gameObject.SetActive(true);
                if (look != null) spriteRenderer.color = look.tint;
                lockBadge?.SetActive(look?.locked ?? mode == Missing);
                break;
            case Placed:
                gameObject.SetActive(false);
                transform.localRotation = 0;
                break;
            default:
                Log.Warning("SetStickerMode: Unknown mode :/");
                return;
        }
        this.mode = mode;
    }
}
