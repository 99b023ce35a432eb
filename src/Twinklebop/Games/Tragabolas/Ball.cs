using System.Numerics;
using Twinklebop.Engine;

namespace Tragabolas;

/// <summary>One ball of the field: its team, its body and the points that pop when a creature swallows it.</summary>
public class Ball : Behaviour
{
    /// <summary>The running game.</summary>
    public static Controller? controller;

    /// <summary>True for the blue team, false for the pink team.</summary>
    public bool team;
    public ParticleSystem pointsParticlesGood = null!;
    public ParticleSystem pointsParticlesBad = null!;
    public PhysicsBody rb = null!;
    public SpriteRenderer sprite = null!;
    /// <summary>A stuck check is pending.</summary>
    public bool checking;
    /// <summary>Swallowed already: a second creature reaching it in the same step gets nothing.</summary>
    public bool eaten;

    /// <summary>Colours the points and shows the team's picture.</summary>
    public void SetUp(Color goodColor, Color badColor, Sprite? picture)
    {
        // Opaque for the first half of their life, then fading out.
        pointsParticlesGood.startColor = goodColor;
        pointsParticlesGood.colorOverLifetime = HoldThenFade;
        pointsParticlesBad.startColor = badColor;
        pointsParticlesBad.colorOverLifetime = HoldThenFade;
        sprite.sprite = picture;
    }

    // Multiplies the start colour: it keeps the colour and only fades.
    static readonly Gradient HoldThenFade = new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    const float UnstickWait = 0.42f;
    float _unstickLeft;

    protected override void Update()
    {
        var c = controller;
        if (c == null || eaten) return;
        // A countdown rather than a routine: balls slow down all game long, and a routine per check is garbage.
        if (checking)
        {
            _unstickLeft -= Time.deltaTime;
            if (_unstickLeft <= 1e-6f) Unstick(c);
            return;
        }
        if (rb.velocity.Length() < c.limitBallVelocity)
        {
            checking = true;
            _unstickLeft = UnstickWait;
        }
    }

    /// <summary>A ball that has lost its speed is kicked off again in a random direction.</summary>
    void Unstick(Controller c)
    {
        var v = rb.velocity;
        if (v.Length() < c.limitBallVelocity)
        {
            var kicked = v + new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            rb.velocity = kicked.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(kicked) * c.ballSpeed;
        }
        checking = false;
    }

    /// <summary>The ball is swallowed: the chosen points pop where it was, and the ball goes.</summary>
    public void Die(ParticleSystem? points, Transform effectsParent)
    {
        eaten = true;
        if (points != null)
        {
            points.transform.SetParent(effectsParent, true);
            points.Play();
        }
        gameObject.SetActive(false);
        GameObject.Destroy(gameObject);
    }
}
