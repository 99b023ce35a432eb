using Twinklebop.Engine;

namespace Stickers;

/// <summary>A sticker's place on an album page: its picture once placed, its faint outline until then.</summary>
public class StickerPlace : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The album's controller, set when it is created.</summary>
    public static Controller? controller;

    /// <summary>The placed picture.</summary>
    public GameObject sticker = null!;
    /// <summary>The empty place's picture: the sticker, faint, so the child sees what goes here.</summary>
    public GameObject stickerBackground = null!;
    public int id = -1;
    /// <summary>The empty place's look, and its look while its own sticker is held over it.</summary>
    public Color emptyColor = new(1, 1, 1, 0.3f);
    public Color nearColor = new(1, 1, 1, 0.7f);

    SpriteRenderer? _background;

    public int mode { get; private set; }

    protected override void Awake() => _background = stickerBackground.GetComponent<SpriteRenderer>();

    public void OnPointerEnter(PointerEvent e)
    {
        var c = controller;
        if (c == null) return;
        c.overPlace = this;
        if (c.dragging && c.draggingSticker?.id == id) Near(true);
    }

    public void OnPointerExit(PointerEvent e)
    {
        var c = controller;
        if (c != null && c.overPlace == this) c.overPlace = null;
        Near(false);
    }

    /// <summary>Lights the outline while the right sticker is over it.</summary>
    public void Near(bool near)
    {
        if (_background != null) _background.color = near ? nearColor : emptyColor;
    }

    public void SetStickerPlaceMode(int mode)
    {
        switch (mode)
        {
            case Sticker.Missing:
            case Sticker.Pending:
                stickerBackground.SetActive(true);
                sticker.SetActive(false);
                Near(false);
                break;
            case Sticker.Placed:
                sticker.SetActive(true);
                stickerBackground.SetActive(false);
                break;
            default:
                Log.Warning("SetStickerPlaceMode: Unknown mode :/");
                return;
        }
        this.mode = mode;
    }
}
