using Twinklebop;
using Twinklebop.Engine;

namespace Wires;

/// <summary>
/// What a card shows beside its plug: on the left a doll behind her coloured counter, on the right her pet or
/// her baby on a cushion of her colour.
/// </summary>
public class Picture : Behaviour
{
    /// <summary>Slots of a doll that stay hidden behind the counter (the dolls show from the waist up).</summary>
    public static readonly string[] BelowCounter =
        ["shadow", "leg_upper_L", "leg_lower_L", "foot_L", "leg_upper_R", "leg_lower_R", "foot_R", "skirt_hem"];

    /// <summary>The doll or the baby.</summary>
    public SkeletonRenderer doll = null!;
    public SpriteRenderer? pet;
    /// <summary>The counter in front of a doll, or the cushion under a pet or a baby.</summary>
    public SpriteRenderer colourPiece = null!;
    /// <summary>Slots of the doll that are not drawn (her legs behind a counter, a sitting baby's ground shadow).</summary>
    public string[] hiddenSlots = [];
    /// <summary>What the doll or baby does when not cheering.</summary>
    public string restAnimation = "idle";
    /// <summary>A baby's dummy, kept on her mouth (a child of <see cref="doll"/>).</summary>
    public SpriteRenderer? pacifier;

    /// <summary>The mouth in the face bone's frame, art pixels.</summary>
    static readonly System.Numerics.Vector2 Mouth = new(0, -40);
    Bone? _face;

    /// <summary>The doll this card belongs to this set.</summary>
    public Girl? girl { get; private set; }

    public bool showsPet => pet != null && pet.gameObject.activeSelf;

    public void ShowGirl(Girl g)
    {
        girl = g;
        Show(g.look);
        colourPiece.sprite = g.band;
    }

    public void ShowPet(Sprite? sprite, Girl owner)
    {
        girl = owner;
        doll.gameObject.SetActive(false);
        if (pet != null)
        {
            pet.gameObject.SetActive(true);
            pet.sprite = sprite;
            pet.transform.localScale = new System.Numerics.Vector3(1, 1, 1);
        }
        colourPiece.sprite = owner.cushion;
    }

    public void ShowBaby(CharacterLook baby, Girl owner)
    {
        girl = owner;
        pet?.gameObject.SetActive(false);
        Show(baby);
        colourPiece.sprite = owner.cushion;
    }

    void Show(CharacterLook look)
    {
        doll.gameObject.SetActive(true);
        doll.skeletonData = look.data;
        doll.initialSkin = look.skin;
        var sk = doll.skeleton;
        foreach (var slot in hiddenSlots) sk.SetAttachment(slot, null);
        sk.SetAnimation(0, restAnimation, true);
        _face = pacifier != null ? sk.FindBone("face") : null;
        // Not all in step: each starts at another moment of her breathing.
        var entry = sk.GetCurrent(0);
        if (entry != null) entry.trackTime = GameRandom.Range(0f, 2.5f);
    }

    /// <summary>A little celebration: the doll or baby cheers, a pet hops.</summary>
    public void Cheer()
    {
        if (doll.gameObject.activeSelf)
        {
            var sk = doll.skeleton;
            sk.SetAnimation(0, "ok", false);
            sk.AddAnimation(0, restAnimation, true, 0);
        }
        else if (pet != null && pet.gameObject.activeSelf)
        {
            var t = pet.transform;
            t.localScale = new System.Numerics.Vector3(1.25f, 0.8f, 1);
            CodeTransition.Transition(0.7f, CurveType.OUTELASTIC, t, 0f, xScale: 1f, yScale: 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (pacifier == null || _face == null || !doll.gameObject.activeSelf) return;
        // Skeleton space is the doll object's space at 100 art pixels a unit.
        var at = _face.LocalToSkeleton(Mouth);
        var up = _face.LocalToSkeleton(Mouth + System.Numerics.Vector2.UnitY) - at;
        var t = pacifier.transform;
        t.localPosition = new System.Numerics.Vector3(at.X / 100f, at.Y / 100f, 0);
        t.localRotation = MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
        float k = up.Length() * 1.4f;
        t.localScale = new System.Numerics.Vector3(k, k, 1);
    }
}
