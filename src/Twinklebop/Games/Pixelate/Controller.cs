/*
 * Leads the eye test from one step to the next. NextStep starts StepChange, which swaps the
 * screens and runs GaugeStep, GlassesStep or QuizStep according to currStep; each of them sets
 * currStep for the following change as its last act. The rulers finish through Check and
 * GaugesOut, the glasses through SetGlasses, EndChooseGlassesStep and GlassesOut, and both routes
 * end in NextStep. QuizStep then calls Next, and the rounds run in the other half of the class.
 * The static controller field is how the glasses find this object.
 */
using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Pixelate;

/// <summary>
/// The eye test in three steps: four rulers slid onto a star, glasses chosen for the doll, then a blurred
/// picture to name among three; each right answer sharpens it. After <see cref="Level.iterations"/> right
/// answers the game is won; wrong answers only give feedback.
/// </summary>
public partial class Controller : Level
{
    public Hand? hand;
    public static Controller? controller;
    /// <summary>The step screens: [0] rulers, [1] glasses, [2] picture quiz.</summary>
    public GameObject[] steps = [];
    /// <summary>
    /// Index of the step that the next change will open, not of the one on show: it is already 1
    /// while the rulers are being dragged.
    /// </summary>
    public int currStep;
    public Medidor[] medidores = [];
    public float[] randomOculistPoses = [];
    /// <summary>
    /// Stops of the star on each axis. They index both randomOculistPoses and a ruler's positions,
    /// so the two arrays must list the stops in the same order.
    /// </summary>
    public int yMedidor, xMedidor;
    public GameObject oculistDraft = null!;
    internal SpriteRenderer? _plainBlueBackground;
    public Color leftColor = Color.White, rightColor = Color.White;
    public ParticleSystem? skeletonShinning;
    public SkeletonRenderer? skeleton;
    public Vector2 skeletonPos;
    public Transform barreraGlasses = null!;
    public Sprite[] glasses = [];
    public SpriteRenderer[] buttonsGlasses = [];
    public Transform parentBoneSkeleton = null!;
    /// <summary>The drop area on the doll's face.</summary>
    public Slot? slot;
    public ButtonMovement? glassesSet;
    internal AudioClip[] _wawSounds = [];
    internal AudioClip? _magicFX, _endChooseGlassesNarration;
    internal ShowGlassesScreen? _showGlassesScreen;
    public int startingBlockCount = 32;
    public int countdownBlockCount = 64;
    public int answerBlockCount = 512;
    public float changeBlocksTime = 1f;
    public Camera? cam;
    public GameObject? nextButton;
    public Transform gafaGraduacion = null!;
    public SpriteRenderer? left, right;
    public SpriteRenderer answerRenderer = null!;
    /// <summary>The answer pictures; each is shown by its button's card.</summary>
    public SpriteRenderer[] barImages = [];
    public Sprite[] backgrounds = [];
    public ProgressBar? progressBar;
    public Transform obj0 = null!, obj1 = null!, obj2 = null!, obj3 = null!;
    public Vector2 posObj0;
    public Vector3 hiddenPos;
    public Vector3 pos0, pos1, pos2, pos3;
    public InGameCharacter? inGameCharacter;
    public AudioClip? cardDrawSound, medidor, buttonSound, pixelationStepSound;
    /// <summary>One narration per step.</summary>
    public AudioClip?[] instructions = [];
    public int correctIndex;
    public int backgroundIndex;
    /// <summary>
    /// The running Flicker sequence, or null once Sharpening or End2 has stopped it.
    /// </summary>
    public Sequence? routine;
    public Pixelation? pixelation;
    public float depixelateTime = 1f;
    public bool depixelating;
    /// <summary>How far a ruler may be from the star's coordinate and still count as lined up.</summary>
    public float lineUpTolerance = 0.01f;

    // The step change runs once per press: a second press while one runs is dropped.
    bool _changingStep;
    /// <summary>
    /// Set on the first accepted press and not cleared again, so the step's closing sequence cannot
    /// start twice.
    /// </summary>
    bool _glassesStepEnding;

