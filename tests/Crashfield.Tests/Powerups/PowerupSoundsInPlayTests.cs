using System.Numerics;
using Crashfield.Platform.Audio;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Powerups;

/// <summary>The sounds of the power-ups in a real run: each is heard when its power-up does its thing.</summary>
[Collection("Zabrin")]
public class PowerupSoundsInPlayTests
{
    /// <summary>Whether a source in the scene is playing the clip called <paramref name="clip"/>.</summary>
    public static bool Heard(GameFixture f, string clip) =>
        RealRun.All<AudioSource>(f).Any(s => s.GameObject.IsAlive && s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>A run with a chaser out, which is then put <paramref name="ahead"/> units in front of the player's car.</summary>
    private static (GameFixture f, GameObject chaser) RunWithChaser(float ahead)
    {
        var f = RealRun.Start();
        GameObject? chaser = null;
        for (int i = 0; i < 30 * 60 && chaser == null; i++)
        {
            f.Game.Step();
            chaser = RealRun.All<AiCarDriver>(f).Select(d => d.CurrentCar).FirstOrDefault(c => c != null);
        }
        Assert.NotNull(chaser);
        var car = f.Director.PlayerCar!.Transform;
        chaser!.Transform.Position = car.Position + car.Forward * ahead + new Vector3(0f, 0.6f, 0f);
        return (f, chaser);
    }

    /// <summary>Slot 0 fired with its key, held for a few frames as a player taps it.</summary>
    private static void Fire(GameFixture f)
    {
        f.Game.Input.Hold(KeyboardKey.LeftShift);
        f.Game.Step(6);
        f.Game.Input.Release(KeyboardKey.LeftShift);
    }

    [Theory]
    [InlineData(Powerup.Tesla, "electric hum", 8f)]
    [InlineData(Powerup.MachineGun, "gun shot", 8f)]
    [InlineData(Powerup.Bubble, "boing", 4f)]
    public void FiredWithAChaserNear_ItsSoundIsHeard(int powerup, string clip, float ahead)
    {
        var (f, _) = RunWithChaser(ahead);
        Assert.False(Heard(f, clip));
        Zabrin.powerup_btns[0] = powerup;
        Fire(f);
        bool heard = false;
        for (int i = 0; i < 3 * 60 && !heard; i++)
        {
            f.Game.Step();
            heard = Heard(f, clip);
        }
        Assert.True(heard, $"no \"{clip}\" within 3 s of firing power-up {powerup}");
    }

    [Fact]
    public void TeslaTurret_HumStopsWhilePaused_AndComesBack()
    {
        var (f, _) = RunWithChaser(8f);
        Zabrin.powerup_btns[0] = Powerup.Tesla;
        Fire(f);
        f.Game.StepSeconds(1.5f);
        Assert.True(Heard(f, "electric hum"));
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.StepSeconds(1f);
        Assert.True(Zabrin.paused);
        Assert.False(Heard(f, "electric hum"));
        f.Game.Input.Press(KeyboardKey.Escape);
        f.Game.StepSeconds(1f);
        Assert.False(Zabrin.paused);
        Assert.True(Heard(f, "electric hum"));
    }
}
