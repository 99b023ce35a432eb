using Twinklebop.Engine;

namespace Menu;

/// <summary>An interface area over the menu's scenery: while the pointer is over it, the game buttons ignore it.</summary>
public class MenuBlockClicks : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEvent e) => Controller.blockClicks = true;
    public void OnPointerExit(PointerEvent e) => Controller.blockClicks = false;

    /// <summary>Marks an interface element that lies over the scenery, once.</summary>
    public static void Cover(GameObject? element)
    {
        if (element != null && GameObject.Alive(element) && element.GetComponent<MenuBlockClicks>() == null)
            element.AddComponent<MenuBlockClicks>();
    }
}
