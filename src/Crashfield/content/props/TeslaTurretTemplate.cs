/*
 * Builds the turret a car carries for the tesla power-up, under the path that the power-up table's
 * own row gives. The callback passed to Template fills the root in a fixed order: script and
 * looping hum on the root itself, then the lamps, then the coil body. The lamps must come before
 * the body, or they would no longer be children 0 to 7. Each lamp starts without an arc, its line
 * disabled and its spark emitter stopped, and its tesla_llamp holds that emitter as zap.
 */
using Crashfield.Platform.Audio;
using Crashfield.Content.Audio;
using System.Numerics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Raylib_cs;

namespace Crashfield.Content.Props;

/// <summary>
/// "turrets/tesla": a copper coil with a glowing ball on a dark base, ringed by eight lamps (children 0 to 7,
/// lamp i serving chaser slot i + 1) that draw the arcs.
/// </summary>
public static class TeslaTurretTemplate
{
    public static string Path => Powerup.Rows[Powerup.Tesla].TemplatePath!;
    /// <summary>How much bigger than its first drawing the turret is built, to read on the roof at the game's zoom.</summary>
    public const float Size = 1.8f;
    /// <summary>
    /// Both lamp measures already include Size: 0.99 out from the axis and 1.89 up. Anything passed
    /// on to Part must have Size divided out first.
    /// </summary>
    public const float LampRing = 0.55f * Size;
    public const float LampHeight = 1.05f * Size;

    private static readonly Color Base = new(60, 64, 74, 255);
    private static readonly Color Copper = new(196, 112, 52, 255);
    private static readonly Color Glow = new(150, 222, 255, 255);
    private static readonly Color Arc = new(226, 246, 255, 255);

    public static Template Make() => new("tesla", root =>
    {
        root.AddComponent<turret_tesla>();
        root.AddComponent(new AudioSource { Clip = GameSounds.ElectricHum, Loop = true, Volume = 0.25f, PlayOnAwake = true });
        for (int i = 0; i < ChaserSlots.Count; i++)
        {
            // Lamp 0 sits on +z and the angle grows towards +x, so with eight slots lamp 2 stands
            // at (0.99, 1.89, 0).
            float a = i * MathF.Tau / ChaserSlots.Count;
            var lamp = root.CreateChild("lamp" + i, new Vector3(LampRing * MathF.Sin(a), LampHeight, LampRing * MathF.Cos(a)));
            var l = lamp.AddComponent<tesla_llamp>();
            // The line's points are in the lamp's own space, so an arc's end has to be given
            // relative to the lamp.
            lamp.AddComponent(new LineRenderer { Width = 0.32f, Color = Arc, UseWorldSpace = false, Alignment = LineAlignment.Beam }).Enabled = false;
            lamp.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere, Color = Glow, Emissive = true, OffsetScale = new Vector3(0.2f * Size) });
            // Where the arc lands, the struck car crackles.
            l.zap = lamp.CreateChild("zap").AddComponent(new ParticleEmitter
            {
                StartColor = new Color(190, 236, 255, 255), StartSize = 0.5f, EndSizeFactor = 0.2f, StartSpeed = 5f,
                Lifetime = 0.25f, EmissionRate = 60f, Shape = EmitterShape.Sphere, Radius = 0.8f,
            });
            l.zap.Stop();
        }

        var body = root.CreateChild("coil");
        body.AddComponent(Part(MeshShape.Cylinder, Base, new Vector3(1.1f, 0.25f, 1.1f), Vector3.Zero));
        body.AddComponent(Part(MeshShape.Cylinder, Copper, new Vector3(0.34f, 0.75f, 0.34f), new Vector3(0f, 0.25f, 0f)));
        for (int r = 0; r < 3; r++)
            body.AddComponent(Part(MeshShape.Cylinder, Copper, new Vector3(0.56f, 0.06f, 0.56f), new Vector3(0f, 0.36f + 0.18f * r, 0f)));
        // LampHeight / Size cancels the scaling in Part: 1.05 - 0.1 = 0.95 here becomes 1.71 once
        // built, just below the lamps at 1.89.
        body.AddComponent(Part(MeshShape.Cylinder, Base, new Vector3(1.2f, 0.06f, 1.2f), new Vector3(0f, LampHeight / Size - 0.1f, 0f)));
        var ball = Part(MeshShape.Sphere, Glow, new Vector3(0.6f), new Vector3(0f, LampHeight / Size + 0.2f, 0f));
        ball.Emissive = true;
        body.AddComponent(ball);
    });

    private static MeshRenderer Part(MeshShape shape, Color color, Vector3 scale, Vector3 at) =>
        new() { Shape = shape, Color = color, OffsetScale = scale * Size, OffsetPosition = at * Size };
}
