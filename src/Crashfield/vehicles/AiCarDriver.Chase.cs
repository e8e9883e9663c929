using System.Numerics;
using Crashfield.Platform.Physics;

namespace Crashfield.Vehicles;

// How a chaser keeps up with the player's car and keeps biting once it has caught it.
public partial class AiCarDriver
{
    /// <summary>Near the rig a chaser's speed limit is at least the player's plus this.</summary>
    public const float PaceMargin = 2f;

    /// <summary>Farther than <see cref="CatchUpRange"/> from the rig a chaser's speed limit is its near limit times
    /// this, so that it comes up fast; near the limit the drive fades to nothing, so the near margin alone closes slowly.</summary>
    public const float CatchUpFactor = 1.3f;
    public const float CatchUpRange = 25f;

    /// <summary>A chaser held under this forward speed for <see cref="StuckTime"/> backs off and comes again.</summary>
    public const float StuckSpeed = 1.5f;
    public const float StuckTime = 0.5f;
    public const float BackOffTime = 0.7f;

    /// <summary>After backing off, time to stop rolling back and drive in again before it can count as stuck.</summary>
    public const float RunUpTime = 1.2f;

    /// <summary>A chaser that has stayed this close to the player's car for <see cref="PressTime"/> backs off and
    /// rams again: cars rubbing along together make no new collision, so no damage, however long they push.</summary>
    public const float PressRange = 7f;
    public const float PressTime = 4f;

    private Rigidbody? myBody;
    private gameCam? cam;
    private float pressFor;
    private float nearPace;
    private float nearAcceleration;
    private float stuckFor;
    private float backing;

    private gameCam? Cam => cam ??= target?.GameObject.GetComponent<gameCam>();

    /// <summary>A new chaser: its pace is fixed from the player's car at that moment (never slower than its own).</summary>
    private void takeTheWheel(carMov? mov, Rigidbody? body)
    {
        myBody = body;
        stuckFor = backing = pressFor = 0f;
        if (mov == null) return;
        nearPace = mov.topSpeed;
        nearAcceleration = mov.acceleration;
        var player = Cam?.CarMov;
        if (player == null) return;
        nearPace = MathF.Max(nearPace, player.topSpeed + PaceMargin);
        nearAcceleration = MathF.Max(nearAcceleration, player.acceleration);
        mov.acceleration = nearAcceleration;
    }

    /// <summary>
    /// The chaser's speed limit this step: its near pace, or the player's speed plus the margin when the player
    /// goes faster than its own limit (coasting on after a turbo: nothing slows it), and more when far behind.
    /// While the turbo burns the player is meant to get away, so its speed then does not count.
    /// </summary>
    private void keepPace(float distanceToRig)
    {
        if (nearPace <= 0f) return;
        float pace = nearPace;
        var player = Cam?.CarMov;
        var body = Cam?.CarBody;
        if (player != null && body != null && !player.IsBoosted) pace = MathF.Max(pace, body.Velocity.Length() + PaceMargin);
        myCarMov!.topSpeed = distanceToRig > CatchUpRange ? pace * CatchUpFactor : pace;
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
        if (State.Zabrin.paused) return false;     // frozen cars are not stuck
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
        var player = Cam?.Car;
        bool pressing = player != null && !reversing && Vector3.DistanceSquared(player.Transform.Position, mov.Transform.Position) < PressRange * PressRange;
        pressFor = pressing ? pressFor + dt : 0f;
        if (stuckFor < StuckTime && pressFor < PressTime) return false;
        pressFor = 0f;
        backing = BackOffTime;
        mov.goLeft = mov.goRight = true;
        return true;
    }
}
