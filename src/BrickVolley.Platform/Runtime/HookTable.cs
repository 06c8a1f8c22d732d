using System.Collections.Concurrent;
using System.Reflection;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Which per-step and per-frame hooks a component type overrides, looked up once per type: the frame loop calls
/// only those, since most components (bricks, sprites, colliders) have neither.
/// </summary>
internal static class HookTable
{
    // A class, so the table is the runtime's shared reference-type code, compiled ahead of time, not compiled at launch.
    internal sealed record Hooks(bool Step, bool Frame);

    // Worlds on several threads (the calibration's games) share the table.
    private static readonly ConcurrentDictionary<Type, Hooks> ByType = new();

    public static Hooks Of(Type type) => ByType.GetOrAdd(type, static t => new Hooks(
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnUpdate))));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
