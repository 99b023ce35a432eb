namespace Twinklebop.Engine;

/// <summary>An asynchronous unload; done at the end of the frame that performs it.</summary>
public sealed class SceneUnload : IWaitable
{
    public Scene? scene { get; internal set; }
    public bool isDone { get; internal set; }
    bool IWaitable.IsDone => isDone;
}
