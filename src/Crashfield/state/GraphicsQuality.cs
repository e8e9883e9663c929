using Crashfield.Platform.Rendering;

namespace Crashfield.State;

/// <summary>The graphics levels of the settings: what each draws, from Low for weak machines to High.</summary>
public static class GraphicsQuality
{
    public const int Low = 0, Medium = 1, High = 2;

    /// <summary>The level a first start uses: it holds 60 frames a second on software GL at 1280 × 720.</summary>
    public const int Default = Medium;

    public static readonly (string name, int pointLights, bool shadows, int particleStride, float renderScale)[] Levels =
    {
        ("LOW", 0, false, 3, 0.6f),
        // Software GL draws the full-size picture faster than a smaller one stretched over the window.
        ("MEDIUM", 4, true, 2, 1f),
        ("HIGH", RenderSettings.MaxPointLights, true, 1, 1f),
    };

    public static void Apply(int level, RenderSettings into)
    {
        var l = Levels[Math.Clamp(level, Low, High)];
        into.PointLightLimit = l.pointLights;
        into.Shadows = l.shadows;
        into.ParticleStride = l.particleStride;
        into.RenderScale = l.renderScale;
    }
}
