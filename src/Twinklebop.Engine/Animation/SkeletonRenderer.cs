using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>
/// Draws a skeleton in the world: its root at the object's transform, 100 art pixels per world unit at
/// scale 1, every attachment one quad tinted by slot and skeleton colours. Advances the animation each frame.
/// </summary>
public class SkeletonRenderer : Behaviour, IWorldDrawable
{
    public const float ArtPixelsPerUnit = 100f;

    SkeletonBinding _binding;

    /// <summary>Advance with real time, so the skeleton plays on while the game's time is scaled or stopped.</summary>
    public bool useUnscaledTime;
    public BlendMode blend = BlendMode.Alpha;
    public int sortingLayer { get; set; }
    public int sortingOrder { get; set; }

    int IWorldDrawable.sortingLayer => sortingLayer;
    int IWorldDrawable.sortingOrder => sortingOrder;

    /// <summary>The asset drawn. Setting it on a live skeleton switches it (<see cref="SkeletonView.ChangeData"/>).</summary>
    public SkeletonData? skeletonData { get => _binding.data; set => _binding.data = value; }

    /// <summary>The skin the skeleton is made with (null for the default one); set on a live skeleton, it switches to it.</summary>
    public string? initialSkin { get => _binding.skin; set => _binding.skin = value; }

    /// <summary>The live skeleton; made from <see cref="skeletonData"/> on first use.</summary>
    public SkeletonView skeleton { get => _binding.Get(this); set => _binding.Set(value, this); }

    protected internal override void Awake()
    {
        // A clone shares the template's skeleton until it makes its own.
        _ = skeleton;
    }

    protected internal override void OnEnable() => Runtime.Current.Renderer.AddDrawable(this);
    protected internal override void OnDisable() => Runtime.Current.Renderer.RemoveDrawable(this);

    protected internal override void Update() => skeleton.Update(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Skeleton space (art pixels) to world space.</summary>
    internal Affine SkeletonToWorld() => Affine.Of(transform) * Affine.Scale(1 / ArtPixelsPerUnit, 1 / ArtPixelsPerUnit);

    /// <summary>World position of a bone.</summary>
    public Vector3 BoneWorldPosition(Bone bone)
    {
        var p = SkeletonToWorld().Apply(bone.worldX, bone.worldY);
        return new Vector3(p, transform.position.Z);
    }

    /// <summary>World position of a bone by name (the object's position if there is no such bone).</summary>
    public Vector3 BoneWorldPosition(string boneName)
    {
        var b = skeleton.FindBone(boneName);
        return b != null ? BoneWorldPosition(b) : transform.position;
    }

    /// <summary>World bounds of the current pose, for a touch area or a camera.</summary>
    public RectF bounds
    {
        get
        {
            if (skeleton.TryGetBounds(SkeletonToWorld(), out var r)) return r;
            var p = transform.position;
            return new RectF(p.X, p.Y, 0, 0);
        }
    }

    /// <summary>Bounds of the current pose in the object's own space (world units before its scale and turn).</summary>
    public RectF LocalBounds() =>
        skeleton.TryGetBounds(Affine.Scale(1 / ArtPixelsPerUnit, 1 / ArtPixelsPerUnit), out var r) ? r : default;

    /// <summary>Fits a box touch area on this object around the current pose and sorts it like the skeleton.</summary>
    public TouchArea FitTouchArea(TouchArea area)
    {
        var r = LocalBounds();
        area.shape = TouchShape.Box;
        area.size = new Vector2(r.width, r.height);
        area.offset = r.center;
        area.sortingLayer = sortingLayer;
        area.sortingOrder = sortingOrder;
        return area;
    }

    public virtual void Emit(DrawList list, Camera camera)
    {
        var sk = skeleton;
        if (sk.color.a <= 0) return;
        sk.EnsurePose();
        float ppu = camera.pixelsPerUnit;
        var o = camera.ScreenOrigin;
        // World to screen pixels, y up; the shared quad emitter turns it y-down.
        var toScreen = new Affine { a = ppu, d = ppu, x = o.X, y = camera.pixelHeight - o.Y };
        var m = toScreen * SkeletonToWorld();
        EmitSlots(sk, list, m, Color.White, blend, gameObject, camera.pixelHeight);
    }

    internal static void EmitSlots(SkeletonView sk, DrawList list, in Affine toScreen, Color tint, BlendMode blend, GameObject owner, int screenH)
    {
        var slots = sk.slotArray;
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (!sk.TryGetQuad(s, out var quad, out var a)) continue;
            var c = sk.DrawColor(s) * tint;
            if (c.a <= 0) continue;
            var sprite = a.sprite!;
            var full = toScreen * quad;
            Graphic.EmitQuad(list, sprite.texture, sprite.rect, full.ToMatrix(), new RectF(0, 0, a.size.X, a.size.Y), c, blend, owner, screenH);
        }
    }
}
