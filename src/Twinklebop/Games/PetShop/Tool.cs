using System.Numerics;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>
/// The grooming tool over a pet at a station: the sponge scrubs, the bone nods, the scissors snip round the
/// head, the ribbon twirls and the moon rocks the pet to sleep. One of these motions plays by its name.
/// </summary>
public class Tool : Behaviour
{
    public SpriteRenderer sprite = null!;
    /// <summary>The tool's picture for each motion name.</summary>
    public string[] names = [];
    public Sprite?[] pictures = [];
    public Vector3 rest;

    string _playing = "";
    float _t;

    public string playing => _playing;

    protected override void Awake() => rest = transform.localPosition;

    public void Play(string name)
    {
        int i = Array.IndexOf(names, name);
        _playing = i >= 0 ? name : "";
        _t = 0;
        sprite.sprite = i >= 0 ? pictures[i] : null;
        gameObject.SetActive(i >= 0);
    }

    public void Hide()
    {
        _playing = "";
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float x = 0, y = 0, r = 0, s = 1;
        switch (_playing)
        {
            case "bath":
                x = 0.22f * MathF.Sin(_t * 9f);
                y = 0.08f * MathF.Sin(_t * 18f);
                r = 12f * MathF.Sin(_t * 9f);
                break;
            case "food":
                y = -0.1f * MathF.Abs(MathF.Sin(_t * 6f));
                r = -20f * MathF.Abs(MathF.Sin(_t * 6f));
                break;
            case "haircut":
                x = 0.25f * MathF.Cos(_t * 3f);
                y = 0.12f * MathF.Sin(_t * 3f);
                r = 18f * MathF.Sin(_t * 14f);
                break;
            case "beauty":
                r = 25f * MathF.Sin(_t * 5f);
                s = 1f + 0.12f * MathF.Sin(_t * 10f);
                break;
            case "rest":
                y = 0.1f * MathF.Sin(_t * 2f);
                r = 10f * MathF.Sin(_t * 2f);
                break;
        }
        transform.localPosition = rest + new Vector3(x, y, 0);
        transform.localRotation = r;
        transform.localScale = new Vector3(s, s, 1);
    }
}
