/*
 * Resolves a clip's curves to objects below one root, so that sampling needs no name lookups. The
 * arrays run parallel to clip.curves: index i in each belongs to curve i, and a null target means
 * its path was not found. Stale tells the cache when to build a new binding.
 */
namespace Twinklebop.Engine;

/// <summary>A clip's curves resolved to the objects of one player.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    public readonly GameObject root;
    public readonly GameObject?[] targets;
    public readonly SpriteRenderer?[] sprites;
    public readonly Graphic?[] graphics;
    public readonly int version;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        this.root = root;
        // Copied so that Stale can notice a later change of the clip.
        version = clip.version;
        int n = clip.curves.Count;
        targets = new GameObject?[n];
        sprites = new SpriteRenderer?[n];
        graphics = new Graphic?[n];
        for (int i = 0; i < n; i++)
        {
            var c = clip.curves[i];
            var go = Resolve(root, c.path);
            if (go == null)
            {
                Log.Warning($"Clip '{clip.name}': no object '{c.path}' under '{root.name}'.");
                continue;
            }
            targets[i] = go;
            if (c.property is >= ClipProperty.ColorR and <= ClipProperty.ColorA && c.setter == null && c.objectSetter == null)
            {
                sprites[i] = go.GetComponent<SpriteRenderer>();
                // The graphic is looked up only when there is no sprite renderer, so a sprite wins
                // if both exist.
                if (sprites[i] == null) graphics[i] = go.GetComponent<Graphic>();
            }
        }
    }

    static GameObject? Resolve(GameObject root, string path)
    {
        if (path.Length == 0) return root;
        var t = root.transform;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" resolves like "a/b".
            if (part.Length == 0) continue;
            t = t.Find(part);
            if (t == null) return null;
        }
        return t.gameObject;
    }

    public bool Stale => version != clip.version || !GameObject.Alive(root);
}
