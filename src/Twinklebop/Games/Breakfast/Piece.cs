using System.Collections;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>One piece falling into the jug (or a poured liquid): it settles, then stops moving.</summary>
public class Piece : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public PhysicsBody? rb;
    /// <summary>Pieces made per drop.</summary>
    public int quantity = 5;
    /// <summary>0: solid pieces; 1: a liquid.</summary>
    public int type;
    public ParticleSystem? splitParticles;
    /// <summary>What the piece adds to the smoothie's colour.</summary>
    public Color foodColor = Color.White;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        rb ??= GetComponent<PhysicsBody>() ?? GetComponentInChildren<PhysicsBody>(true);
    }

    protected override void Start()
    {
        if (rb != null) StartSequence(Settle());
    }

    IEnumerator Settle()
    {
        yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(1.5f);
        if (rb != null)
        {
            rb.velocity = System.Numerics.Vector2.Zero;
            rb.angularVelocity = 0;
            rb.constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        }
    }
}
