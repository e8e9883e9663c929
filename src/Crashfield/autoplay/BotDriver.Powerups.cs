using System.Numerics;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Autoplay;

// Firing the power-ups held in the two slots.
internal sealed partial class BotDriver
{
    private const int BoxMission = 5;

    /// <summary>Frames a power-up waits for its moment before it is fired anyway.</summary>
    private const int HoldAtMost = 60 * 20;

    private int lastSlotFired = 1;
    private int fireHeldFrames;
    private readonly long[] heldSince = { -1, -1 };

    /// <summary>
    /// Fires a held power-up when it suits the moment: the turrets and the bubble with a chaser close, a mine or
    /// oil with one close behind, the repair when hurt, the others at once. One held too long, or any while the
    /// mission is to pick up boxes, goes anyway, so a slot is free for the next box. The slot not fired last is tried first, so both slots get used.
    /// </summary>
    private void firePowerupsNearChasers(Vector3 pos, Vector3 fwd)
    {
        var held = Zabrin.powerup_btns;
        for (int i = 0; i < held.Length; i++)
        {
            if (held[i] == Powerup.None) heldSince[i] = -1;
            else if (heldSince[i] < 0) heldSince[i] = engine.Clock.FrameCount;
        }
        if (!Zabrin.powerupActivable || Zabrin.powerup_active != Powerup.None) return;
        if (held[0] == Powerup.None && held[1] == Powerup.None) return;
        var rig = engine.Objects.FindWithTag(Tags.GameController);
        if (rig == null) return;
        float nearest = float.MaxValue, nearestBehind = float.MaxValue;
        for (int i = 1; i <= 8; i++)
        {
            var car = rig.Transform.TryGetChild(i)?.GameObject.GetComponent<AiCarDriver>()?.getCurrentCarTrans();
            if (car == null) continue;
            var to = car.Position - pos;
            float d = to.Length();
            nearest = MathF.Min(nearest, d);
            if (Vector3.Dot(to, fwd) < 0f) nearestBehind = MathF.Min(nearestBehind, d);
        }
        var player = rig.GetComponent<mainManager>()?.PlayerCar?.GetComponent<carHP>();
        bool hurt = player != null && player.hp < player.MaxHp * 0.5f;
        for (int k = 0; k < held.Length; k++)
        {
            int slot = k == 0 ? 1 - lastSlotFired : lastSlotFired;
            int num = held[slot];
            if (num == Powerup.None) continue;
            // On the box mission a held power-up only keeps the next box away.
            bool stale = engine.Clock.FrameCount - heldSince[slot] > HoldAtMost || Zabrin.activeSecondaryMission == BoxMission;
            if (!stale && !suits(num, nearest, nearestBehind, hurt)) continue;
            lastSlotFired = slot;
            // Held for a few frames, as a finger does: the buttons read the key held, not its press alone.
            input.Hold(slot == 0 ? KeyboardKey.LeftShift : KeyboardKey.RightShift);
            fireHeldFrames = 3;
            return;
        }
    }

    private static bool suits(int num, float nearest, float nearestBehind, bool hurt) => num switch
    {
        Powerup.Tesla => nearest < turret_tesla.Range * 0.9f,
        Powerup.MachineGun => nearest < turret_MG.Range * 0.9f,
        Powerup.Bubble => nearest < 12f,
        Powerup.Mine or Powerup.Oil => nearestBehind < 18f,
        Powerup.Repair => hurt,
        _ => true,
    };
}
