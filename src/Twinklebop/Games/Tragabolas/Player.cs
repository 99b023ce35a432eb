using Twinklebop;
using Twinklebop.Engine;

namespace Tragabolas;

/// <summary>
/// One ball-eating creature. The pink one lunges when the child presses it; the blue one, the device's,
/// lunges whenever its cooldown is over, whatever the balls do.
/// </summary>
public class Player : Behaviour, IPointerDownHandler
{
    public const string Action = "TragabolasAction";
    public const float PinkCooldown = 0.15f;

    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>True for the blue, device-played creature; false for the child's pink one.</summary>
    public bool team;
    public Animator anim = null!;
    public bool clickCooldown;
    public AudioClip? moveSound;
    public float adversaryActCooldown = 1.5f;
    /// <summary>Lunges made, for the eye of a test.</summary>
    public int lunges;

    float _cooldownLeft;

    protected override void Update()
    {
        // Counted here rather than waited out in a sequence, so the blue creature's rhythm is exact to the frame.
        if (clickCooldown)
        {
            _cooldownLeft -= Time.deltaTime;
            if (_cooldownLeft <= 0.0001f) clickCooldown = false;
        }
        var c = controller;
        if (team && c != null && c.playingGame && !clickCooldown) Lunge(adversaryActCooldown);
    }

    public void OnPointerDown(PointerEvent e)
    {
        var c = controller;
        if (team || c == null || !c.playingGame || clickCooldown) return;
        Lunge(PinkCooldown);
    }

    void Lunge(float cooldown)
    {
        clickCooldown = true;
        _cooldownLeft = cooldown;
        lunges++;
        anim.Play(Action, 0f);
        ManagerSound.PlayEffect(moveSound, 0);
    }
}
