using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The title screen: logo, music, a spoken greeting and the play button that leads to the menu.</summary>
public class Lobby : Behaviour
{
    public AudioClip? BackgroundClip;
    public AudioClip? LocutionClip;
    public GameObject? Confetti_D;
    public GameObject? Confetti_I;
    public Transform playButton = null!;
    public Transform GameLogo = null!;
    bool _leaving;

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        Wallet.instance?.ScoreObjectActive(false);
        Wallet.instance?.LogoActive(false);
        ManagerSound.PlayBackground(BackgroundClip);
        ManagerSound.PlayNarration(LocutionClip);
        GameLogo.localScale = Vector3.Zero;
        CodeTransition.Transition(1, CurveType.OUTELASTIC, GameLogo, 0, xScale: 1, yScale: 1, zScale: 1);
        StartSequence(Marzipo.Routines.Do(1, () =>
            CodeTransition.Transition(1, CurveType.SOFTLOOP, GameLogo, 0, xScale: 1.1f, yScale: 1.1f, zScale: 1.1f, loop: true)));
        StartSequence(Marzipo.Routines.Do(1.233f, PlayConfetti));
        StartSequence(Marzipo.Routines.Do(2.233f, PlayConfetti));
        CodeTransition.Transition(3, CurveType.SOFTLOOP, playButton, 0, xScale: 1, yScale: 1, loop: true);
        yield return null;
        Desplegable.Instance?.SetMode(DesplegableMode.INVISIBLE);
    }

    protected override void Update()
    {
        // The grown-ups' gate and the language menu close on this key themselves: the app must not quit under them.
        if (Input.BackPressed && !ParentalControl.HandlesBackKey && !Menu.Language.HandlesBackKey)
        {
            Log.Info("####### Application quit. Bye!");
            ManagerScenes.ExitGame();
        }
    }

    public void PlayCallback() => PlayCallback(playButton.position);

    public void PlayCallback(Vector3 pointer)
    {
        if (_leaving) return;
        _leaving = true;
        Wallet.instance?.StarsExplosion(42, pointer, true);
        ManagerSound.PlayEffect(Main.Instance?.scorePointsSound, 0);
        Transition.Load("Menu");
    }

    public void ClickPrivacyPolicy()
    {
        // The page opens only once a grown-up has answered the gate's question.
        ParentalControl.solutionCallback = PrivacyPolicy.Open;
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        ParentalControl.Load();
    }

    public void PlayConfetti()
    {
        Confetti_D?.GetComponent<ConfettiBurst>()?.Play();
        Confetti_I?.GetComponent<ConfettiBurst>()?.Play();
    }
}
