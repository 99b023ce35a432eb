using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>
/// The blender: held down, it shakes the jug until the contents are mixed and the liquid has taken the
/// smoothie's colour; with the lid off, stains splash over the screen. Then the smoothie is poured into a glass.
/// </summary>
public sealed class StepShake : Step
{
    public ElasticButton? button;
    public Transform? newJarraPos, newVasoPos, spawnVasoPos, shakePos;
    public Transform? mixer;
    public ParticleSystem? liquid;
    public ParticleSystem? shake1, shake2;
    public Vector2 randomRot;
    public float necessaryMix = 5f;
    public float maxTimeRotation = 0.75f;
    public Vector3 blenderPosition;
    public AudioClip? narration;
    public float currentMix;
    public bool shaking;
    public Vector3 mixerPos;
    public bool first;
    public Color shake;
    public Sequence? colorRoutine;
    public ManagerSoundSource? source;

    /// <summary>The liquid's colour before any mixing: the blend always runs from it to the smoothie's.</summary>
    Color _unmixed;
    bool _unmixedTaken, _poured;
    TouchArea? _buttonArea;
    /// <summary>The pictures in the jug (pieces, poured layers), which dissolve into the liquid as it mixes.</summary>
    readonly List<SpriteRenderer> _pieces = new();

    protected override void Awake()
    {
        _buttonArea = button?.GetComponent<TouchArea>();
        // The release is seen by the frame itself: the button's own hold-up comes a frame late, and a quick
        // second press would be cancelled by it.
        if (button != null) button._onHoldDown = () => Shake(true);
    }

    public bool Mixed => currentMix >= necessaryMix;

    public override void StartStep()
    {
        var c = controller!;
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        ManagerSound.PlayNarration(narration);
        if (mixer != null) mixerPos = mixer.localPosition;
        if (c.jarra != null && mixer != null) c.jarra.SetParent(mixer);
        shake = c.GetSmoothieColor();
        _pieces.Clear();
        if (c.jarraContent != null)
        {
            foreach (var r in c.jarraContent.gameObject.GetComponentsInChildren<SpriteRenderer>())
                _pieces.Add(r);
            // Settled and frozen, the pieces ride with the shaking jug as pictures: their bodies, dragged
            // through one another every frame, would only make the physics build and drop contacts.
            foreach (var p in c.jarraContent.gameObject.GetComponentsInChildren<Piece>())
                if (p.rb != null) p.rb.enabled = false;
        }
        StartSequence(Entrance());
    }

    void SwitchButton(bool on)
    {
        if (_buttonArea != null) _buttonArea.enabled = on;
    }

    IEnumerator Entrance()
    {
        var c = controller!;
        SwitchButton(false);
        yield return new WaitForSeconds(0.5f);
        if (mixer != null && shakePos != null && c.jarra != null && newJarraPos != null)
        {
            var mixFrom = mixer.position;
            var jugFrom = c.jarra.position;
            var jugScale = c.jarra.localScale.X;
            var jugTo = newJarraPos.position;
            float scaleTo = newJarraPos.localScale.X;
            for (float t = 0; t < 1f; t += Time.deltaTime)
            {
                mixer.position = Vector3.Lerp(mixFrom, shakePos.position, t);
                c.jarra.position = Vector3.Lerp(jugFrom, jugTo, t);
                c.jarra.localScale = Scale(jugScale + (scaleTo - jugScale) * t);
                yield return null;
            }
            mixer.position = shakePos.position;
            c.jarra.position = jugTo;
            c.jarra.localScale = Scale(scaleTo);
        }
        if (mixer != null) blenderPosition = mixer.localPosition;
        if (!first && c.hand != null && button != null)
        {
            c.hand.gameObject.SetActive(true);
            c.hand.StayAndHold(Hand.ScreenOf(button.transform.position));
            first = true;
        }
        SwitchButton(true);
    }

    static Vector3 Scale(float s) => new(s, s, 1);

    /// <summary>The blender button held down (true) or let go (false).</summary>
    public void Shake(bool hold)
    {
        if (!Playing) return;
        // A release always stops the blender, even one that comes after the mixing is done.
        if (hold && Mixed) return;
        var c = controller!;
        shaking = hold;
        if (hold)
        {
            if (button != null) Wallet.instance?.StarsExplosion(5, button.transform.position, false);
            if (source == null || !Behaviour.Alive(source) || source.stopped)
                source = ManagerSound.PlaySound(c.batidora, true, 1, 0, ManagerSound.FLAG_PRIORITY_HIGH, ManagerSound.TYPE_EFFECT);
        }
        else StopBlenderSound();
        if (Mixed) return;
        StopSequence(colorRoutine);
        colorRoutine = StartSequence(BlendColor(shake1, shake2));
    }

    void StopBlenderSound()
    {
        if (source != null && Behaviour.Alive(source) && !source.stopped) source.Stop(0.3f);
        source = null;
    }

