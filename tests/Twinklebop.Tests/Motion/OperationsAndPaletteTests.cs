/*
 * Checks the arithmetic problem generator and the colour helpers. The operation tests draw
 * thousands of problems through Draw with a fixed seed, then check that every result stays in
 * range and that the edge values do turn up. The palette tests convert between CMYK, hex text, hex
 * numbers and Color, and hold the named colour table to fixed values. None of them needs a running
 * engine.
 */
using Marzipo;
using Twinklebop;
using Twinklebop.Engine;
using Xunit;

namespace Twinklebop.Tests.Motion;

public class OperationsAndPaletteTests
{
    static List<Operation> Draw(Func<Operation> make, int n = 3000)
    {
        // Seeding comes first so that a run can be repeated. ToList makes the draws at once; a
        // lazy sequence would draw new problems each time an assert went through it.
        GameRandom.Seed(99);
        return Enumerable.Range(0, n).Select(_ => make()).ToList();
    }

    [Fact]
    public void Substraction_draws_operands_below_the_maximum_and_never_goes_negative()
    {
        var ops = Draw(() => Operations.Substraction(1, 10));
        Assert.All(ops, o =>
        {
            Assert.InRange(o.y, 1, 9);
            // The first operand starts at the second, which keeps the result at zero or above: y =
            // 9 leaves only x = 9 and z = 0.
            Assert.InRange(o.x, o.y, 9);
            Assert.Equal(o.x - o.y, o.z);
        });
        Assert.Contains(ops, o => o.x == 9);
        Assert.Contains(ops, o => o.z == 0);
        Assert.DoesNotContain(ops, o => o.x == 10 || o.y == 10);
    }

    [Fact]
    public void Addition_can_reach_its_maximum_result()
    {
        // The maximum is inclusive here and applies to the result, while in Substraction it is
        // exclusive and applies to the operands.
        var ops = Draw(() => Operations.Addition(1, 10));
        Assert.All(ops, o =>
        {
            Assert.InRange(o.z, 1, 10);
            Assert.Equal(o.z, o.x + o.y);
            // A result of 1 cannot be split into two positive addends, so it becomes 1 + 0. Larger
            // results keep both addends at 1 or more.
            if (o.z == 1) Assert.Equal(1, o.x);
            else Assert.InRange(o.x, 1, o.z - 1);
        });
        Assert.Contains(ops, o => o.z == 10);
        Assert.Contains(ops, o => o.z == 1);
    }

    [Fact]
    public void Addition_with_addend_limits_keeps_the_first_addend_inside_them()
    {
        var ops = Draw(() => Operations.Addition(5, 10, 2, 4));
        Assert.All(ops, o =>
        {
            Assert.InRange(o.z, 5, 10);
            // The upper addend limit is exclusive, so 2 and 4 allow 2 or 3. The second addend
            // takes the rest: 5 = 3 + 2 at the low end, 10 = 2 + 8 at the high end.
            Assert.InRange(o.x, 2, 3);
            Assert.Equal(o.z, o.x + o.y);
        });
    }

    [Fact]
    public void Multiplication_draws_both_operands_below_the_maximum()
    {
        var ops = Draw(() => Operations.Multiplication(2, 5));
        Assert.All(ops, o =>
        {
            Assert.InRange(o.x, 2, 4);
            Assert.InRange(o.y, 2, 4);
            Assert.Equal(o.x * o.y, o.z);
        });
        // Operands 2, 3 and 4 on both sides make 3 * 3 = 9 ordered pairs, and the draws must hit
        // them all.
        Assert.Equal(9, ops.Select(o => (o.x, o.y)).Distinct().Count());
    }

    [Fact]
    public void Division_has_twelve_even_problems_including_24_by_6()
    {
        var ops = Draw(Operations.Division);
        var kinds = ops.Select(o => (o.x, o.y, o.z)).Distinct().ToList();
        Assert.Equal(12, kinds.Count);
        Assert.Contains((24, 6, 4), kinds);
        // Multiplying back exposes a remainder that integer division would hide: 25 / 6 also gives
        // 4, but 6 * 4 is 24.
        Assert.All(kinds, k => Assert.Equal(k.x, k.y * k.z));
    }

