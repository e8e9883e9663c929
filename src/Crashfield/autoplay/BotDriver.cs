using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Goals;
using Crashfield.Platform.Time;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.World;
using Raylib_cs;
using Transform = Crashfield.Platform.Scene.Transform;

namespace Crashfield.Autoplay;

/// <summary>
/// The bot's hands on the wheel: looks ahead with ray casts for trees, walls, cars and missing ground (water),
/// leans towards smashables, goes straight for boxes it can see (and for traffic when the mission is to hit it),
/// follows the red arrow to the double-coins area, and backs out when stuck. Decides a few times a second;
/// holds its choice in between.
/// </summary>
internal sealed partial class BotDriver
{
    private static readonly float[] Angles = { -50f, -25f, 0f, 25f, 50f };
    private const int SceneryMask = (1 << Layers.Cars) | (1 << Layers.Scenery);
    private const int GroundMask = 1 << Layers.Ground;

    /// <summary>How far the bot sees a power-up box on screen around its car.</summary>
    private const float BoxSight = 50f;

    /// <summary>Half the angle ahead in which the bot goes for a box, and the angle it counts as dead ahead.</summary>
    private static readonly float BoxConeCos = MathF.Cos(70f * MathF.PI / 180f);
    private const float BoxDeadZone = 3f * MathF.PI / 180f;

    private readonly Engine engine;
    private readonly ScriptedInput input;
    private readonly GameRandom rnd;
    private readonly float[] score = new float[Angles.Length];
    private readonly List<breakable> smashables = new();
    private readonly List<powerupBox> boxes = new();
    private readonly List<carMov> cars = new();
    private readonly List<carMov> traffic = new();

    /// <summary>How much the red arrow weighs against a clear road.</summary>
    private const float GoalPull = 0.8f;
    private const float TrafficSight = 60f;
    private const float TargetLength = 4f;
    private const int TrafficMission = 2;
    private long lastRefresh = long.MinValue / 2;
    private int think;
    private int stuckFrames;
    private int reverseFrames;
    private int wanderFrames;
    private float wander;
    private int steer;
    private int turnFrames;
    private int turnDir;
    private Vector3 lastCheckPos;
    private int stillChecks;
    private float lastCheckHp = float.MaxValue;

    /// <summary>Set when the car has been stuck for long: a person would give up the run.</summary>
    public bool WantsToGiveUp { get; private set; }

    public BotDriver(Engine engine, ScriptedInput input, GameRandom rnd)
    {
        this.engine = engine;
        this.input = input;
        this.rnd = rnd;
    }

    public void Reset()
    {
        WantsToGiveUp = false;
        stillChecks = 0;
        lastCheckHp = float.MaxValue;
        turnFrames = 0;
        steer = 0;
        stuckFrames = reverseFrames = 0;
        think = 0;
    }

    public void Release()
    {
        input.Horizontal = 0f;
        input.Release(KeyboardKey.LeftAlt);
        releaseFireKeys();
    }

    private void releaseFireKeys()
    {
        fireHeldFrames = 0;
        input.Release(KeyboardKey.LeftShift);
        input.Release(KeyboardKey.RightShift);
    }

