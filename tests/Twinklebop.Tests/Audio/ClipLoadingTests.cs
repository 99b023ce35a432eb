/*
 * Checks how the runtime's content store turns OGG paths into clips: names and order, sharing and
 * release, and bad input. Tests of good files root the engine at the build output, where the real
 * narrations lie; tests of bad input use a bare engine and mostly write files into its Folder.
 * Error counts are read from the static Log.Entries, so they hold only if no errors from an
 * earlier test remain.
 */
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Audio;

public class ClipLoadingTests
{
    static readonly string Shipped = AppContext.BaseDirectory;
    const string English = "content/Narrations/en";

    [Fact]
    public void A_folder_loads_every_ogg_sorted_and_named_after_its_file()
    {
        using var e = new AudioEngine(Shipped);
        var clips = e.Runtime.Content.LoadClips(English);
        // The expected names come from the disk, so added narrations are covered too. Ordinal
        // order does not depend on the machine's culture.
        var files = Directory.GetFiles(Path.Combine(Shipped, English), "*.ogg")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray();
        // Without this, a wrong path would compare two empty lists and pass.
        Assert.NotEmpty(files);
        Assert.Equal(files, clips.Select(c => c.name));
        Assert.All(clips, c =>
        {
            Assert.InRange(c.channels, 1, 2);
            Assert.True(c.frequency >= 8000);
            Assert.True(c.length > 0.1f && c.length < 30f, c.ToString());
            // samples counts per channel, so 22050 samples at 22050 Hz last one second in mono and
            // stereo alike.
            Assert.Equal(c.samples / (float)c.frequency, c.length, 5);
        });
    }

    [Fact]
    public void A_decoded_narration_is_really_heard_through_the_mixer()
    {
        using var e = new AudioEngine(Shipped);
        var clip = e.Runtime.Content.LoadClip(English + "/good_1.ogg")!;
        var src = e.Source(clip);
        long mark = e.Mixer.Position;
        src.Play();
        // The extra 0.1 s lets the source reach its end, so isPlaying must have turned false by
        // itself.
        e.Seconds(clip.length + 0.1);
        Assert.False(src.isPlaying);
        Assert.True(e.Mixer.PeakSince(mark) > 0.1f);
        Assert.True(e.Mixer.RmsSince(mark) > 0.01f);
        // Gives the last frame that is not silent. A one-second clip may sound up to frame 44102
        // at most; pure silence gives -1 and fails the lower bound.
        int last = Clips.LastNonZero(Clips.Left(e.Mixer.Capture(mark, e.Mixer.Position)));
        Assert.InRange(last, 0, (int)(clip.length * 44100) + 2);
    }

    [Fact]
    public void Loads_of_one_path_share_one_clip_and_the_last_release_frees_it()
    {
        using var e = new AudioEngine(Shipped);
        var content = e.Runtime.Content;
        var a = content.LoadClip(English + "/good_1.ogg");
        // The detour through ".." names the same file, so sharing must go by the resolved path and
        // not by the text.
        var b = content.LoadClip("content/Narrations/../Narrations/en/good_1.ogg");
        Assert.NotNull(a);
        Assert.Same(a, b);
        // Two loads need two releases: the first leaves the clip usable, the second empties it,
        // and a later load must build a new object.
        content.Release(a);
        Assert.True(a!.loaded);
        content.Release(b);
        Assert.False(a.loaded);
        Assert.Equal(0, a.samples);
        var again = content.LoadClip(English + "/good_1.ogg");
        Assert.NotSame(a, again);
        Assert.True(again!.samples > 0);
    }

    [Fact]
    public void Releasing_a_folder_gives_back_its_clips_only()
    {
        using var e = new AudioEngine(Shipped);
        var content = e.Runtime.Content;
        var en = content.LoadClips(English);
        var es = content.LoadClips("content/Narrations/es");
        content.ReleaseClips(English);
        Assert.All(en, c => Assert.False(c.loaded));
        Assert.All(es, c => Assert.True(c.loaded));
        // Counting as well as checking the flags shows that the store has dropped its entries for
        // the released folder.
        Assert.Equal(es.Length, content.LoadedClipCount);
    }

    [Fact]
    public void Parallel_loads_of_one_file_give_one_clip()
    {
        using var e = new AudioEngine(Shipped);
        var content = e.Runtime.Content;
        var results = new AudioClip?[8];
        // Eight loads may race for one file. Each writes only its own slot of results, so the
        // array needs no lock.
        Parallel.For(0, results.Length, i => results[i] = content.LoadClip(English + "/hi_1.ogg"));
        Assert.All(results, r => Assert.Same(results[0], r));
        Assert.Equal(1, content.LoadedClipCount);
    }

    /// <summary>
    /// Three kinds of damage: no bytes at all, a repeatable pattern that begins 0, 138, 25 and so
    /// lacks the OGG page mark, and a real file cut after 60 bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty.ogg", [] },
        { "noise.ogg", Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 % 251)).ToArray() },
        { "truncated.ogg", File.ReadAllBytes(Path.Combine(Shipped, English, "good_1.ogg"))[..60] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_logs_an_error_and_gives_nothing(string file, byte[] bytes)
    {
        using var e = new AudioEngine();
        Directory.CreateDirectory(Path.Combine(e.Folder, "sounds"));
        File.WriteAllBytes(Path.Combine(e.Folder, "sounds", file), bytes);
        Assert.Null(e.Runtime.Content.LoadClip("sounds/" + file));
        Assert.Contains(Log.Entries, x => x.Level == LogLevel.Error && x.Message.Contains(file));
    }

    [Fact]
    public void A_missing_file_or_folder_logs_an_error_and_gives_nothing()
    {
        using var e = new AudioEngine();
        Assert.Null(e.Runtime.Content.LoadClip("sounds/none.ogg"));
        Assert.Empty(e.Runtime.Content.LoadClips("sounds/nowhere"));
        // One error for each of the two calls: a missing folder logs once and gives an empty
        // array, not null.
        Assert.Equal(2, Log.Entries.Count(x => x.Level == LogLevel.Error));
    }

    [Fact]
    public void A_folder_skips_its_damaged_files_and_keeps_the_good_ones()
    {
        using var e = new AudioEngine();
        var dir = Path.Combine(e.Folder, "sounds");
        Directory.CreateDirectory(dir);
        // The copies are made in reverse name order, so a_hi coming first in the result shows
        // sorting and not creation order.
        File.Copy(Path.Combine(Shipped, English, "good_1.ogg"), Path.Combine(dir, "b_good.ogg"));
        File.Copy(Path.Combine(Shipped, English, "hi_1.ogg"), Path.Combine(dir, "a_hi.ogg"));
        File.WriteAllBytes(Path.Combine(dir, "c_bad.ogg"), [1, 2, 3, 4]);
        File.WriteAllText(Path.Combine(dir, "readme.txt"), "not a sound");
        var clips = e.Runtime.Content.LoadClips("sounds");
        Assert.Equal(["a_hi", "b_good"], clips.Select(c => c.name));
        // Only c_bad.ogg may log; the text file must be passed over silently.
        Assert.Single(Log.Entries, x => x.Level == LogLevel.Error);
    }
}
