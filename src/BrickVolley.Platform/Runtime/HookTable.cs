using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// Which per-step, per-frame and contact hooks a component type overrides, looked up once per type: the frame
/// loop and the contact delivery call only those, since most components (bricks, sprites, colliders) have none.
/// </summary>
internal static class HookTable
{
    /// <summary>What the lookup reads of a type; <see cref="Component"/> keeps it for every component type, so it holds in a trimmed native build too.</summary>
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    // A class, so the table is the runtime's shared reference-type code, compiled ahead of time, not compiled at launch.
    internal sealed record Hooks(bool Step, bool Frame, bool ContactEnter, bool TriggerEnter)
    {
        /// <summary>What a component not created yet is taken to have: nothing is delivered to it anyway.</summary>
        public static readonly Hooks None = new(false, false, false, false);
    }

    private static readonly Type[] ContactParameter = [typeof(Physics.Contact).MakeByRefType()];

    // Worlds on several threads (the calibration's games) share the table.
    private static readonly ConcurrentDictionary<Type, Hooks> ByType = new();

    public static Hooks Of([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (ByType.TryGetValue(type, out var hooks)) return hooks;
        return ByType.GetOrAdd(type, new Hooks(
            Overrides(type, nameof(Component.OnPhysicsStep), Type.EmptyTypes),
            Overrides(type, nameof(Component.OnUpdate), Type.EmptyTypes),
            Overrides(type, nameof(Component.OnContactEnter), ContactParameter),
            Overrides(type, nameof(Component.OnTriggerEnter), ContactParameter)));
    }

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string hook, Type[] parameters) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)!.DeclaringType != typeof(Component);
}
