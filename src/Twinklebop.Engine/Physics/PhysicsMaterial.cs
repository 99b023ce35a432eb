namespace Twinklebop.Engine;

/// <summary>How a surface bounces and rubs; shared by the areas that use it.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>0 keeps no speed of an impact, 1 bounces back with all of it. Two areas touching use the larger.</summary>
    public float bounciness;
    /// <summary>Two areas touching rub with the geometric mean of their frictions.</summary>
    public float friction = 0.4f;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float bounciness, float friction) { this.bounciness = bounciness; this.friction = friction; }

    public static readonly PhysicsMaterial Default = new();
}
