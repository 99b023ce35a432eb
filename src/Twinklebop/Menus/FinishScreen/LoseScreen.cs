/*
 * Runs the defeat entrance as a coroutine: the panel slides in while the doll loops "wrong", and
 * 1.5 seconds later the narration plays and both buttons rise; then all three pulse.
 * NewFinishScreen resets the screen and passes it the doll before starting it, and calls
 * StopLoopedTransitions once a button is pressed.
 */
using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

public class LoseScreen : ButtonsScreen
{
    internal AudioClip? _youLostNarration;
    internal AudioClip? _music;
    internal GameObject? _sadFaces;
    internal GameObject? _playAgainNarration;

    public IEnumerator InAnimation()
    {
        Show();
        ManagerSound.PlayEffect(_music, 0);
        _character?.SetAnimation(0, "wrong", true);
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _background, 0, y: 0.75f));
        yield return new WaitForSeconds(1.5f);

        ManagerSound.PlayNarration(_youLostNarration);
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _backButton.transform, 0, y: -3));
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _playAgainButton.transform, 0, y: -3));
        yield return new WaitForSeconds(0.5f);

        // Peak sizes are relative to the scale at this moment: a panel at 1.1 pulses toward 1.155.
        // Both buttons take theirs from the back button.
        float panel = _background.localScale.X * 1.05f;
        float button = _backButton.transform.localScale.X * 1.1f;
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _background, 0, xScale: panel, yScale: panel, loop: true));
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _backButton.transform, 0, xScale: button, yScale: button, loop: true));
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _playAgainButton.transform, 0, xScale: button, yScale: button, loop: true));
        yield return null;
    }
}
