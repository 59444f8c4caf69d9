/*
 * Finds by reflection which per-step hooks a component type overrides, and caches the resulting
 * flags per type so that the lookup is not repeated for each component.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Smakolab.Engine.Core;

/// <summary>The per-step hooks a component type overrides: the frame's passes walk only the components that have them.</summary>
[Flags]
internal enum SteppedHooks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
}

internal static class SteppedHooksOf
{
    static readonly ConcurrentDictionary<Type, SteppedHooks> byType = new();
    static readonly Func<Type, SteppedHooks> find = Find;

    public static SteppedHooks Type(Type type) => byType.GetOrAdd(type, find);

    static SteppedHooks Find(Type type) =>
        (Overrides(type, "OnFrame") ? SteppedHooks.Frame : SteppedHooks.None)
        | (Overrides(type, "OnPhysicsStep") ? SteppedHooks.PhysicsStep : SteppedHooks.None);

    /// <summary>
    /// The lookup returns the most derived version, so an override inherited from an intermediate
    /// class counts too. The hook must exist as a non-public, parameterless method, or the
    /// dereference fails.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Justification)]
    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic, System.Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
