using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// A skeleton of the menu's scenery: drawn only when some of it can be in the view, since the town is far larger
/// than the screen.
/// </summary>
public sealed class MenuSkeletonRenderer : SkeletonRenderer
{
    /// <summary>Margin, as a share of the pose's size, for what the animations move beyond the setup pose.</summary>
    public float cullMargin = 0.6f;
    float _reach = -1;

    public override void Emit(DrawList list, Camera camera)
    {
        if (_reach < 0)
        {
            var b = LocalBounds();
            float far = MathF.Max(MathF.Max(MathF.Abs(b.x), MathF.Abs(b.xMax)), MathF.Max(MathF.Abs(b.y), MathF.Abs(b.yMax)));
            _reach = far * (1 + cullMargin);
        }
        var p = transform.position;
        var s = transform.lossyScale;
        float r = _reach * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var view = camera.ViewRect;
        if (p.X + r < view.x || p.X - r > view.xMax || p.Y + r < view.y || p.Y - r > view.yMax) return;
        base.Emit(list, camera);
    }
}
