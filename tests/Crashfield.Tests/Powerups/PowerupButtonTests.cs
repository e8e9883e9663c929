/*
 * Follows a power-up from its slot to its effect. A button shows the number in its
 * Zabrin.powerup_btns slot, and a press moves that number to Zabrin.powerup_active and empties the
 * slot. On a later step the manager fires it, sets powerup_active back to -1 and holds
 * Zabrin.powerupActivable false for the cooldown. Tests that are not about buttons write
 * powerup_active directly, which skips the slot and the lock. PowerupRig resets the static state
 * and steps once, so the buttons and the manager have started when a test begins.
 */
using System.Numerics;
using Crashfield.Powerups;
using Crashfield.Run;
using Crashfield.State;
using Crashfield.Vehicles;
using Raylib_cs;

namespace Crashfield.Tests.Powerups;

[Collection("Zabrin")]
public class PowerupButtonTests
{
    [Fact]
    public void Start_EmptiesBothSlotsAndUnlocks_WhateverThePreviousRunLeft()
    {
        // The leftover values are written after the reset but before the engine exists, so only
        // the start of the buttons and manager can clear them.
        var f = new PowerupRig(leftOver: () =>
        {
            Zabrin.powerup_btns[0] = Powerup.Tesla;
            Zabrin.powerup_btns[1] = Powerup.Oil;
            Zabrin.powerupActivable = false;
        });
        Assert.Equal(new[] { -1, -1 }, Zabrin.powerup_btns);
        Assert.True(Zabrin.powerupActivable);
        Assert.False(f.Btn0.Showing);
        Assert.False(f.Btn1.Showing);
    }

    [Fact]
    public void Button_SlotFilled_ShufflesForASecond_ThenShowsItsPowerup()
    {
        var f = new PowerupRig();
        Zabrin.powerup_btns[1] = Powerup.Oil;
        f.T.Step();
        Assert.True(f.Btn1.Showing);
        Assert.True(f.Btn1.Shuffling);
        Assert.False(f.Btn1.Interactable);
        Assert.False(f.Btn0.Showing);
        var shown = new HashSet<int>();
        // The icon is sampled after each step; a set is used because only the number of different
        // icons matters.
        for (int i = 0; i < 50; i++) { f.T.Step(); shown.Add(f.Btn1.IconIndex); }
        Assert.True(shown.Count > 3);                  // the icon cycles while shuffling
        f.T.StepSeconds(0.2f);
        Assert.False(f.Btn1.Shuffling);
        Assert.Equal(Powerup.Oil, f.Btn1.IconIndex);
        Assert.Equal("oil", f.Btn1.Icon!.Name);
        Assert.True(f.Btn1.Interactable);
    }

    /// <summary>
    /// Each row gives a power-up and its cooldown in seconds. The lock is checked 0.1 s before the
    /// end and again 0.05 s after it: turbo is still locked at 2.9 s and free at 3.05 s, counted
    /// from the step that fired it.
    /// </summary>
    [Theory]
    [InlineData(Powerup.Turbo, 3f)]
    [InlineData(Powerup.Tesla, 10f)]
    [InlineData(Powerup.MachineGun, 10f)]
    [InlineData(Powerup.Bubble, 10f)]
    [InlineData(Powerup.Mine, 1f)]
    [InlineData(Powerup.Oil, 1f)]
    [InlineData(Powerup.Repair, 1f)]
    [InlineData(Powerup.CoinBonus, 1f)]
    public void Fire_LocksBothButtonsForItsCooldown(int num, float cooldown)
    {
        var f = new PowerupRig();
        Zabrin.powerup_btns[0] = num;
        Zabrin.powerup_btns[1] = Powerup.Repair;
        // Both shuffles last about a second and must be over, or the button would be
        // uninteractable for that reason and not for the cooldown.
        f.T.StepSeconds(1.1f);
        Assert.True(f.Btn1.Interactable);

        // A click only hands the number over and empties the slot. The effect and the lock come
        // with the next step, when the manager reads powerup_active.
        f.Btn0.TaskOnClick();
        Assert.Equal(num, Zabrin.powerup_active);
        Assert.Equal(-1, Zabrin.powerup_btns[0]);
        f.T.Step();
        Assert.Equal(-1, Zabrin.powerup_active);
        Assert.False(f.Btn1.Interactable);
        f.T.StepSeconds(cooldown - 0.1f);
        Assert.False(Zabrin.powerupActivable);
        Assert.False(f.Btn1.Interactable);
        f.T.StepSeconds(0.15f);
        Assert.True(Zabrin.powerupActivable);
        Assert.True(f.Btn1.Interactable);
    }

