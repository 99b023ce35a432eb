using System.Numerics;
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
