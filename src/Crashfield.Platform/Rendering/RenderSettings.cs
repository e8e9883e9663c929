using Raylib_cs;

namespace Crashfield.Platform.Rendering;

/// <summary>Scene-wide drawing settings: distance fog and the ambient light used when no directional light is on.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(179, 209, 230, 255);

    /// <summary>World distance where the fog starts and where it reaches <see cref="FogMaxAmount"/>. A perspective
    /// camera measures from its eye; an orthographic one from its view axis, so the picture fades towards its edges.</summary>
    public float FogStart { get; set; } = 34f;
    public float FogEnd { get; set; } = 80f;

    /// <summary>The most the fog hides, 0 to 1.</summary>
    public float FogMaxAmount { get; set; } = 0.4f;

    /// <summary>Ambient light from above and below when no directional light is active.</summary>
    public Color SkyAmbient { get; set; } = new(153, 168, 194, 255);
    public Color GroundAmbient { get; set; } = new(102, 92, 77, 255);

    /// <summary>The most point lights one frame lights with; further ones are ignored.</summary>
    public const int MaxPointLights = 8;

    // Quality, for weak machines: each trades some of the picture for frame time.

    /// <summary>Point lights drawn in a frame, 0 to <see cref="MaxPointLights"/>.</summary>
    public int PointLightLimit { get; set; } = MaxPointLights;

    /// <summary>Blob shadows under things.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Every how many particles one is drawn (1: all).</summary>
    public int ParticleStride { get; set; } = 1;

    /// <summary>The 3D picture is drawn at this fraction of the window's pixels and stretched to it (the UI stays
    /// sharp); 1 draws it at full size.</summary>
    public float RenderScale { get; set; } = 1f;
}
