/*
 * Clones in three passes inside one runtime batch. CopyTree builds the objects with shallow copies
 * of their behaviours and fills a map from each original to its copy; Remap then redirects the
 * copies' fields through that map; last, AddComponent registers every copy. The map must be
 * complete before the second pass, because a field may point at an object deeper in the tree. The
 * batch holds Awake back until all copies are wired and attached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Twinklebop.Engine;

/// <summary>
/// Deep-copies an object tree with its behaviours. Fields that refer to objects, transforms or behaviours
/// inside the template are pointed at their copies; arrays and lists of such references are copied too.
/// Other fields keep their values (shared assets such as sprites and clips stay shared).
/// </summary>
static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent)
    {
        var engine = Runtime.Current;
        // Keys compare by reference, so a behaviour type with its own Equals cannot make two
        // originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var behaviours = new List<(Behaviour copy, GameObject target)>();
        GameObject root = null!;
        engine.BeginBatch();
        try
        {
            root = CopyTree(template, parent, map, behaviours, isRoot: true);
            foreach (var (copy, _) in behaviours) Remap(copy, map);
            foreach (var (copy, target) in behaviours) target.AddComponent(copy);
        }
        finally { engine.EndBatch(); }
        return root;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Behaviour, GameObject)> behaviours, bool isRoot)
    {
        var go = new GameObject(isRoot ? src.name + "(Clone)" : src.name, parent) { tag = src.tag, layer = src.layer };
        // Done while the copy has no behaviours yet, so switching it off triggers no callbacks.
        if (!src.activeSelf) go.SetActive(false);
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localScale = src.transform.localScale;
        go.transform.localRotation = src.transform.localRotation;
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var b in src.components)
        {
            if (b.destroyed) continue;
            var copy = b.ShallowCopy();
            map[b] = copy;
            behaviours.Add((copy, go));
        }
        foreach (var child in src.transform.children) CopyTree(child.gameObject, go.transform, map, behaviours, isRoot: false);
        return go;
    }

    static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its bases, so each level is
        // asked for its own. Stopping at Behaviour keeps the engine's bookkeeping fields out of
        // the remapping.
        for (var k = type; k != null && k != typeof(Behaviour); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    static void Remap(Behaviour copy, Dictionary<object, object> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
            var v = f.GetValue(copy);
            if (v == null) continue;
            // References to things outside the template are not in the map and stay as they are.
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(copy, mapped); continue; }
            if (v is Array arr && IsRefType(arr.GetType().GetElementType()!))
            {
                // Works on a clone so the template's array is untouched: [child, outsider] becomes
                // [copy of child, outsider].
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                    if (na.GetValue(i) is { } e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                if (!f.IsInitOnly) f.SetValue(copy, na);
            }
            else if (v is IList list && IsList(v.GetType()) && IsRefType(v.GetType().GetGenericArguments()[0]))
            {
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                // Nulls and outside references are carried over, so every index keeps its meaning.
                foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                if (!f.IsInitOnly) f.SetValue(copy, nl);
            }
        }
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
    static bool IsRefType(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(t) || t == typeof(object);
}
