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
    public Vector3 _originalScale = Vector3.One;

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

/// <summary>One slot of the word: its letter, hidden until it is guessed.</summary>
public class Letter : Behaviour
{
    public WorldText letterText = null!;
    public char character = ' ';
    /// <summary>The colour of a guessed letter and of one shown only because the game was lost.</summary>
    public Color guessedColor = Color.White;
    public Color answerColor = Color.White;

    Sequence? _pop;

    public void SetUp(char c)
    {
        character = c;
        letterText.text = c.ToString();
        letterText.color = guessedColor;
        LetterVisible(false);
    }

    public bool visible => letterText.gameObject.activeSelf;

    public void LetterVisible(bool b) => letterText.gameObject.SetActive(b);

    /// <summary>Shows the letter with a little jump.</summary>
    public void Reveal()
    {
        LetterVisible(true);
        var t = letterText.transform;
        CodeTransition.StopRoutine(_pop);
        t.localScale = new Vector3(0.4f, 0.4f, 1);
        _pop = CodeTransition.Transition(0.5f, CurveType.OUTBACK, t, 0, xScale: 1, yScale: 1, zScale: 1);
    }

    /// <summary>Shows a letter the child did not find, in the answer's colour.</summary>
    public void ShowAnswer()
    {
        if (visible) return;
        letterText.color = answerColor;
        Reveal();
    }
}
