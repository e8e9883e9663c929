using System.Numerics;
using Crashfield.Platform.Physics;

namespace Crashfield.Vehicles;

// How a chaser keeps up with the player's car and keeps biting once it has caught it.
public partial class AiCarDriver
{
    /// <summary>Near the rig a chaser's speed limit is at least the player's plus this.</summary>
    public const float PaceMargin = 2f;

    /// <summary>Beyond <see cref="CloseRange"/> a chaser's speed limit is its near limit times this, to catch up.</summary>
    public const float CatchUpFactor = 1.15f;

    /// <summary>A chaser held under this forward speed for <see cref="StuckTime"/> backs off and comes again.</summary>
    public const float StuckSpeed = 1.5f;
    public const float StuckTime = 0.5f;
    public const float BackOffTime = 0.7f;

    /// <summary>After backing off, time to stop rolling back and drive in again before it can count as stuck.</summary>
    public const float RunUpTime = 1.2f;

    private Rigidbody? myBody;
    private float nearPace;
    private float nearAcceleration;
    private float stuckFor;
    private float backing;

    /// <summary>A new chaser: its pace is fixed from the player's car at that moment (never slower than its own).</summary>
    private void takeTheWheel(carMov? mov, Rigidbody? body)
    {
        myBody = body;
        stuckFor = backing = 0f;
        if (mov == null) return;
        nearPace = mov.topSpeed;
        nearAcceleration = mov.acceleration;
        var player = target?.GameObject.GetComponent<gameCam>()?.CarMov;
        if (player == null) return;
        nearPace = MathF.Max(nearPace, player.topSpeed + PaceMargin);
        nearAcceleration = MathF.Max(nearAcceleration, player.acceleration);
        mov.acceleration = nearAcceleration;
    }

    private void keepPace(float distanceToRig)
    {
        if (nearPace > 0f) myCarMov!.topSpeed = distanceToRig > CloseRange ? nearPace * CatchUpFactor : nearPace;
    }

    /// <summary>
    /// A chaser stopped against something (the player's car, a tree) for a moment reverses a little and drives
    /// on again, so that pressing on a car it has cornered becomes one ram after another, each a new collision.
    /// True while it is backing off: it then holds reverse and steers no other way.
    /// </summary>
    private bool backingOff()
    {
        const float dt = Crashfield.Platform.Time.Clock.FixedStep;
        var mov = myCarMov!;
        if (backing > 0f)
        {
            backing -= dt;
            mov.goLeft = mov.goRight = backing > 0f;
            if (backing <= 0f) stuckFor = -RunUpTime;
            return true;
        }
        if (myBody == null || !mov.Enabled) return false;
        float forward = Vector3.Dot(myBody.Velocity, mov.Transform.Forward);
        bool reversing = mov.goLeft && mov.goRight;
        stuckFor = !reversing && mov.IsGrounded && forward < StuckSpeed ? stuckFor + dt : MathF.Min(stuckFor, 0f);
        if (stuckFor < StuckTime) return false;
        backing = BackOffTime;
        mov.goLeft = mov.goRight = true;
        return true;
    }
}
