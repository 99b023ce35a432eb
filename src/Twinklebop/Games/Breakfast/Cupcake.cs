using System.Numerics;
using Twinklebop;
using Twinklebop.Engine;

namespace Breakfast;

/// <summary>The cupcake being built: a display per part, filled in as the child chooses, and its sprinkles.</summary>
public sealed class Cupcake : Behaviour
{
    public ParticleSystem? sweet;
    /// <summary>The drop target for dragged parts and the target for tapped decorations.</summary>
    public Object? dropCollider, addCollider;
    internal CupcakePart[] _cupcakeParts = [];
    public Color glimColor = Color.White;
    public Color[] myGradient = [];
    /// <summary>The part displays, one per entry of the parts; a clone's own, where the parts' records are shared.</summary>
    public SpriteRenderer[] partRenderers = [];

    protected override void Awake()
    {
        // A copy of the template shares the template's records: each copy makes its own, on its own displays.
        var parts = new CupcakePart[_cupcakeParts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = _cupcakeParts[i];
            parts[i] = new CupcakePart
            {
                part = p.part,
                renderer = i < partRenderers.Length ? partRenderers[i] : p.renderer,
                spriteEquivalents = p.spriteEquivalents,
            };
        }
        _cupcakeParts = parts;
    }

    public void CupcakePart(CupcakeParts originPart, SpriteRenderer renderer)
    {
        CupcakePart? entry = null;
        foreach (var p in _cupcakeParts) if (p.part == originPart) { entry = p; break; }
        if (entry?.renderer == null) return;
        var option = renderer.sprite;
        if (entry.spriteEquivalents.Count > 0) option = entry.FindAppliedSprite(option);
        ChangeSprite(entry.renderer, option);
    }

    public void ChangeSprite(SpriteRenderer part, Sprite? option)
    {
        part.sprite = option;
        part.gameObject.SetActive(true);
        part.enabled = option != null;
        part.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        CodeTransition.Transition(1f, CurveType.OUTELASTIC, part.transform, 0f, xScale: 1f, yScale: 1f);
    }

    /// <summary>The display of a part, or none.</summary>
    public SpriteRenderer? Display(CupcakeParts part)
    {
        foreach (var p in _cupcakeParts) if (p.part == part) return p.renderer;
        return null;
    }

    /// <summary>The display of entry <paramref name="index"/> of the parts, or none.</summary>
    public SpriteRenderer? PartDisplay(int index) => index < _cupcakeParts.Length ? _cupcakeParts[index].renderer : null;

    public void ColliderIsDrop(bool v)
    {
        dropCollider?.EnableDisableObject(v, false);
        addCollider?.EnableDisableObject(!v, false);
    }

    public void StartParticles(SprinkleMaterial? mat)
    {
        SprinkleMaterial.Burst(sweet, mat, glimColor, myGradient);
    }
}
