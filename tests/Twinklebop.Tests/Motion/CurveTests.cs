/*
 * Checks the easing curves against known values and shapes. Five of the six tests read one shared
 * table, built once by Easing.CreateTable and indexed by casting a CurveType to int, so they rest
 * on the enum and the table having the same order, which the first test pins. The value test
 * samples the start, middle, end and out-of-range times; the shape tests sweep a curve in small
 * steps. The last test writes to a table, so it builds two of its own and leaves the shared one
 * alone.
 */
using Twinklebop;
using Xunit;

namespace Twinklebop.Tests.Motion;

public class CurveTests
{
    static readonly EasingCurve[] Table = Easing.CreateTable();

    [Fact]
    public void The_table_has_one_curve_per_curve_type_in_enum_order()
    {
        var types = Enum.GetValues<CurveType>();
        Assert.Equal(33, types.Length);
        Assert.Equal(33, Table.Length);
        for (int i = 0; i < types.Length; i++)
        {
            Assert.Equal(i, (int)types[i]);
            Assert.Equal(types[i].ToString(), Table[i].name);
        }
        // The loop would still pass if the enum and the table were reordered together. These fixed
        // numbers catch a change that moves one of these members.
        Assert.Equal(0, (int)CurveType.LINEAR);
        Assert.Equal(11, (int)CurveType.OUTQUINT);
        Assert.Equal(22, (int)CurveType.INELASTIC);
        Assert.Equal(28, (int)CurveType.INBOUNCE);
        Assert.Equal(31, (int)CurveType.STEP);
        Assert.Equal(32, (int)CurveType.SOFTLOOP);
    }

    // Start, middle and end of every curve; the middles are worked out by hand from the easing equations.
    [Theory]
    [InlineData(CurveType.LINEAR, 0, 0.5, 1)]
    [InlineData(CurveType.INQUAD, 0, 0.25, 1)]
    [InlineData(CurveType.OUTQUAD, 0, 0.75, 1)]
    [InlineData(CurveType.INOUTQUAD, 0, 0.5, 1)]
    [InlineData(CurveType.INCUBIC, 0, 0.125, 1)]
    [InlineData(CurveType.OUTCUBIC, 0, 0.875, 1)]
    [InlineData(CurveType.INOUTCUBIC, 0, 0.5, 1)]
    [InlineData(CurveType.INQUART, 0, 0.0625, 1)]
    [InlineData(CurveType.OUTQUART, 0, 0.9375, 1)]
    [InlineData(CurveType.INOUTQUART, 0, 0.5, 1)]
    [InlineData(CurveType.INQUINT, 0, 0.03125, 1)]
    [InlineData(CurveType.OUTQUINT, 0, 0.96875, 1)]
    [InlineData(CurveType.INOUTQUINT, 0, 0.5, 1)]
    [InlineData(CurveType.INSINE, 0, 0.2928932, 1)]
    [InlineData(CurveType.OUTSINE, 0, 0.7071068, 1)]
    [InlineData(CurveType.INOUTSINE, 0, 0.5, 1)]
    [InlineData(CurveType.INEXPO, 0, 0.03125, 1)]
    [InlineData(CurveType.OUTEXPO, 0, 0.96875, 1)]
    [InlineData(CurveType.INOUTEXPO, 0, 0.5, 1)]
    [InlineData(CurveType.INCIRC, 0, 0.1339746, 1)]
    [InlineData(CurveType.OUTCIRC, 0, 0.8660254, 1)]
    [InlineData(CurveType.INOUTCIRC, 0, 0.5, 1)]
    [InlineData(CurveType.INELASTIC, 0, -0.015625, 1)]
    [InlineData(CurveType.OUTELASTIC, 0, 1.015625, 1)]
    [InlineData(CurveType.INOUTELASTIC, 0, 0.5, 1)]
    [InlineData(CurveType.INBACK, 0, -0.0876975, 1)]
    [InlineData(CurveType.OUTBACK, 0, 1.0876975, 1)]
    [InlineData(CurveType.INOUTBACK, 0, 0.5, 1)]
    [InlineData(CurveType.INBOUNCE, 0, 0.234375, 1)]
    [InlineData(CurveType.OUTBOUNCE, 0, 0.765625, 1)]
    [InlineData(CurveType.INOUTBOUNCE, 0, 0.5, 1)]
    [InlineData(CurveType.STEP, 0, 0, 1)]
    [InlineData(CurveType.SOFTLOOP, 0, 1, 0)]
    public void Curve_values_at_start_middle_and_end(CurveType type, double start, double middle, double end)
    {
        var c = Table[(int)type];
        Assert.Equal(start, c.Evaluate(0f), 5);
        // The IN and OUT rows mirror each other: INCUBIC gives 0.5 * 0.5 * 0.5 = 0.125 and
        // OUTCUBIC gives 1 - 0.125 = 0.875. The INOUT rows cross 0.5 here.
        Assert.Equal(middle, c.Evaluate(0.5f), 5);
        Assert.Equal(end, c.Evaluate(1f), 5);
        // The last frame of a tween lands a little past 1: the curve holds its end there.
        Assert.Equal(c.Evaluate(1f), c.Evaluate(1.07f));
        // Times below zero and NaN must give exactly the start value. NaN fails ordered
        // comparisons, so a clamp built from them can let it through.
        Assert.Equal(c.Evaluate(0f), c.Evaluate(-0.2f));
        Assert.Equal(c.Evaluate(0f), c.Evaluate(float.NaN));
    }

