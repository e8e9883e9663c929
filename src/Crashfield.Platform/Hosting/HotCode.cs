using System.Runtime.CompilerServices;

namespace Crashfield.Platform.Hosting;

/// <summary>
/// The option for methods that run many times a frame: <c>[MethodImpl(HotCode.CompiledAtRunTime)]</c> leaves a method
/// out of a build's precompiled code, so that it is compiled, fully optimised, when first called. Precompiled code
/// cannot take in small methods of other assemblies (the base library's lists, the physics library's maths), which
/// made these loops about a quarter slower; everything else keeps the quick start of precompiled code.
/// </summary>
public static class HotCode
{
    public const MethodImplOptions CompiledAtRunTime = MethodImplOptions.AggressiveOptimization;
}
