using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>A blinking light: swings from its colour to white at <see cref="endAlpha"/> and back, once per <see cref="duration"/>.</summary>
public class Neon : Behaviour
{
    internal SpriteRenderer? _spriteRenderer;
    public int startAlpha = 50;
    public int endAlpha = 255;
    public float duration = 1;
    internal Sequence? _routine;

    protected override void Awake() => _spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);

    protected override void OnEnable()
    {
        if (_spriteRenderer == null) return;
        _spriteRenderer.color = _spriteRenderer.color.WithAlpha(startAlpha / 255f);
        NeonEffect();
    }

    public void NeonEffect()
    {
        // Without a tween host the light stays as it is; it never makes one of its own.
        var host = CodeTransition.instance;
        if (_spriteRenderer == null || host == null || !Alive(host)) return;
        // Shown again, the light blinks once: a second blink on top of the first would flicker.
        StopRoutine();
        _routine = CodeTransition.BlendColor(duration, CurveType.SOFTLOOP, _spriteRenderer, 0, 1, 1, 1, endAlpha / 255f, 1, loop: true);
    }

    public void StopRoutine()
    {
        CodeTransition.StopRoutine(_routine);
        _routine = null;
    }
}
