/*
 * Turns pointer events into animator triggers and, on a click, a sparkle burst and the onClick
 * action. Awake clones the shared sparkle template and finds the animator; both are optional, and
 * the button still runs its action without them. StandardLook builds a controller whose trigger
 * names match those the handlers set, so the two must change together.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A plain sprite button: its look follows a state animator (triggers "Normal", "Highlighted", "Pressed") and
/// a tap runs the actions set in the scene, with a burst of sparkles.
/// </summary>
public class ButtonSprite : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Action? onClick;
    public Animator? anim;
    public ParticleSystem? touchParticles;
    /// <summary>
    /// True from press until release or click. Leaving the button doesn't clear it, so a finger
    /// that slides off and back while held gets the pressed look again.
    /// </summary>
    public bool clicked;

    protected override void Awake()
    {
        var template = ContentTemplates.Load("ButtonParticles");
        if (template != null)
        {
            // Each button needs its own clone, because the layer and sorting set below belong to
            // this button alone.
            var sparkles = GameObject.Instantiate(template, transform.position, transform);
            sparkles.transform.rotation = 0;
            sparkles.layer = gameObject.layer;
            touchParticles = sparkles.GetComponent<ParticleSystem>();
            var sprite = GetComponentInChildren<SpriteRenderer>(true);
            if (touchParticles != null && sprite != null)
            {
                touchParticles.sortingLayer = sprite.sortingLayer;
                // One order above the picture in the same sorting layer, so the sparkles draw over
                // the button.
                touchParticles.sortingOrder = sprite.sortingOrder + 1;
            }
        }
        anim = GetComponent<Animator>();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!enabled) return;
        clicked = true;
        anim?.SetTrigger("Pressed");
    }

    public void OnPointerEnter(PointerEvent e)
    {
        if (!enabled) return;
        anim?.SetTrigger(clicked ? "Pressed" : "Highlighted");
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (!enabled) return;
        anim?.SetTrigger("Normal");
        // Drops a highlight still waiting to be consumed, which could otherwise play after the
        // pointer has left.
        anim?.ResetTrigger("Highlighted");
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!enabled) return;
        anim?.SetTrigger("Normal");
        clicked = false;
    }

    public void OnPointerClick(PointerEvent e)
    {
        // Without an action a click does nothing here, not even sparkle; the look then returns to
        // rest through OnPointerUp.
        if (!enabled || onClick == null) return;
        if (touchParticles != null && Alive(touchParticles)) touchParticles.Play();
        onClick();
        anim?.SetTrigger("Normal");
        clicked = false;
    }

    /// <summary>The look most sprite buttons share: rest, a slight swell under the pointer, a squash when pressed.</summary>
    public static AnimatorController StandardLook(string picture = "")
    {
        // Each pose holds constant values, so the visible motion comes from the crossfade alone.
        // All poses write the same five properties, so none keeps a scale or shade left by
        // another.
        AnimationClip Pose(string name, float scale, float shade) => new AnimationClip(name, ClipWrapMode.ClampForever)
            .AddCurve(picture, ClipProperty.ScaleX, KeyCurve.Constant(scale))
            .AddCurve(picture, ClipProperty.ScaleY, KeyCurve.Constant(scale))
            .AddCurve(picture, ClipProperty.ColorR, KeyCurve.Constant(shade))
            .AddCurve(picture, ClipProperty.ColorG, KeyCurve.Constant(shade))
            .AddCurve(picture, ClipProperty.ColorB, KeyCurve.Constant(shade));
        var c = new AnimatorController("ButtonSprite");
        c.AddState("Normal", Pose("Normal", 1f, 1f));
        c.AddState("Highlighted", Pose("Highlighted", 1.06f, 1f));
        c.AddState("Pressed", Pose("Pressed", 0.9f, 0.85f));
        // Each name serves as both trigger and state, and the transition starts from any state, so
        // a look can change before the previous blend ends.
        foreach (var trigger in new[] { "Normal", "Highlighted", "Pressed" })
        {
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
            c.AddAnyStateTransition(trigger).OnTrigger(trigger).Crossfade(0.08f);
        }
        return c;
    }
}