    IEnumerator BlendColor(ParticleSystem? a, ParticleSystem? b)
    {
        var display = controller?.smoothieColor;
        if (display == null) yield break;
        if (!_unmixedTaken)
        {
            _unmixed = display.color;
            _unmixedTaken = true;
        }
        while (currentMix < necessaryMix)
        {
            var now = Color.Lerp(_unmixed, shake, currentMix / necessaryMix);
            display.color = now;
            if (a != null) a.startColor = now;
            if (b != null) b.startColor = now;
            yield return null;
        }
        display.color = shake;
    }

    protected override void Update()
    {
        if (!shaking) return;
        var c = controller;
        if (c == null) return;
        // A finger lifted off the button's edge still lets go of it.
        if (!Input.GetMouseButton())
        {
            Shake(false);
            return;
        }
        if (currentMix < necessaryMix)
        {
            currentMix += Time.deltaTime;
            Dissolve(currentMix / necessaryMix);
            if (mixer != null)
            {
                mixer.localRotation = GameRandom.Range(randomRot.X, randomRot.Y);
                mixer.localPosition = blenderPosition + new Vector3(GameRandom.Range(-0.2f, 0.2f), GameRandom.Range(-0.2f, 0.2f), 0);
            }
            if (shake2 != null && !shake2.isPlaying && c.smoothieColor != null)
            {
                if (shake1 != null) shake1.startColor = c.smoothieColor.color;
                shake2.startColor = c.smoothieColor.color;
                shake1?.Play();
                shake2.Play();
            }
        }
        else Mixed_();
        // One chance in twenty a frame; the stain comes only when the lid was left off.
        if (GameRandom.Range(0, 100) <= 4) c.Manchas1();
    }

    /// <summary>
    /// The pieces fade into the liquid: gone from sight a little before the mixing ends. Only their colour
    /// changes: a new size every frame would have their pictures drawn again at each size.
    /// </summary>
    void Dissolve(float share)
    {
        float k = 1 - Math.Clamp(share / 0.9f, 0, 1);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var picture = _pieces[i];
            if (!Behaviour.Alive(picture)) continue;
            var c = picture.color;
            picture.color = new Color(c.r, c.g, c.b, k);
        }
    }

    void Mixed_()
    {
        var c = controller!;
        if (_poured) return;
        _poured = true;
        if (mixer != null)
        {
            mixer.localRotation = 0;
            mixer.localPosition = blenderPosition;
        }
        StopBlenderSound();
        shake1?.Stop();
        shake2?.Stop();
        CreateGlass();
        StartSequence(PourLiquid());
        c.jarraContent?.gameObject.SetActive(false);
        c.HideHand();
        shaking = false;
        SwitchButton(false);
    }

    public void CreateGlass()
    {
        var c = controller!;
        if (c.vasoPrefab == null || spawnVasoPos == null) return;
        var go = GameObject.Instantiate(c.vasoPrefab, spawnVasoPos.position, null);
        go.transform.localRotation = 0;
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
        c.vaso = go.GetComponent<Vaso>();
    }

    public IEnumerator PourLiquid()
    {
        var c = controller!;
        var jug = c.jarra;
        if (jug != null) jug.SetParent(null);
        if (mixer != null) CodeTransition.Transition(0.3f, CurveType.INQUAD, mixer, 0f, y: mixer.localPosition.Y - 10f);
        yield return new WaitForSeconds(0.3f);
        var glass = c.vaso?.transform;
        var glassFrom = glass?.position ?? Vector3.Zero;
        for (float t = 0; t < maxTimeRotation; t += Time.deltaTime)
        {
            if (glass != null && newVasoPos != null)
                glass.position = Vector3.Lerp(glassFrom, newVasoPos.position, Math.Clamp(t / (maxTimeRotation - 0.25f), 0, 1));
            if (jug != null) jug.localRotation = 40f * Math.Clamp(t / maxTimeRotation, 0, 1);
            yield return null;
        }
        if (glass != null && newVasoPos != null) glass.position = newVasoPos.position;
        if (jug != null) jug.localRotation = 40f;
        var colour = c.smoothieColor?.color ?? shake;
        if (liquid != null)
        {
            liquid.gameObject.SetActive(true);
            liquid.startColor = colour;
            liquid.Play();
        }
        ManagerSound.PlayEffect(c.liquid, 0);
        // The jug empties as the glass fills.
        var level = c.liquidSelected?.transform;
        if (level != null) CodeTransition.Transition(1.35f, CurveType.INQUAD, level, 0f, yScale: 0.05f);
        c.vaso?.FillIn(colour);
        yield return new WaitForSeconds(1.35f);
        liquid?.Stop();
        yield return new WaitForSeconds(0.5f);
        liquid?.gameObject.SetActive(false);
        level?.gameObject.SetActive(false);
        if (jug != null) CodeTransition.Transition(0.2f, CurveType.INOUTQUAD, jug, 0f, rotation: 0f);
        yield return new WaitForSeconds(0.3f);
        if (jug != null) CodeTransition.Transition(0.3f, CurveType.INQUAD, jug, 0f, x: jug.localPosition.X + 15f);
        yield return new WaitForSeconds(0.5f);
        c.EndStep(false);
    }

    public override void ResetStep()
    {
        SwitchButton(true);
        shaking = false;
        currentMix = 0;
        _poured = false;
        _unmixedTaken = false;
        if (mixer != null) mixer.localPosition = mixerPos;
    }
}
