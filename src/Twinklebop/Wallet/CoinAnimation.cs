using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>One flying coin: a smooth arc from where the reward was won to the counter, sparkles where it lands.</summary>
public class CoinAnimation : Behaviour
{
    /// <summary>The landing sound, shared by every coin.</summary>
    public static AudioClip? coinsSound;

    public Vector3 start, mid, end;
    public float duration = 1;
    public ParticleSystem? ps;
    public Animation? anim;
    bool _landed;

    protected override void Start()
    {
        anim ??= GetComponent<Animation>() ?? gameObject.AddComponent<Animation>(a => a.playAutomatically = false);
        float d = MathF.Max(duration, 1e-3f);
        var bend = ((start + mid) / 2 + end) / 2;
        var clip = new AnimationClip("CoinFlight")
            .AddCurve("", ClipProperty.PositionX, KeyCurve.Smooth((0, start.X), (d / 2, bend.X), (d, end.X)))
            .AddCurve("", ClipProperty.PositionY, KeyCurve.Smooth((0, start.Y), (d / 2, bend.Y), (d, end.Y)))
            .AddEvent(d, Land);
        anim.AddClip(clip);
        anim.Play(clip.name);
    }

    void Land()
    {
        if (_landed) return;
        _landed = true;
        if (ps != null && Alive(ps))
        {
            ps.transform.position = new Vector3(end.X, end.Y, 0);
            ps.Emit(7);
        }
        ManagerSound.PlayEffect(coinsSound, 0);
        GameObject.Destroy(gameObject);
    }
}
