using System.Numerics;

namespace Twinklebop.Engine;

/// <summary>Motion that eases towards a moving goal.</summary>
public static class Smoothing
{
    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>:
    /// it arrives in about <paramref name="smoothTime"/> seconds without overshooting, never faster than
    /// <paramref name="maxSpeed"/> units per second. <paramref name="velocity"/> carries the motion from one call
    /// to the next.
    /// </summary>
    public static Vector2 Damp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A close fit of exp(-x) that stays stable for any step.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var change = current - target;
        var goal = target;
        // A far goal is seen at most maxSpeed * smoothTime away: the spring's speed then settles at maxSpeed.
        float most = maxSpeed * smoothTime;
        float length = change.Length();
        if (length > most && length > 0f) change *= most / length;
        target = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var next = target + (change + temp) * decay;

        // Past the goal: stop on it.
        if (Vector2.Dot(goal - current, next - goal) > 0f)
        {
            next = goal;
            velocity = Vector2.Zero;
        }
        return next;
    }
}
