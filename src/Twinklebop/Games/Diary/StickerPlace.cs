using Twinklebop.Engine;

namespace Diary;

/// <summary>
/// One of the day page's seven places. It tells the controller when the pointer is over it (the drop target),
/// and a sticker on it can be pressed to take it off or carry it to another place.
/// </summary>
public class StickerPlace : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public static Controller? controller;

    /// <summary>0 to 6: the entry of the day's array this place shows.</summary>
    public int id;
    /// <summary>The sticker on the place.</summary>
    public SpriteRenderer sr = null!;
    /// <summary>The empty place's look, shown while no sticker is on it.</summary>
    public SpriteRenderer? slot;

    /// <summary>Shows a sticker's picture, or the empty place for none.</summary>
    public void Show(Sprite? picture)
    {
        sr.sprite = picture;
        sr.enabled = picture != null;
        if (slot != null) slot.enabled = picture == null;
    }

    public bool HasSticker => sr.enabled && sr.sprite != null;

    public void OnPointerEnter(PointerEvent e)
    {
        if (controller != null) controller.overStickerPlace = this;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (controller != null && controller.overStickerPlace == this) controller.overStickerPlace = null;
    }

    public void OnPointerDown(PointerEvent e) => controller?.ClickPlace(this, e);

    public void OnPointerUp(PointerEvent e) => controller?.ReleasePlace(this, e);
}
