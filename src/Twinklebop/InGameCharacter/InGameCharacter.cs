using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// The doll that keeps a game company from the edge of the screen: it waits at its resting place, slides in to
/// cheer or sigh with a voice clip when the game reports a result, and slides back. Its places are given from a
/// corner or edge of the camera's view, so it keeps to that edge on every window shape.
/// </summary>
public class InGameCharacter : Behaviour, IPointerDownHandler
{
    public const int SortingOrder = 42;

    internal SkeletonView? _character;
    internal CharacterLook[] _possibleCharacters = [];
    internal AnchorX _anchorX = AnchorX.Left;
    internal AnchorY _anchorY = AnchorY.Bottom;
    internal Vector3 _hidePositionOriginal = new(-10, -13, 0);
    internal Vector3 _showPositionOriginal = new(-4.4f, -1.3f, 0);
    internal float _scale = 1;
    internal Vector3 _hidePosition;
    internal Vector3 _showPosition;
    internal int _winAudioClipIndex;
    internal AudioClip[] _winAudioClips = [];
    internal int _loseAudioClipIndex;
    internal AudioClip[] _loseAudioClips = [];
    internal int _touchAudioClipIndex;
    internal AudioClip[] _touchAudioClips = [];
    // Seconds in view while reacting ("exposition", spelt as it has always been).
    internal float _expostitionTime = 1;
    internal float _animationSpeed = 0.2f;
    internal bool _touchable;
    internal bool _animating;
    /// <summary>The dolls are drawn turned to the viewer's right; a doll on the right edge is mirrored to look inwards.</summary>
    internal bool _mirror;

    SkeletonRenderer? _renderer;
    // The doll's scale before any camera fitting: every fitting starts again from it, so resizes never compound.
    float _creationScale = 1;
    bool _shown;
    Sequence? _slide;

    /// <summary>The doll's object (a child of the holder).</summary>
    public GameObject? characterObject => _renderer != null ? _renderer.gameObject : null;

    /// <summary>The look chosen when the holder was created.</summary>
    public CharacterLook? chosenLook { get; private set; }

    protected override void Awake()
    {
        if (_possibleCharacters.Length == 0)
        {
            Log.Error("InGameCharacter: no possible characters.");
            return;
        }
        var look = _possibleCharacters[GameRandom.Range(0, _possibleCharacters.Length)];
        chosenLook = look;
        var go = new GameObject("Character", transform);
        _renderer = go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = look.data;
            r.initialSkin = look.skin;
            r.sortingLayer = SortingLayers.Characters;
            r.sortingOrder = SortingOrder;
        });
        _character = _renderer.skeleton;
        _character.flipX = _mirror;
        _character.AddAnimation(0, "idle", true, 0);

        go.AddComponent<InGameCharacterTouch>();
        _renderer.FitTouchArea(go.AddComponent<TouchArea>());

        _creationScale = go.transform.localScale.X;
        ResetCharacter();
    }

    protected override void OnEnable() => CameraFixer.onResizeCamera += ResetCharacter;

    protected override void OnDisable()
    {
        CameraFixer.onResizeCamera -= ResetCharacter;
        // Hiding the holder stops the reaction half way: without this the doll would stay "busy" for good.
        if (_animating)
        {
            CodeTransition.StopRoutine(_slide);
            _slide = null;
            _animating = false;
            _shown = false;
            if (characterObject != null) characterObject.transform.localPosition = _hidePosition;
        }
    }

    /// <summary>Fits the doll to the camera and puts it back at its resting place.</summary>
    public void ResetCharacter()
    {
        var doll = characterObject;
        if (doll == null) return;
        var cam = Camera.main;
        float size = cam != null ? cam.orthographicSize : 5f;
        float k = _scale * _creationScale * (size / 5f);
        doll.transform.localScale = new Vector3(k, k, k);
        RedefinePositionsByAnchors();

        // A resize in the middle of a slide would leave the tween heading for the old place.
        CodeTransition.StopRoutine(_slide);
        _slide = null;
        doll.transform.localPosition = _animating && _shown ? _showPosition : _hidePosition;
    }

    /// <summary>Both places for the current camera, from the anchors.</summary>
    public void RedefinePositionsByAnchors()
    {
        var cam = Camera.main;
        float s = cam != null ? cam.orthographicSize : 5f;
        float a = cam != null ? cam.aspect : 1f;
        var offset = AnchorOffset(_anchorX, _anchorY, s, a);
        _hidePosition = new Vector3(offset.X + _hidePositionOriginal.X, offset.Y + _hidePositionOriginal.Y, 0);
        _showPosition = new Vector3(offset.X + _showPositionOriginal.X, offset.Y + _showPositionOriginal.Y, 0);
    }

    /// <summary>Where an anchor is in a view of half height <paramref name="size"/> and shape <paramref name="aspect"/>.</summary>
    public static Vector2 AnchorOffset(AnchorX x, AnchorY y, float size, float aspect) => new(
        x switch { AnchorX.Left => -size * aspect, AnchorX.Right => size * aspect, _ => 0 },
        y switch { AnchorY.Top => size, AnchorY.Bottom => -size, _ => 0 });

    public void StartWinAnimation()
    {
        if (!Begin(_winAudioClips, ref _winAudioClipIndex)) return;
        StartSequence(StartAnimation("ok"));
    }

    public void StartLoseAnimation()
    {
        if (!Begin(_loseAudioClips, ref _loseAudioClipIndex)) return;
        StartSequence(StartAnimation("wrong"));
    }

    public void StartTouchAnimation()
    {
        if (!Begin(_touchAudioClips, ref _touchAudioClipIndex)) return;
        StartSequence(TouchAnimation());
    }

    /// <summary>True when the reaction may run; plays its voice and moves its clip on.</summary>
    bool Begin(AudioClip[] clips, ref int index)
    {
        if (_animating || characterObject == null || !isActiveAndEnabled) return false;
        _animating = true;
        if (clips.Length > 0)
        {
            if (index < 0 || index >= clips.Length) index = 0;
            // Voice clips name a narration: the child's language speaks.
            ManagerSound.PlayNarration(clips[index]);
            index++;
            if (index >= clips.Length) index = 0;
        }
        return true;
    }

    IEnumerator StartAnimation(string animation)
    {
        var doll = characterObject!.transform;
        Slide(doll, _showPosition, CurveType.OUTCUBIC, true);
        yield return new WaitForSeconds(_animationSpeed);
        _character!.SetAnimation(0, animation, false);
        _character.AddAnimation(0, "idle", true, 0);
        yield return new WaitForSeconds(_expostitionTime);
        Slide(doll, _hidePosition, CurveType.INCUBIC, false);
        yield return new WaitForSeconds(_animationSpeed);
        _animating = false;
        yield return null;
    }

    void Slide(Transform doll, Vector3 to, CurveType curve, bool showing)
    {
        CodeTransition.StopRoutine(_slide);
        _shown = showing;
        _slide = CodeTransition.Transition(_animationSpeed, curve, doll, 0, x: to.X, y: to.Y, z: to.Z, iterations: 1);
    }

    IEnumerator TouchAnimation()
    {
        _character!.SetAnimation(0, "ok", false);
        _character.AddAnimation(0, "idle", true, 0);
        yield return new WaitForSeconds(1.1f);
        _animating = false;
        yield return null;
    }

    /// <summary>A press on the holder itself.</summary>
    public void OnPointerDown(PointerEvent e) => Pressed();

    /// <summary>A press on the holder or on the doll.</summary>
    public void Pressed()
    {
        if (_touchable) StartTouchAnimation();
    }
}
