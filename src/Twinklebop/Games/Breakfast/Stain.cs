using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// A splash of smoothie on the screen: after a short wait it appears, runs down 1.5 units in 3.3 s and fades
/// out over its last second. Run by the frame, so a blender splashing all the time makes no garbage.
/// </summary>
public sealed class Stain : Behaviour
{
    public SpriteRenderer? sprite;
    public float fall = 1.5f, fallTime = 3.3f, fadeAt = 2.3f, fadeTime = 1f;

    float _wait, _t = -1;
    float _startY;
    Color _colour;
    AudioClip? _sound;

    /// <summary>True from the moment it is splashed until it has faded.</summary>
    public bool Busy => _t >= 0;

    protected override void Awake() => sprite ??= GetComponent<SpriteRenderer>();

    /// <summary>Splashes after <paramref name="wait"/> seconds at a local point, at a size, in a colour, with a sound.</summary>
    public void Splash(float wait, Vector2 at, float scale, Color colour, AudioClip? sound)
    {
        if (sprite == null) return;
        _wait = wait;
        _t = 0;
        _colour = colour;
        _sound = sound;
        transform.localPosition = new Vector3(at, 0);
        transform.localScale = new Vector3(scale, scale, 1);
        _startY = at.Y;
        sprite.color = colour with { a = 0 };
    }

    protected override void Update()
    {
        if (_t < 0 || sprite == null) return;
        if (_wait > 0)
        {
            _wait -= Time.deltaTime;
            if (_wait > 0) return;
            ManagerSound.PlayEffect(_sound, 0);
        }
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / fallTime, 0, 1);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, _startY - fall * k * k, p.Z);
        float a = _t < fadeAt ? 1 : 1 - Math.Clamp((_t - fadeAt) / fadeTime, 0, 1);
        sprite.color = _colour with { a = _colour.a * a };
        if (_t >= Math.Max(fallTime, fadeAt + fadeTime))
        {
            sprite.color = new Color(1, 1, 1, 0);
            _t = -1;
        }
    }
}
