/*
 * Impacts reach OnCollisionEnter, which drops those that don't count, scales the impulse by what
 * was hit and passes whole points to applyDmg. That method lowers hp, refreshes the smoke and
 * calls die once hp is at or below zero. The alive flag links the steps: it ends collision
 * handling after death, keeps a wreck from being counted twice and tells another car's isChaserRam
 * whether this one still runs.
 */
using Crashfield.Platform.Physics;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Raylib_cs;

namespace Crashfield.Vehicles;

/// <summary>
/// A car's health: damage from crashes with cars and scenery, engine smoke that darkens as health falls, and
/// breaking apart when health runs out (loose wheels, an explosion, removal 10 s later; slow motion and the
/// death menu for the player's car).
/// </summary>
public partial class carHP : Component
{
    public float hp = 1000f;
    public Template? ded_wheelPrefab;
    public Template? explosionPrefab;
    public ParticleEmitter? engineSmoke;
    public float CarsDmgMul = 1f;
    public float treeDmgMul = 1.5f;

    private float maxHp = 1000f;
    private bool alive = true;


    public float MaxHp => maxHp;
    public bool Alive => alive;

    /// <summary>
    /// The starting hp becomes the full mark that getHpNorm, the smoke shade and heal measure
    /// against.
    /// </summary>
    public override void OnCreate() => maxHp = hp;

    public float getHpNorm() => hp / maxHp;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!alive) return;
        var otherBody = collision.Rigidbody;
        int layer = otherBody != null ? otherBody.GameObject.Layer : collision.Collider.GameObject.Layer;
        // Any car counts. Scenery counts when it has no rigidbody, or when its body's object
        // carries no breakable, so breakable props cost no health.
        bool counts = layer == Layers.Cars ||
                      (layer == Layers.Scenery && (otherBody == null || otherBody.GameObject.GetComponent<Crashfield.World.breakable>() == null));
        if (!counts) return;

        float m = MathF.Abs(collision.Impulse);
        if (layer == Layers.Cars)
        {
            // The null-forgiving call holds because isChaserRam returns false when there is no
            // census.
            if (otherBody != null && isChaserRam(otherBody.GameObject)) PlayCensus.Of(Engine)!.chaserRams++;
            var mov = GetComponent<carMov>();
            if (mov != null && mov.isTrafic)
            {
                if (otherBody != null && otherBody.GameObject.CompareTag(Tags.Player)) trafficHitByPlayer();
                // The impulse is ignored for traffic: any counted car contact costs 9999 points,
                // far above the default 1000.
                m = 9999f;
            }
            else
            {
                m *= CarsDmgMul;
            }
        }
        else
        {
            m *= treeDmgMul;
        }
        // Halves go to the even number: an impulse of 3 on scenery at 1.5 gives 4.5, so 4 points.
        applyDmg((int)MathF.Round(m, MidpointRounding.ToEven));
    }

    private void trafficHitByPlayer()
    {
        Zabrin.achievementCounter[Counters.TrafficHit]++;
        if (Zabrin.activeMutator != Mutators.LuckyBumps && Zabrin.activeMutator != Mutators.BubbleBumps) return;
        // Only a draw of 0 goes on to a reward.
        if (Random.Range(0, 8) != 0) return;
        if (Zabrin.activeMutator == Mutators.LuckyBumps) giveBoxReward();
        else if (Zabrin.powerup_active == Powerup.None) Zabrin.powerup_active = Powerup.Bubble;
    }

    /// <summary>This is the player's car and <paramref name="other"/> a living chaser (a car that is neither traffic nor the player's).</summary>
    private bool isChaserRam(GameObject other)
    {
        if (!GameObject.CompareTag(Tags.Player) || PlayCensus.Of(Engine) == null) return false;
        var mov = other.GetComponent<carMov>();
        var hp = other.GetComponent<carHP>();
        return mov != null && !mov.isTrafic && hp != null && hp.alive;
    }

    private void countWreck()
    {
        if (PlayCensus.Of(Engine) is not { } census) return;
        if (GameObject.CompareTag(Tags.Player)) census.playerWrecks++;
        else if (GetComponent<carMov>() is { isTrafic: true }) census.trafficWrecked++;
    }

    public void applyDmg(int dmg)
    {
        hp -= dmg;
        updateSmoke();
        if (hp <= 0f && alive) die();
    }

    private void updateSmoke()
    {
        if (engineSmoke == null) return;
        // The factor 1.2 delays smoke until health drops below five sixths. At 500 of 1000, a is
        // 0.6 and the grey 153; negative health clamps to black.
        float a = hp / maxHp * 1.2f;
        if (a >= 1f) return;
        if (!engineSmoke.IsPlaying) engineSmoke.Play();
        byte g = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
        engineSmoke.StartColor = new Color(g, g, g, (byte)64);
    }

    public void heal()
    {
        hp = maxHp;
        engineSmoke?.Stop();
    }

    public void die()
    {
        // Tested before the flag is cleared, so a repeated call adds no second wreck to the
        // census.
        if (alive) countWreck();
        alive = false;
        var mov = GetComponent<carMov>();
        if (mov != null) mov.Enabled = false;
        var holder = Transform.TryGetChild(CarChildren.Wheels);
        if (holder != null && holder.ChildCount > 0)
        {
            var first = holder.GetChild(0);
            // The first wheel's model gives the scale for all loose wheels, or the wheel itself if
            // it has no model child; its rotation is shared too.
            var scale = first.TryGetChild(CarChildren.WheelModel)?.LocalScale ?? first.LocalScale;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var wheel = Instantiate(ded_wheelPrefab, holder.GetChild(i).Position, first.Rotation);
                if (wheel != null) wheel.Transform.LocalScale = scale;
            }
            // Hidden only after the loop has read each wheel's position, so the loose copies take
            // their place.
            holder.GameObject.SetActive(false);
        }
        Destroy(GameObject, 10f);
        if (GameObject.CompareTag(Tags.Player))
        {
            Time.TimeScale = 0.25f;
            Invoke(nameof(showDeathMenu), showDeathMenu, 0.25f);
        }
        // The smoke emitter's transform is passed as the place for the explosion, so a car without
        // an emitter gets none.
        if (engineSmoke != null) Instantiate(explosionPrefab, engineSmoke.Transform);
    }
}
