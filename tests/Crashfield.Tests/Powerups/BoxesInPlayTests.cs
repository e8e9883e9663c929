/*
 * Runs a real game and checks where power-up boxes turn up and what taking one does. The first
 * test compares the box places of the laid tiles with the spawners still there, then each
 * spawner's state with its distance from the rig. The second moves the car onto the nearest box
 * and follows the pickup through slots, counter, sound and removal.
 */
using System.Numerics;
using Crashfield.Content.Tiles;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Support;

namespace Crashfield.Tests.Powerups;

/// <summary>Power-up boxes on the real tiles of a real run: they appear near the player and can be taken.</summary>
[Collection("Zabrin")]
public class BoxesInPlayTests
{
    [Fact]
    public void RealTiles_PlaceBoxesNearThePlayer_AboutHalfThePlacesKeepTheirBox()
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);

        int places = 0;
        // Any tile that is neither highway nor canal is counted as a crossroads.
        foreach (var tile in f.Tiles())
            places += tile.Name switch
            {
                "highway(Clone)" => TileBoxes.Highway.Length,
                "canal(Clone)" => TileBoxes.Canal.Length,
                _ => TileBoxes.Crossroads.Length,
            };
        var kept = RealRun.All<powerupSpawner>(f);
        Assert.True(places >= 20, $"only {places} box places on {f.Tiles().Count} tiles");
        Assert.InRange(kept.Count / (double)places, 0.25, 0.75);

        var rig = f.Rig.Transform.Position;
        var boxes = RealRun.All<powerupBox>(f);
        Assert.NotEmpty(boxes);
        foreach (var s in kept)
        {
            float d = Vector3.Distance(s.Transform.Position, rig);
            // Places between 95 and 110 units away are left unchecked, since there the box may or
            // may not be out yet.
            if (d < 95f) Assert.True(s.Placed, $"a kept place {d:0} from the rig has no box");
            if (d > 110f) Assert.False(s.Placed, $"a place {d:0} from the rig already has its box");
        }
    }

    [Fact]
    public void PlayerDrivingThroughABox_TakesItIntoSlot0_WithItsSound_TheBoxGoes()
    {
        var f = RealRun.Start();
        f.Game.StepSeconds(1f);
        var car = f.Director.PlayerCar!.Transform.Position;
        var box = RealRun.All<powerupBox>(f).OrderBy(b => Vector3.Distance(b.Transform.Position, car)).First();

        RealRun.MoveCar(f, box.Transform.Position);
        f.Game.Step(3);

        // Slot 0 must now hold a power-up number, while -1 in slot 1 shows that the single box
        // filled no second slot.
        Assert.InRange(Zabrin.powerup_btns[0], 0, 7);
        Assert.Equal(-1, Zabrin.powerup_btns[1]);
        Assert.Equal(1, Zabrin.achievementCounter[7]);
        // The box is dead as soon as it is taken, but its object is only required to be gone 0.7 s
        // later.
        Assert.False(box.Alive);
        Assert.True(PowerupSoundsInPlayTests.Heard(f, "pickup"), "the pickup was silent");
        f.Game.StepSeconds(0.7f);
        Assert.False(box.GameObject);
    }
}
