using System.Collections;
using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Menu;

/// <summary>
/// The girls of the menu: each one, in turn, walks a path, sits on a bench or stands at a spot and waves, as the
/// draws fall.
/// </summary>
public class ChicasMenu : Behaviour
{
    public const float WALK_CHANCE = 0.8f;
    public const float SIT_CHANCE = 0.5f;
    /// <summary>Greetings of a standing girl after her first idle: hi, idle, hi, … , hi.</summary>
    public const int STANDING_WAVES = 43;

    public GameObject[] benchObjects = [];
    public GameObject[] girlStandingObjects = [];
    public GirlWalking[] girlWalkingObjects = [];
    public SkeletonRenderer[] characters = [];

    protected override void Start()
    {
        Marzipo.Utils.ShuffleArray(benchObjects);
        Marzipo.Utils.ShuffleArray(girlStandingObjects);
        Marzipo.Utils.ShuffleArray(girlWalkingObjects);
        int k = 0, i = 0, j = 0;
        foreach (var girl in characters)
        {
            if (girl == null) continue;
            var sk = girl.skeleton;
            if (k < girlWalkingObjects.Length && GameRandom.Range(0f, 1f) < WALK_CHANCE)
            {
                var walker = girlWalkingObjects[k++];
                girl.transform.SetParent(walker.transform, false);
                if (walker.points.Length > 0) walker.transform.position = walker.points[0].position;
                girl.transform.localPosition = Vector3.Zero;
                walker.skeleton = sk;
                walker.StartWalking();
            }
            else if (i < benchObjects.Length && GameRandom.Range(0f, 1f) < SIT_CHANCE)
            {
                sk.SetAnimation(0, "sit", true);
                girl.transform.SetParent(benchObjects[i++].transform, false);
                girl.transform.localPosition = Vector3.Zero;
            }
            else if (j < girlStandingObjects.Length)
            {
                sk.SetAnimation(0, "idle", false);
                for (int n = 0; n < STANDING_WAVES; n++) sk.AddAnimation(0, n % 2 == 0 ? "hi" : "idle", false, 0);
                sk.AddAnimation(0, "idle", true, 0);
                girl.transform.SetParent(girlStandingObjects[j++].transform, false);
                girl.transform.localPosition = Vector3.Zero;
            }
            else Log.Warning("F");
        }
    }
}

/// <summary>One of the menu's girls: she says hello when tapped.</summary>
public class Girl : Behaviour, IPointerClickHandler
{
    public const int TAP_WAVES = 42;

    /// <summary>The menu's controller, set when it is created.</summary>
    public static Controller? controller;

    public SkeletonRenderer mesh = null!;
    public TouchArea? area;

    public SkeletonView skeleton => mesh.skeleton;

    protected override void Awake()
    {
        mesh ??= GetComponent<SkeletonRenderer>()!;
        area ??= GetComponent<TouchArea>();
    }

    protected override void Start() => SetOrder(4 - DrawOrder.Height(transform.position.Y));

    internal void SetOrder(int order)
    {
        mesh.sortingOrder = order;
        if (area != null) area.sortingOrder = order;
    }

    public void OnPointerClick(PointerEvent e)
    {
        // A drag of the menu that began on her carries her along under the finger: that is no tap.
        var cam = Camera.main;
        if (cam != null && Vector2.Distance(e.position, e.pressPosition) / cam.pixelsPerUnit > MenuButtonSprite.DRAG_LIMIT) return;
        controller?.HiSound();
        var walker = transform.parent?.gameObject.GetComponent<GirlWalking>();
        if (walker != null)
        {
            walker.SayHi();
            return;
        }
        var sk = skeleton;
        if (sk.GetCurrent(0)?.animationName == "sit") return;
        sk.SetAnimation(0, "hi", false);
        for (int n = 0; n < TAP_WAVES; n++) sk.AddAnimation(0, n % 2 == 0 ? "idle" : "hi", false, 0);
        sk.AddAnimation(0, "idle", true, 0);
    }
}

/// <summary>A path a girl walks, from its first point to its last and back, pausing at every point.</summary>
public class GirlWalking : Behaviour
{
    public const float HI_AT_POINT_CHANCE = 0.2f;
    public const float HI_TIME = 2f;

    public Transform[] points = [];
    /// <summary>The girl walking here (given by <see cref="ChicasMenu"/>).</summary>
    public SkeletonView? skeleton;
    public float speed = 0.5f;
    public SkeletonRenderer? mesh;
    /// <summary>A tap asked her to wave.</summary>
    public bool sayHi;

    Girl? _girl;

    public void StartWalking()
    {
        mesh = GetComponentInChildren<SkeletonRenderer>();
        _girl = GetComponentInChildren<Girl>();
        if (skeleton == null || points.Length < 2) return;
        skeleton.SetAnimation(0, "walk", true);
        StartSequence(Walk());
    }

    public void SayHi() => sayHi = true;

    protected override void Update()
    {
        if (mesh == null) return;
        int order = 4 - DrawOrder.Height(transform.position.Y);
        if (_girl != null) _girl.SetOrder(order);
        else mesh.sortingOrder = order;
    }

    IEnumerator Walk()
    {
        var sk = skeleton!;
        sk.SetAnimation(0, "idle", true);
        float start = GameRandom.Range(0f, 3f);
        for (float t = 0; t < start; t += Time.deltaTime) yield return null;
        // Legs in order: 0→1 … (n-2)→(n-1), then back (n-1)→(n-2) … 1→0; one loop of the routine, no allocations.
        int n = points.Length, leg = 0, legs = 2 * (n - 1);
        while (true)
        {
            int from = leg < n - 1 ? leg : legs - leg;
            int to = leg < n - 1 ? leg + 1 : legs - leg - 1;
            leg = (leg + 1) % legs;
            var a = points[from].position;
            var b = points[to].position;
            sk.flipX = b.X < a.X;
            sk.SetAnimation(0, "walk", true);
            float length = Vector3.Distance(a, b);
            float time = speed > 0 ? length / speed : 0;
            for (float t = 0; ; )
            {
                if (sayHi)
                {
                    sk.SetAnimation(0, "hi", true);
                    sk.AddAnimation(0, "idle", true, 0);
                    for (float w = 0; w < HI_TIME; w += Time.deltaTime) yield return null;
                    sk.SetAnimation(0, "walk", true);
                    sayHi = false;
                }
                float f = time > 0 ? Math.Clamp(t / time, 0, 1) : 1;
                transform.position = a + (b - a) * f;
                if (f >= 1) break;
                yield return null;
                t += Time.deltaTime;
            }
            if (GameRandom.Range(0f, 1f) < HI_AT_POINT_CHANCE)
            {
                sk.SetAnimation(0, "hi", true);
                sk.AddAnimation(0, "idle", true, 0);
            }
            else sk.SetAnimation(0, "idle", true);
            float pause = GameRandom.Range(1f, 3f);
            for (float w = 0; w < pause; w += Time.deltaTime) yield return null;
        }
    }
}
