namespace Splonk.Engine;

/// <summary>
/// Sine, cosine and arc tangents that give the same bits on every machine. MathF's and Math's call the
/// platform's maths library, whose last bits differ between systems, and a replay played elsewhere must
/// come out the same. These use only additions, multiplications, divisions and square roots, which IEEE
/// rounds exactly alike everywhere: a reduction by π/2 in three parts and fdlibm's polynomials, in
/// double precision, rounded once to float. Everything the simulation reads goes through here; drawing
/// and sound may use the platform's.
/// </summary>
public static class PortableMath
{
    private const double InvPiOver2 = 6.36619772367581382433e-01;
    // π/2 in three parts, each exact in few enough bits that k × part is exact (Cody and Waite).
    private const double PiOver2A = 1.57079632673412561417e+00, PiOver2B = 6.07710050630396597660e-11, PiOver2C = 2.02226624871116645580e-21;

    private const double S1 = -1.66666666666666324348e-01, S2 = 8.33333333332248946124e-03, S3 = -1.98412698298579493134e-04,
        S4 = 2.75573137070700676789e-06, S5 = -2.50507602534068634195e-08, S6 = 1.58969099521155010221e-10;
    private const double C1 = 4.16666666666666019037e-02, C2 = -1.38888888888741095749e-03, C3 = 2.48015872894767294178e-05,
        C4 = -2.75573143513906633035e-07, C5 = 2.08757232129817482790e-09, C6 = -1.13596475577881948265e-11;

    public static float Sin(float x) => SinCos(x).Sin;

    public static float Cos(float x) => SinCos(x).Cos;

    public static (float Sin, float Cos) SinCos(float x)
    {
        if (!float.IsFinite(x)) return (float.NaN, float.NaN);
        double a = x;
        var k = Math.Round(a * InvPiOver2);
        var r = a - k * PiOver2A - k * PiOver2B - k * PiOver2C;
        var z = r * r;
        var s = r + r * z * (S1 + z * (S2 + z * (S3 + z * (S4 + z * (S5 + z * S6)))));
        var c = 1 - 0.5 * z + z * z * (C1 + z * (C2 + z * (C3 + z * (C4 + z * (C5 + z * C6)))));
        return ((long)k & 3) switch
        {
            0 => ((float)s, (float)c),
            1 => ((float)c, (float)-s),
            2 => ((float)-s, (float)-c),
            _ => ((float)-c, (float)s),
        };
    }

    private static readonly double[] AtanHi = { 4.63647609000806093515e-01, 7.85398163397448278999e-01, 9.82793723247329054082e-01, 1.57079632679489655800e+00 };
    private static readonly double[] AtanLo = { 2.26987774529616870924e-17, 3.06161699786838301793e-17, 1.39033110312309984516e-17, 6.12323399573676603587e-17 };
    private static readonly double[] AtanT =
    {
        3.33333333333329318027e-01, -1.99999999998764832476e-01, 1.42857142725034663711e-01, -1.11111104054623557880e-01,
        9.09088713343650656196e-02, -7.69187620504482999495e-02, 6.66107313738753120669e-02, -5.83357013379057348645e-02,
        4.97687799461593236017e-02, -3.65315727442169155270e-02, 1.62858201153657823623e-02,
    };

    /// <summary>The arc tangent of a non-negative number, in [0, π/2] (fdlibm's reduction to five intervals).</summary>
    private static double AtanOfPositive(double x)
    {
        if (x > 1e20) return AtanHi[3] + AtanLo[3];
        int id;
        if (x < 0.4375) id = -1;
        else if (x < 0.6875) (id, x) = (0, (2 * x - 1) / (2 + x));
        else if (x < 1.1875) (id, x) = (1, (x - 1) / (x + 1));
        else if (x < 2.4375) (id, x) = (2, (x - 1.5) / (1 + 1.5 * x));
        else (id, x) = (3, -1 / x);
        var z = x * x;
        var w = z * z;
        var s1 = z * (AtanT[0] + w * (AtanT[2] + w * (AtanT[4] + w * (AtanT[6] + w * (AtanT[8] + w * AtanT[10])))));
        var s2 = w * (AtanT[1] + w * (AtanT[3] + w * (AtanT[5] + w * (AtanT[7] + w * AtanT[9]))));
        return id < 0 ? x - x * (s1 + s2) : AtanHi[id] - ((x * (s1 + s2) - AtanLo[id]) - x);
    }

    /// <summary>The angle of (x, y) from the positive x axis, in [-π, π], as MathF.Atan2 gives it for every finite pair.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        const double Pi = 3.14159265358979311600e+00;
        double angle;
        if (y == 0) angle = x > 0 || (x == 0 && !float.IsNegative(x)) ? 0 : Pi;
        else if (x == 0) angle = Pi / 2;
        else if (float.IsInfinity(x) && float.IsInfinity(y)) angle = x > 0 ? Pi / 4 : 3 * Pi / 4;
        else
        {
            var a = AtanOfPositive(Math.Abs((double)y / x));
            angle = x > 0 ? a : Pi - a;
        }
        return (float)(float.IsNegative(y) ? -angle : angle);
    }

    /// <summary>The arc cosine, in [0, π]; NaN outside [-1, 1].</summary>
    public static float Acos(float x)
    {
        if (!(x is >= -1 and <= 1)) return float.NaN;
        double d = x;
        var sine = Math.Sqrt((1 - d) * (1 + d));
        return Atan2Double(sine, d);
    }

    private static float Atan2Double(double y, double x)
    {
        const double Pi = 3.14159265358979311600e+00;
        if (y == 0) return x >= 0 ? 0f : (float)Pi;
        if (x == 0) return (float)(Pi / 2);
        var a = AtanOfPositive(Math.Abs(y / x));
        return (float)(x > 0 ? a : Pi - a);
    }
}
