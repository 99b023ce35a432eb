using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

// In the menu's namespace though it has a folder of its own, as the scene catalogue names it (Menu.SplashScene).
namespace Menu;

/// <summary>The maker's jingle with the mascot hopping in over a white screen that fades away, then the lobby.</summary>
public class Splash : Behaviour
{
    /// <summary>How long the arrival and the idle that follows it overlap, blended from one into the other.</summary>
    public const float ArrivalOverlap = 1f;

    public Image foreground = null!;
    public GameObject panel = null!;
    public AudioClip? marzipoyeah;
    /// <summary>The mascot, with the animations "llegada" (arrival) and "idle".</summary>
    public SkeletonGraphic mascot = null!;

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        var sk = mascot.skeleton;
        sk.SetAnimation(0, "llegada", false);
        // Idle takes over during the arrival's last second; the wave melts into it instead of snapping away.
        var idle = sk.AddAnimation(0, "idle", false, -ArrivalOverlap);
        idle.mixDuration = ArrivalOverlap;

        Desplegable.Instance?.SetMode(DesplegableMode.INVISIBLE);
        Wallet.instance?.ScoreObjectActive(false);
        Wallet.instance?.LogoActive(false);

        foreground.color = new Color(1, 1, 1, 1);
        panel.SetActive(true);
        ManagerSound.PlayEffect(marzipoyeah, 0);
        float t = 0;
        while (t < 0.5f)
        {
            foreground.color = Color.LerpUnclamped(new Color(1, 1, 1, 1), new Color(1, 1, 1, 0), Math.Clamp(t / 0.5f, 0, 1));
            t += Time.deltaTime;
            yield return null;
        }
        foreground.color = new Color(1, 1, 1, 0);
        yield return new WaitForSeconds(4);
        Transition.Load("Lobby");
    }
}
