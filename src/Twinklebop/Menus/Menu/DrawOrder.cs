using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>The draw-order rule of the scenery: what stands lower on the screen is drawn in front.</summary>
public static class DrawOrder
{
    /// <summary>100 × y to the nearest integer, halves to the even neighbour.</summary>
    public static int Height(float y) => (int)MathF.Round(100 * y, MidpointRounding.ToEven);
}
