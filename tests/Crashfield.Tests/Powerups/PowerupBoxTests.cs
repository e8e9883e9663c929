/*
 * Checks how a power-up box fills the two slots in Zabrin.powerup_btns, and how a spawner decides
 * whether and when its box appears. The box tests call giveBox or OnTriggerEnter themselves, then
 * read the slots, the pickup count and the state of the box. Zabrin is static, so each test starts
 * from resetToInitialValues, either directly or through the PowerupRig constructor. A slot holding
 * -1 is empty.
 */
using System.Numerics;
using Crashfield.Content;
using Crashfield.Platform.Scene;
using Crashfield.Powerups;
using Crashfield.State;
using Crashfield.Tests.Support;
using Crashfield.Content.Props;

namespace Crashfield.Tests.Powerups;

/// <summary>
/// Tests in one xUnit collection do not run in parallel; these need that because they write the
/// same static Zabrin fields.
/// </summary>
[Collection("Zabrin")]
public class PowerupBoxTests
{
    [Theory]
    [InlineData(-1, -1, 0)]
    [InlineData(3, -1, 1)]
    [InlineData(-1, 3, 0)]
    [InlineData(3, 4, -1)]
    public void GiveBox_FillsFirstEmptySlot_CountsBox_FullPairRefuses(int slot0, int slot1, int filled)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        Zabrin.powerup_btns[0] = slot0;
        Zabrin.powerup_btns[1] = slot1;
        Zabrin.powerup_prev = 2;

        bool given = powerupBox.giveBox(t.Engine);

        Assert.Equal(filled >= 0, given);
        Assert.Equal(filled >= 0 ? 1 : 0, Zabrin.achievementCounter[7]);
        int[] before = { slot0, slot1 };
        for (int s = 0; s < 2; s++)
        {
            // With filled at -1 neither index matches, so a refused box must leave both slots as
            // they were.
            if (s == filled) Assert.InRange(Zabrin.powerup_btns[s], 0, 7);
            else Assert.Equal(before[s], Zabrin.powerup_btns[s]);
        }
        // The number drawn is also remembered as the previous one; a refusal keeps the 2 set
        // above.
        Assert.Equal(filled >= 0 ? Zabrin.powerup_btns[filled] : 2, Zabrin.powerup_prev);
    }

    /// <summary>
    /// The step after loading lets the box start before a test touches it.
    /// </summary>
    private static (PowerupRig f, GameObject box) BoxBesideCar()
    {
        var f = new PowerupRig();
        var box = f.E.Resources.Load(PowerupBoxTemplate.Path)!.Instantiate(f.E, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        f.T.Step();
        return (f, box);
    }

    [Fact]
    public void Pickup_BothSlotsFull_BoxStays_TakenOnceASlotIsFree()
    {
        var (f, box) = BoxBesideCar();
        var logic = box.GetComponent<powerupBox>()!;
        var crate = box.Transform.GetChild(0).GameObject;
        var (car, hull) = PowerupRig.Body(f.E, "Player");
        Zabrin.powerup_btns[0] = 1;
        Zabrin.powerup_btns[1] = 2;

        logic.OnTriggerEnter(hull);
        // A taken box is gone within 0.65 s (see the end of this test), so a full second proves
        // that the refusal started no removal.
        f.T.StepSeconds(1f);
        Assert.True(box);
        Assert.True(logic.Alive);
        Assert.True(crate.ActiveSelf);
        Assert.Equal(0, Zabrin.achievementCounter[7]);

        Zabrin.powerup_btns[1] = -1;
        logic.OnTriggerEnter(hull);
        logic.OnTriggerEnter(hull);                   // a second contact while it goes gives nothing
        Assert.InRange(Zabrin.powerup_btns[1], 0, 7);
        Assert.Equal(1, Zabrin.achievementCounter[7]);
        Assert.False(logic.Alive);
        Assert.False(crate.ActiveSelf);
        // Taking the box hides the crate at once, but the object itself lives on for between 0.55
        // and 0.65 s.
        f.T.StepSeconds(0.55f);
        Assert.True(box);
        f.T.StepSeconds(0.1f);
        Assert.False(box);
    }

    /// <summary>
    /// A pickup needs both the Player tag and the car layer 9; each row breaks one of the two.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 9)]
    [InlineData("RandomCar", 9)]
    [InlineData("Player", 0)]
    public void Pickup_ChaserTrafficOrOffCarLayer_LeavesBox(string tag, int layer)
    {
        var (f, box) = BoxBesideCar();
        var (_, hull) = PowerupRig.Body(f.E, tag, layer);
        box.GetComponent<powerupBox>()!.OnTriggerEnter(hull);
        Assert.Equal(new[] { -1, -1 }, Zabrin.powerup_btns);
        Assert.True(box.GetComponent<powerupBox>()!.Alive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Spawner_KeepsItsTileBoxWithChance(float chance)
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine(seed: 5);
        // The rig stands 1000 away, out of placing range, so only the chance roll decides which
        // spawners survive.
        MiniRig.Make(t.Engine, new Vector3(1000f, 0f, 0f));
        var tile = new GameObject(t.Engine, "tile");
        var spawners = Enumerable.Range(0, 400)
            .Select(_ => PowerupBoxTemplate.AddSpawner(tile, Vector3.Zero, chance)).ToList();
        t.Step();
        double kept = spawners.Count(s => s.GameObject) / 400.0;
        // The margin of 0.07 is 28 spawners of 400, nearly three standard deviations at a chance
        // of 0.5.
        Assert.InRange(kept, chance - 0.07, chance + 0.07);
    }

    [Fact]
    public void Spawner_PlacesItsBoxWithin100OfTheRig_OnceAndForGood()
    {
        Zabrin.resetToInitialValues();
        var t = new TestEngine();
        var rig = MiniRig.Make(t.Engine, new Vector3(0f, 0f, 150f));
        var tile = new GameObject(t.Engine, "tile");
        var boxTemplate = new Template("box", r => r.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f));
        var place = tile.CreateChild("place", new Vector3(0f, 0f, 0f))
            .AddComponent(new powerupSpawner { boxPrefab = boxTemplate, chance = 1f });

        t.StepSeconds(1f);
        Assert.Equal(0, place.Transform.ChildCount);
        rig.Transform.Position = new Vector3(0f, 0f, 99.9f);
        // The distance is polled by a repeating call, so the box may come a little after the rig
        // gets within 100.
        t.StepSeconds(0.25f);
        Assert.True(place.Placed);
        Assert.Equal(1, place.Transform.ChildCount);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), place.Transform.GetChild(0).LocalPosition);
        Assert.False(place.IsInvoking(nameof(place.checkDistance)));

        t.Engine.Objects.Destroy(place.Transform.GetChild(0).GameObject, 0f);   // taken
        // Leaving and coming back would place a second box if the check were still running.
        rig.Transform.Position = new Vector3(0f, 0f, 300f);
        t.StepSeconds(0.5f);
        rig.Transform.Position = Vector3.Zero;
        t.StepSeconds(0.5f);
        Assert.Equal(0, place.Transform.ChildCount);
    }
}
