using System.Reflection;
using System.Runtime.CompilerServices;

namespace Crashfield.Platform.Hosting;

/// <summary>
/// Compiles the methods of chosen types on a low-priority background thread, so that the first use of code
/// the game has not run yet (a scene it has not entered) does not stop the game thread to compile it.
/// Compiling runs none of their methods; the runtime may run a type's static initialiser early (thread-safely),
/// so the picked types' static fields must not call into the native library.
/// </summary>
public static class JitWarmer
{
    /// <summary>Starts compiling every non-generic method and constructor of the types that pass
    /// <paramref name="pick"/> (nested types included). Returns the thread, already started.</summary>
    public static Thread Start(Assembly assembly, Func<Type, bool> pick)
    {
        var t = new Thread(() => Run(assembly, pick)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "jit warm-up" };
        t.Start();
        return t;
    }

    /// <summary>Compiles them on this thread; returns how many methods were prepared.</summary>
    public static int Run(Assembly assembly, Func<Type, bool> pick)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int prepared = 0;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters || !pick(type)) continue;
            foreach (var m in type.GetMethods(all)) prepared += Prepare(m);
            foreach (var c in type.GetConstructors(all)) prepared += Prepare(c);
        }
        return prepared;
    }

    private static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception)
        {
            return 0;   // some methods (extern, special stubs) cannot be prepared; they are compiled when first called
        }
    }
}
