namespace Twinklebop;

/// <summary>The drawing layers every scene shares, back to front.</summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Scene = 10;
    public const int Pieces = 20;
    public const int Characters = 30;
    public const int Effects = 40;
    public const int Overlays = 50;
}