    protected override void Awake()
    {
        controller = this;
        cam = Camera.main;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a controller that has already
        // taken over is not wiped out.
        if (controller == this) controller = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        // The cards' home positions are read before anything moves them; CardAnimation brings the
        // cards back to these. pos0 is replaced later, in QuizStep.
        pos0 = obj0.localPosition;
        pos1 = obj1.localPosition;
        pos2 = obj2.localPosition;
        pos3 = obj3.localPosition;
        Marzipo.Utils.ShuffleArray(backgrounds);
        if (slot == null && parentBoneSkeleton != null) slot = parentBoneSkeleton.gameObject.GetComponent<Slot>();
        // Starts at 1 because StepChange switches on steps[0] itself.
        for (int i = 1; i < steps.Length; i++) steps[i].SetActive(false);
        HideHand();
        if (nextButton != null) nextButton.SetActive(false);
        NextStep();
    }

    /// <summary>
    /// currStep and _glassesStepEnding are not reset by hand, so a restart depends on the scene
    /// being loaded anew.
    /// </summary>
    protected override void Restart2() => ReloadScene();

    protected override void End2()
    {
        // Flicker loops without an end of its own and would go on changing the blur and playing
        // its sound.
        StopSequence(routine);
        routine = null;
        HideHand();
    }

    /// <summary>Bound to the step screens' end: runs the step change.</summary>
    public void NextStep()
    {
        if (_changingStep || gameFinished) return;
        StartSequence(StepChange());
    }

    public void EndStep() => NextStep();

    void HideHand()
    {
        if (hand != null && Alive(hand)) hand.gameObject.SetActive(false);
    }

    void ShowHand()
    {
        if (hand != null && Alive(hand)) hand.gameObject.SetActive(true);
    }

    IEnumerator StepChange()
    {
        _changingStep = true;
        HideHand();
        // Kept in a local because the step sequences change currStep while this one is still
        // waiting for them. For step 1 it hides steps[0], plays instructions[1] and shows
        // steps[1].
        int step = currStep;
        if (step > 0 && step - 1 < steps.Length) steps[step - 1].SetActive(false);
        if (step < instructions.Length) ManagerSound.PlayNarration(instructions[step]);
        if (step < steps.Length) steps[step].SetActive(true);
        switch (step)
        {
            case 0:
                yield return GaugeStep();
                break;
            case 1:
                yield return GlassesStep();
                break;
            case 2:
                yield return QuizStep();
                break;
            default:
                currStep++;
                break;
        }
        // Reached only after the step's whole introduction, so NextStep calls made during it are
        // dropped and do not queue up.
        _changingStep = false;
    }

    IEnumerator GaugeStep()
    {
        // The array must not be empty, as the drawn indexes are used on it at once.
        int n = randomOculistPoses.Length;
        xMedidor = GameRandom.Range(0, n);
        yMedidor = GameRandom.Range(0, n);
        // A star coordinate of 0 is exchanged for stop 2 on the y axis or stop 7 on the x axis,
        // capped at the last stop: with five stops, 7 becomes 4. The new stop is not tested again,
        // so its entry has to be non-zero to keep the star off the axis.
        if (randomOculistPoses[yMedidor] == 0) yMedidor = Math.Min(2, n - 1);
        if (randomOculistPoses[xMedidor] == 0) xMedidor = Math.Min(7, n - 1);
        oculistDraft.transform.localPosition = new Vector3(randomOculistPoses[xMedidor], randomOculistPoses[yMedidor], 0);
        foreach (var m in medidores)
        {
            int target = m.vertical ? yMedidor : xMedidor;
            int at;
            // Redraws until the ruler stands away from its target, so none begins on the star's
            // stop. With a single stop the target is accepted, since the loop could not end
            // otherwise.
            do at = GameRandom.Range(0, n); while (at == target && n > 1);
            m.SetPos(at);
        }
        if (progressBar != null) progressBar.gameObject.SetActive(false);
        var draft = oculistDraft.GetComponent<SpriteRenderer>();
        if (draft != null) CodeTransition.BlendColor(1f, CurveType.LINEAR, draft, r: 1, g: 1, b: 1, a: 1);
        if (right != null) CodeTransition.BlendColor(0.5f, CurveType.LINEAR, right, r: rightColor.r, g: rightColor.g, b: rightColor.b, a: 0.5f);
        if (left != null) CodeTransition.BlendColor(0.5f, CurveType.LINEAR, left, r: leftColor.r, g: leftColor.g, b: leftColor.b, a: 0.5f);
        CodeTransition.Transition(1f, CurveType.INOUTBACK, gafaGraduacion, x: 0, y: 0);
        // Outlasts the 1 s transitions above, so the rulers accept drags only when the picture has
        // settled.
        yield return new WaitForSeconds(1.5f);
        MedidoresSetEnabled(true);
        ShowHand();
        HelpHand(0);
        currStep = 1;
    }

