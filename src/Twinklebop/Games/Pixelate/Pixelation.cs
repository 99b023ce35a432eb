namespace Pixelate;

/// <summary>Shows the picture in <see cref="BlockCount"/> blocks per axis.</summary>
public class Pixelation : ImageEffectBase
{
    int _blockCount = 1024;

    /// <summary>Blocks along each axis, 16 … 1024.</summary>
    public int BlockCount
    {
        get => _blockCount;
        set
        {
            _blockCount = Math.Clamp(value, 16, 1024);
            if (shader != null) shader.blockCount = enabled ? _blockCount : 1024;
        }
    }
}
