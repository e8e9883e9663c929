using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Garage;

/// <summary>
/// How the garage shows a car: the car's template as a silent display model, turning with the turntable
/// unless it stands still (the box reveal). Its size on screen is <see cref="garageCarSize"/>'s.
/// </summary>
public static class GarageDisplayCar
{
    /// <summary>The car at a pose; with <paramref name="turns"/> it copies <paramref name="rotationMaster"/> (by default the turntable).</summary>
    public static GameObject? Show(Component by, string code, Vector3 position, Quaternion rotation, bool turns = true,
        Transform? rotationMaster = null) =>
        Prepare(by.Instantiate(Load(by, code), position, rotation), turns, rotationMaster);

    /// <summary>The car as a child of <paramref name="parent"/>, standing still in the template's own pose.</summary>
    public static GameObject? ShowStill(Component by, string code, Transform parent) =>
        Prepare(by.Instantiate(Load(by, code), parent), turns: false, rotationMaster: null);

    private static Template? Load(Component by, string code) => by.Engine.Resources.Load(CarCatalogue.TemplatePath(code));

    private static GameObject? Prepare(GameObject? car, bool turns, Transform? rotationMaster)
    {
        if (car == null) return null;
        if (turns) car.AddComponent(new mimicRotation { rotationMaster = rotationMaster });
        var engine = car.GetComponent<sfx_engine>();
        if (engine != null) engine.mute = true;
        return car;
    }
}
