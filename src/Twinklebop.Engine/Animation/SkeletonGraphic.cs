using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// A skeleton on a UI canvas: its root at the rectangle's pivot, one art pixel per canvas unit times
/// <see cref="scale"/>. The graphic's colour and the canvas group's alpha tint it on top of the skeleton's own.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    SkeletonBinding _binding;

    /// <summary>Canvas units per art pixel.</summary>
    public float scale = 1f;
    public bool useUnscaledTime;

    public SkeletonGraphic() { raycastTarget = false; }

    /// <summary>The asset drawn. Setting it on a live skeleton switches it (<see cref="SkeletonView.ChangeData"/>).</summary>
    public SkeletonData? skeletonData { get => _binding.data; set => _binding.data = value; }

    /// <summary>The skin the skeleton is made with (null for the default one); set on a live skeleton, it switches to it.</summary>
    public string? initialSkin { get => _binding.skin; set => _binding.skin = value; }

    /// <summary>The live skeleton; made from <see cref="skeletonData"/> on first use.</summary>
    public SkeletonView skeleton { get => _binding.Get(this); set => _binding.Set(value, this); }

    protected internal override void Awake() { _ = skeleton; }

    protected internal override void Update() => skeleton.Update(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Bounds of the current pose in the element's frame (canvas units, the pivot at the origin).</summary>
    public RectF LocalBounds() => skeleton.TryGetBounds(Affine.Scale(scale, scale), out var r) ? r : default;

    internal override void EmitGraphic(DrawList list, Matrix3x2 m, RectF rect, float alpha, int screenH)
    {
        var sk = skeleton;
        float a = alpha * color.a;
        if (a <= 0 || sk.color.a <= 0 || scale == 0) return;
        sk.EnsurePose();
        var toScreen = Affine.FromMatrix(m) * Affine.Scale(scale, scale);
        SkeletonRenderer.EmitSlots(sk, list, toScreen, new Color(color.r, color.g, color.b, a), blend, gameObject, screenH);
    }
}
