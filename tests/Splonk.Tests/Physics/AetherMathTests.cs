using System.Reflection;
using System.Reflection.Emit;
using nkast.Aether.Physics2D.Dynamics;
using Xunit;

namespace Splonk.Tests.Physics;

/// <summary>
/// What the physics library itself calls of System.Math and MathF during a step, found by walking the IL
/// of every method a step can reach (calls, virtual calls with every override in the library, delegates).
/// Most are exact on every machine (IEEE rounds square roots, minimums, absolute values alike); the
/// rest come from the platform's maths library, and an upgrade that changes the list shows here.
/// </summary>
public class AetherMathTests
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private static readonly string[] Exact = { "Sqrt", "Abs", "Max", "Min", "Clamp", "Floor", "Ceiling", "Round", "Sign", "Truncate", "CopySign" };

    /// <summary>Every System.Math and MathF method reachable from a step of the world, by name, with the library's methods that call it.</summary>
    private static SortedDictionary<string, SortedSet<string>> MathReachedByStep()
    {
        var library = typeof(World).Assembly;
        var overrides = library.GetTypes().SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsVirtual).ToLookup(m => m.GetBaseDefinition());
        var seen = new HashSet<MethodBase>();
        var found = new SortedDictionary<string, SortedSet<string>>();
        var work = new Stack<MethodBase>(typeof(World).GetMethods().Where(m => m.Name == "Step"));
        while (work.Count > 0)
        {
            var method = work.Pop();
            if (!seen.Add(method)) continue;
            var il = method.GetMethodBody()?.GetILAsByteArray();
            if (il is null) continue;
            for (var i = 0; i < il.Length;)
            {
                var value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
                var op = OpCodesByValue[value];
                i += op.Size;
                var operand = op.OperandType switch
                {
                    OperandType.InlineNone => 0,
                    OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                    OperandType.InlineVar => 2,
                    OperandType.InlineI8 or OperandType.InlineR => 8,
                    OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                    _ => 4,
                };
                if (op.OperandType == OperandType.InlineMethod)
                {
                    MethodBase? callee = null;
                    try { callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, i), method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null); }
                    catch (ArgumentException) { }
                    if (callee?.DeclaringType == typeof(Math) || callee?.DeclaringType == typeof(MathF))
                    {
                        var name = $"{callee.DeclaringType.Name}.{callee.Name}";
                        if (!found.TryGetValue(name, out var callers)) found[name] = callers = new SortedSet<string>();
                        callers.Add($"{method.DeclaringType?.Name}.{method.Name}");
                    }
                    else if (callee is not null && callee.Module.Assembly == library)
                    {
                        work.Push(callee);
                        if (callee is MethodInfo { IsVirtual: true } virtualCall)
                            foreach (var o in overrides[virtualCall.GetBaseDefinition()]) work.Push(o);
                    }
                }
                i += operand;
            }
        }
        return found;
    }

    /// <summary>
    /// Sine and cosine turn every body's angle into its rotation (Complex.FromAngle, the Phase setter),
    /// at every step: those are the platform's, so a step is only as portable as Math.Sin and Math.Cos.
    /// Arc sine and power come only with the buoyancy controller, which the game never adds.
    /// </summary>
    [Fact]
    public void A_step_reaches_the_platforms_sine_and_cosine_and_otherwise_only_exact_maths()
    {
        var reached = MathReachedByStep();
        var platform = reached.Keys.Where(name => !Exact.Contains(name.Split('.')[1])).ToList();
        Assert.Equal(new[] { "Math.Asin", "Math.Cos", "Math.Pow", "Math.Sin" }, platform);
        Assert.Equal(new[] { "Complex.FromAngle", "Complex.set_Phase" }, reached["Math.Sin"]);
        Assert.Equal(new[] { "Complex.FromAngle", "Complex.set_Phase" }, reached["Math.Cos"]);
        Assert.Equal(new[] { "CircleShape.ComputeSubmergedArea" }, reached["Math.Asin"].Union(reached["Math.Pow"]));
        Assert.Contains("Vector2.Length", reached["Math.Sqrt"]);
    }
}
