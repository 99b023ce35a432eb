/*
 * Plays the opening of the victory show and then clears it away. Awake makes one randomly chosen
 * doll, Reset puts the pieces back into their starting state, and NewFinishScreen runs
 * InAnimation, waits 1.8 seconds and runs OutAnimation. The doll outlives the praise, because
 * another screen takes her over afterwards, and a defeat uses her without playing this screen at
 * all; code here must not assume that she is still its child.
 */
using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The praise: a doll cheers in front of turning rays and the title rises.</summary>
public class WellDoneScreen : FinishSubScreen
{
    /// <summary>
    /// Between the podium at 14 and the ribbons at 20, so the doll stands in front of her stage and
    /// behind a title.
    /// </summary>
    public const int CharacterOrder = 15;

    internal SkeletonView? _character;
    internal CharacterLook[] _possibleCharacters = [];
    internal Vector3 _initialCharacterPosition = new(0, -8, 0);
    internal Vector3 _showCharacterPosition = new(0, 0, 0);
    internal Vector2 _characterScale = new(1.9f, 1.9f);
    /// <summary>
    /// Seconds the doll takes to come and to go. OutAnimation stretches its wait with this value,
    /// but InAnimation starts the title's pulse a fixed 0.3 seconds after she sets off.
    /// </summary>
    internal float _characterAnimationTime = 0.3f;
    internal SpriteRenderer _background = null!;
    internal Transform _radialRays = null!;
    internal Transform _text = null!;
    internal AudioClip[] _narrations = [];
    internal AudioClip? _soundFX;
    internal AudioClip? _music;
    internal AudioClip[] _dollYeah = [];
    /// <summary>What the doll stands on; it travels with her (placed in her own space).</summary>
    internal Transform? _stage;

    SkeletonRenderer? _renderer;

    /// <summary>The doll's object; the play-again and lose screens borrow it.</summary>
    public GameObject? characterObject => _renderer != null && Alive(_renderer) ? _renderer.gameObject : null;

    protected override void Awake()
    {
        // Without looks, _renderer and _character stay null; the later steps check for that, and
        // the praise plays with rays and title only.
        if (_possibleCharacters.Length == 0)
        {
            Log.Warning("WellDoneScreen: no doll to show.");
            base.Awake();
            return;
        }
        var look = _possibleCharacters[GameRandom.Range(0, _possibleCharacters.Length)];
        var go = new GameObject("Character", transform);
        _renderer = go.AddComponent<SkeletonRenderer>(r =>
        {
            r.skeletonData = look.data;
            r.initialSkin = look.skin;
            r.sortingLayer = SortingLayers.Overlays;
            r.sortingOrder = CharacterOrder;
        });
        _character = _renderer.skeleton;
        _character.AddAnimation(0, "idle", true, 0);
        // With false the stage keeps its local numbers, which from now on are measured from the
        // doll.
        _stage?.SetParent(go.transform, false);
        base.Awake();
    }

    public override void Reset()
    {
        base.Reset();
        _background.color = new Color(1, 1, 1, 0);
        // Zero scale hides the rays until InAnimation grows them to 2.
        _radialRays.localScale = new Vector3(0, 0, 1);
        _radialRays.localRotation = 0;
        if (_renderer != null && Alive(_renderer))
        {
            // A replay finds the doll on the screen that borrowed it: bring it home first.
            var t = _renderer.transform;
            if (t.parent != transform) t.SetParent(transform, false);
            _character!.SetAnimation(0, "idle", true);
            // Set after the change of parent, since both values are local to this screen; the
            // borrowing screens use a doll scale of their own.
            t.localPosition = _initialCharacterPosition;
            t.localScale = new Vector3(_characterScale.X, _characterScale.Y, 1);
        }
        // A replay can interrupt the pulse at any size up to 1.4, so the scale is restored along
        // with the height.
        _text.localScale = Vector3.One;
        _text.localPosition = new Vector3(_text.localPosition.X, -10, _text.localPosition.Z);
    }

    /// <summary>
    /// Takes about one second: the doll, rays and title set off at 0.2, the title pulses from 0.5
    /// and the sound effect comes at 1.0.
    /// </summary>
    public IEnumerator InAnimation()
    {
        Show();
        ManagerSound.PlayBackground(_music);
        Track(CodeTransition.BlendColor(0.3f, CurveType.OUTBACK, _background, 0, 1, 1, 1, 1));
        ManagerSound.PlayEffect(Pick(_dollYeah), 0);
        yield return new WaitForSeconds(0.2f);

        ManagerSound.PlayNarration(Pick(_narrations));
        _character?.SetAnimation(0, "ok", true);
        if (_renderer != null)
            Track(CodeTransition.Transition(_characterAnimationTime, CurveType.OUTQUAD, _renderer.transform, 0,
                x: _showCharacterPosition.X, y: _showCharacterPosition.Y));
        Track(CodeTransition.Transition(0.3f, CurveType.LINEAR, _radialRays, 0, xScale: 2, yScale: 2));
        Track(CodeTransition.Transition(4f, CurveType.LINEAR, _radialRays, 0, rotation: 360, loop: true));
        Track(CodeTransition.Transition(0.3f, CurveType.OUTQUAD, _text, 1f, y: -3.8f));
        yield return new WaitForSeconds(0.3f);

        Track(CodeTransition.Transition(0.6f, CurveType.SOFTLOOP, _text, 0, xScale: 1.4f, yScale: 1.4f, loop: true));
        yield return new WaitForSeconds(0.5f);

        ManagerSound.PlayEffect(_soundFX, 0);
        yield return null;
    }

    /// <summary>
    /// Takes about 1.2 seconds with the default doll time: 0.3 for the rays, 0.6 for doll and
    /// title, of which the last 0.3 is a pause, and 0.3 for the backdrop. The backdrop goes last,
    /// so the game behind stays covered until the pieces have left.
    /// </summary>
    public IEnumerator OutAnimation()
    {
        Track(CodeTransition.Transition(0.3f, CurveType.INQUAD, _radialRays, 0, xScale: 0, yScale: 0));
        yield return new WaitForSeconds(0.3f);

        if (_renderer != null)
            Track(CodeTransition.Transition(_characterAnimationTime, CurveType.INQUAD, _renderer.transform, 0,
                x: _initialCharacterPosition.X, y: _initialCharacterPosition.Y));
        Track(CodeTransition.Transition(0.3f, CurveType.INQUAD, _text, 0, y: -10));
        yield return new WaitForSeconds(_characterAnimationTime + 0.3f);

        Track(CodeTransition.BlendColor(0.3f, CurveType.LINEAR, _background, 0, 1, 1, 1, 0));
        yield return new WaitForSeconds(0.3f);
        // The endless turns and pulses of hidden pieces would only cost frames.
        StopTweens();
        Hide();
    }
}
