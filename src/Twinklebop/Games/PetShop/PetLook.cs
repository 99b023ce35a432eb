using System.Numerics;
using Twinklebop.Engine;

namespace Petshop;

/// <summary>One kind of pet in its three moods, and where its bow sits once the beauty station has dressed it.</summary>
public sealed class PetLook
{
    public string name = "";
    public Sprite? happy, waiting, angry;
    /// <summary>The bow's place on this kind, from the pet's feet.</summary>
    public Vector3 bowAt;
}
