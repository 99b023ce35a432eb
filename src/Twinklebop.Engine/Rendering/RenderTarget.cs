namespace Twinklebop.Engine;

/// <summary>An offscreen picture a camera draws into; the backend renders it and exposes it as a texture.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int width { get; } = width;
    public int height { get; } = height;
    public object? backendHandle { get; set; }
}
