/*
 * Builds two pieces of car equipment out of primitive meshes, lights and sound, and offers them
 * through Resources under fixed path keys. Register stores a factory per key, and each factory
 * wraps a private build method in a Template. That method receives the root object and fills it
 * with components and children, so all positions are relative to the root.
 */
using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Content.Cars;

/// <summary>What chasers wear on their mount point: the spinning, wailing light bar and the tank turret.</summary>
public static class ChaserGear
{
    public const string CopLightsPath = "turrets/copLights";
    public const string TankTurretPath = "turrets/fakeTankTurret";

    public static readonly Color SirenRed = new(255, 42, 42, 255);
    public static readonly Color SirenBlue = new(47, 107, 255, 255);

    /// <summary>
    /// Needs to run before either path is loaded. Nothing is built here: the lambdas defer making
    /// the Template, which receives the build method as a delegate.
    /// </summary>
    public static void Register(Resources resources)
    {
        resources.Register(CopLightsPath, () => new Template("copLights", BuildLights));
        resources.Register(TankTurretPath, () => new Template("fakeTankTurret", BuildTurret));
    }

    private static void BuildLights(GameObject root)
    {
        root.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = new Color(30, 30, 34, 255), OffsetScale = new Vector3(1.5f, 0.14f, 0.34f), OffsetPosition = new Vector3(0f, 0.07f, 0f) });
        // The base bar spans y 0 to 0.14, and a lamp 0.2 high centred at 0.24 starts exactly
        // there. Changing one height means moving the other.
        var red = root.CreateChild("red", new Vector3(-0.42f, 0.24f, 0f));
        red.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = SirenRed, Emissive = true, OffsetScale = new Vector3(0.62f, 0.2f, 0.3f) });
        red.AddComponent(new Light { Kind = LightKind.Point, Color = SirenRed, Intensity = 1.6f, Range = 7f });
        var blue = root.CreateChild("blue", new Vector3(0.42f, 0.24f, 0f));
        blue.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = SirenBlue, Emissive = true, OffsetScale = new Vector3(0.62f, 0.2f, 0.3f) });
        blue.AddComponent(new Light { Kind = LightKind.Point, Color = SirenBlue, Intensity = 1.6f, Range = 7f });
        root.AddComponent(new AudioSource { Clip = GameSounds.Siren, Loop = true, Volume = 0.12f, PlayOnAwake = true });
        root.AddComponent<coplightsSpin>();
    }

    private static void BuildTurret(GameObject root)
    {
        var olive = new Color(92, 104, 56, 255);
        root.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = olive, OffsetScale = new Vector3(1.4f, 0.45f, 1.4f) });
        var barrel = root.CreateChild("barrel", new Vector3(0f, 0.25f, 0.6f));
        // The mesh offset adds to the child's own 0.6, so the barrel runs from z 0.4 to 2.0 in the
        // root's space.
        barrel.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Color = new Color(70, 80, 44, 255), OffsetScale = new Vector3(0.18f, 0.18f, 1.6f), OffsetPosition = new Vector3(0f, 0f, 0.6f) });
        root.AddComponent(new constantRotation { speed = 0.6f });
    }
}
