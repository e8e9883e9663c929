using Crashfield.Platform.Physics;
using Crashfield.State;
using Crashfield.World;

namespace Crashfield.Vehicles;

/// <summary>
/// Stands on a lane facing along it: when the camera rig comes 80 to 100 units away it puts one slow traffic
/// car on the lane, and removes it once the car is more than 130 units from the rig.
/// </summary>
public class traficSpawner : DistancePoller
{
    private bool deployed;
    private carMov? myCar;
    private readonly List<WheelCollider> wheels = new();

    public const float RingInner = 80f;
    public const float RingOuter = 100f;
    public const float RemoveBeyond = 130f;
    public const float TrafficTopSpeed = 5f;

    public bool Deployed => deployed;
    public carMov? Car => myCar ? myCar : null;

    public override void OnStart() => startPolling();

    public override void checkDistance()
    {
        bool carExists = myCar;
        float d = distanceToRig(deployed && carExists ? myCar!.Transform.Position : Transform.Position);
        if (d > RingInner && d < RingOuter && !deployed)
        {
            deployed = true;
            spawnNow();
            return;
        }
        if (!deployed) return;
        if (!carExists) deployed = false;
        else if (d > RemoveBeyond)
        {
            deployed = false;
            Destroy(myCar!.GameObject);
        }
    }

    public void spawnNow()
    {
        int n = Random.Range(0, 6);
        var car = Instantiate(Engine.Resources.Load(CarCatalogue.TemplatePath(Zabrin.getCarCodeForNum(n))), Transform.Position, Transform.Rotation);
        if (car == null) return;
        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = false;
            // At 5 units/s nothing tunnels: the sweeps and wheel rays fast cars need are wasted here.
            body.ContinuousCollision = false;
        }
        wheels.Clear();
        car.GetComponentsInChildren(wheels);
        foreach (var w in wheels)
        {
            w.Enabled = false;
            w.GameObject.GetComponent<realSuspension>()?.seat();
        }
        // Never in the player's colours: a traffic car painted like the player's is a decoy.
        var player = FindWithTag(Tags.GameController)?.GetComponent<Crashfield.Run.mainManager>()?.PlayerPaint;
        if (player != null) car.GetComponent<carPaint>()?.repaintAvoiding(player.Current, Random.Range(0, 64));
        var hp = car.GetComponent<carHP>();
        if (hp != null) hp.hp = 1f;
        myCar = car.GetComponent<carMov>();
        if (myCar == null) return;
        myCar.isTrafic = true;
        myCar.topSpeed = TrafficTopSpeed;
        myCar.Enabled = true;
    }
}
