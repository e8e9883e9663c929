using System.Numerics;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Vehicles;

/// <summary>
/// The one driving component of every car: turns the two steering flags into forces on the car's body each
/// physics step. Traffic cars run in traffic mode, which holds them in their lane. Carries the boost and
/// stun states, freezes the car while the game is paused and removes a car that fell out of the world.
/// </summary>
public partial class carMov : Component
{
    public bool goLeft;
    public bool goRight;
    public float acceleration = 10f;
    public float topSpeed = 25f;
    public float turnForce = 1f;
    public float grip = 1f;
    public bool isTrafic;
    public Vector3 trafficPos;

    private bool trafficKeepZ;
    private Rigidbody? myRig;
    private bool isGrounded;
    private bool drifting = true;
    private float myMass = 1f;
    private bool paused;
    private bool boosted;
    private bool stunned;
    private Vector3 pausVel;
    private int groundTouched;
    private carHP? myHp;

    /// <summary>Below this height a car has left the world.</summary>
    public const float FallLimit = -20f;

    public bool IsGrounded => isGrounded;
    public bool IsBoosted => boosted;
    public bool IsStunned => stunned;
    public bool IsFrozen => paused;

    public override void OnStart()
    {
        myRig = GetComponent<Rigidbody>();
        myHp = GetComponent<carHP>();
        if (myRig != null)
        {
            myMass = myRig.Mass;
            myRig.CenterOfMass = new Vector3(0f, -1.5f, 0f);
        }
        if (isTrafic)
        {
            trafficPos = Transform.Position;
            // Rounded to a thousandth first: the angle read back from the rotation carries float noise (90.5 must
            // stay a half and go to the even 90).
            float yaw = MathF.Round(MathF.Round(Euler.Wrap(Transform.EulerAngles.Y), 3), MidpointRounding.ToEven);
            trafficKeepZ = yaw == 90f || yaw == 270f;
        }
    }

    public void startBoost()
    {
        boosted = true;
        Invoke(nameof(stopBoost), stopBoost, 3f);
    }

    public void stopBoost() => boosted = false;

    /// <summary>Shown over the car while it is stunned: whirling stars and oil thrown from the tyres (template-set).</summary>
    public GameObject? stunShow;

    public void stun()
    {
        if (stunned) return;
        stunned = true;
        stunShow?.SetActive(true);
        Invoke(nameof(unStun), unStun, 3f);
    }

    public void unStun()
    {
        stunned = false;
        stunShow?.SetActive(false);
    }

    public override void OnPhysicsStep()
    {
        var rig = myRig;
        if (rig == null) return;
        if (isTrafic) checkRotForCorrecting();

        if (Zabrin.paused)
        {
            if (!paused)
            {
                pausVel = rig.Velocity;
                rig.IsKinematic = true;
                rig.Velocity = Vector3.Zero;
                rig.AngularVelocity = Vector3.Zero;
                paused = true;
            }
            return;
        }
        if (paused)
        {
            rig.IsKinematic = false;
            rig.Velocity = pausVel;
            paused = false;
        }

        rig.Drag = 0f;
        if (isGrounded) drive(rig);
        else if (drifting) setDriftParts(false);

        if (Transform.Position.Y < FallLimit) fellOut();
    }

    private void drive(Rigidbody rig)
    {
        var t = Transform;
        Vector3 forward = t.Forward, right = t.Right;
        Vector3 vel = rig.Velocity;
        float vx = Vector3.Dot(vel, right);
        float vz = Vector3.Dot(vel, forward);
        float vmax = boosted ? topSpeed + 30f : topSpeed;
        // A car without a top speed counts as at it: no drive force (and no division by zero).
        float r = vmax > 0f ? MathF.Abs(vz / vmax) : 1f;

        if (goLeft && goRight)
        {
            if (vz > -topSpeed / 3f)
            {
                rig.AddForce(forward * (myMass * (acceleration + 1f) * -(1f - r)));
                rig.Drag = 1f;
            }
        }
        else
        {
            if (stunned)
            {
                goLeft = Random.Range(0, 2) == 0;
                goRight = Random.Range(0, 2) == 0;
            }
            if (goLeft) turnCar(r < 0.5f ? -2f * r * turnForce : -turnForce);
            else if (goRight) turnCar(r < 0.5f ? 2f * r * turnForce : turnForce);
            else rig.AddTorque(new Vector3(0f, -5f * myMass * rig.AngularVelocity.Y, 0f));

            if (vz < vmax)
            {
                float a = boosted ? acceleration + 10f : acceleration;
                rig.AddForce(forward * (myMass * a * (1f - r)));
            }
        }

        rig.AddForce(new Vector3(0f, -10f, 0f));
        if (vx != 0f) rig.AddForce(right * (-vx * grip));

        bool sliding = MathF.Abs(vx) > 4f || stunned;
        if (sliding && !drifting) setDriftParts(true);
        else if (!sliding && drifting) setDriftParts(false);
        drifting = sliding;
    }

    // The player's car that leaves the world ends the run through its death (menu, tally), not by vanishing.
    private void fellOut()
    {
        if (GameObject.CompareTag(Tags.Player) && myHp != null && myHp.Alive) myHp.die();
        else Destroy(GameObject);
    }

    private void turnCar(float force) =>
        myRig!.AddTorque(new Vector3(0f, myMass * force, 0f), ForceMode.Impulse);

    private void setDriftParts(bool active)
    {
        var holder = Transform.TryGetChild(CarChildren.Wheels);
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var emitterObject = holder.GetChild(i).TryGetChild(CarChildren.WheelDrift);
            var emitter = emitterObject?.GameObject.GetComponent<ParticleEmitter>();
            if (emitter == null) continue;
            if (active) emitter.Play();
            else emitter.Stop();
        }
    }

    /// <summary>How far (metres) a traffic car may drift off its lane before it is put back on it. Putting it back
    /// moves its body by hand, which costs the physics step a fresh placement of the car in its tree and drops the
    /// car's contacts; a car running straight drifts only hundredths of a millimetre a step.</summary>
    public const float LaneSlack = 0.001f;

    private void checkRotForCorrecting()
    {
        if (myHp == null || myHp.hp <= 0f) return;
        var p = Transform.Position;
        float off = trafficKeepZ ? p.Z - trafficPos.Z : p.X - trafficPos.X;
        if (MathF.Abs(off) <= LaneSlack) return;
        if (trafficKeepZ) p.Z = trafficPos.Z;
        else p.X = trafficPos.X;
        Transform.Position = p;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Ground)) return;
        isGrounded = true;
        groundTouched++;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Ground)) return;
        groundTouched--;
        if (groundTouched <= 0)
        {
            groundTouched = 0;
            isGrounded = false;
        }
    }
}
