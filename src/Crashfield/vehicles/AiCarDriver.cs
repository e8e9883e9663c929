/*
 * Runs one chaser at a time for a slot: spawnMyCar creates it, OnPhysicsStep steers it towards the
 * main camera's parent, and once the car is gone the same step schedules spawnMyCar again. Nothing
 * appears until spawnMyCar is first called from elsewhere, because the respawn branch needs
 * engaged to be set. Far from the rig, the physics step only records a turn in shouldLeft and
 * shouldRight, and slowUpdate passes it on twice a second. Speed limits and backing off come from
 * keepPace and backingOff.
 */
using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// A chaser slot on the camera rig: creates its chaser at the slot when asked, steers it towards the rig,
/// and 8 s after the car is gone creates the next one, possibly of another kind.
/// </summary>
public partial class AiCarDriver : Component
{
    public int CarToSpawn;

    private Transform? target;
    private carMov? myCarMov;
    private readonly string[] pursuerCode = new string[4];
    private readonly string?[] attachment = new string?[4];
    private bool engaged;
    private bool waiting4Spawn;
    private float respawnTime = 8f;
    private bool shouldLeft;
    private bool shouldRight;
    /// <summary>
    /// Kept so that slowUpdate does not allocate a new delegate on every pass.
    /// </summary>
    private Action? stopTurnCall;

    /// <summary>Within this distance of the rig the steering decision reaches the car at once.</summary>
    public const float CloseRange = 50f;

    public bool Engaged => engaged;
    public bool Waiting4Spawn => waiting4Spawn;
    /// <summary>
    /// The truth test is what notices a car that is gone; nothing here clears the field when that
    /// happens.
    /// </summary>
    public GameObject? CurrentCar => myCarMov ? myCarMov!.GameObject : null;

    public override void OnStart()
    {
        fillRoster(Zabrin.activeMutator, pursuerCode, attachment);
        target = Engine.Graphics.MainCamera?.Transform.Parent;
        Invoke(nameof(slowUpdate), slowUpdate, 1f, 0.5f);
    }

    /// <summary>The four chaser codes and their attachments under a mutator.</summary>
    public static void fillRoster(int mutator, string[] codes, string?[] attachments)
    {
        // The default roster is cars 20 to 23: lights on the first two, nothing on the third, a
        // turret on the fourth.
        switch (mutator)
        {
            case Mutators.NeighbourhoodWatch:
                Set(codes, "000_ibiza", "004_hippy", "001_jimmy", "002_sedan");
                break;
            case Mutators.ClassicCops:
                Set(codes, "007_1927_classic", "007_1927_classic", "015_1955_classic", "008_hot_rod");
                break;
            case Mutators.TheFuture:
                for (int i = 0; i < 4; i++) codes[i] = Zabrin.getCarCodeForNum(50 + i);
                break;
            default:
                for (int i = 0; i < 4; i++) codes[i] = Zabrin.getCarCodeForNum(20 + i);
                break;
        }
        const string lights = "turrets/copLights";
        for (int i = 0; i < 4; i++)
            attachments[i] = mutator switch
            {
                Mutators.TheFuture => null,
                Mutators.NeighbourhoodWatch or Mutators.ClassicCops => lights,
                _ => i == 2 ? null : i == 3 ? "turrets/fakeTankTurret" : lights,
            };
    }

    private static void Set(string[] codes, string a, string b, string c, string d)
    {
        codes[0] = a; codes[1] = b; codes[2] = c; codes[3] = d;
    }

    public Transform? getCurrentCarTrans() => myCarMov ? myCarMov!.Transform : null;

    public void spawnMyCar()
    {
        // A spawn can come before OnStart has filled the roster.
        if (pursuerCode[0] == null) fillRoster(Zabrin.activeMutator, pursuerCode, attachment);
        if (Zabrin.activeMutator == Mutators.CopSquad) CarToSpawn = 0;
        var template = Engine.Resources.Load(CarCatalogue.TemplatePath(pursuerCode[CarToSpawn]));
        var car = Instantiate(template, Transform.Position, Transform.Rotation);
        if (car != null)
        {
            myCarMov = car.GetComponent<carMov>();
            var body = car.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            if (myCarMov != null) myCarMov.Enabled = true;
            // Must see the car's own topSpeed before keepPace starts overwriting it.
            takeTheWheel(myCarMov, body);
            var mount = car.Transform.TryGetChild(CarChildren.Mount);
            string? extra = attachment[CarToSpawn];
            if (mount != null && extra != null) Instantiate(Engine.Resources.Load(extra), mount);
        }
        engaged = true;
        waiting4Spawn = false;
    }

    /// <summary>Creates the next car now, dropping a pending respawn (the benchmark's full load).</summary>
    public void respawnNow()
    {
        // Otherwise the pending call would later create a second car and take over myCarMov,
        // leaving this one undriven.
        CancelInvoke(nameof(spawnMyCar));
        spawnMyCar();
    }

    public override void OnPhysicsStep()
    {
        if (myCarMov)
        {
            if (target == null) return;
            var car = myCarMov!.Transform;
            Vector3 to = target.Position - car.Position;
            float dist = to.Length();
            keepPace(dist);
            // While backing off, both flags are held for reverse, so steering must not touch them.
            if (backingOff()) return;
            // On top of the rig there is no direction to normalise; the zero vector avoids
            // dividing by zero.
            Vector3 d = dist > 1e-6f ? to / dist : Vector3.Zero;
            // 0.95 is the cosine of about 18 degrees; a rig inside that cone counts as straight
            // ahead.
            if (Vector3.Dot(d, car.Forward) < 0.95f)
            {
                if (Vector3.Dot(d, car.Right) < 0f) shouldLeft = true;
                else shouldRight = true;
                if (dist < CloseRange)
                {
                    myCarMov.goLeft = shouldLeft;
                    myCarMov.goRight = shouldRight;
                    shouldLeft = shouldRight = false;
                }
            }
            else
            {
                stopTurn();
            }
        }
        else if (engaged && !waiting4Spawn)
        {
            // The index stays within the four entries: 2 moves on to 3, and 3 draws a new one.
            if (Random.Range(0, 2) == 0)
                CarToSpawn = CarToSpawn <= 2 ? CarToSpawn + 1 : Random.Range(0, 3);
            // Lets this branch run once per lost car; without it each step would queue another
            // spawn and count another chaser.
            waiting4Spawn = true;
            Invoke(nameof(spawnMyCar), spawnMyCar, respawnTime);
            Zabrin.achievementCounter[Counters.ChasersGone]++;
        }
    }

    public void slowUpdate()
    {
        if (myCarMov)
        {
            myCarMov!.goLeft = shouldLeft;
            myCarMov.goRight = shouldRight;
        }
        shouldLeft = shouldRight = false;
        // A distant chaser therefore steers in pulses, up to 0.2 s of turning in each 0.5 s.
        Invoke(nameof(stopTurn), stopTurnCall ??= stopTurn, 0.2f);
    }

    public void stopTurn()
    {
        // The car may have gone during the 0.2 s delay.
        if (!myCarMov) return;
        myCarMov!.goRight = false;
        myCarMov.goLeft = false;
    }
}
