/*
 * Covers the helpers of Utils and the random source GameRandom: shuffles, array helpers, random
 * vectors, walks over object trees, texture and camera mapping, and printing. Tests that check
 * random results seed GameRandom before drawing, so they repeat exactly, and they use many seeds
 * or draws to see the spread of outcomes. Str turns a shuffled sequence into a text key for sets
 * and dictionaries. Tests on scene objects first create a MotionWorld, which is disposed when they
 * end.
 */
using System.Numerics;
using Marzipo;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Motion;

public class UtilsTests
{
    /// <summary>
    /// Joins without a separator, so keys are unique only while each element prints as one
    /// character.
    /// </summary>
    static string Str<T>(IEnumerable<T> xs) => string.Join("", xs);

    [Theory]
    [InlineData("AB", "BA")]
    [InlineData("ABC", "BCA|CAB")]
    [InlineData("A", "A")]
    [InlineData("", "")]
    public void Shuffling_a_list_always_moves_every_element(string input, string allowed)
    {
        // Collecting the outcomes of 200 seeds lets the test compare the whole set: nothing
        // outside the allowed orders, and none of them missing.
        var outcomes = new HashSet<string>();
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            var list = input.ToList();
            Utils.Shuffle(list);
            outcomes.Add(Str(list));
        }
        // For three elements two of the six orders move everything. An empty string splits into
        // one empty string, which matches the outcome of an empty list.
        Assert.Equal(allowed.Split('|').OrderBy(x => x), outcomes.OrderBy(x => x));
    }

    /// <summary>
    /// The row 7, 3 has its upper bound below the lower one; the draw then gives min.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4)]
    [InlineData(-2, -2, -2)]
    [InlineData(7, 3, 7)]
    public void An_integer_draw_between_equal_bounds_gives_that_bound(int min, int max, int expected)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            Assert.Equal(expected, GameRandom.Range(min, max));
        }
    }

    [Fact]
    public void Shuffling_a_list_of_four_gives_only_the_six_full_cycles()
    {
        var outcomes = new HashSet<string>();
        for (int seed = 0; seed < 500; seed++)
        {
            GameRandom.Seed(seed);
            var list = "ABCD".ToList();
            Utils.Shuffle(list);
            for (int i = 0; i < 4; i++) Assert.NotEqual("ABCD"[i], list[i]);
            outcomes.Add(Str(list));
        }
        // Nine orders of four move every element: six full cycles and three double swaps such as
        // BADC. A count of six fits the cycles alone.
        Assert.Equal(6, outcomes.Count); // (n - 1)! cycles
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Shuffling_an_array_gives_every_permutation_equally_often(int n)
    {
        // Seeded once, not per run, as the draws must differ from shuffle to shuffle; the fixed
        // seed keeps the counts repeatable.
        GameRandom.Seed(12345);
        int perms = Enumerable.Range(1, n).Aggregate(1, (a, b) => a * b);
        int runs = 4500 * perms;
        var counts = new Dictionary<string, int>();
        for (int r = 0; r < runs; r++)
        {
            var arr = Enumerable.Range(0, n).ToArray();
            Utils.ShuffleArray(arr);
            var k = Str(arr);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        // An order that never came up has no entry in counts, so the range check below would miss
        // it; this count does not.
        Assert.Equal(perms, counts.Count);
        // Expected 4500 each with a spread of about 65; a biased shuffle is off by hundreds.
        Assert.All(counts.Values, c => Assert.InRange(c, 4200, 4800));
    }

    [Fact]
    public void Arrays_of_length_zero_or_one_are_left_as_they_are()
    {
        var empty = Array.Empty<int>();
        var one = new[] { 9 };
        Utils.ShuffleArray(empty);
        Utils.ShuffleArray(one);
        Utils.ShuffleArray2(one, new[] { "x" });
        Assert.Empty(empty);
        Assert.Equal([9], one);
    }

    /// <summary>
    /// Each row gives a case name for the switch in the test and the number of sequences that
    /// method shuffles together.
    /// </summary>
    public static IEnumerable<object[]> ParallelShuffles()
    {
        yield return ["ShuffleArray2", 2];
        yield return ["ShuffleArray22", 2];
        yield return ["ShuffleArray3", 3];
        yield return ["ShuffleArray44", 4];
        yield return ["Shuffle22", 2];
    }

    [Theory]
    [MemberData(nameof(ParallelShuffles))]
    public void Parallel_shuffles_keep_elements_at_equal_indices_together(string which, int arrays)
    {
        // A shuffle that does nothing would keep all pairs together, so some seed must also move
        // something.
        bool everMoved = false;
        for (int seed = 0; seed < 30; seed++)
        {
            GameRandom.Seed(seed);
            var sprites = new[] { "cat", "dog", "cow", "hen", "pig", "owl" };
            var sounds = new[] { 1, 2, 3, 4, 5, 6 };
            var names = new[] { 'c', 'd', 'w', 'h', 'p', 'o' };
            var more = new[] { 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f };
            var spriteList = sprites.ToList();
            var soundList = sounds.ToList();
            switch (which)
            {
                case "ShuffleArray2": Utils.ShuffleArray2(sprites, sounds); break;
                case "ShuffleArray22": Utils.ShuffleArray22(sprites, sounds); break;
                case "ShuffleArray3": Utils.ShuffleArray3(sprites, sounds, names); break;
                case "ShuffleArray44": Utils.ShuffleArray44(sprites, sounds, names, more); break;
                case "Shuffle22":
                    // The list version leaves the arrays untouched, so its results are put back
                    // into them for the one common check below.
                    Utils.Shuffle22(spriteList, soundList);
                    sprites = spriteList.ToArray();
                    sounds = soundList.ToArray();
                    break;
            }
            var original = new[] { "cat", "dog", "cow", "hen", "pig", "owl" };
            for (int i = 0; i < 6; i++)
            {
                // k is where the element stood before. For cow k is 2, so its partners must be 3,
                // w and 3.5.
                int k = Array.IndexOf(original, sprites[i]);
                Assert.Equal(k + 1, sounds[i]);
                if (arrays >= 3) Assert.Equal("cdwhpo"[k], names[i]);
                if (arrays >= 4) Assert.Equal(k + 1.5f, more[i]);
                if (k != i) everMoved = true;
            }
        }
        Assert.True(everMoved);
    }

    [Fact]
    public void Index_and_filled_arrays()
    {
        GameRandom.Seed(3);
        var shuffled = Utils.ShuffledIndexArray(10);
        Assert.Equal(Enumerable.Range(0, 10), shuffled.OrderBy(x => x));
        Assert.Equal([0, 1, 2, 3], Utils.IndexedArray(4));
        Assert.Empty(Utils.IndexedArray(0));
        Assert.Equal(["a", "a", "a"], Utils.PopulatedArray(3, "a"));
        Assert.Equal([Color.Red, Color.Red], Utils.ColoredArray(Color.Red, 2));
    }

    [Theory]
    [InlineData(new[] { 4, 7, 7, 1 }, 7, true, 1)]
    [InlineData(new[] { 4, 7, 7, 1 }, 4, true, 0)]
    [InlineData(new[] { 4, 7, 7, 1 }, 5, false, -1)]
    [InlineData(new int[0], 5, false, -1)]
    public void Contains_and_the_index_of_the_first_match(int[] arr, int item, bool contains, int index)
    {
        Assert.Equal(contains, Utils.Contains(arr, item));
        Assert.Equal(index, Utils.ContainsInt(arr, item));
    }

    [Fact]
    public void Contains_works_for_any_element_type()
    {
        Assert.True(Utils.Contains(new[] { "a", "b" }, "b"));
        Assert.Equal(1, Utils.ContainsInt(new[] { "a", "b" }, "b"));
        // A null element must neither break the search nor match another value.
        Assert.Equal(-1, Utils.ContainsInt(new string?[] { "a", null }, "c"));
        Assert.Equal(1, Utils.ContainsInt(new string?[] { "a", null }, null));
    }

    [Fact]
    public void CopyArray2D_is_an_independent_copy_with_the_same_bounds()
    {
        var m = new int[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        var c = Utils.CopyArray2D(m);
        Assert.Equal(2, c.GetLength(0));
        Assert.Equal(3, c.GetLength(1));
        Assert.Equal(m, c);
        c[1, 2] = 99;
        Assert.Equal(6, m[1, 2]);
    }

    [Fact]
    public void Random_vectors_stay_in_their_ranges()
    {
        GameRandom.Seed(5);
        // RandomVector2(3) gives whole numbers 0, 1 or 2 per axis, so 3 x 3 = 9 different vectors
        // are possible; 500 seeded draws must show all of them.
        var seen2 = new HashSet<Vector2>();
        for (int i = 0; i < 500; i++)
        {
            var u = Utils.RandomVector3Unsigned(2f);
            Assert.InRange(u.X, 0f, 2f); Assert.InRange(u.Y, 0f, 2f); Assert.InRange(u.Z, 0f, 2f);
            // The second argument limits the axes: 0 fills all three, 1 leaves z at zero, and 2
            // gives the zero vector.
            var v0 = Utils.RandomVector3(3f, 0);
            Assert.InRange(v0.X, -3f, 3f); Assert.InRange(v0.Y, -3f, 3f); Assert.InRange(v0.Z, -3f, 3f);
            var v1 = Utils.RandomVector3(3f, 1);
            Assert.InRange(v1.X, -3f, 3f); Assert.InRange(v1.Y, -3f, 3f); Assert.Equal(0f, v1.Z);
            Assert.Equal(Vector3.Zero, Utils.RandomVector3(3f, 2));
            var r2 = Utils.RandomVector2(3);
            Assert.Equal(MathF.Floor(r2.X), r2.X);
            Assert.InRange(r2.X, 0f, 2f); Assert.InRange(r2.Y, 0f, 2f);
            seen2.Add(r2);
        }
        Assert.Equal(9, seen2.Count);
    }

    [Theory]
    [InlineData("root off", true)]  // the root's own flag is not looked at
    [InlineData("middle off", false)]
    [InlineData("self off", false)]
    [InlineData("all on", true)]
    public void CheckActiveHerarchy_walks_up_to_the_root(string which, bool expected)
    {
        using var w = new MotionWorld();
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.transform);
        var self = new GameObject("self", middle.transform);
        if (which == "root off") root.SetActive(false);
        if (which == "middle off") middle.SetActive(false);
        if (which == "self off") self.SetActive(false);
        Assert.Equal(expected, Utils.CheckActiveHerarchy(self.transform));
    }

    [Fact]
    public void Last_active_child_and_layers_of_a_tree()
    {
        using var w = new MotionWorld();
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        var c = new GameObject("c", root.transform);
        var deep = new GameObject("deep", a.transform);
        // c is the last child, so with it off the search has to step back to b, and later to a.
        c.SetActive(false);
        Assert.Same(b.transform, Utils.GetLastActive(root.transform));
        b.SetActive(false);
        Assert.Same(a.transform, Utils.GetLastActive(root.transform));
        Assert.Null(Utils.GetLastActive(deep.transform));

        Utils.ChangeLayerRecursive(root, 5);
        // The walk also reaches inactive objects, b and c here, and grandchildren such as deep.
        Assert.All(new[] { root, a, b, c, deep }, g => Assert.Equal(5, g.layer));
    }

    [Fact]
    public void A_subtexture_copies_the_pixels_of_the_sprite_area()
    {
        var tex = new Texture("sheet", 4, 3);
        // Each pixel gets its own pair of red and green, so a copy shifted by even one pixel would
        // show.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                tex.SetPixel(x, y, new Color(x / 4f, y / 3f, 0.5f, 1f));
        var sprite = new Sprite(tex, new RectF(1, 1, 2, 2), new Vector2(0.5f, 0.5f), 100f, "part");
        var sub = Utils.GetSubtexture(sprite);
        Assert.Equal((2, 2), (sub.width, sub.height));
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                Assert.Equal(tex.GetPixel(x + 1, y + 1), sub.GetPixel(x, y));
        Assert.NotSame(tex.pixels, sub.pixels);
    }

    [Fact]
    public void The_centre_of_a_ui_rectangle_maps_to_the_world_seen_by_the_main_camera()
    {
        using var w = new MotionWorld();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(1, 0, -10);
        cam.AddComponent<Camera>(c => c.orthographicSize = 3.75f);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var go = new GameObject("corner", canvas.transform);
        // Both anchors in the corner and no size put the centre of the rectangle exactly on the
        // screen corner.
        var rt = go.AddComponent<RectTransform>(r => { r.anchorMin = r.anchorMax = new Vector2(1, 1); r.sizeDelta = Vector2.Zero; });

        var world = Utils.UI2world(rt);
        // The top-right corner of a 1280 x 720 screen.
        Assert.Equal(1 + 3.75f * 1280f / 720f, world.X, 3);
        // The orthographic size is half the view height, so the top is 3.75 above the camera at y
        // 0; half the width is 3.75 * 16 / 9 = 6.67, which with the camera at x 1 gives 7.67.
        Assert.Equal(3.75f, world.Y, 3);
    }

    [Fact]
    public void Printing_puts_a_space_before_every_element()
    {
        using var w = new MotionWorld();
        Utils.printList(new List<int> { 1, 2, 3 });
        Utils.printArray(new[] { "a", "b" });
        var text = Utils.Stringify(new int[,] { { 1, 2 }, { 3, 4 } });
        Assert.Equal(" 1 2\n 3 4\n", text);
        Assert.True(Log.Contains(" 1 2 3", LogLevel.Info));
        Assert.True(Log.Contains(" a b", LogLevel.Info));
        Assert.True(Log.Contains(" 1 2\n 3 4\n", LogLevel.Info));
    }
}
