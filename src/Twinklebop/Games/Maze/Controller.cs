using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Maze;

/// <summary>
/// The maze: the child keeps a finger on the screen and the face ball glides after it along the road. The face
/// looks neutral on the road, sad off it and happy at the goal, where the pizza flies, spinning and shrinking, to
/// the doll; then the next maze. Each maze is shown once, in a random order; after the last pizza the game is won.
/// </summary>
public class Controller : Level, IFixedStepHandler
{
    public Hand? hand;
    /// <summary>The drag the hand demonstrates from the ball, in canvas units (y up).</summary>
    public Vector3 displacement;
    /// <summary>Parent of the maze on screen.</summary>
    public GameObject backGround = null!;
    public GameObject faceBall = null!;
    /// <summary>Where the pizza flies to: the doll's hands.</summary>
    public GameObject dollPoint = null!;
    /// <summary>The marking of the way; hidden between mazes.</summary>
    public GameObject lineRenderer = null!;
    /// <summary>The maze templates: the start as first child, the pizza as second. One is used up per maze.</summary>
    public List<GameObject> levels = new();
    /// <summary>Kept from the system's scene; nothing plays it.</summary>
    public AudioClip? train;
    /// <summary>The doll's pleased sounds, one used up per pizza.</summary>
    public List<AudioClip> yummy = new();
    public Sprite? neutral, sad, happy;
    public ProgressBar? bar;
    public float smoothTime = 0.1f;
    public float speed = 2f;
    public float rotateSpeed = 300f;
    public float timePizzaMovement = 2f;
    public float timeNewLevel = 1f;
    public bool canMove;
    public Camera? cam;
    public Vector2 refVelocity;
    public SpriteRenderer? faceBallSprite;
    public GameObject? levelInstance;
    public GameObject? pizzaLevel;
    public int randomNumber;
    public SkeletonView? girlSkeleton;
    public int starsPerBurst = 50;
    /// <summary>Where the maze stands under <see cref="backGround"/>.</summary>
    public Vector3 mazePosition = new(-0.55f, 0, 0);

    PhysicsBody _ball = null!;
    // The goal of the maze on screen has counted: a second report (the dot firing again while the next maze is
    // prepared) must not skip a maze or end the game early.
    bool _goalCounted;

    protected override void Awake()
    {
        Dot.controler = this;
        faceBallSprite = faceBall.transform.Find("Face")?.gameObject.GetComponent<SpriteRenderer>();
        _ball = faceBall.GetComponent<PhysicsBody>()!;
        cam ??= Camera.main;
        hand?.gameObject.SetActive(false);
    }

    protected override void OnEnable() => Runtime.Current.Physics.AddStepHandler(this);
    protected override void OnDisable() => Runtime.Current.Physics.RemoveStepHandler(this);

    protected override void OnDestroy()
    {
        if (Dot.controler == this) Dot.controler = null;
        base.OnDestroy();
    }

    protected override void Start2()
    {
        // The camera of this scene stands still: the follow starts at rest.
        refVelocity = Vector2.Zero;
        NewMaze();
        canMove = true;
        if (hand != null && Alive(hand))
        {
            hand.gameObject.SetActive(true);
            var canvas = hand.GetComponentInParent<Canvas>();
            float k = canvas != null && canvas.scaleFactor > 0 ? canvas.scaleFactor : 1f;
            var from = Hand.ScreenOf(faceBall.transform.position);
            hand.HoldAndTravel(from, from + displacement * k, 1f);
        }
    }

    /// <summary>Takes the next maze: the one on screen is used up and goes, a random one of the rest comes.</summary>
    void NewMaze()
    {
        if (levelInstance != null)
        {
            levels.RemoveAt(randomNumber);
            GameObject.Destroy(levelInstance);
            levelInstance = null;
            pizzaLevel = null;
        }
        if (levels.Count == 0)
        {
            Log.Error("Maze: no maze left to show.");
            return;
        }
        randomNumber = GameRandom.Range(0, levels.Count);
        var template = levels[randomNumber];
        Log.Info($"Maze: {template.name}, {levels.Count - 1} more to choose from");
        levelInstance = GameObject.Instantiate(template, transform.position, backGround.transform);
        levelInstance.transform.localPosition = mazePosition;
        SetFace(neutral);
        var start = levelInstance.transform.GetChild(0).position;
        _ball.position = new Vector2(start.X, start.Y);
        pizzaLevel = levelInstance.transform.GetChild(1).gameObject;
        refVelocity = Vector2.Zero;
        _goalCounted = false;
        lineRenderer.GetComponent<PathLine>()!.Show(levelInstance.GetComponent<Route>()!);
    }

