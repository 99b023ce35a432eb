using System.Collections;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Dolls at every corner and edge of the view take turns to react, so their placing can be looked at.</summary>
public class CharacterPreview : Behaviour
{
    public InGameCharacter[] characters = [];
    public Text? caption;
    public float firstWaveExposition = 4f;
    public float turn = 1.7f;

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        Desplegable.Instance?.SetMode(DesplegableMode.INVISIBLE);
        yield return new WaitForSeconds(0.2f);
        // All of them come in one after another and leave together, so every placing shows at once.
        for (int i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            c._expostitionTime = firstWaveExposition - 0.08f * i;
            React(c, i % 2 == 0);
            yield return new WaitForSeconds(0.08f);
        }
        if (caption != null) caption.text = "Every corner and edge";
        yield return new WaitForSeconds(firstWaveExposition + 0.6f);
        for (int n = 0; ; n++)
        {
            var c = characters[n % characters.Length];
            c._expostitionTime = 1;
            bool win = (n / characters.Length + n) % 2 == 0;
            React(c, win);
            if (caption != null) caption.text = $"{c._anchorX} · {c._anchorY}: {(win ? "ok" : "wrong")}";
            yield return new WaitForSeconds(turn);
        }
    }

    static void React(InGameCharacter c, bool win)
    {
        if (win) c.StartWinAnimation();
        else c.StartLoseAnimation();
    }
}
