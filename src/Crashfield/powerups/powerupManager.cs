using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>
/// On the camera rig: fires the pressed power-up on the player's car (the chase camera's target) in its next
/// frame step, then locks both buttons for that power-up's cooldown.
/// </summary>
public class powerupManager : Component
{
    public Template? whitePuf;
    public Template? pointsPrefab;
    public List<PowerupIcon> powerupIcons = PowerupIcons.standard();

    private gameCam? cam;

    /// <summary>What the last coin bonus handed to its popup (before the popup's own doubling).</summary>
    public int LastCoinBonus { get; private set; }

    public override void OnCreate() => cam = GetComponent<gameCam>();

    public override void OnFrame()
    {
        int num = Zabrin.powerup_active;
        if (num == Powerup.None) return;
        Zabrin.powerupActivable = false;
        // Without a car (it has been cleared away after its wreck) the press is used up and nothing fires.
        var car = cam?.Car;
        if (car != null) fire(num, car);
        Zabrin.powerup_active = Powerup.None;
        Invoke(nameof(cooldownDone), cooldownDone, Powerup.cooldown(num));
    }

    private void fire(int num, GameObject car)
    {
        var carTrans = car.Transform;
        PlayCensus.Of(Engine)?.powerupFired(num);
        switch (num)
        {
            case Powerup.Turbo:
                car.GetComponent<carMov>()?.startBoost();
                mount(num, carTrans);
                break;
            case Powerup.Tesla:
                mount(num, carTrans)?.GetComponent<turret_tesla>()?.Setup(GameObject);
                break;
            case Powerup.MachineGun:
                mount(num, carTrans)?.GetComponent<turret_MG>()?.Setup(GameObject);
                break;
            case Powerup.Bubble:
                Instantiate(load(num), carTrans.Position, carTrans.Rotation)?.GetComponent<RepulsificatorBubble>()?.Setup(carTrans);
                break;
            case Powerup.Mine:
            case Powerup.Oil:
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0, 360) * MathF.PI / 180f);
                Instantiate(load(num), carTrans.Position, turn);
                break;
            case Powerup.Repair:
                car.GetComponent<carHP>()?.heal();
                makeWhitePuf(carTrans.Position);
                break;
            case Powerup.CoinBonus:
                LastCoinBonus = Zabrin.currentCoins / 10;
                Instantiate(pointsPrefab, carTrans.Position, Transform.Rotation)?.GetComponent<Points3DText>()?.setup(LastCoinBonus);
                makeWhitePuf(carTrans.Position);
                break;
        }
    }

    private Template? load(int num)
    {
        var path = Powerup.resourcePath(num);
        return path == null ? null : Engine.Resources.Load(path);
    }

    private GameObject? mount(int num, Transform car)
    {
        var point = car.TryGetChild(CarChildren.Mount);
        return point == null ? null : Instantiate(load(num), point);
    }

    public void makeWhitePuf(Vector3 carPos) => Instantiate(whitePuf, carPos, Transform.Rotation);

    public void cooldownDone() => Zabrin.powerupActivable = true;
}
