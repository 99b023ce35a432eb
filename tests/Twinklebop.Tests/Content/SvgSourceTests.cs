/*
 * Compares two ways of reading an SVG's size: a quick scan of the root tag and the XML parser.
 * RootAttributes returns null when the scan can't handle the start of a file, and ReadViewBoxSize
 * must then still agree with ReadViewBoxSizeXml. The shipped pictures must all pass the scan,
 * while made-up starts cover both outcomes. A last test checks the digest of the source bytes.
 */
using System.Text;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Content;

/// <summary>The size of an SVG is read from its root tag without the XML parser; it must agree with the parser.</summary>
public class SvgSourceTests
{
    /// <summary>
    /// Paths are relative and in ordinal order, so test names and their order don't depend on the
    /// machine or its culture.
    /// </summary>
    public static TheoryData<string> ShippedArt()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(AppContext.BaseDirectory, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedArt))]
    public void Every_shipped_picture_is_read_plainly_and_sized_as_the_parser_sizes_it(string path)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, path));
        // Equal sizes alone would not do, since falling back to the parser gives them too; this
        // asserts that the scan itself succeeded.
        Assert.NotNull(SvgRaster.RootAttributes(bytes));
        Assert.Equal(SvgRaster.ReadViewBoxSizeXml(bytes), SvgRaster.ReadViewBoxSize(bytes));
    }

    public static TheoryData<string, bool> Starts => new()
    {
        // the file's start, whether it is read without the parser
        { "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 20'/>", true },
        { "\uFEFF<?xml version=\"1.0\"?>\n<!-- made by hand -->\n<svg viewBox=\"0,0,40,20\" width='9'>", true },
        { "<svg width='40px' height='20'>", true },
        { "<svg viewBox='0 0 40 20' />", true },
        { "<svg viewBox='0 0 &#52;0 20'>", false },
        { "<!DOCTYPE svg><svg viewBox='0 0 40 20'>", false },
        { "<svg:svg xmlns:svg='http://www.w3.org/2000/svg' viewBox='0 0 40 20'/>", false },
        { "<svg\nviewBox = '0 0 40 20'>", false },
        { "<svgx viewBox='0 0 40 20'>", false },
        { "<svg viewBox='0 0 40 20", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Unusual_starts_go_to_the_parser_and_give_what_it_gives(string svg, bool plain)
    {
        var bytes = Encoding.UTF8.GetBytes(svg);
        Assert.Equal(plain, SvgRaster.RootAttributes(bytes) != null);
        Vector2OrError(() => SvgRaster.ReadViewBoxSizeXml(bytes), out var expected, out var expectedError);
        Vector2OrError(() => SvgRaster.ReadViewBoxSize(bytes), out var got, out var error);
        Assert.Equal(expectedError, error);
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Turns a read into a value and a flag, so that failing alike counts as agreement. Other
    /// exceptions pass through and fail the test.
    /// </summary>
    static void Vector2OrError(Func<System.Numerics.Vector2?> read, out System.Numerics.Vector2? size, out bool failed)
    {
        try { size = read(); failed = false; }
        catch (InvalidDataException) { size = null; failed = true; }
    }

    [Fact]
    public void Sources_that_differ_by_a_byte_have_different_digests()
    {
        var a = Encoding.UTF8.GetBytes("<svg viewBox='0 0 40 20'><rect width='40' height='20'/></svg>");
        var b = (byte[])a.Clone();
        // The eighth byte from the end is the slash that closes the rect; flipping its lowest bit
        // makes it a full stop and keeps the length the same.
        b[^8] ^= 1;
        Assert.Equal(32, SvgRaster.Hash(a).Length);
        Assert.Equal(SvgRaster.Hash(a), SvgRaster.Hash((byte[])a.Clone()));
        Assert.NotEqual(SvgRaster.Hash(a), SvgRaster.Hash(b));
    }
}
