using Twinklebop.Engine;

namespace Diary;

/// <summary>A sticker of the scrolling list: pressing it takes a copy of its picture (the list keeps it).</summary>
public class Sticker : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public static Controller? controller;

    public int id;
    /// <summary>Its picture in the list.</summary>
    public SpriteRenderer i = null!;

    public void OnPointerDown(PointerEvent e) => controller?.ClickSticker(this, e);

    public void OnPointerUp(PointerEvent e) => controller?.ReleaseSticker(this, e);
}
