/*
 * Keeps a bubble on the transform given to Setup and pushes cars that enter its trigger. OnStart
 * arms the repeating deathTick, which ends the bubble, while OnFrame copies the followed position.
 * A counted bounce clears canCount and countAgain sets it again. Without Setup the bubble stays
 * put but still pushes and expires.
 */
using Crashfield.Platform.Audio;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Powerups;

/// <summary>
/// The repulsion bubble: rides along with the player's car for ten unpaused seconds and bounces every other
/// car that touches it away, counting at most one bounce per 0.2 s.
/// </summary>
public class RepulsificatorBubble : Component
{
    /// <summary>
    /// Counts ticks left, not seconds: a tick that falls in a pause is skipped, and the tenth
    /// unpaused one destroys the object.
    /// </summary>
    private int callsToLive = 10;
    private bool canCount = true;
    private Transform? followTrans;
    private Action? countAgainCall;

    public const float PushStrength = 20f;
    public const float PushRadius = 25f;
    public const float PushUpwards = 2f;
    public const float CountGap = 0.2f;

    public int CallsToLive => callsToLive;

    public void Setup(Transform trans) => followTrans = trans;

    private AudioSource? audio;

    public override void OnCreate() => audio = GetComponent<AudioSource>();

    public override void OnStart() => Invoke(nameof(deathTick), deathTick, 1f, 1f);

    public override void OnFrame()
    {
        // Once the followed car is gone, the bubble stays at its last position.
        if (followTrans != null && followTrans.GameObject) Transform.Position = followTrans.Position;
    }

    public void deathTick()
    {
        if (Zabrin.paused) return;
        callsToLive--;
        if (callsToLive <= 0) Destroy(GameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return;
        var obj = body.GameObject;
        if (obj.Layer != Layers.Cars || obj.CompareTag(Tags.Player)) return;
        body.AddExplosionForce(PushStrength, Transform.Position, PushRadius, PushUpwards, ForceMode.Impulse);
        // Tested after the push, so the gap limits only the counters and the sound; every touching
        // car is still thrown.
        if (!canCount) return;
        Zabrin.achievementCounter[Counters.Bounced]++;
        if (PlayCensus.Of(Engine) is { } census) census.bubbleBounces++;
        canCount = false;
        Invoke(nameof(countAgain), countAgainCall ??= countAgain, CountGap);
        playBounce();
    }

    public void countAgain() => canCount = true;

    private void playBounce() => audio?.Play();
}
