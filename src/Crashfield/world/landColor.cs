using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.World;

/// <summary>Tints its ground by region and mutator: green, the desert's sand west of -1100, or a rusty brown.</summary>
public class landColor : Component
{
    public override void OnStart()
    {
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        r.Color = colorFor(Transform.Position.X, Zabrin.activeMutator, Random.Value);
    }

    /// <summary>The ground colour at world x; <paramref name="shade"/> in [0, 1] varies the future's brown.</summary>
    public static Color colorFor(float x, int mutator, float shade)
    {
        if (mutator == Mutators.TheFuture) return Rgb(0.436f + 0.1f * shade, 0.396f, 0.16f);
        if (x < landClutterSpawner.DesertEdgeX) return Rgb(0.486f, 0.396f, 0.16f);
        return Rgb(0.2f, 0.411f, 0f);
    }

    private static Color Rgb(float r, float g, float b) =>
        new((byte)MathF.Round(r * 255f), (byte)MathF.Round(g * 255f), (byte)MathF.Round(b * 255f), (byte)255);
}
