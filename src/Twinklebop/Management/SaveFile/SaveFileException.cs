namespace Twinklebop.SaveFile;

/// <summary>The save file is not a profile we can use: damaged, truncated, hostile or of another layout.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message)
        : base(message)
    {
    }

    public SaveFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
