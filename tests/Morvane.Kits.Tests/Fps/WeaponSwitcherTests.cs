/*
 * Exercises the weapon switcher through a real rig: its loadout, ammunition reserves, magazine
 * refills, switch timing and rejection of bad slots. Each test builds its own FpsFixture, sets any
 * Configure hook first and then calls Ready, because the hook has to be in place before the
 * switcher starts. Without a hook the pistol in slot 1 is primary and the rifle in slot 2
 * secondary, with slot 0 unarmed; the expected numbers rest on that. Time moves only through the
 * fixture, so reloads and switches finish when a test runs it forward.
 */
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Kits.Fps;

namespace Morvane.Kits.Tests;

public class WeaponSwitcherTests
{
    /// <summary>Fires the gun in hand dry and waits for its reload to finish, <paramref name="times"/> over.</summary>
    private static void EmptyMagazines(FpsFixture f, Gun gun, int times)
    {
        // No reload is requested here: the shot that empties the magazine has to start it, and the
        // extra 0.1 s carries the run past the reload's last frame. Each round moves one magazine
        // out of the reserve, so the reserve must be able to supply it.
        for (var i = 0; i < times; i++)
        {
            while (gun.LoadedAmmo > 0) Assert.True(gun.Fire());
            Assert.True(gun.IsReloading);
            f.RunFor(gun.ReloadTime + 0.1f);
            Assert.False(gun.IsReloading);
        }
    }

    [Fact]
    public void The_loadout_marks_both_guns_carried_and_caps_their_reserve_at_what_they_start_with()
    {
        var f = new FpsFixture();
        // Starts at a value no slot can have, so a hook that never ran can't pass for the expected
        // -1.
        int slotAtStarting = int.MinValue;
        f.Configure = rig => rig.Switcher.Starting.AddListener(() =>
        {
            slotAtStarting = rig.Switcher.CurrentSlot;
            rig.Switcher.SetLoadout(2, 1);
        });
        var switcher = f.Ready().Switcher;
        var guns = switcher.Guns;

        Assert.Equal(-1, slotAtStarting); // the hook runs before any gun is chosen
        Assert.Same(guns[2], switcher.Primary);
        Assert.Same(guns[1], switcher.Secondary);
        Assert.Equal(2, switcher.CurrentSlot); // the primary is raised first
        Assert.All(new[] { guns[1], guns[2] }, g => Assert.True(g.Carried));
        Assert.False(guns[0].Carried);
        Assert.Equal((120, 120), (guns[2].ReserveAmmo, guns[2].MaxReserve));
        Assert.Equal((48, 48), (guns[1].ReserveAmmo, guns[1].MaxReserve));
        Assert.Equal(GunSettings.Unarmed.MaxReserve, guns[0].MaxReserve);
    }

    [Fact]
    public void Adding_magazines_tops_the_reserve_up_by_whole_magazines_and_never_past_the_start()
    {
        var f = new FpsFixture();
        var switcher = f.Ready().Switcher;
        var pistol = switcher.Primary!;
        var rifle = switcher.Secondary!;

        // Both reserves are already at their cap, so five more magazines must change nothing.
        switcher.AddMagazines(5);
        Assert.Equal((48, 120), (pistol.ReserveAmmo, rifle.ReserveAmmo));

        // Two reloads of 12 take the pistol from 48 to 24. One added magazine then gives 36, and
        // five more would give 96 but stop at 48.
        EmptyMagazines(f, pistol, 2);
        Assert.Equal(24, pistol.ReserveAmmo);
        switcher.AddMagazines(1);
        Assert.Equal(36, pistol.ReserveAmmo);
        switcher.AddMagazines(5);
        Assert.Equal(48, pistol.ReserveAmmo);
        Assert.Equal(120, rifle.ReserveAmmo);
    }

