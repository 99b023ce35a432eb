using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// A game button of the menu: an animated figure standing in the scenery. A press spins it; a tap (a press that
/// did not turn into a drag of the menu) makes it jump, says the game's name and starts the game a second later.
/// </summary>
public class MenuButtonSprite : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float SpinSpeed = 4.2f;
    /// <summary>Path length, in world units, after which a press is a drag and no longer a tap.</summary>
    public const float DragLimit = 1f;

    /// <summary>The menu's controller, set when it is created.</summary>
    public static Menu.Controller? controller;

    /// <summary>The scene name of the game, also its key in the profile.</summary>
    public string gameName = "";
    public AudioClip? gameNameAudio;
    public AudioClip? touchSound;
    public bool clicked;
    /// <summary>Last pointer position in the camera's local space, z = 0.</summary>
    public Vector3 prevPos;
    /// <summary>Length of the pointer's path since it went down, in world units.</summary>
    public float dragDistance;
    public ParticleSystem? touchParticleSystem;
    /// <summary>The figure: "idle", "rotate" and "jump".</summary>
    public SkeletonRenderer figure = null!;

    bool _tapCandidate;
    Sequence? _spinBack;

    public SkeletonView skeleton => figure.skeleton;

    static MenuButtonSprite() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics() => controller = null;

    /// <summary>Presses and taps are ignored: a game is on its way, the menu is opening, or a panel is over it.</summary>
    public static bool Blocked => controller != null ? controller.ButtonsBlocked : Menu.Controller.blockClicks || Menu.Language.languageOpened;

    protected override void Awake()
    {
        figure ??= GetComponentInChildren<SkeletonRenderer>(true)!;
        touchParticleSystem ??= GetComponentInChildren<ParticleSystem>(true);
        if (touchParticleSystem == null && ContentTemplates.Load("ButtonParticles") is { } template)
        {
            var sparkles = GameObject.Instantiate(template, transform.position, transform);
            sparkles.layer = gameObject.layer;
            touchParticleSystem = sparkles.GetComponent<ParticleSystem>();
            if (touchParticleSystem != null && figure != null)
            {
                touchParticleSystem.sortingLayer = figure.sortingLayer;
                touchParticleSystem.sortingOrder = figure.sortingOrder + 1;
            }
        }
        if (figure != null && figure.skeleton.GetCurrent(0) == null && figure.skeleton.HasAnimation("idle"))
            figure.skeleton.SetAnimation(0, "idle", true);
    }

    protected override void Start()
    {
        // The figures bob out of step with each other.
        var e = figure?.skeleton.GetCurrent(0);
        if (e != null) e.trackTime = GameRandom.Range(0f, e.animationEnd);
    }

    protected override void Update()
    {
        if (Blocked || Input.touchCount == 0) return;
        // The pointer's path is measured against the view: dragging the menu moves the view, not the finger's
        // place in the world, and it must still count as movement.
        var t = Input.GetTouch(0);
        var p = PointerInView(t.position);
        if (t.phase == TouchPhase.Began)
        {
            prevPos = p;
            dragDistance = 0;
            return;
        }
        dragDistance += Vector3.Distance(p, prevPos);
        prevPos = p;
        if (dragDistance > DragLimit) clicked = false;
    }

    // A tap's release came with it in the frame's input; it is over by the frame's end.
    protected override void LateUpdate() => _tapCandidate = false;

    static Vector3 PointerInView(Vector2 screen)
    {
        var cam = controller?.cameraMovement?.cam ?? Camera.main;
        if (cam == null) return new Vector3(screen, 0);
        var local = cam.transform.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(screen, 0)));
        return new Vector3(local.X, local.Y, 0);
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (Blocked) return;
        clicked = true;
        RotateAnimation();
    }

    public void OnPointerUp(PointerEvent e)
    {
        // The release arrives before the tap: the tap still needs to know the press was a clean one.
        _tapCandidate = clicked;
        clicked = false;
    }

    public void OnPointerClick(PointerEvent e)
    {
        bool tap = _tapCandidate;
        _tapCandidate = false;
        if (!tap || Blocked) return;
        Tapped();
    }

    /// <summary>The press's feedback: a fast spin, then the idle again.</summary>
    public void RotateAnimation()
    {
        var sk = skeleton;
        if (!sk.HasAnimation("rotate")) return;
        sk.SetAnimation(0, "rotate", false);
        sk.AddAnimation(0, "idle", true, 0);
        sk.timeScale = SpinSpeed;
        StopSequence(_spinBack);
        _spinBack = StartSequence(Marzipo.Routines.Do(0.5f, () => sk.timeScale = 1));
    }

    void Tapped()
    {
        // From here on no other button, and no second tap of this one, starts anything.
        if (controller != null) controller.TakeLaunchLock();
        else Menu.Controller.blockClicks = true;
        if (touchSound != null) ManagerSound.PlayEffect(touchSound, 0);
        if (touchParticleSystem != null && Alive(touchParticleSystem)) touchParticleSystem.Play();
        ManagerSound.StopType(ManagerSound.TYPE_NARRATION);
        if (gameNameAudio != null) ManagerSound.PlayNarration(gameNameAudio);
        StartSequence(GoToGameAnimation());
        clicked = false;
        var sk = skeleton;
        sk.timeScale = 1;
        if (sk.HasAnimation("jump")) sk.SetAnimation(1, "jump", false);
    }

    /// <summary>Waits a second (the jump and the name), then starts the game.</summary>
    public IEnumerator GoToGameAnimation()
    {
        yield return new WaitForSeconds(1);
        controller?.PlayGame(this);
    }
}
