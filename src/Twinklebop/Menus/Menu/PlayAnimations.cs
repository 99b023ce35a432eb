/*
 * Answers a press by playing one sound from the list, in turn, and running the named animation
 * once before a looping idle.
 */
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>A prop that reacts to a press: an animation and the next of its sounds.</summary>
public class PlayAnimations : Behaviour, IPointerDownHandler
{
    public string animationName = "";
    public AudioClip[] sounds = [];
    public SkeletonRenderer? mesh;
    public int index;

    public SkeletonView? skeleton => mesh?.skeleton;

    protected override void Awake() => mesh ??= GetComponent<SkeletonRenderer>();

    public void OnPointerDown(PointerEvent e)
    {
        if (sounds.Length > 0)
        {
            // The index is public and can be set outside the array, so it restarts at 0; with
            // three sounds, the step below goes 0, 1, 2, 0.
            if (index >= sounds.Length || index < 0) index = 0;
            ManagerSound.PlayEffect(sounds[index], 0);
            index = (index + 1) % sounds.Length;
        }
        var sk = skeleton;
        if (sk == null) return;
        sk.SetAnimation(0, animationName, false);
        var idle = sk.AddAnimation(0, "idle", true, 0);
        var prop = GetComponent<MenuProp>();
        // Keeps the prop's own slowed pace after a tap.
        if (prop != null) idle.timeScale = prop.idleTimeScale;
    }
}
