/*
 * Runs one tile of the sums board, from press to visible selection. A press only reports the tile
 * to the controller; the highlight changes when Select is called, which ends in Apply, as Start
 * does for the first look. Presses and Select are both ignored while the controller blocks clicks.
 * numberText and selection must be set before Apply runs.
 */
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sums;

/// <summary>One number tile: shows its value, takes the child's press and marks itself when chosen.</summary>
public class Number : Behaviour, IPointerDownHandler
{
    internal ParticleSystem? _touchParticles;
    /// <summary>The running game.</summary>
    public static Controller? controller;
    public WorldText numberText = null!;
    public SpriteRenderer selection = null!;
    /// <summary>The tile's own picture (its sparkles draw just above it).</summary>
    public SpriteRenderer? tile;
    public int value;
    public bool solved;
    public bool selected;
    public Vector3 originalScale = Vector3.One;

    Sequence? _pop;

    protected override void Awake()
    {
        var template = ContentTemplates.Load("ButtonParticles");
        // Without the template _touchParticles stays null, and Apply then plays no sparkles.
        if (template == null) return;
        var go = GameObject.Instantiate(template, transform.position, transform);
        _touchParticles = go.GetComponent<ParticleSystem>();
        if (_touchParticles != null && tile != null)
        {
            _touchParticles.sortingLayer = tile.sortingLayer;
            _touchParticles.sortingOrder = tile.sortingOrder + 1;
        }
    }

    protected override void Start()
    {
        // Captured before Apply halves the scale, so that a pop ends at the full size.
        originalScale = transform.localScale;
        // The first look is set even while the board still waits for its first sum.
        Apply(false, sparkle: false);
    }

    public void SetValue(int v)
    {
        value = v;
        numberText.text = Digits(v);
    }

    static readonly string[] Small = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>
    /// Single digits reuse the shared strings: 7 gives Small[7], while 12 or -3 is formatted
    /// without regard to the device's culture.
    /// </summary>
    static string Digits(int v) => v >= 0 && v < Small.Length ? Small[v] : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Select(bool b)
    {
        var c = controller;
        if (c != null && c.blockClicks) return;
        Apply(b);
    }

    void Apply(bool b, bool sparkle = true)
    {
        selected = b;
        selection.gameObject.SetActive(b);
        var c = controller;
        if (c != null) numberText.color = b ? c.numberSelectedColor : c.numberNormalColor;
        // The last pop must stop first, or two would write the same scale at once.
        if (_pop != null) CodeTransition.StopRoutine(_pop);
        transform.localScale = originalScale * 0.5f;
        _pop = CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, transform, 0f,
            xScale: originalScale.X, yScale: originalScale.Y, zScale: originalScale.Z);
        if (sparkle) _touchParticles?.Play();
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = controller;
        if (c == null || c.blockClicks || solved) return;
        c.ClickNumber(this);
    }
}
