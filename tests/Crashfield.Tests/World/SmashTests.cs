/*
 * Calls a breakable's smash check directly, without physics, to test who gets paid, how often, and
 * what happens to the spawner above it. Payment shows up as a popup object and a raised
 * achievement counter, and both are checked after a step.
 */
using System.Numerics;
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.World;

namespace Crashfield.Tests.World;

[Collection("Zabrin")]
public class SmashTests
{
    /// <summary>
    /// The counter argument is the index in the achievement array that a paid smash raises; the car
    /// is given layer 9, which the smash check accepts.
    /// </summary>
    private static (TestEngine t, breakable bush, GameObject car) Fixture(Vector3 bushAt, int counter, int points = 1, string carTag = "Untagged")
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        MiniRig.Make(t.Engine);
        t.Engine.Resources.Register("popup", new Template("popup", r => r.AddComponent<Crashfield.Run.Points3DText>()));
        var go = new GameObject(t.Engine, "bush");
        go.Transform.Position = bushAt;
        var b = go.AddComponent(new breakable
        {
            smashCounter = counter,
            pointsEarned = points,
            scorePrefab = t.Engine.Resources.Load("popup"),
            brokenPrefab = new Template("broken", _ => { }),
        });
        var car = new GameObject(t.Engine, "car") { Layer = 9, Tag = carTag };
        return (t, b, car);
    }

    private static int Popups(TestEngine t) => t.Engine.Objects.All.Count(o => o.IsAlive && o.Name == "popup(Clone)");

    /// <summary>
    /// An untagged car pays at 9 but not at exactly 10, while one tagged Player still pays at 50.
    /// Paid or not, the bush goes and its broken version appears.
    /// </summary>
    [Theory]
    [InlineData(9f, "Untagged", true)]
    [InlineData(10f, "Untagged", false)]
    [InlineData(50f, "Player", true)]
    public void Smash_PaysForPlayerOrNearTheRig(float distance, string tag, bool pays)
    {
        var (t, b, car) = Fixture(new Vector3(distance, 0f, 0f), 1, carTag: tag);
        b.checkToBreak(car);
        t.Step();
        Assert.Equal(pays ? 1 : 0, Popups(t));
        Assert.Equal(pays ? 1 : 0, Zabrin.achievementCounter[1]);
        Assert.False(b.GameObject);
        Assert.Contains(t.Engine.Objects.All, o => o.IsAlive && o.Name == "broken(Clone)");
    }

    /// <summary>
    /// Both car hits come before the step, so the second must be ignored by the bush itself. The
    /// layer 0 piece goes first, to show that it leaves the bush alive.
    /// </summary>
    [Fact]
    public void Smash_TwiceInOneStep_PaysOnce_AndNonCarLayerIgnored()
    {
        var (t, b, car) = Fixture(Vector3.Zero, 1, carTag: "Player");
        var piece = new GameObject(t.Engine, "piece") { Layer = 0 };
        b.checkToBreak(piece);
        Assert.True(b.Alive);
        b.checkToBreak(car);
        b.checkToBreak(car);
        t.Step();
        Assert.Equal(1, Popups(t));
        Assert.Equal(1, Zabrin.achievementCounter[1]);
    }

    /// <summary>
    /// The spawner is found through the bush's parent, so the bush is attached before the hit. With
    /// a counter of -1 no achievement may rise, even for a paying player.
    /// </summary>
    [Fact]
    public void Smash_FreezesItsPropSpawner()
    {
        var (t, b, car) = Fixture(Vector3.Zero, -1, carTag: "Player");
        var spawnerObj = new GameObject(t.Engine, "spawner");
        var spawner = spawnerObj.AddComponent(new landSpecificClutterSpawner());
        b.Transform.SetParent(spawnerObj.Transform);
        t.Step();
        b.checkToBreak(car);
        Assert.True(spawner.Frozen);
        Assert.All(Zabrin.achievementCounter, c => Assert.Equal(0, c));
    }
}
