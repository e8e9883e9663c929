/*
 * Runs particle emitters in a bare engine and counts or inspects their live particles. A helper
 * loads a one-object scene with the wanted settings, and another advances the engine in fixed
 * frames of a sixtieth of a second. The tests then cover how bursts, steady emission, duration and
 * looping follow game time, how the pool limits the count, and where particles start and move. One
 * test goes through the headless host instead, where the cycle runs but no particles are made.
 */
using System.Numerics;
using Crashfield.Platform.Hosting;
using Crashfield.Platform.Rendering;
using Crashfield.Platform.Scene;
using Raylib_cs;

namespace Crashfield.Tests.Platform.Rendering;

public sealed class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The settings are applied while the scene is being built, so they are in place before the
    /// first frame runs. The engine is returned too, because the caller needs it to advance time.
    /// </summary>
    private static (Engine, ParticleEmitter) MakeEmitter(Action<ParticleEmitter> setup)
    {
        var engine = new Engine();
        engine.Scenes.Register("fx", e =>
        {
            var go = new GameObject(e, "fx");
            setup(go.AddComponent<ParticleEmitter>());
        });
        engine.LoadSceneNow("fx");
        var emitter = engine.Objects.FindObjectOfType<ParticleEmitter>()!;
        return (engine, emitter);
    }

    private static void Step(Engine engine, float realSeconds)
    {
        // Rounding gives a whole number of frames despite float error: 0.9 seconds become 54
        // frames and 1.1 become 66.
        int frames = (int)MathF.Round(realSeconds / Frame);
        for (int i = 0; i < frames; i++) engine.RunFrame(Frame);
    }

    [Theory]
    [InlineData(1f, 0.9f, 12)]
    [InlineData(1f, 1.1f, 0)]
    [InlineData(0.25f, 3.9f, 12)]
    [InlineData(0.25f, 4.1f, 0)]
    public void Emit_BurstUnderTimeScale_LivesItsLifetimeInGameTime(float timeScale, float realSeconds, int alive)
    {
        // Without variation the particles share one lifetime and expire together. At a time scale
        // of 0.25, 3.9 real seconds are 0.975 game seconds, short of the lifetime of 1, while 4.1
        // are 1.025 and past it.
        var (engine, emitter) = MakeEmitter(p => { p.Lifetime = 1f; p.Variation = 0f; p.EmissionRate = 0f; });
        engine.Clock.TimeScale = timeScale;
        emitter.Emit(12);
        Assert.Equal(12, emitter.AliveCount);
        Step(engine, realSeconds);
        Assert.Equal(alive, emitter.AliveCount);
        Assert.False(emitter.IsPlaying, "a burst does not start emission");
    }

    [Fact]
    public void Play_WithBurstAndRate_EmitsBurstAtTimeZeroThenRatePerGameSecond()
    {
        var (engine, emitter) = MakeEmitter(p =>
        {
            // The long duration keeps the cycle from wrapping and repeating its burst during the
            // test, and the long lifetime keeps particles from expiring while they are counted.
            p.BurstCount = 5; p.EmissionRate = 30f; p.Lifetime = 10f; p.Duration = 100f;
        });
        emitter.Play();
        Assert.Equal(5, emitter.AliveCount);
        // Play on an emitter that is already playing must not restart the cycle, or the burst
        // would be emitted twice.
        emitter.Play();
        Assert.Equal(5, emitter.AliveCount);
        Step(engine, 1f);
        // One second at 30 per second adds 30 particles, or 29 when the accumulated fractions fall
        // just short of the last one.
        Assert.InRange(emitter.AliveCount, 5 + 29, 5 + 30);
        emitter.Stop();
        int stopped = emitter.AliveCount;
        Step(engine, 0.5f);
        Assert.Equal(stopped, emitter.AliveCount);
        Assert.False(emitter.IsPlaying);
        Assert.True(emitter.IsRunning, "stopped emitters let their particles play out");
    }

    [Fact]
    public void HeadlessHost_NoWindow_MakesNoParticlesButKeepsTheCycle()
    {
        var (engine, emitter) = MakeEmitter(p =>
        {
            p.BurstCount = 5; p.EmissionRate = 30f; p.Lifetime = 10f; p.Duration = 0.5f; p.Looping = false;
        });
        // The other tests get particles from a bare engine, so it is the host's run that turns
        // them off. It comes before Play because the burst is emitted inside that call.
        HeadlessHost.Run(engine, new HostSettings { Headless = true, Frames = 1 });
        emitter.Play();
        HeadlessHost.Run(engine, new HostSettings { Headless = true, Frames = 10 });
        Assert.True(emitter.IsPlaying, "the cycle runs without a window");
        Assert.Equal(0, emitter.AliveCount);
        // A direct Emit must be suppressed as well, not just the emission driven by the cycle.
        emitter.Emit(3);
        Assert.Equal(0, emitter.AliveCount);
        HeadlessHost.Run(engine, new HostSettings { Headless = true, Frames = 30 });
        Assert.False(emitter.IsPlaying, "a one-shot cycle still ends on time");
    }

    [Fact]
    public void Play_NonLooping_StopsAfterDurationAndLoopingRepeatsBurst()
    {
        var (engine, once) = MakeEmitter(p =>
        {
            p.BurstCount = 4; p.EmissionRate = 0f; p.Lifetime = 10f; p.Duration = 0.5f; p.Looping = false;
        });
        once.Play();
        Step(engine, 1.2f);
        Assert.False(once.IsPlaying);
        Assert.Equal(4, once.AliveCount);

        var (engine2, loop) = MakeEmitter(p =>
        {
            p.BurstCount = 4; p.EmissionRate = 0f; p.Lifetime = 10f; p.Duration = 0.5f;
        });
        loop.Play();
        Step(engine2, 1.2f);
        Assert.True(loop.IsPlaying);
        // With a duration of 0.5, bursts fall at 0, 0.5 and 1.0 within the 1.2 seconds, so 3 * 4 =
        // 12. The lifetime of 10 keeps the early ones in the count.
        Assert.Equal(12, loop.AliveCount);
    }

    [Fact]
    public void Emit_BeyondPool_IsCappedAndStartColourAppliesToNewParticlesOnly()
    {
        var (_, emitter) = MakeEmitter(p => { p.MaxParticles = 10; p.StartColor = Color.Red; });
        emitter.Emit(6);
        emitter.StartColor = Color.Blue;
        // Six of the ten places are taken, so just four of these twenty fit, and the six red ones
        // are not replaced.
        emitter.Emit(20);
        Assert.Equal(10, emitter.AliveCount);
        var colours = emitter.Particles.ToArray().Select(p => p.Color).ToList();
        Assert.Equal(6, colours.Count(c => c.Equals(Color.Red)));
        Assert.Equal(4, colours.Count(c => c.Equals(Color.Blue)));
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void Simulate_ObjectMovesAfterEmission_WorldParticlesStayAndLocalOnesFollow(SimulationSpace space, float expectedShift)
    {
        // Zero speed and radius put the particle at the emitter's origin, so the measured shift
        // can come from nothing but the object's move.
        var (_, emitter) = MakeEmitter(p => { p.SimulationSpace = space; p.StartSpeed = 0f; p.Radius = 0f; });
        emitter.Emit(1);
        var before = emitter.WorldPosition(emitter.Particles[0]);
        emitter.Transform.Position += new Vector3(10f, 0f, 0f);
        var after = emitter.WorldPosition(emitter.Particles[0]);
        Assert.Equal(expectedShift, after.X - before.X, 3);
    }

    [Theory]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Sphere)]
    public void Emit_FromShape_StartsWithinRadiusAndConeFliesForward(EmitterShape shape)
    {
        var (_, emitter) = MakeEmitter(p =>
        {
            p.Shape = shape; p.Radius = 0.5f; p.ConeAngle = 20f; p.StartSpeed = 4f; p.Variation = 0f;
        });
        emitter.Transform.Position = new Vector3(1f, 2f, 3f);
        emitter.Emit(200);
        float cos20 = MathF.Cos(20f * MathF.PI / 180f);
        foreach (var p in emitter.Particles.ToArray())
        {
            // The positions are compared directly with the object's world position, so this relies
            // on world space being the default. The small excess over 0.5 absorbs float error.
            Assert.True(Vector3.Distance(p.Position, emitter.Transform.Position) <= 0.5001f);
            Assert.Equal(4f, p.Velocity.Length(), 3);
            // The emitter is not turned, so forward is +z, and Z divided by the speed of 4 is the
            // cosine of the angle to the axis. ConeAngle is thus measured from the axis to the
            // edge.
            if (shape == EmitterShape.Cone) Assert.True(p.Velocity.Z / 4f >= cos20 - 1e-4f);
        }
        if (shape == EmitterShape.Sphere) Assert.Contains(emitter.Particles.ToArray(), p => p.Velocity.Z < 0f);
    }

    [Fact]
    public void Simulate_Gravity_PullsDownInGameTime()
    {
        var (engine, emitter) = MakeEmitter(p => { p.StartSpeed = 0f; p.Radius = 0f; p.GravityModifier = 1f; p.Lifetime = 5f; });
        emitter.Emit(1);
        Step(engine, 1f);
        // Semi-implicit Euler over 60 steps of a 9.81 pull: about 4.99 units.
        Assert.InRange(emitter.Particles[0].Position.Y, -5.1f, -4.8f);
    }

    [Fact]
    public void OnFrame_PlayingSteadily_AllocatesNothing()
    {
        var (engine, emitter) = MakeEmitter(p => { p.EmissionRate = 200f; p.Lifetime = 0.5f; p.MaxParticles = 300; });
        emitter.Play();
        // A second of warm-up passes first, so one-time allocations stay out of the measurement.
        // At 200 per second and a lifetime of 0.5, about 100 particles are alive, well below the
        // pool of 300.
        Step(engine, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(engine, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
