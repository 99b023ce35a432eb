using Twinklebop.Engine;

namespace Twinklebop;

/// <summary>
/// Template objects that behaviours load by name, as they load art by path. Each is made once per run from
/// its factory and kept inactive, so it never runs itself; callers clone it.
/// </summary>
public static class ContentTemplates
{
    static readonly Dictionary<string, Func<Transform, GameObject>> Factories = new(StringComparer.Ordinal)
    {
        ["ButtonParticles"] = ButtonParticles.Build,
    };

    static GameObject? _holder;
    static readonly Dictionary<string, GameObject> Made = new(StringComparer.Ordinal);

    /// <summary>The template of that name, or null (with an error) when there is none.</summary>
    public static GameObject? Load(string name)
    {
        if (!Runtime.HasCurrent) return null;
        if (!GameObject.Alive(_holder))
        {
            Made.Clear();
            _holder = new GameObject("ContentTemplates");
            _holder.SetActive(false);
            GameObject.DontDestroyOnLoad(_holder);
        }
        if (Made.TryGetValue(name, out var t) && GameObject.Alive(t)) return t;
        if (!Factories.TryGetValue(name, out var make))
        {
            Log.Error($"No template named '{name}'.");
            return null;
        }
        t = make(_holder!.transform);
        Made[name] = t;
        return t;
    }

    static ContentTemplates() => Runtime.RegisterStaticReset(ResetStatics);

    static void ResetStatics()
    {
        _holder = null;
        Made.Clear();
    }
}