    IEnumerator GlassesStep()
    {
        if (skeleton != null)
        {
            var glassesSlot = skeleton.skeleton.FindSlot("Glasses");
            // Only the alpha changes. The doll's own glasses vanish, leaving the face free for the
            // pair that SetGlasses attaches.
            if (glassesSlot != null) glassesSlot.color = new Color(glassesSlot.color.r, glassesSlot.color.g, glassesSlot.color.b, 0);
            CodeTransition.Transition(0.5f, CurveType.OUTQUAD, skeleton.transform, x: skeletonPos.X, y: skeletonPos.Y);
        }
        CodeTransition.Transition(0.5f, CurveType.OUTQUAD, barreraGlasses, x: 0, y: -0.5f);
        Marzipo.Utils.ShuffleArray(glasses);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < buttonsGlasses.Length; i++)
        {
            var b = buttonsGlasses[i];
            var mov = b.GetComponent<ButtonMovement>();
            // Grows each pair to the same size that ButtonMovement shrinks back to after a drag;
            // 1.5 stands in where that component is absent.
            float s = mov != null ? mov.initScale.X : 1.5f;
            CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, b.transform, xScale: s, yScale: s);
            if (i < glasses.Length) b.sprite = glasses[i];
            yield return new WaitForSeconds(0.1f);
        }
        // The last pair has 0.1 + 1 = 1.1 s for its 0.7 s growth, so a drag's zoom does not
        // compete with it over the scale.
        yield return new WaitForSeconds(1f);
        foreach (var b in buttonsGlasses) b.GetComponent<ButtonMovement>()?.ToggleEnabled(true);
        if (glassesSet == null && buttonsGlasses.Length > 0)
        {
            ShowHand();
            var from = Hand.ScreenOf(buttonsGlasses[0].transform.position);
            var face = parentBoneSkeleton.position;
            hand?.HoldAndTravel(from, Hand.ScreenOf(face), 1f);
        }
        currStep = 2;
    }

    IEnumerator QuizStep()
    {
        // The hand must be active before Next, because Next2 gives its hint only to a visible
        // hand.
        ShowHand();
        if (progressBar != null)
        {
            progressBar.gameObject.SetActive(true);
            progressBar.SetAmountInstant(0);
        }
        Next();
        yield return new WaitForSeconds(0.2f);
        CodeTransition.Transition(1f, CurveType.INOUTCUBIC, obj0, x: posObj0.X, y: posObj0.Y);
        // Makes the new spot obj0's home, so that CardAnimation returns it there and not to where
        // it stood in Start2. The depth is kept.
        pos0 = new Vector3(posObj0, pos0.Z);
        currStep = 3;
    }

    /// <summary>Every ruler takes drags (true) or not.</summary>
    public void MedidoresSetEnabled(bool e)
    {
        foreach (var m in medidores) m._isEnabled = e;
    }

    /// <summary>Whether a ruler's coordinate is the star's on its axis.</summary>
    public bool LinedUp(float value, bool vertical)
    {
        int i = vertical ? yMedidor : xMedidor;
        // An index outside the array counts as not lined up instead of throwing.
        if (i < 0 || i >= randomOculistPoses.Length) return false;
        // With the default tolerance of 0.01 and the star at 1.5, a ruler at 1.495 passes and one
        // at 1.52 does not.
        return MathF.Abs(value - randomOculistPoses[i]) <= lineUpTolerance;
    }

    /// <summary>A ruler reached the star: the first one still off gets the hand, or the step ends.</summary>
    public void Check()
    {
        // Goes by the rulers' correct flags, so a ruler must set its own before calling. If the
        // first of two is correct, the hand moves on to index 1; only when none is left does the
        // step end.
        foreach (var m in medidores)
        {
            if (m.correct) continue;
            if (hand != null && Alive(hand)) HelpHand(Array.IndexOf(medidores, m));
            return;
        }
        inGameCharacter?.StartWinAnimation();
        Wallet.instance?.StarsExplosion(50, transform.position, true);
        // Locked before the closing sequence starts, so no further drag can disturb the solved
        // rulers.
        MedidoresSetEnabled(false);
        HideHand();
        StartSequence(GaugesOut());
    }

    IEnumerator GaugesOut()
    {
        yield return new WaitForSeconds(1f);
        foreach (var m in medidores) m.Hide();
        var draft = oculistDraft.GetComponent<SpriteRenderer>();
        foreach (var sr in new[] { _plainBlueBackground, draft, right, left })
            if (sr != null) CodeTransition.BlendColor(0.4f, CurveType.LINEAR, sr, r: 1, g: 1, b: 1, a: 0);
        CodeTransition.Transition(0.4f, CurveType.INQUAD, gafaGraduacion, y: -10);
        // Gives the 0.4 s fades and the slide time to finish before StepChange switches the screen
        // off.
        yield return new WaitForSeconds(1f);
        NextStep();
    }

    /// <summary>The hand drags ruler <paramref name="index"/> along its own axis to the star's stop.</summary>
    public void HelpHand(int index)
    {
        if (hand == null || !Alive(hand) || index < 0 || index >= medidores.Length) return;
        var m = medidores[index];
        if (m.correct) return;
        int stop = m.vertical ? yMedidor : xMedidor;
        // A ruler with fewer stops than the star's index gets no hint.
        if (stop < 0 || stop >= m.positions.Length) return;
        var at = m.transform.position;
        var to = m.positions[stop].position;
        // A vertical ruler keeps its own x and takes the stop's y.
        var end = m.vertical ? new Vector3(at.X, to.Y, 0) : new Vector3(to.X, at.Y, 0);
        ShowHand();
        hand.HoldAndTravel(Hand.ScreenOf(at), Hand.ScreenOf(end), 1f);
    }

    /// <summary>Glasses dropped on the doll's face: earlier ones go back to the rack.</summary>
    public void SetGlasses(ButtonMovement mov)
    {
        // The earlier pair is reset before glassesSet is overwritten, or the reference to it would
        // be lost. The first pair placed has nothing to reset and only dismisses the hand.
        if (glassesSet != null && glassesSet != mov) glassesSet.Reset();
        else if (glassesSet == null) HideHand();
        if (_wawSounds.Length > 1) ManagerSound.PlayEffect(_wawSounds[GameRandom.Range(0, _wawSounds.Length - 1)]);
        else if (_wawSounds.Length == 1) ManagerSound.PlayEffect(_wawSounds[0]);
        glassesSet = mov;
        // Hung on the face bone at its origin, the pair moves along with the doll's animation.
        mov.transform.SetParent(parentBoneSkeleton, false);
        mov.transform.localPosition = Vector3.Zero;
        mov.transform.localRotation = 0;
        Wallet.instance?.StarsExplosion(50, mov.transform.position, true);
        ManagerSound.PlayEffect(_magicFX);
        skeletonShinning?.Play();
        if (skeleton != null)
        {
            skeleton.skeleton.SetAnimation(0, "ok", false);
            // Queued behind the single "ok", so the doll falls back to a looping idle afterwards.
            skeleton.skeleton.AddAnimation(0, "idle", true, 0);
        }
        if (nextButton != null) nextButton.SetActive(true);
    }

    /// <summary>The glasses step's next button: acts once.</summary>
    public void EndChooseGlassesStep()
    {
        if (_glassesStepEnding || glassesSet == null || gameFinished) return;
        _glassesStepEnding = true;
        // Stops a pair from being picked up while the rack slides away.
        foreach (var b in buttonsGlasses) b.GetComponent<ButtonMovement>()?.ToggleEnabled(false);
        StartSequence(GlassesOut());
    }

    IEnumerator GlassesOut()
    {
        CodeTransition.Transition(0.3f, CurveType.INQUAD, barreraGlasses, x: barreraGlasses.localPosition.X - 15);
        foreach (var b in buttonsGlasses)
        {
            var mov = b.GetComponent<ButtonMovement>();
            // The chosen pair now hangs on the face, so sliding it would pull it off the doll. The
            // others go 15 units left, for example from x = 2 to x = -13.
            if (mov == null || mov == glassesSet) continue;
            CodeTransition.Transition(0.3f, CurveType.INQUAD, b.transform, x: b.transform.localPosition.X - 15);
        }
        if (nextButton != null) nextButton.SetActive(false);
        // Matches the 0.3 s slides, so the result screen appears once the rack has gone.
        yield return new WaitForSeconds(0.3f);
        skeleton?.skeleton.SetAnimation(0, "ok", true);
        _showGlassesScreen?.Show();
        ManagerSound.PlayNarration(_endChooseGlassesNarration);
        yield return new WaitForSeconds(3f);
        _showGlassesScreen?.Hide();
        // Leaves the result screen half a second after Hide before the quiz replaces this step.
        yield return new WaitForSeconds(0.5f);
        NextStep();
    }
}
