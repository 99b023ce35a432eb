using System.Collections;
using System.Numerics;
using System.Text;
using Twinklebop.Engine;

namespace Marzipo;

/// <summary>Shared helpers: real-time routines, shuffles, arrays, random vectors, scene-tree walks.</summary>
public static class Utils
{
    public delegate void FloatMethod(float value);

    // ---- routines --------------------------------------------------------------------------------

    /// <summary>Waits <paramref name="wait"/> seconds of real time (whatever the time scale), then calls <paramref name="a"/>.</summary>
    public static IEnumerator ActionRoutine(float wait, Action? a)
    {
        yield return new WaitForSecondsRealtime(wait);
        a?.Invoke();
    }

    /// <summary>Calls <paramref name="method"/> once per frame with the progress, for <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator ActionLoopRoutine(float duration, FloatMethod method) => Routines.DoWhile(duration, v => method(v));

    // ---- shuffles --------------------------------------------------------------------------------
    // Arrays use Fisher-Yates from the end (every permutation equally likely). Parallel forms apply the same
    // swap to every array, so elements at equal indices stay together; the first array's length decides.

    public static void ShuffleArray<T>(T[] arr)
    {
        for (int i = arr.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    public static void ShuffleArray2<T1, T2>(T1[] arr1, T2[] arr2)
    {
        for (int i = arr1.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (arr1[i], arr1[j]) = (arr1[j], arr1[i]);
            (arr2[i], arr2[j]) = (arr2[j], arr2[i]);
        }
    }

    public static void ShuffleArray22<T1, T2>(T1[] arr1, T2[] arr2) => ShuffleArray2(arr1, arr2);

    public static void ShuffleArray3<T1, T2, T3>(T1[] arr1, T2[] arr2, T3[] arr3)
    {
        for (int i = arr1.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (arr1[i], arr1[j]) = (arr1[j], arr1[i]);
            (arr2[i], arr2[j]) = (arr2[j], arr2[i]);
            (arr3[i], arr3[j]) = (arr3[j], arr3[i]);
        }
    }

    public static void ShuffleArray44<T1, T2, T3, T4>(T1[] arr1, T2[] arr2, T3[] arr3, T4[] arr4)
    {
        for (int i = arr1.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (arr1[i], arr1[j]) = (arr1[j], arr1[i]);
            (arr2[i], arr2[j]) = (arr2[j], arr2[i]);
            (arr3[i], arr3[j]) = (arr3[j], arr3[i]);
            (arr4[i], arr4[j]) = (arr4[j], arr4[i]);
        }
    }

    /// <summary>
    /// Sattolo's shuffle: a random cyclic permutation, so no element keeps its place (the shops rely on a
    /// customer never coming back first).
    /// </summary>
    public static void Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Two lists with one permutation, by the array rule.</summary>
    public static void Shuffle22<T1, T2>(List<T1> arr1, List<T2> arr2)
    {
        for (int i = arr1.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (arr1[i], arr1[j]) = (arr1[j], arr1[i]);
            (arr2[i], arr2[j]) = (arr2[j], arr2[i]);
        }
    }

    // ---- arrays ----------------------------------------------------------------------------------

    public static int[] ShuffledIndexArray(int length)
    {
        var arr = IndexedArray(length);
        ShuffleArray(arr);
        return arr;
    }

    public static int[] IndexedArray(int length)
    {
        var arr = new int[length];
        for (int i = 0; i < length; i++) arr[i] = i;
        return arr;
    }

    public static T[] PopulatedArray<T>(int length, T value)
    {
        var arr = new T[length];
        Array.Fill(arr, value);
        return arr;
    }

    public static Color[] ColoredArray(Color color, int length) => PopulatedArray(length, color);

    public static bool Contains<T>(T[] arr, T item) => ContainsInt(arr, item) >= 0;

    /// <summary>Index of the first element equal to <paramref name="item"/>, or -1.</summary>
    public static int ContainsInt<T>(T[] arr, T item)
    {
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < arr.Length; i++)
            if (eq.Equals(arr[i], item)) return i;
        return -1;
    }

    public static int[,] CopyArray2D(int[,] m) => (int[,])m.Clone();

    // ---- random vectors --------------------------------------------------------------------------

    public static Vector3 RandomVector3Unsigned(float range) =>
        new(GameRandom.Range(0f, range), GameRandom.Range(0f, range), GameRandom.Range(0f, range));

    /// <summary>flag 0: x, y, z in [-range, range]; flag 1: x, y in it and z = 0; otherwise zero.</summary>
    public static Vector3 RandomVector3(float range, int flag)
    {
        switch (flag)
        {
            case 0:
                return new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), GameRandom.Range(-range, range));
            case 1:
                return new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), 0f);
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>x and y each a whole number in [0, range - 1].</summary>
    public static Vector2 RandomVector2(int range) => new(GameRandom.Range(0, range), GameRandom.Range(0, range));

    // ---- scene tree ------------------------------------------------------------------------------

    /// <summary>
    /// Walks up while the object has a parent and is active: true when it reaches the root, false at an
    /// inactive object below it. The root's own flag is not looked at.
    /// </summary>
    public static bool CheckActiveHerarchy(Transform transform)
    {
        var t = transform;
        while (t.parent != null && t.gameObject.activeSelf) t = t.parent;
        return t.parent == null;
    }

    /// <summary>The active child with the highest index, or null.</summary>
    public static Transform? GetLastActive(Transform parent)
    {
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var c = parent.GetChild(i);
            if (c.gameObject.activeSelf) return c;
        }
        return null;
    }

    public static void ChangeLayerRecursive(GameObject gameObject, int layer)
    {
        gameObject.layer = layer;
        var t = gameObject.transform;
        for (int i = 0; i < t.childCount; i++) ChangeLayerRecursive(t.GetChild(i).gameObject, layer);
    }

    /// <summary>A new texture holding a copy of the pixels of the sprite's area of its texture.</summary>
    public static Texture GetSubtexture(Sprite sprite)
    {
        var src = sprite.texture;
        var r = sprite.rect;
        int x0 = (int)r.x, y0 = (int)r.y, w = (int)r.width, h = (int)r.height;
        var tex = new Texture(sprite.name + " (copy)", w, h);
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(src.pixels, ((y0 + row) * src.width + x0) * 4, tex.pixels, row * w * 4, w * 4);
        tex.filterMode = src.filterMode;
        return tex;
    }

    /// <summary>The world position, seen by the main camera, of the centre of a UI rectangle on a screen-space canvas.</summary>
    public static Vector3 UI2world(RectTransform rt)
    {
        var screen = rt.ScreenCenter;
        var cam = Camera.main;
        if (cam == null) return new Vector3(screen, 0f);
        return cam.ScreenToWorldPoint(new Vector3(screen, 0f));
    }

    // ---- logging ---------------------------------------------------------------------------------

    public static void printList<T>(IEnumerable<T> l)
    {
        var sb = new StringBuilder();
        foreach (var e in l) sb.Append(' ').Append(e);
        Log.Info(sb.ToString());
    }

    public static void printArray<T>(T[] l) => printList(l);

    /// <summary>The rows of a 2D array, each element after a space and each row ended by a line break; logged and returned.</summary>
    public static string Stringify<T>(T[,] m)
    {
        var sb = new StringBuilder();
        for (int i = m.GetLowerBound(0); i <= m.GetUpperBound(0); i++)
        {
            for (int j = m.GetLowerBound(1); j <= m.GetUpperBound(1); j++) sb.Append(' ').Append(m[i, j]);
            sb.Append('\n');
        }
        var text = sb.ToString();
        Log.Info(text);
        return text;
    }
}
