/*
 * Runs on two repeating timers that Setup starts, so a turret that is never set up neither shoots
 * nor expires. scanTargets picks a target, damages it directly and calls shootAt, which only shows
 * and sounds the shot. deathTick counts the lifetime down separately. Between scans OnFrame uses
 * the stored closestTarget to keep the gun aimed and the tracer attached to the moving turret.
 */
using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Vehicles;

namespace Crashfield.Powerups;

/// <summary>
/// The machine-gun turret on the player's car: five times a second it shoots the nearest living chaser
/// within 25 units, showing a tracer for a tenth of a second; it goes after ten unpaused seconds. Its scan
/// ignores the pause, so frozen chasers keep being hit.
/// </summary>
public class turret_MG : Component
{
    /// <summary>Shown with each tracer (template-set).</summary>
    public GameObject? muzzleFlash;
    /// <summary>Bursts at the car each shot hits (template-set).</summary>
    public Crashfield.Platform.Rendering.ParticleEmitter? impactSparks;

    public const int SparksPerHit = 12;

    private GameObject? gameboss;
    private Transform? closestTarget;
    private LineRenderer? myLine;
    /// <summary>
    /// Lowered once per unpaused deathTick, so the tenth such tick brings it to 0 and destroys the
    /// turret.
    /// </summary>
    private int callsToLive = 10;
    private readonly ChaserSlots slots = new();
    /// <summary>
    /// Keeps one delegate for disableLine, so that repeated shots don't allocate a new one each
    /// time.
    /// </summary>
    private Action? disableLineCall;
    private AudioSource? audio;

    public const float Range = 25f;
    public const int Damage = 10;
    public const float ScanEvery = 0.2f;
    public const float FirstScan = 1f;
    public const float TracerTime = 0.1f;
    public const float TracerLift = 0.3f;

    /// <summary>
    /// The chosen car may be destroyed before the next scan; this then reads as null, which stops
    /// both aiming and shooting.
    /// </summary>
    public Transform? ClosestTarget => closestTarget != null && closestTarget.GameObject ? closestTarget : null;
    public int CallsToLive => callsToLive;
    public bool TracerShowing => myLine != null && myLine.Enabled;

    public void Setup(GameObject boss)
    {
        gameboss = boss;
        slots.find(boss);
        myLine = Transform.TryGetChild(0)?.GameObject.GetComponent<LineRenderer>();
        audio = GetComponent<AudioSource>();
        Invoke(nameof(scanTargets), scanTargets, FirstScan, ScanEvery);
        Invoke(nameof(deathTick), deathTick, 1f, 1f);
    }

    public void scanTargets()
    {
        Transform? best = null;
        // Starting at Range makes one strict comparison serve as both range limit and nearest
        // search. With living chasers at 18, 12 and 12 units in slots 1 to 3, slot 2 wins, because
        // a tie keeps the earlier slot.
        float bestDistance = Range;
        var here = Transform.Position;
        for (int slot = 1; slot <= ChaserSlots.Count; slot++)
        {
            var car = slots.carOf(slot);
            if (car == null) continue;
            float d = Vector3.Distance(car.Position, here);
            if (d < bestDistance && ChaserSlots.hpOf(car) > 0f)
            {
                best = car;
                bestDistance = d;
            }
        }
        // Stored even when null, so the gun stops tracking a car once no chaser qualifies.
        closestTarget = best;
        if (best == null) return;
        best.GameObject.GetComponent<carHP>()?.applyDmg(Damage);
        if (PlayCensus.Of(Engine) is { } census) census.turretHits++;
        shootAt();
    }

    public void shootAt()
    {
        var target = ClosestTarget;
        if (target == null) return;
        if (myLine != null)
        {
            myLine.PositionCount = 2;
            myLine.SetPosition(0, tracerStart());
            myLine.SetPosition(1, target.Position);
            myLine.Enabled = true;
        }
        muzzleFlash?.SetActive(true);
        if (impactSparks != null)
        {
            impactSparks.Transform.Position = target.Position + new Vector3(0f, 0.6f, 0f);
            impactSparks.Emit(SparksPerHit);
        }
        playShot();
        // TracerTime is shorter than ScanEvery, so the line goes dark for about 0.1 s between
        // shots.
        Invoke(nameof(disableLine), disableLineCall ??= disableLine, TracerTime);
    }

    public void disableLine()
    {
        if (myLine != null) myLine.Enabled = false;
        muzzleFlash?.SetActive(false);
    }

    public override void OnFrame()
    {
        var target = ClosestTarget;
        if (target == null) return;
        var gun = Transform.TryGetChild(0);
        if (gun != null) Aim.LookAt(gun, target.Position);
        // Only the start point follows the turret; the far end stays where the target was when the
        // shot was fired.
        myLine?.SetPosition(0, tracerStart());
    }

    public void deathTick()
    {
        if (Zabrin.paused) return;
        callsToLive--;
        if (callsToLive <= 0) Destroy(GameObject);
    }

    private Vector3 tracerStart() => Transform.Position + new Vector3(0f, TracerLift, 0f);

    private void playShot() => audio?.Play();
}
