using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Ahorcado;

/// <summary>One key of the on-screen keyboard: its letter, a tick once it was right, a cross once it was wrong.</summary>
public class KeyboardLetter : Behaviour, IPointerClickHandler
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    public char character;
    public WorldText letterText = null!;
    public GameObject checkObject = null!;
    public GameObject crossObject = null!;
    public TouchArea? col;
    internal Vector3 _originalScale = Vector3.One;

    /// <summary>The letter's colour on a fresh key and on a crossed one.</summary>
    public Color letterColor = Color.White;
    public Color crossedLetterColor = Color.White;

    Sequence? _jump;

    protected override void Awake()
    {
        _originalScale = transform.localScale;
        col = GetComponent<TouchArea>();
    }

    public void SetUp(char c)
    {
        character = c;
        letterText.text = c.ToString();
        letterText.color = letterColor;
        checkObject.SetActive(false);
        crossObject.SetActive(false);
        CodeTransition.StopRoutine(_jump);
        transform.localScale = _originalScale;
    }

    /// <summary>True: the key takes presses; false: it ignores them.</summary>
    public void Block(bool v)
    {
        if (col != null) col.enabled = v;
    }

    public bool takesPresses => col != null && col.enabled;
    public bool ticked => checkObject.activeSelf;
    public bool crossed => crossObject.activeSelf;

    public void ShowTick() => checkObject.SetActive(true);

    public void ShowCross()
    {
        crossObject.SetActive(true);
        letterText.color = crossedLetterColor;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!ticked && !crossed)
        {
            CodeTransition.StopRoutine(_jump);
            float s = 0.3f * _originalScale.X;
            transform.localScale = new Vector3(s, s, s);
            var o = _originalScale;
            _jump = CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, transform, 0, xScale: o.X, yScale: o.Y, zScale: o.Z);
        }
        controller?.ClickKeyboardLetter(this);
    }
}
