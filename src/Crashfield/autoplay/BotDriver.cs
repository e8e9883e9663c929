using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Input;
using Crashfield.Platform.Physics;
using Crashfield.Platform.Scene;
using Crashfield.Platform.Time;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;
using Crashfield.World;
using Raylib_cs;
using Transform = Crashfield.Platform.Scene.Transform;

namespace Crashfield.Autoplay;

/// <summary>
/// The bot's hands on the wheel: looks ahead with ray casts for trees, walls, cars and missing ground (water),
/// leans towards smashables and boxes it can see, fires a power-up when a chaser is close, and backs out when
/// stuck. Decides a few times a second; holds its choice in between.
/// </summary>
internal sealed class BotDriver
{
    private static readonly float[] Angles = { -50f, -25f, 0f, 25f, 50f };
    private const int SceneryMask = (1 << Layers.Cars) | (1 << Layers.Scenery);
    private const int GroundMask = 1 << Layers.Ground;

    private readonly Engine engine;
    private readonly ScriptedInput input;
    private readonly GameRandom rnd;
    private readonly float[] score = new float[Angles.Length];
    private readonly List<breakable> smashables = new();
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
        turnFrames = 0;
        steer = 0;
        stuckFrames = reverseFrames = 0;
        think = 0;
    }

    public void Release()
    {
        input.Horizontal = 0f;
        input.Release(KeyboardKey.LeftAlt);
    }

    public void Drive(mainManager director)
    {
        var car = director.PlayerCar;
        if (car == null || !car) { Release(); return; }
        var body = car.GetComponent<Rigidbody>();
        float speed = body?.Velocity.Length() ?? 0f;

        // Every 5 s: a car that has hardly moved for half a minute is stuck for good.
        if (engine.Clock.FrameCount % 300 == 0)
        {
            var p = car.Transform.Position;
            stillChecks = Vector3.Distance(p, lastCheckPos) < 4f ? stillChecks + 1 : 0;
            lastCheckPos = p;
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
            steer = decide(car.Transform, speed);
            firePowerupsNearChasers(car.Transform.Position);
        }
        input.Horizontal = steer;
    }

    private int decide(Transform car, float speed)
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
        for (int i = 0; i < Angles.Length; i++)
        {
            var dir = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angles[i] * MathF.PI / 180f));
            float free = clearance(pos, dir, look, car);
            score[i] = free / look * 3f - MathF.Abs(Angles[i]) / 100f + wander * Angles[i] / 200f + attraction(pos, dir);
        }
        int best = 2;
        for (int i = 0; i < score.Length; i++) if (score[i] > score[best] + 0.05f) best = i;
        return Angles[best] < -1f ? -1 : Angles[best] > 1f ? 1 : 0;
    }

    private float clearance(Vector3 pos, Vector3 dir, float look, Transform self)
    {
        var origin = pos + new Vector3(0f, -0.9f, 0f) + dir * 2.6f;
        float free = look;
        if (engine.Physics.Raycast(origin, dir, look, SceneryMask, out var hit) && hit.Collider != null &&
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
        if (engine.Clock.FrameCount % 30 != 0) return;
        smashables.Clear();
        engine.Objects.FindObjectsOfType(smashables);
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

    private void firePowerupsNearChasers(Vector3 pos)
    {
        if (!Zabrin.powerupActivable || Zabrin.powerup_active != -1) return;
        bool near = false;
        var rig = engine.Objects.FindWithTag(Tags.GameController);
        if (rig == null) return;
        for (int i = 1; i <= 8; i++)
        {
            var slot = rig.Transform.TryGetChild(i)?.GameObject.GetComponent<AiCarDriver>();
            var car = slot?.getCurrentCarTrans();
            if (car != null && Vector3.Distance(car.Position, pos) < 22f) { near = true; break; }
        }
        bool hurt = false;
        var player = rig.GetComponent<mainManager>()?.PlayerCar?.GetComponent<carHP>();
        if (player != null && player.hp < player.MaxHp * 0.5f) hurt = true;
        if (!near && !hurt && rnd.Range(0, 8) != 0) return;
        if (Zabrin.powerup_btns[0] != -1) input.Press(KeyboardKey.LeftShift);
        else if (Zabrin.powerup_btns[1] != -1) input.Press(KeyboardKey.RightShift);
    }
}
