/*
 * Checks PortableMath's sine, cosine, arc tangent and arc cosine against the platform's
 * double-precision results rounded to float. Random arguments from GameRandom cover the ordinary
 * ranges, with UlpsApart measuring the error in float steps. Fixed cases then cover signed zeros,
 * infinities, NaN and arguments outside the domain.
 */
using Splonk.Engine;
using Xunit;

namespace Splonk.Tests.Engine;

public class PortableMathTests
{
    /// <summary>Floats apart: 0 is the same float, 1 its neighbour.</summary>
    private static long UlpsApart(float a, float b)
    {
        // Puts floats on one integer line in numeric order. Negative floats have bits that grow
        // away from zero, so they are mirrored: -0 maps to 0, the same as +0, and the smallest
        // negative to -1. Working in long keeps the mirroring and the difference from overflowing.
        static long Ordered(float f)
        {
            var bits = BitConverter.SingleToInt32Bits(f);
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }
        return Math.Abs(Ordered(a) - Ordered(b));
    }

    /// <summary>Against double precision rounded to float: off by a last bit at most, over every range the game meets.</summary>
    [Theory]
    [InlineData(-7f, 7f)]
    [InlineData(-400f, 400f)]
    [InlineData(-1e5f, 1e5f)]
    public void Sine_and_cosine_are_within_a_float_step_of_the_true_value(float from, float to)
    {
        var r = new GameRandom(5);
        for (var i = 0; i < 20_000; i++)
        {
            var x = r.Range(from, to);
            var (sin, cos) = PortableMath.SinCos(x);
            // Near a zero of the function floats lie so close together that a tiny error spans
            // many steps, so an absolute error under 1e-7 passes as well.
            Assert.True(UlpsApart(sin, (float)Math.Sin(x)) <= 1 || Math.Abs(sin - Math.Sin(x)) < 1e-7, $"sin {x:R}: {sin:R}");
            Assert.True(UlpsApart(cos, (float)Math.Cos(x)) <= 1 || Math.Abs(cos - Math.Cos(x)) < 1e-7, $"cos {x:R}: {cos:R}");
        }
    }

    [Fact]
    public void Arc_tangent_and_arc_cosine_are_within_a_float_step_of_the_true_value()
    {
        var r = new GameRandom(6);
        for (var i = 0; i < 20_000; i++)
        {
            var (y, x) = (r.Range(-50f, 50f), r.Range(-50f, 50f));
            Assert.True(UlpsApart(PortableMath.Atan2(y, x), (float)Math.Atan2(y, x)) <= 1, $"atan2({y:R}, {x:R})");
            var c = r.Range(-1f, 1f);
            Assert.True(UlpsApart(PortableMath.Acos(c), (float)Math.Acos(c)) <= 1, $"acos({c:R})");
        }
    }

    /// <summary>
    /// Rows are y, x and the expected angle. The sign of a zero matters: y picks the sign of the
    /// result, and x = -0 counts as the negative side, giving π.
    /// </summary>
    public static TheoryData<float, float, float> Edges() => new()
    {
        { 0f, 1f, 0f },
        { -0f, 1f, -0f },
        { 0f, -1f, MathF.PI },
        { -0f, -1f, -MathF.PI },
        { 0f, -0f, MathF.PI },
        { 1f, 0f, MathF.PI / 2 },
        { -1f, 0f, -MathF.PI / 2 },
        { float.PositiveInfinity, 1f, MathF.PI / 2 },
        { 1f, float.NegativeInfinity, MathF.PI },
        { float.NegativeInfinity, float.PositiveInfinity, -MathF.PI / 4 },
        { float.NaN, 1f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Arc_tangent_takes_zeros_infinities_and_NaN_as_the_platform_does(float y, float x, float expected)
    {
        // Compared as bits because 0 and -0 are equal as floats, and the sign is part of what is
        // tested.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(PortableMath.Atan2(y, x)));
        Assert.Equal(float.IsNaN(expected), float.IsNaN(MathF.Atan2(y, x)));
    }

    [Fact]
    public void Outside_their_domain_they_give_NaN()
    {
        Assert.True(float.IsNaN(PortableMath.Sin(float.PositiveInfinity)));
        Assert.True(float.IsNaN(PortableMath.Cos(float.NaN)));
        Assert.True(float.IsNaN(PortableMath.Acos(1.0001f)));
        Assert.Equal(0f, PortableMath.Acos(1f));
    }
}
