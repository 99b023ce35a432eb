/*
 * Tests text layout and glyph rasterising against a real TTF found on the machine, and the
 * behaviour when the font file is missing. TestFont searches for a font once; the two attributes
 * turn tests that need one into skipped tests when the search finds nothing. Most tests lay text
 * out through one shared Font and check glyph count, line numbers, rectangles, block size and
 * slack. Expected sizes are measured from the font itself, so they hold for whichever font was
 * found.
 */
using System.Text;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Content;

/// <summary>The game's font if the build has it, else any TTF on the machine.</summary>
static class TestFont
{
    /// <summary>
    /// Null when the search finds nothing. Tests under the two attributes below may use it without
    /// a null check, since they are skipped in that case.
    /// </summary>
    public static readonly string? Path = Find();

    /// <summary>
    /// Looks in the build output first, then in content/fonts of the output folder and each of its
    /// parents up to the root, and last under /usr/share/fonts. The system fonts are sorted, so
    /// repeated runs pick the same file whatever order the file system lists them in.
    /// </summary>
    static string? Find()
    {
        var inOutput = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Quicksand-Bold.ttf");
        if (File.Exists(inOutput)) return inOutput;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content", "fonts", "Quicksand-Bold.ttf");
            if (File.Exists(candidate)) return candidate;
        }
        return Directory.Exists("/usr/share/fonts")
            ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).Order().FirstOrDefault()
            : null;
    }

    public const string Missing = "No TTF font: content/fonts/Quicksand-Bold.ttf is not in the build and /usr/share/fonts has none.";
}

public sealed class FontFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip has to be set here, because xunit reads it from the attribute before it runs the test;
    /// the test is then reported as skipped with this reason.
    /// </summary>
    public FontFactAttribute() { if (TestFont.Path == null) Skip = TestFont.Missing; }
}

public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute() { if (TestFont.Path == null) Skip = TestFont.Missing; }
}

public class FontTests
{
    /// <summary>
    /// Loaded on first use, not when the class is initialised, so the test of a missing font file
    /// can still run on a machine where Path is null.
    /// </summary>
    static readonly Lazy<Font> Shared = new(() => Font.Load(TestFont.Path!));
    static Font F => Shared.Value;

