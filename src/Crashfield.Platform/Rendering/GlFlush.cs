using System.Runtime.InteropServices;

namespace Crashfield.Platform.Rendering;

/// <summary>
/// Hands the commands issued so far to the driver without waiting for them. Software GL rasterises a flushed batch
/// on its worker threads while the calling thread goes on transforming and binning the next one, so a frame
/// handed over in a few parts costs less than the sum of the two. Flushing often costs more than it saves (each
/// part is a round of the worker threads over the whole screen): the renderer flushes about three times a frame.
/// Where no GL library can be found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Fn = Resolve();

    /// <summary>Flushes GL's commands; raylib's own batch is not drawn first (draw it before, when it matters).</summary>
    public static void Now()
    {
        if (Fn != null) Fn();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}