    public void Drive(mainManager director)
    {
        if (fireHeldFrames > 0 && --fireHeldFrames == 0) releaseFireKeys();
        var car = director.PlayerCar;
        if (car == null || !car) { Release(); return; }
        var body = car.GetComponent<Rigidbody>();
        selfBody = body;
        float speed = body?.Velocity.Length() ?? 0f;

        // Every 5 s: a car that has hardly moved for half a minute is stuck for good, unless it is still being
        // worn down (chasers ramming a cornered car): then the wreck is coming and a person waits for it.
        if (engine.Clock.FrameCount % 300 == 0)
        {
            var p = car.Transform.Position;
            float hp = car.GetComponent<carHP>()?.hp ?? 0f;
            bool hurt = hp < lastCheckHp;
            stillChecks = Vector3.Distance(p, lastCheckPos) < 4f && !hurt ? stillChecks + 1 : 0;
            lastCheckPos = p;
            lastCheckHp = hp;
            if (stillChecks >= 6) WantsToGiveUp = true;
        }
        if (reverseFrames > 0)
        {
            reverseFrames--;
            input.Hold(KeyboardKey.LeftAlt);
            input.Horizontal = 0f;
            if (reverseFrames == 0)
            {
                input.Release(KeyboardKey.LeftAlt);
                turnFrames = 70;                 // then swing away at full lock
                turnDir = rnd.Range(0, 2) == 0 ? -1 : 1;
            }
            return;
        }
        if (turnFrames > 0)
        {
            turnFrames--;
            input.Horizontal = turnDir;
            return;
        }
        stuckFrames = speed < 1.5f ? stuckFrames + 1 : 0;
        if (stuckFrames > 100)
        {
            stuckFrames = 0;
            reverseFrames = 50 + rnd.Range(0, 40);
            return;
        }

        if (--think <= 0)
        {
            think = 6;
            steer = decide(car.Transform, speed, director);
            firePowerupsNearChasers(car.Transform.Position, car.Transform.Forward);
        }
        input.Horizontal = steer;
    }

