using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Run;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// The chase camera on the camera rig: keeps the rig on the ground a third of a second ahead of the player's
/// car, relays the steering flags to it, and before the car exists creeps the rig forward.
/// </summary>
public class gameCam : Component
{
    public Transform? target;
    private carMov? myCarMov;
    private Rigidbody? myCarRig;
    private mainManager? director;

    /// <summary>How far the rig creeps along +z per frame step while there is no car.</summary>
    public const float CreepPerFrame = 0.1f;

    public override void OnCreate() => director = GetComponent<mainManager>();

    /// <summary>The player's car, while it exists.</summary>
    public GameObject? Car => target != null && target.GameObject ? target.GameObject : null;

    /// <summary>The player's car's controller, while the car exists (chasers match its pace).</summary>
    public carMov? CarMov => myCarMov ? myCarMov : null;

    /// <summary>The player's car's body, while the car exists.</summary>
    public Rigidbody? CarBody => myCarRig ? myCarRig : null;

    public void initCam(GameObject newTarget)
    {
        myCarMov = newTarget.GetComponent<carMov>();
        myCarRig = newTarget.GetComponent<Rigidbody>();
        target = newTarget.Transform;
        if (myCarMov != null) myCarMov.Enabled = true;
    }

    public void sendInput(bool inGoLeft, bool inGoRight)
    {
        if (myCarMov)
        {
            myCarMov!.goLeft = inGoLeft;
            myCarMov.goRight = inGoRight;
        }
        else if ((inGoLeft || inGoRight) && director) director!.spawnMyCar();
    }

    public override void OnFrame()
    {
        if (Zabrin.paused) return;
        var car = Car;
        if (car != null)
        {
            Vector3 v = myCarRig ? myCarRig!.Velocity : Vector3.Zero;
            Vector3 p = car.Transform.Position + v / 3f;
            Transform.Position = new Vector3(p.X, 0f, p.Z);
        }
        else
        {
            Transform.Position += new Vector3(0f, 0f, CreepPerFrame);
        }
    }
}
