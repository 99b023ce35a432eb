using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A sprite button that squashes to 60 % when pressed, springs back when released and may pulse while idle.
/// A tap plays its sparkles and sound and runs its click action. Every scale change is made on the button's
/// picture (the first sprite among its object and children), so a parent can place and size the button.
/// </summary>
public class ElasticButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal AudioClip? _soundFX;
    public bool showParticles = true;
    public bool playIdleAnimation;
    internal Action? _onClick;
    internal Action? _onHoldDown;
    internal Action? _onHoldUp;
    internal ParticleSystem? _touchParticles;
    internal SpriteRenderer _spriteRenderer = null!;
    internal Vector3 _initialScale;
    internal Sequence? _transition;
    internal Sequence? _idleTransition;
    internal bool _isPressed;
    internal bool _isHoldingWorking;
    internal bool _isActive = true;

    protected override void Awake()
    {
        _spriteRenderer = GetComponentInChildren<SpriteRenderer>(true)!;
        var template = ContentTemplates.Load("ButtonParticles");
        if (template != null)
        {
            var sparkles = GameObject.Instantiate(template, transform.position, transform);
            sparkles.layer = gameObject.layer;
            _touchParticles = sparkles.GetComponent<ParticleSystem>();
            if (_touchParticles != null && _spriteRenderer != null)
            {
                _touchParticles.sortingLayer = _spriteRenderer.sortingLayer;
                _touchParticles.sortingOrder = _spriteRenderer.sortingOrder + 1;
            }
        }
        if (_spriteRenderer == null)
        {
            Log.Error($"ElasticButton '{name}' has no sprite.");
            return;
        }
        _initialScale = _spriteRenderer.transform.localScale;
        if (playIdleAnimation) StartIdleAnimation(1.2f);
    }

    /// <summary>The endless pulse: the picture swells by 10 % and back once every <paramref name="duration"/> seconds.</summary>
    public void StartIdleAnimation(float duration)
    {
        CodeTransition.StopRoutine(_idleTransition);
        var s = _initialScale * 1.1f;
        _idleTransition = CodeTransition.Transition(duration, CurveType.SOFTLOOP, _spriteRenderer.transform, 0, xScale: s.X, yScale: s.Y, zScale: s.Z, loop: true);
    }

    public void Enable(bool _enabled) => _isActive = _enabled;

    public void OnPointerDown(PointerEvent e)
    {
        if (!_isActive) return;
        StopTweens();
        _spriteRenderer.transform.localScale = _initialScale * 0.6f;
        _isPressed = true;
        _onHoldDown?.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (isActiveAndEnabled) StartSequence(Release());
        else Released();
    }

    IEnumerator Release()
    {
        StopTweens();
        yield return null;
        Released();
    }

    void Released()
    {
        if (_isPressed)
        {
            var s = _initialScale;
            _transition = CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, _spriteRenderer.transform, 0, xScale: s.X, yScale: s.Y, zScale: s.Z);
            _isPressed = false;
        }
        _onHoldUp?.Invoke();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!_isActive || _onClick == null) return;
        if (showParticles && _touchParticles != null && Alive(_touchParticles)) _touchParticles.Play();
        if (_soundFX != null) ManagerSound.PlayEffect(_soundFX, 0);
        _onClick();
    }

    void StopTweens()
    {
        CodeTransition.StopRoutine(_idleTransition);
        CodeTransition.StopRoutine(_transition);
    }

    protected override void OnDisable()
    {
        // Hidden while held down (a click that closes its own screen): it comes back at rest, not squashed.
        if (!_isPressed) return;
        _isPressed = false;
        if (_spriteRenderer != null) _spriteRenderer.transform.localScale = _initialScale;
    }

    /// <summary>A button in a world scene: its picture, a touch area that fits it, and its click action.</summary>
    public static ElasticButton Create(Transform? parent, string name, Sprite sprite, Vector3 position, int layer, int order,
        Action? onClick, AudioClip? sound = null, float scale = 1f, bool idle = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        SceneKit.WorldSprite(go.transform, "Picture", sprite, Vector3.Zero, layer, order, scale);
        // The touch area stays the picture's resting size: a squashed button still takes its release.
        go.AddComponent<TouchArea>(a =>
        {
            a.size = sprite.worldSize * scale;
            a.sortingLayer = layer;
            a.sortingOrder = order;
        });
        return go.AddComponent<ElasticButton>(b =>
        {
            b._onClick = onClick;
            b._soundFX = sound;
            b.playIdleAnimation = idle;
        });
    }
}
