/*
 * Logs sounds by scanning ManagerSound's three lists in LateUpdate and again on each Count, noting
 * sources it has not met before.
 */
using Menu;
using Twinklebop;
using Twinklebop.Engine;

namespace Twinklebop.Tests.Menus;

/// <summary>Every sound that starts, by kind and clip name, for the whole run (it survives scene changes).</summary>
sealed class SoundTrail : Behaviour
{
    readonly HashSet<ManagerSoundSource> _seen = new();
    public readonly List<(string kind, string clip)> Played = new();

    /// <summary>
    /// Sources already in the lists at this point are counted too, at the first look.
    /// </summary>
    public static SoundTrail Begin()
    {
        var go = new GameObject("SoundTrail");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<SoundTrail>();
    }

    protected internal override void LateUpdate() => Look();

    public void Look()
    {
        Note("narration", ManagerSound.NarrationsL);
        Note("effect", ManagerSound.EffectsL);
        Note("music", ManagerSound.BackgroundsL);
    }

    void Note(string kind, List<ManagerSoundSource> list)
    {
        // A source is marked as seen even when its clip is null, so it is noted at most once and
        // not picked up later.
        foreach (var s in list)
            if (_seen.Add(s) && s.clip != null) Played.Add((kind, s.clip.name));
    }

    /// <summary>
    /// Looks first, so a sound started since the last LateUpdate is included.
    /// </summary>
    public int Count(string kind, string clip) { Look(); return Played.Count(p => p.kind == kind && p.clip == clip); }
}