    [Fact]
    public void An_operation_prints_as_a_sum()
    {
        Assert.Equal("3 + 4 = 7", new Operation { x = 3, y = 4, z = 7 }.ToString());
        // The text comes straight from the three fields, always with a plus sign and without
        // adding anything up.
        Assert.Equal("9 + 2 = 7", new Operation { x = 9, y = 2, z = 7 }.ToString());
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 1f, 1f, 1f)]
    [InlineData(0, 100, 100, 0, 1f, 0f, 0f)]
    [InlineData(0, 0, 0, 50, 0.5f, 0.5f, 0.5f)]
    [InlineData(100, 0, 0, 0, 0f, 1f, 1f)]
    [InlineData(0, 0, 0, 100, 0f, 0f, 0f)]
    [InlineData(50, 25, 0, 20, 0.4f, 0.6f, 0.8f)]
    public void CMYK_percentages_to_colour(int c, int m, int y, int k, float r, float g, float b)
    {
        // Each channel is (1 - ink) * (1 - black). In the last row red is 0.5 * 0.8 = 0.4, green
        // 0.75 * 0.8 = 0.6 and blue 1 * 0.8 = 0.8.
        var col = ManagerPalette.CMYK2Color(c, m, y, k);
        Assert.Equal(r, col.r, 5);
        Assert.Equal(g, col.g, 5);
        Assert.Equal(b, col.b, 5);
        Assert.Equal(1f, col.a);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(0f, 0f, 0f, "#000000")]
    [InlineData(0.5f, 0.25f, 1f, "#8040FF")]
    [InlineData(0.0157f, 0.4157f, 0.2196f, "#046A38")]
    public void Colour_to_hex_text(float r, float g, float b, string hex)
    {
        // Alpha is left out of the text. Channels round to the nearest step: 0.5 * 255 = 127.5
        // becomes 128, or 80 in hex, where cutting off would give 7F.
        Assert.Equal(hex, ManagerPalette.Color2Hex(new Color(r, g, b, 0.3f)));
    }

    [Fact]
    public void Hex_to_colour_from_text_and_from_a_number()
    {
        Assert.Equal(new Color(1, 0, 0, 1), ManagerPalette.Hex2Color("FF0000"));
        Assert.Equal(new Color(1, 0, 0, 1), ManagerPalette.Hex2Color("ff0000"));
        var fromText = ManagerPalette.Hex2Color("E4002B");
        var fromInt = ManagerPalette.Hex2Color(0xE4002B, 0.5f);
        // Alpha is left out of this comparison because the number form was given 0.5.
        Assert.Equal((fromText.r, fromText.g, fromText.b), (fromInt.r, fromInt.g, fromInt.b));
        Assert.Equal(0.5f, fromInt.a);
        Assert.Equal(228f / 255f, fromInt.r);
        Assert.Equal(43f / 255f, fromInt.b);
        Assert.ThrowsAny<FormatException>(() => ManagerPalette.Hex2Color("GG0000"));
    }

    [Fact]
    public void The_pantone_table_and_the_hex_list_agree_and_round_trip()
    {
        var table = new (string name, int hex)[]
        {
            ("PANTONE 349C", 0x046A38), ("PANTONE 355C", 0x009639), ("PANTONE 7465C", 0x40C1AC),
            ("PANTONE 7404C", 0xF4DA40), ("PANTONE 291C", 0x9BCBEB), ("PANTONE 660C", 0x407EC9),
            ("PANTONE 286C", 0x0033A0), ("PANTONE 282C", 0x041E42), ("PANTONE 185C", 0xE4002B),
            ("PANTONE 144C", 0xED8B00), ("PANTONE 7406C", 0xF1C400),
        };
        // This compares order as well as values, so the list must follow the order of the rows
        // above.
        Assert.Equal(table.Select(t => t.hex), ManagerPalette.ColorsHex);
        Assert.Equal(11, ManagerPalette.ColorsPantone.Count);
        foreach (var (name, hex) in table)
        {
            Assert.Equal(hex, ManagerPalette.ColorsPantone[name]);
            // X6 pads with zeros to six digits; without it 0x0033A0 would print as 33A0 and not
            // match.
            Assert.Equal("#" + hex.ToString("X6"), ManagerPalette.Color2Hex(ManagerPalette.Hex2Color(hex, 1f)));
        }
        Assert.Equal(new Color(1, 1, 1, 0), ManagerPalette.TransparentWhite);
        Assert.Equal(new Color(1, 1, 1, 0.1f), ManagerPalette.Transparent1);
        Assert.Equal(new Color(0, 0, 0, 0), ManagerPalette.TransparentBlack);
        Assert.Equal(4, ManagerPalette.Colors.Length);
        Assert.Equal(new Color(0.85f, 0.7f, 0.23f, 1f), ManagerPalette.Colors[3]);
    }
}
