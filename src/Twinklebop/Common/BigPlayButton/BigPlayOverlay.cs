using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// A full-screen veil with one big play button: the game begins only when the child presses play. The
/// overlay is placed shown in the scene and hides itself as the scene loads; the game shows it when it starts
/// and hides it from the button's action.
/// </summary>
public class BigPlayOverlay : Behaviour
{
    internal ElasticButton _playButton = null!;
    internal float _playButtonInitialScale = 1;
    /// <summary>The picture that covers the view, fitted again whenever the overlay shows.</summary>
    internal Background? _veil;

    Sequence? _grow;

    /// <summary>True while the button takes presses (1.7 s after <see cref="Show"/>).</summary>
    public bool ready => _playButton != null && _playButton._isActive && gameObject.activeInHierarchy;

    protected override void Awake()
    {
        _playButtonInitialScale = _playButton.transform.localScale.X;
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _veil?.Reset();
        _playButton.Enable(false);
        _playButton.transform.localScale = Vector3.Zero;
    }

    public void Show()
    {
        // A second show starts over rather than running two entrances at once.
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        StartSequence(ShowRoutine());
    }

    IEnumerator ShowRoutine()
    {
        yield return new WaitForSeconds(1f);
        float s = _playButtonInitialScale;
        _grow = CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, _playButton.transform, 0, xScale: s, yScale: s, zScale: s);
        yield return new WaitForSeconds(0.7f);
        _playButton.StartIdleAnimation(1.2f);
        _playButton.Enable(true);
        yield return null;
    }

    public void Hide()
    {
        _playButton.Enable(false);
        CodeTransition.StopRoutine(_grow);
        CodeTransition.StopRoutine(_playButton._idleTransition);
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        CodeTransition.StopRoutine(_grow);
        _grow = null;
    }

    /// <summary>Loads the button's picture (worker thread safe).</summary>
    public static Sprite LoadArt(ContentStore content) =>
        content.LoadSprite("Common/BigPlayButton/Content/big_play.svg", pivot: new Vector2(0.5f, 1f - 192f / 400f));

    /// <summary>Loads the soft dim drawn over the game behind the button (worker thread safe).</summary>
    public static Sprite LoadDim(ContentStore content) => content.LoadSprite("Common/BigPlayButton/Content/overlay_dim.svg");

    /// <summary>
    /// Builds the overlay in the scene being built: a veil over the whole view that keeps taps from the game
    /// (the <paramref name="dim"/> picture, or a flat pink one), and the play button, whose tap calls
    /// <paramref name="onPlay"/>.
    /// </summary>
    public static BigPlayOverlay Create(Sprite playButton, Action onPlay, AudioClip? sound = null, float scale = 1f, Sprite? dim = null)
    {
        var root = new GameObject("BigPlayOverlay");
        SpriteRenderer veil;
        Background? cover = null;
        if (dim != null)
        {
            veil = SceneKit.WorldSprite(root.transform, "Veil", dim, Vector3.Zero, SortingLayers.Overlays, 0);
            cover = veil.gameObject.AddComponent<Background>();
            veil.gameObject.AddComponent<TouchArea>(a => a.size = dim.worldSize);
        }
        else
        {
            veil = SceneKit.WorldSprite(root.transform, "Veil", Sprite.Create(Texture.White, 1f), Vector3.Zero, SortingLayers.Overlays, 0);
            veil.transform.localScale = new Vector3(80, 40, 1);
            veil.color = new Color(235 / 255f, 191 / 255f, 218 / 255f, 0.6f);
            veil.gameObject.AddComponent<TouchArea>(a => a.size = Vector2.One);
        }
        var button = ElasticButton.Create(root.transform, "PlayButton", playButton, Vector3.Zero, SortingLayers.Overlays, 10, onPlay, sound, scale);
        return root.AddComponent<BigPlayOverlay>(o =>
        {
            o._playButton = button;
            o._veil = cover;
        });
    }
}
