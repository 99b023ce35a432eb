using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A tap target wired in the scene to an operation of a controller.</summary>
public class ClickTarget : Behaviour, IPointerClickHandler
{
    public Action<PointerEvent>? onClick;

    public void OnPointerClick(PointerEvent e) => onClick?.Invoke(e);
}
