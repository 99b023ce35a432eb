/*
 * Builds the particle object that ContentTemplates makes on demand and keeps under its inactive
 * holder. ButtonSprite clones it per button and calls Play on each tap, so settings changed here
 * reach the clones made afterwards.
 */
using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The touch sparkles of buttons: a small ring of sparkles that pops out once per tap.</summary>
public static class ButtonParticles
{
    public static GameObject Build(Transform parent)
    {
        var sparkle = Runtime.Current.Content.LoadSprite("content/art/ui/sparkle.svg", scale: 0.5f);
        var star = Runtime.Current.Content.LoadSprite("content/art/ui/star.svg", scale: 0.4f);
        var go = new GameObject("ButtonParticles", parent);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.2f;
            p.rateOverTime = 0;
            // With the rate at zero, this burst of 14 at time 0 is the whole emission of one Play.
            p.bursts = [new ParticleBurst(0, 14)];
            p.startLifetime = new MinMax(0.35f, 0.65f);
            p.startSpeed = new MinMax(2f, 4f);
            p.startSize = new MinMax(0.35f, 0.7f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-180, 180);
            p.startColor = new MinMaxColor(Color.White, new Color(1f, 0.93f, 0.62f));
            p.colorOverLifetime = Gradient.FadeOut(Color.White);
            p.sizeOverLifetime = KeyCurve.Smooth((0, 1f), (1, 0.3f));
            p.drag = 3f;
            p.shape = ParticleShape.Circle(0.35f, edge: true);
            // World space leaves sparkles already in flight where they are when the button moves
            // or scales.
            p.simulationSpace = ParticleSimulationSpace.World;
            // Room for four overlapping bursts (4 x 14 = 56) when taps come faster than the
            // sparkles fade.
            p.maxParticles = 64;
            p.sprites = [sparkle, sparkle, star];
            p.sprite = sparkle;
        });
        return go;
    }
}
