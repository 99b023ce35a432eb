using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Now and then, after a random rest, an animated character plays one of its fidgets and goes back to resting.</summary>
public class IdleAnimations : Behaviour
{
    /// <summary>The character; when left unset, the skeleton drawn by this object or one below it.</summary>
    public SkeletonView? skeleton;
    /// <summary>Shortest and longest rest, in seconds.</summary>
    public System.Numerics.Vector2 randomTime = new(4, 8);
    public string idle = "idle";
    public string[] animationsNames = [];
    public float t;
    public float random;

    protected override void Start()
    {
        skeleton ??= GetComponentInChildren<SkeletonRenderer>()?.skeleton ?? GetComponentInChildren<SkeletonGraphic>()?.skeleton;
        random = GameRandom.Range(randomTime.X, randomTime.Y);
    }

    protected override void Update()
    {
        if (skeleton == null) return;
        t += Time.deltaTime;
        if (t > random && animationsNames.Length > 0)
        {
            t = 0;
            skeleton.SetAnimation(0, animationsNames[GameRandom.Range(0, animationsNames.Length)], false);
            skeleton.AddAnimation(0, idle, true, 0);
            random = GameRandom.Range(randomTime.X, randomTime.Y);
        }
        // Only time spent resting counts towards the next fidget.
        if (skeleton.GetCurrent(0)?.animationName != idle) t = 0;
    }
}
