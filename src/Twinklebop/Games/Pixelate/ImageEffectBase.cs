using Twinklebop.Engine;

namespace Pixelate;

/// <summary>An image effect on a rendered picture; it switches itself off when there is no picture to work on.</summary>
public abstract class ImageEffectBase : Behaviour
{
    /// <summary>The renderer whose picture the effect filters.</summary>
    public PixelatedSpriteRenderer? shader;

    protected override void Start()
    {
        if (shader == null || !Alive(shader))
        {
            Log.Warning($"{GetType().Name}: no picture to work on, effect off.");
            enabled = false;
        }
    }
}
