using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The wallet's star effect: stars and sparkles that pop out of a point, slow down, tumble and fade.</summary>
public static class StarBurst
{
    /// <summary>An inactive template of the effect under <paramref name="parent"/>, drawn on the culling layer <paramref name="layer"/>.</summary>
    public static GameObject Template(Transform parent, string name, Sprite[] sprites, int layer)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.rateOverTime = 0;
            p.emissionEnabled = true;
            p.startLifetime = new MinMax(0.8f, 1.4f);
            p.startSpeed = new MinMax(3.5f, 10f);
            p.startSize = new MinMax(0.45f, 1f);
            p.startRotation = new MinMax(0, 360);
            p.rotationOverLifetime = new MinMax(-240, 240);
            p.startColor = new MinMaxColor(Color.White, new Color(1f, 0.86f, 0.93f));
            p.colorOverLifetime = new Gradient([new(Color.White, 0), new(Color.White, 1)], [new(1, 0), new(1, 0.7f), new(0, 1)]);
            p.sizeOverLifetime = KeyCurve.Smooth((0, 0.6f), (0.15f, 1.1f), (1, 0.5f));
            p.gravityModifier = 0.25f;
            p.drag = 2.2f;
            p.shape = ParticleShape.Circle(0.15f);
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 600;
            p.sprites = sprites;
            p.sprite = sprites.Length > 0 ? sprites[0] : null;
            p.sortingLayer = SortingLayers.Effects;
            p.sortingOrder = 2;
        });
        return go;
    }
}
