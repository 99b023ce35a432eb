/*
 * Each Play call spawns sprites under this object and adds their motion state to _live; Update
 * then moves the whole list, so bursts may overlap. A piece is destroyed and leaves the list once
 * it falls below world height -6.
 */
using System.Numerics;
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>Confetti pieces that shoot up from a point and flutter down.</summary>
public class ConfettiBurst : Behaviour
{
    public Sprite[] pieces = [];
    public Vector2 direction = new(0, 1);
    public int count = 28;
    readonly List<(Transform t, Vector2 v, float spin, float size, float phase)> _live = new();

    public void Play()
    {
        if (pieces.Length == 0) return;
        for (int i = 0; i < count; i++)
        {
            var sr = SceneKit.WorldSprite(transform, "Confetto", pieces[GameRandom.Range(0, pieces.Length)], Vector3.Zero, 5, i, GameRandom.Range(0.35f, 0.6f));
            // Only the direction's angle counts, not its length; pieces spread up to 0.5 rad,
            // about 29 degrees, to either side.
            var angle = MathF.Atan2(direction.Y, direction.X) + GameRandom.Range(-0.5f, 0.5f);
            float speed = GameRandom.Range(5f, 8.5f);
            _live.Add((sr.transform, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, GameRandom.Range(-360f, 360f), sr.transform.localScale.X, GameRandom.Range(0f, 6.28f)));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Backwards, so RemoveAt does not shift pieces still to be visited.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (t, v, spin, size, phase) = _live[i];
            // Air drag makes the pieces drift down gently after the pop.
            v *= MathF.Pow(0.35f, dt);
            // Against the drag, the fall levels off near 4.3 units per second.
            v.Y -= 4.5f * dt;
            var p = t.localPosition;
            t.localPosition = p + new Vector3(v * dt, 0);
            t.localRotation += spin * dt;
            // Paper flutter: the piece turns over as it falls.
            phase += dt * 7f;
            t.localScale = new Vector3(size * MathF.Cos(phase), size, 1);
            if (t.position.Y < -6) { GameObject.Destroy(t.gameObject); _live.RemoveAt(i); continue; }
            // The tuple was copied out, so its changes must be stored back.
            _live[i] = (t, v, spin, size, phase);
        }
    }
}
