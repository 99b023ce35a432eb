/*
 * Checks skeletal animation from the asset file to the drawn items: loading, posing, track
 * playback, skins, drawing and per-frame allocation. TinyDoll writes a small skeleton whose
 * numbers can be worked out by hand, and the constructor of SkeletonTests loads it into a fresh
 * engine in a temp folder. Pose and track tests then drive a SkeletonView directly through View
 * and Run, while drawing tests put a component in the scene and inspect the draw list. Log and
 * Time are static state, so tests clear the log before reading it and put the time scale back.
 * DollFiles and DollsFact add a pass over the real dolls that is skipped when there are none.
 */
using System.Numerics;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.EngineCore;

/// <summary>A tiny doll written to a temp folder: a few bones, rectangles as parts, one extra skin.</summary>
static class TinyDoll
{
    /// <summary>
    /// Expected values across the tests are derived from these numbers, so a change here moves them
    /// too. In the setup pose the bones stack upwards in art pixels: hips at y 100, torso at 150,
    /// head at 190. The slot order is also the expected draw order. "ana" lists hair alone so that
    /// falling back to the default skin can be seen, and "wave" states its duration because its one
    /// key at time 0 gives it no length.
    /// </summary>
    public const string Json = """
    {
      "name": "tiny",
      "bones": [
        { "name": "root" },
        { "name": "hips", "parent": "root", "y": 100 },
        { "name": "torso", "parent": "hips", "y": 50 },
        { "name": "head", "parent": "torso", "y": 40 },
        { "name": "arm", "parent": "torso", "x": 20, "rotation": 90, "scaleX": 2 },
        { "name": "hand", "parent": "arm", "x": 10 }
      ],
      "slots": [
        { "name": "body", "bone": "hips", "attachment": "body" },
        { "name": "hair", "bone": "head", "attachment": "hair" },
        { "name": "eyes", "bone": "head", "attachment": "eyes_open" },
        { "name": "badge", "bone": "root", "attachment": "badge", "color": "FFFFFF80" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "file": "body.svg" } },
          "hair": { "hair": { "file": "hair.svg", "y": 10 } },
          "eyes": { "eyes_open": { "file": "eyes_open.svg" }, "eyes_closed": { "file": "eyes_closed.svg" } },
          "badge": { "badge": { "file": "badge.svg", "x": 50 } }
        },
        "ana": {
          "hair": { "hair": { "file": "ana/hair.svg", "y": 10 } }
        }
      },
      "animations": {
        "idle": {
          "bones": { "head": { "rotate": [ { "time": 0, "value": 0, "curve": "smooth" }, { "time": 1, "value": 4 }, { "time": 2, "value": 0 } ] } },
          "events": [ { "time": 0.5, "name": "step" } ]
        },
        "move": {
          "bones": {
            "hips": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 100, "y": 0 } ] },
            "torso": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] }
          }
        },
        "wave": { "bones": { "torso": { "rotate": [ { "time": 0, "value": 30 } ] } }, "duration": 1 },
        "grow": { "bones": { "hips": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 3, "y": 2 } ] } } },
        "curves": {
          "bones": { "head": { "rotate": [
            { "time": 0, "value": 0, "curve": "in" }, { "time": 1, "value": 100, "curve": "out" },
            { "time": 2, "value": 200, "curve": "smooth" }, { "time": 3, "value": 300, "curve": "stepped" },
            { "time": 4, "value": 400 }, { "time": 5, "value": 500 } ] } }
        },
        "blink": {
          "slots": {
            "eyes": { "attachment": [ { "time": 0, "name": "eyes_open" }, { "time": 0.5, "name": "eyes_closed" }, { "time": 1, "name": "eyes_open" } ] },
            "hair": { "attachment": [ { "time": 0, "name": "hair" }, { "time": 0.75, "name": null } ] }
          }
        },
        "tint": { "slots": { "body": { "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 1, "color": "00000000" } ] } } },
        "llegada": { "bones": { "head": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 3, "x": 0, "y": 10 } ] } } },
        "beats": { "duration": 1, "events": [ { "time": 0.25, "name": "a" }, { "time": 0.75, "name": "b" } ] }
      }
    }
    """;

    /// <summary>A second, smaller asset to switch to.</summary>
    public const string OtherJson = """
    {
      "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "y": 30 } ],
      "slots": [ { "name": "blob", "bone": "body", "attachment": "blob" } ],
      "skins": { "default": { "blob": { "blob": { "file": "badge.svg" } } } },
      "animations": { "bob": { "bones": { "body": { "translate": [ { "time": 0, "y": 0 }, { "time": 1, "y": 5 } ] } } } }
    }
    """;

    /// <summary>
    /// Builds a white rectangle whose viewBox gives the attachment its size in art pixels. Callers
    /// pass whole numbers, which print without a decimal separator, so the markup is the same under
    /// any culture.
    /// </summary>
    static string Rect(float w, float h) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {w} {h}'><rect width='{w}' height='{h}' fill='#fff'/></svg>";

    /// <summary>
    /// Lays out the files under appRoot/skel, with paths matching the "file" entries in the JSON,
    /// which are relative to the skeleton's own folder. It must run before anything loads the
    /// asset.
    /// </summary>
    public static void Write(string appRoot)
    {
        var dir = Path.Combine(appRoot, "skel");
        // Creating the nested folder creates skel and appRoot as well, so the writes below need no
        // further setup.
        Directory.CreateDirectory(Path.Combine(dir, "ana"));
        File.WriteAllText(Path.Combine(dir, "tiny.skel.json"), Json);
        File.WriteAllText(Path.Combine(dir, "other.skel.json"), OtherJson);
        File.WriteAllText(Path.Combine(dir, "body.svg"), Rect(40, 20));
        File.WriteAllText(Path.Combine(dir, "hair.svg"), Rect(10, 10));
        File.WriteAllText(Path.Combine(dir, "ana", "hair.svg"), Rect(12, 12));
        File.WriteAllText(Path.Combine(dir, "eyes_open.svg"), Rect(8, 4));
        File.WriteAllText(Path.Combine(dir, "eyes_closed.svg"), Rect(8, 2));
        File.WriteAllText(Path.Combine(dir, "badge.svg"), Rect(20, 20));
    }
}

