using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>The two strips of clouds drifting across the sky, each looping over one tile's width.</summary>
/// <remarks>
/// The strips step by whole screen pixels, and the slower one only on the faster one's steps: a drift this
/// slow looks the same, and the sky band is then redrawn about twenty times a second instead of sixty.
/// </remarks>
public class Nubes : Behaviour
{
    public Transform nubesA = null!;
    public Transform nubesB = null!;
    public float nubesATransitionTime = 30;
    public float nubesBTransitionTime = 40;
    /// <summary>Where each strip's x goes before it starts over: one tile further, so the loop has no seam.</summary>
    public float nubesATargetX = 20;
    public float nubesBTargetX = 23;

    float _startA, _startB, _time;
    float _shownPixelA = float.NaN, _shownPpu;

    protected override void Start()
    {
        _startA = nubesA.localPosition.X;
        _startB = nubesB.localPosition.X;
        Place();
    }

    protected override void Update()
    {
        _time += Time.deltaTime;
        Place();
    }

    void Place()
    {
        float ppu = Camera.main?.pixelsPerUnit ?? 100f;
        float a = MathF.Round(X(_startA, nubesATargetX, nubesATransitionTime) * ppu);
        if (a == _shownPixelA && ppu == _shownPpu) return;
        _shownPixelA = a;
        _shownPpu = ppu;
        float b = MathF.Round(X(_startB, nubesBTargetX, nubesBTransitionTime) * ppu);
        SetX(nubesA, a / ppu);
        SetX(nubesB, b / ppu);
    }

    float X(float start, float target, float period)
    {
        if (period <= 0) return start;
        float phase = _time / period;
        return start + (phase - MathF.Floor(phase)) * (target - start);
    }

    static void SetX(Transform t, float x)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }
}

/// <summary>A car that crosses the town from time to time.</summary>
public class Car : Behaviour
{
    public Transform pos1 = null!;
    public Transform pos2 = null!;
    public float duration = 1;
    public float waitMin = 3;
    public float waitMax = 9;

    protected override void Start() => StartSequence(Drive());

    IEnumerator Drive()
    {
        while (true)
        {
            transform.position = pos1.position;
            float wait = GameRandom.Range(waitMin, waitMax);
            for (float t = 0; t < wait; t += Time.deltaTime) yield return null;
            var a = pos1.position;
            var b = pos2.position;
            for (float t = 0; ; t += Time.deltaTime)
            {
                float f = duration > 0 ? Math.Clamp(t / duration, 0, 1) : 1;
                transform.position = a + (b - a) * f;
                if (f >= 1) break;
                yield return null;
            }
            yield return null;
        }
    }
}

/// <summary>A prop that idles by itself: one of its animations, slowed, from a random point.</summary>
public class MenuProp : Behaviour
{
    public string[] animations = [];
    public SkeletonRenderer? mesh;
    /// <summary>The speed the idle was given (the tap reactions keep it for the idle that follows them).</summary>
    public float idleTimeScale = 1;

    public SkeletonView? skeleton => mesh?.skeleton;

    protected override void Awake()
    {
        mesh ??= GetComponent<SkeletonRenderer>();
        if (mesh == null) return;
        mesh.sortingOrder = -DrawOrder.Height(transform.position.Y);
        var area = GetComponent<TouchArea>();
        if (area != null) area.sortingOrder = mesh.sortingOrder;
        if (animations.Length == 0) return;
        var name = animations[GameRandom.Range(0, animations.Length)];
        var e = mesh.skeleton.SetAnimation(0, name, true);
        idleTimeScale = GameRandom.Range(0.2f, 0.6f);
        e.timeScale = idleTimeScale;
        e.trackTime = GameRandom.Range(0f, e.animationEnd);
        e.mixDuration = 0;
    }
}

/// <summary>A prop that reacts to a press: an animation and the next of its sounds.</summary>
public class PlayAnimations : Behaviour, IPointerDownHandler
{
    public string animationName = "";
    public AudioClip[] sounds = [];
    public SkeletonRenderer? mesh;
    public int index;

    public SkeletonView? skeleton => mesh?.skeleton;

    protected override void Awake() => mesh ??= GetComponent<SkeletonRenderer>();

    public void OnPointerDown(PointerEvent e)
    {
        if (sounds.Length > 0)
        {
            if (index >= sounds.Length || index < 0) index = 0;
            ManagerSound.PlayEffect(sounds[index], 0);
            index = (index + 1) % sounds.Length;
        }
        var sk = skeleton;
        if (sk == null) return;
        sk.SetAnimation(0, animationName, false);
        var idle = sk.AddAnimation(0, "idle", true, 0);
        var prop = GetComponent<MenuProp>();
        if (prop != null) idle.timeScale = prop.idleTimeScale;
    }
}

/// <summary>The draw-order rule of the scenery: what stands lower on the screen is drawn in front.</summary>
public static class DrawOrder
{
    /// <summary>100 × y to the nearest integer, halves to the even neighbour.</summary>
    public static int Height(float y) => (int)MathF.Round(100 * y, MidpointRounding.ToEven);
}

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
