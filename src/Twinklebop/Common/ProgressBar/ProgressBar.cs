using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The vertical bar that fills as the child advances through a game: the fill rises smoothly with sparkles at
/// its top while a pattern scrolls up inside it, and the bar lines up under the drop-down's back button.
/// </summary>
public class ProgressBar : Behaviour
{
    public float fillTime = 0.42f;
    public float parallaxSpeed = 0.42f;
    /// <summary>The fill: its y scale is the filled fraction, 0 to 1.</summary>
    public Transform contentMask = null!;
    public ParticleSystem? barParticles;
    public EmissionSwitch barParticlesEmission;
    public Transform content1 = null!;
    public Transform content2 = null!;
    /// <summary>The amount set with the arrow keys (a shortcut for trying games).</summary>
    public float total;
    public Sequence? fillRoutine;

    BarMask? _mask;
    bool _placed;

    protected override void Awake()
    {
        barParticlesEmission = new EmissionSwitch(barParticles);
        _mask = contentMask.gameObject.GetComponent<BarMask>();
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += SetPosition;
    protected override void OnDisable() => CameraFixer.onResizeCamera -= SetPosition;

    protected override void Start()
    {
        SetPosition();
        barParticlesEmission.enabled = false;
        SetAmountInstant(0);
        StartSequence(Scroll());
    }

    /// <summary>Lines the bar up under the drop-down's back button; without a drop-down the bar stays where it is.</summary>
    public void SetPosition()
    {
        var d = Desplegable.Instance;
        var cam = Camera.main;
        if (d == null || cam == null || d.backButton == null) return;
        var rt = d.backButton.GetComponent<RectTransform>();
        if (rt == null) return;
        _placed = true;
        var screen = rt.ScreenCenter;
        float x = cam.ScreenToWorldPoint(new Vector3(screen, 0)).X;
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>The filled fraction shown now, 0 to 1.</summary>
    public float amount => contentMask.localScale.Y;

    public void SetAmount(float f)
    {
        StopSequence(fillRoutine);
        fillRoutine = StartSequence(Fill(Math.Clamp(f, 0, 1)));
    }

    /// <summary>Fills to <paramref name="done"/> of <paramref name="stages"/>, counted in floating point
    /// (a whole-number division would leave the bar empty until the very end).</summary>
    public void SetProgress(int done, int stages) => SetAmount(stages > 0 ? done / (float)stages : 0f);

    public void SetAmountInstant(float f)
    {
        // A fill still running would overwrite the amount on its next frame.
        StopSequence(fillRoutine);
        fillRoutine = null;
        barParticlesEmission.enabled = false;
        var s = contentMask.localScale;
        contentMask.localScale = new Vector3(s.X, Math.Clamp(f, 0, 1), s.Z);
        PlaceSparkles();
    }

    IEnumerator Fill(float f)
    {
        var start = contentMask.localScale;
        var target = new Vector3(start.X, f, start.Z);
        barParticlesEmission.enabled = true;
        float t = 0;
        while (t < fillTime)
        {
            contentMask.localScale = start + (target - start) * Math.Clamp(t / fillTime, 0, 1);
            PlaceSparkles();
            t += Time.deltaTime;
            yield return null;
        }
        contentMask.localScale = target;
        PlaceSparkles();
        barParticlesEmission.enabled = false;
    }

    // The sparkles ride on the top edge of the fill.
    void PlaceSparkles()
    {
        if (barParticles == null || _mask == null) return;
        var top = contentMask.TransformPoint(new Vector3(0, _mask.size.Y, 0));
        barParticles.transform.position = new Vector3(top.X, top.Y, barParticles.transform.position.Z);
    }

    IEnumerator Scroll()
    {
        var sr = content1.gameObject.GetComponent<SpriteRenderer>();
        float h = sr?.sprite != null ? sr.sprite.worldSize.Y * MathF.Abs(content1.localScale.Y) : 0;
        if (h <= 0) yield break;
        content2.localPosition = content1.localPosition - new Vector3(0, h, 0);
        while (true)
        {
            var step = new Vector3(0, parallaxSpeed * Time.deltaTime, 0);
            content1.localPosition += step;
            content2.localPosition += step;
            // The copy that leaves at the top comes back under the other one: the pattern never shows a seam.
            if (content1.localPosition.Y > h) content1.localPosition -= new Vector3(0, 2 * h, 0);
            if (content2.localPosition.Y > h) content2.localPosition -= new Vector3(0, 2 * h, 0);
            yield return null;
        }
    }

    protected override void Update()
    {
        // A game opened as the very first scene starts before the drop-down has loaded: line up once it is there.
        if (!_placed) SetPosition();
        if (Input.GetKeyDown(Key.Up))
        {
            total += 0.1f;
            SetAmount(total);
        }
        if (Input.GetKeyDown(Key.Down))
        {
            total -= 0.1f;
            SetAmount(total);
        }
    }
}
