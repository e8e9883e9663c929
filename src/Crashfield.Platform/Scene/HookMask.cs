using System.Collections.Concurrent;
using System.Reflection;

namespace Crashfield.Platform.Scene;

/// <summary>Which hooks a component class overrides, found once per class so the loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Trigger = 4,
    Collision = 8,
}

/// <summary>Shared by every engine of the process; it holds facts about types only, no engine state.</summary>
internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type t) => Cache.GetOrAdd(t, Compute);

    private static HookMask Compute(Type t)
    {
        HookMask m = HookMask.None;
        if (Overrides(t, nameof(Component.OnFrame))) m |= HookMask.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) m |= HookMask.Physics;
        if (Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerExit))) m |= HookMask.Trigger;
        if (Overrides(t, nameof(Component.OnCollisionEnter))) m |= HookMask.Collision;
        return m;
    }

    private static bool Overrides(Type t, string method)
    {
        foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (mi.Name == method && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
