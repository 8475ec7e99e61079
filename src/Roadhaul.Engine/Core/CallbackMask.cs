/*
 * Finds by reflection which Component callbacks a type or its base classes override, and caches
 * the result per type as bit flags. Component.Bind stores the mask; Lifecycle reads it to pick the
 * per-frame lists a component joins and, on destroy, the lists that count it as departed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roadhaul.Engine.Core;

/// <summary>Which lifecycle callbacks a component type overrides, so the frame loop visits only those that do.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Contacts = 8,
    ApplicationPause = 16,
}

internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.Update)))
            mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            mask |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            mask |= CallbackMask.FixedUpdate;
        // Overriding any one of these four is enough to set the shared bit.
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit)) || Overrides(type, nameof(Component.OnCollisionEnter)))
            mask |= CallbackMask.Contacts;
        if (Overrides(type, nameof(Component.OnApplicationPause)))
            mask |= CallbackMask.ApplicationPause;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly sees one level, so inherited overrides need this walk. It stops before
        // Component, whose own declarations would make every type match.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // An override traces back to Component; a same-named method hiding it with new traces
            // to its own type and does not count.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        }
        return false;
    }
}
