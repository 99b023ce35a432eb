using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>The sounds every scene shares, by name: sound effects, music loops and narrations.</summary>
public static class SceneContent
{
    /// <summary>A shared sound effect, content/Sounds/<paramref name="name"/>.ogg.</summary>
    public static AudioClip? Sound(this ContentStore content, string name) => content.LoadClip("content/Sounds/" + name + ".ogg");

    /// <summary>A music loop, content/Music/<paramref name="name"/>.ogg.</summary>
    public static AudioClip? Music(this ContentStore content, string name) => content.LoadClip("content/Music/" + name + ".ogg");

    /// <summary>
    /// A narration by its clip name. The clip loaded only names the narration: the child's language speaks it.
    /// </summary>
    public static AudioClip? Narration(this ContentStore content, string name) => content.LoadClip("content/Narrations/en/" + name + ".ogg");
}