    [Fact]
    public void Refilling_fills_the_magazines_of_the_carried_guns_only()
    {
        var f = new FpsFixture();
        var switcher = f.Ready().Switcher;
        var unarmed = switcher.Guns[0];
        switcher.Primary!.LoadedAmmo = 3;
        switcher.Secondary!.LoadedAmmo = 0;
        // Taken before the refill to show that the new rounds don't come out of the reserve.
        var reserves = (switcher.Primary.ReserveAmmo, switcher.Secondary.ReserveAmmo);
        // A gun in the same world but outside the switcher's list; its single round shows that the
        // refill doesn't reach every Gun it could find.
        var other = f.World.CreateObject("Spare").AddComponent<Gun>();
        other.Configure(FpsFixture.Pistol);
        other.LoadedAmmo = 1;

        switcher.RefillMagazines();

        Assert.Equal(12, switcher.Primary.LoadedAmmo);
        Assert.Equal(30, switcher.Secondary.LoadedAmmo);
        Assert.Equal(reserves, (switcher.Primary.ReserveAmmo, switcher.Secondary.ReserveAmmo));
        Assert.Equal(1, other.LoadedAmmo);
        Assert.Equal(0, unarmed.LoadedAmmo);
    }

    [Fact]
    public void Switch_finished_is_raised_when_the_new_gun_is_up_not_when_the_switch_starts()
    {
        var f = new FpsFixture();
        var finished = new List<(double Time, int Slot)>();
        // Time and slot are read inside the listener, so they show the state at the moment of the
        // event and not after later frames.
        f.Configure = rig => rig.Switcher.SwitchFinished.AddListener(() => finished.Add((f.World.Time.Time, rig.Switcher.CurrentSlot)));
        var switcher = f.Ready().Switcher;
        Assert.Equal(1, Assert.Single(finished).Slot); // the first raise counts too

        f.Tap(Key.Q);
        var pressed = f.World.Time.Time;
        Assert.True(switcher.IsSwitching);
        // Stops 0.1 s short of the full lower and raise; the 0.2 s run below then crosses the end.
        f.RunFor(switcher.LowerSeconds + switcher.RaiseSeconds - 0.1f);
        Assert.Single(finished);
        Assert.True(switcher.IsSwitching);

        f.RunFor(0.2f);
        Assert.Equal(2, finished.Count);
        Assert.Equal(2, finished[1].Slot);
        // The margins allow for the switch ending on a whole frame instead of at the exact sum.
        Assert.InRange(finished[1].Time - pressed, switcher.LowerSeconds + switcher.RaiseSeconds - 0.02, switcher.LowerSeconds + switcher.RaiseSeconds + 0.05);
        Assert.False(switcher.Guns[1].GameObject.ActiveSelf);
        Assert.True(switcher.Guns[2].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(9, 1)]
    [InlineData(1, -1)]
    public void A_slot_outside_the_gun_list_is_logged_and_changes_nothing(int primary, int secondary)
    {
        var f = new FpsFixture();
        var switcher = f.Ready().Switcher;
        var before = (switcher.Primary, switcher.Secondary);

        switcher.SetLoadout(primary, secondary);
        // The routine must end inside StartCoroutine, as no frame is run before IsDone is checked.
        var routine = switcher.StartCoroutine(switcher.SelectWeapon(42));

        Assert.True(routine.IsDone);
        Assert.Equal(1, switcher.CurrentSlot);
        Assert.Equal(before.Primary, switcher.Primary);
        Assert.Equal(before.Secondary, switcher.Secondary);
        // Picks the slot the log should name: 9 for (9, 1) and -1 for (1, -1). The valid half of
        // each pair must not be applied either.
        var bad = primary is < 0 or > 2 ? primary : secondary;
        Assert.True(f.Test.Log.Contains(LogLevel.Error, $"slot {bad} is not in the gun list"));
        Assert.True(f.Test.Log.Contains(LogLevel.Error, "slot 42 is not in the gun list"));
    }
}
