/*
 * Keeps one binding per clip, keyed by reference. Get rebuilds it when it is stale or was made for
 * another root, and the new one replaces the old.
 */
namespace Twinklebop.Engine;

/// <summary>Bindings of one player, made once per clip.</summary>
internal sealed class ClipBindingCache
{
    readonly Dictionary<AnimationClip, ClipBinding> _map = new(ReferenceEqualityComparer.Instance);

    public ClipBinding Get(AnimationClip clip, GameObject root)
    {
        if (!_map.TryGetValue(clip, out var b) || b.Stale || b.root != root)
        {
            b = new ClipBinding(clip, root);
            _map[clip] = b;
        }
        return b;
    }

    public void Clear() => _map.Clear();
}