/// <summary>
/// xUnit makes a new instance of this class for each test case, so each one gets its own folder,
/// runtime and loaded asset, and Dispose takes them down afterwards.
/// </summary>
public class SkeletonTests : IDisposable
{
    const float Step = 1 / 16f; // exact in binary, so sums of steps land on the keys
    /// <summary>
    /// Eight hex digits of a new Guid keep the folders of parallel or interrupted runs apart.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tb-skel-" + Guid.NewGuid().ToString("N")[..8]);
    readonly Runtime _rt;
    readonly SkeletonData _tiny;

    public SkeletonTests()
    {
        TinyDoll.Write(_dir);
        // Loads are synchronous so that a test can use an asset on the line after asking for it.
        // With file and console logging off, tests look at messages through Log.Entries and
        // Log.Contains.
        _rt = new Runtime(new EngineOptions
        {
            AppRoot = _dir, ContentRoot = Path.Combine(_dir, "content"), DataFolder = Path.Combine(_dir, "data"),
            SynchronousLoads = true, LogToFile = false, LogToConsole = false,
        }, new SceneCatalog());
        _tiny = SkeletonData.Load(_rt.Content, "skel/tiny.skel.json");
    }

    /// <summary>
    /// The runtime is shut down first, while its folder still exists. An IOException from the
    /// delete is swallowed, because a file still in use should leave a stray temp folder rather
    /// than fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        _rt.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A mix of 0 makes a replaced animation give way at once, so a test sees the pose of the new
    /// one alone. Tests about crossfading pass their own mix.
    /// </summary>
    SkeletonView View(float mix = 0) => new(_tiny) { defaultMix = mix };

    /// <summary>
    /// Advances in small steps, as a game would, so events, loop ends and queue changes are crossed
    /// one at a time. Run(v, 0.75f) makes 12 updates of 1/16 s. A length that is not a multiple of
    /// Step is rounded up to the next one, and zero or less makes no update. The small tolerance
    /// keeps rounding from adding a step.
    /// </summary>
    static void Run(SkeletonView v, float seconds)
    {
        for (float t = 0; t < seconds - 1e-6f; t += Step) v.Update(Step);
    }

    /// <summary>
    /// The view is 1280 by 720, so the world origin falls on pixel (640, 360). The pixel positions
    /// expected by the drawing tests are counted from there.
    /// </summary>
    Camera MakeCamera()
    {
        var go = new GameObject("Camera");
        go.transform.localPosition = new Vector3(0, 0, -10);
        return go.AddComponent<Camera>(c => c.orthographicSize = 5); // 720 / 10 = 72 pixels per unit
    }

    /// <summary>
    /// The shared asset is assigned before init runs, so init can add settings such as the skin or
    /// sorting order on top of it.
    /// </summary>
    SkeletonRenderer MakeDoll(Vector3 position, Action<SkeletonRenderer>? init = null)
    {
        var go = new GameObject("Doll");
        go.transform.localPosition = position;
        return go.AddComponent<SkeletonRenderer>(r => { r.skeletonData = _tiny; init?.Invoke(r); });
    }

    /// <summary>
    /// Returns the first item drawn with the texture, whose name is the asset path from the app
    /// root, such as "skel/badge.svg". It throws with that name when nothing matches, so a failing
    /// test says which part was not drawn.
    /// </summary>
    static DrawItem ItemOf(DrawList list, string texture)
    {
        foreach (var i in list.Items) if (i.texture.name == texture) return i;
        throw new Xunit.Sdk.XunitException($"Nothing drawn with {texture}.");
    }

    static bool Drawn(DrawList list, string texture)
    {
        foreach (var i in list.Items) if (i.texture.name == texture) return true;
        return false;
    }

    // ---- loading ---------------------------------------------------------------------------------

    [Fact]
    public void Loading_reads_the_asset_once_per_path_with_its_parts()
    {
        // An asset free of mistakes must load with an empty error list, and bones and slots must
        // keep the order of the file. Slot indexes rely on that: slot 0 below is "body".
        Assert.Empty(_tiny.errors);
        Assert.Equal(["root", "hips", "torso", "head", "arm", "hand"], _tiny.bones.Select(b => b.name));
        Assert.Equal(["body", "hair", "eyes", "badge"], _tiny.slots.Select(s => s.name));
        Assert.Equal(new Vector2(40, 20), _tiny.defaultSkin.GetAttachment(0, "body")!.size);
        // "idle" gives no duration, so its length comes from its last key at 2 s. "wave" has a
        // single key at 0 and takes the 1 s it states.
        Assert.Equal(2f, _tiny.FindAnimation("idle")!.duration);
        Assert.Equal(1f, _tiny.FindAnimation("wave")!.duration);
        // The same path gives back the same object, but a different raster scale gives a separate
        // one. Data is therefore shared between views, and anything that changes during play has
        // to live in the view.
        Assert.Same(_tiny, SkeletonData.Load(_rt.Content, "skel/tiny.skel.json"));
        Assert.NotSame(_tiny, SkeletonData.Load(_rt.Content, "skel/tiny.skel.json", rasterScale: 2));
    }

