/*
 * Turns a held press into sewing. SetClothToSew unblocks the machine and loads the piece's seam
 * animation at speed zero; pressing and releasing then start AnimVelocity, which ramps the shared
 * speed of the seam and the machine's skeleton up or down. The seam therefore advances with the
 * time the child holds on. TurnOff blocks the machine again and stops everything at once.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Sewing;

/// <summary>
/// The sewing machine: blocked until a piece is handed to it, it sews while the child holds it (or its pedal)
/// pressed, speeding up over <see cref="estimatedTime"/>, and slows to a stop when let go.
/// </summary>
public class SewMachine : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float estimatedTime = 1f;
    public float estimatedRotTime = 1f;
    public float speed = 1f;
    /// <summary>The presser foot.</summary>
    public GameObject? rotateFoot;
    public SkeletonRenderer? machine;
    public SkeletonRenderer? pedal;
    public ParticleSystem? machineParticles;
    public float maxZRot = 10f;
    /// <summary>The machine's entrance, state "Play".</summary>
    public Animator? sewMachine;
    public float maxRot, startRot;
    /// <summary>The seam animation of the piece being sewn.</summary>
    public Animator? anim;
    public ManagerSoundSource? source;
    public bool block = true;
    public bool first = true;
    public Sequence? routine;
    public Sequence? routineRot;

    /// <summary>
    /// Id of the finger that presses, or -1; the machine and the pedal share it, so one press at a
    /// time counts.
    /// </summary>
    int _pointer = -1;
    bool _started;

    public bool sewing => _pointer >= 0 && !block;

    protected override void Start() => Ready();

    /// <summary>
    /// Called from Start and from SetClothToSew, since a piece may arrive before the first frame.
    /// The flag keeps a second call from recording the foot's rotation again or restarting the
    /// skeleton's animation.
    /// </summary>
    void Ready()
    {
        if (_started) return;
        _started = true;
        if (rotateFoot != null) startRot = rotateFoot.transform.localRotation;
        if (machine != null)
        {
            machine.skeleton.SetAnimation(0, "action", true);
            machine.skeleton.timeScale = 0f;
        }
    }

    public void SetClothToSew(Coser cloth)
    {
        Ready();
        var c = Controller.controller;
        if (c?.hand != null)
        {
            c.hand.gameObject.SetActive(true);
            if (first)
            {
                // The hand is placed one unit above the machine's origin on the first piece after
                // the start or a TurnOff.
                c.SetHandPos(transform.position + new Vector3(0, 1, 0), true);
                first = false;
            }
        }
        block = false;
        if (machine != null)
        {
            machine.skeleton.timeScale = 0f;
            var thread = machine.skeleton.FindSlot("Thread");
            if (thread != null) thread.color = cloth.colorThread;
        }
        machineParticles?.SetColor(cloth.colorThread);
        anim = cloth.anim;
        if (anim != null)
        {
            // Playing from zero at speed zero holds the seam at its first frame until a press
            // raises the speed.
            anim.speed = 0f;
            anim.Play(cloth.nameAnimation, 0f);
        }
        // The entrance is replayed a second after the piece is handed over; sewing is already
        // possible before that.
        StartSequence(Marzipo.Utils.ActionRoutine(1f, () =>
        {
            if (sewMachine == null) return;
            sewMachine.gameObject.SetActive(true);
            sewMachine.Play("Play", 0f);
        }));
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (block || _pointer >= 0) return;
        _pointer = e.pointerId;
        // A slowing ramp may still be running, and two ramps would both write the speed.
        StopRamp();
        Controller.controller?.HideHand();
        if (!Controller.Playing(source))
            source = ManagerSound.PlaySound(Controller.controller?.sew, true, 1, 0, ManagerSound.FLAG_PRIORITY_LOW, ManagerSound.TYPE_EFFECT);
        machineParticles?.Play();
        pedal?.skeleton.SetAnimation(0, "action", true);
        routine = StartSequence(AnimVelocity(true));
    }

    public void OnPointerUp(PointerEvent e)
    {
        // Also filters the release that comes after TurnOff, which has already reset the pointer
        // to -1.
        if (e.pointerId != _pointer) return;
        _pointer = -1;
        StopRamp();
        if (block) return;
        pedal?.skeleton.ClearTrack(0);
        routine = StartSequence(AnimVelocity(false));
        machineParticles?.Stop();
        FadeSound(0.7f);
    }

    void FadeSound(float seconds)
    {
        if (Controller.Playing(source)) source!.Stop(seconds);
        source = null;
    }

    void StopRamp()
    {
        routine?.Stop();
        routine = null;
    }

    IEnumerator AnimVelocity(bool accel)
    {
        yield return null;
        if (anim == null) yield break;
        // Ramps start from the current speed, so a change of mind causes no jump. With speed 1 and
        // estimatedTime 0.6, letting go after 0.3 seconds slows from 0.5 to 0, again over 0.6
        // seconds.
        float s0 = anim.speed, t = 0f, target = accel ? speed : 0f;
        while (t < estimatedTime)
        {
            t += Time.deltaTime;
            anim.speed = s0 + (target - s0) * Math.Clamp(t / estimatedTime, 0f, 1f);
            // The needle and the seam take the same speed, which keeps them in step.
            if (machine != null) machine.skeleton.timeScale = anim.speed;
            yield return null;
        }
    }

    /// <summary>
    /// Ends the work on a piece: unlike a release, the speed drops to zero without a ramp. Stopping
    /// the ramp first matters, or its next step would raise the speed again.
    /// </summary>
    public void TurnOff()
    {
        Controller.controller?.HideHand();
        block = true;
        _pointer = -1;
        pedal?.skeleton.ClearTrack(0);
        StopRamp();
        if (anim != null) anim.speed = 0f;
        machineParticles?.Stop();
        FadeSound(0.2f);
        if (machine != null) machine.skeleton.timeScale = 0f;
        if (rotateFoot != null) rotateFoot.transform.localRotation = startRot;
        first = true;
    }
}
