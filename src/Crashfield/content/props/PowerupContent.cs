using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.Content.Props;

namespace Crashfield.Content.Props;

/// <summary>Registers the power-up templates, and sets up the power-up managers of the camera rig and the two buttons.</summary>
public static class PowerupContent
{
    public static void Register(Resources resources)
    {
        resources.Register(PowerupBoxTemplate.Path, PowerupBoxTemplate.Template);
        resources.Register(TurboTemplate.Path, TurboTemplate.Make());
        resources.Register(TeslaTurretTemplate.Path, TeslaTurretTemplate.Make());
        resources.Register(MgTurretTemplate.Path, MgTurretTemplate.Make());
        resources.Register(BubbleTemplate.Path, BubbleTemplate.Make());
        resources.Register(MineTemplate.Path, MineTemplate.Make(resources));
        resources.Register(OilTemplate.Path, OilTemplate.Make());
        resources.Register(WhitePufTemplate.Path, WhitePufTemplate.Make());
        resources.Register(BlastTemplate.Path, BlastTemplate.Make());
        resources.Register(MeteorTemplate.Path, MeteorTemplate.Make(resources));
    }

    /// <summary>
    /// The power-up manager and the (disabled) meteor manager on the camera rig, which already carries the chase
    /// camera. <paramref name="pointsPrefab"/> is the score popup template.
    /// </summary>
    public static powerupManager SetUpRig(GameObject rig, Resources resources, Template? pointsPrefab)
    {
        var manager = rig.AddComponent(new powerupManager { whitePuf = resources.Load(WhitePufTemplate.Path), pointsPrefab = pointsPrefab });
        rig.AddComponent(new meteorManager { meteorPrefab = resources.Load(MeteorTemplate.Path), Enabled = false });
        return manager;
    }

    /// <summary>The two power-up buttons, slot 0 and slot 1, as children of <paramref name="hud"/>.</summary>
    public static (powerupBtn slot0, powerupBtn slot1) AddButtons(GameObject hud, powerupManager manager) =>
        (hud.CreateChild("powerupBtn0").AddComponent(new powerupBtn { myManager = manager, btnNum = 0 }),
         hud.CreateChild("powerupBtn1").AddComponent(new powerupBtn { myManager = manager, btnNum = 1 }));
}
