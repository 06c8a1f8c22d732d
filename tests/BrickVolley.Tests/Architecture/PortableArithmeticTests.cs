using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using Mono.Cecil;

namespace BrickVolley.Tests.Architecture;

/// <summary>
/// The game, the platform and the physics engine call no library arithmetic whose rounding follows the CPU: those
/// fuse a multiply and an add where the CPU has FMA and the build lets them, so the JIT and the native executable
/// would play one shot differently. <see cref="PortableMath"/> has the versions to call instead. Read from the
/// compiled assemblies, so every call counts.
/// </summary>
public class PortableArithmeticTests
{
    // Measured on .NET 10: each gives other bits with FMA than without it.
    private static readonly HashSet<string> FusingVectorMethods =
        ["Lerp", "Reflect", "Transform", "TransformNormal", "MultiplyAddEstimate", "ReciprocalEstimate", "ReciprocalSqrtEstimate", "Log", "Log2"];

    private static readonly HashSet<string> FusingScalarMethods = ["Lerp", "MultiplyAddEstimate", "ReciprocalEstimate", "ReciprocalSqrtEstimate"];

    public static TheoryData<string> PlayingAssemblies => new()
    {
        typeof(LevelPlay).Assembly.Location,
        typeof(World).Assembly.Location,
        Path.Combine(AppContext.BaseDirectory, "Aether.Physics2D.dll"),
    };

    [Theory]
    [MemberData(nameof(PlayingAssemblies))]
    public void Nothing_that_plays_calls_arithmetic_that_rounds_by_the_cpu(string assembly)
    {
        var calls = FusingCalls(assembly);
        Assert.True(calls.Count == 0, $"{Path.GetFileName(assembly)} calls arithmetic that rounds by the CPU (use PortableMath):\n" + string.Join("\n", calls));
    }

    [Fact]
    public void The_check_sees_a_library_lerp()
    {
        var calls = FusingCalls(typeof(PortableArithmeticTests).Assembly.Location);
        Assert.Contains(calls, c => c.StartsWith($"{nameof(PortableArithmeticTests)}.{nameof(LibraryLerp)} → System.Numerics.Vector2.Lerp", StringComparison.Ordinal));
        Assert.DoesNotContain(calls, c => c.Contains(nameof(The_check_sees_a_library_lerp), StringComparison.Ordinal));
    }

    // What the check must find.
    private static Vector2 LibraryLerp(Vector2 a, Vector2 b) => Vector2.Lerp(a, b, 0.5f);

    private static List<string> FusingCalls(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var calls = new List<string>();
        foreach (var type in module.GetTypes())
            foreach (var method in type.Methods)
            {
                if (!method.HasBody) continue;
                foreach (var instruction in method.Body.Instructions)
                    if (instruction.Operand is MethodReference called && Fuses(called))
                        calls.Add($"{type.Name}.{method.Name} → {called.DeclaringType.FullName}.{called.Name}");
            }
        return calls;
    }

    private static bool Fuses(MethodReference method)
    {
        var type = method.DeclaringType;
        while (type.DeclaringType != null) type = type.DeclaringType;
        string ns = type.Namespace;
        if (ns == "System.Numerics" || ns.StartsWith("System.Runtime.Intrinsics", StringComparison.Ordinal))
            return FusingVectorMethods.Contains(method.Name);
        return ns == "System" && (type.Name is "Single" or "Double" or "Half") && FusingScalarMethods.Contains(method.Name);
    }
}