    private int decide(Transform car, float speed, mainManager director)
    {
        var pos = car.Position;
        var fwd = car.Forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() < 1e-4f) return 0;
        fwd = Vector3.Normalize(fwd);
        float look = 10f + speed * 0.9f;
        if (--wanderFrames <= 0)
        {
            wanderFrames = 60 + rnd.Range(0, 120);
            wander = rnd.Range(-1f, 1f);
        }
        refreshTargets();
        if (homeOnTarget(pos, fwd, look, car, out int homing))
        {
            think = 2;
            return homing;
        }
        var towards = goal(pos, director);
        for (int i = 0; i < Angles.Length; i++)
        {
            var dir = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angles[i] * MathF.PI / 180f));
            float free = clearance(pos, dir, look, car);
            score[i] = free / look * 3f - MathF.Abs(Angles[i]) / 100f + wander * Angles[i] / 200f + attraction(pos, dir)
                       + GoalPull * MathF.Max(0f, Vector3.Dot(dir, towards));
        }
        int best = 2;
        for (int i = 0; i < score.Length; i++) if (score[i] > score[best] + 0.05f) best = i;
        return Angles[best] < -1f ? -1 : Angles[best] > 1f ? 1 : 0;
    }

    /// <summary>Where the red arrow points (the double-coins area) as a flat unit vector; zero when there is none.</summary>
    private static Vector3 goal(Vector3 pos, mainManager director)
    {
        var area = director.GetComponent<doublePointsAreaManager>()?.CurrentArea;
        return area != null && !Zabrin.doublePoints ? flatTowards(pos, area.Transform.Position) : Vector3.Zero;
    }

    private static Vector3 flatTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() < 1e-4f ? Vector3.Zero : Vector3.Normalize(d);
    }

    // The body of the car being driven this turn, which the look-ahead rays pass through.
    private Rigidbody? selfBody;

    private float clearance(Vector3 pos, Vector3 dir, float look, Transform self)
    {
        var origin = pos + new Vector3(0f, -0.9f, 0f) + dir * 2.6f;
        float free = look;
        // A long car's ray starts inside its own box: pass through it, or the car hides what lies ahead.
        if (engine.Physics.Raycast(origin, dir, look, SceneryMask, out var hit, false, selfBody) && hit.Collider != null &&
            hit.Collider.GameObject.GetComponentInParent<breakable>() == null && !isSelf(hit.Collider.Transform, self))
            free = hit.Distance;
        // No ground ahead means water or the world's edge: as bad as a wall there.
        for (float d = 6f; d <= look; d += 6f)
        {
            var probe = pos + dir * d + new Vector3(0f, 4f, 0f);
            if (!engine.Physics.Raycast(probe, -Vector3.UnitY, 10f, GroundMask, out _, hitTriggers: false))
            {
                free = MathF.Min(free, d - 4f);
                break;
            }
        }
        return MathF.Max(0f, free);
    }

    private static bool isSelf(Transform t, Transform self)
    {
        for (var p = t; p != null; p = p.Parent) if (p == self) return true;
        return false;
    }

    private void refreshTargets()
    {
        // Twice a second, whatever the phase of the decisions (a test on the frame number alone can miss forever).
        long now = engine.Clock.FrameCount;
        if (now - lastRefresh < 30 && now >= lastRefresh) return;
        lastRefresh = now;
        smashables.Clear();
        boxes.Clear();
        cars.Clear();
        traffic.Clear();
        // One walk over the thousands of objects for all three kinds, each list in the order of its own search.
        var all = engine.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.IsAlive || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (!c.IsAlive) continue;
                if (c is breakable s) smashables.Add(s);
                if (c is powerupBox b) boxes.Add(b);
                if (c is carMov m) cars.Add(m);
            }
        }
        foreach (var c in cars) if (c.isTrafic) traffic.Add(c);
    }

    private float attraction(Vector3 pos, Vector3 dir)
    {
        float best = 0f;
        // Many smashables in one direction (a field) pull harder than one.
        foreach (var s in smashables)
        {
            if (!s || !s.Alive) continue;
            var to = s.Transform.Position - pos;
            to.Y = 0f;
            float d = to.Length();
            if (d < 3f || d > 45f) continue;
            float along = Vector3.Dot(to / d, dir);
            if (along > 0.85f) best += 0.25f * (1f - d / 45f) * (1f + 0.2f * s.pointsEarned);
        }
        return MathF.Min(best, 2.5f);
    }

    /// <summary>
    /// Steers straight for the nearest box in sight ahead while a slot is free to take it, or, when the mission
    /// is to hit traffic, for the nearest traffic car ahead; only while the way there is clear. False when there
    /// is nothing to go for, and the usual choice of a direction applies.
    /// </summary>
    private bool homeOnTarget(Vector3 pos, Vector3 fwd, float look, Transform car, out int turn)
    {
        turn = 0;
        float nearest = float.MaxValue;
        Vector3 target = default;
        if (Zabrin.powerup_btns[0] == Powerup.None || Zabrin.powerup_btns[1] == Powerup.None)
            foreach (var b in boxes)
                if (b && b.Alive) consider(b.Transform.Position, BoxSight, pos, fwd, ref nearest, ref target);
        if (nearest == float.MaxValue && Zabrin.activeSecondaryMission == TrafficMission)
            foreach (var t in traffic)
                if (t && t.Enabled) consider(t.Transform.Position, TrafficSight, pos, fwd, ref nearest, ref target);
        if (nearest == float.MaxValue) return false;
        // Clear up to just short of the target: a traffic car's own body ends the ray there.
        float reach = MathF.Min(nearest - TargetLength, look);
        if (reach > 0f && clearance(pos, target, reach, car) < reach * 0.8f) return false;
        float side = fwd.X * target.Z - fwd.Z * target.X;     // sine of the angle, positive to the left
        float angle = MathF.Asin(Math.Clamp(side, -1f, 1f));
        turn = MathF.Abs(angle) < BoxDeadZone ? 0 : angle > 0f ? -1 : 1;
        return true;
    }

    /// <summary>Keeps <paramref name="at"/> when it is ahead, within <paramref name="sight"/> and nearer than the best so far.</summary>
    private static void consider(Vector3 at, float sight, Vector3 pos, Vector3 fwd, ref float nearest, ref Vector3 target)
    {
        var to = at - pos;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.5f || d >= sight || d >= nearest || Vector3.Dot(to / d, fwd) < BoxConeCos) return;
        nearest = d;
        target = to / d;
    }
}
