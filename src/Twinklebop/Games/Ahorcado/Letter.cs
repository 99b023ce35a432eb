using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Ahorcado;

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
