using System.Collections;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// The scissors: they stand on a cut line until the child holds them, then run along it, speeding up over
/// <see cref="estimatedTime"/> along <see cref="inCurve"/>; let go, they slow to a stop along <see cref="outCurve"/>
/// and wait there for the finger to come back.
/// </summary>
public class Tijeras : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The opening and closing blades.</summary>
    public Animator? tijera;
    /// <summary>Moves the scissors along a cut line: one state per line, and "Idle".</summary>
    public Animator? anim;
    public float speed = 1f;
    public float estimatedTime = 1f;
    public KeyCurve inCurve = KeyCurve.Linear((0f, 0f), (1f, 1f));
    public KeyCurve outCurve = KeyCurve.Linear((0f, 0f), (1f, 1f));
    public ParticleSystem? particles;
    public Sequence? routine;
    public ManagerSoundSource? source;

    int _pointer = -1;

    /// <summary>True while a finger holds the scissors.</summary>
    public bool held => _pointer >= 0;

    public void SetNewAnim(string name)
    {
        StopRamp();
        SetSpeed(0f);
        anim?.Play(name, 0f);
    }

    public void ResetAnim()
    {
        StopRamp();
        SetSpeed(0f);
        _pointer = -1;
        particles?.Stop();
        anim?.Play("Idle", 0f);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (_pointer >= 0) return;
        _pointer = e.pointerId;
        StopRamp();
        routine = StartSequence(AnimVelocity(true));
    }

    public void OnPointerUp(PointerEvent e) => Let(e);

    public void OnPointerExit(PointerEvent e)
    {
        // A finger sliding off counts as letting go; the mouse hovering off while pressed does not.
        if (e.pointerId != 0) Let(e);
    }

    void Let(PointerEvent e)
    {
        if (e.pointerId != _pointer) return;
        _pointer = -1;
        StopRamp();
        routine = StartSequence(AnimVelocity(false));
    }

    void StopRamp()
    {
        routine?.Stop();
        routine = null;
    }

    void SetSpeed(float s)
    {
        if (anim != null) anim.speed = s;
        if (tijera != null) tijera.speed = s;
    }

    IEnumerator AnimVelocity(bool accel)
    {
        float s0 = anim?.speed ?? 0f, t = 0f;
        while (t < estimatedTime)
        {
            t += Time.deltaTime;
            float f, target;
            if (accel)
            {
                if (particles != null && !particles.isPlaying) particles.Play();
                f = inCurve.Evaluate(t / estimatedTime);
                target = speed;
            }
            else
            {
                if (particles != null && particles.isPlaying) particles.Stop();
                f = outCurve.Evaluate(t / estimatedTime);
                target = 0f;
            }
            SetSpeed(s0 + (target - s0) * Math.Clamp(f, 0f, 1f));
            yield return null;
        }
    }

    /// <summary>The snip of the blades: an event of the cutting animation.</summary>
    public void Scissors()
    {
        if (Controller.Playing(source)) return;
        source = ManagerSound.PlayEffect(Controller.controller?.scissors);
    }

    protected override void Update()
    {
        var c = Controller.controller;
        if (c != null && c.tijerasFirst && !held) c.SetHandPos(transform.position, false);
    }
}
