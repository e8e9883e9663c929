using System.Numerics;
using Crashfield.Content;
using Crashfield.Powerups;
using Crashfield.State;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class AllocationTests
{
    [Fact]
    public void ActivePowerups_SteadyState_AllocateNothingPerFrame()
    {
        var f = new PowerupRig();
        for (int slot = 1; slot <= 8; slot++)
            f.Chaser(slot, new Vector3(2f * slot, 0f, 5f), hp: 1e9f);
        foreach (int num in new[] { Powerup.Tesla, Powerup.MachineGun, Powerup.Bubble, Powerup.Oil })
        {
            Zabrin.powerup_active = num;
            f.T.Step();
        }
        Zabrin.powerup_btns[0] = Powerup.Mine;
        f.T.StepSeconds(3f);
        // The best of three windows (all within the turrets' ten seconds): a per-frame allocation shows in every
        // one, a one-off of the runtime under a busy suite in one at most.
        long perFrame = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.T.Step(60);
            perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 60);
        }
        // The chaser slots' own steering schedule allocates about 17 bytes a frame; the power-ups add nothing.
        Assert.True(perFrame < 32, $"{perFrame} bytes per frame");
    }
}
