using Twinklebop.Engine;

namespace Disco;

/// <summary>
/// A light that flashes on the music's beat: bright on its beats, dim between them. The change comes in steps,
/// not as a fade, so the window redraws the beam twice a beat instead of every frame.
/// </summary>
public class BeatBlink : Behaviour
{
    public SpriteRenderer? sr;
    /// <summary>Seconds per beat.</summary>
    public float beat = 0.51f;
    /// <summary>Bright on every <see cref="every"/>-th beat, starting at <see cref="offset"/>.</summary>
    public int every = 2;
    public int offset;
    public float dim = 0.45f;
    float _clock;
    int _shown = -1;
    float _full = 1f;

    protected override void Awake() => sr ??= GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        _clock = 0;
        _shown = -1;
    }

    protected override void Update()
    {
        if (sr == null) return;
        _clock += Time.deltaTime;
        int n = (int)(_clock / beat);
        if (n == _shown) return;
        _shown = n;
        bool bright = (n + offset) % Math.Max(1, every) == 0;
        var c = sr.color;
        // The colour itself is the light's; only its strength changes.
        sr.color = c.WithAlpha(bright ? _full : _full * dim);
    }

    /// <summary>The light's own strength, taken when it is given its colour.</summary>
    public void SetFull(float alpha) => _full = alpha;
}