    [Fact]
    public void Button_FilledDuringCooldown_ShufflesThenWaitsForTheCooldown()
    {
        var f = new PowerupRig();
        Zabrin.powerup_active = Powerup.Bubble;       // as the bubble mutator fires it
        f.T.Step();
        Zabrin.powerup_btns[0] = Powerup.Mine;
        // Two seconds outlast the shuffle but not the bubble's 10 s cooldown, so the cooldown
        // alone keeps the button locked here.
        f.T.StepSeconds(2f);
        Assert.False(f.Btn0.Shuffling);
        Assert.False(f.Btn0.Interactable);
        // 2 s and 8.1 s make 10.1 s, just past the cooldown.
        f.T.StepSeconds(8.1f);
        Assert.True(f.Btn0.Interactable);
    }

    /// <summary>
    /// Slot 0 answers to left shift or pad button 2, slot 1 to right shift or pad button 1.
    /// KeyboardKey.Null marks the rows that use the pad. Unlike the Interactable flag, this path
    /// heeds neither the shuffle nor the cooldown.
    /// </summary>
    [Theory]
    [InlineData(0, KeyboardKey.LeftShift, -1)]
    [InlineData(1, KeyboardKey.RightShift, -1)]
    [InlineData(0, KeyboardKey.Null, 2)]
    [InlineData(1, KeyboardKey.Null, 1)]
    public void HeldKeyOrPadButton_FiresItsSlot_DuringShuffleAndCooldown(int slot, KeyboardKey key, int padButton)
    {
        var f = new PowerupRig();
        Zabrin.powerup_active = Powerup.MachineGun;   // a cooldown of 10 s starts
        f.T.Step();
        var hp = f.Car!.GetComponent<carHP>()!;
        // Health is lowered first, so that a repair that really fired shows up as a return to
        // MaxHp.
        hp.hp = 100f;
        int other = 1 - slot;
        // The other slot is filled too, to show that a held key empties only its own.
        Zabrin.powerup_btns[other] = Powerup.Oil;
        if (key != KeyboardKey.Null) f.T.Input.Hold(key);
        else f.T.Input.HoldButton(padButton);

        Zabrin.powerup_btns[slot] = Powerup.Repair;
        f.T.Step();                                   // the button sees its key and hands the repair on
        f.T.Step();                                   // the manager fires it
        Assert.Equal(-1, Zabrin.powerup_btns[slot]);
        Assert.Equal(Powerup.Oil, Zabrin.powerup_btns[other]);
        Assert.Equal(hp.MaxHp, hp.hp);
        Assert.False(Zabrin.powerupActivable);
    }

    [Fact]
    public void Press_WhileAnEarlierPressWaits_DoesNothing()
    {
        var f = new PowerupRig();
        Zabrin.powerup_btns[0] = Powerup.Oil;
        // The mine is still waiting because no step has run. A press now must neither overwrite it
        // nor empty the slot, or one of the two power-ups would be lost.
        Zabrin.powerup_active = Powerup.Mine;
        f.Btn0.TaskOnClick();
        Assert.Equal(Powerup.Mine, Zabrin.powerup_active);
        Assert.Equal(Powerup.Oil, Zabrin.powerup_btns[0]);
    }

    /// <summary>
    /// The bonus is a tenth of the coins, rounded down: 57 gives 5 and 9 gives 0. Even a bonus of 0
    /// still brings up the popup and the puff.
    /// </summary>
    [Theory]
    [InlineData(57, false, 5)]
    [InlineData(57, true, 5)]
    [InlineData(9, false, 0)]
    [InlineData(9, true, 0)]
    public void CoinBonus_HandsATenthOfTheCoinsToThePopup_WithPuff_InOrOutOfDoubleArea(int coins, bool doubleArea, int handed)
    {
        var f = new PowerupRig();
        Zabrin.currentCoins = coins;
        Zabrin.doublePoints = doubleArea;     // the popup doubles what it is handed; the bonus itself is not doubled
        Zabrin.powerup_active = Powerup.CoinBonus;
        f.T.Step();
        Assert.Equal(handed, f.Manager.LastCoinBonus);
        var popup = Assert.Single(f.Named(PowerupRig.PopupPath + "(Clone)"));
        Assert.NotNull(popup.GetComponent<Points3DText>());
        Assert.Equal(f.Car!.Transform.Position, popup.Transform.Position);
        Assert.Single(f.Named("whitePuf(Clone)"));
    }

