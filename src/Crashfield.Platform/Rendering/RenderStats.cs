namespace Crashfield.Platform.Rendering;

/// <summary>What the last drawn frame cost the GPU: counted by the renderer, zero headless.</summary>
public sealed class RenderStats
{
    /// <summary>Draw calls issued: one per instanced shape group, plus one per batch of lines, particles,
    /// shadows or text that had anything in it.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Mesh instances drawn (after culling), particles and text excluded.</summary>
    public int Instances { get; internal set; }

    /// <summary>Triangles of the drawn mesh instances.</summary>
    public long Triangles { get; internal set; }

    /// <summary>Triangles sent again by the point-light passes (each pass resends what its light reaches).</summary>
    public long LightTriangles { get; internal set; }

    /// <summary>Mesh instances skipped because they lay outside the view.</summary>
    public int Culled { get; internal set; }

    public int Particles { get; internal set; }
    public int Cameras { get; internal set; }

    /// <summary>Frames drawn since the renderer started.</summary>
    public long Frames { get; internal set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        LightTriangles = 0;
        Culled = 0;
        Particles = 0;
        Cameras = 0;
        Frames++;
    }
}