    /// <summary>
    /// Pairs of a file's text and a fragment of the message it must cause. Each row breaks one rule
    /// only, so the fragment shows which check answered.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "not json at all", "not valid JSON" },
        { """{ "bones": [ { "name": "root" }, { "name": "a", "parent": "ghost" } ] }""", "names the parent 'ghost'" },
        { """{ "bones": [ { "name": "root" }, { "name": "root", "parent": "root" } ] }""", "bone 'root' is listed twice" },
        { """{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root" }, { "name": "s", "bone": "root" } ] }""", "slot 's' is listed twice" },
        { """{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "nope" } ] }""", "names the bone 'nope'" },
        { """{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root", "attachment": "a" } ], "skins": { "default": { "s": { "a": { "file": "gone.svg" } } } } }""", "'skel/gone.svg' does not exist" },
        { """{ "bones": [ { "name": "root" } ], "animations": { "x": { "bones": { "ghost": { "rotate": [ { "time": 0, "value": 1 } ] } } } } }""", "keys the bone 'ghost'" },
        { """{ "bones": [ { "name": "root" } ], "animations": { "x": { "bones": { "root": { "rotate": [ { "time": 0, "value": 1, "curve": "wobbly" } ] } } } } }""", "unknown curve" },
        { """{ "bones": [ { "name": "root", "x": "far" } ] }""", "\"x\" is not a number" },
    };

    /// <summary>
    /// An error must reach both data.errors and the log, where the message also has to name the
    /// file. The data must still hold at least one bone, even for text that is not JSON, so that a
    /// view can be built on it and updated.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_and_still_gives_a_usable_skeleton(string json, string expected)
    {
        File.WriteAllText(Path.Combine(_dir, "skel", "broken.skel.json"), json);
        // The log is shared static state. Clearing it first means an entry found below was written
        // by this load.
        Log.Clear();
        var data = SkeletonData.Load(_rt.Content, "skel/broken.skel.json");
        Assert.Contains(data.errors, e => e.Contains(expected));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(expected) && e.Message.Contains("skel/broken.skel.json"));
        Assert.NotEmpty(data.bones);
        var v = new SkeletonView(data);
        // Only the rows with the ghost key and the wobbly curve have an animation "x" in their
        // text. For the others the name is unknown, and asking for it must still leave a view that
        // can be updated.
        v.SetAnimation(0, "x", true);
        v.Update(0.5f);
        // No row gives its root bone a y, so the root has to stay at 0 whatever else was wrong
        // with the file.
        Assert.Equal(0f, v.rootBone.worldY);
    }

    [Fact]
    public void A_missing_file_gives_an_empty_skeleton_and_an_error()
    {
        Log.Clear();
        var data = SkeletonData.Load(_rt.Content, "skel/nobody.skel.json");
        // With no file to read, the data still gets one bone, so a view has a root to work with.
        Assert.Single(data.bones);
        Assert.Contains(data.errors, e => e.Contains("does not exist"));
        Assert.True(Log.Contains("Skeleton 'skel/nobody.skel.json': the file does not exist.", LogLevel.Error));
        // An unknown animation gives an entry rather than null, so callers can go on to set
        // handlers or times on it. isAttached being false tells that it is not playing. The
        // 'nobody' in the message is the file name without its extension.
        var e = new SkeletonView(data).SetAnimation(0, "idle", true);
        Assert.False(e.isAttached);
        Assert.True(Log.Contains("Skeleton 'nobody': there is no animation 'idle'.", LogLevel.Error));
    }

    // ---- pose ------------------------------------------------------------------------------------

    public static TheoryData<string, bool, float, float> ChainPositions() => new()
    {
        { "hips", false, 0, 100 },
        { "head", false, 0, 190 },
        { "arm", false, 20, 150 },
        { "hand", false, 20, 170 }, // the arm turns a quarter and stretches twice along its length
        { "hand", true, -20, 170 },
    };

    /// <summary>
    /// World values are read without an Update, so the setup pose and a change of flipX must show
    /// up straight away. For the head the offsets add up to 100 + 50 + 40 = 190. For the hand, 10
    /// along the arm is doubled to 20 and turned upwards, from (20, 150) to (20, 170); flipping
    /// negates x only.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChainPositions))]
    public void Bones_compose_their_parents_transforms(string bone, bool flip, float x, float y)
    {
        var v = View();
        v.flipX = flip;
        var b = v.FindBone(bone)!;
        Assert.Equal(x, b.worldX, 3);
        Assert.Equal(y, b.worldY, 3);
        if (bone == "hand") Assert.Equal(90f, b.worldRotation, 3); // mirroring flips the x axis, the arm still points up
    }

    /// <summary>
    /// The curve is named by the key that starts a span. With t as the fraction of the span, "in"
    /// is t squared: at 0.25 that is 0.0625, or 6.25 of 100. "out" is 1 - (1 - t) squared: 0.4375,
    /// or 43.75 above the 100 it starts from. "smooth" is 4 t cubed in its first half: 0.0625 again
    /// at 0.25, hence 0.25 of the 4 degrees in "idle".
    /// </summary>
    public static TheoryData<string, float, string, float> Samples() => new()
    {
        // smooth ease in-out from 0 to 4, then linear back
        { "idle", 0.25f, "head.rotation", 0.25f },
        { "idle", 0.5f, "head.rotation", 2f },
        { "idle", 1.5f, "head.rotation", 2f },
        { "curves", 0.25f, "head.rotation", 6.25f },   // in
        { "curves", 0.5f, "head.rotation", 25f },
        { "curves", 1.25f, "head.rotation", 143.75f }, // out
        { "curves", 1.5f, "head.rotation", 175f },
        { "curves", 2.25f, "head.rotation", 206.25f }, // smooth
        { "curves", 2.5f, "head.rotation", 250f },
        { "curves", 3.5f, "head.rotation", 300f },     // stepped
        { "curves", 4.5f, "head.rotation", 450f },     // linear
        { "curves", 9f, "head.rotation", 500f },       // held after the last key
        { "move", 0.5f, "hips.x", 50f },               // translate adds to the setup position
        { "move", 0.5f, "hips.y", 100f },
        { "move", 0.5f, "torso.rotation", 45f },
        { "grow", 0.5f, "hips.scaleX", 2f },           // scale multiplies the setup scale
        { "grow", 0.5f, "hips.scaleY", 1.5f },
        { "tint", 0.5f, "body.r", 0.5f },              // colour interpolates linearly
        { "tint", 0.5f, "body.a", 0.5f },
        { "tint", 0.75f, "body.g", 0.25f },
    };

    /// <summary>
    /// One Update jumps straight to the time, which shows that sampling depends on the track time
    /// and not on the steps taken to reach it. The animation does not loop, so at 9 s "curves"
    /// stays on its last key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void Timelines_sample_offsets_from_the_setup_pose(string animation, float time, string probe, float expected)
    {
        var v = View();
        v.SetAnimation(0, animation, false);
        v.Update(time);
        // A probe reads "bone.field" or "slot.channel". The last arm of the switch takes whatever
        // is left as alpha, so a new kind of probe needs an arm of its own above it.
        var parts = probe.Split('.');
        float value = parts[1] switch
        {
            "rotation" => v.FindBone(parts[0])!.rotation,
            "x" => v.FindBone(parts[0])!.x,
            "y" => v.FindBone(parts[0])!.y,
            "scaleX" => v.FindBone(parts[0])!.scaleX,
            "scaleY" => v.FindBone(parts[0])!.scaleY,
            "r" => v.FindSlot(parts[0])!.poseColor.r,
            "g" => v.FindSlot(parts[0])!.poseColor.g,
            _ => v.FindSlot(parts[0])!.poseColor.a,
        };
        Assert.Equal(expected, value, 3);
    }

    /// <summary>
    /// A key takes effect exactly at its time and holds until the next: at 0.5 the eyes are already
    /// closed, at 0.7 the hair is still there, and at 0.8 its null key from 0.75 has emptied the
    /// slot.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "eyes_open", "hair")]
    [InlineData(0.5f, "eyes_closed", "hair")]
    [InlineData(0.7f, "eyes_closed", "hair")]
    [InlineData(0.8f, "eyes_closed", null)]
    [InlineData(1f, "eyes_open", null)]
    public void Attachment_keys_switch_without_blending(float time, string eyes, string? hair)
    {
        var v = View();
        v.SetAnimation(0, "blink", false);
        v.Update(time);
        Assert.Equal(eyes, v.FindSlot("eyes")!.attachmentName);
        Assert.Equal(hair, v.FindSlot("hair")!.attachment?.name);
        // Clearing the track puts the setup attachments back at once, including the hair that a
        // null key had removed. No Update is needed in between.
        v.ClearTrack(0);
        Assert.Equal("eyes_open", v.FindSlot("eyes")!.attachmentName);
        Assert.Equal("hair", v.FindSlot("hair")!.attachmentName);
    }

    [Fact]
    public void A_higher_track_overrides_only_the_bones_it_keys()
    {
        // Tracks are applied from low to high. "wave" holds its only key at 30 and keys nothing
        // but the torso, so the hips stay under "move" on track 0.
        var v = View();
        v.SetAnimation(0, "move", false);
        v.SetAnimation(1, "wave", true);
        v.Update(0.5f);
        Assert.Equal(30f, v.FindBone("torso")!.rotation, 3); // wave wins
        Assert.Equal(50f, v.FindBone("hips")!.x, 3);         // move still places the hips
        // With the upper track gone, the torso falls back to what "move" gives at 0.5 s, half of
        // 90, without another Update.
        v.ClearTrack(1);
        Assert.Equal(45f, v.FindBone("torso")!.rotation, 3);
    }

    [Fact]
    public void Replacing_an_animation_crossfades_over_the_mix()
    {
        // After one second "move" rests on its last keys, torso 90 and hips 100, which are the
        // values the fade starts from.
        var v = View(mix: 0.25f);
        v.SetAnimation(0, "move", false);
        v.Update(1);
        Assert.Equal(90f, v.FindBone("torso")!.rotation, 3);
        // The new entry takes its mix length from defaultMix when it is set. After 0.125 of 0.25 s
        // the weight is one half: the torso is at 90 + (30 - 90) / 2 = 60, and the hips, which
        // "wave" does not key, are half way back to their setup x of 0.
        var wave = v.SetAnimation(0, "wave", true);
        Assert.Equal(0.25f, wave.mixDuration);
        v.Update(0.125f);
        Assert.Equal(60f, v.FindBone("torso")!.rotation, 3); // keyed by both: half way from 90 to 30
        Assert.Equal(50f, v.FindBone("hips")!.x, 3);         // keyed only by the old one: half faded out
        v.Update(0.125f);
        Assert.Equal(30f, v.FindBone("torso")!.rotation, 3);
        Assert.Equal(0f, v.FindBone("hips")!.x, 3);
        // Once the mix is over the new entry lets go of the old one, so no trace of it is left in
        // the pose.
        Assert.Null(wave.mixingFrom);
    }

    // ---- tracks and queueing ---------------------------------------------------------------------

    [Theory]
    [InlineData(-1f, 2f)]   // one second before "llegada" (3 s) ends
    [InlineData(0f, 3f)]    // when it ends
    [InlineData(0.5f, 0.5f)] // half a second after it started
    [InlineData(-5f, 0f)]   // overlapping more than all of it: at once
    public void A_queued_entry_starts_by_its_delay(float delay, float start)
    {
        // A delay of zero or less counts back from the end of the entry before: 3 - 1 = 2 s, and 3
        // - 5 is held at 0. A positive delay counts from that entry's start. The mix does not move
        // the start: with delay 0 it is 3 s and not 2.85.
        var v = View(mix: 0.15f);
        var log = new List<string>();
        var first = v.SetAnimation(0, "llegada", false);
        var next = v.AddAnimation(0, "idle", false, delay);
        // Handlers can still be added after queueing, even when the entry is due at once. The
        // change takes place during an Update, so "llegada" is still current until then.
        first.End += e => log.Add("end " + e.animationName);
        next.Start += e => log.Add("start " + e.animationName);
        Assert.Same(first, v.GetCurrent(0));
        Assert.Same(next, first.next);
        // Stops one step short of the change to show that nothing happens early, then runs one
        // step plus 0.25 s. The new entry must have exactly 0.25 s on its clock, so no time is
        // lost at the change.
        if (start > 0)
        {
            Run(v, start - Step);
            Assert.Equal("llegada", v.GetCurrent(0)!.animationName);
            Assert.Equal(start - Step, v.GetCurrent(0)!.trackTime, 4);
            Assert.Empty(log);
            Run(v, Step + 0.25f);
        }
        else Run(v, 0.25f);
        var current = v.GetCurrent(0)!;
        Assert.Same(next, current);
        Assert.Equal("idle", current.animationName);
        Assert.Equal(0.25f, current.trackTime, 4);
        Assert.Equal(2f, current.animationEnd);
        Assert.Equal(1f, current.timeScale);
        Assert.False(current.loop);
        // The old entry's End comes before the new one's Start, so it does not wait for the mix
        // between them to finish.
        Assert.Equal(["end llegada", "start idle"], log);
    }

    [Fact]
    public void Queued_after_a_loop_an_entry_waits_for_the_end_of_the_loop_in_progress()
    {
        // After 3 s the second loop, from 2 to 4 s, is under way, so a delay of 0 means the start
        // is at 4 s. At 3.75 s "idle" still plays, and at 4.25 s "move" has run for 0.25 s.
        var v = View();
        v.SetAnimation(0, "idle", true); // 2 s per loop
        Run(v, 3);
        v.AddAnimation(0, "move", false, 0);
        Run(v, 0.75f);
        Assert.Equal("idle", v.GetCurrent(0)!.animationName);
        Run(v, 0.5f);
        Assert.Equal("move", v.GetCurrent(0)!.animationName);
        Assert.Equal(0.25f, v.GetCurrent(0)!.trackTime, 4);
    }

    [Fact]
    public void On_an_empty_track_a_positive_delay_waits_and_entries_chain()
    {
        // With nothing to follow, the delay counts from now: "wave" runs from 0.5 to 1.5 s and
        // "beats" comes after it. The checks fall at 0.25, 0.75 and 1.75 s, so the track is empty
        // at first and each entry is then seen 0.25 s in.
        var v = View();
        v.AddAnimation(0, "wave", false, 0.5f);
        v.AddAnimation(0, "beats", false, 0);
        Run(v, 0.25f);
        Assert.Null(v.GetCurrent(0));
        Run(v, 0.5f);
        Assert.Equal("wave", v.GetCurrent(0)!.animationName);
        Assert.Equal(0.25f, v.GetCurrent(0)!.trackTime, 4);
        Run(v, 1f);
        Assert.Equal("beats", v.GetCurrent(0)!.animationName);
        Assert.Equal(0.25f, v.GetCurrent(0)!.trackTime, 4);
        // Track time can be set by hand to jump into an animation, and animationTime follows
        // without an Update.
        v.SetAnimation(0, "idle", true).trackTime = 1.5f;
        Assert.Equal(1.5f, v.GetCurrent(0)!.animationTime);
        v.ClearTracks();
        Assert.Null(v.GetCurrent(0));
    }

    [Theory]
    [InlineData(true, "start a b complete a b complete a")]
    [InlineData(false, "start a b complete")]
    public void Loops_complete_each_time_round_and_single_plays_once(bool loop, string expected)
    {
        // In 2.5 s the loop passes its end at 1 and 2 s, and event "a" once more at 2.25 s. Start
        // is heard although its handler is added after SetAnimation, because it is raised in the
        // first Update.
        var v = View();
        var log = new List<string>();
        var e = v.SetAnimation(0, "beats", loop); // 1 s, events "a" at 0.25 and "b" at 0.75
        e.Start += _ => log.Add("start");
        e.Complete += _ => log.Add("complete");
        e.End += _ => log.Add("end");
        e.Event += (_, name) => log.Add(name);
        int skeletonEvents = 0;
        v.Event += (_, _) => skeletonEvents++;
        Run(v, 2.5f);
        Assert.Equal(expected, string.Join(' ', log));
        // Each named event reaches both the entry's handlers and the view's own, so the two counts
        // must agree.
        Assert.Equal(log.Count(x => x is "a" or "b"), skeletonEvents);
        Assert.Same(e, v.GetCurrent(0)); // a single play holds its last frame
        // isComplete is true for the loop as well: it tells that the end has been reached once,
        // not that playing has stopped. The loop's time wraps to 2.5 - 2 = 0.5, while the single
        // play stays at 1.
        Assert.True(e.isComplete);
        Assert.Equal(loop ? 0.5f : 1f, e.animationTime, 4);
        v.SetAnimation(0, "idle", true);
        v.Update(Step);
        Assert.EndsWith("end", string.Join(' ', log));
    }

    [Fact]
    public void A_handler_may_set_the_next_animation()
    {
        var v = View();
        var e = v.SetAnimation(0, "beats", false);
        // Complete is raised from inside Update, so this replaces the current entry while the
        // track is being advanced. The view must cope with that and go on to play the new one.
        e.Complete += _ => v.SetAnimation(0, "idle", true);
        Run(v, 1.5f);
        Assert.Equal("idle", v.GetCurrent(0)!.animationName);
    }

    [Fact]
    public void Time_scale_zero_freezes_and_one_resumes()
    {
        var v = View();
        var e = v.SetAnimation(0, "idle", true);
        v.Update(0.5f);
        float pose = v.FindBone("head")!.rotation;
        // A scale of 0 on the view must stop the clock and the pose completely, so both are
        // compared without a tolerance. After resuming, 0.5 s more reaches the key at 1 s, where
        // the head is at 4.
        v.timeScale = 0;
        Run(v, 1);
        Assert.Equal(0.5f, e.trackTime);
        Assert.Equal(pose, v.FindBone("head")!.rotation);
        v.timeScale = 1;
        v.Update(0.5f);
        Assert.Equal(1f, e.trackTime);
        Assert.Equal(4f, v.FindBone("head")!.rotation, 3);
        // An entry's own scale acts on top of the view's: 0.5 s at half speed adds 0.25, from 1 to
        // 1.25.
        e.timeScale = 0.5f;
        v.Update(0.5f);
        Assert.Equal(1.25f, e.trackTime);
    }

    [Fact]
    public void The_renderer_follows_game_time_unless_told_to_use_real_time()
    {
        var game = MakeDoll(Vector3.Zero);
        var real = MakeDoll(Vector3.Zero, r => r.useUnscaledTime = true);
        game.skeleton.SetAnimation(0, "idle", true);
        real.skeleton.SetAnimation(0, "idle", true);
        // This stops game time for the whole engine. Eight frames of 1/16 s then give the unscaled
        // doll its 0.5 s while the other stays at 0. It is set back to 1 at the end because the
        // value outlives the test.
        Time.timeScale = 0;
        for (int i = 0; i < 8; i++) _rt.Frame(Step);
        Assert.Equal(0f, game.skeleton.GetCurrent(0)!.trackTime);
        Assert.Equal(0.5f, real.skeleton.GetCurrent(0)!.trackTime, 4);
        Time.timeScale = 1;
    }

    // ---- appearance ------------------------------------------------------------------------------

    [Fact]
    public void A_skin_replaces_only_the_attachments_it_lists()
    {
        // "ana" has hair of its own and nothing else, so the body must still come from the default
        // skin.
        MakeCamera();
        var doll = MakeDoll(Vector3.Zero);
        var list = _rt.BuildDrawList();
        Assert.True(Drawn(list, "skel/hair.svg"));
        Assert.True(doll.skeleton.SetSkin("ana"));
        list = _rt.BuildDrawList();
        Assert.False(Drawn(list, "skel/hair.svg"));
        Assert.True(Drawn(list, "skel/ana/hair.svg"));
        Assert.True(Drawn(list, "skel/body.svg"));
        Log.Clear();
        // An unknown skin returns false, logs an error and leaves the current skin in place.
        Assert.False(doll.skeleton.SetSkin("bea"));
        Assert.True(Log.Contains("Skeleton 'tiny': there is no skin 'bea'.", LogLevel.Error));
        Assert.Equal("ana", doll.skeleton.skin.name);
        Assert.True(doll.skeleton.SetAttachment("eyes", "eyes_closed"));
        Assert.True(Drawn(_rt.BuildDrawList(), "skel/eyes_closed.svg"));
        // Null is a valid choice that empties the slot and returns true. A name the slot does not
        // have returns false.
        Assert.True(doll.skeleton.SetAttachment("eyes", null));
        Assert.False(Drawn(_rt.BuildDrawList(), "skel/eyes_closed.svg"));
        Assert.False(doll.skeleton.SetAttachment("eyes", "eyes_sparkly"));
    }

    [Fact]
    public void Changing_the_asset_starts_over_from_its_setup_pose()
    {
        // Sets up something of each kind first: skin, slot colour, flip and a playing entry. The
        // change of asset must drop everything but the flip, which belongs to the view and not to
        // the asset.
        var v = View();
        v.SetSkin("ana");
        v.FindSlot("hair")!.color = Color.Red;
        v.flipX = true;
        var e = v.SetAnimation(0, "idle", true);
        bool ended = false;
        e.End += _ => ended = true;
        v.Update(0.5f);
        var other = SkeletonData.Load(_rt.Content, "skel/other.skel.json");
        Assert.Empty(other.errors);
        v.ChangeData(other);
        Assert.Null(v.GetCurrent(0));
        Assert.Same(other, v.data);
        Assert.Equal("default", v.skin.name);
        Assert.Null(v.FindBone("head"));
        Assert.Equal(30f, v.FindBone("body")!.worldY);
        Assert.Equal(Color.White, v.FindSlot("blob")!.color);
        Assert.True(v.flipX);
        // The dropped entry's End is checked only after one more Update, so a handler should not
        // be counted on to have run by the time ChangeData returns.
        v.Update(Step);
        Assert.True(ended);
        v.SetAnimation(0, "bob", false);
        v.Update(1);
        Assert.Equal(35f, v.FindBone("body")!.worldY, 3);
    }

    // ---- drawing ---------------------------------------------------------------------------------

    [Fact]
    public void FlipX_mirrors_the_drawing_like_a_negative_x_scale()
    {
        MakeCamera();
        var doll = MakeDoll(Vector3.Zero);
        // Copied into an array, so the later calls to BuildDrawList cannot change what is
        // compared.
        var straight = _rt.BuildDrawList().Items.ToArray().Select(i => i.Bounds).ToArray();
        Assert.Equal(676f, ItemOf(_rt.BuildDrawList(), "skel/badge.svg").Bounds.center.X, 2); // 50 art px = 0.5 units = 36 px right
        doll.skeleton.flipX = true;
        var flipped = _rt.BuildDrawList().Items.ToArray().Select(i => i.Bounds).ToArray();
        Assert.Equal(straight.Length, flipped.Length);
        for (int i = 0; i < straight.Length; i++)
        {
            // Mirroring about the middle of the screen, x 640, turns x into 1280 - x: the badge
            // goes from 676 to 604. Heights and widths must stay as they were.
            Assert.Equal(1280 - straight[i].center.X, flipped[i].center.X, 2);
            Assert.Equal(straight[i].center.Y, flipped[i].center.Y, 2);
            Assert.Equal(straight[i].width, flipped[i].width, 2);
        }
        // The flip is undone before the object is scaled by -1, since the two together would
        // cancel out.
        doll.skeleton.flipX = false;
        doll.transform.localScale = new Vector3(-1, 1, 1);
        var scaled = _rt.BuildDrawList().Items.ToArray().Select(i => i.Bounds).ToArray();
        for (int i = 0; i < straight.Length; i++) Assert.Equal(flipped[i].center.X, scaled[i].center.X, 2);
    }

    [Fact]
    public void The_renderer_honours_the_objects_position_scale_and_turn()
    {
        MakeCamera();
        var doll = MakeDoll(new Vector3(1, -1, 0));
        doll.transform.localScale = new Vector3(2, 2, 1);
        doll.transform.localRotation = 90;
        var badge = ItemOf(_rt.BuildDrawList(), "skel/badge.svg").Bounds;
        // (50, 0) art px turned a quarter and doubled: 1 unit up from (1, -1).
        Assert.Equal(640 + 72f, badge.center.X, 2);
        Assert.Equal(360f, badge.center.Y, 2);
        // The badge is 20 art px square, so the quarter turn leaves its width alone. Doubled, at
        // 72 pixels per 100 art px, it is 28.8 pixels wide.
        Assert.Equal(20 * 2 * 0.72f, badge.width, 2);
        // The hand is at (20, 170) art px, or (0.2, 1.7) units. Doubled that is (0.4, 3.4), a
        // quarter turn makes it (-3.4, 0.4), and adding the position (1, -1) gives (-2.4, -0.6).
        var hand = doll.BoneWorldPosition("hand");
        Assert.Equal(1 - 1.7f * 2, hand.X, 3);
        Assert.Equal(-1 + 0.2f * 2, hand.Y, 3);
    }

    [Fact]
    public void Slot_and_skeleton_colours_multiply_into_the_drawing()
    {
        MakeCamera();
        var doll = MakeDoll(Vector3.Zero);
        // This colour multiplies the one in the asset and does not replace it. An alpha of 1 here
        // still leaves the badge at its own 0x80, about 0.502, and the skeleton's 0.8 brings that
        // to about 0.402, hence the two decimals below.
        doll.skeleton.FindSlot("badge")!.color = new Color(1, 0.5f, 1, 1);
        doll.skeleton.color = new Color(0.5f, 1, 1, 0.8f);
        var c = ItemOf(_rt.BuildDrawList(), "skel/badge.svg").color; // the badge's own colour has alpha 0.5
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0.5f, c.g, 3);
        Assert.Equal(1f, c.b, 3);
        Assert.Equal(0.4f, c.a, 2);
        Assert.Equal(0.8f, ItemOf(_rt.BuildDrawList(), "skel/body.svg").color.a, 3);
        // A part with no alpha left is kept out of the draw list rather than drawn invisibly. The
        // same goes for the whole skeleton, which then adds no items.
        doll.skeleton.FindSlot("badge")!.color.a = 0;
        Assert.False(Drawn(_rt.BuildDrawList(), "skel/badge.svg"));
        doll.skeleton.color.a = 0;
        Assert.Equal(0, _rt.BuildDrawList().Count);
    }

    [Fact]
    public void Slots_draw_in_their_order_on_the_renderers_layer()
    {
        MakeCamera();
        MakeDoll(Vector3.Zero, r => r.sortingOrder = 5);
        // The sprite is created after the doll but has the lower sorting order, so it has to come
        // first. The doll's parts then follow in slot order.
        var back = new GameObject("Back").AddComponent<SpriteRenderer>(s => { s.sprite = Sprite.Create(new Texture("back", 4, 4)); s.sortingOrder = 4; });
        var names = _rt.BuildDrawList().Items.ToArray().Select(i => i.texture.name).ToArray();
        Assert.Equal(["back", "skel/body.svg", "skel/hair.svg", "skel/eyes_open.svg", "skel/badge.svg"], names);
        Assert.NotNull(back);
    }

    [Fact]
    public void Bounds_cover_the_current_pose_and_fit_a_touch_area()
    {
        // No camera or frame is needed. The body reaches left to -20, the badge spans 40 to 60 and
        // reaches down to -10, and the hair, centred at 190 + 10, reaches up to 205. At 100 art px
        // per unit, plus the position (1, 2), the corner is (0.8, 1.9).
        var doll = MakeDoll(new Vector3(1, 2, 0));
        var b = doll.bounds;
        // Parts span x -20..60 and y -10..205 art px (the badge at the feet, the hair on top).
        Assert.Equal(0.8f, b.x, 3);
        Assert.Equal(1.9f, b.y, 3);
        Assert.Equal(0.8f, b.width, 3);
        Assert.Equal(2.15f, b.height, 3);
        var area = doll.FitTouchArea(doll.gameObject.AddComponent<TouchArea>());
        Assert.True(area.Contains(new Vector2(1.5f, 2f)));
        Assert.False(area.Contains(new Vector2(3f, 3f)));
        doll.skeleton.SetAnimation(0, "move", false);
        doll.skeleton.Update(1);
        Assert.Equal(1 + 1.2f, doll.bounds.xMax, 3); // the body moved 100 art px right: its edge is at 120
    }

    [Fact]
    public void A_UI_skeleton_sits_at_its_rectangles_pivot()
    {
        // In the UI, art pixels count as canvas pixels with no units in between. The pivot is at
        // the middle of the canvas, (640, 360), so the badge's 50 px at scale 2 puts it 100 px to
        // the right.
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>(c => { c.referenceResolution = new Vector2(1280, 720); });
        var go = new GameObject("Mascot", canvasGo.transform);
        go.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(200, 200));
        var g = go.AddComponent<SkeletonGraphic>(s => { s.skeletonData = _tiny; s.scale = 2; });
        var badge = ItemOf(_rt.BuildDrawList(), "skel/badge.svg").Bounds;
        Assert.Equal(640 + 100f, badge.center.X, 2);
        Assert.Equal(360f, badge.center.Y, 2);
        Assert.Equal(40f, badge.width, 2);
        g.skeleton.SetAnimation(0, "llegada", false);
        // With a delay of -1 "idle" starts at 3 - 1 = 2 s. The 150 frames last 2.5 s and drive the
        // skeleton by themselves, so it must be current by then.
        g.skeleton.AddAnimation(0, "idle", false, -1);
        for (int i = 0; i < 150; i++) _rt.Frame(1 / 60f);
        Assert.Equal("idle", g.skeleton.GetCurrent(0)!.animationName);
    }

    [Fact]
    public void A_cloned_doll_gets_its_own_skeleton()
    {
        var template = MakeDoll(Vector3.Zero, r => r.initialSkin = "ana");
        template.skeleton.SetAnimation(0, "idle", true).trackTime = 0.5f;
        // The copy must bring over the skin, the animation and its track time, yet hold a skeleton
        // of its own. Flipping one must not turn the other.
        var copy = GameObject.Instantiate(template.gameObject).GetComponent<SkeletonRenderer>()!;
        Assert.NotSame(template.skeleton, copy.skeleton);
        Assert.Equal("ana", copy.skeleton.skin.name);
        Assert.Equal("idle", copy.skeleton.GetCurrent(0)!.animationName);
        Assert.Equal(0.5f, copy.skeleton.GetCurrent(0)!.trackTime);
        copy.skeleton.flipX = true;
        Assert.False(template.skeleton.flipX);
    }

    [Fact]
    public void Playing_and_drawing_allocate_nothing_per_frame()
    {
        var cam = MakeCamera();
        var doll = MakeDoll(Vector3.Zero);
        var sk = doll.skeleton;
        int completes = 0;
        // Handlers are added before the measuring starts, so creating the delegates is not
        // counted.
        sk.SetAnimation(0, "beats", true).Complete += _ => completes++;
        sk.SetAnimation(1, "idle", true);
        sk.SetAnimation(2, "blink", true);
        sk.Event += (_, _) => { };
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var ui = new GameObject("UI", canvasGo.transform).AddComponent<SkeletonGraphic>(s => s.skeletonData = _tiny);
        ui.skeleton.SetAnimation(0, "move", true);
        var list = new DrawList();
        var uiList = new DrawList();
        // Calls the skeletons and their drawing directly instead of running engine frames, so only
        // their own work is measured. Bounds and a bone's world position are read too, since games
        // may ask for them each frame.
        void Frame()
        {
            sk.Update(1 / 60f);
            ui.skeleton.Update(1 / 60f);
            list.Clear();
            doll.Emit(list, cam);
            uiList.Clear();
            ui.EmitGraphic(uiList, System.Numerics.Matrix3x2.CreateTranslation(640, 360), default, 1, 720);
            _ = doll.bounds;
            _ = sk.FindBone("hand")!.worldPosition;
        }
        // Two seconds of warm-up let the lists grow to their full size and take each loop through
        // at least one full pass, the hidden hair included. The count is per thread, so tests
        // running elsewhere do not disturb it.
        for (int i = 0; i < 120; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(completes > 5);
        Assert.InRange(list.Count, 3, 4); // the blink hides the hair for part of each loop
        Assert.Equal(4, uiList.Count);
    }

    // ---- the game's dolls ------------------------------------------------------------------------

    [DollsFact]
    public void Every_doll_loads_cleanly_and_plays_each_animation()
    {
        // The last folder lies inside the test's temp folder, so Dispose removes whatever is
        // written there.
        var store = new ContentStore(Path.Combine(DollFiles.AppRoot!, "content"), DollFiles.AppRoot!, Path.Combine(_dir, "dollcache"));
        var cam = MakeCamera();
        foreach (var file in DollFiles.Paths)
        {
            // Cleared for each file, so the check for errors at the end of the loop body speaks of
            // this doll alone.
            Log.Clear();
            var data = SkeletonData.Load(store, file);
            Assert.True(data.errors.Count == 0, $"{file}: {string.Join("; ", data.errors)}");
            Assert.True(data.animations.Count > 0, $"{file} has no animations.");
            // Pairs each skin with each animation, since an attachment may exist in one skin and
            // not in another.
            foreach (var (skin, anim) in data.skins.SelectMany(s => data.animations.Select(a => (s.name, a))))
            {
                var go = new GameObject("Doll");
                var r = go.AddComponent<SkeletonRenderer>(x => { x.skeletonData = data; x.initialSkin = skin; });
                r.skeleton.SetAnimation(0, anim.name, true);
                var list = new DrawList();
                // Plays two seconds. The list is cleared before each Emit, so the checks below
                // look at the last frame only.
                for (int i = 0; i < 120; i++)
                {
                    r.skeleton.Update(1 / 60f);
                    list.Clear();
                    r.Emit(list, cam);
                }
                Assert.True(list.Count > 0, $"{file}: '{anim.name}' in skin '{skin}' draws nothing.");
                foreach (var item in list.Items)
                    Assert.True(float.IsFinite(item.position.X) && float.IsFinite(item.position.Y) && float.IsFinite(item.rotation), $"{file}: '{anim.name}' draws at a non-finite place.");
                GameObject.Destroy(go);
            }
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        }
    }

    // ---- entries used again ------------------------------------------------------------------------

    [Fact]
    public void A_doll_turning_again_and_again_makes_no_garbage_once_its_entries_have_spares()
    {
        // One Turn lasts 2 s and goes through the ways an entry can come and go: replaced while
        // looping, queued, and taking over when the one before ends. Each entry plays for at least
        // 0.5 s, longer than the 0.15 s mix, so the one before has faded out by the next change.
        var v = View(mix: 0.15f);
        void Turn()
        {
            v.SetAnimation(0, "move", true);
            Run(v, 0.5f);
            v.SetAnimation(0, "wave", false);
            v.AddAnimation(0, "idle", true, 0);
            Run(v, 1.5f);
        }
        // The first turns may allocate while entries are made and set aside. From then on 200 more
        // turns must get by with those.
        for (int i = 0; i < 20; i++) Turn();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Turn();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("idle", v.GetCurrent(0)!.animationName);
    }

    [Fact]
    public void An_entry_played_again_does_not_call_the_handlers_given_to_its_earlier_play()
    {
        // The first play is run to its end and replaced, with enough time for the mix to pass, so
        // each handler has been called exactly once.
        var v = View(mix: 0.15f);
        var first = v.SetAnimation(0, "wave", false);
        int heard = 0, ends = 0;
        first.Complete += _ => heard++;
        first.End += _ => ends++;
        Run(v, 1.5f);
        v.SetAnimation(0, "idle", true);
        Run(v, 0.5f);
        Assert.Equal((1, 1), (heard, ends));
        // Several rounds give the first entry object a chance to serve a later play. If it does,
        // its old handlers must be gone, or the counts would rise above one, and its track time
        // and time scale must be back at 0 and 1.
        for (int i = 0; i < 5; i++)
        {
            var again = v.SetAnimation(0, "wave", false);
            Assert.Equal(0f, again.trackTime);
            Assert.Equal(1f, again.timeScale);
            Run(v, 1.5f);
            v.SetAnimation(0, "idle", true);
            Run(v, 0.5f);
        }
        Assert.Equal((1, 1), (heard, ends));
    }
}