    [Fact]
    public void Fire_TurboMountsFlamesAndBoosts_TurretsMountAndSetUp()
    {
        var f = new PowerupRig();
        var mount = f.Car!.Transform.GetChild(CarChildren.Mount);
        // Writing powerup_active directly lets three power-ups fire on successive steps despite
        // the cooldown. Their order sets the child order on the mount, which the indices below
        // rely on.
        foreach (int num in new[] { Powerup.Turbo, Powerup.Tesla, Powerup.MachineGun })
        {
            Zabrin.powerup_active = num;
            f.T.Step();
        }
        Assert.True(f.Car.GetComponent<carMov>()!.IsBoosted);
        var names = Enumerable.Range(0, mount.ChildCount).Select(i => mount.GetChild(i).GameObject.Name).ToArray();
        Assert.Equal(new[] { "turbo(Clone)", "tesla(Clone)", "MG(Clone)" }, names);
        // A pending repeating call shows that the turret is at work and not merely mounted.
        Assert.True(mount.GetChild(1).GameObject.GetComponent<turret_tesla>()!.IsInvoking(nameof(turret_tesla.scanTargets)));
        Assert.True(mount.GetChild(2).GameObject.GetComponent<turret_MG>()!.IsInvoking(nameof(turret_MG.deathTick)));
        // The flames go after 3 s, while the two turrets last about ten and remain.
        f.T.StepSeconds(3.1f);
        Assert.Equal(2, mount.ChildCount);            // the flames last the three seconds of the boost
    }

    [Theory]
    [InlineData(Powerup.Mine, "mine(Clone)")]
    [InlineData(Powerup.Oil, "oil(Clone)")]
    public void Fire_DropsAtTheCar_InWorldSpace_TurnedByWholeDegrees(int num, string name)
    {
        var f = new PowerupRig();
        // A position away from the origin shows that the drop takes the car's place and not a
        // default one.
        f.Car!.Transform.Position = new Vector3(30f, 0.5f, -12f);
        Zabrin.powerup_active = num;
        f.T.Step();
        var dropped = Assert.Single(f.Named(name));
        // Without a parent, the dropped object stays where it is when the car drives on.
        Assert.Null(dropped.Transform.Parent);
        Assert.Equal(f.Car.Transform.Position, dropped.Transform.Position);
        float yaw = dropped.Transform.EulerAngles.Y;
        // The yaw may be any whole number of degrees; the 0.01 allows for rounding in the
        // conversion from a quaternion.
        Assert.Equal(MathF.Round(yaw), yaw, 0.01f);
    }

    [Fact]
    public void Fire_Bubble_FollowsTheCarsPositionNotItsTurn()
    {
        var f = new PowerupRig();
        Zabrin.powerup_active = Powerup.Bubble;
        f.T.Step();
        var bubble = Assert.Single(f.Named("bubble(Clone)"));
        Assert.Null(bubble.Transform.Parent);
        f.Car!.Transform.Position = new Vector3(8f, 0f, 20f);
        // The car is moved and turned together: the bubble must take the new position within one
        // step but keep the identity rotation, which a child of the car would not.
        f.Car.Transform.RotateAroundUp(90f);
        f.T.Step();
        Assert.Equal(f.Car.Transform.Position, bubble.Transform.Position);
        Assert.Equal(Quaternion.Identity, bubble.Transform.Rotation);
    }

    [Fact]
    public void Fire_Repair_HealsAndPuffs()
    {
        var f = new PowerupRig();
        var hp = f.Car!.GetComponent<carHP>()!;
        // Damage comes first, since healing a car at full health would prove nothing.
        hp.applyDmg(700);
        Zabrin.powerup_active = Powerup.Repair;
        f.T.Step();
        Assert.Equal(hp.MaxHp, hp.hp);
        Assert.Equal(f.Car.Transform.Position, Assert.Single(f.Named("whitePuf(Clone)")).Transform.Position);
    }

    [Fact]
    public void Fire_WithoutACar_UsesUpThePress_AndTheCooldownStillEnds()
    {
        var f = new PowerupRig(withCar: false);
        Zabrin.powerup_active = Powerup.MachineGun;
        f.T.Step();
        Assert.Equal(-1, Zabrin.powerup_active);
        Assert.Empty(f.Named("MG(Clone)"));
        // The machine gun's 10 s lock has to end even though there was no car to mount it on;
        // otherwise the buttons would stay blocked.
        f.T.StepSeconds(10.05f);
        Assert.True(Zabrin.powerupActivable);
    }
}
