using System.Numerics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// The vector operations whose library versions fuse a multiply and an add wherever the CPU can (the JIT on a CPU
/// with FMA does, the native build for every x64 CPU does not), written out so that every product and every sum
/// rounds on its own. The same inputs then give the same bits on every CPU and every build, so a shot plays the
/// same wherever it runs; each result equals the library's on a CPU without FMA, which is how the levels were
/// calibrated. Game and platform code call these, never <c>Lerp</c>, <c>Reflect</c> or <c>Transform</c> of
/// System.Numerics.
/// </summary>
public static class PortableMath
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float amount) => from * (1f - amount) + to * amount;

    public static Vector4 Lerp(Vector4 from, Vector4 to, float amount) => from * (1f - amount) + to * amount;

    /// <summary>The direction mirrored about a surface of unit <paramref name="normal"/>.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    /// <summary>The point <paramref name="position"/> carried by the matrix <paramref name="m"/>.</summary>
    public static Vector2 Transform(Vector2 position, in Matrix3x2 m) =>
        new Vector2(m.M11, m.M12) * position.X + new Vector2(m.M21, m.M22) * position.Y + m.Translation;
}