    /// <summary>
    /// Counts code points, not chars, and leaves out spaces and line breaks, which get no glyph in
    /// a layout.
    /// </summary>
    static int Visible(string s) => s.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r));

    public static TheoryData<string> Accented() => new()
    {
        "¡Muy bien! ¿Qué tal? Ñandú, pingüino, ÁÉÍÓÚ Üü",
        "Größe, Äpfel, Öl, Übung, Straße ÄÖÜ",
        "Ça, garçon, à, è, ù, â, ê, î, ô, û, ë, ï, œuvre, Œ, æ, Æ, ÀÈÙÂÊÎÔÛËÏŸÿ",
        "Não, corações, Ã Õ ã õ, Çá",
        "Perché così, più, ì ò, ÌÒ",
        "Good job, friend!",
    };

    [FontTheory]
    [MemberData(nameof(Accented))]
    public void Accented_text_gives_one_inked_white_glyph_per_visible_character(string text)
    {
        // Coverage is checked first, so a font without a letter fails with that letter's code
        // point and not with a puzzling glyph count.
        foreach (var r in text.EnumerateRunes())
            Assert.True(F.HasCharacter(r.Value), $"the font lacks '{r}' (U+{r.Value:X4})");
        var layout = F.Layout(text, 32, 0, 1f);

        Assert.Equal(Visible(text), layout.Count);
        Assert.All(layout.Glyphs.Take(layout.Count), q =>
        {
            Assert.Equal(0, q.line);
            // Equal sizes mean that a glyph is copied from its page pixel for pixel, without
            // scaling.
            Assert.Equal((q.source.width, q.source.height), (q.dest.width, q.dest.height));
            Assert.True(q.source.xMax <= q.texture.width && q.source.yMax <= q.texture.height);
            int ink = 0;
            for (int y = (int)q.source.y; y < (int)q.source.yMax; y++)
                for (int x = (int)q.source.x; x < (int)q.source.xMax; x++)
                {
                    // Pages hold four bytes a pixel, row by row, with alpha last: pixel (3, 2) of
                    // a page 100 wide starts at byte (2 * 100 + 3) * 4 = 812.
                    int i = (y * q.texture.width + x) * 4;
                    var p = q.texture.pixels;
                    Assert.True(p[i] == p[i + 3] && p[i + 1] == p[i + 3] && p[i + 2] == p[i + 3], "glyphs are white, premultiplied");
                    if (p[i + 3] > 0) ink++;
                }
            Assert.True(ink > 0, "every glyph has ink");
        });
        Assert.True(layout.Size.X > 0 && layout.Size.Y >= 32);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("has no glyph"));
    }

    [FontFact]
    public void A_decomposed_accent_draws_as_the_precomposed_letter()
    {
        var composed = F.Layout("é", 40, 0, 1f);
        // The letter e followed by a combining acute accent is two code points but must give one
        // glyph, taken from the same place in the page as the single code point.
        var decomposed = F.Layout("e\u0301", 40, 0, 1f);
        Assert.Equal(1, decomposed.Count);
        Assert.Equal(composed.Glyphs[0].source, decomposed.Glyphs[0].source);
    }

    public static TheoryData<string, float> Wrapping() => new()
    {
        // text, wrap width in widths of the letter "n"
        { "uno dos tres cuatro cinco seis siete ocho", 9 },
        { "Schmetterlingsflügel über Straßenbahnhaltestellen", 7 },
        { "Supercalifragilisticoespialidoso", 5 },
        { "a b c d e f g h", 1.5f },
    };

    [FontTheory]
    [MemberData(nameof(Wrapping))]
    public void Wrapped_text_stays_within_the_width_and_breaks_words_only_when_they_are_too_long(string text, float ns)
    {
        // The limit is counted in widths of "n", so the same test data forces wrapping with narrow
        // and wide fonts alike.
        float maxWidth = F.Layout("n", 30, 0, 1f).Size.X * ns;
        var layout = F.Layout(text, 30, maxWidth, 1f);
        var one = F.Layout(text, 30, 0, 1f);

        Assert.Equal(Visible(text), layout.Count);
        Assert.True(layout.Size.X <= maxWidth + 0.01f, $"block {layout.Size.X} wider than {maxWidth}");
        int lines = layout.Slack.Length;
        Assert.True(lines > 1);
        // The first line counts at its full height and later lines add one advance each, so three
        // lines are the unwrapped height plus two advances.
        Assert.Equal(one.Size.Y + (lines - 1) * LineAdvance(30, 1f), layout.Size.Y, 2);
        // Slack is the block's width less the line's width, so it can't be negative or exceed the
        // block.
        for (int l = 0; l < lines; l++) Assert.InRange(layout.Slack[l], 0, layout.Size.X);

        // Lines run top to bottom, glyphs left to right within a line.
        var glyphs = layout.Glyphs.Take(layout.Count).ToArray();
        for (int i = 1; i < glyphs.Length; i++)
        {
            Assert.True(glyphs[i].line >= glyphs[i - 1].line);
            if (glyphs[i].line == glyphs[i - 1].line) Assert.True(glyphs[i].dest.x > glyphs[i - 1].dest.x);
            else Assert.True(glyphs[i].dest.y > glyphs[i - 1].dest.y);
        }
        // A word that fits a line is never split.
        int k = 0;
        foreach (var word in text.Split(' '))
        {
            // Spaces have no glyphs, so the words' glyphs follow one another: in "uno dos" the
            // first word takes glyphs 0 to 2 and the second 3 to 5. This needs one glyph per char,
            // so test words must not hold combining marks or surrogate pairs.
            var lineOf = glyphs.Skip(k).Take(word.Length).Select(g => g.line).Distinct().Count();
            float wordWidth = F.Layout(word, 30, 0, 1f).Size.X;
            if (wordWidth <= maxWidth) Assert.Equal(1, lineOf);
            k += word.Length;
        }
    }

    /// <summary>
    /// Taken as a difference of two heights, because the height of a single line need not equal the
    /// distance between lines.
    /// </summary>
    static float LineAdvance(int px, float spacing) =>
        F.Layout("a\na", px, 0, spacing).Size.Y - F.Layout("a", px, 0, spacing).Size.Y;

    [FontFact]
    public void Newlines_start_lines_and_line_spacing_widens_them()
    {
        var single = F.Layout("Hola", 40, 0, 1f);
        // "\r\n" must count as one break and the "\r" must leave no glyph: 4 + 5 letters give 9.
        var two = F.Layout("Hola\r\nmundo", 40, 0, 1f);
        var spaced = F.Layout("Hola\nmundo", 40, 0, 1.5f);
        var blank = F.Layout("Hola\n\nmundo", 40, 0, 1f);

        Assert.Equal(9, two.Count);
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1 }, two.Glyphs.Take(two.Count).Select(g => g.line));
        float advance = two.Size.Y - single.Size.Y;
        Assert.InRange(advance, 40, 80);
        // Spacing scales only the distance between lines. The first line's height is unchanged, so
        // it is subtracted before comparing.
        Assert.Equal(advance * 1.5f, spaced.Size.Y - single.Size.Y, 1);
        Assert.Equal(2, blank.Glyphs[blank.Count - 1].line);
        // The shorter line has the slack that centring splits.
        Assert.Equal(2, two.Slack.Length);
        Assert.Equal(two.Size.X, F.Layout("mundo", 40, 0, 1f).Size.X, 2);
        Assert.True(two.Slack[0] > 0);
        Assert.Equal(0f, two.Slack[1]);
    }

    [FontFact]
    public void Glyphs_of_each_size_are_rasterised_once_into_shared_pages()
    {
        // A font of its own, because the pages of the shared one also hold glyphs from other tests
        // and their number can't be foretold.
        var font = Font.Load(TestFont.Path!);
        var a = font.Layout("ábc", 24, 0, 1f);
        var b = font.Layout("cbá", 24, 0, 1f);
        var big = font.Layout("á", 96, 0, 1f);
        // The same source rectangle for "á" at the start of one text and the end of the other
        // shows that the second layout reused the first raster.
        Assert.Equal(a.Glyphs[0].source, b.Glyphs[2].source);
        Assert.Same(a.Glyphs[0].texture, big.Glyphs[0].texture);
        // 96 is four times 24; asking for more than twice the height leaves room for rounding and
        // padding.
        Assert.True(big.Glyphs[0].source.height > 2 * a.Glyphs[0].source.height);
        Assert.Single(font.Pages);
    }

    [Fact]
    public void A_missing_font_file_logs_an_error_and_lays_out_without_throwing()
    {
        Log.Clear();
        var font = Font.Load(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no-such-font"));
        var layout = font.Layout("Hola", 20, 0, 1f);
        Assert.NotNull(layout);
    }

    [FontFact]
    public void A_layout_refilled_in_place_matches_a_fresh_one_and_makes_no_garbage()
    {
        // A long wrapped text first leaves the working arrays full of other glyphs, lines and kerning.
        F.Layout("Wavy AVATAR typing Tj, fjord! Größe Straße.\nA second line", 40, 180, 1.1f);
        var spent = F.Layout("0:59", 36, 0, 1f);
        foreach (var text in new[] { "0:58", "AV", "1:00", "" , "To"})
        {
            var fresh = F.Layout(text, 36, 0, 1f);
            // The old layout is passed in to be refilled. Its arrays may be longer than the new
            // text needs, so only the first Count glyphs are compared.
            var refilled = F.Layout(text, 36, 0, 1f, spent);
            Assert.Equal(fresh.Count, refilled.Count);
            Assert.Equal(fresh.Size, refilled.Size);
            Assert.Equal(fresh.Slack, refilled.Slack);
            Assert.Equal(fresh.Glyphs.Take(fresh.Count), refilled.Glyphs.Take(refilled.Count));
            // Empty is a shared instance, so it is not passed on as a layout to refill; the check
            // after the loop confirms that nothing was written into it.
            if (refilled != TextLayout.Empty) spent = refilled;
        }
        Assert.Empty(TextLayout.Empty.Glyphs);

        long least = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            spent = F.Layout(i % 2 == 0 ? "0:42" : "0:41", 36, 0, 1f, spent);
            // The smallest of five runs counts, so a one-off allocation in one of them doesn't
            // fail the test. The text alternates, so the layout really changes from run to run.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
