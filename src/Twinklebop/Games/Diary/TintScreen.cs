using Twinklebop.Engine;

namespace Diary;

/// <summary>The tint behind the zoomed calendar: a tap on it runs <see cref="onClick"/> (the zoom toggle).</summary>
public class TintScreen : Behaviour, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEvent e) => onClick?.Invoke();
}
