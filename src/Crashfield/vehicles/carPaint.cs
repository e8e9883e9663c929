using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Vehicles;

/// <summary>
/// A car's paint: its body colour, and for the civilian cars the other coats the traffic may wear, so that no
/// traffic car is painted like the player's.
/// </summary>
public class carPaint : Component
{
    /// <summary>The body colour the car was built with.</summary>
    public Color body;

    /// <summary>The renderer of the painted body.</summary>
    public MeshRenderer? bodyRenderer;

    /// <summary>Other coats: the body colour and a lazily built body mesh wearing it.</summary>
    public IReadOnlyList<(Color colour, Func<MeshShape> mesh)> coats = Array.Empty<(Color, Func<MeshShape>)>();

    /// <summary>Colours closer than this (summed channel differences) count as the same paint.</summary>
    public const int SamePaint = 120;

    /// <summary>The colour the car wears now.</summary>
    public Color Current { get; private set; }

    public override void OnCreate() => Current = body;

    public static bool Alike(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < SamePaint;

    /// <summary>Keeps the car's own paint, or the coat drawn by <paramref name="pick"/>, whichever is unlike
    /// <paramref name="avoid"/>; the drawn number chooses among the coats that qualify.</summary>
    public void repaintAvoiding(Color avoid, int pick)
    {
        Current = body;
        if (!Alike(body, avoid) || coats.Count == 0 || bodyRenderer == null) return;
        int fit = 0;
        foreach (var c in coats) if (!Alike(c.colour, avoid)) fit++;
        if (fit == 0) return;
        int k = Math.Abs(pick) % fit;
        foreach (var c in coats)
        {
            if (Alike(c.colour, avoid)) continue;
            if (k-- > 0) continue;
            bodyRenderer.Shape = c.mesh();
            Current = c.colour;
            return;
        }
    }
}
