/*
 * Moves a girl back and forth along a list of points. ChicasMenu parents her to this object, sets
 * skeleton and calls StartWalking, which finds her components among the children and starts Walk.
 * Walk moves this object's transform and she follows as its child, while Update renews her draw
 * order from the height. SayHi only raises a flag, which Walk reads during a leg.
 */
using System.Collections;
using System.Numerics;
using Twinklebop.Engine;

namespace Menu;

/// <summary>A path a girl walks, from its first point to its last and back, pausing at every point.</summary>
public class GirlWalking : Behaviour
{
    public const float HiAtPointChance = 0.2f;
    public const float HiTime = 2f;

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
        // With one point, legs in Walk would be 0 and the modulo would throw. mesh is already set
        // here, so Update still orders a girl who stays put.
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
            // With 3 points legs is 4, and leg 0, 1, 2, 3 gives 0→1, 1→2, 2→1, 1→0.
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
                // t stands still during the wave, so the leg resumes where it stopped. The flag is
                // cleared afterwards, so taps made meanwhile are dropped; a tap during a pause
                // waits for the next leg.
                if (sayHi)
                {
                    sk.SetAnimation(0, "hi", true);
                    sk.AddAnimation(0, "idle", true, 0);
                    for (float w = 0; w < HiTime; w += Time.deltaTime) yield return null;
                    sk.SetAnimation(0, "walk", true);
                    sayHi = false;
                }
                // Coinciding points or a speed of zero or less make time 0, so she arrives at
                // once.
                float f = time > 0 ? Math.Clamp(t / time, 0, 1) : 1;
                transform.position = a + (b - a) * f;
                if (f >= 1) break;
                yield return null;
                t += Time.deltaTime;
            }
            if (GameRandom.Range(0f, 1f) < HiAtPointChance)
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
