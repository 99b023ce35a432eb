/*
 * Runs the entrance of the screen that ends a victory: narration, panel and buttons start
 * together, and after half a second the panel alone pulses, 5 percent above its current scale.
 */
using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

public class PlayAgainScreen : ButtonsScreen
{
    internal AudioClip? _narration;

    public IEnumerator InAnimation()
    {
        Show();
        ManagerSound.PlayNarration(_narration);
        if (_character != null)
        {
            // The cheer replaces whatever the borrowed doll was playing, and idle is queued behind
            // it on the same track.
            _character.SetAnimation(0, "ok", true);
            _character.AddAnimation(0, "idle", true, 0);
        }
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _background, 0, y: 0.75f));
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _backButton.transform, 0, y: -3));
        Track(CodeTransition.Transition(0.4f, CurveType.OUTQUAD, _playAgainButton.transform, 0, y: -3));
        yield return new WaitForSeconds(0.5f);

        float s = _background.localScale.X * 1.05f;
        Loop(CodeTransition.Transition(0.7f, CurveType.SOFTLOOP, _background, 0, xScale: s, yScale: s, loop: true));
        yield return null;
    }
}