    /// <summary>Each fixed step: while the finger is down, the ball glides towards it.</summary>
    public void OnFixedStep(float deltaTime)
    {
        if (!canMove || gameFinished || leaving || cam == null) return;
        if (!Input.GetMouseButton())
        {
            // A lifted finger leaves the ball where it is: a new touch starts the glide afresh.
            refVelocity = Vector2.Zero;
            return;
        }
        var w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
        var target = new Vector2(w.X, w.Y);
        _ball.MovePosition(Smoothing.Damp(_ball.position, target, ref refVelocity, smoothTime, speed, deltaTime));
        if (hand != null && Alive(hand) && hand.gameObject.activeSelf) hand.gameObject.SetActive(false);
    }

    /// <summary>The face ball came onto a dot of the maze.</summary>
    public void EnterDot(int number)
    {
        switch (number)
        {
            case Dot.OnPath:
                // After the goal the face stays happy, whatever the ball still touches.
                if (canMove) SetFace(neutral);
                break;
            case Dot.OffPath:
                if (canMove) SetFace(sad);
                break;
            case Dot.Goal:
                if (!canMove || _goalCounted || gameFinished) return;
                _goalCounted = true;
                canMove = false;
                PlayOk();
                SetFace(happy);
                Wallet.instance?.StarsExplosion(starsPerBurst, faceBall.transform.position, true);
                Next();
                break;
        }
    }

    void SetFace(Sprite? face)
    {
        if (faceBallSprite != null) faceBallSprite.sprite = face;
    }

    void PlayOk()
    {
        if (girlSkeleton == null) return;
        girlSkeleton.SetAnimation(0, "ok", false);
        girlSkeleton.AddAnimation(0, "idle", true, 0);
    }

    protected override void Next2()
    {
        canMove = false;
        lineRenderer.SetActive(false);
        bar?.SetAmount(iterations > 0 ? currentLevel / (float)iterations : 1f);
        StartSequence(PizzaFlight());
    }

    IEnumerator PizzaFlight()
    {
        var pizza = pizzaLevel;
        if (pizza != null)
        {
            var t = pizza.transform;
            var from = t.position;
            var to = dollPoint.transform.position;
            var scale = t.localScale;
            float turn = t.localRotation;
            // In front of the doll while it flies to her.
            foreach (var r in pizza.GetComponentsInChildren<SpriteRenderer>()) r.sortingLayer = SortingLayers.Effects;
            double elapsed = 0;
            while (elapsed < timePizzaMovement)
            {
                yield return null;
                if (!GameObject.Alive(t.gameObject)) break;
                elapsed += Time.deltaTime;
                float u = Math.Clamp((float)(elapsed / timePizzaMovement), 0f, 1f);
                var p = from + (to - from) * u;
                t.position = new Vector3(p.X, p.Y, 0);
                t.localRotation = turn + rotateSpeed * (float)Math.Min(elapsed, timePizzaMovement);
                t.localScale = new Vector3(scale.X * (1 - u), scale.Y * (1 - u), 0);
            }
            pizza.GetComponent<Animator>()?.SetTrigger("Taken");
        }
        Wallet.instance?.StarsExplosion(starsPerBurst, dollPoint.transform.position, true);
        PlayOk();
        if (yummy.Count > 0)
        {
            int i = GameRandom.Range(0, yummy.Count);
            ManagerSound.PlayEffect(yummy[i]);
            yummy.RemoveAt(i);
        }

        if (currentLevel < iterations)
        {
            yield return new WaitForSecondsRealtime(timeNewLevel);
            if (gameFinished || leaving) yield break;
            NewMaze();
            canMove = true;
            lineRenderer.SetActive(true);
        }
        else
        {
            yield return new WaitForSecondsRealtime(2f);
            End(true);
        }
    }

    protected override void End2() => canMove = false;

    protected override void Restart2() => ReloadScene();
}