/// <summary>The game's skeleton files under content/dolls, if the tree has them yet.</summary>
static class DollFiles
{
    /// <summary>
    /// Looked up once, when the class is first used. Null means that no dolls were found, and both
    /// Paths and DollsFact go by it.
    /// </summary>
    public static readonly string? AppRoot = Find();
    /// <summary>
    /// Gives paths relative to the app root with forward slashes, the form in which assets are
    /// named when loading. Sorting makes the order the same on each machine, and with no root the
    /// result is empty.
    /// </summary>
    public static string[] Paths => AppRoot == null ? [] :
        Directory.GetFiles(Path.Combine(AppRoot, "content", "dolls"), "*.skel.json", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(AppRoot, p).Replace('\\', '/')).Order().ToArray();

    /// <summary>
    /// Walks up from the folder of the test binaries to the root of the drive and takes the nearest
    /// folder with a skeleton file under content/dolls. A dolls folder without such a file does not
    /// count, and the search goes on above it.
    /// </summary>
    static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dolls = Path.Combine(dir.FullName, "content", "dolls");
            if (Directory.Exists(dolls) && Directory.EnumerateFiles(dolls, "*.skel.json", SearchOption.AllDirectories).Any()) return dir.FullName;
        }
        return null;
    }
}

/// <summary>
/// Setting Skip to a text makes xUnit report the test as skipped with that reason, so a tree
/// without dolls neither fails nor passes it silently.
/// </summary>
public sealed class DollsFactAttribute : FactAttribute
{
    public DollsFactAttribute() { if (DollFiles.AppRoot == null) Skip = "No content/dolls/*.skel.json yet."; }
}
