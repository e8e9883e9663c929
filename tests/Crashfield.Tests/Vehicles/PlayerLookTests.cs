/*
 * Checks that the player can tell its own car apart in a real run, and that a stun is visible for
 * as long as it lasts. The first test starts a run with a chosen car, then samples the scene once
 * per simulated second, comparing the paint of each new traffic car with the player's and looking
 * for the marker. The second needs no run: it places a car itself and stuns it.
 */
using Crashfield.Platform.Scene;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Vehicles;

namespace Crashfield.Tests.Vehicles;

/// <summary>The player's car stands out in a real run: only it carries the marker, and no traffic car wears its paint.</summary>
[Collection("Zabrin")]
public class PlayerLookTests
{
    [Theory]
    [InlineData("000_ibiza")]
    [InlineData("002_sedan")]
    [InlineData("005_pickup")]
    public void RealRun_TrafficNeverWearsThePlayersPaint_AndOnlyThePlayersCarIsMarked(string code)
    {
        var f = new GameFixture(fixtureTiles: false);
        Zabrin.currentCarCode = code;
        Zabrin.carsOwned[Zabrin.getCarNumForCode(code)] = true;
        // The scene is loaded again because the car code was chosen after the fixture was built;
        // the run then starts with that car.
        f.Game.Engine.LoadSceneNow("game");
        f.Game.Step();
        f.Game.Input.Horizontal = 1f;
        f.Game.Step();
        f.Game.Input.Horizontal = 0f;
        var player = f.Director.PlayerCar!;
        var paint = player.GetComponent<carPaint>()!.Current;

        var seen = new HashSet<GameObject>();
        int sameModel = 0;
        for (int s = 0; s < 40; s++)
        {
            f.Game.StepSeconds(1f);
            foreach (var go in f.Game.Engine.Objects.All)
            {
                // The order matters: seen.Add comes last, so only living traffic cars enter the
                // set, and each is judged once, when first met.
                if (!go.IsAlive || go.GetComponent<carMov>() is not carMov m || !m.isTrafic || !seen.Add(go)) continue;
                var coat = go.GetComponent<carPaint>()!.Current;
                Assert.False(carPaint.Alike(coat, paint), $"{go.Name} wears {coat} like the player's {code}");
                // Traffic comes from the first six car numbers, 0 to 5.
                Assert.InRange(Zabrin.getCarNumForCode(go.Name), 0, 5);
                if (go.Name.StartsWith(code, StringComparison.Ordinal)) sameModel++;
            }
            var markers = f.Game.Engine.Objects.All.Where(o => o.IsAlive && o.Name == "playerMarker(Clone)").ToList();
            Assert.Single(markers);
            Assert.Same(player.Transform, markers[0].Transform.Parent);
        }
        // These two counts keep the paint check from passing for lack of traffic, or of traffic in
        // the player's own model.
        Assert.True(seen.Count >= 6, $"only {seen.Count} traffic cars met");
        Assert.True(sameModel > 0, "the player's model never came as traffic: no repaint was put to the test");
    }

    [Fact]
    public void Stun_ShowsOnTheCarForItsThreeSeconds()
    {
        var f = new GameFixture(fixtureTiles: false);
        var car = f.Game.Engine.Resources.Load("cars/003_sporty")!.Instantiate(f.Game.Engine, new System.Numerics.Vector3(0f, 2f, 30f), System.Numerics.Quaternion.Identity);
        var mov = car.GetComponent<carMov>()!;
        f.Game.Step();
        Assert.False(mov.stunShow!.ActiveSelf);
        mov.stun();
        // The samples at 2.9 and 3.1 s bracket the end of the three-second stun.
        f.Game.StepSeconds(2.9f);
        Assert.True(mov.stunShow.ActiveSelf);
        f.Game.StepSeconds(0.2f);
        Assert.False(mov.stunShow.ActiveSelf);
    }
}
