using System.Numerics;
using Crashfield.Content.Audio;
using Crashfield.Content.Hud;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.Vehicles;
using Crashfield.State;
using Crashfield.Content.Effects;
using Crashfield.Content.Props;

namespace Crashfield.Content.Scenes;

/// <summary>
/// The game scene: the camera rig tagged "GameController" with its managers, the main camera as child 0 looking
/// down at a fixed angle, the eight chaser slots as children 1 to 8, and the sun.
/// </summary>
public static class GameScene
{
    /// <summary>Orthographic half-height: 40 units of screen height show about 71 × 57 units of ground.</summary>
    public const float CameraSize = 20f;
    public const float CameraDistance = 120f;

    /// <summary>How steeply the run camera looks down, in degrees; it never turns.</summary>
    public const float CameraPitch = 45f;

    /// <summary>Chaser slots in rig space: off-screen behind and beside the player, never ahead; as high above
    /// the rig (which stands on the ground) as a car set down on the ground, so chasers come on the ground.</summary>
    public static readonly Vector3[] ChaserSlotPlaces =
    {
        new(-45f, H, -55f), new(45f, H, -55f), new(0f, H, -70f), new(-60f, H, -20f),
        new(60f, H, -20f), new(-35f, H, -75f), new(35f, H, -75f), new(0f, H, -90f),
    };

    private const float H = Cars.CarBuilder.StandHeight;

    public static void Build(Engine engine, Crashfield.State.GameSettings settings)
    {
        var sun = new GameObject(engine, "sun");
        sun.Transform.Rotation = LookRotation(new Vector3(0.29f, -0.84f, 0.46f));
        sun.AddComponent<Light>();

        var rig = new GameObject(engine, "camRig") { Tag = Tags.GameController };
        var director = rig.AddComponent<mainManager>();
        for (int kind = 0; kind < LandTile.Count; kind++)
            director.landTiles[kind] = engine.Resources.Load(LandTile.Paths[kind]);
        director.playerMarkerPrefab = engine.Resources.Load(Effects.PlayerMarker.Path);
        var cam = rig.AddComponent<gameCam>();
        rig.AddComponent(new InputForPlayer { myCam = cam });
        rig.AddComponent(new AudioSource { Clip = GameSounds.Hit, Volume = 0.6f });
        rig.AddComponent<UiManager>();
        rig.AddComponent<WaitingCar>();
        rig.AddComponent<msgManager>();
        var popup = engine.Resources.Load(MessageTemplates.PopupPath);
        var powerups = PowerupContent.SetUpRig(rig, engine.Resources, popup);

        var camera = rig.CreateChild("Main Camera");
        camera.Transform.LocalEulerAngles = new Vector3(CameraPitch, 45f, 0f);
        camera.Transform.LocalPosition = -camera.Transform.Forward * CameraDistance;
        camera.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = CameraSize, Near = 1f, Far = 400f,
            CullingMask = ~(1 << Layers.Interface),
        });
        camera.AddComponent(new WreckZoom { director = director });

        for (int i = 0; i < ChaserSlotPlaces.Length; i++)
        {
            var slot = rig.CreateChild("chaserSlot" + (i + 1), ChaserSlotPlaces[i]);
            slot.AddComponent(new AiCarDriver { CarToSpawn = i % 2 });
        }

        var musicObj = rig.CreateChild("music");
        musicObj.AddComponent(new AudioSource { Group = AudioGroup.Music, Volume = 0.5f });
        var music = musicObj.AddComponent(new musicMaster { musics = GameMusic.Tracks.ToList() });
        director.musMaster = music;

        var hud = HudLayout.Build(engine, rig, music, settings);
        var widgets = HudLayout.Widgets(hud);
        PowerupButtons.Build(widgets, powerups);
        GoalsContent.AddManagers(rig, engine.Resources, HudLayout.DoubleCoinsPanel(widgets));
    }

    /// <summary>A rotation whose forward axis points along <paramref name="forward"/>, with y up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
    }
}
