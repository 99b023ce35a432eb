using System.Numerics;
using System.Runtime.CompilerServices;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Works out a doll's two places for a scene: where it stands so that it just touches its anchor's edges
/// (corner or edge of the view) and where it waits, just beyond that edge.
/// </summary>
public static class CharacterPlacement
{
    public static readonly string[] Reactions = ["idle", "ok", "wrong"];

    /// <summary>
    /// The space (art pixels, feet at the origin) a doll sweeps while it idles and reacts, crossfades included,
    /// sampled the way the doll plays: idle, then each reaction followed by idle again.
    /// </summary>
    public static RectF Reach(SkeletonData data, string? skin = null, bool mirror = false, float step = 1f / 120f)
    {
        var key = (skin ?? "default", mirror, step);
        var known = Known.GetOrCreateValue(data);
        lock (known)
            if (known.TryGetValue(key, out var r)) return r;
        var reach = Sample(data, skin, mirror, step);
        lock (known) known[key] = reach;
        return reach;
    }

    // Skeleton data lives as long as its content store; so do the reaches worked out from it.
    static readonly ConditionalWeakTable<SkeletonData, Dictionary<(string, bool, float), RectF>> Known = new();

    static RectF Sample(SkeletonData data, string? skin, bool mirror, float step)
    {
        var view = new SkeletonView(data) { flipX = mirror };
        if (skin != null) view.SetSkin(skin);
        var reach = view.GetBounds();
        bool any = reach.width > 0 || reach.height > 0;

        void Grow()
        {
            var b = view.GetBounds();
            if (b.width <= 0 && b.height <= 0) return;
            if (!any) { reach = b; any = true; return; }
            float x0 = MathF.Min(reach.x, b.x), y0 = MathF.Min(reach.y, b.y);
            float x1 = MathF.Max(reach.xMax, b.xMax), y1 = MathF.Max(reach.yMax, b.yMax);
            reach = new RectF(x0, y0, x1 - x0, y1 - y0);
        }

        void Play(float seconds)
        {
            for (float t = 0; t < seconds; t += step) { view.Update(step); Grow(); }
        }

        float Length(string name) => data.FindAnimation(name)?.duration ?? 0;

        if (data.HasAnimation("idle"))
        {
            view.SetAnimation(0, "idle", true);
            Grow();
            Play(Length("idle"));
        }
        foreach (var name in Reactions)
        {
            if (name == "idle" || !data.HasAnimation(name)) continue;
            view.SetAnimation(0, name, false);
            if (data.HasAnimation("idle")) view.AddAnimation(0, "idle", true, 0);
            Play(Length(name) + 2 * view.defaultMix + 0.25f);
        }
        return reach;
    }

    /// <summary>
    /// Sets the character's two places so that a doll with <paramref name="reachArt"/> (from <see cref="Reach"/>),
    /// fitted to a camera of orthographic size <paramref name="cameraSize"/>, touches its anchor's edges
    /// <paramref name="margin"/> world units inside the view when shown, and waits fully outside it.
    /// Corners and side edges slide sideways; the top and bottom middles slide up and down.
    /// </summary>
    public static void PlaceAtEdge(InGameCharacter c, RectF reachArt, float cameraSize, float margin = 0f, float creationScale = 1f)
    {
        float k = c._scale * creationScale * (cameraSize / 5f) / SkeletonRenderer.ArtPixelsPerUnit;
        var r = new RectF(reachArt.x * k, reachArt.y * k, reachArt.width * k, reachArt.height * k);

        float x = c._anchorX switch
        {
            AnchorX.Left => margin - r.x,
            AnchorX.Right => -margin - r.xMax,
            _ => -r.center.X,
        };
        float y = c._anchorY switch
        {
            AnchorY.Bottom => margin - r.y,
            AnchorY.Top => -margin - r.yMax,
            _ => -r.center.Y,
        };
        var show = new Vector3(x, y, 0);

        // Out by the doll's own size and a little more, so no hair tip is left in view.
        float awayX = r.width + margin + 0.25f, awayY = r.height + margin + 0.25f;
        var hide = (c._anchorX, c._anchorY) switch
        {
            (AnchorX.Left, _) => show - new Vector3(awayX, 0, 0),
            (AnchorX.Right, _) => show + new Vector3(awayX, 0, 0),
            (_, AnchorY.Top) => show + new Vector3(0, awayY, 0),
            // The middle of the view has no edge of its own: it rises from below the bottom.
            (_, AnchorY.Center) => show - new Vector3(0, cameraSize + r.yMax + 0.25f, 0),
            _ => show - new Vector3(0, awayY, 0),
        };
        c._showPositionOriginal = show;
        c._hidePositionOriginal = hide;
    }
}
