using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The grown-ups' gate: a multiplication to answer on a number pad before the app leaves for a web page. A right
/// answer runs the caller's action once and closes the gate; a wrong one clears the entry; the close button and the
/// back key close it without doing anything. Loaded over the current scene and merged into it.
/// </summary>
public class ParentalControl : Behaviour
{
    public const string SceneName = "ParentalControl";

    /// <summary>True from the gate's creation until it closes.</summary>
    public static bool parentalControlOpened;

    /// <summary>What to do after a right answer. Callers set it, then load the gate; only the gate can run it.</summary>
    public static Action? solutionCallback { private get; set; }

    static ParentalControl? _live;
    static SceneLoad? _loading;
    static long _closedFrame = -1;

    public Text operationText = null!;
    /// <summary>Each factor is an integer in [minOperand, maxOperand); products stay below 100, two digits.</summary>
    public int minOperand = 2;
    public int maxOperand = 10;
    public int operationResult;
    public int temporaryResult = -1;
    public int operand1;
    public int operand2;
    public int index;
    /// <summary>The panel that pops in when the gate opens.</summary>
    public Transform? panel;
    /// <summary>The answer's box, shaken after a wrong answer.</summary>
    public Transform? answerBox;

    bool _solved;
    bool _inert;
    Sequence? _shake;

    /// <summary>The back key was the gate's this frame (it is open, on its way, or closed on this press):
    /// the scene under it must not answer the key too.</summary>
    public static bool HandlesBackKey =>
        parentalControlOpened || _closedFrame == Time.frameCount || (_loading != null && !_loading.isDone);

    static ParentalControl() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        parentalControlOpened = false;
        solutionCallback = null;
        _live = null;
        _loading = null;
        _closedFrame = -1;
    }

    /// <summary>Loads the gate over the current scene, unless one is open or already on its way.</summary>
    public static void Load()
    {
        if (parentalControlOpened || (_loading != null && !_loading.isDone)) return;
        var op = ManagerScenes.LoadSceneAdditiveMerge(SceneName);
        _loading = op.failed ? null : op;
    }

    protected override void Awake()
    {
        if (Alive(_live) && !ReferenceEquals(_live, this))
        {
            // A second gate asked for while one is open: the open one answers.
            _inert = true;
            GameObject.Destroy(gameObject);
            return;
        }
        _live = this;
        _loading = null;
        parentalControlOpened = true;
    }

    protected override void Start()
    {
        if (_inert) return;
        operand1 = GameRandom.Range(minOperand, maxOperand);
        operand2 = GameRandom.Range(minOperand, maxOperand);
        operationResult = operand1 * operand2;
        temporaryResult = -1;
        index = 0;
        ShowText();
        if (panel != null)
        {
            panel.localScale = new Vector3(0.85f, 0.85f, 1);
            CodeTransition.Transition(0.25f, CurveType.OUTBACK, panel, 0, xScale: 1, yScale: 1);
        }
    }

    protected override void Update()
    {
        if (_inert || _solved) return;
        if (Input.BackPressed) CallbackClose();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_live, this)) return;
        // Also when the scene under the gate goes: an action left behind would run behind the next gate.
        _live = null;
        parentalControlOpened = false;
        solutionCallback = null;
    }

    void ShowText()
    {
        var text = operand1 + " x " + operand2 + " = ";
        if (temporaryResult != -1) text += temporaryResult;
        operationText.text = text;
    }

    /// <summary>A digit key: at most two digits; the answer is kept as a number.</summary>
    public void CallbackNumber(int value)
    {
        if (_inert || _solved || value < 0 || value > 9) return;
        if (temporaryResult == -1) temporaryResult = 0;
        if (index >= 2) return;
        ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        temporaryResult = value + temporaryResult * (index == 0 ? 1 : 10);
        ShowText();
        index++;
    }

    public void CallbackRestart()
    {
        if (_inert || _solved) return;
        index = 0;
        temporaryResult = -1;
        ShowText();
    }

    public void CallbackCheck()
    {
        if (_inert || _solved) return;
        if (temporaryResult == operationResult)
        {
            _solved = true;
            ManagerSound.PlayEffect(Main.Instance?.goodAnswer, 0);
            StartSequence(Marzipo.Routines.Do(0.42f, Solve));
            return;
        }
        ManagerSound.PlayEffect(Main.Instance?.RandomClip(Main.Instance.wrongAnswer), 0);
        Shake();
        CallbackRestart();
    }

    void Solve()
    {
        var action = solutionCallback;
        solutionCallback = null;
        try { action?.Invoke(); }
        catch (Exception e) { Log.Error("Parental control action failed: " + e.Message); }
        Close();
    }

    public void CallbackClose()
    {
        if (_inert) return;
        if (!_solved) ManagerSound.PlayEffect(Main.Instance?.clickButtonMenu, 0);
        solutionCallback = null;
        Close();
    }

    void Close()
    {
        parentalControlOpened = false;
        _closedFrame = Time.frameCount;
        GameObject.Destroy(gameObject);
    }

    void Shake()
    {
        if (answerBox == null) return;
        StopSequence(_shake);
        _shake = StartSequence(ShakeRoutine(answerBox, answerBox.localPosition));
    }

    static IEnumerator ShakeRoutine(Transform box, Vector3 home)
    {
        const float time = 0.35f;
        for (float t = 0; t < time; t += Time.deltaTime)
        {
            float fade = 1 - t / time;
            box.localPosition = home + new Vector3(MathF.Sin(t * 70f) * 16f * fade, 0, 0);
            yield return null;
        }
        box.localPosition = home;
    }
}
