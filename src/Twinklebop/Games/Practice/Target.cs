using Twinklebop.Engine;

namespace Practice;

/// <summary>One picture on a cloud; a tap goes to the controller.</summary>
public class Target : Behaviour, IPointerClickHandler
{
    public SpriteRenderer picture = null!;
    public bool isStar;

    public void Set(Sprite? sprite, bool star)
    {
        picture.sprite = sprite;
        isStar = star;
    }

    public void OnPointerClick(PointerEvent e) => Controller.controller?.OnTap(this);
}
