using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Passes presses on the doll to the character on its parent.</summary>
public class InGameCharacterTouch : Behaviour, IPointerDownHandler
{
    internal InGameCharacter? _parent;

    protected override void Awake() => _parent = transform.parent?.gameObject.GetComponent<InGameCharacter>();

    public void OnPointerDown(PointerEvent e) => _parent?.Pressed();
}
