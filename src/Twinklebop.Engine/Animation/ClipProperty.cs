namespace Twinklebop.Engine;

/// <summary>What a clip curve drives on its target object.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY,
    /// <summary>Local z rotation in degrees.</summary>
    Rotation,
    /// <summary>Colour channels of the object's sprite renderer, or else of its UI graphic.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's active flag: shown while the value is above 0.5.</summary>
    Active,
}
