/*
 * Plays a real run until a double-coins area appears, puts the car inside and reads the HUD label
 * once a second. Real collisions and the real panel are at work here, so the sensor, the manager
 * and the HUD wiring are tested together.
 */
using Crashfield.Goals;
using Crashfield.Platform.UI;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Goals;

/// <summary>The double-coins area in a real run, as the HUD shows it.</summary>
[Collection("Zabrin")]
public class DoubleCoinsInPlayTests
{
    [Fact]
    public void PlayerInsideTheArea_HudCountdownCountsDownEverySecond()
    {
        var f = RealRun.Start();
        var areas = f.Rig.GetComponent<doublePointsAreaManager>()!;
        // 1200 frames make 20 s at 60 a second, enough for a first area that is due within 14 s.
        for (int i = 0; i < 20 * 60 && !areas.CurrentArea; i++) f.Game.Step();
        Assert.NotNull(areas.CurrentArea);
        var panel = f.Game.Engine.Objects.All.Single(o => o.IsAlive && o.Name == "doubleCoins");
        var label = panel.Transform.Find("countdown")!.GameObject.GetComponent<UiText>()!;

        RealRun.MoveCar(f, areas.CurrentArea!.Transform.Position);
        f.Game.StepSeconds(0.5f);
        Assert.True(Zabrin.doublePoints, "the car is not inside the area");
        Assert.True(panel.ActiveInHierarchy);
        var seen = new List<string>();
        for (int s = 0; s < 4; s++)
        {
            seen.Add(label.Text);
            RealRun.MoveCar(f, areas.CurrentArea!.Transform.Position);   // the car drives on by itself
            f.Game.StepSeconds(1f);
        }
        // Four different readings a second apart show the label changing each time; the last must
        // also be below the starting 30.
        Assert.True(4 == seen.Distinct().Count(), string.Join(" ", seen));
        Assert.All(seen, t => Assert.Matches(@"^\(\d+\)$", t));
        Assert.True(int.Parse(seen[^1].Trim('(', ')')) < 30, string.Join(" ", seen));
    }
}
