using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Keeps the preview alive: the bar filling stage by stage, the countdown starting over, stars now and then.</summary>
public class WidgetsPreview : Behaviour
{
    public DesplegableMode mode;
    public ProgressBar bar = null!;
    public CountDown countDown = null!;

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        // The drop-down scene may still be loading when the first scene starts.
        yield return new WaitUntil(() => Desplegable.Instance != null && Wallet.instance != null);
        var d = Desplegable.Instance!;
        d.SetMode(mode);
        var w = Wallet.instance!;
        w.LogoActive(false);
        // The game hides its counter; the preview shows it to be looked at.
        w.scoreObject.gameObject.SetActive(true);
        yield return null;
        if (mode == DesplegableMode.OPTIONS && !d.opened) d.CallbackOptions();
        countDown.StartCountDown();
        StartSequence(Bursts());
        int stage = 0;
        while (true)
        {
            yield return new WaitForSeconds(0.8f);
            stage = (stage + 1) % 6;
            bar.SetProgress(stage + 1, 5);
        }
    }

    IEnumerator Bursts()
    {
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            Burst(new Vector3(0.2f, 0.6f, 0));
            yield return new WaitForSeconds(1.6f);
        }
    }

    public void Burst(Vector3 at) => Wallet.instance?.StarsExplosion(40, at, true);

    public void CountAgain() => StartSequence(Marzipo.Routines.Do(0.5f, countDown.StartCountDown));
}