    [Fact]
    public void Softloop_rises_smoothly_to_the_middle_and_comes_back()
    {
        var c = Table[(int)CurveType.SOFTLOOP];
        float prev = c.Evaluate(0f);
        for (int i = 1; i <= 50; i++)
        {
            float v = c.Evaluate(i / 100f);
            Assert.True(v > prev, $"not rising at {i / 100f}");
            prev = v;
        }
        // prev still holds the value at 0.5, so the value at 0.51 has to lie strictly below the
        // peak.
        for (int i = 51; i <= 100; i++)
        {
            float v = c.Evaluate(i / 100f);
            Assert.True(v < prev, $"not falling at {i / 100f}");
            prev = v;
        }
        // Flat at the turning points: the pulse has no jolt at its ends or its peak.
        Assert.True(c.Evaluate(0.01f) < 0.001f);
        Assert.True(c.Evaluate(0.99f) < 0.001f);
        Assert.True(c.Evaluate(0.49f) > 0.999f);
        // 0.3 and 0.7 lie equally far from the middle, so this checks that the fall mirrors the
        // rise.
        Assert.Equal(c.Evaluate(0.3f), c.Evaluate(0.7f), 5);
    }

    [Theory]
    [InlineData(CurveType.OUTBACK)]
    [InlineData(CurveType.OUTELASTIC)]
    [InlineData(CurveType.INOUTBACK)]
    [InlineData(CurveType.INOUTELASTIC)]
    public void Pop_in_curves_overshoot_before_settling(CurveType type)
    {
        var c = Table[(int)type];
        float max = 0;
        for (int i = 0; i <= 1000; i++) max = MathF.Max(max, c.Evaluate(i / 1000f));
        // OUTBACK already passes at the middle, where the value test expects 1.0876975. INBACK and
        // INELASTIC are not listed because their middles leave the range at the low end, below
        // zero.
        Assert.True(max > 1.01f, $"{type} peaks at {max}");
    }

    [Fact]
    public void Curves_without_overshoot_stay_inside_zero_to_one()
    {
        // A curve type added later is held to the range unless it is listed here.
        var overshooting = new[] { CurveType.INELASTIC, CurveType.OUTELASTIC, CurveType.INOUTELASTIC, CurveType.INBACK, CurveType.OUTBACK, CurveType.INOUTBACK };
        foreach (var type in Enum.GetValues<CurveType>().Except(overshooting))
            for (int i = 0; i <= 200; i++)
            {
                float v = Table[(int)type].Evaluate(i / 200f);
                // The small margin allows for float rounding at the two ends.
                Assert.InRange(v, -1e-6f, 1f + 1e-6f);
            }
    }

    [Fact]
    public void Each_host_gets_its_own_table_so_a_scene_can_swap_curves()
    {
        var a = Easing.CreateTable();
        var b = Easing.CreateTable();
        a[0] = new EasingCurve("LINEAR", t => 1 - t);
        // With a shared array the swapped curve would answer here with 1 - 0.25 = 0.75.
        Assert.Equal(0.25f, b[0].Evaluate(0.25f));
    }
}
