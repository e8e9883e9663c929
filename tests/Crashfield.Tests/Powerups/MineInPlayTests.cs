using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class MineInPlayTests
{
    private static int Named(GameFixture f, string name) =>
        f.Game.Engine.Objects.All.Count(o => o.IsAlive && o.Name == name);

    /// <summary>
    /// Mines lying in a chaser's path, armed: the chaser runs over them and is wrecked once, whatever number of
    /// mines or of its own parts touched them: one set of loose wheels, one explosion of the car, one fling.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Chaser_RunningOverMines_IsWreckedOnce(int mines)
    {
        var f = GameFixture.Playing();
        f.Game.StepSeconds(4f);
        var chaser = f.Chaser(1)!;
        string code = chaser.Name.Replace("(Clone)", "");
        int wheels = chaser.Transform.GetChild(1).ChildCount;
        var laid = new List<mine>();
        for (int i = 0; i < mines; i++)
        {
            var at = chaser.Transform.Position + chaser.Transform.Forward * (14f + 3f * i);
            laid.Add(f.Game.Engine.Resources.Load(MineTemplate.Path)!.Instantiate(f.Game.Engine, at, Quaternion.Identity).GetComponent<mine>()!);
        }
        int explosions = Named(f, "explosion(Clone)");
        var body = chaser.GetComponent<Crashfield.Platform.Physics.Rigidbody>()!;
        var v = body.Velocity;
        float kickAtLastBoom = 0f;
        for (int i = 0; i < 120; i++)
        {
            bool lastLying = laid[^1];
            f.Game.Step();
            if (lastLying && !laid[^1]) kickAtLastBoom = Vector3.Distance(v, body.Velocity);
            v = body.Velocity;
        }
        Assert.False(chaser.GetComponent<carHP>()!.Alive);
        Assert.Equal(wheels, Named(f, code + "_wheel(Clone)"));
        Assert.Equal(explosions + 1, Named(f, "explosion(Clone)"));
        Assert.Equal(mines, Named(f, "blast(Clone)"));
        // The blast that wrecks the car flings it; a later mine's blast leaves the wreck alone.
        if (mines == 1) Assert.True(kickAtLastBoom > 1f, $"flung at {kickAtLastBoom:F2}");
        else Assert.True(kickAtLastBoom < 0.5f, $"the wreck kicked again at {kickAtLastBoom:F2}");
        Assert.Equal(0, f.Game.Engine.Lifecycle.ExceptionsCaught);
    }
}
